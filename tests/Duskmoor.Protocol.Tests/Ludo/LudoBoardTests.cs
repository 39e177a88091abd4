/*
 * Checks the geometry and the state text of the Ludo board. Each seat counts positions along its
 * own path; LoopIndex maps them to squares shared by all seats, PositionOfLoop maps back, and Cell
 * with ToBoardFrame gives the place on the board. The tests walk every seat through these mappings
 * and require them to agree, then check that states encode, decode and fail as a whole.
 */
using Duskmoor.Protocol.Ludo;

namespace Duskmoor.Protocol.Tests.Ludo;

public sealed class LudoBoardTests
{
    [Fact]
    public void EveryLoopPositionOfEverySeatStandsOnTheBoardCellOfItsLoopSquare()
    {
        // The path table, the quarter turns and the loop index must agree: two seats meet on a loop square exactly
        // when their pawns stand on the same cell of the board.
        var cellOfSquare = new Dictionary<int, (float, float)>();
        for (var seat = 0; seat < LudoBoard.Seats; seat++)
        {
            for (var pos = LudoBoard.Start; pos <= LudoBoard.LastLoop; pos++)
            {
                var (c, r) = LudoBoard.Cell(pos);
                var cell = LudoBoard.ToBoardFrame(seat, c, r);
                var square = LudoBoard.LoopIndex(seat, pos);
                // The first seat to reach a square records its cell, and every later seat must
                // land on the same one.
                if (cellOfSquare.TryGetValue(square, out var seen))
                    Assert.Equal(seen, cell);
                else
                    cellOfSquare[square] = cell;
                Assert.Equal(pos, LudoBoard.PositionOfLoop(seat, square));
            }
        }
        // As many squares as distinct cells means that no two squares share a cell, and that the
        // seats together cover the whole loop.
        Assert.Equal(LudoBoard.LoopLength, cellOfSquare.Count);
        Assert.Equal(LudoBoard.LoopLength, cellOfSquare.Values.Distinct().Count());
    }

    [Fact]
    public void SeatsFollowOneAnotherAndNeverWalkTheSquareBeforeTheirOwnStart()
    {
        for (var seat = 0; seat < LudoBoard.Seats; seat++)
        {
            var next = (seat + 1) % LudoBoard.Seats;
            // The next seat starts where this seat stands at position 10; the modulo lets the last
            // seat be followed by seat 0.
            Assert.Equal(LudoBoard.LoopIndex(next, LudoBoard.Start), LudoBoard.LoopIndex(seat, 10));

            // The one loop square a seat skips is its own quadrant's cell (4, 0), walked by the seat before it.
            var skipped = (LudoBoard.QuadrantLength * seat + LudoBoard.LoopLength - 1) % LudoBoard.LoopLength;
            // -1 means that this seat never stands on the square. For seat 0 it is the last index
            // of the loop, LoopLength - 1.
            Assert.Equal(-1, LudoBoard.PositionOfLoop(seat, skipped));
            // Adding Seats before the modulo keeps the seat before seat 0 from becoming negative.
            var previous = (seat + LudoBoard.Seats - 1) % LudoBoard.Seats;
            var (c, r) = LudoBoard.Cell(LudoBoard.PositionOfLoop(previous, skipped));
            Assert.Equal(LudoBoard.ToBoardFrame(seat, 4, 0), LudoBoard.ToBoardFrame(previous, c, r));
        }
    }

    [Fact]
    public void HomeColumnsAndHomesArePrivateAndTheShieldsAreTheSameInEveryQuadrant()
    {
        // One set serves all seats, so Add fails as soon as two positions, of the same seat or of
        // different ones, share a cell.
        var homeCells = new HashSet<(float, float)>();
        for (var seat = 0; seat < LudoBoard.Seats; seat++)
        {
            for (var pos = LudoBoard.FirstHomeColumn; pos <= LudoBoard.Home; pos++)
            {
                Assert.Equal(-1, LudoBoard.LoopIndex(seat, pos));
                Assert.True(homeCells.Add(LudoBoard.ToBoardFrame(seat, LudoBoard.Cell(pos).Column, LudoBoard.Cell(pos).Row)));
            }
            // The range holds QuadrantLength positions counted from Start, and the shields among
            // them must be the listed ones, in the same order, for every seat.
            Assert.Equal(LudoBoard.ShieldPositions,
                Enumerable.Range(LudoBoard.Start, LudoBoard.QuadrantLength).Where(p => LudoBoard.IsShield(seat, p)));
            Assert.True(LudoBoard.IsShield(seat, LudoBoard.Start));
            Assert.False(LudoBoard.IsShield(seat, LudoBoard.Yard));
            Assert.False(LudoBoard.IsShield(seat, LudoBoard.Home));
        }
    }

    /// <summary>
    /// Each pawn is one character, its position added to 'A': 'A' is 0, 'Z' is 25, '[' is 26 and
    /// 'h' is 39.
    /// </summary>
    [Theory]
    [InlineData("AAAAAAAAAAAAAAAA", new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData("hhAABCDEZ[\\]^_`a", new[] { 39, 39, 0, 0, 1, 2, 3, 4, 25, 26, 27, 28, 29, 30, 31, 32 })]
    public void BoardStatesRoundTrip(string state, int[] positions)
    {
        Assert.Equal(state, LudoBoard.EncodeState(positions));
        var decoded = new int[LudoBoard.PawnCount];
        Assert.True(LudoBoard.TryDecodeState(state, decoded));
        Assert.Equal(positions, decoded);
    }

    /// <summary>
    /// Besides null, the cases are wrong lengths (0, 15 and 17 instead of 16) and the characters
    /// just outside the range: '@' precedes 'A' and 'i' follows 'h'.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("AAAAAAAAAAAAAAA")]
    [InlineData("AAAAAAAAAAAAAAAAA")]
    [InlineData("AAAAAAAAAAAAAAA@")]
    [InlineData("AAAAAAAAAAAAAAAi")]
    public void MalformedBoardStatesAreRefusedAndWriteNothing(string? state)
    {
        // The sevens reveal a partial write, for instance when only the sixteenth character is
        // bad.
        var positions = Enumerable.Repeat(7, LudoBoard.PawnCount).ToArray();
        Assert.False(LudoBoard.TryDecodeState(state, positions));
        Assert.All(positions, p => Assert.Equal(7, p));
    }
}
