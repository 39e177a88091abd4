using System.Numerics;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games.Ludo;
using Duskmoor.Client.Utils;
using Duskmoor.Protocol.Ludo;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Games.Ludo;

/// <summary>
/// The flat Ludo board of the Duskmoor app: the four seats' quadrants with their pawns, the shield markers, and the
/// action queue that plays the server's board messages one after another (a die, then the hops it allows, then the
/// next turn), however fast they arrive.
/// </summary>
/// <remarks>
/// <para>Main thread. One board at a time, reachable as <see cref="Current"/> while it exists; destroying it drops the
/// steps still queued. Steps that need the screen (<see cref="UILudoVX"/>) end at once when it is absent.</para>
/// <para>Board points are in the design frame of the board picture: <see cref="BoardSize"/> units square, y down from
/// the top-left corner, seat 0's yard at the upper left, seat 1's at the upper right, seat 2's at the lower right and
/// seat 3's at the lower left, play running clockwise.</para>
/// </remarks>
public sealed class LudoVX : LudoBoardSteps, IPointerClickHandler
{
    /// <summary>Side of the board picture's design frame.</summary>
    public const float BoardSize = 499f;

    // How far a tap may land from a pawn's centre and still pick it (a little more than half a square).
    private const float TapRadius = 27f;

    /// <summary>The four quadrants, index = seat.</summary>
    public readonly List<WLudoBaseVX> ludoBases = [];

    /// <summary>The shield markers.</summary>
    public readonly List<Node> shields = [];

    /// <summary>The container of every pawn widget.</summary>
    public Node? pawnsLayout;

    private readonly List<WLudoPawnVX> order = [];
    private readonly Dictionary<(int, int), int> stackCount = [];

    /// <summary>The board that exists, or null.</summary>
    public static LudoVX? Current { get; private set; }

    /// <summary>Turns a point of seat <paramref name="seat"/>'s quadrant frame (pixels) into a board point (y down).</summary>
    public static Vector2 ToBoard(int seat, float x, float y)
    {
        // Seat s's frame is seat 0's turned s quarter turns about the board's centre, (x, y) → (y, B − x); seat 0's
        // frame shows with its columns down the board and its rows across.
        for (var turn = 0; turn < ((seat % LudoBoard.Seats) + LudoBoard.Seats) % LudoBoard.Seats; turn++)
            (x, y) = (y, BoardSize - x);
        return new Vector2(y, x);
    }

    /// <summary>The seats' pawn widgets, by seat and pawn index.</summary>
    public WLudoPawnVX? Pawn(int num, int pawn) =>
        num >= 0 && num < ludoBases.Count && pawn is >= 0 and < LudoBoard.PawnsPerSeat ? ludoBases[num].pawns[pawn] : null;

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
    protected override void OnMoveStep() => UILudoVX.Current?.HideRollTheDiceButton();

    /// <inheritdoc />
    protected override void ShowTitle(string[] fields) => UILudoVX.Current?.SetTitle(fields);

    /// <inheritdoc />
    protected override void ShowTurn(int num, int dice, Action done)
    {
        if (UILudoVX.Current is { } screen)
            screen.SetTurn(num, dice, done);
        else
            done();
    }

    /// <inheritdoc />
    protected override void ShowWinner(int num) => UILudoVX.Current?.SetWinner(num);

    /// <inheritdoc />
    protected override void ShowCountdown(int seconds, int maxSeconds, bool animated) => UILudoVX.Current?.SetCountdown(seconds, maxSeconds, animated);

    /// <summary>Shows the pawns of the seats that have a player on the screen and hides the others.</summary>
    public void RefreshSeats()
    {
        var screen = UILudoVX.Current;
        foreach (var b in ludoBases)
            b.SetOccupied(screen?.GetPlayerByNum(b.num) is not null);
    }

    /// <summary>A tap on the board picks the local player's pawn under it (a movable one first) and asks to move it.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        var local = rectTransform.ScreenToLocal(eventData.position);
        var point = new Vector2(local.X + (BoardSize / 2f), (BoardSize / 2f) - local.Y);
        if (PawnAt(point) is { } pawn)
            OnPawnClick(pawn);
    }

    /// <summary>Sends "MOVE_PAWN" for a pawn of the local player's seat, marked or not; nothing for anyone else's.</summary>
    public static void OnPawnClick(WLudoPawnVX pawn)
    {
        var owner = UILudoVX.Current?.GetPlayerByNum(pawn.num);
        if (owner?.opts is not { } opts || opts.uid != UILudoVX.LocalUid())
            return;
        UILudoVX.Send(["MOVE_PAWN", pawn.index]);
    }

    /// <summary>The local player's pawn nearest to a board point within reach of a tap, preferring movable ones.</summary>
    public WLudoPawnVX? PawnAt(Vector2 point)
    {
        var uid = UILudoVX.LocalUid();
        WLudoPawnVX? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in ludoBases)
        {
            if (UILudoVX.Current?.GetPlayerByNum(b.num)?.opts?.uid != uid)
                continue;
            foreach (var pawn in b.pawns)
            {
                if (pawn is null || !pawn.Node.ActiveInHierarchy)
                    continue;
                var distance = Vector2.Distance(Shown(pawn), point);
                if (distance > TapRadius)
                    continue;
                var score = distance - (pawn.movable ? 1000f : 0f);
                if (score < bestScore)
                {
                    bestScore = score;
                    best = pawn;
                }
            }
        }
        return best;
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
        WLudoPawnVX.HopLanded += OnHopLanded;
        RefreshSeats();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        WLudoPawnVX.HopLanded -= OnHopLanded;
        if (Current == this)
            Current = null;
    }

    /// <inheritdoc />
    protected override void LateUpdate(float dt) => Arrange();

    private static void OnHopLanded(WLudoPawnVX pawn) => LudoSounds.Play(LudoSounds.Hop);

    // Where a pawn is drawn: its own point, nudged aside when it shares a square with others so each stays visible
    // and tappable (pawns at home share their triangle; the badge counts them).
    private Vector2 Shown(WLudoPawnVX pawn)
    {
        var point = new Vector2(pawn.motion.point.X, pawn.motion.point.Y);
        if (pawn.anim || pawn.pos is LudoBoard.Yard or LudoBoard.Home)
            return point;
        var key = Key(point);
        if (!stackCount.TryGetValue(key, out var n) || n < 2)
            return point;
        // Fan the pawns of one square out along a short diagonal, in a stable order.
        var slot = 0;
        foreach (var other in order)
        {
            if (other == pawn)
                break;
            if (!other.anim && other.Node.ActiveInHierarchy && other.pos is not (LudoBoard.Yard or LudoBoard.Home)
                && Key(new Vector2(other.motion.point.X, other.motion.point.Y)) == key)
                slot++;
        }
        var spread = (slot - ((n - 1) / 2f)) * 7f;
        return point + new Vector2(spread, -spread * 0.6f);
    }

    // The board cell under a point: seats' quadrants round their squares' pixels differently by a pixel, so pawns
    // are grouped by cell, not by point.
    private static (int, int) Key(Vector2 point) => ((int)MathF.Round((point.X - 32f) / 43.5f), (int)MathF.Round((point.Y - 32f) / 43.5f));

    private void Arrange()
    {
        order.Clear();
        stackCount.Clear();
        foreach (var b in ludoBases)
        {
            foreach (var pawn in b.pawns)
            {
                if (pawn is null || !pawn.Node.ActiveInHierarchy)
                    continue;
                order.Add(pawn);
                if (!pawn.anim && pawn.pos is not (LudoBoard.Yard or LudoBoard.Home))
                {
                    var key = Key(new Vector2(pawn.motion.point.X, pawn.motion.point.Y));
                    stackCount[key] = stackCount.GetValueOrDefault(key) + 1;
                }
            }
        }

        // Pawns lower on the board are drawn over those above them, and a hopping pawn over everything.
        order.Sort((a, b) =>
        {
            if (a.anim != b.anim)
                return a.anim ? 1 : -1;
            var ya = a.motion.point.Y;
            var yb = b.motion.point.Y;
            return ya != yb ? ya.CompareTo(yb) : (a.num * 4 + a.index).CompareTo(b.num * 4 + b.index);
        });
        for (var i = 0; i < order.Count; i++)
        {
            var pawn = order[i];
            var shown = Shown(pawn);
            var rt = pawn.rectTransform;
            rt.anchoredPosition = new Vector2(shown.X, -shown.Y);
            var lift = 1f + (0.4f * MathF.Sin(MathF.PI * pawn.motion.t));
            var stacked = !pawn.anim && pawn.pos is not (LudoBoard.Yard or LudoBoard.Home)
                && stackCount.GetValueOrDefault(Key(new Vector2(pawn.motion.point.X, pawn.motion.point.Y))) > 1;
            var s = stacked ? 0.85f : lift;
            rt.localScale = new Vector3(s, s, 1);
            if (pawn.Node.GetSiblingIndex() != i)
                pawn.Node.SetSiblingIndex(i);
        }
    }
}
