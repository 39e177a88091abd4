namespace Duskmoor.Client.Utils.AppData;

/// <summary>A store purchase of the account. Its times are Unix <em>milliseconds</em>, unlike the rest of the record.</summary>
public sealed class Purchase
{
    /// <summary>Store product identifier.</summary>
    public string product_id = "";

    /// <summary>The store's order identifier, matched against pending receipts.</summary>
    public string purchase_id = "";

    /// <summary>Purchase time, Unix milliseconds.</summary>
    public long purchase_date;

    /// <summary>Refund time, Unix milliseconds; 0 when not refunded.</summary>
    public long refund_date;
}
