using Duskmoor.Client.Natives;
using Duskmoor.Client.Utils.AppData;

namespace Duskmoor.Desktop.Platform;

/// <summary>
/// The desktop's native platform: sign-in with this device's credential, voice through the desktop voice engine,
/// and log-only stand-ins for push tokens and store reviews. Callbacks arrive on worker threads, as a native
/// library's would.
/// </summary>
/// <remarks>
/// Thread-safe. This platform has no store of its own: the product list stays empty and a purchase reports
/// "pending", so nothing is charged or credited.
/// </remarks>
internal sealed class DesktopNativePlatform : INativePlatform
{
    private readonly DeviceCredential device;
    private readonly Action<string> log;
    private Action<string>? idToken;
    private Action<string>? signInFailed;
    private Action? productPending;

    public DesktopNativePlatform(DeviceCredential device, DKVoiceChat.INative? voice, Action<string> log)
    {
        this.device = device;
        this.log = log;
        Voice = voice;
    }

    public DKVoiceChat.INative? Voice { get; }

    public void signIn(int provider) => ThreadPool.QueueUserWorkItem(_ =>
    {
        string token;
        try
        {
            token = device.GetOrCreateToken();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException)
        {
            log("sign-in failed: the device credential could not be read or written (" + e.GetType().Name + ")");
            signInFailed?.Invoke(ProviderName(provider));
            return;
        }
        idToken?.Invoke(token);
    });

    public void signInWithCode(string code) => ThreadPool.QueueUserWorkItem(_ =>
    {
        string token;
        try
        {
            token = device.GetCodeToken(code);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException)
        {
            log("sign-in failed: the device credential could not be read or written (" + e.GetType().Name + ")");
            signInFailed?.Invoke(ProviderName(0));
            return;
        }
        idToken?.Invoke(token);
    });

    // The device credential stays: signing in again on this computer must reach the same account.
    public void signOut() => log("signed out");

    public void RegisterIdTokenCallback(Action<string> callback) => idToken = callback;

    public void RegisterSignInFailedCallback(Action<string> callback) => signInFailed = callback;

    public void start() => log("store: this platform sells nothing");

    public void purchase(string productId) => ThreadPool.QueueUserWorkItem(_ => productPending?.Invoke());

    public void finishTransaction(string transactionId)
    {
    }

    public void RegisterProductIdsCallback(Action<string[]> callback)
    {
    }

    public void RegisterProductPurchasedCallback(Action<string> callback)
    {
    }

    public void RegisterProductPendingCallback(Action callback) => productPending = callback;

    public void retrievePushNotificationsToken() => log("push notifications are not available on this platform");

    public void RegisterPushNotificationsTokenCallback(Action<string> callback)
    {
    }

    public void requestInAppStoreReview() => log("store review is not available on this platform");

    private static string ProviderName(int provider) => provider switch
    {
        2 => "Play Games",
        3 => "Apple",
        4 => "Game Center",
        5 => "Steam",
        1 => "Google",
        _ => "Duskmoor",
    };
}
