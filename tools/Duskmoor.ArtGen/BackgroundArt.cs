/*
 * Paints the 1280 by 720 scenes and the lower strips onto a canvas the caller supplies, working
 * from back to front so that later shapes cover earlier ones. Village turns the day or night
 * choice into a Light, hands it or the colours it yields to the private helpers, and lets
 * DrawHouse record the visible window centres in the shared Windows list. Lights reads that list
 * and runs Village itself when the list is empty, so either may be called first. The random
 * generators have fixed seeds, so the pictures repeat only while the order of the random calls
 * stays the same.
 */
using SkiaSharp;
using static Duskmoor.ArtGen.Gfx;
using P = Duskmoor.ArtGen.Palette;

namespace Duskmoor.ArtGen;

/// <summary>
/// The backdrops: the village by day and by night (same geometry, so the crossfade only changes the light),
/// the scrolling cloud and mist strips, the flickering window-light frames, and the plain and drawing backdrops.
/// Strips tile horizontally: what leaves one edge comes back in at the other.
/// </summary>
internal static class BackgroundArt
{
    public const int W = 1280;
    public const int H = 720;
    public const int LightFrames = 4;

    /// <summary>
    /// X is the centre of the wall and Base its bottom edge, so a house grows upwards from Base by
    /// Height, with the roof on top of that. Windows is a count, 1 or 2, not to be confused with
    /// the static list of window positions.
    /// </summary>
    private sealed record House(float X, float Base, float Width, float Height, SKColor Wall, SKColor Roof, int Windows, bool Chimney);

    /// <summary>
    /// The array order is also the drawing order, and Hidden relies on it to know which houses
    /// stand in front of which.
    /// </summary>
    private static readonly House[] Houses = BuildHouses();

    /// <summary>
    /// Centres of the window panes that no later house covers, in canvas coordinates. Village
    /// clears and refills it on every call, and Lights places its window glows from it.
    /// </summary>
    private static readonly List<SKPoint> Windows = [];

    /// <summary>
    /// Each point is the foot of a pole. LampPost builds upwards from it and Lights derives the
    /// lantern and the pool of light from it, so moving a lamp here moves both.
    /// </summary>
    private static readonly SKPoint[] Lamps = [new(300, 590), new(560, 610), new(760, 610), new(1010, 588)];

    private static House[] BuildHouses()
    {
        // One generator feeds all the houses, in the order width, height, wall, roof, window
        // count, chimney. Adding or moving a call changes each house that follows.
        var rnd = new Random(11);
        var walls = new[] { P.Straw, P.Cream, new SKColor(0xE0, 0xB8, 0x90), new SKColor(0xD8, 0xC8, 0xB0) };
        var roofs = new[] { P.Brick, new SKColor(0x6A, 0x4E, 0x8A), P.Teal, new SKColor(0x9A, 0x5A, 0x3A) };
        var list = new List<House>();
        // Back row, smaller, then the front row.
        foreach (var (xs, baseY, scale) in new[] { (new[] { 140f, 330f, 470f, 830f, 980f, 1150f }, 500f, 0.7f), (new[] { 60f, 240f, 420f, 880f, 1060f, 1230f }, 560f, 1f) })
        {
            foreach (var x in xs)
            {
                // Next excludes its upper bound, so a front house is 90 to 139 wide, and a back
                // one at scale 0.7 is 63 to about 97.
                var w = (90 + rnd.Next(50)) * scale;
                var h = (70 + rnd.Next(40)) * scale;
                list.Add(new House(x, baseY, w, h, walls[rnd.Next(walls.Length)], roofs[rnd.Next(roofs.Length)], 1 + rnd.Next(2), rnd.Next(2) == 0));
            }
        }
        return [.. list];
    }

    private sealed record Light(bool Night)
    {
        /// <summary>
        /// By day the colour passes through untouched. By night it is darkened first and then mixed
        /// with the night colour, which pulls different hues towards one tone. Lit surfaces such as
        /// windows and lanterns bypass this method, or they would go dim with the walls.
        /// </summary>
        public SKColor T(SKColor c) => Night ? Mix(Dark(c, 0.5f), P.Night, 0.45f) : c;
    }

    public static void Village(SKCanvas c, bool night)
    {
        var l = new Light(night);
        // Sky.
        var sky = new SKRect(0, 0, W, H);
        if (night)
        {
            using var p = FillPaint(P.Night);
            // The gradient ends at row 520, just above the ground, and Clamp carries the last
            // colour on below that.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 520),
                [P.NightDeep, P.Night, P.Dusk, P.DuskPink], [0f, 0.45f, 0.85f, 1f], SKShaderTileMode.Clamp);
            c.DrawRect(sky, p);
            var rnd = new Random(5);
            for (var i = 0; i < 160; i++)
            {
                // Each star takes its random numbers in the order x, y, radius, opacity. Rows stay
                // below 380, so the stars keep to the upper part of the sky.
                var x = (float)rnd.NextDouble() * W;
                var y = (float)rnd.NextDouble() * 380;
                var r = 0.8f + ((float)rnd.NextDouble() * 1.8f);
                using var star = Circle(x, y, r);
                Flat(c, star, A(P.White, 0.35f + ((float)rnd.NextDouble() * 0.6f)));
                // Picks out i = 0, 23, 46, 69, 92, 115 and 138, so seven of the 160 stars get a
                // halo. The test uses no random number and so leaves the other stars where they
                // are.
                if (i % 23 == 0)
                {
                    Glow(c, x, y, 10, P.White, 0.5f);
                }
            }
            Emblems.Moon(c, 1010, 140, 62, P.MoonLight);
            Glow(c, 1010, 140, 260, P.MoonLight, 0.16f);
        }
        else
        {
            using var p = FillPaint(P.Sky);
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 520),
                [new SKColor(0x6A, 0xB4, 0xF0), P.SkyPale, new SKColor(0xFF, 0xE8, 0xC8)], [0f, 0.65f, 1f], SKShaderTileMode.Clamp);
            c.DrawRect(sky, p);
            // The sun takes the same centre as the moon in the night branch, so the source of
            // light stays in place when the two pictures are faded into each other.
            Glow(c, 1010, 140, 240, P.AmberLight, 0.45f);
            using var sun = Circle(1010, 140, 58);
            Radial(c, sun, new SKPoint(995, 125), 70, P.Cream, P.AmberLight);
        }
        // Far hills with a forest line.
        Hills(c, 430, 40, 0.004f, 0.7f, l.T(new SKColor(0x8A, 0xB8, 0x9A)), night ? 0.6f : 1f);
        Forest(c, 452, l.T(new SKColor(0x4E, 0x86, 0x6A)));
        Hills(c, 480, 30, 0.006f, 2.1f, l.T(new SKColor(0x7C, 0xB0, 0x5E)), 1f);
        // Windmill on the right hill.
        Windmill(c, 1120, 470, l);
        // Church in the middle distance.
        Church(c, 640, 500, l, night);
        // Must come before the houses are drawn, because DrawHouse appends to the list. Without it
        // a second call, such as night after day, would store each window twice and Lights would
        // paint each glow twice.
        Windows.Clear();
        foreach (var h in Houses)
        {
            DrawHouse(c, h, l, night);
        }
        // Ground and the path into the village.
        using var ground = new SKPath();
        ground.MoveTo(0, 560);
        // The control point at 530 lifts the middle of the curve to row 545. Front houses stand on
        // row 560, so the ground, drawn after them, covers the feet of those near the centre and
        // seats them in the grass.
        ground.QuadTo(W / 2f, 530, W, 560);
        ground.LineTo(W, H);
        ground.LineTo(0, H);
        ground.Close();
        using (var gp = FillPaint(P.Leaf))
        {
            gp.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 540), new SKPoint(0, H),
                [l.T(new SKColor(0x86, 0xC0, 0x5A)), l.T(new SKColor(0x4E, 0x8E, 0x4A))], [0f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(ground, gp);
        }
        using var path = new SKPath();
        // The path is 80 pixels wide at the top, 600 to 680, and 300 wide at the bottom edge, 520
        // to 820, which gives the perspective.
        path.MoveTo(600, 548);
        path.CubicTo(560, 600, 700, 640, 520, H);
        path.LineTo(820, H);
        path.CubicTo(820, 640, 680, 600, 680, 548);
        path.Close();
        Fill(c, path, l.T(new SKColor(0xE0, 0xC0, 0x8A)), 0, 0.5f);
        // Fences and bushes.
        Fence(c, 80, 620, 300, l);
        Fence(c, 900, 625, 300, l);
        foreach (var (x, y, r) in new[] { (40f, 660f, 60f), (1240f, 650f, 70f), (470f, 640f, 36f), (870f, 650f, 40f), (200f, 690f, 50f), (1100f, 700f, 56f) })
        {
            Bush(c, x, y, r, l);
        }
        Well(c, 1000, 640, l);
        foreach (var lamp in Lamps)
        {
            LampPost(c, lamp.X, lamp.Y, l, night);
        }
        if (night)
        {
            // Evening haze near the ground ties the layers together.
            using var haze = FillPaint(P.Night);
            // Starts fully transparent at row 420, so the upper edge of the haze rectangle does
            // not show. It is drawn last and therefore tints the houses, fences and lamps too.
            haze.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 420), new SKPoint(0, H),
                [A(P.Dusk, 0), A(P.Night, 0.35f)], [0f, 1f], SKShaderTileMode.Clamp);
            c.DrawRect(new SKRect(0, 420, W, H), haze);
        }
    }

    private static void Hills(SKCanvas c, float y, float amp, float freq, float phase, SKColor col, float alpha)
    {
        using var p = new SKPath();
        p.MoveTo(0, H);
        // A step of 16 divides W exactly, so the last point falls on x = 1280 and the closing line
        // drops straight down the right edge. Keep that if either number changes.
        for (var x = 0; x <= W; x += 16)
        {
            // Two sine waves are added, the second faster and 0.4 times as high, so the ridge
            // looks irregular. It can stray at most 1.4 times amp from y, which is 56 pixels for
            // the far hills.
            p.LineTo(x, y - (amp * MathF.Sin((x * freq) + phase)) - (amp * 0.4f * MathF.Sin((x * freq * 2.3f) + (phase * 2))));
        }
        p.LineTo(W, H);
        p.Close();
        Flat(c, p, A(col, alpha));
    }

    private static void Forest(SKCanvas c, float y, SKColor col)
    {
        var rnd = new Random(21);
        // Starts left of the canvas and ends right of it so that trees are cut by the edges
        // instead of stopping short. The gap between trunks is 18 to 31 pixels, narrow enough for
        // neighbours to touch or overlap often.
        for (var x = -10f; x < W + 20; x += 18 + rnd.Next(14))
        {
            var h = 30 + rnd.Next(40);
            // Uses the frequency 0.004 and phase 0.7 that Village gives the far hills, so the tree
            // line rises and falls with that ridge. Change them together.
            var yy = y - (26 * MathF.Sin((x * 0.004f) + 0.7f)) + 12;
            using var tree = Poly(x - 14, yy, x, yy - h, x + 14, yy);
            Flat(c, tree, col);
        }
    }

    private static void DrawHouse(SKCanvas c, House h, Light l, bool night)
    {
        var x0 = h.X - (h.Width / 2);
        var x1 = h.X + (h.Width / 2);
        var top = h.Base - h.Height;
        // Outline width follows the house width, 3 pixels at 120 wide, so small back-row houses do
        // not look heavily inked.
        var line = 3f * (h.Width / 120f);
        if (h.Chimney)
        {
            // Drawn before the roof, which then hides the lower part. The chimney rises 0.55 of
            // the height above the wall while the roof slope there reaches about 0.4, so only the
            // top sticks out.
            using var ch = Rect(x1 - (h.Width * 0.3f), top - (h.Height * 0.55f), x1 - (h.Width * 0.16f), top);
            Fill(c, ch, l.T(P.Brick), line);
        }
        using var wall = Rect(x0, top, x1, h.Base);
        Fill(c, wall, l.T(h.Wall), line, 0.5f);
        // The eaves overhang the wall by 0.12 of the width on each side and the ridge is 0.7 of
        // the height above it. Hidden depends on both proportions.
        using var roof = Poly(x0 - (h.Width * 0.12f), top + 4, h.X, top - (h.Height * 0.7f), x1 + (h.Width * 0.12f), top + 4);
        Fill(c, roof, l.T(h.Roof), line);
        var ww = h.Width * 0.2f;
        var wy = top + (h.Height * 0.28f);
        for (var i = 0; i < h.Windows; i++)
        {
            // A single window sits right of centre, leaving the left side for the door. Two
            // windows sit at 0.22 and 0.78 of the width with the door between them: on a wall 100
            // wide they are 22 and 78 from its left edge.
            var wx = h.Windows == 1 ? h.X + (h.Width * 0.18f) : x0 + (h.Width * (0.22f + (i * 0.56f)));
            using var win = Rect(wx - (ww / 2), wy, wx + (ww / 2), wy + ww, 2);
            var lit = night ? new SKColor(0xC8, 0x8A, 0x3A) : new SKColor(0x8A, 0xB8, 0xD8);
            Fill(c, win, lit, line * 0.8f, 0);
            using var cross = Line2(wx, wy, wx, wy + ww);
            Stroke(c, cross, A(P.Ink, 0.8f), line * 0.6f);
            // Only the pane centre is tested and stored. A covered window is still painted, since
            // the house in front will paint over it, but its glow would shine through that house.
            if (!Hidden(h, wx, wy + (ww / 2)))
            {
                Windows.Add(new SKPoint(wx, wy + (ww / 2)));
            }
        }
        var dw = h.Width * 0.18f;
        var dx = h.Windows == 1 ? h.X - (h.Width * 0.16f) : h.X;
        using var door = Rect(dx - (dw / 2), h.Base - (h.Height * 0.45f), dx + (dw / 2), h.Base, 3);
        Fill(c, door, l.T(P.Wood), line * 0.8f);
    }

    /// <summary>Whether a point of a back-row house is covered by a house drawn after it (its light must not show).</summary>
    private static bool Hidden(House h, float x, float y)
    {
        // Skips up to and including h itself, leaving the houses drawn later. ReferenceEquals is
        // used because records compare by value, and two houses with equal fields would count as
        // the same one.
        foreach (var front in Houses.SkipWhile(o => !ReferenceEquals(o, h)).Skip(1))
        {
            // 0.62 is half the width plus the 0.12 overhang of the roof, and 1.7 below is the wall
            // plus the 0.7 roof. The test is a plain box around the house, so a point beside the
            // sloping roof also counts as hidden.
            var left = front.X - (front.Width * 0.62f);
            var right = front.X + (front.Width * 0.62f);
            if (x >= left && x <= right && y >= front.Base - (front.Height * 1.7f) && y <= front.Base)
            {
                return true;
            }
        }
        return false;
    }

    private static void Church(SKCanvas c, float x, float baseY, Light l, bool night)
    {
        var wall = l.T(new SKColor(0xD8, 0xD0, 0xC8));
        var roof = l.T(new SKColor(0x5A, 0x4A, 0x7A));
        using var nave = Rect(x - 90, baseY - 90, x + 40, baseY);
        Fill(c, nave, wall, 3, 0.5f);
        using var naveRoof = Poly(x - 100, baseY - 86, x - 25, baseY - 140, x + 50, baseY - 86);
        Fill(c, naveRoof, roof, 3);
        using var tower = Rect(x + 30, baseY - 170, x + 90, baseY);
        Fill(c, tower, wall, 3, 0.5f);
        using var spire = Poly(x + 22, baseY - 166, x + 60, baseY - 260, x + 98, baseY - 166);
        Fill(c, spire, roof, 3);
        using var bell = new SKPath();
        bell.MoveTo(x + 46, baseY - 110);
        bell.LineTo(x + 46, baseY - 136);
        // Half a turn from the left over the top to the right, with radius 14. Its ends lie at
        // baseY - 136, where the left side stops, so the round arch joins the sides without a
        // step.
        bell.ArcTo(new SKRect(x + 46, baseY - 150, x + 74, baseY - 122), 180, 180, false);
        bell.LineTo(x + 74, baseY - 110);
        bell.Close();
        Fill(c, bell, night ? new SKColor(0xC8, 0x8A, 0x3A) : l.T(P.NightHigh), 3, 0);
        using var roseWin = Circle(x - 25, baseY - 56, 14);
        Fill(c, roseWin, night ? new SKColor(0xC8, 0x8A, 0x3A) : new SKColor(0x8A, 0xB8, 0xD8), 3, 0);
    }

    private static void Windmill(SKCanvas c, float x, float baseY, Light l)
    {
        using var body = Poly(x - 30, baseY, x - 18, baseY - 110, x + 18, baseY - 110, x + 30, baseY);
        Fill(c, body, l.T(P.Cream), 3);
        using var cap = Poly(x - 24, baseY - 108, x, baseY - 136, x + 24, baseY - 108);
        Fill(c, cap, l.T(P.Brick), 3);
        for (var i = 0; i < 4; i++)
        {
            c.Save();
            // Turns around the hub, not the canvas origin. Save and Restore enclose each blade, so
            // the angles are 20, 110, 200 and 290 and do not add up from one pass to the next.
            c.RotateDegrees(20 + (i * 90), x, baseY - 112);
            using var blade = Rect(x - 7, baseY - 200, x + 7, baseY - 116, 2);
            Fill(c, blade, l.T(P.Wood), 2.5f);
            using var sail = Rect(x - 5, baseY - 196, x + 20, baseY - 126);
            Fill(c, sail, l.T(P.White), 2.5f, 0);
            c.Restore();
        }
        using var hub = Circle(x, baseY - 112, 7);
        Fill(c, hub, l.T(P.WoodDark), 2.5f);
    }

    private static void Fence(SKCanvas c, float x, float y, float len, Light l)
    {
        using var rail = Line2(x, y - 18, x + len, y - 22);
        using var rail2 = Line2(x, y - 4, x + len, y - 8);
        // The ink is wider than the wood laid over it, 9 against 5, and so leaves a dark edge of 2
        // pixels on each side of the rail.
        Stroke(c, rail, P.Ink, 9);
        Stroke(c, rail2, P.Ink, 9);
        Stroke(c, rail, l.T(P.Wood), 5);
        Stroke(c, rail2, l.T(P.Wood), 5);
        for (var px = x; px <= x + len; px += 38)
        {
            using var post = Poly(px - 6, y + 8, px - 6, y - 30, px, y - 38, px + 6, y - 30, px + 6, y + 8);
            Fill(c, post, l.T(P.Wood), 3);
        }
    }

    private static void Bush(SKCanvas c, float x, float y, float r, Light l)
    {
        using var b = new SKPath();
        b.AddCircle(x - (r * 0.5f), y, r * 0.6f);
        b.AddCircle(x, y - (r * 0.3f), r * 0.7f);
        b.AddCircle(x + (r * 0.55f), y, r * 0.55f);
        // Merges the three circles into one outline, so Fill does not ink the arcs inside the
        // bush. Simplify may return null, and then a copy of the unmerged path is used.
        using var merged = b.Simplify() ?? new SKPath(b);
        Fill(c, merged, l.T(P.LeafDeep), 3);
        Shine(c, x - (r * 0.2f), y - (r * 0.6f), r * 0.25f, r * 0.12f, 0.2f);
    }

    private static void Well(SKCanvas c, float x, float y, Light l)
    {
        using var roof = Poly(x - 46, y - 70, x, y - 100, x + 46, y - 70);
        Fill(c, roof, l.T(P.Brick), 3);
        // The posts end 10 pixels below the top of the stone ring, which is drawn after them and
        // hides their feet.
        using var post1 = Rect(x - 36, y - 72, x - 28, y - 20);
        using var post2 = Rect(x + 28, y - 72, x + 36, y - 20);
        Fill(c, post1, l.T(P.Wood), 3);
        Fill(c, post2, l.T(P.Wood), 3);
        using var stone = Rect(x - 42, y - 30, x + 42, y + 10, 6);
        Fill(c, stone, l.T(P.Steel), 3);
        for (var i = 0; i < 3; i++)
        {
            using var brick = Line2(x - 42, y - 18 + (i * 10), x + 42, y - 18 + (i * 10));
            Stroke(c, brick, A(P.Ink, 0.4f), 2);
        }
    }

    private static void LampPost(SKCanvas c, float x, float y, Light l, bool night)
    {
        using var pole = Rect(x - 4, y - 90, x + 4, y, 2);
        Fill(c, pole, l.T(P.GreyDark), 3);
        // The lantern spans y - 116 to y - 88, so its middle is y - 102, the height at which
        // Lights centres the lamp glow.
        using var lamp = Rect(x - 12, y - 116, x + 12, y - 88, 4);
        Fill(c, lamp, night ? new SKColor(0xC8, 0x8A, 0x3A) : P.Cream, 3, 0);
        using var cap = Poly(x - 16, y - 114, x, y - 128, x + 16, y - 114);
        Fill(c, cap, l.T(P.GreyDark), 3);
    }

    /// <summary>First and last-plus-one rows of the village that the lights touch (the app's template uses the same rows).</summary>
    public const int LightsTop = 328, LightsBottom = 632;

    /// <summary>Fails the run when a full-size lights frame has a lit pixel outside the band.</summary>
    public static void CheckLightsBand(SKImage frame)
    {
        // Pixel rows are compared directly with the band, so the frame must be W by H; a scaled
        // one would report scaled rows.
        using var bitmap = SKBitmap.FromImage(frame);
        // Both start at the opposite extreme so that the first lit row replaces them. A frame with
        // nothing lit keeps 720 and 0 and passes.
        int top = H, bottom = 0;
        for (var y = 0; y < frame.Height; y++)
        {
            for (var x = 0; x < frame.Width; x++)
            {
                // Any opacity above zero counts as lit, even the faint rim of a glow. One such
                // pixel settles the row, hence the break.
                if (bitmap.GetPixel(x, y).Alpha == 0)
                    continue;
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y + 1);
                break;
            }
        }
        // The bottom is exclusive: a lit pixel in row 631 gives 632 and passes, one in row 632
        // gives 633 and throws. At the top, row 328 passes and row 327 throws.
        if (top < LightsTop || bottom > LightsBottom)
            throw new InvalidOperationException($"The lights reach rows {top}..{bottom}, outside their band {LightsTop}..{LightsBottom}.");
        Console.WriteLine($"lights rows {top}..{bottom} in band {LightsTop}..{LightsBottom}");
    }

    /// <summary>The window and lamp glows of one flicker frame; only the night layer shows them.</summary>
    public static void Lights(SKCanvas c, int frame)
    {
        // A village drawn earlier, by day or by night, will do, because the window positions do
        // not depend on the light. The scratch canvas can be tiny since DrawHouse stores
        // coordinates whether or not the pixels fall inside it.
        if (Windows.Count == 0)
        {
            // Collect the window positions by drawing the village once off-screen.
            using var scratch = Png.Render(8, 8, s => Village(s, true));
        }
        // Each frame number has its own seed, so frames differ from one another yet each comes out
        // the same on every run.
        var rnd = new Random(100 + frame);
        foreach (var w in Windows)
        {
            var a = 0.55f + ((float)rnd.NextDouble() * 0.45f);
            Glow(c, w.X, w.Y, 34, P.Amber, a * 0.6f);
            using var pane = Circle(w.X, w.Y, 5);
            Flat(c, pane, A(P.AmberLight, a));
        }
        foreach (var lamp in Lamps)
        {
            // One strength between 0.6 and 1 drives the glow, the flame and the pool on the
            // ground, so all three parts of a lamp flicker together.
            var a = 0.6f + ((float)rnd.NextDouble() * 0.4f);
            Glow(c, lamp.X, lamp.Y - 102, 70, P.Amber, a * 0.7f);
            using var flame = Flame(lamp.X, lamp.Y - 92, 12, 20 + (a * 6));
            Flat(c, flame, A(P.FireCore, a));
            using var pool = Oval(lamp.X, lamp.Y + 4, 50, 10);
            Flat(c, pool, A(P.Amber, a * 0.25f));
        }
        // The church bell-tower window and rose window.
        Glow(c, 700, 375, 40, P.Amber, 0.5f + ((float)rnd.NextDouble() * 0.3f));
        Glow(c, 615, 444, 30, P.Amber, 0.5f + ((float)rnd.NextDouble() * 0.3f));
    }

    public const int CloudH = 260;

    public static void Clouds(SKCanvas c, bool night)
    {
        var rnd = new Random(night ? 9 : 8);
        for (var i = 0; i < 7; i++)
        {
            var x = (i * W / 7f) + rnd.Next(60);
            var y = 50 + rnd.Next(150);
            var s = 0.6f + ((float)rnd.NextDouble() * 0.7f);
            // Draws each cloud three times, one strip width apart, after its random values are
            // fixed. A cloud reaching x = 1300 loses 20 pixels on the right, and its copy at -W
            // shows those 20 at the left edge.
            foreach (var dx in new[] { -W, 0, W })
            {
                Cloud(c, x + dx, y, s, night);
            }
        }
    }

    private static void Cloud(SKCanvas c, float x, float y, float s, bool night)
    {
        using var p = new SKPath();
        p.AddCircle(x - (60 * s), y, 36 * s);
        p.AddCircle(x - (10 * s), y - (26 * s), 50 * s);
        p.AddCircle(x + (50 * s), y - (8 * s), 40 * s);
        p.AddCircle(x + (90 * s), y + (6 * s), 26 * s);
        p.AddRoundRect(new SKRect(x - (96 * s), y, x + (116 * s), y + (32 * s)), 16 * s, 16 * s);
        using var merged = p.Simplify() ?? new SKPath(p);
        var top = night ? new SKColor(0x8A, 0x7A, 0xB8, 0xD0) : new SKColor(0xFF, 0xFF, 0xFF, 0xF0);
        var bottom = night ? new SKColor(0x4A, 0x3C, 0x7A, 0xD0) : new SKColor(0xD0, 0xE2, 0xF4, 0xF0);
        using var paint = FillPaint(top);
        var b = merged.Bounds;
        // Both ends have x = 0, so the shade depends on height alone and the copies of a cloud
        // match at the seam. The first stop at 0.3 keeps the top third or so in one colour.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), [top, bottom], [0.3f, 1f], SKShaderTileMode.Clamp);
        c.DrawPath(merged, paint);
        if (night)
        {
            // Moonlit rims.
            using var rim = StrokePaint(A(P.MoonLight, 0.35f), 3);
            c.Save();
            // Limits the rim to the upper half of the cloud, as if lit from above. The Restore
            // below lifts the clip again, or later clouds would be cut to this one.
            c.ClipRect(new SKRect(b.Left, b.Top, b.Right, b.MidY));
            c.DrawPath(merged, rim);
            c.Restore();
        }
    }

    public const int MistH = 200;

    public static void Mist(SKCanvas c)
    {
        var rnd = new Random(4);
        using var paint = FillPaint(SKColors.White);
        // The blur softens the ovals into haze and also spreads them past their own radii, so more
        // than the bare oval can cross an edge and need its copy.
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 22);
        for (var i = 0; i < 14; i++)
        {
            var x = (i * W / 14f) + rnd.Next(40);
            var y = 80 + rnd.Next(80);
            var rx = 120 + rnd.Next(120);
            var ry = 26 + rnd.Next(24);
            // Set once per oval, outside the loop over the copies. A new random opacity for each
            // copy would leave a visible seam where the strip repeats.
            paint.Color = A(new SKColor(0xD8, 0xD0, 0xF4), 0.12f + ((float)rnd.NextDouble() * 0.14f));
            foreach (var dx in new[] { -W, 0, W })
            {
                c.DrawOval(x + dx, y, rx, ry, paint);
            }
        }
    }

    public static void Blank(SKCanvas c)
    {
        using (var p = FillPaint(P.Night))
        {
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(W / 2f, H * 0.4f), W * 0.75f,
                [P.NightHigh, P.Night, P.NightDeep], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, W, H, p);
        }
        for (var y = -40; y < H + 40; y += 80)
        {
            for (var x = -40; x < W + 40; x += 80)
            {
                // Shifts every other visible row by half a step: y = 40 gives 0, 120 gives 1 and
                // shifts by 40, 200 gives 2 and does not. Integer division also turns -40 into 0,
                // but that row lies wholly above the canvas.
                var ox = (y / 80) % 2 == 0 ? 0 : 40;
                using var d = Poly(x + ox, y - 10, x + ox + 10, y, x + ox, y + 10, x + ox - 10, y);
                Flat(c, d, A(P.VioletLight, 0.07f));
            }
        }
    }

    public static void Scribble(SKCanvas c)
    {
        Vertical(c, new SKRect(0, 0, W, H), new SKColor(0xFF, 0xF4, 0xE0), new SKColor(0xF4, 0xE2, 0xC4));
        for (var y = 40; y < H; y += 40)
        {
            using var line = Line2(0, y, W, y);
            Stroke(c, line, A(P.Sky, 0.25f), 2);
        }
        using var margin = Line2(90, 0, 90, H);
        Stroke(c, margin, A(P.Rose, 0.35f), 3);
        var rnd = new Random(12);
        var colours = new[] { P.Rose, P.Sky, P.Leaf, P.Violet, P.Amber };
        for (var i = 0; i < 26; i++)
        {
            // Doodles keep to the edges; the middle stays calm for the drawing surface.
            var edge = rnd.Next(4);
            // Edge 0 is the left, 1 the right, 2 the top and 3 the bottom. Only the coordinate
            // across that edge is narrowed, for example x from 1080 to 1249 on the right, while
            // the other may fall anywhere along it.
            var x = edge switch { 0 => rnd.Next(30, 200), 1 => rnd.Next(W - 200, W - 30), _ => rnd.Next(30, W - 30) };
            var y = edge switch { 2 => rnd.Next(20, 110), 3 => rnd.Next(H - 110, H - 20), _ => rnd.Next(20, H - 20) };
            var col = A(colours[rnd.Next(colours.Length)], 0.5f);
            switch (rnd.Next(4))
            {
                case 0:
                {
                    // The rotation takes one more random number than the other shapes do, so
                    // changing which case draws a star moves all later doodles.
                    using var s = Star(x, y, 18, 8, 5, rnd.Next(360));
                    Stroke(c, s, col, 4);
                    break;
                }
                case 1:
                {
                    using var h = Heart(x, y, 14);
                    Stroke(c, h, col, 4);
                    break;
                }
                case 2:
                {
                    using var sp = new SKPath();
                    for (var k = 0; k < 40; k++)
                    {
                        // Angle and radius grow together, which makes a spiral. The last point, k
                        // = 39, is at 17.55 radians and radius 27.3, a little under three turns.
                        var a = k * 0.45f;
                        var r = k * 0.7f;
                        var px = x + (r * MathF.Cos(a));
                        var py = y + (r * MathF.Sin(a));
                        if (k == 0)
                        {
                            sp.MoveTo(px, py);
                        }
                        else
                        {
                            sp.LineTo(px, py);
                        }
                    }
                    Stroke(c, sp, col, 4);
                    break;
                }
                default:
                {
                    using var w = new SKPath();
                    w.MoveTo(x - 30, y);
                    w.CubicTo(x - 15, y - 20, x, y + 20, x + 15, y);
                    w.CubicTo(x + 22, y - 10, x + 28, y - 6, x + 34, y);
                    Stroke(c, w, col, 4);
                    break;
                }
            }
        }
    }
}
