/*
 * Drives a running game server from outside: a test starts its own TestServer with TallyGame
 * registered as "ludo", opens a room, and connects clients whose received messages it checks.
 * StartAsync, EnterAsync and JoinAsync build that setup, while UntilAsync and DrainAsync collect
 * messages up to a known one or up to a quiet spell. To show that something did not happen, a test
 * sends a later message whose answer proves the earlier one was handled, or drains until silence.
 * Room state is read through OnStrandAsync, so the reading takes its turn with the room's own
 * work.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Duskmoor.Server.AppServer;
using Duskmoor.Server.GameServer;
using Duskmoor.Server.Games.Room;
using Duskmoor.Server.Hosting;
using Duskmoor.Testing.Room;
using Duskmoor.Testing.Server;

namespace Duskmoor.Server.Tests.RoomRuntime;

/// <summary>Rooms on the real game server over loopback TLS, with the fixture game in place of Ludo.</summary>
public sealed class GameServerRoomTest
{
    /// <summary>
    /// Limits a single receive, not a whole test: the loops below start it afresh for each message.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    /// <summary>
    /// By default just the keepalive and game server modules run, which is enough for tests that
    /// enter with a ticket. With full set, null leaves the choice of modules to TestServer; the
    /// tests that log in to the app server need that.
    /// </summary>
    private static Task<TestServer> StartAsync(double timeScale = 1, bool debug = false, bool full = false, int seed = 1234,
        Action<string>? log = null) =>
        TestServer.StartAsync(o => o with
        {
            Games = [TallyGame.Definition("ludo")],
            TimeScale = timeScale,
            Debug = debug,
            RandomSeed = seed,
            Log = log ?? (_ => { }),
        }, modules: full ? null : [new KeepaliveModule(), new GameServerModule()]);

    private static GameControl Games(TestServer server) => server.Control.Games!;

    /// <summary>Connects with a ticket and reads the greeting up to "VOIP_SESSION".</summary>
    private static async Task<(TestFrameClient Tcp, List<string[]> Greeting)> EnterAsync(TestServer server, string playerSessionId)
    {
        var host = Games(server).Host;
        var tcp = await TestFrameClient.ConnectAsync("127.0.0.1", host.Address.Port, server.TlsServerName, server.RootCertificatePath);
        await tcp.SendAsync("REQUEST", playerSessionId);
        var greeting = new List<string[]>();
        // VOIP_SESSION is the one message that ends the loop normally, so it is the last entry of
        // the greeting; the voice test relies on that when it reads greeting[^1].
        while (true)
        {
            var message = await tcp.NextAsync(Wait);
            greeting.Add(message);
            if (message[0] == "VOIP_SESSION")
                return (tcp, greeting);
        }
    }

    /// <summary>
    /// Returns after the greeting has been read, so clients joined one after another sit in that
    /// order and the first is the host. The defaults make a VIP in the Duskmoor app, for whom
    /// emotes and hosting again are open.
    /// </summary>
    private static async Task<TestFrameClient> JoinAsync(TestServer server, string roomId, string uid, bool vip = true, bool duskmoorApp = true) =>
        (await EnterAsync(server, Games(server).Ticket(roomId, uid, vip: vip, duskmoorApp: duskmoorApp)!.PlayerSessionId)).Tcp;

    /// <summary>Everything received up to and including the first message that matches.</summary>
    private static async Task<List<string[]>> UntilAsync(TestFrameClient tcp, Func<string[], bool> match)
    {
        var got = new List<string[]>();
        while (true)
        {
            var message = await tcp.NextAsync(Wait);
            got.Add(message);
            if (match(message))
                return got;
        }
    }

    /// <summary>
    /// Collects messages until none has come for the quiet span, which starts again after each one.
    /// The timeout is the expected end here, not a failure, and a null message ends the loop too.
    /// </summary>
    private static async Task<List<string[]>> DrainAsync(TestFrameClient tcp, TimeSpan quiet)
    {
        var got = new List<string[]>();
        try
        {
            while (await tcp.ReceiveAsync(quiet) is { } message)
                got.Add(message);
        }
        catch (TimeoutException)
        {
        }
        return got;
    }

    /// <summary>
    /// A second connection for a seated account must take over its seat, and the closing of the
    /// first must not count as the player leaving.
    /// </summary>
    [Fact]
    public async Task ARejoinWhileTheOldConnectionLingersKeepsTheOneSeatAndTheOldEndFreesNothing()
    {
        await using var server = await StartAsync();
        var room = Games(server).OpenRoom("ludo");
        await using var other = await JoinAsync(server, room.Id, "b");
        var old = await JoinAsync(server, room.Id, "a");

        // The same account comes back on a second connection while the first is still open.
        await using var fresh = await JoinAsync(server, room.Id, "a");
        Assert.True(await old.WaitClosedAsync(Wait));                  // the old one is retired …
        await old.DisposeAsync();

        var seats = await Games(server).OnStrandAsync(room.Id, r => r.Seats.Select(s => s.Uid).ToArray());
        Assert.Equal(["b", "a"], seats);
        // The other player would be told of a departure, so half a second of silence without
        // PLAYER_QUIT or BROADCAST shows that the swap went unseen.
        var toOther = await DrainAsync(other, TimeSpan.FromMilliseconds(500));
        Assert.DoesNotContain(toOther, m => m[0] is "PLAYER_QUIT" or "BROADCAST");
        Assert.Same(Games(server).Host.FindPlayer("a")!.Connection, server.Control.Connections.Last());

        // … and the player keeps playing on the new one.
        await other.SendAsync("HOST_GOAL", "30");
        // The two exchanges test both directions: the goal shows that the room reaches the new
        // connection, the emote that input from the new connection reaches the room.
        Assert.Equal(["HOST_GOAL", "30"], (await fresh.ReceiveAsync("HOST_GOAL", Wait))!);
        await fresh.SendAsync("EMOTE", "2");
        Assert.Equal(["EMOTE", "a", "2"], (await other.ReceiveAsync("EMOTE", Wait))!);
    }

    /// <summary>
    /// Leaving and returning race with each other on the server, so the round is repeated 25 times
    /// to give a bad ordering a chance to show. The player "b" stays seated, which keeps the room
    /// occupied throughout.
    /// </summary>
    [Fact]
    public async Task AQuitFollowedAtOnceByARejoinOfTheSameRoomIsAccepted()
    {
        await using var server = await StartAsync();
        var room = Games(server).OpenRoom("ludo");
        await using var stays = await JoinAsync(server, room.Id, "b");
        for (var i = 0; i < 25; i++)
        {
            var (tcp, _) = await EnterAsync(server, Games(server).Ticket(room.Id, "a")!.PlayerSessionId);
            await tcp.SendAsync("QUIT");
            Assert.Equal(["QUIT"], (await tcp.ReceiveAsync("QUIT", Wait))!);
            // The next ticket is requested as soon as the close is seen, with no pause that could
            // hide a seat not yet given up.
            Assert.True(await tcp.WaitClosedAsync(Wait));
            await tcp.DisposeAsync();
            // Straight back in, as a player who quit by mistake would.
            var ticket = Games(server).Ticket(room.Id, "a");
            Assert.NotNull(ticket);
            var (again, greeting) = await EnterAsync(server, ticket.PlayerSessionId);
            // A greeting that opens with SET_UID shows the player was let in, which a ticket alone
            // does not prove.
            Assert.Equal(["SET_UID", "a"], greeting[0]);
            await again.SendAsync("QUIT");
            Assert.True(await again.WaitClosedAsync(Wait));
            await again.DisposeAsync();
        }
        // After fifty quits the seat list holds just "b", so no round left a stale seat behind.
        Assert.Equal(["b"], await Games(server).OnStrandAsync(room.Id, r => r.Seats.Select(s => s.Uid).ToArray()));
    }

    [Fact]
    public async Task EveryRegistrationDatagramFromTheRegisteredEndpointIsConfirmed()
    {
        await using var server = await StartAsync();
        var room = Games(server).OpenRoom("ludo");
        var (tcp, greeting) = await EnterAsync(server, Games(server).Ticket(room.Id, "a")!.PlayerSessionId);
        await using var _ = tcp;
        // Field 1 of VOIP_SESSION is the UDP port to register at, and field 2 is the text that the
        // registration datagram has to carry.
        var voip = greeting[^1];
        using var udp = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        // The socket is connected once and reused, so the registrations of all three rounds leave
        // from the same local endpoint.
        udp.Connect(IPAddress.Loopback, int.Parse(voip[1], CultureInfo.InvariantCulture));
        byte[] register = [(byte)'r', .. Encoding.UTF8.GetBytes(voip[2])];

        // The first confirmation may be lost on the way; the client's next try must be answered too. Each round sends
        // again every half second until answered, since on a busy machine even a loopback datagram can be dropped.
        for (var i = 0; i < 3; i++)
        {
            using var answered = new CancellationTokenSource();
            var resend = Task.Run(async () =>
            {
                while (!answered.IsCancellationRequested)
                {
                    udp.Send(register);
                    // The empty continuation absorbs the cancellation of the delay. Without it the
                    // awaited resend task would throw as soon as a round was answered.
                    await Task.Delay(500, answered.Token).ContinueWith(_ => { }, TaskScheduler.Default);
                }
            });
            Assert.Equal(["VOIP_REGISTERED", "0"], (await tcp.ReceiveAsync("VOIP_REGISTERED", Wait))!);
            await answered.CancelAsync();
            // Waiting for the loop to finish keeps two rounds from sending at the same time and
            // brings a socket error to light.
            await resend;
        }
        // A second socket has a local port of its own, so it sends the very same bytes from
        // another endpoint. The player's TCP connection must hear no confirmation for it.
        using var intruder = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        intruder.Connect(IPAddress.Loopback, int.Parse(voip[1], CultureInfo.InvariantCulture));
        intruder.Send(register);
        Assert.DoesNotContain(await DrainAsync(tcp, TimeSpan.FromMilliseconds(400)), m => m[0] == "VOIP_REGISTERED");
    }

    /// <summary>
    /// Index 4 is relayed while 16 and -3 are dropped even for a VIP. The last two rows differ just
    /// in the app: without VIP, emote 4 is dropped for a Duskmoor app user and relayed for the
    /// other.
    /// </summary>
    [Theory]
    [InlineData(true, true, "4", true)]
    [InlineData(true, true, "16", false)]
    [InlineData(true, true, "-3", false)]
    [InlineData(false, true, "4", false)]
    [InlineData(false, false, "4", true)]
    public async Task EmotesAreRangeCheckedAndVipOnlyInTheDuskmoorApp(bool vip, bool duskmoorApp, string index, bool relayed)
    {
        await using var server = await StartAsync();
        var room = Games(server).OpenRoom("ludo");
        // The watcher joins first and is therefore the host, which lets it send the HOST_GOAL that
        // marks the end of its list.
        await using var watcher = await JoinAsync(server, room.Id, "w");
        await using var sender = await JoinAsync(server, room.Id, "s", vip, duskmoorApp);
        await sender.SendAsync("EMOTE", index);
        // Once the sender's report is answered its emote has been handled; the host's echo then comes after any relay.
        await sender.SendAsync("COMMAND", "REPORT", "w", "0");
        Assert.NotNull(await sender.ReceiveAsync("ALERT", Wait));
        await watcher.SendAsync("HOST_GOAL", "30");
        var seen = await UntilAsync(watcher, m => m[0] == "HOST_GOAL");
        Assert.Equal(relayed, seen.Any(m => m is ["EMOTE", "s", var i] && i == index));
    }

    [Fact]
    public async Task AGameAtTimeScaleZeroRunsToItsEndAndIsCreditedToTheAccountWithUserData()
    {
        await using var server = await StartAsync(timeScale: 0, full: true);
        var (account, token) = server.CreateAccount("Ana");
        await using var app = await server.ConnectAsync();
        await app.SendAsync("LOGIN", "1.0.0", token, "en-US", "1", "11");
        // Takes the USERDATA that answers the login off the stream, so that the one read after the
        // game is the one pushed for its result.
        Assert.NotNull(await app.ReceiveAsync("USERDATA", Wait));

        var room = Games(server).OpenRoom("ludo", seed: 5, bots: 3);
        await using var game = await JoinAsync(server, room.Id, account.Uid);
        await game.SendAsync("HOST_START");
        // Nobody waits at time-scale 0: the countdown, the bots' thinking and the person's turn timer all run at once.
        var end = await UntilAsync(game, m => m[0] == "HOST_AGAIN");
        Assert.Contains(end, m => m[0] == "WINNER");

        var pushed = await app.ReceiveAsync("USERDATA", Wait);
        using var json = System.Text.Json.JsonDocument.Parse(pushed![1]);
        var ludo = json.RootElement.GetProperty("stats").GetProperty("ludo");
        Assert.Equal(1, ludo.GetProperty("played").GetInt64());
        // The test does not fix who wins. The expected coins and achievements follow from the
        // recorded result: a win must bring WinnerCoins and one achievement, a loss zero of both.
        var won = ludo.GetProperty("won").GetInt64() == 1;
        Assert.Equal(won ? TallyGame.WinnerCoins : 0, json.RootElement.GetProperty("coins").GetInt64());
        Assert.Equal(won ? 1 : 0, json.RootElement.GetProperty("achievements").GetArrayLength());
    }

    [Fact]
    public async Task TheHostsConfidentialityDecidesWhoSeesTheRoomInTheList()
    {
        await using var server = await StartAsync(full: true);
        var (host, hostToken) = server.CreateAccount("Host");
        var (stranger, strangerToken) = server.CreateAccount("Stranger");
        await using var hostApp = await server.ConnectAsync();
        await hostApp.SendAsync("LOGIN", "1.0.0", hostToken, "en-US", "1", "11");
        await using var strangerApp = await server.ConnectAsync();
        await strangerApp.SendAsync("LOGIN", "1.0.0", strangerToken, "en-US", "1", "11");

        await hostApp.SendAsync("CREATE_GAME", "ludo", "");
        var session = await hostApp.ReceiveAsync("GAME_SESSION", Wait);
        // In the app server's GAME_SESSION the room id is field 4 and the player session id field
        // 5. The one sent by the game server, used in the hosting-again test, has them in fields 2
        // and 3.
        var roomId = session![4];
        var (game, _) = await EnterAsync(server, session[5]);
        await using var _g = game;

        // Looks at the list as the stranger sees it. The test makes no friendship between the two
        // accounts, so a room for friends has to be missing just as a private one is.
        async Task<bool> ListedAsync()
        {
            await strangerApp.SendAsync("GAMES_LIST", "ludo");
            var list = await strangerApp.ReceiveAsync("GAMES_LIST", Wait);
            return list![1].Contains(roomId, StringComparison.Ordinal);
        }

        Assert.True(await ListedAsync());
        // The same "-3" is sent three times and moves one step on each time; the replies carry 1,
        // 0 and then 2. Waiting for the reply before listing ensures the change has taken effect.
        await game.SendAsync("HOST_CONFIDENTIALITY", "-3");                 // public → friends
        Assert.Equal(["HOST_CONFIDENTIALITY", "1"], (await game.ReceiveAsync("HOST_CONFIDENTIALITY", Wait))!);
        Assert.False(await ListedAsync());
        await game.SendAsync("HOST_CONFIDENTIALITY", "-3");                 // friends → private
        Assert.Equal(["HOST_CONFIDENTIALITY", "0"], (await game.ReceiveAsync("HOST_CONFIDENTIALITY", Wait))!);
        Assert.False(await ListedAsync());

        // A private room is still reached by its id (an invitation).
        await strangerApp.SendAsync("JOIN_GAME", roomId, "");
        Assert.Equal(roomId, (await strangerApp.ReceiveAsync("GAME_SESSION", Wait))![4]);
        await game.SendAsync("HOST_CONFIDENTIALITY", "-3");                 // private → public
        Assert.Equal(["HOST_CONFIDENTIALITY", "2"], (await game.ReceiveAsync("HOST_CONFIDENTIALITY", Wait))!);
        Assert.True(await ListedAsync());
        // Guards the premise of the test: were both names one account, the listing would say
        // nothing about what strangers see.
        Assert.NotEqual(host.Uid, stranger.Uid);
    }

    [Fact]
    public async Task TheStartCountdownRunsOnTheSharedTimerServiceAtTheServersTimeScale()
    {
        // Ten game seconds at twenty times real time: half a second to wait, however busy the machine.
        await using var server = await StartAsync(timeScale: 20);
        var room = Games(server).OpenRoom("ludo", bots: 1);
        await using var host = await JoinAsync(server, room.Id, "h");
        await host.SendAsync("HOST_START");
        // The last field is 1 while the countdown runs and 0 once it is over, when the first field
        // also drops from 1 to 0 because setup has ended.
        Assert.Equal(["HOST_PARAMS", "1", "1", "1"], (await host.ReceiveAsync("HOST_PARAMS", Wait))!);
        Assert.Equal(["HOST_PARAMS", "0", "1", "0"], (await host.ReceiveAsync("HOST_PARAMS", Wait))!);
        // The countdown has ended in a game; at twenty times real time on a loaded machine that game may be over already.
        Assert.NotEqual(RoomPhase.Setup, await Games(server).OnStrandAsync(room.Id, r => r.Phase));
        Assert.NotNull(await host.ReceiveAsync("TURN", Wait));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheTestConfigurationShowsTheDebugPanelAndTakesItsCommands(bool debug)
    {
        await using var server = await StartAsync(debug: debug);
        var room = Games(server).OpenRoom("ludo");
        var (tcp, greeting) = await EnterAsync(server, Games(server).Ticket(room.Id, "h")!.PlayerSessionId);
        await using var _ = tcp;
        Assert.Equal(debug, greeting.Any(m => m is ["DEBUG", "1"]));
        // With the panel on, DEBUG must come after SET_GAME and before HOST_PARAMS, so the order
        // of the first four messages is checked and not just their presence.
        if (debug)
            Assert.Equal(["SET_UID", "SET_GAME", "DEBUG", "HOST_PARAMS"], greeting.Take(4).Select(m => m[0]));
        await tcp.SendAsync("COMMAND", "BOT_ADD", "2");
        await tcp.SendAsync("HOST_GOAL", "25");
        // The goal was sent after BOT_ADD on the same connection, so its echo shows that the
        // command has already been handled or ignored.
        await UntilAsync(tcp, m => m[0] == "HOST_GOAL");
        // With debug on, the person and the two added bots make 3 seats; otherwise the command has
        // no effect and 1 remains.
        Assert.Equal(debug ? 3 : 1, await Games(server).OnStrandAsync(room.Id, r => r.Seats.Count));
    }

    [Fact]
    public async Task AFloodingConnectionIsCutOffLoggedOnceAndTheRoomPlaysOn()
    {
        var log = new System.Collections.Concurrent.ConcurrentQueue<string>();
        await using var server = await StartAsync(log: log.Enqueue);
        var room = Games(server).OpenRoom("ludo");
        await using var host = await JoinAsync(server, room.Id, "h");
        await using var flooder = await JoinAsync(server, room.Id, "f");
        // Of the 3000 messages, every third is an emote, which makes 1000 EMOTE and 2000 NO_SUCH.
        // They are joined into one array so that they arrive in a single burst.
        var junk = Enumerable.Range(0, 3000).SelectMany(i => Duskmoor.Protocol.TextMessage.Encode(i % 3 == 0 ? "EMOTE" : "NO_SUCH", "1")!).ToArray();
        await flooder.WriteAsync(junk);
        await flooder.SendAsync("COMMAND", "REPORT", "h", "0");                // well past the budget: dropped too
        // The log is written by the server's threads, so it is polled. Running out of time does
        // not fail here; the count of log lines further down does.
        var deadline = DateTime.UtcNow + Wait;
        while (!log.Any(l => l.Contains("floods the game server", StringComparison.Ordinal)) && DateTime.UtcNow < deadline)
            await Task.Delay(20);

        await host.SendAsync("HOST_GOAL", "33");
        var seen = await UntilAsync(host, m => m[0] == "HOST_GOAL");
        Assert.Equal(["HOST_GOAL", "33"], seen[^1]);
        // Relayed emotes may still arrive after the goal's echo, so the drain adds them before
        // they are counted.
        seen.AddRange(await DrainAsync(host, TimeSpan.FromMilliseconds(500)));
        Assert.InRange(seen.Count(m => m[0] == "EMOTE"), 1, 5);               // three at once, then one a second
        Assert.Equal(1, log.Count(l => l.Contains("floods the game server", StringComparison.Ordinal)));
        // The burst holds many unknown messages, yet the log may mention them once, so a flood
        // cannot fill it.
        Assert.Equal(1, log.Count(l => l.Contains("ignored NO_SUCH", StringComparison.Ordinal)));
        Assert.Equal(0, await Games(server).OnStrandAsync(room.Id, r => r.Faults));
    }

    [Fact]
    public async Task HostingAgainLeadsTheFirstVipAndThenTheFollowersIntoOneNewRoom()
    {
        await using var server = await StartAsync(timeScale: 0);
        var room = Games(server).OpenRoom("ludo");
        await using var vip = await JoinAsync(server, room.Id, "v", vip: true);
        await using var plain = await JoinAsync(server, room.Id, "p", vip: false);
        await vip.SendAsync("HOST_START");
        await UntilAsync(vip, m => m[0] == "HOST_AGAIN");
        await UntilAsync(plain, m => m[0] == "HOST_AGAIN");

        // This press must lead nowhere. The same client's press succeeds later, once the VIP has
        // opened the new room, so the order of the presses is what the test is about.
        await plain.SendAsync("HOST_AGAIN");                               // not VIP in the Duskmoor app
        await plain.SendAsync("COMMAND", "REPORT", "v", "0");              // answered once the press above was handled
        Assert.NotNull(await plain.ReceiveAsync("ALERT", Wait));
        await vip.SendAsync("HOST_AGAIN");
        var lead = (await vip.ReceiveAsync("GAME_SESSION", Wait))!;
        // The lead points to the same game server, by its port, but to a room id other than the
        // finished one.
        Assert.Equal(Games(server).Host.Address.Port.ToString(CultureInfo.InvariantCulture), lead[1]);
        Assert.NotEqual(room.Id, lead[2]);
        Assert.Equal(["HOST_AGAIN", "v"], (await plain.ReceiveAsync("HOST_AGAIN", Wait))!);
        await plain.SendAsync("HOST_AGAIN");
        await plain.SendAsync("HOST_AGAIN");                               // a double tap gets the same session
        var follow = (await plain.ReceiveAsync("GAME_SESSION", Wait))!;
        // The whole message is compared, including the player session id, so the second tap must
        // not create another ticket.
        Assert.Equal(follow, (await plain.ReceiveAsync("GAME_SESSION", Wait))!);
        Assert.Equal(lead[2], follow[2]);

        // The VIP enters first and becomes host of the new room. The second field of HOST_PARAMS
        // tells the two apart: 1 in the host's greeting, 0 in the guest's.
        var (nextHost, hostGreeting) = await EnterAsync(server, lead[3]);
        await using var _h = nextHost;
        var (nextGuest, guestGreeting) = await EnterAsync(server, follow[3]);
        await using var _g = nextGuest;
        Assert.Contains(["HOST_PARAMS", "1", "1", "0"], hostGreeting);
        Assert.Contains(["HOST_PARAMS", "1", "0", "0"], guestGreeting);
        Assert.Equal(["v", "p"], await Games(server).OnStrandAsync(lead[2], r => r.Seats.Select(s => s.Uid).ToArray()));
    }

    [Fact]
    public async Task TheSameSeedReplaysAWholeGameOnTheServer()
    {
        // Each call starts a server of its own, so nothing but the seed 99 links the two games.
        // OpenRoom gets no seed here, which means the room's randomness has to follow from the
        // server's. Time-scale 0 takes waiting times out of the result.
        static async Task<List<string>> PlayAsync()
        {
            await using var server = await StartAsync(timeScale: 0, seed: 99);
            var room = Games(server).OpenRoom("ludo", bots: 3);
            await using var person = await JoinAsync(server, room.Id, "a");
            await person.SendAsync("HOST_START");
            var got = await UntilAsync(person, m => m[0] == "HOST_AGAIN");
            return [.. got.Select(m => string.Join('|', m))];
        }

        var first = await PlayAsync();
        // Makes sure the compared transcript covers a game that was decided, since two equal lists
        // without a winner would prove little.
        Assert.Contains(first, l => l.StartsWith("WINNER|", StringComparison.Ordinal));
        Assert.Equal(first, await PlayAsync());
    }
}
