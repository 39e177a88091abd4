using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Duskmoor.Benchmarks;

/// <summary>
/// The display the window benchmarks draw on: the session's own when DISPLAY is set, else a private Xvfb of
/// 1280 × 800; either way with Mesa's software renderer, as on this project's machines.
/// </summary>
internal static class SoftwareDisplay
{
    /// <summary>Makes sure there is a display; returns the Xvfb started for it, if one was (the caller ends it).</summary>
    public static Process? Ensure()
    {
        Process? xvfb = null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            xvfb = StartXvfb();
        SetNative("LIBGL_ALWAYS_SOFTWARE", "1");
        return xvfb;
    }

    /// <summary>Ends a display started by <see cref="Ensure"/>.</summary>
    public static void End(Process? xvfb)
    {
        if (xvfb is { HasExited: false })
            xvfb.Kill();
        xvfb?.Dispose();
    }

    private static Process StartXvfb()
    {
        for (var n = 500 + Random.Shared.Next(0, 300); n < 1000; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
                continue;
            var xvfb = Process.Start(new ProcessStartInfo("Xvfb")
            {
                ArgumentList = { $":{n}", "-screen", "0", "1280x800x24", "-nolisten", "tcp" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            var until = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{n}") && until.Elapsed < TimeSpan.FromSeconds(10))
                Thread.Sleep(20);
            SetNative("DISPLAY", $":{n}");
            return xvfb;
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
