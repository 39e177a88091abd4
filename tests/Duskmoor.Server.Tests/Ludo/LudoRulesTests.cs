/*
 * Checks the Ludo rules as pure calls on a sixteen-number board, four pawns per seat with seat 0
 * first. Each seat counts from its own start: 0 is the yard, 1 the start square and 39 home, so
 * one loop square has a different number for each seat. The target tests fix where a single pawn
 * lands, the mask tests gather that per pawn, and the Apply tests cover captures, wins, extra
 * rolls and refused moves. Apply writes to the array it is given, so the tests examine the board
 * as well as the returned result.
 */
using Duskmoor.Protocol.Ludo;
using Duskmoor.Server.Games.Ludo;

namespace Duskmoor.Server.Tests.Ludo;

public sealed class LudoRulesTests
{
    /// <summary>
    /// One bit per seat, bit 0 for seat 0; all four seats are in the game.
    /// </summary>
    private const int AllSeats = 0b1111;

    /// <summary>A board from the seats' positions, seat 0 first; seats not given stay in their yards.</summary>
    internal static int[] Board(params int[][] seats)
    {
        var board = new int[LudoBoard.PawnCount];
        // Seat s fills the four cells from s * 4, so seat 1's first pawn is index 4. A shorter
        // array leaves its remaining cells at 0, the yard.
        for (var s = 0; s < seats.Length; s++)
            seats[s].CopyTo(board, s * LudoBoard.PawnsPerSeat);
        return board;
    }

    /// <summary>
    /// Home needs an exact roll: 33 + 6 = 39 is allowed, while 34 + 6 = 40 overshoots and gives -1.
    /// A die outside 1 to 6 or a position outside 0 to 39 gives -1 too, not an exception.
    /// </summary>
    [Theory]
    [InlineData(0, 6, true, 1)]
    [InlineData(0, 5, true, -1)]
    [InlineData(0, 3, false, 1)]
    [InlineData(1, 6, true, 7)]
    [InlineData(35, 1, true, 36)]
    [InlineData(33, 6, true, 39)]
    [InlineData(34, 6, true, -1)]
    [InlineData(38, 1, true, 39)]
    [InlineData(38, 2, true, -1)]
    [InlineData(39, 1, true, -1)]
    [InlineData(5, 0, true, -1)]
    [InlineData(5, 7, true, -1)]
    [InlineData(-1, 3, true, -1)]
    [InlineData(40, 1, true, -1)]
    public void APawnLeavesTheYardForItsStartAndLandsExactlyHome(int pos, int die, bool exitOnSix, int target) =>
        Assert.Equal(target, LudoRules.Target(pos, die, new LudoSettings(ExitOnSix: exitOnSix)));

    /// <summary>
    /// Bit i stands for pawn i. For [39, 38, 36, 34] and a 3, pawn 0 is home, pawn 1 would
    /// overshoot at 41, and pawns 2 and 3 reach 39 and 37, hence 0b1100.
    /// </summary>
    public static TheoryData<int[], int, bool, int> Masks => new()
    {
        { [0, 0, 0, 0], 6, true, 0b1111 },
        { [0, 0, 0, 0], 5, true, 0 },
        { [0, 0, 0, 0], 5, false, 0b1111 },
        { [39, 39, 0, 1], 5, true, 0b1000 },
        { [39, 38, 36, 34], 3, true, 0b1100 },
        { [39, 39, 39, 39], 6, true, 0 },
        { [10, 10, 0, 33], 6, true, 0b1111 },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void TheMoveMaskHasOneBitPerPawnThatCanMove(int[] seat0, int die, bool exitOnSix, int mask) =>
        Assert.Equal(mask, LudoRules.MoveMask(Board(seat0), 0, die, new LudoSettings(ExitOnSix: exitOnSix)));

    /// <summary>
    /// Seats start nine squares apart on a loop of 36. Seat 1's position 35 is therefore 35 + 9 -
    /// 36 = 8 in seat 0's count, which is where 5 + 3 lands.
    /// </summary>
    public static TheoryData<string, int[], int, int, bool, int[], int[]> Moves => new()
    {
        // case, board (seats 0..3 concatenated), pawn of seat 0, die, shields, board after, captured indexes
        { "capture on the shared loop", [5, 0, 0, 0, 35, 0, 0, 0], 0, 3, true, [8, 0, 0, 0, 0, 0, 0, 0], [4] },
        { "a whole stack of one seat is captured", [5, 0, 0, 0, 35, 35, 0, 0], 0, 3, true, [8, 0, 0, 0, 0, 0, 0, 0], [4, 5] },
        { "no capture on a shielded start square", [4, 0, 0, 0, 1, 0, 0, 0], 0, 6, true, [10, 0, 0, 0, 1, 0, 0, 0], [] },
        { "capture on a start square without shields", [4, 0, 0, 0, 1, 0, 0, 0], 0, 6, false, [10, 0, 0, 0, 0, 0, 0, 0], [4] },
        { "own pawns stack", [5, 8, 0, 0], 0, 3, true, [8, 8, 0, 0], [] },
        { "leaving the yard captures on an unshielded start", [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 10, 0, 0, 0], 0, 6, false,
            [1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], [12] },
        { "the home column meets nobody", [34, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], 0, 3, false,
            [37, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], [] },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void AMoveSendsOtherSeatsPawnsOnItsSquareHomeUnlessShielded(string name, int[] board, int pawn, int die, bool shields, int[] after, int[] captured)
    {
        // The cases may list fewer than sixteen numbers; the copy pads them with pawns in the
        // yard.
        var full = new int[LudoBoard.PawnCount];
        board.CopyTo(full, 0);
        var expected = new int[LudoBoard.PawnCount];
        after.CopyTo(expected, 0);

        var result = LudoRules.Apply(full, 0, pawn, die, AllSeats, new LudoSettings(Shields: shields));

        Assert.True(result is not null, name);
        Assert.Equal(expected, full);
        // Captured is a bit mask over board indexes, not seats: indexes 4 and 5 mean that seat 1
        // lost its first two pawns.
        Assert.Equal(captured, Enumerable.Range(0, LudoBoard.PawnCount).Where(i => (result!.Value.Captured & (1 << i)) != 0));
    }

    [Fact]
    public void SeatsOutOfTheGameAreNeitherCapturedNorInTheWay()
    {
        var board = Board([5, 0, 0, 0], [35, 0, 0, 0]);
        // 0b0101 seats only 0 and 2, so seat 1's pawn stays at 35 although seat 0 lands on that
        // very square.
        var result = LudoRules.Apply(board, 0, 0, 3, seated: 0b0101, LudoSettings.Default);
        Assert.Equal(0, result!.Value.Captured);
        Assert.Equal(35, board[4]);
    }

    /// <summary>
    /// The moved pawn counts towards the goal: with a goal of 2, [39, 0, 0, 38] wins when pawn 3
    /// steps from 38 to 39.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 39, 39, 39, 38 }, 3, 1, true)]
    [InlineData(4, new[] { 39, 39, 0, 38 }, 3, 1, false)]
    [InlineData(2, new[] { 39, 0, 0, 38 }, 3, 1, true)]
    [InlineData(1, new[] { 0, 0, 30, 0 }, 2, 6, false)]
    public void TheSeatWinsWhenItsGoalOfPawnsIsHome(int goals, int[] seat0, int pawn, int die, bool won)
    {
        var result = LudoRules.Apply(Board(seat0), 0, pawn, die, AllSeats, new LudoSettings(Goals: goals));
        Assert.Equal(won, result!.Value.Won);
    }

    [Theory]
    [InlineData(6, true, true)]
    [InlineData(6, false, false)]
    [InlineData(5, true, false)]
    public void ASixRollsAgainWhenExtraTurnsAreOn(int die, bool extraTurns, bool again)
    {
        var result = LudoRules.Apply(Board([10, 0, 0, 0]), 0, 0, die, AllSeats, new LudoSettings(ExtraTurns: extraTurns));
        Assert.Equal(again, result!.Value.RollsAgain);
    }

    [Theory]
    [InlineData(0, 0, 5)]
    [InlineData(0, 3, 6)]
    [InlineData(-1, 0, 6)]
    [InlineData(4, 0, 6)]
    [InlineData(0, 4, 6)]
    public void AMoveThatCannotBePlayedLeavesTheBoardAlone(int seat, int pawn, int die)
    {
        // On this board a 5 cannot leave the yard, and a 6 takes pawn 3 from 34 past home to 40.
        // The other rows pass a seat or pawn index just outside 0 to 3.
        var board = Board([0, 0, 0, 34]);
        var before = board.ToArray();
        Assert.Null(LudoRules.Apply(board, seat, pawn, die, AllSeats, LudoSettings.Default));
        Assert.Equal(before, board);
    }
}
