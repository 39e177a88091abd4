using System.Diagnostics;

namespace Duskmoor.Window.Tests;

/// <summary>A private X server (Xvfb, 1280 × 800 × 24) on a free display number for the tests of one class; stopped afterwards.</summary>
public sealed class XvfbFixture : IDisposable
{
    private readonly Process? server;

    /// <summary>Starts Xvfb and waits for its socket.</summary>
    public XvfbFixture()
    {
        if (!File.Exists("/usr/bin/Xvfb"))
        {
            Problem = "Xvfb is not installed (.ci/run installs it)";
            return;
        }
        // Xvfb picks the display itself and reports its number (-displayfd): it claims the lock file atomically, so
        // fixtures of classes running in parallel, or of two test runs, never end up sharing one server.
        var p = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb")
        {
            // $DUSKMOOR_WINDOW_SCREEN ("800x1280") gives another screen when playing by hand, a portrait one say.
            ArgumentList = { "-displayfd", "1", "-screen", "0", (Environment.GetEnvironmentVariable("DUSKMOOR_WINDOW_SCREEN") ?? "1280x800") + "x24", "-nolisten", "tcp", "-noreset" },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        var number = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.OutputDataReceived += (_, e) => number.TrySetResult(e.Data ?? "");
        p.BeginOutputReadLine();
        var reported = number.Task.Wait(TimeSpan.FromSeconds(20)) ? number.Task.Result.Trim() : "";
        var until = Stopwatch.StartNew();
        while (reported.Length > 0 && !File.Exists($"/tmp/.X11-unix/X{reported}") && !p.HasExited && until.Elapsed < TimeSpan.FromSeconds(10))
            Thread.Sleep(20);
        if (reported.Length > 0 && int.TryParse(reported, out _) && !p.HasExited)
        {
            server = p;
            Display = ":" + reported;
            return;
        }
        if (!p.HasExited)
            p.Kill();
        p.Dispose();
        Problem = "Xvfb did not report a display";
    }

    /// <summary>The DISPLAY value of the server, e.g. ":93".</summary>
    public string Display { get; } = "";

    /// <summary>Why there is no server, or null.</summary>
    public string? Problem { get; }

    /// <inheritdoc />
    public void Dispose()
    {
        if (server == null)
            return;
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        server.Dispose();
    }
}
