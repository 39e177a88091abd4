/*
 * Runs the load scenarios against one server and writes the figures to the report as text lines.
 * RampAsync, HostileAsync and ChurnAsync each sign their own clients in through SignInAsync, run
 * traffic for a span taken from the options, take server CPU before and after that span, and
 * dispose the clients at the end. RampAsync also calls BurstAsync while its sessions are still
 * connected. HostileAsync and RampAsync measure through a Pinger that fills a Samples of round
 * trips, which is cleared whenever a new phase begins. Without a server process the scenarios
 * still run, but the server CPU figures are left out.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.Json;

namespace Duskmoor.Load;

/// <summary>The scenarios of the load program, each against a server of its own.</summary>
internal sealed class Scenarios(Target target, ServerProcess? server, Report report, Options options)
{
    /// <summary>
    /// Longest wait for one reply during sign-in and churn. A reply that comes later counts as
    /// missing, so this limit also decides what the churn figures call lost.
    /// </summary>
    private static readonly TimeSpan Answer = TimeSpan.FromSeconds(10);

    // Role bytes of the source addresses (127.role.x.y), so each kind of peer looks like hosts of its own.
    private const int RampRole = 10, NormalRole = 20, SilentRole = 31, HalfRole = 32, DribbleRole = 33, FloodRole = 34, ChurnRole = 40, BurstRole = 50;

    // New accounts an address may make at once is ten; eight per address leaves a margin.
    private const int SessionsPerAddress = 8;

    private string Ms(double s) => Summary.Ms(s);

    /// <summary>
    /// The type has to be written Load.Machine in this class, because this method hides the plain
    /// name. With no server process the cpu and rss part is an empty string and the line ends after
    /// the core count.
    /// </summary>
    private void Machine(string when)
    {
        var cpu = server is null ? "" : string.Create(CultureInfo.InvariantCulture,
            $", server cpu {Load.Machine.CpuSeconds(server.Pid):0.0}s rss {Load.Machine.ResidentMegabytes(server.Pid):0}MB");
        report.Line($"  machine {when}: load {Load.Machine.LoadAverage()} on {Environment.ProcessorCount} cores{cpu}");
    }

    /// <summary>Signs a new device in from <paramref name="from"/>, with a user name when given.</summary>
    private async Task<LoadClient?> SignInAsync(IPAddress from, string? name, Samples? loginTimes, CancellationToken cancel)
    {
        // Declared outside the try so that the catch can dispose a client that connected and
        // failed later. It stays null when the connect itself fails.
        LoadClient? client = null;
        try
        {
            // The login time covers the connect, the LOGIN and its answer. The user name step
            // further down comes after the sample is taken and is not in it.
            long start = Stopwatch.GetTimestamp();
            client = await LoadClient.ConnectAsync(target, from, cancel).ConfigureAwait(false);
            await client.SendAsync("LOGIN", "1.0.0", Credentials.NewDevice(), "en-GB", "1", "0").ConfigureAwait(false);
            var answer = await client.ReceiveAnyAsync(Answer, "USERDATA", "LOGOUT").ConfigureAwait(false);
            // True both for a LOGOUT and for no answer at all, where answer is null. Callers get
            // null either way and nothing is added to the login times.
            if (answer?[0] != "USERDATA")
            {
                await client.DisposeAsync().ConfigureAwait(false);
                return null;
            }
            loginTimes?.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
            if (name is not null)
            {
                await client.SendAsync("USERNAME", name).ConfigureAwait(false);
                // A server without names yet answers nothing; the session is good either way.
                await client.ReceiveAnyAsync(TimeSpan.FromSeconds(5), "USERDATA", "ALERT").ConfigureAwait(false);
            }
            return client;
        }
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or OperationCanceledException
                                      or System.Security.Authentication.AuthenticationException or ObjectDisposedException)
        {
            // Expected network failures end as null, so one failed sign-in lowers the count of
            // signed-in clients but does not end the scenario. Other exception types pass through.
            if (client is not null)
                await client.DisposeAsync().ConfigureAwait(false);
            return null;
        }
    }

    /// <summary>Ramps to <see cref="Options.Sessions"/> signed-in sessions that ping once a second, then measures.</summary>
    public async Task RampAsync()
    {
        // The slots of sessions follow the session number: each task writes only its own index, so
        // the array needs no lock, and a failed sign-in leaves its slot null.
        int count = options.Sessions;
        report.Line($"ramp: {count} signed-in sessions pinging once a second");
        var logins = new Samples();
        var rtt = new Samples();
        using var stop = new CancellationTokenSource();
        var sessions = new LoadClient?[count];
        var pinger = new Pinger(rtt);
        // The pinger runs before the first sign-in, so sessions are already pinging while later
        // ones still log in. The sessions already in place are therefore part of the load that the
        // login times are measured under.
        var pings = pinger.RunAsync(stop.Token);
        using var gate = new SemaphoreSlim(options.Concurrency);
        var clock = Stopwatch.StartNew();
        // The query is lazy, and Task.WhenAll enumerates it once and so starts the tasks. The gate
        // then lets at most options.Concurrency sign-ins run together, and the finally gives the
        // place back on failure too, since a place never released would stall the rest of the
        // ramp.
        var ramp = Enumerable.Range(0, count).Select(async i =>
        {
            await gate.WaitAsync().ConfigureAwait(false);
            try
            {
                var client = await SignInAsync(Sources.For(RampRole, i, SessionsPerAddress), null, logins, CancellationToken.None).ConfigureAwait(false);
                sessions[i] = client;
                if (client is not null)
                    pinger.Add(client);
            }
            finally
            {
                gate.Release();
            }
        });
        await Task.WhenAll(ramp).ConfigureAwait(false);
        int signedIn = sessions.Count(s => s is not null);
        report.Line(string.Create(CultureInfo.InvariantCulture, $"  signed in {signedIn}/{count} in {clock.Elapsed.TotalSeconds:0.0}s; login {logins.Summarise()}"));
        Machine("after the ramp");

        // Round trips sampled during the ramp and these five seconds after it are thrown away by
        // the Clear, so the figures below describe a steady number of sessions and not the sign-in
        // rush.
        await Task.Delay(TimeSpan.FromSeconds(5)).ConfigureAwait(false);
        rtt.Clear();
        var cpuBefore = server is null ? 0 : Load.Machine.CpuSeconds(server.Pid);
        // The clients' own collector stops every thread of this process, pongs included: its pauses are counted
        // here, so a slow round trip can be told apart from a slow server.
        var pausedBefore = GC.GetTotalPauseDuration();
        // The runtime counts a gen2 collection as a gen1 collection as well, so the gen1 figure
        // includes the gen2 one: 5 gen1 and 2 gen2 mean that 3 collections stopped at gen1.
        int gen1Before = GC.CollectionCount(1), gen2Before = GC.CollectionCount(2);
        await Task.Delay(options.Measure).ConfigureAwait(false);
        var cpuAfter = server is null ? 0 : Load.Machine.CpuSeconds(server.Pid);
        report.Line($"  PING round trip over {options.Measure.TotalSeconds:0}s with {signedIn} sessions: {rtt.Summarise()}; sessions lost {pinger.Lost}");
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"  clients' own collector while measuring: paused {(GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds:0}ms, {GC.CollectionCount(1) - gen1Before} gen1 and {GC.CollectionCount(2) - gen2Before} gen2 collections"));
        // CPU seconds divided by elapsed seconds give the average number of cores in use: 90 CPU
        // seconds over a 60 second measurement print as 1.50 cores.
        if (server is not null)
            report.Line(string.Create(CultureInfo.InvariantCulture, $"  server cpu while measuring: {(cpuAfter - cpuBefore) / options.Measure.TotalSeconds:0.00} cores"));
        Machine("while measuring");

        // Runs before the pinger is stopped, so the burst meets a server that still carries the
        // signed-in sessions. The round trip line is already written and is not changed by it.
        await BurstAsync(1000).ConfigureAwait(false);

        // The pinger is stopped and awaited before its clients are disposed, so that it is not
        // still sending on connections that are being closed.
        await stop.CancelAsync().ConfigureAwait(false);
        await pings.ConfigureAwait(false);
        await Task.WhenAll(sessions.Where(s => s is not null).Select(s => s!.DisposeAsync().AsTask())).ConfigureAwait(false);
    }

    /// <summary>
    /// <paramref name="count"/> clients connect at the same moment, then all shake hands at once: the TCP connect
    /// (what the listen queue decides) apart from the TLS handshakes (the CPU of both sides).
    /// </summary>
    public async Task BurstAsync(int count)
    {
        // The two phases are timed separately, and each client is timed from its own start within
        // the phase. The second phase begins only when every connect has succeeded or failed, so
        // no handshake competes with a connect of the same burst.
        var connects = new Samples();
        var handshakes = new Samples();
        int failedConnect = 0, failedTls = 0;
        // Works as the starting gun. With asynchronous continuations SetResult only queues the
        // waiting tasks to the thread pool; otherwise it could run them one after another on the
        // calling thread and the connects would be less simultaneous.
        var start = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var sockets = new System.Net.Sockets.Socket?[count];
        // ToArray at the end of this query matters: it starts the tasks now, so they already wait
        // on the start signal when it is set. Left lazy, they would first be created by
        // Task.WhenAll, after the signal.
        var tasks = Enumerable.Range(0, count).Select(async i =>
        {
            await start.Task.ConfigureAwait(false);
            long begun = Stopwatch.GetTimestamp();
            try
            {
                sockets[i] = await LoadClient.ConnectTcpAsync(target, Sources.For(BurstRole, i, 4), CancellationToken.None).ConfigureAwait(false);
                connects.Add(Stopwatch.GetElapsedTime(begun).TotalSeconds);
            }
            catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException)
            {
                // Interlocked because the failing tasks can end on different threads at the same
                // time. The socket slot stays null, and the handshake phase skips that index.
                Interlocked.Increment(ref failedConnect);
            }
        }).ToArray();
        await Task.Delay(200).ConfigureAwait(false);
        start.SetResult();
        await Task.WhenAll(tasks).ConfigureAwait(false);

        var clients = new LoadClient?[count];
        // Only indexes with a connected socket take part, so after 10 failed connects out of 1000
        // there are 990 handshakes. The source address is computed with the same arguments as for
        // the connect, so that it matches the one the socket was opened for.
        var shaking = Enumerable.Range(0, count).Where(i => sockets[i] is not null).Select(async i =>
        {
            long begun = Stopwatch.GetTimestamp();
            try
            {
                clients[i] = await LoadClient.HandshakeAsync(sockets[i]!, target, Sources.For(BurstRole, i, 4), CancellationToken.None, read: false).ConfigureAwait(false);
                handshakes.Add(Stopwatch.GetElapsedTime(begun).TotalSeconds);
            }
            catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or System.Security.Authentication.AuthenticationException)
            {
                Interlocked.Increment(ref failedTls);
            }
        }).ToArray();
        await Task.WhenAll(shaking).ConfigureAwait(false);
        report.Line($"  {count} connecting at once: TCP connect {connects.Summarise()} (failed {failedConnect}); then {count} TLS handshakes at once {handshakes.Summarise()} (failed {failedTls})");
        await Task.WhenAll(clients.Where(c => c is not null).Select(c => c!.DisposeAsync().AsTask())).ConfigureAwait(false);
    }

    /// <summary>200 normal clients, first alone, then beside silent, half-frame, dribbling and flooding peers.</summary>
    public async Task HostileAsync()
    {
        const int normal = 200;
        report.Line($"hostile: {normal} normal clients pinging once a second, then beside hostile peers");
        var rtt = new Samples();
        using var stop = new CancellationTokenSource();
        // The sign-ins all start together, without the gate that the ramp uses. Failed ones are
        // dropped from the list, so the pinger may serve fewer than 200 clients.
        var clients = (await Task.WhenAll(Enumerable.Range(0, normal).Select(i =>
            SignInAsync(Sources.For(NormalRole, i, SessionsPerAddress), null, null, CancellationToken.None))).ConfigureAwait(false))
            .Where(c => c is not null).Select(c => c!).ToList();
        var pinger = new Pinger(rtt);
        clients.ForEach(pinger.Add);
        var pings = pinger.RunAsync(stop.Token);
        // The first three seconds of pings are warm-up and are cleared. The second Clear, after
        // the baseline line is written, keeps the quiet samples out of the figures taken beside
        // the hostile peers.
        await Task.Delay(TimeSpan.FromSeconds(3)).ConfigureAwait(false);
        rtt.Clear();
        await Task.Delay(options.Baseline).ConfigureAwait(false);
        report.Line($"  alone, {options.Baseline.TotalSeconds:0}s: PING {rtt.Summarise()}");
        rtt.Clear();

        // A token of its own lets the hostile peers end while the normal clients go on pinging;
        // stop ends the pinger later.
        using var attack = new CancellationTokenSource();
        var lifetimes = new Dictionary<string, Samples>
        {
            ["silent"] = new(), ["half frame"] = new(), ["dribbling"] = new(), ["flooding"] = new(),
        };
        var stillOpen = new Dictionary<string, int[]> { ["silent"] = [0], ["half frame"] = [0], ["dribbling"] = [0], ["flooding"] = [0] };
        // An array and not three integers, because async methods cannot take ref parameters while
        // Interlocked needs a location shared by all the flooders. The open counters above are
        // one-element arrays for the same reason.
        var floodStats = new int[3]; // connections, cut off, refused at connect
        var hostile = new List<Task>();
        // Each round starts one peer of three kinds, which makes 150 tasks, and the flooders bring
        // the total to 170. They run in the background until the attack token is cancelled.
        for (int i = 0; i < 50; i++)
        {
            hostile.Add(SilentAsync(Sources.For(SilentRole, i, 1), lifetimes["silent"], stillOpen["silent"], attack.Token));
            hostile.Add(HalfFrameAsync(Sources.For(HalfRole, i, 1), lifetimes["half frame"], stillOpen["half frame"], attack.Token));
            hostile.Add(DribbleAsync(Sources.For(DribbleRole, i, 1), lifetimes["dribbling"], stillOpen["dribbling"], attack.Token));
        }
        for (int i = 0; i < 20; i++)
            hostile.Add(FloodAsync(Sources.For(FloodRole, i, 1), lifetimes["flooding"], floodStats, attack.Token));
        var cpuBefore = server is null ? 0 : Load.Machine.CpuSeconds(server.Pid);
        await Task.Delay(options.Attack).ConfigureAwait(false);
        var cpuAfter = server is null ? 0 : Load.Machine.CpuSeconds(server.Pid);
        // Taken before the cancel, so round trips during the closing of the hostile connections
        // are not in the summary.
        var underAttack = rtt.Summarise();
        Machine("under attack");
        await attack.CancelAsync().ConfigureAwait(false);
        // The hostile tasks must have ended before the lifetimes and counters are read, because
        // each peer writes its last result only after the cancel or the drop.
        await Task.WhenAll(hostile).ConfigureAwait(false);
        report.Line($"  beside 50 silent, 50 half-frame, 50 dribbling and 20 flooding peers, {options.Attack.TotalSeconds:0}s: PING {underAttack}; normal sessions lost {pinger.Lost}");
        if (server is not null)
            report.Line(string.Create(CultureInfo.InvariantCulture, $"  server cpu under attack: {(cpuAfter - cpuBefore) / options.Attack.TotalSeconds:0.00} cores"));
        foreach (var (kind, samples) in lifetimes)
        {
            var s = samples.Summarise();
            report.Line(string.Create(CultureInfo.InvariantCulture,
                $"  {kind}: dropped by the server {s.Count} times, after p50 {s.P50:0.0}s max {s.Max:0.0}s; still open at the end {stillOpen[kind][0]}"));
        }
        report.Line($"  flooders: {floodStats[0]} connections, {floodStats[1]} cut off, {floodStats[2]} refused at connect");

        await stop.CancelAsync().ConfigureAwait(false);
        await pings.ConfigureAwait(false);
        await Task.WhenAll(clients.Select(c => c.DisposeAsync().AsTask())).ConfigureAwait(false);
    }

    /// <summary>
    /// Turns a failed connect or handshake into null, which the hostile peers treat as an expected
    /// outcome and not as an error.
    /// </summary>
    private async Task<LoadClient?> TryConnectAsync(IPAddress from)
    {
        try
        {
            return await LoadClient.ConnectAsync(target, from, CancellationToken.None, read: false).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or System.Security.Authentication.AuthenticationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Waits until the server closes the connection or the attack ends, and records which came
    /// first: a close adds a lifetime, the end of the attack adds one to the open counter. It takes
    /// over the client and disposes it, so callers must not use it afterwards.
    /// </summary>
    private static async Task WatchAsync(LoadClient client, Samples lifetimes, int[] stillOpen, Stopwatch clock, CancellationToken attack, Func<Task>? keepBusy = null)
    {
        var closed = client.WaitClosedAsync(Timeout.InfiniteTimeSpan);
        var busy = keepBusy?.Invoke() ?? Task.CompletedTask;
        // The endless delay ends only through the token. Task.WhenAny hands back the cancelled
        // delay without throwing, so the comparison below is enough to tell the two endings apart.
        var ended = await Task.WhenAny(closed, Task.Delay(Timeout.Infinite, attack)).ConfigureAwait(false);
        if (ended == closed)
            lifetimes.Add(clock.Elapsed.TotalSeconds);
        else
            Interlocked.Increment(ref stillOpen[0]);
        // Disposing comes before waiting for the busy task, so that its next write cannot keep the
        // peer going. The exceptions this provokes, and the cancelled delay of a dribbling peer,
        // are expected and swallowed below.
        await client.DisposeAsync().ConfigureAwait(false);
        try
        {
            await busy.ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
        {
        }
    }

    /// <summary>
    /// Sends nothing after the handshake. The clock starts once the connection stands, so the
    /// lifetime leaves the handshake out. A peer that cannot connect adds neither a lifetime nor an
    /// open count, so the two together can be below 50.
    /// </summary>
    private async Task SilentAsync(IPAddress from, Samples lifetimes, int[] stillOpen, CancellationToken attack)
    {
        if (await TryConnectAsync(from).ConfigureAwait(false) is not { } c)
            return;
        await WatchAsync(c, lifetimes, stillOpen, Stopwatch.StartNew(), attack).ConfigureAwait(false);
    }

    /// <summary>
    /// Writes seven bytes once and then stays quiet. The clock starts before the write, so the
    /// lifetime includes it.
    /// </summary>
    private async Task HalfFrameAsync(IPAddress from, Samples lifetimes, int[] stillOpen, CancellationToken attack)
    {
        if (await TryConnectAsync(from).ConfigureAwait(false) is not { } c)
            return;
        var clock = Stopwatch.StartNew();
        await c.WriteAsync([0x03, 0xE8, (byte)'C', (byte)'H', (byte)'A', (byte)'T', 10]).ConfigureAwait(false);
        await WatchAsync(c, lifetimes, stillOpen, clock, attack).ConfigureAwait(false);
    }

    /// <summary>
    /// Starts with three bytes and adds one every five seconds, so the connection is never quiet
    /// for long: after about 30 seconds some nine bytes have been sent. The loop ends when the
    /// client is no longer open, when a write fails or when the attack token cancels the delay.
    /// </summary>
    private async Task DribbleAsync(IPAddress from, Samples lifetimes, int[] stillOpen, CancellationToken attack)
    {
        if (await TryConnectAsync(from).ConfigureAwait(false) is not { } c)
            return;
        var clock = Stopwatch.StartNew();
        await c.WriteAsync([0x03, 0xE8, (byte)'C']).ConfigureAwait(false);
        await WatchAsync(c, lifetimes, stillOpen, clock, attack, async () =>
        {
            while (!attack.IsCancellationRequested && c.Open)
            {
                await Task.Delay(5000, attack).ConfigureAwait(false);
                await c.WriteAsync([(byte)'x']).ConfigureAwait(false);
            }
        }).ConfigureAwait(false);
    }

    private async Task FloodAsync(IPAddress from, Samples lifetimes, int[] stats, CancellationToken attack)
    {
        // Encoded once and reused for each write, so the flooder spends its time on sending. The
        // text is five characters shorter than the largest payload, which leaves room for the four
        // letters of CHAT and one more byte.
        var frame = Protocol.TextMessage.Encode("CHAT", new string('f', Protocol.FrameCodec.MaxPayloadLength - 5))!;
        while (!attack.IsCancellationRequested)
        {
            if (await TryConnectAsync(from).ConfigureAwait(false) is not { } c)
            {
                // A refused flooder waits a second before it tries again, so refusals do not turn
                // into a tight connect loop. The end of the attack cuts the wait short and ends
                // the task.
                Interlocked.Increment(ref stats[2]);
                try
                {
                    await Task.Delay(1000, attack).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                continue;
            }
            Interlocked.Increment(ref stats[0]);
            var clock = Stopwatch.StartNew();
            try
            {
                while (!attack.IsCancellationRequested)
                    await c.WriteAsync(frame).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or System.Net.Sockets.SocketException or InvalidOperationException)
            {
                // A failed write is taken as the server cutting the connection, and the outer loop
                // then connects again, so one flooder can add many lifetimes. A connection that is
                // still writing when the attack ends adds neither a cut-off nor a lifetime.
                Interlocked.Increment(ref stats[1]);
                lifetimes.Add(clock.Elapsed.TotalSeconds);
            }
            await c.DisposeAsync().ConfigureAwait(false);
        }
    }

    /// <summary>
    /// 200 clients going round the menu's ways into a game as fast as they can: games list, quick game, create, join;
    /// into the game, "QUIT" and its answer, and half the time straight back into the same room.
    /// </summary>
    public async Task ChurnAsync()
    {
        const int count = 200;
        report.Line($"churn: {count} clients through games list, quick game, create and join, game join and quit, for {options.Churn.TotalSeconds:0}s");
        var clients = await Task.WhenAll(Enumerable.Range(0, count).Select(i =>
            SignInAsync(Sources.For(ChurnRole, i, SessionsPerAddress), "Churn" + i.ToString(CultureInfo.InvariantCulture), null, CancellationToken.None))).ConfigureAwait(false);
        var stats = new ChurnStats();
        // The time limit starts after the sign-ins, so they do not use up any of it.
        using var stop = new CancellationTokenSource(options.Churn);
        var clock = Stopwatch.StartNew();
        var cpuBefore = server is null ? 0 : Load.Machine.CpuSeconds(server.Pid);
        await Task.WhenAll(clients.Where(c => c is not null).Select((c, i) => ChurnLoopAsync(c!, i, stats, stop.Token))).ConfigureAwait(false);
        // Loops look at the token between steps and finish a round they have begun, so the real
        // time can exceed options.Churn. The rates divide by this measured time and not by the
        // option.
        var seconds = clock.Elapsed.TotalSeconds;
        var cpuAfter = server is null ? 0 : Load.Machine.CpuSeconds(server.Pid);
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"  {stats.Loops} loops in {seconds:0}s ({stats.Loops / seconds:0} a second), {stats.Games} games entered; lost QUIT answers {stats.LostQuits}, lost app answers {stats.LostAnswers}, lost game entries {stats.LostEntries}{Kinds(stats.LostEntryKinds)}"));
        report.Line($"  rejoins of the room just left: {stats.Rejoins}, refused {stats.RefusedRejoins}{Kinds(stats.RefusalKeys)}; joins from the list refused {stats.RefusedJoins}");
        report.Line($"  answer times: games list {stats.ListTimes.Summarise()}; into a game (request to SET_GAME) {stats.EntryTimes.Summarise()}; quit {stats.QuitTimes.Summarise()}");
        if (server is not null)
            report.Line(string.Create(CultureInfo.InvariantCulture, $"  server cpu: {(cpuAfter - cpuBefore) / seconds:0.00} cores"));
        Machine("after the churn");
        await Task.WhenAll(clients.Where(c => c is not null).Select(c => c!.DisposeAsync().AsTask())).ConfigureAwait(false);
    }

    /// <summary>
    /// Builds the tail of a report line with the most frequent kind first, for example " (closed at
    /// REQUEST 3, IOException 1)", or nothing when no kind was counted.
    /// </summary>
    private static string Kinds(System.Collections.Concurrent.ConcurrentDictionary<string, int> kinds) =>
        kinds.IsEmpty ? "" : " (" + string.Join(", ", kinds.OrderByDescending(k => k.Value).Select(k => k.Key + " " + k.Value.ToString(CultureInfo.InvariantCulture))) + ")";

    /// <summary>
    /// One instance is shared by all the churn loops. The counters are fields and not properties
    /// because Interlocked.Increment needs a reference to the variable itself.
    /// </summary>
    private sealed class ChurnStats
    {
        public int Loops, Games, LostQuits, LostAnswers, LostEntries, Rejoins, RefusedRejoins, RefusedJoins;
        public readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> RefusalKeys = new(StringComparer.Ordinal);
        public readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> LostEntryKinds = new(StringComparer.Ordinal);
        public readonly Samples ListTimes = new(), EntryTimes = new(), QuitTimes = new();
    }

    private async Task ChurnLoopAsync(LoadClient app, int index, ChurnStats stats, CancellationToken stop)
    {
        // Seeded with the client's index, so each client draws from its own repeatable sequence
        // and no Random is shared between loops.
        var random = new Random(index);
        var games = new List<string>();
        string[] names = ["werewolf", "ludo", "power4", "scribble"];
        // Each pass makes one of four choices with equal chance. The continue statements inside
        // the switch go on with this loop, so a games list request, or a join with no known id,
        // counts as a loop without entering a game.
        while (!stop.IsCancellationRequested && app.Open)
        {
            Interlocked.Increment(ref stats.Loops);
            var game = names[random.Next(names.Length)];
            string?[] request;
            switch (random.Next(4))
            {
                case 0:
                    long listed = Stopwatch.GetTimestamp();
                    await app.SendAsync("GAMES_LIST", game).ConfigureAwait(false);
                    var list = await app.ReceiveAsync("GAMES_LIST", Answer).ConfigureAwait(false);
                    if (list is null)
                    {
                        Interlocked.Increment(ref stats.LostAnswers);
                        continue;
                    }
                    stats.ListTimes.Add(Stopwatch.GetElapsedTime(listed).TotalSeconds);
                    // Replaces the ids kept from the previous list. A later join picks from this
                    // list, by which time the room may have gone or filled up, so refusals of such
                    // joins have a counter of their own.
                    games = ReadGames(list[1]);
                    continue;
                case 1:
                    request = ["QUICK_GAME", game, ""];
                    break;
                case 2:
                    request = ["CREATE_GAME", game, ""];
                    break;
                default:
                    if (games.Count == 0)
                        continue;
                    request = ["JOIN_GAME", games[random.Next(games.Count)], ""];
                    break;
            }
            // Returns an id only after the QUIT was answered, so a rejoin is tried only once the
            // server has confirmed that the player left.
            var room = await EnterAsync(app, request, stats, fromList: request[0] == "JOIN_GAME").ConfigureAwait(false);
            // Straight back only into a room that outlives its player: a quick Werewolf game is full of bots, while a
            // room the player created alone rightly goes when they leave.
            if (room is not null && request[0] == "QUICK_GAME" && game == "werewolf" && !stop.IsCancellationRequested && random.Next(2) == 0)
            {
                // Straight back into the room just left, as a player who changed their mind would.
                Interlocked.Increment(ref stats.Rejoins);
                await EnterAsync(app, ["JOIN_GAME", room, ""], stats, fromList: false, rejoin: true).ConfigureAwait(false);
            }
        }
    }

    /// <summary>
    /// Collects the string ids under "games": {"games":[{"id":"a"},{}]} gives one id, "a". Text
    /// that is not valid JSON, or has no "games", gives an empty list, and the loop then skips
    /// joins until a later list brings ids.
    /// </summary>
    private static List<string> ReadGames(string json)
    {
        var ids = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.TryGetProperty("games", out var games))
            {
                foreach (var g in games.EnumerateArray())
                {
                    if (g.TryGetProperty("id", out var id) && id.GetString() is { } text)
                        ids.Add(text);
                }
            }
        }
        catch (JsonException)
        {
        }
        return ids;
    }

    /// <summary>Asks for a game, plays the way in and straight out; the room id on a full round, else null.</summary>
    private async Task<string?> EnterAsync(LoadClient app, string?[] request, ChurnStats stats, bool fromList, bool rejoin = false)
    {
        await app.SendAsync(request).ConfigureAwait(false);
        var answer = await app.ReceiveAnyAsync(Answer, "GAME_SESSION", "ALERT").ConfigureAwait(false);
        if (answer is null)
        {
            Interlocked.Increment(ref stats.LostAnswers);
            return null;
        }
        // Only a rejoin and a join from the list have refusal counters; for the other requests an
        // ALERT just ends the round with null. The refusal key is the field after ALERT, or "?"
        // when there is none.
        if (answer[0] == "ALERT")
        {
            if (rejoin)
            {
                Interlocked.Increment(ref stats.RefusedRejoins);
                stats.RefusalKeys.AddOrUpdate(answer.Length > 1 ? answer[1] : "?", 1, (_, n) => n + 1);
            }
            else if (fromList)
            {
                Interlocked.Increment(ref stats.RefusedJoins);
            }
            return null;
        }
        // Fields 3, 4 and 5 are used below as the port of the game connection, the room id and the
        // value sent back with REQUEST, so at least six fields are needed.
        if (answer.Length < 6 || !int.TryParse(answer[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var port))
            return null;
        LoadClient? game = null;
        try
        {
            // The clock starts after the GAME_SESSION answer, so the entry time covers the connect
            // to the game port, the REQUEST and the wait for SET_GAME, but not the wait for the
            // session itself.
            long entered = Stopwatch.GetTimestamp();
            game = await LoadClient.ConnectAsync(target.WithPort(port), app.Source, CancellationToken.None).ConfigureAwait(false);
            await game.SendAsync("REQUEST", answer[5]).ConfigureAwait(false);
            if (await game.ReceiveAsync("SET_GAME", Answer).ConfigureAwait(false) is null)
            {
                // The server closes a game connection whose ticket it does not take: a rejoin refused late.
                if (rejoin)
                {
                    Interlocked.Increment(ref stats.RefusedRejoins);
                    stats.RefusalKeys.AddOrUpdate("closed at REQUEST", 1, (_, n) => n + 1);
                }
                else
                {
                    Interlocked.Increment(ref stats.LostEntries);
                    // A missing SET_GAME has two causes, and whether the connection is still open
                    // tells them apart: open means that the wait ran out, closed means that the
                    // server ended it.
                    stats.LostEntryKinds.AddOrUpdate(game.Open ? "no SET_GAME in time" : "closed at REQUEST", 1, (_, n) => n + 1);
                }
                return null;
            }
            stats.EntryTimes.Add(Stopwatch.GetElapsedTime(entered).TotalSeconds);
            Interlocked.Increment(ref stats.Games);
            long quitting = Stopwatch.GetTimestamp();
            await game.SendAsync("QUIT").ConfigureAwait(false);
            if (await game.ReceiveAsync("QUIT", Answer).ConfigureAwait(false) is null)
            {
                // The game has already been counted as entered here, so a lost QUIT answer appears
                // beside it in the figures and not in place of it. Returning null also rules out a
                // rejoin.
                Interlocked.Increment(ref stats.LostQuits);
                return null;
            }
            stats.QuitTimes.Add(Stopwatch.GetElapsedTime(quitting).TotalSeconds);
            return answer[4];
        }
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or System.Security.Authentication.AuthenticationException or ObjectDisposedException)
        {
            Interlocked.Increment(ref stats.LostEntries);
            stats.LostEntryKinds.AddOrUpdate(e.GetType().Name, 1, (_, n) => n + 1);
            return null;
        }
        finally
        {
            // Runs on every way out, including the early returns, so each round closes its own
            // game connection. The app connection belongs to ChurnAsync and stays open for the
            // next round.
            if (game is not null)
                await game.DisposeAsync().ConfigureAwait(false);
        }
    }
}
