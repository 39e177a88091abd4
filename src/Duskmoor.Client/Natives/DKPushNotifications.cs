using Duskmoor.Client.Network;

namespace Duskmoor.Client.Natives;

/// <summary>
/// Bridge to push notifications: asks for the device's push token, throttled with a growing pause, and sends the
/// token to the application server ("PUSH_NOTIFICATIONS_TOKEN" with "g" + token).
/// </summary>
/// <remarks>Main thread, except the token callback, which hops to the main thread before sending.</remarks>
public static class DKPushNotifications
{
    private static double lastRetrieve;
    private static double retrieveTimeout;

    /// <summary>Seconds of a monotonic clock for the throttle; tests replace it.</summary>
    public static Func<double> NowSeconds { get; set; } = () => Environment.TickCount64 / 1000.0;

    /// <summary>Entry point "retrievePushNotificationsToken".</summary>
    public static void retrievePushNotificationsToken() => NativePlatform.Current?.retrievePushNotificationsToken();

    /// <summary>
    /// Asks for the push token unless asked recently: the pauses between requests grow 0, 60, 120, 180, 240 s and then
    /// stay at 300 s.
    /// </summary>
    public static void RetrievePushNotificationsToken()
    {
        double now = NowSeconds();
        if (now < lastRetrieve + retrieveTimeout)
            return;
        lastRetrieve = now;
        if (retrieveTimeout < 300)
            retrieveTimeout += 60;
        retrievePushNotificationsToken();
    }

    /// <summary>Does nothing on this platform.</summary>
    public static void SetBadgeCount(int newBadgeCount)
    {
    }

    /// <summary>Registers the token callback (when the game controller is created).</summary>
    public static void RegisterPushNotificationsTokenCallback() =>
        NativePlatform.Current?.RegisterPushNotificationsTokenCallback(OnToken);

    private static void OnToken(string token)
    {
        if (string.IsNullOrEmpty(token))
            return;
        SocketClient.MainThread(() => ApplicationSocketClient.SendData("PUSH_NOTIFICATIONS_TOKEN", "g" + token));
    }

    /// <summary>Back to the start-up state (tests).</summary>
    public static void ResetForTests()
    {
        lastRetrieve = 0;
        retrieveTimeout = 0;
        NowSeconds = () => Environment.TickCount64 / 1000.0;
    }
}
