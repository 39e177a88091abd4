using Duskmoor.Server.Rooms;

namespace Duskmoor.Server.Games.Room;

/// <summary>How one room runs: its identity, time, randomness, debug mode and first settings.</summary>
public sealed record RoomOptions
{
    /// <summary>The room id (the game id of "GAME_SESSION").</summary>
    public string Id { get; init; } = "room";

    /// <summary>The room's number in this server run (1, 2, …): with <see cref="Seed"/> it seeds the room's random source.</summary>
    public long Number { get; init; } = 1;

    /// <summary>The server's seed (<c>--seed</c>); null draws a random seed for the room.</summary>
    public int? Seed { get; init; }

    /// <summary>
    /// Game seconds per real second (<c>--time-scale</c>). 0 is virtual time: nothing waits, due timers run at once in
    /// order (tests, benchmarks, <see cref="GameRoom.RunVirtual"/>).
    /// </summary>
    public double TimeScale { get; init; } = 1;

    /// <summary>
    /// The room's two-letter matchmaking language ("en", "fr" …): the language its players speak and its bots write in.
    /// </summary>
    public string Language { get; init; } = "en";

    /// <summary>The test configuration (<c>--debug</c>): "DEBUG" 1 in the snapshot and the debug panel's commands accepted.</summary>
    public bool Debug { get; init; }

    /// <summary>The table size; null takes the game's default.</summary>
    public int? MaxPlayers { get; init; }

    /// <summary>Who may see and join the room.</summary>
    public RoomConfidentiality Confidentiality { get; init; } = RoomConfidentiality.Public;

    /// <summary>First values of hosting rows, by message name (clamped like a host's request); others take their defaults.</summary>
    public IReadOnlyDictionary<string, int>? Settings { get; init; }

    /// <summary>A room the server opened itself: the server keeps it, with its bots, when no person is left.</summary>
    public bool Seeded { get; init; }

    /// <summary>
    /// Let an engine's or a brain's exception escape instead of logging it and going on (simulations and property
    /// tests, so a fault fails the test at its source). A server room always logs and keeps running.
    /// </summary>
    public bool RethrowErrors { get; init; }
}
