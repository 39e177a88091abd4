namespace Duskmoor.Runtime;

/// <summary>The current host's screen (window) in pixels. Main thread.</summary>
public static class Screen
{
    public static int width => Hosting.GameHost.Current?.ScreenWidth ?? 0;
    public static int height => Hosting.GameHost.Current?.ScreenHeight ?? 0;
    public static float dpiScale => Hosting.GameHost.Current?.Device.DpiScale ?? 1f;

    /// <summary>The area free of notches and system bars (pixels, y up).</summary>
    public static Rect safeArea => Hosting.GameHost.Current?.Device.SafeArea ?? new Rect(0, 0, width, height);
}
