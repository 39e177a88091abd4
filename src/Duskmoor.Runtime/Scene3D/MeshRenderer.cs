using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.Scene3D;

/// <summary>Draws <see cref="mesh"/> with <see cref="material"/> at its node's <see cref="Transform3D"/> while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? mesh { get; set; }
    public Material? material { get; set; }
}
