/*
 * Pins the tags made from colour codes, the three timestamp readings and the countdown text. The
 * timestamp cases replace the static TimeUtils.Clock with a fixed clock and Dispose puts the
 * system clock back, so the class sits in the collection that never runs in parallel.
 */
using Duskmoor.Client.Utils;

namespace Duskmoor.Client.Tests.Text;

/// <summary>Colour codes, Unix timestamps and the shared countdown text.</summary>
[Collection(TradUtilsCollection.Name)]
public sealed class TextUtilsTest : IDisposable
{
    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    public void Dispose() => TimeUtils.Clock = TimeProvider.System;

    /// <summary>
    /// Codes are case-sensitive: "&amp;A" and "&amp;G" stay as typed, as does an "&amp;" before a
    /// space. A tag is opened for each code and none is closed.
    /// </summary>
    [Theory]
    [InlineData("&cword&fsecond", "<color=#FF5555>word<color=#FFFFFF>second")]
    [InlineData("&Aupper&G", "&Aupper&G")]
    [InlineData("&g&0&9&a", "<color=#FFEFBC><color=#000000><color=#5555FF><color=#55FF55>")]
    [InlineData("no codes & stuff", "no codes & stuff")]
    public void ColourCodesBecomeOpeningTags(string text, string expected) => Assert.Equal(expected, ColorUtils.colorize(text));

    /// <summary>
    /// Ticks are 100 ns since 1970, and the coarser units truncate: 1.9 s gives 1 second, not 2,
    /// and 0.0005 s disappears from the milliseconds.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T00:00:01.9Z", 19_000_000L, 1L, 1_900L)]
    [InlineData("2026-12-23T04:00:00.0005Z", 17_979_984_000_005_000L, 1_797_998_400L, 1_797_998_400_000L)]
    public void TimestampsDropTheFraction(string utc, long ticks, long seconds, long milliseconds)
    {
        TimeUtils.Clock = new FixedTime(DateTimeOffset.Parse(utc, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(ticks, TimeUtils.GetTimestamp());
        Assert.Equal(seconds, TimeUtils.GetTimestampSeconds());
        Assert.Equal(milliseconds, TimeUtils.GetTimestampMilliseconds());
    }

    /// <summary>
    /// 93784 = 86400 + 2 × 3600 + 3 × 60 + 4, hence 1:02:03:04. The day count is not padded, and
    /// negative input counts as zero.
    /// </summary>
    [Theory]
    [InlineData(93784, "1:02:03:04")]
    [InlineData(59, "00:00:59")]
    [InlineData(86400, "1:00:00:00")]
    [InlineData(86399, "23:59:59")]
    [InlineData(3_000_000, "34:17:20:00")]
    [InlineData(0, "00:00:00")]
    [InlineData(-5, "00:00:00")]
    public void CountdownShowsDaysOnlyWhenThereIsOne(long seconds, string text) => Assert.Equal(text, TimeUtils.FormatCountdown(seconds));
}
