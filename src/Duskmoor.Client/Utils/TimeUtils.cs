using System.Globalization;

namespace Duskmoor.Client.Utils;

/// <summary>Wall-clock time as Unix timestamps, and the countdown text several screens share.</summary>
/// <remarks>
/// Reads time only through <see cref="Clock"/>, so tests (VIP expiry, cooldowns, bans, purchase retries) can set it.
/// Safe from any thread as long as <see cref="Clock"/> is set once at start.
/// </remarks>
public static class TimeUtils
{
    private const long TicksPerSecond = TimeSpan.TicksPerSecond;

    /// <summary>The source of the current UTC time.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>100-nanosecond ticks elapsed from 1970-01-01 00:00:00 UTC to now.</summary>
    public static long GetTimestamp() => Clock.GetUtcNow().UtcTicks - DateTime.UnixEpoch.Ticks;

    /// <summary>Whole seconds since the Unix epoch (the fraction dropped).</summary>
    public static long GetTimestampSeconds() => Truncate(GetTimestamp(), TicksPerSecond);

    /// <summary>Whole milliseconds since the Unix epoch (the fraction dropped).</summary>
    public static long GetTimestampMilliseconds() => Truncate(GetTimestamp(), TimeSpan.TicksPerMillisecond);

    /// <summary>
    /// A duration as a countdown: whole days and ":" when there is at least one day, then "HH:mm:ss"
    /// (93784 s → "1:02:03:04", 59 s → "00:00:59"). A duration of zero or less reads "00:00:00".
    /// </summary>
    /// <remarks>Culture-invariant digits: the text is an argument of a translated sentence.</remarks>
    public static string FormatCountdown(long seconds)
    {
        if (seconds <= 0)
            return "00:00:00";
        long days = seconds / 86400;
        long rest = seconds % 86400;
        string time = string.Create(CultureInfo.InvariantCulture, $"{rest / 3600:00}:{rest % 3600 / 60:00}:{rest % 60:00}");
        return days > 0 ? days.ToString(CultureInfo.InvariantCulture) + ":" + time : time;
    }

    // Before the epoch the fraction must still be dropped towards zero, as integer division does.
    private static long Truncate(long ticks, long unit) => ticks / unit;
}
