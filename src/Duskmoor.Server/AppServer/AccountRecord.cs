namespace Duskmoor.Server.AppServer;

/// <summary>
/// One account as stored: the scalar keys of the account record, and its lists as JSON arrays (written by the features
/// that own them: items and purchases by the shop, achievements, avatars).
/// </summary>
/// <remarks>Immutable snapshot; change an account through <see cref="AccountStore"/>.</remarks>
public sealed record AccountRecord
{
    /// <summary>The unique player identifier.</summary>
    public required string Uid { get; init; }

    /// <summary>Sign-in e-mail address; may be empty.</summary>
    public string Email { get; init; } = string.Empty;

    /// <summary>User name; empty until chosen.</summary>
    public string DisplayName { get; init; } = string.Empty;

    /// <summary>Creation time, Unix seconds.</summary>
    public long RegisterDate { get; init; }

    /// <summary>Earliest next user-name change, Unix seconds.</summary>
    public long NextUsername { get; init; }

    /// <summary>Scheduled deletion, Unix seconds; 0 for none.</summary>
    public long DeletionDate { get; init; }

    /// <summary>Coin balance.</summary>
    public long Coins { get; init; }

    /// <summary>Moderator account.</summary>
    public bool Mods { get; init; }

    /// <summary>VIP until that Unix second; -1 for ever; 0 not VIP.</summary>
    public long Vip { get; init; }

    /// <summary>Migrated from a legacy account.</summary>
    public bool Migrated { get; init; }

    /// <summary>JSON array of items ({name, cost, date, type}).</summary>
    public string ItemsJson { get; init; } = "[]";

    /// <summary>JSON array of purchases ({product_id, purchase_id, purchase_date, refund_date}, times in milliseconds).</summary>
    public string PurchasesJson { get; init; } = "[]";

    /// <summary>JSON array of achievements ({key, lvl, max, curr, goal, coins}).</summary>
    public string AchievementsJson { get; init; } = "[]";

    /// <summary>JSON array of owned avatar ids, oldest first.</summary>
    public string AvatarsJson { get; init; } = "[]";

    /// <summary>JSON object of statistics per game ({werewolf: {game_time, played, won}, ...}).</summary>
    public string StatsJson { get; init; } = "{}";
}
