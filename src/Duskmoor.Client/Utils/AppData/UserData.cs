namespace Duskmoor.Client.Utils.AppData;

/// <summary>
/// The account record as the application server sends it in "USERDATA". Field names are the JSON keys;
/// a missing key leaves its field at the zero value (lists stay null).
/// </summary>
/// <remarks>Main thread only. Owned by <see cref="UserInfo"/>, which replaces it whole on every "USERDATA".</remarks>
public sealed class UserData
{
    /// <summary>The account's unique player identifier.</summary>
    public string uid = "";

    /// <summary>The sign-in e-mail address; shown only masked.</summary>
    public string email = "";

    /// <summary>The user name; empty until the player has chosen one.</summary>
    public string displayname = "";

    /// <summary>Account creation, Unix seconds.</summary>
    public long register_date;

    /// <summary>Earliest time the user name may change again, Unix seconds.</summary>
    public long next_username;

    /// <summary>Scheduled deletion, Unix seconds; 0 or less means none.</summary>
    public long deletion_date;

    /// <summary>Store purchases.</summary>
    public List<Purchase>? purchases;

    /// <summary>Owned items (skins and other goods).</summary>
    public List<Item>? items;

    /// <summary>Statistics per game.</summary>
    public Stats stats;

    /// <summary>Coin balance.</summary>
    public long coins;

    /// <summary>Today's shop offer.</summary>
    public Shop? shop;

    /// <summary>The account is a moderator.</summary>
    public bool mods;

    /// <summary>Achievement progress.</summary>
    public List<Achievement>? achievements;

    /// <summary>Owned avatar identifiers.</summary>
    public List<string>? avatars;

    /// <summary>-1 = VIP without end; otherwise VIP until that Unix second.</summary>
    public long vip;

    /// <summary>The account has been migrated from a legacy account.</summary>
    public bool migrated;
}
