/*
 * Runs sign-in, legacy account migration and the online count end to end, with a test client
 * exchanging frames with a server started anew for each test. LoginAsync takes a client through
 * LOGIN to USERDATA and hands it back connected, so the tests can go on to send MIGRATE_ACCOUNT or
 * wait for broadcasts. Setup and checks that the protocol does not offer go straight to the
 * server's account and sign-in stores. The seed test starts a second server on a directory it
 * prepares first.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Duskmoor.Server.AppServer.SignIn;
using Duskmoor.Testing.Server;

namespace Duskmoor.Server.Tests.Lifecycle;

public sealed class SignInTest : IAsyncLifetime
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body runs.
    /// </summary>
    private TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    private static string DeviceCredential() =>
        SignInSecrets.DeviceCredentialPrefix + Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>
    /// The caller owns the returned client and must dispose it. Token is null when the server
    /// issued none.
    /// </summary>
    private async Task<(string? Token, string Uid, string[] Userdata, TestFrameClient Client)> LoginAsync(string idToken)
    {
        var client = await server.ConnectAsync();
        await client.SendAsync("LOGIN", "1.0.0", idToken, "en-GB", "1", "0");
        var first = await client.NextAsync(Wait);
        string? token = null;
        // TOKEN is optional: a device login gets it ahead of USERDATA, while a login with a server
        // token goes straight to USERDATA.
        if (first[0] == "TOKEN")
        {
            token = first[1];
            first = await client.NextAsync(Wait);
        }
        // A refused login fails here, so this helper suits only logins that should succeed.
        Assert.Equal("USERDATA", first[0]);
        using var json = JsonDocument.Parse(first[1]);
        return (token, json.RootElement.GetProperty("uid").GetString()!, first, client);
    }

    [Fact]
    public async Task ADeviceMakesItsAccountOnceAndIsExchangedForAServerToken()
    {
        var device = DeviceCredential();
        var (token, uid, _, c1) = await LoginAsync(device);
        await c1.DisposeAsync();
        Assert.NotNull(token);

        var (token2, uid2, _, c2) = await LoginAsync(device);
        await c2.DisposeAsync();
        Assert.Equal(uid, uid2);
        // Each device login issues a new token; the test goes on to use the older one, which must
        // still work.
        Assert.NotEqual(token, token2);

        var (token3, uid3, _, c3) = await LoginAsync("\u0001" + token);
        await c3.DisposeAsync();
        // The null shows that signing in with a server token does not issue another.
        Assert.Equal((null, uid), (token3, uid3));
        Assert.Equal(1, server.Accounts.Count());

        // Only hashes of the credential and the token reach the disk.
        var bytes = Directory.GetFiles(server.DataDirectory, "accounts.db*").SelectMany(File.ReadAllBytes).ToArray();
        // The wildcard above also takes in files SQLite keeps beside the database, such as a
        // write-ahead log, so a secret would be found there too.
        foreach (var secret in new[] { device, token! })
            Assert.Equal(-1, bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(secret)));
    }

    [Theory]
    [InlineData("dmdc1.")]
    [InlineData("dmdc1.c2hvcnQ")]   // a secret shorter than 256 bits
    [InlineData("dmdc1.!!!!")]
    [InlineData("dmdc1.AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")] // too long
    public async Task MalformedDeviceCredentialsAreRefusedWithoutMakingAccounts(string idToken)
    {
        await using var client = await server.ConnectAsync();
        await client.SendAsync("LOGIN", "1.0.0", idToken, "en-GB", "1", "0");
        Assert.Equal(["LOGOUT"], await client.NextAsync(Wait));
        Assert.Equal(0, server.Accounts.Count());
    }

    [Fact]
    public async Task ALegacyAccountMovesOntoTheSignedInOneOnce()
    {
        var store = server.Server.Context.Services.Get<SignInStore>();
        // The spaces around the password are deliberate: they let the test notice if either side
        // trims it.
        store.PutLegacyAccount("OldWolf", " pass word ", "Old Wolf", 250, iterations: 1000);
        var device = DeviceCredential();
        var (_, uid, _, client) = await LoginAsync(device);
        await using var _c = client;
        // Read before the migration, so the checks below do not depend on how many coins a new
        // account starts with.
        var coinsBefore = server.Accounts.Find(uid)!.Coins;

        // Wrong password, unknown user, a trimmed password: refused alike.
        foreach (var (user, pass) in new[] { ("OldWolf", "nope"), ("Nobody", " pass word "), ("OldWolf", "pass word") })
        {
            await client.SendAsync("MIGRATE_ACCOUNT", user, pass, "0");
            // All three cases get the same alert, so the answer does not reveal whether the
            // username exists.
            Assert.Equal(["ALERT", "migrateAccountFailed", "migrateAccountFailedDesc"], (await client.ReceiveAsync("ALERT", Wait))!);
        }

        // With "0" as the last field the server only reports the name and coins. The lower-case
        // username shows that lookup ignores case.
        await client.SendAsync("MIGRATE_ACCOUNT", "oldwolf", " pass word ", "0");
        Assert.Equal(["MIGRATE_ACCOUNT", "Old Wolf", "250"], (await client.ReceiveAsync("MIGRATE_ACCOUNT", Wait))!);

        // With "1" the move is carried out. The total is up by 250 and not 500, so the preview
        // before it added nothing.
        await client.SendAsync("MIGRATE_ACCOUNT", "OldWolf", " pass word ", "1");
        var userdata = await client.ReceiveAsync("USERDATA", Wait);
        using (var json = JsonDocument.Parse(userdata![1]))
        {
            Assert.True(json.RootElement.GetProperty("migrated").GetBoolean());
            Assert.Equal(coinsBefore + 250, json.RootElement.GetProperty("coins").GetInt64());
        }
        // Migration ends the session, so the client has to sign in again.
        Assert.Equal(["LOGOUT"], (await client.ReceiveAsync("LOGOUT", Wait))!);

        // The device signs in again to the same, merged account; the legacy account cannot be moved twice.
        var (_, again, _, second) = await LoginAsync(device);
        await using var _s = second;
        Assert.Equal(uid, again);
        await second.SendAsync("MIGRATE_ACCOUNT", "OldWolf", " pass word ", "1");
        Assert.Equal("ALERT", (await second.ReceiveAsync("ALERT", Wait))![0]);
        // The second attempt must not add the 250 coins again.
        Assert.Equal(coinsBefore + 250, server.Accounts.Find(uid)!.Coins);
    }

    [Fact]
    public async Task RepeatedFailuresLockMigrationForAWhile()
    {
        var store = server.Server.Context.Services.Get<SignInStore>();
        store.PutLegacyAccount("OldWolf", "secret", "Old Wolf", 10, iterations: 1000);
        var (_, _, _, client) = await LoginAsync(DeviceCredential());
        await using var _c = client;
        // Every failure up to the limit still gets the ordinary answer; only the next attempt
        // meets the lock.
        for (var i = 0; i < SignInModule.MaxFailedAttempts; i++)
        {
            await client.SendAsync("MIGRATE_ACCOUNT", "OldWolf", "guess" + i, "0");
            Assert.Equal("migrateAccountFailedDesc", (await client.ReceiveAsync("ALERT", Wait))![2]);
        }
        // The password is right this time, so the refusal can come only from the lock.
        await client.SendAsync("MIGRATE_ACCOUNT", "OldWolf", "secret", "0");
        Assert.Equal("migrateAccountTooManyAttempts", (await client.ReceiveAsync("ALERT", Wait))![2]);
    }

    [Fact]
    public void LegacyPasswordsAreSaltedSlowHashes()
    {
        var a = LegacyPasswordHash.Create("hunter2", 1000);
        // Same password and iterations, yet a different result, because of the salt.
        Assert.NotEqual(a, LegacyPasswordHash.Create("hunter2", 1000));
        Assert.DoesNotContain("hunter2", a, StringComparison.Ordinal);
        Assert.True(LegacyPasswordHash.Verify("hunter2", a));
        Assert.False(LegacyPasswordHash.Verify("hunter3", a));
        // The prefix is right but the remaining fields are not valid; Verify must return false
        // without throwing.
        Assert.False(LegacyPasswordHash.Verify("hunter2", "pbkdf2-sha256$x$y$z"));
        Assert.False(LegacyPasswordHash.Verify("hunter2", "plain"));
        Assert.StartsWith("pbkdf2-sha256$600000$", LegacyPasswordHash.Create("x"), StringComparison.Ordinal);
    }

    [Fact]
    public async Task TheOnlineCountGoesToEveryoneSoonAfterItChanges()
    {
        var (_, _, _, first) = await LoginAsync(DeviceCredential());
        await using var _f = first;
        // NextAsync is strict: the count has to be the very next frame after USERDATA.
        Assert.Equal(["ONLINE_PLAYERS", "1"], await first.NextAsync(Wait));
        var (_, _, _, second) = await LoginAsync(DeviceCredential());
        Assert.Equal(["ONLINE_PLAYERS", "2"], (await first.ReceiveAsync("ONLINE_PLAYERS", Wait))!);
        // Closing the connection is enough to lower the count; no sign-out message is sent.
        await second.DisposeAsync();
        Assert.Equal(["ONLINE_PLAYERS", "1"], (await first.ReceiveAsync("ONLINE_PLAYERS", Wait))!);
    }

    [Fact]
    public async Task LegacyAccountsComeFromSeedDataThatHoldsOnlyHashes()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dm-seed-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var hash = LegacyPasswordHash.Create("moonlight", 1000);
        // Written before the server starts, because the entries are loaded during startup. Of the
        // three, only Howler is usable: Plain has no hash and Broken has empty fields after the
        // iteration count.
        File.WriteAllText(Path.Combine(dir, LegacySeed.FileName), JsonSerializer.Serialize(new object[]
        {
            new { username = "Howler", password_hash = hash, displayname = "The Howler", coins = 40 },
            new { username = "Plain", password = "in clear", displayname = "Nope", coins = 1 },   // refused: no hash
            new { username = "Broken", password_hash = "pbkdf2-sha256$1$$", displayname = "Nope", coins = 1 },
        }));
        // Startup must succeed despite the two bad entries, which are skipped one by one without
        // losing the good one.
        var seeded = await TestServer.StartAsync(dataDirectory: dir);
        try
        {
            var store = seeded.Server.Context.Services.Get<SignInStore>();
            Assert.Equal(("The Howler", 40L), (store.FindLegacy("howler")!.DisplayName, store.FindLegacy("howler")!.Coins));
            Assert.Null(store.FindLegacy("Plain"));
            Assert.Null(store.FindLegacy("Broken"));

            await using var client = await seeded.ConnectAsync();
            await client.SendAsync("LOGIN", "1.0.0", DeviceCredential(), "en-GB", "1", "0");
            await client.ReceiveAsync("USERDATA", Wait);
            // Signing in with the clear password proves that the seeded hash was stored in a form
            // Verify accepts.
            await client.SendAsync("MIGRATE_ACCOUNT", "Howler", "moonlight", "0");
            Assert.Equal(["MIGRATE_ACCOUNT", "The Howler", "40"], (await client.ReceiveAsync("MIGRATE_ACCOUNT", Wait))!);
        }
        finally
        {
            // The order matters: the server uses files in this directory, so it has to stop before
            // the directory is deleted.
            await seeded.DisposeAsync();
            Directory.Delete(dir, true);
        }
    }
}
