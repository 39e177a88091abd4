/*
 * Backs MicUtils' settings with the runtime's Preferences: a missing key reads as null, and each
 * write is saved at once.
 */
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;

namespace Duskmoor.Client;

public static partial class ClientBootstrap
{
    private static void BindPreferences()
    {
        MicUtils.ReadPreference = key => Preferences.HasKey(key) ? Preferences.GetString(key) : null;
        MicUtils.WritePreference = (key, value) =>
        {
            Preferences.SetString(key, value);
            Preferences.Save();
        };
    }
}
