/*
 * Turns label markup into plain text plus one style per character. Parse scans the text once and
 * hands whatever lies between angle brackets to TryApply, which changes the colour stack, the size
 * stack or the bold depth, or refuses the tag. Characters outside accepted tags are copied
 * together with the style in force at that moment. TryParseColor and TryParseSize read the tag
 * values and report failure by returning false. All parsing state is local to one call; the colour
 * table is shared and only read.
 */
using System.Globalization;
using System.Text;

namespace Duskmoor.Runtime.Text;

/// <summary>
/// Reads the label tags <c>&lt;color=name|#RRGGBB[AA]&gt;</c>, <c>&lt;/color&gt;</c>, <c>&lt;size=N&gt;</c>, <c>&lt;/size&gt;</c>,
/// <c>&lt;b&gt;</c> and <c>&lt;/b&gt;</c>. Opening tags push, closing tags pop, and an unclosed tag lasts to the end (texts such as
/// "&amp;c" colour codes rely on that). Anything else that looks like a tag is shown as typed.
/// </summary>
/// <remarks>Pure and thread-safe.</remarks>
public static class RichTextParser
{
    /// <summary>Joiner put after every "&lt;" of untrusted text so it can never open a tag; it has no width when drawn.</summary>
    public const char EscapeMark = '\u2060';

    /// <summary>
    /// Values are packed as 0xRRGGBBAA, so orange 0xFF8000FF is red FF, green 80, blue 00, alpha
    /// FF. Lookups ignore case.
    /// </summary>
    private static readonly Dictionary<string, uint> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = 0x000000FF, ["white"] = 0xFFFFFFFF, ["red"] = 0xFF0000FF, ["green"] = 0x00FF00FF,
        ["blue"] = 0x0000FFFF, ["yellow"] = 0xFFFF00FF, ["orange"] = 0xFF8000FF, ["purple"] = 0xA000FFFF,
        ["grey"] = 0x808080FF, ["gray"] = 0x808080FF, ["cyan"] = 0x00FFFFFF, ["magenta"] = 0xFF00FFFF,
        ["lightblue"] = 0xADD8E6FF, ["brown"] = 0xA52A2AFF, ["lime"] = 0x00FF00FF, ["silver"] = 0xC0C0C0FF,
        ["darkblue"] = 0x0000A0FF, ["maroon"] = 0x800000FF, ["navy"] = 0x000080FF, ["olive"] = 0x808000FF,
        ["teal"] = 0x008080FF, ["aqua"] = 0x00FFFFFF, ["fuchsia"] = 0xFF00FFFF, ["pink"] = 0xFFC0CBFF,
    };

    /// <summary>Makes user text safe to put inside a rich-text label: it shows as typed and opens no tag.</summary>
    public static string Escape(string text) =>
        text.Contains('<', StringComparison.Ordinal) ? text.Replace("<", "<" + EscapeMark, StringComparison.Ordinal) : text;

    /// <summary>Parses <paramref name="text"/> with the given base style.</summary>
    public static StyledText Parse(string text, TextStyle baseStyle, bool richText = true)
    {
        var sb = new StringBuilder(text.Length);
        var styles = new List<TextStyle>(text.Length);
        var colors = new Stack<uint>();
        var sizes = new Stack<float>();
        var bold = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (richText && text[i] == '<')
            {
                var end = text.IndexOf('>', i + 1);
                // When the tag is refused, only this one character is copied and scanning resumes
                // right after it. In "<<b>x" the first bracket yields the unknown tag "<b" and
                // stays as text, and the second then opens bold.
                if (end > i && TryApply(text.AsSpan(i + 1, end - i - 1), baseStyle, colors, sizes, ref bold))
                {
                    i = end + 1;
                    continue;
                }
            }
            sb.Append(text[i]);
            // One style is added per copied character, which keeps the list index-aligned with the
            // text. The innermost open tag wins, and a bold base style cannot be switched off by
            // tags.
            styles.Add(new TextStyle(
                sizes.Count > 0 ? sizes.Peek() : baseStyle.Size,
                baseStyle.Bold || bold > 0,
                colors.Count > 0 ? colors.Peek() : baseStyle.Color));
            i++;
        }
        return new StyledText(sb.ToString(), [.. styles]);
    }

    private static bool TryApply(ReadOnlySpan<char> tag, TextStyle baseStyle, Stack<uint> colors, Stack<float> sizes, ref int bold)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            bold++;
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            // A stray closing tag is still consumed. The clamp keeps the depth from going
            // negative, which would cancel a later opening tag.
            bold = Math.Max(0, bold - 1);
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            colors.TryPop(out _);
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            sizes.TryPop(out _);
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            // The value is checked before the push, so a refused tag leaves the stack untouched
            // and appears as typed.
            if (!TryParseColor(Unquote(tag[6..]), out var c))
                return false;
            colors.Push(c);
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseSize(Unquote(tag[5..]), baseStyle.Size, sizes.Count > 0 ? sizes.Peek() : baseStyle.Size, out var s))
                return false;
            sizes.Push(s);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Strips one pair of equal quotes; mismatched quotes or a single quote character stay in the
    /// value and make it fail later.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    /// <summary>Reads a colour name or "#RGB", "#RRGGBB", "#RRGGBBAA" into packed RGBA.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out uint rgba)
    {
        rgba = 0;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            // An empty value or one too large for 32 bits fails here; other unsupported lengths
            // are refused by the switch.
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
                return false;
            switch (hex.Length)
            {
                case 3:
                    // Multiplying a hex digit by 0x11 doubles it, so #F80 becomes FF, 88, 00 with
                    // full alpha.
                    rgba = ((v >> 8 & 0xF) * 0x11u << 24) | ((v >> 4 & 0xF) * 0x11u << 16) | ((v & 0xF) * 0x11u << 8) | 0xFF;
                    return true;
                case 6:
                    rgba = (v << 8) | 0xFF;
                    return true;
                case 8:
                    rgba = v;
                    return true;
                default:
                    return false;
            }
        }
        return Names.TryGetValue(value.ToString(), out rgba);
    }

    /// <summary>
    /// Percent and em scale with the base size, while a leading sign adds to the size now in force.
    /// With base 30 and current 40, "50%" gives 15 and "+50%" gives 55.
    /// </summary>
    private static bool TryParseSize(ReadOnlySpan<char> value, float baseSize, float current, out float size)
    {
        size = 0;
        // The sign is only noted here and stays in the text, so "-5" parses as minus five and is
        // added to the current size.
        var relative = value.Length > 0 && (value[0] == '+' || value[0] == '-');
        var unit = 1f;
        if (value.EndsWith("%"))
        {
            value = value[..^1];
            unit = baseSize / 100f;
        }
        else if (value.EndsWith("em", StringComparison.OrdinalIgnoreCase))
        {
            value = value[..^2];
            unit = baseSize;
        }
        else if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase))
        {
            value = value[..^2];
        }
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || !float.IsFinite(n))
            return false;
        size = relative ? current + (n * unit) : n * unit;
        // Out-of-range sizes are pulled to the nearest limit instead of refused: "0" becomes 1.
        size = Math.Clamp(size, 1f, 1000f);
        return true;
    }
}
