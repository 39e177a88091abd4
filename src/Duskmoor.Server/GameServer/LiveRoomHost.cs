using System.Globalization;
using Duskmoor.Server.Games.Room;
using Duskmoor.Server.Matchmaking;
using Duskmoor.Server.Rooms;
using Duskmoor.Server.Voice;

namespace Duskmoor.Server.GameServer;

/// <summary>
/// The game server's side of one live room: seats reserved and released in the registry, the listing kept up to date,
/// results credited, the next game of "HOST_AGAIN" opened, the voice routing handed to the relay.
/// </summary>
/// <remarks>Called on the room's strand, except where noted.</remarks>
internal sealed class LiveRoomHost : IRoomHost
{
    private readonly GameServerHost server;
    private readonly Dictionary<string, GamePlayer> people = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> followed = new(StringComparer.Ordinal);
    private string? nextRoomId;

    public LiveRoomHost(GameServerHost server, string roomId, string language)
    {
        this.server = server;
        RoomId = roomId;
        Language = language;
    }

    public string RoomId { get; }

    /// <summary>The matchmaking language the room is listed under (the next game of "HOST_AGAIN" keeps it).</summary>
    public string Language { get; }

    /// <summary>The person holding a seat through this connection now replaces whoever held it before.</summary>
    public GamePlayer? Seated(GamePlayer player)
    {
        people.TryGetValue(player.Uid, out var before);
        people[player.Uid] = player;
        return before == player ? null : before;
    }

    public SeatProfile? ReserveBot(GameRoom room)
    {
        var bot = server.Bots.Next(room.Seats.Select(s => s.Name));
        return server.Rooms.AddBot(RoomId, bot) ? new SeatProfile(bot.Uid, bot.Name, bot.Avatar, IsBot: true) { Character = bot.Character } : null;
    }

    public void SeatReleased(GameRoom room, Seat seat)
    {
        if (seat.IsBot)
        {
            server.Rooms.Leave(RoomId, seat.Uid);
            return;
        }
        if (!people.Remove(seat.Uid, out var player))
            return;
        server.Released(player);
        server.Rooms.Leave(RoomId, seat.Uid, player.Reservation);
    }

    public void RoomChanged(GameRoom room)
    {
        var state = room.Phase switch
        {
            RoomPhase.Setup => RoomState.Lobby,
            RoomPhase.Playing => RoomState.InGame,
            _ => RoomState.Over,
        };
        server.Rooms.Sync(RoomId, state, room.Host is { IsBot: false } host ? host.Uid : "", room.MaxPlayers, room.Confidentiality);
    }

    public void Emptied(GameRoom room) => server.Retire(this, room);

    public void Credit(GameRoom room, GameResults results) => server.Credit(room.Game.Name, results);

    public string[]? OpenNextGame(GameRoom room, Seat host)
    {
        var address = server.Address;
        var (next, ticket) = server.Rooms.Create(room.Game.Name, Language, Reserve(host), host.Vip,
            room.Confidentiality, room.MaxPlayers);
        nextRoomId = next.Id;
        return Session(address, ticket);
    }

    public string[]? FollowNextGame(GameRoom room, Seat follower)
    {
        if (nextRoomId is null)
            return null;
        // A second press gets the same session again: a new ticket would void the one the client is already using.
        if (followed.TryGetValue(follower.Uid, out var given))
            return given;
        var (result, ticket) = server.Rooms.Join(nextRoomId, Reserve(follower));
        if (result != JoinResult.Joined)
            return ["ALERT", result == JoinResult.Full ? MatchmakingService.GameFull : MatchmakingService.GameNotFound];
        return followed[follower.Uid] = Session(server.Address, ticket!);
    }

    public void VoiceChanged(GameRoom room, VoiceRouting? routing) => server.Relay?.SetRouting(RoomId, routing);

    public void Log(string line) => server.Log(line);

    private RoomSeat Reserve(Seat seat)
    {
        var skin = people.TryGetValue(seat.Uid, out var player) ? player.Avatar : seat.Skin;
        return new RoomSeat(seat.Uid, people.TryGetValue(seat.Uid, out var p) ? p.Name : seat.Name, skin, IsBot: false)
        {
            Vip = seat.Vip,
            Moderator = seat.Moderator,
            DuskmoorApp = seat.DuskmoorApp,
        };
    }

    private static string[] Session(GameServerAddress address, SeatTicket ticket) =>
        ["GAME_SESSION", address.Port.ToString(CultureInfo.InvariantCulture), ticket.RoomId, ticket.PlayerSessionId];
}
