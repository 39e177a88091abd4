/*
 * Checks that numeric fields parse independently of the current culture, and that absent or
 * malformed fields report failure instead of throwing.
 */
using System.Globalization;
using Duskmoor.Protocol;

namespace Duskmoor.Protocol.Tests;

public sealed class FieldsTests
{
    [Theory]
    [InlineData("42", true, 42)]
    [InlineData("-7", true, -7)]
    [InlineData("2147483648", false, 0)]
    [InlineData("1,000", false, 0)]
    [InlineData("1.5", false, 0)]
    [InlineData("", false, 0)]
    [InlineData("abc", false, 0)]
    public void IntegersAreInvariantDecimalText(string text, bool ok, int value)
    {
        var previous = CultureInfo.CurrentCulture;
        // German swaps the roles of point and comma, so a culture-bound parse could show itself
        // here; the finally block restores the culture for other tests.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal(ok, Fields.TryInt(["X", text], 1, out int got));
            Assert.Equal(value, got);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void MissingFieldsDoNotParse()
    {
        Assert.False(Fields.TryInt(["X"], 1, out _));
        // A negative index counts as missing too.
        Assert.False(Fields.TryLong(["X"], -1, out _));
        Assert.Null(Fields.Get(["X"], 3));
        // 9000000000 exceeds the int range, so it needs the long parser.
        Assert.True(Fields.TryLong(["X", "9000000000"], 1, out long big));
        Assert.Equal(9000000000L, big);
    }
}
