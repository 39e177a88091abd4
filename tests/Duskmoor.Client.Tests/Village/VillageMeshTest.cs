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
    private static readonly Vector3 Centre = new(2f, 1f, -3f);

    public static TheoryData<string> Primitives => ["box", "prism", "cylinder", "frustum", "cone", "icosphere"];

    private static Mesh Primitive(string kind)
    {
        var b = new MeshBuilder();
        var at = new Placement(Centre, 0.7f);
        switch (kind)
        {
            case "box": b.Box(at.Offset(new Vector3(0, -1, 0)), new Vector3(2, 2, 2), Color.white); break;
            case "prism": b.Prism(at.Offset(new Vector3(0, -0.5f, 0)), 2, 3, 1.5f, Color.white, Color.grey); break;
            case "cylinder": b.Cylinder(at.Offset(new Vector3(0, -1, 0)), 1, 2, 9, Color.white); break;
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
            var wound = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var n = mesh.normals[mesh.triangles[i]];
            Assert.True(Vector3.Dot(n, ((a + b + c) / 3f) - Centre) > 0, $"{kind} triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(wound, n) > 0.999f, $"{kind} triangle {i / 3} is wound against its normal");
        }
    }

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
            Assert.All(mesh.triangles, t => Assert.InRange(t, 0, mesh.vertices.Length - 1));
            Assert.All(mesh.normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
            Assert.All(mesh.vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{mesh.name} has a non-finite vertex"));
        }
        Assert.NotEmpty(village.Solid.triangles);
        Assert.NotEmpty(village.Table.triangles);
        Assert.NotEmpty(village.Glowing.triangles);
        Assert.NotEmpty(village.Halos.triangles);
    }
}
