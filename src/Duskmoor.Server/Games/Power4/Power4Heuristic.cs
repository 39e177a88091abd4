using System.Numerics;

namespace Duskmoor.Server.Games.Power4;

/// <summary>The four directions a line of four can run in.</summary>
public enum Power4Direction
{
    /// <summary>Up a column.</summary>
    Vertical,

    /// <summary>Along a row.</summary>
    Horizontal,

    /// <summary>Either diagonal.</summary>
    Diagonal,
}

/// <summary>
/// A player's judgement of a position without solving it, as a club player weighs one: every group of four cells
/// that is still open counts for the side that holds stones in it (more stones, much more), stones in the centre
/// column count extra, and an open three whose empty cell sits on the row parity that favours its owner (odd rows
/// from the bottom for the first player, even rows for the second) counts most, because late in the game those are
/// the threats that decide it. Also a small alpha-beta search over it, for the bots that calculate a few moves ahead.
/// </summary>
/// <remarks>Stateless and thread-safe.</remarks>
public static class Power4Heuristic
{
    /// <summary>Far above any evaluation: a won line found by the search (less the stones it took).</summary>
    public const int WinValue = 100_000;

    private static readonly ulong[] lines = BuildLines(out directions);
    private static readonly Power4Direction[] directions;
    private static readonly ulong oddRows = RowsWhere(r => r % 2 == 0);
    private static readonly ulong centre = Power4Position.ColumnMask(3);
    private static readonly ulong nearCentre = Power4Position.ColumnMask(2) | Power4Position.ColumnMask(4);

    /// <summary>Every group of four cells in a line (69 of them), as cell bits.</summary>
    public static ReadOnlySpan<ulong> Lines => lines;

    /// <summary>The direction of each of <see cref="Lines"/>.</summary>
    public static ReadOnlySpan<Power4Direction> Directions => directions;

    /// <summary>
    /// The position's worth for the player to move: positive is good for him. <paramref name="parity"/> adds the
    /// weight of well-placed threats (the club player's knowledge; beginners do not have it).
    /// </summary>
    public static int Evaluate(in Power4Position p, bool parity)
    {
        var me = p.Current;
        var them = p.Current ^ p.Mask;
        var empty = Power4Position.BoardMask & ~p.Mask;
        var meFirst = (p.Moves & 1) == 0;
        var score = 0;
        foreach (var line in lines)
        {
            var mine = BitOperations.PopCount(line & me);
            var theirs = BitOperations.PopCount(line & them);
            if (theirs == 0 && mine > 0)
                score += Weight(mine, line & empty, meFirst, parity);
            else if (mine == 0 && theirs > 0)
                score -= Weight(theirs, line & empty, !meFirst, parity);
        }
        score += 6 * (BitOperations.PopCount(me & centre) - BitOperations.PopCount(them & centre));
        score += 2 * (BitOperations.PopCount(me & nearCentre) - BitOperations.PopCount(them & nearCentre));
        return score;
    }

    /// <summary>
    /// The value of a position for the player to move after a fixed-depth alpha-beta search over
    /// <see cref="Evaluate"/>: exact about every win and loss within the horizon (sooner wins are worth more).
    /// </summary>
    public static int Search(in Power4Position p, int depth, bool parity, int alpha = -WinValue * 2, int beta = WinValue * 2)
    {
        if (p.CanWinNext())
            return WinValue - p.Moves;
        if (p.Moves >= Power4Position.Cells)
            return 0;
        var moves = p.NonLosingMoves();
        if (moves == 0)
            return -(WinValue - p.Moves - 1);
        if (p.Moves >= Power4Position.Cells - 2)
            return 0;
        if (depth <= 0)
            return Evaluate(p, parity);
        var best = -WinValue * 2;
        foreach (var column in Power4Solver.CentreFirst)
        {
            var move = moves & Power4Position.ColumnMask(column);
            if (move == 0)
                continue;
            var child = p;
            child.PlayMove(move);
            var value = -Search(child, depth - 1, parity, -beta, -alpha);
            if (value > best)
                best = value;
            if (value > alpha)
                alpha = value;
            if (alpha >= beta)
                break;
        }
        return best;
    }

    /// <summary>
    /// The direction a playable winning cell completes a line in, for <paramref name="stones"/>: the most visible one
    /// when several meet there (a column of three is plain to see, a diagonal the easiest to miss).
    /// </summary>
    public static Power4Direction DirectionOf(ulong cell, ulong stones)
    {
        var found = Power4Direction.Diagonal;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if ((line & cell) == 0 || BitOperations.PopCount(line & stones) != 3)
                continue;
            if (directions[i] < found)
                found = directions[i];
        }
        return found;
    }

    private static int Weight(int stones, ulong emptyCells, bool ownerFirst, bool parity)
    {
        switch (stones)
        {
            case 1:
                return 1;
            case 2:
                return 5;
            default:
                if (!parity)
                    return 24;
                // The one empty cell of a three: on the owner's good row it is a threat that tends to win the end game.
                var good = ownerFirst ? (emptyCells & oddRows) != 0 : (emptyCells & ~oddRows) != 0;
                return good ? 60 : 24;
        }
    }

    private static ulong RowsWhere(Func<int, bool> row)
    {
        ulong bits = 0;
        for (var c = 0; c < Power4Position.Width; c++)
        {
            for (var r = 0; r < Power4Position.Height; r++)
            {
                if (row(r))
                    bits |= Power4Position.Cell(c, r);
            }
        }
        return bits;
    }

    private static ulong[] BuildLines(out Power4Direction[] kinds)
    {
        var found = new List<(ulong, Power4Direction)>();
        void Add(int c, int r, int dc, int dr, Power4Direction kind)
        {
            ulong bits = 0;
            for (var i = 0; i < 4; i++)
                bits |= Power4Position.Cell(c + (i * dc), r + (i * dr));
            found.Add((bits, kind));
        }
        for (var c = 0; c < Power4Position.Width; c++)
        {
            for (var r = 0; r < Power4Position.Height; r++)
            {
                if (r + 3 < Power4Position.Height)
                    Add(c, r, 0, 1, Power4Direction.Vertical);
                if (c + 3 < Power4Position.Width)
                    Add(c, r, 1, 0, Power4Direction.Horizontal);
                if (c + 3 < Power4Position.Width && r + 3 < Power4Position.Height)
                    Add(c, r, 1, 1, Power4Direction.Diagonal);
                if (c + 3 < Power4Position.Width && r - 3 >= 0)
                    Add(c, r, 1, -1, Power4Direction.Diagonal);
            }
        }
        kinds = [.. found.Select(f => f.Item2)];
        return [.. found.Select(f => f.Item1)];
    }
}
