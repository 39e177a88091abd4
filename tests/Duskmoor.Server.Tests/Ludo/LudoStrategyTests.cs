/*
 * Checks which pawn a Ludo bot moves when several can. Each case pits a preferred move against a
 * lesser one, takes the legal moves from LudoRules.MoveMask and expects the same pawn under many
 * random seeds.
 */
using Duskmoor.Server.Games.Ludo;

namespace Duskmoor.Server.Tests.Ludo;

public sealed class LudoStrategyTests
{
    /// <summary>
    /// In the first case pawn 2 goes 35 + 4 = 39 and wins as the third pawn home, while pawn 3
    /// could capture on 25, seat 1's 16 + 9.
    /// </summary>
    public static TheoryData<string, int, int[], int, int> Choices => new()
    {
        // case, goals, board (seats 0..3 concatenated, seat 0 to play), die, pawn chosen
        { "the winning move before a capture", 3, [39, 39, 35, 21, 16, 0, 0, 0], 4, 2 },
        { "home before a capture", 4, [35, 1, 0, 0, 32, 0, 0, 0], 4, 0 },
        { "a capture before leaving the yard", 4, [0, 5, 0, 0, 2, 0, 0, 0], 6, 1 },
        { "leaving the yard before a plain step", 4, [0, 12, 39, 39], 6, 0 },
        { "the safety of the home column", 4, [32, 12, 0, 0], 4, 0 },
        { "out of an opponent's reach, not into it", 4, [14, 20, 39, 39, 0, 0, 0, 0, 0, 0, 0, 0, 26, 0, 0, 0], 6, 1 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void BotsPreferWinningThenHomeThenCapturesThenLeavingTheYard(string name, int goals, int[] seats, int die, int pawn)
    {
        var board = new int[16];
        seats.CopyTo(board, 0);
        var settings = new LudoSettings(Goals: goals);
        var mask = LudoRules.MoveMask(board, 0, die, settings);
        // Choose receives a random source, so twenty seeds show that chance does not decide these
        // cases.
        for (var seed = 0; seed < 20; seed++)
            Assert.True(pawn == LudoStrategy.Choose(board, 0, die, mask, 0b1111, settings, new Random(seed)), name);
    }

    [Fact]
    public void AnEmptyMaskChoosesNothing() =>
        Assert.Equal(-1, LudoStrategy.Choose(new int[16], 0, 5, 0, 0b1111, LudoSettings.Default, new Random(1)));
}
