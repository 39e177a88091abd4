using Duskmoor.Runtime.Text;
using Raylib_cs;

namespace Duskmoor.Runtime.Raylib.Text;

/// <summary>Draws a <see cref="TextLayout"/> through the glyph atlas.</summary>
/// <remarks>Main thread only, between BeginDrawing and EndDrawing.</remarks>
public sealed class TextDrawer
{
    private readonly GlyphAtlas atlas;

    /// <summary>Creates a drawer over an atlas.</summary>
    public TextDrawer(GlyphAtlas atlas) => this.atlas = atlas;

    /// <summary>
    /// Draws the layout with the top-left of its rectangle at (<paramref name="left"/>, <paramref name="top"/>) window pixels,
    /// <paramref name="scale"/> pixels per UI unit, colours multiplied by <paramref name="tint"/> (packed RGBA).
    /// </summary>
    public void Draw(TextLayout layout, float left, float top, float scale, uint tint = 0xFFFFFFFF)
    {
        foreach (var g in layout.Glyphs)
        {
            var c = Multiply(g.Color, tint);
            if (c.A == 0)
                continue;
            atlas.Draw(g.Face, g.Glyph, left + (g.X * scale), top + (g.Y * scale), g.Size * scale, c);
        }
    }

    /// <summary>Component-wise product of two packed RGBA colours.</summary>
    public static Color Multiply(uint a, uint b) => new(
        (byte)(((a >> 24) * (b >> 24)) / 255),
        (byte)(((a >> 16 & 0xFF) * (b >> 16 & 0xFF)) / 255),
        (byte)(((a >> 8 & 0xFF) * (b >> 8 & 0xFF)) / 255),
        (byte)(((a & 0xFF) * (b & 0xFF)) / 255));
}
