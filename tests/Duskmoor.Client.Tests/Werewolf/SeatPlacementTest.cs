/*
 * Checks the pure layout function that places players round the table, and the timer text. Place
 * takes seats in arrival order and returns places in that same order, so results are indexed by
 * list position and not by seat number.
 */
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI_vx.Games.Werewolf;

namespace Duskmoor.Client.Tests.Werewolf;

public sealed class SeatPlacementTest
{
    /// <summary>
    /// The scales fit the smaller of 0.6 and 6.6 / seats: 12 seats give 0.55 and 24 give 0.275. In
    /// the last row the notch narrows the half width from 0.34 to 0.265.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float, float, float> Cases => new()
    {
        // seats, local seat number, notch inset, screen width → the local seat's anchor, and the scale
        { 1, 0, 0, 0, 0.5f, 0.13f, 0.6f, 0.34f },
        { 11, 3, 0, 0, 0.5f, 0.13f, 0.6f, 0.34f },
        { 12, 3, 0, 0, 0.5f, 0.13f, 0.55f, 0.34f },
        { 24, 0, 0, 0, 0.5f, 0.13f, 0.275f, 0.34f },
        { 4, 2, 90, 1800, 0.5f, 0.13f, 0.6f, 0.265f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheLocalPlayerSitsAtTheBottomAndSeatsShrinkPastEleven(int n, int local, float notch, float width, float x, float y, float scale, float halfWidth)
    {
        var seats = Enumerable.Range(0, n).Select(i => (i, "u" + i)).ToList();
        var places = UIPlayersCircle.Place(seats, "u" + local, notch, width);
        Assert.Equal(x, places[local].Anchor.X, 3);
        Assert.Equal(y, places[local].Anchor.Y, 3);
        Assert.All(places, p => Assert.Equal(scale, p.Scale, 3));
        // The small margin absorbs float rounding for seats lying right on the edge.
        Assert.All(places, p => Assert.InRange(p.Anchor.X, 0.5f - halfWidth - 1e-4f, 0.5f + halfWidth + 1e-4f));
    }

    [Fact]
    public void FourSeatsRunClockwiseFromTheLocalPlayerWhateverTheirArrivalOrder()
    {
        // Seat 2 is local, so clockwise from the bottom come 3, 0 and 1, though the list holds
        // them as 3, 0, 2, 1.
        var seats = new List<(int, string)> { (3, "d"), (0, "a"), (2, "me"), (1, "b") };
        var p = UIPlayersCircle.Place(seats, "me", 0, 0);
        Assert.True(p[2].Anchor.Y < 0.2f);             // me at the bottom
        Assert.True(p[0].Anchor.X < 0.2f);             // 3 to the left
        Assert.True(p[1].Anchor.Y > 0.8f);             // 0 at the top
        Assert.True(p[3].Anchor.X > 0.8f);             // 1 to the right
    }

    /// <summary>
    /// Negative time shows as zero; 754 is 12 * 60 + 34.
    /// </summary>
    [Theory]
    [InlineData(305, "05:05")]
    [InlineData(754, "12:34")]
    [InlineData(90, "01:30")]
    [InlineData(0, "00:00")]
    [InlineData(-4, "00:00")]
    public void TimersShowMinutesAndSeconds(int seconds, string text) => Assert.Equal(text, HostParamW.Clock(seconds));
}
