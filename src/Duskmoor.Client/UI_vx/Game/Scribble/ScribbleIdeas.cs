using Duskmoor.Client.Utils;
using Duskmoor.Runtime;

namespace Duskmoor.Client.UI_vx.Games.Scribble;

/// <summary>
/// Phrases to draw for a player short of ideas, from the game's word list of the interface language
/// ("Scribble/Words/xx.txt", the lists the bots write from): every "what it shows = phrase" line.
/// </summary>
/// <remarks>Main thread. The list is read once per language.</remarks>
public static class ScribbleIdeas
{
    private static readonly Random random = new();
    private static string? language;
    private static List<string> phrases = [];
    private static string? last;

    /// <summary>Reads a text resource (the assets by default; tests give their own).</summary>
    public static Func<string, string?> TextResource { get; set; } = Resources.LoadText;

    /// <summary>A phrase of the list, never the same twice in a row; null when the language has none.</summary>
    public static string? Next()
    {
        var list = Phrases(TradUtils.lang);
        if (list.Count == 0)
            return null;
        var at = random.Next(list.Count);
        if (list.Count > 1 && list[at] == last)
            at = (at + 1) % list.Count;
        var pick = list[at];
        last = pick;
        return pick;
    }

    /// <summary>The phrases of one language (English when it has no list).</summary>
    public static IReadOnlyList<string> Phrases(string lang)
    {
        if (lang == language)
            return phrases;
        language = lang;
        var text = TextResource("Scribble/Words/" + lang + ".txt") ?? TextResource("Scribble/Words/en.txt") ?? "";
        phrases = [.. text.Split('\n')
            .Select(l => l.Trim())
            .Where(l => l.Length > 0 && l[0] is not '#' and not '%' && l.Contains('=', StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf('=', StringComparison.Ordinal) + 1)..].Trim())
            .Where(p => p.Length > 0)];
        return phrases;
    }
}
