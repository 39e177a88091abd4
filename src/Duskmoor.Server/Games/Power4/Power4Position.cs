using System.Numerics;
using System.Runtime.CompilerServices;

namespace Duskmoor.Server.Games.Power4;

/// <summary>
/// A Connect Four position as two bitboards: the stones of the player to move and every stone. Each column takes
/// <see cref="Height"/> + 1 bits, row 0 at the bottom, and the extra bit on top of each column stays empty, so that
/// "the next free cell of a column" is an addition and four in a row is a few shifts and ands.
/// </summary>
/// <remarks>
/// <para>Bit of column c, row r from the bottom: c × 7 + r. The wire counts rows from the top (y = 0 is the top row),
/// so a cell (x, y) of the wire is bit x × 7 + (5 − y).</para>
/// <para>A value type of 20 bytes: copying one and playing a move on the copy is how the search walks the tree.</para>
/// </remarks>
public struct Power4Position : IEquatable<Power4Position>
{
    /// <summary>Columns of the grid.</summary>
    public const int Width = 7;

    /// <summary>Rows of the grid.</summary>
    public const int Height = 6;

    /// <summary>Cells of the grid.</summary>
    public const int Cells = Width * Height;

    /// <summary>The lowest exact score a position can have (lost on the opponent's 4th stone).</summary>
    public const int MinScore = -(Cells / 2) + 3;

    /// <summary>The highest exact score a position can have (won with one's own 4th stone).</summary>
    public const int MaxScore = ((Cells + 1) / 2) - 3;

    /// <summary>The bottom cell of every column.</summary>
    public const ulong Bottom = 0b0000001_0000001_0000001_0000001_0000001_0000001_0000001UL;

    /// <summary>Every playable cell (the sentinel bit of each column excluded).</summary>
    public const ulong BoardMask = Bottom * ((1UL << Height) - 1);

    private ulong current;
    private ulong mask;
    private int moves;

    /// <summary>Stones of the player to move.</summary>
    public readonly ulong Current => current;

    /// <summary>Every stone on the board.</summary>
    public readonly ulong Mask => mask;

    /// <summary>Stones played so far (0 to 42); even when the first player is to move.</summary>
    public readonly int Moves => moves;

    /// <summary>
    /// A number that tells positions apart: the stones of the player to move plus every stone. Two different
    /// positions never share a key, and every key is below 2^49.
    /// </summary>
    public readonly ulong Key => current + mask;

    /// <summary>The key of the position seen in a mirror (column c becomes column 6 − c).</summary>
    public readonly ulong MirrorKey => Mirror(Key);

    /// <summary>The smaller of <see cref="Key"/> and <see cref="MirrorKey"/>: one key for a position and its mirror.</summary>
    public readonly ulong CanonicalKey => Math.Min(Key, MirrorKey);

    /// <summary>The position after a sequence of columns, "4453" style (columns 1 to 7), or null when a move is illegal.</summary>
    public static Power4Position? FromMoves(string sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        var p = default(Power4Position);
        foreach (var ch in sequence)
        {
            var column = ch - '1';
            if (column is < 0 or >= Width || !p.CanPlay(column) || p.IsWinningMove(column))
                return null;
            p.Play(column);
        }
        return p;
    }

    /// <summary>
    /// A position from the stones of the two players (cells as bits), the first player to move when they have as many
    /// stones, the second otherwise.
    /// </summary>
    public static Power4Position FromStones(ulong firstPlayer, ulong secondPlayer) =>
        (BitOperations.PopCount(firstPlayer | secondPlayer) & 1) == 0 ? ForMover(firstPlayer, secondPlayer) : ForMover(secondPlayer, firstPlayer);

    /// <summary>A position from the stones of the player to move and of his opponent (cells as bits).</summary>
    public static Power4Position ForMover(ulong mover, ulong opponent)
    {
        var p = default(Power4Position);
        p.mask = (mover | opponent) & BoardMask;
        p.current = mover & p.mask;
        p.moves = BitOperations.PopCount(p.mask);
        return p;
    }

    /// <summary>The bit of the bottom cell of a column.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong BottomMask(int column) => 1UL << (column * (Height + 1));

    /// <summary>The bit of the top cell of a column.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong TopMask(int column) => 1UL << (Height - 1 + (column * (Height + 1)));

    /// <summary>Every cell of a column.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong ColumnMask(int column) => ((1UL << Height) - 1) << (column * (Height + 1));

    /// <summary>The bit of the cell (column, row from the bottom).</summary>
    public static ulong Cell(int column, int row) => 1UL << ((column * (Height + 1)) + row);

    /// <summary>True when the column has room.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool CanPlay(int column) => (mask & TopMask(column)) == 0;

    /// <summary>The row (from the bottom) a stone dropped in the column lands on; the column must have room.</summary>
    public readonly int LandingRow(int column) => BitOperations.PopCount(mask & ColumnMask(column));

    /// <summary>Drops a stone of the player to move into a column that has room.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Play(int column) => PlayMove((mask + BottomMask(column)) & ColumnMask(column));

    /// <summary>Plays a move given as the bit of the cell it fills (one of <see cref="Possible"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void PlayMove(ulong move)
    {
        current ^= mask;
        mask |= move;
        moves++;
    }

    /// <summary>True when dropping into the column makes four in a row for the player to move.</summary>
    public readonly bool IsWinningMove(int column) => (WinningCells() & Possible() & ColumnMask(column)) != 0;

    /// <summary>True when the player to move has a winning move.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool CanWinNext() => (WinningCells() & Possible()) != 0;

    /// <summary>The cells a move can fill now: the lowest free cell of every column with room.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly ulong Possible() => (mask + Bottom) & BoardMask;

    /// <summary>Free cells that would complete a line of the player to move (playable now or not).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly ulong WinningCells() => ComputeWinningCells(current, mask);

    /// <summary>Free cells that would complete a line of the opponent.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly ulong OpponentWinningCells() => ComputeWinningCells(current ^ mask, mask);

    /// <summary>
    /// The moves that do not let the opponent win at once: when he threatens a playable cell it must be blocked (two
    /// such threats leave nothing), and a move right under one of his winning cells hands it to him.
    /// </summary>
    /// <remarks>Only meaningful when the player to move cannot win at once (that is checked first).</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly ulong NonLosingMoves()
    {
        var possible = Possible();
        var opponentWins = OpponentWinningCells();
        var forced = possible & opponentWins;
        if (forced != 0)
        {
            if ((forced & (forced - 1)) != 0)
                return 0;
            possible = forced;
        }
        return possible & ~(opponentWins >> 1);
    }

    /// <summary>How many winning cells the player to move would own after the move (the search tries big ones first).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly int MoveScore(ulong move) => BitOperations.PopCount(ComputeWinningCells(current | move, mask));

    /// <summary>The column of a move bit.</summary>
    public static int ColumnOf(ulong move) => BitOperations.TrailingZeroCount(move) / (Height + 1);

    /// <summary>True when the stones hold four in a row in any direction.</summary>
    public static bool HasFour(ulong stones)
    {
        // Horizontal (7), diagonals (6 and 8) and vertical (1): pair up neighbours, then pairs of pairs.
        var m = stones & (stones >> (Height + 1));
        if ((m & (m >> (2 * (Height + 1)))) != 0)
            return true;
        m = stones & (stones >> Height);
        if ((m & (m >> (2 * Height))) != 0)
            return true;
        m = stones & (stones >> (Height + 2));
        if ((m & (m >> (2 * (Height + 2)))) != 0)
            return true;
        m = stones & (stones >> 1);
        return (m & (m >> 2)) != 0;
    }

    /// <summary>The free cells that would complete a line of <paramref name="stones"/>.</summary>
    public static ulong ComputeWinningCells(ulong stones, ulong mask)
    {
        // Vertical: three stones right below.
        var r = (stones << 1) & (stones << 2) & (stones << 3);

        // Horizontal: the cell is one end or one of the two inner cells of a line of four.
        var p = (stones << (Height + 1)) & (stones << (2 * (Height + 1)));
        r |= p & (stones << (3 * (Height + 1)));
        r |= p & (stones >> (Height + 1));
        p = (stones >> (Height + 1)) & (stones >> (2 * (Height + 1)));
        r |= p & (stones << (Height + 1));
        r |= p & (stones >> (3 * (Height + 1)));

        // Diagonal going down to the right.
        p = (stones << Height) & (stones << (2 * Height));
        r |= p & (stones << (3 * Height));
        r |= p & (stones >> Height);
        p = (stones >> Height) & (stones >> (2 * Height));
        r |= p & (stones << Height);
        r |= p & (stones >> (3 * Height));

        // Diagonal going up to the right.
        p = (stones << (Height + 2)) & (stones << (2 * (Height + 2)));
        r |= p & (stones << (3 * (Height + 2)));
        r |= p & (stones >> (Height + 2));
        p = (stones >> (Height + 2)) & (stones >> (2 * (Height + 2)));
        r |= p & (stones << (Height + 2));
        r |= p & (stones >> (3 * (Height + 2)));

        return r & (BoardMask ^ mask);
    }

    /// <summary>A key (or any board bits) seen in a mirror: the 7-bit groups of the columns in reverse order.</summary>
    public static ulong Mirror(ulong bits)
    {
        const ulong group = (1UL << (Height + 1)) - 1;
        ulong mirrored = 0;
        for (var c = 0; c < Width; c++)
            mirrored |= ((bits >> (c * (Height + 1))) & group) << ((Width - 1 - c) * (Height + 1));
        return mirrored;
    }

    /// <inheritdoc />
    public readonly bool Equals(Power4Position other) => current == other.current && mask == other.mask;

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is Power4Position other && Equals(other);

    /// <inheritdoc />
    public override readonly int GetHashCode() => Key.GetHashCode();

    /// <summary>Equal positions.</summary>
    public static bool operator ==(Power4Position left, Power4Position right) => left.Equals(right);

    /// <summary>Different positions.</summary>
    public static bool operator !=(Power4Position left, Power4Position right) => !left.Equals(right);
}
