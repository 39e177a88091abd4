using System.Runtime.CompilerServices;

namespace Duskmoor.Server.Games.Power4;

/// <summary>
/// Solves Connect Four positions exactly: negamax with alpha-beta pruning over the bitboards of
/// <see cref="Power4Position"/>, driven by null-window searches that narrow the score range, with moves tried best
/// first (the most winning cells they create, centre columns on ties), a shared transposition table and the opening
/// book for the early positions.
/// </summary>
/// <remarks>
/// <para>Scores count from the side to move: positive wins, negative losses, 0 a draw. A win with the player's own
/// k-th stone scores 22 − k: the sooner, the higher. So the best score is the fastest win, or the slowest loss.</para>
/// <para>One solver serves one thread at a time (it counts nodes); the table may be shared between solvers.</para>
/// </remarks>
public sealed class Power4Solver
{
    /// <summary>Columns from the centre out: the order moves are tried in, and the order ties are broken in.</summary>
    public static ReadOnlySpan<int> CentreFirst => [3, 2, 4, 1, 5, 0, 6];

    private readonly Power4Table table;
    private readonly Power4Book? book;
    private long limit = long.MaxValue;

    /// <summary>Creates a solver over a table (its own when none is given) and, optionally, the opening book.</summary>
    public Power4Solver(Power4Table? table = null, Power4Book? book = null)
    {
        this.table = table ?? new Power4Table();
        this.book = book;
    }

    /// <summary>Positions searched since the solver was made (the search speed is nodes per second).</summary>
    public long Nodes { get; private set; }

    /// <summary>The score of a won position for the player to move when he wins with his next stone.</summary>
    public static int WinNowScore(in Power4Position p) => (Power4Position.Cells + 1 - p.Moves) / 2;

    /// <summary>
    /// The exact score of a position (or with <paramref name="weak"/>, only its sign: 1 won, 0 drawn, −1 lost), for
    /// the player to move. The position must not be over.
    /// </summary>
    public int Solve(in Power4Position p, bool weak = false)
    {
        if (p.CanWinNext())
            return weak ? 1 : WinNowScore(p);
        if (p.Moves >= Power4Position.Cells)
            return 0;
        var min = -(Power4Position.Cells - p.Moves) / 2;
        var max = (Power4Position.Cells + 1 - p.Moves) / 2;
        if (weak)
        {
            min = -1;
            max = 1;
        }

        // Each search asks "is the score above med?" with an empty window; the answers close in on the score. Trying
        // near 0 first keeps the early searches cheap (wins and losses far from 0 are rarer and prune less).
        while (min < max)
        {
            var med = min + ((max - min) / 2);
            if (med <= 0 && min / 2 < med)
                med = min / 2;
            else if (med >= 0 && max / 2 > med)
                med = max / 2;
            var r = Negamax(p, med, med + 1);
            if (r <= med)
                max = r;
            else
                min = r;
        }
        return weak ? Math.Sign(min) : min;
    }

    /// <summary>
    /// Like <see cref="Solve"/>, but gives up once <paramref name="nodeBudget"/> positions have been searched and
    /// returns null. What it learnt stays in the table.
    /// </summary>
    public int? TrySolve(in Power4Position p, long nodeBudget, bool weak = false)
    {
        limit = Nodes + nodeBudget;
        try
        {
            return Solve(p, weak);
        }
        catch (BudgetSpent)
        {
            return null;
        }
        finally
        {
            limit = long.MaxValue;
        }
    }

    /// <summary>
    /// The score of every column from the player to move's side: the score he gets by playing there, or
    /// <see cref="int.MinValue"/> for a full column. The position must not be over.
    /// </summary>
    public void Analyze(in Power4Position p, Span<int> scores, bool weak = false)
    {
        for (var column = 0; column < Power4Position.Width; column++)
        {
            if (!p.CanPlay(column))
            {
                scores[column] = int.MinValue;
            }
            else if (p.IsWinningMove(column))
            {
                scores[column] = weak ? 1 : WinNowScore(p);
            }
            else
            {
                var next = p;
                next.Play(column);
                scores[column] = next.Moves >= Power4Position.Cells ? 0 : -Solve(next, weak);
            }
        }
    }

    /// <summary>
    /// Fills <paramref name="best"/> with every column that reaches the position's exact score (the fastest win, the
    /// draw, or the slowest loss), centre first, and returns how many there are along with that score. Cheaper than
    /// <see cref="Analyze"/>: after the position's score, each column needs one empty-window search.
    /// </summary>
    public int BestMoves(in Power4Position p, Span<int> best, out int score)
    {
        var count = 0;
        if (p.CanWinNext())
        {
            score = WinNowScore(p);
            foreach (var column in CentreFirst)
            {
                if (p.CanPlay(column) && p.IsWinningMove(column))
                    best[count++] = column;
            }
            return count;
        }
        score = Solve(p);
        foreach (var column in CentreFirst)
        {
            if (!p.CanPlay(column))
                continue;
            var next = p;
            next.Play(column);
            // The move reaches the score when the opponent's score after it is at most −score.
            bool reaches;
            if (next.Moves >= Power4Position.Cells)
                reaches = score == 0;
            else if (next.CanWinNext())
                reaches = -WinNowScore(next) >= score;
            else
                reaches = Negamax(next, -score, -score + 1) <= -score;
            if (reaches)
                best[count++] = column;
        }
        return count;
    }

    private int Negamax(in Power4Position p, int alpha, int beta)
    {
        // The player to move cannot win at once here: every caller checks that first.
        if (++Nodes > limit)
            throw new BudgetSpent();

        var next = p.NonLosingMoves();
        if (next == 0)
            return -(Power4Position.Cells - p.Moves) / 2;
        if (p.Moves >= Power4Position.Cells - 2)
            return 0;

        // The opponent cannot win with his next stone, so the worst is a loss one move later.
        var min = -(Power4Position.Cells - 2 - p.Moves) / 2;
        if (alpha < min)
        {
            alpha = min;
            if (alpha >= beta)
                return alpha;
        }

        // Nor can the player win with this stone, so the best is a win with the one after.
        var max = (Power4Position.Cells - 1 - p.Moves) / 2;
        var key = p.Key;
        var stored = table.Get(key);
        if (stored != 0)
        {
            if (stored > Power4Position.MaxScore - Power4Position.MinScore + 1)
            {
                min = stored + (2 * Power4Position.MinScore) - Power4Position.MaxScore - 2;
                if (alpha < min)
                {
                    alpha = min;
                    if (alpha >= beta)
                        return alpha;
                }
            }
            else
            {
                max = stored + Power4Position.MinScore - 1;
            }
        }

        if (book is not null && p.Moves <= book.Depth && book.TryGet(p, out var exact))
            return exact;

        if (beta > max)
        {
            beta = max;
            if (alpha >= beta)
                return beta;
        }

        var sorter = new MoveSorter();
        foreach (var column in CentreFirst)
        {
            var move = next & Power4Position.ColumnMask(column);
            if (move != 0)
                sorter.Add(move, p.MoveScore(move));
        }

        while (sorter.Next() is var move and not 0)
        {
            var child = p;
            child.PlayMove(move);
            var score = -Negamax(child, -beta, -alpha);
            if (score >= beta)
            {
                table.Put(key, (byte)(score + Power4Position.MaxScore - (2 * Power4Position.MinScore) + 2));
                return score;
            }
            if (score > alpha)
                alpha = score;
        }

        table.Put(key, (byte)(alpha - Power4Position.MinScore + 1));
        return alpha;
    }

    /// <summary>Up to seven moves, handed out best first; ties go in the order they were added.</summary>
    private struct MoveSorter
    {
        private InlineMoves moves;
        private InlineScores scores;
        private int count;

        public void Add(ulong move, int score)
        {
            // Insertion keeps the array sorted by rising score; equal scores stay in front of the newcomer, so the
            // one added first is handed out first.
            var pos = count++;
            while (pos > 0 && scores[pos - 1] >= score)
            {
                moves[pos] = moves[pos - 1];
                scores[pos] = scores[pos - 1];
                pos--;
            }
            moves[pos] = move;
            scores[pos] = score;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public ulong Next() => count > 0 ? moves[--count] : 0;
    }

    [InlineArray(Power4Position.Width)]
    private struct InlineMoves
    {
        private ulong element;
    }

    [InlineArray(Power4Position.Width)]
    private struct InlineScores
    {
        private int element;
    }

    private sealed class BudgetSpent : Exception
    {
    }
}
