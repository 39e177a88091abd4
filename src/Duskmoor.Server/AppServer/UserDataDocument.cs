/*
 * Turns one account record into the JSON text sent to the client. Build fills a single object from
 * the record's plain fields, while Array and Stats re-parse the columns stored as JSON text, so
 * those nest as real JSON rather than as quoted strings. The shop day is a whole-number division:
 * nowSeconds 172799 gives day 1, 172800 gives day 2. Nothing is shared between calls except
 * read-only tables.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Duskmoor.Protocol;

namespace Duskmoor.Server.AppServer;

/// <summary>
/// Builds the "USERDATA" document: every key of the account record present, lists that are missing or unreadable in
/// storage sent as empty lists, and the text made safe for the client's backslash-"n" rule.
/// </summary>
public static class UserDataDocument
{
    private static readonly string[] Games = ["werewolf", "ludo", "power4", "scribble"];

    /// <summary>
    /// The default encoder would write an apostrophe or "é" as a backslash-u escape; the relaxed
    /// one keeps them literal.
    /// </summary>
    private static readonly JsonSerializerOptions WriteOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The wire form of one account; <paramref name="shopItemsJson"/> is today's offer (a JSON array).</summary>
    public static string Build(AccountRecord account, long nowSeconds, string shopItemsJson = "[]")
    {
        ArgumentNullException.ThrowIfNull(account);
        var document = new JsonObject
        {
            ["uid"] = account.Uid,
            ["email"] = account.Email,
            ["displayname"] = account.DisplayName,
            ["register_date"] = account.RegisterDate,
            ["next_username"] = account.NextUsername,
            ["deletion_date"] = account.DeletionDate,
            ["purchases"] = Array(account.PurchasesJson),
            ["items"] = Array(account.ItemsJson),
            ["stats"] = Stats(account.StatsJson),
            ["coins"] = account.Coins,
            ["shop"] = new JsonObject { ["days"] = nowSeconds / 86400, ["items"] = Array(shopItemsJson) },
            ["mods"] = account.Mods,
            ["achievements"] = Array(account.AchievementsJson),
            ["avatars"] = Array(account.AvatarsJson),
            ["vip"] = account.Vip,
            ["migrated"] = account.Migrated,
        };
        // Runs on the finished text, so strings nested inside the stored lists are covered too.
        return WireJson.ForWire(document.ToJsonString(WriteOptions));
    }

    private static JsonArray Array(string json)
    {
        try
        {
            // Valid JSON of another kind, such as "{}" or "null", fails the cast and also becomes
            // an empty list.
            return JsonNode.Parse(json) as JsonArray ?? [];
        }
        catch (JsonException)
        {
            return [];
        }
    }

    private static JsonObject Stats(string json)
    {
        JsonObject stored;
        try
        {
            stored = JsonNode.Parse(json) as JsonObject ?? [];
        }
        catch (JsonException)
        {
            stored = [];
        }
        // Rebuilt from Games instead of passing the stored object on, so unknown games and extra
        // keys are dropped.
        var stats = new JsonObject();
        foreach (var game in Games)
        {
            var entry = stored[game] as JsonObject;
            stats[game] = new JsonObject
            {
                ["game_time"] = Number(entry, "game_time"),
                ["played"] = Number(entry, "played"),
                ["won"] = Number(entry, "won"),
            };
        }
        return stats;
    }

    /// <summary>
    /// A missing entry, a string such as "5" or a fraction such as 1.5 counts as 0.
    /// </summary>
    private static long Number(JsonObject? entry, string key) =>
        entry?[key] is JsonValue value && value.TryGetValue(out long number) ? number : 0;
}
