/*
 * Intersects a ray with a sphere by moving centre and radius into world space, then solving a
 * quadratic for the distance along the ray.
 */
using System.Numerics;

namespace Duskmoor.Runtime.Scene3D;

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/> (local space; scaled by the largest axis of the node's scale).</summary>
public sealed class SphereCollider : Collider3D
{
    public Vector3 center { get; set; }
    public float radius { get; set; } = 0.5f;

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var t = Transform;
        var c = t != null ? t.TransformPoint(center) : center;
        var r = radius;
        if (t != null)
        {
            // With row vectors, rows 1 to 3 are the transformed local axes, so their lengths give
            // the scales, ancestors included.
            var m = t.localToWorldMatrix;
            var s = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
            r *= s;
        }
        var oc = ray.origin - c;
        // Needs a unit direction: dist² + 2b·dist + cc = 0. From z = -5 facing a 0.5 sphere at 0:
        // b = -5, cc = 24.75, dist = 4.5.
        var b = Vector3.Dot(oc, ray.direction);
        var cc = Vector3.Dot(oc, oc) - r * r;
        var disc = b * b - cc;
        if (disc < 0) return false;
        var sq = MathF.Sqrt(disc);
        var dist = -b - sq;
        // The near root is behind the origin, so try the exit point, which is ahead when starting
        // inside.
        if (dist < 0) dist = -b + sq;
        if (dist < 0 || dist > maxDistance) return false;
        var point = ray.GetPoint(dist);
        hit = new RaycastHit(this, point, Vector3.Normalize(point - c), dist);
        return true;
    }
}
