/*
 * Tests SignInService directly, without a server, on a SQLite file in a temporary directory of its
 * own. Resolve receives a token and a factory for new accounts; NewAccount counts its calls, so a
 * test can tell whether an account was really requested. xUnit builds a new instance of the class
 * for each test, so the counter and the store start empty every time.
 */
using System.Security.Cryptography;
using System.Text;
using Duskmoor.Server.AppServer.SignIn;

namespace Duskmoor.Server.Tests.Lifecycle;

public sealed class SignInServiceTest : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "dm-signin-" + Guid.NewGuid().ToString("N"));
    private readonly SignInService service;
    private int accounts;

    public SignInServiceTest()
    {
        Directory.CreateDirectory(dir);
        service = new SignInService(new SignInStore(Path.Combine(dir, "signin.db")), TimeProvider.System);
    }

    public void Dispose()
    {
        // Pooled SQLite connections can keep the file open after use, which would make deleting
        // the directory fail on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Increments before use, so the first account is "uid1" and the counter equals the number of
    /// accounts requested.
    /// </summary>
    private string NewAccount() => "uid" + ++accounts;

    private static string DeviceCredential() =>
        SignInSecrets.DeviceCredentialPrefix + Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    [Fact]
    public void ADeviceCreatesItsAccountOnceAndIsExchangedForServerTokens()
    {
        var device = DeviceCredential();
        var first = service.Resolve(device, NewAccount);
        Assert.Equal(("uid1", true), (first.Uid, first.Created));
        Assert.NotNull(first.IssuedToken);

        var again = service.Resolve(device, NewAccount);
        Assert.Equal(("uid1", false), (again.Uid, again.Created));
        Assert.NotEqual(first.IssuedToken, again.IssuedToken);

        var byToken = service.Resolve("\u0001" + first.IssuedToken, NewAccount);
        Assert.Equal("uid1", byToken.Uid);
        Assert.Null(byToken.IssuedToken);
        // Three resolves, but the factory ran only for the first.
        Assert.Equal(1, accounts);

        // Only hashes reach the disk.
        var file = File.ReadAllBytes(Path.Combine(dir, "signin.db"));
        foreach (var secret in new[] { device, first.IssuedToken! })
            Assert.Equal(-1, file.AsSpan().IndexOf(Encoding.UTF8.GetBytes(secret)));
    }

    [Fact]
    public void RevokedTokensAreRefusedButTheDeviceStillSignsIn()
    {
        var device = DeviceCredential();
        var first = service.Resolve(device, NewAccount);
        // The two calls together must count one token: 1 for the first, 0 for the repeat, plus 1
        // makes 2.
        Assert.Equal(2, service.Revoke("uid1") + service.Revoke("uid1") + 1);
        Assert.Null(service.Resolve("\u0001" + first.IssuedToken, NewAccount).Uid);
        // Revoking removes issued tokens but leaves the device credential usable.
        Assert.Equal("uid1", service.Resolve(device, NewAccount).Uid);
    }

    [Theory]
    [InlineData("")]
    [InlineData("\u0001")]
    [InlineData("\u0001unknown-token")]
    [InlineData("\u0001AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")] // well-formed but never issued
    [InlineData("dmdc1.")]
    [InlineData("dmdc1.c2hvcnQ")]                                    // too short a secret
    [InlineData("dmdc1.!!!!")]
    [InlineData("some-platform-token")]
    public void UnknownTokensAreRefusedWithoutCreatingAccounts(string token)
    {
        var result = service.Resolve(token, NewAccount);
        // A refusal is a null Uid, not an exception, and the count of 0 shows that the factory was
        // not called.
        Assert.Equal((null, null, 0), (result.Uid, result.IssuedToken, accounts));
    }

    [Fact]
    public void LegacyPasswordsAreSaltedSlowHashes()
    {
        // 1000 iterations keep the test quick; the last assertion pins the much higher default.
        var a = LegacyPasswordHash.Create("hunter2", 1000);
        var b = LegacyPasswordHash.Create("hunter2", 1000);
        // Equal passwords must give different strings, which shows that each hash has its own
        // salt.
        Assert.NotEqual(a, b);
        Assert.DoesNotContain("hunter2", a, StringComparison.Ordinal);
        Assert.True(LegacyPasswordHash.Verify("hunter2", a));
        Assert.False(LegacyPasswordHash.Verify("hunter3", a));
        // Stored values that cannot be parsed must yield false and not throw.
        Assert.False(LegacyPasswordHash.Verify("hunter2", "pbkdf2-sha256$x$y$z"));
        Assert.False(LegacyPasswordHash.Verify("hunter2", "plain"));
        Assert.StartsWith("pbkdf2-sha256$600000$", LegacyPasswordHash.Create("x"), StringComparison.Ordinal);
    }
}
