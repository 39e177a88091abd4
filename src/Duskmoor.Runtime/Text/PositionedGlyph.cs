namespace Duskmoor.Runtime.Text;

/// <summary>
/// One glyph of a layout. (X, Y) is the glyph's pen position on its baseline, relative to the layout's top-left,
/// y down, in layout units. The drawing size of the glyph is <see cref="Size"/> layout units.
/// </summary>
/// <param name="GlyphId">The font's glyph index (the headless engine uses the code point).</param>
/// <param name="FontId">Engine-defined font face id (regular/bold, script fallbacks).</param>
/// <param name="Cluster">Index of the first plain-text character this glyph comes from.</param>
/// <param name="Color">Colour from rich text, or null for the label's colour.</param>
/// <param name="RightToLeft">The glyph belongs to a right-to-left run: its character's leading edge is its right side.
/// Mixed text has both kinds on one line, so the caret asks each glyph rather than the layout.</param>
public readonly record struct PositionedGlyph(uint GlyphId, int FontId, float X, float Y, float Advance, float Size, int Cluster, Color? Color, bool Bold,
    bool RightToLeft = false);
