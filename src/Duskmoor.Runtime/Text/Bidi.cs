namespace Duskmoor.Runtime.Text;

/// <summary>
/// A compact form of the Unicode bidirectional algorithm, enough for labels: strong left/right letters, European and
/// Arabic digits with their separators, neutrals resolved by their neighbours, no explicit embeddings.
/// Levels are even for left-to-right, odd for right-to-left.
/// </summary>
/// <remarks>Pure and thread-safe.</remarks>
public static class Bidi
{
    private enum Kind : byte
    {
        L,
        R,
        EN,
        AN,
        Sep,
        Term,
        Nsm,
        Neutral,
    }

    /// <summary>The paragraph's base level: 1 when forced right-to-left or when its first strong letter is right-to-left.</summary>
    public static int BaseLevel(string text, bool rightToLeft)
    {
        if (rightToLeft)
            return 1;
        foreach (var c in text)
        {
            var k = Classify(c);
            if (k == Kind.L)
                return 0;
            if (k == Kind.R)
                return 1;
        }
        return 0;
    }

    /// <summary>Resolved embedding level of every character of one paragraph.</summary>
    public static byte[] Levels(string text, int baseLevel)
    {
        var n = text.Length;
        var kinds = new Kind[n];
        for (var i = 0; i < n; i++)
            kinds[i] = Classify(text[i]);

        // Marks take the kind of what they sit on.
        for (var i = 0; i < n; i++)
            if (kinds[i] == Kind.Nsm)
                kinds[i] = i > 0 ? kinds[i - 1] : (baseLevel == 1 ? Kind.R : Kind.L);

        // One separator between two numbers of a kind joins them; terminators (%, currency) next to European digits join them.
        for (var i = 1; i + 1 < n; i++)
            if (kinds[i] == Kind.Sep && kinds[i - 1] is Kind.EN or Kind.AN && kinds[i + 1] == kinds[i - 1])
                kinds[i] = kinds[i - 1];
        for (var i = 0; i < n; i++)
        {
            if (kinds[i] != Kind.Term)
                continue;
            var j = i;
            while (j < n && kinds[j] == Kind.Term)
                j++;
            var touches = (i > 0 && kinds[i - 1] == Kind.EN) || (j < n && kinds[j] == Kind.EN);
            for (var k = i; k < j; k++)
                kinds[k] = touches ? Kind.EN : Kind.Neutral;
            i = j - 1;
        }

        // European digits after an Arabic letter are Arabic numbers, after a Latin letter part of the Latin text.
        var lastStrong = baseLevel == 1 ? Kind.R : Kind.L;
        for (var i = 0; i < n; i++)
        {
            if (kinds[i] is Kind.L or Kind.R)
                lastStrong = kinds[i];
            else if (kinds[i] == Kind.EN)
                kinds[i] = lastStrong == Kind.R ? Kind.AN : Kind.L;
        }

        // Neutrals between two strong sides of one direction take it (digits count as right-to-left here), else the base.
        for (var i = 0; i < n; i++)
        {
            if (kinds[i] is not (Kind.Neutral or Kind.Sep))
                continue;
            var j = i;
            while (j < n && kinds[j] is Kind.Neutral or Kind.Sep)
                j++;
            var before = i > 0 ? Direction(kinds[i - 1]) : (baseLevel == 1 ? Kind.R : Kind.L);
            var after = j < n ? Direction(kinds[j]) : (baseLevel == 1 ? Kind.R : Kind.L);
            var resolved = before == after ? before : (baseLevel == 1 ? Kind.R : Kind.L);
            for (var k = i; k < j; k++)
                kinds[k] = resolved;
            i = j - 1;
        }

        var levels = new byte[n];
        for (var i = 0; i < n; i++)
        {
            levels[i] = (baseLevel, kinds[i]) switch
            {
                (0, Kind.R) => 1,
                (0, Kind.EN or Kind.AN) => 2,
                (0, _) => 0,
                (_, Kind.R) => 1,
                _ => 2,
            };
        }
        return levels;
    }

    private static Kind Direction(Kind k) => k is Kind.EN or Kind.AN ? Kind.R : k;

    /// <summary>
    /// Visual order of the pieces of one line, given each piece's level (rule L2: from the highest level down to the
    /// lowest odd one, reverse every maximal sequence at that level or above). Returns piece indices left to right.
    /// </summary>
    public static int[] VisualOrder(IReadOnlyList<byte> levels)
    {
        var order = new int[levels.Count];
        for (var i = 0; i < order.Length; i++)
            order[i] = i;
        if (order.Length == 0)
            return order;
        int max = 0, minOdd = int.MaxValue;
        foreach (var l in levels)
        {
            max = Math.Max(max, l);
            if ((l & 1) == 1)
                minOdd = Math.Min(minOdd, l);
        }
        for (var level = max; level >= minOdd && level > 0; level--)
        {
            var i = 0;
            while (i < order.Length)
            {
                if (levels[order[i]] < level)
                {
                    i++;
                    continue;
                }
                var j = i;
                while (j < order.Length && levels[order[j]] >= level)
                    j++;
                Array.Reverse(order, i, j - i);
                i = j;
            }
        }
        return order;
    }

    private static Kind Classify(char c)
    {
        if (c is >= '0' and <= '9')
            return Kind.EN;
        if (c is (>= '\u0660' and <= '\u0669') or (>= '\u06F0' and <= '\u06F9'))
            return Kind.AN;
        if (c is '.' or ',' or ':' or '/' or '+' or '-' or '\u00A0')
            return Kind.Sep;
        if (c is '%' or '#' or '$' or '\u20AC' or '\u00A3' or '\u00B0')
            return Kind.Term;
        if (c is (>= '\u0590' and <= '\u05FF') || (ArabicForms.IsArabic(c) && char.IsLetter(c)))
            return Kind.R;
        var cat = char.GetUnicodeCategory(c);
        if (cat is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.EnclosingMark)
            return Kind.Nsm;
        if (char.IsLetter(c) || cat == System.Globalization.UnicodeCategory.SpacingCombiningMark)
            return Kind.L;
        return Kind.Neutral;
    }
}
