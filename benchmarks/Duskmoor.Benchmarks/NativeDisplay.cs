using System.Diagnostics;
using System.Runtime.InteropServices;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Hosting;
using Duskmoor.Runtime.Raylib;

namespace Duskmoor.Benchmarks;

/// <summary>
/// An X display for the benchmarks that open the real window: the one in DISPLAY, or else a private Xvfb started
/// here, with Mesa's software renderer either way so figures compare across machines without a GPU.
/// </summary>
internal sealed class NativeDisplay : IDisposable
{
    private Process? xvfb;

    public NativeDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            StartXvfb();
        SetNative("LIBGL_ALWAYS_SOFTWARE", "1");
    }

    /// <summary>
    /// The app's runtime in a window on this display: the Raylib backend at 1280 × 800, unpaced (no frame cap, so the
    /// times are what a frame costs), and a game host on it, with the preferences in memory.
    /// </summary>
    public static (RaylibBackend Backend, GameHost Host) OpenWindow(bool reuseUnchangedFrames = true)
    {
        Preferences.UseMemory();
        var backend = new RaylibBackend("Duskmoor", (1280, 800));
        backend.Window.TargetFrameRate = 0;
        backend.Renderer2D.ReuseUnchangedFrames = reuseUnchangedFrames;
        return (backend, new GameHost(backend.Options()));
    }

    public void Dispose()
    {
        if (xvfb is { HasExited: false })
            xvfb.Kill();
        xvfb?.Dispose();
    }

    private void StartXvfb()
    {
        for (var n = 500 + Random.Shared.Next(0, 300); n < 1000; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
                continue;
            xvfb = Process.Start(new ProcessStartInfo("Xvfb")
            {
                ArgumentList = { $":{n}", "-screen", "0", "1280x800x24", "-nolisten", "tcp" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            });
            var until = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{n}") && until.Elapsed < TimeSpan.FromSeconds(10))
                Thread.Sleep(20);
            SetNative("DISPLAY", $":{n}");
            return;
        }
        throw new InvalidOperationException("no free X display for Xvfb");
    }

    /// <summary>The native environment, which GLFW and Mesa read (Environment.SetEnvironmentVariable does not reach it).</summary>
    private static void SetNative(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        _ = setenv(System.Text.Encoding.UTF8.GetBytes(name + "\0"), System.Text.Encoding.UTF8.GetBytes(value + "\0"), 1);
    }

    [DllImport("libc")]
    private static extern int setenv(byte[] name, byte[] value, int overwrite);
}
