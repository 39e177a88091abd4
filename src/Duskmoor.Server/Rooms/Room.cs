namespace Duskmoor.Server.Rooms;

/// <summary>
/// One game room: its fixed description and its seats. Everything that changes is written by <see cref="RoomRegistry"/>
/// under the registry's lock, and every reader here takes the same lock, so a room can be read from any connection's
/// thread and always looks consistent.
/// </summary>
public sealed class Room
{
    private readonly object gate;
    private readonly List<RoomSeat> seats = [];
    private RoomState state;
    private string hostUid = "";
    private long endedAtMs;
    private int maxPlayers;
    private RoomConfidentiality confidentiality;

    internal Room(object gate, string id, string gameName, string title, string language, int maxPlayers, bool vip,
        RoomConfidentiality confidentiality, bool seeded, long createdAtMs, long number = 0)
    {
        this.gate = gate;
        Number = number;
        Id = id;
        GameName = gameName;
        Title = title;
        Language = language;
        this.maxPlayers = maxPlayers;
        Vip = vip;
        this.confidentiality = confidentiality;
        Seeded = seeded;
        CreatedAtMs = createdAtMs;
    }

    /// <summary>The id sent in the games list and in "JOIN_GAME"; random, so private rooms cannot be guessed.</summary>
    public string Id { get; }

    /// <summary>"werewolf", "ludo", "power4" or "scribble".</summary>
    public string GameName { get; }

    /// <summary>"Quick Game" for rooms opened by matchmaking, otherwise the host's name when the room was opened.</summary>
    public string Title { get; }

    /// <summary>Two-letter matchmaking language of the room.</summary>
    public string Language { get; }

    /// <summary>The room's number in this server run (1, 2, …), which with the server's seed seeds its game.</summary>
    public long Number { get; }

    /// <summary>Seat count (the host may change it in the lobby).</summary>
    public int MaxPlayers { get { lock (gate) return maxPlayers; } }

    /// <summary>Opened by a VIP account.</summary>
    public bool Vip { get; }

    /// <summary>Who sees the room in lists (the host may change it in the lobby).</summary>
    public RoomConfidentiality Confidentiality { get { lock (gate) return confidentiality; } }

    /// <summary>A room the server opened itself (with bots); it stays open when no player is left.</summary>
    public bool Seeded { get; }

    /// <summary>Server time when the room was opened, in Unix milliseconds.</summary>
    public long CreatedAtMs { get; }

    /// <summary>The room's phase.</summary>
    public RoomState State { get { lock (gate) return state; } }

    /// <summary>The uid of the host, or empty for a room that only bots hold.</summary>
    public string HostUid { get { lock (gate) return hostUid; } }

    /// <summary>The host's avatar as the games list shows it, or empty without a human host.</summary>
    public string HostAvatar { get { lock (gate) return Host()?.Avatar ?? ""; } }

    /// <summary>A copy of the seats in the order they were taken.</summary>
    public IReadOnlyList<RoomSeat> Seats { get { lock (gate) return seats.ToArray(); } }

    /// <summary>Seats taken, reservations included.</summary>
    public int PlayerCount { get { lock (gate) return seats.Count; } }

    internal List<RoomSeat> SeatList => seats;

    internal int MaxPlayersUnlocked
    {
        get => maxPlayers;
        set => maxPlayers = value;
    }

    internal RoomConfidentiality ConfidentialityUnlocked
    {
        get => confidentiality;
        set => confidentiality = value;
    }

    /// <summary>
    /// True when a person may take a seat: a free one, or in the lobby one a bot holds (it stands up when he arrives).
    /// </summary>
    internal bool HasRoomForPersonUnlocked(string uid)
    {
        if (IndexOf(uid) >= 0)
            return true;
        if (seats.Count < maxPlayers)
            return true;
        return state == RoomState.Lobby && seats.Count(s => !s.IsBot) < maxPlayers;
    }

    /// <summary>True when every seat is taken, reservations included (a bot would have to stand up).</summary>
    internal bool IsFullUnlocked => seats.Count >= maxPlayers;

    internal long EndedAtMs => endedAtMs;

    internal RoomState StateUnlocked => state;

    internal string HostUnlocked
    {
        get => hostUid;
        set => hostUid = value;
    }

    internal void SetStateUnlocked(RoomState value, long nowMs)
    {
        state = value;
        if (value == RoomState.Over)
            endedAtMs = nowMs;
    }

    internal int IndexOf(string uid) => seats.FindIndex(s => s.Uid == uid);

    private RoomSeat? Host() => hostUid.Length == 0 ? null : seats.Find(s => s.Uid == hostUid);
}
