/*
 * Plays the part of a native window with plain state that the caller sets and reads. Polling
 * events and beginning a frame do nothing, and EndFrame only counts, without waiting for
 * TargetFrameRate, so a headless run goes as fast as it is driven.
 */
namespace Duskmoor.Runtime.Platform.Headless;

/// <summary>A window that exists only as a size. <see cref="Resize"/> simulates the user resizing it.</summary>
public sealed class HeadlessWindow(int width = 1280, int height = 720) : IWindow
{
    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;
    public float DpiScale { get; set; } = 1f;
    public bool ShouldClose { get; set; }
    public string Title { get; set; } = "Duskmoor";
    public int TargetFrameRate { get; set; } = 60;
    public int FramesPresented { get; private set; }

    public void Resize(int width, int height)
    {
        // Both sizes are checked before either is stored, so a refused resize leaves the old size
        // whole.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    public void PollEvents() { }
    public void BeginFrame(Color clear) { }
    public void EndFrame() => FramesPresented++;
    /// <summary>
    /// False reports that screenshots are unsupported, since there is no picture to save.
    /// </summary>
    public bool SaveScreenshot(string path) => false;

    /// <summary>The cursor shape last asked for.</summary>
    public CursorShape Cursor { get; private set; }

    public void SetCursor(CursorShape shape) => Cursor = shape;
}
