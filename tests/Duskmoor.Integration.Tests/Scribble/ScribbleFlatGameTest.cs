using System.Diagnostics;
using System.Numerics;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI_vx.Games.Scribble;
using Duskmoor.Client.Utils;
using Duskmoor.Protocol.Scribble;
using Duskmoor.Runtime;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Integration.Tests.Scribble;

/// <summary>
/// A whole Scribble game in the Duskmoor app: one real headless client and three of the local server's bots, from the
/// quick game to the last album. The client writes (the end of its phrase typed just before the phase ends, so only
/// the last-second flush carries it), paints with strokes through the real input path (sent by the flush too),
/// guesses, and receives every album step. The server runs at four times real speed in debug mode, and its debug
/// countdown cuts each phase short once the client has done its part.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ScribbleFlatGameTest : IAsyncLifetime
{
    private const double TimeScale = 4;
    private readonly Stopwatch real = Stopwatch.StartNew();
    private SignedInClient client = null!;
    private TestHost host = null!;

    public async Task InitializeAsync()
    {
        client = await SignedInClient.StartAsync(o => o with { TimeScale = TimeScale, Debug = true }, username: "Painter");
        host = client.Host;

        // The cards' and the board's own five-second timers on the real clock: frames step faster than the server's time.
        WScribbleWriteVX.Now = () => real.Elapsed.TotalMilliseconds;
        WScribbleBlackboardVX.Now = () => real.Elapsed.TotalMilliseconds;
    }

    public async Task DisposeAsync()
    {
        host.Host.MakeCurrent();
        WScribbleWriteVX.Now = () => Time.timeAsDouble * 1000;
        WScribbleBlackboardVX.Now = () => Time.timeAsDouble * 1000;
        await client.DisposeAsync();
        GameSocketClient.ResetScribbleForTests();
    }

    [Fact]
    public void AWholeGameFromTheQuickGameToTheLastAlbum()
    {
        Tap("Play_scribble");
        Until(() => host.FindNode("QuickGame") is not null, "the play screen");
        host.StepFrames(2);
        Tap("QuickGame");
        Until(() => GameController.GameState == GameState.GAME && UIScribbleVX.Current is { players.Count: 4 }, "the Scribble table with its bots");

        // The host starts a game of one painting each.
        Until(() => HostStartW.Current is { } start && start.Node.ActiveInHierarchy, "the start button");
        GameSocketClient.SendData("HOST_PAINTS_PER_PLAYER", "1");
        host.Tap(HostStartW.Current!.button!.Node);
        host.StepFrame();
        GameSocketClient.SendData("COMMAND", "COUNTDOWN", "1");
        var ui = UIScribbleVX.Current!;
        var me = GameSocketClient.GetUID();

        // Writing: most of the phrase goes with the timer, the end of it only with the last-second flush.
        Until(() => ui.write!.IsShown, "the writing card");
        host.Type("a blue");
        host.StepFrame();
        Assert.Equal("a blue", ui.write!.Text);
        Wait(5.5);
        Until(() => !ui.write!.edited, "the first part to be sent");
        host.Type(" house");
        host.StepFrame();
        Assert.Equal("a blue house", ui.write!.Text);
        Assert.True(ui.write!.edited);
        GameSocketClient.SendData("COMMAND", "COUNTDOWN", "8");

        // Painting: real strokes on the board; the drawing goes with the flush, the player never presses done.
        Until(() => ui.gameState == 2 && ui.blackboard!.CanDraw, "the painting phase", 30);
        var board = ui.blackboard!;
        Stroke(board, (60, 60), (260, 60), (260, 180), (60, 180), (60, 60));
        host.Tap(board.bucketLayout!);
        board.SetColor(15);
        host.Tap(ScreenOf(board, 160, 120));
        host.StepFrame();
        Assert.True(board.canvas!.Pixels.Count(p => p == 15) > 5000);
        GameSocketClient.SendData("COMMAND", "COUNTDOWN", "8");

        // Guessing: a bot's drawing to name; done flushes the guess first.
        Until(() => ui.gameState == 3 && ui.guess!.IsShown, "the guessing phase", 30);
        Assert.Contains(board.canvas!.Pixels, p => p != 0);
        host.Type("a happy cat");
        host.StepFrame();
        host.Tap(ui.guess!.buttonDone!.Node);
        host.StepFrame();
        GameSocketClient.SendData("COMMAND", "COUNTDOWN", "8");

        // The albums: four chains of a phrase, a painting and a guess each, then the end of the show.
        Until(() => ui.album!.IsShown && ui.album.current is null && ui.album.albums.Count == 4, "the end of the albums", 60);
        var albums = ui.album!.albums;
        Assert.All(albums, a => Assert.Equal(3, a.children.Count));
        var mine = albums.Single(a => a.children[0].uid == me);
        Assert.Equal("a blue house", mine.children[0].guessTMP!.text);
        Assert.True(mine.children[0].rightSpace!.ActiveSelf == false, "the player's own bubble sits on the right");
        var painted = albums.Select(a => a.children[1]).Single(b => b.uid == me);
        Assert.True(painted.ShowsPainting, "the player's painting reached the album");
        Assert.Contains(albums.Select(a => a.children[2]), b => b.uid == me && b.guessTMP!.text == "a happy cat");
        Assert.All(albums, a => Assert.True(a.children[1].ShowsPainting, "every chain has its painting"));
        Until(() => ui.titleTMP!.text == TradUtils.translate("scribbleGameOver"), "the end of the game");
    }

    private void Stroke(WScribbleBlackboardVX board, params (float X, float Y)[] points)
    {
        host.Press(ScreenOf(board, points[0].X, points[0].Y));
        host.StepFrame();
        foreach (var (x, y) in points.Skip(1))
        {
            host.MoveTo(ScreenOf(board, x, y));
            host.StepFrame();
        }
        host.Release();
        host.StepFrame();
    }

    private static Vector2 ScreenOf(WScribbleBlackboardVX board, float x, float y)
    {
        var rt = board.imageRT!;
        var frame = rt.rect.size;
        var canvas = board.canvas!;
        return rt.LocalToScreen(new Vector2(((x + 0.5f) * frame.X / canvas.Width) - (frame.X / 2), ((y + 0.5f) * frame.Y / canvas.Height) - (frame.Y / 2)));
    }

    private void Until(Func<bool> condition, string what, double seconds = 20) => client.Until(condition, what, seconds);

    private void Wait(double seconds)
    {
        var end = real.Elapsed.TotalSeconds + seconds;
        Until(() => real.Elapsed.TotalSeconds >= end, "time to pass", seconds + 5);
    }

    // A tap once the node is really under the pointer (an alert that just closed may still be fading out over it).
    private void Tap(string nodeName)
    {
        host.Settle();
        var node = host.FindNode(nodeName) ?? throw new InvalidOperationException("no " + nodeName);
        Until(() => host.HitTest(host.Center(node)) is { } hit && (hit == node || hit.IsChildOf(node)), nodeName + " to be reachable");
        host.Tap(node);
    }
}
