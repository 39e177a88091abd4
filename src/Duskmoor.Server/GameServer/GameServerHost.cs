using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Duskmoor.Server.AppServer;
using Duskmoor.Server.AppServer.SignIn;
using Duskmoor.Server.Bots;
using Duskmoor.Server.Games.Room;
using Duskmoor.Server.Hosting;
using Duskmoor.Server.Matchmaking;
using Duskmoor.Server.Rooms;
using Duskmoor.Server.Voice;

namespace Duskmoor.Server.GameServer;

/// <summary>
/// The game server: its own TLS listener (same certificate as the application server), the UDP voice relay beside it,
/// and a live room runtime (<see cref="GameRoom"/>) for each room being played. Connection read loops only parse and
/// post to the room's strand; the rooms' timers wait on one shared <see cref="RoomScheduler"/>. Published in
/// <see cref="ServerContext.Services"/> so matchmaking can hand out <see cref="Address"/>.
/// </summary>
/// <remarks>Thread-safe.</remarks>
public sealed class GameServerHost
{
    private readonly ServerContext context;
    private readonly ConcurrentDictionary<string, LiveRoom> live = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, GamePlayer> players = new(StringComparer.Ordinal);
    private readonly Lock creating = new();
    private readonly ConcurrentDictionary<string, (int? Seed, IReadOnlyDictionary<string, int>? Settings)> configured = new(StringComparer.Ordinal);
    private FramedTlsListener? listener;
    private VoiceRelay? relay;

    internal GameServerHost(ServerContext context, RoomRegistry rooms, GameCatalog games, BotRoster bots)
    {
        this.context = context;
        Rooms = rooms;
        Games = games;
        Bots = bots;
        Router = new MessageRouter();
        Scheduler = new RoomScheduler(context.Time);
    }

    /// <summary>The rooms shared with matchmaking.</summary>
    public RoomRegistry Rooms { get; }

    /// <summary>The games this server plays.</summary>
    public GameCatalog Games { get; }

    /// <summary>The roster bots are drawn from.</summary>
    public BotRoster Bots { get; }

    /// <summary>The game server's message table.</summary>
    public MessageRouter Router { get; }

    /// <summary>The one timer service of every live room.</summary>
    public RoomScheduler Scheduler { get; }

    /// <summary>Where clients reach the game server; the port is 0 until it has started.</summary>
    public GameServerAddress Address
    {
        get
        {
            var endPoint = listener?.EndPoint;
            var address = endPoint?.Address ?? context.Options.BindAddress;
            var text = address.ToString();
            return address.AddressFamily == AddressFamily.InterNetworkV6
                ? new GameServerAddress("", text, endPoint?.Port ?? 0)
                : new GameServerAddress(text, "", endPoint?.Port ?? 0);
        }
    }

    /// <summary>The UDP port of the voice relay (0 before start).</summary>
    public int VoicePort => relay?.Port ?? 0;

    /// <summary>The voice relay (null before start).</summary>
    public VoiceRelay? Relay => relay;

    /// <summary>A snapshot of the rooms being played, with the people connected to each.</summary>
    public IReadOnlyList<GameTable> Tables
    {
        get
        {
            var byRoom = players.Values.GroupBy(p => p.RoomId).ToDictionary(g => g.Key, g => (IReadOnlyList<GamePlayer>)[.. g]);
            return [.. live.Values.Select(r => new GameTable(r.Room.Id, r.GameName, byRoom.GetValueOrDefault(r.Room.Id) ?? []))];
        }
    }

    /// <summary>The connected player with that uid, in any game, or null.</summary>
    public GamePlayer? FindPlayer(string uid) => players.GetValueOrDefault(uid);

    /// <summary>The live room of that id, or null (rooms come to life when their first player connects).</summary>
    public GameRoom? FindRoom(string roomId) => live.TryGetValue(roomId, out var room) ? room.Room : null;

    /// <summary>
    /// The live room of a registry room, brought to life now if it is not yet: its bots sit down, and a room the
    /// registry shows in play starts its game at once. Null when the registry has no such room.
    /// </summary>
    public GameRoom? Open(string roomId) => Live(roomId)?.Room;

    /// <summary>Stops the game server at once, as if its process died: every game connection is reset.</summary>
    public void Kill()
    {
        listener?.Kill();
        relay?.Kill();
        Scheduler.Dispose();
    }

    internal void Log(string line) => context.Log(line);

    /// <summary>Gives a room that is not live yet its own seed and first settings (test control).</summary>
    internal void Configure(string roomId, int? seed, IReadOnlyDictionary<string, int>? settings) => configured[roomId] = (seed, settings);

    internal void RegisterShared()
    {
        Router.Register("PING", (connection, _) =>
        {
            connection.Send("PONG");
            return ValueTask.CompletedTask;
        });
        Router.Register("REQUEST", (connection, fields) =>
        {
            OnRequest(connection, fields[1]);
            return ValueTask.CompletedTask;
        }, minFields: 2);
        Router.Register("REGISTER_VOIP", (connection, _) =>
        {
            if (Admitted(connection) is { } player)
                ToRoom(player, () => OpenVoice(player));
            return ValueTask.CompletedTask;
        });
        Router.RegisterFallback((connection, fields) =>
        {
            if (Admitted(connection) is { } player)
                ToRoom(player, seat => player.Live!.Room.Receive(seat, fields));
            return ValueTask.CompletedTask;
        });
        Router.RegisterRaw((connection, block) =>
        {
            if (Admitted(connection) is { } player)
            {
                var copy = block.ToArray();
                ToRoom(player, seat => player.Live!.Room.ReceiveRaw(seat, copy));
            }
            return ValueTask.CompletedTask;
        });
        Router.OnClosed(OnClosed);
    }

    internal void Start()
    {
        relay = new VoiceRelay(context.Options.BindAddress, 0, context.Log);
        relay.Start();
        listener = new FramedTlsListener(context, new IPEndPoint(context.Options.BindAddress, 0), Router);
        listener.Start();
    }

    internal async Task StopAsync()
    {
        if (listener is not null)
            await listener.DisposeAsync().ConfigureAwait(false);
        foreach (var room in live.Values)
            room.Room.Post(room.Room.Close);
        Scheduler.Dispose();
        if (relay is not null)
            await relay.DisposeAsync().ConfigureAwait(false);
    }

    private GamePlayer? Admitted(ServerConnection connection) =>
        connection.Items.Get<GamePlayer>() is { Live: not null } player && player.Admit(context.Log) ? player : null;

    /// <summary>Runs <paramref name="action"/> on the player's room strand while his connection still holds the seat.</summary>
    private static void ToRoom(GamePlayer player, Action<Seat> action)
    {
        var room = player.Live!.Room;
        room.Post(() =>
        {
            if (player.Seat is { Seated: true } seat && room.SeatOf(player) == seat)
                action(seat);
        });
    }

    private static void ToRoom(GamePlayer player, Action action) => ToRoom(player, _ => action());

    private void OnRequest(ServerConnection connection, string playerSessionId)
    {
        if (connection.Items.Get<GamePlayer>() is not null)
            return;

        // The one-time id proves the seat: unknown, reused or expired ids get no game.
        if (Rooms.Redeem(playerSessionId) is not { } redeemed)
        {
            connection.Close();
            return;
        }
        var (room, seat) = redeemed;
        var player = new GamePlayer(connection, seat, room.Id);
        connection.Items.Set(player);
        Seat(player, attempts: 3);
    }

    /// <summary>Brings the player to his room's strand, where he takes his seat; a room closing meanwhile is replaced.</summary>
    private void Seat(GamePlayer player, int attempts)
    {
        var room = Live(player.RoomId);
        if (room is null || attempts <= 0)
        {
            Rooms.Leave(player.RoomId, player.Uid, player.Reservation);
            player.Close();
            return;
        }
        player.Live = room;
        var posted = room.Room.Post(() =>
        {
            if (room.Room.Closed)
            {
                Seat(player, attempts - 1);
                return;
            }
            if (player.ConnectionEnded)
            {
                Rooms.Leave(player.RoomId, player.Uid, player.Reservation);
                return;
            }
            var taken = room.Room.Join(player.Profile, player);
            if (taken is null)
            {
                if (room.Room.Closed)
                {
                    Seat(player, attempts - 1);
                    return;
                }
                Rooms.Leave(player.RoomId, player.Uid, player.Reservation);
                player.Send("ALERT", MatchmakingService.GameFull);
                player.Close();
                return;
            }
            player.SeatedAs(taken);
            if (room.Host.Seated(player) is { } replaced)
            {
                relay?.Close(replaced.Voice);
                replaced.Voice = null;
            }
            players[player.Uid] = player;
            OpenVoice(player);
        });
        if (!posted)
            Seat(player, attempts - 1);
    }

    private LiveRoom? Live(string roomId)
    {
        if (live.TryGetValue(roomId, out var existing) && !existing.Room.Closed)
            return existing;
        lock (creating)
        {
            if (live.TryGetValue(roomId, out existing) && !existing.Room.Closed)
                return existing;
            if (Rooms.Find(roomId) is not { } listed)
                return null;
            var created = Create(listed);
            live[roomId] = created;
            return created;
        }
    }

    private LiveRoom Create(Room listed)
    {
        var game = Games.Get(listed.GameName);
        var host = new LiveRoomHost(this, listed.Id, listed.Language);
        var setup = configured.GetValueOrDefault(listed.Id);
        var room = GameRoom.CreateLive(game, new RoomOptions
        {
            Id = listed.Id,
            Number = listed.Number,
            Seed = setup.Seed ?? context.Options.RandomSeed,
            Settings = setup.Settings,
            TimeScale = context.Options.TimeScale,
            Debug = context.Options.Debug,
            MaxPlayers = listed.MaxPlayers,
            Confidentiality = listed.Confidentiality,
            Seeded = listed.Seeded,
            Language = string.IsNullOrEmpty(listed.Language) ? "en" : listed.Language,
        }, host, Scheduler);
        var seated = listed.Seats.Where(s => s.IsBot).ToArray();
        var state = listed.State;
        room.Post(() =>
        {
            foreach (var bot in seated)
                room.AddBot(new SeatProfile(bot.Uid, bot.Name, bot.Avatar, IsBot: true) { Character = bot.Character });
            // A room the server opened in the middle of a game plays that game with its bots; one that had ended
            // begins again.
            if (state == RoomState.InGame)
                room.StartNow();
            else
                host.RoomChanged(room);
        });
        return new LiveRoom(room, host);
    }

    /// <summary>A room with no person left is closed; the registry keeps a room the server seeded, with its bots.</summary>
    internal void Retire(LiveRoomHost host, GameRoom room)
    {
        room.Close();
        if (live.TryGetValue(host.RoomId, out var current) && current.Room == room)
            live.TryRemove(new KeyValuePair<string, LiveRoom>(host.RoomId, current));
        relay?.SetRouting(host.RoomId, null);
        if (Rooms.Find(host.RoomId) is { Seeded: true, State: RoomState.Over })
            Rooms.SetState(host.RoomId, RoomState.Lobby);
    }

    /// <summary>A person's seat is gone: his voice session ends and he is no longer found as connected.</summary>
    internal void Released(GamePlayer player)
    {
        relay?.Close(player.Voice);
        player.Voice = null;
        players.TryRemove(new KeyValuePair<string, GamePlayer>(player.Uid, player));
    }

    internal void Credit(string gameName, GameResults results)
    {
        if (context.Services.Find<AccountStore>() is not { } accounts)
            return;
        var push = context.Services.Find<UserDataPush>();
        _ = Task.Run(() =>
        {
            try
            {
                foreach (var uid in ResultsCredit.Apply(accounts, gameName, results))
                    push?.Changed(uid);
            }
            catch (Exception e)
            {
                context.Log($"results of a {gameName} game not credited: {e.GetType().Name}: {e.Message}");
            }
        });
    }

    private void OpenVoice(GamePlayer player)
    {
        if (relay is null)
            return;
        relay.Close(player.Voice);
        var member = relay.Open(player.RoomId, player.Id, () => player.Send("VOIP_REGISTERED", "0"));
        player.Voice = member;
        player.Send("VOIP_SESSION", relay.Port.ToString(CultureInfo.InvariantCulture), member.SessionId);
    }

    private void OnClosed(ServerConnection connection)
    {
        if (connection.Items.Get<GamePlayer>() is not { } player)
            return;
        player.ConnectionEnded = true;
        if (player.Live is not { } room)
            return;
        room.Room.Post(() =>
        {
            room.Room.Disconnected(player);
            if (player.Voice is not null && room.Room.SeatOf(player) is null)
                Released(player);
        });
    }
}
