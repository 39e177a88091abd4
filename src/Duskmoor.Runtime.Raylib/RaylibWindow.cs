using Duskmoor.Runtime.Platform;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Duskmoor.Runtime.Raylib;

/// <summary>
/// The native window: resizable, vsync and 60 frames per second, F11 for borderless fullscreen, drawn in device
/// pixels with <see cref="DpiScale"/> for the UI's scaling (crisp on high-density screens). It remembers its size and
/// position in the preferences ("windowX", "windowY", "windowWidth", "windowHeight") and opens there next time.
/// </summary>
/// <remarks>One per process, main thread only (Raylib keeps a single GL context).</remarks>
public sealed class RaylibWindow : IWindow, IDisposable
{
    /// <summary>Preference keys of the remembered placement.</summary>
    public const string PrefX = "windowX", PrefY = "windowY", PrefWidth = "windowWidth", PrefHeight = "windowHeight";

    private WindowPlacement windowed;
    private bool open;
    private bool inFrame;
    private string? pendingScreenshot;
    private bool closeRequested;
    private string title;
    private int targetFrameRate = 60;
    private long nextFrame;
    private bool pumpedByPresent;
    private bool needsPresent = true;
    private bool wasFocused, wasMinimised;

    /// <summary>Opens the window at a placement (a negative position lets the system place it).</summary>
    public RaylibWindow(string title, WindowPlacement placement, bool hidden = false)
    {
        this.title = title;
        R.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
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
        // Pacing is done here against a fixed schedule (see EndFrame), not by Raylib's per-frame wait.
        R.SetTargetFPS(0);
        windowed = Current();
    }

    /// <summary>Opens the window where the preferences say it was last time (the default size on a first start).</summary>
    public static RaylibWindow OpenRemembered(string title, (int Width, int Height)? size = null)
    {
        var d = WindowPlacement.Default;
        var p = new WindowPlacement(Preferences.GetInt(PrefX, d.X), Preferences.GetInt(PrefY, d.Y),
            Preferences.GetInt(PrefWidth, d.Width), Preferences.GetInt(PrefHeight, d.Height));
        if (size is { } s)
            p = p with { Width = s.Width, Height = s.Height };
        return new RaylibWindow(title, p);
    }

    /// <inheritdoc />
    public int Width => R.GetRenderWidth();

    /// <inheritdoc />
    public int Height => R.GetRenderHeight();

    /// <inheritdoc />
    public float DpiScale => Math.Clamp(R.GetWindowScaleDPI().X, 1f, 4f);

    /// <inheritdoc />
    /// <remarks>Raylib keeps a close request only until its next event poll; it is taken after every poll and kept
    /// here, so a request that arrives while the loop idles is not lost.</remarks>
    public bool ShouldClose => closeRequested || (closeRequested = R.WindowShouldClose());

    /// <inheritdoc />
    public string Title
    {
        get => title;
        set
        {
            title = value;
            R.SetWindowTitle(value);
        }
    }

    /// <inheritdoc />
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            targetFrameRate = value;
            nextFrame = 0;
        }
    }

    /// <summary>In borderless fullscreen.</summary>
    public bool Fullscreen => R.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The placement to remember: the windowed one, also while fullscreen.</summary>
    public WindowPlacement Placement => Fullscreen ? windowed : Current();

    /// <summary>Asks the loop to end as if the close button was pressed (a terminate signal, a quit menu). Any thread.</summary>
    public void RequestClose() => closeRequested = true;

    /// <summary>Brings the window in front of the others, restored if it was minimised (a second start asked). Main thread.</summary>
    public void BringToFront()
    {
        if (!open)
            return;
        if (R.IsWindowMinimized())
            R.RestoreWindow();
        R.SetWindowFocused();
    }

    /// <inheritdoc />
    /// <remarks>Raylib polls when a frame is presented; when none was since the last call (an idle host looking for
    /// input) the events are pumped here. Then the window's own keys are handled (F11: fullscreen).</remarks>
    public void PollEvents()
    {
        if (!pumpedByPresent)
        {
            R.PollInputEvents();
            closeRequested |= R.WindowShouldClose();
        }
        pumpedByPresent = false;
        var focused = R.IsWindowFocused();
        var minimised = R.IsWindowMinimized();
        // Uncovered, restored or refocused: without a compositor the old picture may be gone, so show it again.
        if (focused != wasFocused || minimised != wasMinimised)
            needsPresent = true;
        wasFocused = focused;
        wasMinimised = minimised;
        if (!Fullscreen)
            windowed = Current();
        if (R.IsKeyPressed(KeyboardKey.F11))
            R.ToggleBorderlessWindowed();
    }

    /// <inheritdoc />
    public bool NeedsPresent => needsPresent || pendingScreenshot != null;

    /// <inheritdoc />
    public void BeginFrame(Color clear)
    {
        needsPresent = false;
        R.BeginDrawing();
        inFrame = true;
        R.ClearBackground(Text.TextDrawer.Premultiplied(clear with { a = 1 }));
    }

    /// <inheritdoc />
    public void EndFrame()
    {
        if (pendingScreenshot is { } path)
        {
            pendingScreenshot = null;
            WriteBackBuffer(path);
        }
        inFrame = false;
        R.EndDrawing();
        pumpedByPresent = true;
        closeRequested |= R.WindowShouldClose();
        Pace();
    }

    /// <summary>
    /// Waits for the next frame slot, sleeping (see <see cref="NextSlot"/>). With vsync the swap has usually used up
    /// the slot already. Sleeping ends up to a millisecond late, which the schedule absorbs; spinning for the last
    /// stretch would burn a core for it.
    /// </summary>
    private void Pace()
    {
        if (targetFrameRate <= 0)
            return;
        var period = System.Diagnostics.Stopwatch.Frequency / targetFrameRate;
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        nextFrame = NextSlot(nextFrame, now, period);
        var remaining = nextFrame - now;
        if (remaining > 0)
            Thread.Sleep(TimeSpan.FromTicks(remaining * TimeSpan.TicksPerSecond / System.Diagnostics.Stopwatch.Frequency));
    }

    /// <summary>
    /// When the next frame may start, for a frame that ends at <paramref name="now"/> and was due to start at
    /// <paramref name="slot"/> (0: no schedule yet). Slots follow a fixed schedule, so a wait that overshoots is made
    /// up by a shorter one next frame and the rate stays at the target. The first frame, and a frame that ends well
    /// past its slot (a stall, a screen being built), start the schedule again from now: the next frame follows at
    /// once instead of racing to catch up, and instead of waiting out a whole period the slow frame has already spent
    /// (which held back the second frame of the start, and so the sign-in buttons, by a period).
    /// </summary>
    public static long NextSlot(long slot, long now, long period)
    {
        if (slot == 0 || now > slot + (2 * period))
            return now;
        return slot + period;
    }

    /// <inheritdoc />
    public void SetCursor(CursorShape shape) => R.SetMouseCursor(shape switch
    {
        CursorShape.Hand => MouseCursor.PointingHand,
        CursorShape.Text => MouseCursor.IBeam,
        _ => MouseCursor.Default,
    });

    /// <inheritdoc />
    /// <remarks>Inside a frame the picture drawn so far is written at once; outside, the next frame is written when it is
    /// complete, before it is presented (a presented buffer cannot be read back portably).</remarks>
    public bool SaveScreenshot(string path)
    {
        if (inFrame)
            return WriteBackBuffer(path);
        pendingScreenshot = path;
        return true;
    }

    private static bool WriteBackBuffer(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = R.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            return R.ExportImage(image, path);
        }
        finally
        {
            R.UnloadImage(image);
        }
    }

    /// <summary>Stores the windowed placement in the preferences (saved with them).</summary>
    public void RememberPlacement()
    {
        var p = Placement;
        Preferences.SetInt(PrefX, p.X);
        Preferences.SetInt(PrefY, p.Y);
        Preferences.SetInt(PrefWidth, p.Width);
        Preferences.SetInt(PrefHeight, p.Height);
    }

    private static WindowPlacement Current()
    {
        var pos = R.GetWindowPosition();
        return new WindowPlacement((int)pos.X, (int)pos.Y, R.GetScreenWidth(), R.GetScreenHeight());
    }

    private static bool OnSomeMonitor(WindowPlacement p)
    {
        // A monitor unplugged since the last run must not leave the window off-screen.
        for (var m = 0; m < R.GetMonitorCount(); m++)
        {
            var pos = R.GetMonitorPosition(m);
            if (p.X >= pos.X && p.Y >= pos.Y && p.X < pos.X + R.GetMonitorWidth(m) - 40 && p.Y < pos.Y + R.GetMonitorHeight(m) - 40)
                return true;
        }
        return false;
    }

    /// <summary>Remembers the placement (saved at once: the host may have saved its preferences already) and closes the window.</summary>
    public void Dispose()
    {
        if (!open)
            return;
        RememberPlacement();
        if (Preferences.Store.IsDirty)
            Preferences.Save();
        open = false;
        R.CloseWindow();
    }
}
