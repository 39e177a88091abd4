namespace Duskmoor.Runtime.Text;

/// <summary>The result of laying out a <see cref="TextRequest"/>: positioned glyphs plus the measures the UI needs.</summary>
/// <remarks>Immutable; the engine may hand the same instance to several callers.</remarks>
public sealed class TextLayout
{
    /// <summary>Creates a layout.</summary>
    public TextLayout(string logicalText, float width, float height, float fontSize, bool overflows,
        IReadOnlyList<PositionedGlyph> glyphs, IReadOnlyList<TextLine> lines)
    {
        LogicalText = logicalText;
        Width = width;
        Height = height;
        FontSize = fontSize;
        Overflows = overflows;
        Glyphs = glyphs;
        Lines = lines;
    }

    /// <summary>An empty layout at the given size.</summary>
    public static TextLayout Empty(float fontSize) => new(string.Empty, 0, 0, fontSize, false, [], []);

    /// <summary>The visible text (tags removed) in reading order.</summary>
    public string LogicalText { get; }

    /// <summary>Preferred width: the widest line.</summary>
    public float Width { get; }

    /// <summary>Preferred height: all lines.</summary>
    public float Height { get; }

    /// <summary>The base font size used (the chosen one with automatic size).</summary>
    public float FontSize { get; }

    /// <summary>The text does not fit the rectangle (too wide without wrapping, or too tall).</summary>
    public bool Overflows { get; }

    /// <summary>Glyphs in drawing order.</summary>
    public IReadOnlyList<PositionedGlyph> Glyphs { get; }

    /// <summary>Lines from top to bottom.</summary>
    public IReadOnlyList<TextLine> Lines { get; }
}
