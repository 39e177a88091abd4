/*
 * Drives the companion screen on a headless table and checks what it shows and what it sends. The
 * constructor puts the built screen on a canvas and steps a frame, after which the tests reach the
 * widgets through static Current properties. A test then feeds in server-style data or presses a
 * button, steps simulated time and reads widget state back. Because Current, SpecW.Watch and
 * LocalUid are static, the class sits in a shared xUnit collection, whose tests do not run in
 * parallel with one another.
 */
using System.Numerics;
using Duskmoor.Client.Actors;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.Tests.Table;

/// <summary>The companion screen's own widgets: the clock, the spectator arrows and the dead list.</summary>
[Collection(TableCollection.Name)]
public sealed class WerewolfScreenTest : IDisposable
{
    private readonly TableFixture t = new();
    private readonly Node screen;

    public WerewolfScreenTest()
    {
        var layer = t.Host.AddCanvas("Game Canvas");
        screen = WerewolfUI.Build();
        screen.SetParent(layer);
        t.Host.StepFrame();
    }

    public void Dispose()
    {
        // One test swaps this static delegate for a recorder, so it is pointed back at the camera
        // here. The lambda looks up Instance when it is called, so it does not hold on to the
        // camera of the table being disposed.
        SpecW.Watch = p => Duskmoor.Client.Controllers.CameraController.Instance?.SetTargetToWatch(p, false);
        t.Dispose();
    }

    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(9, "00:09")]
    [InlineData(75, "01:15")]
    [InlineData(599, "09:59")]
    [InlineData(600, "10:00")]
    [InlineData(3725, "62:05")]
    public void TheClockShowsMinutesAndSeconds(int seconds, string text) => Assert.Equal(text, CountdownW.Format(seconds));

    [Fact]
    public void ARunningClockTurnsRedAndBlinksInItsLastTenSecondsAndAStoppedOneIsYellow()
    {
        // The clock starts hidden. SetCountdown(15, 30, true) means 15 seconds left of 30,
        // running: after one second the bar should fill 14/30, about 0.47, compared to one decimal
        // place.
        var clock = CountdownW.Current!;
        Assert.False(clock.Node.ActiveSelf);
        clock.SetCountdown(15, 30, true);
        t.Host.StepSeconds(1f);
        Assert.Equal(CountdownW.Running, clock.BarIMG!.color);
        Assert.Equal(14f / 30f, clock.BarRT!.anchorMax.X, 1);
        // 5.5 seconds have now passed, which leaves 9.5 and so falls inside the last ten.
        t.Host.StepSeconds(4.5f);
        Assert.Equal(CountdownW.Hurry, clock.BarIMG.color);
        // Eight samples half a second apart take the clock from 9.5 to 5.5 seconds left, so it is
        // hurrying throughout. A set of exactly two colours shows that the text alternates and
        // does not merely change once.
        var colours = new HashSet<Duskmoor.Runtime.Color>();
        for (var i = 0; i < 8; i++)
        {
            t.Host.StepSeconds(0.5f);
            colours.Add(clock.CountdownTMP!.color);
        }
        Assert.Equal(2, colours.Count);
        Assert.Equal("00:15", clock.CountdownTMP!.text);

        clock.SetCountdown(40, 60, false);
        t.Host.StepSeconds(2f);
        Assert.Equal(CountdownW.Frozen, clock.BarIMG.color);
        Assert.Equal(40f, clock.seconds);
    }

    /// <summary>
    /// Players are seated out of order so that seat order and join order differ. From seat 0, right
    /// gives seat 2, then seat 4, then wraps to seat 0, and left wraps back to seat 4. Empty seats
    /// are passed over.
    /// </summary>
    [Fact]
    public void SpectatorArrowsGoRoundTheTableInSeatOrderAndWrap()
    {
        PlayerUtils.SetMaxPlayers(6);
        var seat2 = t.Seat(1, 2);
        var seat0 = t.Seat(2, 0);
        var seat4 = t.Seat(3, 4);
        var watched = new List<Player>();
        // The replacement must call SetWatch itself, because each arrow press starts from the
        // player being watched. Without it the presses would all start from seat 0.
        SpecW.Watch = p => { watched.Add(p); SpecW.Current!.SetWatch(p); };
        var spec = SpecW.Current!;
        spec.SetWatch(seat0);
        spec.OnButtonRight();
        spec.OnButtonRight();
        spec.OnButtonRight();
        spec.OnButtonLeft();
        Assert.Equal([seat2, seat4, seat0, seat4], watched);
        Assert.Equal("user3", spec.username!.text);
    }

    [Fact]
    public void TheWinnersCheerWhenTheVictoryLineNamesTheirCards()
    {
        PlayerUtils.SetMaxPlayers(6);
        var seer = t.Seat(1, 0, avatar: "Seer");
        var wolf = t.Seat(2, 1, avatar: "Werewolf");
        var canvas = t.Host.AddCanvas("Title");
        var title = Duskmoor.Client.UI.Games.GameWidgets.BuildTitle(canvas, new Vector2(0.5f, 1), Vector2.Zero);
        // The second argument lists the winning cards. Seer is among them and Werewolf is not, so
        // one character cheers while the other stays idle.
        title.SetTitle("villagersWon", "Seer,Villager");
        t.Host.StepFrames(2);
        Assert.Equal("Victory", seer.body!.clip!.name);
        Assert.Equal("Idle", wolf.body!.clip!.name);
    }

    [Fact]
    public void TheDeadListKeepsWholeGroupsAndMarksTheirKillers()
    {
        var ui = WerewolfUI.Current!;
        // Fields after the header are groups separated by semicolons, and a group's entries are
        // split by commas. The bare "false" has no entries and makes no group, which leaves two.
        // Cy's empty killer between two commas is skipped, so only the Witch card is added.
        ui.SetDeadCards(["DEAD_CARDS", "true;1;Ann,Seer,false,Werewolf", "false", "false;2;Bob,Hunter,true;Cy,Villager,false,,Witch"]);
        t.Host.StepFrame();
        Assert.Equal(2, ui.DeadGroupCount);
        var entries = ui.deadItems!.GetComponentsInChildren<DeadItemW>();
        Assert.Equal(3, entries.Count);
        Assert.Equal(1, entries[0].killerCards!.ChildCount);
        Assert.Equal(DeadItemW.Marked, entries[1].skullIMG!.color);
        Assert.Equal(1, entries[2].killerCards!.ChildCount);
        Assert.Equal(DeadItemW.Dimmed, entries[2].deadCard!.color);

        // Each call replaces the whole list, so a header with no groups clears it.
        ui.SetDeadCards(["DEAD_CARDS"]);
        t.Host.StepFrame();
        Assert.Equal(0, ui.DeadGroupCount);
    }
    [Theory]
    [InlineData(1280, 800)]
    [InlineData(720, 1200)]
    public void ALongDeadListHidesItsOldestGroupsRatherThanRunUnderTheOwnCardOrOverTheTable(int width, int height)
    {
        t.Host.Resize(width, height);
        t.Host.StepFrames(2);
        var ui = WerewolfUI.Current!;
        var fields = new List<string> { "DEAD_CARDS" };
        for (var turn = 1; turn <= 6; turn++)
            fields.Add("true;" + turn + ";A" + turn + ",Seer,false,Werewolf;B" + turn + ",Villager,false,Werewolf");
        // Six groups of two are more than either window can hold. The count of 1 to 5 proves that
        // something was hidden but not everything, and the Skip comparison proves that the hidden
        // groups are the first ones, with no gaps.
        ui.SetDeadCards([.. fields]);
        t.Host.StepFrames(3);

        var groups = ui.deadItems!.Children.ToList();
        var shown = groups.Where(g => g.ActiveSelf).ToList();
        Assert.InRange(shown.Count, 1, 5);
        Assert.True(groups[^1].ActiveSelf, "the latest deaths stay in view");
        Assert.Equal(groups.Skip(groups.Count - shown.Count), shown);
        // In a tall window the table takes the lower half.
        var floor = MathF.Max(MathF.Max(ui.CardTransform!.worldRect.yMax, ui.EarsTransform!.worldRect.yMax), width < height ? height * 0.5f : 0);
        Assert.All(shown, g => Assert.True(g.RectTransform.worldRect.yMin >= floor, $"{g.RectTransform.worldRect} under {floor}"));
    }
    [Fact]
    public void EachCharacterIsNamedByItsOutlineOnScreenAndAClickThereIsATapOnIt()
    {
        PlayerUtils.SetMaxPlayers(6);
        Duskmoor.Client.Actors.Werewolf.WerewolfPlayer.LocalUid = () => "u1";
        var me = t.Seat(1, 0);
        t.Seat(2, 3, canBeVoted: true);
        // The regions are measured on screen, so the camera is turned to the local player and
        // given time to move before they are collected.
        t.Camera.SetTargetToWatch(me, rot: true);
        t.Host.StepSeconds(1.2f);

        var regions = Duskmoor.Client.UI.Games.ScreenRegions.Collect(t.Host.Root);
        var seat = Assert.Single(regions.Regions, r => r.Name == "seat:u2");
        Assert.Equal("pickable", seat.State);
        Assert.Equal("local", Assert.Single(regions.Regions, r => r.Name == "seat:u1").State);
        // Tapping the centre of the reported rectangle must hit the character itself: the single
        // message sent is a vote for u2.
        t.Host.Tap(seat.Rect.center);
        Assert.Equal(["VOTE", "u2"], Assert.Single(t.Sent));
    }
}
