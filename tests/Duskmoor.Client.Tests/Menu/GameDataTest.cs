/*
 * Pins the contract of GameData.TryParse on raw JSON text, with no screen or session involved. One
 * test compares a full entry field by field; the table separates documents that are refused,
 * accepted without a list, and accepted with a counted list. The out value is read after a refusal
 * as well, so it has to be usable in each case.
 */
using Duskmoor.Client.Utils;

namespace Duskmoor.Client.Tests.Menu;

public sealed class GameDataTest
{
    [Fact]
    public void ReadsEveryKeyOfAnEntry()
    {
        // The expected Game has no counterpart for later_key, so an unknown key, even one holding
        // an array, must not make the parse fail.
        const string json = "{\"games\":[{\"id\":\"g42\",\"title\":\"Bob\",\"game_state\":1,\"num_players\":3,\"max_players\":12," +
            "\"icon\":\"werewolf\",\"avatar\":\"fox\",\"vip\":true,\"later_key\":[1]}]}";

        Assert.True(GameData.TryParse(json, out var data));
        Assert.Equal(new Game { id = "g42", title = "Bob", game_state = 1, num_players = 3, max_players = 12, icon = "werewolf", avatar = "fox", vip = true },
            Assert.Single(data.games!));
    }

    public static TheoryData<string?, bool, int?> Documents => new()
    {
        { "{\"games\":[]}", true, 0 },
        { "{}", true, null },                                                  // no list: the screen changes nothing
        { "{\"games\":null}", true, null },
        { "{\"games\":[null,{\"id\":\"a\",\"title\":null}]}", true, 1 },        // null entries dropped, null text empty
        { "{\"games\":[{\"num_players\":\"3\"}]}", false, null },               // wrong type: message ignored
        { "{\"games\":{}}", false, null },
        { "[1,2]", false, null },
        { "not json", false, null },
        { "", false, null },
        { null, false, null },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void BadDocumentsAreRefusedAndMissingListsAreNull(string? json, bool parses, int? count)
    {
        Assert.Equal(parses, GameData.TryParse(json, out var data));
        // This also runs after a false return, where data must still be readable and its games
        // null.
        Assert.Equal(count, data.games?.Count);
        Assert.All(data.games ?? [], g => Assert.NotNull(g.title));
    }
}
