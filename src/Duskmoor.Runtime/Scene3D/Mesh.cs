using System.Numerics;

namespace Duskmoor.Runtime.Scene3D;

/// <summary>
/// Triangle geometry in the scene's left-handed space (y up, z forward). <see cref="triangles"/> holds vertex indices
/// three by three, <b>clockwise as seen from the front</b> (the outside). Arrays may be replaced or edited; call
/// <see cref="MarkChanged"/> afterwards so the backend uploads them again. Characters are built from rigid meshes on
/// named bone nodes, so turning a head is turning its node. Main thread only.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "Mesh") => this.name = name;

    public string name { get; set; }
    public Vector3[] vertices { get; set; } = [];
    public Vector3[] normals { get; set; } = [];

    /// <summary>Texture coordinates, (0,0) the texture's top-left, v down (as <see cref="Rendering.UvRect"/>).</summary>
    public Vector2[] uv { get; set; } = [];
    public int[] triangles { get; set; } = [];

    /// <summary>Per-vertex colours multiplied with the material colour; empty = white.</summary>
    public Color[] colors { get; set; } = [];

    /// <summary>Incremented by <see cref="MarkChanged"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Whatever the backend keeps for this mesh (its GPU buffers).</summary>
    public object? BackendData { get; set; }

    public void MarkChanged() => Version++;

    /// <summary>Smallest and largest corner over all vertices.</summary>
    public (Vector3 min, Vector3 max) Bounds()
    {
        if (vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    /// <summary>Fills <see cref="normals"/> from the triangles (smooth, area-weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var (a, b, c) = (triangles[i], triangles[i + 1], triangles[i + 2]);
            // Clockwise front faces in a left-handed space: (b − a) × (c − a) points outwards.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        MarkChanged();
    }

    /// <summary>A quad in the x-y plane facing −z (towards a camera at the origin looking along +z).</summary>
    public static Mesh Quad(float width = 1, float height = 1)
    {
        float w = width / 2, h = height / 2;
        return new Mesh("Quad")
        {
            vertices = [new(-w, -h, 0), new(-w, h, 0), new(w, h, 0), new(w, -h, 0)],
            normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            uv = [new(0, 1), new(0, 0), new(1, 0), new(1, 1)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
    }

    /// <summary>A flat rectangle in the x-z plane facing up.</summary>
    public static Mesh Plane(float width = 10, float depth = 10)
    {
        float w = width / 2, d = depth / 2;
        return new Mesh("Plane")
        {
            vertices = [new(-w, 0, -d), new(-w, 0, d), new(w, 0, d), new(w, 0, -d)],
            normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            uv = [new(0, 1), new(0, 0), new(1, 0), new(1, 1)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
    }

    /// <summary>An axis-aligned box centred on the origin, each face with its own vertices and normal.</summary>
    public static Mesh Cube(float size = 1) => Box(new Vector3(size));

    public static Mesh Box(Vector3 size)
    {
        var h = size / 2;
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        void Face(Vector3 normal, Vector3 u, Vector3 v)
        {
            // u × v = normal in this left-handed sense; corners clockwise seen from outside.
            var c = normal * h;
            var du = u * h;
            var dv = v * h;
            var start = verts.Count;
            verts.AddRange([c - du - dv, c - du + dv, c + du + dv, c + du - dv]);
            norms.AddRange([normal, normal, normal, normal]);
            uvs.AddRange([new(0, 1), new(0, 0), new(1, 0), new(1, 1)]);
            tris.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        return new Mesh("Cube") { vertices = [.. verts], normals = [.. norms], uv = [.. uvs], triangles = [.. tris] };
    }

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings; // 0 at the top
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2 * MathF.PI * s / segments;
                verts.Add(new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta)) * radius);
                uvs.Add(new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        var tris = new List<int>();
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = r * (segments + 1) + s;
                var b = a + segments + 1;
                tris.AddRange([a, b + 1, a + 1, a, b, b + 1]);
            }
        }
        var mesh = new Mesh("Sphere") { vertices = [.. verts], uv = [.. uvs], triangles = [.. tris] };
        mesh.normals = mesh.vertices.Select(v => v.LengthSquared() > 0 ? Vector3.Normalize(v) : Vector3.UnitY).ToArray();
        return mesh;
    }
}
