namespace Duskmoor.Client.Utils.AppData;

/// <summary>
/// Keeps the identity token under the preference "secret", never in clear. Values written by this store carry a
/// version prefix; any other value is a plain token from an older install, which is read once and written back
/// protected.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class IdTokenStore
{
    /// <summary>The preference key of the identity token.</summary>
    public const string SecretKey = "secret";

    /// <summary>Marks values written protected by this store. Plain tokens never start with it (platform tokens are printable, server tokens start with U+0001).</summary>
    public const string ProtectedPrefix = "dmp1:";

    private readonly ITokenPreferences preferences;
    private readonly ITokenProtector protector;

    /// <summary>Creates a store over the given preferences and protector.</summary>
    public IdTokenStore(ITokenPreferences preferences, ITokenProtector protector)
    {
        this.preferences = preferences;
        this.protector = protector;
    }

    /// <summary>Reads the token; "" when none is stored or the stored value cannot be decrypted.</summary>
    public string Load()
    {
        var stored = preferences.GetString(SecretKey);
        if (string.IsNullOrEmpty(stored))
            return "";
        if (stored.StartsWith(ProtectedPrefix, StringComparison.Ordinal))
        {
            // An unreadable value (another user's key, a lost key file) means "signed out", not a crash:
            // the player signs in again and the value is overwritten.
            return protector.TryUnprotect(stored[ProtectedPrefix.Length..], out var plain) ? plain : "";
        }

        // A plain token left by an older install: re-store it protected right away.
        Save(stored);
        return stored;
    }

    /// <summary>Stores the token protected; an empty token deletes it.</summary>
    public void Save(string token)
    {
        if (string.IsNullOrEmpty(token))
        {
            Delete();
            return;
        }
        preferences.SetString(SecretKey, ProtectedPrefix + protector.Protect(token));
    }

    /// <summary>Removes the stored token.</summary>
    public void Delete() => preferences.DeleteKey(SecretKey);
}
