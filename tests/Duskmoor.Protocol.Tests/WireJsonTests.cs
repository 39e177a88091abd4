/*
 * Checks that JSON passed through WireJson.ForWire comes out of TextMessage with its values
 * unchanged, although the decoder turns backslash-n into a line feed.
 */
using System.Text.Json;
using Duskmoor.Protocol;

namespace Duskmoor.Protocol.Tests;

public sealed class WireJsonTests
{
    [Theory]
    [InlineData("two\nlines")]
    [InlineData("typed \\n literally")]
    [InlineData("back\\\\slashes\\")]
    [InlineData("quote \" and tab \t")]
    public void JsonSurvivesTheReceiversBackslashNRule(string value)
    {
        var json = WireJson.ForWire(JsonSerializer.Serialize(new { name = value }));
        Assert.DoesNotContain("\\n", json, StringComparison.Ordinal);
        // Skips the two bytes before the payload; field 0 is the command, field 1 the JSON.
        var received = TextMessage.Decode(TextMessage.Encode("USERDATA", json)!.AsSpan(2))[1];
        Assert.Equal(value, JsonDocument.Parse(received).RootElement.GetProperty("name").GetString());
    }
}
