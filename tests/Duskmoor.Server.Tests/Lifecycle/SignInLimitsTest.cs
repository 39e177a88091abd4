/*
 * Checks the limits on LOGIN against a live test server: failed tokens per connection, refusals
 * per address, new accounts per address, and the all-or-nothing creation of a device account. Each
 * test starts its own server, so its counts and accounts begin empty, and lowers a limit through
 * the options where the default would need more attempts. The per-address tests rely on their
 * clients sharing one address, while opening a new connection for each login.
 */
using System.Security.Cryptography;
using Duskmoor.Server.AppServer.SignIn;
using Duskmoor.Testing.Server;

namespace Duskmoor.Server.Tests.Lifecycle;

/// <summary>What the server no longer takes on trust: endless "LOGIN" retries, and accounts made without limit.</summary>
public sealed class SignInLimitsTest
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    /// <summary>
    /// 32 random bytes give 44 base64 characters with one "="; trimming it leaves 43, and the two
    /// replacements make them URL-safe.
    /// </summary>
    private static string DeviceCredential() =>
        SignInSecrets.DeviceCredentialPrefix + Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>
    /// Returns just the first frame of the answer; a caller that expects another must read it
    /// itself.
    /// </summary>
    private static async Task<string[]> LoginAsync(TestFrameClient client, string token)
    {
        await client.SendAsync("LOGIN", "1.0.0", token, "en-GB", "1", "0");
        return await client.NextAsync(Wait);
    }

    [Fact]
    public async Task AConnectionThatKeepsGuessingTokensIsToldAndDisconnected()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        // Three wrong tokens are each refused with the connection left open; the fourth brings the
        // alert.
        for (int i = 0; i < 3; i++)
            Assert.Equal(["LOGOUT"], await LoginAsync(client, "\u0001guess" + i));
        Assert.Equal(["ALERT", "loginTooManyAttempts", "loginTooManyAttemptsDesc"], await LoginAsync(client, "\u0001guess"));
        Assert.Null(await client.ReceiveAsync(Wait));
    }

    [Fact]
    public async Task AnAddressThatCollectsRefusalsIsTurnedAwayEvenWithAGoodToken()
    {
        await using var server = await TestServer.StartAsync(o => o with { RefusedLoginsPerAddress = 2 });
        var (_, good) = server.CreateAccount("Ada");
        // A new connection for each guess keeps every one under the per-connection limit, so only
        // the address count can cause the later refusal.
        for (int i = 0; i < 2; i++)
        {
            await using var guesser = await server.ConnectAsync();
            Assert.Equal(["LOGOUT"], await LoginAsync(guesser, "\u0001guess" + i));
        }
        await using var client = await server.ConnectAsync();
        // The token is valid, so this alert shows that the address limit wins over a good token.
        Assert.Equal("loginTooManyAttempts", (await LoginAsync(client, good))[1]);
        Assert.Null(await client.ReceiveAsync(Wait));
    }

    [Fact]
    public async Task NewAccountsPerAddressAreLimitedWithAClearAnswerAndKnownDevicesStillSignIn()
    {
        await using var server = await TestServer.StartAsync(o => o with { NewAccountsPerAddress = 2 });
        var first = DeviceCredential();
        foreach (var device in new[] { first, DeviceCredential() })
        {
            await using var c = await server.ConnectAsync();
            Assert.Equal("TOKEN", (await LoginAsync(c, device))[0]);
        }

        await using (var third = await server.ConnectAsync())
        {
            Assert.Equal(["ALERT", "tooManyNewAccounts", "tooManyNewAccountsDesc"], await LoginAsync(third, DeviceCredential()));
            Assert.Equal(["LOGOUT"], await third.NextAsync(Wait));
        }
        // The refused third device must leave no account row behind.
        Assert.Equal(2, server.Accounts.Count());

        // A known device creates nothing, so it gets in although the address has used up its
        // allowance of two.
        await using var again = await server.ConnectAsync();
        Assert.Equal("TOKEN", (await LoginAsync(again, first))[0]);
    }

    [Fact]
    public async Task ANewDeviceAccountIsWrittenWithItsCredentialOrNotAtAll()
    {
        await using var server = await TestServer.StartAsync();
        // The credential's write fails as it would if the process died right after the account row.
        server.Accounts.Execute(db =>
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = "CREATE TRIGGER fail_device BEFORE INSERT ON signin_devices BEGIN SELECT RAISE(ABORT, 'disk gone'); END";
            return cmd.ExecuteNonQuery();
        });
        var device = DeviceCredential();
        await using (var client = await server.ConnectAsync())
        {
            // Sent directly because LoginAsync would wait for an answer, and here the connection
            // closes instead.
            await client.SendAsync("LOGIN", "1.0.0", device, "en-GB", "1", "0");
            Assert.True(await client.WaitClosedAsync(Wait));
        }
        // Zero rows prove that the account insert was undone together with the failed credential
        // insert.
        Assert.Equal(0, server.Accounts.Count());

        server.Accounts.Execute(db =>
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = "DROP TRIGGER fail_device";
            return cmd.ExecuteNonQuery();
        });
        // The same credential must work now, so the failed attempt left nothing that blocks it.
        await using var retry = await server.ConnectAsync();
        Assert.Equal("TOKEN", (await LoginAsync(retry, device))[0]);
        Assert.Equal(1, server.Accounts.Count());
    }
}
