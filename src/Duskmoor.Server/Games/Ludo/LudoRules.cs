using Duskmoor.Protocol.Ludo;

namespace Duskmoor.Server.Games.Ludo;

/// <summary>
/// The rules of a Ludo move, as pure functions of the board: where a pawn may go with a roll, which pawns of a seat
/// may move, and what a move does (the pawn's new position, the pawns it sends back to their yards, whether the seat
/// has won and whether it rolls again).
/// </summary>
/// <remarks>
/// A board is 16 positions, four per seat in seat order (<see cref="LudoBoard"/>); pawns of seats that are not in the
/// game are ignored. A pawn leaves the yard for its start square (on a six when the host asks for it), then moves by
/// the roll and must land exactly home: a roll that would carry it past home does not move it. Pawns of one seat may
/// share a square; a pawn landing on a loop square held by other seats' pawns sends them all back to their yards,
/// unless shields are on and the square carries one. Pure and thread-safe.
/// </remarks>
public static class LudoRules
{
    /// <summary>Index of seat <paramref name="seat"/>'s pawn <paramref name="pawn"/> in a board.</summary>
    public static int Index(int seat, int pawn) => seat * LudoBoard.PawnsPerSeat + pawn;

    /// <summary>Where a pawn at <paramref name="pos"/> goes with <paramref name="die"/>, or −1 when it cannot move.</summary>
    public static int Target(int pos, int die, LudoSettings settings)
    {
        if (die is < 1 or > LudoBoard.DieFaces || pos is < LudoBoard.Yard or >= LudoBoard.Home)
            return -1;
        if (pos == LudoBoard.Yard)
            return !settings.ExitOnSix || die == LudoBoard.DieFaces ? LudoBoard.Start : -1;
        var to = pos + die;
        return to <= LudoBoard.Home ? to : -1;
    }

    /// <summary>The pawns of <paramref name="seat"/> that may move with <paramref name="die"/>: bit k set for pawn k.</summary>
    public static int MoveMask(ReadOnlySpan<int> board, int seat, int die, LudoSettings settings)
    {
        var mask = 0;
        for (var k = 0; k < LudoBoard.PawnsPerSeat; k++)
        {
            if (Target(board[Index(seat, k)], die, settings) >= 0)
                mask |= 1 << k;
        }
        return mask;
    }

    /// <summary>The number of <paramref name="seat"/>'s pawns at home.</summary>
    public static int PawnsHome(ReadOnlySpan<int> board, int seat)
    {
        var n = 0;
        for (var k = 0; k < LudoBoard.PawnsPerSeat; k++)
        {
            if (board[Index(seat, k)] == LudoBoard.Home)
                n++;
        }
        return n;
    }

    /// <summary>Whether <paramref name="seat"/> has brought home as many pawns as the goal asks.</summary>
    public static bool HasWon(ReadOnlySpan<int> board, int seat, LudoSettings settings) =>
        PawnsHome(board, seat) >= Math.Clamp(settings.Goals, LudoSettings.MinGoals, LudoSettings.MaxGoals);

    /// <summary>
    /// The pawns of seats in the game (bit s of <paramref name="seated"/>) other than <paramref name="seat"/> that a
    /// pawn of <paramref name="seat"/> landing on <paramref name="to"/> would capture: bit i set for board index i.
    /// </summary>
    public static int Captures(ReadOnlySpan<int> board, int seat, int to, int seated, LudoSettings settings)
    {
        var square = LudoBoard.LoopIndex(seat, to);
        if (square < 0 || (settings.Shields && LudoBoard.IsShieldLoop(square)))
            return 0;
        var hit = 0;
        for (var other = 0; other < LudoBoard.Seats; other++)
        {
            if (other == seat || (seated & (1 << other)) == 0)
                continue;
            for (var k = 0; k < LudoBoard.PawnsPerSeat; k++)
            {
                var i = Index(other, k);
                if (LudoBoard.LoopIndex(other, board[i]) == square)
                    hit |= 1 << i;
            }
        }
        return hit;
    }

    /// <summary>
    /// Plays pawn <paramref name="pawn"/> of <paramref name="seat"/> with <paramref name="die"/> on
    /// <paramref name="board"/>, which is changed in place. Null, and the board untouched, when the pawn cannot move.
    /// </summary>
    public static LudoMoveResult? Apply(Span<int> board, int seat, int pawn, int die, int seated, LudoSettings settings)
    {
        if (seat is < 0 or >= LudoBoard.Seats || pawn is < 0 or >= LudoBoard.PawnsPerSeat)
            return null;
        var index = Index(seat, pawn);
        var from = board[index];
        var to = Target(from, die, settings);
        if (to < 0)
            return null;
        var captured = Captures(board, seat, to, seated, settings);
        board[index] = to;
        for (var i = 0; i < LudoBoard.PawnCount; i++)
        {
            if ((captured & (1 << i)) != 0)
                board[i] = LudoBoard.Yard;
        }
        return new LudoMoveResult(seat, pawn, from, to, captured, HasWon(board, seat, settings),
            settings.ExtraTurns && die == LudoBoard.DieFaces);
    }
}

/// <summary>What one move did.</summary>
/// <param name="Seat">The seat that moved.</param>
/// <param name="Pawn">The pawn that moved.</param>
/// <param name="From">Its position before.</param>
/// <param name="To">Its position after.</param>
/// <param name="Captured">Board indexes of the pawns sent back to their yards (bit i for index i).</param>
/// <param name="Won">The seat has reached its goal.</param>
/// <param name="RollsAgain">The roll was a six and extra turns are on.</param>
public readonly record struct LudoMoveResult(int Seat, int Pawn, int From, int To, int Captured, bool Won, bool RollsAgain)
{
    /// <summary>How many squares the pawn hops on the boards: one from the yard to the start, else the distance.</summary>
    public int Hops => From == LudoBoard.Yard ? 1 : To - From;

    /// <summary>How many pawns were captured.</summary>
    public int CaptureCount => System.Numerics.BitOperations.PopCount((uint)Captured);
}
