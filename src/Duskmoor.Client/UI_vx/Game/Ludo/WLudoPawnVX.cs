using System.Numerics;
using Duskmoor.Client.UI.Games.Ludo;
using Duskmoor.Protocol.Ludo;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Games.Ludo;

/// <summary>
/// One pawn of the flat board: its picture in the seat's colour, the movable mark under it, and its hops from square
/// to square. Points are in the board's design frame (<see cref="LudoVX.BoardSize"/> units, y down from the top-left
/// corner, seat 0's yard there).
/// </summary>
/// <remarks>
/// Main thread. The picture stays hidden until the pawn is first placed. A move in progress ends at its destination
/// (and its step ends) when the pawn is hidden or destroyed, so a seat that empties never stalls the board.
/// </remarks>
public sealed class WLudoPawnVX : Component, ILudoPawn
{
    /// <summary>Seconds per hop.</summary>
    public const float duration = LudoPawnMotion.duration;

    /// <summary>The visible pawn picture (hidden until first placed).</summary>
    public Node? pawn;

    /// <summary>The pawn picture, tinted with the seat colour.</summary>
    public Image? pawnIMG;

    /// <summary>The movable mark.</summary>
    public Node? selected;

    /// <summary>Seat.</summary>
    public int num { get; private set; }

    /// <summary>Pawn index.</summary>
    public int index { get; private set; }

    private float pulse;

    /// <summary>Where the pawn stands and how it moves.</summary>
    public LudoPawnMotion motion { get; private set; } = null!;

    /// <summary>Current position, 0 to 39.</summary>
    public int pos => motion.pos;

    /// <summary>Whether a move is playing.</summary>
    public bool anim => motion.anim;

    /// <summary>Whether the pawn is marked movable.</summary>
    public bool movable => selected?.ActiveSelf == true;

    /// <summary>The board point of a position for seat <paramref name="seat"/>'s pawn <paramref name="pawnIndex"/>.</summary>
    public static Vector2 Point(int seat, int pawnIndex, int position)
    {
        // The yard slot for 0; any other value is drawn on the path, clamped to 1 to 39.
        var (column, row) = position == LudoBoard.Yard ? YardPixels(pawnIndex) : CellPixels(LudoBoard.Cell(position));
        return LudoVX.ToBoard(seat, column, row);
    }

    /// <summary>The point of a cell in its quadrant frame, pixels: 32 + 43.5 × cell, halves taken upwards.</summary>
    public static float CellCoordinate(int cell) => MathF.Floor(32f + (43.5f * cell) + 0.5f);

    /// <summary>Sets up the pawn (the base does this when it makes its pawns).</summary>
    public void Init(int seat, int pawnIndex, Color color)
    {
        num = seat;
        index = pawnIndex;
        if (pawnIMG is not null)
            pawnIMG.color = color;
        motion = new LudoPawnMotion(p => new Vector3(Point(num, index, p), 0));
        motion.Landed += OnLanded;
        pawn?.SetActive(false);
        selected?.SetActive(false);
    }

    /// <summary>
    /// Moves the pawn to <paramref name="position"/> (clamped to 0 to 39): hop by hop when animated, already placed and
    /// on show; placed at once otherwise. <paramref name="onDone"/> runs once when it has arrived.
    /// </summary>
    public void SetPosition(int position, bool animated, Action? onDone = null)
    {
        var live = Node.ActiveInHierarchy && motion.placed;
        pawn?.SetActive(true);
        motion.MoveTo(position, animated && live, onDone);
    }

    /// <summary>Shows or hides the movable mark.</summary>
    public void SetSelected(bool on)
    {
        if (selected is null || selected.ActiveSelf == on)
            return;
        selected.SetActive(on);
        pulse = 0;
    }

    /// <summary>Raised when a hop lands (for the hop sound), with the pawn.</summary>
    public static event Action<WLudoPawnVX>? HopLanded;

    /// <inheritdoc />
    protected override void Update(float dt)
    {
        motion.Advance(dt);
        if (selected is { } mark && mark.ActiveSelf)
        {
            pulse += dt;
            var s = 1f + (0.12f * MathF.Sin(pulse * MathF.PI * 2f));
            mark.RectTransform.localScale = new Vector3(s, s, 1);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => motion?.Finish();

    /// <inheritdoc />
    protected override void OnDestroy() => motion?.Finish();

    private void OnLanded(int position) => HopLanded?.Invoke(this);

    private static (float, float) YardPixels(int pawnIndex)
    {
        var i = Math.Clamp(pawnIndex, 0, LudoBoard.PawnsPerSeat - 1);
        return (72f + (52f * (i % 2)), 72f + (52f * (i / 2)));
    }

    private static (float, float) CellPixels((int Column, int Row) cell) => (CellCoordinate(cell.Column), CellCoordinate(cell.Row));
}
