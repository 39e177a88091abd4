/*
 * Runs matchmaking end to end: a client asks the application server for a game, gets a
 * GAME_SESSION frame, then opens a second TLS connection to the game server and presents the
 * ticket from that frame. StartAsync builds the server with a stub account module, EnterAsync
 * walks the two connections, and ListAsync reads the room list as another client sees it. Room
 * changes made on the game server show up with a delay, so those checks poll through
 * WaitUntilAsync.
 */
using System.Globalization;
using Duskmoor.Client.Utils;
using Duskmoor.Server.AppServer;
using Duskmoor.Server.GameServer;
using Duskmoor.Server.Hosting;
using Duskmoor.Server.Matchmaking;
using Duskmoor.Testing.Server;

namespace Duskmoor.Server.Tests.Menu;

/// <summary>The real application and game servers over loopback TLS, spoken to frame by frame.</summary>
public sealed class MatchmakingOverTlsTest
{
    /// <summary>Signs every connection in as its own player ("u" + connection id), speaking English.</summary>
    private sealed class EveryoneSignedIn : IServerModule, IMatchmakingAccounts
    {
        /// <summary>
        /// Matchmaking looks its players up through this service, so registering the stub replaces
        /// a real sign-in.
        /// </summary>
        public void Register(MessageRouter router, ServerContext context) => context.Services.Add<IMatchmakingAccounts>(this);

        public MatchmakingPlayer? Find(ServerConnection connection)
        {
            // The uid comes from the connection id, so two clients on one server are two different
            // players. The skin function returns what it is given, which lets any requested avatar
            // through.
            var uid = "u" + connection.Id.ToString(CultureInfo.InvariantCulture);
            return new MatchmakingPlayer(uid, "Player " + uid, "en", Vip: false, skin => skin);
        }
    }

    private static Task<TestServer> StartAsync() =>
        TestServer.StartAsync(modules: [new KeepaliveModule(), new EveryoneSignedIn(), new GameServerModule(), new MatchmakingModule()]);

    private static async Task<IReadOnlyList<Game>> ListAsync(TestFrameClient app, params string[] filter)
    {
        await app.SendAsync(["GAMES_LIST", .. filter]);
        var reply = await app.ReceiveAsync("GAMES_LIST");
        // Field 0 is the message name and field 1 the JSON document.
        Assert.True(GameData.TryParse(reply![1], out var data));
        return data.games!;
    }

    /// <summary>
    /// Returns an open game connection that the caller must close, plus the room id. The request
    /// must be one that is answered with a session; an ALERT fails the name check.
    /// </summary>
    private static async Task<(TestFrameClient Game, string RoomId)> EnterAsync(TestServer server, TestFrameClient app, params string[] request)
    {
        await app.SendAsync(request);
        var session = await app.NextAsync();
        Assert.Equal("GAME_SESSION", session[0]);
        // The session frame holds the IPv4 address in field 1, the port in 3, the room id in 4 and
        // the ticket in 5.
        var game = await TestFrameClient.ConnectAsync(session[1], int.Parse(session[3], CultureInfo.InvariantCulture), server.TlsServerName, server.RootCertificatePath);
        await game.SendAsync("REQUEST", session[5]);
        Assert.Equal("SET_UID", (await game.NextAsync())[0]);
        return (game, session[4]);
    }

    [Fact]
    public async Task QuickJoinThenCreateALudoRoomThatASecondPlayerSeesAndJoins()
    {
        await using var server = await StartAsync();
        await using var alice = await server.ConnectAsync();
        await using var bob = await server.ConnectAsync();

        var werewolf = await ListAsync(alice, "werewolf");
        Assert.NotEmpty(werewolf);
        Assert.All(werewolf, g => Assert.Equal("werewolf", g.icon));
        // Noted before Alice asks, because her own seat changes the count. Quick join should pick
        // this waiting room, the one with most players and a seat free.
        var fullest = werewolf.Where(g => g.game_state == 0 && g.num_players < g.max_players).MaxBy(g => g.num_players)!;

        var (aliceGame, quickRoom) = await EnterAsync(server, alice, "QUICK_GAME", "werewolf", "fox");
        Assert.Equal(["SET_GAME", "werewolf"], await aliceGame.NextAsync());
        Assert.Equal(fullest.id, quickRoom);
        Assert.Equal(fullest.num_players + 1, (await ListAsync(bob, "werewolf")).Single(g => g.id == quickRoom).num_players);

        await aliceGame.SendAsync("QUIT");
        Assert.True(await aliceGame.WaitClosedAsync(TimeSpan.FromSeconds(5)));
        // The closed connection does not prove that the seat is already free, so Bob's list is
        // polled until the count is back to its earlier value.
        await WaitUntilAsync(async () => (await ListAsync(bob, "werewolf")).Single(g => g.id == quickRoom).num_players == fullest.num_players);

        var (aliceLudo, ludoRoom) = await EnterAsync(server, alice, "CREATE_GAME", "ludo", "fox");
        await using (aliceLudo)
        {
            // The host's avatar reaches the list once the host has taken the seat on the game server.
            Game listed = null!;
            // The lambda also stores the row it last saw, so the next assertion checks the very
            // row that met the condition.
            await WaitUntilAsync(async () => (listed = (await ListAsync(bob, "ludo")).Single(g => g.id == ludoRoom)).avatar == "fox");
            Assert.Equal(("ludo", 1, 4, 0, "fox", false), (listed.icon, listed.num_players, listed.max_players, listed.game_state, listed.avatar, listed.vip));

            // Bob joins with the id taken from the list, as a player picking a row would, and
            // names no avatar.
            var (bobGame, joined) = await EnterAsync(server, bob, "JOIN_GAME", listed.id, "");
            await using (bobGame)
            {
                Assert.Equal(ludoRoom, joined);
                Assert.Equal(["SET_GAME", "ludo"], await bobGame.NextAsync());
                // Seats are taken on the room's own strand, a moment after the welcome.
                await WaitUntilAsync(() => Task.FromResult(server.Server.Context.Services.Get<GameServerHost>().Tables.Single(t => t.RoomId == ludoRoom).Players.Count == 2));
            }
        }
    }

    [Fact]
    public async Task ATicketOpensOneSeatOnlyAndUnknownRoomsAreRefused()
    {
        await using var server = await StartAsync();
        await using var app = await server.ConnectAsync();

        await app.SendAsync("JOIN_GAME", "gnosuchroom", "");
        // A refused join is an ordinary reply: the same connection goes on to create a room.
        Assert.Equal(["ALERT", "gameNotFound"], await app.NextAsync());

        await app.SendAsync("CREATE_GAME", "power4", "");
        var session = await app.NextAsync();
        var port = int.Parse(session[3], CultureInfo.InvariantCulture);
        await using var first = await TestFrameClient.ConnectAsync(session[1], port, server.TlsServerName, server.RootCertificatePath);
        await first.SendAsync("REQUEST", session[5]);
        Assert.Equal("SET_UID", (await first.NextAsync())[0]);
        // A second connection presents the ticket that the first has already used. The server must
        // close it, even though the first is still connected.
        await using var replay = await TestFrameClient.ConnectAsync(session[1], port, server.TlsServerName, server.RootCertificatePath);
        await replay.SendAsync("REQUEST", session[5]);
        Assert.True(await replay.WaitClosedAsync(TimeSpan.FromSeconds(5)));
    }

    private static async Task WaitUntilAsync(Func<Task<bool>> condition)
    {
        // One hundred tries with 20 ms between them give about two seconds, plus whatever the
        // condition itself takes. The condition runs before the first wait, so a state already
        // reached costs no delay.
        for (var i = 0; i < 100; i++)
        {
            if (await condition())
                return;
            await Task.Delay(20);
        }
        Assert.Fail("condition not met in 2 s");
    }
}
