using Duskmoor.Server.Games.Room;
using Duskmoor.Server.Rooms;

namespace Duskmoor.Server.GameServer;

/// <summary>
/// The game server's part of the test control API (<see cref="Hosting.ServerControl.Games"/>): open a room of a chosen
/// game with its own seed, settings and bots, hand out seats, find who sits where, and look into a room on its strand.
/// Sending any message to one client and reading what it sent go through <see cref="GameServerHost.FindPlayer"/>
/// (<see cref="GamePlayer.Send"/>, <see cref="GamePlayer.Connection"/> and its recorder).
/// </summary>
/// <remarks>Thread-safe.</remarks>
public sealed class GameControl
{
    private readonly GameServerHost host;

    internal GameControl(GameServerHost host) => this.host = host;

    /// <summary>The game server.</summary>
    public GameServerHost Host => host;

    /// <summary>
    /// Opens a room of <paramref name="game"/> in the registry (listed like any other) with its own random seed and
    /// first settings, and seats <paramref name="bots"/> bots; it comes to life when its first player connects, or
    /// at once with <paramref name="live"/>.
    /// </summary>
    public Room OpenRoom(string game, int? seed = null, IReadOnlyDictionary<string, int>? settings = null, int? maxPlayers = null,
        int bots = 0, string language = "en", RoomConfidentiality confidentiality = RoomConfidentiality.Public, bool live = false)
    {
        var definition = host.Games.Get(game);
        var room = host.Rooms.Open(game, "Test", language, confidentiality,
            maxPlayers: maxPlayers ?? (settings?.TryGetValue(GameRoom.MaxPlayersMessage, out var m) == true ? m : definition.MaxPlayersRow.Default));
        host.Configure(room.Id, seed, settings);
        host.Bots.Fill(host.Rooms, room.Id, bots);
        if (live)
            host.Open(room.Id);
        return room;
    }

    /// <summary>A one-time player session id for a person's seat in a room (what "GAME_SESSION" carries); null when refused.</summary>
    public SeatTicket? Ticket(string roomId, string uid, string? name = null, bool vip = true, bool moderator = false, bool duskmoorApp = true,
        string skin = "fox") =>
        host.Rooms.Join(roomId, new RoomSeat(uid, name ?? uid, skin, IsBot: false) { Vip = vip, Moderator = moderator, DuskmoorApp = duskmoorApp }).Ticket;

    /// <summary>Runs <paramref name="read"/> on a live room's strand and returns its result (the only safe way to look inside).</summary>
    public Task<T> OnStrandAsync<T>(string roomId, Func<GameRoom, T> read)
    {
        var room = host.FindRoom(roomId) ?? throw new InvalidOperationException($"room {roomId} is not live");
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        room.Post(() =>
        {
            try
            {
                done.TrySetResult(read(room));
            }
            catch (Exception e)
            {
                done.TrySetException(e);
            }
        });
        return done.Task.WaitAsync(TimeSpan.FromSeconds(30));
    }

    /// <summary>Where a connected player sits: his room and his seat's id and position; null when he is not connected.</summary>
    public async Task<(string RoomId, byte Id, int Position)?> FindSeatAsync(string uid)
    {
        if (host.FindPlayer(uid) is not { } player)
            return null;
        return await OnStrandAsync(player.RoomId, room => room.FindSeat(uid) is { } seat ? (player.RoomId, seat.Id, seat.Position) : ((string, byte, int)?)null)
            .ConfigureAwait(false);
    }
}
