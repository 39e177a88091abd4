/*
 * Tests a ray against a box by taking the ray into the node's local space, where the box is
 * axis-aligned, and narrowing one entry/exit interval over the three axes. The hit is then taken
 * back to world space, where distance is measured and compared with the limit.
 */
using System.Numerics;

namespace Duskmoor.Runtime.Scene3D;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, in the node's local space (so it turns and scales with it).</summary>
public sealed class BoxCollider : Collider3D
{
    public Vector3 center { get; set; }
    public Vector3 size { get; set; } = Vector3.One;

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var t = Transform;
        var toLocal = t?.worldToLocalMatrix ?? Matrix4x4.Identity;
        var o = Vector3.Transform(ray.origin, toLocal);
        // Not renormalised, so local parameters count multiples of d, not world units.
        var d = Vector3.TransformNormal(ray.direction, toLocal);
        var min = center - size * 0.5f;
        var max = center + size * 0.5f;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        var axisNormal = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            var da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            var hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            // A ray parallel to this pair of faces never crosses them; it misses unless it starts
            // between them, and dividing by da is avoided.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            var t1 = (lo - oa) / da;
            var t2 = (hi - oa) / da;
            // With lo = -0.5, hi = 0.5, oa = -2 and da = 1, entry is 1.5, exit 2.5 and the normal
            // points to -1; a negative da swaps both.
            var sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tMin)
            {
                tMin = t1;
                axisNormal = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        // A negative entry with a non-negative exit means the ray starts inside, so the exit point
        // counts.
        var tLocal = tMin >= 0 ? tMin : tMax;
        if (tLocal < 0) return false;
        var localPoint = o + d * tLocal;
        var world = t != null ? t.TransformPoint(localPoint) : localPoint;
        var distance = Vector3.Distance(ray.origin, world);
        if (distance > maxDistance) return false;
        var normal = t != null ? Vector3.Normalize(t.TransformDirection(axisNormal)) : axisNormal;
        hit = new RaycastHit(this, world, normal, distance);
        return true;
    }
}
