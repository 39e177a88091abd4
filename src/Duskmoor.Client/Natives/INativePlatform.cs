namespace Duskmoor.Client.Natives;

/// <summary>
/// The platform library behind the <c>DK…</c> bridge classes: store purchases, platform sign-in, push-notification
/// tokens, store review and voice. The desktop app binds its own implementation, tests bind a fake; both are
/// installed with <see cref="NativePlatform.Install"/>. Member names are the library's entry points.
/// </summary>
/// <remarks>
/// Entry points are called on the main thread (voice's <c>writeSpeaker</c> on the voice channel's thread). Callbacks
/// may be called on any thread of the platform, as a native library's would be; the bridge moves them to the main
/// thread (except recorded voice).
/// </remarks>
public interface INativePlatform
{
    /// <summary>"start": connect to the store; the product list comes later through the product callback.</summary>
    void start();

    /// <summary>"purchase": open the store's purchase dialog for a product.</summary>
    void purchase(string productId);

    /// <summary>"finishTransaction": complete a purchase the server has credited (by its purchase token).</summary>
    void finishTransaction(string transactionId);

    /// <summary>Registers the product-list callback: product ids alternating with localised prices.</summary>
    void RegisterProductIdsCallback(Action<string[]> callback);

    /// <summary>Registers the purchased callback: the store's receipt as JSON.</summary>
    void RegisterProductPurchasedCallback(Action<string> callback);

    /// <summary>Registers the pending callback.</summary>
    void RegisterProductPendingCallback(Action callback);

    /// <summary>"signIn": run the platform sign-in for a provider code.</summary>
    void signIn(int provider);

    /// <summary>
    /// Signs in with an account code shown on another computer: the result comes through the same callbacks as
    /// <see cref="signIn"/>. A platform without account codes reports nothing.
    /// </summary>
    void signInWithCode(string code)
    {
    }

    /// <summary>"signOut": forget the platform sign-in.</summary>
    void signOut();

    /// <summary>Registers the id-token callback (sign-in succeeded).</summary>
    void RegisterIdTokenCallback(Action<string> callback);

    /// <summary>Registers the sign-in failure callback (provider name).</summary>
    void RegisterSignInFailedCallback(Action<string> callback);

    /// <summary>"retrievePushNotificationsToken": report the push token through its callback.</summary>
    void retrievePushNotificationsToken();

    /// <summary>Registers the push-token callback.</summary>
    void RegisterPushNotificationsTokenCallback(Action<string> callback);

    /// <summary>"requestInAppStoreReview": may show the store's rating dialog.</summary>
    void requestInAppStoreReview();

    /// <summary>The voice entry points (<see cref="DKVoiceChat.INative"/>); null when the platform has no voice.</summary>
    DKVoiceChat.INative? Voice { get; }
}
