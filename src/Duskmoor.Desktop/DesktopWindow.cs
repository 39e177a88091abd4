using System.Runtime.InteropServices;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Hosting;
using Duskmoor.Runtime.Raylib;
using Duskmoor.Runtime.Raylib.Audio;

namespace Duskmoor.Desktop;

/// <summary>
/// The native window the app and the gallery both run in: the Raylib backend, a terminate signal that closes it the
/// way its close button does, and the host that runs frames in it.
/// </summary>
/// <remarks>
/// Made, run and disposed on the main thread (the window's thread). Dispose closes the host, then the signal
/// handler, then the window.
/// </remarks>
internal sealed class DesktopWindow : IDisposable
{
    private readonly PosixSignalRegistration term;

    /// <summary>Opens the window at the size the options ask for (or the remembered placement).</summary>
    public DesktopWindow(Options options)
    {
        Backend = new RaylibBackend("Duskmoor", options.Size);
        var backend = Backend;
        // A terminate signal closes the window the way its close button does, so the placement is still remembered.
        term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            backend.Window.RequestClose();
        });
        Audio = new RaylibAudioOutput();
        Host = new GameHost(Backend.Options(Audio));
        if (options.AmbientFrameRate is { } ambient)
            Host.AmbientFrameRate = ambient;
    }

    /// <summary>The window's backend.</summary>
    public RaylibBackend Backend { get; }

    /// <summary>The sound out of the effects, open for the window's life.</summary>
    public RaylibAudioOutput Audio { get; }

    /// <summary>The host that runs frames in the window.</summary>
    public GameHost Host { get; }

    /// <summary>
    /// Runs frames until the window closes, or with a screenshot path until that many frames are drawn: the last frame
    /// is saved before it runs and <paramref name="afterScreenshot"/> is called after it; <paramref name="afterFrame"/>
    /// follows every frame. Whatever ends the loop,
    /// <paramref name="beforeClose"/> runs, then the placement and the preferences are saved.
    /// </summary>
    public void Run(Options options, Action? afterScreenshot = null, Action? beforeClose = null, Action<GameHost>? afterFrame = null)
    {
        try
        {
            var frame = 0;
            while (!Host.Window.ShouldClose)
            {
                var last = options.ScreenshotPath != null && frame + 1 >= options.Frames;
                if (last)
                    Host.Window.SaveScreenshot(options.ScreenshotPath!);
                Host.RunFrame();
                afterFrame?.Invoke(Host);
                frame++;
                if (last)
                {
                    afterScreenshot?.Invoke();
                    break;
                }
                // A run that counts frames for a screenshot paces them; otherwise an unchanged screen sleeps.
                Host.WaitForNextFrame(idle: options.ScreenshotPath == null);
            }
        }
        finally
        {
            beforeClose?.Invoke();
            Backend.Window.RememberPlacement();
            Preferences.Save();
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Host.Dispose();
        Audio.Dispose();
        term.Dispose();
        Backend.Dispose();
    }
}
