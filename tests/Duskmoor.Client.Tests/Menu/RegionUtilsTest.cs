/*
 * Checks how RegionUtils picks a region: a stored value wins, and otherwise the standard UTC
 * offset decides.
 */
using Duskmoor.Client.Utils;

namespace Duskmoor.Client.Tests.Menu;

public sealed class RegionUtilsTest
{
    /// <summary>
    /// The rows mark the edges of "na" at -10 and -3 whole hours. Rounding -2:30 down would give -3
    /// and wrongly "na".
    /// </summary>
    [Theory]
    [InlineData(-3, 0, "na")]
    [InlineData(-2, 0, "eu")]
    [InlineData(-10, 0, "na")]
    [InlineData(-11, 0, "eu")]
    [InlineData(1, 0, "eu")]
    [InlineData(-3, -30, "na")]  // Newfoundland truncates to −3
    [InlineData(-2, -30, "eu")]  // −2:30 truncates toward zero
    [InlineData(-10, -30, "na")]
    [InlineData(5, 30, "eu")]
    public void DefaultRegionFollowsTheStandardOffsetInWholeHours(int hours, int minutes, string expected) =>
        Assert.Equal(expected, RegionUtils.DefaultRegion(new TimeSpan(hours, minutes, 0)));

    [Theory]
    [InlineData("na", 1, "na")]
    [InlineData("", -5, "na")]
    [InlineData(null, 1, "eu")]
    public void AStoredRegionWins(string? stored, int hours, string expected) =>
        Assert.Equal(expected, RegionUtils.Resolve(stored, TimeSpan.FromHours(hours)));
}
