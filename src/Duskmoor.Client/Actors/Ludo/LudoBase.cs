using System.Globalization;
using System.Numerics;
using Duskmoor.Client.UI.Games.Ludo;
using Duskmoor.Protocol.Ludo;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Client.Actors.Ludo;

/// <summary>
/// One seat's quadrant of the 3D board, drawn in its own frame (column, height, row in cells, the yard in the corner
/// near the origin): the yard's plates and slots, its part of the track, its start square and home column in the
/// seat's colour, its home triangle, and its four pawns.
/// </summary>
/// <remarks>Main thread only. The board turns each quadrant a quarter turn further than the one before.</remarks>
public sealed class LudoBase : Component
{
    /// <summary>Seat number 0 to 3.</summary>
    public int num;

    /// <summary>The seat colour.</summary>
    public Color baseColor = Color.white;

    /// <summary>The four pawns, index = pawn index.</summary>
    public readonly LudoPawn[] pawns = new LudoPawn[LudoBoard.PawnsPerSeat];

    /// <summary>The shield markers on this quadrant's shield squares.</summary>
    public readonly List<Node> shields = [];

    /// <summary>Makes a quadrant under the board.</summary>
    public static LudoBase Create(Node board, int seat)
    {
        var node = board.AddChild(new Node("LudoBase" + seat.ToString(CultureInfo.InvariantCulture)));
        node.AddComponent<Transform3D>();
        var b = node.AddComponent(new LudoBase { num = seat, baseColor = LudoSeats.ColorOf(seat) });
        b.Draw();
        return b;
    }

    /// <summary>Marks pawn k movable when bit k of <paramref name="move"/> is set, and unmarks the others.</summary>
    public void SetCanMove(int move) => LudoPawnSet.SetCanMove(pawns, move);

    /// <summary>Shows or hides the seat's pawns; a hidden pawn ends any move it was making.</summary>
    public void SetOccupied(bool on) => LudoPawnSet.SetOccupied(pawns, on);

    /// <summary>The number of the seat's pawns at home and not moving.</summary>
    public int PawnsInHouse() => LudoPawnSet.PawnsInHouse(pawns);

    private static Color Divide(Color c, float by) => new(c.r / by, c.g / by, c.b / by, c.a / by);

    private void Draw()
    {
        const float L = LudoMeshes.Layer;
        LudoCube.Create(Node, "Plate", LudoMeshes.Plate, new Vector3(1.5f, 0, 1.5f), baseColor);
        LudoCube.Create(Node, "Inner Plate", LudoMeshes.InnerPlate, new Vector3(1.5f, L, 1.5f), Divide(baseColor, 1.25f) with { a = 1 });
        for (var i = 0; i < LudoBoard.PawnsPerSeat; i++)
        {
            var (c, r) = LudoBoard.YardSlot(i);
            LudoCube.Create(Node, "Yard Slot", LudoMeshes.Tile, new Vector3(c, 2 * L, r), Divide(baseColor, 1.5f) with { a = 1 });
        }
        foreach (var (c, r) in new[] { (4, 0), (5, 0), (4, 2), (4, 3), (3, 4), (2, 4), (1, 4), (0, 4) })
            LudoCube.Create(Node, "Tile", LudoMeshes.Tile, new Vector3(c, 0, r), Color.white);
        foreach (var (c, r) in new[] { (4, 1), (5, 1), (5, 2), (5, 3) })
            LudoCube.Create(Node, "Colour Tile", LudoMeshes.Tile, new Vector3(c, 0, r), baseColor);
        LudoCube.Create(Node, "Home", LudoMeshes.Triangle, Vector3.Zero, baseColor);

        // The shield squares of this quadrant: a star on each, shown while the host's shields are on.
        foreach (var pos in LudoBoard.ShieldPositions)
        {
            var (c, r) = LudoBoard.Cell(pos);
            var star = LudoCube.Create(Node, "Shield", LudoMeshes.Star, new Vector3(c, 1.6f * L, r), pos == LudoBoard.Start ? Color.white : new Color(0.72f, 0.66f, 0.5f));
            shields.Add(star.Node);
        }

        for (var k = 0; k < pawns.Length; k++)
            pawns[k] = MakePawn(k);
    }

    private LudoPawn MakePawn(int k)
    {
        var node = Node.AddChild(new Node("Pawn" + num.ToString(CultureInfo.InvariantCulture) + k.ToString(CultureInfo.InvariantCulture)));
        node.AddComponent<Transform3D>();
        var model = node.AddChild(new Node("Model"));
        model.AddComponent<Transform3D>();
        var blanket = model.AddComponent<MeshRenderer>();
        blanket.mesh = LudoMeshes.Blanket;
        blanket.material = new Material { name = "Blanket", color = Color.white, glossiness = 0.3f };
        var bodyNode = model.AddChild(new Node("Body"));
        bodyNode.AddComponent<Transform3D>();
        var body = bodyNode.AddComponent<MeshRenderer>();
        body.mesh = LudoMeshes.Body;
        body.material = new Material { name = "Pawn", color = baseColor, glossiness = 0.6f };
        var ringNode = node.AddChild(new Node("Selected"));
        ringNode.AddComponent<Transform3D>().localPosition = new Vector3(0, 0.005f, 0);
        var ring = ringNode.AddComponent<MeshRenderer>();
        ring.mesh = LudoMeshes.Ring;
        // Gold like the flat board's mark, so the movable ring never reads as the pawn's own white blanket.
        ring.material = new Material { name = "Ring", color = new Color(1f, 0.78f, 0.25f), unlit = true };
        var sphere = node.AddComponent<SphereCollider>();
        sphere.center = new Vector3(0, 0.3f, 0);
        sphere.radius = 0.42f;
        var pawn = node.AddComponent(new LudoPawn
        {
            pawn = model, blanketRenderer = blanket, colorRenderer = body, selectRenderer = ring, sphere = sphere,
        });
        pawn.Init(num, k, baseColor);
        return pawn;
    }
}
