namespace Duskmoor.Client.Utils.AppData;

/// <summary>Today's skin shop offer.</summary>
public sealed class Shop
{
    /// <summary>The day number (Unix seconds / 86400) for which the offer is valid.</summary>
    public long days;

    /// <summary>The skins on offer; <see cref="Item.cost"/> is the price in coins.</summary>
    public List<Item>? items;
}
