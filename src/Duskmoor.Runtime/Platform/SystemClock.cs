using System.Diagnostics;

namespace Duskmoor.Runtime.Platform;

/// <summary>The real clock: a stopwatch for frame time and the system's UTC time.</summary>
public sealed class SystemClock : IClock
{
    private readonly long start = Stopwatch.GetTimestamp();
    public double Seconds => Stopwatch.GetElapsedTime(start).TotalSeconds;
    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
}
