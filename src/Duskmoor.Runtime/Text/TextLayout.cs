namespace Duskmoor.Runtime.Text;

/// <summary>
/// The result of laying out text: glyph positions and line boxes. Immutable once made, so a renderer may cache by
/// reference. <see cref="Width"/>/<see cref="Height"/> are the extent of the content (the widest line, all lines).
/// </summary>
public sealed class TextLayout
{
    public TextLayout(string plainText, IReadOnlyList<PositionedGlyph> glyphs, IReadOnlyList<TextLine> lines, float width, float height, object? engineData = null, bool rightToLeft = false)
    {
        RightToLeft = rightToLeft;
        PlainText = plainText;
        Glyphs = glyphs;
        Lines = lines;
        Width = width;
        Height = height;
        EngineData = engineData;
    }

    public static readonly TextLayout Empty = new("", [], [], 0, 0);

    public string PlainText { get; }
    public IReadOnlyList<PositionedGlyph> Glyphs { get; }
    public IReadOnlyList<TextLine> Lines { get; }
    public float Width { get; }
    public float Height { get; }

    /// <summary>Lines read right to left: a character's leading edge is its glyph's right side.</summary>
    public bool RightToLeft { get; }

    /// <summary>Anything the engine that made it wants its renderer to have (atlas keys, shaped buffers).</summary>
    public object? EngineData { get; }

    /// <summary>
    /// The x position (layout units) of the caret before plain-text character <paramref name="index"/>, on its line,
    /// and that line's index; the end of the text is after the last glyph. Each character's edges follow its own run's
    /// direction: the leading edge of a right-to-left character is its right side.
    /// </summary>
    public (float x, int line) CaretPosition(int index)
    {
        if (Lines.Count == 0) return (0, 0);
        var li = 0;
        while (li < Lines.Count - 1 && index >= Lines[li + 1].Start) li++;
        var line = Lines[li];
        var before = -1;
        foreach (var g in Glyphs)
            if (g.Cluster >= line.Start && g.Cluster < line.Start + line.Length && g.Cluster < index && g.Cluster > before)
                before = g.Cluster;
        // Leading edge of the character at the index, else trailing edge of the one before it. A cluster may hold
        // several glyphs (marks, pieces of a conjunct), so its edge is taken over all of them.
        if (Edge(index, leading: true) is { } at) return (at, li);
        if (before >= 0 && Edge(before, leading: false) is { } after) return (after, li);
        return (RightToLeft ? line.X + line.Width : line.X, li);
    }

    private float? Edge(int cluster, bool leading)
    {
        float? edge = null;
        foreach (var g in Glyphs)
        {
            if (g.Cluster != cluster) continue;
            // Leading on the left for left-to-right glyphs, on the right for right-to-left ones; trailing the other way.
            var right = g.RightToLeft == leading;
            var x = right ? g.X + g.Advance : g.X;
            edge = edge is not { } e ? x : right ? MathF.Max(e, x) : MathF.Min(e, x);
        }
        return edge;
    }

    /// <summary>The plain-text index closest to a point (layout units, y down), for placing the caret by a press.</summary>
    public int IndexAt(float x, float y)
    {
        if (Lines.Count == 0) return 0;
        var li = 0;
        while (li < Lines.Count - 1 && y > Lines[li].Top + Lines[li].Height) li++;
        var line = Lines[li];
        var best = line.Start + line.Length;
        var bestDist = float.MaxValue;
        for (var i = line.Start; i <= line.Start + line.Length; i++)
        {
            var d = MathF.Abs(CaretPosition(i).x - x);
            if (d < bestDist) { bestDist = d; best = i; }
        }
        return best;
    }
}
