using System.Net;
using System.Net.Sockets;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Natives;
using Duskmoor.Client.Network;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime.Audio.Voice;
using Duskmoor.Testing.Voice;

namespace Duskmoor.Integration.Tests;

[Collection(GameCollection.Name)]
public sealed class GameVoiceTest
{
    private static bool Loud(short[] samples) => VoiceSignals.Peak(samples) > 2000;

    /// <summary>
    /// Says a phrase, waits (bounded) until it has been played, and returns how well what was heard matches it. Live
    /// audio on a loaded machine loses frames when a thread of the chain (microphone, sender, relay, speaker) is held
    /// off the CPU for longer than the jitter buffer's bound, as it would on a player's machine; seldom, but now and
    /// then enough of one phrase to sink its score (0.79 seen with three suites on eight cores). So the phrase gets
    /// three tries: a chain that garbles it every time still fails.
    /// </summary>
    private static double SayUntilHeard(Action<short[]> say, Action clear, Func<short[]> heard, int seed)
    {
        var phrase = VoiceSignals.Phrase(1.6, seed);
        var best = 0.0;
        for (var attempt = 0; attempt < 3 && best <= 0.8; attempt++)
        {
            clear();
            say(phrase);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (heard().Length < phrase.Length + VoiceFormat.SampleRate / 2 && clock.Elapsed < TimeSpan.FromSeconds(6))
                Thread.Sleep(50);
            best = Math.Max(best, VoiceSignals.PiecewiseMatch(phrase, heard()));
        }

        return best;
    }

    [Fact]
    public async Task TwoClientsHearEachOtherUnlessMutedOrFilteredByListeningMode()
    {
        await using var f = await GameVoiceFixture.StartAsync();
        var room = f.JoinClient("b");
        var (joined, ticket) = f.Host.Rooms.Join(room, new Duskmoor.Server.Rooms.RoomSeat("a", "name-a", "", false));
        Assert.Equal(Duskmoor.Server.Rooms.JoinResult.Joined, joined);

        // Client A runs in a load context of its own: the client's stores are static, one set per client.
        var isolation = new IsolatedClients();
        var a = isolation.StartClient("127.0.0.1", f.Host.Address.Port, f.Server.TlsServerName, f.Server.RootCertificatePath, room, ticket!.PlayerSessionId);
        var speaking = new List<int>();
        UDPClient.SpeakEvent += speaking.Add;
        try
        {
            Assert.True(f.Pump(() => ((Func<bool>)a["Registered"])() && ((Func<bool>)a["InGame"])()), "client A never got into the game");
            var idA = f.Host.FindPlayer("a")!.Id;
            void Say(short[] clip) => ((Action<short[]>)a["Say"])(clip);

            // A → B: what A's microphone hears is played at B with the same sound.
            var there = SayUntilHeard(Say, f.Speaker.Clear, () => f.Speaker.Recorded, seed: 11);
            Assert.True(there > 0.8, $"correlation {there}");
            Assert.True(f.Pump(() => speaking.Contains(idA)));

            // B has muted A: A is still seen speaking, but nothing is played.
            PlayerUtils.ToggleMute("a", idA);
            Thread.Sleep(300);
            speaking.Clear();
            f.Speaker.Clear();
            Say(VoiceSignals.Tone(300, 0.5));
            Thread.Sleep(900);
            Assert.False(Loud(f.Speaker.Recorded));
            Assert.True(f.Pump(() => speaking.Contains(idA)));
            PlayerUtils.ToggleMute("a", idA);

            // B listens to the dead only: living A is not played; once A is dead it is.
            UDPClient.SetListening(true, 1);
            Thread.Sleep(300);
            f.Speaker.Clear();
            Say(VoiceSignals.Tone(300, 0.5));
            Thread.Sleep(900);
            Assert.False(Loud(f.Speaker.Recorded));
            PlayerUtils.SetDead(idA, true);
            Say(VoiceSignals.Tone(300, 0.5));
            Assert.True(f.Speaker.WaitFor(Loud, TimeSpan.FromSeconds(3)));
            UDPClient.SetListening(false, 0);

            // B → A.
            var back = SayUntilHeard(f.Microphone.Say, (Action)a["ClearRecorded"], (Func<short[]>)a["Recorded"], seed: 5);
            Assert.True(back > 0.8, $"correlation {back}");
        }
        finally
        {
            UDPClient.SpeakEvent -= speaking.Add;
            ((Action)a["Stop"])();
            isolation.Unload();
        }
    }

    [Fact]
    public async Task AQuickGameFromTheMenuEndsInAGameWithVoice()
    {
        await using var f = await GameVoiceFixture.StartAsync();
        var account = f.Server.CreateAccount("Mira");
        UserInfo.ResetForTests();
        SocketClientSettings.Current = f.Server.ClientSettings();
        ApplicationSocketClientSettings.Current = f.Server.AppSettings(account.IdToken) with { Pause = _ => Thread.Sleep(20) };
        try
        {
            ApplicationSocketClient.Login("1.0.0", "eu", "en", true, 11);
            Assert.True(f.Pump(UserInfo.IsLogged));
            ApplicationSocketClient.SendData("QUICK_GAME", "werewolf", "");
            Assert.True(f.Pump(() => GameSocketClient.Current?.VoiceChannel?.Registered == true));
            Assert.Equal((GameState.GAME, GameType.WEREWOLF), (GameSocketClient.Hooks.GameState(), GameSocketClient.Hooks.GameType()));
            Assert.Equal(UserInfo.GetUID(), GameSocketClient.GetUID());
            Assert.True(f.Engine.Running);
        }
        finally
        {
            ApplicationSocketClient.Logout();
            SocketClientSettings.Current = new SocketClientSettings();
            ApplicationSocketClientSettings.Current = new ApplicationSocketClientSettings();
            UserInfo.ResetForTests();
        }
    }

    [Fact]
    public async Task EachRecordedPacketIsOneDatagramOfItsOwnLength()
    {
        await using var f = await GameVoiceFixture.StartAsync();
        var room = f.JoinClient();
        await using var a = await f.JoinWireAsync(room);
        var big = new byte[400];
        big[0] = (byte)'v';
        var small = Enumerable.Repeat((byte)7, 300).ToArray();
        small[0] = (byte)'v';

        // The recorder's buffer is reused: the second packet is shorter than the buffer it arrives in.
        DKVoiceChat.OnSendRecordCallback(big, 400);
        DKVoiceChat.OnSendRecordCallback(small, 120);
        var buffer = new byte[2048];
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(3));
        var first = await a.Udp.ReceiveAsync(buffer, SocketFlags.None, timeout.Token);
        var second = await a.Udp.ReceiveAsync(buffer, SocketFlags.None, timeout.Token);
        Assert.Equal((401, 121), (first, second));     // the relay adds the speaker id
        Assert.All(buffer.Skip(2).Take(119), b => Assert.Equal(7, b));
    }

    [Fact]
    public async Task QuitReturnsSilentlyToTheMenu()
    {
        await using var f = await GameVoiceFixture.StartAsync();
        f.JoinClient();
        GameSocketClient.Leave();
        Assert.True(f.Pump(() => GameSocketClient.Current is null));
        Assert.Equal(GameState.MENU, GameSocketClient.Hooks.GameState());
        Assert.Empty(f.Alerts);
        Assert.False(f.Engine.Running);
    }

    [Fact]
    public async Task RejoiningTheGameJustLeftConnectsAgain()
    {
        await using var f = await GameVoiceFixture.StartAsync();
        var room = f.JoinClient();
        await using var stays = await f.JoinWireAsync(room);     // keeps the room open
        var left = GameSocketClient.Current;
        GameSocketClient.Leave();

        // The server has let the player go; the client has not run its end of session yet and still holds the old one.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (f.Host.FindPlayer("b") is not null && clock.Elapsed < TimeSpan.FromSeconds(5))
            Thread.Sleep(5);
        Assert.Same(left, GameSocketClient.Current);
        var (result, ticket) = f.Host.Rooms.Join(room, new Duskmoor.Server.Rooms.RoomSeat("b", "name-b", "", false));
        Assert.Equal(Duskmoor.Server.Rooms.JoinResult.Joined, result);
        GameSocketClient.Init("127.0.0.1", "", f.Host.Address.Port, room, ticket!.PlayerSessionId);
        Assert.True(f.Pump(() => GameSocketClient.Current is { } s && s != left && s.VoiceChannel?.Registered == true));
        Assert.Equal(GameState.GAME, GameSocketClient.Hooks.GameState());
        Assert.Empty(f.Alerts);
    }

    [Fact]
    public async Task LeavingASilentServerStillReturnsQuietlyToTheMenu()
    {
        await using var f = await GameVoiceFixture.StartAsync();

        // A game server that seats anyone but never answers "QUIT".
        var router = new Duskmoor.Server.Hosting.MessageRouter();
        router.Register("PING", (c, _) => { c.Send("PONG"); return ValueTask.CompletedTask; });
        router.Register("REQUEST", (c, _) => { c.Send("SET_UID", "b"); c.Send("SET_GAME", "power4"); return ValueTask.CompletedTask; }, 2);
        await using var silent = new Duskmoor.Server.Hosting.FramedTlsListener(f.Server.Server.Context, new IPEndPoint(IPAddress.Loopback, 0), router);
        silent.Start();
        GameSocketClient.LeaveTimeout = TimeSpan.FromMilliseconds(300);
        try
        {
            GameSocketClient.Init("127.0.0.1", "", silent.EndPoint.Port, "g", "t");
            Assert.True(f.Pump(() => GameSocketClient.Hooks.GameState() == GameState.GAME));
            GameSocketClient.Leave();
            Assert.True(f.Pump(() => GameSocketClient.Current is null, 5));
            Assert.Equal(GameState.MENU, GameSocketClient.Hooks.GameState());
            Assert.Empty(f.Alerts);
        }
        finally
        {
            GameSocketClient.LeaveTimeout = TimeSpan.FromSeconds(5);
        }
    }

    [Fact]
    public async Task AKilledGameServerReturnsToTheMenuWithAnAlert()
    {
        await using var f = await GameVoiceFixture.StartAsync();
        f.JoinClient();
        f.Host.Kill();
        Assert.True(f.Pump(() => GameSocketClient.Current is null));
        Assert.Equal(GameState.MENU, GameSocketClient.Hooks.GameState());
        Assert.Equal([("connectionLost", "connectionWithServerLost")], f.Alerts);
    }

    [Fact]
    public async Task AnUnknownSeatLeavesTheMenuAloneWithServerNotAvailable()
    {
        await using var f = await GameVoiceFixture.StartAsync();
        GameSocketClient.Init("127.0.0.1", "", f.Host.Address.Port, "no-room", "no-ticket");
        Assert.True(f.Pump(() => GameSocketClient.Current is null));
        Assert.Equal(GameState.MENU, GameSocketClient.Hooks.GameState());
        Assert.Equal([("serverNotAvailable", "unableToConnectToServer")], f.Alerts);
    }

    [Fact]
    public async Task AnUnconfirmedVoiceSessionIsTriedFiveTimesThenRenewed()
    {
        await using var f = await GameVoiceFixture.StartAsync();
        f.JoinClient();
        var player = f.Host.FindPlayer("b")!;
        using var silent = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        silent.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var first = GameSocketClient.Current!.VoiceChannel;
        player.Send("VOIP_SESSION", ((IPEndPoint)silent.LocalEndPoint!).Port.ToString(System.Globalization.CultureInfo.InvariantCulture), "never");

        var arrivals = new List<long>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var buffer = new byte[64];
        var counting = Task.Run(async () =>
        {
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(7));
            try
            {
                while (true)
                {
                    var n = await silent.ReceiveAsync(buffer, SocketFlags.None, stop.Token);
                    Assert.Equal("rnever", System.Text.Encoding.UTF8.GetString(buffer, 0, n));
                    lock (arrivals)
                        arrivals.Add(clock.ElapsedMilliseconds);
                }
            }
            catch (OperationCanceledException)
            {
            }
        });

        // The channel gives up, asks for a new session and registers that one with the relay.
        Assert.True(f.Pump(() => GameSocketClient.Current?.VoiceChannel is { Registered: true } c && c != first, 15));
        await counting;
        Assert.Equal(5, arrivals.Count);
        var gaps = arrivals.Zip(arrivals.Skip(1), (x, y) => y - x).ToList();
        Assert.All(gaps, g => Assert.InRange(g, 800, 1500));
        var asked = player.Connection.Recorder!.Messages.Count(m => m[0] == "REGISTER_VOIP");
        Assert.Equal(1, asked);
    }
}
