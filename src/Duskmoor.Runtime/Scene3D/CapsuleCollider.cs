using System.Numerics;

namespace Duskmoor.Runtime.Scene3D;

/// <summary>
/// An upright capsule (a cylinder with half-sphere ends) in the node's local space: <see cref="height"/> from end to
/// end along y around <see cref="center"/>. The node's scale stretches the axis; the radius follows the largest of the
/// x and z scales. Characters use it: it hugs a standing figure better than a box and is as cheap to test.
/// </summary>
public sealed class CapsuleCollider : Collider3D
{
    public Vector3 center { get; set; }
    public float radius { get; set; } = 0.5f;
    public float height { get; set; } = 2f;

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var t = Transform;
        var half = Math.Max(0f, (height / 2f) - radius);
        Vector3 a = center - new Vector3(0, half, 0), b = center + new Vector3(0, half, 0);
        var r = radius;
        if (t != null)
        {
            var m = t.localToWorldMatrix;
            r *= MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M31, m.M32, m.M33).Length());
            a = t.TransformPoint(a);
            b = t.TransformPoint(b);
        }
        if (!Intersect(ray.origin, ray.direction, a, b, r, out var dist) || dist > maxDistance)
            return false;
        var point = ray.GetPoint(dist);
        var axis = b - a;
        var k = axis.LengthSquared() > 0 ? Math.Clamp(Vector3.Dot(point - a, axis) / axis.LengthSquared(), 0f, 1f) : 0f;
        var n = point - (a + (axis * k));
        hit = new RaycastHit(this, point, n.LengthSquared() > 0 ? Vector3.Normalize(n) : -ray.direction, dist);
        return true;
    }

    /// <summary>The first distance ≥ 0 at which the ray from <paramref name="o"/> along unit <paramref name="d"/> meets the capsule a–b of radius r.</summary>
    private static bool Intersect(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float dist)
    {
        dist = float.PositiveInfinity;
        var found = false;
        var axis = b - a;
        var len2 = axis.LengthSquared();
        if (len2 > 1e-12f)
        {
            // The side: the part of the infinite cylinder between the two end planes.
            var u = axis / MathF.Sqrt(len2);
            var oa = o - a;
            var dp = d - (u * Vector3.Dot(d, u));
            var op = oa - (u * Vector3.Dot(oa, u));
            var qa = Vector3.Dot(dp, dp);
            var qb = 2f * Vector3.Dot(dp, op);
            var qc = Vector3.Dot(op, op) - (r * r);
            var disc = (qb * qb) - (4f * qa * qc);
            if (qa > 1e-12f && disc >= 0)
            {
                var sq = MathF.Sqrt(disc);
                foreach (var s in new[] { (-qb - sq) / (2f * qa), (-qb + sq) / (2f * qa) })
                {
                    if (s < 0 || s >= dist)
                        continue;
                    var along = Vector3.Dot(o + (d * s) - a, u);
                    if (along >= 0 && along * along <= len2)
                    {
                        dist = s;
                        found = true;
                    }
                }
            }
        }
        foreach (var c in new[] { a, b })
        {
            var oc = o - c;
            var pb = Vector3.Dot(oc, d);
            var pc = Vector3.Dot(oc, oc) - (r * r);
            var disc = (pb * pb) - pc;
            if (disc < 0)
                continue;
            var sq = MathF.Sqrt(disc);
            var s = -pb - sq;
            if (s < 0)
                s = -pb + sq;
            if (s >= 0 && s < dist)
            {
                dist = s;
                found = true;
            }
        }
        return found;
    }
}
