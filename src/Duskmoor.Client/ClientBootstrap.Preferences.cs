using Duskmoor.Client.Utils;
using Duskmoor.Runtime;

namespace Duskmoor.Client;

public static partial class ClientBootstrap
{
    /// <summary>The translation store's view of the app's preferences.</summary>
    private sealed class TradPreferences : TradUtils.IPreferenceStore
    {
        public string? GetString(string key) => Preferences.HasKey(key) ? Preferences.GetString(key) : null;

        public void SetString(string key, string value) => Preferences.SetString(key, value);

        public void DeleteKey(string key) => Preferences.DeleteKey(key);

        public void Save() => Preferences.Save();
    }

    private static void BindPreferences()
    {
        TradUtils.Preferences = new TradPreferences();
        TradUtils.TextResource = Resources.LoadText;
        MicUtils.ReadPreference = key => Preferences.HasKey(key) ? Preferences.GetString(key) : null;
        MicUtils.WritePreference = (key, value) =>
        {
            Preferences.SetString(key, value);
            Preferences.Save();
        };
    }
}
