using System.Collections.Concurrent;
using Duskmoor.Server.Games.Power4;

namespace Duskmoor.Server.Tests.Power4;

/// <summary>Whole-game runs on several threads, kept apart from the tests that wait on the network.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Power4GamesCollection
{
    public const string Name = "Connect Four game runs";
}

/// <summary>The bot's levels: the master's perfect play over many seeded games, the others' strength and mistakes.</summary>
[Collection(Power4GamesCollection.Name)]
public sealed class Power4StrategyTest
{
    /// <summary>Every master's solver in these tests shares one table, as the server's bots do.</summary>
    private static readonly Power4Table shared = new(4_194_319);

    /// <summary>A player who drops into any column with room.</summary>
    private const int RandomPlayer = 0;

    private static Power4Book Book => Power4Book.Embedded ?? throw new InvalidOperationException("the server ships no opening book");

    [Fact]
    public void TheMasterWinsEveryGameItOpensAgainstEveryLevelAndARandomPlayer()
    {
        int[] opponents = [RandomPlayer, 1, 2, 3, 4];
        var results = Play(opponents, gamesEach: 200, masterFirst: true);
        foreach (var opponent in opponents)
            Assert.Equal((200, 0, 0), results[opponent]);
    }

    [Fact]
    public void TheMasterSecondLosesNoGameToTheLevelsBelowExpertOrARandomPlayer()
    {
        int[] opponents = [RandomPlayer, 1, 2, 3];
        var results = Play(opponents, gamesEach: 50, masterFirst: false);
        foreach (var opponent in opponents)
            Assert.Equal(0, results[opponent].Lost);
    }

    [Fact]
    public void TheBookKnowsTheOpeningTheoryAndIsConsistentWithItself()
    {
        var book = Book;
        var start = default(Power4Position);

        // The first player wins (with his last stone) by opening in the centre, and only there.
        Assert.True(book.TryGet(start, out var score));
        Assert.Equal(1, score);
        Assert.True(book.TryGetMove(start, out var first));
        Assert.Equal(3, first);
        int[] openings = [-2, -1, 0, 1, 0, -1, -2];
        for (var c = 0; c < 7; c++)
        {
            var after = start;
            after.Play(c);
            Assert.True(book.TryGet(after, out var reply), $"the book answers the opening in column {c + 1}");
            Assert.Equal(openings[c], -reply);
        }

        // Each position's score is the worst its best move leaves the opponent: the minimum over his replies of the
        // scores of the positions they give, which the book also holds two stones deeper.
        var checkedEntries = 0;
        foreach (var (key, entryScore, column) in book.Entries())
        {
            var p = Decode(key);
            if (p.Moves + 2 > book.Depth || p.IsWinningMove(column))
                continue;
            var after = p;
            after.Play(column);
            var worst = int.MaxValue;
            for (var reply = 0; reply < 7 && worst != int.MinValue; reply++)
            {
                if (!after.CanPlay(reply))
                    continue;
                if (after.IsWinningMove(reply))
                {
                    worst = int.MinValue;
                    break;
                }
                var next = after;
                next.Play(reply);
                Assert.True(book.TryGet(next, out var deeper), "the book holds the replies two stones deeper");
                worst = Math.Min(worst, deeper);
            }
            Assert.Equal(entryScore, worst);
            checkedEntries++;
        }
        Assert.True(checkedEntries > 1000);
    }

    [Fact]
    public void EachLevelBeatsTheOneBelowItMostOfTheTime()
    {
        // (stronger, weaker, games the stronger must win at least, of 60, taking turns to open)
        foreach (var (strong, weak, atLeast) in new[] { (2, 1, 36), (3, 2, 40), (4, 3, 36) })
        {
            var wins = 0;
            Parallel.For(0, 60, new ParallelOptions { MaxDegreeOfParallelism = 4 }, game =>
            {
                var random = new Random(1000 + game);
                var strongFirst = game % 2 == 0;
                var outcome = Game(Strategy(strongFirst ? strong : weak), Strategy(strongFirst ? weak : strong), random);
                if (outcome == (strongFirst ? 1 : -1))
                    Interlocked.Increment(ref wins);
            });
            Assert.True(wins >= atLeast, $"level {strong} won {wins} of 60 against level {weak}");
        }
    }

    [Fact]
    public void BeginnersMissDiagonalThreatsMoreOftenThanAColumnOfThreeAndTheClubPlayerRarelyMissesEither()
    {
        double Blocked(Power4Level level, string moves)
        {
            var p = Power4Position.FromMoves(moves)!.Value;
            var threat = p.OpponentWinningCells() & p.Possible();
            Assert.NotEqual(0UL, threat);
            var block = Power4Position.ColumnOf(threat);
            var strategy = Strategy((int)level)!;
            var random = new Random(7);
            return Enumerable.Range(0, 400).Count(_ => strategy.Choose(p, random) == block) / 400.0;
        }

        // Eleven stones each, the second player to move, one threat of the opponent's: up a column, or on a diagonal.
        const string column = "16165262156", diagonal = "54653156446";
        var noviceColumn = Blocked(Power4Level.Novice, column);
        var noviceDiagonal = Blocked(Power4Level.Novice, diagonal);
        var clubDiagonal = Blocked(Power4Level.Club, diagonal);
        Assert.True(noviceColumn > noviceDiagonal + 0.2, $"novice blocks a column {noviceColumn:P0}, a diagonal {noviceDiagonal:P0}");
        Assert.InRange(noviceDiagonal, 0.15, 0.85);
        Assert.True(clubDiagonal >= 0.9, $"club blocks a diagonal {clubDiagonal:P0}");
    }

    /// <summary>Results of the master against each opponent: (won, drawn, lost) from the master's side.</summary>
    private static Dictionary<int, (int Won, int Drawn, int Lost)> Play(int[] opponents, int gamesEach, bool masterFirst)
    {
        var outcomes = new ConcurrentDictionary<(int Opponent, int Game), int>();
        Parallel.ForEach(opponents.SelectMany(o => Enumerable.Range(0, gamesEach).Select(g => (o, g))),
            new ParallelOptions { MaxDegreeOfParallelism = 4 },
            () => new Power4Solver(shared, Book),
            (job, _, solver) =>
            {
                var master = new Power4Strategy(Power4Level.Master, solver, Book);
                var opponent = Strategy(job.o);
                var random = new Random((job.o * 10_000) + job.g + (masterFirst ? 0 : 5_000));
                var outcome = masterFirst ? Game(master, opponent, random) : -Game(opponent, master, random);
                outcomes[(job.o, job.g)] = outcome;
                return solver;
            },
            _ => { });
        return opponents.ToDictionary(o => o, o =>
        {
            var mine = outcomes.Where(e => e.Key.Opponent == o).Select(e => e.Value).ToArray();
            return (mine.Count(v => v > 0), mine.Count(v => v == 0), mine.Count(v => v < 0));
        });
    }

    /// <summary>A game from the start: 1 when the first player wins, −1 when the second does, 0 for a draw.</summary>
    internal static int Game(Power4Strategy? first, Power4Strategy? second, Random random)
    {
        var p = default(Power4Position);
        while (p.Moves < Power4Position.Cells)
        {
            var mover = (p.Moves & 1) == 0 ? first : second;
            var column = mover?.Choose(p, random) ?? RandomColumn(p, random);
            Assert.True(p.CanPlay(column), "a bot chose a full column");
            if (p.IsWinningMove(column))
                return (p.Moves & 1) == 0 ? 1 : -1;
            p.Play(column);
        }
        return 0;
    }

    private static int RandomColumn(Power4Position p, Random random)
    {
        var columns = Enumerable.Range(0, 7).Where(p.CanPlay).ToArray();
        return columns[random.Next(columns.Length)];
    }

    /// <summary>The strategy of a level (1 to 5), or null for the random player.</summary>
    private static Power4Strategy? Strategy(int level) => level == RandomPlayer
        ? null
        : new Power4Strategy((Power4Level)level, new Power4Solver(shared, Book), Book);

    /// <summary>The position of a key: the mover's stones plus the mask; each column's top set bit marks its height.</summary>
    private static Power4Position Decode(ulong key)
    {
        ulong mover = 0, mask = 0;
        for (var c = 0; c < 7; c++)
        {
            var group = (key >> (c * 7)) & 0x7F;
            var height = 63 - System.Numerics.BitOperations.LeadingZeroCount(group + 1);
            var columnMask = (1UL << height) - 1;
            mover |= (group - columnMask) << (c * 7);
            mask |= columnMask << (c * 7);
        }
        return Power4Position.ForMover(mover, mask & ~mover);
    }
}
