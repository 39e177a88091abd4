namespace Duskmoor.Client.Natives;

/// <summary>A store integration this platform does not have: every operation does nothing.</summary>
public static class DKSteamAPI
{
    /// <summary>Does nothing; reports success so callers carry on.</summary>
    public static bool SteamAPI_Init(uint appId)
    {
        _ = appId;
        return true;
    }

    /// <summary>Does nothing.</summary>
    public static void SteamAPI_RunCallbacks()
    {
    }

    /// <summary>Does nothing.</summary>
    public static void SteamAPI_Shutdown()
    {
    }
}
