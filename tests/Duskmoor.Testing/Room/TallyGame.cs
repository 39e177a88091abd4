using System.Globalization;
using Duskmoor.Protocol;
using Duskmoor.Server.Games.Room;

namespace Duskmoor.Testing.Room;

/// <summary>
/// A small game that exercises the whole room contract: players take turns adding 1 to 3 to a shared tally and whoever
/// reaches the goal wins. It has two hosting rows, a private card per seat ("HAND", sent to its owner only), a turn
/// timer, a debug command, a raw block it relays, a voice rule (only the player to move is heard) and a bot.
/// </summary>
/// <remarks>
/// Messages, server to client: "TALLY" total goal; "PLAYER" uid name position; "HAND" n (own seat only); "TURN" uid;
/// "ADDED" uid n total; "WINNER" uid. Client to server: "ADD" n (1–3, on one's turn); raw "NOTE" bytes (relayed to
/// the others). Debug: "SET_NUM" n sets the tally.
/// </remarks>
public sealed class TallyGame : GameEngine
{
    /// <summary>The tally that wins.</summary>
    public static readonly HostRow Goal = new("HOST_GOAL", 21, 10, 50);

    /// <summary>Every addition counts twice.</summary>
    public static readonly HostRow Double = HostRow.YesNo("HOST_DOUBLE", false);

    /// <summary>Seconds a player has for his move before the game adds 1 for him.</summary>
    public const double TurnSeconds = 10;

    /// <summary>Coins the winner earns.</summary>
    public const int WinnerCoins = 10;

    /// <summary>An achievement for every win.</summary>
    public static readonly AchievementDefinition Wins = new("tallyWins", [1, 5, 20], [5, 20, 50]);

    private readonly List<Seat> order = [];
    private int turn;
    private int total;
    private RoomTimer? turnTimer;

    private TallyGame(GameRoom room) : base(room) { }

    /// <summary>The game under a name of the caller's choice (a server test plays it in place of a real game).</summary>
    public static GameDefinition Definition(string name = "tally") => new()
    {
        Name = name,
        CreateEngine = room => new TallyGame(room),
        CreateBot = bot => new TallyBot(bot),
        MinPlayers = 2,
        DefaultMaxPlayers = 4,
        MaxPlayersLimit = 6,
        HostRows = [Goal, Double],
        RawKeys = ["NOTE"],
    };

    /// <inheritdoc />
    public override void OnJoin(Seat seat, bool rejoin)
    {
        Room.Send(seat, "TALLY", Text(total), Text(Room.Setting(Goal)));
        foreach (var other in Room.Seats)
            Room.Send(seat, Player(other));
        if (!rejoin)
            Room.SendAllBut(seat, Player(seat));
        if (seat.Data is int hand)
            Room.Send(seat, "HAND", Text(hand));
        if (Room.Phase == RoomPhase.Playing && order.Count > 0)
            Room.Send(seat, "TURN", order[turn].Uid);
    }

    /// <inheritdoc />
    public override void OnStart()
    {
        order.Clear();
        order.AddRange(Room.Seats.OrderBy(s => s.Position));
        foreach (var seat in order)
        {
            seat.Data = Room.Random.Next(1, 10);
            Room.Send(seat, "HAND", Text((int)seat.Data));
        }
        total = 0;
        turn = 0;
        Room.SendAll("TALLY", Text(total), Text(Room.Setting(Goal)));
        NextTurn(advance: false);
    }

    /// <inheritdoc />
    public override bool OnMessage(Seat seat, string[] fields)
    {
        if (fields[0] != "ADD")
            return false;
        if (Room.Phase != RoomPhase.Playing || order.Count == 0 || !ReferenceEquals(order[turn], seat)
            || !Fields.TryInt(fields, 1, out var n) || n is < 1 or > 3)
            return true;
        Add(seat, n);
        return true;
    }

    /// <inheritdoc />
    public override void OnRaw(Seat seat, string key, ReadOnlyMemory<byte> data)
    {
        foreach (var other in Room.Seats)
        {
            if (!ReferenceEquals(other, seat))
                Room.SendRaw(other, key, data.Span);
        }
    }

    /// <inheritdoc />
    public override string? CardOf(Seat seat) => seat.Data is int hand ? "Hand" + Text(hand) : null;

    /// <inheritdoc />
    public override void OnLeave(Seat seat)
    {
        var index = order.IndexOf(seat);
        if (Room.Phase != RoomPhase.Playing || index < 0)
            return;
        var wasTurn = index == turn;
        order.RemoveAt(index);
        if (index < turn)
            turn--;
        if (order.Count == 1)
        {
            Win(order[0]);
            return;
        }
        if (order.Count == 0)
        {
            turnTimer?.Cancel();
            Room.EndGame(GameResults.None);
            return;
        }
        if (wasTurn)
        {
            turn %= order.Count;
            NextTurn(advance: false);
        }
    }

    /// <inheritdoc />
    public override void OnSettingChanged(HostRow row, int value)
    {
        if (row == Goal)
            Room.SendAll("TALLY", Text(total), Text(value));
    }

    /// <inheritdoc />
    public override bool OnDebugCommand(Seat seat, string command, string value)
    {
        if (command != "SET_NUM" || !Fields.TryInt(value, out var n))
            return false;
        total = Math.Max(0, n);
        Room.SendAll("TALLY", Text(total), Text(Room.Setting(Goal)));
        return true;
    }

    private void Add(Seat seat, int n)
    {
        turnTimer?.Cancel();
        total += Room.Setting(Double) != 0 ? 2 * n : n;
        Room.SendAll("ADDED", seat.Uid, Text(n), Text(total));
        if (total >= Room.Setting(Goal))
            Win(seat);
        else
            NextTurn(advance: true);
    }

    private void NextTurn(bool advance)
    {
        if (advance)
            turn = (turn + 1) % order.Count;
        var player = order[turn];
        Room.SetVoice((speaker, _) => ReferenceEquals(speaker, player));
        Room.SendAll("TURN", player.Uid);
        turnTimer = Room.Schedule(TurnSeconds, () => Add(player, 1));
    }

    private void Win(Seat winner)
    {
        turnTimer?.Cancel();
        Room.SetVoice(null);
        Room.SendAll("WINNER", winner.Uid);
        Room.EndGame(new GameResults
        {
            Seats = [.. Room.Seats.Select(s => ReferenceEquals(s, winner)
                ? new SeatResult(s.Uid, true) { Coins = WinnerCoins, Achievements = [new AchievementProgress(Wins)] }
                : new SeatResult(s.Uid, false))],
        });
    }

    private static string[] Player(Seat seat) => ["PLAYER", seat.Uid, seat.Name, Text(seat.Position)];

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// The tally's bot: follows the tally from what it is told, and on its turn, after thinking 0.5 to 1.5 s, takes the
/// win when it can, else adds 1 to 3 at random; now and then it sends an emoticon.
/// </summary>
public sealed class TallyBot : BotBrain
{
    private int total;
    private int goal = 21;

    /// <summary>Creates the brain.</summary>
    public TallyBot(BotContext bot) : base(bot) { }

    /// <inheritdoc />
    public override void OnMessage(string[] fields)
    {
        switch (fields[0])
        {
            case "TALLY" when BotContext.TryInt(fields, 1, out var t) && BotContext.TryInt(fields, 2, out var g):
                total = t;
                goal = g;
                break;
            case "ADDED" when BotContext.TryInt(fields, 3, out var t):
                total = t;
                break;
            case "TURN" when fields.Length > 1 && fields[1] == Bot.Uid:
                var left = goal - total;
                var n = left <= 3 ? Math.Max(1, left) : Bot.Random.Next(1, 4);
                Bot.Reply(0.5 + Bot.Random.NextDouble(), "ADD", n.ToString(CultureInfo.InvariantCulture));
                if (Bot.Random.Next(8) == 0)
                    Bot.Send("EMOTE", Bot.Random.Next(GameRoom.EmoteCount).ToString(CultureInfo.InvariantCulture));
                break;
        }
    }
}
