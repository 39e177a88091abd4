/*
 * Paints cartoon villager portraits with SkiaSharp, layer by layer, on a canvas the caller
 * supplies. A Look picks the colours, hair, hat and one extra; Badge paints the round frame and
 * runs a callback inside its clip, where Villager or the smaller helpers can draw. Villager works
 * from back to front: body, back hair, hood lining, head, front hair, face, then hat. Nothing is
 * kept between calls, so the look of a frame comes from the arguments and the canvas transform,
 * and paint order alone decides what covers what.
 */
using SkiaSharp;
using static Duskmoor.ArtGen.Gfx;
using P = Duskmoor.ArtGen.Palette;

namespace Duskmoor.ArtGen;

/// <summary>
/// Long and Braids add a piece behind the head in Villager, while Short, Long, Bun and Braids all
/// share the default cap in HairFront. A new value would get that cap unless it has its own case.
/// </summary>
internal enum HairStyle { None, Short, Long, Bun, Curly, Spiky, Braids }

/// <summary>
/// Hood, Santa, Chef and Witch also suppress the normal front hair, so a new tall or enclosing hat
/// needs adding to the test in HairFront as well as a case in HatFront.
/// </summary>
internal enum HatStyle { None, Straw, Beanie, Hood, Cap, Witch, Flowers, Bandana, Chef, Santa }

/// <summary>
/// A look holds a single value, so extras cannot be combined; the drawing code relies on this and
/// never has to layer a beard over a scarf, for instance.
/// </summary>
internal enum Extra { None, Glasses, Beard, Moustache, Scarf, EyePatch, Freckles, Earrings }

/// <summary>One villager's look: enough knobs that forty faces stay varied while keeping one style.</summary>
internal sealed record Look(int Skin, SKColor Hair, HairStyle HairStyle, HatStyle Hat, SKColor HatColour, SKColor Shirt,
    Extra Extra, SKColor Background);

/// <summary>
/// Parts of the avatars: the round badge, the villager builder and small shared features (eyes, mouths, blush).
/// Avatars are 256 × 256 with the badge disc centred; everything inside the disc is clipped to it.
/// </summary>
internal static class AvatarKit
{
    public const int S = 256;
    public const float Cx = 128;
    public const float Cy = 128;
    /// <summary>
    /// Leaves 10 units between the disc and the canvas edge, which gives the rim stroke room on its
    /// outer side.
    /// </summary>
    public const float R = 118;

    /// <summary>Draws the badge: a shaded disc, the content clipped to it, then the rim on top.</summary>
    public static void Badge(SKCanvas c, SKColor bg, Action content)
    {
        // One path serves as fill, clip and rim, so the three edges coincide.
        using var disc = Circle(Cx, Cy, R);
        Radial(c, disc, new SKPoint(Cx - 30, Cy - 50), R * 1.5f, Light(bg, 0.35f), Dark(bg, 0.25f));
        // The content callback must balance its own Save and Restore calls; otherwise the Restore
        // below pops the wrong state and the rim is drawn under a leftover clip or transform.
        c.Save();
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        // Soft floor light so every character sits in the same place.
        Glow(c, Cx, Cy + 40, 110, Light(bg, 0.5f), 0.25f);
        content();
        c.Restore();
        // Drawn after Restore because the clip follows the same circle and would cut off the outer
        // half of the stroke.
        Stroke(c, disc, P.Ink, 7);
        using var inner = Circle(Cx, Cy, R - 6);
        Stroke(c, inner, A(SKColors.White, 0.22f), 3);
    }

    /// <summary>
    /// The eyes sit at x - gap and x + gap, so gap is half the distance between them. Closing
    /// shrinks only the height: with r = 8, an open eye has half-axes 6.8 by 8.8, and closed = 0.5
    /// gives 6.8 by 4.4. Once closed reaches 0.85, lookX and colour no longer have any effect.
    /// </summary>
    public static void Eyes(SKCanvas c, float x, float y, float gap, float r, float closed = 0, float lookX = 0, SKColor? colour = null)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            var ex = x + (s * gap);
            // At 0.85 the oval for r = 8 would be only about 1.3 units in half-height, so a
            // downward lid curve replaces it. The same branch keeps values of 1 or more from
            // producing a zero or negative height.
            if (closed >= 0.85f)
            {
                using var lid = new SKPath();
                lid.MoveTo(ex - r, y);
                lid.QuadTo(ex, y + (r * 0.8f), ex + r, y);
                Stroke(c, lid, P.Ink, r * 0.55f);
                continue;
            }
            using var eye = Oval(ex + lookX, y, r * 0.85f, r * (1 - closed) * 1.1f);
            Flat(c, eye, colour ?? P.Ink);
            // The highlight's vertical offset shrinks with the eye, keeping it near the narrowing
            // oval as the lid closes.
            using var shine = Circle(ex + lookX - (r * 0.3f), y - (r * 0.35f * (1 - closed)), r * 0.32f);
            Flat(c, shine, P.White);
        }
    }

    /// <summary>
    /// As in Eyes, gap is measured from the centre to each cheek, not from cheek to cheek.
    /// </summary>
    public static void Blush(SKCanvas c, float x, float y, float gap, float r)
    {
        using var l = Oval(x - gap, y, r, r * 0.6f);
        using var rr = Oval(x + gap, y, r, r * 0.6f);
        Flat(c, l, A(P.Rose, 0.4f));
        Flat(c, rr, A(P.Rose, 0.4f));
    }

    /// <summary>A mouth: open 0 is a smile line, 1 a wide open laugh.</summary>
    public static void Mouth(SKCanvas c, float x, float y, float w, float open = 0)
    {
        // Below 0.1 the open shape would be nearly flat, so a single stroked curve is used. The
        // curve reaches half its control offset: w = 14 puts the control point 11.2 below y and
        // the lowest point 5.6 below.
        if (open < 0.1f)
        {
            using var smile = new SKPath();
            smile.MoveTo(x - w, y);
            smile.QuadTo(x, y + (w * 0.8f), x + w, y);
            Stroke(c, smile, P.Ink, 4.5f);
            return;
        }
        using var m = new SKPath();
        m.MoveTo(x - w, y);
        m.QuadTo(x, y - (w * 0.1f), x + w, y);
        m.QuadTo(x, y + (w * 1.6f * open), x - w, y);
        m.Close();
        Fill(c, m, new SKColor(0x7A, 0x2A, 0x3A), 3.5f, 0);
        // The tongue's offset and height both scale with open, so it moves and grows along with
        // the lower lip.
        using var tongue = Oval(x, y + (w * 0.55f * open), w * 0.45f, w * 0.28f * open);
        Flat(c, tongue, P.Rose);
    }

    /// <summary>Shoulders and shirt, bottom of the badge.</summary>
    public static void Body(SKCanvas c, SKColor shirt, float y = 196, float bob = 0)
    {
        using var body = new SKPath();
        body.MoveTo(Cx - 96, S + 10);
        body.CubicTo(Cx - 94, y + 10 + bob, Cx - 60, y - 6 + bob, Cx, y - 8 + bob);
        body.CubicTo(Cx + 60, y - 6 + bob, Cx + 94, y + 10 + bob, Cx + 96, S + 10);
        body.Close();
        Fill(c, body, shirt);
        using var collar = new SKPath();
        collar.MoveTo(Cx - 26, y - 6 + bob);
        collar.LineTo(Cx, y + 22 + bob);
        collar.LineTo(Cx + 26, y - 6 + bob);
        Stroke(c, collar, A(P.Ink, 0.7f), 4);
    }

    /// <summary>
    /// Skin must be a valid index into the palette's skins. Blink and mouthOpen run from 0 to 1,
    /// tilt is in degrees, and a positive bob moves down. Wink shuts the eye on the left of the
    /// picture and leaves the other to blink.
    /// </summary>
    public static void Villager(SKCanvas c, Look l, float blink = 0, float mouthOpen = 0, float tilt = 0, float bob = 0, bool wink = false)
    {
        var skin = P.Skins[l.Skin];
        // The body takes half the bob so the head moves against it: bob = 6 shifts the head by 6
        // and the shirt by 3. The scarf and clasp use the same half value to stay attached to the
        // shirt, and they are drawn before the tilt so they do not turn with the head.
        Body(c, l.Shirt, 200, bob * 0.5f);
        if (l.Extra == Extra.Scarf)
        {
            using var scarf = Rect(Cx - 52, 176 + (bob * 0.5f), Cx + 52, 200 + (bob * 0.5f), 12);
            Fill(c, scarf, P.Wolf, 4);
            using var tail = Rect(Cx + 20, 190 + (bob * 0.5f), Cx + 44, 240 + (bob * 0.5f), 8);
            Fill(c, tail, P.Wolf, 4);
        }
        if (l.Hat == HatStyle.Hood)
        {
            using var clasp = Circle(Cx, 214 + (bob * 0.5f), 9);
            Fill(c, clasp, P.Gold, 3.5f);
        }
        // Everything up to the matching Restore tilts and bobs as one piece. The pivot at y = 190
        // lies below the chin, so the head swings from the neck; since the translation is added
        // after the rotation, bob runs along the tilted axis.
        c.Save();
        c.RotateDegrees(tilt, Cx, 190);
        c.Translate(0, bob);
        var hx = Cx;
        // With hr = 58 the head spans roughly y = 55 to 169. The offsets below were written as
        // fixed numbers around this size, so changing hr alone will not rescale hair, face or
        // hats.
        var hy = 112f;
        var hr = 58f;
        // Must come before the head, which then covers the middle and leaves hair showing at the
        // sides. Long hair ends at y = 186 and the braided backing at 162, with knots continuing
        // down from it.
        if (l.HairStyle is HairStyle.Long or HairStyle.Braids)
        {
            using var back = new SKPath();
            back.AddRoundRect(new SKRect(hx - hr - 8, hy - 30, hx + hr + 8, hy + (l.HairStyle == HairStyle.Long ? 74 : 50)), 30, 30);
            Fill(c, back, l.Hair);
            if (l.HairStyle == HairStyle.Braids)
            {
                foreach (var s in new[] { -1f, 1f })
                {
                    for (var i = 0; i < 3; i++)
                    {
                        // Knot centres are 18 apart and each is 22 tall, so they overlap by 4 and
                        // read as one plait.
                        using var knot = Oval(hx + (s * (hr + 2)), hy + 52 + (i * 18), 12, 11);
                        Fill(c, knot, l.Hair, 4);
                    }
                }
            }
        }
        // The hood is painted in two passes: the full shape and dark lining here, behind the face,
        // and the front edge in HatFront, over it. Both passes need the same hx, hy and hr to line
        // up.
        if (l.Hat == HatStyle.Hood)
        {
            using var hood = HoodShape(hx, hy, hr);
            Fill(c, hood, l.HatColour);
            using var inside = Oval(hx, hy + 6, hr + 8, hr + 10);
            Flat(c, inside, Dark(l.HatColour, 0.55f));
        }
        using var ears = new SKPath();
        ears.AddOval(new SKRect(hx - hr - 10, hy - 2, hx - hr + 14, hy + 26));
        ears.AddOval(new SKRect(hx + hr - 14, hy - 2, hx + hr + 10, hy + 26));
        if (l.Hat != HatStyle.Hood)
        {
            Fill(c, ears, skin, 4);
        }
        if (l.Extra == Extra.Earrings)
        {
            using var e1 = Circle(hx - hr - 2, hy + 32, 5);
            using var e2 = Circle(hx + hr + 2, hy + 32, 5);
            Fill(c, e1, P.Gold, 3);
            Fill(c, e2, P.Gold, 3);
        }
        using var head = Oval(hx, hy, hr, hr * 0.98f);
        Fill(c, head, skin, Line, 0.6f);
        // Comes after the head but before the face, so eyes, glasses and beard stay on top of any
        // hair.
        HairFront(c, l, hx, hy, hr);
        var eyeY = hy + 8;
        if (wink)
        {
            // Eyes draws a pair, so a gap of 0.01 lays both almost exactly on each other to give
            // one eye. Two calls then let each side have its own closed value.
            Eyes(c, hx - 20, eyeY, 0.01f, 8, 1f);
            Eyes(c, hx + 20, eyeY, 0.01f, 8, blink);
        }
        else
        {
            Eyes(c, hx, eyeY, 20, 8, blink);
        }
        Blush(c, hx, hy + 26, 34, 11);
        if (l.Extra == Extra.Freckles)
        {
            foreach (var (fx, fy) in new[] { (-34f, 20f), (-28f, 26f), (-38f, 28f), (34f, 20f), (28f, 26f), (38f, 28f) })
            {
                using var f = Circle(hx + fx, hy + fy, 2);
                Flat(c, f, A(P.WoodDark, 0.6f));
            }
        }
        // The beard hides the lower face, so the mouth must be drawn after it. The beard's upper
        // edge dips to hy + 28 at the centre; the mouth moves down to hy + 38 and narrows from 14
        // to 10 to sit within the hair.
        if (l.Extra == Extra.Beard)
        {
            using var beard = new SKPath();
            beard.MoveTo(hx - hr + 4, hy + 10);
            beard.CubicTo(hx - hr + 2, hy + 70, hx - 20, hy + 84, hx, hy + 86);
            beard.CubicTo(hx + 20, hy + 84, hx + hr - 2, hy + 70, hx + hr - 4, hy + 10);
            beard.CubicTo(hx + 30, hy + 34, hx - 30, hy + 34, hx - hr + 4, hy + 10);
            beard.Close();
            Fill(c, beard, l.Hair);
            Mouth(c, hx, hy + 38, 10, mouthOpen);
        }
        else
        {
            Mouth(c, hx, hy + 30, 14, mouthOpen);
        }
        if (l.Extra == Extra.Moustache)
        {
            using var mo = new SKPath();
            mo.MoveTo(hx, hy + 24);
            mo.CubicTo(hx - 10, hy + 16, hx - 30, hy + 20, hx - 32, hy + 32);
            mo.CubicTo(hx - 20, hy + 28, hx - 8, hy + 32, hx, hy + 28);
            mo.CubicTo(hx + 8, hy + 32, hx + 20, hy + 28, hx + 32, hy + 32);
            mo.CubicTo(hx + 30, hy + 20, hx + 10, hy + 16, hx, hy + 24);
            mo.Close();
            Fill(c, mo, l.Hair, 3.5f);
        }
        if (l.Extra == Extra.Glasses)
        {
            foreach (var s in new[] { -1f, 1f })
            {
                // The lens offset of 20 repeats the eye gap used above; change both together,
                // along with the eye patch centre.
                using var lens = Circle(hx + (s * 20), eyeY, 15);
                Flat(c, lens, A(P.SkyPale, 0.25f));
                Stroke(c, lens, P.Ink, 4.5f);
            }
            using var bridge = Line2(hx - 6, eyeY - 2, hx + 6, eyeY - 2);
            Stroke(c, bridge, P.Ink, 4);
        }
        if (l.Extra == Extra.EyePatch)
        {
            using var band = Line2(hx - hr + 4, hy - 20, hx + hr - 6, hy + 14);
            Stroke(c, band, P.Ink, 5);
            // Half-axes of 15 by 13 cover the open eye's 6.8 by 8.8, which has already been
            // painted beneath.
            using var patch = Oval(hx + 20, eyeY, 15, 13);
            Fill(c, patch, P.Ink, 0, 0);
        }
        HatFront(c, l, hx, hy, hr);
        c.Restore();
    }

    private static void HairFront(SKCanvas c, Look l, float hx, float hy, float hr)
    {
        // Returning early keeps curls, spikes or a bun from showing around these hats. Any style
        // except None gets the same fringe, and a hood gets no front hair at all.
        if (l.Hat is HatStyle.Hood or HatStyle.Santa or HatStyle.Chef or HatStyle.Witch)
        {
            // Only a fringe shows under these hats.
            if (l.HairStyle != HairStyle.None && l.Hat != HatStyle.Hood)
            {
                using var fringe = new SKPath();
                fringe.MoveTo(hx - hr + 2, hy - 14);
                fringe.QuadTo(hx - 30, hy - 4, hx - 10, hy - 26);
                fringe.QuadTo(hx + 10, hy - 6, hx + 30, hy - 24);
                fringe.QuadTo(hx + 44, hy - 6, hx + hr - 2, hy - 14);
                fringe.LineTo(hx + hr, hy - 36);
                fringe.LineTo(hx - hr, hy - 36);
                fringe.Close();
                Fill(c, fringe, l.Hair, 4);
            }
            return;
        }
        switch (l.HairStyle)
        {
            case HairStyle.None:
                Shine(c, hx - 22, hy - 40, 14, 7, 0.35f);
                break;
            case HairStyle.Curly:
                for (var i = 0; i < 9; i++)
                {
                    // Nine curls step from π to 2π. Sine is negative there and y grows downward,
                    // so they arch over the head: i = 0 is at the left, i = 4 at the top (hy - 58)
                    // and i = 8 at the right.
                    var a = MathF.PI + (i * MathF.PI / 8);
                    using var curl = Circle(hx + ((hr - 4) * MathF.Cos(a)), hy - 8 + ((hr - 8) * MathF.Sin(a)), 17);
                    Fill(c, curl, l.Hair, 4);
                }
                break;
            case HairStyle.Spiky:
            {
                using var spikes = Poly(hx - hr - 4, hy - 2, hx - hr + 4, hy - 50, hx - 30, hy - 44, hx - 22, hy - 78, hx, hy - 54,
                    hx + 16, hy - 82, hx + 28, hy - 50, hx + hr - 2, hy - 58, hx + hr + 4, hy - 2, hx + 30, hy - 22, hx - 24, hy - 20);
                Fill(c, spikes, l.Hair);
                break;
            }
            default:
            {
                using var cap = new SKPath();
                cap.MoveTo(hx - hr - 4, hy + 8);
                cap.CubicTo(hx - hr - 8, hy - 70, hx + hr + 8, hy - 70, hx + hr + 4, hy + 8);
                cap.QuadTo(hx + hr - 8, hy - 18, hx + 26, hy - 26);
                cap.QuadTo(hx + 6, hy - 6, hx - 16, hy - 26);
                cap.QuadTo(hx - hr + 6, hy - 16, hx - hr - 4, hy + 8);
                cap.Close();
                Fill(c, cap, l.Hair);
                Shine(c, hx - 20, hy - 44, 16, 6, 0.3f, -15);
                if (l.HairStyle == HairStyle.Bun)
                {
                    // The centre is at hy - 68 and the radius 22, so the bun's lower edge at hy -
                    // 46 overlaps the cap and leaves no gap.
                    using var bun = Circle(hx, hy - hr - 10, 22);
                    Fill(c, bun, l.Hair);
                }
                break;
            }
        }
    }

    /// <summary>
    /// Runs last inside the tilted state, so hats cover the hair and follow the head. None has no
    /// case and draws nothing. HatColour tints only the band on Straw and alternate blooms on
    /// Flowers, and Chef ignores it.
    /// </summary>
    private static void HatFront(SKCanvas c, Look l, float hx, float hy, float hr)
    {
        var col = l.HatColour;
        switch (l.Hat)
        {
            case HatStyle.Straw:
            {
                using var brim = Oval(hx, hy - 30, hr + 40, 16);
                Fill(c, brim, P.Straw);
                using var top = new SKPath();
                top.MoveTo(hx - 44, hy - 30);
                top.CubicTo(hx - 44, hy - 86, hx + 44, hy - 86, hx + 44, hy - 30);
                top.Close();
                Fill(c, top, P.Straw);
                using var band = Rect(hx - 44, hy - 44, hx + 44, hy - 32);
                Fill(c, band, col, 3.5f);
                break;
            }
            case HatStyle.Beanie:
            {
                using var top = new SKPath();
                top.MoveTo(hx - hr - 4, hy - 14);
                // A cubic reaches only three quarters of the way to level control points: the
                // crown peaks at hy - 72.5, not hy - 92. The pom's lower edge at hy - 64 therefore
                // overlaps it.
                top.CubicTo(hx - hr, hy - 92, hx + hr, hy - 92, hx + hr + 4, hy - 14);
                top.Close();
                Fill(c, top, col);
                using var fold = Rect(hx - hr - 6, hy - 32, hx + hr + 6, hy - 10, 10);
                Fill(c, fold, Dark(col, 0.2f));
                using var pom = Circle(hx, hy - 80, 16);
                Fill(c, pom, P.Cream);
                break;
            }
            case HatStyle.Cap:
            {
                using var top = new SKPath();
                top.MoveTo(hx - hr, hy - 18);
                top.CubicTo(hx - hr, hy - 84, hx + hr, hy - 84, hx + hr, hy - 18);
                top.Close();
                Fill(c, top, col);
                using var visor = new SKPath();
                visor.MoveTo(hx - 10, hy - 22);
                visor.QuadTo(hx + 60, hy - 34, hx + 90, hy - 12);
                visor.QuadTo(hx + 50, hy - 8, hx - 10, hy - 16);
                visor.Close();
                Fill(c, visor, Dark(col, 0.25f));
                break;
            }
            case HatStyle.Witch:
            {
                using var brim = Oval(hx, hy - 32, hr + 36, 15);
                Fill(c, brim, col);
                using var cone = new SKPath();
                cone.MoveTo(hx - 42, hy - 34);
                cone.CubicTo(hx - 30, hy - 80, hx, hy - 110, hx + 44, hy - 118);
                cone.CubicTo(hx + 20, hy - 96, hx + 36, hy - 70, hx + 42, hy - 34);
                cone.Close();
                Fill(c, cone, col);
                using var band = Rect(hx - 40, hy - 50, hx + 42, hy - 38);
                Fill(c, band, P.Amber, 3.5f);
                break;
            }
            case HatStyle.Flowers:
            {
                for (var i = 0; i < 7; i++)
                {
                    // Seven flowers run from 1.08π to 1.92π, symmetric about the top at 1.5π. Even
                    // positions take the hat colour, so both ends match.
                    var a = MathF.PI * (1.08f + (i * 0.14f));
                    var fx = hx + ((hr - 2) * MathF.Cos(a));
                    var fy = hy - 12 + ((hr - 6) * MathF.Sin(a));
                    Flower(c, fx, fy, 10, i % 2 == 0 ? col : P.AmberLight);
                }
                break;
            }
            case HatStyle.Bandana:
            {
                using var band = new SKPath();
                band.MoveTo(hx - hr - 2, hy - 14);
                band.CubicTo(hx - hr, hy - 80, hx + hr, hy - 80, hx + hr + 2, hy - 14);
                band.QuadTo(hx, hy - 34, hx - hr - 2, hy - 14);
                band.Close();
                Fill(c, band, col);
                using var knot = Poly(hx + hr - 4, hy - 20, hx + hr + 26, hy - 4, hx + hr + 18, hy + 12);
                Fill(c, knot, col, 4);
                foreach (var (dx, dy) in new[] { (-24f, -46f), (4f, -54f), (30f, -44f) })
                {
                    using var dot = Circle(hx + dx, hy + dy, 4);
                    Flat(c, dot, P.Cream);
                }
                break;
            }
            case HatStyle.Chef:
            {
                using var puff = new SKPath();
                puff.AddCircle(hx - 30, hy - 66, 26);
                puff.AddCircle(hx, hy - 80, 30);
                puff.AddCircle(hx + 30, hy - 66, 26);
                puff.AddRect(new SKRect(hx - 46, hy - 66, hx + 46, hy - 28));
                // Merging the circles and rectangle into one outline keeps inner seams from being
                // stroked. Simplify returns null on failure; the fallback is a copy, so each using
                // disposes its own path.
                using var merged = puff.Simplify() ?? new SKPath(puff);
                Fill(c, merged, P.White);
                using var band = Rect(hx - 48, hy - 44, hx + 48, hy - 24, 6);
                Fill(c, band, P.Cream, 4);
                break;
            }
            case HatStyle.Santa:
            {
                using var cone = new SKPath();
                cone.MoveTo(hx - hr, hy - 22);
                cone.CubicTo(hx - hr + 10, hy - 90, hx + 30, hy - 100, hx + 78, hy - 60);
                cone.CubicTo(hx + 56, hy - 60, hx + 50, hy - 40, hx + hr, hy - 22);
                cone.Close();
                Fill(c, cone, col);
                using var fur = Rect(hx - hr - 6, hy - 38, hx + hr + 6, hy - 14, 12);
                Fill(c, fur, P.White);
                using var pom = Circle(hx + 80, hy - 58, 15);
                Fill(c, pom, P.White);
                break;
            }
            case HatStyle.Hood:
            {
                using var rim = HoodShape(hx, hy, hr);
                using var hole = Oval(hx, hy + 10, hr + 4, hr + 4);
                // Cutting the face opening from the hood leaves a ring to lay over the head. The
                // next step removes the part below hy + 40, so this front layer does not paint
                // over the tip of a beard; the back layer still shows there.
                using var ring = rim.Op(hole, SKPathOp.Difference) ?? new SKPath(rim);
                using var low = Rect(0, hy + 40, S, S);
                using var top = ring.Op(low, SKPathOp.Difference) ?? new SKPath(ring);
                Fill(c, top, col);
                break;
            }
        }
    }

    /// <summary>A pointed hood around a head at (hx, hy) of radius hr.</summary>
    private static SKPath HoodShape(float hx, float hy, float hr)
    {
        // Returns a new path that the caller owns and must dispose.
        var p = new SKPath();
        p.MoveTo(hx + 8, hy - hr - 48);
        p.CubicTo(hx + hr + 34, hy - hr - 14, hx + hr + 30, hy + 40, hx + hr + 14, hy + 74);
        p.LineTo(hx - hr - 14, hy + 74);
        p.CubicTo(hx - hr - 30, hy + 40, hx - hr - 30, hy - hr - 20, hx + 8, hy - hr - 48);
        p.Close();
        return p;
    }

    /// <summary>
    /// The size r is not the outer radius: petals centred at 0.9r with radius 0.65r reach 1.55r, or
    /// 15.5 for r = 10. Petals start at the top and step by 72 degrees, and the heart goes last to
    /// cover where they meet.
    /// </summary>
    public static void Flower(SKCanvas c, float x, float y, float r, SKColor petals)
    {
        for (var i = 0; i < 5; i++)
        {
            var a = (i * MathF.PI * 2 / 5) - (MathF.PI / 2);
            using var petal = Circle(x + (r * 0.9f * MathF.Cos(a)), y + (r * 0.9f * MathF.Sin(a)), r * 0.65f);
            Fill(c, petal, petals, 2.5f, 0.4f);
        }
        using var heart = Circle(x, y, r * 0.5f);
        Fill(c, heart, P.AmberLight, 2.5f, 0);
    }

    /// <summary>A small sparkle star for backgrounds.</summary>
    public static void Sparkle(SKCanvas c, float x, float y, float r, float alpha = 0.9f)
    {
        using var s = Star(x, y, r, r * 0.3f, 4);
        Flat(c, s, A(P.White, alpha));
    }
}
