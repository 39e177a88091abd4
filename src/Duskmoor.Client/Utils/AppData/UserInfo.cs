using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Duskmoor.Client.Utils.AppData;

/// <summary>
/// The client's one copy of the signed-in player's account, with typed accessors that answer safely when no
/// record is held.
/// </summary>
/// <remarks>
/// Main thread only: "USERDATA" reaches <see cref="SetUserData"/> through the dispatch queue. Event subscription
/// is the only operation safe from other threads (C# events swap their handler list atomically).
/// </remarks>
public static class UserInfo
{
    private const string DefaultAvatar = "Back";
    private const string SkinType = "character";

    private static readonly JsonSerializerOptions jsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
    };

    private static UserData? userdata;
    private static bool logged;

    /// <summary>Raised with true when the first record of an application session arrives, with false on every <see cref="Logout"/>.</summary>
    public static event EventHandler<bool>? LoginEvent;

    /// <summary>Raised after every accepted "USERDATA".</summary>
    public static event EventHandler? UserDataEvent;

    /// <summary>
    /// Called after every accepted record so the set-user-name screen can open or close itself. Set by that screen's
    /// owner at start-up; null means nothing to do.
    /// </summary>
    public static Action? UserDataInstalled { get; set; }

    /// <summary>Parses an account document and installs it in place of the previous one.</summary>
    /// <exception cref="JsonException">The document is not a valid account record; the previous record stays.</exception>
    public static void SetUserData(string json)
    {
        var data = JsonSerializer.Deserialize<UserData>(json, jsonOptions)
            ?? throw new JsonException("USERDATA holds no account object");
        data.uid ??= "";
        data.email ??= "";
        data.displayname ??= "";

        if (data.items != null)
        {
            // A null entry would trip every reader of the list; the server never means one.
            data.items.RemoveAll(i => i is null);
            data.items.Add(new Item { name = "PeasantMan_0", cost = 0, date = 0, type = SkinType });
            data.items.Add(new Item { name = "PeasantWoman_0", cost = 0, date = 0, type = SkinType });
        }

        if (data.avatars != null)
        {
            data.avatars.RemoveAll(a => a is null);
            // The server lists avatars oldest first; screens show the newest first, with the card back last.
            data.avatars.Reverse();
            data.avatars.Add(DefaultAvatar);
        }

        userdata = data;

        if (!logged)
        {
            logged = true;
            ServerStatus.OnLogin(true);
            LoginEvent?.Invoke(null, true);
        }

        UserDataEvent?.Invoke(null, EventArgs.Empty);
        UserDataInstalled?.Invoke();
    }

    /// <summary>Drops the record; <see cref="IsLogged"/> is left as it is.</summary>
    public static void Clear() => userdata = null;

    /// <summary>Marks the session logged out and raises <see cref="LoginEvent"/>(false), on every call. The record is kept.</summary>
    public static void Logout()
    {
        logged = false;
        ServerStatus.OnLogin(false);
        LoginEvent?.Invoke(null, false);
    }

    /// <summary>Test hook: back to the start-up state, without raising events.</summary>
    public static void ResetForTests()
    {
        userdata = null;
        logged = false;
        ServerStatus.ResetForTests();
    }

    /// <summary>Whether a login has been seen in this application session.</summary>
    public static bool IsLogged() => logged;

    /// <summary>Whether a record is held.</summary>
    public static bool HasUserData() => userdata != null;

    /// <summary>The account's uid, or "".</summary>
    public static string GetUID() => userdata?.uid ?? "";

    /// <summary>The user name, or "".</summary>
    public static string GetDisplayName() => userdata?.displayname ?? "";

    /// <summary>
    /// The e-mail address masked as "a****@e******.org": the first character of the local part and of the first
    /// domain label stay, the rest becomes "*"; only two domain labels are shown. Anything malformed gives "".
    /// </summary>
    public static string GetObfuscatedEmail()
    {
        var email = userdata?.email;
        if (string.IsNullOrEmpty(email))
            return "";
        var parts = email.Split('@');
        if (parts.Length < 2)
            return "";
        var labels = parts[1].Split('.');
        if (labels.Length < 2)
            return "";
        var local = parts[0];
        var label = labels[0];
        // An empty local part or first label has no first character to keep.
        if (local.Length == 0 || label.Length == 0)
            return "";
        var sb = new StringBuilder();
        sb.Append(local[0]).Append('*', local.Length - 1).Append('@');
        sb.Append(label[0]).Append('*', label.Length - 1).Append('.').Append(labels[1]);
        return sb.ToString();
    }

    /// <summary>"Member since" and the creation day in local time, in the player's language; "" without record.</summary>
    public static string GetRegisterDate()
    {
        if (userdata == null)
            return "";
        var local = TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(ClampSeconds(userdata.register_date)), TimeZoneInfo.Local);
        return TradUtils.translate("memberSince", TradUtils.FormatDate(local)) ?? TradUtils.FormatDate(local);
    }

    /// <summary>Owned avatars, newest first and "Back" last; the stored list itself, or a new empty list.</summary>
    public static List<string> GetAvatars() => userdata?.avatars ?? [];

    /// <summary>A new list of the names of every skin item, in item order.</summary>
    public static List<string> GetSkins() => GetSkinItems().ConvertAll(i => i.name);

    /// <summary>A new list of every skin item, in item order.</summary>
    public static List<Item> GetSkinItems() =>
        userdata?.items?.FindAll(i => i.type == SkinType) ?? [];

    /// <summary>A new list of every item bought for coins (the free default skins are left out).</summary>
    public static List<Item> GetItems() => userdata?.items?.FindAll(i => i.cost >= 1) ?? [];

    /// <summary>The stored purchases, or a new empty list.</summary>
    public static List<Purchase> GetPurchases() => userdata?.purchases ?? [];

    /// <summary>The stored achievements, or a new empty list.</summary>
    public static List<Achievement> GetAchievements() => userdata?.achievements ?? [];

    /// <summary>The skins on offer today, or a new empty list.</summary>
    public static List<Item> GetShop() => userdata?.shop?.items ?? [];

    /// <summary>The day the shop offer is valid for; 0 without record.</summary>
    public static long GetShopDays() => userdata?.shop?.days ?? 0;

    /// <summary>The coin balance; 0 without record.</summary>
    public static long GetCoins() => userdata?.coins ?? 0;

    /// <summary>The raw VIP value; 0 without record.</summary>
    public static long GetVIP() => userdata?.vip ?? 0;

    /// <summary>When the user name may change again; 0 without record.</summary>
    public static long GetNextUsername() => userdata?.next_username ?? 0;

    /// <summary>The scheduled deletion time; 0 without record.</summary>
    public static long GetDeletionDate() => userdata?.deletion_date ?? 0;

    /// <summary>Seconds played over all four games; 0 without record.</summary>
    public static long GetGameTime()
    {
        if (userdata == null)
            return 0;
        var s = userdata.stats;
        return s.werewolf.game_time + s.ludo.game_time + s.power4.game_time + s.scribble.game_time;
    }

    /// <summary>A copy of the statistics; all zeros without record.</summary>
    public static Stats GetStats() => userdata?.stats ?? default;

    /// <summary>The moderator flag; false without record.</summary>
    public static bool IsMods() => userdata?.mods ?? false;

    /// <summary>The migrated flag; false without record.</summary>
    public static bool IsMigrated() => userdata?.migrated ?? false;

    /// <summary>True for lifetime VIP (-1) or when the end second has not passed yet (inclusive); false without record.</summary>
    public static bool IsVIP()
    {
        if (userdata == null)
            return false;
        var vip = userdata.vip;
        return vip == -1 || vip >= TimeUtils.GetTimestampSeconds();
    }

    private static long ClampSeconds(long s) =>
        Math.Clamp(s, DateTimeOffset.MinValue.ToUnixTimeSeconds(), DateTimeOffset.MaxValue.ToUnixTimeSeconds());
}
