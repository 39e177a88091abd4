using System.Text.Json;
using System.Text.Json.Nodes;
using Duskmoor.Server.AppServer;
using Duskmoor.Server.Games.Room;

namespace Duskmoor.Server.GameServer;

/// <summary>
/// Writes a finished game's results into the accounts: the game's "played", "won" and "game_time" statistics, the
/// coins, the achievements' progress, each account in one statement under the store's lock, so two games ending at once
/// never lose each other's results.
/// </summary>
/// <remarks>Thread-safe (the store serialises). Unknown uids are skipped.</remarks>
public static class ResultsCredit
{
    /// <summary>Credits every seat of <paramref name="results"/> of a game of <paramref name="gameName"/>; returns the uids written.</summary>
    public static IReadOnlyList<string> Apply(AccountStore accounts, string gameName, GameResults results)
    {
        ArgumentNullException.ThrowIfNull(accounts);
        ArgumentNullException.ThrowIfNull(results);
        var written = new List<string>();
        foreach (var seat in results.Seats)
        {
            if (Apply(accounts, gameName, seat))
                written.Add(seat.Uid);
        }
        return written;
    }

    private static bool Apply(AccountStore accounts, string gameName, SeatResult result) => accounts.Execute(db =>
    {
        using var transaction = db.BeginTransaction();
        using var read = db.CreateCommand();
        read.Transaction = transaction;
        read.CommandText = "SELECT coins, stats, achievements FROM accounts WHERE uid = $uid";
        read.Parameters.AddWithValue("$uid", result.Uid);
        long coins;
        string stats, achievements;
        using (var reader = read.ExecuteReader())
        {
            if (!reader.Read())
                return false;
            coins = reader.GetInt64(0);
            stats = reader.GetString(1);
            achievements = reader.GetString(2);
        }
        using var write = db.CreateCommand();
        write.Transaction = transaction;
        write.CommandText = "UPDATE accounts SET coins = $coins, stats = $stats, achievements = $achievements WHERE uid = $uid";
        write.Parameters.AddWithValue("$uid", result.Uid);
        write.Parameters.AddWithValue("$coins", checked(coins + Math.Max(0, result.Coins)));
        write.Parameters.AddWithValue("$stats", Stats(stats, gameName, result));
        write.Parameters.AddWithValue("$achievements", Achievements(achievements, result.Achievements));
        write.ExecuteNonQuery();
        transaction.Commit();
        return true;
    });

    /// <summary>The statistics object with one more game of <paramref name="gameName"/>.</summary>
    public static string Stats(string json, string gameName, SeatResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var stats = Parse<JsonObject>(json) ?? [];
        if (stats[gameName] is not JsonObject game)
            stats[gameName] = game = [];
        game["played"] = Number(game, "played") + 1;
        game["won"] = Number(game, "won") + (result.Won ? 1 : 0);
        game["game_time"] = Number(game, "game_time") + Math.Max(0, result.GameTimeSeconds ?? 0);
        return stats.ToJsonString();
    }

    /// <summary>
    /// The achievements list with the progress added: a new entry starts at level 0 with the first goal and reward; the
    /// counter grows and the entry waits for its reward to be claimed (the account screens advance the level).
    /// </summary>
    public static string Achievements(string json, IReadOnlyList<AchievementProgress> progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        var list = Parse<JsonArray>(json) ?? [];
        foreach (var step in progress)
        {
            var definition = step.Achievement;
            if (definition.Goals.Count == 0 || step.Increment <= 0)
                continue;
            var entry = list.OfType<JsonObject>().FirstOrDefault(a => a["key"] is JsonValue k && k.TryGetValue(out string? key) && key == definition.Key);
            if (entry is null)
            {
                entry = new JsonObject
                {
                    ["key"] = definition.Key,
                    ["lvl"] = 0,
                    ["max"] = definition.Goals.Count,
                    ["curr"] = 0,
                    ["goal"] = definition.Goals[0],
                    ["coins"] = definition.Coins.Count > 0 ? definition.Coins[0] : 0,
                };
                list.Add(entry);
            }
            entry["curr"] = (int)Math.Min(int.MaxValue, Number(entry, "curr") + step.Increment);
        }
        return list.ToJsonString();
    }

    private static T? Parse<T>(string json) where T : JsonNode
    {
        try
        {
            return JsonNode.Parse(json) as T;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static long Number(JsonObject entry, string key) =>
        entry[key] is JsonValue value && value.TryGetValue(out long number) ? number : 0;
}
