/*
 * Runs the server as a child process and supplies what a load run needs around it: simulated
 * client addresses, device tokens, latency samples, process readings and a report.
 * ServerProcess.StartAsync launches the server and returns only once its console output has told
 * the port, TLS name and root certificate path; the same output handler then goes on counting
 * watched phrases. The Pid it exposes is what Machine's readers take to find the process under
 * /proc. Samples gathers seconds from concurrent callers and turns them into an immutable Summary,
 * whose text can go to Report.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace Duskmoor.Load;

/// <summary>Latencies of one kind, kept whole and summarised as percentiles.</summary>
internal sealed class Samples
{
    /// <summary>
    /// Guarded by gate, since List is not safe for concurrent use; it grows by one entry per sample
    /// until Clear.
    /// </summary>
    private readonly List<double> values = [];
    private readonly Lock gate = new();

    public void Add(double seconds)
    {
        lock (gate)
            values.Add(seconds);
    }

    public int Count
    {
        get
        {
            lock (gate)
                return values.Count;
        }
    }

    /// <summary>Forgets what was recorded (the start of a measured window).</summary>
    public void Clear()
    {
        lock (gate)
            values.Clear();
    }

    /// <summary>
    /// Copies the values under the lock and sorts the copy outside it, so recording threads wait
    /// only for the copy and the list keeps its arrival order.
    /// </summary>
    public Summary Summarise()
    {
        double[] sorted;
        lock (gate)
            sorted = [.. values];
        Array.Sort(sorted);
        // Nearest-rank percentile: the smallest sample with at least the share q at or below it.
        // With 10 samples, 0.5 gives ceil(5) - 1 = index 4 and 0.99 gives ceil(9.9) - 1 = index 9.
        // No samples give NaN, which Ms prints as a dash.
        double At(double q) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
        return new Summary(sorted.Length, At(0.5), At(0.9), At(0.99), sorted.Length == 0 ? double.NaN : sorted[^1]);
    }
}

/// <summary>Count and percentiles, in seconds.</summary>
internal readonly record struct Summary(int Count, double P50, double P90, double P99, double Max)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"n={Count} p50={Ms(P50)} p90={Ms(P90)} p99={Ms(P99)} max={Ms(Max)}");

    /// <summary>
    /// Invariant culture keeps the decimal point the same on every machine: 0.0042 becomes "4.2ms".
    /// </summary>
    public static string Ms(double seconds) => double.IsNaN(seconds) ? "-" : string.Create(CultureInfo.InvariantCulture, $"{seconds * 1000:0.0}ms");
}

/// <summary>Source addresses on loopback: every 127.x.y.z is this machine, so clients can look like many hosts.</summary>
internal static class Sources
{
    /// <summary>The address of client <paramref name="index"/> of a role, <paramref name="perAddress"/> clients sharing one.</summary>
    public static IPAddress For(int role, int index, int perAddress)
    {
        // Clients are grouped by integer division, and Math.Max keeps a perAddress of 0 from
        // dividing by zero by treating it as 1.
        int slot = index / Math.Max(1, perAddress);
        // The last byte stays within 1 to 250, so it is never 0 or 255. For role 2, index 1000 and
        // perAddress 4, the slot is 250 and the address 127.2.1.1. Slots up to 63999 fit the third
        // byte; beyond that addresses repeat.
        return new IPAddress([127, (byte)role, (byte)(slot / 250), (byte)(slot % 250 + 1)]);
    }
}

/// <summary>What the machine is doing: load average, and the CPU time of a process.</summary>
internal static class Machine
{
    /// <summary>
    /// Keeps the first three fields, the averages over 1, 5 and 15 minutes; a system without /proc
    /// gives "n/a".
    /// </summary>
    public static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "n/a";

    /// <summary>User + system CPU seconds of a process so far (Linux).</summary>
    public static double CpuSeconds(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // The command name stands in parentheses and may itself hold spaces or parentheses, so
            // splitting starts two characters past the last ")". Index 0 is then the process
            // state, and indexes 11 and 12 are user and system time.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // The times are in clock ticks, taken here as 100 per second: 250 user and 50 system
            // ticks give 3.0 seconds.
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
        }
        catch (Exception e) when (e is IOException or FormatException or IndexOutOfRangeException)
        {
            // A process that has exited has no stat file; NaN lets the caller carry on without a
            // reading.
            return double.NaN;
        }
    }

    /// <summary>Resident memory of a process in megabytes (Linux).</summary>
    public static double ResidentMegabytes(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                // The value is in kB, so 20480 gives 20.0. A process without this line, or one
                // already gone, ends in the NaN below.
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
            }
        }
        catch (IOException)
        {
        }
        return double.NaN;
    }
}

/// <summary>A new device's identity token, as the desktop app makes one at its first sign-in.</summary>
internal static class Credentials
{
    /// <summary>
    /// 32 random bytes make 44 base64 characters, the last one "=" padding; trimming it and
    /// swapping "+" and "/" leaves 43 characters of the URL-safe alphabet after the prefix.
    /// </summary>
    public static string NewDevice() =>
        "dmdc1." + Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}

/// <summary>The local server in a process of its own, from its build output.</summary>
internal sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process process;
    private readonly string dataDirectory;
    private readonly Lock gate = new();
    /// <summary>
    /// Counts by watched phrase, written from the output handler and read through Logged, both
    /// under gate.
    /// </summary>
    private readonly Dictionary<string, int> lineCounts = new(StringComparer.Ordinal);

    private ServerProcess(Process process, string dataDirectory)
    {
        this.process = process;
        this.dataDirectory = dataDirectory;
    }

    public int Pid => process.Id;

    public required int Port { get; init; }

    public required string TlsServerName { get; init; }

    public required string RootCertificatePath { get; init; }

    /// <summary>How often the server logged a line containing each watched phrase.</summary>
    public int Logged(string phrase)
    {
        lock (gate)
            return lineCounts.GetValueOrDefault(phrase);
    }

    /// <summary>
    /// Matched case-sensitively anywhere in a line. A line holding two of these phrases raises both
    /// counts, but a phrase repeated within a line counts once.
    /// </summary>
    private static readonly string[] Watched = ["cut off", "frame not completed", "slow reader", "new account refused", "handler failed"];

    public static async Task<ServerProcess> StartAsync(string serverDll, string? extraArgs)
    {
        if (!File.Exists(serverDll))
            throw new FileNotFoundException("build the server first (dotnet build -c Release)", serverDll);
        var data = Path.Combine(Path.GetTempPath(), "duskmoor-load-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(serverDll);
        // Port 0 lets the system pick a free port, which is why the real one has to be read back
        // from the output. The fresh data directory keeps runs apart.
        foreach (var a in new[] { "--port", "0", "--data-dir", data, "--bind", "127.0.0.1" })
            info.ArgumentList.Add(a);
        // Splits on spaces alone, without regard to quotes, so an extra argument cannot contain a
        // space; null adds nothing.
        foreach (var a in (extraArgs ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries))
            info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException("the server did not start");
        // Asynchronous continuations keep the code awaiting this task from running inside the
        // output handler, where it would hold up further lines.
        var ready = new TaskCompletionSource<(int, string, string)>(TaskCreationOptions.RunContinuationsAsynchronously);
        int port = 0;
        string name = "", root = "";
        ServerProcess? self = null;
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line)
                return;
            if (line.StartsWith("Duskmoor local server listening on ", StringComparison.Ordinal))
                port = IPEndPoint.Parse(line["Duskmoor local server listening on ".Length..]).Port;
            else if (line.StartsWith("TLS server name: ", StringComparison.Ordinal))
                name = line["TLS server name: ".Length..];
            else if (line.StartsWith("Root certificate: ", StringComparison.Ordinal))
            {
                root = line["Root certificate: ".Length..];
                // This line completes the start-up, so the listening and server name lines must
                // come before it; otherwise port would still be 0 or name empty. TrySetResult
                // ignores a repeat.
                ready.TrySetResult((port, name, root));
            }
            foreach (var phrase in Watched)
            {
                if (line.Contains(phrase, StringComparison.Ordinal))
                {
                    // Null until start-up has finished, so phrases in earlier lines are not
                    // counted.
                    if (self is { } s)
                    {
                        lock (s.gate)
                            s.lineCounts[phrase] = s.lineCounts.GetValueOrDefault(phrase) + 1;
                    }
                }
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line)
                Console.Error.WriteLine("server: " + line);
        };
        // Reading starts after both handlers are attached, so no line is missed. Both streams must
        // be drained, or the server would block once a redirected pipe filled up.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Throws TimeoutException if the three lines have not arrived within 60 seconds.
        var (p, n, r) = await ready.Task.WaitAsync(TimeSpan.FromSeconds(60)).ConfigureAwait(false);
        self = new ServerProcess(process, data) { Port = p, TlsServerName = n, RootCertificatePath = r };
        return self;
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            if (!process.HasExited)
            {
                // The process must be gone before its directory is deleted, as it may still be
                // writing there. Disposing the Process object alone would leave the server
                // running.
                process.Kill(entireProcessTree: true);
                await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(10)).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException)
        {
        }
        process.Dispose();
        try
        {
            // Cleaning up is best effort: a missing directory or a file still in use raises
            // IOException, which must not hide the result of the run.
            Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>The report: printed as it goes and written whole at the end.</summary>
internal sealed class Report
{
    /// <summary>
    /// Not synchronised, so calls to Line must not overlap.
    /// </summary>
    private readonly StringBuilder text = new();

    public void Line(string line)
    {
        Console.WriteLine(line);
        text.AppendLine(line);
    }

    /// <summary>
    /// Replaces an existing file with the lines gathered so far.
    /// </summary>
    public void Save(string path) => File.WriteAllText(path, text.ToString());
}
