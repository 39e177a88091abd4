namespace Duskmoor.Client.Natives;

/// <summary>Bridge to the store's rating dialog.</summary>
public static class DKStoreReview
{
    /// <summary>Entry point "requestInAppStoreReview".</summary>
    public static void requestInAppStoreReview() => NativePlatform.Current?.requestInAppStoreReview();

    /// <summary>May show the store's rating dialog.</summary>
    public static void RequestInAppStoreReview() => requestInAppStoreReview();
}
