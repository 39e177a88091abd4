using Duskmoor.Server.Voice;

namespace Duskmoor.Server.Games.Room;

/// <summary>
/// The server around a room: the registry that lists it and reserves its seats, the bot roster, the accounts, the
/// next game of "HOST_AGAIN", the voice relay and the log. Called on the room's strand.
/// </summary>
/// <remarks>
/// A simulation uses <see cref="SimulatedRoomHost"/>; the game server has its own. Every method must be quick (no
/// waiting on other rooms' strands).
/// </remarks>
public interface IRoomHost
{
    /// <summary>A new bot seat reserved for the room (name, avatar, uid); null when the table is full or no bot is free.</summary>
    SeatProfile? ReserveBot(GameRoom room);

    /// <summary>A seat has left the room (its reservation can go).</summary>
    void SeatReleased(GameRoom room, Seat seat);

    /// <summary>What lists show has changed: phase, host, seat count, table size or confidentiality.</summary>
    void RoomChanged(GameRoom room);

    /// <summary>No person is left in the room.</summary>
    void Emptied(GameRoom room);

    /// <summary>Credits a finished game's results to the accounts (and tells the signed-in ones).</summary>
    void Credit(GameRoom room, GameResults results);

    /// <summary>
    /// Opens the next game of "HOST_AGAIN" with <paramref name="host"/> as its host, and returns the "GAME_SESSION"
    /// message that leads him there (port, game id, player session id); null when it cannot be opened.
    /// </summary>
    string[]? OpenNextGame(GameRoom room, Seat host);

    /// <summary>A seat in the next game for a follower: its "GAME_SESSION" message, or null (full, closed).</summary>
    string[]? FollowNextGame(GameRoom room, Seat follower);

    /// <summary>The room's voice routing changed (null: everyone hears everyone).</summary>
    void VoiceChanged(GameRoom room, VoiceRouting? routing);

    /// <summary>Writes one log line (never a payload).</summary>
    void Log(string line);
}
