namespace Duskmoor.Server.Games.Power4;

/// <summary>
/// How a bot of one level picks its column. The strongest level plays perfectly: its opening book, then the solver,
/// choosing at random between equally good moves. The others play the way people of that strength do: they notice
/// their own wins and the opponent's threats only now and then (a column of three is plain to see, a diagonal easy
/// to miss), they sometimes play by feel instead of calculating, and when they calculate they see only a few moves
/// ahead.
/// </summary>
/// <remarks>One strategy serves one bot on one strand: it is not thread-safe (its solver counts nodes).</remarks>
public sealed class Power4Strategy
{
    /// <summary>Positions the expert's solver may search per move before it falls back on judgement.</summary>
    public const long ExpertNodeBudget = 400_000;

    /// <summary>Stones on the board from which the expert tries to solve the game.</summary>
    public const int ExpertSolvesFrom = 14;

    private readonly Power4Solver solver;
    private readonly Power4Book? book;
    private readonly Traits traits;

    /// <summary>Creates the strategy of a level over a solver (shared table) and the book.</summary>
    public Power4Strategy(Power4Level level, Power4Solver solver, Power4Book? book)
    {
        ArgumentNullException.ThrowIfNull(solver);
        Level = level;
        this.solver = solver;
        this.book = book;
        traits = Traits.Of(level);
    }

    /// <summary>The level.</summary>
    public Power4Level Level { get; }

    /// <summary>The column to play in a position that is not over.</summary>
    public int Choose(in Power4Position p, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return Level == Power4Level.Master ? Perfect(p, random) : Human(p, random);
    }

    private int Perfect(in Power4Position p, Random random)
    {
        if (book is not null && book.TryGetMove(p, out var column))
            return column;
        Span<int> best = stackalloc int[Power4Position.Width];
        var count = solver.BestMoves(p, best, out _);
        return best[random.Next(count)];
    }

    private int Human(in Power4Position p, Random random)
    {
        var me = p.Current;
        var them = p.Current ^ p.Mask;
        var possible = p.Possible();

        // 1. A win of his own, if he sees it.
        var wins = p.WinningCells() & possible;
        foreach (var column in Power4Solver.CentreFirst)
        {
            var cell = wins & Power4Position.ColumnMask(column);
            if (cell != 0 && random.NextDouble() < traits.See(Power4Heuristic.DirectionOf(cell, me), own: true))
                return column;
        }

        // 2. The opponent's threat he sees gets blocked.
        var threats = p.OpponentWinningCells() & possible;
        foreach (var column in Power4Solver.CentreFirst)
        {
            var cell = threats & Power4Position.ColumnMask(column);
            if (cell != 0 && random.NextDouble() < traits.See(Power4Heuristic.DirectionOf(cell, them), own: false))
                return column;
        }

        // 3. The expert solves what his budget lets him.
        if (Level == Power4Level.Expert && p.Moves >= ExpertSolvesFrom && Solved(p, random) is { } solved)
            return solved;

        // 4. Calculate a few moves ahead, or play by feel.
        return random.NextDouble() < traits.Calculate ? Calculated(p, random) : ByFeel(p, random);
    }

    private int? Solved(in Power4Position p, Random random)
    {
        Span<int> scores = stackalloc int[Power4Position.Width];
        for (var column = 0; column < Power4Position.Width; column++)
        {
            if (!p.CanPlay(column))
            {
                scores[column] = int.MinValue;
                continue;
            }
            if (p.IsWinningMove(column))
                return column;
            var next = p;
            next.Play(column);
            if (next.Moves >= Power4Position.Cells)
            {
                scores[column] = 0;
                continue;
            }
            if (solver.TrySolve(next, ExpertNodeBudget / Power4Position.Width, weak: true) is not { } score)
                return null;
            scores[column] = -score;
        }
        var top = int.MinValue;
        foreach (var s in scores)
            top = Math.Max(top, s);

        // Now and then he settles for a move that is one class worse (a draw for a win, a loss for a draw).
        var wanted = random.NextDouble() < traits.Slip ? top - 1 : top;
        var choice = PickAmong(scores, wanted, random) ?? PickAmong(scores, top, random);
        return choice;
    }

    private static int? PickAmong(ReadOnlySpan<int> scores, int wanted, Random random)
    {
        Span<int> columns = stackalloc int[Power4Position.Width];
        var n = 0;
        for (var c = 0; c < scores.Length; c++)
        {
            if (scores[c] == wanted)
                columns[n++] = c;
        }
        return n == 0 ? null : columns[random.Next(n)];
    }

    private int Calculated(in Power4Position p, Random random)
    {
        Span<double> values = stackalloc double[Power4Position.Width];
        for (var column = 0; column < Power4Position.Width; column++)
        {
            if (!p.CanPlay(column))
            {
                values[column] = double.NegativeInfinity;
                continue;
            }
            if (p.IsWinningMove(column))
            {
                values[column] = Power4Heuristic.WinValue;
                continue;
            }
            var next = p;
            next.Play(column);
            values[column] = next.Moves >= Power4Position.Cells ? 0 : -Power4Heuristic.Search(next, traits.Depth - 1, traits.Parity);
        }
        return Noisy(values, random);
    }

    private int ByFeel(in Power4Position p, Random random)
    {
        var opponentWins = p.OpponentWinningCells();
        Span<double> values = stackalloc double[Power4Position.Width];
        for (var column = 0; column < Power4Position.Width; column++)
        {
            if (!p.CanPlay(column))
            {
                values[column] = double.NegativeInfinity;
                continue;
            }
            var next = p;
            next.Play(column);
            // Judged from his own side once the stone is down: what the opponent now faces, negated.
            values[column] = next.Moves >= Power4Position.Cells ? 0 : -Power4Heuristic.Evaluate(next, traits.Parity);

            // Giving the opponent the cell above is the mistake beginners make most; the better ones notice it.
            var landing = (p.Mask + Power4Position.BottomMask(column)) & Power4Position.ColumnMask(column);
            if ((landing << 1 & opponentWins) != 0 && random.NextDouble() < traits.SeeGift)
                values[column] -= Power4Heuristic.WinValue / 2.0;
        }
        return Noisy(values, random);
    }

    private int Noisy(ReadOnlySpan<double> values, Random random)
    {
        var best = -1;
        var bestValue = double.NegativeInfinity;
        foreach (var column in Power4Solver.CentreFirst)
        {
            if (double.IsNegativeInfinity(values[column]))
                continue;
            // Gumbel noise: the higher the temperature, the more often a lesser move wins the draw.
            var u = Math.Max(random.NextDouble(), 1e-12);
            var value = values[column] - (traits.Temperature * Math.Log(-Math.Log(u) + 1e-12));
            if (best < 0 || value > bestValue)
            {
                best = column;
                bestValue = value;
            }
        }
        return best;
    }

    /// <summary>What a level notices and how far it looks.</summary>
    private sealed record Traits(
        double[] OwnWin,
        double[] Threat,
        double SeeGift,
        double Calculate,
        int Depth,
        bool Parity,
        double Temperature,
        double Slip)
    {
        public double See(Power4Direction direction, bool own) => (own ? OwnWin : Threat)[(int)direction];

        public static Traits Of(Power4Level level) => level switch
        {
            Power4Level.Novice => new([0.9, 0.75, 0.5], [0.85, 0.55, 0.3], 0.15, 0, 1, false, 9, 0),
            Power4Level.Casual => new([1, 0.97, 0.85], [0.97, 0.85, 0.6], 0.5, 0.35, 2, false, 5, 0),
            Power4Level.Club => new([1, 1, 0.97], [1, 0.97, 0.85], 0.9, 0.85, 5, true, 3, 0),
            _ => new([1, 1, 1], [1, 1, 0.98], 1, 1, 7, true, 1.5, 0.08),
        };
    }
}
