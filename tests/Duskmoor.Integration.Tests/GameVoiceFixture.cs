using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Duskmoor.Client.Natives;
using Duskmoor.Client.Network;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Audio.Voice;
using Duskmoor.Server.GameServer;
using Duskmoor.Server.Rooms;
using Duskmoor.Testing.Server;
using Duskmoor.Testing.Voice;

namespace Duskmoor.Integration.Tests;

/// <summary>
/// The local server with one real client (B: game session, voice channel, voice engine over a synthetic microphone
/// and a recording speaker, main thread pumped by the test) and one wire-level player (A) in the same room.
/// The client's stores are static, so one process holds one real client; A speaks the protocol by hand.
/// </summary>
public sealed class GameVoiceFixture : IAsyncDisposable
{
    private readonly ConcurrentQueue<Action> mainThread = new();
    private readonly Action<Action> previousMainThread = SocketClient.MainThread;

    private GameVoiceFixture(TestServer server)
    {
        Server = server;
        Host = server.Server.Context.Services.Get<GameServerHost>();
        SocketClient.MainThread = mainThread.Enqueue;
        GameSocketClient.ResetForTests();
        PlayerUtils.ResetForTests();
        DKVoiceChat.ResetForTests();
        UDPClient.SetListening(false, 0);
        GameSocketClient.SessionSettings = new SocketClientSettings { TlsServerName = server.TlsServerName, RootCertificatePath = server.RootCertificatePath };
        GameSocketClient.Hooks.ShowAlert = (title, message, _) => Alerts.Add((title, message));
        Engine = new VoiceEngine(Microphone, Speaker);
        DKVoiceChat.Native = new DKVoiceChatEngine(Engine);
        DKVoiceChat.RegisterCallbacks();
    }

    public TestServer Server { get; }

    public GameServerHost Host { get; }

    public SyntheticMicrophone Microphone { get; } = new();

    public RecordingSpeakerSink Speaker { get; } = new();

    public VoiceEngine Engine { get; }

    public List<(string? Title, string? Message)> Alerts { get; } = [];

    public static async Task<GameVoiceFixture> StartAsync() => new(await TestServer.StartAsync());

    /// <summary>Main-thread work queued and not run yet.</summary>
    public int Queued => mainThread.Count;

    /// <summary>Waits, without running anything, until at least <paramref name="count"/> pieces of work are queued.</summary>
    public bool WaitQueued(int count, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (mainThread.Count < count && clock.Elapsed.TotalSeconds < seconds)
            Thread.Sleep(5);
        return mainThread.Count >= count;
    }

    /// <summary>Runs queued main-thread work until <paramref name="condition"/> holds; false after the time-out.</summary>
    public bool Pump(Func<bool> condition, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            while (mainThread.TryDequeue(out var action))
                action();
            if (condition())
                return true;
            Thread.Sleep(5);
        }

        return condition();
    }

    /// <summary>Seats the real client in a new werewolf room and waits until its voice channel is registered.</summary>
    public string JoinClient(string uid = "b", string game = "werewolf")
    {
        var (room, ticket) = Host.Rooms.QuickMatch(game, "en", new RoomSeat(uid, "name-" + uid, "", false));
        GameSocketClient.Init("127.0.0.1", "", Host.Address.Port, room.Id, ticket.PlayerSessionId);
        Assert.True(Pump(() => GameSocketClient.Current?.VoiceChannel?.Registered == true), "client voice never registered");
        return room.Id;
    }

    /// <summary>Seats a wire-level player in the room and registers its voice.</summary>
    public async Task<WirePlayer> JoinWireAsync(string roomId, string uid = "a")
    {
        var (result, ticket) = Host.Rooms.Join(roomId, new RoomSeat(uid, "name-" + uid, "", false));
        Assert.Equal(JoinResult.Joined, result);
        var tcp = await TestFrameClient.ConnectAsync("127.0.0.1", Host.Address.Port, Server.TlsServerName, Server.RootCertificatePath);
        await tcp.SendAsync("REQUEST", ticket!.PlayerSessionId);
        var voip = await tcp.ReceiveAsync("VOIP_SESSION") ?? throw new InvalidOperationException("no voice session");
        var udp = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        udp.Connect(IPAddress.Loopback, int.Parse(voip[1], System.Globalization.CultureInfo.InvariantCulture));
        udp.Send([(byte)'r', .. Encoding.UTF8.GetBytes(voip[2])]);
        Assert.NotNull(await tcp.ReceiveAsync("VOIP_REGISTERED"));
        return new WirePlayer(uid, Host.FindPlayer(uid)!.Id, tcp, udp);
    }

    public async ValueTask DisposeAsync()
    {
        GameSocketClient.ResetForTests();
        Pump(() => false, 0.2);
        Engine.Dispose();
        SocketClient.MainThread = previousMainThread;
        PlayerUtils.ResetForTests();
        DKVoiceChat.ResetForTests();
        UDPClient.SetListening(false, 0);
        GameSocketClient.SessionSettings = null;
        await Server.DisposeAsync();
    }

    /// <summary>A player speaking the wire protocol: its voice is our engine's packets sent at real-time pace.</summary>
    public sealed record WirePlayer(string Uid, byte Id, TestFrameClient Tcp, Socket Udp) : IAsyncDisposable
    {
        /// <summary>Encodes <paramref name="clip"/> and sends one packet every 20 ms; returns how many were sent.</summary>
        public int Say(short[] clip)
        {
            using var engine = new VoiceEngine(null, null);
            var packets = new List<byte[]>();
            engine.RecordCallback = (buffer, length) => packets.Add(buffer[..length]);
            engine.OnCaptured(clip);
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < packets.Count; i++)
            {
                var wait = i * VoiceFormat.FrameMilliseconds - (int)clock.ElapsedMilliseconds;
                if (wait > 0)
                    Thread.Sleep(wait);
                Udp.Send(packets[i]);
            }

            return packets.Count;
        }

        public async ValueTask DisposeAsync()
        {
            Udp.Dispose();
            await Tcp.DisposeAsync();
        }
    }
}
