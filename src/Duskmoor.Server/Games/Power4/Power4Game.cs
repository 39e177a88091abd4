using System.Globalization;
using Duskmoor.Protocol;
using Duskmoor.Server.Games.Room;

namespace Duskmoor.Server.Games.Power4;

/// <summary>
/// Connect Four for two seats, played as a match of rounds: the first to win a majority of the host's "best of"
/// rounds wins the match. Tokens fall to the lowest free cell of the chosen column; four in a row across, up or on a
/// diagonal wins the round, a full board draws it. The seats take turns to open the rounds (the first opener drawn
/// at random). After a round the table pauses (10 s after a win, 5 s after a draw) while the clients show the result,
/// then the next round starts on an empty board.
/// </summary>
/// <remarks>
/// <para>Server to client: "PLAYER_SET" id num uid username skin online wins best_of (on join, on every score change
/// and when the host changes "best of"); "BOARD" state (42 characters, column by column from the top: "A" seat 0,
/// "B" seat 1, "." empty); "TURN" num; "COUNTDOWN" seconds max 1 (the turn timer); "TOKEN" num x y (y = 0 is the top
/// row; the server has worked out the landing row); "WINNER" num game_over (num −1 for a draw).</para>
/// <para>Client to server: "SELECT_COLUMN" x, taken only from the seat to move, for a column 0 to 6 with room, while a
/// round is being played; anything else is ignored. A player who lets the turn timer run out has a beginner's move
/// played for him; three in a row and he gives up the match. A player who leaves a running match loses it.</para>
/// <para>Hosting rows: "HOST_BEST_OF" (1, 3, 5, 7; default 3) and "HOST_BOT_LEVEL" (1 to 5, the bots' strength;
/// default 3). Debug commands: "CARD" with columns 1 to 7 ("4453") replays those moves on a new board; "SET_NUM" n
/// gives the turn to seat n; "SET_DICE" n plays column n − 1 for the seat to move; "COUNTDOWN" n restarts the turn
/// timer at n seconds.</para>
/// </remarks>
public sealed class Power4Game : GameEngine
{
    /// <summary>The match length: the best of this many rounds.</summary>
    public static readonly HostRow BestOf = new("HOST_BEST_OF", 3, 1, 7, 2);

    /// <summary>The strength of the bots of the room.</summary>
    public static readonly HostRow BotLevel = new("HOST_BOT_LEVEL", (int)Power4Level.Club, (int)Power4Level.Novice, (int)Power4Level.Master);

    /// <summary>Seconds a player has to drop a token.</summary>
    public const int TurnSeconds = 20;

    /// <summary>The pause after a won round, while the clients show the result.</summary>
    public const double WinPauseSeconds = 10;

    /// <summary>The pause after a drawn round.</summary>
    public const double DrawPauseSeconds = 5;

    /// <summary>Added to each pause so the next round's turn timer starts once the clients have resumed.</summary>
    public const double PauseMarginSeconds = 0.5;

    /// <summary>Turns in a row a person may let run out before he gives up the match.</summary>
    public const int TimeOutsToForfeit = 3;

    /// <summary>Coins the winner of a match earns.</summary>
    public const int WinnerCoins = 10;

    /// <summary>The "num" of "WINNER" for a drawn round or match.</summary>
    public const int NoSeat = -1;

    private readonly Power4Grid grid = new();
    private readonly int[] wins = new int[2];
    private readonly int[] timeOuts = new int[2];
    private Power4Strategy? stand;
    private int opener;
    private int turn = NoSeat;
    private int rounds;
    private bool inRound;
    private double deadline;
    private RoomTimer? turnTimer;
    private RoomTimer? pauseTimer;

    private Power4Game(GameRoom room) : base(room) { }

    /// <summary>The game's definition: two seats, the two hosting rows, the bot.</summary>
    public static GameDefinition Definition { get; } = new()
    {
        Name = "power4",
        CreateEngine = room => new Power4Game(room),
        CreateBot = bot => new Power4Bot(bot),
        MinPlayers = 2,
        DefaultMaxPlayers = 2,
        MaxPlayersLimit = 2,
        HostRows = [BestOf, BotLevel],
        StartCountdownSeconds = 5,
    };

    /// <summary>Round wins a match needs: a majority of the best-of rounds.</summary>
    public int WinsNeeded => (Room.Setting(BestOf) / 2) + 1;

    /// <summary>Rounds after which a match that nobody has won ends anyway (drawn rounds do not count as wins).</summary>
    public int RoundLimit => 2 * Room.Setting(BestOf);

    /// <inheritdoc />
    public override void OnJoin(Seat seat, bool rejoin)
    {
        foreach (var other in Room.Seats)
            Room.Send(seat, Record(other, other.SkinSeenBy(seat)));
        Room.SendRecord(seat, skin => Record(seat, skin), except: seat);
        if (Room.Phase != RoomPhase.Playing)
            return;
        Room.Send(seat, "BOARD", grid.State());
        if (inRound && turn != NoSeat)
        {
            Room.Send(seat, "TURN", Text(turn));
            var left = (int)Math.Ceiling(Math.Max(0, deadline - Room.Now));
            Room.Send(seat, "COUNTDOWN", Text(left), Text(TurnSeconds), "1");
        }
    }

    /// <inheritdoc />
    public override void OnStart()
    {
        wins[0] = wins[1] = 0;
        timeOuts[0] = timeOuts[1] = 0;
        rounds = 0;
        opener = Room.Random.Next(2);
        foreach (var seat in Room.Seats)
            Room.SendRecord(seat, skin => Record(seat, skin));
        StartRound();
    }

    /// <inheritdoc />
    public override bool OnMessage(Seat seat, string[] fields)
    {
        if (fields[0] != "SELECT_COLUMN")
            return false;
        if (Room.Phase == RoomPhase.Playing && inRound && NumOf(seat) == turn && Fields.TryInt(fields, 1, out var x) && grid.CanDrop(x))
        {
            timeOuts[turn] = 0;
            Drop(x);
        }
        return true;
    }

    /// <inheritdoc />
    public override void OnLeave(Seat seat)
    {
        if (Room.Phase != RoomPhase.Playing)
            return;
        var left = NumOf(seat);
        if (left == NoSeat)
            return;
        var other = SeatOf(1 - left);
        EndMatch(other is null ? NoSeat : 1 - left, announce: other is not null, quitter: seat);
    }

    /// <inheritdoc />
    public override void OnSettingChanged(HostRow row, int value)
    {
        if (row != BestOf)
            return;
        foreach (var seat in Room.Seats)
            Room.SendRecord(seat, skin => Record(seat, skin));
    }

    /// <inheritdoc />
    public override bool OnDebugCommand(Seat seat, string command, string value)
    {
        if (Room.Phase != RoomPhase.Playing || !inRound)
            return command is "CARD" or "SET_NUM" or "SET_DICE" or "COUNTDOWN";
        switch (command)
        {
            case "CARD":
                Replay(value);
                return true;
            case "SET_NUM" when Fields.TryInt(value, out var n) && n is 0 or 1 && SeatOf(n) is not null:
                turn = n;
                BeginTurn(TurnSeconds);
                return true;
            case "SET_DICE" when Fields.TryInt(value, out var d) && grid.CanDrop(d - 1):
                Drop(d - 1);
                return true;
            case "COUNTDOWN" when Fields.TryInt(value, out var s) && s > 0:
                BeginTurn(Math.Min(s, 3600));
                return true;
            default:
                return command is "CARD" or "SET_NUM" or "SET_DICE" or "COUNTDOWN";
        }
    }

    private void StartRound()
    {
        grid.Clear();
        inRound = true;
        turn = SeatOf(opener) is not null ? opener : 1 - opener;
        Room.SendAll("BOARD", grid.State());
        BeginTurn(TurnSeconds);
    }

    private void BeginTurn(int seconds)
    {
        turnTimer?.Cancel();
        deadline = Room.Now + seconds;
        Room.SendAll("TURN", Text(turn));
        Room.SendAll("COUNTDOWN", Text(seconds), Text(seconds), "1");
        var player = turn;
        turnTimer = Room.Schedule(seconds, () => TimeOut(player));
    }

    private void TimeOut(int player)
    {
        if (!inRound || turn != player)
            return;
        if (SeatOf(player) is { IsBot: false } && ++timeOuts[player] >= TimeOutsToForfeit)
        {
            Room.Log($"seat {player} let {TimeOutsToForfeit} turns run out and gives up the match");
            EndMatch(SeatOf(1 - player) is null ? NoSeat : 1 - player, announce: true);
            return;
        }
        stand ??= new Power4Strategy(Power4Level.Novice, new Power4Solver(new Power4Table(1)), null);
        Drop(stand.Choose(grid.PositionFor(player), Room.Random));
    }

    private void Drop(int x)
    {
        turnTimer?.Cancel();
        var mover = turn;
        var y = grid.Drop(mover, x);
        Room.SendAll("TOKEN", Text(mover), Text(x), Text(y));
        if (grid.HasFour(mover))
        {
            EndRound(mover);
        }
        else if (grid.Full)
        {
            EndRound(NoSeat);
        }
        else
        {
            turn = 1 - mover;
            BeginTurn(TurnSeconds);
        }
    }

    private void EndRound(int winner)
    {
        inRound = false;
        turn = NoSeat;
        rounds++;
        if (winner != NoSeat)
            wins[winner]++;

        var decided = winner != NoSeat && wins[winner] >= WinsNeeded;
        if (!decided && rounds >= RoundLimit)
        {
            // Drawn rounds have run the match past its length: the one ahead wins it, level scores draw it.
            EndMatch(wins[0] == wins[1] ? NoSeat : wins[0] > wins[1] ? 0 : 1, announce: true, scores: true);
            return;
        }
        if (decided)
        {
            EndMatch(winner, announce: true, scores: true);
            return;
        }

        Room.SendAll("WINNER", Text(winner), "0");
        SendScores();
        opener = 1 - opener;
        pauseTimer = Room.Schedule((winner == NoSeat ? DrawPauseSeconds : WinPauseSeconds) + PauseMarginSeconds, StartRound);
    }

    private void EndMatch(int winner, bool announce, bool scores = false, Seat? quitter = null)
    {
        if (Room.Phase != RoomPhase.Playing)
            return;
        turnTimer?.Cancel();
        pauseTimer?.Cancel();
        inRound = false;
        turn = NoSeat;
        if (announce)
            Room.SendAll("WINNER", Text(winner), "1");
        if (scores)
            SendScores();
        var winnerUid = SeatOf(winner)?.Uid;
        var results = Room.Seats.Select(s => s.Uid == winnerUid
            ? new SeatResult(s.Uid, true) { Coins = WinnerCoins }
            : new SeatResult(s.Uid, false));
        // A player who walked out of the match has played it, and lost it.
        if (quitter is { IsBot: false })
            results = results.Append(new SeatResult(quitter.Uid, false));
        Room.EndGame(new GameResults { Seats = [.. results] });
    }

    private void Replay(string moves)
    {
        var replay = new Power4Grid();
        var mover = opener;
        foreach (var ch in moves)
        {
            var x = ch - '1';
            if (!replay.CanDrop(x))
                return;
            replay.Drop(mover, x);
            if (replay.HasFour(mover))
                return;
            mover = 1 - mover;
        }
        if (replay.Full)
            return;
        grid.TrySetState(replay.State());
        turn = SeatOf(mover) is not null ? mover : 1 - mover;
        Room.SendAll("BOARD", grid.State());
        BeginTurn(TurnSeconds);
    }

    private void SendScores()
    {
        foreach (var seat in Room.Seats)
            Room.SendRecord(seat, skin => Record(seat, skin));
    }

    private string[] Record(Seat seat, string skin)
    {
        var num = NumOf(seat);
        return ["PLAYER_SET", Text(seat.Id), Text(num), seat.Uid, seat.Name, skin, seat.Online ? "1" : "0",
            Text(num == NoSeat ? 0 : wins[num]), Text(Room.Setting(BestOf))];
    }

    private static int NumOf(Seat seat) => seat.Position is 0 or 1 ? seat.Position : NoSeat;

    private Seat? SeatOf(int num)
    {
        foreach (var seat in Room.Seats)
        {
            if (seat.Position == num)
                return seat;
        }
        return null;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
