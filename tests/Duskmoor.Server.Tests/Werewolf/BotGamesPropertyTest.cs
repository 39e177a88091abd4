using Duskmoor.Server.Games.Werewolf;

namespace Duskmoor.Server.Tests.Werewolf;

/// <summary>
/// Seeded bot-only games over random decks and settings, at time-scale 0: every game ends with one valid victory
/// within the turn limit, without an exception or a stuck step, and no message reaches a viewer who may not know it.
/// </summary>
public sealed class BotGamesPropertyTest
{
    private static readonly string[] Victories =
    [
        "villagersWon", "werewolvesWon", "loversWon", "flutePlayerWon", "angelWon", "whiteWerewolfWon", "murdererWon",
        "chemistWon", "pyromanWon", "nobodyWon",
    ];

    [Fact]
    public void TwentyThousandGamesEndCleanlyAndLeakNothing()
    {
        var games = int.TryParse(Environment.GetEnvironmentVariable("WW_GAMES"), out var n) ? n : 20_000;
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var outcomes = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
        // A few threads only: the other tests of the run, some of them timing network peers, keep their share.
        Parallel.For(1, games + 1, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 4, 1, 4) }, seed =>
        {
            var failure = Play(seed, out var key);
            if (failure is not null)
                failures.Add($"seed {seed}: {failure}");
            else
                outcomes.AddOrUpdate(key!, 1, (_, n) => n + 1);
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures.Take(10)));
        Assert.True(outcomes.Count >= 8, "victories seen: " + string.Join(", ", outcomes.Keys));
    }

    [Fact]
    public void TheSameSeedReplaysTheSameGameMessageForMessage()
    {
        var settings = new Dictionary<string, int> { ["HOST_REVEALROLES"] = 0 };
        var first = WerewolfSim.Bots(12, 77, settings);
        var second = WerewolfSim.Bots(12, 77, settings);
        Assert.True(first.Sim.RunToEnd() && second.Sim.RunToEnd());
        Assert.Equal(first.Sim.Transcript(), second.Sim.Transcript());
        var other = WerewolfSim.Bots(12, 78, settings);
        other.Sim.RunToEnd();
        Assert.NotEqual(first.Sim.Transcript(), other.Sim.Transcript());
    }

    /// <summary>
    /// Seeded games of the property run, pinned: the same seed must keep giving the same game, message for message and
    /// moment for moment, so work on the speed of the engine or the bots cannot change how they play unnoticed. A
    /// change of the rules or of the bots' choices changes these on purpose; take the new values from the failure.
    /// </summary>
    [Theory]
    [InlineData(1, "werewolvesWon", 3, "67ED5BDDFE90C4B3")]
    [InlineData(2, "whiteWerewolfWon", 6, "61E6F2E58E231F77")]
    [InlineData(3, "werewolvesWon", 3, "92B69818F33A7030")]
    [InlineData(4, "werewolvesWon", 5, "1A0AF3387577ED42")]
    [InlineData(5, "villagersWon", 4, "6003C45A9041A08E")]
    [InlineData(6, "villagersWon", 6, "C80149421892542C")]
    [InlineData(7, "pyromanWon", 4, "46BD4DF882DF5081")]
    [InlineData(8, "whiteWerewolfWon", 8, "F9C52A8AC5E37BC7")]
    public void SeededGamesStayTheSame(int seed, string victory, int turns, string digest)
    {
        var w = Build(seed, record: true);
        Assert.True(w.Sim.RunToEnd());
        var text = string.Join("\n", w.Sim.Log.Select(d =>
            $"{d.Time.ToString("R", System.Globalization.CultureInfo.InvariantCulture)} {d.Viewer} {string.Join('|', d.Fields)} {(d.Raw is null ? "" : Convert.ToHexString(d.Raw))}"));
        var hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)))[..16];
        Assert.Equal((victory, turns, digest), (w.Game.Result!.TitleKey, w.Game.Result.Turns, hash));
    }

    private static WerewolfSim Build(int seed, bool record)
    {
        var random = new Random(seed);
        var seats = random.Next(5, 25);
        var settings = new Dictionary<string, int>
        {
            ["HOST_DAYLENGTH"] = 60 + 30 * random.Next(19),
            ["HOST_MICNIGHT"] = random.Next(2),
            ["HOST_MAYORROLE"] = random.Next(2),
            ["HOST_REVEALROLES"] = random.Next(2),
            ["HOST_MAXPLAYERS"] = seats,
        };
        var w = WerewolfSim.Bots(seats, seed, settings, record);
        foreach (var role in RoleTable.Toggles)
        {
            if (random.Next(3) == 0)
                w.Game.Settings.Toggle(role);
        }
        w.Game.Settings.SetCount(Role.Werewolf, random.Next(1, 7));
        w.Game.Settings.SetCount(Role.Villager, random.Next(0, 8));
        return w;
    }

    private static string? Play(int seed, out string? key)
    {
        key = null;
        var w = Build(seed, record: false);
        var audit = new LeakAudit(() => w.Game);
        w.Room.Observer = audit.Check;
        // Between two steps of the room every viewer must hold the record the rules give him now.
        string? stale = null;
        void Audit()
        {
            if (stale is null && w.Game.AuditViews() is { Count: > 0 } wrong)
                stale = $"{w.Game.Step} of turn {w.Game.Turn}: " + string.Join(", ", wrong.Take(3));
            if (w.Room.Phase != Games.Room.RoomPhase.Over)
                w.Room.Schedule(2.5, Audit);
        }
        w.Room.Schedule(2.5, Audit);
        if (!w.Sim.RunToEnd())
            return $"stuck in {w.Game.Step} on turn {w.Game.Turn}";
        var result = w.Game.Result;
        if (result is null || !Victories.Contains(result.TitleKey))
            return "no valid victory";
        if (result.Turns > WerewolfGame.MaxTurns)
            return "past the turn limit";
        if (audit.Faults.Count > 0)
            return string.Join("; ", audit.Faults);
        if (stale is not null)
            return "stale records at " + stale;
        if (audit.Victories != w.Game.Players.Count(p => !p.Left))
            return $"{audit.Victories} victory lines for {w.Game.Players.Count} seats";
        if (w.Game.AuditViews() is { Count: > 0 } last)
            return "stale records at the end: " + string.Join(", ", last.Take(3));
        var winners = result.Players.Where(p => p.Won).ToList();
        if (result.TitleKey is "whiteWerewolfWon" or "murdererWon" or "chemistWon" or "pyromanWon" or "flutePlayerWon" or "angelWon" && winners.Count != 1)
            return $"{result.TitleKey} with {winners.Count} winners";
        if (result.TitleKey != "angelWon" && result.Players.Any(p => p.Survived && !p.Won) && result.TitleKey is not ("flutePlayerWon" or "nobodyWon"))
            return $"{result.TitleKey} leaves a survivor among the losers";
        key = result.TitleKey;
        return null;
    }
}
