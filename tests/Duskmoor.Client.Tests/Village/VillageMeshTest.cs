/*
 * Checks the geometry from MeshBuilder and VillageBuilder as plain arrays, without drawing
 * anything. The primitive and glow tests build one shape around a known centre or plane, then go
 * through the triangles three indices at a time and compare winding, normals and uv with what that
 * position demands. The last two tests apply the general rules to the finished village meshes. In
 * the glow meshes uv carries data: v is a sphere's radius, or 0 on a flat glow, where u is the
 * falloff.
 */
using System.Numerics;
using Duskmoor.Client.Actors.Village;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Client.Tests.Village;

/// <summary>
/// The renderer culls back faces, so a triangle wound inwards simply vanishes from the backdrop; these checks catch
/// that, and the broken indices or normals that would make the renderer skip or blacken faces.
/// </summary>
public sealed class VillageMeshTest
{
    /// <summary>
    /// Away from the origin on each axis, so a shape that ignores its placement or measures from
    /// the origin is caught.
    /// </summary>
    private static readonly Vector3 Centre = new(2f, 1f, -3f);

    public static TheoryData<string> Primitives => ["box", "prism", "cylinder", "frustum", "cone", "icosphere"];

    /// <summary>
    /// Builds one shape for each name in Primitives. The offsets lower each shape so that Centre
    /// falls inside it, which the outward test needs. A name without a case of its own falls to the
    /// icosphere, so a new primitive needs both a name and a case.
    /// </summary>
    private static Mesh Primitive(string kind)
    {
        var b = new MeshBuilder();
        var at = new Placement(Centre, 0.7f);
        switch (kind)
        {
            case "box": b.Box(at.Offset(new Vector3(0, -1, 0)), new Vector3(2, 2, 2), Color.white); break;
            case "prism": b.Prism(at.Offset(new Vector3(0, -0.5f, 0)), 2, 3, 1.5f, Color.white, Color.grey); break;
            case "cylinder": b.Cylinder(at.Offset(new Vector3(0, -1, 0)), 1, 2, 9, Color.white); break;
            // The same call as the cylinder apart from the last argument, which tapers it.
            case "frustum": b.Cylinder(at.Offset(new Vector3(0, -1, 0)), 1, 2, 9, Color.white, 0.4f); break;
            case "cone": b.Cone(at.Offset(new Vector3(0, -0.5f, 0)), 1, 2, 7, Color.white); break;
            default: b.IcoSphere(at, 1.3f, Color.white, 2, new Vector3(1, 0.8f, 1.2f), 0.1f, 5); break;
        }
        return b.ToMesh(kind);
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void ClosedPrimitivesFaceOutwardsAndAreWoundAsTheirNormals(string kind)
    {
        var mesh = Primitive(kind);
        Assert.NotEmpty(mesh.triangles);
        for (var i = 0; i < mesh.triangles.Length; i += 3)
        {
            var (a, b, c) = (mesh.vertices[mesh.triangles[i]], mesh.vertices[mesh.triangles[i + 1]], mesh.vertices[mesh.triangles[i + 2]]);
            // The cross product of two edges gives the side the winding faces, whatever normals
            // are stored.
            var wound = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // One corner's normal stands for the triangle, so these shapes need flat normals:
            // smoothed ones on a 9-sided cylinder would lean 20° from the face, a dot product of
            // 0.94, and fail the 0.999 below.
            var n = mesh.normals[mesh.triangles[i]];
            // Compares the normal with the direction from Centre to the middle of the triangle. A
            // face 1 above Centre gives +1 with its normal up and -1 with it down.
            Assert.True(Vector3.Dot(n, ((a + b + c) / 3f) - Centre) > 0, $"{kind} triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(wound, n) > 0.999f, $"{kind} triangle {i / 3} is wound against its normal");
        }
    }

    [Fact]
    public void EveryCornerOfAGlowSphereLeadsBackToItsCentre()
    {
        // The renderer finds the centre from each corner's position, normal and radius; a corner that points
        // elsewhere moves the glow's bright middle off its light.
        var b = new MeshBuilder();
        b.GlowSphere(Centre, 1.5f, Color.white, 1);
        var mesh = b.ToMesh("glow");
        Assert.NotEmpty(mesh.triangles);
        for (var i = 0; i < mesh.triangles.Length; i += 3)
        {
            var corners = mesh.triangles.AsSpan(i, 3).ToArray();
            foreach (var v in corners)
            {
                Assert.Equal(new Vector2(0, 1.5f), mesh.uv[v]);
                // Going back along the normal by the radius must reach the centre: the corner
                // (3.5, 1, -3) with normal (1, 0, 0) and radius 1.5 leads to (2, 1, -3).
                Assert.True(Vector3.Distance(mesh.vertices[v] - (mesh.normals[v] * mesh.uv[v].Y), Centre) < 1e-4f, $"corner {v} leads away from the centre");
            }
            var (a, c1, c2) = (mesh.vertices[corners[0]], mesh.vertices[corners[1]], mesh.vertices[corners[2]]);
            // Corner normals point along the radius here, not along the face, so the winding
            // itself is tested against the outward direction.
            Assert.True(Vector3.Dot(Vector3.Cross(c1 - a, c2 - a), ((a + c1 + c2) / 3f) - Centre) > 0, $"triangle {i / 3} faces inwards");
        }
    }

    public static TheoryData<string> SoftShapes => ["disc", "frame"];

    [Theory]
    [MemberData(nameof(SoftShapes))]
    public void FlatGlowsAreFullInTheMiddleAndGoneAtTheirEdge(string kind)
    {
        var b = new MeshBuilder();
        Vector3 facing;
        Func<Vector3, float> edge; // 0 in the middle, 1 on the outline
        if (kind == "disc")
        {
            b.GlowDisc(new Placement(Centre), 2f, 12, Color.white);
            facing = Vector3.UnitY;
            edge = p => Vector3.Distance(p, Centre) / 2f;
        }
        else
        {
            // A pane 1 × 1 in the plane z = −3, its bloom reaching 1 further, seen from +z.
            Vector3 At(float x, float y) => new(x, y, Centre.Z);
            // The last argument is a point one unit behind the pane, and the frame is expected to
            // face away from it, towards +z.
            b.GlowFrame([At(-0.5f, -0.5f), At(0.5f, -0.5f), At(0.5f, 0.5f), At(-0.5f, 0.5f)], [At(-1.5f, -1.5f), At(1.5f, -1.5f), At(1.5f, 1.5f), At(-1.5f, 1.5f)], Color.white, At(0, 0) - Vector3.UnitZ);
            facing = Vector3.UnitZ;
            // The pane is centred on x = y = 0, so inner corners give 0.5 - 0.5 = 0 and outer ones
            // 1.5 - 0.5 = 1.
            edge = p => MathF.Max(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) - 0.5f, 0f);
        }
        var mesh = b.ToMesh(kind);
        Assert.NotEmpty(mesh.triangles);
        for (var i = 0; i < mesh.triangles.Length; i += 3)
        {
            var (a, c1, c2) = (mesh.vertices[mesh.triangles[i]], mesh.vertices[mesh.triangles[i + 1]], mesh.vertices[mesh.triangles[i + 2]]);
            Assert.True(Vector3.Dot(Vector3.Normalize(Vector3.Cross(c1 - a, c2 - a)), facing) > 0.999f, $"{kind} triangle {i / 3} faces away");
        }
        for (var v = 0; v < mesh.vertices.Length; v++)
        {
            Assert.Equal(facing, mesh.normals[v]);
            Assert.Equal(0f, mesh.uv[v].Y);
            Assert.Equal(edge(mesh.vertices[v]), mesh.uv[v].X, 4);
        }
    }

    [Fact]
    public void EveryHaloIsASoftShape()
    {
        // Each halo corner is either part of a glow sphere (its radius in v) or of a flat glow (its falloff in u).
        var halos = VillageBuilder.Build(VillagePalette.NightTime).Halos;
        // Both kinds must be present, or the loop below could pass with one of them missing
        // altogether.
        Assert.Contains(halos.uv, uv => uv.Y > 0);
        Assert.Contains(halos.uv, uv => uv.X == 1f);
        for (var i = 0; i < halos.triangles.Length; i += 3)
        {
            var uv = halos.triangles.AsSpan(i, 3).ToArray().Select(v => halos.uv[v]).ToArray();
            // No triangle may mix the kinds: uv is blended across a face, and a mixture would be
            // neither a radius nor a falloff.
            Assert.True(uv.All(u => u.Y > 0 && u.X == 0) || uv.All(u => u.Y == 0 && u.X is >= 0 and <= 1), $"halo triangle {i / 3} is neither a sphere nor a flat glow");
        }
    }

    /// <summary>
    /// Normals, colours and uv run parallel to the vertices, one entry each, and triangles hold
    /// indices into them in threes. The length range also rejects a NaN normal, which lies in no
    /// range.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryVillageMeshIsWellFormed(bool night)
    {
        var village = VillageBuilder.Build(night ? VillagePalette.NightTime : VillagePalette.Day);
        foreach (var mesh in new[] { village.Solid, village.Glowing, village.Table, village.Halos })
        {
            Assert.Equal(0, mesh.triangles.Length % 3);
            Assert.Equal(mesh.vertices.Length, mesh.normals.Length);
            Assert.Equal(mesh.vertices.Length, mesh.colors.Length);
            Assert.Equal(mesh.vertices.Length, mesh.uv.Length);
            Assert.All(mesh.triangles, t => Assert.InRange(t, 0, mesh.vertices.Length - 1));
            Assert.All(mesh.normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
            Assert.All(mesh.vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{mesh.name} has a non-finite vertex"));
        }
        // Needed because the checks above all pass on an empty mesh.
        Assert.NotEmpty(village.Solid.triangles);
        Assert.NotEmpty(village.Table.triangles);
        Assert.NotEmpty(village.Glowing.triangles);
        Assert.NotEmpty(village.Halos.triangles);
    }
}
