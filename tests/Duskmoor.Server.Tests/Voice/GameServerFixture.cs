using System.Net.Sockets;
using Duskmoor.Server.AppServer;
using Duskmoor.Server.GameServer;
using Duskmoor.Server.Rooms;
using Duskmoor.Testing.Server;

namespace Duskmoor.Server.Tests.Voice;

/// <summary>A local server with its game server, and helpers to seat raw players and register their voice.</summary>
public sealed class GameServerFixture : IAsyncDisposable
{
    private GameServerFixture(TestServer server)
    {
        Server = server;
        Host = server.Server.Context.Services.Get<GameServerHost>();
    }

    public TestServer Server { get; }

    public GameServerHost Host { get; }

    public static async Task<GameServerFixture> StartAsync() =>
        new(await TestServer.StartAsync(modules: [new KeepaliveModule(), new GameServerModule()]));

    /// <summary>A one-time player session id for a seat in a quick game.</summary>
    public SeatTicket Ticket(string uid, string game = "werewolf", string language = "en", bool vip = false) =>
        Host.Rooms.QuickMatch(game, language, new RoomSeat(uid, "name-" + uid, "", false) { Vip = vip }).Ticket;

    /// <summary>Connects to the game server.</summary>
    public Task<TestFrameClient> ConnectAsync() =>
        TestFrameClient.ConnectAsync("127.0.0.1", Host.Address.Port, Server.TlsServerName, Server.RootCertificatePath);

    /// <summary>Seats a player and reads its greeting up to "VOIP_SESSION".</summary>
    public async Task<RawPlayer> JoinAsync(string uid, string game = "werewolf", string language = "en", bool vip = false)
    {
        var ticket = Ticket(uid, game, language, vip);
        var seat = await RawVoiceSeat.JoinAsync(Server, Host.Address.Port, ticket.PlayerSessionId);
        return new RawPlayer(uid, ticket.RoomId, seat, Host.FindPlayer(uid)!.Id);
    }

    public async ValueTask DisposeAsync() => await Server.DisposeAsync();

    /// <summary>A player speaking the wire protocol by hand.</summary>
    public sealed record RawPlayer(string Uid, string RoomId, RawVoiceSeat Seat, byte Id) : IAsyncDisposable
    {
        public TestFrameClient Tcp => Seat.Tcp;

        public Socket Udp => Seat.Udp;

        public string VoiceSessionId => Seat.VoiceSessionId;

        /// <inheritdoc cref="RawVoiceSeat.RegisterVoiceAsync"/>
        public Task RegisterVoiceAsync() => Seat.RegisterVoiceAsync();

        /// <inheritdoc cref="RawVoiceSeat.ReceiveDatagramAsync"/>
        public Task<byte[]?> ReceiveDatagramAsync(int milliseconds = 2000) => Seat.ReceiveDatagramAsync(milliseconds);

        public ValueTask DisposeAsync() => Seat.DisposeAsync();
    }
}
