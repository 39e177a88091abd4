using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.Scene3D;

/// <summary>
/// The look of the 3D scene as a whole: ambient colour, a sky (a vertical gradient, or a texture when set) and a
/// full-screen vignette drawn after the 3D pass and before the UI. The renderer uses the first enabled one.
/// </summary>
public sealed class Environment3D : Component
{
    public Color ambientColor { get; set; } = new(0.4f, 0.4f, 0.45f);
    public Color skyTopColor { get; set; } = new(0.1f, 0.15f, 0.35f);
    public Color skyHorizonColor { get; set; } = new(0.45f, 0.5f, 0.6f);
    public Color skyBottomColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>An equirectangular sky picture, drawn instead of the gradient.</summary>
    public Texture? skyTexture { get; set; }

    /// <summary>0 (none) .. 1 (edges fully <see cref="vignetteColor"/>).</summary>
    public float vignetteIntensity { get; set; }

    /// <summary>0..1: how far towards the centre the vignette reaches.</summary>
    public float vignetteSmoothness { get; set; } = 0.5f;
    public Color vignetteColor { get; set; } = Color.black;

    public static Environment3D? Find(SceneRoot scene) =>
        scene.Root.GetComponentsInChildren<Environment3D>().FirstOrDefault(e => e.isActiveAndEnabled);
}
