using Duskmoor.Runtime.Text;
using RColor = Raylib_cs.Color;

namespace Duskmoor.Runtime.Raylib.Text;

/// <summary>Draws a <see cref="TextLayout"/> made by <see cref="ShapingTextEngine"/> through the glyph atlas.</summary>
/// <remarks>Main thread only, between BeginDrawing and EndDrawing.</remarks>
public sealed class TextDrawer
{
    private readonly GlyphAtlas atlas;

    /// <summary>Creates a drawer over an atlas.</summary>
    public TextDrawer(GlyphAtlas atlas) => this.atlas = atlas;

    /// <summary>
    /// Draws the layout with its origin (top-left) at (<paramref name="left"/>, <paramref name="top"/>) window pixels,
    /// <paramref name="scale"/> pixels per layout unit. Glyphs without a colour tag take <paramref name="color"/>;
    /// tagged glyphs keep their colour and take its alpha (opacity groups fade them too).
    /// </summary>
    public void Draw(TextLayout layout, float left, float top, float scale, Color color)
    {
        foreach (var g in layout.Glyphs)
        {
            var c = g.Color is { } own ? own with { a = own.a * color.a } : color;
            if (c.a <= 0.002f)
                continue;
            atlas.Draw(g.FontId, g.GlyphId, left + (g.X * scale), top + (g.Y * scale), g.Size * scale, Premultiplied(c));
        }
    }

    /// <summary>A runtime colour (straight alpha) as the premultiplied vertex colour the renderer blends with.</summary>
    public static RColor Premultiplied(Color c)
    {
        var a = Math.Clamp(c.a, 0f, 1f);
        return new RColor(Byte(c.r * a), Byte(c.g * a), Byte(c.b * a), Byte(a));
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
