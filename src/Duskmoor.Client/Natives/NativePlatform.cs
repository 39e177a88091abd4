namespace Duskmoor.Client.Natives;

/// <summary>The installed platform library. Without one, every bridge call does nothing (as on a platform without the library).</summary>
/// <remarks>Installed once by the composition root (tests install a fake and reset it).</remarks>
public static class NativePlatform
{
    private static INativePlatform? current;

    /// <summary>The platform, or null.</summary>
    public static INativePlatform? Current => Volatile.Read(ref current);

    /// <summary>Binds <paramref name="platform"/> to every bridge class (voice included); null unbinds.</summary>
    public static void Install(INativePlatform? platform)
    {
        Volatile.Write(ref current, platform);
        DKVoiceChat.Native = platform?.Voice;
    }
}
