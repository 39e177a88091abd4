using System.Globalization;
using System.Text;

namespace Duskmoor.Runtime.Text;

/// <summary>
/// The rich-text tags of labels: <c>&lt;color=name|#RRGGBB[AA]&gt;</c>, <c>&lt;/color&gt;</c>, <c>&lt;size=N&gt;</c>,
/// <c>&lt;/size&gt;</c>, <c>&lt;b&gt;</c>, <c>&lt;/b&gt;</c>. Tags nest; a closing tag without its opening, an unknown tag
/// or a malformed value stays as literal text, so nothing a player types disappears. Pure and thread-safe.
/// </summary>
public static class RichText
{
    /// <summary>Splits <paramref name="text"/> into styled runs; with <paramref name="enabled"/> false, one plain run.</summary>
    public static List<TextRun> Parse(string text, bool enabled = true)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        if (!enabled || text.IndexOf('<', StringComparison.Ordinal) < 0)
        {
            runs.Add(new TextRun(text, 0, null, null, false));
            return runs;
        }
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var bold = 0;
        var sb = new StringBuilder();
        var plainLength = 0;
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), plainLength, colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null, bold > 0));
            plainLength += sb.Length;
            sb.Clear();
        }
        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '<')
            {
                var end = text.IndexOf('>', i + 1);
                if (end > i)
                {
                    var tag = text.AsSpan(i + 1, end - i - 1);
                    if (TryApply(tag, colors, sizes, ref bold, Flush))
                    {
                        i = end + 1;
                        continue;
                    }
                }
            }
            sb.Append(ch);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text without its tags.</summary>
    public static string Strip(string text)
    {
        var runs = Parse(text);
        return runs.Count == 1 ? runs[0].Text : string.Concat(runs.Select(r => r.Text));
    }

    /// <summary>
    /// Makes user text safe to put inside rich text: a zero-width space after each '&lt;' keeps it from ever
    /// forming a tag, while it still shows as typed.
    /// </summary>
    public static string Escape(string text) =>
        string.IsNullOrEmpty(text) || !text.Contains('<', StringComparison.Ordinal) ? text : text.Replace("<", "<\u200B", StringComparison.Ordinal);

    private static bool TryApply(ReadOnlySpan<char> tag, Stack<Color> colors, Stack<float> sizes, ref int bold, Action flush)
    {
        if (tag.SequenceEqual("b"))
        {
            flush();
            bold++;
            return true;
        }
        if (tag.SequenceEqual("/b"))
        {
            if (bold == 0) return false;
            flush();
            bold--;
            return true;
        }
        if (tag.SequenceEqual("/color"))
        {
            if (colors.Count == 0) return false;
            flush();
            colors.Pop();
            return true;
        }
        if (tag.SequenceEqual("/size"))
        {
            if (sizes.Count == 0) return false;
            flush();
            sizes.Pop();
            return true;
        }
        if (tag.StartsWith("color="))
        {
            var value = Unquote(tag[6..]).ToString();
            if (!Color.TryParse(value, out var c)) return false;
            flush();
            colors.Push(c);
            return true;
        }
        if (tag.StartsWith("size="))
        {
            var value = Unquote(tag[5..]);
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0 || size > 1000) return false;
            flush();
            sizes.Push(size);
            return true;
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;
}
