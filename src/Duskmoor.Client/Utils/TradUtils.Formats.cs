using System.Collections.Concurrent;
using System.Globalization;

namespace Duskmoor.Client.Utils;

public static partial class TradUtils
{
    private static readonly ConcurrentDictionary<string, CultureInfo> Cultures = new(StringComparer.Ordinal);

    /// <summary>
    /// The player's interface language as a culture, for numbers and dates: a German player reads "1.250" and
    /// "14. November 2026" whatever the computer's own settings. Dates are always on the Gregorian calendar, the one
    /// the texts count in.
    /// </summary>
    public static CultureInfo Culture() => Cultures.GetOrAdd(lang, static code =>
    {
        CultureInfo culture;
        try
        {
            culture = (CultureInfo)CultureInfo.GetCultureInfo(code).Clone();
        }
        catch (CultureNotFoundException)
        {
            culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        }
        if (culture.DateTimeFormat.Calendar is not GregorianCalendar)
        {
            var gregorian = culture.OptionalCalendars.OfType<GregorianCalendar>().FirstOrDefault();
            if (gregorian != null)
                culture.DateTimeFormat.Calendar = gregorian;
        }
        return CultureInfo.ReadOnly(culture);
    });

    /// <summary>A count grouped as the player's language groups thousands ("N0").</summary>
    public static string FormatCount(long count) => count.ToString("N0", Culture());

    /// <summary>
    /// A day spelled as the player's language writes it, month by name so no reader takes 11/05 for the 11th of May:
    /// the language's long date without the weekday.
    /// </summary>
    public static string FormatDate(DateTimeOffset day)
    {
        var culture = Culture();
        return day.ToString(WithoutWeekday(culture.DateTimeFormat.LongDatePattern), culture);
    }

    /// <summary>A long date pattern with its weekday and the separator after it removed ("dddd, MMMM d, yyyy" → "MMMM d, yyyy").</summary>
    internal static string WithoutWeekday(string pattern)
    {
        var at = pattern.IndexOf("dddd", StringComparison.Ordinal);
        if (at < 0)
            return pattern;
        var end = at + 4;
        while (end < pattern.Length && pattern[end] is ',' or '،' or ' ' or '\u200F')
            end++;
        var start = at;
        // A weekday written last ("d MMMM yyyy, dddd") takes the separator before it instead.
        if (end == pattern.Length)
            while (start > 0 && pattern[start - 1] is ',' or '،' or ' ' or '\u200F')
                start--;
        return (pattern[..start] + pattern[end..]).Trim();
    }
}
