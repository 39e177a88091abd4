/*
 * Exercises the static GameUtils helpers behind the menu screens: entry texts, request arrays, the
 * refresh pause, layout widths and the halo animation. Nothing is shared between the tests and no
 * host is started, because translation, escaping, the clock and the app kind are passed in as
 * arguments. The expected values therefore follow from the inputs of each row alone.
 */
using Duskmoor.Client.Utils;

namespace Duskmoor.Client.Tests.Menu;

public sealed class GameUtilsTest
{
    private static string Translate(string key) => "T(" + key + ")";

    /// <summary>
    /// Replaces only the opening bracket, which is why the expected title keeps its closing one, as
    /// in "&amp;lt;color=red&gt;".
    /// </summary>
    private static string Escape(string text) => text.Replace("<", "&lt;", StringComparison.Ordinal);

    /// <summary>
    /// Only the exact spelling "Quick Game" is translated, and it wins over the VIP colour. The
    /// gold tag is put before the already escaped title; escaping afterwards would turn the tag
    /// itself into text.
    /// </summary>
    public static TheoryData<string, bool, bool, string> Titles => new()
    {
        { "Quick Game", false, true, "T(Quick Game)" },
        { "Quick Game", true, true, "T(Quick Game)" },
        { "quick game", false, true, "quick game" },
        { "Bob", true, true, "<color=#FFAA00>Bob" },
        { "Bob", true, false, "Bob" },                     // the companion app shows no gold
        { "Bob", false, true, "Bob" },
        { "<color=red>Bob", true, true, "<color=#FFAA00>&lt;color=red>Bob" }, // host markup stays text
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void EntryTitle(string title, bool vip, bool duskmoor, string expected) =>
        Assert.Equal(expected, GameUtils.EntryTitle(new Game { title = title, vip = vip }, duskmoor, Translate, Escape));

    /// <summary>
    /// States 1 and 2 have their own texts in red; values outside the known range, such as 3 and
    /// -1, fall back to the green joinable look of state 0.
    /// </summary>
    [Theory]
    [InlineData(0, "Click to join", 0f, 1f, 0f)]
    [InlineData(1, "In Game", 1f, 0.333f, 0.333f)]
    [InlineData(2, "Game Over", 1f, 0.333f, 0.333f)]
    [InlineData(3, "Click to join", 0f, 1f, 0f)]
    [InlineData(-1, "Click to join", 0f, 1f, 0f)]
    public void EntryState(int state, string key, float r, float g, float b) =>
        Assert.Equal((key, r, g, b), GameUtils.EntryState(state));

    [Fact]
    public void RequestsCarryTheGameAndTheSkinAndListNamesTheGameOnlyWhenThereIsOne()
    {
        Assert.Equal(["GAMES_LIST"], GameUtils.GamesListRequest(null));
        Assert.Equal(["GAMES_LIST"], GameUtils.GamesListRequest(""));
        Assert.Equal(["GAMES_LIST", "ludo"], GameUtils.GamesListRequest("ludo"));
        Assert.Equal(["QUICK_GAME", "werewolf", ""], GameUtils.GameRequest("QUICK_GAME", "werewolf", null));
        Assert.Equal(["CREATE_GAME", "ludo", "fox"], GameUtils.GameRequest("CREATE_GAME", "ludo", "fox"));
        Assert.Equal(["JOIN_GAME", "g1", ""], GameUtils.JoinGameRequest("g1", null));
        Assert.Equal("3/12", GameUtils.PlayersText(new Game { num_players = 3, max_players = 12 }));
    }

    /// <summary>
    /// The limit is inclusive: 2000 - 1000 = 1000 ms is allowed, 999 is not, and a negative
    /// difference such as 900 - 1000 is refused.
    /// </summary>
    [Theory]
    [InlineData(1000, 1500, false)] // two taps 500 ms apart: one request
    [InlineData(1000, 1999, false)]
    [InlineData(1000, 2000, true)]
    [InlineData(1000, 900, false)]  // a clock that stepped back never floods the server
    public void RefreshWaitsASecondAfterTheLastRequestOrAnswer(long last, long now, bool allowed) =>
        Assert.Equal(allowed, GameUtils.CanRefresh(now, last));

    /// <summary>
    /// One column is 800 - 20 - 30 = 750, without the spacing. Two columns share 800 - 10 - 20 - 30
    /// = 740, so 370 each. In the last row 10 - 60 is negative and the width stops at 0.
    /// </summary>
    [Theory]
    [InlineData(800f, 10f, 20f, 30f, true, 750f)]
    [InlineData(800f, 10f, 20f, 30f, false, 370f)]
    [InlineData(10f, 10f, 20f, 30f, false, 0f)]
    public void CellWidthIsOneColumnInTheDuskmoorAppAndTwoInTheCompanion(float width, float spacing, float left, float right, bool duskmoor, float expected) =>
        Assert.Equal(expected, GameUtils.CellWidth(width, spacing, left, right, duskmoor), 3);

    [Fact]
    public void ShopHaloPulsesBetweenThreeQuartersAndFullSizeEveryTwoSeconds()
    {
        Assert.Equal(0.75f, GameUtils.HaloScale(0f), 4);
        Assert.Equal(1f, GameUtils.HaloScale(1f), 4);
        Assert.Equal(0.875f, GameUtils.HaloScale(0.5f), 4);
        var phase = 0f;
        // 130 steps of 1/60 s make about 2.167 s; the phase wraps at 2 and leaves about 0.167.
        for (var i = 0; i < 130; i++)
            phase = GameUtils.NextHaloPhase(phase, 1 / 60f);
        Assert.InRange(phase, 0.16f, 0.17f);
    }

    /// <summary>
    /// A board game gets the black background and keeps one decoration, while werewolf and null
    /// keep all three without the background.
    /// </summary>
    [Theory]
    [InlineData("ludo", true, true, false, false)]
    [InlineData("power4", true, false, true, false)]
    [InlineData("scribble", true, false, false, true)]
    [InlineData("werewolf", false, true, true, true)]
    [InlineData(null, false, true, true, true)]
    public void PlayFrameKeepsOnlyTheBoardGamesOwnDecoration(string? game, bool black, bool ludo, bool power4, bool scribble) =>
        Assert.Equal((black, ludo, power4, scribble), GameUtils.PlayFrameDecorations(game));

    [Fact]
    public void CardBrowserStartsWithVillagerAndWerewolf() =>
        Assert.Equal(["Villager", "Werewolf", "Seer", "Witch"], GameUtils.BrowserCards(["Seer", "Witch"]));
}
