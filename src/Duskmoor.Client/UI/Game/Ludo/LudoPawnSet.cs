using Duskmoor.Protocol.Ludo;

namespace Duskmoor.Client.UI.Games.Ludo;

/// <summary>What a seat's quadrant does with its four pawns, on either board.</summary>
/// <remarks>Main thread only.</remarks>
public static class LudoPawnSet
{
    /// <summary>Marks pawn k movable when bit k of <paramref name="move"/> is set, and unmarks the others.</summary>
    public static void SetCanMove(IReadOnlyList<ILudoPawn?> pawns, int move)
    {
        for (var k = 0; k < pawns.Count; k++)
            pawns[k]?.SetSelected((move & (1 << k)) != 0);
    }

    /// <summary>Shows or hides the pawns; a hidden pawn ends any move it was making.</summary>
    public static void SetOccupied(IReadOnlyList<ILudoPawn?> pawns, bool on)
    {
        foreach (var pawn in pawns)
            pawn?.Node.SetActive(on);
    }

    /// <summary>The number of the pawns at home and not moving.</summary>
    public static int PawnsInHouse(IReadOnlyList<ILudoPawn?> pawns) => pawns.Count(p => p is not null && p.pos == LudoBoard.Home && !p.anim);
}
