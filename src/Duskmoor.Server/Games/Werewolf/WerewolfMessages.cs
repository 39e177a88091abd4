using System.Globalization;
using System.Text;

namespace Duskmoor.Server.Games.Werewolf;

/// <summary>The names of the Werewolf messages and the builders of their list fields.</summary>
public static class WerewolfMessages
{
    /// <summary>Server → client.</summary>
    public const string PlayerSet = "PLAYER_SET", PlayerCount = "PLAYER_COUNT", MaxPlayersMessage = "MAX_PLAYERS",
        Countdown = "COUNTDOWN", DayNight = "DAY_NIGHT", Cycle = "CYCLE", Title = "TITLE", Broadcast = "BR",
        Compo = "COMPO", Groaaar = "GROAAAR", Card = "CARD", Ears = "EARS", DeadCards = "DEAD_CARDS",
        SetTarget = "SET_TARGET", Alert = "ALERT";

    /// <summary>Both ways.</summary>
    public const string ActionMessage = "ACTION", HostCard = "HOST_CARD", HostCardNum = "HOST_CARD_NUM",
        HostDayLength = "HOST_DAYLENGTH", HostMicNight = "HOST_MICNIGHT", HostMayorRole = "HOST_MAYORROLE",
        HostRevealRoles = "HOST_REVEALROLES";

    /// <summary>Client → server.</summary>
    public const string Vote = "VOTE", Command = "COMMAND";

    /// <summary>The four Werewolf setting rows, in snapshot order.</summary>
    public static IReadOnlyList<string> Rows { get; } = [HostDayLength, HostMicNight, HostMayorRole, HostRevealRoles];

    private static readonly string[] SmallInts = [.. Enumerable.Range(-3, 300).Select(i => i.ToString(CultureInfo.InvariantCulture))];

    /// <summary>Decimal text of an integer in the invariant culture (small values are not allocated again).</summary>
    public static string Int(int value) =>
        value is >= -3 and < 297 ? SmallInts[value + 3] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A colour packed as the protocol sends it: RGBA, red in the top byte, as a signed 32-bit integer.</summary>
    public static int Rgba(double r, double g, double b, double a = 1) =>
        unchecked((int)(((uint)Byte(r) << 24) | ((uint)Byte(g) << 16) | ((uint)Byte(b) << 8) | Byte(a)));

    private static byte Byte(double channel) => (byte)Math.Round(Math.Clamp(channel, 0, 1) * 255);

    /// <summary>
    /// A user-chosen name made safe for every Werewolf field: line breaks, the list separators "," and ";", rich-text
    /// brackets and the "%" and "&amp;" of the client's placeholders and colour codes are removed; an empty result is "?".
    /// </summary>
    public static string CleanName(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return "?";
        var builder = new StringBuilder(name.Length);
        foreach (var c in name)
        {
            if (c is '\n' or '\r' or ',' or ';' or '<' or '>' or '%' or '&' || char.IsControl(c))
                continue;
            builder.Append(c);
        }
        var clean = builder.ToString().Trim();
        return clean.Length == 0 ? "?" : clean;
    }

    /// <summary>The first field of "TITLE": a key and its arguments joined by ",".</summary>
    public static string TitleLine(string key, params string[] args) => args.Length == 0 ? key : key + "," + string.Join(',', args);
}
