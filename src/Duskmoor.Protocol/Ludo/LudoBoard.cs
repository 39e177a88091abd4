namespace Duskmoor.Protocol.Ludo;

/// <summary>
/// The Ludo board both sides agree on: positions along a seat's own path, the cells of the 11 × 11 grid they stand
/// on, the shared loop where pawns of different seats meet, the shield squares and the 16-character board state.
/// The server's rules and both client boards read these tables, so a shield drawn is a shield played.
/// </summary>
/// <remarks>
/// <para>A position counts along one seat's path: 0 the yard, 1 to 35 the loop (1 is the seat's start square), 36 to
/// 38 the seat's home column, 39 home. Cells are (column, row) in a seat's quadrant frame; seat s's frame is seat 0's
/// turned s quarter turns about the centre cell (5, 5) by (column, row) → (row, 10 − column), so seat s + 1's start
/// square is seat s's position 10.</para>
/// <para>Pure and thread-safe.</para>
/// </remarks>
public static class LudoBoard
{
    /// <summary>Seats at one board.</summary>
    public const int Seats = 4;

    /// <summary>Pawns per seat.</summary>
    public const int PawnsPerSeat = 4;

    /// <summary>Pawns on the board, the length of the board state.</summary>
    public const int PawnCount = Seats * PawnsPerSeat;

    /// <summary>In the yard.</summary>
    public const int Yard = 0;

    /// <summary>The seat's start square, where a pawn leaving the yard lands.</summary>
    public const int Start = 1;

    /// <summary>The last loop square of a seat's path; the next step turns into its home column.</summary>
    public const int LastLoop = 35;

    /// <summary>The first square of the seat's own home column.</summary>
    public const int FirstHomeColumn = 36;

    /// <summary>Home: the centre triangle, reached only by an exact count.</summary>
    public const int Home = 39;

    /// <summary>Squares of the shared loop (nine per quadrant).</summary>
    public const int LoopLength = 36;

    /// <summary>Loop squares between one seat's start and the next seat's.</summary>
    public const int QuadrantLength = 9;

    /// <summary>Faces of the die.</summary>
    public const int DieFaces = 6;

    // Cells of positions 1 to 39 in the seat's quadrant frame; index = position − 1.
    private static readonly (int Column, int Row)[] path =
    [
        (4, 1), (4, 2), (4, 3), (3, 4), (2, 4), (1, 4), (0, 4), (0, 5), (0, 6),
        (1, 6), (2, 6), (3, 6), (4, 7), (4, 8), (4, 9), (4, 10), (5, 10), (6, 10),
        (6, 9), (6, 8), (6, 7), (7, 6), (8, 6), (9, 6), (10, 6), (10, 5), (10, 4),
        (9, 4), (8, 4), (7, 4), (6, 3), (6, 2), (6, 1), (6, 0), (5, 0),
        (5, 1), (5, 2), (5, 3), (5, 4),
    ];

    // The squares of each quadrant that carry a shield, as positions of that quadrant's seat: its start square and
    // the square mirroring the next seat's start across the end of the arm. Every quadrant has the same two.
    private static readonly int[] shieldPositions = [1, 6];

    private static readonly bool[] shieldLoop = BuildShieldLoop();

    /// <summary>The shield squares of a seat's own quadrant, as positions of its path; each quadrant has the same ones.</summary>
    public static IReadOnlyList<int> ShieldPositions => shieldPositions;

    /// <summary>The cell (column, row) of a position 1 to 39 in its seat's quadrant frame; other values are clamped to 1 to 39.</summary>
    public static (int Column, int Row) Cell(int pos) => path[Math.Clamp(pos, Start, Home) - 1];

    /// <summary>
    /// Where pawn <paramref name="index"/>'s yard slot is, in cells of its seat's quadrant frame: the four slots of
    /// the quadrant's corner near the origin.
    /// </summary>
    public static (float Column, float Row) YardSlot(int index)
    {
        var i = Math.Clamp(index, 0, PawnsPerSeat - 1);
        return (0.9f + 1.2f * (i % 2), 0.9f + 1.2f * (i / 2));
    }

    /// <summary>Turns a point of seat <paramref name="seat"/>'s quadrant frame into seat 0's frame (the board's frame).</summary>
    public static (float Column, float Row) ToBoardFrame(int seat, float column, float row)
    {
        for (var turn = 0; turn < ((seat % Seats) + Seats) % Seats; turn++)
            (column, row) = (row, 10f - column);
        return (column, row);
    }

    /// <summary>
    /// The shared-loop index (0 to 35) of seat <paramref name="seat"/>'s position <paramref name="pos"/>, or −1 off the
    /// loop (yard, home column, home). Two pawns meet exactly when both are on the loop with the same index.
    /// </summary>
    public static int LoopIndex(int seat, int pos) =>
        pos is >= Start and <= LastLoop ? (QuadrantLength * seat + pos - 1) % LoopLength : -1;

    /// <summary>Whether the loop square of seat <paramref name="seat"/>'s position <paramref name="pos"/> carries a shield.</summary>
    public static bool IsShield(int seat, int pos) => LoopIndex(seat, pos) is >= 0 and var g && shieldLoop[g];

    /// <summary>Whether loop square <paramref name="loopIndex"/> (0 to 35) carries a shield.</summary>
    public static bool IsShieldLoop(int loopIndex) => loopIndex is >= 0 and < LoopLength && shieldLoop[loopIndex];

    /// <summary>The position along seat <paramref name="seat"/>'s path of loop square <paramref name="loopIndex"/>, or −1 for the one loop square its path skips.</summary>
    public static int PositionOfLoop(int seat, int loopIndex)
    {
        var pos = ((loopIndex - QuadrantLength * seat) % LoopLength + LoopLength) % LoopLength + 1;
        return pos <= LastLoop ? pos : -1;
    }

    /// <summary>The board-state character of a position: "A" (the yard) up to "h" (home); out-of-range values are clamped.</summary>
    public static char StateChar(int pos) => (char)('A' + Math.Clamp(pos, Yard, Home));

    /// <summary>The 16-character board state of the positions (four per seat in seat order, pawn order within a seat).</summary>
    public static string EncodeState(ReadOnlySpan<int> positions)
    {
        if (positions.Length != PawnCount)
            throw new ArgumentException($"a board has {PawnCount} pawns", nameof(positions));
        Span<char> text = stackalloc char[PawnCount];
        for (var i = 0; i < PawnCount; i++)
            text[i] = StateChar(positions[i]);
        return new string(text);
    }

    /// <summary>
    /// Reads a board state into <paramref name="positions"/> (16 entries). False, with nothing written, unless the
    /// text has exactly 16 characters, each "A" to "h".
    /// </summary>
    public static bool TryDecodeState(string? state, Span<int> positions)
    {
        if (state is null || state.Length != PawnCount || positions.Length < PawnCount)
            return false;
        foreach (var c in state)
        {
            if (c is < 'A' or > (char)('A' + Home))
                return false;
        }
        for (var i = 0; i < PawnCount; i++)
            positions[i] = state[i] - 'A';
        return true;
    }

    private static bool[] BuildShieldLoop()
    {
        var loop = new bool[LoopLength];
        for (var seat = 0; seat < Seats; seat++)
        {
            foreach (var pos in shieldPositions)
                loop[LoopIndex(seat, pos)] = true;
        }
        return loop;
    }
}
