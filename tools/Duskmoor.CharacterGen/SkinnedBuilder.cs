using System.Numerics;

namespace Duskmoor.CharacterGen;

/// <summary>Up to two bones a vertex follows, with their shares.</summary>
internal readonly record struct W(int A, float WA = 1, int B = 0, float WB = 0)
{
    public static W Blend(int a, int b, float towardsB) => new(a, 1 - towardsB, b, towardsB);
}

/// <summary>The painted colour cells of a character texture.</summary>
internal enum Swatch
{
    Skin, Hair, Eye, Mouth, Cheek, Shirt, ShirtTrim, Trousers, Boots, Belt, Hat, HatBand, Accent, Metal, Apron, Cloak,
    Cloth, Leather, Feather, White,
}

/// <summary>
/// Builds one flat-shaded skinned mesh from simple solids, in the table's space (left-handed, clockwise front faces).
/// Every triangle has its own three corners, so each face keeps one normal: the low-poly look. A vertex's texture
/// coordinate picks its swatch cell and, within the cell, its height on the part, which the painted gradient shades.
/// </summary>
internal sealed class SkinnedBuilder
{
    public const int Cells = 8;
    public readonly List<Vector3> Positions = [];
    public readonly List<Vector3> Normals = [];
    public readonly List<Vector2> Uvs = [];
    public readonly List<W> Weights = [];

    public int Triangles => Positions.Count / 3;

    public static Vector2 CellUv(Swatch s, float shade)
    {
        var i = (int)s;
        var cx = i % Cells;
        var cy = i / Cells;
        // Stay inside the cell so filtering never bleeds a neighbour's colour.
        return new Vector2((cx + 0.5f) / Cells, (cy + 0.15f + (0.7f * Math.Clamp(shade, 0, 1))) / Cells);
    }

    /// <summary>One triangle, corners clockwise seen from outside; shade 0 = the cell's top (light) … 1 (dark).</summary>
    public void Tri(Vector3 a, Vector3 b, Vector3 c, W wa, W wb, W wc, Swatch s, float sa, float sb, float sc)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f)
            return;
        n = Vector3.Normalize(n);
        Positions.AddRange([a, b, c]);
        Normals.AddRange([n, n, n]);
        Uvs.AddRange([CellUv(s, sa), CellUv(s, sb), CellUv(s, sc)]);
        Weights.AddRange([wa, wb, wc]);
    }

    /// <summary>
    /// A tube through rings (centre, radius across x, radius across z, the bone weights of its corners); the rings run
    /// along <paramref name="axis"/> (y for a body, another direction for a limb). Ends are closed when asked.
    /// </summary>
    public void Tube(IReadOnlyList<(Vector3 C, float Rx, float Rz, W W)> rings, int sides, Swatch s, bool capStart = true, bool capEnd = true, Vector3? axis = null, float turn = 0)
    {
        var ax = Vector3.Normalize(axis ?? Vector3.UnitY);
        var u = MathF.Abs(ax.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var side1 = Vector3.Normalize(Vector3.Cross(u, ax));
        var side2 = Vector3.Normalize(Vector3.Cross(ax, side1));
        if (MathF.Abs(ax.Y) > 0.9f)
        {
            side1 = Vector3.UnitX;
            side2 = Vector3.UnitZ * MathF.Sign(ax.Y);
        }
        Vector3 Corner(int r, int k)
        {
            var a = (2 * MathF.PI * k / sides) + turn;
            var ring = rings[r];
            return ring.C + (side1 * (MathF.Cos(a) * ring.Rx)) + (side2 * (MathF.Sin(a) * ring.Rz));
        }
        float Shade(int r) => rings.Count == 1 ? 0.5f : r / (float)(rings.Count - 1);
        var centre = rings.Aggregate(Vector3.Zero, (acc, r) => acc + r.C) / rings.Count;
        for (var r = 0; r + 1 < rings.Count; r++)
        {
            for (var k = 0; k < sides; k++)
            {
                var a = Corner(r, k);
                var b = Corner(r, k + 1);
                var c = Corner(r + 1, k + 1);
                var d = Corner(r + 1, k);
                Quad(a, b, c, d, rings[r].W, rings[r].W, rings[r + 1].W, rings[r + 1].W, s, Shade(r), Shade(r), Shade(r + 1), Shade(r + 1), centre);
            }
        }
        if (capStart)
            Cap(rings[0], 0, k => Corner(0, k), sides, s, centre, Shade(0));
        if (capEnd)
            Cap(rings[^1], rings.Count - 1, k => Corner(rings.Count - 1, k), sides, s, centre, Shade(rings.Count - 1));
    }

    private void Cap((Vector3 C, float Rx, float Rz, W W) ring, int index, Func<int, Vector3> corner, int sides, Swatch s, Vector3 centre, float shade)
    {
        if (ring.Rx < 1e-4f && ring.Rz < 1e-4f)
            return;
        for (var k = 0; k < sides; k++)
            Oriented(ring.C, corner(k), corner(k + 1), ring.W, ring.W, ring.W, s, shade, shade, shade, centre);
    }

    /// <summary>A four-cornered face split in two, turned to face away from <paramref name="inside"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, W wa, W wb, W wc, W wd, Swatch s, float sa, float sb, float sc, float sd, Vector3 inside)
    {
        Oriented(a, b, c, wa, wb, wc, s, sa, sb, sc, inside);
        Oriented(a, c, d, wa, wc, wd, s, sa, sc, sd, inside);
    }

    /// <summary>A triangle wound so that its front faces away from <paramref name="inside"/>.</summary>
    public void Oriented(Vector3 a, Vector3 b, Vector3 c, W wa, W wb, W wc, Swatch s, float sa, float sb, float sc, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, ((a + b + c) / 3) - inside) < 0)
            Tri(a, c, b, wa, wc, wb, s, sa, sc, sb);
        else
            Tri(a, b, c, wa, wb, wc, s, sa, sb, sc);
    }

    /// <summary>A low-poly ellipsoid, or the part of it from <paramref name="fromTop"/> to <paramref name="toTop"/> (0 top … 1 bottom).</summary>
    public void Ellipsoid(Vector3 c, Vector3 r, int segs, int rings, W w, Swatch s, float fromTop = 0, float toTop = 1, float turn = 0, float aroundFrom = 0, float aroundTo = 1)
    {
        Vector3 P(int i, int k)
        {
            var phi = MathF.PI * (fromTop + ((toTop - fromTop) * i / rings));
            // Around the vertical axis: 0 is the front (+z), 0.5 the back.
            var th = (2 * MathF.PI * (aroundFrom + ((aroundTo - aroundFrom) * k / segs))) + turn;
            return c + new Vector3(MathF.Sin(phi) * MathF.Sin(th) * r.X, MathF.Cos(phi) * r.Y, MathF.Sin(phi) * MathF.Cos(th) * r.Z);
        }
        for (var i = 0; i < rings; i++)
        {
            for (var k = 0; k < segs; k++)
            {
                float s0 = i / (float)rings, s1 = (i + 1) / (float)rings;
                Quad(P(i, k), P(i, k + 1), P(i + 1, k + 1), P(i + 1, k), w, w, w, w, s, s0, s0, s1, s1, c);
            }
        }
        if (toTop < 0.999f && aroundTo - aroundFrom > 0.999f)
        {
            var bottom = c + new Vector3(0, MathF.Cos(MathF.PI * toTop) * r.Y, 0);
            for (var k = 0; k < segs; k++)
                Oriented(bottom, P(rings, k), P(rings, k + 1), w, w, w, s, 1, 1, 1, c + new Vector3(0, r.Y * 2, 0));
        }
    }

    /// <summary>An axis-aligned box (min corner, max corner).</summary>
    public void Box(Vector3 min, Vector3 max, W w, Swatch s)
    {
        var c = (min + max) / 2;
        Vector3 V(int x, int y, int z) => new(x == 0 ? min.X : max.X, y == 0 ? min.Y : max.Y, z == 0 ? min.Z : max.Z);
        int[][] faces = [[0, 0, 0, 1, 0, 0, 1, 1, 0, 0, 1, 0], [0, 0, 1, 0, 1, 1, 1, 1, 1, 1, 0, 1], [0, 0, 0, 0, 1, 0, 0, 1, 1, 0, 0, 1],
            [1, 0, 0, 1, 0, 1, 1, 1, 1, 1, 1, 0], [0, 1, 0, 1, 1, 0, 1, 1, 1, 0, 1, 1], [0, 0, 0, 0, 0, 1, 1, 0, 1, 1, 0, 0]];
        foreach (var f in faces)
        {
            var a = V(f[0], f[1], f[2]);
            var b = V(f[3], f[4], f[5]);
            var cc = V(f[6], f[7], f[8]);
            var d = V(f[9], f[10], f[11]);
            float Sh(Vector3 p) => max.Y > min.Y ? (max.Y - p.Y) / (max.Y - min.Y) : 0.5f;
            Quad(a, b, cc, d, w, w, w, w, s, Sh(a), Sh(b), Sh(cc), Sh(d), c);
        }
    }
}
