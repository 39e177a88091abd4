using System.Numerics;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.UI.Games.Ludo;
using Duskmoor.Client.Utils;
using Duskmoor.Protocol.Ludo;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Client.Actors.Ludo;

/// <summary>
/// The companion app's 3D Ludo board on the table: a slab with the four quadrants on it, the seated characters
/// around it, and the same steps as the flat board (the die in the name tag of the player to move, the pawns hopping
/// square by square) on its own action queue.
/// </summary>
/// <remarks>
/// <para>Main thread only. One board at a time (<see cref="Current"/>): creating one destroys the previous; destroying
/// it drops the steps still queued.</para>
/// <para>The board stands at (0, 1, 0), turned 180° about the vertical, at 0.7 scale, its centre the grid's centre
/// cell (5, 5). Each quadrant is the one before turned a quarter turn, so seat s + 1 starts on seat s's position 10;
/// the whole set is turned so that each yard lies in front of its own seat's character.</para>
/// </remarks>
public sealed class Ludo : LudoBoardSteps
{
    /// <summary>The camera's distance from the board and how far it looks down on it.</summary>
    public const float CameraArm = 8.5f, CameraPitch = 25f;

    /// <summary>The four quadrants, index = seat.</summary>
    public readonly List<LudoBase> ludoBases = [];

    /// <summary>The shield markers.</summary>
    public readonly List<Node> shields = [];

    /// <summary>The base slab.</summary>
    public LudoCube? ludoCube;

    /// <summary>The board that exists, or null.</summary>
    public static Ludo? Current { get; private set; }

    /// <summary>Makes the board on the table (destroying any previous one) and its four quadrants.</summary>
    public static Node Create(Node parent)
    {
        Current?.Node.Destroy();
        var node = parent.AddChild(new Node("Ludo"));
        var t = node.AddComponent<Transform3D>();
        t.localPosition = new Vector3(0, 1, 0);
        t.localEulerAngles = new Vector3(0, 180, 0);
        t.localScale = new Vector3(0.7f);
        var board = node.AddComponent<Ludo>();
        board.ludoCube = LudoCube.Create(node, "Slab", LudoMeshes.Slab, new Vector3(0, -0.125f, 0), Color.black);
        for (var seat = 0; seat < LudoBoard.Seats; seat++)
        {
            var b = LudoBase.Create(node, seat);
            var bt = b.Node.GetComponent<Transform3D>()!;
            var turn = QuadrantTurn(seat);
            bt.localEulerAngles = new Vector3(0, turn, 0);
            bt.localPosition = Vector3.Transform(new Vector3(-5, 0, -5), Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f));
            board.ludoBases.Add(b);
            board.shields.AddRange(b.shields);
        }
        return node;
    }

    /// <summary>
    /// The turn of seat <paramref name="seat"/>'s quadrant about the board's centre, degrees: a quarter turn per seat,
    /// one more for all, which brings each yard in front of its seat's character.
    /// </summary>
    public static float QuadrantTurn(int seat) => 90f * (seat + 1);

    /// <summary>The pawn of a seat, or null.</summary>
    public LudoPawn? Pawn(int num, int pawn) =>
        num >= 0 && num < ludoBases.Count && pawn is >= 0 and < LudoBoard.PawnsPerSeat ? ludoBases[num].pawns[pawn] : null;

    /// <summary>The number of seat <paramref name="num"/>'s pawns at home and not moving.</summary>
    public int GetPawnsInHouse(int num) => num >= 0 && num < ludoBases.Count ? ludoBases[num].PawnsInHouse() : 0;

    /// <summary>The world point of seat <paramref name="num"/>'s home: its quadrant's point (5, 0.5, 4.25).</summary>
    public Vector3 GetHousePosition(int num) =>
        num >= 0 && num < ludoBases.Count && ludoBases[num].Node.GetComponent<Transform3D>() is { } t
            ? t.TransformPoint(new Vector3(5, 0.5f, 4.25f))
            : Vector3.Zero;

    /// <inheritdoc />
    protected override ILudoPawn? PawnOf(int num, int pawn) => Pawn(num, pawn);

    /// <inheritdoc />
    protected override void SetMarks(int num, int move)
    {
        if (num >= 0 && num < ludoBases.Count)
            ludoBases[num].SetCanMove(move);
    }

    /// <inheritdoc />
    protected override IEnumerable<Node> ShieldNodes => shields;

    /// <inheritdoc />
    protected override void OnMoveStep()
    {
        LudoUI.Current?.HideRollTheDiceButton();
        LudoCountdownW.Current?.Stop();
    }

    /// <inheritdoc />
    protected override void ShowTitle(string[] fields) => LudoUI.Current?.SetTitle(fields);

    /// <inheritdoc />
    protected override void ShowTurn(int num, int dice, Action done)
    {
        if (LudoUI.Current is { } ui)
            ui.SetTurn(num, dice, done);
        else
            done();
    }

    /// <inheritdoc />
    protected override void ShowWinner(int num) => LudoUI.Current?.SetWinner(num);

    /// <inheritdoc />
    protected override void ShowCountdown(int seconds, int maxSeconds, bool animated) => LudoCountdownW.Current?.SetCountdown(seconds, maxSeconds, animated);

    /// <summary>Shows the pawns of the seats that have a character and hides the others.</summary>
    public void RefreshSeats()
    {
        foreach (var b in ludoBases)
            b.SetOccupied(PlayerUtils.GetPlayerByNum(b.num) is { } p && p is not LudoPlayer { IsDestroyedActor: true });
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        Current = this;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        LudoPlayer.LudoPlayerJoinEvent += OnPlayerChanged;
        LudoPlayer.LudoPlayerQuitEvent += OnPlayerChanged;
        RefreshSeats();
        CameraController.Instance?.SetTargetToWatch(GetComponent<Transform3D>(), true, 0, CameraArm, CameraPitch);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        LudoPlayer.LudoPlayerJoinEvent -= OnPlayerChanged;
        LudoPlayer.LudoPlayerQuitEvent -= OnPlayerChanged;
        if (Current == this)
            Current = null;
    }

    private void OnPlayerChanged(LudoPlayer player) => RefreshSeats();
}
