using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Duskmoor.Server.Hosting;
using Duskmoor.Server.Matchmaking;
using Duskmoor.Server.Rooms;
using Duskmoor.Server.Voice;

namespace Duskmoor.Server.GameServer;

/// <summary>
/// The game server: its own TLS listener (same certificate as the application server) with the shared game messages,
/// the UDP voice relay beside it, and the tables of the rooms being played. Published in
/// <see cref="ServerContext.Services"/> so matchmaking can hand out <see cref="Address"/>.
/// </summary>
/// <remarks>Thread-safe. Handlers run on the game connections' read loops.</remarks>
public sealed class GameServerHost
{
    private readonly ServerContext context;
    private readonly IReadOnlyList<IGameServerFeature> features;
    private readonly ConcurrentDictionary<string, GameTable> tables = new(StringComparer.Ordinal);
    private FramedTlsListener? listener;
    private VoiceRelay? relay;

    internal GameServerHost(ServerContext context, RoomRegistry rooms, IReadOnlyList<IGameServerFeature> features)
    {
        this.context = context;
        this.features = features;
        Rooms = rooms;
        Router = new MessageRouter();
    }

    /// <summary>The rooms shared with matchmaking.</summary>
    public RoomRegistry Rooms { get; }

    /// <summary>The game server's message table (modes add rows through <see cref="IGameServerFeature.Register"/>).</summary>
    public MessageRouter Router { get; }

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

    /// <summary>A snapshot of the tables being played.</summary>
    public IReadOnlyList<GameTable> Tables => [.. tables.Values];

    /// <summary>The connected player with that uid, in any game, or null.</summary>
    public GamePlayer? FindPlayer(string uid) =>
        tables.Values.SelectMany(t => t.Players).FirstOrDefault(p => p.Uid == uid);

    /// <summary>Stops the game server at once, as if its process died: every game connection is reset.</summary>
    public void Kill()
    {
        listener?.Kill();
        relay?.Kill();
    }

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
        Router.Register("QUIT", (connection, _) =>
        {
            if (connection.Items.Get<GamePlayer>() is { } player)
            {
                player.Quitting = true;
                player.Send("QUIT");
            }

            connection.Close();
            return ValueTask.CompletedTask;
        });
        Router.Register("EMOTE", (connection, fields) =>
        {
            if (connection.Items.Get<GamePlayer>() is { } player
                && int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var emote) && emote >= 0)
                player.Table.Broadcast(["EMOTE", player.Uid, emote.ToString(CultureInfo.InvariantCulture)]);
            return ValueTask.CompletedTask;
        }, minFields: 2);
        Router.Register("REGISTER_VOIP", (connection, _) =>
        {
            if (connection.Items.Get<GamePlayer>() is { } player)
                OpenVoice(player);
            return ValueTask.CompletedTask;
        });
        Router.OnClosed(OnClosed);
        foreach (var feature in features)
            feature.Register(Router, this);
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
        if (relay is not null)
            await relay.DisposeAsync().ConfigureAwait(false);
    }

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
        var table = tables.GetOrAdd(room.Id, id => new GameTable(id, room.GameName));
        var player = table.Add(connection, seat.Uid, seat.Name, seat.Avatar);
        if (player is null)
        {
            Rooms.Leave(room.Id, seat.Uid);
            connection.Close();
            return;
        }

        connection.Items.Set(player);
        player.Send("SET_UID", player.Uid);
        player.Send("SET_GAME", table.GameName);
        foreach (var feature in features)
            feature.OnJoined(player);
        OpenVoice(player);
    }

    private void OpenVoice(GamePlayer player)
    {
        if (relay is null)
            return;
        relay.Close(player.Voice);
        var member = relay.Open(player.Table.RoomId, player.Id, () => player.Send("VOIP_REGISTERED", "0"));
        player.Voice = member;
        player.Send("VOIP_SESSION", relay.Port.ToString(CultureInfo.InvariantCulture), member.SessionId);
    }

    private void OnClosed(ServerConnection connection)
    {
        if (connection.Items.Get<GamePlayer>() is not { } player)
            return;
        relay?.Close(player.Voice);
        player.Voice = null;
        var table = player.Table;
        if (!table.Remove(player))
            return;
        table.Broadcast(["PLAYER_QUIT", player.Uid]);
        foreach (var feature in features)
            feature.OnLeft(player);
        Rooms.Leave(table.RoomId, player.Uid);
        if (table.Players.Count == 0)
            tables.TryRemove(new KeyValuePair<string, GameTable>(table.RoomId, table));
    }
}
