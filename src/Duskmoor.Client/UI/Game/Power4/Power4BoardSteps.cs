using Duskmoor.Client.Network;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.UI.Games.Power4;

/// <summary>
/// The queued steps of a Connect Four board, the same on the flat board (<c>Power4VX</c>) and the 3D one
/// (<c>Power4</c>): each message becomes one step on the board's own action queue, and each step ends at once but the
/// result of a round, which holds the queue through the pause (10 s after a win, 5 s after a draw) with column
/// selection off, so the next round's board and turn wait until the players have seen the result. A board says how
/// each step looks; this class says when it happens.
/// </summary>
/// <remarks>
/// Main thread. The pause runs on frame time while the board is active. Destroying the board drops the steps still
/// waiting (the queue goes with it).
/// </remarks>
public abstract class Power4BoardSteps : Component
{
    /// <summary>The pause after a won round that does not end the match.</summary>
    public const float WinPauseSeconds = 10f;

    /// <summary>The pause after a drawn round.</summary>
    public const float DrawPauseSeconds = 5f;

    private float pauseLeft = -1;

    /// <summary>The board's own queue of steps.</summary>
    public ActionQueue actionQueue { get; private set; } = new();

    /// <summary>False during the pause after a round: column taps then send nothing.</summary>
    public bool canSelectColumn { get; private set; } = true;

    /// <summary>Seconds left of the pause after a round, or a negative number when none runs.</summary>
    public float PauseLeft => pauseLeft;

    /// <summary>Sends "SELECT_COLUMN" (the game session's; tests record it).</summary>
    public static Action<int> SendColumn { get; set; } = GameSocketClient.SelectColumn;

    /// <summary>
    /// A tap on column <paramref name="column"/>: sends it while column selection is allowed. Whose turn it is and
    /// whether the column has room are the server's to judge.
    /// </summary>
    public void SelectColumn(int column)
    {
        if (canSelectColumn && column is >= 0 and < Power4Seats.Columns)
            SendColumn(column);
    }

    /// <summary>
    /// Not queued ("HOST_PARAMS"): the screen shows its host layout in the setup phase, and knows whether this player
    /// is the host.
    /// </summary>
    public virtual void SetHostLayout(bool setup, bool host)
    {
    }

    /// <summary>Queues a step (it runs at once when the queue is idle).</summary>
    public void Push(Action action) => actionQueue.Push(action);

    /// <summary>Ends the running step and starts the next.</summary>
    public void Pop() => actionQueue.Pop();

    /// <summary>
    /// Queued: every token goes, the last-move mark is forgotten, and a token stands in every cell holding "A" (seat
    /// 0) or "B" (seat 1), in string order, without falling. Character i is column i ÷ 6, row i mod 6 (0 the top).
    /// </summary>
    public void SetBoard(string state) => Push(() =>
    {
        ClearTokens();
        var cells = Math.Min(state?.Length ?? 0, Power4Seats.Cells);
        for (var i = 0; i < cells; i++)
        {
            var num = state![i] switch
            {
                'A' => 0,
                'B' => 1,
                _ => -1,
            };
            if (num >= 0)
                PlaceToken(num, i / Power4Seats.Rows, i % Power4Seats.Rows, fromBoard: true);
        }
        Pop();
    });

    /// <summary>Queued: a token of seat <paramref name="num"/> drops into its cell (the token animates itself).</summary>
    public void SetPosition(int num, int x, int y) => Push(() =>
    {
        if (num is 0 or 1 && Power4Seats.IsCell(x, y))
            PlaceToken(num, x, y, fromBoard: false);
        Pop();
    });

    /// <summary>Queued: the title becomes the translation of field 1 with the later fields as arguments.</summary>
    public void SetTitle(string[] fields) => Push(() =>
    {
        if (fields is { Length: >= 2 })
            ShowTitle(TradUtils.translate(fields[1], fields[2..]) ?? fields[1]);
        Pop();
    });

    /// <summary>Queued: seat <paramref name="num"/> is to play.</summary>
    public void SetTurn(int num) => Push(() =>
    {
        ShowTurn(num);
        Pop();
    });

    /// <summary>Queued: the countdown bars show seconds out of maxSeconds, running down when animated.</summary>
    public void SetCountdown(int seconds, int maxSeconds, bool animated) => Push(() =>
    {
        ShowCountdown(seconds, maxSeconds, animated);
        Pop();
    });

    /// <summary>
    /// Queued: the round is over, won by seat <paramref name="num"/> or drawn (a seat without a player). Unless the
    /// match is over, the step holds the queue through the pause, column selection off.
    /// </summary>
    public void SetWinner(int num, bool gameOver) => Push(() =>
    {
        var won = HasPlayer(num);
        var pause = won ? WinPauseSeconds : DrawPauseSeconds;
        ShowWinner(num, won, gameOver, pause);
        if (gameOver)
        {
            Pop();
            return;
        }
        canSelectColumn = false;
        pauseLeft = pause;
    });

    /// <inheritdoc />
    protected override void Awake() => GameSocketClient.Power4Boards.Add(this);

    /// <inheritdoc />
    protected override void Update(float dt)
    {
        if (pauseLeft < 0)
            return;
        pauseLeft -= dt;
        if (pauseLeft > 0)
            return;
        pauseLeft = -1;
        canSelectColumn = true;
        Pop();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        GameSocketClient.Power4Boards.Remove(this);
        actionQueue.Clear();
    }

    /// <summary>True when a player sits at seat <paramref name="num"/>.</summary>
    protected abstract bool HasPlayer(int num);

    /// <summary>Removes every token and forgets the last-move mark.</summary>
    protected abstract void ClearTokens();

    /// <summary>Makes the token of a cell; <paramref name="fromBoard"/> for a board rebuilt at once, false for a move.</summary>
    protected abstract void PlaceToken(int num, int x, int y, bool fromBoard);

    /// <summary>Shows a title.</summary>
    protected abstract void ShowTitle(string title);

    /// <summary>Shows whose turn it is.</summary>
    protected abstract void ShowTurn(int num);

    /// <summary>Sets the countdown bars.</summary>
    protected abstract void ShowCountdown(int seconds, int maxSeconds, bool animated);

    /// <summary>
    /// Shows the result of a round: seat <paramref name="num"/> won (<paramref name="won"/>) or the round is drawn;
    /// unless <paramref name="gameOver"/>, a pause of <paramref name="pause"/> seconds follows.
    /// </summary>
    protected abstract void ShowWinner(int num, bool won, bool gameOver, float pause);
}
