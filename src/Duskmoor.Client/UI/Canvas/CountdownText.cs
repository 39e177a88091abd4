using System.Globalization;

namespace Duskmoor.Client.UI.Canvas;

/// <summary>The countdown text: whole days followed by ":" when there is at least one, then "HH:mm:ss".</summary>
public static class CountdownText
{
    /// <summary>Formats <paramref name="seconds"/> (negative counts as 0).</summary>
    public static string Format(long seconds)
    {
        var s = Math.Max(0, seconds);
        var days = s / 86400;
        var rest = s % 86400;
        var time = string.Create(CultureInfo.InvariantCulture, $"{rest / 3600:00}:{rest / 60 % 60:00}:{rest % 60:00}");
        return days > 0 ? string.Create(CultureInfo.InvariantCulture, $"{days}:{time}") : time;
    }
}
