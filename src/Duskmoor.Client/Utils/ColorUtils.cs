namespace Duskmoor.Client.Utils;

/// <summary>One-character colour codes ("&amp;c" and the like) of game broadcasts, turned into rich-text colour tags.</summary>
/// <remarks>Pure; safe from any thread.</remarks>
public static class ColorUtils
{
    /// <summary>Colour code → six-digit hexadecimal colour, in replacement order. Codes are case-sensitive.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> colors =
    [
        new("&0", "000000"), new("&1", "0000AA"), new("&2", "00AA00"), new("&3", "00AAAA"),
        new("&4", "AA0000"), new("&5", "AA00AA"), new("&6", "FFAA00"), new("&7", "AAAAAA"),
        new("&8", "555555"), new("&9", "5555FF"), new("&a", "55FF55"), new("&b", "55FFFF"),
        new("&c", "FF5555"), new("&d", "FF55FF"), new("&e", "FFFF55"), new("&f", "FFFFFF"),
        new("&g", "FFEFBC"),
    ];

    /// <summary>
    /// Every colour code replaced by an opening colour tag. No closing tags are added: a colour lasts until the
    /// next code or the end of the text.
    /// </summary>
    public static string colorize(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.Contains('&', StringComparison.Ordinal))
            return text;
        foreach (var (code, colour) in colors)
            text = text.Replace(code, "<color=#" + colour + ">", StringComparison.Ordinal);
        return text;
    }
}
