/*
 * Collects what the probes report from many threads while Program reads the totals. Plain counters
 * use atomic operations, while the latency list needs the lock. Program waits on Started and
 * Failed, calls Reset, then prints Line during the measured window.
 */
namespace Duskmoor.RoomLoad;

/// <summary>What the probes measured, gathered from their threads.</summary>
internal sealed class LoadStats
{
    private readonly Lock gate = new();
    private List<double> latencies = [];
    private long messages;
    private int games;
    private int started;
    private int lost;

    public int Started => Volatile.Read(ref started);

    /// <summary>
    /// True only while no room has started and a probe was lost; it ends Program's wait for rooms.
    /// </summary>
    public bool Failed => Volatile.Read(ref lost) > 0 && Started == 0;

    public int Samples
    {
        get
        {
            lock (gate)
                return latencies.Count;
        }
    }

    public long Messages => Interlocked.Read(ref messages);

    public int Games => Volatile.Read(ref games);

    public int Lost => Volatile.Read(ref lost);

    public void RoomStarted() => Interlocked.Increment(ref started);

    public void GameEnded() => Interlocked.Increment(ref games);

    public void ProbeLost() => Interlocked.Increment(ref lost);

    public void Message() => Interlocked.Increment(ref messages);

    public void Latency(double milliseconds)
    {
        lock (gate)
            latencies.Add(milliseconds);
    }

    /// <summary>
    /// Leaves started and lost alone, so both cover the whole run.
    /// </summary>
    public void Reset()
    {
        lock (gate)
            latencies = [];
        Interlocked.Exchange(ref messages, 0);
        Interlocked.Exchange(ref games, 0);
    }

    public double Percentile(double p)
    {
        lock (gate)
        {
            if (latencies.Count == 0)
                return double.NaN;
            var sorted = latencies.Order().ToArray();
            // Nearest rank: p 99 of 10 samples gives ceil(9.9) - 1 = 9. For p 0 the index is -1,
            // which the clamp lifts to 0.
            var index = (int)Math.Ceiling(p / 100 * sorted.Length) - 1;
            return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
        }
    }

    public string Line() => $"round trips {Samples,7}  p50 {Percentile(50),6:F2} ms  p99 {Percentile(99),6:F2} ms  games ended {Games,4}";
}
