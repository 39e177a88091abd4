namespace Duskmoor.Server.Games.Room;

/// <summary>
/// Everything the room runtime needs to know about one game: its name on the wire, how to make its engine and its bot
/// brains, its seat counts and its own hosting rows. Each game publishes one of these and registers it with one line
/// in <see cref="GameDefinitions"/>.
/// </summary>
/// <remarks>Immutable and shared by every room of the game.</remarks>
public sealed record GameDefinition
{
    /// <summary>The game name of "SET_GAME" and of the games list: "werewolf", "ludo", "power4", "scribble".</summary>
    public required string Name { get; init; }

    /// <summary>Makes the engine of a new room. Called once per room (and again for the next game of a recycled room).</summary>
    public required Func<GameRoom, GameEngine> CreateEngine { get; init; }

    /// <summary>
    /// Makes the brain of a bot seat. Null for a game without bots: a host who starts with too few players then gets
    /// "ALERT" "needMorePlayers" with <see cref="MinPlayers"/>.
    /// </summary>
    public Func<BotContext, BotBrain>? CreateBot { get; init; }

    /// <summary>Fewest seats a game starts with; a start with fewer fills the table with bots first.</summary>
    public int MinPlayers { get; init; } = 2;

    /// <summary>The table size of a new room ("HOST_MAXPLAYERS" default).</summary>
    public required int DefaultMaxPlayers { get; init; }

    /// <summary>The largest table size the host may choose (the smallest is <see cref="MinPlayers"/>).</summary>
    public int MaxPlayersLimit { get; init; }

    /// <summary>
    /// How many seats a start with too few players fills up to, at most the table size; null fills the whole table.
    /// </summary>
    public int? BotFillTarget { get; init; }

    /// <summary>The game's own hosting rows, in the order the join snapshot sends them (after the shared rows).</summary>
    public IReadOnlyList<HostRow> HostRows { get; init; } = [];

    /// <summary>
    /// The keys of the raw blocks this game takes from clients ("PAINTING"); a raw block is passed to
    /// <see cref="GameEngine.OnRaw"/> only when it starts with one of them.
    /// </summary>
    public IReadOnlyList<string> RawKeys { get; init; } = [];

    /// <summary>Length of the start countdown that "HOST_START" opens, in game seconds.</summary>
    public int StartCountdownSeconds { get; init; } = 10;

    /// <summary>The "HOST_MAXPLAYERS" row of this game: default, the minimum and the limit, step 1.</summary>
    public HostRow MaxPlayersRow => maxPlayersRow ??= new HostRow(GameRoom.MaxPlayersMessage, DefaultMaxPlayers, MinPlayers,
        Math.Max(MaxPlayersLimit, DefaultMaxPlayers));

    private HostRow? maxPlayersRow;

    /// <summary>The declared row of a message name, or null.</summary>
    internal HostRow? FindRow(string message)
    {
        var rows = HostRows;
        for (var i = 0; i < rows.Count; i++)
        {
            if (string.Equals(rows[i].Message, message, StringComparison.Ordinal))
                return rows[i];
        }
        return null;
    }

    internal int IndexOf(HostRow row)
    {
        var rows = HostRows;
        for (var i = 0; i < rows.Count; i++)
        {
            if (ReferenceEquals(rows[i], row))
                return i;
        }
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i] == row)
                return i;
        }
        return -1;
    }
}
