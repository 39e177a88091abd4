namespace Duskmoor.Runtime.Raylib;

/// <summary>Where the window was and how big, in screen coordinates; kept in the preferences between runs.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>The size a first start opens with.</summary>
    public static WindowPlacement Default => new(-1, -1, 1280, 800);

    /// <summary>A placement that can be applied: a sane size (at least 320 × 240), a position only when one was stored.</summary>
    public WindowPlacement Sanitised() => new(X, Y, Math.Clamp(Width, 320, 16384), Math.Clamp(Height, 240, 16384));
}
