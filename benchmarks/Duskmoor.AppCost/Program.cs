/*
 * Spawns the measured app, an optional second build and a bare window as child processes, and
 * turns what they write and what /proc says of them into a table of medians and ratios. Main
 * parses the options, then in each run calls StartUp and Idle for every subject in turn and
 * appends one sample per measurement. Both go through Spawn, read the child's trace lines from its
 * standard error and end it with Stop. Report and Row pair the samples by their position in the
 * lists, so a measurement that fails must still add a sample, filled with NaN. Times from
 * different processes can be subtracted because all of them read the same monotonic clock.
 */
using System.Diagnostics;
using System.Globalization;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime;
using Duskmoor.Server.AppServer;
using Duskmoor.Server.Hosting;

namespace Duskmoor.AppCost;

/// <summary>
/// Measures the app from outside, as a player's machine sees it: how soon the first frame is drawn and the sign-in
/// buttons take a tap, against a bare Raylib-cs window started the same way; and what the app costs while it sits
/// still (processor time from /proc over a span, resident memory), on the menu of a signed-in player and on the
/// sign-in screen, against a bare loop that redraws one full-window texture. The programs run in turn, run after
/// run, so a machine whose speed drifts slows all of them alike; ratios are taken run by run.
/// </summary>
internal static class Program
{
    private const string Usage = """
        Usage: Duskmoor.AppCost [options]        (needs a display: run under xvfb-run on a headless machine)
          --app DLL        the app to measure (default: src/Duskmoor.Desktop/bin/Release/net10.0/Duskmoor.Desktop.dll)
          --vs DLL         a second build of the app measured alongside (an older commit's, say)
          --runs N         runs of each measurement (default 5)
          --settle S       seconds before an idle span starts (default 8)
          --seconds S      length of an idle span (default 10)
          --size WxH       window size (default 1280x720)
          --app-arg A      pass A to the measured app too (repeatable), e.g. --app-arg --ambient-fps --app-arg 0
          --start-only     measure only the start-up (no idle spans): quicker, so more runs fit
          --seed DIR       only make, under DIR, a data folder that opens on a signed-in player's menu, and print it
        """;

    private static int Main(string[] args)
    {
        // Needs exactly two arguments; any other use of --seed falls through to the option loop
        // and prints the usage. The directory counter starts at 0 in each process, so "--seed
        // /tmp/x" prints /tmp/x/d0.
        if (args.Length == 2 && args[0] == "--seed")
        {
            // A data folder that opens on a signed-in player's menu, for looking at the app by hand.
            Console.WriteLine(SeededDir(Path.GetFullPath(args[1])));
            return 0;
        }
        // The tool starts itself again with this argument (see the bare subject below), so the
        // yardstick also pays for a process and runtime start of its own, as the app does.
        if (args.Length >= 1 && args[0] == "--bare")
        {
            var (w, h) = ParseSize(args.Length > 1 ? args[1] : "1280x720");
            return BareWindow.Run(w, h);
        }
        string? app = null, vs = null;
        int runs = 5;
        var startOnly = false;
        double settle = 8, seconds = 10;
        var size = "1280x720";
        var appArgs = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            // Takes the value after the current option and moves the loop's own index past it, so
            // a value such as "--ambient-fps" after --app-arg is not read as an option. When no
            // value follows, the index has not moved yet and the message names the option itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--app": app = Next(); break;
                case "--vs": vs = Next(); break;
                case "--runs": runs = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--settle": settle = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--size": size = Next(); break;
                case "--app-arg": appArgs.Add(Next()); break;
                case "--start-only": startOnly = true; break;
                default: Console.Error.WriteLine(Usage); return 2;
            }
        }
        app ??= DefaultApp();
        // The message needs only one test: if the app exists, the missing one must be the second
        // build.
        if (!File.Exists(app) || (vs != null && !File.Exists(vs)))
        {
            Console.Error.WriteLine($"no such app: {(File.Exists(app) ? vs : app)} (build it with dotnet build -c Release)");
            return 2;
        }
        // The children inherit this environment and open their windows on that display, so its
        // absence is reported before any run starts.
        if (Environment.GetEnvironmentVariable("DISPLAY") is null)
        {
            Console.Error.WriteLine("no display: run under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return 2;
        }
        // Extra app arguments go to both builds, which keeps the comparison between them even; the
        // bare window gets none.
        var subjects = new List<Subject> { new("app", ["dotnet", app, .. appArgs]) };
        if (vs != null) subjects.Add(new Subject("vs", ["dotnet", vs, .. appArgs]));
        // The size is part of this command because Spawn adds no options for the bare window.
        var bare = new Subject("bare", ["dotnet", typeof(Program).Assembly.Location, "--bare", size]);

        Console.WriteLine($"load average {File.ReadAllText("/proc/loadavg").Trim()}, {Environment.ProcessorCount} processors, {runs} runs");
        var scratch = Directory.CreateTempSubdirectory("duskmoor-cost-").FullName;
        try
        {
            // Position r in each sample list belongs to run r. The run-by-run ratios rest on this,
            // so a step that skips a sample for one subject would pair figures from different
            // runs.
            for (var r = 0; r < runs; r++)
            {
                foreach (var s in subjects)
                {
                    // Start-up is measured on an empty folder, which holds no token, so the app
                    // comes up on the sign-in screen whose buttons are being timed.
                    s.Start.Add(StartUp(s.Command, FreshDir(scratch), size, bare: false));
                    if (startOnly)
                        continue;
                    s.MenuIdle.Add(Idle(s.Command, SeededDir(scratch), size, settle, seconds));
                    s.SignInIdle.Add(Idle(s.Command, FreshDir(scratch), size, settle, seconds));
                }
                bare.Start.Add(StartUp(bare.Command, FreshDir(scratch), size, bare: true));
                // The bare window has a single idle figure, kept in MenuIdle; SignInIdle stays
                // empty for it.
                if (!startOnly)
                    bare.MenuIdle.Add(Idle(bare.Command, FreshDir(scratch), size, settle, seconds, bare: true));
                // The carriage return rewrites one progress line, on standard error so that it
                // stays out of a redirected report.
                Console.Error.Write($"\rrun {r + 1} of {runs}");
            }
            Console.Error.WriteLine();
        }
        finally
        {
            // A folder that can't be removed is left behind rather than losing the measurements,
            // which are reported only after this.
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }
        }
        Console.WriteLine($"load average {File.ReadAllText("/proc/loadavg").Trim()} at the end");
        Report(subjects, bare);
        return 0;
    }

    private sealed record Subject(string Name, string[] Command)
    {
        public List<StartSample> Start { get; } = [];
        public List<IdleSample> MenuIdle { get; } = [];
        public List<IdleSample> SignInIdle { get; } = [];
    }

    /// <summary>
    /// Times count from just before the spawn. A figure whose trace line did not arrive in time is
    /// NaN.
    /// </summary>
    private readonly record struct StartSample(double FirstFrameMs, double InteractiveMs, double CpuMs);

    /// <summary>
    /// CpuPercent is relative to one core, so a process that keeps two cores busy shows 200.
    /// </summary>
    private readonly record struct IdleSample(double CpuPercent, double RssMb, double FramesPerSecond);

    private static void Report(List<Subject> subjects, Subject bare)
    {
        Console.WriteLine();
        Console.WriteLine("figure                                   median      min – max      ratio to bare (run by run: median, min – max)");
        foreach (var s in subjects)
        {
            Row($"{s.Name}: first frame, ms after spawn", s.Start.Select(x => x.FirstFrameMs), bare.Start.Select(x => x.FirstFrameMs));
            Row($"{s.Name}: sign-in takes a tap, ms", s.Start.Select(x => x.InteractiveMs), bare.Start.Select(x => x.InteractiveMs));
            Row($"{s.Name}: cpu ms spent until then", s.Start.Select(x => x.CpuMs), null);
            Row($"{s.Name}: idle menu, % of one core", s.MenuIdle.Select(x => x.CpuPercent), bare.MenuIdle.Select(x => x.CpuPercent));
            Row($"{s.Name}: idle menu, RSS MB", s.MenuIdle.Select(x => x.RssMb), null);
            Row($"{s.Name}: idle menu, frames presented/s", s.MenuIdle.Select(x => x.FramesPerSecond), null);
            // The sign-in screen is held against the same bare samples as the menu, taken in the
            // same run.
            Row($"{s.Name}: sign-in screen, % of one core", s.SignInIdle.Select(x => x.CpuPercent), bare.MenuIdle.Select(x => x.CpuPercent));
            Row($"{s.Name}: sign-in screen, RSS MB", s.SignInIdle.Select(x => x.RssMb), null);
            Row($"{s.Name}: sign-in screen, presented/s", s.SignInIdle.Select(x => x.FramesPerSecond), null);
        }
        Row("bare: first frame, ms after spawn", bare.Start.Select(x => x.FirstFrameMs), null);
        Row("bare: redrawing loop, % of one core", bare.MenuIdle.Select(x => x.CpuPercent), null);
        Row("bare: RSS MB", bare.MenuIdle.Select(x => x.RssMb), null);
        // Holds only with --vs. The ratio is app over vs, so 900 ms against 1000 ms prints 0.900,
        // and below 1 means the app's figure is the lower one.
        if (subjects.Count == 2)
        {
            Console.WriteLine();
            Row("app/vs: first frame", subjects[0].Start.Select(x => x.FirstFrameMs), null, subjects[1].Start.Select(x => x.FirstFrameMs));
            Row("app/vs: sign-in takes a tap", subjects[0].Start.Select(x => x.InteractiveMs), null, subjects[1].Start.Select(x => x.InteractiveMs));
            Row("app/vs: idle menu cpu", subjects[0].MenuIdle.Select(x => x.CpuPercent), null, subjects[1].MenuIdle.Select(x => x.CpuPercent));
            Row("app/vs: idle menu RSS", subjects[0].MenuIdle.Select(x => x.RssMb), null, subjects[1].MenuIdle.Select(x => x.RssMb));
            Row("app/vs: sign-in screen cpu", subjects[0].SignInIdle.Select(x => x.CpuPercent), null, subjects[1].SignInIdle.Select(x => x.CpuPercent));
        }
    }

    /// <summary>
    /// Prints one of three forms: the figures alone, the figures with a ratio to the baseline, or,
    /// when pairWith is given, the ratios alone, in which case the baseline is not looked at.
    /// </summary>
    private static void Row(string name, IEnumerable<double> values, IEnumerable<double>? baseline, IEnumerable<double>? pairWith = null)
    {
        var v = values.ToArray();
        // Idle lists are empty under --start-only; their rows are left out, as Min and Max would
        // throw on an empty array.
        if (v.Length == 0)
            return;
        if (pairWith != null)
        {
            // A zero or NaN divisor gives NaN instead of an infinite ratio, and Median then leaves
            // that run out.
            var ratios = v.Zip(pairWith, (a, b) => b > 0 ? a / b : double.NaN).ToArray();
            Console.WriteLine(Invariant($"{name,-40} {Median(ratios),8:F3}×  {ratios.Min(),7:F3} – {ratios.Max(),-7:F3}"));
            return;
        }
        var line = Invariant($"{name,-40} {Median(v),8:F1}  {v.Min(),7:F1} – {v.Max(),-7:F1}");
        if (baseline != null)
        {
            var ratios = v.Zip(baseline, (a, b) => b > 0 ? a / b : double.NaN).ToArray();
            line += Invariant($"  {Median(ratios),6:F3}×  {ratios.Min():F3} – {ratios.Max():F3}");
        }
        Console.WriteLine(line);
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is chosen, so the decimal
    /// separator does not follow the machine's locale.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Drops NaN samples before sorting and gives NaN when none remain. An odd count takes the
    /// middle value (5, 1, 3 gives 3); an even count averages the middle two (4, 1, 3, 2 gives
    /// 2.5).
    /// </summary>
    private static double Median(double[] v)
    {
        var s = v.Where(x => !double.IsNaN(x)).Order().ToArray();
        if (s.Length == 0) return double.NaN;
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    // ---- runs --------------------------------------------------------------------------------------------

    private static Process Spawn(string[] command, string dataDir, string size, bool bare)
    {
        // Both streams are piped, so the caller must start reading both, or a talkative child
        // would block once a pipe is full.
        var psi = new ProcessStartInfo(command[0]) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        if (!bare)
            foreach (var a in new[] { "--data-dir", dataDir, "--size", size }) psi.ArgumentList.Add(a);
        // These switch on the "startup" and "frames" lines that StartUp and Idle parse.
        psi.Environment["DUSKMOOR_STARTUP_TRACE"] = "1";
        psi.Environment["DUSKMOOR_FRAME_TRACE"] = "1";
        return Process.Start(psi) ?? throw new InvalidOperationException("could not start " + command[0]);
    }

    private static StartSample StartUp(string[] command, string dataDir, string size, bool bare)
    {
        // Taken before the spawn so that process creation and runtime loading count. With
        // 5,000,000,000 here and "startup first-frame 5800000000" from the child, the first frame
        // took 800 ms.
        var spawned = NowNs();
        using var p = Spawn(command, dataDir, size, bare);
        double first = double.NaN, interactive = double.NaN, cpu = double.NaN;
        var done = new ManualResetEventSlim();
        var traced = false;
        // The empty handler drains and discards the output to keep the pipe from filling.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not { } line || !line.StartsWith("startup ", StringComparison.Ordinal)) return;
            // One start-up line proves that this build writes the trace, which earns it the longer
            // wait below; a silent app is given up after the first 20 seconds.
            traced = true;
            var parts = line.Split(' ');
            if (parts.Length < 3 || !long.TryParse(parts[2], CultureInfo.InvariantCulture, out var ns)) return;
            var ms = (ns - spawned) / 1e6;
            if (parts[1] == "first-frame") first = ms;
            else if (parts[1] == "interactive")
            {
                interactive = ms;
                // Read as soon as the line arrives, while the child still runs, since its /proc
                // entry goes away with it. Setting the event comes last, so the waiting thread
                // finds all the figures filled in.
                cpu = CpuSeconds(p.Id) * 1000;
                done.Set();
            }
        };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        // A build older than the start-up trace writes none: its start is not measured, its idle cost still is.
        if (!done.Wait(TimeSpan.FromSeconds(20)) && (traced || bare) && !done.Wait(TimeSpan.FromSeconds(70)))
            Console.Error.WriteLine($"\n{string.Join(' ', command)}: no interactive frame within 90 s");
        Stop(p);
        return new StartSample(first, interactive, cpu);
    }

    private static IdleSample Idle(string[] command, string dataDir, string size, double settle, double seconds, bool bare = false)
    {
        using var p = Spawn(command, dataDir, size, bare);
        var presented = 0L;
        var counting = false;
        p.OutputDataReceived += (_, _) => { };
        // The app's frame trace: "frames N presented M (...)" about once a second.
        p.ErrorDataReceived += (_, e) =>
        {
            // Lines that arrive while the app settles are ignored; only those within the span
            // count. In "frames 60 presented 12 (...)" the fourth part, 12, is added.
            if (!counting || e.Data is not { } line || !line.StartsWith("frames ", StringComparison.Ordinal)) return;
            var parts = line.Split(' ');
            if (parts.Length > 3 && long.TryParse(parts[3], CultureInfo.InvariantCulture, out var m))
                Interlocked.Add(ref presented, m);
        };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        Thread.Sleep(TimeSpan.FromSeconds(settle));
        // A child that ended while settling still yields a sample, which keeps the lists aligned
        // by run.
        if (p.HasExited) return new IdleSample(double.NaN, double.NaN, double.NaN);
        // Processor time and clock are read at both ends of the span, so the start-up cost drops
        // out of the difference and the real length of the sleep is used.
        var c0 = CpuSeconds(p.Id);
        var t0 = NowNs();
        counting = true;
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        counting = false;
        var c1 = CpuSeconds(p.Id);
        var t1 = NowNs();
        // Must come before Stop, as the figure is read from the live process.
        var rss = RssMb(p.Id);
        Stop(p);
        var span = (t1 - t0) / 1e9;
        // Half a second of processor time over a 10 second span gives 5%. The bare window writes
        // no "frames" lines, so its target rate of 60 is entered instead of a count.
        return new IdleSample((c1 - c0) / span * 100, rss, bare ? 60 : Interlocked.Read(ref presented) / span);
    }

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                // Takes any child processes along and waits up to 10 seconds for the exit, so that
                // the next measurement does not share the processor with this one.
                p.Kill(entireProcessTree: true);
                p.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException) { }
    }

    /// <summary>
    /// Uses the same conversion as BareWindow's start-up line; the two must stay alike for
    /// StartUp's subtraction to hold. The zero point is arbitrary, so only differences mean
    /// anything.
    /// </summary>
    private static long NowNs() => (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));

    /// <summary>User plus system time of the whole process (every thread), from /proc.</summary>
    private static double CpuSeconds(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // The name in parentheses may itself contain spaces or parentheses, so splitting
            // starts after the last one: "12 (a b) S 1" gives S as field 0. Ticks count as
            // hundredths of a second, so 250 ticks are 2.5 s, and one tick over a 10 s span is
            // 0.1%.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // After the name: state is field 3, utime 14, stime 15 (1-based), so 11 and 12 here.
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
        }
        catch (IOException) { return double.NaN; }
    }

    private static double RssMb(int pid)
    {
        try
        {
            // The line gives the size in kB after padding spaces, which the split drops: 204800 kB
            // becomes 200. NaN is returned when the line is missing or the file can't be read.
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        return double.NaN;
    }

    // ---- data ----------------------------------------------------------------------------------------------

    private static int dirs;

    /// <summary>
    /// The counter only grows, so under one scratch folder each call gets a new name (d0, d1, ...)
    /// and no child finds data left by an earlier one.
    /// </summary>
    private static string FreshDir(string scratch)
    {
        var d = Path.Combine(scratch, "d" + dirs++);
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>
    /// Lets IdTokenStore write into a PreferenceStore. The HasKey test makes an absent key read as
    /// null. Nothing here calls the store's Save, so the owner of the store has to.
    /// </summary>
    private sealed class FilePrefs(PreferenceStore store) : ITokenPreferences
    {
        public string? GetString(string key) => store.HasKey(key) ? store.GetString(key) : null;
        public void SetString(string key, string value) => store.SetString(key, value);
        public void DeleteKey(string key) => store.DeleteKey(key);
    }

    /// <summary>A data folder whose local server knows a player whose token the app holds, as after a sign-in: the app opens on the menu.</summary>
    private static string SeededDir(string scratch)
    {
        var dir = FreshDir(scratch);
        // The real server runs briefly in this process to create the account data in its own
        // format. Port 0 lets the system pick a free port.
        var server = LocalServer.StartAsync(new LocalServerOptions { Port = 0, DataDirectory = Path.Combine(dir, "server"), Log = _ => { } }).GetAwaiter().GetResult();
        string token;
        try
        {
            var accounts = server.Context.Services.Get<AccountStore>();
            // The with expression makes a changed copy, so the name and coins reach the store only
            // through Update.
            var account = accounts.Create() with { DisplayName = "Moonwatcher", Coins = 1250 };
            accounts.Update(account);
            token = "\u0001" + accounts.IssueSessionToken(account.Uid);
        }
        finally
        {
            // The server is shut down before the folder is handed on, even if creating the account
            // fails, so that it is not still using the data when the app starts.
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        var client = Path.Combine(dir, "client");
        Directory.CreateDirectory(client);
        var prefs = new PreferenceStore(Path.Combine(client, "preferences.json"));
        // The token passes through the protector, whose key file sits beside the preferences in
        // the client folder, so the two have to stay together.
        new IdTokenStore(new FilePrefs(prefs), new FileKeyTokenProtector(Path.Combine(client, "token.key"))).Save(token);
        prefs.SetInt("agreements", 1);
        // Comes last so that both the token and the agreements entry are included.
        prefs.Save();
        return dir;
    }

    /// <summary>
    /// Climbs from the tool's own folder to the one holding the solution file, so the current
    /// directory does not matter. If none is found, the bare file name is returned and Main's
    /// existence check decides.
    /// </summary>
    private static string DefaultApp()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Duskmoor.slnx")))
                return Path.Combine(d.FullName, "src", "Duskmoor.Desktop", "bin", "Release", "net10.0", "Duskmoor.Desktop.dll");
        return "Duskmoor.Desktop.dll";
    }

    /// <summary>
    /// Expects width and height around a lower-case x: "1280x720" gives (1280, 720). Text without
    /// the x or with something other than whole numbers throws. Only the bare window's size is
    /// parsed here; the app receives the text as given.
    /// </summary>
    private static (int, int) ParseSize(string s)
    {
        var p = s.Split('x');
        return (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
    }
}
