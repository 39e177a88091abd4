using System.Text;

namespace Duskmoor.Client.Utils;

/// <summary>
/// Turns Arabic text into the joined letters labels hold: every letter replaced by its contextual presentation form
/// (isolated, initial, medial or final, from its neighbours), lam followed by alef made one ligature. The text stays
/// in reading order; right-to-left labels reverse it afterwards and the text engine lays it out.
/// </summary>
/// <remarks>
/// Pure and stateless; safe from any thread. Vowel marks are transparent for joining. Arabic user text passed as an
/// argument to a translation is not shaped.
/// </remarks>
public static class ArabicShaper
{
    private const char Lam = '\u0644';
    private const char Tatweel = '\u0640';
    private const char ZeroWidthJoiner = '\u200D';

    /// <summary>The joined form of <paramref name="text"/>.</summary>
    /// <param name="text">Arabic text in reading order.</param>
    /// <param name="showDiacritics">Keep the vowel marks (harakat); when false they are removed.</param>
    /// <param name="useHinduDigits">Write the digits 0-9 as Arabic-Indic digits.</param>
    public static string Fix(string text, bool showDiacritics = false, bool useHinduDigits = false)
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
}
