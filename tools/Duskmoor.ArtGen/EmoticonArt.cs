/*
 * Draws a set of small emoticons with Skia, each entry pairing a name with a delegate that paints
 * onto a canvas it is handed. Most entries go through a shared face routine, which paints the
 * shaded ball and then calls back for the eyes, mouth and extras on top; the thumb, heart, howl
 * and fire paint their own shapes instead. Nothing is kept between drawings, so entries can be
 * painted in any order. Within one drawing the order of calls is the layering: later shapes cover
 * earlier ones, and moving a call changes what is visible.
 */
using SkiaSharp;
using static Duskmoor.ArtGen.Gfx;
using P = Duskmoor.ArtGen.Palette;

namespace Duskmoor.ArtGen;

/// <summary>
/// The emoticon list. Its order is part of the protocol: players send the index, so a new emoticon is only ever
/// appended, and none is removed or moved.
/// </summary>
internal static class EmoticonArt
{
    /// <summary>
    /// Side length of the square that the drawings are laid out for. The coordinates below are
    /// literals for a 0 to 128 space centred on (64, 64), so changing this number alone does not
    /// rescale any artwork.
    /// </summary>
    public const int S = 128;

    /// <summary>
    /// Building the list only stores delegates; painting happens when Draw is invoked. Entries that
    /// share Face differ in the features they pass and, optionally, in the ball colour.
    /// </summary>
    public static readonly (string Name, Action<SKCanvas> Draw)[] List =
    [
        ("laugh", c => Face(c, f => { Eyes(f, Squint); Mouth(f, 1f); Tears(f, false); })),
        ("smile", c => Face(c, f => { Eyes(f, Dots); Mouth(f, 0f); Cheeks(f); })),
        ("wink", CheekyWink),
        ("love", c => Face(c, f => { Eyes(f, Hearts); Mouth(f, 0.4f); })),
        ("cry", c => Face(c, f => { Eyes(f, Sad); Frown(f, 1f); Tears(f, true); }, P.Sky)),
        ("angry", c => Face(c, f => { Eyes(f, Angry); Frown(f, 0.6f); }, new SKColor(0xF2, 0x6A, 0x4A))),
        ("surprised", c => Face(c, f => { Eyes(f, Wide); using var o = Oval(64, 92, 10, 13); Fill(f, o, new SKColor(0x7A, 0x2A, 0x3A), 3.5f, 0); })),
        ("suspicious", c => Face(c, f => { Eyes(f, Side); using var m = Line2(48, 92, 80, 88); Stroke(f, m, P.Ink, 5); })),
        ("sleepy", c => { Face(c, f => { Eyes(f, Closed); using var m = Oval(64, 92, 7, 5); Flat(f, m, P.Ink); }); Zzz(c); }),
        ("cool", c => Face(c, f => { Shades(f); Mouth(f, 0f); })),
        ("scared", c => Face(c, f => { Eyes(f, Wide); Wobbly(f); Sweat(f); }, new SKColor(0xB8, 0xE0, 0xA0))),
        ("thumbs_up", ThumbsUp),
        ("heart", c => { using var h = Heart(64, 66, 46); Glow(c, 64, 64, 64, P.RosePale, 0.5f); Fill(c, h, P.Rose, 5); Shine(c, 44, 48, 11, 6, 0.6f); }),
        ("howl", Howl),
        ("fire", c => { Glow(c, 64, 72, 64, P.Fire, 0.5f); using var f1 = Flame(64, 116, 84, 104); Fill(c, f1, P.Fire, 5); using var f2 = Flame(66, 112, 48, 62); Fill(c, f2, P.FireCore, 0); }),
        ("question", Question),
    ];

    /// <summary>
    /// Selectors for Eyes. Dots has no case of its own there and is handled by the default branch,
    /// as is any number without a case.
    /// </summary>
    private const int Dots = 0, Squint = 1, Hearts = 3, Sad = 4, Angry = 5, Wide = 6, Side = 7, Closed = 8;

    /// <summary>
    /// Paints the ball first and the features last, so the features sit over both the shading and
    /// the highlight. The callback receives the same canvas as c, with no change of coordinates, so
    /// features use the 128 space directly. A null colour gives the standard yellow.
    /// </summary>
    private static void Face(SKCanvas c, Action<SKCanvas> features, SKColor? colour = null)
    {
        var col = colour ?? new SKColor(0xFF, 0xC8, 0x4A);
        WithShadow(c, 3, 3, 0.45f, () =>
        {
            using var disc = Circle(64, 64, 54);
            // Both gradient shades are derived from col, so a single colour argument recolours the
            // whole ball.
            Radial(c, disc, new SKPoint(48, 40), 80, Light(col, 0.45f), Dark(col, 0.15f));
            Stroke(c, disc, P.Ink, 5);
        });
        Shine(c, 42, 32, 14, 7, 0.5f);
        features(c);
    }

    /// <summary>
    /// Draws the same kind of eye twice, with s as the side: -1 puts the centre at x = 44 and 1
    /// puts it at x = 84. Offsets multiplied by s are mirrored about the middle of the face;
    /// offsets without s point the same way in both eyes.
    /// </summary>
    private static void Eyes(SKCanvas c, int kind)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            var x = 64 + (s * 20);
            const float Y = 56;
            switch (kind)
            {
                case Squint:
                {
                    using var p = Line2(x - 10, Y + 4, x, Y - 4, x + 10, Y + 4);
                    Stroke(c, p, P.Ink, 5);
                    break;
                }
                case Hearts:
                {
                    using var h = Heart(x, Y, 12);
                    Fill(c, h, P.Wolf, 3, 0.5f);
                    break;
                }
                case Sad:
                {
                    using var e = Oval(x, Y + 2, 6, 8);
                    Flat(c, e, P.Ink);
                    using var brow = Line2(x - (s * 12), Y - 10, x + (s * 8), Y - 16);
                    Stroke(c, brow, P.Ink, 4.5f);
                    break;
                }
                case Angry:
                {
                    using var e = Oval(x, Y + 4, 6, 7);
                    Flat(c, e, P.Ink);
                    using var brow = Line2(x - (s * 12), Y - 14, x + (s * 10), Y - 4);
                    Stroke(c, brow, P.Ink, 5.5f);
                    break;
                }
                case Wide:
                {
                    using var e = Circle(x, Y, 11);
                    Fill(c, e, P.White, 3.5f, 0);
                    using var pupil = Circle(x, Y, 5);
                    Flat(c, pupil, P.Ink);
                    break;
                }
                case Side:
                {
                    using var lid = Line2(x - 11, Y - 2, x + 11, Y - 2);
                    Stroke(c, lid, P.Ink, 4.5f);
                    using var e = new SKPath();
                    // The sweep from 0 to 180 degrees runs clockwise from the right-hand end
                    // through the bottom, because y grows downwards, so only the lower half of the
                    // oval is drawn, beneath the lid.
                    e.AddArc(new SKRect(x - 10, Y - 10, x + 10, Y + 8), 0, 180);
                    Fill(c, e, P.White, 3.5f, 0);
                    // The +5 is not multiplied by s, so both pupils shift to the right and the
                    // eyes glance the same way.
                    using var pupil = Circle(x + 5, Y + 2, 4);
                    Flat(c, pupil, P.Ink);
                    break;
                }
                case Closed:
                {
                    using var p = new SKPath();
                    p.MoveTo(x - 10, Y);
                    p.QuadTo(x, Y + 8, x + 10, Y);
                    Stroke(c, p, P.Ink, 5);
                    break;
                }
                default:
                {
                    using var e = Oval(x, Y, 6.5f, 9);
                    Flat(c, e, P.Ink);
                    // The glint is also unmirrored, up and to the left in both eyes, as if one
                    // light falls on them.
                    using var shine = Circle(x - 2, Y - 3.5f, 2.5f);
                    Flat(c, shine, P.White);
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Zero or less draws a closed smile as a single line; anything above zero draws a filled mouth
    /// whose depth grows with the value. A quadratic curve goes only halfway to its control point:
    /// at 1 the control is at y = 118 and the lower lip bottoms out at 98, at 0.4 they are 94 and
    /// 86.
    /// </summary>
    private static void Mouth(SKCanvas c, float open)
    {
        if (open <= 0)
        {
            using var m = new SKPath();
            m.MoveTo(44, 82);
            m.QuadTo(64, 100, 84, 82);
            Stroke(c, m, P.Ink, 5);
            return;
        }
        using var p = new SKPath();
        p.MoveTo(40, 78);
        p.QuadTo(64, 80, 88, 78);
        p.QuadTo(64, 78 + (40 * open), 40, 78);
        p.Close();
        Fill(c, p, new SKColor(0x7A, 0x2A, 0x3A), 4, 0);
        using var tongue = Oval(64, 78 + (22 * open), 12, 6 * open);
        Flat(c, tongue, P.Rose);
    }

    /// <summary>
    /// The ends stay at y = 94 and the middle rises by half the control offset: an amount of 1
    /// lifts it by 8 to y = 86, and 0.6 lifts it by 4.8.
    /// </summary>
    private static void Frown(SKCanvas c, float amount)
    {
        using var m = new SKPath();
        m.MoveTo(46, 94);
        m.QuadTo(64, 94 - (16 * amount), 82, 94);
        Stroke(c, m, P.Ink, 5);
    }

    private static void Wobbly(SKCanvas c)
    {
        using var m = Line2(42, 92, 50, 86, 58, 92, 66, 86, 74, 92, 82, 86, 86, 90);
        Stroke(c, m, P.Ink, 4.5f);
    }

    private static void Cheeks(SKCanvas c)
    {
        using var l = Oval(36, 76, 9, 5);
        using var r = Oval(92, 76, 9, 5);
        Flat(c, l, A(P.Rose, 0.5f));
        Flat(c, r, A(P.Rose, 0.5f));
    }

    /// <summary>
    /// With streams set, a ten-wide band runs down from each eye, centred on the same x as the eye
    /// (44 and 84), and must be drawn after Eyes to lie over it. Otherwise one drop sits at each
    /// side of the face, at x = 18 and 110.
    /// </summary>
    private static void Tears(SKCanvas c, bool streams)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            if (streams)
            {
                using var t = Rect(64 + (s * 20) - 5, 64, 64 + (s * 20) + 5, 112, 5);
                Fill(c, t, A(P.Ice, 0.9f), 3, 0);
            }
            else
            {
                using var d = Drop(64 + (s * 46), 54, 7);
                Fill(c, d, P.Ice, 3, 0);
            }
        }
    }

    private static void Sweat(SKCanvas c)
    {
        using var d = Drop(96, 40, 8);
        Fill(c, d, P.Ice, 3, 0);
    }

    private static void Shades(SKCanvas c)
    {
        // The bar goes first so the lenses hide most of it. They span 28 to 60 and 68 to 100,
        // which leaves only the stretch from 60 to 68 showing as the bridge.
        using var bar = Line2(30, 52, 98, 52);
        Stroke(c, bar, P.Ink, 5);
        foreach (var s in new[] { -1f, 1f })
        {
            using var lens = new SKPath();
            lens.AddRoundRect(new SKRect(64 + (s * 20) - 16, 48, 64 + (s * 20) + 16, 68), 8, 8);
            Fill(c, lens, new SKColor(0x2E, 0x26, 0x46), 3.5f, 0);
            Shine(c, 64 + (s * 20) - 6, 54, 6, 2.5f, 0.5f, -20);
        }
    }

    private static void Zzz(SKCanvas c)
    {
        foreach (var (x, y, s) in new[] { (96f, 30f, 10f), (110f, 14f, 7f) })
        {
            // Four points traced in one stroke make the letter: top left, top right, bottom left,
            // bottom right.
            using var z = Line2(x - s, y - s, x + s, y - s, x - s, y + s, x + s, y + s);
            // The wide dark stroke must come before the narrow white one on the same path; the
            // difference, (8 - 3.5) / 2 = 2.25 on each side, remains as an outline.
            Stroke(c, z, P.Ink, 8);
            Stroke(c, z, P.White, 3.5f);
        }
    }

    // A cheeky wink: the closed eye a firm arc under a raised brow, a lopsided grin with the tongue out and a
    // sparkle, so it never reads as the plain smile at chat size.
    private static void CheekyWink(SKCanvas c)
    {
        Face(c, f =>
        {
            // The open eye and its glint repeat the numbers of the default branch of Eyes for x =
            // 44, so a change to one needs the other to keep the faces matching.
            using var open = Oval(44, 56, 6.5f, 9);
            Flat(f, open, P.Ink);
            using var glint = Circle(42, 52.5f, 2.5f);
            Flat(f, glint, P.White);
            using var shut = new SKPath();
            shut.MoveTo(74, 54);
            shut.QuadTo(84, 64, 95, 54);
            Stroke(f, shut, P.Ink, 5.5f);
            using var brow = Line2(74, 40, 84, 36, 94, 40);
            Stroke(f, brow, P.Ink, 4.5f);
            using var grin = new SKPath();
            grin.MoveTo(42, 80);
            grin.QuadTo(66, 90, 90, 74);
            grin.QuadTo(70, 106, 42, 80);
            grin.Close();
            Fill(f, grin, new SKColor(0x7A, 0x2A, 0x3A), 4, 0);
            // The grin's lower edge passes at about y = 91 to 92 in the middle while the tongue
            // reaches 104, so it has to be filled after the grin to hang over the lip.
            using var tongue = new SKPath();
            tongue.AddRoundRect(new SKRect(62, 84, 80, 104), 9, 9);
            Fill(f, tongue, P.Rose, 3.5f, 0.6f);
            using var groove = Line2(71, 88, 71, 98);
            Stroke(f, groove, Dark(P.Rose, 0.3f), 2.5f);
            using var cheek = Oval(96, 76, 9, 5);
            Flat(f, cheek, A(P.Rose, 0.5f));
        });
        using var sparkle = Star(108, 34, 11, 3.5f, 4);
        Fill(c, sparkle, P.AmberLight, 3, 0);
    }

    private static void ThumbsUp(SKCanvas c)
    {
        // Same value as the default ball colour in Face, repeated here, so the hand matches the
        // faces only while both stay equal.
        var skin = new SKColor(0xFF, 0xC8, 0x4A);
        WithShadow(c, 3, 3, 0.45f, () =>
        {
            // Sleeve, then the fist, then the curled fingers, then the thumb over them.
            using var cuff = Rect(14, 60, 40, 116, 7);
            Fill(c, cuff, P.Teal, 5);
            using var band = Rect(22, 60, 28, 116, 0);
            Flat(c, band, A(P.TealLight, 0.7f));
            using var palm = Rect(36, 58, 92, 116, 16);
            Fill(c, palm, skin, 5);
            for (var i = 0; i < 4; i++)
            {
                // Each finger is 14 tall but the step is 13.5, so neighbours overlap by half a
                // unit and leave no gap: the first covers 60 to 74, the second 73.5 to 87.5, and
                // the last ends at 114.5.
                using var finger = Rect(66, 60 + (i * 13.5f), 106, 74 + (i * 13.5f), 7);
                Fill(c, finger, Light(skin, 0.08f), 4);
            }
            using var thumb = Rotated(Rect(44, 12, 68, 70, 12), 10, 56, 66);
            Fill(c, thumb, skin, 5);
            // The nail uses the same angle and pivot as the thumb, which keeps it in place on the
            // tip; change both together.
            using var nail = Rotated(Rect(50, 17, 63, 32, 6), 10, 56, 66);
            Fill(c, nail, Light(skin, 0.55f), 2.5f, 0);
            using var knuckle = new SKPath();
            knuckle.MoveTo(46, 78);
            knuckle.QuadTo(56, 84, 64, 76);
            Stroke(c, knuckle, A(P.Ink, 0.55f), 3.5f);
        });
        Shine(c, 52, 40, 4, 9, 0.45f, 10);
        Shine(c, 48, 70, 8, 4, 0.35f, 0);
    }

    // A wolf's head thrown back under the full moon, eyes shut and mouth round, with the howl rising from it.
    private static void Howl(SKCanvas c)
    {
        WithShadow(c, 3, 3, 0.45f, () =>
        {
            using var sky = Circle(64, 64, 54);
            Radial(c, sky, new SKPoint(64, 34), 84, P.NightHigh, P.NightDeep);
        });
        // This outer save holds the clip to the disc and the inner one below holds the head's
        // transform. The two Restore calls undo them in reverse order, and both must run before
        // the sound waves are drawn.
        c.Save();
        using (var clip = Circle(64, 64, 54))
        {
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        // A fixed seed makes the star pattern repeatable from run to run. Each star takes three
        // numbers in the order x, y, radius, so adding or reordering a draw moves the stars after
        // it. They fall within x 16 to 112 and y 14 to 54, with radii from 1 to 2.
        var rnd = new Random(13);
        for (var i = 0; i < 9; i++)
        {
            using var dot = Circle(16 + (float)(rnd.NextDouble() * 96), 14 + (float)(rnd.NextDouble() * 40), 1 + (float)rnd.NextDouble());
            Flat(c, dot, A(P.White, 0.6f));
        }
        Glow(c, 94, 36, 34, P.MoonLight, 0.45f);
        Emblems.Moon(c, 94, 36, 20, P.MoonLight);
        var fur = new SKColor(0x8A, 0x7C, 0xA8);
        c.Save();
        // From here to the inner Restore, coordinates are in the head's own space: halved, turned
        // 16 degrees anticlockwise, then moved to (56, 84). The mouth centre at (0, 58), for
        // example, lands near (64, 112), and a stroke of 5 comes out 2.5 wide.
        c.Translate(56, 84);
        c.RotateDegrees(-16);
        c.Scale(0.5f);
        Emblems.WolfHead(c, fur, P.Amber, false, 0);
        foreach (var s in new[] { -1f, 1f })
        {
            // Shut eyes: lids of fur over the almonds, a firm line for the lashes.
            using var lid = new SKPath();
            lid.MoveTo(s * 8, -8);
            lid.QuadTo(s * 26, -30, s * 46, -20);
            lid.QuadTo(s * 28, 0, s * 8, -8);
            lid.Close();
            // The lids must follow WolfHead, since they are painted over what it drew; the
            // fur-coloured glow softens the area around each lid before the solid shape goes on.
            Glow(c, s * 26, -14, 24, fur, 1f);
            Flat(c, lid, fur);
            using var lash = new SKPath();
            lash.MoveTo(s * 12, -14);
            lash.QuadTo(s * 27, -6, s * 42, -16);
            Stroke(c, lash, P.Ink, 5);
        }
        using var mouth = Oval(0, 58, 13, 15);
        Fill(c, mouth, new SKColor(0x6A, 0x10, 0x22), 4, 0);
        c.Restore();
        c.Restore();
        // Quarter arcs around (34, 34), covering the upper left and fading as they grow. The two
        // larger ones pass outside the disc, so the clip has to be gone by now or they would be
        // cut off.
        foreach (var (r, a) in new[] { (10f, 0.9f), (18f, 0.65f), (26f, 0.4f) })
        {
            using var wave = new SKPath();
            wave.AddArc(new SKRect(34 - r, 34 - r, 34 + r, 34 + r), 180, 90);
            Stroke(c, wave, A(P.MoonLight, a), 3.5f);
        }
        // Drawn last, so the outline covers the clipped edge of the scene and runs over the waves
        // where they cross it.
        using var rim = Circle(64, 64, 54);
        Stroke(c, rim, P.Ink, 5);
    }

    // A puzzled face under a question mark: one brow up, one eye narrowed, the mouth pulled to one side.
    private static void Question(SKCanvas c)
    {
        Face(c, f =>
        {
            using var left = Oval(44, 60, 5.5f, 6);
            Flat(f, left, P.Ink);
            using var leftBrow = Line2(34, 48, 54, 50);
            Stroke(f, leftBrow, P.Ink, 4.5f);
            using var right = Oval(84, 56, 7, 10);
            Flat(f, right, P.Ink);
            using var glint = Circle(82, 52, 2.5f);
            Flat(f, glint, P.White);
            using var rightBrow = new SKPath();
            rightBrow.MoveTo(72, 38);
            rightBrow.QuadTo(84, 28, 96, 36);
            Stroke(f, rightBrow, P.Ink, 4.5f);
            using var mouth = new SKPath();
            mouth.MoveTo(50, 92);
            mouth.QuadTo(60, 86, 68, 90);
            mouth.QuadTo(76, 94, 82, 86);
            Stroke(f, mouth, P.Ink, 5);
        }, new SKColor(0xFF, 0xC8, 0x4A));
        // The question mark on its own badge, top right.
        using var badge = Circle(104, 26, 20);
        Fill(c, badge, P.Violet, 4, 0.6f);
        // Two joined curves form the hook: over the top from (97, 20) to (111, 19), then back in
        // and down to (104, 32). The dot shares that final x, and its top edge at y = 36 leaves a
        // gap below the stem.
        using var hook = new SKPath();
        hook.MoveTo(97, 20);
        hook.CubicTo(97, 10, 111, 10, 111, 19);
        hook.CubicTo(111, 26, 104, 26, 104, 32);
        Stroke(c, hook, P.White, 5);
        using var dot = Circle(104, 39, 3);
        Flat(c, dot, P.White);
    }
}
