using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.Scene3D;

/// <summary>A shape a ray can hit, placed by its node's <see cref="Transform3D"/> (identity without one).</summary>
public abstract class Collider3D : Component
{
    /// <summary>The node's transform, or null for a collider at the world origin.</summary>
    protected Transform3D? Transform => Node.GetComponent<Transform3D>();

    /// <summary>The nearest hit of <paramref name="ray"/> within <paramref name="maxDistance"/>, if any.</summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out RaycastHit hit);
}
