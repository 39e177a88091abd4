using Duskmoor.Protocol.Ludo;

namespace Duskmoor.Server.Games.Ludo;

/// <summary>
/// How a bot (and a player whose time ran out) picks a pawn: each legal move is scored and the best one wins, ties
/// broken by the random source. In order of weight: a move that wins the game; bringing a pawn home; capturing (more
/// for a pawn that had come far); leaving the yard; reaching the safety of the home column; landing on a shield;
/// then a pawn under threat is moved out of reach, a move into reach of an opponent is avoided, and the rearmost
/// pawn is preferred.
/// </summary>
/// <remarks>Pure apart from the random source it is given; not thread-safe for a shared <see cref="Random"/>.</remarks>
public static class LudoStrategy
{
    /// <summary>The pawn to move, or −1 when <paramref name="mask"/> offers none.</summary>
    public static int Choose(ReadOnlySpan<int> board, int seat, int die, int mask, int seated, LudoSettings settings, Random random)
    {
        var best = -1;
        var bestScore = double.NegativeInfinity;
        Span<int> after = stackalloc int[LudoBoard.PawnCount];
        for (var k = 0; k < LudoBoard.PawnsPerSeat; k++)
        {
            if ((mask & (1 << k)) == 0)
                continue;
            board.CopyTo(after);
            if (LudoRules.Apply(after, seat, k, die, seated, settings) is not { } move)
                continue;
            var score = Score(board, after, move, seated, settings) + random.NextDouble() * 0.01;
            if (score > bestScore)
            {
                bestScore = score;
                best = k;
            }
        }
        return best;
    }

    private static double Score(ReadOnlySpan<int> before, ReadOnlySpan<int> after, LudoMoveResult move, int seated, LudoSettings settings)
    {
        double score = 0;
        if (move.Won)
            score += 10_000;
        if (move.To == LudoBoard.Home)
            score += 100;
        for (var i = 0; i < LudoBoard.PawnCount; i++)
        {
            if ((move.Captured & (1 << i)) != 0)
                score += 80 + before[i];
        }
        if (move.From == LudoBoard.Yard)
            score += 45;
        if (move.From <= LudoBoard.LastLoop && move.To >= LudoBoard.FirstHomeColumn)
            score += 35;
        if (settings.Shields && LudoBoard.IsShield(move.Seat, move.To))
            score += 20;
        if (Threatened(before, move.Seat, move.From, seated, settings))
            score += 15 + move.From / 2.0;
        if (Threatened(after, move.Seat, move.To, seated, settings))
            score -= 20 + move.To / 2.0;
        score += (LudoBoard.Home - move.From) * 0.1;
        return score;
    }

    /// <summary>
    /// Whether a pawn of <paramref name="seat"/> at <paramref name="pos"/> could be captured by some other seat's next
    /// roll: it stands on an unshielded loop square that an opponent pawn reaches with one roll of 1 to 6.
    /// </summary>
    public static bool Threatened(ReadOnlySpan<int> board, int seat, int pos, int seated, LudoSettings settings)
    {
        var square = LudoBoard.LoopIndex(seat, pos);
        if (square < 0 || (settings.Shields && LudoBoard.IsShieldLoop(square)))
            return false;
        for (var other = 0; other < LudoBoard.Seats; other++)
        {
            if (other == seat || (seated & (1 << other)) == 0)
                continue;
            var target = LudoBoard.PositionOfLoop(other, square);
            if (target < 0)
                continue;
            for (var k = 0; k < LudoBoard.PawnsPerSeat; k++)
            {
                var q = board[LudoRules.Index(other, k)];
                if (q == LudoBoard.Yard ? target == LudoBoard.Start : q < target && target - q <= LudoBoard.DieFaces)
                    return true;
            }
        }
        return false;
    }
}
