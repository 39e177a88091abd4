using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.Scene3D;

/// <summary>
/// A darkening vignette over the finished 3D picture, after the environment's own: the picture's edges are multiplied
/// by <see cref="color"/> (white leaves them as they are, black makes them black), fading to no effect towards the
/// centre. The renderer draws every enabled one.
/// </summary>
public sealed class Vignette3D : Component
{
    public Color color { get; set; } = Color.white;

    /// <summary>0 (none) .. 1 (the edges take <see cref="color"/> fully).</summary>
    public float intensity { get; set; } = 1f;

    /// <summary>0..1: how far towards the centre the vignette reaches.</summary>
    public float smoothness { get; set; } = 0.6f;

    public static List<Vignette3D> FindAll(SceneRoot scene) =>
        scene.Root.GetComponentsInChildren<Vignette3D>().Where(v => v.isActiveAndEnabled).ToList();
}
