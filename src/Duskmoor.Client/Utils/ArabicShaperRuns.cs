using System.Globalization;
using System.Text;

namespace Duskmoor.Client.Utils;

/// <summary>
/// Splits one line of rich text into display units (grapheme clusters carrying the tags that are open over them)
/// and writes units back in any order, re-creating the tags so every unit keeps its colour and size. This is
/// what lets right-to-left reordering move characters without tearing "&lt;color=…&gt;" tags apart.
/// </summary>
/// <remarks>Pure; safe from any thread.</remarks>
internal static class ArabicShaperRuns
{
    /// <summary>One grapheme cluster (a base character with its marks, or a surrogate pair) and its style.</summary>
    internal readonly record struct Unit(string Text, Style? Style);

    /// <summary>An open tag on top of the tags opened before it. Shared by reference between units.</summary>
    internal sealed class Style(string name, string open, Style? parent)
    {
        public string Name { get; } = name;
        public string Open { get; } = open;
        public Style? Parent { get; } = parent;
    }

    private static readonly string[] TagNames = ["color", "size", "b"];

    /// <summary>Parses a line (no line feeds) into units. Tags the label renderer knows become styles.</summary>
    internal static List<Unit> Parse(string line)
    {
        var units = new List<Unit>(line.Length);
        Style? style = null;
        int pos = 0;
        while (pos < line.Length)
        {
            if (line[pos] == '<' && TryReadTag(line, pos, out int length, out string name, out bool closing))
            {
                style = closing ? Close(style, name) : new Style(name, line.Substring(pos, length), style);
                pos += length;
                continue;
            }
            int len = StringInfo.GetNextTextElementLength(line, pos);
            if (len <= 0)
                len = 1;
            units.Add(new Unit(line.Substring(pos, len), style));
            pos += len;
        }
        return units;
    }

    /// <summary>Writes units in the given order, opening and closing tags wherever the style changes.</summary>
    internal static string Emit(IEnumerable<Unit> units)
    {
        var sb = new StringBuilder();
        Style? current = null;
        foreach (var unit in units)
        {
            if (!ReferenceEquals(unit.Style, current))
            {
                Switch(sb, current, unit.Style);
                current = unit.Style;
            }
            sb.Append(unit.Text);
        }
        Switch(sb, current, null);
        return sb.ToString();
    }

    private static void Switch(StringBuilder sb, Style? from, Style? to)
    {
        var fromChain = Chain(from);
        var toChain = Chain(to);
        int common = 0;
        while (common < fromChain.Count && common < toChain.Count && ReferenceEquals(fromChain[common], toChain[common]))
            common++;
        for (int i = fromChain.Count - 1; i >= common; i--)
            sb.Append("</").Append(fromChain[i].Name).Append('>');
        for (int i = common; i < toChain.Count; i++)
            sb.Append(toChain[i].Open);
    }

    private static List<Style> Chain(Style? top)
    {
        var chain = new List<Style>();
        for (var s = top; s != null; s = s.Parent)
            chain.Add(s);
        chain.Reverse();
        return chain;
    }

    // A closing tag ends the nearest open tag of its name; tags opened inside it stay open. A stray closing tag is dropped.
    private static Style? Close(Style? top, string name)
    {
        var above = new List<Style>();
        var s = top;
        while (s != null && s.Name != name)
        {
            above.Add(s);
            s = s.Parent;
        }
        if (s == null)
            return top;
        var rebuilt = s.Parent;
        for (int i = above.Count - 1; i >= 0; i--)
            rebuilt = new Style(above[i].Name, above[i].Open, rebuilt);
        return rebuilt;
    }

    private static bool TryReadTag(string text, int start, out int length, out string name, out bool closing)
    {
        length = 0;
        name = "";
        closing = false;
        int end = text.IndexOf('>', start + 1);
        if (end < 0)
            return false;
        int lt = text.IndexOf('<', start + 1, end - start - 1);
        if (lt >= 0)
            return false;
        var body = text.AsSpan(start + 1, end - start - 1);
        if (body.Length > 0 && body[0] == '/')
        {
            closing = true;
            body = body[1..];
        }
        int eq = body.IndexOf('=');
        var tagName = eq >= 0 ? body[..eq] : body;
        foreach (var known in TagNames)
        {
            if (!tagName.Equals(known, StringComparison.OrdinalIgnoreCase))
                continue;
            if (closing && eq >= 0)
                return false;
            if (known != "b" && !closing && eq < 0)
                return false;
            name = known;
            length = end - start + 1;
            return true;
        }
        return false;
    }
}
