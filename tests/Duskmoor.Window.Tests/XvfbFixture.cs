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
        for (var n = 90 + Random.Shared.Next(0, 400); n < 1000; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
                continue;
            var p = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb")
            {
                ArgumentList = { $":{n}", "-screen", "0", "1280x800x24", "-nolisten", "tcp", "-noreset" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.OutputDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{n}";
            var until = Stopwatch.StartNew();
            while (!File.Exists(socket) && !p.HasExited && until.Elapsed < TimeSpan.FromSeconds(10))
                Thread.Sleep(20);
            if (File.Exists(socket) && !p.HasExited)
            {
                server = p;
                Display = $":{n}";
                return;
            }
            if (!p.HasExited)
                p.Kill();
            p.Dispose();
        }
        Problem = "no free X display number";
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
