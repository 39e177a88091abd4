using System.Collections.Concurrent;
using Duskmoor.Client.Natives;

namespace Duskmoor.Testing.Natives;

/// <summary>
/// A platform library for tests: records every entry point called (name and arguments) and fires the registered
/// callbacks on a worker thread, as the real library would, through the <c>Fire…</c> methods.
/// </summary>
/// <remarks>
/// Install with <c>NativePlatform.Install(fake)</c> and uninstall with <c>NativePlatform.Install(null)</c>; tests that
/// install it touch static state and belong in a non-parallel collection.
/// </remarks>
public sealed class FakeNativePlatform : INativePlatform
{
    private readonly ConcurrentQueue<string> calls = new();
    private Action<string[]>? productIds;
    private Action<string>? productPurchased;
    private Action? productPending;
    private Action<string>? idToken;
    private Action<string>? signInFailed;
    private Action<string>? pushToken;

    /// <summary>Creates the fake, optionally with voice entry points.</summary>
    public FakeNativePlatform(DKVoiceChat.INative? voice = null) => Voice = voice;

    /// <summary>Entry points called so far, as "name" or "name(argument)".</summary>
    public IReadOnlyList<string> Calls => calls.ToArray();

    /// <inheritdoc />
    public DKVoiceChat.INative? Voice { get; }

    /// <summary>What <see cref="retrievePushNotificationsToken"/> reports, or null to report nothing.</summary>
    public string? PushToken { get; set; }

    /// <summary>What <see cref="signIn"/> reports: a token, or null to report failure with <see cref="FailedProvider"/>.</summary>
    public Func<int, string?>? SignInResult { get; set; }

    /// <summary>The provider name reported on failure.</summary>
    public string FailedProvider { get; set; } = "Google";

    /// <inheritdoc />
    public void start() => calls.Enqueue("start");

    /// <inheritdoc />
    public void purchase(string productId) => calls.Enqueue($"purchase({productId})");

    /// <inheritdoc />
    public void finishTransaction(string transactionId) => calls.Enqueue($"finishTransaction({transactionId})");

    /// <inheritdoc />
    public void RegisterProductIdsCallback(Action<string[]> callback) => productIds = callback;

    /// <inheritdoc />
    public void RegisterProductPurchasedCallback(Action<string> callback) => productPurchased = callback;

    /// <inheritdoc />
    public void RegisterProductPendingCallback(Action callback) => productPending = callback;

    /// <inheritdoc />
    public void signInWithCode(string code)
    {
        calls.Enqueue($"signInWithCode({code})");
        if (SignInWithCodeResult is { } result)
        {
            var token = result(code);
            if (token is null)
                FireSignInFailed(FailedProvider);
            else
                FireIdToken(token);
        }
    }

    /// <summary>What <see cref="signInWithCode"/> reports: a token, or null to report failure.</summary>
    public Func<string, string?>? SignInWithCodeResult { get; set; }

    /// <inheritdoc />
    public void signIn(int provider)
    {
        calls.Enqueue(FormattableString.Invariant($"signIn({provider})"));
        if (SignInResult is { } result)
        {
            var token = result(provider);
            if (token is null)
                FireSignInFailed(FailedProvider);
            else
                FireIdToken(token);
        }
    }

    /// <inheritdoc />
    public void signOut() => calls.Enqueue("signOut");

    /// <inheritdoc />
    public void RegisterIdTokenCallback(Action<string> callback) => idToken = callback;

    /// <inheritdoc />
    public void RegisterSignInFailedCallback(Action<string> callback) => signInFailed = callback;

    /// <inheritdoc />
    public void retrievePushNotificationsToken()
    {
        calls.Enqueue("retrievePushNotificationsToken");
        if (PushToken is { } token)
            FirePushToken(token);
    }

    /// <inheritdoc />
    public void RegisterPushNotificationsTokenCallback(Action<string> callback) => pushToken = callback;

    /// <inheritdoc />
    public void requestInAppStoreReview() => calls.Enqueue("requestInAppStoreReview");

    /// <summary>Reports the product list from a worker thread.</summary>
    public Task FireProductIds(params string[] items) => OnWorker(() => productIds?.Invoke(items));

    /// <summary>Reports a finished purchase from a worker thread.</summary>
    public Task FireProductPurchased(string receipt) => OnWorker(() => productPurchased?.Invoke(receipt));

    /// <summary>Reports a pending purchase from a worker thread.</summary>
    public Task FireProductPending() => OnWorker(() => productPending?.Invoke());

    /// <summary>Reports a sign-in from a worker thread.</summary>
    public Task FireIdToken(string token) => OnWorker(() => idToken?.Invoke(token));

    /// <summary>Reports a failed sign-in from a worker thread.</summary>
    public Task FireSignInFailed(string provider) => OnWorker(() => signInFailed?.Invoke(provider));

    /// <summary>Reports the push token from a worker thread.</summary>
    public Task FirePushToken(string token) => OnWorker(() => pushToken?.Invoke(token));

    private static Task OnWorker(Action action) => Task.Factory.StartNew(action, CancellationToken.None,
        TaskCreationOptions.LongRunning, TaskScheduler.Default);
}
