namespace Duskmoor.Runtime.Text;

/// <summary>A paragraph set shaped once, at unit scale, ready to be broken into lines at any size.</summary>
internal sealed class ShapedText
{
    public ShapedText(string text, int[] lineStarts, Run[] runs, float[] charAdvance, byte baseLevel)
    {
        Text = text;
        ParagraphStarts = lineStarts;
        Runs = runs;
        CharAdvance = charAdvance;
        BaseLevel = baseLevel;
    }

    /// <summary>Reading-order plain text, tags removed, presentation forms mapped to letters.</summary>
    public string Text { get; }

    /// <summary>Start index of every paragraph (text after a line feed starts a new one).</summary>
    public int[] ParagraphStarts { get; }

    /// <summary>Runs in reading order.</summary>
    public Run[] Runs { get; }

    /// <summary>Advance of every character at the request's font size (a cluster's width sits on its first character).</summary>
    public float[] CharAdvance { get; }

    /// <summary>Base bidi level of the paragraphs.</summary>
    public byte BaseLevel { get; }

    /// <summary>One run: a range of text in one face, one direction and one style, with its glyphs in visual order.</summary>
    internal sealed class Run
    {
        public required int Start { get; init; }

        public required int End { get; init; }

        public required int Face { get; init; }

        public required byte Level { get; init; }

        public required TextStyle Style { get; init; }

        public required Glyph[] Glyphs { get; init; }
    }

    /// <summary>One shaped glyph; advance and offsets at the style's size (UI units), offsets y-up as in the font.</summary>
    internal readonly record struct Glyph(uint Id, int Cluster, float Advance, float OffsetX, float OffsetY, bool Visible);
}
