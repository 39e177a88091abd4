/*
 * Paints the role emblems as layered vector shapes on an SKCanvas, using the drawing helpers of
 * Gfx and the colours of Palette. Draw picks the routine for a role name, and several routines
 * build on shared pieces such as Cottage, WolfHead, Flask, Leaf, Note, Jaw and Die. No state is
 * kept between calls, so the picture depends on the arguments and on the canvas's current
 * transform. Statement order is stacking order: later shapes cover earlier ones. Routines that
 * move, turn or scale the canvas pair Save with Restore, so the caller's coordinates hold again on
 * return.
 */
using SkiaSharp;
using static Duskmoor.ArtGen.Gfx;
using P = Duskmoor.ArtGen.Palette;

namespace Duskmoor.ArtGen;

/// <summary>
/// The role emblems, each drawn in a 200 × 200 design box centred on the origin (y down). Cards draw them large,
/// the marker icons reuse a few of them small, so every emblem is a bold silhouette first and detail second.
/// </summary>
internal static class Emblems
{
    /// <summary>
    /// The name must match a case exactly, including capitals and underscores, as in
    /// "Flute_Player". An unknown name throws before anything is painted, so a new role needs a
    /// case here. Most routines take no position and draw around (0, 0), so the caller has to move
    /// the canvas origin to the emblem's centre first.
    /// </summary>
    public static void Draw(SKCanvas c, string role)
    {
        switch (role)
        {
            case "Villager": Cottage(c, 0, 8, 1f, P.Brick); Pitchfork(c); break;
            // The moon goes down first and spans y -92 to 32. The head, shifted down 15 by
            // default, then covers its lower part and leaves the upper rim showing between the
            // ears.
            case "Werewolf": Moon(c, 0, -30, 62, P.MoonLight); WolfHead(c, new SKColor(0x6F, 0x5C, 0x86), P.Amber, false); break;
            case "Seer": CrystalBall(c); break;
            case "Witch": Potions(c); break;
            case "Hunter": Crosshair(c); break;
            case "Cupid": CupidHeart(c); break;
            case "Thief": ThiefMask(c); break;
            case "Knight": KnightShield(c); break;
            case "Flute_Player": Flute(c); break;
            case "Wild_Child": PawAndLeaves(c); break;
            case "Villager_Villager": TwinCottages(c); break;
            case "Angel": AngelWings(c); break;
            case "Father_Infect_Of_Wolves": FatherWolf(c); break;
            case "Big_Bad_Wolf": BigBadWolf(c); break;
            case "Tame_Bear": BearFace(c); break;
            case "Fox": FoxFace(c); break;
            case "Stutterer_Judge": Gavel(c); break;
            case "Medium": Ghost(c); break;
            case "White_Werewolf": Moon(c, 0, -30, 62, new SKColor(0xFF, 0xC4, 0xC4)); WolfHead(c, new SKColor(0xEC, 0xEA, 0xF4), P.WolfLight, false); break;
            case "Raven": Raven(c); break;
            case "Red_Riding_Hood": RedHood(c); break;
            case "Murderer": Dagger(c); break;
            case "Chemist": Beaker(c, 0, 0, 1f); break;
            case "Snowman": Snowman(c, 0, 0, 1f); break;
            case "Trapper": Trap(c); break;
            case "Dictator": DictatorCap(c); break;
            case "Pyroman": Pyro(c); break;
            case "Jester": JesterHat(c); break;
            case "Cheater": Dice(c); break;
            default: throw new ArgumentException("no emblem for " + role, nameof(role));
        }
    }

    /// <summary>
    /// Offsets and radii are fractions of r, so the moon keeps its look at any size. With r = 62
    /// the first crater sits 21.7 right and 12.4 down with radius 9.9. The three craters lie well
    /// inside the disc, so none needs clipping to its edge.
    /// </summary>
    public static void Moon(SKCanvas c, float x, float y, float r, SKColor col)
    {
        Glow(c, x, y, r * 1.6f, col, 0.35f);
        using var m = Circle(x, y, r);
        Radial(c, m, new SKPoint(x - (r * 0.3f), y - (r * 0.3f)), r * 1.3f, Light(col, 0.4f), Dark(col, 0.12f));
        using var crater1 = Circle(x + (r * 0.35f), y + (r * 0.2f), r * 0.16f);
        using var crater2 = Circle(x - (r * 0.25f), y + (r * 0.45f), r * 0.1f);
        using var crater3 = Circle(x - (r * 0.4f), y - (r * 0.1f), r * 0.12f);
        Flat(c, crater1, A(Dark(col, 0.25f), 0.35f));
        Flat(c, crater2, A(Dark(col, 0.25f), 0.35f));
        Flat(c, crater3, A(Dark(col, 0.25f), 0.3f));
    }

    /// <summary>A front-facing wolf head; <paramref name="grin"/> opens the jaws.</summary>
    public static void WolfHead(SKCanvas c, SKColor fur, SKColor eyes, bool grin, float y0 = 15)
    {
        // Coordinates below are relative to the shifted origin. Anything a caller wants to attach
        // to the face has to add y0 itself, as FatherWolf does for its drip.
        c.Save();
        c.Translate(0, y0);
        // Just the right half is outlined, with its straight edge on x = 0, and the whole head is
        // made from it by mirroring. Editing these points therefore keeps the two sides
        // symmetrical, but the ears, eyes and ruff below have their own coordinates and must be
        // moved to match.
        var half = new SKPath();
        half.MoveTo(0, -48);
        half.CubicTo(12, -50, 22, -52, 30, -58);
        half.LineTo(52, -92);
        half.CubicTo(60, -70, 64, -48, 60, -30);
        half.CubicTo(74, -16, 82, 4, 78, 14);
        half.CubicTo(66, 16, 56, 22, 48, 30);
        half.CubicTo(38, 48, 22, 64, 0, 70);
        half.LineTo(0, -48);
        half.Close();
        using var head = Mirrored(half);
        half.Dispose();
        // Simplify joins the two abutting halves into one outline, so Fill has no edge to trace
        // down the middle of the face. Simplify returns null when it fails; the fallback is a copy
        // rather than head itself, because both variables are disposed separately.
        head.FillType = SKPathFillType.Winding;
        using (var merged = head.Simplify() ?? new SKPath(head))
        {
            Fill(c, merged, fur);
        }
        // Inner ears.
        using var earL = Poly(-34, -56, -50, -82, -54, -40);
        using var earR = Poly(34, -56, 50, -82, 54, -40);
        Flat(c, earL, Dark(fur, 0.35f));
        Flat(c, earR, Dark(fur, 0.35f));
        // Cheek ruff and muzzle.
        using var ruff = Poly(-78, 14, -56, 4, -60, 26, -44, 18, -48, 34, 0, 30, 48, 34, 44, 18, 60, 26, 56, 4, 78, 14, 48, 30, 0, 70, -48, 30);
        Flat(c, ruff, A(Light(fur, 0.35f), 0.8f));
        var muzzle = new SKPath();
        muzzle.MoveTo(-22, -4);
        muzzle.CubicTo(-10, -10, 10, -10, 22, -4);
        muzzle.CubicTo(32, 20, 22, 52, 0, 60);
        muzzle.CubicTo(-22, 52, -32, 20, -22, -4);
        muzzle.Close();
        Fill(c, muzzle, Light(fur, 0.45f), 3.5f);
        muzzle.Dispose();
        // Brow and eyes: slanted almonds with a glow.
        foreach (var s in new[] { -1f, 1f })
        {
            // Multiplying x by s mirrors the whole eye from one set of numbers. The inner corner
            // is at 12 and the outer at 42 from the centre line, with the outer one 10 higher,
            // which gives the slant. The glow is painted first so it stays behind the eye.
            Glow(c, s * 26, -14, 20, eyes, 0.55f);
            using var eye = new SKPath();
            eye.MoveTo(s * 12, -10);
            eye.QuadTo(s * 26, -26, s * 42, -20);
            eye.QuadTo(s * 28, -4, s * 12, -10);
            eye.Close();
            Fill(c, eye, eyes, 3f, 0.5f);
            using var pupil = Oval(s * 27, -15, 3, 5.5f);
            Flat(c, pupil, P.Ink);
            using var brow = Line2(s * 8, -22, s * 30, -32, s * 46, -26);
            Stroke(c, brow, Dark(fur, 0.5f), 5);
        }
        // Nose.
        using var nose = new SKPath();
        nose.MoveTo(-11, 30);
        nose.QuadTo(0, 24, 11, 30);
        nose.QuadTo(6, 40, 0, 41);
        nose.QuadTo(-6, 40, -11, 30);
        nose.Close();
        Fill(c, nose, P.Ink, 2f, 0);
        Shine(c, -3, 29, 4, 2, 0.6f, 0);
        if (grin)
        {
            // Both lips run between (-30, 44) and (30, 44) and differ in their control points. At
            // the middle the upper curve reaches y = 57 and the lower one y = 67, so the mouth is
            // 10 deep there and closes to a point at the corners.
            using var mouth = new SKPath();
            mouth.MoveTo(-30, 44);
            mouth.QuadTo(0, 70, 30, 44);
            mouth.QuadTo(0, 90, -30, 44);
            mouth.Close();
            Fill(c, mouth, new SKColor(0x6A, 0x10, 0x22), 3.5f, 0);
            for (var i = -2; i <= 2; i++)
            {
                // The tooth base rises 1.5 per step away from the middle while the tips stay at y
                // = 60, so outer teeth are longer. For i = 2 the base runs from (17, 45) to (27,
                // 45) and the tip is at (22, 60).
                using var tooth = Poly((i * 11) - 5, 48 + (Math.Abs(i) * -1.5f), (i * 11) + 5, 48 + (Math.Abs(i) * -1.5f), i * 11, 60);
                Fill(c, tooth, P.White, 1.5f, 0);
            }
        }
        else
        {
            using var mouth = Line2(-14, 48, 0, 52, 14, 48);
            Stroke(c, mouth, P.Ink, 3.5f);
            // The fangs are drawn after the mouth line and start at y 49 to 51, so their roots lie
            // over it. The right one ends at (8, 60), a point FatherWolf relies on.
            using var fangL = Poly(-11, 49, -5, 51, -8, 60);
            using var fangR = Poly(11, 49, 5, 51, 8, 60);
            Fill(c, fangL, P.White, 1.5f, 0);
            Fill(c, fangR, P.White, 1.5f, 0);
        }
        c.Restore();
    }

    /// <summary>
    /// The local origin lands on (x, y), and s scales everything about that point, line widths
    /// included. At s = 1 the roof is 140 wide and the house runs from y -72 to 62. Translate has
    /// to precede Scale, otherwise x and y would be scaled too.
    /// </summary>
    public static void Cottage(SKCanvas c, float x, float y, float s, SKColor roof)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(s);
        // The chimney is painted before the roof, whose slope crosses it between about y -47 and
        // -32. Its foot at -28 is thus hidden and it seems to rise from behind the roof.
        using var chimney = Rect(26, -64, 42, -28);
        Fill(c, chimney, P.Brick);
        using var wall = Rect(-52, -14, 52, 62, 4);
        Fill(c, wall, P.Straw);
        using var beam = Line2(-52, 16, 52, 16);
        Stroke(c, beam, A(P.WoodDark, 0.6f), 4);
        using var r = new SKPath();
        r.MoveTo(-70, -6);
        r.LineTo(0, -72);
        r.LineTo(70, -6);
        r.QuadTo(0, -16, -70, -6);
        r.Close();
        Fill(c, r, roof);
        using var door = new SKPath();
        door.MoveTo(-14, 62);
        door.LineTo(-14, 30);
        // The arc's oval is 28 wide and centred on y = 30, where the left door post ends, so the
        // curve joins the post without a step. Starting at 180 degrees and sweeping 180 runs from
        // the left, over the top, to the right post.
        door.ArcTo(new SKRect(-14, 16, 14, 44), 180, 180, false);
        door.LineTo(14, 62);
        door.Close();
        Fill(c, door, P.Wood, 4);
        // The glow is centred on the middle of the window, (33, 27), and is painted before it, so
        // light spills onto the wall without washing out the panes. Moving the window means moving
        // this and the two bars.
        Glow(c, 33, 27, 26, P.Amber, 0.7f);
        using var win = Rect(22, 16, 44, 38, 3);
        Fill(c, win, P.AmberLight, 4, 0.6f);
        using var cross = Line2(33, 16, 33, 38);
        using var cross2 = Line2(22, 27, 44, 27);
        Stroke(c, cross, P.Ink, 3);
        Stroke(c, cross2, P.Ink, 3);
        c.Restore();
    }

    /// <summary>
    /// The fork is built upright and then turned. With y pointing down a negative angle is
    /// anticlockwise, so the tines lean left: local (0, -82) ends near (-81, -60).
    /// </summary>
    private static void Pitchfork(SKCanvas c)
    {
        c.Save();
        c.Translate(-64, 20);
        c.RotateDegrees(-12);
        using var handle = Rect(-4, -40, 4, 70, 4);
        Fill(c, handle, P.Wood, 3.5f);
        using var head = new SKPath();
        head.MoveTo(-20, -82);
        head.LineTo(-20, -48);
        head.QuadTo(-20, -38, 0, -38);
        head.QuadTo(20, -38, 20, -48);
        head.LineTo(20, -82);
        // Stroking one path twice, wide in ink and then narrow in colour, gives an outlined line.
        // Widths 11 and 5.5 leave 2.75 of ink on either side. The same pairing draws the other
        // outlined strokes in this class, so change both widths together.
        Stroke(c, head, P.Ink, 11);
        Stroke(c, head, P.Steel, 5.5f);
        using var mid = Line2(0, -84, 0, -40);
        Stroke(c, mid, P.Ink, 11);
        Stroke(c, mid, P.Steel, 5.5f);
        c.Restore();
    }

    /// <summary>
    /// The rear cottage is smaller, higher and painted first. Its roof reaches x = 14 and the front
    /// roof starts at x = -22, so the front house overlaps it and gives the depth.
    /// </summary>
    private static void TwinCottages(SKCanvas c)
    {
        Cottage(c, -36, -6, 0.72f, P.Teal);
        Cottage(c, 34, 22, 0.8f, P.Brick);
        using var star = Star(-64, -66, 17, 7.5f, 5);
        Glow(c, -64, -66, 30, P.AmberLight, 0.8f);
        Fill(c, star, P.Gold, 3.5f);
        using var star2 = Star(70, -50, 11, 5, 5);
        Fill(c, star2, P.Gold, 3f);
    }

    private static void CrystalBall(SKCanvas c)
    {
        // The stand's path is built here but filled near the end, after the ball. The ball reaches
        // down to y = 50 and the stand begins at 46, so the late fill makes the ball sit in the
        // stand rather than in front of it.
        using var baseP = new SKPath();
        baseP.MoveTo(-46, 78);
        baseP.LineTo(-32, 46);
        baseP.LineTo(32, 46);
        baseP.LineTo(46, 78);
        baseP.Close();
        Glow(c, 0, -8, 90, P.VioletLight, 0.55f);
        using var ball = Circle(0, -8, 58);
        Radial(c, ball, new SKPoint(-18, -30), 80, new SKColor(0xD6, 0xC8, 0xFF), new SKColor(0x47, 0x34, 0x9E));
        // Swirl of mist inside the ball.
        using var swirl = new SKPath();
        swirl.MoveTo(-40, 6);
        swirl.CubicTo(-20, -30, 20, 20, 38, -18);
        Stroke(c, swirl, A(P.White, 0.45f), 7);
        // The seeing eye.
        using var eye = new SKPath();
        eye.MoveTo(-30, -8);
        eye.QuadTo(0, -36, 30, -8);
        eye.QuadTo(0, 20, -30, -8);
        eye.Close();
        Fill(c, eye, P.White, 3.5f, 0.3f);
        using var iris = Circle(0, -8, 11);
        Radial(c, iris, new SKPoint(-3, -11), 13, P.TealLight, P.TealDeep);
        using var pupil = Circle(0, -8, 4.5f);
        Flat(c, pupil, P.Ink);
        Shine(c, -28, -38, 16, 9, 0.7f);
        // This is the same circle as the ball, stroked after the swirl and the eye so that nothing
        // inside the ball paints over its edge. Its centre and radius must follow the ball's.
        using var rim = Circle(0, -8, 58);
        Stroke(c, rim, P.Ink, Line);
        Fill(c, baseP, P.Gold);
        using var band = Rect(-40, 56, 40, 62);
        Flat(c, band, P.GoldDeep);
        using var sp1 = Star(52, -62, 10, 3, 4);
        using var sp2 = Star(-58, 34, 7, 2.5f, 4);
        Flat(c, sp1, P.AmberLight);
        Flat(c, sp2, P.AmberLight);
    }

    /// <summary>
    /// The bulb's centre is at (x, y), which is also the pivot for tilt, in degrees. Nearly all
    /// sizes are multiples of r: at r = 40 the neck is 25.6 wide and the cork's top is 84 above the
    /// centre. The liquid's inset is a fixed 5, so r has to be larger than that.
    /// </summary>
    private static void Flask(SKCanvas c, float x, float y, float r, SKColor liquid, float tilt)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(tilt);
        using var glass = new SKPath();
        glass.AddCircle(0, 0, r);
        // The neck's lower end lies inside the bulb. Simplify merges the two contours into one, so
        // the ink outline does not run across the glass where they overlap. On failure the
        // unmerged copy is used instead.
        glass.AddRoundRect(new SKRect(-r * 0.32f, -r * 1.75f, r * 0.32f, -r * 0.6f), 3, 3);
        using var merged = glass.Simplify() ?? new SKPath(glass);
        Fill(c, merged, new SKColor(0xE8, 0xF2, 0xFF, 0xC0), 0, 0);
        using var liq = new SKPath();
        liq.AddCircle(0, 0, r - 5);
        // The rectangle covers the part of the liquid circle above -0.15r, and the difference
        // leaves a flat surface there. With r = 40 the liquid has radius 35 and its surface is at
        // y = -6. The cut is made in the tilted frame, so the surface leans with the flask.
        using var cut = Rect(-r, -r, r, -r * 0.15f);
        using var level = liq.Op(cut, SKPathOp.Difference) ?? new SKPath(liq);
        Glow(c, 0, r * 0.2f, r * 1.3f, liquid, 0.5f);
        Fill(c, level, liquid, 0);
        using var surf = Oval(0, -r * 0.15f, r * 0.85f, r * 0.12f);
        Flat(c, surf, Light(liquid, 0.4f));
        // The outline waits until the liquid and its surface are painted, as they would otherwise
        // cover its inner edge.
        Stroke(c, merged, P.Ink, Line);
        using var cork = Rect(-r * 0.4f, -r * 2.1f, r * 0.4f, -r * 1.68f, 3);
        Fill(c, cork, P.Wood, 4);
        Shine(c, -r * 0.45f, -r * 0.25f, r * 0.18f, r * 0.32f, 0.75f, 20);
        using var b1 = Circle(r * 0.25f, r * 0.25f, r * 0.09f);
        using var b2 = Circle(-r * 0.1f, r * 0.5f, r * 0.06f);
        Flat(c, b1, A(P.White, 0.6f));
        Flat(c, b2, A(P.White, 0.6f));
        c.Restore();
    }

    /// <summary>
    /// The flasks lean away from each other by 12 degrees. Their centres are about 74.4 apart and
    /// the radii add up to 74, so the bulbs just about touch; enlarging either one makes the right
    /// flask cover part of the left.
    /// </summary>
    private static void Potions(SKCanvas c)
    {
        Flask(c, -36, 22, 40, P.Potion, -12);
        Flask(c, 38, 30, 34, new SKColor(0xE0, 0x3A, 0x52), 12);
        using var sp = Star(6, -70, 12, 4, 4);
        Flat(c, sp, P.AmberLight);
        using var sp2 = Star(68, -40, 8, 3, 4);
        Flat(c, sp2, P.AmberLight);
    }

    private static void Crosshair(SKCanvas c)
    {
        Glow(c, 0, 0, 95, P.Amber, 0.3f);
        using var ring = Circle(0, 0, 64);
        Stroke(c, ring, P.Ink, 20);
        Stroke(c, ring, new SKColor(0xE8, 0x6A, 0x3A), 11);
        using var inner = Circle(0, 0, 34);
        Stroke(c, inner, P.Ink, 11);
        Stroke(c, inner, P.Cream, 5);
        // The four bars run from 44 to 92 along the axes. They are drawn after the rings and so
        // cross over the outer one, and their inner ends stop short of the inner ring, whose ink
        // reaches 39.5.
        foreach (var (x1, y1, x2, y2) in new[] { (0f, -92f, 0f, -44f), (0f, 44f, 0f, 92f), (-92f, 0f, -44f, 0f), (44f, 0f, 92f, 0f) })
        {
            using var l = Line2(x1, y1, x2, y2);
            Stroke(c, l, P.Ink, 13);
            Stroke(c, l, P.Cream, 6);
        }
        using var dot = Circle(0, 0, 11);
        Fill(c, dot, P.Wolf, 4);
        // A feather tucked at the side: the hunter's hat.
        using var feather = new SKPath();
        feather.MoveTo(50, 92);
        feather.CubicTo(56, 44, 80, 6, 102, -22);
        feather.CubicTo(110, 24, 90, 62, 50, 92);
        feather.Close();
        Fill(c, feather, P.Leaf, 3.5f);
        using var rib = new SKPath();
        rib.MoveTo(52, 90);
        rib.QuadTo(78, 40, 100, -16);
        Stroke(c, rib, A(P.LeafDeep, 0.9f), 2.5f);
    }

    /// <summary>
    /// The arrow appears to pierce the heart because it is painted in two parts. The complete arrow
    /// goes down first, the heart covers its middle, and a short piece of shaft is then laid on
    /// top.
    /// </summary>
    private static void CupidHeart(SKCanvas c)
    {
        Glow(c, 0, 0, 95, P.RosePale, 0.45f);
        // Arrow behind.
        c.Save();
        c.RotateDegrees(-32);
        using var shaft = Rect(-92, -4, 80, 4, 3);
        Fill(c, shaft, P.Wood, 3.5f);
        using var tip = Poly(78, -12, 100, 0, 78, 12);
        Fill(c, tip, P.Steel, 3.5f);
        using var f1 = Poly(-92, -4, -74, -4, -86, -20, -100, -20);
        using var f2 = Poly(-92, 4, -74, 4, -86, 20, -100, 20);
        Fill(c, f1, P.Rose, 3);
        Fill(c, f2, P.Rose, 3);
        c.Restore();
        using var heart = Heart(0, 4, 62);
        Fill(c, heart, P.Rose);
        Shine(c, -28, -22, 14, 8, 0.6f);
        // Front part of the shaft crossing the heart.
        c.Save();
        c.RotateDegrees(-32);
        // This piece repeats the shaft's height, -4 to 4, and is drawn under the same -32 degree
        // turn, so it lines up with the arrow behind. A change of angle or thickness has to be
        // made in both places.
        using var front = Rect(-10, -4, 40, 4, 3);
        Fill(c, front, P.Wood, 3.5f);
        c.Restore();
    }

    private static void ThiefMask(SKCanvas c)
    {
        // Sack of loot behind.
        using var sack = new SKPath();
        sack.MoveTo(-24, 30);
        sack.CubicTo(-64, 40, -60, 92, 0, 92);
        sack.CubicTo(60, 92, 64, 40, 24, 30);
        sack.QuadTo(0, 22, -24, 30);
        sack.Close();
        Fill(c, sack, P.Straw);
        using var tie = Rect(-22, 22, 22, 32, 4);
        Fill(c, tie, P.Wood, 3.5f);
        using var coin = Circle(0, 62, 14);
        Fill(c, coin, P.Gold, 3.5f);
        // Mask.
        using var mask = new SKPath();
        mask.MoveTo(-86, -34);
        mask.CubicTo(-60, -52, -20, -46, 0, -34);
        mask.CubicTo(20, -46, 60, -52, 86, -34);
        mask.CubicTo(86, -4, 66, 12, 40, 10);
        mask.CubicTo(20, 8, 10, -2, 0, -4);
        mask.CubicTo(-10, -2, -20, 8, -40, 10);
        mask.CubicTo(-66, 12, -86, -4, -86, -34);
        mask.Close();
        Fill(c, mask, new SKColor(0x3A, 0x2C, 0x52));
        foreach (var s in new[] { -1f, 1f })
        {
            // The holes are not cut out of the mask but painted over it in amber, so whatever lies
            // behind does not show through. Factor s mirrors one shape, reaching from 18 to 62 on
            // either side.
            using var hole = new SKPath();
            hole.MoveTo(s * 18, -22);
            hole.QuadTo(s * 40, -38, s * 62, -24);
            hole.QuadTo(s * 40, -4, s * 18, -22);
            hole.Close();
            Fill(c, hole, P.AmberLight, 3f, 0);
        }
        Shine(c, -50, -40, 16, 5, 0.35f, -8);
        // Ribbon ends.
        using var r1 = Poly(-84, -30, -104, -14, -96, -2, -80, -18);
        using var r2 = Poly(84, -30, 104, -14, 96, -2, 80, -18);
        // The ribbons repeat the mask's colour and overlap its outer corners, which makes them
        // read as the same cloth. The colour is written out three times in this method and has to
        // be changed in all of them.
        Fill(c, r1, new SKColor(0x3A, 0x2C, 0x52), 3.5f);
        Fill(c, r2, new SKColor(0x3A, 0x2C, 0x52), 3.5f);
    }

    private static void KnightShield(SKCanvas c)
    {
        // Sword behind the shield, its rusty blade showing below.
        using var blade = Poly(-7, -70, 7, -70, 7, 76, 0, 92, -7, 76);
        // The sword is painted whole and the shield later hides its middle, leaving the hilt above
        // and the tip below y = 68. The rust spots at y = 70 and 82 are placed in that visible
        // part; a longer shield would cover them.
        Fill(c, blade, P.Steel);
        using var rust1 = Circle(2, 70, 4);
        using var rust2 = Circle(-3, 82, 3);
        Flat(c, rust1, new SKColor(0xC0, 0x6A, 0x30));
        Flat(c, rust2, new SKColor(0xC0, 0x6A, 0x30));
        using var guard = Rect(-36, -72, 36, -62, 5);
        Fill(c, guard, P.Gold, 4);
        using var grip = Rect(-6, -96, 6, -72, 3);
        Fill(c, grip, P.WoodDark, 3.5f);
        using var pommel = Circle(0, -100, 8);
        Fill(c, pommel, P.Gold, 3.5f);
        using var shield = new SKPath();
        shield.MoveTo(-54, -50);
        shield.QuadTo(0, -62, 54, -50);
        shield.LineTo(54, 0);
        shield.CubicTo(54, 36, 24, 56, 0, 68);
        shield.CubicTo(-24, 56, -54, 36, -54, 0);
        shield.Close();
        Fill(c, shield, new SKColor(0x3D, 0x6F, 0xB8));
        // The gold border has its own hand-set points, about 12 inside the shield's edge. It is
        // not derived from the shield path, so reshaping one means reshaping the other.
        using var inner = new SKPath();
        inner.MoveTo(-42, -40);
        inner.QuadTo(0, -50, 42, -40);
        inner.LineTo(42, 0);
        inner.CubicTo(42, 28, 20, 44, 0, 54);
        inner.CubicTo(-20, 44, -42, 28, -42, 0);
        inner.Close();
        Stroke(c, inner, A(P.Gold, 0.9f), 4);
        using var crossV = Rect(-8, -36, 8, 44, 2);
        using var crossH = Rect(-34, -12, 34, 4, 2);
        Fill(c, crossV, P.Gold, 3);
        Fill(c, crossH, P.Gold, 3);
        Shine(c, -30, -34, 12, 6, 0.45f, -10);
    }

    /// <summary>
    /// The centre of the note's head is at (x, y), and s multiplies the coordinates directly
    /// instead of scaling the canvas. The stem and flag widths shrink with s, but the 3.5 passed to
    /// Fill for the head stays the same at any size.
    /// </summary>
    private static void Note(SKCanvas c, float x, float y, float s)
    {
        using var head = Oval(x, y, 11 * s, 8 * s);
        using var rotated = Rotated(head, -20, x, y);
        Fill(c, rotated, P.Cream, 3.5f, 0);
        // The stem starts near the head's right edge and rises. For the note at (42, -34) with s =
        // 1.2 it stands at x = 52.8 and runs from y -37.6 up to -82, where the flag begins.
        using var stem = Line2(x + (9 * s), y - (3 * s), x + (9 * s), y - (40 * s));
        Stroke(c, stem, P.Ink, 8 * s);
        Stroke(c, stem, P.Cream, 3.5f * s);
        using var flag = new SKPath();
        flag.MoveTo(x + (9 * s), y - (40 * s));
        flag.QuadTo(x + (26 * s), y - (30 * s), x + (22 * s), y - (14 * s));
        Stroke(c, flag, P.Ink, 8 * s);
        Stroke(c, flag, P.Cream, 3.5f * s);
    }

    /// <summary>
    /// The instrument is laid out along the x axis and turned as a whole, so bands and holes need
    /// no angles of their own. The notes come after Restore, which keeps them upright and places
    /// them in the caller's coordinates.
    /// </summary>
    public static void Flute(SKCanvas c)
    {
        c.Save();
        c.RotateDegrees(-35);
        using var body = Rect(-92, -10, 92, 10, 9);
        Fill(c, body, P.Wood);
        using var band1 = Rect(-76, -10, -68, 10);
        using var band2 = Rect(68, -10, 76, 10);
        Flat(c, band1, P.Gold);
        Flat(c, band2, P.Gold);
        // The gold bands span the full height of the body and cover its edge. Stroking the same
        // rectangle again brings the outline back over them.
        using var outline = Rect(-92, -10, 92, 10, 9);
        Stroke(c, outline, P.Ink, 4);
        for (var i = 0; i < 5; i++)
        {
            // The five finger holes are 20 apart, from x = -40 to 40, which keeps them clear of
            // the mouth hole at -58 and the band at 68.
            using var hole = Circle(-40 + (i * 20), 0, 3.8f);
            Flat(c, hole, P.Ink);
        }
        using var mouth = Oval(-58, 0, 5, 3.5f);
        Flat(c, mouth, P.Ink);
        Shine(c, 0, -5, 60, 2.5f, 0.35f, 0);
        c.Restore();
        Note(c, 42, -34, 1.2f);
        Note(c, -44, 56, 0.9f);
        Note(c, 72, 30, 0.75f);
    }

    /// <summary>
    /// The leaf grows from its stem point (x, y), len units along the given angle in degrees. Since
    /// y points down, -90 is straight up and -150 is up and to the left. The control points lie
    /// 0.32 len off the axis but the curve reaches half of that, so a 90-long leaf bulges about 14
    /// to each side.
    /// </summary>
    private static void Leaf(SKCanvas c, float x, float y, float len, float angle, SKColor col)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angle);
        using var leaf = new SKPath();
        leaf.MoveTo(0, 0);
        leaf.QuadTo(len * 0.45f, -len * 0.32f, len, 0);
        leaf.QuadTo(len * 0.45f, len * 0.32f, 0, 0);
        leaf.Close();
        Fill(c, leaf, col, 3.5f);
        using var vein = Line2(4, 0, len * 0.85f, 0);
        Stroke(c, vein, A(Dark(col, 0.4f), 0.8f), 2.5f);
        c.Restore();
    }

    /// <summary>
    /// The three leaves fan out first, with their stems at y 40 to 50. The pad painted afterwards
    /// covers those stems, so the leaves seem to come from behind the paw.
    /// </summary>
    private static void PawAndLeaves(SKCanvas c)
    {
        Leaf(c, -10, 40, 90, -150, P.LeafDeep);
        Leaf(c, 10, 40, 90, -30, P.Leaf);
        Leaf(c, 0, 50, 80, -95, P.Leaf);
        var pad = new SKPath();
        pad.MoveTo(0, 8);
        pad.CubicTo(30, 8, 48, 40, 40, 58);
        pad.CubicTo(32, 74, 12, 66, 0, 66);
        pad.CubicTo(-12, 66, -32, 74, -40, 58);
        pad.CubicTo(-48, 40, -30, 8, 0, 8);
        pad.Close();
        var paw = new SKColor(0x8A, 0x5A, 0x3C);
        Fill(c, pad, paw);
        pad.Dispose();
        foreach (var (x, y, r) in new[] { (-46f, -6f, 14f), (-18f, -30f, 15f), (18f, -30f, 15f), (46f, -6f, 14f) })
        {
            // The tuples form two mirrored pairs, with the middle toes higher and slightly larger.
            // A toe is 1.2 times as tall as it is wide: r = 15 gives radii of 15 and 18.
            using var toe = Oval(x, y, r, r * 1.2f);
            Fill(c, toe, paw);
            Shine(c, x - 4, y - 6, 4, 3, 0.4f);
        }
    }

    /// <summary>
    /// The feathers are described for the right wing, and side flips them through the horizontal
    /// scale: 1 keeps them, -1 mirrors them. Another magnitude would stretch the wing, and 0 would
    /// flatten it.
    /// </summary>
    private static void Wing(SKCanvas c, float side)
    {
        c.Save();
        c.Scale(side, 1);
        for (var i = 0; i < 4; i++)
        {
            using var feather = new SKPath();
            // Going down the wing, a feather starts 14 lower and is 14 shorter than the one
            // before: i = 0 gives y = 2 and length 92, i = 3 gives y = 44 and length 50. Lower
            // feathers overlap upper ones, and the mix factor rises from 0 to 0.75 to set them
            // apart.
            var y = 2f + (i * 14f);
            var len = 92f - (i * 14f);
            feather.MoveTo(16, y - 16);
            feather.CubicTo(40, y - 30 - (i * 2), len, y - 22, len + 4, y - 4);
            feather.CubicTo(len - 16, y + 10, 40, y + 6, 16, y + 6);
            feather.Close();
            Fill(c, feather, Mix(P.White, P.SkyPale, i * 0.25f), 3.5f);
        }
        c.Restore();
    }

    /// <summary>
    /// The wings begin 16 from the centre line, while the soul's body is 20 wide to either side and
    /// painted later, so it hides the wing roots and the gap between them.
    /// </summary>
    private static void AngelWings(SKCanvas c)
    {
        Glow(c, 0, -10, 100, P.AmberLight, 0.5f);
        Wing(c, -1);
        Wing(c, 1);
        // A small glowing soul between the wings.
        using var body = Oval(0, 16, 20, 34);
        Fill(c, body, P.Cream);
        using var head = Circle(0, -30, 18);
        Fill(c, head, P.Cream);
        using var halo = Oval(0, -62, 34, 10);
        Glow(c, 0, -62, 48, P.AmberLight, 0.7f);
        Stroke(c, halo, P.Ink, 13);
        Stroke(c, halo, P.Gold, 7);
    }

    private static void FatherWolf(SKCanvas c)
    {
        Glow(c, 0, 0, 100, P.Poison, 0.35f);
        WolfHead(c, new SKColor(0x3E, 0x33, 0x52), P.Poison, false);
        // The infecting bite: a green drop falling from the fang.
        using var drop = Drop(14, 96, 11);
        Glow(c, 14, 94, 24, P.Poison, 0.6f);
        Fill(c, drop, P.Poison, 4);
        Shine(c, 10, 92, 3, 5, 0.6f, 0);
        // The drip starts at (8, 75), which is the right fang's tip (8, 60) plus WolfHead's
        // default shift of 15. Changing that default, or passing another shift above, would part
        // the drip from the tooth.
        using var drip = Line2(8, 75, 12, 78);
        Stroke(c, drip, P.Poison, 5);
    }

    private static void BigBadWolf(SKCanvas c)
    {
        // The open jaws are chosen with grin, and the shift of 6 sets this head 9 higher than the
        // other wolves. The claw marks are painted afterwards and therefore run across the face.
        WolfHead(c, new SKColor(0x5A, 0x44, 0x3E), new SKColor(0xFF, 0x8A, 0x2A), true, 6);
        // Three fresh claw marks torn across the lower corner.
        for (var i = 0; i < 3; i++)
        {
            // Offsets 0, 18 and 36 place the three marks. They start at (26, 100), (44, 94.6) and
            // (62, 89.2) and end at (78, 8), (87, -10) and (96, -28), so they stand closer
            // together sideways at the top than at the bottom.
            var o = i * 18f;
            using var slash = Slash(new SKPoint(26 + o, 100 - (o * 0.3f)), new SKPoint(62 + o, 62 - o), new SKPoint(78 + (o * 0.5f), 8 - o), 9);
            Fill(c, slash, P.WolfLight, 3.5f, 0);
        }
    }

    /// <summary>A scratch: a quadratic curve thickened in its middle and pointed at both ends.</summary>
    public static SKPath Slash(SKPoint a, SKPoint b, SKPoint e, float width)
    {
        // The curve is sampled at 21 points, and two offset points per sample form the edges of
        // the outline. The returned path belongs to the caller, who has to dispose it.
        const int N = 20;
        var left = new List<SKPoint>();
        var right = new List<SKPoint>();
        for (var i = 0; i <= N; i++)
        {
            // Here t runs from 0 at a to 1 at e. The point (x, y) is on the quadratic Bézier curve
            // with control point b, and (dx, dy) is the curve's derivative, which gives the
            // direction to offset from.
            var t = i / (float)N;
            var u = 1 - t;
            var x = (u * u * a.X) + (2 * u * t * b.X) + (t * t * e.X);
            var y = (u * u * a.Y) + (2 * u * t * b.Y) + (t * t * e.Y);
            var dx = (2 * u * (b.X - a.X)) + (2 * t * (e.X - b.X));
            var dy = (2 * u * (b.Y - a.Y)) + (2 * t * (e.Y - b.Y));
            // The floor prevents a division by zero where the derivative vanishes, for instance at
            // t = 0 when a equals b. The offset is then zero and both edges fall on the curve
            // itself.
            var len = MathF.Max(0.001f, MathF.Sqrt((dx * dx) + (dy * dy)));
            // The sine is 0 at both ends and 1 halfway, giving the points and the bulge. It is
            // applied to either side of the curve, so width is half the greatest thickness: 9
            // makes a scratch 18 thick in the middle.
            var w = width * MathF.Sin(MathF.PI * t);
            left.Add(new SKPoint(x - (dy / len * w), y + (dx / len * w)));
            right.Add(new SKPoint(x + (dy / len * w), y - (dx / len * w)));
        }
        // The outline goes out along the left edge and must come back along the right one. Without
        // the reversal it would jump from the end of the curve to its start and cross itself.
        right.Reverse();
        var p = new SKPath();
        p.AddPoly([.. left, .. right], true);
        return p;
    }

    public static void BearFace(SKCanvas c)
    {
        // The ears, inner parts included, are painted before the head, so the big oval covers
        // their lower inner edges and they appear to grow from behind it.
        var fur = new SKColor(0xA0, 0x6A, 0x40);
        using var earL = Circle(-52, -52, 24);
        using var earR = Circle(52, -52, 24);
        Fill(c, earL, fur);
        Fill(c, earR, fur);
        using var inL = Circle(-52, -52, 12);
        using var inR = Circle(52, -52, 12);
        Flat(c, inL, P.Straw);
        Flat(c, inR, P.Straw);
        using var head = Oval(0, 0, 74, 66);
        Fill(c, head, fur);
        using var muzzle = Oval(0, 24, 34, 26);
        Fill(c, muzzle, P.Straw, 3.5f);
        using var nose = Oval(0, 12, 13, 9);
        Fill(c, nose, P.Ink, 0, 0);
        Shine(c, -4, 9, 4, 2, 0.6f, 0);
        using var mouth = new SKPath();
        mouth.MoveTo(-12, 32);
        mouth.QuadTo(-6, 38, 0, 32);
        mouth.QuadTo(6, 38, 12, 32);
        Stroke(c, mouth, P.Ink, 3.5f);
        foreach (var s in new[] { -1f, 1f })
        {
            using var eye = Circle(s * 28, -12, 7.5f);
            Flat(c, eye, P.Ink);
            // The glint is shifted left by a fixed 2 rather than by s, so it is not mirrored: the
            // eyes are at -28 and 28 and the glints at -30 and 26. Both eyes thus seem lit from
            // the same side.
            using var shine = Circle((s * 28) - 2, -14.5f, 2.5f);
            Flat(c, shine, P.White);
            using var cheek = Oval(s * 46, 12, 10, 6);
            Flat(c, cheek, A(P.Rose, 0.45f));
        }
        // A ribbon bow: this bear is tame.
        using var bowL = Poly(-44, 74, -78, 58, -78, 90);
        using var bowR = Poly(-44, 74, -10, 58, -10, 90);
        Fill(c, bowL, P.Rose, 3.5f);
        Fill(c, bowR, P.Rose, 3.5f);
        using var knot = Circle(-44, 74, 9);
        Fill(c, knot, Light(P.Rose, 0.2f), 3.5f);
    }

    public static void FoxFace(SKCanvas c)
    {
        var fur = new SKColor(0xEE, 0x86, 0x3A);
        // As in WolfHead, the right half is drawn against x = 0, mirrored and merged into a single
        // outline, with a copy as the fallback when Simplify returns null.
        using var half = new SKPath();
        half.MoveTo(0, -40);
        half.CubicTo(14, -42, 24, -46, 32, -52);
        half.LineTo(62, -92);
        half.CubicTo(70, -64, 70, -40, 64, -24);
        half.CubicTo(78, -6, 88, 10, 90, 22);
        half.CubicTo(60, 32, 30, 50, 0, 76);
        half.LineTo(0, -40);
        half.Close();
        using var head = Mirrored(half);
        using var merged = head.Simplify() ?? new SKPath(head);
        Fill(c, merged, fur);
        using var earL = Poly(-36, -50, -58, -82, -58, -38);
        using var earR = Poly(36, -50, 58, -82, 58, -38);
        Flat(c, earL, P.Ink);
        Flat(c, earR, P.Ink);
        // The lower edge of the white cheeks repeats the head's own curves from (90, 22) to (0,
        // 76) and back up the left side, so the white reaches exactly to the jaw. Altering the
        // head's jaw line means altering these points as well.
        using var cheeks = new SKPath();
        cheeks.MoveTo(-90, 22);
        cheeks.CubicTo(-60, 0, -30, 10, -14, 4);
        cheeks.QuadTo(0, 0, 14, 4);
        cheeks.CubicTo(30, 10, 60, 0, 90, 22);
        cheeks.CubicTo(60, 32, 30, 50, 0, 76);
        cheeks.CubicTo(-30, 50, -60, 32, -90, 22);
        cheeks.Close();
        Fill(c, cheeks, P.White, 3.5f);
        foreach (var s in new[] { -1f, 1f })
        {
            using var eye = new SKPath();
            eye.MoveTo(s * 14, -14);
            eye.QuadTo(s * 28, -28, s * 44, -20);
            eye.QuadTo(s * 30, -6, s * 14, -14);
            eye.Close();
            Fill(c, eye, P.Ink, 0, 0);
            using var glint = Circle(s * 30, -18, 2.6f);
            Flat(c, glint, P.AmberLight);
        }
        using var nose = Oval(0, 66, 10, 7);
        Fill(c, nose, P.Ink, 0, 0);
        Shine(c, -3, 64, 3, 2, 0.6f, 0);
    }

    private static void Gavel(SKCanvas c)
    {
        // Sound block.
        using var block = Rect(-70, 58, 40, 80, 8);
        Fill(c, block, P.WoodDark);
        using var blockTop = Rect(-62, 50, 32, 62, 6);
        Fill(c, blockTop, P.Wood, 4);
        c.Save();
        // The hammer is laid out upright around its own origin, then turned 35 degrees
        // anticlockwise. That swings the handle's end from local (0, 98) to roughly (64, 68). The
        // sound block is painted outside this frame and stays level.
        c.Translate(8, -12);
        c.RotateDegrees(-35);
        using var handle = Rect(-6, -8, 6, 98, 6);
        Fill(c, handle, P.Wood);
        using var head = Rect(-50, -40, 50, 0, 10);
        Fill(c, head, P.Wood);
        using var band1 = Rect(-38, -40, -28, 0);
        using var band2 = Rect(28, -40, 38, 0);
        Flat(c, band1, P.Gold);
        Flat(c, band2, P.Gold);
        // As on the flute, the bands cover the wood's edge from top to bottom, so the head's
        // outline is stroked again over them.
        using var outline = Rect(-50, -40, 50, 0, 10);
        Stroke(c, outline, P.Ink, Line);
        Shine(c, -10, -32, 22, 4, 0.35f, 0);
        c.Restore();
        // Two knock marks: the judge's second vote.
        foreach (var x in new[] { 56f, 76f })
        {
            using var mark = Line2(x, 36, x + 8, 20);
            Stroke(c, mark, P.Ink, 9);
            Stroke(c, mark, P.AmberLight, 4);
        }
    }

    private static void Ghost(SKCanvas c)
    {
        Glow(c, 0, 0, 100, P.SkyPale, 0.45f);
        using var g = new SKPath();
        g.MoveTo(-52, 70);
        g.LineTo(-52, -8);
        g.CubicTo(-52, -50, -28, -78, 0, -78);
        g.CubicTo(28, -78, 52, -50, 52, -8);
        g.LineTo(52, 70);
        // The hem is a wave of six curves from right to left. Their ends sit on y = 70 and the
        // control points alternate between 56 and 84, so the edge swings between about 63 and 77
        // and finishes at the path's starting point.
        g.QuadTo(43, 56, 34, 70);
        g.QuadTo(26, 84, 17, 70);
        g.QuadTo(9, 56, 0, 70);
        g.QuadTo(-9, 84, -17, 70);
        g.QuadTo(-26, 56, -34, 70);
        g.QuadTo(-43, 84, -52, 70);
        g.Close();
        Fill(c, g, P.Snow);
        using var eyeL = Oval(-18, -18, 8, 11);
        using var eyeR = Oval(18, -18, 8, 11);
        Flat(c, eyeL, P.Ink);
        Flat(c, eyeR, P.Ink);
        using var mouth = Oval(0, 12, 8, 10);
        Flat(c, mouth, P.Ink);
        using var armL = new SKPath();
        armL.MoveTo(-52, 8);
        armL.QuadTo(-78, 2, -82, -20);
        Stroke(c, armL, P.Ink, 12);
        Stroke(c, armL, P.Snow, 6);
        // The candle the medium listens by.
        using var candle = Rect(58, 14, 80, 74, 4);
        Fill(c, candle, P.Cream, 4);
        // The glow comes after the candle and before the flame: it lights the top of the wax but
        // leaves the flame's own colour clear.
        Glow(c, 69, 0, 26, P.Amber, 0.9f);
        using var flame = Flame(69, 12, 14, 26);
        Fill(c, flame, P.Amber, 3);
        Shine(c, -24, -50, 10, 6, 0.5f);
    }

    public static void Raven(SKCanvas c)
    {
        // The layers run from back to front: branch, leaf, tail, body, head, beak, wing and eye.
        // The beak starts at x = 56, inside the head's edge at 62, so no gap shows between them.
        var black = new SKColor(0x2E, 0x2A, 0x4A);
        // Branch.
        using var branch = new SKPath();
        branch.MoveTo(-96, 70);
        branch.QuadTo(0, 52, 96, 66);
        Stroke(c, branch, P.Ink, 16);
        Stroke(c, branch, P.Wood, 9);
        Leaf(c, 70, 62, 30, 30, P.Leaf);
        using var tail = Poly(-30, 30, -92, 52, -84, 66, -20, 50);
        Fill(c, tail, black);
        using var body = new SKPath();
        body.MoveTo(-40, 36);
        body.CubicTo(-40, -10, 0, -30, 30, -30);
        body.CubicTo(56, -30, 62, 10, 44, 36);
        body.CubicTo(24, 58, -30, 60, -40, 36);
        body.Close();
        Fill(c, body, black);
        using var head = Circle(34, -40, 28);
        Fill(c, head, black);
        using var beak = new SKPath();
        beak.MoveTo(56, -50);
        beak.QuadTo(82, -48, 96, -34);
        beak.QuadTo(76, -30, 56, -30);
        beak.Close();
        Fill(c, beak, P.GreyDark, 4);
        using var wing = new SKPath();
        wing.MoveTo(-30, 20);
        wing.CubicTo(-20, -10, 20, -14, 36, 0);
        wing.CubicTo(20, 20, -6, 34, -30, 20);
        wing.Close();
        Fill(c, wing, Light(black, 0.15f), 3.5f);
        using var eye = Circle(40, -46, 7);
        Fill(c, eye, P.AmberLight, 2.5f, 0);
        // The pupil sits 2 right of the eye's centre, towards the beak, so the bird looks ahead.
        using var pupil = Circle(42, -46, 3);
        Flat(c, pupil, P.Ink);
        // The legs join the body's underside at y 50 to 52 to the branch, whose middle lies at y =
        // 60. They are painted last, over both, so moving the branch means changing their lower
        // ends.
        using var legs = Line2(0, 52, -4, 62);
        using var legs2 = Line2(16, 50, 14, 60);
        Stroke(c, legs, P.Ink, 5);
        Stroke(c, legs2, P.Ink, 5);
        Shine(c, 26, -56, 8, 4, 0.35f);
    }

    private static void RedHood(SKCanvas c)
    {
        var red = new SKColor(0xD8, 0x34, 0x3E);
        using var cape = new SKPath();
        cape.MoveTo(0, -86);
        cape.CubicTo(50, -86, 70, -40, 66, 0);
        cape.CubicTo(70, 40, 84, 70, 90, 88);
        cape.LineTo(-90, 88);
        cape.CubicTo(-84, 70, -70, 40, -66, 0);
        cape.CubicTo(-70, -40, -50, -86, 0, -86);
        cape.Close();
        Fill(c, cape, red);
        // The hood's depth comes from two nested ovals. The dark one has radii 40 and 46 and the
        // face has 30 and 34, so a dark rim of the first stays visible around the second. The face
        // colour needs Palette.Skins to hold at least two entries.
        using var opening = Oval(0, -18, 40, 46);
        Fill(c, opening, Dark(red, 0.55f), 4, 0);
        using var face = Oval(0, -12, 30, 34);
        Fill(c, face, Palette.Skins[1], 3.5f);
        using var hair = new SKPath();
        hair.MoveTo(-30, -14);
        hair.CubicTo(-30, -50, 30, -50, 30, -14);
        hair.CubicTo(18, -30, -10, -34, -30, -14);
        hair.Close();
        Fill(c, hair, new SKColor(0x8A, 0x4A, 0x2A), 3);
        using var eyeL = Circle(-11, -6, 4);
        using var eyeR = Circle(11, -6, 4);
        Flat(c, eyeL, P.Ink);
        Flat(c, eyeR, P.Ink);
        using var cheekL = Oval(-18, 6, 6, 3.5f);
        using var cheekR = Oval(18, 6, 6, 3.5f);
        Flat(c, cheekL, A(P.Rose, 0.55f));
        Flat(c, cheekR, A(P.Rose, 0.55f));
        using var smile = new SKPath();
        smile.MoveTo(-7, 10);
        smile.QuadTo(0, 16, 7, 10);
        Stroke(c, smile, P.Ink, 3);
        // Basket.
        using var basket = new SKPath();
        basket.MoveTo(-20, 50);
        basket.LineTo(36, 50);
        basket.LineTo(30, 82);
        basket.LineTo(-14, 82);
        basket.Close();
        Fill(c, basket, P.Straw, 4);
        using var handle = new SKPath();
        handle.MoveTo(-14, 52);
        handle.QuadTo(8, 20, 30, 52);
        Stroke(c, handle, P.Ink, 8);
        Stroke(c, handle, P.Straw, 3.5f);
        // The cloth is painted after the basket and its handle, so it lies over the rim and the
        // points where the handle ends, at y = 52.
        using var cloth = Poly(-20, 50, 36, 50, 26, 60, 8, 54, -10, 60);
        Fill(c, cloth, P.White, 3);
        using var tie = Line2(0, 26, 0, 40);
        Stroke(c, tie, Dark(red, 0.5f), 4);
    }

    private static void Dagger(SKCanvas c)
    {
        // The weapon is built upright along the y axis and then turned 20 degrees clockwise, which
        // takes the tip from (0, -98) to about (34, -92). The drops are drawn after Restore, so
        // they hang straight down.
        c.Save();
        c.RotateDegrees(20);
        using var blade = new SKPath();
        blade.MoveTo(0, -98);
        blade.CubicTo(14, -70, 16, -30, 14, 10);
        blade.LineTo(-14, 10);
        blade.CubicTo(-16, -30, -14, -70, 0, -98);
        blade.Close();
        Fill(c, blade, P.Steel);
        using var fuller = Line2(0, -76, 0, 2);
        Stroke(c, fuller, A(P.SteelDeep, 0.6f), 3);
        using var guard = Rect(-38, 8, 38, 20, 6);
        Fill(c, guard, new SKColor(0x5A, 0x3E, 0x6E));
        using var grip = Rect(-9, 20, 9, 66, 4);
        Fill(c, grip, P.WoodDark);
        // The loop yields y = 28, 37, 46 and 55, as 64 fails the test. A strap falls 5 from left
        // to right, so the last one ends at 60, still on the grip, which stops at 66.
        for (var y = 28; y < 64; y += 9)
        {
            using var wrap = Line2(-9, y, 9, y + 5);
            Stroke(c, wrap, A(P.Ink, 0.6f), 2.5f);
        }
        using var pommel = Circle(0, 74, 10);
        Fill(c, pommel, new SKColor(0x5A, 0x3E, 0x6E));
        using var gem = Circle(0, 74, 4);
        Flat(c, gem, P.WolfLight);
        Shine(c, -5, -50, 3, 22, 0.55f, 0);
        c.Restore();
        using var drop = Drop(-48, 74, 10);
        Fill(c, drop, P.Wolf, 4);
        using var drop2 = Drop(-66, 50, 6);
        Fill(c, drop2, P.Wolf, 3);
    }

    /// <summary>
    /// Positioning works as in Cottage: (x, y) receives the local origin and s scales shapes and
    /// line widths alike. At s = 1 the vessel runs from y -82 at the lip to 76 at the base.
    /// </summary>
    public static void Beaker(SKCanvas c, float x, float y, float s)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(s);
        using var glass = new SKPath();
        glass.MoveTo(-16, -74);
        glass.LineTo(16, -74);
        glass.LineTo(16, -26);
        glass.LineTo(60, 60);
        glass.QuadTo(64, 76, 48, 76);
        glass.LineTo(-48, 76);
        glass.QuadTo(-64, 76, -60, 60);
        glass.LineTo(-16, -26);
        glass.Close();
        Fill(c, glass, new SKColor(0xE8, 0xF2, 0xFF, 0xB0), 0, 0);
        using var liquid = new SKPath();
        // The liquid follows the glass walls with hand-set points. At y = 14 the wall is about
        // 36.5 from the centre and the liquid 36, and further down the liquid stays a few units
        // inside. A change to the glass needs a matching change here.
        liquid.MoveTo(-36, 14);
        liquid.QuadTo(0, 6, 36, 14);
        liquid.LineTo(55, 58);
        liquid.QuadTo(58, 70, 46, 70);
        liquid.LineTo(-46, 70);
        liquid.QuadTo(-58, 70, -55, 58);
        liquid.Close();
        Glow(c, 0, 40, 80, P.Violet, 0.5f);
        Fill(c, liquid, P.Violet, 0);
        // The first two bubbles are in the liquid and the other three rise above it. The upper two
        // are in the neck, whose walls are 16 from the centre; the top one reaches 12, so it stays
        // within the glass.
        foreach (var (bx, by, br) in new[] { (-10f, 44f, 8f), (18f, 30f, 6f), (0f, -6f, 7f), (-6f, -40f, 5f), (8f, -60f, 4f) })
        {
            using var bubble = Circle(bx, by, br);
            Fill(c, bubble, A(P.VioletLight, 0.8f), 2.5f, 0);
        }
        // The glass is stroked after the liquid and bubbles so its edge stays whole, and the lip
        // then covers the top of that outline.
        Stroke(c, glass, P.Ink, Line);
        using var lip = Rect(-22, -82, 22, -72, 4);
        Fill(c, lip, new SKColor(0xE8, 0xF2, 0xFF), 4, 0);
        Shine(c, -30, 48, 5, 16, 0.55f, 30);
        c.Restore();
    }

    /// <summary>
    /// The local origin goes to (x, y) and s scales the whole figure, outlines included. The body
    /// spans y -2 to 90 and the head -56 to 12; the head is painted second and hides the overlap,
    /// which the scarf then crosses.
    /// </summary>
    public static void Snowman(SKCanvas c, float x, float y, float s)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(s);
        using var bottom = Circle(0, 44, 46);
        Fill(c, bottom, P.Snow);
        using var top = Circle(0, -22, 34);
        Fill(c, top, P.Snow);
        using var brim = Rect(-34, -56, 34, -48, 3);
        using var crown = Rect(-22, -92, 22, -52, 4);
        // The crown is filled before the brim although it is declared after it. The brim spans y
        // -56 to -48 and so covers the crown's lower edge at -52, and the band rests directly on
        // top of the brim.
        Fill(c, crown, new SKColor(0x3A, 0x2C, 0x52));
        Fill(c, brim, new SKColor(0x3A, 0x2C, 0x52), 4);
        using var band = Rect(-22, -64, 22, -56);
        Flat(c, band, P.Wolf);
        using var eyeL = Circle(-11, -28, 4.5f);
        using var eyeR = Circle(11, -28, 4.5f);
        Flat(c, eyeL, P.Ink);
        Flat(c, eyeR, P.Ink);
        using var nose = Poly(-2, -20, 26, -14, -2, -10);
        Fill(c, nose, P.Fire, 3);
        using var scarf = new SKPath();
        scarf.MoveTo(-32, 2);
        scarf.QuadTo(0, 14, 32, 2);
        scarf.LineTo(30, 14);
        scarf.QuadTo(0, 26, -30, 14);
        scarf.Close();
        Fill(c, scarf, P.Teal, 3.5f);
        using var tail = Poly(14, 14, 28, 14, 32, 44, 18, 44);
        Fill(c, tail, P.Teal, 3.5f);
        foreach (var by in new[] { 34f, 54f })
        {
            using var btn = Circle(0, by, 5);
            Flat(c, btn, P.Ink);
        }
        Shine(c, -22, 22, 10, 6, 0.5f);
        c.Restore();
    }

    private static void Trap(SKCanvas c)
    {
        using var chain = new SKPath();
        chain.MoveTo(30, 56);
        chain.QuadTo(70, 92, 98, 62);
        Stroke(c, chain, P.Ink, 12);
        Stroke(c, chain, P.SteelDeep, 5);
        foreach (var (cx, cy) in new[] { (56f, 76f), (80f, 76f) })
        {
            using var link = Oval(cx, cy, 9, 6);
            Stroke(c, link, P.Ink, 8);
            Stroke(c, link, P.Steel, 3.5f);
        }
        // The plate covers the near end of the chain, which starts at (30, 56) and so appears to
        // come out from beneath the trap.
        using var plate = Oval(0, 44, 70, 18);
        Fill(c, plate, P.SteelDeep);
        // Two jaws sprung open: the far one rises high, the near one lies flat towards the viewer.
        Jaw(c, 0, 30, 84, 92, true);
        // The far jaw is painted first and peaks at 30 - 92 = -62. This near one hangs down to 44
        // + 34 = 78, and the spring is laid over the middle last.
        Jaw(c, 0, 44, 84, 34, false);
        using var spring = Oval(0, 44, 20, 9);
        Fill(c, spring, P.Gold, 4);
    }

    /// <summary>
    /// Draws half an ellipse around (cx, cy) with radii rx and ry, set with teeth. Both radii must
    /// be above zero, because the distance from rim to centre is used as a divisor.
    /// </summary>
    private static void Jaw(SKCanvas c, float cx, float cy, float rx, float ry, bool upper)
    {
        // With y pointing down, angles from π to 2π have a negative sine and trace the half above
        // the centre, while 0 to π traces the half below it.
        var from = upper ? MathF.PI : 0;
        using var arc = new SKPath();
        const int Steps = 24;
        for (var i = 0; i <= Steps; i++)
        {
            var a = from + (i * MathF.PI / Steps);
            var x = cx + (rx * MathF.Cos(a));
            var y = cy + (ry * MathF.Sin(a));
            if (i == 0)
            {
                arc.MoveTo(x, y);
            }
            else
            {
                arc.LineTo(x, y);
            }
        }
        // Indexes 0 and 8 would lie on the hinges and are left out, which gives seven teeth spaced
        // π/8, or 22.5 degrees, apart.
        for (var i = 1; i < 8; i++)
        {
            var a = from + (i * MathF.PI / 8);
            var x1 = cx + (rx * MathF.Cos(a));
            var y1 = cy + (ry * MathF.Sin(a));
            // Teeth point at the jaw's centre.
            var dx = cx - x1;
            var dy = cy - y1;
            var len = MathF.Sqrt((dx * dx) + (dy * dy));
            // Dividing by len gives a unit vector, so the tip is 24 in from the rim whatever the
            // jaw's shape. The normal, scaled to 8, makes the base 16 wide. For the far jaw i = 4
            // has its root at (0, -62) and its tip at (0, -38).
            var tx = x1 + (dx / len * 24);
            var ty = y1 + (dy / len * 24);
            var nx = -dy / len * 8;
            var ny = dx / len * 8;
            using var tooth = Poly(x1 + nx, y1 + ny, x1 - nx, y1 - ny, tx, ty);
            Fill(c, tooth, P.Snow, 3, 0);
        }
        // The bar is stroked after the teeth so that it covers their bases and they seem to be set
        // into it.
        Stroke(c, arc, P.Ink, 18);
        Stroke(c, arc, P.Steel, 10);
        Shine(c, cx - (rx * 0.5f), cy + (upper ? -ry * 0.8f : ry * 0.8f), 10, 3, 0.5f, upper ? -30 : 30);
    }

    private static void DictatorCap(SKCanvas c)
    {
        var cloth = new SKColor(0x4A, 0x5A, 0x3A);
        // The parts overlap downwards: the crown covers the lower edge of the top, the band covers
        // the crown's foot, and the visor starts under the band. The gold cord at y = 36 then
        // hides the join between band and visor.
        using var top = new SKPath();
        top.MoveTo(-86, -18);
        top.CubicTo(-80, -70, 80, -70, 86, -18);
        top.CubicTo(60, -4, -60, -4, -86, -18);
        top.Close();
        Fill(c, top, cloth);
        using var crown = new SKPath();
        crown.MoveTo(-62, -12);
        crown.LineTo(62, -12);
        crown.LineTo(56, 34);
        crown.LineTo(-56, 34);
        crown.Close();
        Fill(c, crown, Dark(cloth, 0.15f));
        using var band = Rect(-58, 14, 58, 36, 3);
        Fill(c, band, P.Wolf, 4);
        using var visor = new SKPath();
        visor.MoveTo(-60, 34);
        visor.CubicTo(-40, 70, 40, 70, 60, 34);
        visor.CubicTo(30, 46, -30, 46, -60, 34);
        visor.Close();
        Fill(c, visor, new SKColor(0x2A, 0x22, 0x30));
        Shine(c, -20, 46, 16, 3, 0.3f, 0);
        using var cord = Line2(-54, 36, 54, 36);
        Stroke(c, cord, P.Gold, 4);
        Glow(c, 0, -10, 40, P.AmberLight, 0.6f);
        using var badge = Star(0, -12, 24, 10, 5);
        Fill(c, badge, P.Gold, 4);
        using var laurelL = new SKPath();
        laurelL.MoveTo(-12, 12);
        laurelL.QuadTo(-34, 6, -36, -20);
        Stroke(c, laurelL, P.Gold, 4);
        using var laurelR = new SKPath();
        laurelR.MoveTo(12, 12);
        laurelR.QuadTo(34, 6, 36, -20);
        Stroke(c, laurelR, P.Gold, 4);
    }

    private static void Pyro(SKCanvas c)
    {
        Glow(c, 0, 10, 100, P.Fire, 0.55f);
        // Three flames are stacked from largest to smallest, 130 × 176, 90 × 130 and 50 × 80, so
        // the outer ones remain visible as borders. They move up by 4 and right by 2 per step, and
        // the sign of the last argument alternates so they do not line up exactly.
        using var outer = Flame(0, 80, 130, 176, 6);
        Fill(c, outer, new SKColor(0xE8, 0x3A, 0x2A));
        using var mid = Flame(2, 76, 90, 130, -4);
        Fill(c, mid, P.Fire, 0);
        using var core = Flame(4, 72, 50, 80, 2);
        Fill(c, core, P.FireCore, 0);
        // A petrol can at the foot of the fire.
        using var can = Rect(34, 36, 84, 92, 6);
        Fill(c, can, new SKColor(0x4E, 0x7A, 0x3A));
        using var cap = Rect(40, 26, 54, 38, 2);
        Fill(c, cap, P.Steel, 3.5f);
        using var x1 = Line2(42, 48, 76, 82);
        using var x2 = Line2(76, 48, 42, 82);
        Stroke(c, x1, A(P.Ink, 0.7f), 4);
        Stroke(c, x2, A(P.Ink, 0.7f), 4);
        using var drop = Drop(-56, 72, 11);
        Fill(c, drop, P.Amber, 4);
    }

    private static void JesterHat(SKCanvas c)
    {
        var colours = new[] { P.Violet, P.Gold, new SKColor(0x2F, 0xA3, 0x7A) };
        // The tips and colours are read with the same index, so the two arrays must stay the same
        // length and in the same left-to-right order. The bell loop below uses the tips again.
        var tips = new[] { (-86f, -40f), (0f, -92f), (86f, -40f) };
        for (var i = 0; i < 3; i++)
        {
            var (tx, ty) = tips[i];
            using var lobe = new SKPath();
            // The lobe bases start at -60, -20 and 20 and are 40 wide, so they meet edge to edge
            // from -60 to 60. Their ends at y = 40 lie under the band, which starts at 36.
            var x0 = -60 + (i * 40);
            lobe.MoveTo(x0, 40);
            lobe.CubicTo(x0 - 10, -10, tx * 0.6f, ty * 0.4f, tx, ty);
            lobe.CubicTo(tx * 0.3f, ty * 0.1f + 10, x0 + 50, -10, x0 + 40, 40);
            lobe.Close();
            Fill(c, lobe, colours[i]);
        }
        // The bells have a loop of their own so that a lobe painted later cannot cover the bell of
        // an earlier one.
        for (var i = 0; i < 3; i++)
        {
            var (tx, ty) = tips[i];
            using var bell = Circle(tx, ty + 4, 12);
            Fill(c, bell, P.Gold, 4);
            using var slot = Line2(tx - 5, ty + 8, tx + 5, ty + 8);
            Stroke(c, slot, P.Ink, 3);
            Shine(c, tx - 4, ty, 3, 2, 0.6f, 0);
        }
        using var band = Rect(-70, 36, 70, 62, 10);
        Fill(c, band, P.Cream);
        for (var i = -2; i <= 2; i++)
        {
            using var diamond = Poly(i * 26, 40, (i * 26) + 9, 49, i * 26, 58, (i * 26) - 9, 49);
            // The remainder of -1 by 2 is -1 in C#, not 1, but comparing with 0 still splits even
            // from odd. The diamonds at -52, 0 and 52 are violet and those at -26 and 26 take the
            // other colour.
            Flat(c, diamond, i % 2 == 0 ? P.Violet : P.Wolf);
        }
    }

    /// <summary>
    /// The face is a square of edge size centred on (x, y) and turned by angle in degrees. Values
    /// 1, 3 and 5 have layouts of their own, and any other value falls through to six pips.
    /// </summary>
    private static void Die(SKCanvas c, float x, float y, float size, float angle, int pips)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angle);
        var h = size / 2;
        // A darker copy, shifted 8 right and 10 down and painted first, gives the die its
        // thickness. The shift is fixed, so a small die looks thicker in proportion than a large
        // one.
        using var side = Rect(-h + 8, -h + 10, h + 8, h + 10, 14);
        Fill(c, side, Dark(P.Cream, 0.35f));
        using var face = Rect(-h, -h, h, h, 14);
        Fill(c, face, P.White);
        // Pip spacing and radius follow the size: an edge of 84 puts the outer pips 21.8 from the
        // centre with a radius of 6.7. A single pip gets its own colour instead of ink.
        var d = size * 0.26f;
        var spots = pips switch
        {
            1 => new[] { (0f, 0f) },
            3 => [(-d, -d), (0, 0), (d, d)],
            5 => [(-d, -d), (d, -d), (0, 0), (-d, d), (d, d)],
            _ => [(-d, -d), (d, -d), (-d, 0), (d, 0), (-d, d), (d, d)],
        };
        foreach (var (px, py) in spots)
        {
            using var pip = Circle(px, py, size * 0.08f);
            Flat(c, pip, pips == 1 ? P.Wolf : P.Ink);
        }
        Shine(c, -h * 0.5f, -h * 0.6f, h * 0.3f, h * 0.12f, 0.7f, 0);
        c.Restore();
    }

    private static void Dice(SKCanvas c)
    {
        // Painting order decides the overlap: the six lies over the upper right corner of the
        // five.
        Die(c, -30, 22, 84, -16, 5);
        Die(c, 40, -22, 72, 14, 6);
        // A sly wink: the cheater's spare die up the sleeve.
        Die(c, 56, 62, 36, 30, 1);
    }
}
