using System.Numerics;

namespace Duskmoor.Server.Games.Power4;

/// <summary>
/// The board as the wire and the players see it: 7 columns x, 6 rows y with y = 0 the top row, each cell empty or
/// holding a token of seat 0 ("A") or seat 1 ("B"); and the rules that do not need a search: where a token lands,
/// whether a seat has four in a row, when the board is full.
/// </summary>
/// <remarks>A mutable value kept by the game engine and by each bot; not thread-safe.</remarks>
public sealed class Power4Grid
{
    /// <summary>The character of a seat's token in the board state ("A" seat 0, "B" seat 1), "." for an empty cell.</summary>
    public static char TokenOf(int seat) => seat == 0 ? 'A' : 'B';

    private readonly ulong[] stones = new ulong[2];

    /// <summary>The stones of a seat (0 or 1), as cell bits of <see cref="Power4Position"/>.</summary>
    public ulong Stones(int seat) => stones[seat];

    /// <summary>Every stone.</summary>
    public ulong Mask => stones[0] | stones[1];

    /// <summary>Tokens on the board.</summary>
    public int Count => BitOperations.PopCount(Mask);

    /// <summary>True when every cell holds a token.</summary>
    public bool Full => Count == Power4Position.Cells;

    /// <summary>Empties the board.</summary>
    public void Clear()
    {
        stones[0] = 0;
        stones[1] = 0;
    }

    /// <summary>True for a column 0 to 6 with room.</summary>
    public bool CanDrop(int x) => x is >= 0 and < Power4Position.Width && (Mask & Power4Position.TopMask(x)) == 0;

    /// <summary>
    /// Drops a token of a seat into a column with room and returns the row y (0 the top) it lands on.
    /// </summary>
    public int Drop(int seat, int x)
    {
        if (!CanDrop(x))
            throw new InvalidOperationException($"column {x} is full");
        var row = BitOperations.PopCount(Mask & Power4Position.ColumnMask(x));
        stones[seat] |= Power4Position.Cell(x, row);
        return Power4Position.Height - 1 - row;
    }

    /// <summary>True when the seat has four in a row (across, up, or on either diagonal).</summary>
    public bool HasFour(int seat) => Power4Position.HasFour(stones[seat]);

    /// <summary>The seat that has four in a row, or −1 (the rules never let both have one).</summary>
    public int Winner() => HasFour(0) ? 0 : HasFour(1) ? 1 : -1;

    /// <summary>The position for the search, with <paramref name="seat"/> to move.</summary>
    public Power4Position PositionFor(int seat) => Power4Position.ForMover(stones[seat], stones[1 - seat]);

    /// <summary>
    /// The 42-character board state: character i is column i ÷ 6, row i mod 6 (each column from the top down).
    /// </summary>
    public string State()
    {
        return string.Create(Power4Position.Cells, (stones[0], stones[1]), static (span, s) =>
        {
            for (var i = 0; i < span.Length; i++)
            {
                var bit = CellOf(i);
                span[i] = (s.Item1 & bit) != 0 ? 'A' : (s.Item2 & bit) != 0 ? 'B' : '.';
            }
        });
    }

    /// <summary>
    /// Sets the board from a 42-character state ("A", "B", anything else empty). False, and the board unchanged, when
    /// the text is not 42 characters long or has a token floating above an empty cell.
    /// </summary>
    public bool TrySetState(string state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.Length != Power4Position.Cells)
            return false;
        ulong a = 0, b = 0;
        for (var i = 0; i < state.Length; i++)
        {
            if (state[i] == 'A')
                a |= CellOf(i);
            else if (state[i] == 'B')
                b |= CellOf(i);
        }
        if (!Settled(a | b))
            return false;
        stones[0] = a;
        stones[1] = b;
        return true;
    }

    /// <summary>The cell bit of a board-state index (column i ÷ 6, row from the top i mod 6).</summary>
    public static ulong CellOf(int index) => Power4Position.Cell(index / Power4Position.Height, Power4Position.Height - 1 - (index % Power4Position.Height));

    /// <summary>True when every column's tokens sit on each other from the bottom up.</summary>
    public static bool Settled(ulong mask)
    {
        for (var x = 0; x < Power4Position.Width; x++)
        {
            var column = (mask & Power4Position.ColumnMask(x)) >> (x * (Power4Position.Height + 1));
            if ((column & (column + 1)) != 0)
                return false;
        }
        return true;
    }
}
