using System.Text;

namespace Duskmoor.Runtime.Text;

/// <summary>
/// Arabic presentation forms as the client's shaper writes them into labels. They are glyph choices already made;
/// the engine maps them back to plain letters so HarfBuzz joins them with the font's own rules (curves, lam-alef,
/// kerning), and uses the chosen forms to tell whether a text is in reading or in display order.
/// </summary>
/// <remarks>Pure and thread-safe; the tables are built once.</remarks>
public static class ArabicForms
{
    private const int FirstB = 0xFE70;
    private const int LastB = 0xFEFC;

    // Per presentation-forms-B character: its plain letters and whether it joins towards the previous and the next letter
    // in reading order. Built from the compatibility decomposition: consecutive forms of one letter come in the order
    // isolated, final, initial, medial.
    private static readonly string?[] Plain = new string?[LastB - FirstB + 1];
    private static readonly byte[] Joins = new byte[LastB - FirstB + 1];
    private static readonly Dictionary<char, string> PlainA = [];

    // Letter -> its presentation forms (isolated, final, initial, medial; the last two are 0 for letters that join only backwards).
    private static readonly Dictionary<char, (char Iso, char Fin, char Ini, char Med)> FormsOf = [];

    private const byte JoinsPrevious = 1;
    private const byte JoinsNext = 2;

    static ArabicForms()
    {
        var c = FirstB;
        while (c <= LastB)
        {
            var plain = ((char)c).ToString().Normalize(NormalizationForm.FormKC);
            if (plain.Length == 1 && plain[0] == (char)c)
            {
                c++;
                continue;
            }
            var n = 1;
            while (c + n <= LastB && ((char)(c + n)).ToString().Normalize(NormalizationForm.FormKC) == plain)
                n++;
            if (plain.Length == 1 && n >= 2 && !FormsOf.ContainsKey(plain[0]))
                FormsOf[plain[0]] = ((char)c, (char)(c + 1), n == 4 ? (char)(c + 2) : '\0', n == 4 ? (char)(c + 3) : '\0');
            for (var k = 0; k < n; k++)
            {
                Plain[c + k - FirstB] = plain;
                // isolated, final, initial, medial
                Joins[c + k - FirstB] = (n, k) switch
                {
                    (_, 1) => JoinsPrevious,
                    (4, 2) => JoinsNext,
                    (4, 3) => JoinsPrevious | JoinsNext,
                    _ => 0,
                };
            }
            c += n;
        }
        for (var a = 0xFB50; a <= 0xFDFF; a++)
        {
            var s = ((char)a).ToString();
            var plain = s.Normalize(NormalizationForm.FormKC);
            if (plain != s && IsArabic(plain[0]))
                PlainA[(char)a] = plain;
        }
    }

    /// <summary>The character is in one of the Arabic blocks (letters, supplement, extended, presentation forms).</summary>
    public static bool IsArabic(char c) =>
        c is (>= '\u0600' and <= '\u06FF') or (>= '\u0750' and <= '\u077F') or (>= '\u08A0' and <= '\u08FF')
            or (>= '\uFB50' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFF');

    /// <summary>The character is a presentation form (an already shaped glyph choice).</summary>
    public static bool IsPresentationForm(char c) => c is (>= '\uFB50' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFC');

    /// <summary>
    /// True when the text's presentation forms read as display order (right-most letter first): an initial form that
    /// follows its final neighbour instead of preceding it. Texts without joined forms give false.
    /// </summary>
    public static bool LooksReversed(string text)
    {
        int forward = 0, backward = 0;
        for (var i = 0; i + 1 < text.Length; i++)
        {
            var a = JoinOf(text[i]);
            var b = JoinOf(text[i + 1]);
            if (a < 0 || b < 0)
                continue;
            if ((a & JoinsNext) != 0 && (b & JoinsPrevious) != 0)
                forward++;
            if ((a & JoinsPrevious) != 0 && (b & JoinsNext) != 0)
                backward++;
        }
        return backward > forward;
    }

    private static int JoinOf(char c) => c is >= (char)FirstB and <= (char)LastB && Plain[c - FirstB] != null ? Joins[c - FirstB] : -1;

    /// <summary>
    /// Replaces presentation forms by their plain letters. <paramref name="map"/> receives, for every output character,
    /// the index of the input character it came from (a lam-alef ligature gives two letters of one source).
    /// </summary>
    public static string ToPlain(string text, List<int> map)
    {
        map.Clear();
        StringBuilder? sb = null;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            string? plain = null;
            if (c is >= (char)FirstB and <= (char)LastB)
                plain = Plain[c - FirstB];
            else if (c is >= '\uFB50' and <= '\uFDFF')
                PlainA.TryGetValue(c, out plain);
            if (plain != null)
            {
                sb ??= new StringBuilder(text, 0, i, text.Length + 8);
                sb.Append(plain);
                for (var k = 0; k < plain.Length; k++)
                    map.Add(i);
            }
            else
            {
                sb?.Append(c);
                map.Add(i);
            }
        }
        return sb?.ToString() ?? text;
    }

    /// <summary>
    /// Joins plain Arabic letters (reading order) into presentation forms, dropping vowel marks, the way the client's
    /// labels expect them before the right-to-left reversal. Other characters pass unchanged.
    /// </summary>
    public static string ToPresentationForms(string text)
    {
        var letters = new StringBuilder(text.Length);
        foreach (var c in text)
            if (!IsVowelMark(c))
                letters.Append(c);
        var src = letters.ToString();
        var sb = new StringBuilder(src.Length);
        for (var i = 0; i < src.Length; i++)
        {
            var c = src[i];
            var joinsBack = i > 0 && JoinsForward(src[i - 1]) && JoinsBackward(c);
            if (c == '\u0644' && i + 1 < src.Length && LamAlef(src[i + 1]) is { } ligature)
            {
                sb.Append((char)(ligature + (joinsBack ? 1 : 0)));
                i++;
                continue;
            }
            if (!FormsOf.TryGetValue(c, out var f))
            {
                sb.Append(c);
                continue;
            }
            var joinsOn = f.Ini != '\0' && i + 1 < src.Length && JoinsBackward(src[i + 1]);
            sb.Append((joinsBack, joinsOn) switch
            {
                (true, true) => f.Med,
                (true, false) => f.Fin,
                (false, true) => f.Ini,
                _ => f.Iso,
            });
        }
        return sb.ToString();
    }

    private static bool IsVowelMark(char c) => c is (>= '\u064B' and <= '\u065F') or '\u0670';

    private static bool JoinsForward(char c) => c == '\u0640' || (FormsOf.TryGetValue(c, out var f) && f.Ini != '\0');

    private static bool JoinsBackward(char c) => c == '\u0640' || FormsOf.ContainsKey(c);

    private static char? LamAlef(char c) => c switch
    {
        '\u0622' => '\uFEF5',
        '\u0623' => '\uFEF7',
        '\u0625' => '\uFEF9',
        '\u0627' => '\uFEFB',
        _ => null,
    };
}
