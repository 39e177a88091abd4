/*
 * Drives the LOGIN exchange from a test client and checks the replies, the stored accounts and the
 * online count that follows. xUnit builds a new instance for each test case, so InitializeAsync
 * gives every case its own server with its own accounts and DisposeAsync ends it. Tests reach into
 * that server through its service container, to add a sign-in verifier or to compare the count
 * sent to clients with the one in OnlinePlayers. Sign-in must come before the count is checked,
 * because the server announces it after USERDATA.
 */
using System.Text.Json;
using Duskmoor.Protocol;
using Duskmoor.Server.AppServer;
using Duskmoor.Server.Rooms;
using Duskmoor.Testing.Server;

namespace Duskmoor.Server.Tests.AppServer;

public sealed class LoginTests : IAsyncLifetime
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    private TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Compared as a sequence, so a reordered, missing or extra key in the account JSON fails the
    /// test just as a renamed one does.
    /// </summary>
    private static readonly string[] AccountKeys =
    [
        "uid", "email", "displayname", "register_date", "next_username", "deletion_date", "purchases", "items", "stats",
        "coins", "shop", "mods", "achievements", "avatars", "vip", "migrated",
    ];

    [Fact]
    public async Task AGoodTokenGetsTheWholeAccountRecordAndTheOnlineCount()
    {
        // The name holds a backslash followed by the letter n, not a line break, and must come
        // back as those same two characters.
        var (account, token) = server.CreateAccount("Ana\\nBel");
        await using var client = await server.ConnectAsync();
        await client.SendAsync("LOGIN", "1.0.0", token, "fr-FR", "1", "11");
        var userdata = await client.NextAsync(Wait);
        Assert.Equal("USERDATA", userdata[0]);
        using var json = JsonDocument.Parse(userdata[1]);
        var root = json.RootElement;
        Assert.Equal(AccountKeys, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(account.Uid, root.GetProperty("uid").GetString());
        Assert.Equal("Ana\\nBel", root.GetProperty("displayname").GetString());
        Assert.Equal(["werewolf", "ludo", "power4", "scribble"], root.GetProperty("stats").EnumerateObject().Select(p => p.Name));
        // The signed-in account is the only one online: no room has been asked for, so no bots add
        // to the count.
        Assert.Equal(["ONLINE_PLAYERS", "1"], await client.NextAsync(Wait));
    }

    [Fact]
    public void TheDocumentNeverCarriesABackslashN()
    {
        // The name mixes a backslash-n pair, a real line break and a final backslash. In the raw
        // string, \n is a JSON escape, so the item's name contains a real line break.
        var account = new AccountRecord { Uid = "u", DisplayName = "a\\nb\nc\\", ItemsJson = """[{"name":"x\ny","cost":1,"date":2,"type":"t"}]""" };
        var json = UserDataDocument.Build(account, 0);
        // Usual JSON escaping fails here: it writes a line break as backslash-n, and a backslash
        // before an n as two backslashes and the n, which contains the pair too.
        Assert.DoesNotContain("\\n", json, StringComparison.Ordinal);
        // Sends the document through the wire format and back; the slice skips the two-byte length
        // prefix, and index 1 is the field after the message name.
        var received = TextMessage.Decode(TextMessage.Encode("USERDATA", json)!.AsSpan(2))[1];
        using var parsed = JsonDocument.Parse(received);
        Assert.Equal("a\\nb\nc\\", parsed.RootElement.GetProperty("displayname").GetString());
        Assert.Equal("x\ny", parsed.RootElement.GetProperty("items")[0].GetProperty("name").GetString());
    }

    /// <summary>
    /// The first three rows pass the version check and fail on the token: an unknown server token,
    /// an empty one, and a platform token that no registered verifier accepts. The last two carry
    /// an unusable token as well yet expect UPDATE, so the version has to be judged first, and one
    /// that can't be parsed counts as outdated.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "1.0.0", "\u0001not-a-token", "LOGOUT" },
        { "1.0.0", "", "LOGOUT" },
        { "1.0.0", "platform-token-nobody-verifies", "LOGOUT" },
        { "0.9.9", "\u0001whatever", "UPDATE" },
        { "garbage", "\u0001whatever", "UPDATE" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task RefusedLoginsGetLogoutOrUpdate(string version, string token, string answer)
    {
        await using var client = await server.ConnectAsync();
        await client.SendAsync("LOGIN", version, token, "en-US", "1", "11");
        Assert.Equal([answer], await client.NextAsync(Wait));
        // A refusal must leave the connection open, so that the client can try again on it.
        await client.SendAsync("PING");
        Assert.Equal(["PONG"], await client.NextAsync(Wait));
    }

    private sealed class AcceptingVerifier(string accepted) : ISignInVerifier
    {
        /// <summary>
        /// Calls Create for each accepted token instead of looking an account up, and returns null
        /// for any other token to decline it.
        /// </summary>
        public ValueTask<string?> VerifyAsync(SignInAttempt attempt) =>
            ValueTask.FromResult(attempt.IdToken == accepted ? attempt.Accounts.Create("player@example.org").Uid : null);
    }

    [Fact]
    public async Task APlatformSignInIsAnsweredWithAServerTokenThatWorksNextTime()
    {
        server.Server.Context.Services.Get<SignInVerifiers>().Add(new AcceptingVerifier("good-platform-token"));
        string serverToken;
        await using (var first = await server.ConnectAsync())
        {
            await first.SendAsync("LOGIN", "1.2.0", "good-platform-token", "en-US", "0", "11");
            // NextAsync takes messages in arrival order, so TOKEN has to precede USERDATA.
            var token = await first.NextAsync(Wait);
            Assert.Equal("TOKEN", token[0]);
            serverToken = token[1];
            Assert.Equal("USERDATA", (await first.NextAsync(Wait))[0]);
        }
        await using var second = await server.ConnectAsync();
        await second.SendAsync("LOGIN", "1.2.0", "\u0001" + serverToken, "en-US", "0", "11");
        Assert.Equal("USERDATA", (await second.NextAsync(Wait))[0]);
        // One account after two logins shows that the second resolved to the account the first
        // created.
        Assert.Equal(1, server.Accounts.Count());
    }

    [Fact]
    public void TokensAreStoredOnlyAsHashesAndLookupsTakeNoSql()
    {
        var (account, token) = server.CreateAccount("Robert'); DROP TABLE accounts;--");
        // Pasted into a query, this text would turn the condition true for every row and find an
        // account; bound as a value it matches no name.
        Assert.Null(server.Accounts.FindByDisplayName("' OR '1'='1"));
        // The lower-case spelling finds the account, so names are matched without regard to case,
        // and the table has survived the name's SQL.
        Assert.Equal(account.Uid, server.Accounts.FindByDisplayName("robert'); drop table accounts;--")?.Uid);
        // Recent writes may still be in the write-ahead log beside the database, so both are
        // searched when the log exists.
        var raw = File.ReadAllBytes(Path.Combine(server.DataDirectory, AccountStore.FileName))
            .Concat(File.Exists(Path.Combine(server.DataDirectory, AccountStore.FileName + "-wal"))
                ? File.ReadAllBytes(Path.Combine(server.DataDirectory, AccountStore.FileName + "-wal")) : []).ToArray();
        // The first character is the marker, not part of the secret, so the search is for the
        // rest; -1 means those bytes occur nowhere.
        Assert.Equal(-1, raw.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(token[1..])));
        Assert.Equal(account.Uid, server.Accounts.ResolveSessionToken(token[1..]));
    }

    [Fact]
    public async Task TheOnlineCountFollowsSignedInAccounts()
    {
        var online = server.Server.Context.Services.Get<OnlinePlayers>();
        var (account, token) = server.CreateAccount("Cleo");
        // Not an "await using", because closing this client is the step under test.
        var client = await server.ConnectAsync();
        await client.SendAsync("LOGIN", "1.0.0", token, "en-US", "1", "11");
        await client.NextAsync(Wait);
        Assert.True(online.IsOnline(account.Uid));
        await client.DisposeAsync();
        // The server notices the disconnect on its own time, so the test polls; if the deadline
        // passes first, the final assertion fails.
        var deadline = DateTime.UtcNow + Wait;
        while (online.IsOnline(account.Uid) && DateTime.UtcNow < deadline)
            await Task.Delay(10);
        Assert.Equal(0, online.Count);
    }

    [Fact]
    public async Task APlayerBackFromAGameIsToldTheOnlineCountAgain()
    {
        var (_, token) = server.CreateAccount("Dara");
        await using var app = await server.ConnectAsync();
        await app.SendAsync("LOGIN", "1.0.0", token, "en-US", "1", "11");
        Assert.Equal(["ONLINE_PLAYERS", "1"], (await app.ReceiveAsync("ONLINE_PLAYERS", Wait))!);
        await app.SendAsync("QUICK_GAME", "werewolf", "");
        var session = (await app.ReceiveAsync("GAME_SESSION", Wait))!;
        // The session message supplies the host in field 1, the port in field 3 and the value that
        // REQUEST hands back in field 5. The app connection stays open beside this one, and must
        // later receive the count.
        await using (var game = await TestFrameClient.ConnectAsync(session[1], int.Parse(session[3], System.Globalization.CultureInfo.InvariantCulture), server.TlsServerName, server.RootCertificatePath))
        {
            await game.SendAsync("REQUEST", session[5]);
            Assert.NotNull(await game.ReceiveAsync("SET_GAME", Wait));
            await game.SendAsync("QUIT");
            Assert.True(await game.WaitClosedAsync(Wait));
        }
        // The quick game seeded rooms with bots, and they count: whatever arrives first, the count settles on the total.
        await ReceiveCountAsync(app, server.Server.Context.Services.Get<OnlinePlayers>());
    }

    [Fact]
    public async Task BotsSeatedInRoomsCountAsOnlineOnceAndLeaveTheCountWhenTheirRoomIsOver()
    {
        var online = server.Server.Context.Services.Get<OnlinePlayers>();
        var rooms = server.Server.Context.Services.Get<RoomRegistry>();
        var (_, token) = server.CreateAccount("Ezra");
        await using var app = await server.ConnectAsync();
        await app.SendAsync("LOGIN", "1.0.0", token, "en-US", "1", "11");
        Assert.Equal(["ONLINE_PLAYERS", "1"], (await app.ReceiveAsync("ONLINE_PLAYERS", Wait))!);
        await app.SendAsync("GAMES_LIST", "werewolf");
        // On a busy machine the count seeded rooms change may go out before the list does: keep it, not drop it.
        string? counted = null;
        for (var m = await app.NextAsync(Wait); m[0] != "GAMES_LIST"; m = await app.NextAsync(Wait))
        {
            if (m[0] == "ONLINE_PLAYERS")
                counted = m[1];
        }

        // Taken from the live rooms, so the expected count follows whatever was seeded; rooms
        // already over are left out because their bots no longer count.
        var seated = rooms.Rooms.Where(r => r.State != RoomState.Over).SelectMany(r => r.Seats).Where(s => s.IsBot).ToList();
        Assert.NotEmpty(seated);
        // A bot the roster placed at two tables is one bot.
        Assert.Equal(1 + seated.Select(s => s.Uid).Distinct().Count(), online.Count);
        // The loop above may already have consumed the message with the final count; without
        // passing it on, this would wait for another that need not come.
        await ReceiveCountAsync(app, online, counted);

        var room = rooms.Rooms.First(r => r.Seats.Any(s => s.IsBot));
        // Bots also seated in another unfinished room stay online when this one ends. If the room
        // holds A and B and A sits elsewhere too, the count drops by one.
        var others = rooms.Rooms.Where(r => r != room && r.State != RoomState.Over).SelectMany(r => r.Seats).Where(s => s.IsBot).Select(s => s.Uid).ToHashSet();
        var before = online.Count;
        rooms.SetState(room.Id, RoomState.Over);
        // Read straight after SetState with no polling, so the count must be updated before that
        // call returns.
        Assert.Equal(before - room.Seats.Count(s => s.IsBot && !others.Contains(s.Uid)), online.Count);
    }

    /// <summary>Reads "ONLINE_PLAYERS" until one carries the server's current count (or <paramref name="counted"/>, the last one read, did).</summary>
    private static async Task ReceiveCountAsync(TestFrameClient app, OnlinePlayers online, string? counted = null)
    {
        if (counted == online.Count.ToString(System.Globalization.CultureInfo.InvariantCulture))
            return;
        var deadline = DateTime.UtcNow + Wait;
        // The count may move while messages are in transit, so each one is compared with a fresh
        // reading and older values are passed over.
        while (DateTime.UtcNow < deadline)
        {
            var message = await app.ReceiveAsync("ONLINE_PLAYERS", Wait);
            Assert.NotNull(message);
            if (message[1] == online.Count.ToString(System.Globalization.CultureInfo.InvariantCulture))
                return;
        }
        Assert.Fail($"the online count never reached {online.Count}");
    }
}
