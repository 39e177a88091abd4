using System.Diagnostics;
using System.Text;

namespace Duskmoor.Window.Tests;

/// <summary>Runs the Desktop executable (built beside the tests) on a test X display.</summary>
internal sealed class DesktopApp : IDisposable
{
    private readonly StringBuilder output = new();

    private DesktopApp(Process process) => Process = process;

    public Process Process { get; }

    /// <summary>Everything the app printed so far.</summary>
    public string Output
    {
        get
        {
            lock (output)
                return output.ToString();
        }
    }

    public static DesktopApp Start(string display, string home, params string[] args) => Start(display, home, new Dictionary<string, string>(), args);

    /// <summary>Starts the app with <paramref name="environment"/> added to its environment (the renderer's checks, traces).</summary>
    public static DesktopApp Start(string display, string home, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Duskmoor.Desktop.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(dll);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        // A private config folder, so tests neither read nor overwrite the developer's remembered window.
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        start.Environment["HOME"] = home;
        foreach (var (key, value) in environment)
            start.Environment[key] = value;
        var app = new DesktopApp(Process.Start(start)!);
        app.Process.OutputDataReceived += (_, e) => app.Append(e.Data);
        app.Process.ErrorDataReceived += (_, e) => app.Append(e.Data);
        app.Process.BeginOutputReadLine();
        app.Process.BeginErrorReadLine();
        return app;
    }

    private void Append(string? line)
    {
        if (line == null)
            return;
        lock (output)
            output.AppendLine(line);
    }

    /// <summary>Waits for the exit; false (and the process killed) on time-out.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (Process.WaitForExit(timeout))
        {
            Process.WaitForExit();
            return true;
        }
        Process.Kill(entireProcessTree: true);
        return false;
    }

    public void Dispose()
    {
        if (!Process.HasExited)
            Process.Kill(entireProcessTree: true);
        Process.Dispose();
    }
}
