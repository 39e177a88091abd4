using Duskmoor.Runtime;

namespace Duskmoor.Client.Utils.AppData;

/// <summary>The token store's view of the app's key-value preferences (saved on every change).</summary>
/// <remarks>Main thread only.</remarks>
public sealed class PreferencesTokenAdapter : ITokenPreferences
{
    /// <inheritdoc/>
    public string? GetString(string key) => Preferences.HasKey(key) ? Preferences.GetString(key) : null;

    /// <inheritdoc/>
    public void SetString(string key, string value)
    {
        Preferences.SetString(key, value);
        Preferences.Save();
    }

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        Preferences.DeleteKey(key);
        Preferences.Save();
    }
}
