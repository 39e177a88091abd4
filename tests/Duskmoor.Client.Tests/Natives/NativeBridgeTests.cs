/*
 * Tests the static bridge classes against a fake platform that records calls and fires callbacks
 * from its own threads. Each test acquires a named main thread, installs the fake, and afterwards
 * uninstalls it and resets the static state. The tests cover request throttling, the handover of
 * callbacks to the main thread, and calls made with no platform installed.
 */
using Duskmoor.Client.Natives;
using Duskmoor.Client.Tests.Network;
using Duskmoor.Testing.Natives;

namespace Duskmoor.Client.Tests.Natives;

/// <summary>
/// The installed platform and the bridge events are static, so tests in this collection must not
/// run beside others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NativeBridgeCollection
{
    public const string Name = "native bridge";
}

[Collection(NativeBridgeCollection.Name)]
public sealed class NativeBridgeTests : IDisposable
{
    private readonly FakeNativePlatform platform = new();
    private readonly IDisposable mainThread;

    public NativeBridgeTests()
    {
        mainThread = TestMainThread.Acquire();
        NativePlatform.Install(platform);
    }

    public void Dispose()
    {
        NativePlatform.Install(null);
        DKPushNotifications.ResetForTests();
        DKSignIn.ResetForTests();
        DKPurchase.ResetForTests();
        mainThread.Dispose();
    }

    [Fact]
    public void PushTokenRequestsAreThrottledWithAGrowingPause()
    {
        double now = 1000;
        // The lambda captures the variable, so each assignment to now in the loop moves the
        // bridge's clock.
        DKPushNotifications.NowSeconds = () => now;
        var reached = new List<double>();
        // The times probe both sides of each limit. After 61 the pause is 120 s, so 180 is refused
        // and 181 passes; after 361 it is 240 s, so 541 is refused and 721 passes.
        foreach (double at in new double[] { 0, 10, 30, 61, 120, 180, 181, 360, 361, 541, 721, 1020, 1021, 1320, 1321 })
        {
            now = 1000 + at;
            int before = platform.Calls.Count;
            DKPushNotifications.RetrievePushNotificationsToken();
            if (platform.Calls.Count > before)
                reached.Add(at);
        }
        // Pauses after each request: 60, 120, 180, 240, then 300 for ever.
        Assert.Equal([0, 61, 181, 361, 721, 1021, 1321], reached);
    }

    [Fact]
    public async Task CallbacksFromPlatformThreadsAreRaisedOnTheMainThread()
    {
        var seen = new List<(string What, string Thread)>();
        var done = new TaskCompletionSource();
        void Note(string what)
        {
            lock (seen)
            {
                seen.Add((what, Thread.CurrentThread.Name ?? ""));
                if (seen.Count == 4)
                    done.TrySetResult();
            }
        }
        DKSignIn.IdTokenEvent += token => Note("token " + token);
        DKSignIn.SignInFailedEvent += provider => Note("failed " + provider);
        DKPurchase.ProductIdsEvent += list => Note("products " + string.Join(",", list));
        DKPurchase.ProductPendingEvent += () => Note("pending");
        DKSignIn.RegisterCallbacks();
        DKPurchase.RegisterCallbacks();
        // Provider 1 yields a token; the null for provider 2 must surface as a failure that
        // carries the name Google.
        platform.SignInResult = provider => provider == 1 ? "abc" : null;
        DKSignIn.SignIn(1);
        DKSignIn.SignIn(2);
        await platform.FireProductIds("coins1", "0,99 €");
        await platform.FireProductPending();
        // Events are raised later on another thread, so the test waits for the fourth one; the
        // limit turns a lost callback into a failure instead of a hang.
        await done.Task.WaitAsync(TimeSpan.FromSeconds(10));
        // Sorted, because the order in which the callbacks arrive is not part of the contract.
        Assert.Equal(["failed Google", "pending", "products coins1,0,99 €", "token abc"], seen.Select(s => s.What).Order(StringComparer.Ordinal));
        Assert.All(seen, s => Assert.Equal("test main thread", s.Thread));
        Assert.Equal(["signIn(1)", "signIn(2)"], platform.Calls);
    }

    [Fact]
    public void WithoutAPlatformEveryCallDoesNothing()
    {
        NativePlatform.Install(null);
        DKPurchase.Start();
        DKPurchase.Purchase("vip2");
        DKPurchase.RegisterCallbacks();
        DKSignIn.SignIn(1);
        DKSignIn.RegisterCallbacks();
        DKPushNotifications.RetrievePushNotificationsToken();
        DKStoreReview.RequestInAppStoreReview();
        DKVoiceChat.StartVocal();
        // Without a platform this call still reports success, so a caller that checks the result
        // carries on.
        Assert.True(DKSteamAPI.SteamAPI_Init(1));
        Assert.Empty(platform.Calls);
    }
}
