/*
 * Paints the Ludo sprites through SkiaSharp. Pictures pairs each output path and pixel size with a
 * painter, which runs only when a caller invokes its delegate with a canvas. The board is laid out
 * once in seat 0's frame, and Map turns that layout by quarters for the other seats, so Quadrant,
 * Tile and Arrow take a seat number along with frame coordinates. Painters work from back to
 * front, so the order of their calls decides what stays visible.
 */
using SkiaSharp;
using static Duskmoor.ArtGen.Gfx;
using P = Duskmoor.ArtGen.Palette;

namespace Duskmoor.ArtGen;

/// <summary>
/// The Ludo pictures: the board (drawn in the 499-unit design frame the client places pawns in), the pawn (white, so
/// the client tints it with the seat colour), the movable mark, the shield marker and the six die faces.
/// </summary>
internal static class LudoArt
{
    /// <summary>Board picture size in pixels.</summary>
    public const int BoardPx = 1000;

    /// <summary>The design frame of the board: pawns stand at 32 + 43.5 × cell.</summary>
    private const float B = 499f;

    /// <summary>
    /// Pawn mixes offsets from PawnH with fixed heights such as 48 for the collar, so a new PawnH
    /// moves the foot and stretches the cone but leaves the head in place.
    /// </summary>
    public const int PawnW = 96, PawnH = 116;
    public const int MarkW = 128, MarkH = 76;
    public const int ShieldPx = 72;
    public const int DiePx = 128;

    /// <summary>
    /// Indexed by seat, the same number Map takes as its count of quarter turns: 0 is top left, 1
    /// top right, 2 bottom right, 3 bottom left. Board loops over four seats, so four entries are
    /// needed.
    /// </summary>
    private static readonly SKColor[] Seats =
    [
        new(0xE0, 0x28, 0x0C), new(0x3B, 0xE2, 0x16), new(0x21, 0x4F, 0xE2), new(0xD9, 0xE7, 0x1D),
    ];

    /// <summary>
    /// Width and height must be the ones the painter lays out for, since painters read the
    /// constants and not the canvas size.
    /// </summary>
    public static readonly (string Path, int W, int H, Action<SKCanvas> Draw)[] Pictures =
    [
        ("Ludo/Board", BoardPx, BoardPx, Board),
        ("Ludo/Pawn", PawnW, PawnH, Pawn),
        ("Ludo/Mark", MarkW, MarkH, Mark),
        ("Ludo/Shield", ShieldPx, ShieldPx, Shield),
        ("Ludo/Dice/1", DiePx, DiePx, c => Die(c, 1)),
        ("Ludo/Dice/2", DiePx, DiePx, c => Die(c, 2)),
        ("Ludo/Dice/3", DiePx, DiePx, c => Die(c, 3)),
        ("Ludo/Dice/4", DiePx, DiePx, c => Die(c, 4)),
        ("Ludo/Dice/5", DiePx, DiePx, c => Die(c, 5)),
        ("Ludo/Dice/6", DiePx, DiePx, c => Die(c, 6)),
    ];

    /// <summary>
    /// Cell(5) is 249.5, half of B, and Cell(10) is 467, or B − 32, so the 11 × 11 grid is
    /// symmetric and a quarter turn lands cells on cells. Fractions work too: Cell(3.5) is 184.25,
    /// midway between two cells.
    /// </summary>
    private static float Cell(float cell) => 32f + (43.5f * cell);

    // A point of seat s's quadrant frame (pixels of the design frame) on the board picture: the frame turned s
    // quarter turns, (x, y) → (y, B − x), then seat 0's columns run down the board and its rows across.
    private static SKPoint Map(int seat, float x, float y)
    {
        // For (32, 206), seat 0 skips the loop and yields the point (206, 32); seat 1 turns it to
        // (206, 467) and yields (467, 206).
        for (var i = 0; i < seat; i++)
        {
            (x, y) = (y, B - x);
        }
        return new SKPoint(y, x);
    }

    private static SKRect MapRect(int seat, float x0, float y0, float x1, float y1)
    {
        var a = Map(seat, x0, y0);
        var b = Map(seat, x1, y1);
        // Turning can swap which corner is left or top, so the edges are sorted again. For seat 2
        // the yard corners 12.5 and 182 become 486.5 and 317, which unsorted would give a
        // rectangle with left beyond right.
        return new SKRect(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));
    }

    /// <summary>
    /// Divides the channels, so a factor above 1 darkens: 224 at 1.25 becomes 179. Keep f at 1 or
    /// more, because a smaller one can push a channel past what a byte holds. Alpha is untouched.
    /// </summary>
    private static SKColor Scale(SKColor c, float f) => new((byte)(c.Red / f), (byte)(c.Green / f), (byte)(c.Blue / f), c.Alpha);

    private static void Board(SKCanvas c)
    {
        // From here on coordinates are design units, about 2.004 pixels each. The scale is not
        // undone, so later drawing on this canvas is scaled too.
        c.Scale(BoardPx / B);
        // The board itself: a cream slab with a warm rim.
        WithShadow(c, 3, 4, 0.35f, () =>
        {
            using var slab = Rect(2, 2, B - 2, B - 2, 22);
            Radial(c, slab, new SKPoint(B * 0.35f, B * 0.3f), B * 0.9f, Light(P.Cream, 0.35f), Mix(P.Cream, P.Straw, 0.45f));
        });
        using (var rim = Rect(2, 2, B - 2, B - 2, 22))
        {
            Stroke(c, rim, P.Ink, 4);
        }
        using (var inner = Rect(7, 7, B - 7, B - 7, 18))
        {
            Stroke(c, inner, A(P.GoldDeep, 0.35f), 1.5f);
        }

        for (var seat = 0; seat < 4; seat++)
        {
            Quadrant(c, seat);
        }

        // The centre: the four home triangles meeting under a small gold star.
        for (var seat = 0; seat < 4; seat++)
        {
            // The base runs from 184.25 to 314.75 along the side of the centre square where the
            // seat's home column ends; for seat 0 that is the left side.
            var a = Map(seat, Cell(3.5f), Cell(3.5f));
            var b = Map(seat, Cell(6.5f), Cell(3.5f));
            var apex = new SKPoint(B / 2, B / 2);
            using var tri = Poly(a.X, a.Y, b.X, b.Y, apex.X, apex.Y);
            Fill(c, tri, Seats[seat], 2.2f, 0.8f);
        }
        // Drawn after the triangles to cover the point where their four tips meet.
        using (var hub = Circle(B / 2, B / 2, 15))
        {
            Fill(c, hub, P.Cream, 2.2f, 0.6f);
        }
        using (var star = Star(B / 2, B / 2, 10, 4.5f, 5))
        {
            Fill(c, star, P.Gold, 1.4f, 0.6f);
        }
    }

    private static void Tile(SKCanvas c, int seat, float col, float row, SKColor colour)
    {
        // Only the centre needs mapping, as a square looks the same after a quarter turn. Sides of
        // 39 on a 43.5 step leave a gap of 4.5 between tiles.
        var centre = Map(seat, Cell(col), Cell(row));
        const float h = 19.5f;
        using var tile = Rect(centre.X - h, centre.Y - h, centre.X + h, centre.Y + h, 6);
        Fill(c, tile, colour, 1.8f, 0.5f);
    }

    private static void Quadrant(SKCanvas c, int seat)
    {
        var colour = Seats[seat];
        // The yard: the corner's four cells, an inner well in a deeper shade and the four slots.
        var outer = MapRect(seat, Cell(0) - 19.5f, Cell(0) - 19.5f, Cell(3) + 19.5f, Cell(3) + 19.5f);
        using (var yard = Rect(outer.Left, outer.Top, outer.Right, outer.Bottom, 16))
        {
            Fill(c, yard, colour, 2.4f, 0.7f);
        }
        var well = MapRect(seat, Cell(0.1f), Cell(0.1f), Cell(2.9f), Cell(2.9f));
        using (var w = Rect(well.Left, well.Top, well.Right, well.Bottom, 14))
        {
            Fill(c, w, Scale(colour, 1.25f), 1.6f, -0.4f);
        }
        for (var i = 0; i < 4; i++)
        {
            // Integer division picks the row and the remainder the column, giving slots at 72 and
            // 124 on both axes.
            var p = Map(seat, 72f + (52f * (i % 2)), 72f + (52f * (i / 2)));
            using var slot = Circle(p.X, p.Y, 19);
            Fill(c, slot, Light(colour, 0.7f), 1.6f, 0.4f);
            using var hole = Circle(p.X, p.Y, 12);
            Flat(c, hole, A(Scale(colour, 1.5f), 0.55f));
        }

        // The track of this quadrant and the seat's home column.
        foreach (var (col, row) in new[] { (4, 0), (5, 0), (4, 2), (4, 3), (3, 4), (2, 4), (1, 4), (0, 4) })
        {
            Tile(c, seat, col, row, P.White);
        }
        // The start square is left out of the white list above. With it a seat paints nine track
        // tiles; its row 4 forms the third lane of the next seat's arm, so four quadrants close
        // the ring.
        Tile(c, seat, 4, 1, colour);
        for (var row = 1; row <= 3; row++)
        {
            Tile(c, seat, 5, row, Light(colour, 0.12f));
        }

        // An arrow on the start square showing the way round, and one into the home column.
        Arrow(c, seat, Cell(4), Cell(1), 0, 1, P.White);
        // Arrows go on after the tiles, which would otherwise hide them. This one sits on the
        // white square (5, 0) and points to row 1, the first coloured home tile.
        Arrow(c, seat, Cell(5), Cell(0), 0, 1, colour);
    }

    // A small chevron at a frame point pointing along (dx, dy) of the frame.
    private static void Arrow(SKCanvas c, int seat, float x, float y, float dx, float dy, SKColor colour)
    {
        var tip = Map(seat, x + (dx * 8), y + (dy * 8));
        // The wings lie 5 behind the centre and 9 to either side, using (−dy, dx) as the
        // perpendicular; back is only 1 behind, which cuts the notch. The offsets assume (dx, dy)
        // has length 1.
        var left = Map(seat, x - (dx * 5) - (dy * 9), y - (dy * 5) + (dx * 9));
        var right = Map(seat, x - (dx * 5) + (dy * 9), y - (dy * 5) - (dx * 9));
        var back = Map(seat, x - (dx * 1), y - (dy * 1));
        using var p = Poly(tip.X, tip.Y, left.X, left.Y, back.X, back.Y, right.X, right.Y);
        Fill(c, p, colour, 1.4f, 0.3f);
    }

    private static void Pawn(SKCanvas c)
    {
        const float cx = PawnW / 2f;
        // Contact shadow.
        using (var shadow = Oval(cx, PawnH - 12, 34, 9))
        {
            Flat(c, shadow, A(P.Ink, 0.35f));
        }
        var body = new SKColor(0xF4, 0xF4, 0xF4);
        // Foot, cone, collar and head overlap from the bottom up, so each later shape hides the
        // seam with the one before.
        using (var foot = Oval(cx, PawnH - 20, 32, 12))
        {
            Fill(c, foot, body, 4, 1.2f);
        }
        using (var cone = new SKPath())
        {
            cone.MoveTo(cx - 26, PawnH - 22);
            cone.CubicTo(cx - 22, PawnH - 50, cx - 12, 58, cx - 11, 48);
            cone.LineTo(cx + 11, 48);
            cone.CubicTo(cx + 12, 58, cx + 22, PawnH - 50, cx + 26, PawnH - 22);
            cone.Close();
            Fill(c, cone, body, 4, 1.4f);
        }
        using (var collar = Oval(cx, 48, 17, 6))
        {
            Fill(c, collar, body, 3.5f, 0.8f);
        }
        using (var head = Circle(cx, 30, 21))
        {
            Fill(c, head, body, 4, 1.3f);
        }
        Shine(c, cx - 9, 19, 7, 4.5f, 0.75f);
        Shine(c, cx - 12, PawnH - 46, 4, 9, 0.35f, 10);
    }

    private static void Mark(SKCanvas c)
    {
        const float cx = MarkW / 2f, cy = MarkH / 2f;
        using var paint = FillPaint(P.Amber);
        // Clear out to 0.45 of the radius, strongest at 0.72 and gone at the edge, so the middle
        // of the mark stays open.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), cx,
            [A(P.AmberLight, 0.0f), A(P.AmberLight, 0.0f), A(P.Amber, 0.85f), A(P.Amber, 0.0f)], [0f, 0.45f, 0.72f, 1f], SKShaderTileMode.Clamp);
        c.Save();
        // Squashes the circle of radius 64 to a height of 38 about its centre, filling the
        // picture. The cast matters: 76 / 128 in integers would be 0.
        c.Scale(1f, MarkH / (float)MarkW, cx, cy);
        c.DrawCircle(cx, cy, cx, paint);
        c.Restore();
        // Drawn after Restore so that the squash does not thin the stroke at top and bottom.
        using var ring = Oval(cx, cy, (MarkW / 2f) - 14, (MarkH / 2f) - 10);
        Stroke(c, ring, A(P.AmberLight, 0.95f), 5);
    }

    private static void Shield(SKCanvas c)
    {
        const float s = ShieldPx / 2f;
        // Both star layers use translucent paint, so what lies under the marker shows through.
        using var star = Star(s, s + 2, s - 6, (s - 6) * 0.48f, 5);
        using var paint = FillPaint(A(P.Ink, 0.16f));
        c.DrawPath(star, paint);
        Stroke(c, star, A(P.Ink, 0.45f), 3);
        using var inner = Star(s, s + 2, (s - 6) * 0.55f, (s - 6) * 0.26f, 5);
        Flat(c, inner, A(P.White, 0.8f));
    }

    private static void Die(SKCanvas c, int face)
    {
        const float s = DiePx;
        WithShadow(c, 4, 4, 0.4f, () =>
        {
            using var cube = Rect(8, 6, s - 8, s - 10, 22);
            Radial(c, cube, new SKPoint(s * 0.35f, s * 0.3f), s * 0.9f, P.White, new SKColor(0xDD, 0xD8, 0xE6));
        });
        using (var rim = Rect(8, 6, s - 8, s - 10, 22))
        {
            Stroke(c, rim, P.Ink, 5);
        }
        // Comes before the pips because it reaches into the area of the top left one, which must
        // lie on top.
        Shine(c, 34, 24, 16, 6, 0.7f, -10);
        const float m = s / 2f;
        const float d = 28f;
        // The cube spans 6 to 118 vertically, so its middle is 62 and not 64.
        var cy = m - 2;
        // Pip positions are in steps of d from the middle. The first arm spells out new[] to give
        // var an array type, which the bracketed lists lack on their own. A face outside 1 to 5 is
        // drawn as six.
        var pips = face switch
        {
            1 => new[] { (0f, 0f) },
            2 => [(-1f, -1f), (1f, 1f)],
            3 => [(-1f, -1f), (0f, 0f), (1f, 1f)],
            4 => [(-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f)],
            5 => [(-1f, -1f), (1f, -1f), (0f, 0f), (-1f, 1f), (1f, 1f)],
            _ => [(-1f, -1f), (1f, -1f), (-1f, 0f), (1f, 0f), (-1f, 1f), (1f, 1f)],
        };
        foreach (var (x, y) in pips)
        {
            var r = face == 1 ? 13f : 10f;
            using var pip = Circle(m + (x * d), cy + (y * d), r);
            Fill(c, pip, face == 1 ? P.Wolf : P.Ink, 0, 0.6f);
        }
    }
}
