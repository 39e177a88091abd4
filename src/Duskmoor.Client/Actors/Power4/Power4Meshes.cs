using System.Numerics;
using Duskmoor.Client.Actors.Village;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Client.Actors.Power4;

/// <summary>
/// The meshes of the 3D Connect Four board, in the grid's frame: the upright grid, a slab with 42 round holes, its
/// frame and two feet; and the two parts of a token, its dark body (edge and rim) and its bright faces. Flat-shaded
/// low-poly geometry in white and greys, coloured by the materials.
/// </summary>
/// <remarks>
/// Column x has its centre at 3.285 − 1.0955 x, row y (0 the top) at 7.545 − 1.0835 y; the slab is 0.44 thick around
/// z = 0, so the tokens sliding at z = −0.0225 are seen only through the holes. A token's axis is z.
/// </remarks>
public static class Power4Meshes
{
    /// <summary>The centre of column 0.</summary>
    public const float Column0 = 3.285f;

    /// <summary>The distance between columns.</summary>
    public const float ColumnStep = 1.0955f;

    /// <summary>The centre of the top row.</summary>
    public const float Row0 = 7.545f;

    /// <summary>The distance between rows.</summary>
    public const float RowStep = 1.0835f;

    /// <summary>Where tokens slide, between the slab's faces.</summary>
    public const float TokenZ = -0.0225f;

    /// <summary>A hole's radius.</summary>
    public const float HoleRadius = 0.41f;

    /// <summary>A token's radius (before the token's own scale).</summary>
    public const float TokenRadius = 0.46f;

    /// <summary>Half the slab's thickness.</summary>
    public const float HalfDepth = 0.22f;

    private const int SidePoints = 5;
    private static readonly Lazy<Mesh> grid = new(BuildGrid);
    private static readonly Lazy<Mesh> body = new(BuildTokenBody);
    private static readonly Lazy<Mesh> face = new(BuildTokenFaces);

    /// <summary>The grid: holed slab, frame and feet (one mesh, shared).</summary>
    public static Mesh Grid => grid.Value;

    /// <summary>A token's body: its edge and the rim of both faces (shared).</summary>
    public static Mesh TokenBody => body.Value;

    /// <summary>A token's faces, inside the rim, on both sides (shared).</summary>
    public static Mesh TokenFaces => face.Value;

    /// <summary>The centre of a cell in the grid's frame, at the tokens' depth.</summary>
    public static Vector3 Cell(int x, int y) => new(Column0 - (ColumnStep * x), Row0 - (RowStep * y), TokenZ);

    private static Mesh BuildGrid()
    {
        var b = new MeshBuilder();
        var white = Color.white;
        var wall = new Color(0.78f, 0.8f, 0.86f);
        var halfW = ColumnStep / 2f;
        var halfH = RowStep / 2f;

        // Each cell of both faces is a square ring around its hole, and the hole has a wall between the faces.
        for (var x = 0; x < 7; x++)
        {
            for (var y = 0; y < 6; y++)
            {
                var c = Cell(x, y) with { Z = 0 };
                var square = SquarePoints(c, halfW, halfH);
                var ring = square.Select(p => c + (Vector3.Normalize(p - c) * HoleRadius)).ToArray();
                for (var i = 0; i < square.Length; i++)
                {
                    var j = (i + 1) % square.Length;
                    foreach (var z in new[] { -HalfDepth, HalfDepth })
                    {
                        var inside = c;
                        b.Quad(At(ring[i], z), At(ring[j], z), At(square[j], z), At(square[i], z), white, inside);
                    }
                    // The wall faces the hole's axis: its back is away from the axis.
                    var mid = (ring[i] + ring[j]) / 2f;
                    b.Quad(At(ring[i], -HalfDepth), At(ring[j], -HalfDepth), At(ring[j], HalfDepth), At(ring[i], HalfDepth), wall,
                        At(mid + (mid - c), 0));
                }
            }
        }

        // The frame around the grid, its outer edges, and two feet.
        var left = Column0 + halfW;
        var right = Column0 - (ColumnStep * 6) - halfW;
        var top = Row0 + halfH;
        var bottom = Row0 - (RowStep * 5) - halfH;
        const float border = 0.32f;
        var outer = (L: left + border, R: right - border, T: top + 0.22f, B: bottom - border);
        var centre = new Vector3((left + right) / 2f, (top + bottom) / 2f, 0);
        foreach (var z in new[] { -HalfDepth, HalfDepth })
        {
            var behind = centre with { Z = 0 };
            b.Quad(new(outer.L, outer.B, z), new(outer.L, outer.T, z), new(left, top, z), new(left, bottom, z), white, behind);
            b.Quad(new(right, bottom, z), new(right, top, z), new(outer.R, outer.T, z), new(outer.R, outer.B, z), white, behind);
            b.Quad(new(left, top, z), new(outer.L, outer.T, z), new(outer.R, outer.T, z), new(right, top, z), white, behind);
            b.Quad(new(outer.L, outer.B, z), new(left, bottom, z), new(right, bottom, z), new(outer.R, outer.B, z), white, behind);
        }
        b.Box(new Placement(new Vector3(outer.L - 0.06f, outer.B, 0)), new Vector3(0.12f, outer.T - outer.B, HalfDepth * 2), wall);
        b.Box(new Placement(new Vector3(outer.R + 0.06f, outer.B, 0)), new Vector3(0.12f, outer.T - outer.B, HalfDepth * 2), wall);
        b.Box(new Placement(new Vector3(centre.X, outer.T, 0)), new Vector3(outer.L - outer.R + 0.24f, 0.1f, HalfDepth * 2), wall);
        b.Box(new Placement(new Vector3(centre.X, outer.B - 0.1f, 0)), new Vector3(outer.L - outer.R + 0.24f, 0.1f, HalfDepth * 2), wall);
        foreach (var fx in new[] { outer.L - 0.5f, outer.R + 0.5f })
        {
            b.Box(new Placement(new Vector3(fx, 0, 0)), new Vector3(0.34f, outer.B - 0.1f, 0.3f), wall);
            b.Box(new Placement(new Vector3(fx, 0, 0)), new Vector3(0.6f, 0.12f, 1.6f), wall);
        }
        return b.ToMesh("Power4 Grid");
    }

    private static Mesh BuildTokenBody()
    {
        var b = new MeshBuilder();
        const int n = 28;
        const float half = 0.1f;
        const float inner = 0.34f;
        var white = Color.white;
        for (var i = 0; i < n; i++)
        {
            var (s0, c0) = MathF.SinCos(2 * MathF.PI * i / n);
            var (s1, c1) = MathF.SinCos(2 * MathF.PI * (i + 1) / n);
            var o0 = new Vector3(c0 * TokenRadius, s0 * TokenRadius, 0);
            var o1 = new Vector3(c1 * TokenRadius, s1 * TokenRadius, 0);
            var i0 = new Vector3(c0 * inner, s0 * inner, 0);
            var i1 = new Vector3(c1 * inner, s1 * inner, 0);
            b.Quad(At(o0, -half), At(o1, -half), At(o1, half), At(o0, half), white, Vector3.Zero);
            foreach (var z in new[] { -half, half })
            {
                // The rim stands a little proud of the face.
                var rim = z + (MathF.Sign(z) * 0.015f);
                b.Quad(At(i0, rim), At(i1, rim), At(o1, z), At(o0, z), white, Vector3.Zero);
            }
        }
        return b.ToMesh("Power4 Token Body");
    }

    private static Mesh BuildTokenFaces()
    {
        var b = new MeshBuilder();
        const int n = 28;
        const float inner = 0.34f;
        const float z = 0.098f;
        var white = Color.white;
        foreach (var side in new[] { -1f, 1f })
        {
            var centre = new Vector3(0, 0, side * z);
            for (var i = 0; i < n; i++)
            {
                var (s0, c0) = MathF.SinCos(2 * MathF.PI * i / n);
                var (s1, c1) = MathF.SinCos(2 * MathF.PI * (i + 1) / n);
                b.Triangle(centre, new Vector3(c0 * inner, s0 * inner, side * z), new Vector3(c1 * inner, s1 * inner, side * z), white, Vector3.Zero);
            }
        }
        return b.ToMesh("Power4 Token Faces");
    }

    // The square boundary of a cell, SidePoints points per side, anticlockwise from its lower right corner.
    private static Vector3[] SquarePoints(Vector3 c, float halfW, float halfH)
    {
        var corners = new[]
        {
            c + new Vector3(halfW, -halfH, 0), c + new Vector3(halfW, halfH, 0),
            c + new Vector3(-halfW, halfH, 0), c + new Vector3(-halfW, -halfH, 0),
        };
        var points = new Vector3[4 * SidePoints];
        for (var side = 0; side < 4; side++)
        {
            var a = corners[side];
            var d = corners[(side + 1) % 4];
            for (var k = 0; k < SidePoints; k++)
                points[(side * SidePoints) + k] = Vector3.Lerp(a, d, k / (float)SidePoints);
        }
        return points;
    }

    private static Vector3 At(Vector3 p, float z) => p with { Z = z };
}
