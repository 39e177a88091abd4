/*
 * Drives account handling through a test server and clients that exchange text frames, apart from
 * the name rules, which are checked directly. Each test gets its own server, started on a manual
 * clock, so waits of days pass by advancing that clock. A test signs in with a random device
 * credential, sends a request and reads the reply, whose second item is the account record as JSON
 * when the request succeeds. Replies are read in order, so every request must be answered before
 * the next is sent on that connection.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Duskmoor.Server.AppServer.Account;
using Duskmoor.Server.AppServer.SignIn;
using Duskmoor.Server.Tests.Menu;
using Duskmoor.Testing.Server;

namespace Duskmoor.Server.Tests.AppServer;

/// <summary>A player's own account over the wire: the name and its rules, deletion, and the code for another computer.</summary>
public sealed class AccountTests : IAsyncLifetime
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Handed to the server at start-up. Time moves only when a test advances it, which lets
    /// deadlines be compared to the exact second.
    /// </summary>
    private readonly ManualTime time = new();
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the test body runs.
    /// </summary>
    private TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync(o => o with { Time = time });

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Encodes 32 random bytes as 43 characters of URL-safe Base64: the padding goes, plus becomes
    /// a hyphen and slash an underscore. Every call makes an unknown device, and so a new player
    /// once it signs in.
    /// </summary>
    private static string Device() =>
        SignInSecrets.DeviceCredentialPrefix + Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>
    /// The caller owns the returned client and must dispose it. The JsonDocument is left undisposed
    /// because the returned element reads from its memory.
    /// </summary>
    private async Task<(TestFrameClient Client, JsonElement Record)> SignInAsync(string token)
    {
        var client = await server.ConnectAsync();
        await client.SendAsync("LOGIN", "1.0.0", token, "en-GB", "1", "0");
        var userdata = await client.ReceiveAsync("USERDATA", Wait) ?? throw new InvalidOperationException("not signed in");
        return (client, JsonDocument.Parse(userdata[1]).RootElement);
    }

    /// <summary>
    /// Player-count frames can arrive unasked between request and reply, so they are skipped. The
    /// first other frame is taken as the answer, whether it is a record or a refusal.
    /// </summary>
    private static async Task<string[]> AnswerAsync(TestFrameClient client, params string[] request)
    {
        await client.SendAsync(request);
        var answer = await client.NextAsync(Wait);
        while (answer[0] is "ONLINE_PLAYERS")
            answer = await client.NextAsync(Wait);
        return answer;
    }

    /// <summary>
    /// Works only on a record frame; the second item of an ALERT is a plain key, and parsing it as
    /// JSON would throw.
    /// </summary>
    private static string Name(string[] userdata) => JsonDocument.Parse(userdata[1]).RootElement.GetProperty("displayname").GetString()!;

    public static TheoryData<string, string?> Names => new()
    {
        { "  Moonwatcher ", null },
        { "Ünal", null },
        { "ذئب_الليل", null },
        { "भेड़िया", null },             // a conjunct and its marks are letters of the name
        { "Cassandra", null },           // holds a short word that is only refused alone
        { "Wolf 2", null },
        { "ab", "usernameLength" },
        { "abcdefghijklmnopq", "usernameLength" },
        { "bad<name", "usernameCharacters" },
        { "_lead", "usernameCharacters" },
        { "two  spaces", "usernameCharacters" },
        { "moon\u202Ewatcher", "usernameCharacters" },   // a direction override would make it read as another name
        { "wolf🐺", "usernameCharacters" },
        { "12345", "usernameCharacters" },
        { "DuskmoorTeam", "usernameReserved" },
        { "Ad.min", "usernameReserved" },
        { "Mod", "usernameReserved" },
        { "F.u.c.k.you", "usernameOffensive" },
        { "b1tch", "usernameOffensive" },
        { "big ass", "usernameOffensive" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void NameRules(string typed, string? refusal)
    {
        // Clean runs first and removes the outer spaces, so "  Moonwatcher " passes, while the
        // double space inside "two  spaces" survives and is refused. A null refusal stands for an
        // accepted name, whose message key is empty.
        var result = UserNames.Check(UserNames.Clean(typed));
        Assert.Equal(refusal ?? "", UserNames.MessageKey(result));
    }

    [Fact]
    public async Task ANameIsOnePlayersAndChangesWaitAWeek()
    {
        var (ana, record) = await SignInAsync(Device());
        await using var _a = ana;
        Assert.Equal("", record.GetProperty("displayname").GetString());
        Assert.Equal("Moonwatcher", Name(await AnswerAsync(ana, "USERNAME", "  Moonwatcher ")));

        var (bob, _) = await SignInAsync(Device());
        await using var _b = bob;
        // Uniqueness ignores letter case, the hyphen and full-width forms, so all three collide
        // with Moonwatcher.
        foreach (var lookalike in new[] { "moonwatcher", "Moon-Watcher", "ＭＯＯＮＷＡＴＣＨＥＲ" })
            Assert.Equal(["ALERT", "usernameRefused", "usernameTaken"], await AnswerAsync(bob, "USERNAME", lookalike));
        Assert.Equal(["ALERT", "usernameRefused", "usernameLength"], await AnswerAsync(bob, "USERNAME", "Bo"));

        // The first name started no wait; the change does.
        var renamed = await AnswerAsync(ana, "USERNAME", "Nightowl");
        Assert.Equal("Nightowl", Name(renamed));
        // The record tells the client when the next change is allowed, in Unix seconds: the
        // current time plus the cooldown.
        Assert.Equal(time.GetUtcNow().ToUnixTimeSeconds() + (long)AccountModule.UsernameCooldown.TotalSeconds,
            JsonDocument.Parse(renamed[1]).RootElement.GetProperty("next_username").GetInt64());
        Assert.Equal(["ALERT", "usernameRefused", "usernameTooSoon"], await AnswerAsync(ana, "USERNAME", "Dawnwatcher"));
        // Advancing by exactly the cooldown is enough, so the wait is over at the deadline itself,
        // not one tick later.
        time.Advance(AccountModule.UsernameCooldown);
        Assert.Equal("Dawnwatcher", Name(await AnswerAsync(ana, "USERNAME", "Dawnwatcher")));

        // The old name is free again.
        Assert.Equal("Moonwatcher", Name(await AnswerAsync(bob, "USERNAME", "Moonwatcher")));
    }

    [Fact]
    public async Task APlayerWithoutANameGetsNoSeat()
    {
        var (client, _) = await SignInAsync(Device());
        await using var _c = client;
        Assert.Equal(["ALERT", "setUsernameTitle", "setUsernameDesc"], await AnswerAsync(client, "QUICK_GAME", "werewolf", ""));
        // Waiting for the answer makes sure the name is set before the game is requested again.
        await AnswerAsync(client, "USERNAME", "Seatless");
        // The session is awaited by its frame name here, and a null result would mean it never
        // came.
        await client.SendAsync("QUICK_GAME", "werewolf", "");
        Assert.NotNull(await client.ReceiveAsync("GAME_SESSION", Wait));
    }

    [Fact]
    public async Task ADeletionCanBeCancelledAndOtherwiseHappensWhenItsTimeComes()
    {
        var device = Device();
        var (client, record) = await SignInAsync(device);
        var uid = record.GetProperty("uid").GetString()!;
        var asked = await AnswerAsync(client, "DELETE_ACCOUNT", "1");
        var when = JsonDocument.Parse(asked[1]).RootElement.GetProperty("deletion_date").GetInt64();
        Assert.Equal(time.GetUtcNow().ToUnixTimeSeconds() + (long)AccountModule.DeletionDelay.TotalSeconds, when);
        // Sending 0 withdraws the request, and a deletion date of 0 means none is pending.
        Assert.Equal(0, JsonDocument.Parse((await AnswerAsync(client, "DELETE_ACCOUNT", "0"))[1]).RootElement.GetProperty("deletion_date").GetInt64());
        // Asks again, then disconnects: the deletion has to take effect without its player being
        // online.
        await AnswerAsync(client, "DELETE_ACCOUNT", "1");
        await client.DisposeAsync();

        time.Advance(AccountModule.DeletionDelay);
        await using (var late = await server.ConnectAsync())
        {
            // The first sign-in after the deadline gets only LOGOUT. The order matters, because
            // the same credential is accepted as a new player on the following attempt.
            await late.SendAsync("LOGIN", "1.0.0", device, "en-GB", "1", "0");
            Assert.Equal(["LOGOUT"], await late.NextAsync(Wait));
        }
        Assert.Null(server.Accounts.Find(uid));
        // The device is unknown now: its next sign-in is a new player, with nothing of the old account.
        var (fresh, freshRecord) = await SignInAsync(device);
        await fresh.DisposeAsync();
        Assert.NotEqual(uid, freshRecord.GetProperty("uid").GetString());
    }

    [Fact]
    public async Task AnAccountCodeBringsAnotherComputerToTheSameAccountOnce()
    {
        var (home, record) = await SignInAsync(Device());
        await using var _h = home;
        var uid = record.GetProperty("uid").GetString()!;
        var answer = await AnswerAsync(home, "ACCOUNT_CODE");
        Assert.Equal("ACCOUNT_CODE", answer[0]);
        // Three groups of four symbols from an alphabet of 32: the digits and the capitals without
        // I, L, O and U.
        Assert.Matches("^[0-9A-HJKMNP-TV-Z]{4}-[0-9A-HJKMNP-TV-Z]{4}-[0-9A-HJKMNP-TV-Z]{4}$", answer[1]);
        Assert.Equal("900", answer[2]);
        var code = answer[1];

        // Typed on the other computer: case and spacing do not matter.
        var laptop = Device();
        // Turns a code such as ABCD-EFGH-JKMN into " abcd efgh jkmn ", which the server has to
        // normalise before looking it up.
        var typed = " " + code.ToLowerInvariant().Replace("-", " ", StringComparison.Ordinal) + " ";
        await using (var other = await server.ConnectAsync())
        {
            // The token joins the typed code and the laptop's own credential with a dot. That lets
            // the server tie this credential to the account, so later sign-ins need no code.
            await other.SendAsync("LOGIN", "1.0.0", AccountCodes.TokenPrefix + typed + "." + laptop, "en-GB", "1", "0");
            // A TOKEN frame precedes the record, so it must be read first.
            Assert.Equal("TOKEN", (await other.NextAsync(Wait))[0]);
            Assert.Equal(uid, JsonDocument.Parse((await other.NextAsync(Wait))[1]).RootElement.GetProperty("uid").GetString());
        }
        // From now on the laptop's own credential reaches the account.
        var (again, againRecord) = await SignInAsync(laptop);
        await again.DisposeAsync();
        Assert.Equal(uid, againRecord.GetProperty("uid").GetString());

        // Once only; a code past its time neither; neither is stored in clear.
        await using (var reuse = await server.ConnectAsync())
        {
            // A fresh device presents the spent code in its proper form, so the refusal can only
            // come from its earlier use.
            await reuse.SendAsync("LOGIN", "1.0.0", AccountCodes.TokenPrefix + code + "." + Device(), "en-GB", "1", "0");
            Assert.Equal(["ALERT", "accountCodeInvalid", "accountCodeInvalidDesc"], await reuse.NextAsync(Wait));
            Assert.Equal(["LOGOUT"], await reuse.NextAsync(Wait));
        }
        var late = (await AnswerAsync(home, "ACCOUNT_CODE"))[1];
        // A code is already invalid when exactly its lifetime has passed.
        time.Advance(AccountCodes.Lifetime);
        await using (var expired = await server.ConnectAsync())
        {
            await expired.SendAsync("LOGIN", "1.0.0", AccountCodes.TokenPrefix + late + "." + Device(), "en-GB", "1", "0");
            Assert.Equal("accountCodeInvalid", (await expired.NextAsync(Wait))[1]);
        }
        // The wildcard also takes in companion files beside the database, such as a write-ahead
        // log, where recent writes may sit.
        var bytes = Directory.GetFiles(server.DataDirectory, "accounts.db*").SelectMany(File.ReadAllBytes).ToArray();
        // Searches for each code both as shown and as normalised, since storing either form would
        // reveal it.
        foreach (var shown in new[] { code, late, AccountCodes.Normalize(code)!, AccountCodes.Normalize(late)! })
            Assert.Equal(-1, bytes.AsSpan().IndexOf(System.Text.Encoding.ASCII.GetBytes(shown)));
    }
}
