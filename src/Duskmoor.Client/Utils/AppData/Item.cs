namespace Duskmoor.Client.Utils.AppData;

/// <summary>An item the account owns or that the shop offers.</summary>
/// <remarks>Owned by <see cref="UserInfo"/>; callers only read it.</remarks>
public sealed class Item
{
    /// <summary>Item identifier: a skin key and a variant index joined by "_", e.g. "PeasantMan_0".</summary>
    public string name = "";

    /// <summary>Coins paid (0 for free items), or the price when the item is on offer.</summary>
    public int cost;

    /// <summary>When the item was obtained, Unix seconds.</summary>
    public long date;

    /// <summary>Item kind, also a translation key; skins are "character".</summary>
    public string type = "";
}
