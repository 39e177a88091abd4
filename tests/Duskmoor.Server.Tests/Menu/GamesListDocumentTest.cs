/*
 * Pins the JSON text of the games list: its exact keys, order and value types, and that room
 * titles come through the client's own text replacement and parser unchanged.
 */
using Duskmoor.Client.Utils;
using Duskmoor.Server.Matchmaking;
using Duskmoor.Server.Rooms;

namespace Duskmoor.Server.Tests.Menu;

public sealed class GamesListDocumentTest
{
    [Fact]
    public void EveryKeyIsWrittenWithItsJsonType()
    {
        var rooms = new RoomRegistry();
        var room = rooms.Open("power4", "Quick Game", "en");
        // The bot is seated as host, which is where the listed avatar "fox" comes from; it also
        // counts as the one player.
        rooms.AddBot(room.Id, new RoomSeat("b", "Bot", "fox", true), asHost: true);

        var json = GamesListDocument.Write([room]);

        Assert.Equal(
            "{\"games\":[{\"id\":\"" + room.Id + "\",\"title\":\"Quick Game\",\"game_state\":0,\"num_players\":1,\"max_players\":2," +
            "\"icon\":\"power4\",\"avatar\":\"fox\",\"vip\":false}]}", json);
        Assert.Equal("{\"games\":[]}", GamesListDocument.Write([]));
    }

    /// <summary>
    /// Ordinary escaping turns a literal backslash and n into two backslashes and n. The client's
    /// replacement would then put a line feed inside the string and break the parse, so the writer
    /// has to avoid that sequence.
    /// </summary>
    [Theory]
    [InlineData("back\\slash")]
    [InlineData("line\nfeed")]
    [InlineData("\\n literally")]
    [InlineData("quote\" and <b>tags</b> and é ü 狼 ذئب")]
    public void HostTitlesSurviveTheClientsBackslashNRule(string title)
    {
        var rooms = new RoomRegistry();
        var room = rooms.Open("ludo", title, "en");

        var json = GamesListDocument.Write([room]);
        var received = json.Replace("\\n", "\n", StringComparison.Ordinal); // what the client does to every field

        Assert.DoesNotContain('\n', json);
        Assert.True(GameData.TryParse(received, out var data));
        Assert.Equal(title, data.games!.Single().title);
    }
}
