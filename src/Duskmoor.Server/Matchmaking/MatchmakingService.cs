using System.Globalization;
using Duskmoor.Server.Rooms;

namespace Duskmoor.Server.Matchmaking;

/// <summary>
/// The application server's game finding: "GAMES_LIST", "QUICK_GAME", "CREATE_GAME" and "JOIN_GAME". Every way into a
/// game is answered with "GAME_SESSION" (the game server's addresses, port, room id and a one-time player session id)
/// or with an "ALERT" whose key the client translates.
/// </summary>
/// <remarks>Thread-safe; called from each application-server connection's thread.</remarks>
public sealed class MatchmakingService
{
    /// <summary>Alert key for an unknown room or one whose game has ended.</summary>
    public const string GameNotFound = "gameNotFound";

    /// <summary>Alert key for a room without a free seat.</summary>
    public const string GameFull = "gameFull";

    /// <summary>Alert title and message keys while no game server is running.</summary>
    public const string ServerNotAvailable = "serverNotAvailable", UnableToConnect = "unableToConnectToServer";

    private readonly RoomRegistry rooms;
    private readonly Func<GameServerAddress?> gameServer;
    private readonly Action<string>? ensureSeeded;

    /// <summary>Creates the service over a room registry.</summary>
    /// <param name="rooms">The rooms shared with the game server.</param>
    /// <param name="gameServer">
    /// The game server's current address, read for every hand-out; null (or port 0) while no game server runs, and
    /// the player is then told the server is not available instead of being given a seat nobody can reach.
    /// </param>
    /// <param name="ensureSeeded">Called with a language before listing, so a fresh server has rooms to show in it.</param>
    public MatchmakingService(RoomRegistry rooms, Func<GameServerAddress?> gameServer, Action<string>? ensureSeeded = null)
    {
        this.rooms = rooms;
        this.gameServer = gameServer;
        this.ensureSeeded = ensureSeeded;
    }

    /// <summary>The message names this service answers.</summary>
    public static IReadOnlyList<string> Messages { get; } = ["GAMES_LIST", "QUICK_GAME", "CREATE_GAME", "JOIN_GAME"];

    /// <summary>
    /// Answers one request. Returns the reply to send, or null when the message is not one of <see cref="Messages"/>.
    /// Missing or unknown fields get an alert, never an exception.
    /// </summary>
    public string[]? Handle(IReadOnlyList<string> message, MatchmakingPlayer player)
    {
        if (message.Count == 0)
            return null;
        var field1 = message.Count > 1 ? message[1] : "";
        var skin = message.Count > 2 ? message[2] : "";
        var address = message[0] is "QUICK_GAME" or "CREATE_GAME" or "JOIN_GAME" ? gameServer() : null;
        if (message[0] is "QUICK_GAME" or "CREATE_GAME" or "JOIN_GAME" && (address is null || address.Port <= 0))
            return ["ALERT", ServerNotAvailable, UnableToConnect];
        switch (message[0])
        {
            case "GAMES_LIST":
                return ["GAMES_LIST", GamesList(message.Count > 1 ? field1 : null, player)];
            case "QUICK_GAME":
                if (!RoomRules.IsGameName(field1) || !player.CanPlay(field1))
                    return Alert(GameNotFound);
                // A quick game on a fresh server finds the seeded tables, as the list would have shown them.
                ensureSeeded?.Invoke(player.Language);
                var quick = rooms.QuickMatch(field1, player.Language, Seat(player, skin));
                return Session(address!, quick.Ticket);
            case "CREATE_GAME":
                if (!RoomRules.IsGameName(field1) || !player.CanPlay(field1))
                    return Alert(GameNotFound);
                var created = rooms.Create(field1, player.Language, Seat(player, skin), player.Vip);
                return Session(address!, created.Ticket);
            case "JOIN_GAME":
                if (rooms.Find(field1) is { } wanted && !player.CanPlay(wanted.GameName))
                    return Alert(GameNotFound);
                var (result, ticket) = rooms.Join(field1, Seat(player, skin));
                return result switch
                {
                    JoinResult.Joined => Session(address!, ticket!),
                    JoinResult.Full => Alert(GameFull),
                    _ => Alert(GameNotFound),
                };
            default:
                return null;
        }
    }

    /// <summary>The games-list document for a player: their language, one game or all of them.</summary>
    public string GamesList(string? gameName, MatchmakingPlayer player)
    {
        if (!string.IsNullOrEmpty(gameName) && !RoomRules.IsGameName(gameName))
            return GamesListDocument.Write([]);
        ensureSeeded?.Invoke(player.Language);
        return GamesListDocument.Write(rooms.List(gameName, player.Language, player.IsFriend).Where(r => player.CanPlay(r.GameName)));
    }

    private static RoomSeat Seat(MatchmakingPlayer player, string skin) => new(player.Uid, player.Name, player.AvatarFor(skin), IsBot: false)
    {
        Vip = player.Vip,
        Moderator = player.Moderator,
        DuskmoorApp = player.DuskmoorApp,
    };

    private static string[] Alert(string key) => ["ALERT", key];

    private static string[] Session(GameServerAddress address, SeatTicket ticket)
    {
        return ["GAME_SESSION", address.Ipv4, address.Ipv6, address.Port.ToString(CultureInfo.InvariantCulture), ticket.RoomId, ticket.PlayerSessionId];
    }
}
