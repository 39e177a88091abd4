using System.Security.Cryptography;

namespace Duskmoor.Server.Rooms;

/// <summary>
/// Every open room of the server, the seats in them and the one-time tickets that lead a player from the application
/// server to a seat on the game server.
/// </summary>
/// <remarks>
/// Thread-safe: application-server connections (listing, matchmaking) and game-server connections (redeeming, leaving)
/// call in from their own threads. One lock guards all rooms, which keeps matchmaking's "pick the fullest room and
/// take a seat" atomic. <see cref="RoomChanged"/> and <see cref="RoomRemoved"/> are raised after the lock is released,
/// on the caller's thread.
/// </remarks>
public sealed class RoomRegistry
{
    /// <summary>Longest games list the server sends: keeps the frame far below its 64 KB limit.</summary>
    public const int ListLimit = 50;

    private const string IdAlphabet = "abcdefghijkmnpqrstuvwxyz23456789";

    private readonly object gate = new();
    private readonly Dictionary<string, Room> rooms = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SeatTicket> tickets = new(StringComparer.Ordinal);
    private readonly TimeProvider time;
    private long roomNumbers;
    private long reservations;

    /// <summary>Creates an empty registry.</summary>
    /// <param name="time">Clock for ticket expiry and lingering rooms; the system clock by default.</param>
    public RoomRegistry(TimeProvider? time = null) => this.time = time ?? TimeProvider.System;

    /// <summary>The table size of a new room of a game (the game's own default once its rules are registered).</summary>
    public Func<string, int> DefaultMaxPlayers { get; init; } = RoomRules.DefaultMaxPlayers;

    /// <summary>How long a handed-out player session id stays valid (and its seat reserved).</summary>
    public TimeSpan TicketLifetime { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>How long a room whose game is over stays in lists.</summary>
    public TimeSpan OverLinger { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>A room's seats or state changed.</summary>
    public event Action<Room>? RoomChanged;

    /// <summary>A room was closed and forgotten.</summary>
    public event Action<Room>? RoomRemoved;

    /// <summary>A snapshot of every room.</summary>
    public IReadOnlyList<Room> Rooms { get { lock (gate) return rooms.Values.ToArray(); } }

    private long NowMs => time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>Opens an empty room. Rooms the server seeds itself pass <paramref name="seeded"/> so they outlive their players.</summary>
    public Room Open(string gameName, string title, string language, RoomConfidentiality confidentiality = RoomConfidentiality.Public,
        bool vip = false, bool seeded = false, int? maxPlayers = null)
    {
        if (!RoomRules.IsGameName(gameName))
            throw new ArgumentOutOfRangeException(nameof(gameName), gameName, "not a game name");
        lock (gate)
            return OpenUnlocked(gameName, title, language, confidentiality, vip, seeded, maxPlayers);
    }

    /// <summary>The room with that id, if it is still open.</summary>
    public Room? Find(string id)
    {
        lock (gate)
            return rooms.GetValueOrDefault(id);
    }

    /// <summary>
    /// The rooms a player may see, best first: waiting rooms with a free seat (fullest first), then full waiting rooms,
    /// then games in progress, then games that ended; newest first within each. Private rooms never appear; rooms
    /// for friends only appear when <paramref name="isFriend"/> says the viewer is the host's friend.
    /// </summary>
    /// <param name="gameName">Only rooms of this game; all games when null or empty.</param>
    /// <param name="language">Only rooms of this language; all languages when null or empty.</param>
    /// <param name="isFriend">Tells whether the viewer is a friend of the given host uid; no friends when null.</param>
    public IReadOnlyList<Room> List(string? gameName, string? language, Func<string, bool>? isFriend = null)
    {
        List<Room> removed;
        List<Room> shown;
        lock (gate)
        {
            removed = SweepUnlocked();
            shown = rooms.Values
                .Where(r => string.IsNullOrEmpty(gameName) || r.GameName == gameName)
                .Where(r => string.IsNullOrEmpty(language) || r.Language == language)
                .Where(r => r.ConfidentialityUnlocked == RoomConfidentiality.Public
                    || (r.ConfidentialityUnlocked == RoomConfidentiality.Friends && r.HostUnlocked.Length > 0 && isFriend?.Invoke(r.HostUnlocked) == true))
                .OrderBy(ListRank)
                .ThenByDescending(r => r.StateUnlocked == RoomState.Lobby ? r.SeatList.Count : 0)
                .ThenByDescending(r => r.CreatedAtMs)
                .ThenBy(r => r.Id, StringComparer.Ordinal)
                .Take(ListLimit)
                .ToList();
        }
        RaiseRemoved(removed);
        return shown;
    }

    /// <summary>
    /// Quick game: a seat in the fullest waiting public room of that game and language that has one free (the oldest
    /// among equals), else in a new "Quick Game" room.
    /// </summary>
    public (Room Room, SeatTicket Ticket) QuickMatch(string gameName, string language, RoomSeat player)
    {
        if (!RoomRules.IsGameName(gameName))
            throw new ArgumentOutOfRangeException(nameof(gameName), gameName, "not a game name");
        Room room;
        SeatTicket ticket;
        List<Room> removed;
        lock (gate)
        {
            removed = SweepUnlocked();
            room = rooms.Values
                .Where(r => r.GameName == gameName && r.Language == language && r.ConfidentialityUnlocked == RoomConfidentiality.Public)
                .Where(r => r.StateUnlocked == RoomState.Lobby && r.HasRoomForPersonUnlocked(player.Uid))
                .OrderByDescending(r => r.IndexOf(player.Uid) >= 0)
                .ThenBy(r => r.IsFullUnlocked)
                .ThenByDescending(r => r.SeatList.Count)
                .ThenBy(r => r.CreatedAtMs)
                .ThenBy(r => r.Id, StringComparer.Ordinal)
                .FirstOrDefault()
                ?? OpenUnlocked(gameName, "Quick Game", language, RoomConfidentiality.Public, vip: false, seeded: false, maxPlayers: null);
            ticket = SeatUnlocked(room, player, host: false, removed);
        }
        RaiseRemoved(removed);
        RoomChanged?.Invoke(room);
        return (room, ticket);
    }

    /// <summary>Create game: a new room of that game with the player as its host, titled with the player's name.</summary>
    public (Room Room, SeatTicket Ticket) Create(string gameName, string language, RoomSeat host, bool vip,
        RoomConfidentiality confidentiality = RoomConfidentiality.Public, int? maxPlayers = null)
    {
        if (!RoomRules.IsGameName(gameName))
            throw new ArgumentOutOfRangeException(nameof(gameName), gameName, "not a game name");
        Room room;
        SeatTicket ticket;
        var removed = new List<Room>();
        lock (gate)
        {
            room = OpenUnlocked(gameName, host.Name, language, confidentiality, vip, seeded: false, maxPlayers: maxPlayers);
            ticket = SeatUnlocked(room, host, host: true, removed);
        }
        RaiseRemoved(removed);
        RoomChanged?.Invoke(room);
        return (room, ticket);
    }

    /// <summary>
    /// Join by id. A player who already holds a seat there gets a fresh ticket for it (a rejoin), even when the room is
    /// full. A lobby whose seats bots hold takes a person (a bot stands up when he arrives). Games in progress take
    /// players while seats are free: their rules decide what a late player may do.
    /// </summary>
    public (JoinResult Result, SeatTicket? Ticket) Join(string roomId, RoomSeat player)
    {
        Room? room;
        SeatTicket? ticket = null;
        JoinResult result;
        List<Room> removed;
        lock (gate)
        {
            removed = SweepUnlocked();
            room = rooms.GetValueOrDefault(roomId);
            result = room is null ? JoinResult.NotFound
                : room.StateUnlocked == RoomState.Over ? JoinResult.Over
                : !room.HasRoomForPersonUnlocked(player.Uid) ? JoinResult.Full
                : JoinResult.Joined;
            if (result == JoinResult.Joined)
                ticket = SeatUnlocked(room!, player, host: false, removed);
        }
        RaiseRemoved(removed);
        if (ticket is not null)
            RoomChanged?.Invoke(room!);
        return (result, ticket);
    }

    /// <summary>
    /// Seats a bot in a room that has a free seat and is not over; <paramref name="asHost"/> makes it the host of a
    /// room that has none (a room the server opened, titled with the bot's name). Returns false when no seat was taken.
    /// </summary>
    public bool AddBot(string roomId, RoomSeat bot, bool asHost = false)
    {
        Room? room;
        lock (gate)
        {
            room = rooms.GetValueOrDefault(roomId);
            if (room is null || room.StateUnlocked == RoomState.Over || room.SeatList.Count >= room.MaxPlayersUnlocked || room.IndexOf(bot.Uid) >= 0)
                return false;
            room.SeatList.Add(bot with { IsBot = true, Connected = true });
            if (asHost && room.HostUnlocked.Length == 0)
                room.HostUnlocked = bot.Uid;
        }
        RoomChanged?.Invoke(room);
        return true;
    }

    /// <summary>
    /// The game server's check on "REQUEST": a ticket that exists and has not expired is used up, and its seat counts
    /// as connected. Anything else (unknown, reused, expired, its room closed or the seat given up) gives null.
    /// </summary>
    public (Room Room, RoomSeat Seat)? Redeem(string playerSessionId)
    {
        Room? room = null;
        RoomSeat? seat = null;
        List<Room> removed;
        lock (gate)
        {
            // Sweeping first frees the seat of an expired ticket, so a late "REQUEST" leaves nothing behind.
            removed = SweepUnlocked();
            if (tickets.Remove(playerSessionId, out var ticket))
            {
                room = rooms.GetValueOrDefault(ticket.RoomId);
                var index = room?.IndexOf(ticket.Uid) ?? -1;
                if (room is not null && index >= 0)
                {
                    seat = room.SeatList[index] with { Connected = true };
                    room.SeatList[index] = seat;
                }
            }
        }
        RaiseRemoved(removed);
        if (room is null || seat is null)
            return null;
        RoomChanged?.Invoke(room);
        return (room, seat);
    }

    /// <summary>
    /// A player leaves a room (quit, or the game connection ended). The host's role passes to the next human; a room
    /// that is left without humans closes unless the server seeded it. Returns false when the player held no seat.
    /// </summary>
    /// <param name="roomId">The room.</param>
    /// <param name="uid">The player.</param>
    /// <param name="reservation">
    /// The ticket number the leaving connection came in with; when the seat has been handed a newer ticket since (the
    /// player is already on his way back), the seat stays as that reservation. Null leaves in any case.
    /// </param>
    public bool Leave(string roomId, string uid, long? reservation = null)
    {
        Room? room;
        bool closed;
        lock (gate)
        {
            room = rooms.GetValueOrDefault(roomId);
            var index = room?.IndexOf(uid) ?? -1;
            if (room is null || index < 0)
                return false;
            if (reservation is { } held && room.SeatList[index].Reservation != held)
            {
                room.SeatList[index] = room.SeatList[index] with { Connected = false };
                return false;
            }
            RemoveSeatUnlocked(room, index);
            closed = CloseIfAbandonedUnlocked(room);
        }
        if (closed)
            RoomRemoved?.Invoke(room);
        else
            RoomChanged?.Invoke(room);
        return true;
    }

    /// <summary>Moves a room to another phase (the game modules call this when a game starts and ends).</summary>
    public bool SetState(string roomId, RoomState state)
    {
        Room? room;
        lock (gate)
        {
            room = rooms.GetValueOrDefault(roomId);
            if (room is null || room.StateUnlocked == state)
                return false;
            room.SetStateUnlocked(state, NowMs);
        }
        RoomChanged?.Invoke(room);
        return true;
    }

    /// <summary>
    /// The game server's view of a room after its lobby or game changed: its phase, host, table size and who may see
    /// it. Returns false when the room is gone.
    /// </summary>
    public bool Sync(string roomId, RoomState state, string hostUid, int maxPlayers, RoomConfidentiality confidentiality)
    {
        Room? room;
        lock (gate)
        {
            room = rooms.GetValueOrDefault(roomId);
            if (room is null)
                return false;
            if (room.StateUnlocked != state)
                room.SetStateUnlocked(state, NowMs);
            if (hostUid.Length == 0 || room.IndexOf(hostUid) >= 0)
                room.HostUnlocked = hostUid;
            room.MaxPlayersUnlocked = Math.Max(1, maxPlayers);
            room.ConfidentialityUnlocked = confidentiality;
        }
        RoomChanged?.Invoke(room);
        return true;
    }

    /// <summary>Closes a room at once, dropping its seats and tickets.</summary>
    public bool Close(string roomId)
    {
        Room? room;
        lock (gate)
        {
            if (!rooms.Remove(roomId, out room))
                return false;
            DropTicketsUnlocked(t => t.RoomId == roomId);
        }
        RoomRemoved?.Invoke(room);
        return true;
    }

    /// <summary>Drops expired reservations, abandoned rooms and rooms that ended long enough ago.</summary>
    public void Sweep()
    {
        List<Room> removed;
        lock (gate)
            removed = SweepUnlocked();
        RaiseRemoved(removed);
    }

    private static int ListRank(Room r) => r.StateUnlocked switch
    {
        RoomState.Lobby => r.SeatList.Count < r.MaxPlayersUnlocked ? 0 : 1,
        RoomState.InGame => 2,
        _ => 3,
    };

    private Room OpenUnlocked(string gameName, string title, string language, RoomConfidentiality confidentiality, bool vip, bool seeded, int? maxPlayers)
    {
        string id;
        do
            id = "g" + RandomNumberGenerator.GetString(IdAlphabet, 9);
        while (rooms.ContainsKey(id));
        var room = new Room(gate, id, gameName, title, language, Math.Max(1, maxPlayers ?? DefaultMaxPlayers(gameName)),
            vip, confidentiality, seeded, NowMs, ++roomNumbers);
        rooms.Add(id, room);
        return room;
    }

    private SeatTicket SeatUnlocked(Room room, RoomSeat player, bool host, List<Room> removed)
    {
        // A player waits for one game at a time: reservations elsewhere that were never used are given up. Seats the
        // player is connected to stay until that game server reports the player gone.
        foreach (var other in rooms.Values.Where(r => r != room).ToList())
        {
            var i = other.IndexOf(player.Uid);
            if (i >= 0 && !other.SeatList[i].Connected)
            {
                RemoveSeatUnlocked(other, i);
                if (CloseIfAbandonedUnlocked(other))
                    removed.Add(other);
            }
        }
        DropTicketsUnlocked(t => t.Uid == player.Uid);

        var index = room.IndexOf(player.Uid);
        var seat = player with { IsBot = false, Connected = index >= 0 && room.SeatList[index].Connected, Reservation = ++reservations };
        if (index >= 0)
            room.SeatList[index] = seat;
        else
            room.SeatList.Add(seat);
        if (host || room.HostUnlocked.Length == 0)
            room.HostUnlocked = player.Uid;

        var ticket = new SeatTicket(Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)), room.Id, player.Uid,
            NowMs + (long)TicketLifetime.TotalMilliseconds);
        tickets.Add(ticket.PlayerSessionId, ticket);
        return ticket;
    }

    private void RemoveSeatUnlocked(Room room, int index)
    {
        var uid = room.SeatList[index].Uid;
        room.SeatList.RemoveAt(index);
        DropTicketsUnlocked(t => t.Uid == uid && t.RoomId == room.Id);
        if (room.HostUnlocked == uid)
            room.HostUnlocked = room.SeatList.Where(s => !s.IsBot).OrderByDescending(s => s.Connected).Select(s => s.Uid).FirstOrDefault() ?? "";
    }

    private bool CloseIfAbandonedUnlocked(Room room)
    {
        if (room.Seeded || room.SeatList.Any(s => !s.IsBot))
            return false;
        rooms.Remove(room.Id);
        DropTicketsUnlocked(t => t.RoomId == room.Id);
        return true;
    }

    private void DropTicketsUnlocked(Func<SeatTicket, bool> match)
    {
        foreach (var key in tickets.Where(kv => match(kv.Value)).Select(kv => kv.Key).ToList())
            tickets.Remove(key);
    }

    private List<Room> SweepUnlocked()
    {
        var now = NowMs;
        var removed = new List<Room>();
        foreach (var expired in tickets.Values.Where(t => t.ExpiresAtMs <= now).ToList())
        {
            tickets.Remove(expired.PlayerSessionId);
            if (rooms.TryGetValue(expired.RoomId, out var room))
            {
                var i = room.IndexOf(expired.Uid);
                if (i >= 0 && !room.SeatList[i].Connected)
                {
                    RemoveSeatUnlocked(room, i);
                    if (CloseIfAbandonedUnlocked(room))
                        removed.Add(room);
                }
            }
        }
        var linger = (long)OverLinger.TotalMilliseconds;
        foreach (var over in rooms.Values.Where(r => r.StateUnlocked == RoomState.Over && !r.Seeded && now - r.EndedAtMs >= linger).ToList())
        {
            rooms.Remove(over.Id);
            DropTicketsUnlocked(t => t.RoomId == over.Id);
            removed.Add(over);
        }
        return removed;
    }

    private void RaiseRemoved(List<Room> removed)
    {
        foreach (var room in removed)
            RoomRemoved?.Invoke(room);
    }
}
