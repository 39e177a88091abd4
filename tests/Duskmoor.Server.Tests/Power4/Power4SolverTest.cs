using Duskmoor.Server.Games.Power4;

namespace Duskmoor.Server.Tests.Power4;

/// <summary>The solver against known positions, against a plain minimax, and shared between threads.</summary>
[Collection(Power4GamesCollection.Name)]
public sealed class Power4SolverTest
{
    /// <summary>One table for the tests of this class (the solver's answers never depend on what the table holds).</summary>
    private static readonly Power4Table table = new(1_000_003);

    public static TheoryData<string, int, int[]> KnownPositions => new()
    {
        // Three across the bottom with the fourth cell free: the win now, with the 4th stone (22 − 4).
        { "112233", 18, [3] },
        // Two in the middle of the bottom row: a third on either side leaves two open ends, a win with the 4th stone.
        { "4455", 18, [2, 5] },
        // Three with both ends open: whatever the second player does, the first wins with his 4th stone.
        { "44556", -18, [3, 2, 4, 1, 5, 0, 6] },
    };

    [Theory]
    [MemberData(nameof(KnownPositions))]
    public void KnownPositionsHaveTheirScoreAndBestMoves(string moves, int score, int[] best)
    {
        var p = Power4Position.FromMoves(moves)!.Value;
        var solver = new Power4Solver(table);
        Span<int> found = stackalloc int[7];
        var n = solver.BestMoves(p, found, out var s);

        Assert.Equal(score, s);
        Assert.Equal(best, found[..n].ToArray());
        Assert.Equal(s, solver.Solve(p));
        foreach (var column in found[..n])
            Assert.Equal(s, ScoreOfMove(solver, p, column));
    }

    [Fact]
    public void FromAWonPositionPerfectPlayWinsWithTheStoneTheScorePromises()
    {
        // Both sides play their best: the winner's fastest win against the loser's longest defence.
        var solver = new Power4Solver(table);
        var random = new Random(3);
        var won = 0;
        Span<int> best = stackalloc int[7];
        while (won < 12)
        {
            if (RandomPosition(random, 18 + random.Next(8)) is not { } start || solver.Solve(start) is var promised && promised <= 0)
                continue;
            won++;
            var p = start;
            var winnerMoves = start.Moves;   // the winner moves at this parity
            while (true)
            {
                var n = solver.BestMoves(p, best, out _);
                var column = best[random.Next(n)];
                if (p.IsWinningMove(column))
                {
                    Assert.Equal(winnerMoves & 1, p.Moves & 1);
                    // The winner's k-th stone wins: score 22 − k.
                    Assert.Equal(22 - promised, (p.Moves / 2) + 1);
                    break;
                }
                p.Play(column);
                Assert.True(p.Moves < Power4Position.Cells, "a won position ended in a draw");
            }
        }
    }

    [Fact]
    public void TheSolverAgreesWithAPlainMinimaxOnLateRandomPositions()
    {
        var solver = new Power4Solver(table);
        var random = new Random(11);
        var checkedPositions = 0;
        while (checkedPositions < 60)
        {
            if (RandomPosition(random, 30 + random.Next(6)) is not { } p)
                continue;
            Assert.Equal(PlainMinimax(p), solver.Solve(p));
            Assert.Equal(Math.Sign(PlainMinimax(p)), solver.Solve(p, weak: true));
            checkedPositions++;
        }
    }

    [Fact]
    public void SolversSharingOneTableOnManyThreadsGiveTheSameAnswersAsOneAlone()
    {
        var random = new Random(5);
        var positions = Enumerable.Range(0, 400).Select(_ => RandomPosition(random, 16 + random.Next(8))).OfType<Power4Position>().Take(120).ToArray();
        var alone = new Power4Solver(new Power4Table(200_003));
        var expected = positions.Select(p => alone.Solve(p)).ToArray();

        var shared = new Power4Table(50_021);   // small, so the threads keep overwriting each other's entries
        var actual = new int[positions.Length];
        Parallel.For(0, positions.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 },
            () => new Power4Solver(shared), (i, _, solver) =>
            {
                actual[i] = solver.Solve(positions[i]);
                return solver;
            }, _ => { });
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void ASearchOverBudgetGivesUpAndTheNextOneStillSolves()
    {
        var p = Power4Position.FromMoves("4444")!.Value;
        var solver = new Power4Solver(new Power4Table(100_003));
        Assert.Null(solver.TrySolve(p, nodeBudget: 1000));
        var random = new Random(1);
        var late = Enumerable.Range(0, 100).Select(_ => RandomPosition(random, 34)).First(q => q is not null)!.Value;
        Assert.Equal(PlainMinimax(late), solver.TrySolve(late, nodeBudget: 1_000_000));
    }

    [Fact]
    public void AnalyzeScoresEveryColumnAndMarksFullOnes()
    {
        var random = new Random(2);
        var p = Enumerable.Range(0, 1000).Select(_ => RandomPosition(random, 26)).First(q => q is { } r && !r.CanPlay(3))!.Value;
        var solver = new Power4Solver(table);
        Span<int> scores = stackalloc int[7];
        solver.Analyze(p, scores);
        Assert.Equal(int.MinValue, scores[3]);
        for (var column = 0; column < 7; column++)
            Assert.Equal(p.CanPlay(column) ? ScoreOfMove(solver, p, column) : int.MinValue, scores[column]);
        Assert.Equal(scores.ToArray().Max(), solver.Solve(p));
    }

    /// <summary>The score the player to move gets by playing a column.</summary>
    internal static int ScoreOfMove(Power4Solver solver, Power4Position p, int column)
    {
        if (p.IsWinningMove(column))
            return Power4Solver.WinNowScore(p);
        p.Play(column);
        return p.Moves >= Power4Position.Cells ? 0 : -solver.Solve(p);
    }

    /// <summary>A position reached by random moves that is not over and where nobody can win at once, or null.</summary>
    internal static Power4Position? RandomPosition(Random random, int stones)
    {
        var p = default(Power4Position);
        while (p.Moves < stones)
        {
            var columns = Enumerable.Range(0, 7).Where(c => p.CanPlay(c) && !p.IsWinningMove(c)).ToArray();
            if (columns.Length == 0)
                return null;
            p.Play(columns[random.Next(columns.Length)]);
        }
        return p.CanWinNext() || p.Moves >= Power4Position.Cells ? null : p;
    }

    /// <summary>The exact score by trying every move to the end: slow, but too simple to be wrong.</summary>
    internal static int PlainMinimax(Power4Position p)
    {
        if (p.Moves >= Power4Position.Cells)
            return 0;
        for (var c = 0; c < 7; c++)
        {
            if (p.CanPlay(c) && p.IsWinningMove(c))
                return Power4Solver.WinNowScore(p);
        }
        var best = int.MinValue;
        for (var c = 0; c < 7; c++)
        {
            if (!p.CanPlay(c))
                continue;
            var child = p;
            child.Play(c);
            best = Math.Max(best, -PlainMinimax(child));
        }
        return best;
    }
}
