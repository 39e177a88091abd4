/*
 * Drives the flat board through a LudoTable: server messages go in, frames are stepped, and pawns,
 * panels, sounds and sent messages are checked. Dice, hops and turns pass through the board's
 * action queue, so a later message shows its effect only once the earlier animations end. Frames
 * have a fixed length, which lets the tests count them exactly, often checking just before and
 * just after an expected change. The last two tests need no session and check layout arithmetic
 * alone.
 */
using System.Numerics;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI.Games.Ludo;
using Duskmoor.Client.UI_vx.Games.Ludo;
using Duskmoor.Protocol.Ludo;

namespace Duskmoor.Client.Tests.Ludo;

/// <summary>The flat Ludo board driven by server messages through a real game session.</summary>
[Collection(LudoCollection.Name)]
public sealed class LudoBoardTest
{
    private const int DieFrames = 39;   // 0.4 s thrown + 0.25 s at rest
    private const int HopFrames = 15;   // 0.25 s a square

    private static Vector2 At(WLudoPawnVX pawn) => new(pawn.motion.point.X, pawn.motion.point.Y);

    [Fact]
    public async Task ABoardPlacesEveryPawnAtOnceAndTheBadgeCountsTheHomesThatHaveLanded()
    {
        await using var t = await LudoTable.OpenAsync();
        await t.SeatFourAsync();
        // Pawns are numbered 0 to 15 across the board, so i / 4 is the seat and i % 4 the pawn
        // within it.
        for (var i = 0; i < 16; i++)
            Assert.Equal(WLudoPawnVX.Point(i / 4, i % 4, 0), At(t.Pawn(i / 4, i % 4)));

        // One pawn at home shows no badge; the count appears from two upwards.
        foreach (var (state, badge) in new[] { ("hAAA", ""), ("hhAA", "2"), ("hhhA", "3"), ("hhhh", "4") })
        {
            await t.ServerAsync("BOARD", "AAAA" + state + "AAAAAAAA");
            t.Host.StepFrame();
            var b = t.Board.ludoBases[1];
            Assert.Equal(badge.Length > 0, b.pawnCountRT!.Node.ActiveInHierarchy);
            if (badge.Length > 0)
                Assert.Equal(badge, b.pawnCountTMP!.text);
        }

        // A pawn still hopping onto home is counted once it lands.
        await t.ServerAsync("BOARD", "AAAAhhgAAAAAAAAA");
        // The pawn goes from 38 ('g') to 39, a single hop. After 3 frames it is in the air and not
        // yet counted; 15 more bring it down.
        await t.ServerAsync("PAWN", "1", "2", "39");
        t.Host.StepFrames(3);
        Assert.True(t.Pawn(1, 2).anim);
        Assert.Equal("2", t.Board.ludoBases[1].pawnCountTMP!.text);
        t.Host.StepFrames(HopFrames);
        Assert.Equal("3", t.Board.ludoBases[1].pawnCountTMP!.text);
    }

    [Fact]
    public async Task ATurnOffersTheRollToItsOwnPlayerOnlyAndMarksExactlyTheMovablePawns()
    {
        await using var t = await LudoTable.OpenAsync();
        await t.SeatFourAsync();
        await t.ServerAsync("TURN", "0", "0", "0");
        Assert.True(t.Ui.rollTheDiceBTN!.Node.ActiveSelf);
        await t.ServerAsync("TURN", "1", "0", "0");
        Assert.False(t.Ui.rollTheDiceBTN!.Node.ActiveSelf);

        // The last number is a bit mask of movable pawns: 15 sets bits 0 to 3, so pawn 3 is
        // included. With a roll of 0 there is no die to wait for, and the marks show at once.
        await t.ServerAsync("TURN", "0", "0", "15");
        Assert.True(t.Pawn(0, 3).movable);
        // Mask 5 is binary 101, pawns 0 and 2 of seat 1, which are 4 and 6 in the overall
        // numbering. The marks of seat 0 have to be gone as well.
        await t.ServerAsync("TURN", "1", "4", "5");
        t.Host.StepFrames(DieFrames + 1);
        var marked = Enumerable.Range(0, 16).Where(i => t.Pawn(i / 4, i % 4).movable).ToList();
        Assert.Equal([4, 6], marked);
        Assert.True(t.Ui.GetPlayerByNum(1)!.turnGlow!.ActiveSelf);
        Assert.False(t.Ui.GetPlayerByNum(0)!.turnGlow!.ActiveSelf);
    }

    [Fact]
    public async Task APawnHopsSquareBySquareAndACapturedOneMakesOneHopHome()
    {
        await using var t = await LudoTable.OpenAsync();
        await t.SeatFourAsync();
        // 'D' puts the pawn on 3, so reaching 9 takes six hops, or 90 frames; the loop runs two
        // more to let the last one land.
        await t.ServerAsync("BOARD", "DAAAAAAAAAAAAAAA");
        var pawn = t.Pawn(0, 0);
        await t.ServerAsync("PAWN", "0", "0", "9");
        var squares = new List<int>();
        for (var frame = 0; frame < 6 * HopFrames + 2; frame++)
        {
            // Squares are noted only while the pawn is moving, so the list starts with the first
            // target, 4, and not with the resting square 3.
            if (!squares.Contains(pawn.motion.curr) && pawn.anim)
                squares.Add(pawn.motion.curr);
            t.Host.StepFrame();
        }
        Assert.Equal([4, 5, 6, 7, 8, 9], squares);
        Assert.Equal(6, t.Sounds.Count(s => s == LudoSounds.Hop));
        Assert.Equal(WLudoPawnVX.Point(0, 0, 9), At(pawn));
        Assert.False(pawn.anim);

        t.Sounds.Clear();
        // Position 0 is the yard. A captured pawn does not walk back through nine squares but goes
        // in one hop, so a single HopFrames is enough, and the capture sound comes before that of
        // the hop.
        await t.ServerAsync("PAWN", "0", "0", "0");
        t.Host.StepFrames(HopFrames + 1);
        Assert.Equal([LudoSounds.Capture, LudoSounds.Hop], t.Sounds);
        Assert.Equal(WLudoPawnVX.Point(0, 0, 0), At(pawn));
    }

    [Fact]
    public async Task ThePawnOfASeatNotYetPlacedIsPutInPlaceAndTheNextStepFollowsAtOnce()
    {
        await using var t = await LudoTable.OpenAsync();
        // Only seat 0 has joined and no BOARD has come. The pawn is therefore set on 12 without
        // hopping, and the turn behind it in the same write is not held up.
        await t.ServerAsync(["PLAYER_SET", "0", "0", LudoTable.LocalUid, "Rowan", "fox", "1"], ["PAWN", "0", "1", "12"], ["TURN", "0", "0", "0"]);
        Assert.Equal(WLudoPawnVX.Point(0, 1, 12), At(t.Pawn(0, 1)));
        Assert.True(t.Ui.rollTheDiceBTN!.Node.ActiveSelf);
    }

    [Fact]
    public async Task ADieThenItsMoveThenTheNextTurnPlayOutInTheOrderTheyCameWhateverTheirPace()
    {
        await using var t = await LudoTable.OpenAsync();
        await t.SeatFourAsync();
        await t.ServerAsync("BOARD", "BAAAAAAAAAAAAAAA");
        // The three messages arrive together but have to play in turn: the die for 39 frames, then
        // five hops from 1 to 6 for 75, so seat 1's turn begins at about frame 114.
        await t.ServerAsync(["TURN", "0", "5", "1"], ["PAWN", "0", "0", "6"], ["TURN", "1", "0", "0"]);
        var pawn = t.Pawn(0, 0);
        Assert.NotNull(LudoDiceW.Current);
        // The checks fall at frames 36, 40, 109 and 117, on either side of the two changes: the
        // die's end at 39 and the last landing at 114.
        t.Host.StepFrames(DieFrames - 3);
        Assert.Equal(1, pawn.pos);                                   // still waiting for the die
        Assert.False(pawn.anim);
        Assert.True(t.Ui.GetPlayerByNum(0)!.turnGlow!.ActiveSelf);
        t.Host.StepFrames(4);
        Assert.True(pawn.anim);
        t.Host.StepFrames(5 * HopFrames - 6);
        Assert.True(pawn.anim);
        Assert.False(t.Ui.GetPlayerByNum(1)!.turnGlow!.ActiveSelf);
        t.Host.StepFrames(8);
        Assert.Equal(6, pawn.pos);
        Assert.False(pawn.anim);
        Assert.True(t.Ui.GetPlayerByNum(1)!.turnGlow!.ActiveSelf);
        Assert.Equal(0, t.Board.actionQueue.Count);
    }

    [Fact]
    public async Task HostileMessagesAreDroppedOrClampedAndTheBoardKeepsPlaying()
    {
        await using var t = await LudoTable.OpenAsync();
        await t.SeatFourAsync();
        // 'e' stands for 36, three squares short of home at 39.
        await t.ServerAsync("BOARD", "eAAAAAAAAAAAAAAA");
        // The bad messages cover seats, pawns and rolls out of range, text in place of numbers,
        // boards of the wrong length or with a letter past home, missing fields and an unknown
        // name. Only the last two may have an effect.
        await t.ServerAsync(
            ["PAWN", "9", "0", "3"], ["PAWN", "0", "7", "3"], ["PAWN", "-1", "0", "3"], ["PAWN", "0", "0", "x"],
            ["BOARD", "AAA"], ["BOARD", "AAAAAAAAAAAAAAA~"], ["TURN", "0", "x", "0"], ["TURN", "7", "0", "0"],
            ["TURN", "0", "9", "0"], ["TURN", "0", "-3", "0"], ["WINNER", "12"], ["TITLE"], ["NOT_LUDO", "1"],
            ["PAWN", "0", "0", "100000"], ["TURN", "2", "0", "0"]);
        // The huge position is clamped to home: three hops from 36, then seat 2's turn.
        Assert.Equal(37, t.Pawn(0, 0).motion.curr);
        t.Host.StepFrames(3 * HopFrames + 2);
        Assert.Equal(39, t.Pawn(0, 0).pos);
        Assert.False(t.Pawn(0, 0).anim);
        Assert.True(t.Ui.GetPlayerByNum(2)!.turnGlow!.ActiveSelf);
        Assert.Equal(0, t.Board.actionQueue.Count);
        Assert.Null(LudoDiceW.Current);
    }

    [Fact]
    public async Task ARecordWhoseNumbersDoNotParseStillAnnouncesThePlayerButMakesNoPanel()
    {
        await using var t = await LudoTable.OpenAsync();
        var joins = new List<string>();
        var ludo = new List<LudoPlayerOpts>();
        GameSocketClient.PlayerJoinEvent += joins.Add;
        GameSocketClient.LudoPlayerJoinEvent += ludo.Add;
        // Kim's last field is "yes" where a number is expected, so only the general join event
        // fires for u9; Lou's record is complete and raises both. The bad record also must not
        // stop the one behind it.
        await t.ServerAsync(["PLAYER_SET", "4", "1", "u9", "Kim", "owl", "yes"], ["PLAYER_SET", "5", "2", "u8", "Lou", "owl", "1"]);
        Assert.Equal(["u9", "u8"], joins);
        Assert.Equal(["u8"], ludo.Select(o => o.uid));
        Assert.Equal(["u8"], t.Ui.players.Select(p => p.opts!.uid));
        Assert.Equal(5, GameSocketClient.GetPlayerId("u8"));
        // An unknown uid gives -1, so u9 was announced but never entered with an id.
        Assert.Equal(-1, GameSocketClient.GetPlayerId("u9"));
    }

    [Fact]
    public async Task APlayerWhoLeavesMidThrowOrMidHopTakesHisPawnsAwayWithoutStallingTheBoard()
    {
        await using var t = await LudoTable.OpenAsync();
        await t.SeatFourAsync();
        await t.ServerAsync("BOARD", "AAAABAAAAAAAAAAA");
        // Die and hops would take 39 + 90 frames. Seat 2's turn showing after 3 proves that
        // quitting releases both the throw and the queued move.
        await t.ServerAsync(["TURN", "1", "6", "1"], ["PAWN", "1", "0", "7"], ["PLAYER_QUIT", "u1"], ["TURN", "2", "0", "0"]);
        t.Host.StepFrames(3);
        Assert.Null(t.Ui.GetPlayerByNum(1));
        Assert.False(t.Pawn(1, 0).Node.ActiveInHierarchy);
        Assert.True(t.Ui.GetPlayerByNum(2)!.turnGlow!.ActiveSelf);
        Assert.Equal(0, t.Board.actionQueue.Count);

        // A player who comes back gets a new panel at the end, and his pawns are on show again.
        await t.ServerAsync("PLAYER_SET", "7", "1", "u1", "Ada", "owl", "1");
        Assert.Equal("u1", t.Ui.players[^1].opts!.uid);
        Assert.True(t.Pawn(1, 0).Node.ActiveInHierarchy);
    }

    [Fact]
    public async Task TappingAPawnOfTheLocalSeatAsksToMoveItAndOtherSeatsPawnsSendNothing()
    {
        await using var t = await LudoTable.OpenAsync();
        await t.SeatFourAsync();
        // 'K' puts pawn 1 of seat 0 on 10 and 'G' puts pawn 0 of seat 1 on 6, clear of their
        // yards. The turn's mask is 0, so the request goes out even for a pawn that is not marked
        // movable.
        await t.ServerAsync(["BOARD", "AKAAGAAAAAAAAAAA"], ["TURN", "0", "0", "0"]);
        t.Host.Tap(t.Ui.rollTheDiceBTN!.Node);
        Assert.Equal(["ROLL_THE_DICE"], await t.NextSentAsync("ROLL_THE_DICE"));

        // Layout has to settle first, because the tap points are taken from where the pawns stand
        // on screen.
        t.Host.Settle();
        t.Host.Tap(t.Host.Center(t.Pawn(0, 1).pawn!));
        Assert.Equal(["MOVE_PAWN", "1"], await t.NextSentAsync("MOVE_PAWN"));
        // One pawn on the track and one in its yard, both of other seats. An empty drain shows
        // that neither tap sent anything.
        t.Host.Tap(t.Host.Center(t.Pawn(1, 0).pawn!));
        t.Host.Tap(t.Host.Center(t.Pawn(2, 3).pawn!));
        Assert.Empty(await t.DrainSentAsync());
    }

    [Fact]
    public async Task ShieldMarkersFollowTheHostsSettingAndTheWinnerIsAnnounced()
    {
        await using var t = await LudoTable.OpenAsync();
        await t.SeatFourAsync();
        Assert.Equal(8, t.Board.shields.Count);
        // The markers are switched off rather than removed, so the same eight nodes come back when
        // the setting returns to 1.
        await t.ServerAsync("HOST_SHIELD", "0");
        Assert.All(t.Board.shields, s => Assert.False(s.ActiveSelf));
        await t.ServerAsync("HOST_SHIELD", "1");
        Assert.All(t.Board.shields, s => Assert.True(s.ActiveSelf));

        await t.ServerAsync("WINNER", "2");
        Assert.Equal("<color=#FFAA00>Bodhi<color=#FFAA00> wins!", t.Ui.titleTMP!.text);
        Assert.True(t.Ui.titleBanner!.ActiveSelf);
        Assert.Contains(LudoSounds.Win, t.Sounds);
    }

    [Fact]
    public async Task TheHostsLobbyShowsItsControlsRowsAndStartCountdownUntilThePlayBegins()
    {
        await using var t = await LudoTable.OpenAsync();
        await t.SeatFourAsync();
        // Each host setting reaches its own row, found by message name: goals are shown as the
        // number, and an exit value of 0 as "No".
        await t.ServerAsync(["HOST_PARAMS", "1", "1", "0"], ["HOST_GOALS", "2"], ["HOST_EXIT", "0"], ["HOST_EXTRA_TURNS", "1"]);
        Assert.True(HostStartW.Current!.Node.ActiveInHierarchy);
        Assert.True(HostSettingsWButton.Current!.Node.ActiveInHierarchy);
        Assert.Equal("2", HostSettingsW.Current!.Row("HOST_GOALS")!.textTMP!.text);
        Assert.Equal("No", HostSettingsW.Current.Row("HOST_EXIT")!.textTMP!.text);
        Assert.Equal(["HOST_START"], await TapAndSendAsync(t, HostStartW.Current.Node, "HOST_START"));

        // The start countdown runs in the lobby and goes when it is cancelled; the controls go when play begins.
        await t.ServerAsync(["HOST_PARAMS", "1", "1", "1"], ["COUNTDOWN", "5", "5", "1"]);
        Assert.True(t.Ui.ludoCountdown!.Node.ActiveInHierarchy);
        Assert.Equal("Stop", HostStartW.Current.label!.text);
        await t.ServerAsync(["HOST_PARAMS", "1", "1", "0"], ["COUNTDOWN", "0", "0", "0"]);
        Assert.False(t.Ui.ludoCountdown.Node.ActiveInHierarchy);
        await t.ServerAsync("HOST_PARAMS", "0", "1", "0");
        Assert.False(HostStartW.Current.Node.ActiveInHierarchy);
        Assert.False(t.Ui.hostLayout!.ActiveInHierarchy);
    }

    /// <summary>
    /// Settles before tapping, as the button may have only just appeared and needs its final place.
    /// </summary>
    private static async Task<string[]> TapAndSendAsync(LudoTable t, Duskmoor.Runtime.Scene.Node node, string name)
    {
        t.Host.Settle();
        t.Host.Tap(node);
        return await t.NextSentAsync(name);
    }

    /// <summary>
    /// The side is the smaller of the height and the width less 400, but at least 1: a width of 300
    /// would otherwise give -100. The anchor is a quarter of the leftover width as a fraction of
    /// the width, so 1600 by 900 gives 700 / 4 / 1600 = 0.109375.
    /// </summary>
    [Theory]
    [InlineData(1600, 900, 900, 0.109375)]
    [InlineData(1200, 900, 800, 1 / 12.0)]
    [InlineData(1280, 720, 720, 0.109375)]
    [InlineData(300, 900, 1, 149.5 / 600)]
    public void ThePlayAreaIsTheWindowsHeightOrItsWidthLessFourHundred(float w, float h, float side, double anchor)
    {
        var (s, a) = UILudoVX.PlayArea(w, h, 0, 0);
        Assert.Equal(side, s);
        Assert.Equal(anchor, a, 6);
    }

    [Fact]
    public void ShieldMarkersStandOnTheShieldSquaresOfEveryQuadrant()
    {
        // Compared by board cell: each quadrant rounds its squares' half pixels its own way.
        static (int, int) Cell(Vector2 p) => ((int)MathF.Round((p.X - 32) / 43.5f), (int)MathF.Round((p.Y - 32) / 43.5f));
        var expected = new HashSet<(int, int)>();
        for (var seat = 0; seat < LudoBoard.Seats; seat++)
        {
            foreach (var pos in LudoBoard.ShieldPositions)
                expected.Add(Cell(WLudoPawnVX.Point(seat, 0, pos)));
        }
        // Expected cells are a set while the markers are a plain sequence, so two markers on one
        // cell would fail the comparison too. Sorting removes any dependence on creation order.
        Assert.Equal(expected.Order(), LudoTemplatesVX.ShieldPoints().Select(Cell).Order());
    }
}
