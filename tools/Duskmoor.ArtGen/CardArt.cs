/*
 * Paints 256 by 360 cards in layers on a canvas the caller supplies. Face turns a role into a
 * faction and its Style, then draws Frame, the medallion, the emblem, Ribbon and Crest in that
 * order, each covering what lies beneath. Back builds a Style of its own and shares only Frame
 * with the faces, then adds a lattice and a moonlit scene. The styles are fixed and each helper
 * receives the one to use as an argument, so cards can be drawn in any order.
 */
using SkiaSharp;
using static Duskmoor.ArtGen.Gfx;
using P = Duskmoor.ArtGen.Palette;

namespace Duskmoor.ArtGen;

/// <summary>
/// Card faces: one frame style for every role (metal frame, faction panel, medallion, emblem), plus the back.
/// Names are never painted on: the client writes the translated name on the ribbon at draw time, inside
/// <see cref="NameBox"/>, so the ribbon is kept free of ornaments there.
/// </summary>
internal static class CardArt
{
    public const int W = 256;
    public const int H = 360;

    /// <summary>
    /// Where the client writes the role name, in card pixels (left, top, right, bottom): the flat middle of the
    /// ribbon. The client keeps the same numbers; change both together.
    /// </summary>
    public static readonly SKRect NameBox = new(56, 287, W - 56, 309);

    /// <summary>
    /// Frame uses the frame and panel colours and the accent for its gems, Face shades the
    /// medallion from MedalInner to MedalOuter, and Ribbon fills its end gems with MedalInner. Most
    /// fields share one type, so swapped arguments would still compile.
    /// </summary>
    private sealed record Style(SKColor FrameLight, SKColor FrameDark, SKColor PanelTop, SKColor PanelBottom,
        SKColor MedalInner, SKColor MedalOuter, SKColor Accent);

    private static readonly Style Village = new(P.Gold, P.GoldDeep, new SKColor(0x2F, 0x7E, 0x84), new SKColor(0x16, 0x2C, 0x4C),
        new SKColor(0x5F, 0xBE, 0xB0), new SKColor(0x1A, 0x4A, 0x5E), P.AmberLight);

    private static readonly Style Wolves = new(P.Bronze, P.BronzeDeep, new SKColor(0x9A, 0x24, 0x36), new SKColor(0x2E, 0x0A, 0x1E),
        new SKColor(0xD4, 0x52, 0x52), new SKColor(0x58, 0x10, 0x22), new SKColor(0xFF, 0xB0, 0x9A));

    private static readonly Style Alone = new(new SKColor(0xD6, 0xDA, 0xE6), new SKColor(0x6A, 0x70, 0x86),
        new SKColor(0x5E, 0x2E, 0x8C), new SKColor(0x1C, 0x0C, 0x34),
        new SKColor(0xA0, 0x72, 0xDC), new SKColor(0x3A, 0x18, 0x5E), P.VioletLight);

    public static void Face(SKCanvas c, string role)
    {
        var faction = Roles.FactionOf(role);
        // Any faction other than Wolves and Alone gets the village colours, and Crest falls back
        // to the sun in the same way.
        var st = faction switch { Faction.Wolves => Wolves, Faction.Alone => Alone, _ => Village };
        Frame(c, st);
        // Medallion behind the emblem.
        var cx = W / 2f;
        var cy = 168f;
        Glow(c, cx, cy, 120, st.Accent, 0.18f);
        using var medal = Circle(cx, cy, 96);
        Radial(c, medal, new SKPoint(cx, cy - 30), 120, st.MedalInner, st.MedalOuter);
        using var ring = Circle(cx, cy, 96);
        // A wide dark stroke under a narrower light one on the same circle leaves 2.25 pixels of
        // ink on both sides of the metal ring.
        Stroke(c, ring, P.Ink, 9);
        Stroke(c, ring, st.FrameLight, 4.5f);
        using var ring2 = Circle(cx, cy, 86);
        Stroke(c, ring2, A(st.FrameLight, 0.35f), 2);
        c.Save();
        // Moves the origin to the middle of the medallion, so the emblem is drawn around (0, 0)
        // and shrunk about its own centre. Restore must follow before Ribbon and Crest, which work
        // in card coordinates.
        c.Translate(cx, cy);
        c.Scale(0.88f);
        WithShadow(c, 5, 4, 0.55f, () => Emblems.Draw(c, role));
        c.Restore();
        // Drawn after the emblem so that the ribbon and crest stay on top wherever the emblem
        // reaches them.
        Ribbon(c, st);
        Crest(c, st, faction);
    }

    /// <summary>The faction crest at the top of the face: a sun for the village, a crescent moon for the pack, a lone star for the rest.</summary>
    private static void Crest(SKCanvas c, Style st, Faction faction)
    {
        const float X = W / 2f;
        const float Y = 44;
        // Every horizontal offset is multiplied by side, so the left vine is an exact mirror image
        // of the right one.
        foreach (var side in new[] { -1f, 1f })
        {
            using var vine = new SKPath();
            vine.MoveTo(X + (side * 16), Y + 2);
            vine.CubicTo(X + (side * 40), Y - 8, X + (side * 56), Y + 10, X + (side * 82), Y + 2);
            Stroke(c, vine, P.Ink, 5);
            Stroke(c, vine, st.FrameLight, 2.5f);
            using var dot = Circle(X + (side * 84), Y + 2, 3.5f);
            Fill(c, dot, st.FrameLight, 2, 0);
        }
        Glow(c, X, Y, 24, st.Accent, 0.5f);
        if (faction == Faction.Alone)
        {
            using var star = Star(X, Y, 14, 5.5f, 4);
            Fill(c, star, st.FrameLight, 3, 0.6f);
        }
        else if (faction == Faction.Wolves)
        {
            using var disc = Circle(X, Y, 12);
            using var bite = Circle(X + 6, Y - 4, 10);
            // Cutting a circle of radius 10, shifted right and up, out of one of radius 12 leaves
            // a crescent open to the upper right. If the path operation returns null, the full
            // disc is used.
            using var moon = disc.Op(bite, SKPathOp.Difference) ?? new SKPath(disc);
            Fill(c, moon, st.FrameLight, 3, 0.6f);
        }
        else
        {
            for (var i = 0; i < 8; i++)
            {
                c.Save();
                // Eight steps of 45 degrees close the circle. Each ray is drawn upright and turned
                // around the crest centre, with Save and Restore keeping the turns from adding up.
                c.RotateDegrees(i * 45, X, Y);
                using var ray = Poly(X - 3, Y - 11, X, Y - 17, X + 3, Y - 11);
                Fill(c, ray, st.FrameLight, 1.5f, 0);
                c.Restore();
            }
            using var sun = Circle(X, Y, 8.5f);
            Fill(c, sun, st.FrameLight, 3, 0.6f);
        }
    }

    private static void Frame(SKCanvas c, Style st)
    {
        // The metal fills the whole card first and the panel, inset by 14, covers its middle. What
        // stays visible is a rim 12 pixels wide, so changing either inset changes the rim.
        var outer = new SKRect(2, 2, W - 2, H - 2);
        using (var paint = FillPaint(st.FrameLight))
        {
            // Light and dark stops alternate along the diagonal, which gives the flat colour the
            // look of polished metal.
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(W, H),
                [Light(st.FrameLight, 0.35f), st.FrameLight, st.FrameDark, st.FrameLight, Dark(st.FrameDark, 0.2f)],
                [0f, 0.25f, 0.5f, 0.75f, 1f], SKShaderTileMode.Clamp);
            c.DrawRoundRect(outer, 20, 20, paint);
        }
        using (var s = StrokePaint(P.Ink, 4))
        {
            c.DrawRoundRect(outer, 20, 20, s);
        }
        var inner = new SKRect(14, 14, W - 14, H - 14);
        Vertical(c, inner, st.PanelTop, st.PanelBottom, 12);
        // Faint stars on the panel so it reads as a night sky.
        var rnd = new Random(7);
        for (var i = 0; i < 26; i++)
        {
            var x = 20 + (float)(rnd.NextDouble() * (W - 40));
            var y = 20 + (float)(rnd.NextDouble() * (H - 60));
            using var dot = Circle(x, y, 0.8f + (float)(rnd.NextDouble() * 1.4));
            Flat(c, dot, A(P.White, 0.18f + (float)(rnd.NextDouble() * 0.25)));
        }
        // Vignette.
        using (var v = FillPaint(SKColors.Transparent))
        {
            v.Shader = SKShader.CreateRadialGradient(new SKPoint(W / 2f, H / 2f - 10), H * 0.62f,
                [A(P.Ink, 0), A(P.Ink, 0), A(P.Ink, 0.5f)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
            c.DrawRoundRect(inner, 12, 12, v);
        }
        using (var s = StrokePaint(P.Ink, 3))
        {
            c.DrawRoundRect(inner, 12, 12, s);
        }
        using (var s = StrokePaint(A(st.FrameLight, 0.6f), 1.5f))
        {
            c.DrawRoundRect(new SKRect(20, 20, W - 20, H - 20), 9, 9, s);
        }
        // Corner gems.
        foreach (var (x, y) in new[] { (26f, 26f), (W - 26f, 26f), (26f, H - 26f), (W - 26f, H - 26f) })
        {
            using var gem = Poly(x, y - 8, x + 8, y, x, y + 8, x - 8, y);
            Fill(c, gem, st.Accent, 2.5f, 0.8f);
        }
    }

    private static void Ribbon(SKCanvas c, Style st)
    {
        // A nearly flat banner so a name of any length reads straight across it; the gems sit at its ends.
        var y = 298f;
        // The tails are drawn before the band and reach 10 pixels under it, from x = 44 to 54 on
        // the left, so no gap shows where they meet.
        using var tailL = Poly(26, y - 8, 54, y - 8, 54, y + 20, 26, y + 20, 36, y + 6);
        using var tailR = Poly(W - 26, y - 8, W - 54, y - 8, W - 54, y + 20, W - 26, y + 20, W - 36, y + 6);
        Fill(c, tailL, Dark(st.FrameDark, 0.2f), 3);
        Fill(c, tailR, Dark(st.FrameDark, 0.2f), 3);
        using var band = new SKPath();
        band.MoveTo(44, y - 15);
        // A quadratic curve goes only halfway to its control point, so the edge rises 2 pixels in
        // the middle, not 4. The band thus covers at least rows 283 to 311 along its length, and
        // NameBox, rows 287 to 309, stays inside.
        band.QuadTo(W / 2f, y - 19, W - 44, y - 15);
        band.LineTo(W - 44, y + 15);
        band.QuadTo(W / 2f, y + 11, 44, y + 15);
        band.Close();
        Fill(c, band, Light(st.FrameLight, 0.25f), 3.5f, 0.35f);
        using (var edge = new SKPath())
        {
            edge.MoveTo(50, y - 10);
            edge.QuadTo(W / 2f, y - 14, W - 50, y - 10);
            Stroke(c, edge, A(P.White, 0.35f), 1.5f);
        }
        // The gems reach 6 pixels to each side, so the left one ends at x = 54 and the right one
        // starts at 202. NameBox runs from 56 to 200; a wider gem would run into the name.
        foreach (var x in new[] { 48f, W - 48f })
        {
            using var gem = Poly(x, y - 7, x + 6, y, x, y + 7, x - 6, y);
            Fill(c, gem, st.MedalInner, 2.5f);
        }
    }

    public static void Back(SKCanvas c)
    {
        var st = new Style(P.Gold, P.GoldDeep, P.NightHigh, P.NightDeep, P.Dusk, P.Night, P.AmberLight);
        Frame(c, st);
        var cx = W / 2f;
        // A lattice of thin diamonds, the classic card-back pattern.
        c.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(new SKRect(24, 24, W - 24, H - 24), 8, 8);
            // Keeps the lattice off the metal rim and the thin inner line. The clip holds until
            // the Restore after the loop.
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        // Starts at -H because the lines run at 45 degrees: one that begins left of the card at
        // the top still crosses its lower left part. Starting at 0 would leave that corner with
        // lines in one direction only.
        for (var k = -H; k < W + H; k += 24)
        {
            using var l1 = Line2(k, 0, k + H, H);
            using var l2 = Line2(k, H, k + H, 0);
            Stroke(c, l1, A(P.Gold, 0.09f), 1.5f);
            Stroke(c, l2, A(P.Gold, 0.09f), 1.5f);
        }
        c.Restore();
        using var medal = Circle(cx, H / 2f, 92);
        Radial(c, medal, new SKPoint(cx, H / 2f - 30), 120, new SKColor(0x5C, 0x47, 0xA8), P.NightDeep);
        Emblems.Moon(c, cx + 14, H / 2f - 18, 54, P.MoonLight);
        // Wolf howling at the moon, as a silhouette on a hill.
        using var hill = new SKPath();
        hill.MoveTo(cx - 92, H / 2f + 62);
        hill.QuadTo(cx - 10, H / 2f + 22, cx + 92, H / 2f + 52);
        hill.LineTo(cx + 92, H / 2f + 100);
        hill.LineTo(cx - 92, H / 2f + 100);
        hill.Close();
        c.Save();
        using (var clip = Circle(cx, H / 2f, 92))
        {
            // The hill's lower corners lie outside the medallion circle of radius 92, so the clip
            // trims them to its curve. The ring is drawn after Restore and covers the cut edge.
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        Flat(c, hill, P.NightDeep);
        // The wolf has the same colour as the hill, so the two join into one silhouette. Its
        // muzzle tip lands at (124, 140), in front of the moon centred at (142, 162), where it
        // stands out.
        using var wolf = HowlingWolf(cx - 34, H / 2f + 44);
        Flat(c, wolf, P.NightDeep);
        c.Restore();
        using var ring = Circle(cx, H / 2f, 92);
        Stroke(c, ring, P.Ink, 9);
        Stroke(c, ring, P.Gold, 4.5f);
        foreach (var (x, y, r) in new[] { (cx, 58f, 14f), (cx, H - 58f, 14f), (48f, H / 2f, 10f), (W - 48f, H / 2f, 10f) })
        {
            // The inner radius follows the outer one at 0.42, so the large stars above and below
            // and the small ones at the sides have the same shape.
            using var star = Star(x, y, r, r * 0.42f, 4);
            Glow(c, x, y, r * 2.2f, P.AmberLight, 0.45f);
            Fill(c, star, P.Gold, 3f);
        }
    }

    /// <summary>A sitting wolf with its muzzle raised; (x, y) is the base of its front paws.</summary>
    private static SKPath HowlingWolf(float x, float y)
    {
        // Not disposed here, because the path is handed to the caller, who must dispose it. All
        // points are offsets from (x, y), reaching from 84 pixels above it to 6 below.
        var p = new SKPath();
        p.MoveTo(x - 22, y + 4);
        p.CubicTo(x - 26, y - 20, x - 18, y - 44, x - 4, y - 58);
        p.LineTo(x - 8, y - 76);
        p.LineTo(x + 2, y - 66);
        p.LineTo(x + 6, y - 80);
        p.LineTo(x + 12, y - 66);
        p.LineTo(x + 30, y - 84);
        p.LineTo(x + 32, y - 78);
        p.LineTo(x + 16, y - 56);
        p.CubicTo(x + 14, y - 40, x + 20, y - 20, x + 18, y + 4);
        p.CubicTo(x + 30, y - 6, x + 40, y - 4, x + 44, y + 6);
        p.Close();
        return p;
    }
}
