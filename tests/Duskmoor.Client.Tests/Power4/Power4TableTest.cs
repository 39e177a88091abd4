/*
 * Feeds server messages to the Connect Four handler and checks what the board, characters and
 * overlay show once frames have been stepped. The constructor resets the client's static state,
 * replaces the static hooks and builds the scene; Dispose points the hooks back at the game's own
 * classes. A typical test seats the players if it needs them, calls Server, steps the host, then
 * reads Board or Power4UI.Current. Since that state is static and shared between classes, the
 * class belongs to an xUnit collection, whose tests do not run in parallel with each other.
 */
using System.Numerics;
using Duskmoor.Client.Actors.Power4;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games.Power4;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;
using Duskmoor.Testing.Hosting;
using Board3D = Duskmoor.Client.Actors.Power4.Power4;

namespace Duskmoor.Client.Tests.Power4;

/// <summary>
/// The companion app's Connect Four table in a headless host: the 3D board, the characters the roster makes and the
/// overlay, fed through the Connect Four handler; taps go through the real input path and the table's selection.
/// </summary>
[Collection(Power4Collection.Name)]
public sealed class Power4TableTest : IDisposable
{
    private readonly TestHost host = new(1280, 720);
    /// <summary>
    /// Columns handed to SendColumn, in order. Tests compare the whole list, so an unwanted extra
    /// send fails as surely as a missing one.
    /// </summary>
    private readonly List<int> sent = [];
    private readonly Node world;

    public Power4TableTest()
    {
        Preferences.UseMemory();
        TradUtils.Reset();
        TradUtils.SetLanguage("en");
        GameSocketClient.ResetForTests();
        PlayerUtils.ResetForTests();
        // Column choices land in the list instead of going to the socket client, so no connection
        // is needed.
        Power4BoardSteps.SendColumn = sent.Add;
        CameraController.CurrentGameType = () => GameType.POWER4;
        CameraController.InGame = () => true;
        NametagCanvas.EnsureRegistered();
        Power4NametagCanvas.EnsureRegistered();
        host.Root.AddChild(new Node("Controllers")).AddComponent(new InputController());
        world = host.Root.AddChild(new Node("World"));
        var camera = world.AddChild(new Node("Main Camera"));
        camera.AddComponent<Transform3D>().localPosition = new Vector3(0, 5, 17.5f);
        camera.AddComponent<Camera3D>();
        camera.AddComponent<CameraController>();
        world.AddChild(new Node("Select")).AddComponent<SelectController>();
        // The factory answers only for the Power4 kind and parents each character under world,
        // where the camera and board also live.
        PlayerUtils.ActorFactory = kind => kind == PlayerUtils.ActorKind.Power4 ? world.AddChild(new Node("Power4 Player")).AddComponent<Power4Player>() : null;
        world.AddChild(Board3D.Build());
        var layer = host.AddCanvas(referenceResolution: new Vector2(1280, 720));
        layer.AddChild(Power4UI.Build());
        // One frame runs before any test body, so the new components have been through an update
        // when the first message arrives.
        host.StepFrame();
    }

    /// <summary>
    /// xUnit makes a new instance for each test but statics outlive it, so hooks left in place
    /// would still point at this test's list and scene.
    /// </summary>
    public void Dispose()
    {
        Power4BoardSteps.SendColumn = GameSocketClient.SelectColumn;
        CameraController.CurrentGameType = () => GameController.GameType;
        CameraController.InGame = () => GameController.GameState == GameState.GAME;
        PlayerUtils.ResetForTests();
        GameSocketClient.ResetForTests();
        host.Dispose();
    }

    /// <summary>
    /// Read afresh on each use, because a rebuilt board replaces Current; a test that needs the
    /// earlier board must keep its own reference.
    /// </summary>
    private static Board3D Board => Board3D.Current!;

    private static void Server(params string[] fields) => GameSocketClient.OnPower4ReceiveData(fields);

    private void SeatBoth()
    {
        Server("PLAYER_SET", "0", "0", "u0", "Rowan", "Noble_1", "1", "1", "3");
        Server("PLAYER_SET", "1", "1", "u1", "Ada", "Witch_2", "0", "0", "3");
        host.StepFrame();
    }

    [Fact]
    public void EveryTokenSlidesFromAboveTheGridIntoItsCellInHalfASecond()
    {
        // The 42 characters are the cells of a 7 by 6 grid. The A at index 5 must land five row
        // steps below the top, at 7.545 - 5 * 1.0835 = 2.1275, so the string runs down a column
        // before moving to the next.
        Server("BOARD", "....." + "A" + new string('.', 36));
        host.StepFrame();
        var token = Assert.Single(Board.power4Tokens);
        var t = token.Node.GetComponent<Transform3D>()!;
        Assert.Equal(new Vector3(3.285f, 9, -0.0225f), token.src);
        Assert.Equal(new Vector3(3.285f, 7.545f - (1.0835f * 5), -0.0225f), token.dest);
        Assert.Equal(Power4Token.Scale, t.localScale);
        // Any multiple of 36 degrees passes. Adding 36 before the second remainder brings a
        // negative angle into range, as % keeps the sign in C#.
        Assert.Equal(0, ((t.localEulerAngles.Z % 36) + 36) % 36, 2);
        Assert.False(token.blink);                               // a rebuilt board's token does not blink

        host.StepSeconds(0.25f);
        Assert.InRange(t.localPosition.Y, token.dest.Y, token.src.Y - 0.1f);
        // 0.55 seconds have now passed, beyond the half-second slide, so the position must equal
        // the destination exactly and not merely come near it.
        host.StepSeconds(0.3f);
        Assert.Equal(token.dest, t.localPosition);
        Assert.Equal(Power4Seats.TokenColors(0)!.Value.Dark, token.power4TokenMR!.material!.color);
        Assert.Equal(Power4Seats.TokenColors(0)!.Value.Bright, token.power4Token4MR!.material!.color);
    }

    [Fact]
    public void AMoveBlinksForThreeSecondsAndTheNextMoveStopsTheBlinkAtOnce()
    {
        Server("TOKEN", "0", "3", "5");
        host.StepFrame();
        var first = Board.power4Tokens[^1];
        Assert.True(first.blink);
        host.StepSeconds(0.4f);
        var dimmed = first.power4TokenMR!.material!.color;
        Assert.True(dimmed.r < first.color.r, "the blink dims the colours");
        // The lower bound sits just under the blink's 0.6 minimum to leave room for rounding.
        Assert.InRange(dimmed.r / first.color.r, 0.59f, 1f);

        Server("TOKEN", "1", "3", "4");
        host.StepFrame();
        Assert.False(first.blink);
        Assert.Equal(first.color, first.power4TokenMR.material.color);
        var second = Board.power4Tokens[^1];
        Assert.True(second.blink);
        host.StepSeconds(3.1f);
        Assert.False(second.blink);
        Assert.Equal(second.color4, second.power4Token4MR!.material!.color);
    }

    [Fact]
    public void TheBlinkFactorStartsFullAndStaysBetweenSixtyAndAHundredPercent()
    {
        Assert.Equal(1f, Power4Token.BlinkFactor(0), 4);
        // Samples the whole three-second blink in hundredths of a second; the 1e-4 margins absorb
        // float error at both limits.
        for (var s = 0f; s < 3f; s += 0.01f)
            Assert.InRange(Power4Token.BlinkFactor(s), 0.6f - 1e-4f, 1f + 1e-4f);
    }

    [Fact]
    public void ARebuiltBoardForgetsTheBlinkingToken()
    {
        // Both messages arrive with no frame between them, so the rebuild has to drop a token that
        // has not yet been updated.
        Server("TOKEN", "0", "3", "5");
        Server("BOARD", new string('.', 42));
        host.StepFrame();
        Assert.Null(Board.currentToken);
        Assert.Empty(Board.power4Tokens);
    }

    [Fact]
    public void CharactersStandBesideTheBoardFacingItWithTheirScoreOnTheirTags()
    {
        SeatBoth();
        var rowan = (Power4Player)PlayerUtils.GetPower4PlayerByNum(0)!;
        var ada = (Power4Player)PlayerUtils.GetPower4PlayerByNum(1)!;
        Assert.Equal(new Vector3(4, 0, 0), rowan.Transform.localPosition);
        Assert.Equal(-60f, Euler(rowan.Transform.localEulerAngles.Y), 2);
        Assert.Equal(new Vector3(-4, 0, 0), ada.Transform.localPosition);
        Assert.Equal(60f, Euler(ada.Transform.localEulerAngles.Y), 2);
        Assert.Equal("<color=#D9E71D>Ada", ada.Displayname);
        var pips = rowan.nametag!.GetComponent<Power4NametagCanvas>()!.scores;
        // ActiveSelf reads each pip's own flag, so the result does not depend on whether the tag's
        // parents are visible.
        Assert.Equal([true, true, false, false], pips.Select(p => p.Node.ActiveSelf));
        Assert.Equal(Power4Seats.PipLit, pips[0].color);
    }

    [Fact]
    public void TheOverlayNamesThePlayerToMoveAndTheWinnerAndRunsThePauseInHisColour()
    {
        SeatBoth();
        Server("TURN", "1");
        host.StepFrame();
        // The name carries its own colour tag and nothing closes it, so the line's colour must be
        // opened again before the rest of the sentence.
        Assert.Equal("<color=#00FFFF><color=#D9E71D>Ada<color=#00FFFF>'s turn", Power4UI.Current!.titleTMP!.text);
        Assert.Equal(Power4Seats.Color(1), Power4UI.Current.countdown!.BarIMG!.color);

        Server("WINNER", "0", "0");
        host.StepFrame();
        Assert.Equal("<color=#FFAA00><color=#E0280C>Rowan<color=#FFAA00> wins the round!", Power4UI.Current.titleTMP.text);
        Assert.Equal(Power4Seats.Color(0), Power4UI.Current.countdown.BarIMG.color);
        Assert.Equal(10, Power4UI.Current.countdown.maxSeconds);
        Assert.True(Power4UI.Current.countdown.animated);
        Assert.False(Board.canSelectColumn);
        // The winner celebrates through the pause.
        var rowan = (Power4Player)PlayerUtils.GetPower4PlayerByNum(0)!;
        Assert.True(rowan.Cheering);
        // Just over the ten-second countdown, so both the cheer and the lock on column choice must
        // have ended.
        host.StepSeconds(10.2f);
        Assert.False(rowan.Cheering);
        Assert.True(Board.canSelectColumn);
    }

    [Fact]
    public void ATapOnAColumnSendsItsIndexExceptDuringThePause()
    {
        SeatBoth();
        host.StepSeconds(1.2f);                                   // the camera settles on the board
        var screen = ColumnOnScreen(2);
        host.Tap(screen);
        Assert.Equal([2], sent);

        // With -1 in place of a seat the pause is shorter: taps must work again after the 5.1
        // seconds stepped below.
        Server("WINNER", "-1", "0");
        host.StepFrame();
        host.Tap(screen);
        Assert.Equal([2], sent);
        host.StepSeconds(5.1f);
        // The list still holds the first 2 alone, which shows that the tap made during the pause
        // was dropped and not queued for later.
        host.Tap(ColumnOnScreen(6));
        Assert.Equal([2, 6], sent);
    }

    [Fact]
    public void ANewBoardReplacesTheOldOneAndTheVillageTableComesBackWhenTheBoardGoes()
    {
        var table = world.AddChild(new Node("Backdrop Day")).AddChild(new Node("Table"));
        table.AddComponent<Transform3D>();
        var renderer = table.AddComponent<MeshRenderer>();
        renderer.mesh = new Mesh(Board3D.VillageTableMesh);
        var old = Board;
        world.AddChild(Board3D.Build());
        // Two frames are allowed for the new board to take over and the old one to be destroyed.
        host.StepFrames(2);
        Assert.NotSame(old, Board);
        Assert.True(old.IsDestroyed);
        // The table is hidden through its renderer's enabled flag, so that flag is what must come
        // back when the board is destroyed.
        Assert.False(renderer.enabled);
        Board.Node.Destroy();
        host.StepFrame();
        Assert.True(renderer.enabled);
    }

    /// <summary>
    /// Finds the pixel to tap by projecting the column's origin through the live camera at the
    /// host's size. Call it once the camera has settled, or the point goes stale as the view moves.
    /// </summary>
    private Vector2 ColumnOnScreen(int column)
    {
        var camera = CameraController.Instance!.camera!;
        var centre = Vector3.Transform(Vector3.Zero, Board.columns[column].GetComponent<Transform3D>()!.localToWorldMatrix);
        var p = camera.WorldToScreenPoint(centre, host.Width, host.Height);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Maps an angle into -180 up to but not including 180, so equal rotations compare equal: 300
    /// becomes 480 % 360 = 120, then -60. The added 360 handles inputs below -180, where the first
    /// remainder is negative.
    /// </summary>
    private static float Euler(float degrees) => ((degrees + 180f) % 360f + 360f) % 360f - 180f;
}
