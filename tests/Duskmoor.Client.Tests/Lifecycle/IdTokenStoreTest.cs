/*
 * Checks how a sign-in token is kept in preferences and a device credential in a file, both
 * protected with a key file. Each test builds the stores over an in-memory preference table and a
 * private temporary folder, saves through one object and reads back through the same or a second
 * one, which stands for the next start. Between those steps a test may delete or change the key or
 * the stored value, to pin down which damage ends in an empty token or a new credential. The
 * folder is deleted after each test.
 */
using Duskmoor.Client.Utils.AppData;

namespace Duskmoor.Client.Tests.Lifecycle;

public sealed class IdTokenStoreTest : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "dm-token-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Stands in for the preferences and leaves its dictionary open, so a test can read or spoil
    /// the raw stored text behind the store's back. A missing key gives null, and deleting one that
    /// is absent does nothing.
    /// </summary>
    private sealed class MemoryPrefs : ITokenPreferences
    {
        public Dictionary<string, string> Values { get; } = [];

        public string? GetString(string key) => Values.GetValueOrDefault(key);

        public void SetString(string key, string value) => Values[key] = value;

        public void DeleteKey(string key) => Values.Remove(key);
    }

    public void Dispose()
    {
        // A folder that was never created would make the delete throw, hence the check.
        if (Directory.Exists(dir))
            Directory.Delete(dir, true);
    }

    [Fact]
    public void TokenIsNeverStoredInClearAndRoundTrips()
    {
        var prefs = new MemoryPrefs();
        var store = new IdTokenStore(prefs, new FileKeyTokenProtector(Path.Combine(dir, "token.key")));
        const string token = "\u0001server-token-ABC";
        store.Save(token);
        Assert.StartsWith(IdTokenStore.ProtectedPrefix, prefs.Values["secret"], StringComparison.Ordinal);
        // Only the readable middle of the token is searched for, so the test also fails if the
        // text is stored with just its ends changed.
        Assert.DoesNotContain("server-token", prefs.Values["secret"], StringComparison.Ordinal);

        // A fresh store (next start) reads it back with the key file.
        Assert.Equal(token, new IdTokenStore(prefs, new FileKeyTokenProtector(Path.Combine(dir, "token.key"))).Load());
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(dir, "token.key")));

        store.Delete();
        Assert.False(prefs.Values.ContainsKey("secret"));
        // The preferences return null after the delete; the store must turn that into an empty
        // string.
        Assert.Equal("", store.Load());
    }

    [Fact]
    public void APlainValueFromAnOlderInstallIsReadOnceAndReStoredProtected()
    {
        var prefs = new MemoryPrefs { Values = { ["secret"] = "legacy-platform-token" } };
        var store = new IdTokenStore(prefs, new FileKeyTokenProtector(Path.Combine(dir, "token.key")));
        Assert.Equal("legacy-platform-token", store.Load());
        Assert.StartsWith(IdTokenStore.ProtectedPrefix, prefs.Values["secret"], StringComparison.Ordinal);
        // By now the entry holds the protected form, so this second load takes the other path: the
        // first read plain text, this one has to decrypt.
        Assert.Equal("legacy-platform-token", store.Load());
    }

    [Theory]
    [InlineData("lost key")]
    [InlineData("other key")]
    [InlineData("tampered")]
    [InlineData("garbage")]
    public void AnUnreadableValueMeansSignedOut(string damage)
    {
        var prefs = new MemoryPrefs();
        var keyPath = Path.Combine(dir, "token.key");
        var store = new IdTokenStore(prefs, new FileKeyTokenProtector(keyPath));
        // Has to come before the damage: saving creates the folder and the key file that the first
        // two cases delete or overwrite.
        store.Save("tok");
        switch (damage)
        {
            case "lost key": File.Delete(keyPath); break;
            case "other key": File.WriteAllBytes(keyPath, new byte[32]); break;
            case "tampered":
                var v = prefs.Values["secret"];
                // Swaps the fourth character from the end for one sure to differ: an 'A' becomes
                // 'B', anything else becomes 'A'. Writing a fixed 'A' would leave the value intact
                // whenever an 'A' already stood there.
                prefs.Values["secret"] = v[..^4] + (v[^4] == 'A' ? 'B' : 'A') + v[^3..];
                break;
            default: prefs.Values["secret"] = IdTokenStore.ProtectedPrefix + "%%%"; break;
        }
        Assert.Equal("", store.Load());

        // Signing in again overwrites the bad value and works.
        store.Save("tok2");
        Assert.Equal("tok2", store.Load());
    }

    [Fact]
    public void TheDeviceCredentialIsMadeOnceKeptProtectedAndReplacedOnlyWhenUnreadable()
    {
        var protector = new FileKeyTokenProtector(Path.Combine(dir, "token.key"));
        var first = new DeviceCredential(dir, protector).GetOrCreateToken();
        Assert.StartsWith(DeviceCredential.TokenPrefix, first, StringComparison.Ordinal);
        // Each base64 character carries 6 bits, so 256 bits need 42.67, rounded up to 43, with no
        // padding.
        Assert.Equal(DeviceCredential.TokenPrefix.Length + 43, first.Length); // 256 bits, base64url
        Assert.Equal(first, new DeviceCredential(dir, protector).GetOrCreateToken());
        var file = Path.Combine(dir, "device.credential");
        // The prefix is cut off first, so the search is for the secret part alone.
        Assert.DoesNotContain(first[DeviceCredential.TokenPrefix.Length..], File.ReadAllText(file), StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));

        // Its key gone for good: the old credential cannot be used any more, so a new one is made.
        File.Delete(Path.Combine(dir, "token.key"));
        var second = new DeviceCredential(dir, new FileKeyTokenProtector(Path.Combine(dir, "token.key"))).GetOrCreateToken();
        Assert.NotEqual(first, second);
    }
}
