using System.Globalization;
using Duskmoor.Protocol;
using Duskmoor.Protocol.Ludo;
using Duskmoor.Server.Games.Room;

namespace Duskmoor.Server.Games.Ludo;

/// <summary>
/// The Ludo engine: seats take the four colours as they sit down (opposite colours first, so two players face each
/// other), the game starts with a random colour, and each turn is a roll and, when a pawn can move, a move. The
/// server rolls the die, works out the movable pawns, moves them, sends captured pawns home and names the winner;
/// every step waits for the clients' animations (the die, then the hops) before the next one starts, and a player
/// who lets the clock run out has the die rolled and a pawn moved for him.
/// </summary>
/// <remarks>
/// <para>Messages to clients: "PLAYER_SET" id num uid name skin online for each player with a colour, "BOARD" state,
/// "TURN" num 0 0 (about to roll) and "TURN" num die mask (rolled), "PAWN" num pawn pos (a move, then one per
/// captured pawn sent to 0), "COUNTDOWN" seconds max 1 after each "TURN", "TITLE" "ludoNoMove" name when a roll moves
/// nothing, "WINNER" num. From clients: "ROLL_THE_DICE" (the player to move, before his roll), "MOVE_PAWN" k (after
/// his roll, a pawn whose bit is set). Everything else, and everything out of turn, is ignored.</para>
/// <para>Someone who joins a running game watches it: he gets the players, the board and the turn, but no colour.
/// A player who leaves a running game drops out; his pawns leave the board and the last one left wins.</para>
/// </remarks>
public sealed class LudoGame : GameEngine
{
    /// <summary>Pawns to bring home to win.</summary>
    public static readonly HostRow Goals = new("HOST_GOALS", 4, LudoSettings.MinGoals, LudoSettings.MaxGoals);

    /// <summary>No capture on shield squares.</summary>
    public static readonly HostRow Shield = HostRow.YesNo("HOST_SHIELD", true);

    /// <summary>A six is needed to leave the yard.</summary>
    public static readonly HostRow Exit = HostRow.YesNo("HOST_EXIT", true);

    /// <summary>A six rolls again.</summary>
    public static readonly HostRow ExtraTurns = HostRow.YesNo("HOST_EXTRA_TURNS", true);

    /// <summary>Seconds to roll before the die is rolled for the player.</summary>
    public const double RollSeconds = 10;

    /// <summary>Seconds to pick a pawn, from the moment the die has settled on the clients.</summary>
    public const double MoveSeconds = 12;

    /// <summary>The clients' die: 0.4 s thrown, 0.25 s at rest.</summary>
    public const double DieSeconds = 0.65;

    /// <summary>The clients' hop, per square (a pawn sent home is one hop too).</summary>
    public const double HopSeconds = 0.25;

    /// <summary>A breath between a move's last hop and the next turn.</summary>
    public const double PauseSeconds = 0.3;

    /// <summary>How long a roll that moves nothing stays on show before the turn passes.</summary>
    public const double NoMoveSeconds = 0.9;

    /// <summary>Coins the winner earns.</summary>
    public const int WinnerCoins = 10;

    // The order colours are handed out in: the first two sit opposite each other.
    private static readonly int[] colourOrder = [0, 2, 1, 3];

    private readonly int[] board = new int[LudoBoard.PawnCount];
    private readonly Seat?[] colours = new Seat?[LudoBoard.Seats];
    private LudoSettings settings = LudoSettings.Default;
    private int inGame;
    private Stage stage = Stage.Lobby;
    private int turn = -1;
    private int die;
    private int mask;
    private int winner = -1;
    private int forcedDie;
    private double dieSettles;
    private RoomTimer? timer;
    private double timerEnds;

    private LudoGame(GameRoom room) : base(room) { }

    private enum Stage
    {
        Lobby,
        AwaitRoll,
        AwaitMove,
        Moving,
        Over,
    }

    /// <summary>The game as the room runtime knows it.</summary>
    public static GameDefinition Definition { get; } = new()
    {
        Name = "ludo",
        CreateEngine = room => new LudoGame(room),
        CreateBot = bot => new LudoBot(bot),
        MinPlayers = 2,
        DefaultMaxPlayers = 4,
        MaxPlayersLimit = LudoBoard.Seats,
        HostRows = [Goals, Shield, Exit, ExtraTurns],
        StartCountdownSeconds = 5,
    };

    /// <inheritdoc />
    public override void OnJoin(Seat seat, bool rejoin)
    {
        var newcomer = !rejoin && Room.Phase == RoomPhase.Setup && Colour(seat) < 0 && TakeColour(seat);
        foreach (var player in colours)
        {
            if (player is not null)
                Room.Send(seat, PlayerSet(player, player.SkinSeenBy(seat)));
        }
        if (newcomer)
            Room.SendRecord(seat, skin => PlayerSet(seat, skin), except: seat);
        Room.Send(seat, "BOARD", LudoBoard.EncodeState(board));
        switch (stage)
        {
            case Stage.Lobby:
                SendLobbyTitle(seat);
                break;
            case Stage.AwaitRoll:
                Room.Send(seat, "TURN", Text(turn), "0", "0");
                Room.Send(seat, "COUNTDOWN", Text(Left()), Text(RollSeconds), "1");
                break;
            case Stage.AwaitMove:
                Room.Send(seat, "TURN", Text(turn), Text(die), Text(mask));
                Room.Send(seat, "COUNTDOWN", Text(Math.Min(MoveSeconds, Left())), Text(MoveSeconds), "1");
                break;
            case Stage.Over when winner >= 0:
                Room.Send(seat, "WINNER", Text(winner));
                break;
        }
    }

    /// <inheritdoc />
    public override void OnStart()
    {
        settings = new LudoSettings(Room.Setting(Goals), Room.Setting(Shield) != 0, Room.Setting(Exit) != 0, Room.Setting(ExtraTurns) != 0);
        Array.Clear(board);
        inGame = 0;
        for (var c = 0; c < LudoBoard.Seats; c++)
        {
            if (colours[c] is not null)
                inGame |= 1 << c;
        }
        winner = -1;
        Room.SendAll("BOARD", LudoBoard.EncodeState(board));
        var playing = Playing().ToList();
        if (playing.Count < 2)
        {
            Finish(playing.Count == 1 ? playing[0] : -1, wait: 0);
            return;
        }
        StartTurn(playing[Room.Random.Next(playing.Count)]);
    }

    /// <inheritdoc />
    public override bool OnMessage(Seat seat, string[] fields)
    {
        switch (fields[0])
        {
            case "ROLL_THE_DICE":
                if (stage == Stage.AwaitRoll && Colour(seat) == turn)
                    Roll();
                return true;
            case "MOVE_PAWN":
                if (stage == Stage.AwaitMove && Colour(seat) == turn && Fields.TryInt(fields, 1, out var pawn)
                    && pawn is >= 0 and < LudoBoard.PawnsPerSeat && (mask & (1 << pawn)) != 0)
                    Move(pawn);
                return true;
            default:
                return false;
        }
    }

    /// <inheritdoc />
    public override void OnLeave(Seat seat)
    {
        var colour = Colour(seat);
        if (colour < 0)
            return;
        colours[colour] = null;
        seat.Data = null;
        if (Room.Phase != RoomPhase.Playing || stage == Stage.Over || (inGame & (1 << colour)) == 0)
            return;
        inGame &= ~(1 << colour);
        var left = Playing().ToList();
        if (left.Count <= 1)
        {
            Finish(left.Count == 1 ? left[0] : -1, wait: 0);
            return;
        }
        if (colour == turn && stage is Stage.AwaitRoll or Stage.AwaitMove)
            StartTurn(Next(turn));
    }

    /// <inheritdoc />
    public override void OnHostChanged(Seat? host)
    {
        if (stage == Stage.Lobby && host is not null)
            SendLobbyTitle(host);
    }

    /// <inheritdoc />
    public override bool OnDebugCommand(Seat seat, string command, string value)
    {
        if (!Fields.TryInt(value, out var n))
            return command is "SET_DICE" or "SET_NUM" or "COUNTDOWN";
        switch (command)
        {
            case "SET_DICE":
                if (n is >= 1 and <= LudoBoard.DieFaces)
                    forcedDie = n;
                return true;
            case "SET_NUM":
                if (stage is Stage.AwaitRoll or Stage.AwaitMove && n is >= 0 and < LudoBoard.Seats && (inGame & (1 << n)) != 0)
                    StartTurn(n);
                return true;
            case "COUNTDOWN":
                if (stage is Stage.AwaitRoll or Stage.AwaitMove && timer is { Pending: true })
                {
                    var seconds = Math.Max(0, n);
                    Arm(seconds, stage == Stage.AwaitRoll ? Roll : AutoMove);
                    Room.SendAll("COUNTDOWN", Text(seconds), Text(stage == Stage.AwaitRoll ? RollSeconds : MoveSeconds), "1");
                }
                return true;
            default:
                return false;
        }
    }

    private static string Text(double value) => ((int)Math.Ceiling(value - 1e-9)).ToString(CultureInfo.InvariantCulture);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Name(Seat seat) => "<color=" + ColourText(Colour(seat)) + ">" + seat.Name + "</color>";

    private static string ColourText(int num) => num switch
    {
        0 => "#E0280C",
        1 => "#3BE216",
        2 => "#214FE2",
        3 => "#D9E71D",
        _ => "#FFFFFF",
    };

    private static int Colour(Seat seat) => seat.Data is int c ? c : -1;

    private static string[] PlayerSet(Seat seat, string skin) =>
        ["PLAYER_SET", Text(seat.Id), Text(Colour(seat)), seat.Uid, seat.Name, skin, seat.Online ? "1" : "0"];

    private bool TakeColour(Seat seat)
    {
        foreach (var c in colourOrder)
        {
            if (colours[c] is null)
            {
                colours[c] = seat;
                seat.Data = c;
                return true;
            }
        }
        return false;
    }

    private void SendLobbyTitle(Seat seat) =>
        Room.Send(seat, "TITLE", ReferenceEquals(seat, Room.Host) ? "ludoHostStart" : "ludoWaitingHost");

    private IEnumerable<int> Playing()
    {
        for (var c = 0; c < LudoBoard.Seats; c++)
        {
            if ((inGame & (1 << c)) != 0)
                yield return c;
        }
    }

    private int Next(int colour)
    {
        for (var step = 1; step <= LudoBoard.Seats; step++)
        {
            var c = (colour + step) % LudoBoard.Seats;
            if ((inGame & (1 << c)) != 0)
                return c;
        }
        return colour;
    }

    private double Left() => Math.Max(0, timerEnds - Room.Now);

    private void Arm(double seconds, Action action)
    {
        timer?.Cancel();
        timerEnds = Room.Now + seconds;
        timer = Room.Schedule(seconds, action);
    }

    private void StartTurn(int colour)
    {
        turn = colour;
        die = 0;
        mask = 0;
        stage = Stage.AwaitRoll;
        Room.SendAll("TURN", Text(colour), "0", "0");
        Room.SendAll("COUNTDOWN", Text(RollSeconds), Text(RollSeconds), "1");
        Arm(RollSeconds, Roll);
    }

    private void Roll()
    {
        if (stage != Stage.AwaitRoll)
            return;
        die = forcedDie != 0 ? forcedDie : Room.Random.Next(1, LudoBoard.DieFaces + 1);
        forcedDie = 0;
        mask = LudoRules.MoveMask(board, turn, die, settings);
        dieSettles = Room.Now + DieSeconds;
        Room.SendAll("TURN", Text(turn), Text(die), Text(mask));
        if (mask == 0)
        {
            stage = Stage.Moving;
            if (colours[turn] is { } seat)
                Room.SendAll("TITLE", "ludoNoMove", Name(seat));
            var again = settings.ExtraTurns && die == LudoBoard.DieFaces;
            Arm(DieSeconds + NoMoveSeconds, () => EndTurn(again));
            return;
        }
        stage = Stage.AwaitMove;
        Room.SendAll("COUNTDOWN", Text(MoveSeconds), Text(MoveSeconds), "1");
        Arm(DieSeconds + MoveSeconds, AutoMove);
    }

    private void AutoMove()
    {
        if (stage != Stage.AwaitMove)
            return;
        var pawn = LudoStrategy.Choose(board, turn, die, mask, inGame, settings, Room.Random);
        if (pawn >= 0)
            Move(pawn);
    }

    private void Move(int pawn)
    {
        if (LudoRules.Apply(board, turn, pawn, die, inGame, settings) is not { } move)
            return;
        stage = Stage.Moving;
        Room.SendAll("PAWN", Text(turn), Text(pawn), Text(move.To));
        for (var i = 0; i < LudoBoard.PawnCount; i++)
        {
            if ((move.Captured & (1 << i)) != 0)
                Room.SendAll("PAWN", Text(i / LudoBoard.PawnsPerSeat), Text(i % LudoBoard.PawnsPerSeat), "0");
        }
        // The hops start on the clients once their die has settled; the next turn waits for the last one.
        var wait = Math.Max(0, dieSettles - Room.Now) + ((move.Hops + move.CaptureCount) * HopSeconds) + PauseSeconds;
        if (move.Won)
        {
            Finish(turn, wait);
            return;
        }
        Arm(wait, () => EndTurn(move.RollsAgain));
    }

    private void EndTurn(bool again)
    {
        if (stage != Stage.Moving)
            return;
        StartTurn(again && (inGame & (1 << turn)) != 0 ? turn : Next(turn));
    }

    private void Finish(int colour, double wait)
    {
        timer?.Cancel();
        stage = Stage.Over;
        winner = colour;
        if (colour >= 0)
            Room.SendAll("WINNER", Text(colour));
        var results = new List<SeatResult>();
        foreach (var seat in colours)
        {
            if (seat is not null)
                results.Add(new SeatResult(seat.Uid, Colour(seat) == colour) { Coins = Colour(seat) == colour ? WinnerCoins : 0 });
        }
        var end = new GameResults { Seats = results };
        // The offer to play again comes once the winning hop has landed.
        if (wait > 0)
            Room.Schedule(wait, () => Room.EndGame(end));
        else
            Room.EndGame(end);
    }
}
