/*
 * Pairs picture names with delegates that draw them, in three tables: icons, game tiles and UI
 * pieces. Building a table draws nothing; the work happens when a caller invokes a delegate with a
 * canvas whose origin is the top left. Most icons go through Boxed, which moves the origin to the
 * centre and scales the drawing, while game tiles go through Tile and UI pieces use their own
 * pixel sizes. Within a drawing, order is depth: later shapes cover the ends and seams of earlier
 * ones. Ink is often stroked first and a narrower colour on top, which leaves an even border.
 */
using SkiaSharp;
using static Duskmoor.ArtGen.Gfx;
using P = Duskmoor.ArtGen.Palette;

namespace Duskmoor.ArtGen;

/// <summary>
/// Small icons, the seat markers, the game icons and a few UI pieces. Pictures the client tints at run time
/// (speaking light, selection ring, vote badge, skull) are drawn white so the tint gives the exact colour.
/// </summary>
internal static class IconArt
{
    /// <summary>
    /// Side of the square icon canvas. Boxed centres on half of it, and the drawings that bypass
    /// Boxed place themselves by it directly.
    /// </summary>
    public const int S = 96;

    /// <summary>Runs a drawing made in the 200-unit design box, scaled into an icon.</summary>
    private static Action<SKCanvas> Boxed(Action<SKCanvas> draw, float scale = 0.44f, bool shadow = true) => c =>
    {
        // Drawings run around (0, 0), from about -100 to 100 on both axes. Translating before
        // scaling keeps the centre at 48; in the other order the move itself would shrink to about
        // 21. At 0.44 the design box covers 88 of the 96 units, leaving 4 on each side, so x = 100
        // lands on 92.
        c.Save();
        c.Translate(S / 2f, S / 2f);
        c.Scale(scale);
        // The shadow runs inside the scaled space, so its offset of 5 becomes 2.2 at the default
        // scale. Pictures that should stay without one pass false.
        if (shadow)
        {
            WithShadow(c, 5, 4, 0.45f, () => draw(c));
        }
        else
        {
            draw(c);
        }
        // Also undoes any rotation or scaling that a drawing leaves behind, so drawings may turn
        // the canvas without saving it first.
        c.Restore();
    };

    /// <summary>
    /// Crossing strokes get all their ink before any colour, or the second line's ink would cut
    /// through the first. Widths of 34 and 18 leave an 8-unit border. The emoticon is shifted by
    /// -64 so that its point (64, 64) lands in the centre, and it skips the shadow. Redo is Undo
    /// flipped by a negative x scale. The moon subtracts one circle from another and falls back to
    /// the full disc if the path operation returns null. Dot is plain white, with no shading to
    /// disturb a tint.
    /// </summary>
    public static readonly (string Path, Action<SKCanvas> Draw)[] Icons =
    [
        ("UI/Markers/Heart", Boxed(c => { using var h = Heart(0, 4, 80); Fill(c, h, P.Rose, 9); Shine(c, -38, -30, 20, 11, 0.6f); })),
        ("UI/Markers/Flute", Boxed(c => Emblems.Flute(c), 0.46f)),
        ("UI/Markers/Beaker", Boxed(c => Emblems.Beaker(c, 0, 6, 1.05f), 0.46f)),
        ("UI/Markers/Frozen", Boxed(Snowflake)),
        ("UI/Markers/Gasoiled", Boxed(c => { using var d = Drop(0, 30, 52); Fill(c, d, P.Amber, 9); Shine(c, -18, 16, 10, 20, 0.6f, 10); })),
        ("UI/Icons/Offline", Boxed(Offline)),
        ("UI/Icons/Speaking", Speaking),
        ("UI/Icons/Skull", Boxed(Skull)),
        ("UI/Icons/Coin", Boxed(Coin)),
        ("UI/Icons/Crown", Boxed(Crown)),
        ("UI/Icons/Settings", Boxed(Gear)),
        ("UI/Icons/Social", Boxed(Social)),
        ("UI/Icons/MicOn", Boxed(c => Mic(c, P.Cream, false))),
        ("UI/Icons/MicOff", Boxed(c => Mic(c, P.Grey, true))),
        ("UI/Icons/PushToTalk", Boxed(PushToTalk)),
        ("UI/Icons/Emoticons", Boxed(c => { c.Scale(1.6f); c.Translate(-64, -64); EmoticonArt.List[1].Draw(c); }, 0.44f, false)),
        ("UI/Icons/Ears", Boxed(Ear)),
        ("UI/Icons/Close", Boxed(c => { using var x = Line2(-50, -50, 50, 50); using var y = Line2(50, -50, -50, 50); Stroke(c, x, P.Ink, 34); Stroke(c, y, P.Ink, 34); Stroke(c, x, P.Cream, 18); Stroke(c, y, P.Cream, 18); })),
        ("UI/Icons/Back", Boxed(c => { using var a = Line2(40, 0, -50, 0); using var h = Line2(-10, -44, -54, 0, -10, 44); foreach (var p in new[] { a, h }) { Stroke(c, p, P.Ink, 34); } Stroke(c, a, P.Cream, 18); Stroke(c, h, P.Cream, 18); })),
        ("UI/Icons/Refresh", Boxed(Refresh)),
        ("UI/Icons/Info", Boxed(Info)),
        ("UI/Icons/Card", Boxed(MiniCard)),
        ("UI/Icons/Shop", Boxed(Shop)),
        ("UI/Icons/Mail", Boxed(Mail)),
        ("UI/Icons/Chat", Boxed(Chat)),
        ("UI/Icons/Globe", Boxed(Globe)),
        ("UI/Icons/Play", Boxed(c => { using var t = Poly(-44, -70, 76, 0, -44, 70); Fill(c, t, P.Leaf, 10); Shine(c, -20, -30, 12, 6, 0.5f); })),
        ("UI/Icons/Trophy", Boxed(Trophy)),
        ("UI/Icons/Lock", Boxed(Lock)),
        ("UI/Icons/Check", Boxed(c => { using var v = Line2(-60, 0, -16, 48, 66, -50); Stroke(c, v, P.Ink, 36); Stroke(c, v, P.Leaf, 20); })),
        ("UI/Icons/Plus", Boxed(c => { using var a = Line2(0, -64, 0, 64); using var b = Line2(-64, 0, 64, 0); foreach (var l in new[] { a, b }) { Stroke(c, l, P.Ink, 36); } Stroke(c, a, P.Cream, 20); Stroke(c, b, P.Cream, 20); })),
        ("UI/Icons/Sun", Boxed(Sun)),
        ("UI/Icons/Moon", Boxed(c => { using var disc = Circle(0, 0, 76); using var bite = Circle(38, -26, 64); using var crescent = disc.Op(bite, SKPathOp.Difference) ?? new SKPath(disc); Glow(c, 0, 0, 100, P.MoonLight, 0.4f); Fill(c, crescent, P.MoonLight, 9); })),
        ("UI/Icons/Hourglass", Boxed(Hourglass)),
        ("UI/Icons/Players", Boxed(c => { Person(c, -44, 10, 0.7f, P.Steel); Person(c, 44, 10, 0.7f, P.Steel); Person(c, 0, 0, 0.95f, P.Cream); })),
        ("UI/Icons/Shield", Boxed(c => { using var sh = Poly(0, -88, 74, -60, 66, 20, 0, 88, -66, 20, -74, -60); Fill(c, sh, P.Teal, 9); using var st = Star(0, -4, 34, 14, 5); Fill(c, st, P.Gold, 6); })),
        ("UI/Icons/Star", Boxed(c => { Glow(c, 0, 0, 100, P.AmberLight, 0.4f); using var st = Star(0, 6, 88, 38, 5); Fill(c, st, P.Gold, 9); Shine(c, -20, -16, 14, 7, 0.5f); })),
        ("UI/Icons/Dot", c => { using var d = Circle(S / 2f, S / 2f, 30); Fill(c, d, SKColors.White, 5, 0); }),
        ("UI/Icons/Halo", c => { Glow(c, S / 2f, S / 2f, S / 2f, P.AmberLight, 0.9f); }),
        ("UI/Icons/Vote", Boxed(Vote)),
        ("UI/Icons/Eye", Boxed(Eye)),
        ("UI/Icons/Pencil", Boxed(c => Pencil(c))),
        ("UI/Icons/Eraser", Boxed(Eraser)),
        ("UI/Icons/Undo", Boxed(Undo)),
        ("UI/Icons/Trash", Boxed(Trash)),
        ("UI/Icons/Redo", Boxed(c => { c.Scale(-1, 1); Undo(c); })),
        ("UI/Icons/Bucket", Boxed(Bucket)),
        ("UI/Icons/Palette", Boxed(PaintPalette)),
        ("UI/Icons/Kick", Boxed(Kick)),
    ];

    private static void Shop(SKCanvas c)
    {
        using var handle = new SKPath();
        // Traces the upper half of the oval, from its left side over the top to its right. The
        // ends sit at y = -50, and the ink's round caps add 11, just enough to meet the bag's top
        // edge at -40.
        handle.AddArc(new SKRect(-36, -90, 36, -10), 180, 180);
        Stroke(c, handle, P.Ink, 22);
        Stroke(c, handle, P.Gold, 10);
        using var bag = Poly(-70, -40, 70, -40, 84, 84, -84, 84);
        Fill(c, bag, P.Wolf, 9);
        using var coin = Circle(0, 24, 30);
        Fill(c, coin, P.Gold, 7);
        using var star = Star(0, 26, 16, 7, 5);
        Flat(c, star, P.GoldDeep);
        Shine(c, -44, -14, 14, 6, 0.45f);
    }

    private static void Mail(SKCanvas c)
    {
        using var env = Rect(-84, -56, 84, 60, 12);
        Fill(c, env, P.Cream, 9);
        // An open line rather than a filled triangle, so the envelope's shading shows through the
        // flap. The seal is drawn last and hides the fold's point at (0, 12).
        using var flap = Line2(-80, -50, 0, 12, 80, -50);
        Stroke(c, flap, P.Ink, 9);
        using var seal = Heart(0, 14, 16);
        Fill(c, seal, P.Wolf, 5);
    }

    private static void Chat(SKCanvas c)
    {
        using var b = new SKPath();
        b.AddRoundRect(new SKRect(-86, -70, 86, 44), 40, 40);
        using var tail = Poly(-46, 30, -64, 84, -6, 40);
        b.AddPath(tail);
        // Simplify joins the overlapping body and tail into one outline; without it, the ink would
        // also run along the hidden edges inside the bubble. If it returns null, an unmerged copy
        // is used, so disposal still covers two separate objects.
        using var merged = b.Simplify() ?? new SKPath(b);
        Fill(c, merged, P.TealLight, 9);
        foreach (var x in new[] { -40f, 0f, 40f })
        {
            using var dot = Circle(x, -12, 11);
            Flat(c, dot, P.Ink);
        }
    }

    private static void Globe(SKCanvas c)
    {
        using var g = Circle(0, 0, 84);
        // Radial draws no outline, so the globe's edge is stroked separately at the end, over the
        // ends of the grid lines. The light centre lies up and to the left.
        Radial(c, g, new SKPoint(-26, -30), 110, P.SkyPale, P.Sky);
        using var land1 = Poly(-60, -36, -20, -60, 4, -30, -16, 4, -50, 10);
        using var land2 = Poly(16, 10, 60, -6, 70, 30, 30, 64, 10, 40);
        Flat(c, land1, P.Leaf);
        Flat(c, land2, P.Leaf);
        using var meridian = Oval(0, 0, 36, 84);
        Stroke(c, meridian, A(P.Ink, 0.5f), 4);
        using var equator = Line2(-84, 0, 84, 0);
        Stroke(c, equator, A(P.Ink, 0.5f), 4);
        Stroke(c, g, P.Ink, 9);
    }

    private static void Trophy(SKCanvas c)
    {
        // The sign mirrors the handles. On the left the arc runs from bottom to top through the
        // far left, on the right from top to bottom through the far right, so both open towards
        // the cup. They are drawn first, so the cup lies in front.
        foreach (var s in new[] { -1f, 1f })
        {
            using var ear = new SKPath();
            ear.AddArc(new SKRect((s * 60) - 30, -64, (s * 60) + 30, -4), s < 0 ? 90 : -90, 180);
            Stroke(c, ear, P.Ink, 22);
            Stroke(c, ear, P.Gold, 10);
        }
        using var cup = new SKPath();
        cup.MoveTo(-58, -80);
        cup.LineTo(58, -80);
        cup.CubicTo(58, 0, 30, 20, 0, 22);
        cup.CubicTo(-30, 20, -58, 0, -58, -80);
        cup.Close();
        Fill(c, cup, P.Gold, 9);
        // Starts at 18, slightly above the cup's lowest point at 22, and the foot starts at 54,
        // above the stem's end at 56. These small overlaps keep the joints closed.
        using var stem = Rect(-12, 18, 12, 56);
        Fill(c, stem, P.GoldDeep, 7);
        using var foot = Rect(-46, 54, 46, 80, 8);
        Fill(c, foot, P.Gold, 8);
        using var star = Star(0, -36, 22, 9, 5);
        Flat(c, star, P.AmberLight);
        Shine(c, -32, -58, 10, 16, 0.5f, 10);
    }

    private static void Lock(SKCanvas c)
    {
        using var shackle = new SKPath();
        shackle.MoveTo(-40, -4);
        shackle.LineTo(-40, -36);
        // The arc begins at (-40, -46). As it doesn't start a new contour, a straight line links
        // it to the leg that ended at -36. Both legs finish at y = -4, below the body's top edge
        // at -14, so the body painted later hides their ends.
        shackle.ArcTo(new SKRect(-40, -86, 40, -6), 180, 180, false);
        shackle.LineTo(40, -4);
        Stroke(c, shackle, P.Ink, 26);
        Stroke(c, shackle, P.Steel, 12);
        using var body = Rect(-64, -14, 64, 84, 16);
        Fill(c, body, P.Gold, 9);
        // The circle ends at y = 39 and the slot starts at 30, so the two flat shapes merge into
        // one keyhole.
        using var hole = Circle(0, 26, 13);
        Flat(c, hole, P.Ink);
        using var slot = Rect(-5, 30, 5, 58, 3);
        Flat(c, slot, P.Ink);
    }

    private static void Sun(SKCanvas c)
    {
        Glow(c, 0, 0, 100, P.AmberLight, 0.5f);
        for (var i = 0; i < 8; i++)
        {
            // Saving in each pass makes every angle count from upright; without it the rotations
            // would add up. The last ray is at 315 degrees.
            c.Save();
            c.RotateDegrees(i * 45);
            using var ray = Poly(-12, -60, 0, -96, 12, -60);
            Fill(c, ray, P.Amber, 6, 0);
            c.Restore();
        }
        using var disc = Circle(0, 0, 52);
        Fill(c, disc, P.AmberLight, 9);
        Shine(c, -18, -20, 12, 7, 0.55f);
    }

    private static void Hourglass(SKCanvas c)
    {
        using var top = Rect(-62, -92, 62, -72, 8);
        using var bottom = Rect(-62, 72, 62, 92, 8);
        using var glass = new SKPath();
        glass.MoveTo(-48, -72);
        glass.LineTo(48, -72);
        glass.CubicTo(48, -30, 10, -14, 10, 0);
        glass.CubicTo(10, 14, 48, 30, 48, 72);
        glass.LineTo(-48, 72);
        glass.CubicTo(-48, 30, -10, 14, -10, 0);
        glass.CubicTo(-10, -14, -48, -30, -48, -72);
        glass.Close();
        // Only the translucent body is filled here, with no outline or gradient. The sand goes on
        // top, and the ink outline comes after it to cover the sand's edges. The wooden caps go
        // last, over the glass's flat ends.
        Fill(c, glass, A(P.SkyPale, 0.8f), 0, 0);
        using var sandTop = Poly(-32, -44, 32, -44, 4, -8, -4, -8);
        using var sandBottom = Poly(-44, 70, 44, 70, 0, 34);
        Flat(c, sandTop, P.Straw);
        Flat(c, sandBottom, P.Straw);
        Stroke(c, glass, P.Ink, 9);
        Fill(c, top, P.Wood, 8);
        Fill(c, bottom, P.Wood, 8);
    }

    private static void Vote(SKCanvas c)
    {
        using var box = Rect(-76, -6, 76, 86, 10);
        Fill(c, box, P.Teal, 9);
        using var slot = Rect(-44, 8, 44, 20, 5);
        Flat(c, slot, P.Ink);
        // Only the paper and its tick are tilted. The paper comes after the slot and its lower
        // edge falls within it, so the dark strip left below makes the paper look half inserted.
        c.Save();
        c.RotateDegrees(-8);
        using var paper = Rect(-34, -88, 34, 12, 6);
        Fill(c, paper, P.Cream, 8);
        using var tick = Line2(-16, -44, -2, -28, 20, -62);
        Stroke(c, tick, P.Wolf, 9);
        c.Restore();
    }

    private static void Eye(SKCanvas c)
    {
        using var eye = new SKPath();
        eye.MoveTo(-90, 0);
        // A quadratic curve reaches only halfway to its control point here, so controls at -80 and
        // 80 put the lids at -40 and 40. That leaves just enough room for the iris, whose radius
        // is 34.
        eye.QuadTo(0, -80, 90, 0);
        eye.QuadTo(0, 80, -90, 0);
        eye.Close();
        Fill(c, eye, P.White, 9, 0.3f);
        using var iris = Circle(0, 0, 34);
        Radial(c, iris, new SKPoint(-8, -10), 40, P.TealLight, P.TealDeep);
        Stroke(c, iris, P.Ink, 6);
        using var pupil = Circle(0, 0, 14);
        Flat(c, pupil, P.Ink);
        Shine(c, -10, -12, 7, 5, 0.8f);
    }

    private static void Pencil(SKCanvas c)
    {
        // The pencil is built upright with its tip at the bottom, then turned clockwise, which
        // sends the tip (0, 88) to about (-62, 62), the lower left. The rotation isn't undone
        // here: Boxed restores the canvas.
        c.RotateDegrees(45);
        using var body = Rect(-16, -70, 16, 50, 4);
        Fill(c, body, P.Amber, 8);
        using var band = Rect(-16, -82, 16, -66);
        Fill(c, band, P.Steel, 6);
        using var eraser = Rect(-16, -100, 16, -80, 7);
        Fill(c, eraser, P.RosePale, 7);
        using var tip = Poly(-16, 50, 16, 50, 0, 88);
        Fill(c, tip, P.Straw, 7);
        using var lead = Poly(-6, 72, 6, 72, 0, 88);
        Flat(c, lead, P.Ink);
    }

    private static void Eraser(SKCanvas c)
    {
        c.RotateDegrees(-30);
        using var body = Rect(-76, -34, 76, 34, 12);
        Fill(c, body, P.RosePale, 9);
        // Shares the body's right end, top and bottom, so it covers that half and leaves the pink
        // visible only to the left of x = -4.
        using var sleeve = Rect(-4, -34, 76, 34, 12);
        Fill(c, sleeve, P.Sky, 9);
        // Turns back by the same angle so the crumbs lie level. If the first rotation changes,
        // this one must change with it.
        c.RotateDegrees(30);
        using var crumbs = Line2(-80, 70, -40, 70);
        Stroke(c, crumbs, A(P.Ink, 0.5f), 6);
    }

    private static void Undo(SKCanvas c)
    {
        using var arc = new SKPath();
        arc.MoveTo(-50, -20);
        arc.CubicTo(0, -70, 90, -40, 70, 30);
        arc.CubicTo(60, 70, 10, 76, -10, 60);
        Stroke(c, arc, P.Ink, 32);
        Stroke(c, arc, P.Cream, 16);
        // The arrowhead covers the round start of the arc at (-50, -20). The redo icon calls this
        // method on a mirrored canvas, so any change here shows in both.
        using var head = Poly(-86, -50, -30, -64, -50, 0);
        Fill(c, head, P.Cream, 8, 0);
    }

    // The blackboard's bucket: a tilted pail pouring a drop of paint.
    private static void Bucket(SKCanvas c)
    {
        // Saved so that the falling drop, drawn after Restore, stays upright while the pail leans.
        c.Save();
        c.RotateDegrees(-24);
        using var handle = new SKPath();
        handle.AddArc(new SKRect(-56, -96, 56, -16), 180, 180);
        Stroke(c, handle, P.Ink, 20);
        Stroke(c, handle, P.Steel, 9);
        using var pail = Poly(-64, -50, 64, -50, 50, 70, -50, 70);
        Fill(c, pail, P.Sky, 9);
        // The rim is as wide as the pail's top edge, 64 to each side at y = -50, so it turns the
        // flat edge into a round opening. The paint is a smaller oval inside it.
        using var rim = Oval(0, -50, 64, 16);
        Fill(c, rim, P.SteelDeep, 8);
        using var paint = Oval(0, -50, 50, 10);
        Flat(c, paint, P.Rose);
        Shine(c, -34, -10, 10, 24, 0.5f, 0);
        c.Restore();
        using var drop = Drop(70, 66, 22);
        Fill(c, drop, P.Rose, 7);
    }

    // The colour button: a painter's palette with its thumb hole and six dabs of colour.
    private static void PaintPalette(SKCanvas c)
    {
        using var board = Oval(0, 0, 90, 70);
        using var hole = Circle(40, 28, 14);
        using var notch = Circle(72, 44, 20);
        // Cutting real holes, instead of painting circles on top, leaves them transparent and lets
        // the ink follow their edges. The hole lies fully inside the board; the notch is centred
        // just beyond its edge and so takes a bite out of it. Each step falls back to a copy of
        // its input if the operation returns null.
        using var cut = board.Op(hole, SKPathOp.Difference) ?? new SKPath(board);
        using var shape = cut.Op(notch, SKPathOp.Difference) ?? new SKPath(cut);
        Fill(c, shape, P.Straw, 9);
        var dabs = new (float X, float Y, SKColor Colour)[]
        {
            (-50, -10, P.WolfLight), (-30, -40, P.Amber), (6, -48, P.Gold), (42, -30, P.Leaf), (-46, 26, P.Sky), (-10, 34, P.Violet),
        };
        foreach (var (x, y, colour) in dabs)
        {
            using var dab = Circle(x, y, 15);
            Fill(c, dab, colour, 6);
        }
    }

    private static void Trash(SKCanvas c)
    {
        using var lid = Rect(-72, -76, 72, -56, 8);
        using var knob = Rect(-20, -92, 20, -74, 6);
        // Drawn before the lid, which covers the knob's lower edge: the knob ends at -74 and the
        // lid starts at -76.
        Fill(c, knob, P.Steel, 7);
        Fill(c, lid, P.Steel, 8);
        using var bin = Poly(-60, -52, 60, -52, 48, 88, -48, 88);
        Fill(c, bin, P.SteelDeep, 9);
        foreach (var x in new[] { -24f, 0f, 24f })
        {
            // The factor 0.8 matches the bin, whose half-width narrows from 60 to 48. A rib at 24
            // ends at 19.2 and so follows the slope of the walls.
            using var l = Line2(x, -30, x * 0.8f, 66);
            Stroke(c, l, A(P.Ink, 0.6f), 6);
        }
    }

    private static void Kick(SKCanvas c)
    {
        using var boot = new SKPath();
        boot.MoveTo(-40, -86);
        boot.LineTo(20, -86);
        boot.LineTo(20, 10);
        boot.CubicTo(60, 14, 92, 30, 90, 62);
        boot.LineTo(-40, 62);
        boot.Close();
        Fill(c, boot, P.Wood, 9);
        // The sole and the cuff overlap the boot's bottom and top edges and stick out a little on
        // both sides, hiding the boot's own outline there.
        using var sole = Rect(-46, 58, 94, 80, 8);
        Fill(c, sole, P.WoodDark, 8);
        using var cuff = Rect(-46, -92, 26, -70, 6);
        Fill(c, cuff, P.Wolf, 7);
    }

    private static void Snowflake(SKCanvas c)
    {
        Glow(c, 0, 0, 100, P.Ice, 0.45f);
        for (var i = 0; i < 6; i++)
        {
            // Each pass draws one arm pointing up, rotated by a multiple of 60 degrees from the
            // saved matrix.
            c.Save();
            c.RotateDegrees(i * 60);
            using var arm = Line2(0, 0, 0, -82);
            using var twigL = Line2(0, -48, -24, -70);
            using var twigR = Line2(0, -48, 24, -70);
            // All three ink strokes come before the ice strokes, so the twigs join the arm without
            // a dark line across the joint.
            foreach (var p in new[] { arm, twigL, twigR })
            {
                Stroke(c, p, P.Ink, 20);
            }
            foreach (var p in new[] { arm, twigL, twigR })
            {
                Stroke(c, p, P.Ice, 9);
            }
            c.Restore();
        }
        // Covers the centre, where the ink of later arms runs over the earlier ones.
        using var hub = Circle(0, 0, 16);
        Fill(c, hub, P.Snow, 6);
    }

    private static void Offline(SKCanvas c)
    {
        for (var i = 0; i < 3; i++)
        {
            // Radii of 30, 60 and 90 share the centre (0, 40). Starting at 225 degrees and
            // sweeping 90 gives the top quarter of each circle, so the arcs fan out upwards from
            // the dot.
            var r = 30 + (i * 30);
            using var arc = new SKPath();
            arc.AddArc(new SKRect(-r, -r + 40, r, r + 40), 225, 90);
            Stroke(c, arc, P.Ink, 24);
            Stroke(c, arc, P.Steel, 11);
        }
        using var dot = Circle(0, 40, 14);
        Fill(c, dot, P.Steel, 7);
        // Drawn last, with its own ink border, so it stays readable where it crosses the arcs.
        using var slash = Line2(-70, -60, 70, 80);
        Stroke(c, slash, P.Ink, 26);
        Stroke(c, slash, P.WolfLight, 12);
    }

    private static void Speaking(SKCanvas c)
    {
        // White light with a soft halo: the seat colours it red, green or transparent.
        Glow(c, S / 2f, S / 2f, 46, SKColors.White, 0.9f);
        // Works directly in icon units around (48, 48) and without Boxed, so no ink shadow mixes
        // into the light. The core fades to a light grey away from its highlight, which keeps some
        // roundness after tinting.
        using var core = Circle(S / 2f, S / 2f, 20);
        Radial(c, core, new SKPoint((S / 2f) - 6, (S / 2f) - 6), 26, SKColors.White, new SKColor(0xD8, 0xD8, 0xD8));
    }

    private static void Skull(SKCanvas c)
    {
        var bone = new SKColor(0xF4, 0xF2, 0xEE);
        using var crossA = Line2(-76, -40, 76, 86);
        using var crossB = Line2(76, -40, -76, 86);
        // Both bones get their ink before either gets its colour, so neither outline cuts across
        // the other. They cross at (0, 23), which the skull then covers.
        foreach (var p in new[] { crossA, crossB })
        {
            Stroke(c, p, P.Ink, 30);
        }
        foreach (var p in new[] { crossA, crossB })
        {
            Stroke(c, p, bone, 16);
        }
        using var skull = new SKPath();
        skull.MoveTo(-60, 0);
        skull.CubicTo(-66, -86, 66, -86, 60, 0);
        skull.CubicTo(58, 24, 40, 30, 36, 44);
        skull.LineTo(36, 64);
        skull.LineTo(-36, 64);
        skull.LineTo(-36, 44);
        skull.CubicTo(-40, 30, -58, 24, -60, 0);
        skull.Close();
        // The shade is reduced to 0.6, so the bone colour stays near white from top to bottom.
        Fill(c, skull, bone, 9, 0.6f);
        using var eyeL = Oval(-24, -4, 18, 20);
        using var eyeR = Oval(24, -4, 18, 20);
        Flat(c, eyeL, P.Ink);
        Flat(c, eyeR, P.Ink);
        using var nose = Poly(0, 16, -9, 32, 9, 32);
        Flat(c, nose, P.Ink);
        for (var i = -1; i <= 1; i++)
        {
            // Places three gaps at x = -14, 0 and 14, running down to the jaw's lower edge at y =
            // 64.
            using var tooth = Line2(i * 14, 48, i * 14, 64);
            Stroke(c, tooth, P.Ink, 5);
        }
    }

    private static void Coin(SKCanvas c)
    {
        // Same radius as the face but 8 units lower, so a crescent stays visible below it and
        // reads as the coin's thickness. It is filled flat, unlike the face.
        using var rim = Circle(0, 8, 82);
        Fill(c, rim, P.GoldDeep, 9, 0);
        using var face = Circle(0, 0, 82);
        Radial(c, face, new SKPoint(-26, -30), 110, P.AmberLight, P.AmberDeep);
        Stroke(c, face, P.Ink, 9);
        using var inner = Circle(0, 0, 62);
        Stroke(c, inner, A(P.GoldDeep, 0.8f), 6);
        using var star = Star(0, 4, 40, 17, 5);
        Fill(c, star, P.Gold, 6, 0.8f);
        Shine(c, -38, -40, 20, 10, 0.65f);
    }

    private static void Crown(SKCanvas c)
    {
        Glow(c, 0, 0, 100, P.AmberLight, 0.45f);
        // Lists the outline from the lower left, over three spikes with two valleys between them,
        // to the lower right. The band drawn next hides the straight base, and the gems sit at its
        // middle, y = 55.
        using var crown = Poly(-84, 56, -90, -40, -46, 6, 0, -70, 46, 6, 90, -40, 84, 56);
        Fill(c, crown, P.Gold, 9);
        using var band = Rect(-86, 40, 86, 70, 8);
        Fill(c, band, P.AmberDeep, 8);
        foreach (var (x, col) in new[] { (-50f, P.Wolf), (0f, P.Teal), (50f, P.Wolf) })
        {
            using var gem = Circle(x, 55, 10);
            Fill(c, gem, col, 5);
        }
        // Each ball is centred 4 units above a spike's tip, so these positions must move together
        // with the outline.
        foreach (var (x, y) in new[] { (-90f, -44f), (0f, -74f), (90f, -44f) })
        {
            using var ball = Circle(x, y, 13);
            Fill(c, ball, P.AmberLight, 7);
        }
        Shine(c, -40, -6, 16, 8, 0.55f);
    }

    private static void Gear(SKCanvas c)
    {
        using var gear = new SKPath();
        const int Teeth = 8;
        for (var i = 0; i < Teeth * 4; i++)
        {
            // Each tooth takes four points: two at radius 88, then two at 66. That makes 32
            // points, 11.25 degrees apart. Turning back by half a step, 5.625 degrees, centres the
            // first tooth on the positive x axis.
            var a = (i * MathF.PI * 2 / (Teeth * 4)) - (MathF.PI / Teeth / 4);
            var r = (i % 4) is 0 or 1 ? 88 : 66;
            var x = r * MathF.Cos(a);
            var y = r * MathF.Sin(a);
            if (i == 0)
            {
                gear.MoveTo(x, y);
            }
            else
            {
                gear.LineTo(x, y);
            }
        }
        gear.Close();
        using var hole = Circle(0, 0, 28);
        // Removing the hole from the path leaves the middle transparent and puts ink around it as
        // well. A null result falls back to the gear without its hole.
        using var ring = gear.Op(hole, SKPathOp.Difference) ?? new SKPath(gear);
        Fill(c, ring, P.Steel, 9);
        Shine(c, -30, -40, 16, 8, 0.5f);
    }

    private static void Person(SKCanvas c, float x, float y, float s, SKColor col)
    {
        // Positions and sizes scale with s around (x, y), but the outline stays at 8, so people of
        // different sizes keep the same line weight.
        using var head = Circle(x, y - (40 * s), 30 * s);
        Fill(c, head, col, 8);
        using var body = new SKPath();
        body.MoveTo(x - (60 * s), y + (66 * s));
        body.CubicTo(x - (60 * s), y - (6 * s), x + (60 * s), y - (6 * s), x + (60 * s), y + (66 * s));
        body.Close();
        Fill(c, body, col, 8);
    }

    private static void Social(SKCanvas c)
    {
        // The smaller person comes first, so the larger one overlaps it and appears nearer.
        Person(c, 36, -4, 0.85f, P.TealLight);
        Person(c, -26, 14, 1f, P.AmberLight);
    }

    private static void Mic(SKCanvas c, SKColor col, bool slashed)
    {
        using var stand = new SKPath();
        // Sweeps the lower half of the oval, from the right through the bottom to the left. Its
        // lowest point is (0, 40), where the pole begins.
        stand.AddArc(new SKRect(-56, -40, 56, 40), 0, 180);
        Stroke(c, stand, P.Ink, 24);
        Stroke(c, stand, col, 11);
        using var pole = Line2(0, 40, 0, 76);
        using var foot = Line2(-34, 80, 34, 80);
        foreach (var p in new[] { pole, foot })
        {
            Stroke(c, p, P.Ink, 24);
            Stroke(c, p, col, 11);
        }
        // The radius equals half the width, so the head becomes a capsule. It is drawn over the
        // stand and carries three grille lines at y = -56, -38 and -20.
        using var head = Rect(-32, -92, 32, 22, 32);
        Fill(c, head, col, 9);
        for (var i = 0; i < 3; i++)
        {
            using var grille = Line2(-14, -56 + (i * 18), 14, -56 + (i * 18));
            Stroke(c, grille, A(P.Ink, 0.5f), 6);
        }
        // The slash comes last so it crosses the whole microphone; the colour of the microphone
        // itself is chosen by the caller.
        if (slashed)
        {
            using var slash = Line2(-70, -80, 70, 80);
            Stroke(c, slash, P.Ink, 28);
            Stroke(c, slash, P.WolfLight, 13);
        }
    }

    private static void PushToTalk(SKCanvas c)
    {
        using var ring = Circle(0, 0, 92);
        Fill(c, ring, P.Teal, 8);
        // Shrinks the shared microphone to fit the ring: its top at -92 moves to about -72, inside
        // the radius of 92. Its strokes get thinner by the same factor.
        c.Save();
        c.Scale(0.78f);
        Mic(c, P.Cream, false);
        c.Restore();
    }

    private static void Ear(SKCanvas c)
    {
        // Needs at least two entries in the skin list. The fold inside the ear uses a darkened
        // version of the same colour, so both change together.
        var skin = P.Skins[1];
        using var ear = new SKPath();
        ear.MoveTo(-30, 70);
        ear.CubicTo(-70, 40, -70, -86, 10, -86);
        ear.CubicTo(70, -86, 76, -20, 40, 10);
        ear.CubicTo(20, 30, 24, 60, 0, 80);
        ear.CubicTo(-12, 90, -24, 82, -30, 70);
        ear.Close();
        Fill(c, ear, skin, 9);
        using var inner = new SKPath();
        inner.MoveTo(-20, 30);
        inner.CubicTo(-40, -10, -30, -60, 10, -60);
        inner.CubicTo(40, -60, 46, -24, 20, -4);
        Stroke(c, inner, Dark(skin, 0.35f), 9);
        for (var i = 0; i < 2; i++)
        {
            using var wave = new SKPath();
            var r = 30 + (i * 24);
            // The waves share the centre (60, -20) with radii 30 and 54. Each spans from -50 to 50
            // degrees, so they open to the right, away from the ear.
            wave.AddArc(new SKRect(60 - r, -20 - r, 60 + r, -20 + r), -50, 100);
            Stroke(c, wave, P.Ink, 16);
            Stroke(c, wave, P.AmberLight, 7);
        }
    }

    private static void Refresh(SKCanvas c)
    {
        using var arc = new SKPath();
        // Starts at -60 degrees and sweeps 290, which leaves a gap of 70 degrees at the top. The
        // arrowhead is placed by hand over the arc's starting point, about (32, -55), so a new
        // start angle or radius needs new head coordinates.
        arc.AddArc(new SKRect(-64, -64, 64, 64), -60, 290);
        Stroke(c, arc, P.Ink, 32);
        Stroke(c, arc, P.Cream, 16);
        using var head = Poly(20, -90, 70, -56, 14, -30);
        Fill(c, head, P.Cream, 8, 0);
    }

    private static void Info(SKCanvas c)
    {
        using var disc = Circle(0, 0, 88);
        Fill(c, disc, P.Teal, 9);
        // The dot and the bar are flat and separate, so together they read as a letter i on the
        // shaded disc.
        using var dot = Circle(0, -44, 14);
        Flat(c, dot, P.Cream);
        using var bar = Rect(-12, -16, 12, 56, 8);
        Flat(c, bar, P.Cream);
    }

    private static void MiniCard(SKCanvas c)
    {
        // Tilts the frame, the inner field and the moon together; Boxed restores the canvas
        // afterwards. The inner field is inset by 14 on every side, which leaves the gold border.
        c.RotateDegrees(-12);
        using var back = Rect(-56, -80, 56, 80, 14);
        Fill(c, back, P.Gold, 9);
        using var inner = Rect(-42, -66, 42, 66, 8);
        Fill(c, inner, P.NightHigh, 6);
        Emblems.Moon(c, 0, 0, 26, P.MoonLight);
    }

    // ---------- game icons ----------

    public const int G = 256;

    /// <summary>
    /// These drawings use the 256-unit tile with its origin at the top left, not the centred design
    /// box. The wolf is drawn around its own origin, so it is translated and scaled inside a saved
    /// state; the moon comes first and stays behind it.
    /// </summary>
    public static readonly (string Path, Action<SKCanvas> Draw)[] Games =
    [
        ("Games/werewolf", c => Tile(c, P.Dusk, () =>
        {
            Emblems.Moon(c, 170, 78, 54, P.MoonLight);
            c.Save();
            c.Translate(116, 150);
            c.Scale(1.02f);
            Emblems.WolfHead(c, new SKColor(0x6F, 0x5C, 0x86), P.Amber, false, 0);
            c.Restore();
        })),
        ("Games/ludo", c => Tile(c, P.Cream, () => Ludo(c))),
        ("Games/power4", c => Tile(c, P.SkyPale, () => Power4(c))),
        ("Games/scribble", c => Tile(c, P.AmberLight, () => Scribble(c))),
    ];

    private static void Tile(SKCanvas c, SKColor bg, Action content)
    {
        // The inset of 8 leaves a 240-unit tile, with room around it for the shadow and the outer
        // half of the rim.
        var r = new SKRect(8, 8, G - 8, G - 8);
        // Only the background is drawn in the shadow layer, so the content on top casts no shadow
        // of its own.
        WithShadow(c, 6, 5, 0.5f, () =>
        {
            using var tile = Rect(r.Left, r.Top, r.Right, r.Bottom, 44);
            Radial(c, tile, new SKPoint(90, 70), 300, Light(bg, 0.3f), Dark(bg, 0.25f));
        });
        // The rounded clip keeps the content inside the tile's corners. It must end before the rim
        // is drawn, or the outer half of that stroke would be cut away. The rim then hides the
        // edge where the content was clipped.
        c.Save();
        using (var clip = Rect(r.Left, r.Top, r.Right, r.Bottom, 44))
        {
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        content();
        c.Restore();
        using var rim = Rect(r.Left, r.Top, r.Right, r.Bottom, 44);
        Stroke(c, rim, P.Ink, 8);
        using var shine = Rect(r.Left + 10, r.Top + 10, r.Right - 10, r.Bottom - 10, 36);
        Stroke(c, shine, A(SKColors.White, 0.25f), 4);
    }

    /// <summary>
    /// Used by index in the ludo and four-in-a-row drawings, so changing the order recolours both.
    /// Ludo reads all four entries.
    /// </summary>
    private static readonly SKColor[] SeatColours =
    [
        new(0xE0, 0x28, 0x0C), new(0x3B, 0xE2, 0x16), new(0x21, 0x4F, 0xE2), new(0xD9, 0xE7, 0x1D),
    ];

    private static void Ludo(SKCanvas c)
    {
        const float C = 128;
        const float Q = 70;
        // Goes clockwise from the top left, and the index also picks the seat colour. With C = 128
        // and Q = 70 the first centre is (58, 58), so that home covers 14 to 102 and stays within
        // the tile.
        var corners = new[] { (C - Q, C - Q), (C + Q, C - Q), (C + Q, C + Q), (C - Q, C + Q) };
        for (var i = 0; i < 4; i++)
        {
            var (x, y) = corners[i];
            using var home = Rect(x - 44, y - 44, x + 44, y + 44, 16);
            Fill(c, home, SeatColours[i], 6);
            using var hole = Circle(x, y, 22);
            Fill(c, hole, P.White, 5, 0);
        }
        // Despite the eight points, this forms a diamond reaching 48 units from the centre: the
        // points at 24 on both axes are the midpoints of its sides. It overlaps the inner corners
        // of the homes, so it is drawn after them.
        using var cross = Poly(C - 24, C - 24, C, C - 48, C + 24, C - 24, C + 48, C, C + 24, C + 24, C, C + 48, C - 24, C + 24, C - 48, C);
        Fill(c, cross, P.Straw, 6);
        // A pawn standing in the middle.
        using var pawnBase = Oval(C, C + 30, 30, 12);
        // Base, body and head are drawn from the bottom up, so each part covers the joint with the
        // one below.
        Fill(c, pawnBase, SeatColours[2], 6);
        using var pawnBody = Poly(C - 20, C + 28, C - 8, C - 10, C + 8, C - 10, C + 20, C + 28);
        Fill(c, pawnBody, SeatColours[2], 6);
        using var pawnHead = Circle(C, C - 20, 18);
        Fill(c, pawnHead, SeatColours[2], 6);
        Shine(c, C - 7, C - 27, 6, 4, 0.6f);
    }

    private static void Power4(SKCanvas c)
    {
        using var frame = Rect(30, 50, 226, 226, 18);
        Fill(c, frame, new SKColor(0x2E, 0x5A, 0xC8), 7);
        // Rows run from top to bottom. 0 is an empty hole, 1 a disc in the first seat colour and 2
        // a disc in the fourth.
        var pattern = new[,] { { 0, 0, 0, 0 }, { 0, 2, 0, 0 }, { 1, 2, 1, 0 }, { 2, 1, 1, 2 } };
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                // Column centres run from 62 to 194, each outer one 32 units from the frame's
                // side. Rows run from 84 to 204, so the lowest disc ends at 220, inside the
                // frame's edge at 226.
                var x = 62 + (col * 44);
                var y = 84 + (row * 40);
                var v = pattern[row, col];
                using var hole = Circle(x, y, 16);
                var colour = v switch { 1 => SeatColours[0], 2 => SeatColours[3], _ => P.NightDeep };
                // Empty holes are filled flat and get no highlight, which makes them look recessed
                // beside the shaded discs.
                Fill(c, hole, colour, 4, v == 0 ? 0 : 1);
                if (v != 0)
                {
                    Shine(c, x - 5, y - 6, 5, 3, 0.6f);
                }
            }
        }
        // A disc dropping in.
        using var disc = Circle(106, 36, 18);
        // Its x of 106 is the centre of the second column (62 + 44), whose top cell is empty. It
        // spans y = 18 to 54 and so overlaps the frame's top edge at 50, in front of it.
        Fill(c, disc, SeatColours[0], 5);
    }

    private static void Scribble(SKCanvas c)
    {
        c.Save();
        // Turns the sheet and its doodles together around the tile's centre. Restore ends this
        // tilt before the pencil sets up its own.
        c.RotateDegrees(-6, 128, 128);
        using var paper = Rect(44, 40, 212, 220, 8);
        Fill(c, paper, P.White, 6, 0.3f);
        // A doodle of a little house and sun.
        using var sun = Circle(170, 82, 18);
        Stroke(c, sun, P.Amber, 7);
        // An open line that returns to its first point; the round caps hide the join at the lower
        // left corner.
        using var house = Line2(70, 190, 70, 140, 104, 110, 138, 140, 138, 190, 70, 190);
        Stroke(c, house, P.Wolf, 7);
        using var squiggle = new SKPath();
        squiggle.MoveTo(64, 206);
        squiggle.CubicTo(100, 190, 130, 220, 190, 200);
        Stroke(c, squiggle, P.Leaf, 7);
        c.Restore();
        c.Save();
        // Moves the origin first, so the pencil turns around (176, 150). The tip at (0, 82) lands
        // near (123, 213), close to the green squiggle. These shapes are separate from the Pencil
        // icon, so a change to one doesn't reach the other.
        c.Translate(176, 150);
        c.RotateDegrees(40);
        using var pencil = Rect(-14, -90, 14, 50, 4);
        Fill(c, pencil, P.Amber, 6);
        using var band = Rect(-14, -94, 14, -76);
        Fill(c, band, P.Steel, 5);
        using var eraser = Rect(-14, -112, 14, -92, 6);
        Fill(c, eraser, P.RosePale, 5);
        using var tip = Poly(-14, 50, 14, 50, 0, 82);
        Fill(c, tip, P.Straw, 5);
        using var lead = Poly(-5, 68, 5, 68, 0, 82);
        Flat(c, lead, P.Ink);
        c.Restore();
    }

    // ---------- UI pieces ----------

    public static readonly (string Path, int W, int H, Action<SKCanvas> Draw)[] Pieces =
    [
        ("UI/Panel", 128, 128, c => Panel(c, 128, 128)),
        ("UI/Button", 192, 72, c => Button(c, false)),
        ("UI/ButtonPressed", 192, 72, c => Button(c, true)),
        ("UI/Ring", 128, 128, c => { using var r = Circle(64, 64, 56); Stroke(c, r, SKColors.White, 10); Glow(c, 64, 64, 64, SKColors.White, 0.15f); }),
        ("UI/Badge", 64, 64, c => { using var b = Circle(32, 32, 26); Fill(c, b, SKColors.White, 4, 0); }),
        ("UI/Bubble", 128, 128, Bubble),
    ];

    private static void Panel(SKCanvas c, int w, int h)
    {
        var r = new SKRect(6, 6, w - 6, h - 6);
        // The inset of 6 leaves room for this shadow. Both gradient colours are slightly
        // translucent, so whatever lies behind the panel shows through a little.
        WithShadow(c, 3, 3, 0.5f, () => Vertical(c, r, A(P.NightHigh, 0.94f), A(P.Night, 0.96f), 26));
        using var rim = Rect(r.Left, r.Top, r.Right, r.Bottom, 26);
        Stroke(c, rim, P.Ink, 4);
        // Inset by 5 with the corner radius also reduced by 5, from 26 to 21, which keeps the pale
        // line at an even distance from the rim around the corners.
        using var inner = Rect(r.Left + 5, r.Top + 5, r.Right - 5, r.Bottom - 5, 21);
        Stroke(c, inner, A(P.VioletLight, 0.45f), 2.5f);
    }

    private static void Button(SKCanvas c, bool pressed)
    {
        // Pressing moves the face down 4 units while the lip stays put. The visible lip shrinks
        // from 8 units (60 to 68) to 4, so the button seems to sink without changing its lower
        // edge.
        var dy = pressed ? 4 : 0;
        using var lip = Rect(4, 12, 188, 68, 28);
        Fill(c, lip, P.AmberDeep, 4, 0);
        var face = new SKRect(4, 4 + dy, 188, 60 + dy);
        // The pressed state uses a darker pair of colours. The radius of 28 is half the face's
        // height of 56, so the ends are full half circles.
        Vertical(c, face, pressed ? P.Amber : P.AmberLight, pressed ? P.AmberDeep : P.Amber, 28);
        using var rim = Rect(face.Left, face.Top, face.Right, face.Bottom, 28);
        Stroke(c, rim, P.Ink, 4);
        // The highlight has fixed coordinates for the raised face, and a pressed button goes
        // without it.
        if (!pressed)
        {
            using var shine = Rect(20, 10, 172, 26, 8);
            Flat(c, shine, A(SKColors.White, 0.3f));
        }
    }

    private static void Bubble(SKCanvas c)
    {
        using var b = Circle(64, 58, 50);
        using var tail = Poly(40, 90, 52, 124, 80, 100);
        // Union gives the bubble and its tail one shared outline with no ink across the joint. If
        // the operation returns null, the plain circle is drawn without a tail.
        using var merged = b.Op(tail, SKPathOp.Union) ?? new SKPath(b);
        Fill(c, merged, P.White, 5, 0.3f);
    }
}
