using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Duskmoor.Runtime.Raylib;

/// <summary>
/// The native window: title "Duskmoor", resizable, high-DPI aware, vsync and 60 frames per second, F11 for
/// borderless fullscreen. It reports its placement so the host can store it and open the next run where the player left it.
/// </summary>
/// <remarks>One per process, main thread only (Raylib keeps a single GL context).</remarks>
public sealed class RaylibWindow : IDisposable
{
    private WindowPlacement windowed;
    private bool open;

    /// <summary>Opens the window at a stored placement (a negative position lets the system place it).</summary>
    public RaylibWindow(string title, WindowPlacement placement, bool hidden = false)
    {
        R.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow;
        if (hidden)
            flags |= ConfigFlags.HiddenWindow;
        R.SetConfigFlags(flags);
        var p = placement.Sanitised();
        R.InitWindow(p.Width, p.Height, title);
        if (!R.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (no display or no OpenGL).");
        open = true;
        R.SetWindowMinSize(320, 240);
        if (p.X >= 0 && p.Y >= 0 && OnSomeMonitor(p))
            R.SetWindowPosition(p.X, p.Y);
        // Escape belongs to the screens (back, close a dialog), not to quitting.
        R.SetExitKey(KeyboardKey.Null);
        R.SetTargetFPS(60);
        windowed = Current();
    }

    /// <summary>Window size in screen coordinates (what the layout uses).</summary>
    public int Width => R.GetScreenWidth();

    /// <summary>Window height in screen coordinates.</summary>
    public int Height => R.GetScreenHeight();

    /// <summary>Framebuffer pixels per screen coordinate (above 1 on high-DPI displays).</summary>
    public float PixelScale => Math.Max(1f, R.GetRenderWidth() / (float)Math.Max(1, R.GetScreenWidth()));

    /// <summary>The player asked to close the window.</summary>
    public bool CloseRequested => R.WindowShouldClose();

    /// <summary>In borderless fullscreen.</summary>
    public bool Fullscreen => R.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The placement to remember: the windowed one, also while fullscreen.</summary>
    public WindowPlacement Placement => Fullscreen ? windowed : Current();

    /// <summary>Per-frame window keys: F11 toggles fullscreen. Call once per frame after input was polled.</summary>
    public void HandleKeys()
    {
        if (!Fullscreen)
            windowed = Current();
        if (R.IsKeyPressed(KeyboardKey.F11))
            R.ToggleBorderlessWindowed();
    }

    /// <summary>Reads the frame drawn so far (call after the last draw, before presenting) and writes it as a PNG.</summary>
    public static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = R.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            if (!R.ExportImage(image, path))
                throw new IOException($"could not write {path}");
        }
        finally
        {
            R.UnloadImage(image);
        }
    }

    private static WindowPlacement Current()
    {
        var pos = R.GetWindowPosition();
        return new WindowPlacement((int)pos.X, (int)pos.Y, R.GetScreenWidth(), R.GetScreenHeight());
    }

    private static bool OnSomeMonitor(WindowPlacement p)
    {
        // A monitor that was unplugged since must not leave the window off-screen.
        for (var m = 0; m < R.GetMonitorCount(); m++)
        {
            var pos = R.GetMonitorPosition(m);
            if (p.X >= pos.X && p.Y >= pos.Y && p.X < pos.X + R.GetMonitorWidth(m) - 40 && p.Y < pos.Y + R.GetMonitorHeight(m) - 40)
                return true;
        }
        return false;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (!open)
            return;
        open = false;
        R.CloseWindow();
    }
}
