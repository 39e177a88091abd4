/*
 * Supplies the avatars as drawing callbacks, not as finished images: Stills yields a name and a
 * callback, Animated a name, a frame count, a hold flag and a callback that also takes the
 * progress u. Nothing is painted until the caller runs a callback on its canvas. The private
 * methods each paint one creature, scene or shared part, and Cat and Stag serve both lists. They
 * keep no state between calls and seed their random numbers with constants, so a frame depends on
 * u alone and frames can be drawn in any order. Within a method the order matters, as later shapes
 * cover earlier ones.
 */
using SkiaSharp;
using static Duskmoor.ArtGen.AvatarKit;
using static Duskmoor.ArtGen.Gfx;
using P = Duskmoor.ArtGen.Palette;

namespace Duskmoor.ArtGen;

/// <summary>An animated avatar: <paramref name="Holds"/> animations end on a resting pose that the client holds.</summary>
internal sealed record AnimatedAvatar(string Name, int Frames, bool Holds, Action<SKCanvas, float> Draw);

/// <summary>The avatar catalogue: still villagers and animals, and the animated avatars with numbered frames.</summary>
internal static class AvatarArt
{
    /// <summary>
    /// Opaque tones for the villagers' Look records, next to those taken from Palette. Two are used
    /// elsewhere too: Navy is the ink in Quill and Auburn the hair in WitchFly, so changing them
    /// alters those animations as well.
    /// </summary>
    private static readonly SKColor Plum = new(0x7A, 0x3E, 0x7E);
    private static readonly SKColor Moss = new(0x5E, 0x8A, 0x3E);
    private static readonly SKColor Navy = new(0x2E, 0x4A, 0x8A);
    private static readonly SKColor Ochre = new(0xD8, 0x9A, 0x36);
    private static readonly SKColor Brown = new(0x6A, 0x42, 0x2A);
    private static readonly SKColor Auburn = new(0xB0, 0x4E, 0x2A);
    private static readonly SKColor Blond = new(0xF0, 0xC8, 0x6A);
    private static readonly SKColor Black = new(0x2E, 0x26, 0x36);
    private static readonly SKColor Silver = new(0xD8, 0xD6, 0xE4);

    /// <summary>
    /// Runs lazily, one entry per step of the caller's loop. ArtSet uses each name as a file name,
    /// so two entries with the same name would write to the same path, and renaming an entry moves
    /// its picture. Villagers without a hat pass a transparent hat colour.
    /// </summary>
    public static IEnumerable<(string Name, Action<SKCanvas> Draw)> Stills()
    {
        (string, Look)[] villagers =
        [
            ("baker", new Look(1, Brown, HairStyle.Short, HatStyle.Chef, P.White, P.Cream, Extra.Moustache, P.AmberLight)),
            ("farmer", new Look(2, Auburn, HairStyle.Short, HatStyle.Straw, P.Wolf, P.Teal, Extra.Freckles, P.Leaf)),
            ("blacksmith", new Look(4, Black, HairStyle.None, HatStyle.Bandana, P.Wolf, P.GreyDark, Extra.Beard, P.Fire)),
            ("miller", new Look(0, Silver, HairStyle.Short, HatStyle.Beanie, Navy, P.Straw, Extra.Glasses, P.Sky)),
            ("granny", new Look(1, Silver, HairStyle.Bun, HatStyle.None, SKColors.Transparent, Plum, Extra.Glasses, P.RosePale)),
            ("shepherd", new Look(3, Blond, HairStyle.Curly, HatStyle.None, SKColors.Transparent, Moss, Extra.Scarf, P.SkyPale)),
            ("bard", new Look(2, Auburn, HairStyle.Long, HatStyle.Cap, P.Violet, P.Wolf, Extra.Earrings, P.VioletLight)),
            ("fisher", new Look(5, Black, HairStyle.Short, HatStyle.Beanie, Ochre, Navy, Extra.Beard, P.Teal)),
            ("herbalist", new Look(1, Brown, HairStyle.Braids, HatStyle.Flowers, P.Rose, P.LeafDeep, Extra.None, P.Potion)),
            ("lamplighter", new Look(3, Brown, HairStyle.Spiky, HatStyle.Cap, P.GreyDark, P.AmberDeep, Extra.Freckles, P.Night)),
            ("pirate", new Look(2, Black, HairStyle.Long, HatStyle.Bandana, P.Wolf, P.Cream, Extra.EyePatch, P.Sky)),
            ("hooded_blue", new Look(0, Blond, HairStyle.None, HatStyle.Hood, Navy, Navy, Extra.None, P.NightHigh)),
            ("hooded_green", new Look(4, Black, HairStyle.None, HatStyle.Hood, Moss, Moss, Extra.None, P.LeafDeep)),
            ("hooded_plum", new Look(2, Auburn, HairStyle.None, HatStyle.Hood, Plum, Plum, Extra.Earrings, P.Dusk)),
        ];
        // A foreach variable is new on each pass, so every deferred callback keeps its own look
        // even if it runs after the loop has moved on.
        foreach (var (name, look) in villagers)
        {
            yield return (name, c => Badge(c, look.Background, () => Villager(c, look)));
        }
        // Zero for both blink and tail gives the resting cat; LanternCat animates the same drawing
        // through these two arguments.
        yield return ("cat", c => Badge(c, P.Amber, () => Cat(c, new SKColor(0x55, 0x4E, 0x6A), 0, 0)));
        yield return ("owl", c => Badge(c, P.NightHigh, () => Owl(c, 0)));
        yield return ("frog", c => Badge(c, P.SkyPale, () => Frog(c)));
        yield return ("bunny", c => Badge(c, P.RosePale, () => Bunny(c, 0)));
        yield return ("hedgehog", c => Badge(c, P.Leaf, () => Hedgehog(c)));
        // The animals the local server's bots wear.
        yield return ("fox", c => Badge(c, P.Leaf, () => { Body(c, P.Cream, 214); Emblem(c, Emblems.FoxFace, 0.88f, 130); }));
        // The body goes first so that the face emblem covers its upper part. The crow below has no
        // body, as its emblem is the whole picture.
        yield return ("bear", c => Badge(c, P.SkyPale, () => { Body(c, new SKColor(0x8A, 0x5A, 0x36), 214); Emblem(c, Emblems.BearFace, 0.95f, 116); }));
        yield return ("crow", c => Badge(c, P.AmberLight, () => Emblem(c, Emblems.Raven, 1.05f, 128)));
        // Not wrapped in Badge here because Stag calls Badge itself. At u = 0 its tilt and ear
        // flick are both 0, which is also the pose the animation comes to rest in.
        yield return ("deer", c => Stag(c, 0));
        yield return ("wolf", c => Badge(c, P.Dusk, () =>
        {
            // The moon is painted before the body and the head, so either of them may overlap it.
            Emblems.Moon(c, Cx + 66, 58, 24, P.MoonLight);
            Body(c, new SKColor(0x5E, 0x52, 0x7A), 218);
            // Emblem takes a callback with only a canvas, so the lambda fixes the wolf's colours
            // and other arguments.
            Emblem(c, cc => Emblems.WolfHead(cc, new SKColor(0x8C, 0x84, 0xA8), P.Amber, false, 0), 0.92f, 136);
        }));
    }

    /// <summary>
    /// Frames and Holds decide which values of u a drawing receives. One that holds must have
    /// settled into its resting pose by u = 1, as that is its last frame. One that loops never gets
    /// u = 1, but its pose there should match u = 0, or the wrap shows as a jump. Each name becomes
    /// a folder of numbered frames, so changing a frame count changes how many files are written.
    /// </summary>
    public static IEnumerable<AnimatedAvatar> Animated()
    {
        yield return new("computer", 4, false, Computer);
        yield return new("quillmark", 20, false, Quill);
        yield return new("crocodile", 10, true, Crocodile);
        yield return new("dragon_crache_feu", 12, true, Dragon);
        yield return new("pain_d_epice", 10, true, Gingerbread);
        yield return new("traineau", 10, true, Sleigh);
        yield return new("pere_noel", 8, true, WinterFather);
        yield return new("cerf3", 8, true, Stag);
        yield return new("arc_en_ciel", 10, true, Rainbow);
        yield return new("oeuf", 10, true, Egg);
        // One method draws both flowers; the lambdas fix petal colour and shape to fit the
        // (canvas, u) signature that AnimatedAvatar asks for.
        yield return new("fleur", 6, false, (c, u) => SwayingFlower(c, u, P.Rose, false));
        yield return new("tulipe", 6, false, (c, u) => SwayingFlower(c, u, P.Violet, true));
        yield return new("witch_fly", 6, false, WitchFly);
        yield return new("bigdemon", 8, false, BigDemon);
        yield return new("joystick", 8, false, Joystick);
        yield return new("holdanddrag", 8, false, HoldAndDrag);
        yield return new("maskedorc", 8, false, MaskedOrc);
        yield return new("necromancer", 8, false, Necromancer);
        yield return new("tasse", 8, false, Cup);
        yield return new("pumpkin_light", 8, false, Pumpkin);
        yield return new("elastique", 12, false, Elastic);
        yield return new("rebondi", 12, false, Bouncy);
        yield return new("calin", 12, false, Hug);
        yield return new("lapin_bus", 12, false, BunnyBus);
        yield return new("hungry", 12, false, Hungry);
        yield return new("leche", 12, false, Lick);
        // Two with the default timing.
        yield return new("firefly", 10, false, Firefly);
        yield return new("lantern_cat", 10, false, LanternCat);
    }

    /// <summary>Draws a card emblem (200-unit design box) centred at (Cx, y).</summary>
    private static void Emblem(SKCanvas c, Action<SKCanvas> draw, float scale, float y)
    {
        // Translate comes before Scale, so y is in badge units and not scaled. At scale 0.88 the
        // 200-unit box covers 176 units. Save and Restore keep the change from reaching whatever
        // the caller draws next.
        c.Save();
        c.Translate(Cx, y);
        c.Scale(scale);
        draw(c);
        c.Restore();
    }

    /// <summary>
    /// A sine over u: with one cycle it gives 0, 1, 0, -1 at u = 0, 0.25, 0.5 and 0.75. A whole
    /// number of cycles returns to 0 at u = 1, which is what lets looping animations close without
    /// a jump; a fractional count would break that.
    /// </summary>
    private static float Wave(float u, float cycles = 1) => MathF.Sin(u * MathF.PI * 2 * cycles);

    // ---------- animals (stills, some reused by animations) ----------

    private static void Cat(SKCanvas c, SKColor fur, float blink, float tail)
    {
        Body(c, Light(fur, 0.1f), 206);
        using var tailP = new SKPath();
        // The base of the tail stays at (Cx + 70, 250), while the points further along shift by 14
        // and then 18 units per unit of tail. The tip therefore swings furthest: tail = 1 moves it
        // from Cx + 110 to Cx + 128.
        tailP.MoveTo(Cx + 70, 250);
        tailP.CubicTo(Cx + 120, 220 + (tail * 10), Cx + 96 + (tail * 14), 160, Cx + 110 + (tail * 18), 140);
        // The outline is a wider ink stroke under the fur stroke: widths 24 and 15 leave 4.5 units
        // of ink showing on each side. Other ropes, stems and arms in this class are outlined the
        // same way, so both widths must change together.
        Stroke(c, tailP, P.Ink, 24);
        Stroke(c, tailP, fur, 15);
        // The ears are filled before the head, so the head oval hides their lower edges.
        using var earL = Poly(Cx - 58, 96, Cx - 54, 30, Cx - 14, 66);
        using var earR = Poly(Cx + 58, 96, Cx + 54, 30, Cx + 14, 66);
        Fill(c, earL, fur);
        Fill(c, earR, fur);
        using var inL = Poly(Cx - 50, 84, Cx - 48, 46, Cx - 26, 66);
        using var inR = Poly(Cx + 50, 84, Cx + 48, 46, Cx + 26, 66);
        Flat(c, inL, P.RosePale);
        Flat(c, inR, P.RosePale);
        using var head = Oval(Cx, 118, 66, 56);
        Fill(c, head, fur);
        using var muzzle = Oval(Cx, 138, 26, 18);
        Flat(c, muzzle, Light(fur, 0.45f));
        Eyes(c, Cx, 114, 26, 10, blink, 0, P.Potion);
        using var nose = Poly(Cx - 7, 130, Cx + 7, 130, Cx, 137);
        Fill(c, nose, P.Rose, 2.5f, 0);
        Mouth(c, Cx, 142, 9);
        foreach (var s in new[] { -1f, 1f })
        {
            // s mirrors the whiskers to both sides. They start 8 units apart, at y 136 and 144,
            // and end 14 apart, at 128 and 142, so each pair fans out from the muzzle.
            for (var i = 0; i < 2; i++)
            {
                using var whisker = Line2(Cx + (s * 30), 136 + (i * 8), Cx + (s * 72), 128 + (i * 14));
                Stroke(c, whisker, A(P.Cream, 0.9f), 2.5f);
            }
        }
    }

    private static void Owl(SKCanvas c, float blink)
    {
        var feather = new SKColor(0x9A, 0x6A, 0x4A);
        using var body = Oval(Cx, 160, 82, 92);
        Fill(c, body, feather);
        using var belly = Oval(Cx, 190, 50, 54);
        Flat(c, belly, P.Straw);
        // Three rows of three shallow curves mark the breast feathers, with columns 26 units
        // apart, rows 18 apart and each curve 16 wide. They come after the belly, which would
        // otherwise cover them.
        for (var i = 0; i < 3; i++)
        {
            for (var j = -1; j <= 1; j++)
            {
                using var v = new SKPath();
                v.MoveTo(Cx + (j * 26) - 8, 170 + (i * 18));
                v.QuadTo(Cx + (j * 26), 178 + (i * 18), Cx + (j * 26) + 8, 170 + (i * 18));
                Stroke(c, v, A(P.WoodDark, 0.6f), 3);
            }
        }
        // Both ear tufts are one polygon joined across the brow. It covers the top of the body,
        // and the eye rings drawn next cover its lower edge.
        using var tufts = Poly(Cx - 70, 96, Cx - 78, 48, Cx - 40, 80, Cx + 40, 80, Cx + 78, 48, Cx + 70, 96);
        Fill(c, tufts, feather);
        foreach (var s in new[] { -1f, 1f })
        {
            using var ring = Circle(Cx + (s * 32), 118, 28);
            Fill(c, ring, P.Cream, 4);
        }
        Eyes(c, Cx, 118, 32, 14, blink, 0, P.Ink);
        // Painted after the eyes. A 5-wide stroke at radius 20 reaches from 17.5 to 22.5, inside
        // the cream ring of radius 28. From a blink of 0.85 the iris is left out, so that a closed
        // eye shows no open ring.
        foreach (var s in new[] { -1f, 1f })
        {
            using var iris = Circle(Cx + (s * 32), 118, 20);
            if (blink < 0.85f)
            {
                Stroke(c, iris, P.Amber, 5);
            }
        }
        using var beak = Poly(Cx - 10, 136, Cx + 10, 136, Cx, 156);
        Fill(c, beak, P.Amber, 3.5f);
    }

    private static void Frog(SKCanvas c)
    {
        var green = P.Leaf;
        Body(c, Dark(green, 0.1f), 210);
        using var head = Oval(Cx, 140, 84, 60);
        Fill(c, head, green);
        // The bumps come after the head and stick out above it. Their centres lie 40 units either
        // side of Cx, and the Eyes call after the loop passes the same 40, so the two values must
        // change together for the pupils to stay in the whites.
        foreach (var s in new[] { -1f, 1f })
        {
            using var bump = Circle(Cx + (s * 40), 90, 28);
            Fill(c, bump, green);
            using var white = Circle(Cx + (s * 40), 90, 18);
            Flat(c, white, P.White);
        }
        Eyes(c, Cx, 92, 40, 10);
        using var smile = new SKPath();
        smile.MoveTo(Cx - 50, 150);
        smile.QuadTo(Cx, 182, Cx + 50, 150);
        Stroke(c, smile, P.Ink, 5);
        Blush(c, Cx, 150, 58, 12);
        // A little crown of reeds.
        using var lily = Oval(Cx + 60, 216, 30, 10);
        // The pad and its flower sit low on the right, near y 210, and are painted last so that
        // they lie over the body.
        Fill(c, lily, P.LeafDeep, 3.5f);
        Flower(c, Cx + 62, 206, 8, P.RosePale);
    }

    private static void Bunny(SKCanvas c, float ear)
    {
        var fur = P.White;
        Body(c, P.Teal, 208);
        foreach (var s in new[] { -1f, 1f })
        {
            c.Save();
            // The angle works out as 8 * s + 10 * ear, since s * s is 1. At ear = 0 the ears splay
            // to -8 and 8 degrees; at ear = 1 they stand at 2 and 18, so both tip the same way
            // instead of spreading. Restoring after each ear keeps the second turn from adding to
            // the first.
            c.RotateDegrees(s * (8 + (ear * 10 * s)), Cx + (s * 26), 80);
            using var e = Oval(Cx + (s * 26), 40, 17, 50);
            Fill(c, e, fur);
            using var inner = Oval(Cx + (s * 26), 44, 8, 36);
            Flat(c, inner, P.RosePale);
            c.Restore();
        }
        using var head = Oval(Cx, 126, 60, 56);
        Fill(c, head, fur);
        Eyes(c, Cx, 122, 24, 9);
        using var nose = Oval(Cx, 140, 6, 4.5f);
        Flat(c, nose, P.Rose);
        Mouth(c, Cx, 148, 8);
        Blush(c, Cx, 142, 36, 11);
        // The teeth go last because they overlap the lower part of the mouth.
        using var teeth = Rect(Cx - 6, 150, Cx + 6, 160, 2);
        Fill(c, teeth, P.White, 2.5f, 0);
    }

    private static void Hedgehog(SKCanvas c)
    {
        var spines = new SKColor(0x7A, 0x5A, 0x48);
        using var back = new SKPath();
        // Fifteen points run from 0.95 pi to 2.05 pi. Since y grows downwards, this arc passes
        // over the top of the animal. Even points lie at radius 104 and odd ones at 80, which
        // makes the spikes; both ends are even, so the row starts and finishes on a tip.
        for (var i = 0; i <= 14; i++)
        {
            var a = MathF.PI * (0.95f + (i * 1.1f / 14));
            var r = i % 2 == 0 ? 104 : 80;
            var x = Cx + 6 + (r * MathF.Cos(a));
            var y = 168 + (r * MathF.Sin(a));
            if (i == 0)
            {
                back.MoveTo(x, y);
            }
            else
            {
                back.LineTo(x, y);
            }
        }
        // From the last spike the outline drops to y = 250 and runs back under the animal, which
        // gives the spiny shape a flat base.
        back.LineTo(Cx + 90, 250);
        back.LineTo(Cx - 100, 250);
        back.Close();
        Fill(c, back, spines);
        using var face = Oval(Cx + 10, 164, 64, 54);
        Fill(c, face, P.Straw);
        Eyes(c, Cx + 10, 156, 22, 8);
        using var nose = Circle(Cx + 10, 178, 8);
        Fill(c, nose, P.Ink, 0, 0);
        Blush(c, Cx + 10, 178, 36, 10);
        using var apple = Circle(Cx - 60, 222, 20);
        Fill(c, apple, P.Wolf);
        Leaf(c, Cx - 58, 202, 18, -40);
    }

    private static void Leaf(SKCanvas c, float x, float y, float len, float angle)
    {
        // The leaf is drawn along the x axis from its stalk at the origin, so (x, y) is where it
        // is attached and angle is where it points: 0 is right and negative angles turn upwards.
        // Each side bulges by half its control height, so a leaf of length 18 is about 7 wide.
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angle);
        using var leaf = new SKPath();
        leaf.MoveTo(0, 0);
        leaf.QuadTo(len * 0.5f, -len * 0.4f, len, 0);
        leaf.QuadTo(len * 0.5f, len * 0.4f, 0, 0);
        leaf.Close();
        Fill(c, leaf, P.Leaf, 3);
        c.Restore();
    }

    /// <summary>A round, friendly creature: the base of several animations.</summary>
    private static void Blob(SKCanvas c, float x, float baseY, float w, float h, SKColor col, float blink = 0, float mouth = 0)
    {
        using var body = new SKPath();
        body.MoveTo(x - w, baseY);
        // A cubic reaches only three quarters of the way to control points at equal height, so
        // controls at 1.3 * h put the top at about 0.975 * h above baseY. The closing curve sags
        // by 0.06 * h, half of its control offset, for a slightly rounded base.
        body.CubicTo(x - w, baseY - (h * 1.3f), x + w, baseY - (h * 1.3f), x + w, baseY);
        body.QuadTo(x, baseY + (h * 0.12f), x - w, baseY);
        body.Close();
        Fill(c, body, col);
        Shine(c, x - (w * 0.45f), baseY - (h * 0.75f), w * 0.22f, h * 0.1f, 0.45f);
        var eyeY = baseY - (h * 0.6f);
        // Face sizes follow the width up to a cap, so a stretched creature keeps modest features.
        // The eye value stops at 10 once w passes about 83, and the mouth value stops at 14 from
        // about 78. Elastic, whose width runs from 54 to 98, crosses both caps.
        Eyes(c, x, eyeY, w * 0.32f, Math.Min(10, w * 0.12f), blink);
        Blush(c, x, eyeY + 16, w * 0.55f, 10);
        Mouth(c, x, eyeY + 20, Math.Min(14, w * 0.18f), mouth);
    }

    // ---------- animated avatars ----------

    private static void Computer(SKCanvas c, float u)
    {
        // The four frames have u = 0, 0.25, 0.5 and 0.75, so this gives 0 to 3. Frame 0 is the
        // plain face, 1 adds the cursor, 2 flattens the left eye, and 3 has the deeper smile and
        // the cursor again. The 4 must match the frame count given in Animated.
        var frame = (int)(u * 4);
        Badge(c, P.SkyPale, () =>
        {
            using var stand = Rect(Cx - 50, 196, Cx + 50, 214, 6);
            Fill(c, stand, P.Steel);
            using var neck = Rect(Cx - 18, 176, Cx + 18, 198);
            Fill(c, neck, P.Steel);
            using var box = Rect(Cx - 84, 56, Cx + 84, 182, 18);
            Fill(c, box, P.Cream);
            using var screen = Rect(Cx - 66, 72, Cx + 66, 162, 10);
            Radial(c, screen, new SKPoint(Cx, 110), 110, new SKColor(0x3A, 0x9A, 0x8A), P.TealDeep);
            Stroke(c, screen, P.Ink, 4);
            var col = new SKColor(0xA8, 0xFF, 0xC8);
            // Screen face: blinks and smiles in four steps.
            if (frame == 2)
            {
                using var l = Line2(Cx - 34, 104, Cx - 18, 104);
                Stroke(c, l, col, 6);
            }
            else
            {
                using var l = Rect(Cx - 34, 94, Cx - 20, 112, 3);
                Flat(c, l, col);
            }
            // The right eye is outside the branch and stays open in every frame, so frame 2 reads
            // as a wink.
            using var r = Rect(Cx + 20, 94, Cx + 34, 112, 3);
            Flat(c, r, col);
            using var smile = new SKPath();
            smile.MoveTo(Cx - 24, 130);
            smile.QuadTo(Cx, frame == 3 ? 152 : 142, Cx + 24, 130);
            Stroke(c, smile, col, 6);
            if (frame % 2 == 1)
            {
                using var cursor = Rect(Cx + 44, 144, Cx + 56, 150);
                Flat(c, cursor, col);
            }
            using var led = Circle(Cx + 66, 172, 4);
            // The light takes its Potion colour on even frames and the cursor shows on odd ones,
            // so something on the machine changes at every step.
            Flat(c, led, frame % 2 == 0 ? P.Potion : P.LeafDeep);
            Shine(c, Cx - 44, 82, 18, 6, 0.25f, -10);
            using var kb = Rect(Cx - 70, 220, Cx + 70, 244, 8);
            Fill(c, kb, P.Cream, 4);
        });
    }

    private static void Quill(SKCanvas c, float u)
    {
        Badge(c, P.Teal, () =>
        {
            // The paper, its rules and the writing share this 6-degree tilt. It ends before the
            // inkpot and the quill, which are drawn in untilted badge coordinates.
            c.Save();
            c.RotateDegrees(-6, Cx, Cy);
            using var paper = Rect(Cx - 78, 56, Cx + 70, 250, 8);
            Fill(c, paper, P.Cream, 4, 0.4f);
            for (var i = 0; i < 4; i++)
            {
                using var rule = Line2(Cx - 62, 96 + (i * 22), Cx + 54, 96 + (i * 22));
                Stroke(c, rule, A(P.Sky, 0.45f), 2);
            }
            // The signature written so far: loops that grow along the line.
            using var line = new SKPath();
            // The signature is cut into 60 steps. With 20 frames, each frame adds three of them,
            // and the last, at u = 0.95, stops at 57. On the first frame there is only the
            // starting point, with no line yet.
            var steps = (int)(u * 60);
            for (var i = 0; i <= steps; i++)
            {
                var t = i / 60f;
                // The steady advance of t * 108 combined with a circular motion of four turns
                // makes the loops. The same formula is repeated for px and py below, and the two
                // must stay equal or the nib leaves the ink.
                var x = Cx - 58 + (t * 108) + (MathF.Cos(t * MathF.PI * 8) * 8);
                var y = 178 - (MathF.Sin(t * MathF.PI * 8) * 16);
                if (i == 0)
                {
                    line.MoveTo(x, y);
                }
                else
                {
                    line.LineTo(x, y);
                }
            }
            Stroke(c, line, Navy, 5);
            // Computed from the whole steps and not from u, so that the nib lands exactly on the
            // last point drawn.
            var tt = steps / 60f;
            var px = Cx - 58 + (tt * 108) + (MathF.Cos(tt * MathF.PI * 8) * 8);
            var py = 178 - (MathF.Sin(tt * MathF.PI * 8) * 16);
            c.Restore();
            // Inkpot.
            using var pot = Rect(Cx + 44, 196, Cx + 96, 240, 14);
            Fill(c, pot, new SKColor(0x3A, 0x2C, 0x52));
            using var neck = Rect(Cx + 56, 184, Cx + 84, 200, 4);
            Fill(c, neck, new SKColor(0x3A, 0x2C, 0x52), 4);
            Shine(c, Cx + 58, 208, 8, 4, 0.4f);
            // The quill, its nib on the end of the line.
            var m = SKMatrix.CreateRotationDegrees(-6, Cx, Cy);
            // The line was drawn under the paper's tilt, but the quill is not, so the end point is
            // put through the same rotation here. Changing the paper's angle means changing this
            // matrix too.
            var nib = m.MapPoint(px, py);
            c.Save();
            c.Translate(nib.X, nib.Y);
            // The feather is modelled with its nib at the origin and its shaft running up to y =
            // -150, so this turn pivots on the nib. It leans at -35 degrees and wobbles by 6
            // either way, three times per loop.
            c.RotateDegrees(-35 + (Wave(u, 3) * 6));
            using var featherP = new SKPath();
            featherP.MoveTo(0, 0);
            featherP.CubicTo(-18, -40, -24, -96, 0, -150);
            featherP.CubicTo(30, -104, 22, -40, 0, 0);
            featherP.Close();
            Fill(c, featherP, P.WolfLight);
            for (var k = 1; k < 5; k++)
            {
                using var barb = Line2(2, -30 * k, 14, (-30 * k) + 10);
                Stroke(c, barb, A(P.Ink, 0.35f), 2.5f);
            }
            using var rib = Line2(0, -4, 2, -140);
            Stroke(c, rib, A(P.White, 0.7f), 2.5f);
            using var tip = Poly(-4, -12, 4, -12, 0, 6);
            Fill(c, tip, P.Ink, 2, 0);
            c.Restore();
        });
    }

    /// <summary>
    /// Holds its last frame, so the ten frames have u = i / 9. The sine touches zero at u = 0,
    /// about 0.45 and about 0.91, which gives two snaps. The ninth frame, at u = 0.89, has open at
    /// about 0.14, close to the fixed 0.15 of the last, so the jaw settles without a jump.
    /// </summary>
    private static void Crocodile(SKCanvas c, float u)
    {
        // Snaps twice, then rests with a grin.
        var open = u < 0.9f ? MathF.Abs(MathF.Sin(u * MathF.PI * 2.2f)) : 0.15f;
        Badge(c, P.Sky, () =>
        {
            var green = new SKColor(0x5A, 0xA0, 0x4A);
            using var water = Rect(0, 200, S, S);
            Flat(c, water, A(P.Teal, 0.7f));
            c.Save();
            // The hinge is at the back of the jaw, and a negative angle lifts the snout, by up to
            // 30 degrees. Everything up to the Restore turns with it: upper teeth, eye, nostril
            // and scales.
            c.RotateDegrees(-open * 30, Cx - 70, 150);
            using var upper = new SKPath();
            upper.MoveTo(Cx - 90, 150);
            upper.CubicTo(Cx - 90, 90, Cx - 40, 86, Cx - 10, 100);
            upper.LineTo(Cx + 92, 120);
            upper.QuadTo(Cx + 108, 136, Cx + 90, 150);
            upper.Close();
            Fill(c, upper, green);
            for (var i = 0; i < 6; i++)
            {
                using var tooth = Poly(Cx - 20 + (i * 18), 150, Cx - 10 + (i * 18), 150, Cx - 15 + (i * 18), 162);
                Fill(c, tooth, P.White, 2.5f, 0);
            }
            using var eyeBump = Circle(Cx - 44, 96, 22);
            Fill(c, eyeBump, green);
            // The near-zero 0.01f stands where Owl passes 32, the distance of its eye rings from
            // the centre. Both eyes therefore fall on the same spot and look like the single eye
            // of a head in profile.
            Eyes(c, Cx - 44, 94, 0.01f, 9, 0, 2, P.Ink);
            using var nostril = Circle(Cx + 84, 126, 4);
            Flat(c, nostril, P.Ink);
            foreach (var x in new[] { -60f, -20f, 20f })
            {
                using var scale = Circle(Cx + x, 116, 6);
                Flat(c, scale, Dark(green, 0.2f));
            }
            c.Restore();
            using var lower = new SKPath();
            lower.MoveTo(Cx - 90, 150);
            lower.LineTo(Cx + 88, 152);
            lower.QuadTo(Cx + 96, 172, Cx + 80, 176);
            lower.LineTo(Cx - 60, 186);
            lower.QuadTo(Cx - 92, 180, Cx - 90, 150);
            lower.Close();
            Fill(c, lower, Light(green, 0.15f));
            // Drawn after the Restore, so the lower teeth stay still with their jaw. They point up
            // from y 153 to 143 and are shifted 4 units from the upper row.
            for (var i = 0; i < 6; i++)
            {
                using var tooth = Poly(Cx - 16 + (i * 18), 153, Cx - 6 + (i * 18), 153, Cx - 11 + (i * 18), 143);
                Fill(c, tooth, P.White, 2.5f, 0);
            }
            using var ripple = Oval(Cx, 206, 110, 8);
            Stroke(c, ripple, A(P.White, 0.5f), 4);
        });
    }

    /// <summary>
    /// Three phases share u. Breath rises to 1 just before 0.25 and then drops to 0, fire is half a
    /// sine wave from 0.25 to 0.85 with its peak at 0.55, and smoke grows from 0.75 to 1. Smoke and
    /// fire overlap between 0.75 and 0.85. At u = 1, the frame that is held, only the smoke is
    /// left.
    /// </summary>
    private static void Dragon(SKCanvas c, float u)
    {
        // Draws breath, blows a long flame, and ends with a puff of smoke.
        var breath = u < 0.25f ? u / 0.25f : 0;
        var fire = u is >= 0.25f and < 0.85f ? MathF.Sin((u - 0.25f) / 0.6f * MathF.PI) : 0;
        var smoke = u >= 0.75f ? (u - 0.75f) / 0.25f : 0;
        Badge(c, P.NightHigh, () =>
        {
            // Shifts the whole dragon left, which leaves room for the flame on the right. The
            // flame and smoke positions below are in these shifted coordinates as well.
            c.Translate(-30, 0);
            var scales = new SKColor(0x4A, 0xB0, 0x8A);
            foreach (var side in new[] { -1f, 1f })
            {
                var x0 = Cx + (side * 40);
                using var wing = Poly(x0, 190, x0 + (side * 70), 120, x0 + (side * 74), 176, x0 + (side * 56), 168, x0 + (side * 50), 196, x0 + (side * 30), 186);
                Fill(c, wing, P.Violet);
            }
            Body(c, scales, 214);
            using var belly = Oval(Cx, 236, 40, 30);
            Flat(c, belly, P.Straw);
            for (var i = 0; i < 3; i++)
            {
                using var line = Line2(Cx - 30, 222 + (i * 10), Cx + 30, 222 + (i * 10));
                Stroke(c, line, A(P.Wood, 0.5f), 3);
            }
            // The snout oval swells by up to 6 units on every side as breath is drawn. The
            // nostrils and the smile add the same puff so that they stay on its edge.
            var puff = breath * 6;
            using var headShape = new SKPath();
            headShape.AddOval(new SKRect(Cx - 66, 70, Cx + 46, 176));
            headShape.AddOval(new SKRect(Cx - 4 - puff, 110 - puff, Cx + 84 + puff, 170 + puff));
            // Merges the two overlapping ovals into one contour, so the outline does not cut
            // across the face where they meet. When Simplify gives null, a copy of the unmerged
            // path is used.
            using var head = headShape.Simplify() ?? new SKPath(headShape);
            foreach (var hx in new[] { -36f, 0f })
            {
                using var horn = Poly(Cx + hx - 10, 84, Cx + hx - 4, 36, Cx + hx + 14, 82);
                Fill(c, horn, P.Cream, 4);
            }
            Fill(c, head, scales);
            using var spikes = Poly(Cx - 70, 110, Cx - 86, 100, Cx - 72, 130, Cx - 88, 128, Cx - 70, 150);
            Fill(c, spikes, P.Violet, 4);
            // The eyes are partly shut while the flame is above 0.2, and open again as it dies
            // down.
            Eyes(c, Cx - 14, 114, 20, 9, fire > 0.2f ? 0.7f : 0, 2);
            Blush(c, Cx - 14, 140, 32, 9);
            foreach (var ny in new[] { 128f, 142f })
            {
                using var nostril = Oval(Cx + 70 + puff, ny, 4, 3);
                Flat(c, nostril, P.Ink);
            }
            using var smile = new SKPath();
            smile.MoveTo(Cx + 20, 156 + puff);
            smile.QuadTo(Cx + 50, 164 + puff, Cx + 76 + puff, 152);
            Stroke(c, smile, P.Ink, 4);
            if (fire > 0)
            {
                // At the peak the outer flame gets the sizes 60 and 86, and the core about 32 and
                // 52. The constant parts keep a weak flame visible, so it is the fire > 0 test,
                // not the size, that makes it disappear.
                var len = 46 * fire;
                c.Save();
                c.Translate(Cx + 82, 140);
                // After this quarter turn, positive local y points right, away from the snout. The
                // two mirrored copies below flip each flame along that axis.
                c.RotateDegrees(-90);
                using var outer = Flame(0, 0, (50 * fire) + 10, len + 40);
                using var flippedOuter = new SKPath(outer);
                flippedOuter.Transform(SKMatrix.CreateScale(1, -1));
                Fill(c, flippedOuter, P.Fire, 4);
                using var core = Flame(0, 0, (26 * fire) + 6, (len * 0.7f) + 20);
                using var flippedCore = new SKPath(core);
                flippedCore.Transform(SKMatrix.CreateScale(1, -1));
                Fill(c, flippedCore, P.FireCore, 0);
                c.Restore();
            }
            if (smoke > 0)
            {
                for (var i = 0; i < 3; i++)
                {
                    // Later puffs start higher, further right and larger. Over the phase all three
                    // rise by 34 units and gain 5 in radius. The colour factor falls only from 1
                    // to 0.7, so smoke is still there on the held frame.
                    using var cloud = Circle(Cx + 92 + (i * 10), 124 - (smoke * 34) - (i * 12), 8 + (smoke * 5) + (i * 2));
                    Fill(c, cloud, A(P.Steel, 1f - (smoke * 0.3f)), 3, 0);
                }
            }
        });
    }

    /// <summary>
    /// Ten frames with u = i / 9. The division by 0.9 fits three whole waves into the time before
    /// the cut-off, and the last frame sets wave to 0, which leaves the arm at its middle position.
    /// </summary>
    private static void Gingerbread(SKCanvas c, float u)
    {
        // Waves three times, then stands smiling.
        var wave = u < 0.9f ? Wave(u / 0.9f, 3) : 0;
        Badge(c, P.RosePale, () =>
        {
            var dough = new SKColor(0xC8, 0x7A, 0x40);
            var icing = P.White;
            using var man = new SKPath();
            // Head, trunk, legs and arms are collected in one path and merged further down, so the
            // biscuit gets a single outline with no seams at the joints.
            man.AddCircle(Cx, 92, 40);
            man.AddRoundRect(new SKRect(Cx - 42, 120, Cx + 42, 210), 30, 30);
            man.AddRoundRect(new SKRect(Cx - 44, 180, Cx - 10, 250), 16, 16);
            man.AddRoundRect(new SKRect(Cx + 10, 180, Cx + 44, 250), 16, 16);
            using (var armL = Rotated(Rect(Cx - 96, 130, Cx - 30, 160, 15), -20, Cx - 30, 145))
            {
                // AddPath copies the contours, so the arm can be disposed of right after the call.
                man.AddPath(armL);
            }
            // Pivots on the shoulder at (Cx + 30, 145). The angle runs from -12 to -68 degrees
            // around a resting -40, and only this arm moves.
            using (var armR = Rotated(Rect(Cx + 30, 130, Cx + 96, 160, 15), -40 - (wave * 28), Cx + 30, 145))
            {
                man.AddPath(armR);
            }
            using var merged = man.Simplify() ?? new SKPath(man);
            Fill(c, merged, dough);
            Eyes(c, Cx, 86, 14, 6);
            Mouth(c, Cx, 104, 14);
            foreach (var by in new[] { 140f, 162f, 184f })
            {
                using var btn = Circle(Cx, by, 6);
                // Comparing floats exactly works here because both sides are the same literal,
                // 162f, which picks out the middle button.
                Fill(c, btn, by == 162f ? P.Potion : P.Wolf, 2.5f, 0);
            }
            using var zig = Line2(Cx - 36, 236, Cx - 28, 230, Cx - 20, 236);
            using var zig2 = Line2(Cx + 20, 236, Cx + 28, 230, Cx + 36, 236);
            Stroke(c, zig, icing, 4);
            Stroke(c, zig2, icing, 4);
            Blush(c, Cx, 98, 26, 7);
        });
    }

    /// <summary>
    /// The factor 1.1 brings the sleigh to its place at about u = 0.91, and Min keeps the input to
    /// Ease from going past 1. It starts 34 units to the left, so it is in view from the start.
    /// With ten frames, the ninth is almost there and the tenth rests.
    /// </summary>
    private static void Sleigh(SKCanvas c, float u)
    {
        // The sleigh glides the last stretch into the middle, whole from the first frame (the picker shows it).
        var x = Lerp(-34, 0, Ease(Math.Min(1, u * 1.1f)));
        Badge(c, P.Night, () =>
        {
            // The fixed seed gives the same 14 stars in every frame, as each frame runs this
            // method again. Without it the sky would jump about. Adding another NextDouble call
            // inside the loop would move the stars that follow.
            var rnd = new Random(3);
            for (var i = 0; i < 14; i++)
            {
                Sparkle(c, (float)rnd.NextDouble() * S, (float)rnd.NextDouble() * 140, 4, 0.7f);
            }
            using var snow = new SKPath();
            snow.MoveTo(0, 200);
            snow.QuadTo(Cx, 176, S, 196);
            snow.LineTo(S, S);
            snow.LineTo(0, S);
            snow.Close();
            Fill(c, snow, P.Snow, 0);
            c.Save();
            // Only the sleigh moves; the stars and the snow are already painted. The snow puffs
            // come after the Restore, so they add x themselves.
            c.Translate(x, 0);
            using var runner = new SKPath();
            runner.MoveTo(Cx - 86, 196);
            runner.LineTo(Cx + 70, 196);
            runner.QuadTo(Cx + 100, 196, Cx + 96, 170);
            Stroke(c, runner, P.Ink, 11);
            Stroke(c, runner, P.Gold, 5);
            using var body = new SKPath();
            body.MoveTo(Cx - 80, 186);
            body.LineTo(Cx - 90, 120);
            body.QuadTo(Cx - 80, 110, Cx - 60, 126);
            body.LineTo(Cx + 50, 136);
            body.QuadTo(Cx + 84, 140, Cx + 74, 186);
            body.Close();
            Fill(c, body, P.Wolf);
            using var trim = Line2(Cx - 84, 150, Cx + 76, 156);
            Stroke(c, trim, P.Gold, 5);
            // Gifts in the back.
            using var gift1 = Rect(Cx - 70, 96, Cx - 34, 128, 4);
            Fill(c, gift1, P.Teal, 4);
            using var gift2 = Rect(Cx - 34, 106, Cx - 4, 132, 4);
            Fill(c, gift2, P.Gold, 4);
            using var ribbon = Line2(Cx - 52, 96, Cx - 52, 128);
            Stroke(c, ribbon, P.Cream, 4);
            c.Restore();
            // The trail gets smaller and fainter away from the sleigh, with radii 8 to 5. It is
            // left out from u = 0.95, which among ten frames is only the held one, so the resting
            // sleigh has no trail.
            if (u < 0.95f)
            {
                for (var i = 0; i < 4; i++)
                {
                    using var puff = Circle(x + Cx - 100 - (i * 16), 198 - (i * 4), 8 - i);
                    Flat(c, puff, A(P.White, 0.8f - (i * 0.18f)));
                }
            }
        });
    }

    /// <summary>
    /// Eight frames with u = i / 7. Up to 0.7 the sine gives two laughs, and the same value drives
    /// two Villager arguments so that they move together. The seventh frame, at 0.857, is the first
    /// past 0.85, so the wink shows on the last two frames. The sixth neither laughs nor winks.
    /// </summary>
    private static void WinterFather(SKCanvas c, float u)
    {
        // Laughs, winks at the end.
        var laugh = u < 0.7f ? MathF.Abs(MathF.Sin(u / 0.7f * MathF.PI * 2)) : 0;
        var look = new Look(1, P.White, HairStyle.Short, HatStyle.Santa, new SKColor(0xD8, 0x30, 0x3A), new SKColor(0xD8, 0x30, 0x3A), Extra.Beard, P.SkyPale);
        Badge(c, look.Background, () => Villager(c, look, 0, laugh, 0, -laugh * 3, u >= 0.85f));
    }

    /// <summary>
    /// Also used with u = 0 for the still deer, so that pose must stay neutral. Among the eight
    /// frames, the head swings once by up to 8 degrees either way until u = 0.8, and the ear flick
    /// falls on the fourth and fifth, at 0.43 and 0.57.
    /// </summary>
    private static void Stag(SKCanvas c, float u)
    {
        // Turns its head, flicks an ear, and looks at the viewer.
        var tilt = u < 0.8f ? Wave(u / 0.8f, 1) * 8 : 0;
        var ear = u is > 0.4f and < 0.7f ? 1 : 0;
        Badge(c, P.Leaf, () =>
        {
            var fur = new SKColor(0xB8, 0x7A, 0x4A);
            Body(c, Dark(fur, 0.1f), 214);
            c.Save();
            // The antlers, ears and face turn together around a point low on the neck, while the
            // body, painted before, stays still.
            c.RotateDegrees(tilt, Cx, 200);
            foreach (var s in new[] { -1f, 1f })
            {
                using var antler = new SKPath();
                // The beam and its two tines are one path of three strokes. The ink goes under all
                // of them before any straw is painted; stroked one by one, a tine's outline would
                // cut across the beam.
                antler.MoveTo(Cx + (s * 24), 70);
                antler.QuadTo(Cx + (s * 50), 40, Cx + (s * 56), 10);
                antler.MoveTo(Cx + (s * 42), 46);
                antler.LineTo(Cx + (s * 76), 34);
                antler.MoveTo(Cx + (s * 52), 26);
                antler.LineTo(Cx + (s * 30), 8);
                Stroke(c, antler, P.Ink, 14);
                Stroke(c, antler, P.Straw, 7);
                c.Save();
                // This works out as 20 * s + 14 * ear. The resting ears stand at -20 and 20
                // degrees, and a flick takes them to -6 and 34, turning both the same way.
                c.RotateDegrees(s * (20 + (ear * s * 14)), Cx + (s * 50), 96);
                using var e = Oval(Cx + (s * 70), 96, 24, 12);
                Fill(c, e, fur);
                c.Restore();
            }
            using var head = new SKPath();
            head.MoveTo(Cx - 46, 96);
            head.CubicTo(Cx - 50, 60, Cx + 50, 60, Cx + 46, 96);
            head.CubicTo(Cx + 44, 150, Cx + 26, 184, Cx, 186);
            head.CubicTo(Cx - 26, 184, Cx - 44, 150, Cx - 46, 96);
            head.Close();
            Fill(c, head, fur);
            using var muzzle = Oval(Cx, 164, 22, 20);
            Flat(c, muzzle, P.Straw);
            using var nose = Oval(Cx, 160, 10, 7);
            Flat(c, nose, P.Ink);
            Eyes(c, Cx, 116, 22, 8);
            foreach (var (x, y) in new[] { (-10f, 86f), (12f, 92f), (0f, 100f) })
            {
                using var spot = Circle(Cx + x, y, 4);
                Flat(c, spot, P.Cream);
            }
            c.Restore();
        });
    }

    /// <summary>
    /// The arc begins at 96 of its 180 degrees and is complete from about u = 0.87, so among ten
    /// frames the ninth already has the whole bow. Min keeps it from sweeping past the right-hand
    /// end.
    /// </summary>
    private static void Rainbow(SKCanvas c, float u)
    {
        // The bow finishes drawing itself; half of it is up already on the first frame, which the picker shows.
        var sweep = 96 + (84 * Ease(Math.Min(1, u * 1.15f)));
        Badge(c, P.SkyPale, () =>
        {
            var colours = new[] { P.Wolf, P.Fire, P.AmberLight, P.Leaf, P.Sky, P.Violet };
            for (var i = 0; i < colours.Length; i++)
            {
                // Radii go down from 96 to 36 in steps of 12, the same as the stroke width, so
                // neighbouring bands touch without a gap. The arc starts at 180 degrees, the left
                // end, and grows over the top.
                var r = 96 - (i * 12);
                using var arc = new SKPath();
                arc.AddArc(new SKRect(Cx - r, 180 - r, Cx + r, 180 + r), 180, sweep);
                Stroke(c, arc, colours[i], 12);
            }
            foreach (var side in new[] { -1f, 1f })
            {
                var x = Cx + (side * 70);
                // The left cloud is there throughout. The right one waits for the bow to land, and
                // at u = 0.9 or more only the last of the ten frames qualifies; the sparkles below
                // follow the same limit.
                if (side > 0 && u < 0.9f)
                {
                    continue;
                }
                using var cloud = new SKPath();
                cloud.AddCircle(x - 22, 186, 20);
                cloud.AddCircle(x, 174, 26);
                cloud.AddCircle(x + 24, 188, 18);
                cloud.AddRect(new SKRect(x - 36, 186, x + 38, 204));
                // Joins the circles and the flat base into one outline, with the unmerged copy as
                // the fallback.
                using var merged = cloud.Simplify() ?? new SKPath(cloud);
                Fill(c, merged, P.White);
                Eyes(c, x, 184, 9, 4);
                Mouth(c, x, 194, 6);
            }
            if (u >= 0.9f)
            {
                Sparkle(c, Cx + 40, 70, 10);
                Sparkle(c, Cx - 50, 60, 7);
            }
        });
    }

    /// <summary>
    /// The stages overlap: two wobbles end at u = 0.5, the crack runs from 0.3 to 0.6, and the
    /// shell opens at 0.7. Among ten frames, the crack first shows on the fourth, at about 0.11 of
    /// its length, is complete on the seventh, and the chick is out from the eighth to the last.
    /// </summary>
    private static void Egg(SKCanvas c, float u)
    {
        // Wobbles, cracks, and a chick pops out to stay.
        var wobble = u < 0.5f ? Wave(u / 0.5f, 2) * 10 : 0;
        var crack = Math.Clamp((u - 0.3f) / 0.3f, 0, 1);
        var hatched = u >= 0.7f;
        Badge(c, P.Leaf, () =>
        {
            using var nest = Oval(Cx, 214, 84, 26);
            Fill(c, nest, P.Straw);
            for (var i = 0; i < 7; i++)
            {
                using var twig = Line2(Cx - 80 + (i * 26), 206, Cx - 60 + (i * 26), 222);
                Stroke(c, twig, A(P.WoodDark, 0.7f), 3);
            }
            c.Save();
            // Rocks the egg about its foot; the nest is already painted and does not move. Once
            // hatched, wobble is 0 and this does nothing.
            c.RotateDegrees(wobble, Cx, 210);
            if (hatched)
            {
                using var chick = Circle(Cx, 140, 46);
                Fill(c, chick, P.AmberLight);
                Eyes(c, Cx, 132, 16, 7);
                using var beak = Poly(Cx - 9, 146, Cx + 9, 146, Cx, 158);
                Fill(c, beak, P.Fire, 3);
                Blush(c, Cx, 148, 28, 8);
                using var shellTop = Poly(Cx - 40, 98, Cx - 20, 84, Cx, 96, Cx + 20, 82, Cx + 40, 98, Cx + 30, 70, Cx, 64, Cx - 30, 70);
                Fill(c, shellTop, P.Cream, 4);
                // Painted after the chick, so the jagged lower shell hides the bottom of it and
                // the chick seems to sit inside.
                using var bottom = new SKPath();
                bottom.MoveTo(Cx - 58, 160);
                bottom.LineTo(Cx - 40, 150);
                bottom.LineTo(Cx - 22, 162);
                bottom.LineTo(Cx, 148);
                bottom.LineTo(Cx + 22, 162);
                bottom.LineTo(Cx + 40, 150);
                bottom.LineTo(Cx + 58, 160);
                bottom.CubicTo(Cx + 58, 200, Cx + 30, 212, Cx, 212);
                bottom.CubicTo(Cx - 30, 212, Cx - 58, 200, Cx - 58, 160);
                bottom.Close();
                Fill(c, bottom, P.Cream);
            }
            else
            {
                using var egg = new SKPath();
                egg.MoveTo(Cx, 70);
                egg.CubicTo(Cx + 44, 70, Cx + 62, 150, Cx + 58, 170);
                egg.CubicTo(Cx + 54, 200, Cx + 30, 212, Cx, 212);
                egg.CubicTo(Cx - 30, 212, Cx - 54, 200, Cx - 58, 170);
                egg.CubicTo(Cx - 62, 150, Cx - 44, 70, Cx, 70);
                egg.Close();
                Fill(c, egg, P.Cream);
                foreach (var (x, y) in new[] { (-20f, 120f), (24f, 150f), (-8f, 180f) })
                {
                    using var spot = Circle(Cx + x, y, 7);
                    Flat(c, spot, A(P.Sky, 0.6f));
                }
                if (crack > 0)
                {
                    // All five points spread to the right as crack grows, while their heights stay
                    // fixed. At crack = 0.5 the zigzag ends at Cx, and at 1 it reaches Cx + 50.
                    using var line = Line2(Cx - 50, 150, Cx - 50 + (100 * crack * 0.25f), 140, Cx - 50 + (100 * crack * 0.5f), 154,
                        Cx - 50 + (100 * crack * 0.75f), 140, Cx - 50 + (100 * crack), 152);
                    Stroke(c, line, P.Ink, 4);
                }
                Shine(c, Cx - 24, 100, 10, 16, 0.5f, 20);
            }
            c.Restore();
        });
    }

    /// <summary>
    /// Draws both flowers, with tulip choosing the blossom and the background. The pot is painted
    /// before the turn and stays still, while stem, leaves and blossom sway by up to 8 degrees
    /// around a point just inside the rim.
    /// </summary>
    private static void SwayingFlower(SKCanvas c, float u, SKColor petals, bool tulip)
    {
        var sway = Wave(u) * 8;
        Badge(c, tulip ? P.SkyPale : P.AmberLight, () =>
        {
            using var pot = new SKPath();
            pot.MoveTo(Cx - 50, 196);
            pot.LineTo(Cx + 50, 196);
            pot.LineTo(Cx + 38, 250);
            pot.LineTo(Cx - 38, 250);
            pot.Close();
            Fill(c, pot, P.Brick);
            using var potRim = Rect(Cx - 56, 186, Cx + 56, 204, 5);
            Fill(c, potRim, Light(P.Brick, 0.15f));
            c.Save();
            c.RotateDegrees(sway, Cx, 190);
            using var stem = new SKPath();
            stem.MoveTo(Cx, 190);
            stem.QuadTo(Cx - 8, 140, Cx, 96);
            Stroke(c, stem, P.Ink, 11);
            Stroke(c, stem, P.LeafDeep, 6);
            // The two leaves take half the sway with opposite signs. At sway = 8 they point at
            // -146 and -34 degrees, both closer to upright than the resting -150 and -30, so they
            // lift together instead of swinging sideways.
            Leaf(c, Cx - 2, 160, 46, -150 + (sway * 0.5f));
            Leaf(c, Cx, 140, 40, -30 - (sway * 0.5f));
            if (tulip)
            {
                // Runs from 0 to 1 in step with the sway and moves the outer tips of the back
                // petals up to 8 units outwards. The front cup keeps its shape.
                var open = 0.5f + (0.5f * Wave(u));
                using var back = Poly(Cx - 28, 96, Cx - 34 - (open * 8), 50, Cx - 12, 66, Cx, 44, Cx + 12, 66, Cx + 34 + (open * 8), 50, Cx + 28, 96);
                Fill(c, back, Dark(petals, 0.1f));
                using var cup = new SKPath();
                cup.MoveTo(Cx - 30, 70);
                cup.CubicTo(Cx - 34, 110, Cx + 34, 110, Cx + 30, 70);
                cup.LineTo(Cx + 14, 82);
                cup.LineTo(Cx, 64);
                cup.LineTo(Cx - 14, 82);
                cup.Close();
                Fill(c, cup, petals);
                Eyes(c, Cx, 88, 10, 4);
            }
            else
            {
                for (var i = 0; i < 8; i++)
                {
                    // Besides swaying, the ring of petals turns by an eighth of a circle per loop.
                    // With eight equal petals, that puts each one where its neighbour began, so
                    // the loop closes. A different petal count needs a different turn.
                    var a = (i * MathF.PI / 4) + (u * MathF.PI / 4);
                    using var petal = Oval(Cx + (30 * MathF.Cos(a)), 82 + (30 * MathF.Sin(a)), 20, 20);
                    Fill(c, petal, petals, 4, 0.4f);
                }
                using var heart = Circle(Cx, 82, 24);
                Fill(c, heart, P.AmberLight);
                Eyes(c, Cx, 78, 9, 4.5f);
                Mouth(c, Cx, 88, 7);
            }
            c.Restore();
        });
    }

    private static void WitchFly(SKCanvas c, float u)
    {
        var bob = Wave(u) * 8;
        Badge(c, P.Dusk, () =>
        {
            // The moon is painted before the bobbing starts and stays fixed behind the rider.
            Emblems.Moon(c, Cx + 50, 70, 34, P.MoonLight);
            c.Save();
            c.Translate(0, bob);
            c.RotateDegrees(-8, Cx, 150);
            using var broom = Line2(Cx - 110, 206, Cx + 100, 176);
            Stroke(c, broom, P.Ink, 12);
            Stroke(c, broom, P.Wood, 6);
            using var bristles = Poly(Cx + 84, 172, Cx + 132, 150, Cx + 138, 202, Cx + 90, 188);
            Fill(c, bristles, P.Straw);
            var look = new Look(2, Auburn, HairStyle.Long, HatStyle.Witch, new SKColor(0x3A, 0x2C, 0x52), new SKColor(0x3A, 0x2C, 0x52), Extra.None, P.Dusk);
            c.Save();
            c.Translate(-10, -14);
            // Shrinks the villager to 78 per cent around (Cx, Cy). This sits inside the bob and
            // tilt, so the witch moves with the broom, and comes after the broom, so she covers
            // its middle.
            c.Scale(0.78f, 0.78f, Cx, Cy);
            Villager(c, look, 0, 0.2f);
            c.Restore();
            c.Restore();
        });
    }

    /// <summary>
    /// Breath and eye glow come from the same wave and peak together. At u = 0.25 the head's
    /// half-width is 76 and the glow is full; at 0.75 they are 68 and 0. The body, the head's
    /// height and the depth of the mouth follow the same value.
    /// </summary>
    private static void BigDemon(SKCanvas c, float u)
    {
        var breathe = Wave(u) * 4;
        var glow = 0.5f + (0.5f * Wave(u));
        Badge(c, P.WolfDeep, () =>
        {
            var red = new SKColor(0xC8, 0x3A, 0x3A);
            Body(c, Dark(red, 0.3f), 210 - breathe);
            foreach (var s in new[] { -1f, 1f })
            {
                using var horn = new SKPath();
                horn.MoveTo(Cx + (s * 40), 80);
                horn.QuadTo(Cx + (s * 90), 70, Cx + (s * 96), 20);
                horn.QuadTo(Cx + (s * 70), 56, Cx + (s * 30), 60);
                horn.Close();
                Fill(c, horn, P.Cream);
            }
            using var head = Oval(Cx, 130 - (breathe * 0.5f), 72 + breathe, 66);
            Fill(c, head, red);
            foreach (var s in new[] { -1f, 1f })
            {
                Glow(c, Cx + (s * 26), 118, 22, P.AmberLight, glow);
                using var eye = new SKPath();
                eye.MoveTo(Cx + (s * 10), 112);
                eye.LineTo(Cx + (s * 44), 108);
                eye.QuadTo(Cx + (s * 30), 130, Cx + (s * 10), 112);
                eye.Close();
                Fill(c, eye, P.AmberLight, 3, 0);
            }
            using var mouth = new SKPath();
            mouth.MoveTo(Cx - 36, 154);
            mouth.QuadTo(Cx, 176 + breathe, Cx + 36, 154);
            mouth.Close();
            Fill(c, mouth, P.Ink, 3, 0);
            // The fangs are painted over the dark mouth and do not move with it as it deepens.
            using var fang1 = Poly(Cx - 24, 156, Cx - 14, 158, Cx - 19, 170);
            using var fang2 = Poly(Cx + 24, 156, Cx + 14, 158, Cx + 19, 170);
            Fill(c, fang1, P.White, 2, 0);
            Fill(c, fang2, P.White, 2, 0);
        });
    }

    private static void Joystick(SKCanvas c, float u)
    {
        var angle = Wave(u) * 25;
        // True on frames 0 and 4 of the eight. Those are also the frames in which the stick passes
        // through upright, so the button is pressed between the swings to either side.
        var press = (int)(u * 8) % 4 == 0;
        Badge(c, P.Violet, () =>
        {
            using var baseP = Rect(Cx - 80, 170, Cx + 80, 226, 20);
            Fill(c, baseP, P.GreyDark);
            using var top = Rect(Cx - 80, 160, Cx + 80, 200, 20);
            Fill(c, top, P.Grey);
            c.Save();
            // The stick and its ball turn around a point inside the base, by up to 25 degrees each
            // way.
            c.RotateDegrees(angle, Cx - 20, 178);
            using var stick = Rect(Cx - 28, 90, Cx - 12, 178, 6);
            Fill(c, stick, P.Steel);
            using var ball = Circle(Cx - 20, 82, 28);
            Fill(c, ball, P.Wolf);
            Shine(c, Cx - 30, 72, 8, 5, 0.6f);
            c.Restore();
            using var btn = Oval(Cx + 42, press ? 182 : 178, 18, 10);
            Fill(c, btn, P.AmberLight, 4);
            using var btn2 = Oval(Cx + 42, 198, 18, 6);
            // A press lowers the button by 4 units and leaves out the darker rim below it.
            if (!press)
            {
                Flat(c, btn2, Dark(P.Amber, 0.3f));
            }
        });
    }

    private static void HoldAndDrag(SKCanvas c, float u)
    {
        // A little imp hauls a golden star along on a rope: it leans back on every tug and the star wobbles after it.
        var tug = Wave(u);
        var lean = tug * 6;
        Badge(c, P.Sky, () =>
        {
            using var ground = new SKPath();
            ground.MoveTo(0, 214);
            ground.QuadTo(Cx, 200, S, 214);
            ground.LineTo(S, S);
            ground.LineTo(0, S);
            ground.Close();
            Fill(c, ground, P.Leaf, 0);
            // The star uses the same wave shifted by 0.15 of a cycle, so it and the imp do not
            // reach their furthest points on the same frame.
            var starX = Cx + 62 + (Wave(u + 0.15f) * 5);
            const float StarY = 178;
            var bx = Cx - 34 - lean;
            const float By = 150;
            // The rope from the imp's hands to the star, taut on a tug and slack between.
            using var rope = new SKPath();
            rope.MoveTo(bx + 40, By + 10);
            // The control point hangs 36 units below By when tug is 0 and 26 below at either
            // extreme, so the rope sags between tugs and straightens during them.
            rope.QuadTo((bx + starX) / 2f, By + 26 + (10 * (1 - MathF.Abs(tug))), starX - 20, StarY);
            Stroke(c, rope, P.Ink, 6);
            Stroke(c, rope, P.Straw, 3);
            using var star = Star(starX, StarY, 28, 13, 5, -90 + (tug * 8));
            Fill(c, star, P.Gold, 4.5f);
            Shine(c, starX - 6, StarY - 10, 5, 3, 0.6f);
            // Feet, body, horns, face and the arms holding the rope.
            foreach (var f in new[] { -16f, 14f })
            {
                // bx already holds the lean and half as much again is taken off here, so at full
                // tug the feet shift by 9 units where the body's anchor shifts by 6.
                using var foot = Oval(bx + f - (lean * 0.5f), 208, 14, 8);
                Fill(c, foot, P.Dusk, 3.5f);
            }
            c.Save();
            // Turns the body by up to 9 degrees around a point between the feet. The rope, star
            // and feet are outside this turn and are placed from bx directly.
            c.RotateDegrees(-lean * 1.5f, bx, 206);
            using var body = new SKPath();
            body.AddOval(new SKRect(bx - 46, By - 52, bx + 46, By + 58));
            Fill(c, body, P.Violet, 5);
            using var belly = Oval(bx + 4, By + 20, 28, 26);
            Flat(c, belly, A(P.VioletLight, 0.7f));
            foreach (var side in new[] { -1f, 1f })
            {
                using var horn = Poly(bx + (side * 18), By - 44, bx + (side * 34), By - 78, bx + (side * 36), By - 38);
                Fill(c, horn, P.Cream, 3.5f);
            }
            Eyes(c, bx + 8, By - 14, 17, 7, 0, 3);
            Blush(c, bx + 8, By + 2, 26, 6);
            Mouth(c, bx + 10, By + 12, 14, 0.25f + (0.35f * MathF.Abs(tug)));
            using var arm = new SKPath();
            arm.MoveTo(bx + 20, By + 18);
            arm.QuadTo(bx + 34, By + 24, bx + 42, By + 10);
            Stroke(c, arm, P.Ink, 13);
            Stroke(c, arm, P.Violet, 8);
            using var fist = Circle(bx + 42, By + 10, 9);
            Fill(c, fist, P.VioletLight, 3.5f);
            c.Restore();
        });
    }

    private static void MaskedOrc(SKCanvas c, float u)
    {
        // The absolute value makes the glow peak twice per loop, between 0.4 and 1, while the
        // sideways glance below goes left and right just once.
        var glow = 0.4f + (0.6f * MathF.Abs(Wave(u)));
        var look = Wave(u) * 4;
        Badge(c, P.GreyDark, () =>
        {
            var skin = new SKColor(0x7A, 0xA0, 0x4E);
            Body(c, P.WoodDark, 210);
            using var shoulder = Rect(Cx - 100, 196, Cx - 40, 230, 14);
            using var shoulder2 = Rect(Cx + 40, 196, Cx + 100, 230, 14);
            Fill(c, shoulder, P.Steel);
            Fill(c, shoulder2, P.Steel);
            foreach (var s in new[] { -1f, 1f })
            {
                using var ear = Poly(Cx + (s * 56), 100, Cx + (s * 100), 84, Cx + (s * 60), 130);
                Fill(c, ear, skin);
            }
            using var head = Oval(Cx, 128, 62, 64);
            Fill(c, head, skin);
            using var mask = new SKPath();
            mask.MoveTo(Cx - 62, 100);
            mask.QuadTo(Cx, 80, Cx + 62, 100);
            mask.LineTo(Cx + 58, 134);
            mask.QuadTo(Cx, 146, Cx - 58, 134);
            mask.Close();
            Fill(c, mask, new SKColor(0x3A, 0x2C, 0x3A));
            foreach (var s in new[] { -1f, 1f })
            {
                // Only the glow and the eye move with the glance, by up to 4 units. The head and
                // the mask stay where they are.
                Glow(c, Cx + (s * 24) + look, 116, 20, P.Fire, glow);
                using var eye = Oval(Cx + (s * 24) + look, 116, 10, 6);
                Flat(c, eye, Light(P.Fire, 0.3f));
            }
            using var tusk1 = Poly(Cx - 26, 160, Cx - 16, 160, Cx - 24, 140);
            using var tusk2 = Poly(Cx + 26, 160, Cx + 16, 160, Cx + 24, 140);
            Fill(c, tusk1, P.Cream, 3, 0);
            Fill(c, tusk2, P.Cream, 3, 0);
            using var mouth = Line2(Cx - 20, 162, Cx + 20, 162);
            Stroke(c, mouth, P.Ink, 4);
        });
    }

    private static void Necromancer(SKCanvas c, float u)
    {
        // Runs from 0 to 1 and drives the eyes and the orb together, with constants added so that
        // neither goes dark. The orb's glow, for example, grows from 40 to 54 units as its
        // strength rises from 0.55 to 0.85.
        var pulse = 0.5f + (0.5f * Wave(u));
        Badge(c, P.NightDeep, () =>
        {
            var robe = new SKColor(0x3A, 0x2A, 0x5A);
            using var body = new SKPath();
            body.MoveTo(Cx - 100, S);
            body.CubicTo(Cx - 90, 180, Cx - 60, 150, Cx, 150);
            body.CubicTo(Cx + 60, 150, Cx + 90, 180, Cx + 100, S);
            body.Close();
            Fill(c, body, robe);
            using var hood = new SKPath();
            hood.MoveTo(Cx, 40);
            hood.CubicTo(Cx + 70, 50, Cx + 76, 140, Cx + 60, 180);
            hood.LineTo(Cx - 60, 180);
            hood.CubicTo(Cx - 76, 140, Cx - 70, 50, Cx, 40);
            hood.Close();
            Fill(c, hood, robe);
            // The dark face goes over the hood and the glowing eyes over the dark. In any other
            // order the eyes would be hidden.
            using var dark = Oval(Cx, 124, 40, 48);
            Fill(c, dark, P.NightDeep, 4, 0);
            foreach (var s in new[] { -1f, 1f })
            {
                Glow(c, Cx + (s * 15), 118, 16, P.Poison, 0.5f + (pulse * 0.5f));
                using var eye = Circle(Cx + (s * 15), 118, 5);
                Flat(c, eye, Light(P.Poison, 0.4f));
            }
            Glow(c, Cx + 62, 196, 40 + (pulse * 14), P.Poison, 0.55f + (pulse * 0.3f));
            using var orb = Circle(Cx + 62, 196, 20);
            Radial(c, orb, new SKPoint(Cx + 56, 190), 26, Light(P.Poison, 0.6f), P.LeafDeep);
            Stroke(c, orb, P.Ink, 4);
            using var hand = Oval(Cx + 62, 222, 18, 9);
            Fill(c, hand, P.Steel, 4);
            for (var i = 0; i < 3; i++)
            {
                // Three sparks a third of a turn apart go round the orb once per loop on an
                // ellipse of 34 by 22 units, so each is back at its start when the loop begins
                // again.
                var a = (u * MathF.PI * 2) + (i * MathF.PI * 2 / 3);
                Sparkle(c, Cx + 62 + (34 * MathF.Cos(a)), 196 + (22 * MathF.Sin(a)), 5, 0.9f);
            }
        });
    }

    private static void Cup(SKCanvas c, float u)
    {
        Badge(c, P.AmberLight, () =>
        {
            for (var i = 0; i < 3; i++)
            {
                // Each wisp runs through its own cycle, a third apart, and the remainder brings it
                // back to 0. Its strength falls with phase, from 0.9 towards 0, so a wisp has
                // almost gone by the time it drops back to the cup.
                var phase = (u + (i / 3f)) % 1f;
                using var steam = new SKPath();
                var x = Cx - 26 + (i * 26);
                steam.MoveTo(x, 110 - (phase * 10));
                steam.CubicTo(x - 14, 90 - (phase * 20), x + 14, 70 - (phase * 20), x, 50 - (phase * 20));
                Stroke(c, steam, A(P.White, 0.9f * (1 - phase)), 7);
            }
            using var saucer = Oval(Cx, 208, 90, 20);
            Fill(c, saucer, P.Cream);
            // The handle is a full ring painted before the cup, which then covers its inner part.
            using var handle = Circle(Cx + 66, 156, 22);
            Stroke(c, handle, P.Ink, 17);
            Stroke(c, handle, P.Teal, 9);
            using var cup = new SKPath();
            cup.MoveTo(Cx - 70, 116);
            cup.LineTo(Cx + 70, 116);
            cup.CubicTo(Cx + 70, 170, Cx + 50, 204, Cx, 204);
            cup.CubicTo(Cx - 50, 204, Cx - 70, 170, Cx - 70, 116);
            cup.Close();
            Fill(c, cup, P.Teal);
            using var tea = Oval(Cx, 118, 66, 10);
            Fill(c, tea, P.Wood, 3);
            // One closed-eye frame out of eight, the sixth, where u = 0.625.
            var blink = (int)(u * 8) == 5 ? 1f : 0f;
            Eyes(c, Cx, 152, 22, 7, blink);
            Mouth(c, Cx, 168, 10);
            Blush(c, Cx, 166, 38, 10);
        });
    }

    private static void Pumpkin(SKCanvas c, float u)
    {
        // Two waves of different speed are multiplied, so the light flickers unevenly between 0.55
        // and 1. The first makes one and a half turns, but the absolute value removes its change
        // of sign at the end. The loop thus starts and finishes at about 0.84.
        var flicker = 0.55f + (0.45f * MathF.Abs(MathF.Sin((u * MathF.PI * 2 * 1.5f) + 0.7f) * MathF.Cos(u * MathF.PI * 4)));
        Badge(c, P.Night, () =>
        {
            Glow(c, Cx, 150, 120, P.Amber, 0.3f * flicker);
            var orange = new SKColor(0xF0, 0x86, 0x2A);
            using var stalk = Rect(Cx - 8, 56, Cx + 10, 86, 4);
            Fill(c, stalk, P.LeafDeep, 4);
            for (var i = -2; i <= 2; i++)
            {
                // Lobes are painted from left to right, each over the one before. The middle one
                // measures 42 by 70 and the outermost 34 by 58, and the two beside the middle get
                // the darker tone.
                using var lobe = Oval(Cx + (i * 30), 150, 42 - (Math.Abs(i) * 4), 70 - (Math.Abs(i) * 6));
                Fill(c, lobe, i % 2 == 0 ? orange : Dark(orange, 0.08f));
            }
            // The eyes and the mouth take their colour from the same flicker as the halo behind
            // the pumpkin, so they brighten together.
            var lit = Mix(P.AmberDeep, P.FireCore, flicker);
            using var eyeL = Poly(Cx - 44, 140, Cx - 14, 140, Cx - 28, 112);
            using var eyeR = Poly(Cx + 44, 140, Cx + 14, 140, Cx + 28, 112);
            Fill(c, eyeL, lit, 3, 0);
            Fill(c, eyeR, lit, 3, 0);
            using var mouth = Poly(Cx - 50, 166, Cx - 30, 172, Cx - 20, 164, Cx - 8, 176, Cx + 8, 164, Cx + 20, 176, Cx + 30, 166,
                Cx + 50, 166, Cx + 30, 196, Cx - 30, 196);
            Fill(c, mouth, lit, 3, 0);
            using var leaf = new SKPath();
            leaf.MoveTo(Cx + 10, 70);
            leaf.QuadTo(Cx + 40, 50, Cx + 50, 70);
            Stroke(c, leaf, P.LeafDeep, 5);
        });
    }

    private static void Elastic(SKCanvas c, float u)
    {
        // Width and height move in opposite directions. At s = 1 the creature is 54 wide to each
        // side and 150 high; at s = -1 it is 98 and 66. The shadow narrows and widens along with
        // it, and the mouth opens near the top of the stretch.
        var s = Wave(u);
        Badge(c, P.Potion, () =>
        {
            using var shadow = Oval(Cx, 238, 84 - (s * 20), 10);
            Flat(c, shadow, A(P.Ink, 0.25f));
            Blob(c, Cx, 236, 76 - (s * 22), 108 + (s * 42), P.Violet, 0, s > 0.5f ? 0.6f : 0);
        });
    }

    private static void Bouncy(SKCanvas c, float u)
    {
        // One bounce per loop: on the ground at u = 0, highest at 0.5 and down again at 1. Squash
        // acts only below a height of 0.2. As the second of the twelve frames is already at 0.26,
        // just the first shows it.
        var height = MathF.Abs(MathF.Sin(u * MathF.PI));
        var squash = height < 0.2f ? 1 - (height / 0.2f) : 0;
        Badge(c, P.Sky, () =>
        {
            using var shadow = Oval(Cx, 226, 50 - (height * 18), 9);
            Flat(c, shadow, A(P.Ink, 0.3f));
            var rx = 52 * (1 + (0.22f * squash));
            var ry = 52 * (1 - (0.22f * squash));
            // Subtracting ry keeps the bottom of the ball on y = 226 at landing, however flat it
            // is. At full squash the radii are about 63 and 41.
            var y = 226 - ry - (height * 96);
            using var ball = Oval(Cx, y, rx, ry);
            Fill(c, ball, P.Fire);
            using var band = new SKPath();
            band.MoveTo(Cx - rx + 4, y + (ry * 0.25f));
            band.QuadTo(Cx, y + (ry * 0.55f), Cx + rx - 4, y + (ry * 0.25f));
            Stroke(c, band, A(P.AmberLight, 0.9f), 6);
            Shine(c, Cx - (rx * 0.4f), y - (ry * 0.5f), rx * 0.22f, ry * 0.12f, 0.55f);
            Eyes(c, Cx, y - (ry * 0.15f), 18, 8, squash > 0.5f ? 1 : 0);
            Mouth(c, Cx, y + 12, 10, height > 0.6f ? 0.8f : 0);
            Blush(c, Cx, y + 6, 34, 9);
        });
    }

    private static void Hug(SKCanvas c, float u)
    {
        // Goes from 0 up to 1 at mid-loop and back, and drives everything else in the scene:
        // distance, lean, eyes and heart.
        var close = Ease(0.5f - (0.5f * MathF.Cos(u * MathF.PI * 2)));
        Badge(c, P.RosePale, () =>
        {
            var gap = Lerp(58, 40, close);
            c.Save();
            // Each creature leans towards the other by up to 8 degrees, turning at its own base.
            // Each has its own Save and Restore because the two turns go opposite ways.
            c.RotateDegrees(close * 8, Cx - gap, 236);
            Blob(c, Cx - gap, 240, 60, 104, P.Sky, close > 0.6f ? 1 : 0);
            c.Restore();
            c.Save();
            c.RotateDegrees(-close * 8, Cx + gap, 236);
            Blob(c, Cx + gap, 240, 56, 92, P.AmberLight, close > 0.6f ? 1 : 0);
            c.Restore();
            // The heart appears only past 0.4, when it already measures more than 7 units, then
            // rises and grows to 18 as the two meet.
            if (close > 0.4f)
            {
                using var heart = Heart(Cx, 70 - (close * 12), 18 * close);
                Fill(c, heart, P.Rose, 3.5f);
            }
        });
    }

    private static void BunnyBus(SKCanvas c, float u)
    {
        var bounce = MathF.Abs(Wave(u, 2)) * 4;
        // The dashes are 64 units apart, so scrolling by 64 over the loop puts each where the next
        // one was and the road runs on without a jump. Changing the spacing means changing this
        // too.
        var scroll = u * 64;
        Badge(c, P.SkyPale, () =>
        {
            using var road = Rect(0, 200, S, S);
            Flat(c, road, P.GreyDark);
            for (var i = -1; i < 5; i++)
            {
                using var dash = Rect((i * 64) - scroll + 64, 222, (i * 64) - scroll + 96, 228, 3);
                Flat(c, dash, P.Cream);
            }
            c.Save();
            // The bus and its ears hop up to 4 units, four times per loop. The wheels are painted
            // after the Restore, so they stay on the road and cover the bus's lower edge.
            c.Translate(0, -bounce);
            foreach (var s in new[] { -1f, 1f })
            {
                c.Save();
                c.RotateDegrees(s * 10, Cx + (s * 30), 90);
                using var ear = Oval(Cx + (s * 30), 62, 14, 36);
                Fill(c, ear, P.White);
                using var inner = Oval(Cx + (s * 30), 64, 6, 26);
                Flat(c, inner, P.RosePale);
                c.Restore();
            }
            using var bus = Rect(Cx - 96, 90, Cx + 96, 196, 34);
            Fill(c, bus, P.AmberLight);
            for (var i = 0; i < 3; i++)
            {
                using var win = Rect(Cx - 80 + (i * 46), 106, Cx - 46 + (i * 46), 136, 8);
                Fill(c, win, P.SkyPale, 3.5f, 0.3f);
            }
            using var front = Rect(Cx + 58, 106, Cx + 86, 150, 10);
            Fill(c, front, P.SkyPale, 3.5f, 0.3f);
            Eyes(c, Cx + 72, 124, 0.01f, 6);
            using var stripe = Rect(Cx - 96, 154, Cx + 96, 164);
            Flat(c, stripe, P.Wolf);
            using var nose = Circle(Cx + 96, 170, 7);
            Fill(c, nose, P.Rose, 3);
            c.Restore();
            foreach (var x in new[] { -56f, 56f })
            {
                using var wheel = Circle(Cx + x, 196, 20);
                Fill(c, wheel, P.Ink, 0, 0);
                using var hub = Circle(Cx + x, 196, 8);
                Flat(c, hub, P.Steel);
                // The spoke makes two full turns per loop, which is 60 degrees a frame over twelve
                // frames.
                using var spoke = Line2(Cx + x, 196, Cx + x + (8 * MathF.Cos(u * MathF.PI * 4)), 196 + (8 * MathF.Sin(u * MathF.PI * 4)));
                Stroke(c, spoke, P.Ink, 3);
            }
        });
    }

    private static void Hungry(SKCanvas c, float u)
    {
        // The absolute value of a two-cycle wave opens and closes the mouth four times per loop.
        // The lower lip's control point drops by up to 70 units and the upper one rises by just 6,
        // so the jaw does most of the moving.
        var chomp = MathF.Abs(Wave(u, 2));
        Badge(c, P.TealLight, () =>
        {
            var col = new SKColor(0x8A, 0x5A, 0xD0);
            using var body = Circle(Cx, 150, 86);
            Fill(c, body, col);
            Eyes(c, Cx, 100, 26, 11, 0, 0);
            using var mouth = new SKPath();
            mouth.MoveTo(Cx - 60, 146);
            mouth.QuadTo(Cx, 140 - (chomp * 6), Cx + 60, 146);
            mouth.QuadTo(Cx, 150 + (chomp * 70), Cx - 60, 146);
            mouth.Close();
            Fill(c, mouth, new SKColor(0x5A, 0x1A, 0x3A), 4, 0);
            for (var i = 0; i < 4; i++)
            {
                using var tooth = Poly(Cx - 40 + (i * 22), 145, Cx - 28 + (i * 22), 145, Cx - 34 + (i * 22), 158);
                Fill(c, tooth, P.White, 2.5f, 0);
            }
            // A cookie being eaten: bites taken as the loop goes on.
            var bites = (int)(u * 4);
            using var cookie = Circle(Cx + 70, 210, 26);
            using var bitePath = new SKPath();
            // Over the twelve frames bites is 0, 1, 2 and 3 for three frames each, never 4, so
            // some cookie is left before the loop starts again with a whole one.
            for (var i = 0; i < bites; i++)
            {
                bitePath.AddCircle(Cx + 46 + (i * 6), 192 + (i * 10), 12);
            }
            // Cuts the bites out of the cookie; with no bites yet it stays whole. When Op gives
            // null, a copy is used and not cookie itself, so that each using disposes of its own
            // path.
            using var eaten = cookie.Op(bitePath, SKPathOp.Difference) ?? new SKPath(cookie);
            Fill(c, eaten, P.Straw);
            foreach (var (x, y) in new[] { (62f, 206f), (80f, 216f), (72f, 226f) })
            {
                using var chip = Circle(Cx + x, y, 4);
                Flat(c, chip, P.WoodDark);
            }
            if (chomp > 0.7f)
            {
                using var crumb = Circle(Cx + 30, 200, 4);
                Flat(c, crumb, P.Straw);
            }
        });
    }

    private static void Lick(SKCanvas c, float u)
    {
        // Negative halves of the wave are cut to 0, so the tongue goes out and back in the first
        // half of the loop and rests in the second.
        var lick = MathF.Max(0, Wave(u));
        Badge(c, P.RosePale, () =>
        {
            Blob(c, Cx - 26, 250, 80, 120, P.TealLight, 0.3f);
            // Ice cream held up to the mouth; the tongue reaches out and back.
            using var cone = Poly(Cx + 52, 160, Cx + 92, 160, Cx + 72, 232);
            Fill(c, cone, P.Straw);
            using var grid = Line2(Cx + 60, 176, Cx + 84, 196);
            Stroke(c, grid, A(P.WoodDark, 0.5f), 3);
            using var scoop = Circle(Cx + 72, 142, 28);
            Fill(c, scoop, P.Rose);
            using var scoop2 = Circle(Cx + 72, 110, 22);
            Fill(c, scoop2, P.Cream);
            using var cherry = Circle(Cx + 76, 84, 9);
            Fill(c, cherry, P.Wolf, 3);
            using var tongue = new SKPath();
            tongue.MoveTo(Cx - 20, 200);
            // At full reach the tip goes from (Cx + 8, 186) to (Cx + 42, 156), where the 16-wide
            // stroke just touches the lower scoop. It is painted after the ice cream, so it lies
            // on top.
            tongue.QuadTo(Cx + (lick * 20), 196 - (lick * 20), Cx + 8 + (lick * 34), 186 - (lick * 30));
            Stroke(c, tongue, P.Ink, 16);
            Stroke(c, tongue, P.Rose, 9);
        });
    }

    private static void Firefly(SKCanvas c, float u)
    {
        var glow = 0.3f + (0.7f * MathF.Abs(Wave(u)));
        Badge(c, P.NightHigh, () =>
        {
            // Grass and far fireflies blinking out of step with the big one.
            var rnd = new Random(31);
            // The constant seed puts the nine far fireflies in the same places in every frame.
            // Each takes two numbers, x then y, so the order of these calls fixes the layout. The
            // step of 0.13 in phase keeps them from all lighting up at once.
            for (var i = 0; i < 9; i++)
            {
                var fx = 20 + ((float)rnd.NextDouble() * 216);
                var fy = 40 + ((float)rnd.NextDouble() * 150);
                var a = 0.2f + (0.8f * MathF.Abs(Wave(u + (i * 0.13f))));
                Glow(c, fx, fy, 12, P.AmberLight, a * 0.8f);
            }
            using var grass = new SKPath();
            grass.MoveTo(0, 256);
            // Points every 16 units alternate between y 214 and 228, which gives the grass its
            // jagged edge from x = 0 to 256.
            for (var x = 0; x <= 256; x += 16)
            {
                grass.LineTo(x, 214 + ((x / 16) % 2 == 0 ? 0 : 14));
            }
            grass.LineTo(256, 256);
            grass.Close();
            Fill(c, grass, P.LeafDeep, 4, 0.5f);
            var x0 = Cx + (Wave(u) * 14);
            // One sideways cycle with two vertical ones makes the insect fly a figure of eight, up
            // to 14 units to the side and 8 up or down, and brings it back to its start as the
            // loop ends.
            var y0 = 118 + (Wave(u, 2) * 8);
            c.Save();
            c.Translate(x0, y0);
            // From here the insect is drawn around the origin at its own size and enlarged by
            // 1.45. Moving first and scaling second keeps the flight path itself from being
            // enlarged.
            c.Scale(1.45f);
            Glow(c, 0, 30, 60, P.AmberLight, glow);
            foreach (var side in new[] { -1f, 1f })
            {
                using var wing = Oval(side * 26, -24 + (Wave(u, 5) * 4), 24, 13);
                Fill(c, wing, A(P.SkyPale, 0.8f), 3, 0);
            }
            using var body = Oval(0, 0, 26, 30);
            Fill(c, body, P.GreyDark, 3.5f);
            using var tail = Circle(0, 32, 19);
            // The tail's colour uses the same glow value as the halo around it, so the two
            // brighten together.
            Fill(c, tail, Mix(P.Amber, P.FireCore, glow), 3.5f, 0);
            Eyes(c, 0, -6, 10, 4.5f);
            Blush(c, 0, 6, 16, 5);
            using var a1 = Line2(-8, -26, -18, -46);
            using var a2 = Line2(8, -26, 18, -46);
            Stroke(c, a1, P.Ink, 3);
            Stroke(c, a2, P.Ink, 3);
            c.Restore();
        });
    }

    private static void LanternCat(SKCanvas c, float u)
    {
        var swing = Wave(u) * 10;
        Badge(c, P.Night, () =>
        {
            // The cat blinks on the seventh of the ten frames only. Its tail follows the same wave
            // as the lantern, so the two swing in time.
            Cat(c, new SKColor(0xE8, 0x9A, 0x4A), (int)(u * 10) == 6 ? 1 : 0, Wave(u));
            c.Save();
            // The lantern hangs from the top of its handle and swings by up to 10 degrees. It is
            // painted after the cat, so it passes in front of it.
            c.RotateDegrees(swing, Cx - 70, 150);
            using var handle = Line2(Cx - 70, 150, Cx - 70, 176);
            Stroke(c, handle, P.Ink, 4);
            Glow(c, Cx - 70, 200, 50, P.Amber, 0.8f);
            using var lantern = Rect(Cx - 88, 176, Cx - 52, 224, 8);
            Fill(c, lantern, P.AmberLight, 4, 0.4f);
            using var capTop = Rect(Cx - 92, 172, Cx - 48, 182, 3);
            Fill(c, capTop, P.GreyDark, 3.5f);
            c.Restore();
        });
    }
}
