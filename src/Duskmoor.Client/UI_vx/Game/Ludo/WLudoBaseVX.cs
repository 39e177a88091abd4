using System.Globalization;
using System.Numerics;
using Duskmoor.Client.UI.Games.Ludo;
using Duskmoor.Protocol.Ludo;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Games.Ludo;

/// <summary>One seat's quadrant of the flat board: its four pawns and the badge that counts its pawns at home.</summary>
/// <remarks>Main thread. Made by the board, which also decides when the seat's pawns are on show.</remarks>
public sealed class WLudoBaseVX : Component
{
    /// <summary>Seat number 0 to 3.</summary>
    public int num;

    /// <summary>The seat colour.</summary>
    public Color baseColor = Color.white;

    /// <summary>The container of the pawn widgets (shared by the four bases, so pawns overlap in board order).</summary>
    public Node? pawnsLayout;

    /// <summary>The home-count badge: frame, picture and label.</summary>
    public RectTransform? pawnCountRT;

    /// <inheritdoc cref="pawnCountRT"/>
    public Image? pawnCountIMG;

    /// <inheritdoc cref="pawnCountRT"/>
    public Label? pawnCountTMP;

    /// <summary>Makes a pawn widget under a container (the pawn template).</summary>
    public Func<Node, WLudoPawnVX>? pawnPrefab;

    /// <summary>The four pawns, index = pawn index.</summary>
    public readonly WLudoPawnVX[] pawns = new WLudoPawnVX[LudoBoard.PawnsPerSeat];

    private int shownCount = -1;

    /// <summary>Whether the seat's pawns are on show (the seat has a player).</summary>
    public bool occupied => pawns[0] is { } p && p.Node.ActiveSelf;

    /// <summary>Marks pawn k movable when bit k of <paramref name="move"/> is set, and unmarks the others.</summary>
    public void SetCanMove(int move) => LudoPawnSet.SetCanMove(pawns, move);

    /// <summary>Shows or hides the seat's pawns; a hidden pawn ends any move it was making.</summary>
    public void SetOccupied(bool on) => LudoPawnSet.SetOccupied(pawns, on);

    /// <summary>The number of the seat's pawns at home and not moving.</summary>
    public int PawnsInHouse() => LudoPawnSet.PawnsInHouse(pawns);

    /// <inheritdoc />
    protected override void Awake()
    {
        if (pawnPrefab is null || pawnsLayout is null)
            return;
        for (var k = 0; k < pawns.Length; k++)
        {
            pawns[k] = pawnPrefab(pawnsLayout);
            pawns[k].Node.Name = "Pawn" + num.ToString(CultureInfo.InvariantCulture) + k.ToString(CultureInfo.InvariantCulture);
            pawns[k].Init(num, k, baseColor);
        }
        if (pawnCountIMG is not null)
            pawnCountIMG.color = baseColor with { a = 0.9f };
        if (pawnCountRT is not null)
        {
            var home = WLudoPawnVX.Point(num, 0, LudoBoard.Home);
            // On the shoulder of the pawns standing at home, upright whatever the seat.
            pawnCountRT.anchoredPosition = new Vector2(home.X + 15f, -home.Y + 17f);
        }
        UpdateBadge();
    }

    /// <inheritdoc />
    protected override void LateUpdate(float dt) => UpdateBadge();

    private void UpdateBadge()
    {
        if (pawnCountRT is null)
            return;
        var n = PawnsInHouse();
        var show = n > 1 && occupied;
        if (pawnCountRT.Node.ActiveSelf != show)
            pawnCountRT.Node.SetActive(show);
        if (show && n != shownCount && pawnCountTMP is not null)
        {
            shownCount = n;
            pawnCountTMP.text = n.ToString(CultureInfo.InvariantCulture);
        }
    }
}
