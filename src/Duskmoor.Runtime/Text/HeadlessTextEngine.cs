using System.Globalization;
using System.Text;

namespace Duskmoor.Runtime.Text;

/// <summary>
/// A deterministic engine for tests and headless runs: every character advances half its font size (bold 0.55),
/// zero-width characters advance nothing, a line is 1.2 sizes high times the line spacing, the baseline sits at
/// 0.9 sizes. Wraps at spaces and after hyphens, and inside words longer than a line. Thread-safe.
/// </summary>
public sealed class HeadlessTextEngine : ITextEngine
{
    public static readonly HeadlessTextEngine Instance = new();

    public static float AdvanceOf(char c, float size, bool bold) =>
        IsZeroWidth(c) ? 0 : size * (bold ? 0.55f : 0.5f);

    private static bool IsZeroWidth(char c) =>
        c is '\u200B' or '\u200C' or '\u200D' or '\u200E' or '\u200F' or '\uFEFF'
        || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format;

    public TextLayout Layout(TextLayoutRequest request)
    {
        var plain = new StringBuilder();
        var styles = new List<(float size, Color? color, bool bold)>();
        foreach (var run in request.Runs)
        {
            plain.Append(run.Text);
            var st = (run.Size ?? request.FontSize, run.Color, run.Bold || request.Bold);
            for (var k = 0; k < run.Text.Length; k++) styles.Add(st);
        }
        var text = plain.ToString();
        if (text.Length == 0) return TextLayout.Empty;

        // Break into lines: (start, length) over the plain text, excluding the newline itself.
        var lines = new List<(int start, int length)>();
        var maxWidth = request.Wrap ? request.MaxWidth : float.PositiveInfinity;
        var lineStart = 0;
        float width = 0;
        // Where the line may break: it ends at breakEnd and the next starts at breakNext (a space is dropped, a
        // hyphen stays on the first line).
        int breakEnd = -1, breakNext = -1;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                lines.Add((lineStart, i - lineStart));
                lineStart = i + 1;
                width = 0;
                breakEnd = -1;
                continue;
            }
            var adv = AdvanceOf(c, styles[i].size, styles[i].bold);
            if (c != ' ' && width + adv > maxWidth && i > lineStart)
            {
                if (breakEnd > lineStart || (breakEnd == lineStart && breakNext > breakEnd))
                {
                    lines.Add((lineStart, breakEnd - lineStart));
                    lineStart = breakNext;
                }
                else
                {
                    // Cut inside the word, but never carry a single letter over on its own.
                    var cut = i;
                    if ((i + 1 == text.Length || text[i + 1] is ' ' or '\n') && cut - 1 > lineStart) cut--;
                    lines.Add((lineStart, cut - lineStart));
                    lineStart = cut;
                }
                breakEnd = -1;
                width = 0;
                for (var j = lineStart; j < i; j++) width += AdvanceOf(text[j], styles[j].size, styles[j].bold);
            }
            if (c == ' ') (breakEnd, breakNext) = (i, i + 1);
            else if (TextBreaks.IsHyphen(c) && TextBreaks.WordEnd(text, i > 0 && text[i - 1] != ' ' ? i - 1 : i, text.Length) == i + 1)
                (breakEnd, breakNext) = (i + 1, i + 1);
            width += adv;
        }
        lines.Add((lineStart, text.Length - lineStart));

        var glyphs = new List<PositionedGlyph>(text.Length);
        var lineBoxes = new List<TextLine>(lines.Count);
        float top = 0, widest = 0;
        var box = float.IsFinite(request.MaxWidth) ? request.MaxWidth : 0;
        foreach (var (start, length) in lines)
        {
            var size = request.FontSize;
            float w = 0;
            for (var i = start; i < start + length; i++)
            {
                size = i == start ? styles[i].size : MathF.Max(size, styles[i].size);
                w += AdvanceOf(text[i], styles[i].size, styles[i].bold);
            }
            // Trailing spaces of a wrapped line do not count for alignment.
            var visible = w;
            for (var i = start + length - 1; i >= start && text[i] == ' '; i--) visible -= AdvanceOf(' ', styles[i].size, styles[i].bold);
            var height = size * 1.2f * request.LineSpacing;
            var baseline = top + size * 0.9f;
            var area = MathF.Max(box, 0);
            var x0 = request.Alignment switch
            {
                HorizontalAlignment.Center => (area - visible) * 0.5f,
                HorizontalAlignment.Right => area - visible,
                _ => 0,
            };
            if (!float.IsFinite(request.MaxWidth)) x0 = 0;
            var pen = request.RightToLeft ? x0 + visible : x0;
            for (var i = start; i < start + length; i++)
            {
                var st = styles[i];
                var adv = AdvanceOf(text[i], st.size, st.bold);
                if (request.RightToLeft) pen -= adv;
                glyphs.Add(new PositionedGlyph(text[i], st.bold ? 1 : 0, pen, baseline, adv, st.size, i, st.color, st.bold, request.RightToLeft));
                if (!request.RightToLeft) pen += adv;
            }
            lineBoxes.Add(new TextLine(start, length, x0, top, visible, height, baseline));
            widest = MathF.Max(widest, visible);
            top += height;
        }
        return new TextLayout(text, glyphs, lineBoxes, widest, top, rightToLeft: request.RightToLeft);
    }
}
