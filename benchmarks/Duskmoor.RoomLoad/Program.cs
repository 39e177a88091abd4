using System.Diagnostics;
using System.Globalization;
using Duskmoor.Server.Hosting;

namespace Duskmoor.RoomLoad;

/// <summary>
/// The game server under load: many Werewolf rooms of bots playing at real time on the real server, each with one
/// probe player connected over loopback TLS like a client. The probe hosts its room, starts the game, and once a
/// second sends an emoticon; the room relays it back through its strand, so the round trip measures how long a
/// message waits in a busy server. Prints the latency percentiles, the games played and the CPU the server used.
/// </summary>
internal static class Program
{
    private const string Usage =
        "usage: Duskmoor.RoomLoad [--rooms N] [--seconds S] [--seed N] [--day-length S]\n" +
        "  --rooms       concurrent rooms, each 11 bots and one probe (default 200)\n" +
        "  --seconds     how long to measure, after every room has started (default 300)\n" +
        "  --seed        the server's seed (default 1)\n" +
        "  --day-length  the rooms' day length in seconds (default 60)";

    private static async Task<int> Main(string[] args)
    {
        var rooms = 200;
        var seconds = 300;
        var seed = 1;
        var dayLength = 60;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] is "--help" or "-h")
            {
                Console.WriteLine(Usage);
                return 0;
            }
            if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var value))
            {
                await Console.Error.WriteLineAsync(Usage).ConfigureAwait(false);
                return 2;
            }
            switch (args[i++])
            {
                case "--rooms": rooms = value; break;
                case "--seconds": seconds = value; break;
                case "--seed": seed = value; break;
                case "--day-length": dayLength = value; break;
                default:
                    await Console.Error.WriteLineAsync(Usage).ConfigureAwait(false);
                    return 2;
            }
        }

        var data = Path.Combine(Path.GetTempPath(), "duskmoor-roomload-" + Guid.NewGuid().ToString("N"));
        var faults = 0;
        await using var server = await LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataDirectory = data,
            RandomSeed = seed,
            TimeScale = 1,
            MaxConnections = rooms + 64,
            Log = line =>
            {
                if (line.Contains("failed", StringComparison.OrdinalIgnoreCase))
                    Interlocked.Increment(ref faults);
            },
        }).ConfigureAwait(false);
        var games = server.Control.Games ?? throw new InvalidOperationException("the server has no game server");
        var stats = new LoadStats();
        using var stop = new CancellationTokenSource();
        Console.WriteLine($"{rooms} rooms of 11 bots and a probe, day length {dayLength} s, seed {seed}, {Environment.ProcessorCount} cores");

        var probes = new List<Task>();
        for (var i = 0; i < rooms; i++)
        {
            var probe = new Probe(i, server, games, stats, dayLength, seed);
            probes.Add(Task.Run(() => probe.RunAsync(stop.Token)));
            // Rooms open over a few seconds, as players would arrive.
            await Task.Delay(10).ConfigureAwait(false);
        }
        while (stats.Started < rooms && !stats.Failed)
            await Task.Delay(200).ConfigureAwait(false);
        Console.WriteLine($"all {rooms} rooms playing; measuring {seconds} s");

        stats.Reset();
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        for (var elapsed = 0; elapsed < seconds; elapsed += 10)
        {
            await Task.Delay(TimeSpan.FromSeconds(Math.Min(10, seconds - elapsed))).ConfigureAwait(false);
            Console.WriteLine($"  {clock.Elapsed.TotalSeconds,5:F0} s  {stats.Line()}");
        }
        process.Refresh();
        var cores = (process.TotalProcessorTime - cpu).TotalSeconds / clock.Elapsed.TotalSeconds;
        stop.Cancel();
        await Task.WhenAll(probes).ConfigureAwait(false);

        Console.WriteLine();
        Console.WriteLine($"message round trip (probe → room strand → probe), {stats.Samples} samples:");
        Console.WriteLine($"  p50 {stats.Percentile(50):F2} ms   p90 {stats.Percentile(90):F2} ms   p99 {stats.Percentile(99):F2} ms   max {stats.Percentile(100):F2} ms");
        Console.WriteLine($"games ended {stats.Games}, messages to the probes {stats.Messages / clock.Elapsed.TotalSeconds:F0}/s, lost probes {stats.Lost}, logged faults {faults}");
        Console.WriteLine($"CPU {cores:F2} cores of {Environment.ProcessorCount} (server, bots and the probes' clients together)");
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by the stopping server; the temp folder is cleaned by the system.
        }
        return stats.Percentile(99) < 20 ? 0 : 1;
    }
}
