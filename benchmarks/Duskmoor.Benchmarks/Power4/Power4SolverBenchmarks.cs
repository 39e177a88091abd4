using BenchmarkDotNet.Attributes;
using Duskmoor.Server.Games.Power4;

namespace Duskmoor.Benchmarks.Power4;

/// <summary>
/// The Connect Four solver on the positions its strongest bot meets: every position where the master bot had to move
/// past its opening book in seeded games against the club-level bot (from 11 stones on), solved exactly with a table
/// cleared before each operation, against the textbook search (alpha-beta over exact scores, columns left to right,
/// no table, no ordering, no narrowing windows) on the late ones, where the textbook search finishes. Positions per
/// second are the positions each search visits (printed once at the start; they do not change between runs) over
/// its time. The master's move from the start position and on the first position past the book are measured too.
/// </summary>
[MemoryDiagnoser]
public class Power4SolverBenchmarks
{
    private readonly Power4Table table = new(1_000_003);
    private Power4Position[] afterBook = [];
    private Power4Position[] late = [];
    private Power4Position firstPastBook;
    private Power4Strategy master = null!;

    /// <summary>Collects the positions from seeded games and prints how many positions each search visits.</summary>
    [GlobalSetup]
    public void Setup()
    {
        var book = Power4Book.Embedded ?? throw new InvalidOperationException("the server has no opening book");
        master = new Power4Strategy(Power4Level.Master, new Power4Solver(new Power4Table(), book), book);
        var club = new Power4Strategy(Power4Level.Club, new Power4Solver(new Power4Table(1)), null);
        var seen = new List<Power4Position>();
        for (var game = 0; game < 12; game++)
        {
            var random = new Random(game);
            var p = default(Power4Position);
            var masterMoves = game % 2 == 0 ? 0 : 1;
            while (p.Moves < Power4Position.Cells)
            {
                var mastersTurn = (p.Moves & 1) == masterMoves;
                if (mastersTurn && p.Moves > book.Depth && !p.CanWinNext())
                    seen.Add(p);
                var column = (mastersTurn ? master : club).Choose(p, random);
                if (p.IsWinningMove(column))
                    break;
                p.Play(column);
            }
        }
        afterBook = [.. seen];
        late = [.. seen.Where(s => s.Moves >= 24)];
        firstPastBook = seen.MinBy(s => s.Moves);
        Console.WriteLine($"// {afterBook.Length} positions past the book ({afterBook.Min(s => s.Moves)} to {afterBook.Max(s => s.Moves)} stones), {late.Length} from 24 stones");
        Console.WriteLine($"// positions visited: solver past the book {Visited(afterBook)}, solver late {Visited(late)}, textbook late {TextbookVisited(late)}");
    }

    /// <summary>The textbook search on the late positions.</summary>
    [Benchmark(Baseline = true)]
    public int TextbookLate()
    {
        var sum = 0;
        foreach (var p in late)
            sum += Textbook(p, -Power4Position.Cells, Power4Position.Cells, out _);
        return sum;
    }

    /// <summary>The solver on the same late positions.</summary>
    [Benchmark]
    public int SolverLate() => SolveAll(late);

    /// <summary>The solver on every position past the book.</summary>
    [Benchmark]
    public int SolverPastTheBook() => SolveAll(afterBook);

    /// <summary>The master bot's move from the start position (the book answers).</summary>
    [Benchmark]
    public int MasterMoveFromTheStart() => master.Choose(default, new Random(1));

    /// <summary>The master bot's move on the first position past the book (the heaviest search it makes).</summary>
    [Benchmark]
    public int MasterMoveFirstPastTheBook()
    {
        var solver = new Power4Solver(table, Power4Book.Embedded);
        table.Clear();
        Span<int> best = stackalloc int[7];
        solver.BestMoves(firstPastBook, best, out _);
        return best[0];
    }

    private int SolveAll(Power4Position[] positions)
    {
        var solver = new Power4Solver(table, Power4Book.Embedded);
        table.Clear();
        var sum = 0;
        foreach (var p in positions)
            sum += solver.Solve(p);
        return sum;
    }

    private long Visited(Power4Position[] positions)
    {
        var solver = new Power4Solver(table, Power4Book.Embedded);
        table.Clear();
        foreach (var p in positions)
            solver.Solve(p);
        return solver.Nodes;
    }

    private static long TextbookVisited(Power4Position[] positions)
    {
        long total = 0;
        foreach (var p in positions)
        {
            Textbook(p, -Power4Position.Cells, Power4Position.Cells, out var n);
            total += n;
        }
        return total;
    }

    /// <summary>Negamax with alpha-beta over exact scores, columns left to right, nothing else.</summary>
    private static int Textbook(Power4Position p, int alpha, int beta, out long nodes)
    {
        nodes = 1;
        if (p.Moves >= Power4Position.Cells)
            return 0;
        for (var c = 0; c < Power4Position.Width; c++)
        {
            if (p.CanPlay(c) && p.IsWinningMove(c))
                return Power4Solver.WinNowScore(p);
        }
        var best = int.MinValue;
        for (var c = 0; c < Power4Position.Width; c++)
        {
            if (!p.CanPlay(c))
                continue;
            var child = p;
            child.Play(c);
            var score = -Textbook(child, -beta, -alpha, out var n);
            nodes += n;
            best = Math.Max(best, score);
            alpha = Math.Max(alpha, score);
            if (alpha >= beta)
                break;
        }
        return best;
    }
}
