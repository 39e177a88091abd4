namespace Duskmoor.Runtime.Platform;

/// <summary>A clock that moves only when told to; tests step it by a fixed dt. Thread-safe.</summary>
public sealed class ManualClock : IClock
{
    private readonly object gate = new();
    private double seconds;
    private DateTimeOffset utc;

    public ManualClock(DateTimeOffset? start = null) => utc = start ?? new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    public double Seconds { get { lock (gate) return seconds; } }
    public DateTimeOffset UtcNow { get { lock (gate) return utc; } }

    /// <summary>Moves both frame time and wall time forward.</summary>
    public void Advance(double dt)
    {
        if (dt < 0 || !double.IsFinite(dt)) throw new ArgumentOutOfRangeException(nameof(dt));
        lock (gate)
        {
            seconds += dt;
            utc = utc.AddSeconds(dt);
        }
    }

    /// <summary>Sets wall time only (for tests of dates and countdowns).</summary>
    public void SetUtcNow(DateTimeOffset value) { lock (gate) utc = value; }
}
