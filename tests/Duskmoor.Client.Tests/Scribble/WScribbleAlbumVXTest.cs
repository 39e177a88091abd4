/*
 * Checks the albums by sending server messages through ScribbleScreen and reading the widgets they
 * change. ALBUM with a name opens an album, ALBUM_GUESS and ALBUM_PAINT add bubbles to it, and
 * ALBUM without a name ends the show and turns paging on. A drawing arrives separately through
 * Painting and goes to the bubble waiting for it, so the order of the calls matters. Two further
 * tests feed PLAYER_SET and read the player panels.
 */
using Duskmoor.Client.Network;
using Duskmoor.Client.UI_vx.Games.Scribble;
using Duskmoor.Protocol.Scribble;

namespace Duskmoor.Client.Tests.Scribble;

/// <summary>The albums: the show as the server presents it, paging afterwards, the bubbles and their sides.</summary>
[Collection(ScribbleCollection.Name)]
public sealed class WScribbleAlbumVXTest
{
    /// <summary>
    /// Encodes 800 pixels for a 40 by 20 board: ten blank rows, then ten rows of chalk 5.
    /// </summary>
    private static readonly byte[] House = PaintingCodec.Encode([.. Enumerable.Repeat((byte)0, 400), .. Enumerable.Repeat((byte)5, 400)]);

    [Fact]
    public void ThreeAlbumsThenTheEndOpenPagingOnTheLast()
    {
        using var s = new ScribbleScreen();
        foreach (var name in new[] { "Ada", "Bo", "Cy" })
        {
            s.Server("ALBUM", name);
            s.Server("ALBUM_GUESS", "u-" + name, name, "a cat", "0");
        }

        // While the show runs, paging does nothing.
        s.Album.OnBackButton();
        Assert.Equal("Cy's album", Shown(s));
        Assert.False(s.Album.backButton!.Node.ActiveSelf);

        // Without a name the message ends the show: current becomes null, while Showing stays on
        // Cy, the last album.
        s.Server("ALBUM");
        Assert.Null(s.Album.current);
        // Pages from the third album to Bo, Ada and back to Bo; the back button is hidden on the
        // first album and next on the last.
        var visible = new List<(string Album, bool Back, bool Next)>();
        void Note() => visible.Add((Shown(s), s.Album.backButton!.Node.ActiveSelf, s.Album.nextButton!.Node.ActiveSelf));
        Note();
        s.Host.Tap(s.Album.backButton!.Node);
        Note();
        s.Host.Tap(s.Album.backButton.Node);
        Note();
        s.Host.Tap(s.Album.nextButton!.Node);
        Note();
        Assert.Equal([("Cy's album", true, false), ("Bo's album", true, true), ("Ada's album", false, true), ("Bo's album", true, true)], visible);

        // Bubbles after the end belong to no album.
        s.Server("ALBUM_GUESS", "u1", "Ada", "late", "0");
        Assert.All(s.Album.albums, a => Assert.Single(a.children));
    }

    [Fact]
    public void BubblesSitOnTheirAuthorsSideAndShowGoldNamesAndEmptyEntries()
    {
        using var s = new ScribbleScreen();
        // No album is open yet, so this bubble must not bring up the album panel.
        s.Server("ALBUM_GUESS", "u1", "Ada", "too early", "1");
        Assert.False(s.Album.IsShown);
        s.Server("ALBUM", "Ada");
        s.Server("ALBUM_GUESS", "u1", "Ada", "a red house", "true");
        s.Server("ALBUM_GUESS", ScribbleScreen.LocalUid, "Me", "", "0");
        // The golden field is left out and both texts hold markup. A zero-width space after the
        // opening bracket stops a player's input from being read as a tag.
        s.Server("ALBUM_GUESS", "u3", "<b>Bo", "<color=red>x");
        var bubbles = s.Album.current!.children;
        Assert.Equal(3, bubbles.Count);
        Assert.Equal("<color=#FFAA00>Ada", bubbles[0].displaynameTMP!.text);
        Assert.Equal("Me", bubbles[1].displaynameTMP!.text);
        Assert.Equal("<color=#FFAA00><\u200Bb>Bo", bubbles[2].displaynameTMP!.text);   // a missing golden field is gold
        Assert.Equal("<\u200Bcolor=red>x", bubbles[2].guessTMP!.text);
        Assert.Contains("empty", bubbles[1].guessTMP!.text, StringComparison.Ordinal);
        Assert.Equal((false, false, true), Sides(bubbles[0]));
        Assert.Equal((true, true, false), Sides(bubbles[1]));
    }

    [Fact]
    public void APaintingBubbleShowsItsDrawingOrEmptyAndNoOtherBubbleTakesOne()
    {
        using var s = new ScribbleScreen();
        s.Server("ALBUM", "Ada");
        s.Server("ALBUM_PAINT", "u2", "Bo", "0");
        var bubble = s.Album.current!.current!;
        Assert.False(bubble.Node.ActiveSelf);
        s.Painting(40, 20, House);
        Assert.True(bubble.Node.ActiveSelf);
        Assert.True(bubble.ShowsPainting);
        Assert.Null(s.Board.canvas);   // the blackboard did not take it

        s.Server("ALBUM_PAINT", "u3", "Cy", "0");
        // All 800 pixels are blank, so the bubble shows the text for an empty entry instead of a
        // picture.
        s.Painting(40, 20, PaintingCodec.Encode(new byte[800]));
        var empty = s.Album.current.current!;
        Assert.False(empty.ShowsPainting);
        Assert.Contains("empty", empty.guessTMP!.text, StringComparison.Ordinal);

        // A drawing after a phrase bubble (no painting bubble waiting) is ignored.
        s.Server("ALBUM_GUESS", "u4", "Di", "a fish", "0");
        s.Painting(40, 20, House);
        Assert.False(s.Album.current.current!.ShowsPainting);
        Assert.Equal(3, s.Album.current.children.Count);
    }

    [Fact]
    public void TheAlbumFollowsTheNewestBubbleUnlessThePlayerScrolledUp()
    {
        using var s = new ScribbleScreen();
        s.Server("ALBUM", "Ada");
        for (var i = 0; i < 12; i++)
            s.Server("ALBUM_GUESS", "u" + i, "P" + i, "a long phrase number " + i, "0");
        s.Host.StepFrames(2);
        var album = s.Album.current!;
        Assert.True(album.lockDown);
        Assert.InRange(album.scrollRect!.verticalNormalizedPosition, 0, 0.001f);

        // Position 0 is the bottom, so 0.8 acts as the player scrolling up; the next frame
        // releases lockDown, and a new bubble no longer pulls the view down.
        album.scrollRect.verticalNormalizedPosition = 0.8f;
        s.Host.StepFrame();
        Assert.False(album.lockDown);
        s.Server("ALBUM_GUESS", "u1", "P1", "one more", "0");
        s.Host.StepFrames(2);
        Assert.InRange(album.scrollRect.verticalNormalizedPosition, 0.5f, 1f);
    }

    /// <summary>
    /// Counting the message name as field 0, field 6 is online, field 7 makes the name gold, and
    /// field 8 is 2 for done, 1 for thinking and 0 for neither.
    /// </summary>
    [Theory]
    [InlineData(new[] { "PLAYER_SET", "4", "2", "u4", "Di", "cat", "1", "0", "2" }, true, false, true)]
    [InlineData(new[] { "PLAYER_SET", "4", "2", "u4", "Di", "cat", "0", "1", "1" }, false, true, false)]
    [InlineData(new[] { "PLAYER_SET", "4", "2", "u4", "Di", "cat", "1", "0", "0" }, true, false, false)]
    public void APanelShowsItsPlayersMarks(string[] message, bool online, bool thinking, bool done)
    {
        using var s = new ScribbleScreen();
        s.Server(message);
        var panel = s.Ui.players.Single();
        Assert.Equal(!online, panel.offline!.ActiveSelf);
        Assert.Equal(thinking, panel.thinking!.ActiveSelf);
        Assert.Equal(done, panel.doneMark!.ActiveSelf);
        Assert.Equal(message[7] == "1" ? "<color=#FFAA00>Di" : "Di", panel.username!.text);
    }

    [Fact]
    public void ARecordWhoseNumbersDoNotParseOnlyAnnouncesTheUid()
    {
        using var s = new ScribbleScreen();
        var joined = new List<string>();
        // The event is static, so the handler has to come off in the finally block. Passing
        // joined.Add again removes it because delegates with the same target and method are equal.
        GameSocketClient.PlayerJoinEvent += joined.Add;
        try
        {
            s.Server("PLAYER_SET", "x", "2", "u4", "Di", "cat", "1", "0", "2");
            Assert.Equal(["u4"], joined);
            Assert.Empty(s.Ui.players);
        }
        finally
        {
            GameSocketClient.PlayerJoinEvent -= joined.Add;
        }
    }

    private static string Shown(ScribbleScreen s) => s.Album.Showing?.displaynameTMP?.text ?? "";

    /// <summary>
    /// Left space, left flexible space, right space: the local player's bubble has the two on the
    /// left, which push it to the right, and other bubbles have the right one.
    /// </summary>
    private static (bool, bool, bool) Sides(WScribbleAlbumChildVX b) =>
        (b.leftSpace!.ActiveSelf, b.leftFlexibleSpace!.ActiveSelf, b.rightSpace!.ActiveSelf);
}
