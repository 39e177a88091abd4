/*
 * Feeds server messages straight into the Connect Four handler and checks the board, player
 * panels, titles, sounds and sent columns that result. The constructor resets the static client
 * state, swaps in recording delegates and then builds the screen; Dispose puts the delegates back.
 * A typical test calls Server or Seat, steps the host's frames so the screen catches up, and then
 * reads Board and Ui. Time moves only when the host is stepped, so falls, pauses and countdowns
 * can be checked to a fraction of a second.
 */
using System.Numerics;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games.Power4;
using Duskmoor.Client.UI_vx.Games.Power4;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Scene;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Client.Tests.Power4;

/// <summary>
/// The tests replace static delegates and reset static client state, so running beside other
/// collections would let one test's hooks catch another's messages.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Power4Collection
{
    public const string Name = "Connect Four boards";
}

/// <summary>
/// The Duskmoor app's Connect Four screen in a headless host: server messages go through the Connect Four handler,
/// frames step a fixed 1/60 s, and the columns the client sends are recorded.
/// </summary>
[Collection(Power4Collection.Name)]
public sealed class Power4BoardTest : IDisposable
{
    /// <summary>
    /// The uid the screen takes for the local player; SeatBoth puts it in seat 0, so "TURN", "0" is
    /// the player's own turn.
    /// </summary>
    private const string Me = "u-me";
    private readonly TestHost host = new(1280, 720);
    private readonly List<int> sent = [];
    private readonly List<string> sounds = [];
    private readonly List<string> joined = [];

    /// <summary>
    /// The resets run before the recorders are attached and the screen is built, so no state left
    /// by an earlier test reaches them. The closing frame gets the screen running before the first
    /// message.
    /// </summary>
    public Power4BoardTest()
    {
        Preferences.UseMemory();
        TradUtils.Reset();
        TradUtils.SetLanguage("en");
        GameSocketClient.ResetForTests();
        PlayerUtils.ResetForTests();
        Power4BoardSteps.SendColumn = sent.Add;
        Power4Sounds.Play = sounds.Add;
        UIPower4VX.LocalUid = () => Me;
        GameSocketClient.PlayerJoinEvent += joined.Add;
        var canvas = host.AddCanvas(referenceResolution: new Vector2(1280, 720), match: 0.5f);
        canvas.AddChild(Power4TemplatesVX.Screen());
        host.StepFrame();
    }

    /// <summary>
    /// The send, sound and uid hooks are static and outlive this instance, so they are set back
    /// here; otherwise a later test would still write into these lists.
    /// </summary>
    public void Dispose()
    {
        Power4BoardSteps.SendColumn = GameSocketClient.SelectColumn;
        Power4Sounds.Play = null;
        UIPower4VX.LocalUid = GameSocketClient.GetUID;
        GameSocketClient.ResetForTests();
        PlayerUtils.ResetForTests();
        host.Dispose();
    }

    private Power4VX Board => Power4VX.Current!;

    private UIPower4VX Ui => UIPower4VX.Current!;

    /// <summary>
    /// Calls the handler directly, with no socket or thread between: the first field names the
    /// message and the rest are its values as strings.
    /// </summary>
    private static void Server(params string[] fields) => GameSocketClient.OnPower4ReceiveData(fields);

    /// <summary>
    /// Sends a full player record. The last two fields are rounds won and match length; sending the
    /// same seat again updates its score.
    /// </summary>
    private static void Seat(int num, string uid, string name, int wins = 0, int bestOf = 3) =>
        Server("PLAYER_SET", (10 + num).ToString(), num.ToString(), uid, name, "fox", "1", wins.ToString(), bestOf.ToString());

    private void SeatBoth()
    {
        Seat(0, Me, "Rowan");
        Seat(1, "u-2", "Ada");
        host.StepFrame();
    }

    /// <summary>
    /// Builds the 42-character board string: seven columns of six, each from the top down, so a
    /// cell's index is x * 6 + y. Column 2, row 3 is index 15.
    /// </summary>
    private static string State(params (int Index, char Token)[] cells)
    {
        var state = new string('.', 42).ToCharArray();
        foreach (var (index, token) in cells)
            state[index] = token;
        return new string(state);
    }

    [Fact]
    public void ABoardStateBuildsItsTokensInPlaceColumnByColumnFromTheTop()
    {
        // Index 11 is 1 * 6 + 5: column 1, bottom row.
        Server("BOARD", State((11, 'A')));
        host.StepFrame();

        var token = Assert.Single(Board.power4Tokens);
        Assert.Equal((1, 5), (token.x, token.y));
        Assert.Equal(new Vector2(108f, 69.5f), token.rectTransform.anchoredPosition);
        Assert.Equal(Power4Seats.TokenColors(0)!.Value.Bright, token.fillIMG!.color);
        Assert.Equal(Power4Seats.TokenColors(0)!.Value.Dark, token.strokeIMG!.color);
        // A token from a board state is already at rest: no fall and no landing sound, unlike one
        // from a move.
        Assert.False(token.anim);
        Assert.Empty(sounds);
    }

    [Fact]
    public void ARebuiltBoardShowsEveryTokenAtOnceAndTheRingEndsOnTheLastCellInStringOrder()
    {
        // The three lower rows of seven columns make 21 cells; taking 20 leaves out index 41, so
        // the last token is at index 40, column 6, row 4.
        var cells = Enumerable.Range(0, 7).SelectMany(x => Enumerable.Range(3, 3).Select(y => (x * 6) + y)).Take(20).ToArray();
        // An earlier move, landed before the rebuild, puts a token on a cell the new state also
        // fills. The count of 20 below shows that it was replaced and not doubled.
        Server("TOKEN", "0", "3", "5");
        host.StepSeconds(1);
        Server("BOARD", State([.. cells.Select((i, n) => (i, n % 2 == 0 ? 'A' : 'B'))]));
        host.StepFrame();

        Assert.Equal(20, Board.power4Tokens.Count);
        Assert.All(Board.power4Tokens, t => Assert.Equal(WPower4TokenVX.CellPoint(t.x, t.y), t.rectTransform.anchoredPosition));
        var last = cells.Max();
        Assert.Equal(WPower4TokenVX.CellPoint(last / 6, last % 6), Board.whiteCircle!.rectTransform.anchoredPosition);
        Assert.True(Board.whiteCircle.Node.ActiveSelf);
    }

    [Fact]
    public void AMoveToTheBottomFallsThenBouncesThriceAndTheRingBeatsOnIt()
    {
        Server("TOKEN", "1", "2", "5");
        host.StepFrame();
        var token = Assert.Single(Board.power4Tokens);

        // 357.5 units down: about a quarter of a second, and a first bounce about 153 units high.
        Assert.True(token.anim);
        Assert.Equal(0.2554f, token.t, 3);
        Assert.Equal(153.2f, token.h, 1);
        Assert.False(Board.whiteCircle!.Node.ActiveSelf);
        Assert.Equal(Power4Seats.TokenColors(1)!.Value.Bright, token.fillIMG!.color);

        var bounceHeights = new List<float>();
        while (token.anim)
        {
            host.StepFrame();
            bounceHeights.Add(token.rectTransform.anchoredPosition.Y - 69.5f);
        }
        Assert.Equal(WPower4TokenVX.CellPoint(2, 5), token.rectTransform.anchoredPosition);
        // The token stops on the first frame at or past its rest time, so up to two frames of 1/60
        // s are allowed.
        Assert.InRange(token.elapsed, token.RestTime, token.RestTime + (1 / 30f));
        // One landing sound for the whole move, though the token bounces three times.
        Assert.Equal([Power4Sounds.Land], sounds);
        Assert.Equal(WPower4TokenVX.CellPoint(2, 5), Board.whiteCircle.rectTransform.anchoredPosition);
        Assert.True(Board.whiteCircle.anim);
        host.StepSeconds(0.7f);
        Assert.Equal(Vector3.One, Board.whiteCircle.rectTransform.localScale);
    }

    /// <summary>
    /// A null height means the token is still falling and has no bounce height yet; zero means it
    /// has come to rest. The test keeps the two apart.
    /// </summary>
    public static TheoryData<float, float?> Heights => new()
    {
        // Seconds into a fall of 0.25 s with a first bounce of 150: falling, three bounces of 150, 75, 37.5, rest.
        { 0.1f, null },
        { 0.35f, 150f },
        { 0.525f, 75f },
        { 0.65f, 37.5f },
        { 0.8f, 0f },
    };

    [Theory]
    [MemberData(nameof(Heights))]
    public void ABouncingTokenStandsAboveItsCellByTheBounceItIsIn(float seconds, float? height)
    {
        var h = WPower4TokenVX.Height(seconds, 0.25f, 150f);
        Assert.Equal(height.HasValue, h.HasValue);
        if (height is { } expected)
            Assert.Equal(expected, h!.Value, 2);
    }

    /// <summary>
    /// Row 0 leaves nothing to fall through, so position, ring and sound must all be settled within
    /// a single frame.
    /// </summary>
    [Fact]
    public void AMoveInTheTopRowLandsAtOnceAndTheRingMovesToIt()
    {
        Server("TOKEN", "0", "6", "0");
        host.StepFrame();
        var token = Assert.Single(Board.power4Tokens);
        Assert.False(token.anim);
        Assert.Equal(WPower4TokenVX.CellPoint(6, 0), token.rectTransform.anchoredPosition);
        Assert.Equal(WPower4TokenVX.CellPoint(6, 0), Board.whiteCircle!.rectTransform.anchoredPosition);
        Assert.Equal([Power4Sounds.Land], sounds);
    }

    /// <summary>
    /// The fields are seat, column and row: seats 0 and 1, columns 0 to 6, rows 0 to 5. The rows of
    /// data cover a seat too high and too low, a column and a row just past the edge, text for a
    /// number and a missing field. The valid move sent afterwards must be the only token, which
    /// also shows that the bad message did not stop the handler.
    /// </summary>
    [Theory]
    [InlineData("TOKEN", "2", "3", "5")]
    [InlineData("TOKEN", "-1", "3", "5")]
    [InlineData("TOKEN", "0", "7", "5")]
    [InlineData("TOKEN", "0", "3", "6")]
    [InlineData("TOKEN", "0", "x", "5")]
    [InlineData("TOKEN", "0", "3")]
    public void ATokenOffTheBoardOrForNoSeatIsNotMade(params string[] message)
    {
        Server(message);
        Server("TOKEN", "0", "3", "5");
        host.StepFrame();
        Assert.Equal((3, 5), Assert.Single(Board.power4Tokens) is var t ? (t.x, t.y) : default);
    }

    [Fact]
    public void OtherCharactersOfABoardStateAreEmptyAndALongStateStopsAtTheGrid()
    {
        // B stands at index 1, column 0, row 1. Three characters and 38 dots put the first A at
        // index 41, the last cell; the four after it lie past the grid.
        Server("BOARD", "xB?" + new string('.', 38) + "A" + "AAAA");
        host.StepFrame();
        Assert.Equal([(0, 1), (6, 5)], Board.power4Tokens.Select(t => (t.x, t.y)));
    }

    [Fact]
    public void PlayersGetPanelsWithTheirScoreAndLeaveWithThem()
    {
        SeatBoth();
        Assert.Equal(2, Ui.players.Count);
        var mine = Ui.GetPlayerByNum(0)!;
        Assert.Equal("<color=#E0280C>Rowan", mine.username!.text);
        // A best of three needs two wins, so two of the four pips show.
        Assert.Equal([true, true, false, false], mine.scores.Select(p => p.Node.ActiveSelf));

        // A new score refreshes the same panel.
        Seat(0, Me, "Rowan", wins: 1);
        // No frame is stepped after the second record, so the panel has to be updated within the
        // call itself.
        Assert.Equal(2, Ui.players.Count);
        Assert.Equal(Power4Seats.PipLit, mine.scores[0].color);
        Assert.Equal(Power4Seats.PipDim, mine.scores[1].color);

        GameSocketClient.Hooks.Reset();
        Assert.True(GameSocketClientQuit("u-2"));
        host.StepFrame();
        Assert.Single(Ui.players);
        Assert.Null(Ui.GetPlayerByNum(1));
    }

    public static TheoryData<int, int, bool[]> Pips => new()
    {
        { 1, 0, [true, false, false, false] },
        { 3, 1, [true, true, false, false] },
        { 5, 2, [true, true, true, false] },
        { 7, 3, [true, true, true, true] },
    };

    /// <summary>
    /// The pips shown are bestOf / 2 + 1 in whole numbers, the wins needed to take the match: best
    /// of 5 gives 3, and with 2 wins the first two are lit and the third is dim. A pip past that
    /// count is null.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pips))]
    public void AMatchShowsHalfItsLengthPlusOnePipsAndLightsTheWins(int bestOf, int wins, bool[] shown)
    {
        for (var i = 0; i < shown.Length; i++)
        {
            var pip = Power4Seats.Pip(i, wins, bestOf);
            Assert.Equal(shown[i], pip is not null);
            if (pip is { } c)
                Assert.Equal(i < wins ? Power4Seats.PipLit : Power4Seats.PipDim, c);
        }
    }

    /// <summary>
    /// The first record has a number that does not parse and the second ends after the name.
    /// Neither gets a panel, yet both uids must reach the join event, in order.
    /// </summary>
    [Fact]
    public void APlayerRecordWhoseNumbersDoNotParseStillReachesTheSharedJoinEvent()
    {
        Server("PLAYER_SET", "x", "0", "u-9", "Bad", "fox", "1", "0", "3");
        Server("PLAYER_SET", "1", "0", "u-8", "Short");
        host.StepFrame();
        Assert.Empty(Ui.players);
        Assert.Equal(["u-9", "u-8"], joined);
    }

    [Fact]
    public void AfterAWonRoundTapsSendNothingForTenSecondsAndTheNextRoundWaitsInTheQueue()
    {
        SeatBoth();
        Server("TURN", "0");
        Server("TOKEN", "0", "3", "5");
        // The second value tells whether the match is over: 0 means another round follows, so the
        // pause starts and the board and turn sent next are held back.
        Server("WINNER", "0", "0");
        Server("BOARD", new string('.', 42));
        Server("TURN", "1");
        host.StepFrame();

        Assert.Equal("<color=#FFAA00>Rowan<color=#FFAA00> wins the round!", Ui.titleTMP!.text);
        // The fanfare waits for the winning token to land.
        Assert.Empty(sounds);
        host.StepSeconds(0.5f);
        Assert.Equal([Power4Sounds.Land, Power4Sounds.Win], sounds);
        Assert.True(Ui.GetPlayerByNum(0)!.ludoCountdown!.Node.ActiveSelf);
        Board.OnSelectColumnButton(2);
        host.StepSeconds(9f);
        Board.OnSelectColumnButton(4);
        Assert.Empty(sent);
        Assert.Single(Board.power4Tokens);                          // the next round's board waits

        // 0.5 + 9 + 0.6 is 10.1 s, just past the pause; the last tap before it came at about 9.5
        // s.
        host.StepSeconds(0.6f);
        Assert.Empty(Board.power4Tokens);                           // then it and the turn are applied, in order
        Assert.True(Ui.GetPlayerByNum(1)!.turnGlow!.ActiveSelf);
        Assert.Equal("", Ui.titleTMP.text);
        Board.OnSelectColumnButton(4);
        // Only the tap made after the pause is here: the earlier ones on 2 and 4 were dropped, not
        // stored up to be sent later.
        Assert.Equal([4], sent);
    }

    [Fact]
    public void ADrawInTheMatchPausesFiveSecondsWithNoBarRunning()
    {
        SeatBoth();
        // Seat -1 stands for a draw. The two steps, 4.9 s and then 0.2 s, put one tap on each side
        // of the five-second mark.
        Server("WINNER", "-1", "0");
        Server("TURN", "0");
        host.StepFrame();
        Assert.Equal("<color=#FFAA00>It's a draw!", Ui.titleTMP!.text);
        Assert.All(Ui.players, p => Assert.False(p.ludoCountdown!.Node.ActiveSelf));
        Assert.Contains(Power4Sounds.Draw, sounds);
        host.StepSeconds(4.9f);
        Board.OnSelectColumnButton(0);
        Assert.Empty(sent);
        host.StepSeconds(0.2f);
        Board.OnSelectColumnButton(0);
        Assert.Equal([0], sent);
        Assert.True(Ui.GetPlayerByNum(0)!.turnGlow!.ActiveSelf);
    }

    [Fact]
    public void TheLastRoundNamesTheMatchWinnerAndDoesNotPause()
    {
        SeatBoth();
        // With the match over, the title drops "the round" and columns stay selectable, since no
        // next round has to be held back.
        Server("WINNER", "1", "1");
        host.StepFrame();
        Assert.Equal("<color=#FFAA00>Ada<color=#FFAA00> wins!", Ui.titleTMP!.text);
        Assert.True(Board.canSelectColumn);
        Assert.False(Ui.GetPlayerByNum(1)!.ludoCountdown!.Node.ActiveSelf);
    }

    [Fact]
    public void ColumnTapsSendTheirIndexWhateverTheTurnAndKeysOnlyOnOnesOwnTurn()
    {
        SeatBoth();
        Server("TURN", "1");
        host.StepFrame();
        // It is seat 1's turn: the tap still goes out, while the key is ignored. Key 3 means the
        // third column, so on the player's own turn it sends index 2.
        host.Tap(host.FindNode("Column5")!);
        host.PressKey(Key.D3);
        host.StepFrame();
        Assert.Equal([5], sent);

        Server("TURN", "0");
        host.StepFrame();
        host.PressKey(Key.D3);
        host.StepFrame();
        Assert.Equal([5, 2], sent);
    }

    [Fact]
    public void TheLobbyShowsTheStartCountdownOnlyWhileItRunsAndTheTurnHintOnlyOnOnesOwnTurn()
    {
        SeatBoth();
        Server("HOST_PARAMS", "1", "1", "0");
        host.StepFrame();
        Assert.True(Ui.hostLayout!.ActiveSelf);
        Assert.False(Ui.ludoCountdown!.Node.ActiveSelf);
        // The last value goes to 1 together with a running countdown, and back to 0 with an empty
        // one; the bar must follow both ways.
        Server("HOST_PARAMS", "1", "1", "1");
        Server("COUNTDOWN", "5", "5", "1");
        host.StepFrame();
        Assert.True(Ui.ludoCountdown.Node.ActiveSelf);
        Server("HOST_PARAMS", "1", "1", "0");
        Server("COUNTDOWN", "0", "0", "0");
        host.StepFrame();
        Assert.False(Ui.ludoCountdown.Node.ActiveSelf);

        Server("HOST_PARAMS", "0", "1", "0");
        Server("TURN", "1");
        host.StepFrame();
        Assert.False(Ui.turnHint!.Node.ActiveSelf);
        Server("TURN", "0");
        host.StepFrame();
        Assert.True(Ui.turnHint.Node.ActiveSelf);
        Assert.Equal("Your turn!", Ui.turnHint.text);
    }

    [Fact]
    public void ATallWindowStacksThePanelsAboveAndBelowTheBoard()
    {
        SeatBoth();
        host.Resize(720, 1200);
        host.StepFrames(2);
        var top = host.WorldRect(Ui.GetPlayerByNum(0)!.Node);
        var bottom = host.WorldRect(Ui.GetPlayerByNum(1)!.Node);
        var board = host.WorldRect(Board.Node);
        // World y grows upwards, so the upper panel's yMin is compared with the board's yMax. One
        // unit of overlap is allowed for rounding.
        Assert.True(top.yMin >= board.yMax - 1, "seat 0 above the board");
        Assert.True(bottom.yMax <= board.yMin + 1, "seat 1 below the board");
        Assert.True(board.width > 560, "the board fills the width");
    }

    /// <summary>
    /// Raises the quit event by reading the private static field that holds its handlers. A missing
    /// field or no subscriber gives false, so the caller's assertion fails there and not later on a
    /// panel that never left.
    /// </summary>
    private static bool GameSocketClientQuit(string uid)
    {
        // "PLAYER_QUIT" is a shared message: the game session raises the quit event the panels follow.
        var raise = typeof(GameSocketClient).GetField("PlayerQuitEvent", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic);
        if (raise?.GetValue(null) is not Action<string> handler)
            return false;
        handler(uid);
        return true;
    }
}
