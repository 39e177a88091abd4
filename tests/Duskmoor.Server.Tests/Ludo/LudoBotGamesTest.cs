using Duskmoor.Server.Games.Ludo;
using Duskmoor.Server.Games.Room;
using Duskmoor.Testing.Room;

namespace Duskmoor.Server.Tests.Ludo;

/// <summary>The big property run stays out of the way of the timing-sensitive network tests: alone in its collection, on two threads.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LudoPropertyCollection
{
    public const string Name = "Ludo property runs";
}

/// <summary>Whole bot games at time-scale 0, audited by the referee from what a seat receives.</summary>
[Collection(LudoPropertyCollection.Name)]
public sealed class LudoBotGamesTest
{
    [Fact]
    public void TenThousandSeededBotGamesWithRandomRulesEachEndWithOneWinnerAndNoIllegalOrStuckTurn()
    {
        const int games = 10_000;
        var faults = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = 2 }, seed =>
        {
            var pick = new Random(seed);
            var seats = pick.Next(2, 5);
            var goals = pick.Next(1, 5);
            var (shields, exit, extra) = (pick.Next(2) == 1, pick.Next(2) == 1, pick.Next(2) == 1);
            var settings = new Dictionary<string, int>
            {
                ["HOST_GOALS"] = goals,
                ["HOST_SHIELD"] = shields ? 1 : 0,
                ["HOST_EXIT"] = exit ? 1 : 0,
                ["HOST_EXTRA_TURNS"] = extra ? 1 : 0,
            };
            var sim = RoomSimulation.Empty(LudoGame.Definition, seed, settings, record: false);
            var referee = new LudoReferee(goals, shields, exit, extra);
            Seat? viewer = null;
            var lastTurnAt = 0.0;
            var longestWait = 0.0;
            // The first bot's view, from its first message on.
            sim.Room.Observer = (seat, fields) =>
            {
                viewer ??= seat;
                if (!ReferenceEquals(seat, viewer))
                    return;
                referee.See(fields);
                if (fields[0] == "TURN" && fields[2] == "0")
                {
                    longestWait = Math.Max(longestWait, sim.Room.Now - lastTurnAt);
                    lastTurnAt = sim.Room.Now;
                }
            };
            for (var i = 0; i < seats; i++)
                sim.Room.AddBot();
            var ended = sim.RunToEnd(maxSteps: 2_000_000);
            var what = $"seed {seed} ({seats} seats, goals {goals}, shields {shields}, exit {exit}, extra {extra})";
            if (!ended)
                faults.Add(what + ": did not end");
            if (referee.Winners != 1)
                faults.Add(what + $": {referee.Winners} winners");
            // Bots answer in about a second, so no turn should ever reach the clock's limits.
            if (longestWait > LudoGame.RollSeconds)
                faults.Add(what + $": a turn waited {longestWait:F1} s");
            foreach (var fault in referee.Faults.Take(3))
                faults.Add(what + ": " + fault);
        });
        Assert.True(faults.IsEmpty, string.Join("\n", faults.Take(20)));
    }
}
