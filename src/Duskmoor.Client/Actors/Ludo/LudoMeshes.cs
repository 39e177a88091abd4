using System.Numerics;
using Duskmoor.Client.Actors.Village;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Client.Actors.Ludo;

/// <summary>
/// The meshes of the 3D Ludo board, built once and shared (only their materials differ): a tile, a plate, the home
/// triangle, the pawn's blanket and body, its selection ring and the shield star. Sizes are in quadrant units (one
/// cell is 1).
/// </summary>
public static class LudoMeshes
{
    /// <summary>Height of a tile; the layers of the board stand this far apart so they never fight for a pixel.</summary>
    public const float Layer = 0.012f;

    private static Mesh? tile, plate, innerPlate, triangle, blanket, body, ring, star, slab;

    /// <summary>A square of the track (0.95 across).</summary>
    public static Mesh Tile => tile ??= Mesh.Box(new Vector3(0.95f, Layer, 0.95f));

    /// <summary>The yard's plate (3.95 across).</summary>
    public static Mesh Plate => plate ??= Mesh.Box(new Vector3(3.95f, Layer, 3.95f));

    /// <summary>The yard's inner plate (2.75 across).</summary>
    public static Mesh InnerPlate => innerPlate ??= Mesh.Box(new Vector3(2.75f, Layer, 2.75f));

    /// <summary>The board's base slab under the eleven cells.</summary>
    public static Mesh Slab => slab ??= Mesh.Box(new Vector3(11.3f, 0.25f, 11.3f));

    /// <summary>
    /// The home triangle, in its quadrant's frame: its base along the home column's end, its tip at the board's
    /// centre (5, 5).
    /// </summary>
    public static Mesh Triangle => triangle ??= Build("Home", b =>
    {
        var white = Color.white;
        var top = new Vector3(0, Layer, 0);
        b.Triangle(new Vector3(3.5f, 0, 3.5f) + top, new Vector3(5f, 0, 5f) + top, new Vector3(6.5f, 0, 3.5f) + top, white, new Vector3(5, -1, 4));
    });

    /// <summary>The pawn's white blanket: a low disc it stands on.</summary>
    public static Mesh Blanket => blanket ??= Build("Pawn Blanket", b => b.Cylinder(new Placement(Vector3.Zero), 0.3f, 0.07f, 20, Color.white));

    /// <summary>The pawn's body and head (white: the material gives the seat colour).</summary>
    public static Mesh Body => body ??= Build("Pawn Body", b =>
    {
        var white = Color.white;
        b.Cylinder(new Placement(new Vector3(0, 0.07f, 0)), 0.24f, 0.38f, 20, white, 0.09f);
        b.Cylinder(new Placement(new Vector3(0, 0.43f, 0)), 0.16f, 0.04f, 20, white);
        b.IcoSphere(new Placement(new Vector3(0, 0.58f, 0)), 0.16f, white, 2);
    });

    /// <summary>The movable mark: a ring on the board around the pawn.</summary>
    public static Mesh Ring => ring ??= Annulus(0.38f, 0.56f, 32);

    /// <summary>The shield marker: a flat five-pointed star.</summary>
    public static Mesh Star => star ??= StarMesh(0.36f, 0.16f);

    private static Mesh Build(string name, Action<MeshBuilder> draw)
    {
        var b = new MeshBuilder();
        draw(b);
        return b.ToMesh(name);
    }

    // Flat shapes face up: every triangle is wound away from a point under it.
    private static readonly Vector3 Below = new(0, -1, 0);

    private static Mesh Annulus(float inner, float outer, int segments) => Build("Ring", b =>
    {
        for (var i = 0; i < segments; i++)
        {
            var (s0, c0) = MathF.SinCos(2 * MathF.PI * i / segments);
            var (s1, c1) = MathF.SinCos(2 * MathF.PI * (i + 1) / segments);
            b.Quad(new Vector3(c0 * inner, 0, s0 * inner), new Vector3(c0 * outer, 0, s0 * outer),
                new Vector3(c1 * outer, 0, s1 * outer), new Vector3(c1 * inner, 0, s1 * inner), Color.white, Below);
        }
    });

    private static Mesh StarMesh(float outer, float inner) => Build("Star", b =>
    {
        Vector3 Point(int i)
        {
            var r = i % 2 == 0 ? outer : inner;
            var (s, c) = MathF.SinCos((MathF.PI / 2) + (MathF.PI * i / 5));
            return new Vector3(c * r, 0, s * r);
        }
        for (var i = 0; i < 10; i++)
            b.Triangle(Vector3.Zero, Point(i), Point(i + 1), Color.white, Below);
    });
}
