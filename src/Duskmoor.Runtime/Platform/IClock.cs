namespace Duskmoor.Runtime.Platform;

/// <summary>The one source of time. Thread-safe reads.</summary>
public interface IClock
{
    /// <summary>Monotonic seconds since an arbitrary origin; frame deltas are differences of this value.</summary>
    double Seconds { get; }

    /// <summary>Wall-clock time in UTC, for display and protocol timestamps.</summary>
    DateTimeOffset UtcNow { get; }
}
