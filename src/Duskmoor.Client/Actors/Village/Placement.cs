using System.Numerics;

namespace Duskmoor.Client.Actors.Village;

/// <summary>Where a primitive stands: an origin in world space and a turn about the vertical axis.</summary>
/// <param name="Origin">World position of the primitive's local origin.</param>
/// <param name="Yaw">Turn in radians; a yaw of θ points local +z at (sin θ, 0, cos θ).</param>
public readonly record struct Placement(Vector3 Origin, float Yaw = 0f)
{
    /// <summary>A local point in world space.</summary>
    public Vector3 Apply(Vector3 local)
    {
        var (s, c) = MathF.SinCos(Yaw);
        return Origin + new Vector3((local.X * c) + (local.Z * s), local.Y, (-local.X * s) + (local.Z * c));
    }

    /// <summary>The placement moved by a local offset, keeping its turn.</summary>
    public Placement Offset(Vector3 local) => this with { Origin = Apply(local) };

    /// <summary>The placement moved by a local offset and turned further by <paramref name="yaw"/>.</summary>
    public Placement Offset(Vector3 local, float yaw) => new(Apply(local), Yaw + yaw);

    /// <summary>A placement at <paramref name="origin"/> whose local +z faces <paramref name="target"/> (on the ground plane).</summary>
    public static Placement Facing(Vector3 origin, Vector3 target) =>
        new(origin, MathF.Atan2(target.X - origin.X, target.Z - origin.Z));
}
