/*
 * Turns a styled text request into positioned glyphs in two stages. Shape restores reading order,
 * maps the text to plain letters, finds bidi levels and faces, and runs HarfBuzz on each stretch
 * of equal face, level and style. Arrange then breaks the result into lines, orders each line
 * visually and aligns it. Shaped text is cached, while lines are rebuilt on every call, so
 * changing only the width or alignment does not shape again. The HarfBuzz buffer and the cache are
 * shared by all calls on an instance.
 */
using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Duskmoor.Runtime.Text;

/// <summary>
/// The text engine of the client: right-to-left reading (reversed labels, presentation forms, bidi), font choice per
/// script, HarfBuzz shaping, line breaking at spaces and after hyphens, alignment and line spacing. The same instance serves headless tests and the
/// window, so what a test measures is what the player sees.
/// </summary>
/// <remarks>Main thread only (it caches shaped text and layouts). The font collection must outlive it.</remarks>
public sealed class ShapingTextEngine : ITextEngine, IDisposable
{
    private const int CacheLimit = 2048;

    private readonly FontCollection fonts;
    private readonly Buffer buffer = new();
    /// <summary>
    /// The key holds what affects shaping. Width, wrapping, alignment and line spacing are left out
    /// because only Arrange reads them.
    /// </summary>
    private readonly Dictionary<(string Text, string Styles, float Size, bool Bold, bool Rtl), ShapedText> shaped = [];

    /// <summary>Creates an engine over loaded fonts.</summary>
    public ShapingTextEngine(FontCollection fonts) => this.fonts = fonts;

    /// <summary>An engine over the shipped fonts beside the executable ("assets/Fonts"), or null when they are not there
    /// (headless hosts then keep their stand-in engine). The engine owns the fonts it loaded.</summary>
    public static ShapingTextEngine? TryLoadDefault()
    {
        // A missing folder also ends up in the catch: Load skips files that do not exist and then
        // throws for the absent Latin regular face. Other failures, such as an unreadable file,
        // reach the caller.
        try
        {
            return new ShapingTextEngine(FontCollection.Load(FontCollection.DefaultFolder)) { ownsFonts = true };
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Set only by TryLoadDefault. Fonts passed to the public constructor stay with the caller and
    /// are not disposed here.
    /// </summary>
    private bool ownsFonts;

    /// <summary>The faces the glyphs of every layout refer to (<see cref="PositionedGlyph.FontId"/> indexes them).</summary>
    public FontCollection Fonts => fonts;

    /// <inheritdoc />
    public TextLayout Layout(TextLayoutRequest request)
    {
        // A zero, negative or non-finite size becomes 1, so neither the cache key nor the glyph
        // scale has to deal with it. Arrange applies the same rule to the request's own value.
        var size = float.IsFinite(request.FontSize) && request.FontSize > 0 ? request.FontSize : 1f;
        if (request.Runs.Count == 0 || request.Runs.All(r => r.Text.Length == 0))
            return TextLayout.Empty;
        return Arrange(Shape(request, size), request);
    }

    /// <summary>Reads the request's text into reading order and shapes it.</summary>
    private ShapedText Shape(TextLayoutRequest r, float fontSize)
    {
        var raw = new System.Text.StringBuilder();
        var sig = new System.Text.StringBuilder();
        var rawStyles = new List<TextStyle>();
        foreach (var run in r.Runs)
        {
            raw.Append(run.Text);
            var st = new TextStyle(run.Size ?? fontSize, run.Bold || r.Bold, run.Color);
            // Records each run's length and style, so the same text with its styles split at other
            // places gets a different cache entry.
            sig.Append(run.Text.Length).Append(':').Append(st.ToString()).Append(';');
            for (var k = 0; k < run.Text.Length; k++)
                rawStyles.Add(st);
        }
        var key = (raw.ToString(), sig.ToString(), fontSize, r.Bold, r.RightToLeft);
        if (shaped.TryGetValue(key, out var s))
            return s;

        var text = key.Item1;
        var styles = rawStyles.ToArray();
        // A right-to-left label holds its characters reversed; read them back first so words (and tags, which could
        // not be read reversed) are whole again.
        if (r.RightToLeft)
        {
            text = Reverse(text);
            Array.Reverse(styles);
            // Tags are read only for a single run; with several runs the styles come from the runs
            // and a bracket stays a character. The text is not empty here because Layout returned
            // early, so the first style exists.
            if (r.Runs.Count == 1 && text.Contains('<', StringComparison.Ordinal))
                (text, styles) = Restyle(RichText.Parse(text), styles[0]);
        }
        // Joined presentation forms tell their own order: text still in display order is turned around as well.
        if (ContainsPresentationForms(text) && ArabicForms.LooksReversed(text))
        {
            // Text and styles are always turned together, since styles are looked up by character
            // index.
            text = Reverse(text);
            Array.Reverse(styles);
        }

        // For each character of the plain text, the map gives the index it came from in the
        // source, which lets styles follow when the mapping changes the length.
        var map = new List<int>();
        var plain = ArabicForms.ToPlain(text, map);
        var plainStyles = new TextStyle[plain.Length];
        for (var i = 0; i < plain.Length; i++)
            plainStyles[i] = styles[map[i]];
        // Tabs and carriage returns are swapped one for one, so indexes still match the styles.
        // Afterwards the space is the one blank that Arrange has to skip and trim.
        s = ShapeParagraphs(plain.Replace('\t', ' ').Replace('\r', ' '), plainStyles, r.RightToLeft);
        // A full cache is emptied as a whole; the cost is shaping the texts still in use once
        // more.
        if (shaped.Count >= CacheLimit)
            shaped.Clear();
        shaped[key] = s;
        return s;
    }

    /// <summary>
    /// Properties a run leaves unset come from the base style, and bold applies if either has it.
    /// </summary>
    private static (string, TextStyle[]) Restyle(List<TextRun> runs, TextStyle baseStyle)
    {
        var sb = new System.Text.StringBuilder();
        var styles = new List<TextStyle>();
        foreach (var run in runs)
        {
            sb.Append(run.Text);
            var st = new TextStyle(run.Size ?? baseStyle.Size, run.Bold || baseStyle.Bold, run.Color ?? baseStyle.Color);
            for (var k = 0; k < run.Text.Length; k++)
                styles.Add(st);
        }
        return (sb.ToString(), [.. styles]);
    }

    private ShapedText ShapeParagraphs(string text, TextStyle[] styles, bool rightToLeft)
    {
        var baseLevel = (byte)Bidi.BaseLevel(text, rightToLeft);
        var levels = new byte[text.Length];
        var paragraphStarts = new List<int> { 0 };
        // The bound includes the text's length so that text ending in a line feed still goes
        // through its empty last paragraph. For "a\n" the starts are 0 and 2.
        for (var start = 0; start <= text.Length;)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0)
                end = text.Length;
            var pl = Bidi.Levels(text[start..end], baseLevel);
            Array.Copy(pl, 0, levels, start, pl.Length);
            if (end < text.Length)
            {
                // Line feeds get the base level only to fill the array; they never become part of
                // a run.
                levels[end] = baseLevel;
                paragraphStarts.Add(end + 1);
            }
            start = end + 1;
        }

        var faces = AssignFaces(text, styles);
        var runs = new List<ShapedText.Run>();
        var advance = new float[text.Length];
        var i0 = 0;
        while (i0 < text.Length)
        {
            if (text[i0] == '\n')
            {
                i0++;
                continue;
            }
            var j = i0 + 1;
            // HarfBuzz shapes one face, direction and size at a time, so a change in any of these
            // ends the run, and so does a line feed.
            while (j < text.Length && text[j] != '\n' && faces[j] == faces[i0] && levels[j] == levels[i0] && styles[j] == styles[i0])
                j++;
            // No match gives -1, and adding one turns that into 0, the start of the first
            // paragraph.
            var paraStart = text.LastIndexOf('\n', i0) + 1;
            var paraEnd = text.IndexOf('\n', i0);
            if (paraEnd < 0)
                paraEnd = text.Length;
            runs.Add(ShapeRun(text, paraStart, paraEnd, i0, j, faces[i0], levels[i0], styles[i0], advance));
            i0 = j;
        }
        return new ShapedText(text, [.. paragraphStarts], [.. runs], advance, baseLevel);
    }

    /// <summary>
    /// Shapes one run, returns its glyphs in the order HarfBuzz gives them, and adds their widths
    /// to the shared advance array. It reuses the engine's single buffer, so results are copied out
    /// before the next run.
    /// </summary>
    private ShapedText.Run ShapeRun(string text, int paraStart, int paraEnd, int start, int end, int faceIndex, byte level,
        TextStyle style, float[] advance)
    {
        var face = fonts.Faces[faceIndex];
        buffer.ClearContents();
        // The whole paragraph goes in as context, so letters keep joining across a colour or size change.
        buffer.AddUtf16(text.AsSpan(paraStart, paraEnd - paraStart), start - paraStart, end - start);
        // Odd bidi levels read right to left, even ones left to right.
        buffer.Direction = (level & 1) == 1 ? Direction.RightToLeft : Direction.LeftToRight;
        buffer.Script = face.Script switch
        {
            FontScript.Arabic => Script.Arabic,
            FontScript.Devanagari => Script.Devanagari,
            _ => Script.Latin,
        };
        buffer.Language = face.Script switch
        {
            FontScript.Arabic => new Language("ar"),
            FontScript.Devanagari => new Language("hi"),
            _ => Language.Default,
        };
        face.Font.Shape(buffer);
        var infos = buffer.GlyphInfos;
        var positions = buffer.GlyphPositions;
        // Converts font units to layout units: at size 20 with 1000 units per em, an advance of
        // 500 becomes 10.
        var scale = style.Size / face.UnitsPerEm;
        var glyphs = new ShapedText.Glyph[infos.Length];
        for (var g = 0; g < infos.Length; g++)
        {
            // Clusters count from the start of the paragraph passed in, so cluster 3 of a
            // paragraph starting at 10 is character 13.
            var cluster = (int)infos[g].Cluster + paraStart;
            var adv = positions[g].XAdvance * scale;
            // Several glyphs can share a cluster, so widths are summed. The cluster's other
            // characters keep zero, which the line breaker reads as "do not cut here".
            advance[cluster] += adv;
            var ch = text[cluster];
            // Blanks and zero-width marks are not drawn, but their advance still moves the pen in
            // Arrange.
            var visible = !char.IsWhiteSpace(ch) && !char.IsControl(ch) && ch != '\u200B' && ch != '\u2060';
            glyphs[g] = new ShapedText.Glyph(infos[g].Codepoint, cluster, adv, positions[g].XOffset * scale,
                positions[g].YOffset * scale, visible);
        }
        return new ShapedText.Run { Start = start, End = end, Face = faceIndex, Level = level, Style = style, Glyphs = glyphs };
    }

    /// <summary>
    /// Chooses a face for each character in three passes: letters fix their script, neutral
    /// characters inherit one from their neighbours, and then each face is checked for a glyph.
    /// Inheriting keeps spaces and digits in the same run as the word beside them.
    /// </summary>
    private int[] AssignFaces(string text, TextStyle[] styles)
    {
        var scripts = new FontScript?[text.Length];
        for (var i = 0; i < text.Length; i++)
            scripts[i] = StrongScript(text[i]);
        // Spaces, digits, punctuation and marks follow the letters before them, or after them at a paragraph's start.
        FontScript? last = null;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
                last = null;
            else if (scripts[i] is { } sc)
                last = sc;
            else
                scripts[i] = last;
        }
        // Only characters before a paragraph's first letter are still unset here, such as the
        // digits in "12 ab", and they take the script of that letter.
        FontScript? next = null;
        for (var i = text.Length - 1; i >= 0; i--)
        {
            if (text[i] == '\n')
                next = null;
            else if (StrongScript(text[i]) is { } sc)
                next = sc;
            else if (scripts[i] == null)
                scripts[i] = next;
        }

        var faces = new int[text.Length];
        for (var i = 0; i < text.Length; i++)
        {
            // A paragraph without any letters, such as a plain number, uses Latin.
            var script = scripts[i] ?? FontScript.Latin;
            var bold = styles[i].Bold;
            var face = fonts.IndexOf(script, bold);
            var cp = text[i];
            int codePoint = cp;
            if (char.IsHighSurrogate(cp) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                codePoint = char.ConvertToUtf32(cp, text[i + 1]);
            else if (char.IsLowSurrogate(cp) && i > 0)
            {
                // The second half of a surrogate pair follows the first, so a face change cannot
                // split the pair.
                faces[i] = faces[i - 1];
                continue;
            }
            // Control and format characters skip the glyph check; otherwise an invisible joiner
            // missing from the face would switch faces in the middle of a word.
            if (!char.IsControl(cp) && char.GetUnicodeCategory(cp) != System.Globalization.UnicodeCategory.Format
                && !fonts.Faces[face].Covers(codePoint))
            {
                // The first script whose face has the glyph wins. If none has it, the face chosen
                // by script stays.
                foreach (var fallback in (ReadOnlySpan<FontScript>)[FontScript.Latin, FontScript.Arabic, FontScript.Devanagari])
                {
                    var f = fonts.IndexOf(fallback, bold);
                    if (fonts.Faces[f].Covers(codePoint))
                    {
                        face = f;
                        break;
                    }
                }
            }
            faces[i] = face;
        }
        return faces;
    }

    /// <summary>
    /// Returns null for neutral characters, which take their script from the text around them.
    /// Arabic digits and punctuation are neutral, while the Devanagari ranges count as strong
    /// except for the two danda marks.
    /// </summary>
    private static FontScript? StrongScript(char c)
    {
        if (ArabicForms.IsArabic(c))
            return char.IsLetter(c) ? FontScript.Arabic : null;
        if (c is (>= '\u0900' and <= '\u097F') or (>= '\uA8E0' and <= '\uA8FF') or (>= '\u1CD0' and <= '\u1CFF'))
            return c is '\u0964' or '\u0965' ? null : FontScript.Devanagari;
        // Letters of any other script and surrogates start out as Latin; the glyph check in
        // AssignFaces may then move them to another face.
        if (char.IsLetter(c) || char.IsSurrogate(c))
            return FontScript.Latin;
        return null;
    }

    /// <summary>Breaks the shaped text into lines at scale <paramref name="k"/> and positions every glyph.</summary>
    private TextLayout Arrange(ShapedText s, TextLayoutRequest r)
    {
        // Shaping has already applied the real sizes, so the scale is 1 and multiplying by it
        // changes nothing.
        const float k = 1f;
        var text = s.Text;
        var fontSize = r.FontSize;
        var width = r.MaxWidth;
        var wrap = r.Wrap && float.IsFinite(width);
        // End is where the line stops in the text, and VisibleEnd leaves out trailing spaces,
        // which are neither drawn nor counted in the width.
        var lines = new List<(int Start, int End, int VisibleEnd)>();

        foreach (var (pStart, pEnd) in Paragraphs(s))
        {
            var lineStart = pStart;
            var lineWidth = 0f;
            var i = pStart;
            while (i < pEnd)
            {
                // One word (or the part of a compound up to its hyphen) plus the spaces after it.
                var w = TextBreaks.WordEnd(text, i, pEnd);
                var wordEnd = w;
                while (w < pEnd && text[w] == ' ')
                    w++;
                var wordWidth = Sum(s, i, wordEnd) * k;
                // The spaces after a word are not in its width, so they never push it to the next
                // line. The 0.01 absorbs float rounding, and requiring a non-zero line width
                // avoids an empty line before a word that is too wide by itself.
                if (wrap && lineWidth > 0 && lineWidth + wordWidth > width + 0.01f)
                {
                    lines.Add((lineStart, i, TrimEnd(text, lineStart, i)));
                    lineStart = i;
                    lineWidth = 0;
                }
                // Nothing with width is on the line at this point, because the break above has
                // already moved such a word to a new line. That is why the count can start from
                // zero.
                if (wrap && wordWidth > width + 0.01f)
                {
                    // A word wider than the label is cut between clusters.
                    var c = i;
                    var acc = 0f;
                    while (c < wordEnd)
                    {
                        var a = s.CharAdvance[c] * k;
                        // Each line takes at least one cluster, even if that is wider than the
                        // label. Zero-advance characters stay with the cluster before them.
                        if (acc > 0 && acc + a > width + 0.01f && s.CharAdvance[c] != 0)
                        {
                            lines.Add((lineStart, c, c));
                            lineStart = c;
                            acc = 0;
                        }
                        acc += a;
                        c++;
                    }
                    // A single letter carried onto the last line reads as a typo: it takes the letter before it along.
                    var cut = lineStart > i ? TextBreaks.PreviousCluster(s.CharAdvance, lines[^1].Start, lineStart) : lineStart;
                    // With width 25 and letters 10 wide, "abcde" is first cut into "ab", "cd", "e"
                    // and ends as "ab", "c", "de". The last test stops the previous line from
                    // being emptied, and the first ensures that line belongs to this word.
                    if (lineStart > i && TextBreaks.Clusters(s.CharAdvance, lineStart, wordEnd) == 1 && cut > lines[^1].Start)
                    {
                        lines[^1] = (lines[^1].Start, cut, cut);
                        lineStart = cut;
                        acc = Sum(s, cut, wordEnd) * k;
                    }
                    lineWidth = acc + (Sum(s, wordEnd, w) * k);
                }
                else
                {
                    lineWidth += wordWidth + (Sum(s, wordEnd, w) * k);
                }
                i = w;
            }
            // Runs for empty paragraphs too, so a blank line in the text keeps its place and
            // height.
            lines.Add((lineStart, pEnd, TrimEnd(text, lineStart, pEnd)));
        }

        // One set of vertical metrics for the whole block (the tallest scripts in it), so a single Arabic or Hindi word
        // does not make its line taller than the others. Arabic's own line box is generous: it is trimmed to what its
        // letters reach.
        float emAsc = 0, emDesc = 0, emGap = 0;
        foreach (var run in s.Runs)
        {
            var f = fonts.Faces[run.Face];
            emAsc = Math.Max(emAsc, Math.Min(f.Ascender, 1.12f));
            emDesc = Math.Max(emDesc, Math.Min(f.Descender, 0.5f));
            emGap = Math.Max(emGap, f.LineGap);
        }
        var latin = fonts.Faces[fonts.IndexOf(FontScript.Latin, r.Bold)];
        fontSize = float.IsFinite(fontSize) && fontSize > 0 ? fontSize : 1f;
        // The Latin face counts even when no run uses it, and without the limits above, so a line
        // is never shorter than Latin needs.
        emAsc = Math.Max(emAsc, latin.Ascender);
        emDesc = Math.Max(emDesc, latin.Descender);

        var glyphs = new List<PositionedGlyph>();
        var placed = new List<TextLine>(lines.Count);
        var top = 0f;
        var maxWidth = 0f;
        var spacing = float.IsFinite(r.LineSpacing) && r.LineSpacing > 0 ? r.LineSpacing : 1f;
        // Index of each line's first glyph, needed to shift whole lines once the widest one is
        // known.
        var lineGlyphStart = new List<int>(lines.Count);
        foreach (var (start, end, visibleEnd) in lines)
        {
            float asc = 0, desc = 0, gap = 0;
            var pieces = new List<(ShapedText.Run Run, int From, int To)>();
            foreach (var run in s.Runs)
            {
                // A run can span several lines, so it is clipped to the visible part of this one.
                var from = Math.Max(run.Start, start);
                var to = Math.Min(run.End, visibleEnd);
                if (from >= to)
                    continue;
                pieces.Add((run, from, to));
                var sz = run.Style.Size * k;
                // Em metrics are multiplied by each run's size, so the largest text on the line
                // sets its height.
                asc = Math.Max(asc, emAsc * sz);
                desc = Math.Max(desc, emDesc * sz);
                gap = Math.Max(gap, emGap * sz);
            }
            if (pieces.Count == 0)
            {
                // A line with nothing visible takes its height from the label's own font size.
                asc = emAsc * fontSize;
                desc = emDesc * fontSize;
                gap = emGap * fontSize;
            }
            var height = (asc + desc + gap) * spacing;
            // The space beyond ascent and descent is split evenly above and below. With ascent 20,
            // descent 5, no gap and spacing 1.2, the height is 30 and the baseline lies 22.5 below
            // the top.
            var baseline = top + asc + ((height - (asc + desc)) / 2);
            lineGlyphStart.Add(glyphs.Count);
            var pen = 0f;
            // Reordering is done per line, after breaking, because visual order depends on which
            // pieces share the line.
            var order = Bidi.VisualOrder(pieces.ConvertAll(p => p.Run.Level));
            foreach (var pi in order)
            {
                var (run, from, to) = pieces[pi];
                var color = run.Style.Color;
                var sz = run.Style.Size * k;
                foreach (var g in run.Glyphs)
                {
                    if (g.Cluster < from || g.Cluster >= to)
                        continue;
                    // Font offsets point up while layout y points down, hence the subtraction for
                    // the vertical offset.
                    if (g.Visible)
                        glyphs.Add(new PositionedGlyph(g.Id, run.Face, pen + (g.OffsetX * k), baseline - (g.OffsetY * k), g.Advance * k, sz,
                            g.Cluster, color, run.Style.Bold, (run.Level & 1) == 1));
                    pen += g.Advance * k;
                }
            }
            // The length keeps trailing spaces so that lines still cover the text, while the width
            // leaves them out. X is filled in by the alignment pass below.
            placed.Add(new TextLine(start, end - start, 0, top, pen, height, baseline));
            maxWidth = Math.Max(maxWidth, pen);
            top += height;
        }

        var contentHeight = top;
        // Without a finite width, lines are aligned within the widest line.
        var boxWidth = float.IsFinite(width) ? width : maxWidth;
        var hAlign = r.Alignment switch
        {
            HorizontalAlignment.Center => 0.5f,
            HorizontalAlignment.Right => 1f,
            _ => 0f,
        };
        var final = new List<PositionedGlyph>(glyphs.Count);
        var finalLines = new List<TextLine>(placed.Count);
        for (var li = 0; li < placed.Count; li++)
        {
            var line = placed[li];
            var dx = (boxWidth - line.Width) * hAlign;
            var endGlyph = li + 1 < placed.Count ? lineGlyphStart[li + 1] : glyphs.Count;
            for (var g = lineGlyphStart[li]; g < endGlyph; g++)
                final.Add(glyphs[g] with { X = glyphs[g].X + dx });
            finalLines.Add(line with { X = dx });
        }
        // The paragraph direction (forced by the label or read from its first strong letter) places the caret of an
        // empty line; glyphs carry their own run's direction for everything else.
        return new TextLayout(text, final, finalLines, maxWidth, contentHeight, rightToLeft: (s.BaseLevel & 1) == 1);
    }

    private static IEnumerable<(int Start, int End)> Paragraphs(ShapedText s)
    {
        for (var p = 0; p < s.ParagraphStarts.Length; p++)
        {
            var start = s.ParagraphStarts[p];
            // Subtracting one leaves out the line feed, so "a\nb" gives (0, 1) and (2, 3).
            var end = p + 1 < s.ParagraphStarts.Length ? s.ParagraphStarts[p + 1] - 1 : s.Text.Length;
            yield return (start, end);
        }
    }

    /// <summary>
    /// Widths sit on the first character of each cluster, so a range has to start on a cluster
    /// boundary to include the full width.
    /// </summary>
    private static float Sum(ShapedText s, int from, int to)
    {
        var sum = 0f;
        for (var i = from; i < to; i++)
            sum += s.CharAdvance[i];
        return sum;
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ')
            end--;
        return end;
    }

    private static bool ContainsPresentationForms(string text)
    {
        foreach (var c in text)
            if (ArabicForms.IsPresentationForm(c))
                return true;
        return false;
    }

    /// <summary>
    /// Reverses UTF-16 units, the same index mapping that Array.Reverse applies to the styles.
    /// </summary>
    private static string Reverse(string text)
    {
        var chars = text.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        buffer.Dispose();
        if (ownsFonts)
            fonts.Dispose();
    }
}
