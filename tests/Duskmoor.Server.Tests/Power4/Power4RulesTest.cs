using Duskmoor.Server.Games.Power4;

namespace Duskmoor.Server.Tests.Power4;

/// <summary>The rules without a search: lines in every direction, draws, gravity, the board state of the wire.</summary>
public sealed class Power4RulesTest
{
    /// <summary>A board drawn row by row from the top, "A" seat 0, "B" seat 1, "." empty.</summary>
    internal static Power4Grid Grid(params string[] rows)
    {
        Assert.Equal(Power4Position.Height, rows.Length);
        var state = new char[Power4Position.Cells];
        for (var x = 0; x < Power4Position.Width; x++)
        {
            for (var y = 0; y < Power4Position.Height; y++)
                state[(x * Power4Position.Height) + y] = rows[y][x];
        }
        var grid = new Power4Grid();
        Assert.True(grid.TrySetState(new string(state)), "the picture has a floating token");
        return grid;
    }

    public static TheoryData<string, string[]> Outcomes => new()
    {
        // Lines of four in each direction, at the edges and corners of the grid.
        { "A", [".......", ".......", ".......", ".......", ".......", "AAAA..."] },
        { "B", [".......", ".......", ".......", ".......", "...BBBB", "AA.AAAB"] },
        { "A", ["A......", "A......", "A......", "A......", "B......", "B......"] },
        { "B", [".......", ".......", "......B", "......B", "......B", "A.AA..B"] },
        { "A", [".......", ".......", "...A...", "..AB...", ".ABB...", "ABBA..."] },
        { "B", ["B......", "AB.....", "AAB....", "BABB...", "ABAAA..", "BABBB.."] },
        { "A", ["...A...", "...BA..", "...AAA.", "...BBBA", "...AAAB", "...BBAB"] },
        { "B", ["......B", ".....BA", "....BAA", "...BABA", "...BBAB", "...BABA"] },
        // Three in a line, or four broken by a gap or an edge, win nothing.
        { "none", [".......", ".......", ".......", ".......", ".......", "AAA.AAA"] },
        { "none", [".......", ".......", "A......", "A......", "A......", "BBB...."] },
        { "none", [".......", ".......", ".......", "A......", "BA.....", "BBA...."] },
        // Two at the top of a column and two at the bottom of the next are not a line (the columns do not touch).
        { "none", ["A......", "A......", "B......", "B......", "AA.....", "BA....."] },
        // A full board without a line is a draw.
        { "draw", ["BABABAB", "BABABAB", "ABABABA", "ABABABA", "BABABAB", "BABABAB"] },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void AGridHasTheWinnerOrTheDrawItShows(string expected, string[] rows)
    {
        var grid = Grid(rows);
        var winner = grid.Winner();
        var outcome = winner >= 0 ? ((char)('A' + winner)).ToString() : grid.Full ? "draw" : "none";
        Assert.Equal(expected, outcome);
    }

    [Fact]
    public void TokensFallToTheLowestFreeCellAndAFullColumnTakesNoMore()
    {
        var grid = new Power4Grid();
        Assert.Equal([5, 4, 3, 2, 1, 0], Enumerable.Range(0, 6).Select(i => grid.Drop(i % 2, 2)));
        Assert.False(grid.CanDrop(2));
        Assert.Throws<InvalidOperationException>(() => grid.Drop(0, 2));
        Assert.All(new[] { -1, 7, int.MaxValue }, x => Assert.False(grid.CanDrop(x)));
        Assert.True(grid.CanDrop(0) && grid.CanDrop(6));
        Assert.Equal(6, grid.Count);
    }

    [Fact]
    public void TheBoardStateListsEachColumnFromTheTop()
    {
        var grid = new Power4Grid();
        grid.Drop(0, 1);
        grid.Drop(1, 1);
        grid.Drop(0, 6);
        var state = grid.State();

        // Index = column × 6 + row, row 0 the top: column 1's bottom cell is index 11, the one above it index 10.
        Assert.Equal(42, state.Length);
        Assert.Equal('A', state[11]);
        Assert.Equal('B', state[10]);
        Assert.Equal('A', state[41]);
        Assert.Equal(39, state.Count(c => c == '.'));

        var copy = new Power4Grid();
        Assert.True(copy.TrySetState(state));
        Assert.Equal(state, copy.State());
    }

    [Theory]
    [InlineData(41)]
    [InlineData(43)]
    public void AStateOfTheWrongLengthIsRefused(int length) =>
        Assert.False(new Power4Grid().TrySetState(new string('.', length)));

    [Fact]
    public void AStateWithAFloatingTokenIsRefusedAndLeavesTheBoard()
    {
        var grid = new Power4Grid();
        grid.Drop(0, 3);
        var floating = new string('.', 42).ToCharArray();
        floating[0] = 'A';                                   // column 0, top row, nothing under it
        Assert.False(grid.TrySetState(new string(floating)));
        Assert.Equal(1, grid.Count);
    }

    [Fact]
    public void APositionAndItsMirrorShareACanonicalKey()
    {
        var left = Power4Position.FromMoves("1121")!.Value;
        var right = Power4Position.FromMoves("7767")!.Value;
        Assert.NotEqual(left.Key, right.Key);
        Assert.Equal(left.Key, right.MirrorKey);
        Assert.Equal(left.CanonicalKey, right.CanonicalKey);
        Assert.Equal(Power4Position.FromMoves("4")!.Value.Key, Power4Position.FromMoves("4")!.Value.MirrorKey);
    }
}
