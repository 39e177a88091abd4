namespace Duskmoor.Runtime.Rendering;

/// <summary>What a <see cref="DrawCommand"/> draws; see each member for the fields it uses.</summary>
public enum DrawCommandKind
{
    /// <summary>
    /// A textured or plain rectangle: <see cref="DrawCommand.Rect"/>, <see cref="DrawCommand.Texture"/> (null = solid
    /// colour), <see cref="DrawCommand.Uv"/>, <see cref="DrawCommand.Color"/>.
    /// </summary>
    Quad,

    /// <summary>
    /// A nine-slice rectangle: like <see cref="Quad"/>, plus <see cref="DrawCommand.Border"/> (the corner sizes on
    /// screen, pixels) and <see cref="DrawCommand.UvBorder"/> (the same corners in UV units). The corners keep their
    /// size, the edges stretch along one axis and the centre along both. When the rectangle is smaller than the two
    /// borders together, the borders shrink proportionally (already done: Border never exceeds the rect).
    /// When <see cref="DrawCommand.FillCenter"/> is false the centre cell is not drawn.
    /// </summary>
    SlicedQuad,

    /// <summary>
    /// A partly drawn rectangle (progress bars, radial timers): like <see cref="Quad"/>, plus
    /// <see cref="DrawCommand.FillMethod"/>, <see cref="DrawCommand.FillAmount"/> (0..1),
    /// <see cref="DrawCommand.FillOrigin"/> and <see cref="DrawCommand.FillClockwise"/>. Horizontal and vertical
    /// fills are already cut by the runtime and arrive as <see cref="Quad"/>; only radial fills arrive as this kind.
    /// Radial90 pivots at the corner named by FillOrigin (0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right, in
    /// the UI's y-up sense, so on screen 0 is the lower-left corner); Radial180 pivots at the middle of the edge FillOrigin
    /// names (0 bottom, 1 left, 2 top, 3 right); Radial360 pivots at the centre with the sweep starting at the
    /// side FillOrigin names (0 bottom, 1 right, 2 top, 3 left). The textured area swept by FillAmount of the full angle,
    /// clockwise as seen on screen when FillClockwise, is drawn; UVs follow positions linearly.
    /// </summary>
    FilledQuad,

    /// <summary>
    /// Laid-out text: <see cref="DrawCommand.Text"/> positioned so that the layout's origin (its top-left, y down)
    /// is at <see cref="DrawCommand.Rect"/>'s top-left, scaled by <see cref="DrawCommand.Scale"/> (screen pixels per layout
    /// unit): a glyph at layout (x, y) with size s is drawn with its pen at (Rect.X + x·Scale, Rect.Y + y·Scale) at
    /// s·Scale pixels — rasterise at that pixel size so text stays crisp. Glyph colour: <see cref="DrawCommand.Color"/>
    /// (the label colour, alpha already times the opacity groups) when <see cref="Text.PositionedGlyph.Color"/> is null;
    /// otherwise the glyph's rich-text colour replaces the RGB and its alpha is multiplied by DrawCommand.Color's alpha. Rect.Width is the label's box width, Rect.Height the text's height; glyphs
    /// may lie outside (overflow) — clipping is only by clip commands.
    /// </summary>
    Text,

    /// <summary>A solid rounded rectangle: <see cref="DrawCommand.Rect"/>, <see cref="DrawCommand.Color"/>, <see cref="DrawCommand.CornerRadius"/> (pixels).</summary>
    RoundedRect,

    /// <summary>
    /// Starts clipping to <see cref="DrawCommand.Rect"/> (a scissor rectangle in screen pixels, already intersected
    /// with any enclosing clip). Every later command until the matching <see cref="PopClip"/> is clipped to it.
    /// </summary>
    PushClip,

    /// <summary>Ends the innermost clip; the enclosing clip (in <see cref="DrawCommand.Rect"/>, or none when the stack is empty) applies again.</summary>
    PopClip,
}
