namespace Duskmoor.Runtime.Scene3D;

public enum LightType
{
    /// <summary>Parallel light along the node's forward axis.</summary>
    Directional,

    /// <summary>Light from the node's position, fading to nothing at <see cref="Light3D.range"/>.</summary>
    Point,
}
