namespace Duskmoor.Runtime.Platform;

/// <summary>
/// The native window. Main thread only. <see cref="GameHost.Run"/> calls, per frame:
/// <see cref="PollEvents"/>, then (through the input source) reads input, then <see cref="BeginFrame"/>,
/// the 3D and 2D renderers, and <see cref="EndFrame"/>, which presents and waits for the target frame rate. A frame
/// that changed nothing calls neither <see cref="BeginFrame"/> nor <see cref="EndFrame"/>, and an idle host calls
/// <see cref="PollEvents"/> between frames to see whether input arrived, so it must pump the platform's events
/// itself when no present did since its last call.
/// </summary>
public interface IWindow
{
    /// <summary>Drawable size in pixels.</summary>
    int Width { get; }
    int Height { get; }

    /// <summary>Pixels per logical point of the monitor (1 on a standard display, 2 on a high-density one).</summary>
    float DpiScale { get; }

    /// <summary>True once the user asked to close the window.</summary>
    bool ShouldClose { get; }

    string Title { get; set; }

    /// <summary>Frames per second <see cref="EndFrame"/> paces to; 0 or less = unpaced.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>Pumps the platform's event queue (resize, close, input).</summary>
    void PollEvents();

    /// <summary>Starts drawing a frame and clears it to <paramref name="clear"/>.</summary>
    void BeginFrame(Color clear);

    /// <summary>Presents the frame and paces to <see cref="TargetFrameRate"/>.</summary>
    void EndFrame();

    /// <summary>
    /// True when the window must be presented again although nothing in it changed (a screenshot is waiting, the
    /// window was restored or regained focus); the host presents at the next frame.
    /// </summary>
    bool NeedsPresent => false;

    /// <summary>Shows the mouse cursor in <paramref name="shape"/> (the host calls it when the control under the mouse changes kind).</summary>
    void SetCursor(CursorShape shape) { }

    /// <summary>Saves what was last presented as a PNG file (for screenshots in window tests). False when unsupported.</summary>
    bool SaveScreenshot(string path);
}
