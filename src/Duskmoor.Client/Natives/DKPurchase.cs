using Duskmoor.Client.Network;

namespace Duskmoor.Client.Natives;

/// <summary>
/// Bridge to the store: the product list, the purchase dialog and finishing a credited purchase. Callbacks arrive on
/// the platform's threads and are raised as events on the main thread, where the purchase controller listens.
/// </summary>
public static class DKPurchase
{
    /// <summary>Main thread: the product list, product ids alternating with localised prices.</summary>
    public static event Action<List<string>>? ProductIdsEvent;

    /// <summary>Main thread: a finished purchase, the store's receipt as JSON.</summary>
    public static event Action<string>? ProductPurchasedEvent;

    /// <summary>Main thread: a purchase is pending.</summary>
    public static event Action? ProductPendingEvent;

    /// <summary>Entry point "start".</summary>
    public static void start() => NativePlatform.Current?.start();

    /// <summary>Entry point "purchase".</summary>
    public static void purchase(string productId) => NativePlatform.Current?.purchase(productId);

    /// <summary>Entry point "finishTransaction".</summary>
    public static void finishTransaction(string transactionId) => NativePlatform.Current?.finishTransaction(transactionId);

    /// <summary>Connects to the store.</summary>
    public static void Start() => start();

    /// <summary>Opens the purchase dialog of a product.</summary>
    public static void Purchase(string productId) => purchase(productId);

    /// <summary>Completes a purchase the server has credited.</summary>
    public static void FinishTransaction(string transactionId) => finishTransaction(transactionId);

    /// <summary>Registers the three purchase callbacks (when the purchase controller is created).</summary>
    public static void RegisterCallbacks()
    {
        RegisterProductIdsCallback();
        RegisterProductPurchasedCallback();
        RegisterProductPendingCallback();
    }

    /// <summary>Entry point "RegisterProductIdsCallback".</summary>
    public static void RegisterProductIdsCallback() => NativePlatform.Current?.RegisterProductIdsCallback(OnProductIds);

    /// <summary>Entry point "RegisterProductPurchasedCallback".</summary>
    public static void RegisterProductPurchasedCallback() => NativePlatform.Current?.RegisterProductPurchasedCallback(OnProductPurchased);

    /// <summary>Entry point "RegisterProductPendingCallback".</summary>
    public static void RegisterProductPendingCallback() => NativePlatform.Current?.RegisterProductPendingCallback(OnProductPending);

    /// <summary>Does nothing on this platform.</summary>
    public static void RegisterProductPurchasingStateCallback()
    {
    }

    private static void OnProductIds(string[] items)
    {
        // Copy before the hop: the platform may reuse its array.
        var list = new List<string>(items ?? []);
        SocketClient.MainThread(() => ProductIdsEvent?.Invoke(list));
    }

    private static void OnProductPurchased(string receipt) => SocketClient.MainThread(() => ProductPurchasedEvent?.Invoke(receipt ?? string.Empty));

    private static void OnProductPending() => SocketClient.MainThread(() => ProductPendingEvent?.Invoke());

    /// <summary>Drops every handler (tests).</summary>
    public static void ResetForTests()
    {
        ProductIdsEvent = null;
        ProductPurchasedEvent = null;
        ProductPendingEvent = null;
    }
}
