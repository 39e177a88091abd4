using System.Globalization;
using System.Text;

namespace Duskmoor.Client.Utils;

/// <summary>
/// Turns Arabic text into what the label renderer draws: letters replaced by their contextual presentation forms
/// (isolated, initial, medial, final; lam followed by alef becomes one ligature) and each line put in visual order
/// for a renderer that draws characters left to right. Runs of Latin letters and digits (player names, numbers,
/// "%s1" placeholders) keep their own order inside the reversed line; brackets are mirrored.
/// </summary>
/// <remarks>
/// Pure and stateless; safe from any thread. Rich-text tags survive the reordering (they are re-created around the
/// characters they coloured). Arabic user text passed as an argument to a translation is not shaped.
/// </remarks>
public static class ArabicShaper
{
    private const char Lam = '\u0644';
    private const char Tatweel = '\u0640';
    private const char ZeroWidthJoiner = '\u200D';

    /// <summary>Shapes and reorders <paramref name="text"/> for display.</summary>
    /// <param name="text">Arabic text in reading order; line feeds separate lines, which keep their order.</param>
    /// <param name="showDiacritics">Keep the vowel marks (harakat); when false they are removed.</param>
    /// <param name="useHinduDigits">Write the digits 0-9 as Arabic-Indic digits.</param>
    public static string Fix(string text, bool showDiacritics = false, bool useHinduDigits = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0)
            return text;
        string shaped = Shape(text, showDiacritics, useHinduDigits);
        if (!shaped.Contains('\n', StringComparison.Ordinal))
            return ToVisualOrder(shaped);
        var lines = shaped.Split('\n');
        for (int i = 0; i < lines.Length; i++)
            lines[i] = ToVisualOrder(lines[i]);
        return string.Join('\n', lines);
    }

    /// <summary>Contextual forms only, in reading order (no reordering).</summary>
    public static string Shape(string text, bool showDiacritics = false, bool useHinduDigits = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        var letters = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (IsArabicMark(c) && !showDiacritics)
                continue;
            letters.Append(useHinduDigits && c is >= '0' and <= '9' ? (char)('\u0660' + (c - '0')) : c);
        }

        var result = new StringBuilder(letters.Length);
        for (int i = 0; i < letters.Length; i++)
        {
            char c = letters[i];
            if (!ArabicShaperTables.Letters.TryGetValue(c, out var forms))
            {
                result.Append(c);
                continue;
            }
            int prev = PreviousBase(letters, i);
            int next = NextBase(letters, i);
            bool joinedBefore = prev >= 0 && JoinsAfter(letters[prev]);
            if (c == Lam && next >= 0 && TryLamAlef(letters[next], out char isolated, out char final))
            {
                result.Append(joinedBefore ? final : isolated);
                // Marks between lam and alef go after the ligature.
                for (int k = i + 1; k < next; k++)
                    result.Append(letters[k]);
                i = next;
                continue;
            }
            bool before = joinedBefore && forms.JoinsBefore;
            bool after = next >= 0 && JoinsBefore(letters[next]) && forms.JoinsAfter;
            char form = (before, after) switch
            {
                (true, true) => forms.Medial,
                (true, false) => forms.Final,
                (false, true) => forms.Initial,
                _ => forms.Isolated,
            };
            result.Append(form != '\0' ? form : forms.Isolated != '\0' ? forms.Isolated : c);
        }
        return result.ToString();
    }

    // Marks are transparent for joining: look through them for the neighbouring letter.
    private static int PreviousBase(StringBuilder s, int i)
    {
        for (int k = i - 1; k >= 0; k--)
            if (!IsArabicMark(s[k]))
                return k;
        return -1;
    }

    private static int NextBase(StringBuilder s, int i)
    {
        for (int k = i + 1; k < s.Length; k++)
            if (!IsArabicMark(s[k]))
                return k;
        return -1;
    }

    private static bool JoinsAfter(char c) =>
        c is Tatweel or ZeroWidthJoiner || (ArabicShaperTables.Letters.TryGetValue(c, out var f) && f.JoinsAfter);

    private static bool JoinsBefore(char c) =>
        c is Tatweel or ZeroWidthJoiner || (ArabicShaperTables.Letters.TryGetValue(c, out var f) && f.JoinsBefore);

    private static bool TryLamAlef(char alef, out char isolated, out char final)
    {
        (isolated, final) = alef switch
        {
            '\u0622' => ('\uFEF5', '\uFEF6'), // alef with madda above
            '\u0623' => ('\uFEF7', '\uFEF8'), // alef with hamza above
            '\u0625' => ('\uFEF9', '\uFEFA'), // alef with hamza below
            '\u0627' => ('\uFEFB', '\uFEFC'), // alef
            _ => ('\0', '\0'),
        };
        return isolated != '\0';
    }

    internal static bool IsArabicMark(char c) =>
        c is (>= '\u0610' and <= '\u061A') or (>= '\u064B' and <= '\u065F') or '\u0670'
            or (>= '\u06D6' and <= '\u06DC') or (>= '\u06DF' and <= '\u06E4') or '\u06E7' or '\u06E8'
            or (>= '\u06EA' and <= '\u06ED') or (>= '\u08D3' and <= '\u08FF' and not '\u08E2');

    private enum Direction { Neutral, Left, Right }

    private static Direction Classify(string unit)
    {
        var rune = Rune.GetRuneAt(unit, 0);
        int v = rune.Value;
        if (Rune.IsDigit(rune))
            return Direction.Left;
        if (v is (>= 0x0590 and <= 0x08FF) or (>= 0xFB1D and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF))
            return Direction.Right;
        return Rune.IsLetter(rune) ? Direction.Left : Direction.Neutral;
    }

    /// <summary>Puts one line of a right-to-left paragraph in left-to-right drawing order.</summary>
    internal static string ToVisualOrder(string line)
    {
        var units = ArabicShaperRuns.Parse(line);
        var dirs = new Direction[units.Count];
        for (int i = 0; i < units.Count; i++)
            dirs[i] = Classify(units[i].Text);

        // A left-to-right run goes from a Latin letter or digit to the last one before the next Arabic letter;
        // a "%" touching the run (placeholders, percentages) belongs to it.
        var segments = new List<(int Start, int End, bool Ltr)>();
        int pos = 0;
        while (pos < units.Count)
        {
            if (dirs[pos] != Direction.Left && !(IsPercent(units, pos) && pos + 1 < units.Count && dirs[pos + 1] == Direction.Left))
            {
                segments.Add((pos, pos, false));
                pos++;
                continue;
            }
            int end = pos;
            for (int k = pos + 1; k < units.Count && dirs[k] != Direction.Right; k++)
                if (dirs[k] == Direction.Left)
                    end = k;
            if (end + 1 < units.Count && IsPercent(units, end + 1))
                end++;
            segments.Add((pos, end, true));
            pos = end + 1;
        }

        var ordered = new List<ArabicShaperRuns.Unit>(units.Count);
        for (int s = segments.Count - 1; s >= 0; s--)
        {
            var (start, end, ltr) = segments[s];
            if (ltr)
            {
                for (int k = start; k <= end; k++)
                    ordered.Add(units[k]);
            }
            else
            {
                ordered.Add(units[start] with { Text = Mirror(units[start].Text) });
            }
        }
        return ArabicShaperRuns.Emit(ordered);
    }

    private static bool IsPercent(List<ArabicShaperRuns.Unit> units, int i) => units[i].Text == "%";

    private static string Mirror(string unit) => unit switch
    {
        "(" => ")",
        ")" => "(",
        "[" => "]",
        "]" => "[",
        "{" => "}",
        "}" => "{",
        "<" => ">",
        ">" => "<",
        "«" => "»",
        "»" => "«",
        "‹" => "›",
        "›" => "‹",
        _ => unit,
    };
}
