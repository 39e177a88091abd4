using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime;
using Duskmoor.Server.AppServer;
using Duskmoor.Server.Hosting;

namespace Duskmoor.Window.Tests;

/// <summary>An account on the local server of an app data folder, and its token stored for the app, as after a sign-in.</summary>
internal static class SignedInPlayer
{
    private sealed class FilePrefs(PreferenceStore store) : ITokenPreferences
    {
        public string? GetString(string key) => store.HasKey(key) ? store.GetString(key) : null;

        public void SetString(string key, string value) => store.SetString(key, value);

        public void DeleteKey(string key) => store.DeleteKey(key);
    }

    /// <summary>Makes the account in <paramref name="dataDir"/> (changed by <paramref name="edit"/>) and signs the app in with it.</summary>
    public static async Task SeedAsync(string dataDir, Func<AccountRecord, AccountRecord>? edit = null)
    {
        var server = await LocalServer.StartAsync(new LocalServerOptions { Port = 0, DataDirectory = Path.Combine(dataDir, "server"), Log = _ => { } });
        string token;
        await using (server)
        {
            var accounts = server.Context.Services.Get<AccountStore>();
            var account = accounts.Create() with { DisplayName = "Moonwatcher", Coins = 1250 };
            accounts.Update(edit?.Invoke(account) ?? account);
            token = "\u0001" + accounts.IssueSessionToken(account.Uid);
        }
        var client = Path.Combine(dataDir, "client");
        Directory.CreateDirectory(client);
        var prefs = new PreferenceStore(Path.Combine(client, "preferences.json"));
        new IdTokenStore(new FilePrefs(prefs), new FileKeyTokenProtector(Path.Combine(client, "token.key"))).Save(token);
        prefs.SetInt("agreements", 1);
        prefs.Save();
    }
}
