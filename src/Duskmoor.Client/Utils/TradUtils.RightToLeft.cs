namespace Duskmoor.Client.Utils;

public static partial class TradUtils
{
    /// <summary>Whether the interface language is written right to left (Arabic).</summary>
    public static bool IsRightToLeft() => lang == "ar";

    /// <summary>
    /// The text a right-to-left label holds: each line's characters in reverse order. The label renderer lays a
    /// right-to-left line out from its right edge, so this hands it the line in reading order and lets long
    /// texts wrap into lines in the right order.
    /// </summary>
    /// <remarks>
    /// Pure. Lines keep their order, a character with its marks (or a surrogate pair) is moved as one, and
    /// rich-text tags are re-created around the characters they coloured instead of being reversed into
    /// garbage. Text that spells a tag backwards (built that way on purpose) comes out as a working tag.
    /// </remarks>
    public static string ReverseForRightToLeft(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length < 2)
            return text;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var units = ArabicShaperRuns.Parse(lines[i]);
            units.Reverse();
            lines[i] = ArabicShaperRuns.Emit(units);
        }
        return string.Join('\n', lines);
    }
}
