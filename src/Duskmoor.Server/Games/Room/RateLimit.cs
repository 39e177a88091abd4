namespace Duskmoor.Server.Games.Room;

/// <summary>
/// A token bucket: <see cref="Burst"/> events at once, then one per <see cref="Interval"/> seconds. A plain value kept
/// inside its owner; not thread-safe.
/// </summary>
internal struct RateLimit
{
    private double tokens;
    private double last;
    private bool started;

    public RateLimit(int burst, double interval)
    {
        Burst = burst;
        Interval = interval;
    }

    public int Burst { get; }

    public double Interval { get; }

    /// <summary>Takes one token at time <paramref name="now"/> (seconds); false when none is left.</summary>
    public bool Take(double now)
    {
        if (!started)
        {
            started = true;
            tokens = Burst;
            last = now;
        }
        tokens = Math.Min(Burst, tokens + ((now - last) / Interval));
        last = now;
        if (tokens < 1)
            return false;
        tokens -= 1;
        return true;
    }
}
