using System.Globalization;
using Duskmoor.Protocol;

namespace Duskmoor.Client.Network;

public sealed partial class ApplicationSocketClient
{
    /// <summary>
    /// The message of a "PUNISHMENT" alert (fields: 1 text key, 2 kind, 3 optional remaining seconds), shared with the
    /// game session: translate(key, [translate("punishment" + kind), duration]); without a readable field 3 only the
    /// first argument is passed. The alert's title is empty.
    /// </summary>
    /// <param name="fields">The message, at least 3 fields.</param>
    /// <param name="translate">The translation function (key, arguments).</param>
    public static string PunishmentMessage(string[] fields, Func<string, string[], string> translate)
    {
        ArgumentNullException.ThrowIfNull(fields);
        ArgumentNullException.ThrowIfNull(translate);
        var kind = translate("punishment" + fields[2], []);
        string[] arguments = Fields.TryLong(fields, 3, out long seconds) ? [kind, PunishmentDuration(seconds)] : [kind];
        return translate(fields[1], arguments);
    }

    /// <summary>
    /// A remaining time as shown in punishment alerts: whole days and ":" from one day on, then "HH:mm:ss".
    /// A negative time shows as zero.
    /// </summary>
    public static string PunishmentDuration(long seconds)
    {
        seconds = Math.Max(0, seconds);
        long days = seconds / 86400;
        long rest = seconds % 86400;
        var time = string.Create(CultureInfo.InvariantCulture, $"{rest / 3600:00}:{rest / 60 % 60:00}:{rest % 60:00}");
        return days > 0 ? days.ToString(CultureInfo.InvariantCulture) + ":" + time : time;
    }
}
