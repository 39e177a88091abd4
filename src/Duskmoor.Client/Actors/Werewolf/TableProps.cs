using System.Numerics;
using Duskmoor.Client.Actors.Village;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Client.Actors.Werewolf;

/// <summary>
/// The small meshes every Werewolf character carries: the card it holds, the ring on the floor, and the five markers
/// over its head. Built once and shared by all characters (only their materials differ).
/// </summary>
public static class TableProps
{
    /// <summary>Card size in metres: the proportions of the role pictures.</summary>
    public static readonly Vector2 CardSize = new(0.22f, 0.32f);

    private static Mesh? cardFace, cardEdge, ring;
    private static Mesh?[]? markers;

    /// <summary>One face of the card, facing −z, with its picture the right way up.</summary>
    public static Mesh CardFace => cardFace ??= Mesh.Quad(CardSize.X, CardSize.Y);

    /// <summary>The card's thin pale edge, so it reads as a card from the side.</summary>
    public static Mesh CardEdge => cardEdge ??= Build("Card Edge", b => b.Box(new Placement(new Vector3(0, -CardSize.Y / 2, 0)), new Vector3(CardSize.X + 0.012f, CardSize.Y + 0.012f, 0.006f), new Color(0.93f, 0.88f, 0.76f)));

    /// <summary>A flat ring lying on the floor around the feet (white: the material gives the colour).</summary>
    public static Mesh Ring => ring ??= Annulus(0.42f, 0.56f, 36);

    /// <summary>The markers of bits 0 to 4: heart, flute, beaker, frozen, gasoiled.</summary>
    public static Mesh Marker(int bit)
    {
        markers ??= new Mesh?[5];
        return markers[bit] ??= bit switch
        {
            0 => Build("Heart", b =>
            {
                var red = new Color(0.86f, 0.16f, 0.24f);
                b.IcoSphere(new Placement(new Vector3(-0.045f, 0.03f, 0)), 0.06f, red, 1);
                b.IcoSphere(new Placement(new Vector3(0.045f, 0.03f, 0)), 0.06f, red, 1);
                b.Cone(new Placement(new Vector3(0, 0.02f, 0)), 0.1f, -0.12f, 8, red);
            }),
            1 => Build("Flute", b =>
            {
                b.Cylinder(new Placement(new Vector3(0, -0.12f, 0)), 0.022f, 0.24f, 8, new Color(0.62f, 0.42f, 0.22f));
                b.Cylinder(new Placement(new Vector3(0, 0.1f, 0)), 0.028f, 0.03f, 8, new Color(0.85f, 0.7f, 0.3f));
            }),
            2 => Build("Beaker", b =>
            {
                b.Cylinder(new Placement(new Vector3(0, -0.08f, 0)), 0.07f, 0.1f, 10, new Color(0.35f, 0.85f, 0.45f), 0.04f);
                b.Cylinder(new Placement(new Vector3(0, 0.02f, 0)), 0.03f, 0.07f, 8, new Color(0.8f, 0.92f, 0.95f));
            }),
            3 => Build("Frozen", b => b.Box(new Placement(new Vector3(0, -0.06f, 0), 0.4f), new Vector3(0.12f, 0.12f, 0.12f), new Color(0.62f, 0.86f, 1f))),
            _ => Build("Gasoiled", b =>
            {
                var oil = new Color(0.35f, 0.28f, 0.12f);
                b.IcoSphere(new Placement(new Vector3(0, -0.02f, 0)), 0.065f, oil, 1);
                b.Cone(new Placement(new Vector3(0, 0.02f, 0)), 0.056f, 0.1f, 8, oil);
            }),
        };
    }

    private static Mesh Build(string name, Action<MeshBuilder> draw)
    {
        var b = new MeshBuilder();
        draw(b);
        return b.ToMesh(name);
    }

    private static Mesh Annulus(float inner, float outer, int segments)
    {
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (var i = 0; i <= segments; i++)
        {
            var a = 2 * MathF.PI * i / segments;
            var (s, c) = MathF.SinCos(a);
            verts.Add(new Vector3(c * inner, 0, s * inner));
            verts.Add(new Vector3(c * outer, 0, s * outer));
        }
        for (var i = 0; i < segments; i++)
        {
            var k = i * 2;
            // Clockwise seen from above (+y).
            tris.AddRange([k, k + 3, k + 1, k, k + 2, k + 3]);
        }
        var mesh = new Mesh("Ring")
        {
            vertices = [.. verts],
            normals = verts.Select(_ => Vector3.UnitY).ToArray(),
            uv = verts.Select(_ => new Vector2(0.5f, 0.5f)).ToArray(),
            triangles = [.. tris],
        };
        return mesh;
    }
}
