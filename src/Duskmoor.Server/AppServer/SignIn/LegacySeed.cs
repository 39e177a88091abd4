using System.Text.Json;

namespace Duskmoor.Server.AppServer.SignIn;

/// <summary>
/// Legacy accounts a server starts with, from "legacy-accounts.json" in its data folder: a JSON array of
/// {"username", "password_hash", "displayname", "coins"}, the hashes made by <see cref="LegacyPasswordHash"/>.
/// The file never holds a password.
/// </summary>
public static class LegacySeed
{
    /// <summary>The file name in the data folder.</summary>
    public const string FileName = "legacy-accounts.json";

    private sealed record Entry(string? username, string? password_hash, string? displayname, long coins);

    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = false };

    /// <summary>Adds the file's accounts that are not known yet; returns how many, and logs entries it skipped.</summary>
    public static int Load(string dataDirectory, SignInStore store, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path))
            return 0;
        Entry?[]? entries;
        try
        {
            entries = JsonSerializer.Deserialize<Entry?[]>(File.ReadAllText(path), Json);
        }
        catch (JsonException e)
        {
            log($"{FileName}: not read ({e.Message})");
            return 0;
        }
        var added = 0;
        foreach (var entry in entries ?? [])
        {
            if (entry?.username is not { } name || entry.password_hash is not { } hash
                || !LegacyPasswordHash.IsWellFormed(hash))
            {
                log($"{FileName}: an entry without a user name or a readable hash was skipped");
                continue;
            }
            if (store.AddLegacyAccountHash(name, hash, entry.displayname ?? name, entry.coins))
                added++;
        }
        return added;
    }
}
