using System.Diagnostics;

namespace Duskmoor.Load;

/// <summary>
/// Keeps many sessions pinging once a second, as the app's keepalive does, from one timer. A loop, a delay and a
/// completion per session and per ping would make this process's own collector pause every second or two with ten
/// thousand sessions, and every such pause would be counted as server latency; here a ping costs its frame and its
/// reply's decoding, and the sessions are spread over a second in 10 ms slots so they do not beat in step.
/// </summary>
internal sealed class Pinger
{
    private const int Slots = 100;
    private static readonly TimeSpan Tick = TimeSpan.FromMilliseconds(10);
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private readonly List<LoadClient>[] slots = Enumerable.Range(0, Slots).Select(_ => new List<LoadClient>()).ToArray();
    private readonly Samples rtt;
    private int next;
    private int lost;

    public Pinger(Samples rtt) => this.rtt = rtt;

    /// <summary>Sessions that ended, or whose ping went unanswered for ten seconds, while pinging.</summary>
    public int Lost => Volatile.Read(ref lost);

    /// <summary>Starts pinging <paramref name="client"/> within the next second; safe from any thread.</summary>
    public void Add(LoadClient client)
    {
        client.PongSamples = rtt;
        var slot = slots[(Interlocked.Increment(ref next) * 37) % Slots];
        lock (slot)
            slot.Add(client);
    }

    /// <summary>Pings until <paramref name="stop"/>; a session that ends before then counts as lost.</summary>
    public async Task RunAsync(CancellationToken stop)
    {
        using var timer = new PeriodicTimer(Tick);
        int tick = 0;
        try
        {
            while (await timer.WaitForNextTickAsync(stop).ConfigureAwait(false))
            {
                var slot = slots[tick++ % Slots];
                lock (slot)
                    slot.RemoveAll(Due);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    // Sends the slot's pings; true for a session to drop.
    private bool Due(LoadClient client)
    {
        long outstanding = client.PingSentAt;
        if (!client.Open || (outstanding != 0 && Stopwatch.GetElapsedTime(outstanding) > Timeout))
        {
            Interlocked.Increment(ref lost);
            return true;
        }
        if (outstanding == 0)
            client.SendPing();
        return false;
    }
}
