using System.Numerics;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Client.Actors.Village;

/// <summary>
/// Collects flat-shaded, vertex-coloured low-poly geometry into one <see cref="Mesh"/>: every triangle gets its own
/// three corners and its face normal, so a whole village is one draw call and reads as faceted. Primitives are placed
/// in world space through a <see cref="Placement"/>.
/// </summary>
/// <remarks>
/// Winding is decided per triangle from a point known to lie behind it (the primitive's inside, or for thin parts the
/// surface they sit on), so no primitive depends on getting corner order right by hand: the renderer culls back faces,
/// and a face wound the wrong way would simply vanish. Not thread-safe; build, call <see cref="ToMesh"/>, discard.
/// </remarks>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color> colors = [];
    private readonly List<Vector2> uvs = [];

    /// <summary>Recolours each triangle from its centre and outward normal, e.g. to fade distant faces into the horizon haze.</summary>
    public Func<Vector3, Vector3, Color, Color>? Tint { get; set; }

    /// <summary>Triangles added so far.</summary>
    public int TriangleCount => vertices.Count / 3;

    /// <summary>Adds one triangle, wound so that its front faces away from <paramref name="inside"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 inside)
    {
        // Front faces are clockwise seen from outside, where (b − a) × (c − a) points.
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f)
            return;
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0)
        {
            (b, c) = (c, b);
            n = -n;
        }
        n = Vector3.Normalize(n);
        if (Tint != null)
            color = Tint((a + b + c) / 3f, n, color);
        Corner(a, n, color, Vector2.Zero);
        Corner(b, n, color, Vector2.Zero);
        Corner(c, n, color, Vector2.Zero);
    }

    /// <summary>
    /// A sphere of soft glow (for a glow material): seen from anywhere it shows as a disc of light, brightest over
    /// <paramref name="centre"/> and fading smoothly to nothing at <paramref name="radius"/>. The corners carry the
    /// sphere's own normals and its radius, from which the renderer finds the centre and shapes the falloff per pixel,
    /// so a coarse sphere glows as evenly as a fine one.
    /// </summary>
    public void GlowSphere(Vector3 centre, float radius, Color color, int subdivisions = 2)
    {
        var (verts, faces) = Icosahedron(Math.Clamp(subdivisions, 0, 3));
        var uv = new Vector2(0, radius);
        foreach (var (i, j, k) in faces)
        {
            var (a, b, c) = (verts[i], verts[j], verts[k]);
            // Unit directions from the centre: outward is (a + b + c), so the winding follows from it.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) < 0)
                (b, c) = (c, b);
            Corner(centre + (a * radius), a, color, uv);
            Corner(centre + (b * radius), b, color, uv);
            Corner(centre + (c * radius), c, color, uv);
        }
    }

    /// <summary>A flat disc of soft light or shade (for a glow material), facing up, fading from its middle to its rim.</summary>
    public void GlowDisc(Placement at, float radius, int segments, Color color)
    {
        var centre = at.Apply(Vector3.Zero);
        var up = Vector3.Normalize(at.Apply(Vector3.UnitY) - centre);
        for (var i = 0; i < segments; i++)
        {
            var (s0, c0) = MathF.SinCos(2 * MathF.PI * i / segments);
            var (s1, c1) = MathF.SinCos(2 * MathF.PI * (i + 1) / segments);
            SoftTriangle(centre, at.Apply(new Vector3(c0 * radius, 0, s0 * radius)), at.Apply(new Vector3(c1 * radius, 0, s1 * radius)), 0, 1, 1, up, color);
        }
    }

    /// <summary>A flat disc of soft light (for a glow material) across <paramref name="facing"/>, fading from its middle to its rim.</summary>
    public void GlowDisc(Vector3 centre, Vector3 facing, float radius, int segments, Color color)
    {
        var n = Vector3.Normalize(facing);
        var (u, v) = Across(n);
        for (var i = 0; i < segments; i++)
        {
            var (s0, c0) = MathF.SinCos(2 * MathF.PI * i / segments);
            var (s1, c1) = MathF.SinCos(2 * MathF.PI * (i + 1) / segments);
            SoftTriangle(centre, centre + (((u * c0) + (v * s0)) * radius), centre + (((u * c1) + (v * s1)) * radius), 0, 1, 1, n, color);
        }
    }

    /// <summary>A flat disc (regular polygon) across <paramref name="facing"/>, its front towards it.</summary>
    public void Disc(Vector3 centre, Vector3 facing, float radius, int segments, Color color)
    {
        var n = Vector3.Normalize(facing);
        var (u, v) = Across(n);
        for (var i = 0; i < segments; i++)
        {
            var (s0, c0) = MathF.SinCos(2 * MathF.PI * i / segments);
            var (s1, c1) = MathF.SinCos(2 * MathF.PI * (i + 1) / segments);
            Triangle(centre, centre + (((u * c0) + (v * s0)) * radius), centre + (((u * c1) + (v * s1)) * radius), color, centre - n);
        }
    }

    /// <summary>Two unit directions across <paramref name="n"/> (a unit normal), at right angles to it and each other.</summary>
    private static (Vector3 U, Vector3 V) Across(Vector3 n)
    {
        var u = Vector3.Normalize(Vector3.Cross(MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, n));
        return (u, Vector3.Cross(n, u));
    }

    /// <summary>
    /// A flat rectangle of soft light (for a glow material) around a lit pane: even over the pane's
    /// <paramref name="inner"/> corners, fading to nothing at the <paramref name="outer"/> ones (both in order around
    /// it, outer[i] beyond inner[i]), facing away from <paramref name="inside"/>.
    /// </summary>
    public void GlowFrame(ReadOnlySpan<Vector3> inner, ReadOnlySpan<Vector3> outer, Color color, Vector3 inside)
    {
        var n = Vector3.Normalize(Vector3.Cross(inner[1] - inner[0], inner[2] - inner[0]));
        if (Vector3.Dot(n, inner[0] - inside) < 0)
            n = -n;
        SoftTriangle(inner[0], inner[1], inner[2], 0, 0, 0, n, color);
        SoftTriangle(inner[0], inner[2], inner[3], 0, 0, 0, n, color);
        for (var i = 0; i < 4; i++)
        {
            var j = (i + 1) % 4;
            SoftTriangle(inner[i], outer[i], outer[j], 0, 1, 1, n, color);
            SoftTriangle(inner[i], outer[j], inner[j], 0, 1, 0, n, color);
        }
    }

    /// <summary>A flat triangle whose corners carry a falloff coordinate (0 full, 1 gone), wound to face along <paramref name="n"/>.</summary>
    private void SoftTriangle(Vector3 a, Vector3 b, Vector3 c, float da, float db, float dc, Vector3 n, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0)
            (b, c, db, dc) = (c, b, dc, db);
        Corner(a, n, color, new Vector2(da, 0));
        Corner(b, n, color, new Vector2(db, 0));
        Corner(c, n, color, new Vector2(dc, 0));
    }

    private void Corner(Vector3 position, Vector3 normal, Color color, Vector2 uv)
    {
        vertices.Add(position);
        normals.Add(normal);
        colors.Add(color);
        uvs.Add(uv);
    }

    /// <summary>Adds a planar quad (corners in order around it) facing away from <paramref name="inside"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 inside)
    {
        Triangle(a, b, c, color, inside);
        Triangle(a, c, d, color, inside);
    }

    /// <summary>A box of <paramref name="size"/> whose bottom centre is the placement's origin.</summary>
    public void Box(Placement at, Vector3 size, Color color)
    {
        var h = new Vector3(size.X / 2, 0, size.Z / 2);
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? 0 : size.Y, (i & 4) == 0 ? -h.Z : h.Z);
            c[i] = at.Apply(local);
        }
        var inside = at.Apply(new Vector3(0, size.Y / 2, 0));
        Quad(c[0], c[1], c[3], c[2], color, inside); // back (−z)
        Quad(c[4], c[5], c[7], c[6], color, inside); // front (+z)
        Quad(c[0], c[2], c[6], c[4], color, inside); // left (−x)
        Quad(c[1], c[3], c[7], c[5], color, inside); // right (+x)
        Quad(c[2], c[3], c[7], c[6], color, inside); // top
        Quad(c[0], c[1], c[5], c[4], color, inside); // bottom
    }

    /// <summary>
    /// A gable roof: a triangular prism of <paramref name="width"/> (x) by <paramref name="depth"/> (z) rising
    /// <paramref name="height"/> to a ridge along z, its bottom at the placement's origin. Slopes and gable ends may
    /// take different colours, as a roof and its wall would.
    /// </summary>
    public void Prism(Placement at, float width, float depth, float height, Color slope, Color gable)
    {
        float w = width / 2, d = depth / 2;
        var l0 = at.Apply(new Vector3(-w, 0, -d));
        var r0 = at.Apply(new Vector3(w, 0, -d));
        var t0 = at.Apply(new Vector3(0, height, -d));
        var l1 = at.Apply(new Vector3(-w, 0, d));
        var r1 = at.Apply(new Vector3(w, 0, d));
        var t1 = at.Apply(new Vector3(0, height, d));
        var inside = at.Apply(new Vector3(0, height / 3, 0));
        Quad(l0, t0, t1, l1, slope, inside);
        Quad(r0, t0, t1, r1, slope, inside);
        Triangle(l0, r0, t0, gable, inside);
        Triangle(l1, r1, t1, gable, inside);
        Quad(l0, r0, r1, l1, slope, inside);
    }

    /// <summary>A closed cylinder (or frustum, when the radii differ) standing on the placement's origin.</summary>
    public void Cylinder(Placement at, float radius, float height, int segments, Color color, float topRadius = -1)
    {
        segments = Math.Max(3, segments);
        var top = topRadius < 0 ? radius : topRadius;
        var inside = at.Apply(new Vector3(0, height / 2, 0));
        var bottomCentre = at.Apply(Vector3.Zero);
        var topCentre = at.Apply(new Vector3(0, height, 0));
        for (var i = 0; i < segments; i++)
        {
            var (s0, c0) = MathF.SinCos(2 * MathF.PI * i / segments);
            var (s1, c1) = MathF.SinCos(2 * MathF.PI * (i + 1) / segments);
            var b0 = at.Apply(new Vector3(c0 * radius, 0, s0 * radius));
            var b1 = at.Apply(new Vector3(c1 * radius, 0, s1 * radius));
            var u0 = at.Apply(new Vector3(c0 * top, height, s0 * top));
            var u1 = at.Apply(new Vector3(c1 * top, height, s1 * top));
            Quad(b0, b1, u1, u0, color, inside);
            Triangle(b0, b1, bottomCentre, color, inside);
            if (top > 0)
                Triangle(u0, u1, topCentre, color, inside);
        }
    }

    /// <summary>A cone standing on the placement's origin with its tip <paramref name="height"/> above.</summary>
    public void Cone(Placement at, float radius, float height, int segments, Color color) =>
        Cylinder(at, radius, height, segments, color, topRadius: 0);

    /// <summary>
    /// An icosphere around the placement's origin, stretched by <paramref name="scale"/>; <paramref name="jitter"/>
    /// (a share of the radius) dents the corners so blobs of foliage do not look machined.
    /// </summary>
    public void IcoSphere(Placement at, float radius, Color color, int subdivisions = 1, Vector3? scale = null, float jitter = 0f, int seed = 0)
    {
        var (verts, faces) = Icosahedron(Math.Clamp(subdivisions, 0, 3));
        var s = scale ?? Vector3.One;
        var random = new Random(seed);
        var placed = new Vector3[verts.Count];
        for (var i = 0; i < verts.Count; i++)
        {
            var r = radius * (1f + (jitter > 0 ? ((float)random.NextDouble() * 2f - 1f) * jitter : 0f));
            placed[i] = at.Apply(verts[i] * r * s);
        }
        var inside = at.Apply(Vector3.Zero);
        foreach (var (a, b, c) in faces)
            Triangle(placed[a], placed[b], placed[c], color, inside);
    }

    /// <summary>A flat disc (regular polygon) lying on the placement's origin, facing up.</summary>
    public void Disc(Placement at, float radius, int segments, Color color)
    {
        var centre = at.Apply(Vector3.Zero);
        var below = at.Apply(new Vector3(0, -1, 0));
        for (var i = 0; i < segments; i++)
        {
            var (s0, c0) = MathF.SinCos(2 * MathF.PI * i / segments);
            var (s1, c1) = MathF.SinCos(2 * MathF.PI * (i + 1) / segments);
            Triangle(centre, at.Apply(new Vector3(c0 * radius, 0, s0 * radius)), at.Apply(new Vector3(c1 * radius, 0, s1 * radius)), color, below);
        }
    }

    /// <summary>The collected geometry as a mesh (every corner its own vertex, indices in order).</summary>
    public Mesh ToMesh(string name)
    {
        var triangles = new int[vertices.Count];
        for (var i = 0; i < triangles.Length; i++)
            triangles[i] = i;
        return new Mesh(name)
        {
            vertices = [.. vertices],
            normals = [.. normals],
            colors = [.. colors],
            uv = [.. uvs],
            triangles = triangles,
        };
    }

    private static (List<Vector3> Vertices, List<(int, int, int)> Faces) Icosahedron(int subdivisions)
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        var verts = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (var i = 0; i < verts.Count; i++)
            verts[i] = Vector3.Normalize(verts[i]);
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (var s = 0; s < subdivisions; s++)
        {
            var mid = new Dictionary<(int, int), int>();
            int Mid(int a, int b)
            {
                var key = a < b ? (a, b) : (b, a);
                if (!mid.TryGetValue(key, out var index))
                {
                    index = verts.Count;
                    verts.Add(Vector3.Normalize((verts[a] + verts[b]) / 2f));
                    mid[key] = index;
                }
                return index;
            }
            var next = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, b, c) in faces)
            {
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                next.AddRange([(a, ab, ca), (b, bc, ab), (c, ca, bc), (ab, bc, ca)]);
            }
            faces = next;
        }
        return (verts, faces);
    }
}
