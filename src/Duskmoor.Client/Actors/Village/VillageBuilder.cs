using System.Numerics;
using Duskmoor.Runtime;

namespace Duskmoor.Client.Actors.Village;

/// <summary>
/// Lays out the companion app's village around the square where the players' table stands (the origin): a paved
/// square with the table, a well and lanterns, a ring of pitched-roof houses behind it, gardens and fences, trees,
/// and gentle hills closing the horizon. The menu camera looks at the square from +z, with the menu panel over the
/// right of the picture, so the tall and busy parts stand behind the square and to the left, and nothing rises
/// between the camera and the panel.
/// </summary>
/// <remarks>Pure geometry, deterministic; safe on any thread (it touches no scene).</remarks>
public static class VillageBuilder
{
    /// <summary>Where the menu camera stands, for the haze that grows with distance.</summary>
    private static readonly Vector3 Eye = new(0, 1.75f, 10f);

    private const float SquareRadius = 5.6f;

    /// <summary>Builds the village in <paramref name="palette"/>'s colours.</summary>
    public static VillageModel Build(VillagePalette palette)
    {
        var solid = new MeshBuilder();
        var glowing = new MeshBuilder();
        var halos = new MeshBuilder();
        solid.Tint = (centre, _, color) => Haze(palette, centre, color);
        var windows = palette.WindowsLit ? glowing : solid;
        var v = new Village(palette, solid, glowing, halos, windows);
        v.Terrain();
        v.Square();
        v.Houses();
        v.Trees();
        v.Fences();
        v.Props();
        v.TableShadow();
        v.Bushes();
        v.Clouds();
        var lanterns = v.Lamps();
        var sky = new List<SkyPiece>();
        if (palette.Night)
        {
            sky.AddRange(Moon());
            v.Stars();
        }
        sky.AddRange(TallClouds(palette));
        var table = new MeshBuilder();
        Table(table, palette);
        return new VillageModel(solid.ToMesh("Village"), glowing.ToMesh("Village Lights"), halos.ToMesh("Village Halos"), table.ToMesh("Table"), lanterns, sky);
    }

    /// <summary>A point <paramref name="distance"/> from the menu camera, <paramref name="right"/>° to the right of the view's middle and <paramref name="up"/>° above the horizon.</summary>
    private static Vector3 Sky(float right, float up, float distance)
    {
        var (sy, cy) = MathF.SinCos(right * MathF.PI / 180f);
        var (se, ce) = MathF.SinCos(up * MathF.PI / 180f);
        // The menu camera looks along −z, with +x on the left of the picture.
        return Eye + (new Vector3(-sy * ce, se, -cy * ce) * distance);
    }

    /// <summary>
    /// The moon and its halo. A wide window sees it low over the roofs on the left; a tall one, whose picture is mostly
    /// sky and whose sign-in dialog covers that spot, high above the dialog and a little larger, as its steep view
    /// shrinks everything.
    /// </summary>
    private static SkyPiece[] Moon()
    {
        var face = new MeshBuilder();
        var towards = -Vector3.UnitZ;
        face.Disc(Vector3.Zero, towards, 5f, 40, new Color(0.98f, 0.95f, 0.84f));
        face.Disc(new Vector3(0.8f, 2.5f, -0.3f), towards, 1.1f, 16, new Color(0.88f, 0.86f, 0.8f));
        face.Disc(new Vector3(-2.3f, -0.4f, -0.3f), towards, 0.8f, 14, new Color(0.9f, 0.88f, 0.8f));
        var halo = new MeshBuilder();
        // In front of the face, as the near side of the old glow sphere was, so it lightens the moon a little too.
        halo.GlowDisc(new Vector3(0, 0, -3f), towards, 21f, 48, new Color(0.7f, 0.66f, 0.95f, 0.26f));
        var wide = new Vector3(26f, 44f, -130f);
        var tall = Sky(-14f, 38f, 150f);
        return
        [
            new SkyPiece(face.ToMesh("Moon"), false, wide, tall, 1.3f),
            new SkyPiece(halo.ToMesh("Moon Halo"), true, wide, tall, 1.3f),
        ];
    }

    /// <summary>
    /// Heaps of cloud high in the sky, where only a tall window's camera looks: without them that window's upper half
    /// was an empty gradient. A wide window never shows them, so its picture stays as it was.
    /// </summary>
    private static IEnumerable<SkyPiece> TallClouds(VillagePalette p)
    {
        (float Right, float Up, float Width)[] spots =
        [
            (-30f, 24f, 30f), (24f, 27f, 26f), (-4f, 33f, 20f), (34f, 40f, 30f), (-32f, 45f, 26f), (8f, 50f, 22f),
        ];
        var random = new Random(23);
        var cool = p.Night ? new Color(0.7f, 0.7f, 0.9f) : new Color(0.8f, 0.82f, 0.92f);
        var i = 0;
        foreach (var (right, up, width) in spots)
        {
            var b = new MeshBuilder { Tint = (_, n, color) => Color.Lerp(color, color * cool, (1f - n.Y) / 2f) };
            var puffs = 3 + random.Next(3);
            var step = width / (puffs + 1);
            for (var j = 0; j < puffs; j++)
            {
                var offset = new Vector3((j - ((puffs - 1) / 2f)) * step, ((float)random.NextDouble() - 0.3f) * step * 0.35f, 0);
                var r = step * (0.8f + ((float)random.NextDouble() * 0.4f)) * (j == puffs / 2 ? 1.3f : 1f);
                // Flat along the view, so the steep view at the top of a tall window cannot stretch a puff upwards.
                b.IcoSphere(new Placement(offset), r, Vary(p.Cloud, random, 0.03f), 1, new Vector3(1.5f, 0.6f, 0.15f), 0.1f, random.Next());
            }
            yield return new SkyPiece(b.ToMesh($"Cloud {++i}"), false, null, Sky(right, up, 140f));
        }
    }

    /// <summary>Ground height: flat over the village, rising into soft hills towards the horizon.</summary>
    public static float Height(float x, float z)
    {
        var r = MathF.Sqrt((x * x * 0.7f) + ((z + 4f) * (z + 4f)));
        var rise = SmoothStep(24f, 70f, r);
        var hills = 2.2f + (1.6f * MathF.Sin((x * 0.09f) + 0.7f)) + (1.2f * MathF.Cos((z * 0.11f) - (x * 0.04f))) + (0.8f * MathF.Sin((x + z) * 0.21f));
        var ripple = 0.12f * MathF.Sin(x * 0.6f) * MathF.Cos(z * 0.5f);
        return (rise * Math.Max(0.4f, hills) * 2.4f) + (SmoothStep(10f, 20f, r) * ripple);
    }

    private static Color Haze(VillagePalette palette, Vector3 centre, Color color)
    {
        var d = Vector2.Distance(new Vector2(centre.X, centre.Z), new Vector2(Eye.X, Eye.Z));
        return Color.Lerp(color, palette.Haze, SmoothStep(24f, 110f, d) * palette.HazeStrength);
    }

    private static float SmoothStep(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static Color Vary(Color c, Random random, float amount)
    {
        var k = 1f + (((float)random.NextDouble() * 2f) - 1f) * amount;
        return new Color(Math.Clamp(c.r * k, 0, 1), Math.Clamp(c.g * k, 0, 1), Math.Clamp(c.b * k, 0, 1), c.a);
    }

    private static void Table(MeshBuilder b, VillagePalette p)
    {
        var at = new Placement(Vector3.Zero);
        var dark = Color.Lerp(p.Wood, Color.black, 0.25f);
        b.Cylinder(at, 0.62f, 0.08f, 14, dark);
        b.Cylinder(at.Offset(new Vector3(0, 0.08f, 0)), 0.2f, 0.72f, 10, dark, 0.16f);
        b.Cylinder(at.Offset(new Vector3(0, 0.74f, 0)), 1.45f, 0.06f, 20, Color.Lerp(p.Wood, Color.black, 0.12f));
        b.Cylinder(at.Offset(new Vector3(0, 0.8f, 0)), 1.55f, 0.08f, 20, p.Wood);
    }

    /// <summary>One build's state: the palette, the builders and a seeded random for the small variations.</summary>
    private sealed class Village(VillagePalette p, MeshBuilder solid, MeshBuilder glowing, MeshBuilder halos, MeshBuilder windows)
    {
        private readonly Random random = new(11);

        /// <summary>
        /// A soft contact shadow: a disc of shade, darkest at the middle and fading out, a little towards the far side
        /// of the sun. Only on the flat village ground, where a disc lies on the surface.
        /// </summary>
        private void Shadow(float x, float z, float radius, float height)
        {
            if (Height(x, z) > 0.05f)
                return;
            var at = new Vector3(x + (0.12f * height), 0.06f, z - (0.2f * height));
            var alpha = p.Night ? 0.38f : 0.44f;
            halos.GlowDisc(new Placement(at), radius * 1.1f, 24, new Color(0.05f, 0.04f, 0.1f, alpha));
        }

        private static readonly (float X, float Z, float W, float D, float H, int Wall, int Roof)[] HouseSpots =
        [
            (12.5f, -4.8f, 4.2f, 3.6f, 2.7f, 0, 1),
            (9.2f, -12.2f, 3.6f, 3.4f, 3.9f, 1, 0),
            (2.6f, -15.6f, 5.0f, 3.8f, 3.0f, 2, 2),
            (-4.6f, -14.2f, 3.8f, 3.4f, 4.0f, 3, 3),
            (-10.6f, -9.8f, 4.4f, 3.6f, 2.8f, 0, 0),
            (-14.8f, -3.2f, 3.6f, 3.2f, 3.0f, 2, 1),
            (17.5f, -15.5f, 4.0f, 3.5f, 3.0f, 3, 3),
            (19.5f, -5.5f, 3.6f, 3.4f, 2.8f, 1, 2),
            (-11.5f, -21.5f, 4.2f, 3.6f, 3.7f, 1, 1),
            (7.0f, -25.0f, 3.6f, 3.2f, 2.8f, 0, 3),
            (-2.8f, -27.5f, 4.6f, 3.6f, 3.2f, 2, 0),
            (-19.5f, -13.5f, 3.6f, 3.2f, 2.8f, 3, 2),
        ];

        public void Terrain()
        {
            const float cell = 3f;
            const int nx = 64, nz = 52;
            const float x0 = -nx * cell / 2f, z0 = -130f;
            var grid = new Vector3[nx + 1, nz + 1];
            for (var i = 0; i <= nx; i++)
            {
                for (var j = 0; j <= nz; j++)
                {
                    // Corners wander a little so the facets do not line up into a grid.
                    var x = x0 + (i * cell) + (((float)random.NextDouble() - 0.5f) * cell * 0.6f);
                    var z = z0 + (j * cell) + (((float)random.NextDouble() - 0.5f) * cell * 0.6f);
                    grid[i, j] = new Vector3(x, Height(x, z), z);
                }
            }
            for (var i = 0; i < nx; i++)
            {
                for (var j = 0; j < nz; j++)
                {
                    var a = grid[i, j];
                    var b = grid[i + 1, j];
                    var c = grid[i + 1, j + 1];
                    var d = grid[i, j + 1];
                    Ground(a, b, c);
                    Ground(a, c, d);
                }
            }
        }

        private void Ground(Vector3 a, Vector3 b, Vector3 c)
        {
            var centre = (a + b + c) / 3f;
            var hill = SmoothStep(0.6f, 4f, centre.Y);
            var dry = 0.5f + (0.5f * MathF.Sin((centre.X * 0.13f) + (centre.Z * 0.07f)));
            var grass = Color.Lerp(Color.Lerp(p.Grass, p.GrassDry, dry * 0.6f), p.Hill, hill);
            solid.Triangle(a, b, c, Vary(grass, random, 0.05f), centre - Vector3.UnitY);
        }

        public void Square()
        {
            // Paving: rings of stones about a stride long, each set slightly apart on a darker bed that shows as
            // mortar, and a kerb of stone around it. Each ring starts at its own angle so the joints do not line up.
            solid.Disc(new Placement(new Vector3(0, 0.02f, 0)), SquareRadius + 0.1f, 48, Color.Lerp(p.CobbleDark, Color.black, 0.12f));
            float[] radii = [0f, 1.0f, 1.95f, 2.85f, 3.8f, 4.7f, SquareRadius];
            const float joint = 0.035f, y = 0.04f;
            var below = new Vector3(0, -1, 0);
            solid.Disc(new Placement(new Vector3(0, y, 0)), radii[1] - joint, 10, p.CobbleDark);
            for (var ring = 1; ring < radii.Length - 1; ring++)
            {
                var r0 = radii[ring] + joint;
                var r1 = radii[ring + 1] - joint;
                var segs = (int)MathF.Round(MathF.PI * (r0 + r1) / 0.95f);
                var start = (float)random.NextDouble();
                for (var s = 0; s < segs; s++)
                {
                    var a0 = (2 * MathF.PI * (s + start) / segs) + (joint / r0);
                    var a1 = (2 * MathF.PI * (s + 1 + start) / segs) - (joint / r0);
                    var c = Vary(Color.Lerp(p.Cobble, p.CobbleDark, ((float)random.NextDouble() * 0.7f) + (ring * 0.04f)), random, 0.04f);
                    var inner0 = new Vector3(MathF.Cos(a0) * r0, y, MathF.Sin(a0) * r0);
                    var inner1 = new Vector3(MathF.Cos(a1) * r0, y, MathF.Sin(a1) * r0);
                    var outer0 = new Vector3(MathF.Cos(a0) * r1, y, MathF.Sin(a0) * r1);
                    var outer1 = new Vector3(MathF.Cos(a1) * r1, y, MathF.Sin(a1) * r1);
                    solid.Quad(inner0, outer0, outer1, inner1, c, below);
                }
            }
            for (var s = 0; s < 36; s++)
            {
                var angle = 2 * MathF.PI * (s + 0.5f) / 36;
                var at = new Vector3(MathF.Cos(angle) * (SquareRadius + 0.15f), 0, MathF.Sin(angle) * (SquareRadius + 0.15f));
                solid.Box(new Placement(at, (MathF.PI / 2) - angle), new Vector3(1.15f, 0.14f, 0.34f), Vary(p.Stone, random, 0.06f));
            }
            // Paths: towards the viewer, out to the left, and back between the houses.
            PathStrip(new Vector2(0, SquareRadius), new Vector2(-0.6f, 40f), 2.6f);
            PathStrip(new Vector2(SquareRadius, 0), new Vector2(34f, -3f), 2.2f);
            PathStrip(new Vector2(-0.6f, -SquareRadius), new Vector2(-1.2f, -34f), 2.2f);
            PathStrip(new Vector2(-SquareRadius * 0.8f, -SquareRadius * 0.6f), new Vector2(-24f, -12f), 2f);
        }

        private void PathStrip(Vector2 from, Vector2 to, float width)
        {
            var dir = Vector2.Normalize(to - from);
            var side = new Vector2(-dir.Y, dir.X) * (width / 2);
            var length = Vector2.Distance(from, to);
            var steps = (int)MathF.Ceiling(length / 2.5f);
            for (var i = 0; i < steps; i++)
            {
                var p0 = from + (dir * (length * i / steps));
                var p1 = from + (dir * (length * (i + 1) / steps));
                var w0 = 1f + (0.15f * MathF.Sin(i * 1.7f));
                var w1 = 1f + (0.15f * MathF.Sin((i + 1) * 1.7f));
                Vector3 At(Vector2 q) => new(q.X, Height(q.X, q.Y) + 0.04f, q.Y);
                solid.Quad(At(p0 - (side * w0)), At(p0 + (side * w0)), At(p1 + (side * w1)), At(p1 - (side * w1)), Vary(p.Path, random, 0.04f), At((p0 + p1) / 2) - Vector3.UnitY);
            }
        }

        public void Houses()
        {
            foreach (var (x, z, w, d, h, wall, roof) in HouseSpots)
            {
                var origin = new Vector3(x, Height(x, z), z);
                var at = Placement.Facing(origin, new Vector3(x * 0.2f, 0, 0));
                House(at, w, d, h, p.Walls[wall], p.Roofs[roof]);
            }
        }

        private void House(Placement at, float w, float d, float h, Color wall, Color roof)
        {
            var stone = Vary(p.Stone, random, 0.05f);
            solid.Box(at.Offset(new Vector3(0, -0.4f, 0)), new Vector3(w + 0.24f, 0.7f, d + 0.24f), stone);
            solid.Box(at.Offset(new Vector3(0, 0.3f, 0)), new Vector3(w, h - 0.3f, d), wall);
            // Timber corner posts and, on taller houses, a beam where the upper floor starts.
            foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
                solid.Box(at.Offset(new Vector3(sx * ((w / 2) - 0.06f), 0.3f, sz * ((d / 2) - 0.06f))), new Vector3(0.2f, h - 0.3f, 0.2f), p.Timber);
            var twoFloors = h > 3.4f;
            if (twoFloors)
            {
                solid.Box(at.Offset(new Vector3(0, 2.05f, (d / 2) + 0.02f)), new Vector3(w + 0.04f, 0.18f, 0.12f), p.Timber);
                solid.Box(at.Offset(new Vector3(0, 2.05f, -(d / 2) - 0.02f)), new Vector3(w + 0.04f, 0.18f, 0.12f), p.Timber);
            }
            var pitch = Math.Clamp(w * 0.42f, 1.4f, 2.2f);
            GableRoof(at.Offset(new Vector3(0, h, 0), MathF.PI / 2), d, w, pitch, 0.35f, 0.14f, roof, wall);
            // Chimney through the back slope.
            if (random.NextDouble() < 0.75)
            {
                var cx = (w / 2) - 0.9f;
                solid.Box(at.Offset(new Vector3(cx, h, -d * 0.22f)), new Vector3(0.5f, pitch + 0.1f, 0.5f), Vary(Color.Lerp(p.Stone, p.Roofs[1], 0.35f), random, 0.05f));
                solid.Box(at.Offset(new Vector3(cx, h + pitch + 0.1f, -d * 0.22f)), new Vector3(0.62f, 0.12f, 0.62f), p.Stone);
            }
            // Door in the front wall, with its frame and a step.
            var front = d / 2;
            var doorX = w > 4f ? -w * 0.18f : 0f;
            solid.Box(at.Offset(new Vector3(doorX, 0.3f, front)), new Vector3(1.1f, 1.95f, 0.1f), p.Timber);
            solid.Box(at.Offset(new Vector3(doorX, 0.3f, front + 0.02f)), new Vector3(0.86f, 1.75f, 0.12f), p.Door);
            solid.Box(at.Offset(new Vector3(doorX + 0.26f, 1.1f, front + 0.1f)), new Vector3(0.08f, 0.08f, 0.06f), p.Iron);
            solid.Box(at.Offset(new Vector3(doorX, -0.05f, front + 0.3f)), new Vector3(1.2f, 0.3f, 0.5f), stone);
            // Windows: beside the door, upstairs on taller houses, and one on each side wall.
            var ground = 1.45f;
            if (w > 4f)
                Window(at, new Vector3(w * 0.22f, ground, front), 0f);
            else if (w > 3.4f)
            {
                Window(at, new Vector3(-w * 0.3f, ground, front), 0f);
                Window(at, new Vector3(w * 0.3f, ground, front), 0f);
            }
            else
                Window(at, new Vector3(w * 0.3f, ground, front), 0f);
            if (twoFloors)
            {
                Window(at, new Vector3(-w * 0.24f, 2.95f, front), 0f);
                Window(at, new Vector3(w * 0.24f, 2.95f, front), 0f);
            }
            Window(at, new Vector3(w / 2, ground, 0), MathF.PI / 2);
            Window(at, new Vector3(-w / 2, ground, 0), -MathF.PI / 2);
        }

        /// <summary>A window centred on <paramref name="centre"/> in a wall whose outward normal is local +z turned by <paramref name="turn"/>.</summary>
        private void Window(Placement house, Vector3 centre, float turn)
        {
            var at = house.Offset(centre, turn);
            const float w = 0.72f, hh = 0.84f;
            solid.Box(at.Offset(new Vector3(0, -hh / 2 - 0.06f, 0)), new Vector3(w + 0.16f, hh + 0.12f, 0.12f), p.Timber);
            var inside = at.Apply(new Vector3(0, 0, -0.5f));
            var z = 0.075f;
            windows.Quad(at.Apply(new Vector3(-w / 2, -hh / 2, z)), at.Apply(new Vector3(w / 2, -hh / 2, z)), at.Apply(new Vector3(w / 2, hh / 2, z)), at.Apply(new Vector3(-w / 2, hh / 2, z)), p.Window, inside);
            // Glazing bars and a sill.
            solid.Box(at.Offset(new Vector3(0, -hh / 2, 0.06f)), new Vector3(0.06f, hh, 0.05f), p.Timber);
            solid.Box(at.Offset(new Vector3(0, -0.03f, 0.06f)), new Vector3(w, 0.06f, 0.05f), p.Timber);
            solid.Box(at.Offset(new Vector3(0, -hh / 2 - 0.14f, 0.06f)), new Vector3(w + 0.3f, 0.1f, 0.2f), p.Stone);
            if (p.WindowsLit)
            {
                // A faint warm bloom on the wall around the pane, fading out from its frame.
                var glow = p.Glow with { a = p.Glow.a * 0.6f };
                const float g = 0.09f, spread = 0.5f;
                ReadOnlySpan<Vector3> pane =
                [
                    at.Apply(new Vector3(-w / 2, -hh / 2, g)), at.Apply(new Vector3(w / 2, -hh / 2, g)),
                    at.Apply(new Vector3(w / 2, hh / 2, g)), at.Apply(new Vector3(-w / 2, hh / 2, g)),
                ];
                ReadOnlySpan<Vector3> bloom =
                [
                    at.Apply(new Vector3(-w / 2 - spread, -hh / 2 - spread, g)), at.Apply(new Vector3(w / 2 + spread, -hh / 2 - spread, g)),
                    at.Apply(new Vector3(w / 2 + spread, hh / 2 + spread, g)), at.Apply(new Vector3(-w / 2 - spread, hh / 2 + spread, g)),
                ];
                halos.GlowFrame(pane, bloom, glow, inside);
            }
        }

        /// <summary>A pitched roof with overhanging eaves and thickness; the gables are filled in the wall colour.</summary>
        private void GableRoof(Placement at, float width, float depth, float height, float overhang, float thickness, Color roof, Color gable)
        {
            solid.Prism(at, width, depth, height, gable, gable);
            var k = height / (width / 2);
            var zf = (depth / 2) + overhang;
            foreach (var sign in new[] { -1f, 1f })
            {
                var eave = new Vector3(sign * ((width / 2) + overhang), -overhang * k, 0);
                var ridge = new Vector3(sign * -0.02f, height + 0.02f, 0);
                var up = new Vector3(0, thickness, 0);
                Span<Vector3> c =
                [
                    at.Apply(eave with { Z = -zf }), at.Apply(ridge with { Z = -zf }), at.Apply(ridge with { Z = zf }), at.Apply(eave with { Z = zf }),
                    at.Apply((eave + up) with { Z = -zf }), at.Apply((ridge + up) with { Z = -zf }), at.Apply((ridge + up) with { Z = zf }), at.Apply((eave + up) with { Z = zf }),
                ];
                var inside = Vector3.Zero;
                foreach (var q in c)
                    inside += q / 8f;
                var shade = Color.Lerp(roof, Color.black, 0.18f);
                solid.Quad(c[4], c[5], c[6], c[7], roof, inside);
                solid.Quad(c[0], c[1], c[2], c[3], shade, inside);
                solid.Quad(c[0], c[3], c[7], c[4], shade, inside);
                solid.Quad(c[0], c[1], c[5], c[4], shade, inside);
                solid.Quad(c[3], c[2], c[6], c[7], shade, inside);
            }
            // A ridge beam hides the seam between the two slopes.
            solid.Box(at.Offset(new Vector3(0, height + thickness - 0.06f, 0)), new Vector3(0.2f, 0.16f, (2 * zf) + 0.04f), Color.Lerp(roof, Color.black, 0.3f));
        }

        public void Trees()
        {
            (float X, float Z, bool Pine, float Size)[] spots =
            [
                (7.6f, -7.6f, false, 1.1f), (15.8f, -10.2f, true, 1.2f), (-0.9f, -20.5f, false, 1.2f), (12.8f, -20.2f, true, 1.3f),
                (-7.8f, -18.6f, true, 1.1f), (-16.4f, -8.4f, false, 1.1f), (22f, -10f, true, 1.4f), (-8.2f, -6.4f, false, 0.85f),
                (4.6f, -21.5f, true, 1.2f), (-15.5f, -17f, true, 1.3f), (11f, 1.5f, false, 1.2f), (15.5f, 3.5f, true, 1.2f),
            ];
            foreach (var (x, z, pine, size) in spots)
                Tree(x, z, pine, size);
            // A loose wood on the hills behind the village.
            for (var i = 0; i < 70; i++)
            {
                var angle = MathF.PI * (0.05f + (0.9f * (float)random.NextDouble()));
                var distance = 28f + ((float)random.NextDouble() * 40f);
                var x = MathF.Cos(angle) * distance * 1.3f;
                var z = (-MathF.Sin(angle) * distance) - 2f;
                Tree(x, z, random.NextDouble() < 0.65, 1.1f + ((float)random.NextDouble() * 0.7f));
            }
        }

        private void Tree(float x, float z, bool pine, float size)
        {
            Shadow(x, z, (pine ? 1.3f : 1.6f) * size, 2f * size);
            var at = new Placement(new Vector3(x, Height(x, z) - 0.1f, z), (float)random.NextDouble() * 6.28f);
            var seed = random.Next();
            if (pine)
            {
                solid.Cylinder(at, 0.18f * size, 0.9f * size, 6, p.Bark);
                var green = Vary(p.Pine, random, 0.08f);
                solid.Cone(at.Offset(new Vector3(0, 0.6f * size, 0)), 1.35f * size, 1.9f * size, 8, green);
                solid.Cone(at.Offset(new Vector3(0, 1.5f * size, 0), 0.3f), 1.05f * size, 1.7f * size, 8, Color.Lerp(green, p.LeavesLight, 0.12f));
                solid.Cone(at.Offset(new Vector3(0, 2.4f * size, 0), 0.6f), 0.72f * size, 1.5f * size, 7, Color.Lerp(green, p.LeavesLight, 0.24f));
            }
            else
            {
                solid.Cylinder(at, 0.2f * size, 1.6f * size, 6, p.Bark, 0.14f * size);
                var green = Vary(p.Leaves, random, 0.08f);
                solid.IcoSphere(at.Offset(new Vector3(0, 2.3f * size, 0)), 1.25f * size, green, 1, new Vector3(1f, 0.9f, 1f), 0.14f, seed);
                solid.IcoSphere(at.Offset(new Vector3(0.75f * size, 1.9f * size, 0.3f * size)), 0.8f * size, Color.Lerp(green, p.LeavesLight, 0.5f), 1, null, 0.12f, seed + 1);
                solid.IcoSphere(at.Offset(new Vector3(-0.6f * size, 2.0f * size, -0.4f * size)), 0.75f * size, Color.Lerp(green, p.LeavesLight, 0.25f), 1, null, 0.12f, seed + 2);
            }
        }

        public void Fences()
        {
            Fence(new Vector2(8.6f, -2.6f), new Vector2(10.4f, 0.8f));
            Fence(new Vector2(10.4f, 0.8f), new Vector2(15.5f, 0.2f));
            Fence(new Vector2(5.2f, -9.6f), new Vector2(6.6f, -13.4f));
            Fence(new Vector2(-6.9f, -11.4f), new Vector2(-8.6f, -7.4f));
            Fence(new Vector2(-12.4f, -6.4f), new Vector2(-16.2f, -6.8f));
            Fence(new Vector2(3.2f, 8.5f), new Vector2(5.6f, 15f));
            Fence(new Vector2(-3.2f, 8.5f), new Vector2(-5.8f, 15f));
        }

        private void Fence(Vector2 from, Vector2 to)
        {
            var length = Vector2.Distance(from, to);
            var posts = Math.Max(2, (int)MathF.Ceiling(length / 1.3f) + 1);
            var yaw = MathF.Atan2(to.X - from.X, to.Y - from.Y);
            for (var i = 0; i < posts; i++)
            {
                var q = Vector2.Lerp(from, to, i / (float)(posts - 1));
                solid.Box(new Placement(new Vector3(q.X, Height(q.X, q.Y) - 0.1f, q.Y), yaw), new Vector3(0.14f, 1.05f, 0.14f), Vary(p.Wood, random, 0.08f));
            }
            var mid = (from + to) / 2;
            var y = Height(mid.X, mid.Y);
            foreach (var h in new[] { 0.36f, 0.72f })
                solid.Box(new Placement(new Vector3(mid.X, y + h, mid.Y), yaw), new Vector3(0.06f, 0.1f, length + 0.1f), p.Wood);
        }

        public void Props()
        {
            // The well, to the left of the table.
            var well = Placement.Facing(new Vector3(4.6f, 0, -2.6f), new Vector3(0, 0, 10));
            Shadow(4.6f, -2.6f, 1.5f, 1.5f);
            solid.Cylinder(well, 0.95f, 0.78f, 12, p.Stone);
            solid.Cylinder(well.Offset(new Vector3(0, 0.78f, 0)), 1.02f, 0.1f, 12, Color.Lerp(p.Stone, Color.white, 0.1f));
            solid.Disc(well.Offset(new Vector3(0, 0.9f, 0)), 0.78f, 12, p.Water);
            foreach (var sx in new[] { -0.85f, 0.85f })
                solid.Box(well.Offset(new Vector3(sx, 0.8f, 0)), new Vector3(0.12f, 1.35f, 0.12f), p.Wood);
            solid.Box(well.Offset(new Vector3(0, 1.78f, 0), MathF.PI / 2), new Vector3(0.08f, 0.08f, 1.9f), p.Timber);
            solid.Cylinder(well.Offset(new Vector3(0, 1.05f, 0)), 0.16f, 0.24f, 8, p.Wood, 0.19f);
            solid.Box(well.Offset(new Vector3(0, 1.29f, 0)), new Vector3(0.02f, 0.5f, 0.02f), p.Iron);
            GableRoof(well.Offset(new Vector3(0, 2.1f, 0), MathF.PI / 2), 1.6f, 2.1f, 0.6f, 0.1f, 0.08f, p.Roofs[1], p.Wood);
            // Barrels and crates by the houses.
            (float X, float Z)[] barrels = [(10.6f, -2.2f), (10.1f, -1.6f), (-8.4f, -12.8f), (6.8f, -14.8f)];
            foreach (var (x, z) in barrels)
            {
                var at = new Placement(new Vector3(x, 0, z));
                solid.Cylinder(at, 0.38f, 0.9f, 10, Vary(p.Wood, random, 0.06f), 0.38f);
                solid.Cylinder(at.Offset(new Vector3(0, 0.2f, 0)), 0.4f, 0.07f, 10, p.Iron);
                solid.Cylinder(at.Offset(new Vector3(0, 0.64f, 0)), 0.4f, 0.07f, 10, p.Iron);
            }
            (float X, float Z, float S)[] crates = [(11.3f, -2.6f, 0.7f), (-13.4f, -5.7f, 0.8f), (-6.6f, -12.5f, 0.6f)];
            foreach (var (x, z, s) in crates)
                solid.Box(new Placement(new Vector3(x, 0, z), (float)random.NextDouble()), new Vector3(s, s, s), Vary(Color.Lerp(p.Wood, p.Path, 0.3f), random, 0.05f));
            // Benches at the square's back edge, facing the table.
            foreach (var angle in new[] { 1.2f, 1.95f })
            {
                var at = Placement.Facing(new Vector3(-MathF.Cos(angle) * 4.5f, 0, -MathF.Sin(angle) * 4.5f), Vector3.Zero);
                solid.Box(at.Offset(new Vector3(0, 0.42f, 0)), new Vector3(1.8f, 0.08f, 0.45f), p.Wood);
                solid.Box(at.Offset(new Vector3(-0.7f, 0, 0)), new Vector3(0.1f, 0.42f, 0.4f), p.Timber);
                solid.Box(at.Offset(new Vector3(0.7f, 0, 0)), new Vector3(0.1f, 0.42f, 0.4f), p.Timber);
            }
        }

        /// <summary>Low shrubs and flowers along the house fronts and the square's kerb, to soften where walls meet the grass.</summary>
        public void Bushes()
        {
            Color[] flowers = p.Night
                ? [new(0.7f, 0.5f, 0.66f), new(0.8f, 0.74f, 0.56f), new(0.56f, 0.56f, 0.8f)]
                : [new(0.92f, 0.46f, 0.5f), new(0.98f, 0.84f, 0.4f), new(0.7f, 0.56f, 0.9f)];
            foreach (var (x, z, w, d, _, _, _) in HouseSpots)
            {
                var origin = new Vector3(x, Height(x, z), z);
                var at = Placement.Facing(origin, new Vector3(x * 0.2f, 0, 0));
                foreach (var side in new[] { -1f, 1f })
                {
                    if (random.NextDouble() < 0.3)
                        continue;
                    var spot = at.Offset(new Vector3(side * ((w / 2) + 0.1f), 0.2f, (d / 2) + 0.45f));
                    Bush(spot.Origin, 0.5f + ((float)random.NextDouble() * 0.25f), flowers[random.Next(flowers.Length)]);
                }
            }
            for (var i = 0; i < 10; i++)
            {
                // Clumps on the grass just outside the kerb, left clear where the paths meet the square.
                var angle = (MathF.PI * 0.1f) + (i * MathF.PI * 1.8f / 10f) + ((float)random.NextDouble() * 0.2f);
                var x = MathF.Sin(angle) * (SquareRadius + 1.1f);
                var z = MathF.Cos(angle) * (SquareRadius + 1.1f);
                if (MathF.Abs(MathF.Atan2(x, z)) < 0.5f || z > -1.5f)
                    continue;
                Bush(new Vector3(x, 0.15f, z), 0.45f + ((float)random.NextDouble() * 0.2f), flowers[random.Next(flowers.Length)]);
            }
        }

        public void TableShadow() => Shadow(0, 0, 1.9f, 0.9f);

        private void Bush(Vector3 at, float size, Color flower)
        {
            Shadow(at.X, at.Z, size * 1.4f, 0.5f);
            var green = Vary(p.Leaves, random, 0.1f);
            solid.IcoSphere(new Placement(at), size, green, 1, new Vector3(1.2f, 0.8f, 1f), 0.15f, random.Next());
            solid.IcoSphere(new Placement(at + new Vector3(size * 0.7f, -0.05f, size * 0.2f)), size * 0.7f, Color.Lerp(green, p.LeavesLight, 0.4f), 1, new Vector3(1.1f, 0.8f, 1f), 0.15f, random.Next());
            for (var i = 0; i < 5; i++)
            {
                var a = (float)(random.NextDouble() * 2 * Math.PI);
                var q = at + new Vector3(MathF.Cos(a) * size * 0.8f, size * 0.45f, MathF.Sin(a) * size * 0.6f);
                solid.IcoSphere(new Placement(q), 0.09f, Vary(flower, random, 0.08f), 0);
            }
        }

        /// <summary>Lanterns on posts around the square; returns their centres, the ones nearest the view first.</summary>
        public IReadOnlyList<Vector3> Lamps()
        {
            (float X, float Z)[] spots = [(5.3f, 1.4f), (1.3f, -6.3f), (-5.1f, -3.4f), (3.1f, 8.4f)];
            var centres = new List<Vector3>();
            foreach (var (x, z) in spots)
            {
                var at = new Placement(new Vector3(x, Height(x, z), z), 0.4f);
                Shadow(x, z, 0.55f, 0.5f);
                solid.Box(at, new Vector3(0.34f, 0.3f, 0.34f), p.Stone);
                solid.Cylinder(at.Offset(new Vector3(0, 0.3f, 0)), 0.07f, 2.35f, 6, p.Iron);
                solid.Box(at.Offset(new Vector3(0, 2.55f, 0)), new Vector3(0.36f, 0.06f, 0.36f), p.Iron);
                var centre = at.Apply(new Vector3(0, 2.8f, 0));
                var lantern = p.Night ? glowing : solid;
                lantern.Box(at.Offset(new Vector3(0, 2.61f, 0)), new Vector3(0.26f, 0.38f, 0.26f), p.Lantern);
                solid.Cone(at.Offset(new Vector3(0, 2.98f, 0), MathF.PI / 4), 0.3f, 0.26f, 4, p.Iron);
                solid.Box(at.Offset(new Vector3(0, 3.2f, 0)), new Vector3(0.06f, 0.1f, 0.06f), p.Iron);
                if (p.Night)
                {
                    // One soft sphere of light: its falloff is shaped per pixel, so it fades without rings.
                    halos.GlowSphere(centre, 1.8f, p.Glow with { a = p.Glow.a * 1.6f });
                    halos.GlowDisc(new Placement(new Vector3(centre.X, Height(x, z) + 0.06f, centre.Z)), 3f, 32, p.Glow with { a = p.Glow.a * 0.7f });
                }
                centres.Add(centre);
            }
            return centres;
        }

        /// <summary>A few flat heaps of cloud far off, so a tall (portrait) window's sky is not an empty gradient.</summary>
        public void Clouds()
        {
            (float X, float Y, float Z, float S)[] spots =
            [
                (-14f, 36f, -120f, 1.2f), (22f, 30f, -105f, 0.9f), (-48f, 27f, -95f, 1f), (55f, 34f, -130f, 1.3f),
                (5f, 46f, -150f, 1.1f), (-80f, 38f, -125f, 1.2f), (90f, 28f, -90f, 1f), (-28f, 52f, -160f, 0.9f),
            ];
            // Unlit, with the shading baked in: lit clouds took the haze and the ambient grey and looked like smoke.
            var cool = p.Night ? new Color(0.7f, 0.7f, 0.9f) : new Color(0.8f, 0.82f, 0.92f);
            glowing.Tint = (_, n, color) => Color.Lerp(color, color * cool, (1f - n.Y) / 2f);
            foreach (var (x, y, z, s) in spots)
            {
                var at = new Placement(new Vector3(x, y, z), (float)random.NextDouble());
                var puffs = 3 + random.Next(3);
                for (var i = 0; i < puffs; i++)
                {
                    var offset = new Vector3((i - ((puffs - 1) / 2f)) * 4.2f * s, ((float)random.NextDouble() - 0.3f) * 1.4f * s, ((float)random.NextDouble() - 0.5f) * 3f * s);
                    var r = (3.2f + ((float)random.NextDouble() * 1.8f)) * s * (i == puffs / 2 ? 1.3f : 1f);
                    glowing.IcoSphere(at.Offset(offset), r, Vary(p.Cloud, random, 0.03f), 1, new Vector3(1.5f, 0.55f, 1f), 0.1f, random.Next());
                }
            }
            glowing.Tint = null;
        }

        public void Stars()
        {
            for (var i = 0; i < 320; i++)
            {
                // Mostly in the half of the sky the cameras look at (−z).
                var yaw = MathF.PI + (((float)random.NextDouble() - 0.5f) * MathF.PI * 1.3f);
                // More stars high up, fewer into the horizon glow.
                var elevation = MathF.Asin(0.08f + (0.92f * MathF.Sqrt((float)random.NextDouble())));
                var dir = new Vector3(MathF.Cos(elevation) * MathF.Sin(yaw), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Cos(yaw));
                var bright = 0.55f + (0.45f * (float)random.NextDouble());
                var tint = random.NextDouble() < 0.2 ? new Color(1f, 0.9f, 0.75f) : new Color(0.85f, 0.88f, 1f);
                glowing.IcoSphere(new Placement(Eye + (dir * 400f)), 0.55f + ((float)random.NextDouble() * 0.7f), Color.Lerp(Color.black, tint, bright), 0);
            }
        }
    }
}
