/*
 * Turns the command line into an Options record and runs the chosen load scenarios one after
 * another, all writing to one shared Report. Main parses the arguments first and raises the
 * open-file limit before RunAsync can start a server. For each scenario RunAsync resolves a
 * Target, either the given endpoint or a server process it starts itself, and passes it to a new
 * Scenarios object. A started server is disposed of even when its scenario throws. Saving the
 * report comes after the last scenario, so an exception from an earlier one skips it.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography.X509Certificates;

namespace Duskmoor.Load;

/// <summary>What to run and for how long.</summary>
internal sealed record Options
{
    public string Scenario { get; init; } = "all";
    public int Sessions { get; init; } = 10_000;
    public int Concurrency { get; init; } = 200;
    public TimeSpan Measure { get; init; } = TimeSpan.FromSeconds(30);
    public TimeSpan Baseline { get; init; } = TimeSpan.FromSeconds(20);
    public TimeSpan Attack { get; init; } = TimeSpan.FromSeconds(60);
    public TimeSpan Churn { get; init; } = TimeSpan.FromSeconds(120);
    /// <summary>
    /// Null makes RunAsync start a local server. When this is set, TrustRoot must be set too;
    /// TryParse enforces that, and RunAsync relies on it.
    /// </summary>
    public string? Server { get; init; }
    public string? TrustRoot { get; init; }
    /// <summary>
    /// RunAsync reads this only for a server given by address; a started server supplies its own
    /// name.
    /// </summary>
    public string TlsServerName { get; init; } = "servers.duskmoor.test";
    public string? ServerArgs { get; init; }
    public string? ServerDll { get; init; }
    public string? ReportPath { get; init; }
}

/// <summary>
/// The application server under load, from outside its process and over real TLS: a ramp to many signed-in sessions
/// with their keepalive round trips, a thousand connections at once, normal clients beside hostile peers, and a churn
/// through the ways into a game. By default it starts the local server from its build output, one fresh server per
/// scenario; <c>--server HOST:PORT --trust-root FILE</c> points it at a running one instead.
/// </summary>
internal static class Program
{
    private const string Usage =
        "usage: Duskmoor.Load [--scenario ramp|burst|hostile|churn|all] [--sessions N] [--measure S] [--baseline S] [--attack S]\n" +
        "                     [--churn S] [--concurrency N] [--server HOST:PORT --trust-root FILE [--tls-name NAME]]\n" +
        "                     [--server-args \"...\"] [--server-dll FILE] [--report FILE]\n" +
        "  --server-dll starts another build of the server (to compare two builds on the same machine at the same time).\n" +
        "  Clients connect from many 127.x.y.z addresses, so per-address limits see many hosts, as in the field.";

    private static async Task<int> Main(string[] args)
    {
        // Parsing has three outcomes: false is an error (exit code 2), true with null options is a
        // request for help (exit code 0), and true with options starts the run.
        if (!TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (options is null)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        var report = new Report();
        // Ten thousand sessions need as many descriptors: this process raises its own limit (the server it starts inherits it).
        var files = Duskmoor.Server.Hosting.OpenFileLimit.RaiseToHardLimit() ?? 0;
        // An open-file limit of 0 in this line means that RaiseToHardLimit returned null.
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"Duskmoor load, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC: {Environment.ProcessorCount} cores, load {Machine.LoadAverage()}, open-file limit {files}"));
        // "all" expands to three names; the separate burst scenario runs only when it is named.
        string[] scenarios = options.Scenario == "all" ? ["ramp", "hostile", "churn"] : [options.Scenario];
        foreach (var scenario in scenarios)
        {
            await RunAsync(scenario, options, report).ConfigureAwait(false);
            // Let the machine settle between scenarios.
            await Task.Delay(TimeSpan.FromSeconds(3)).ConfigureAwait(false);
        }
        if (options.ReportPath is { } path)
            report.Save(path);
        return 0;
    }

    private static async Task RunAsync(string scenario, Options options, Report report)
    {
        ServerProcess? server = null;
        Target target;
        if (options.Server is { } remote)
        {
            // TryParse has already accepted this text through IPEndPoint.TryParse, which takes
            // numeric addresses and no host names, so parsing it again does not throw.
            var endPoint = IPEndPoint.Parse(remote);
            target = new Target(endPoint.Address, endPoint.Port, options.TlsServerName, X509CertificateLoader.LoadCertificateFromFile(options.TrustRoot!));
        }
        else
        {
            server = await ServerProcess.StartAsync(options.ServerDll ?? ServerDll(), options.ServerArgs).ConfigureAwait(false);
            target = new Target(IPAddress.Loopback, server.Port, server.TlsServerName, X509CertificateLoader.LoadCertificateFromFile(server.RootCertificatePath));
        }
        try
        {
            // With a remote target, server is null here, and Scenarios receives that null.
            var scenarios = new Scenarios(target, server, report, options);
            // There is no default case: a name missing here would run nothing and raise no error.
            // A new scenario therefore needs a case here and a place in TryParse's list, and in
            // Main's array if "all" should include it.
            switch (scenario)
            {
                case "ramp":
                    await scenarios.RampAsync().ConfigureAwait(false);
                    break;
                case "burst":
                    report.Line("burst:");
                    // The size of this burst is fixed; --sessions does not change it.
                    await scenarios.BurstAsync(1000).ConfigureAwait(false);
                    break;
                case "hostile":
                    await scenarios.HostileAsync().ConfigureAwait(false);
                    break;
                case "churn":
                    await scenarios.ChurnAsync().ConfigureAwait(false);
                    break;
            }
            // Log counts exist only for a server this process started. A scenario that throws
            // skips them but still reaches the disposal below.
            if (server is not null)
            {
                report.Line($"  server log: cut off {server.Logged("cut off")}, frames not completed {server.Logged("frame not completed")}, " +
                            $"slow readers {server.Logged("slow reader")}, handler failures {server.Logged("handler failed")}");
            }
        }
        finally
        {
            if (server is not null)
                await server.DisposeAsync().ConfigureAwait(false);
        }
    }

    /// <summary>The server's build output beside this program's (same configuration).</summary>
    private static string ServerDll()
    {
        var here = AppContext.BaseDirectory;
        // The parent of the output directory names the configuration: from bin/Release/net10.0/
        // this gives "Release".
        var configuration = new DirectoryInfo(here).Parent?.Name ?? "Release";
        var repo = here;
        // Climbs until the solution file is found, six levels at most. From
        // benchmarks/Duskmoor.Load/bin/Release/net10.0 the root is five levels up. If the file is
        // never found, the path is built from wherever the climb stopped, without a check.
        for (int i = 0; i < 6 && !File.Exists(Path.Combine(repo, "Duskmoor.slnx")); i++)
            repo = Path.GetFullPath(Path.Combine(repo, ".."));
        return Path.Combine(repo, "src", "Duskmoor.Server", "bin", configuration, "net10.0", "Duskmoor.Server.dll");
    }

    /// <summary>
    /// Options are applied from left to right, so a repeated one takes its last value. Callers may
    /// use options only when the result is true.
    /// </summary>
    private static bool TryParse(string[] args, out Options? options, out string error)
    {
        options = new Options();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h")
            {
                options = null;
                return true;
            }
            // Apart from help, every option takes exactly one value, so a name in last place is an
            // error.
            if (i + 1 >= args.Length)
            {
                error = arg + ": missing value";
                return false;
            }
            var value = args[++i];
            bool ok = true;
            // Failure shows in two ways: null for an unknown option or scenario name, and ok =
            // false for a known option with a bad value, whose arm returns the options unchanged.
            // For example, "--sessions 0" parses as a number but fails n > 0, so ok turns false
            // and the error reads "--sessions 0: not understood".
            options = arg switch
            {
                "--scenario" when value is "ramp" or "burst" or "hostile" or "churn" or "all" => options with { Scenario = value },
                "--sessions" => (ok = int.TryParse(value, CultureInfo.InvariantCulture, out var n) && n > 0) ? options with { Sessions = n } : options,
                "--concurrency" => (ok = int.TryParse(value, CultureInfo.InvariantCulture, out var c) && c > 0) ? options with { Concurrency = c } : options,
                "--measure" => (ok = TrySeconds(value, out var m)) ? options with { Measure = m } : options,
                "--baseline" => (ok = TrySeconds(value, out var b)) ? options with { Baseline = b } : options,
                "--attack" => (ok = TrySeconds(value, out var a)) ? options with { Attack = a } : options,
                "--churn" => (ok = TrySeconds(value, out var ch)) ? options with { Churn = ch } : options,
                "--server" => (ok = IPEndPoint.TryParse(value, out _)) ? options with { Server = value } : options,
                "--trust-root" => options with { TrustRoot = value },
                "--tls-name" => options with { TlsServerName = value },
                "--server-args" => options with { ServerArgs = value },
                "--server-dll" => options with { ServerDll = value },
                "--report" => options with { ReportPath = value },
                _ => null,
            };
            if (options is null || !ok)
            {
                error = $"{arg} {value}: not understood";
                return false;
            }
        }
        // Checked after the loop so that the two options may come in either order.
        if (options.Server is not null && options.TrustRoot is null)
        {
            error = "--server needs --trust-root";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Accepts fractions with a decimal point in any locale, so "0.5" gives half a second; zero and
    /// negative numbers are refused.
    /// </summary>
    private static bool TrySeconds(string text, out TimeSpan value)
    {
        value = default;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s <= 0)
            return false;
        value = TimeSpan.FromSeconds(s);
        return true;
    }
}
