namespace Duskmoor.Client.UI.Canvas;

/// <summary>Insets of the screen's cut-outs (notch) for screens that keep clear of them.</summary>
/// <remarks>Main thread. On a desktop the safe area is the whole window, so the insets are 0.</remarks>
public static class NotchUtils
{
    /// <summary>Source of the safe area (left, bottom, width) and the screen width, in pixels. Set by the composition root.</summary>
    public static Func<(float Left, float Bottom, float Width, float ScreenWidth)>? SafeArea { get; set; }

    /// <summary>The insets of the current screen; true when either is above 1.</summary>
    public static bool GetNotch(out float notchX, out float notchY)
    {
        if (SafeArea is null)
        {
            notchX = notchY = 0;
            return false;
        }
        var (left, bottom, width, screenWidth) = SafeArea();
        return GetNotch(left, bottom, width, screenWidth, out notchX, out notchY);
    }

    /// <summary>
    /// notchX = half of the larger of the left cut-out and the right one; notchY = a third of the bottom one.
    /// An inset of 1 or less counts as 0.
    /// </summary>
    public static bool GetNotch(float safeLeft, float safeBottom, float safeWidth, float screenWidth, out float notchX, out float notchY)
    {
        notchX = Math.Max(safeLeft, screenWidth - safeWidth - safeLeft) / 2f;
        notchY = safeBottom / 3f;
        if (notchX <= 1f)
            notchX = 0f;
        if (notchY <= 1f)
            notchY = 0f;
        return notchX > 1f || notchY > 1f;
    }
}
