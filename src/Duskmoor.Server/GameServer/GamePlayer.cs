using Duskmoor.Protocol;
using Duskmoor.Server.Games.Room;
using Duskmoor.Server.Hosting;
using Duskmoor.Server.Rooms;
using Duskmoor.Server.Voice;

namespace Duskmoor.Server.GameServer;

/// <summary>
/// A person's game connection and the seat it speaks for: the link through which the room sends to him, and the way
/// his messages reach the room's strand.
/// </summary>
/// <remarks>
/// Thread-safe. Once the room has closed the link (after "QUIT", a kick, or a rejoin from another connection) nothing
/// more is sent on it, so a queued goodbye is never cut short by a later broadcast.
/// </remarks>
public sealed class GamePlayer : ISeatLink
{
    /// <summary>Messages a connection may send at once before the flood gate closes, then per second.</summary>
    public const int FloodBurst = 200, FloodPerSecond = 50;

    private VoiceMember? voice;
    private int closed;
    private double floodTokens = FloodBurst;
    private long floodAt = Environment.TickCount64;
    private bool floodLogged;
    private int id = -1;

    internal GamePlayer(ServerConnection connection, RoomSeat reserved, string roomId)
    {
        Connection = connection;
        Uid = reserved.Uid;
        Name = reserved.Name;
        Avatar = reserved.Avatar;
        Reservation = reserved.Reservation;
        RoomId = roomId;
        Profile = new SeatProfile(reserved.Uid, reserved.Name, reserved.Avatar)
        {
            Vip = reserved.Vip,
            Moderator = reserved.Moderator,
            DuskmoorApp = reserved.DuskmoorApp,
        };
    }

    /// <summary>The game connection.</summary>
    public ServerConnection Connection { get; }

    /// <summary>Account id.</summary>
    public string Uid { get; }

    /// <summary>Display name, as the account gave it.</summary>
    public string Name { get; }

    /// <summary>Chosen avatar or skin.</summary>
    public string Avatar { get; }

    /// <summary>The room (the game id of "GAME_SESSION").</summary>
    public string RoomId { get; }

    /// <summary>The player's number in this game (0..255): the id of "PLAYER_SET" and of voice datagrams; 0 until seated.</summary>
    public byte Id => (byte)Math.Max(0, Volatile.Read(ref id));

    /// <summary>True once the room has given this connection a seat.</summary>
    public bool Seated => Volatile.Read(ref id) >= 0;

    /// <summary>The current voice session, or null.</summary>
    public VoiceMember? Voice
    {
        get => Volatile.Read(ref voice);
        internal set => Volatile.Write(ref voice, value);
    }

    internal long Reservation { get; }

    internal SeatProfile Profile { get; }

    internal LiveRoom? Live { get; set; }

    /// <summary>The runtime's seat (strand only).</summary>
    internal Seat? Seat { get; set; }

    internal bool ConnectionEnded { get; set; }

    internal void SeatedAs(Seat seat)
    {
        Seat = seat;
        Volatile.Write(ref id, seat.Id);
    }

    /// <summary>Sends one message to this player (tests push any message this way); false once the link is closed.</summary>
    public bool Send(params string?[] fields) => Volatile.Read(ref closed) == 0 && Connection.Send(fields);

    void ISeatLink.Send(string[] fields, ref byte[]? frame)
    {
        if (Volatile.Read(ref closed) != 0)
            return;
        frame ??= TextMessage.Encode(fields);
        Connection.SendFrame(frame);
    }

    void ISeatLink.SendRaw(string key, ReadOnlySpan<byte> data)
    {
        if (Volatile.Read(ref closed) == 0)
            Connection.SendRaw(key, data);
    }

    /// <summary>Closes the connection after what is queued; nothing more goes out on it.</summary>
    public void Close()
    {
        if (Interlocked.Exchange(ref closed, 1) == 0)
            Connection.Close();
    }

    /// <summary>
    /// Counts one message against the connection's budget; false while it floods (the message is dropped).
    /// <paramref name="log"/> gets one line, the first time the connection floods.
    /// </summary>
    /// <remarks>Called on the connection's read loop, one message at a time.</remarks>
    internal bool Admit(Action<string> log)
    {
        var now = Environment.TickCount64;
        floodTokens = Math.Min(FloodBurst, floodTokens + ((now - floodAt) * FloodPerSecond / 1000.0));
        floodAt = now;
        if (floodTokens >= 1)
        {
            floodTokens -= 1;
            return true;
        }
        if (!floodLogged)
        {
            floodLogged = true;
            log($"[{Connection.RemoteEndPoint}] {Uid} floods the game server; dropping its messages");
        }
        return false;
    }
}

/// <summary>A room being played on the game server: its runtime and the server's side of it.</summary>
internal sealed class LiveRoom
{
    public LiveRoom(GameRoom room, LiveRoomHost host)
    {
        Room = room;
        Host = host;
    }

    public GameRoom Room { get; }

    public LiveRoomHost Host { get; }

    public string GameName => Room.Game.Name;
}

/// <summary>A snapshot of the people connected to one room.</summary>
/// <param name="RoomId">The room id (the game id of "GAME_SESSION").</param>
/// <param name="GameName">"werewolf", "ludo", "power4" or "scribble".</param>
/// <param name="Players">The connected people, in no particular order.</param>
public sealed record GameTable(string RoomId, string GameName, IReadOnlyList<GamePlayer> Players);
