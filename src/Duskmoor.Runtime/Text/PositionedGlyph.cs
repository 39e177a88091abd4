namespace Duskmoor.Runtime.Text;

/// <summary>One glyph to draw: a glyph index of a face, its pen position on the baseline and its size.</summary>
/// <param name="Face">Index of the face in <see cref="FontCollection.Faces"/>.</param>
/// <param name="Glyph">Glyph index in that face (not a character: shaping already chose joined forms and conjuncts).</param>
/// <param name="X">Pen x in UI units from the left edge of the label's rectangle.</param>
/// <param name="Y">Baseline y in UI units from the top edge of the rectangle, growing downwards.</param>
/// <param name="Size">Em size in UI units; the renderer rasterises at this size times its pixel scale.</param>
/// <param name="Color">Packed RGBA, red in the top byte.</param>
public readonly record struct PositionedGlyph(int Face, uint Glyph, float X, float Y, float Size, uint Color);
