/*
 * Drives the play screen from both sides: taps produce requests, read from the fixture's Sent
 * list, and server messages go through the real dispatch table into the screen. Tests open the
 * screen for one game, deliver a GAMES_LIST document, step a frame and then check entries, labels
 * and buttons. Time moves only when a test changes NowMs, which makes the refresh pause exact. The
 * fixture rewires static links, so the class runs in the static stores collection and disposes the
 * fixture after each test.
 */
using Duskmoor.Client.Tests.Lifecycle;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.UI_vx.Menu;
using Duskmoor.Runtime;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.Tests.Menu;

[Collection(StaticStoresCollection.Name)]
public sealed class PlayScreenTest : IDisposable
{
    /// <summary>
    /// The entries differ on purpose: g1 is open with free seats, no avatar and no VIP host, while
    /// g2 is running, full, and has both an avatar and a VIP host.
    /// </summary>
    private const string TwoGames =
        "{\"games\":[{\"id\":\"g1\",\"title\":\"Quick Game\",\"game_state\":0,\"num_players\":3,\"max_players\":12,\"icon\":\"werewolf\",\"avatar\":\"\",\"vip\":false}," +
        "{\"id\":\"g2\",\"title\":\"Bob\",\"game_state\":1,\"num_players\":4,\"max_players\":4,\"icon\":\"ludo\",\"avatar\":\"fox\",\"vip\":true}]}";

    private readonly MenuFixture f = new();

    public void Dispose() => f.Dispose();

    private PlayUI OpenVX(string game)
    {
        // The game is set after the template is created but before the first frame, so the opening
        // request already names it.
        UIPlayVX.SetGame(f.Show(MenuTemplates.PlayVX), game);
        f.Host.StepFrames(2);
        return PlayUI.Current!;
    }

    [Fact]
    public void OpensWithARequestForItsGameAndFillsTheGridInListOrder()
    {
        var play = OpenVX("werewolf");
        Assert.Equal([["GAMES_LIST", "werewolf"]], f.Sent);
        // Before an answer arrives the screen must not claim that there are no games.
        Assert.False(play.noGameFound!.Node.ActiveSelf);

        f.Receive("GAMES_LIST", TwoGames);
        f.Host.StepFrame();

        var entries = play.Entries;
        Assert.Equal(["g1", "g2"], entries.Select(e => e.game!.id));
        Assert.Equal(("T(Quick Game)", "T(Click to join)", new Color(0, 1, 0), "3/12", "T(werewolf)"),
            (entries[0].title!.text, entries[0].message!.text, entries[0].message!.color, entries[0].players!.text, entries[0].GameName!.text));
        Assert.Equal(("<color=#FFAA00>Bob", "T(In Game)", new Color(1, 0.333f, 0.333f), "4/4"),
            (entries[1].title!.text, entries[1].message!.text, entries[1].message!.color, entries[1].players!.text));
        Assert.False(play.noGameFound.Node.ActiveSelf);
        Assert.False(entries[0].iconLayout!.ActiveSelf); // no avatar, not VIP: no picture frame
        Assert.True(entries[1].iconLayout!.ActiveSelf);
    }

    [Fact]
    public void AnEmptyListShowsNoGameFoundAndAMissingListOnlyEmptiesTheGrid()
    {
        var play = OpenVX("ludo");
        f.Receive("GAMES_LIST", TwoGames);
        f.Receive("GAMES_LIST", "{\"games\":[]}");
        f.Host.StepFrame();
        Assert.Empty(play.Entries);
        Assert.True(play.noGameFound!.Node.ActiveSelf);
        Assert.Equal("T(noGameFound)", play.noGameFound.text);

        // Refilling the grid makes the later emptying visible, and moving the clock on by five
        // seconds would expose a change to lastRefresh. A document without a list clears the
        // entries and the message but must not count as an answer.
        f.Receive("GAMES_LIST", TwoGames);
        f.NowMs += 5000;
        var before = play.lastRefresh;
        f.Receive("GAMES_LIST", "{}");
        f.Host.StepFrame();
        Assert.Empty(play.Entries);
        Assert.False(play.noGameFound.Node.ActiveSelf);
        Assert.Equal(before, play.lastRefresh);

        f.Receive("GAMES_LIST", "{\"games\":[{\"num_players\":\"x\"}]}"); // unreadable: ignored
        Assert.Empty(play.Entries);
    }

    [Theory]
    [InlineData(500, 1)]
    [InlineData(999, 1)]
    [InlineData(1000, 2)]
    public void RefreshTapsWithinASecondOfTheLastRequestAreIgnored(int afterMs, int requests)
    {
        OpenVX("power4");
        f.Sent.Clear();
        // Two seconds take the first tap clear of the opening request, so afterMs is measured from
        // that tap alone. At 999 ms only the first tap sends; at 1000 ms both do.
        f.NowMs += 2000;
        f.Host.Tap(f.Host.FindNode("Refresh")!);
        f.NowMs += afterMs;
        f.Host.Tap(f.Host.FindNode("Refresh")!);

        Assert.Equal(Enumerable.Repeat(new[] { "GAMES_LIST", "power4" }, requests), f.Sent);
    }

    [Fact]
    public void ATapOnAnEntryJoinsWhateverItsStateAndQuickAndCreateGoStraightToTheServer()
    {
        // The skin ends up as the last field of all three requests, next to the entry's id for a
        // join and the screen's game for the other two.
        f.Skin = "fox";
        var play = OpenVX("ludo");
        f.Receive("GAMES_LIST", TwoGames);
        f.Host.StepFrame();
        f.Sent.Clear();

        f.Host.Tap(play.Entries[1].Node);           // in game and full: the server decides
        f.Host.Tap(f.Host.FindNode("QuickGame")!);
        f.Host.Tap(f.Host.FindNode("CreateGame")!);

        Assert.Equal([["JOIN_GAME", "g2", "fox"], ["QUICK_GAME", "ludo", "fox"], ["CREATE_GAME", "ludo", "fox"]], f.Sent);
    }

    [Fact]
    public void AGatheringRoomWithEverySeatTakenReadsFullAndIsNotJoined()
    {
        var play = OpenVX("werewolf");
        f.Receive("GAMES_LIST", "{\"games\":[{\"id\":\"g3\",\"title\":\"Night Owls\",\"game_state\":0,\"num_players\":12,\"max_players\":12,\"icon\":\"werewolf\",\"avatar\":\"\",\"vip\":false}]}");
        f.Host.StepFrame();
        f.Sent.Clear();
        var entry = play.Entries[0];
        // The full check applies to a room in state 0 with 12 of 12 seats. A running game with
        // every seat taken, like g2, keeps its in-game text and can still be tapped.
        Assert.Equal("T(roomFull)", entry.message!.text);
        Assert.False(entry.button!.IsInteractable());

        f.Host.Tap(entry.Node);
        Assert.Empty(f.Sent);
    }

    [Fact]
    public void ASuccessfulLoginAsksAgain()
    {
        OpenVX("scribble");
        f.Sent.Clear();
        // The test clock has not moved since the opening request, so a login asks again at once,
        // without the one-second pause that holds back Refresh taps.
        f.Receive("USERDATA", "{\"uid\":\"u1\",\"displayname\":\"Ann\"}");
        Assert.Equal([["GAMES_LIST", "scribble"]], f.Sent);
    }

    [Fact]
    public void TheCompanionPlayScreenListsEveryGameInTwoColumnsAndChoosesTheGameInADialog()
    {
        // Creating this second fixture points the static links at itself, so from here on requests
        // land in companion.Sent and not in f.Sent.
        using var companion = new MenuFixture(duskmoor: false);
        companion.Skin = "PeasantMan_0";
        companion.Show(MenuTemplates.Play);
        companion.Host.StepFrames(2);
        Assert.Equal([["GAMES_LIST"]], companion.Sent);
        companion.Receive("GAMES_LIST", TwoGames);
        companion.Host.StepFrames(2);
        var grid = PlayUI.Current!.scrollViewContent!;
        // The spacing between the two columns and both side paddings come off before halving.
        Assert.Equal((grid.rectTransform.rect.width - grid.spacing.X - grid.padding.left - grid.padding.right) / 2, grid.cellSize.X, 2);

        companion.Host.Tap(companion.Host.FindNode("QuickGame")!);
        var chooser = companion.Host.Get<SelectGameModeUI>();
        Assert.Equal(("T(quickGame)", "T(chooseGameModeHint)"), (chooser.titleTMP!.text, chooser.hintTMP!.text));
        companion.Host.Tap(chooser.Node.FindDeep("ludo")!);

        Assert.Equal(["QUICK_GAME", "ludo", "PeasantMan_0"], companion.Sent[^1]);
        // The dialog is gone only after another frame, so the step has to come before the search.
        companion.Host.StepFrame();
        Assert.Null(companion.Host.Find<SelectGameModeUI>());

        companion.Host.Tap(companion.Host.FindNode("CreateGame")!);
        companion.Host.Tap(companion.Host.Get<SelectGameModeUI>().Node.FindDeep("werewolf")!);
        Assert.Equal(["CREATE_GAME", "werewolf", "PeasantMan_0"], companion.Sent[^1]);
    }

    [Fact]
    public void TheDuskmoorGridIsOneColumnAndTheMenuButtonGoesBack()
    {
        var play = OpenVX("werewolf");
        var grid = play.scrollViewContent!;
        // With a single column there is no spacing to subtract, only the padding.
        Assert.Equal(grid.rectTransform.rect.width - grid.padding.left - grid.padding.right, grid.cellSize.X, 2);

        f.Host.Tap(f.Host.FindNode("Menu")!);
        f.Host.StepFrame();
        Assert.NotNull(UIMenuVX.Current);
        Assert.Null(PlayUI.Current);
    }

    [Fact]
    public void TheEmptyBoxSaysLoadingOrThatTheServerIsAwayAndTheServerButtonsRestMeanwhile()
    {
        // Set before opening, so the screen starts without a session.
        f.Online = false;
        var play = OpenVX("werewolf");
        // Returns null for a hidden label, so a hidden status differs from one showing an empty
        // text.
        string? Status() => play.statusLabel!.Node.ActiveSelf ? play.statusLabel.text : null;
        bool Active(string name) => f.Host.FindNode(name)!.GetComponent<Button>()!.interactable;

        Assert.Equal("T(loading)", Status());
        Assert.False(Active("QuickGame") || Active("CreateGame") || Active("Refresh"));
        f.Sent.Clear();
        f.Host.Tap(f.Host.FindNode("QuickGame")!);
        Assert.Empty(f.Sent);

        Duskmoor.Client.Utils.AppData.ServerStatus.OnLogin(false); // a round ended without reaching the server
        f.Host.StepFrame();
        Assert.Equal("T(unableToConnectToServer)", Status());

        // Online is switched before the login is reported, because the buttons are checked
        // straight afterwards with no frame between. The status goes back to loading until a list
        // arrives.
        f.Online = true;
        Duskmoor.Client.Utils.AppData.ServerStatus.OnLogin(true);
        Assert.True(Active("QuickGame") && Active("CreateGame") && Active("Refresh"));
        Assert.Equal("T(loading)", Status());
        f.Receive("GAMES_LIST", "{\"games\":[]}");
        f.Host.StepFrame();
        Assert.Null(Status());
        Assert.True(play.noGameFound!.Node.ActiveSelf);
    }
}
