/*
 * Plays the 3D board and its screen by sending server messages to a LudoTable opened in companion
 * mode, then stepping frames and reading pawns, titles, tags and sent messages. Messages can queue
 * behind a die or a hop, so a test steps enough frames before it checks what comes after. The last
 * test needs no session and checks only the geometry of a board built on a bare node.
 */
using System.Numerics;
using Duskmoor.Client.Actors.Ludo;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.UI.Games.Ludo;
using Duskmoor.Client.Utils;
using Duskmoor.Protocol.Ludo;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Client.Tests.Ludo;

/// <summary>The companion app's 3D Ludo board and its screen, driven by server messages through a real game session.</summary>
[Collection(LudoCollection.Name)]
public sealed class LudoBoard3DTest
{
    /// <summary>
    /// Frames last 1/60 s, so 39 of them are 0.65 s for a die and 15 are 0.25 s for one hop.
    /// </summary>
    private const int DieFrames = 39;
    private const int HopFrames = 15;

    private static Task<LudoTable> OpenAsync() => LudoTable.OpenAsync(companion: true);

    [Fact]
    public async Task AServerTitleStaysOutOfTheSubtitleAndTheNextTurnsPushTheirTitlesDown()
    {
        await using var t = await OpenAsync();
        await t.SeatFourAsync();
        var ui = LudoUI.Current!;
        // The server's own title is replaced by the turn that follows it and leaves no trace
        // below. A turn title is different: the next turn moves it down into the subtitle.
        await t.ServerAsync(["TITLE", "ludoNoMove", "Esra"], ["TURN", "1", "0", "0"]);
        Assert.Equal("", ui.SubTitle);
        Assert.Equal("<color=#00FFFF><color=#3BE216>Ada<color=#00FFFF>'s turn", ui.Title);
        await t.ServerAsync("TURN", "2", "0", "0");
        Assert.Equal("<color=#00FFFF><color=#3BE216>Ada<color=#00FFFF>'s turn", ui.SubTitle);
        Assert.Equal("<color=#00FFFF><color=#214FE2>Bodhi<color=#00FFFF>'s turn", ui.Title);
        await t.ServerAsync("TURN", "2", "4", "0");
        Assert.Equal("<color=#00FFFF><color=#214FE2>Bodhi<color=#00FFFF> rolled a <color=#214FE2>4<color=#00FFFF>", ui.Title);
        Assert.NotNull(LudoDiceW.Current);
        // The die has to finish first, or the winner's title would wait behind it.
        t.Host.StepFrames(DieFrames + 1);
        await t.ServerAsync("WINNER", "0");
        Assert.Equal("<color=#FFAA00><color=#E0280C>Rowan<color=#FFAA00> wins!", ui.Title);

        // The roll button is the local player's only, before his roll.
        await t.ServerAsync("TURN", "0", "0", "0");
        Assert.True(ui.rollTheDiceBTN!.Node.ActiveSelf);
        await t.ServerAsync("TURN", "3", "0", "0");
        Assert.False(ui.rollTheDiceBTN.Node.ActiveSelf);
    }

    [Fact]
    public async Task ThreePawnsHomeShowTheBadgeOverThatSeatsHomeWhereverTheCameraLooksFrom()
    {
        await using var t = await OpenAsync();
        await t.SeatFourAsync();
        // Each letter is one pawn, four to a seat, and its distance from 'A' is the position: 'h'
        // is 39, which is home. Seat 1 therefore has three pawns home and one in its yard.
        await t.ServerAsync("BOARD", "AAAAhhhAAAAAAAAA");
        t.Host.StepFrames(70);   // the camera's move onto the board
        var tag = ((LudoPlayer)PlayerUtils.GetPlayerByNum(1)!).LudoTag!;
        Assert.True(tag.pawnCountLayout!.ActiveInHierarchy);
        Assert.Equal("3", tag.pawnCountTMP!.text);

        var camera = CameraController.Instance!.camera!;
        // The badge is laid out on the screen while the home is a point in the world, so the home
        // is projected through the camera and the two may differ by less than two pixels.
        var home = camera.WorldToScreenPoint(t.Board3D.GetHousePosition(1), t.Host.Width, t.Host.Height);
        Assert.True(Vector2.Distance(new Vector2(home.X, home.Y), t.Host.Center(tag.pawnCountLayout)) < 2f);
        // Other seats, with fewer than two home, show none.
        Assert.False(((LudoPlayer)PlayerUtils.GetPlayerByNum(2)!).LudoTag!.pawnCountLayout!.ActiveInHierarchy);
    }

    [Fact]
    public async Task ACharacterWhoLeavesTakesItsSeatsPawnsAwayAndTheirHopsEnd()
    {
        await using var t = await OpenAsync();
        await t.SeatFourAsync();
        await t.ServerAsync("BOARD", "AAAABAAAAAAAAAAA");
        // Going from 1 to 7 takes six hops, or 90 frames. Two frames are enough here only because
        // quitting ends the hops and lets seat 2's turn through.
        await t.ServerAsync(["PAWN", "1", "0", "7"], ["PLAYER_QUIT", "u1"], ["TURN", "2", "0", "0"]);
        t.Host.StepFrames(2);
        Assert.False(t.Board3D.Pawn(1, 0)!.Node.ActiveInHierarchy);
        Assert.False(t.Board3D.Pawn(1, 0)!.anim);
        Assert.True(t.Board3D.Pawn(2, 0)!.Node.ActiveInHierarchy);
        Assert.Equal(0, t.Board3D.actionQueue.Count);
        Assert.Equal("<color=#00FFFF><color=#214FE2>Bodhi<color=#00FFFF>'s turn", LudoUI.Current!.Title);
    }

    [Fact]
    public async Task AHopLiftsThePawnOffTheBoardAndATapOnAnOwnPawnAsksToMoveIt()
    {
        await using var t = await OpenAsync();
        await t.SeatFourAsync();
        await t.ServerAsync("BOARD", "CAAAAAAAAAAAAAAA");
        var pawn = t.Board3D.Pawn(0, 0)!;
        await t.ServerAsync("PAWN", "0", "0", "4");
        var highest = 0f;
        // From 2 to 4 is two hops. The height is read before each step, and the check asks for
        // only nine tenths of the full lift because a frame need not fall on the very top of the
        // arc.
        for (var i = 0; i < 2 * HopFrames; i++)
        {
            highest = MathF.Max(highest, pawn.Node.GetComponent<Transform3D>()!.localPosition.Y);
            t.Host.StepFrame();
        }
        Assert.True(highest > LudoPawn.Height + (0.9f * LudoPawn.HopHeight), $"the pawn rose to {highest}");
        Assert.Equal(LudoPawn.Point(0, 4), pawn.Node.GetComponent<Transform3D>()!.localPosition);

        t.Host.StepFrames(70);   // the camera settles on the board
        // Aims a little above the pawn's base, so that the tap meets its body. The camera has to
        // be at rest by now, or the projected point would be out of date.
        Vector2 Screen(LudoPawn p)
        {
            var at = camera().WorldToScreenPoint(p.Node.GetComponent<Transform3D>()!.TransformPoint(new Vector3(0, 0.3f, 0)), t.Host.Width, t.Host.Height);
            return new Vector2(at.X, at.Y);
        }
        Camera3D camera() => CameraController.Instance!.camera!;
        t.Host.Tap(Screen(pawn));
        Assert.Equal(["MOVE_PAWN", "0"], await t.NextSentAsync("MOVE_PAWN"));
        // A pawn of seat 1 is tapped while the local player holds seat 0, so nothing may be sent.
        t.Host.Tap(Screen(t.Board3D.Pawn(1, 2)!));
        Assert.Empty(await t.DrainSentAsync());
    }

    [Fact]
    public void EachYardLiesInFrontOfItsOwnSeatsCharacterAndTheQuadrantsFollowOneAnother()
    {
        var holder = new Duskmoor.Runtime.Scene.Node("Holder");
        holder.AddComponent<Transform3D>();
        var board = Actors.Ludo.Ludo.Create(holder).GetComponent<Actors.Ludo.Ludo>()!;
        Vector3 World(int seat, Vector3 local) => board.ludoBases[seat].Node.GetComponent<Transform3D>()!.TransformPoint(local);
        for (var seat = 0; seat < LudoBoard.Seats; seat++)
        {
            // A point inside the seat's yard is carried into the world and compared with the four
            // characters by X and Z only, as height does not matter here.
            var yard = World(seat, new Vector3(1.5f, 0, 1.5f));
            var nearest = Enumerable.Range(0, 4).MinBy(s => Vector2.Distance(new Vector2(yard.X, yard.Z), new Vector2(LudoPlayer.Seat(s).At.X, LudoPlayer.Seat(s).At.Z)));
            Assert.Equal(seat, nearest);
            var (c, r) = LudoBoard.Cell(10);
            var (c1, r1) = LudoBoard.Cell(LudoBoard.Start);
            // Position 10 of one seat is the same square as the start of the next, and seat 3
            // wraps round to seat 0. Transforming both to world space proves that the quadrants
            // join without a gap.
            Assert.True(Vector3.Distance(World(seat, new Vector3(c, 0, r)), World((seat + 1) % 4, new Vector3(c1, 0, r1))) < 1e-3f);
        }
        holder.DestroyNow();
    }
}
