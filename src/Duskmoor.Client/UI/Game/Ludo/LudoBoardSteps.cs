using Duskmoor.Client.Utils;
using Duskmoor.Protocol.Ludo;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.UI.Games.Ludo;

/// <summary>
/// What both Ludo boards do with the server's board messages, on the board's own action queue: the board state placed
/// at once, a move's hops, a turn's die and marks, the title, the winner, the countdown and the shield markers. Each
/// board supplies its pawns and what its screen shows.
/// </summary>
/// <remarks>Main thread only. Destroying the board drops the steps still queued.</remarks>
public abstract class LudoBoardSteps : Component, ILudoBoard
{
    /// <summary>This board's queue of animated steps.</summary>
    public ActionQueue actionQueue { get; private set; } = new();

    /// <summary>A pawn of the board, or null for a seat or index off the board.</summary>
    protected abstract ILudoPawn? PawnOf(int num, int pawn);

    /// <summary>Marks the movable pawns of one seat (bit k for pawn k) and unmarks its others.</summary>
    protected abstract void SetMarks(int num, int move);

    /// <summary>The shield markers.</summary>
    protected abstract IEnumerable<Node> ShieldNodes { get; }

    /// <summary>Before a move: the screen's roll button goes (and its bar stops, where it runs one).</summary>
    protected abstract void OnMoveStep();

    /// <summary>The screen's title from a server title.</summary>
    protected abstract void ShowTitle(string[] fields);

    /// <summary>The screen's part of a turn; <paramref name="done"/> runs once, at once or when the die settles.</summary>
    protected abstract void ShowTurn(int num, int dice, Action done);

    /// <summary>The screen's winner.</summary>
    protected abstract void ShowWinner(int num);

    /// <summary>The screen's countdown.</summary>
    protected abstract void ShowCountdown(int seconds, int maxSeconds, bool animated);

    /// <inheritdoc />
    public void SetBoard(string state)
    {
        Span<int> positions = stackalloc int[LudoBoard.PawnCount];
        if (!LudoBoard.TryDecodeState(state, positions))
            return;
        for (var i = 0; i < LudoBoard.PawnCount; i++)
            PawnOf(i / LudoBoard.PawnsPerSeat, i % LudoBoard.PawnsPerSeat)?.SetPosition(positions[i], animated: false);
    }

    /// <inheritdoc />
    public void SetPosition(int num, int pawn, int pos) => LudoSteps.Push(actionQueue, done =>
    {
        for (var seat = 0; seat < LudoBoard.Seats; seat++)
            SetMarks(seat, 0);
        OnMoveStep();
        if (PawnOf(num, pawn) is not { } p)
        {
            done();
            return;
        }
        if (pos == LudoBoard.Yard && p.pos != LudoBoard.Yard && p.Node.ActiveInHierarchy)
            LudoSounds.Play(LudoSounds.Capture);
        p.SetPosition(pos, animated: true, done);
    });

    /// <inheritdoc />
    public void SetTitle(string[] fields) => LudoSteps.Push(actionQueue, () => ShowTitle(fields));

    /// <inheritdoc />
    public void SetTurn(int num, int dice, int move)
    {
        LudoSteps.Push(actionQueue, done => ShowTurn(num, dice, done));
        LudoSteps.Push(actionQueue, () =>
        {
            for (var seat = 0; seat < LudoBoard.Seats; seat++)
                SetMarks(seat, seat == num ? move : 0);
        });
    }

    /// <inheritdoc />
    public void SetWinner(int num) => LudoSteps.Push(actionQueue, () => ShowWinner(num));

    /// <inheritdoc />
    public void SetShields(bool on)
    {
        foreach (var shield in ShieldNodes)
            shield.SetActive(on);
    }

    /// <inheritdoc />
    public void SetCountdown(int seconds, int maxSeconds, bool animated) =>
        LudoSteps.Push(actionQueue, () => ShowCountdown(seconds, maxSeconds, animated));

    /// <summary>Pushes an action onto the board's queue; it must call <see cref="Pop"/> when done.</summary>
    public void Push(Action action) => actionQueue.Push(action);

    /// <summary>Ends the step that is playing.</summary>
    public void Pop() => actionQueue.Pop();

    /// <inheritdoc />
    protected override void Awake() => actionQueue = new ActionQueue();

    /// <inheritdoc />
    protected override void OnDestroy() => actionQueue.Clear();
}
