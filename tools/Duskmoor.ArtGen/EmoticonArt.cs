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
    public const int S = 128;

    public static readonly (string Name, Action<SKCanvas> Draw)[] List =
    [
        ("laugh", c => Face(c, f => { Eyes(f, Squint); Mouth(f, 1f); Tears(f, false); })),
        ("smile", c => Face(c, f => { Eyes(f, Dots); Mouth(f, 0f); Cheeks(f); })),
        ("wink", c => Face(c, f => { Eyes(f, Wink); Mouth(f, 0.35f); Cheeks(f); })),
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

    private const int Dots = 0, Squint = 1, Wink = 2, Hearts = 3, Sad = 4, Angry = 5, Wide = 6, Side = 7, Closed = 8;

    private static void Face(SKCanvas c, Action<SKCanvas> features, SKColor? colour = null)
    {
        var col = colour ?? new SKColor(0xFF, 0xC8, 0x4A);
        WithShadow(c, 3, 3, 0.45f, () =>
        {
            using var disc = Circle(64, 64, 54);
            Radial(c, disc, new SKPoint(48, 40), 80, Light(col, 0.45f), Dark(col, 0.15f));
            Stroke(c, disc, P.Ink, 5);
        });
        Shine(c, 42, 32, 14, 7, 0.5f);
        features(c);
    }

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
                case Wink when s > 0:
                {
                    using var p = Line2(x - 10, Y, x + 10, Y);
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
                    e.AddArc(new SKRect(x - 10, Y - 10, x + 10, Y + 8), 0, 180);
                    Fill(c, e, P.White, 3.5f, 0);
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
                    using var shine = Circle(x - 2, Y - 3.5f, 2.5f);
                    Flat(c, shine, P.White);
                    break;
                }
            }
        }
    }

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
            using var z = Line2(x - s, y - s, x + s, y - s, x - s, y + s, x + s, y + s);
            Stroke(c, z, P.Ink, 8);
            Stroke(c, z, P.White, 3.5f);
        }
    }

    private static void ThumbsUp(SKCanvas c)
    {
        WithShadow(c, 3, 3, 0.45f, () =>
        {
            using var hand = new SKPath();
            hand.AddRoundRect(new SKRect(40, 54, 96, 112), 14, 14);
            using var thumb = Rotated(Rect(52, 14, 74, 66, 11), 12, 62, 60);
            hand.AddPath(thumb);
            using var merged = hand.Simplify() ?? new SKPath(hand);
            Fill(c, merged, new SKColor(0xFF, 0xC8, 0x4A), 5);
            for (var i = 1; i < 4; i++)
            {
                using var line = Line2(60, 54 + (i * 14), 96, 54 + (i * 14));
                Stroke(c, line, A(P.Ink, 0.6f), 3.5f);
            }
            using var cuff = Rect(18, 56, 42, 114, 6);
            Fill(c, cuff, P.Teal, 5);
        });
    }

    private static void Howl(SKCanvas c)
    {
        using var sky = Circle(64, 64, 56);
        Radial(c, sky, new SKPoint(64, 40), 80, P.NightHigh, P.NightDeep);
        Emblems.Moon(c, 78, 46, 24, P.MoonLight);
        c.Save();
        using (var clip = Circle(64, 64, 56))
        {
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        using var hill = new SKPath();
        hill.MoveTo(0, 104);
        hill.QuadTo(64, 84, 128, 100);
        hill.LineTo(128, 128);
        hill.LineTo(0, 128);
        hill.Close();
        Flat(c, hill, P.Ink);
        using var wolf = Poly(38, 100, 40, 78, 50, 64, 48, 54, 54, 60, 56, 52, 62, 58, 74, 46, 76, 50, 64, 66, 62, 84, 66, 96);
        Flat(c, wolf, P.Ink);
        c.Restore();
        using var rim = Circle(64, 64, 56);
        Stroke(c, rim, P.Ink, 5);
    }

    private static void Question(SKCanvas c)
    {
        WithShadow(c, 3, 3, 0.45f, () =>
        {
            using var disc = Circle(64, 64, 54);
            Radial(c, disc, new SKPoint(48, 40), 80, P.VioletLight, P.Violet);
            Stroke(c, disc, P.Ink, 5);
        });
        using var hook = new SKPath();
        hook.MoveTo(46, 48);
        hook.CubicTo(46, 26, 84, 24, 84, 46);
        hook.CubicTo(84, 62, 64, 62, 64, 78);
        Stroke(c, hook, P.Ink, 17);
        Stroke(c, hook, P.White, 9);
        using var dot = Circle(64, 98, 8);
        Fill(c, dot, P.White, 4, 0);
    }
}
