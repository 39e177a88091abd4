using Duskmoor.Server.Bots;
using Duskmoor.Server.Voice;

namespace Duskmoor.Server.Games.Room;

/// <summary>
/// The surroundings of a room that runs without a server (tests, benchmarks): bots from a seeded roster, results and
/// host-again offers kept for inspection, "GAME_SESSION" messages made up, the log kept in memory.
/// </summary>
/// <remarks>Not thread-safe: a simulated room runs on the caller's thread.</remarks>
public sealed class SimulatedRoomHost : IRoomHost
{
    private readonly BotRoster roster;

    /// <summary>Creates the surroundings; <paramref name="botSeed"/> picks the bots' names and avatars.</summary>
    public SimulatedRoomHost(int botSeed = 1, IReadOnlyList<string>? avatars = null) =>
        roster = new BotRoster(avatars ?? Matchmaking.MatchmakingModule.BotAvatars, botSeed);

    /// <summary>Results credited so far, in order.</summary>
    public List<GameResults> Credited { get; } = [];

    /// <summary>Log lines so far.</summary>
    public List<string> LogLines { get; } = [];

    /// <summary>Where the next game of "HOST_AGAIN" was opened and who followed, in order.</summary>
    public List<(string Uid, bool Host)> NextGame { get; } = [];

    /// <summary>The last voice routing published.</summary>
    public VoiceRouting? Voice { get; private set; }

    /// <summary>True once the room has had no person left.</summary>
    public bool WasEmptied { get; private set; }

    /// <summary>Refuse bots (a game that cannot be filled).</summary>
    public bool NoBots { get; set; }

    /// <summary>Copy every log line here as well.</summary>
    public Action<string>? LogTo { get; set; }

    /// <inheritdoc />
    public SeatProfile? ReserveBot(GameRoom room)
    {
        if (NoBots)
            return null;
        var bot = roster.Next(room.Seats.Select(s => s.Name));
        return new SeatProfile(bot.Uid, bot.Name, bot.Avatar, IsBot: true) { Character = bot.Character };
    }

    /// <inheritdoc />
    public void SeatReleased(GameRoom room, Seat seat) { }

    /// <inheritdoc />
    public void RoomChanged(GameRoom room) { }

    /// <inheritdoc />
    public void Emptied(GameRoom room) => WasEmptied = true;

    /// <inheritdoc />
    public void Credit(GameRoom room, GameResults results) => Credited.Add(results);

    /// <inheritdoc />
    public string[]? OpenNextGame(GameRoom room, Seat host)
    {
        NextGame.Add((host.Uid, true));
        return ["GAME_SESSION", "0", "next-" + room.Id, "session-" + host.Uid];
    }

    /// <inheritdoc />
    public string[]? FollowNextGame(GameRoom room, Seat follower)
    {
        NextGame.Add((follower.Uid, false));
        return ["GAME_SESSION", "0", "next-" + room.Id, "session-" + follower.Uid];
    }

    /// <inheritdoc />
    public void VoiceChanged(GameRoom room, VoiceRouting? routing) => Voice = routing;

    /// <inheritdoc />
    public void Log(string line)
    {
        LogLines.Add(line);
        LogTo?.Invoke(line);
    }
}
