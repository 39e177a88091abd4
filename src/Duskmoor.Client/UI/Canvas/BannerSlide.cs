namespace Duskmoor.Client.UI.Canvas;

/// <summary>The slide curve shared by the banners: hidden 40 units above the resting place, shown at 0.</summary>
public static class BannerSlide
{
    /// <summary>Offset when hidden.</summary>
    public const float HiddenOffset = 40f;

    /// <summary>Vertical offset for a progress from 0 (hidden) to 1 (shown), eased at both ends.</summary>
    public static float Offset(float progress)
    {
        var p = Math.Clamp(progress, 0f, 1f);
        return HiddenOffset - 20f * (MathF.Sin(p * MathF.PI - MathF.PI / 2f) + 1f);
    }
}
