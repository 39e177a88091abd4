namespace Duskmoor.Client.Utils.AppData;

/// <summary>
/// What the player should be told about the application server: online, still trying, or unreachable. A session
/// that was online and dropped is "connecting" again; a round that ends without a login (nothing answered, the
/// handshake failed, the server closed at once) makes it "unreachable" until the next login, so screens can say so
/// and offer a retry instead of waiting in silence.
/// </summary>
/// <remarks>Main thread only. Fed by <see cref="UserInfo"/> before it raises its login event.</remarks>
public static class ServerStatus
{
    private static int failedRounds;
    private static bool online;

    /// <summary>Raised on the main thread after every change of <see cref="Online"/> or <see cref="Unreachable"/>.</summary>
    public static event Action? Changed;

    /// <summary>The application session is signed in.</summary>
    public static bool Online => online;

    /// <summary>At least one round since the last login ended without reaching the server.</summary>
    public static bool Unreachable => !online && failedRounds > 0;

    /// <summary>Rounds in a row that ended without a login.</summary>
    public static int FailedRounds => failedRounds;

    /// <summary>A login (true) or the end of a round or session (false).</summary>
    public static void OnLogin(bool logged)
    {
        if (logged)
            failedRounds = 0;
        else if (online)
            failedRounds = 0; // a live session dropped: the next round decides whether the server is gone
        else
            failedRounds++;
        online = logged;
        Changed?.Invoke();
    }

    /// <summary>The player asked to try again: back to "connecting" until that round ends.</summary>
    public static void OnRetry()
    {
        failedRounds = 0;
        Changed?.Invoke();
    }

    /// <summary>Test hook: back to the start-up state, without raising events.</summary>
    public static void ResetForTests()
    {
        failedRounds = 0;
        online = false;
    }
}
