using System.Net;
using System.Net.Sockets;
using System.Text;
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
        var tcp = await ConnectAsync();
        await tcp.SendAsync("REQUEST", ticket.PlayerSessionId);
        var voip = await tcp.ReceiveAsync("VOIP_SESSION") ?? throw new InvalidOperationException("no VOIP_SESSION");
        var udp = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        udp.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        udp.Connect(IPAddress.Loopback, int.Parse(voip[1], System.Globalization.CultureInfo.InvariantCulture));
        return new RawPlayer(uid, ticket.RoomId, tcp, udp, voip[2], Host.FindPlayer(uid)!.Id);
    }

    public async ValueTask DisposeAsync() => await Server.DisposeAsync();

    /// <summary>A player speaking the wire protocol by hand.</summary>
    public sealed record RawPlayer(string Uid, string RoomId, TestFrameClient Tcp, Socket Udp, string VoiceSessionId, byte Id) : IAsyncDisposable
    {
        /// <summary>
        /// Sends "r" + the voice session id and waits for "VOIP_REGISTERED", sending again each second as the client
        /// does (a datagram may be lost on a busy machine, even on loopback).
        /// </summary>
        public async Task RegisterVoiceAsync()
        {
            using var confirmed = new CancellationTokenSource();
            byte[] registration = [(byte)'r', .. Encoding.UTF8.GetBytes(VoiceSessionId)];
            var resend = Task.Run(async () =>
            {
                while (!confirmed.IsCancellationRequested)
                {
                    Udp.Send(registration);
                    try
                    {
                        await Task.Delay(1000, confirmed.Token);
                    }
                    catch (OperationCanceledException)
                    {
                    }
                }
            });
            try
            {
                Assert.NotNull(await Tcp.ReceiveAsync("VOIP_REGISTERED", TimeSpan.FromSeconds(10)));
            }
            finally
            {
                await confirmed.CancelAsync();
                await resend;
            }
        }

        /// <summary>The next datagram, or null after the time-out.</summary>
        public async Task<byte[]?> ReceiveDatagramAsync(int milliseconds = 2000)
        {
            using var timeout = new CancellationTokenSource(milliseconds);
            var buffer = new byte[2048];
            try
            {
                var n = await Udp.ReceiveAsync(buffer, SocketFlags.None, timeout.Token);
                return buffer[..n];
            }
            catch (OperationCanceledException)
            {
                return null;
            }
        }

        public async ValueTask DisposeAsync()
        {
            Udp.Dispose();
            await Tcp.DisposeAsync();
        }
    }
}
