namespace Duskmoor.Runtime.Text;

/// <summary>Where a line may break, shared by the text engines so tests and the window wrap alike.</summary>
public static class TextBreaks
{
    /// <summary>Hyphens a line may break after: the ASCII one, the Unicode hyphen and the en dash between words.</summary>
    public static bool IsHyphen(char c) => c is '-' or '\u2010' or '\u2013';

    /// <summary>
    /// End (exclusive) of the breakable piece starting at <paramref name="start"/>: up to the next space, or just after
    /// a hyphen that joins two letters ("Dorf-" of "Dorf-Dorfbewohner"). A leading hyphen ("-5") stays with its word.
    /// </summary>
    public static int WordEnd(string text, int start, int end)
    {
        var w = start;
        while (w < end && text[w] != ' ')
        {
            if (IsHyphen(text[w]) && w > start && w + 1 < end && IsWordChar(text[w - 1]) && IsWordChar(text[w + 1]))
                return w + 1;
            w++;
        }
        return w;
    }

    // Letters and the vowel signs of Devanagari, which close a syllable.
    private static bool IsWordChar(char c) =>
        char.IsLetter(c) || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.SpacingCombiningMark or System.Globalization.UnicodeCategory.NonSpacingMark;

    /// <summary>Characters with an advance in [from, to): one per cluster, marks and joiners ride along.</summary>
    public static int Clusters(float[] advance, int from, int to)
    {
        var n = 0;
        for (var i = from; i < to; i++)
            if (advance[i] != 0)
                n++;
        return n;
    }

    /// <summary>Start of the last cluster in [from, to), or <paramref name="from"/> when there is none.</summary>
    public static int PreviousCluster(float[] advance, int from, int to)
    {
        for (var i = to - 1; i > from; i--)
            if (advance[i] != 0)
                return i;
        return from;
    }

    /// <summary>
    /// Whether <paramref name="layout"/> cut a word between two of its lines (not at a space, a hyphen or a line
    /// break), which a best-fit label avoids while a smaller size would keep its words whole.
    /// </summary>
    public static bool BreaksInsideWord(TextLayout layout)
    {
        var text = layout.PlainText;
        for (var l = 0; l + 1 < layout.Lines.Count; l++)
        {
            var end = layout.Lines[l].Start + layout.Lines[l].Length;
            if (end <= 0 || end >= text.Length)
                continue;
            var before = text[end - 1];
            var after = text[end];
            if (before is ' ' or '\n' || after is ' ' or '\n' || IsHyphen(before))
                continue;
            return true;
        }
        return false;
    }
}
