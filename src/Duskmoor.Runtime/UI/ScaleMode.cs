namespace Duskmoor.Runtime.UI;

public enum ScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.scaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>Scales so the reference resolution fits the screen, matching width, height or a blend.</summary>
    ScaleWithScreenSize,
}
