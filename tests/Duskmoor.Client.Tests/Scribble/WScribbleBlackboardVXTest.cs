/*
 * Drives the blackboard with taps and drags at board pixels, mapped to the screen by ScreenOf, and
 * checks the canvas, the texture and the messages recorded in Sent. Drawing needs both a canvas,
 * which a painting without pairs creates, and game state 2; PaintingPhase sets up both in that
 * order. A changed board goes out as PAINTING on a timer, in the last second of the countdown or
 * ahead of DONE. Several tests count in brush stamps of 77 pixels.
 */
using System.Numerics;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI_vx.Games.Scribble;
using Duskmoor.Protocol.Scribble;

namespace Duskmoor.Client.Tests.Scribble;

/// <summary>The blackboard: strokes through the real input path, the tools, the history and what goes to the server.</summary>
[Collection(ScribbleCollection.Name)]
public sealed class WScribbleBlackboardVXTest
{
    [Fact]
    public void ABlankBoardIsTransparentAndUntouchedItSendsNothing()
    {
        using var s = new ScribbleScreen();
        s.PaintingPhase();
        Assert.All(s.Board.canvas!.Pixels, p => Assert.Equal(0, p));
        Assert.True(s.Host.IsVisible(s.Board.Node));
        Assert.All(s.Board.texture!.Pixels, b => Assert.Equal(0, b));
        // Six seconds outlast the five-second send timer, and the countdown then reports the last
        // second; neither sends a board nobody touched.
        s.Wait(6);
        s.Server("COUNTDOWN", "1", "90", "1");
        Assert.Empty(s.Sent);
    }

    [Fact]
    public void OneTapThenDoneSendsTheStampThenDone()
    {
        using var s = new ScribbleScreen();
        s.PaintingPhase();
        s.Host.Tap(s.ScreenOf(160, 120));
        s.Host.StepFrame();
        s.Host.Tap(s.Board.buttonDone!.Node);
        s.Host.StepFrame();

        Assert.Equal(["PAINTING", "DONE"], s.Sent.Select(x => x.Fields[0]));
        var pixels = new byte[320 * 240];
        Assert.True(PaintingCodec.TryDecodeExact(s.Sent[0].Raw, pixels));
        Assert.Equal(77, pixels.Count(p => p == ScribblePalette.White));
        var rows = Enumerable.Range(0, 240).Select(y => pixels.AsSpan(y * 320, 320).ToArray().Count(p => p != 0)).Where(n => n > 0).ToArray();
        // The stamp is a 9 by 9 square without its corners: two rows of 7 and seven rows of 9 make
        // 77 pixels.
        Assert.Equal([7, 9, 9, 9, 9, 9, 9, 9, 7], rows);
        Assert.True(s.Board.done);
        Assert.False(s.Board.toolsLayout!.ActiveSelf);
        Assert.Equal("Edit", s.Board.buttonDoneTMP!.text);

        // Done: touches draw nothing; "edit" opens the board again and the server is told.
        s.Host.Tap(s.ScreenOf(40, 40));
        s.Host.StepFrame();
        Assert.Equal(0, s.Board.canvas![40, 40]);
        s.Host.Tap(s.Board.buttonDone.Node);
        s.Host.StepFrame();
        // Reopening sends a second DONE but no PAINTING, since nothing was drawn in between.
        Assert.Equal(["PAINTING", "DONE", "DONE"], s.Sent.Select(x => x.Fields[0]));
    }

    [Fact]
    public void AFastStrokeLeavesNoGapsAndTheTextureShowsItRightSideUp()
    {
        using var s = new ScribbleScreen();
        s.PaintingPhase();
        // Two moves cover 280 columns, about 140 apiece, so the stroke has to be filled in between
        // pointer positions.
        s.Host.Drag(s.ScreenOf(20, 30), s.ScreenOf(300, 210), steps: 2);
        s.Host.StepFrames(2);
        var board = s.Board.canvas!;
        // Every column between the ends is painted, though the pointer jumped there in two moves.
        for (var x = 24; x < 296; x++)
            Assert.Contains(Enumerable.Range(0, 240), y => board[x, y] != 0);
        // Board row 0 is the bottom; the texture's first row is the top.
        Assert.NotEqual(0, board[20, 30]);
        // The texture has four bytes a pixel and its rows run from the top, so board row 30 is
        // texture row 209. Board row 210 is untouched at column 20, so its alpha byte, at offset
        // 3, stays 0.
        var top = s.Board.texture!.Pixels;
        Assert.Equal(255, top[(((240 - 1 - 30) * 320) + 20) * 4]);
        Assert.Equal(0, top[(((240 - 1 - 210) * 320) + 20) * 4 + 3]);
    }

    [Fact]
    public void TheToolsPaintEraseAndFillAndOnlyThePaintingPhaseAllowsThem()
    {
        using var s = new ScribbleScreen();
        s.Server("GAME_STATE", "1", "", "0");
        s.Painting(320, 240, null);
        s.Host.Tap(s.ScreenOf(100, 100));
        s.Host.StepFrame();
        Assert.All(s.Board.canvas!.Pixels, p => Assert.Equal(0, p));

        s.Server("GAME_STATE", "2", "0");
        s.Host.StepFrames(2);
        s.Board.SetColor(5);
        s.Host.Tap(s.ScreenOf(100, 100));
        s.Host.StepFrame();
        Assert.Equal(77, s.Board.canvas!.Pixels.Count(p => p == 5));
        s.Host.Tap(s.Board.eraserLayout!);
        s.Host.Tap(s.ScreenOf(103, 100));
        s.Host.StepFrame();
        Assert.Equal(s.Board.eraserLayout!.RectTransform.anchoredPosition, s.Board.selection!.anchoredPosition);
        // An eraser of the brush's size, moved three columns, would leave 7 + 9 + 9 pixels and two
        // corners, 27 of the 77; fewer than 20 takes a larger one.
        Assert.True(s.Board.canvas.Pixels.Count(p => p == 5) < 20);
        s.Host.Tap(s.Board.bucketLayout!);
        s.Board.SetColor(13);
        s.Host.Tap(s.ScreenOf(5, 5));
        s.Host.StepFrame();
        // The fill starts in a blank corner and covers the board except for the few pixels of
        // chalk 5 that the eraser left.
        Assert.True(s.Board.canvas.Pixels.Count(p => p == 13) > (320 * 240) - 100);

        // A phase change puts the brush and white chalk back and hides the tools.
        s.Server("GAME_STATE", "3", "", "0");
        Assert.Equal(WScribbleBlackboardVX.Brush, s.Board.mode);
        Assert.Equal(ScribblePalette.White, s.Board.brushColor);
        Assert.False(s.Board.drawLayout!.ActiveSelf);
        Assert.False(s.Board.CanDraw);
    }

    [Fact]
    public void OnlyTheLast64StatesCanBeReachedAndUndoIsSentLikeAStroke()
    {
        using var s = new ScribbleScreen();
        s.PaintingPhase();
        for (var i = 0; i < 70; i++)
        {
            // Stamps stand 12 columns and 14 rows apart, more than their width of 9, so they do
            // not overlap and each tap adds 77 pixels.
            s.Host.Tap(s.ScreenOf(8 + (i % 25 * 12), 20 + (i / 25 * 14)));
            s.Host.StepFrame();
        }
        Assert.Equal(WScribbleBlackboardVX.HistoryLimit, s.Board.history.Count);
        var undos = 0;
        while (s.Board.CanUndo)
        {
            s.Host.Tap(s.Board.undoIMG!.Node);
            undos++;
        }
        s.Host.StepFrame();
        // The blank board and 70 taps make 71 states, of which the last 64 are kept, the current
        // one included. That allows 63 undos, ending at the state after the seventh tap.
        Assert.Equal(63, undos);
        // The oldest reachable state already holds the first seven taps.
        Assert.Equal(7 * 77, s.Board.canvas!.Pixels.Count(p => p != 0));
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 1), Colour(s.Board.undoIMG!.color));
        Assert.Equal(new Vector4(1, 1, 1, 1), Colour(s.Board.redoIMG!.color));

        // Undone strokes do not come back at the guessers: done sends the board as it is now.
        s.Sent.Clear();
        s.Host.Tap(s.Board.buttonDone!.Node);
        s.Host.StepFrame();
        var pixels = new byte[320 * 240];
        Assert.True(PaintingCodec.TryDecodeExact(s.Sent.Single(x => x.Fields[0] == "PAINTING").Raw, pixels));
        Assert.Equal(7 * 77, pixels.Count(p => p != 0));
    }

    [Fact]
    public void TheDrawingGoesEveryFiveSecondsWhileItChangesAndOnTheLastSecond()
    {
        using var s = new ScribbleScreen();
        s.PaintingPhase();
        var start = s.Now;
        s.Host.Tap(s.ScreenOf(50, 50));
        s.Wait(2);
        s.Host.Tap(s.ScreenOf(80, 50));
        s.Wait(4);
        s.Host.Tap(s.ScreenOf(110, 50));
        s.Wait(1);
        s.Server("COUNTDOWN", "1", "90", "1");
        s.Server("COUNTDOWN", "1", "90", "1");
        // The first tap starts the timer, so the send at 5 also carries the tap made at 2. The tap
        // at 6 is sent at 7 by the countdown, and the repeated countdown finds nothing new.
        // Rounding absorbs the frames the taps use.
        var sends = s.Sent.Select(x => (int)Math.Round(x.At - start)).ToArray();
        Assert.Equal([5, 7], sends);
        Assert.All(s.Sent, x => Assert.Equal("PAINTING", x.Fields[0]));
    }

    [Theory]
    [InlineData(0, 240)]
    [InlineData(320, 0)]
    [InlineData(4096, 240)]
    public void ADrawingOfASizeNoBoardHasIsDropped(int width, int height)
    {
        using var s = new ScribbleScreen();
        s.PaintingPhase();
        // A refused size must leave the existing 320 by 240 canvas in place.
        s.Painting(width, height, [1, 200]);
        Assert.Equal((320, 240), (s.Board.canvas!.Width, s.Board.canvas.Height));
    }

    [Fact]
    public void ADrawingTooBigForOneFrameIsSentSimplified()
    {
        using var s = new ScribbleScreen();
        s.Painting(640, 480, null);
        s.Server("GAME_STATE", "2", "0");
        // Confetti: every pixel another chalk than its neighbour.
        var board = s.Board.canvas!;
        for (var i = 0; i < board.Pixels.Length; i++)
            board.Pixels[i] = (byte)(1 + (i % 22));
        // Writing to Pixels goes past the tools, so this tap is what marks the board as changed
        // and gives done a drawing to send.
        s.Host.Tap(s.ScreenOf(320, 240));
        s.Host.Tap(s.Board.buttonDone!.Node);
        s.Host.StepFrame();
        var raw = s.Sent.Single(x => x.Fields[0] == "PAINTING").Raw!;
        Assert.InRange(raw.Length, 2, PaintingCodec.MaxSentLength);
        // The simplified data must still describe all 307200 pixels of the board.
        Assert.True(PaintingCodec.TryDecodeExact(raw, new byte[640 * 480]));
    }

    [Fact]
    public void TheColourAlertSetsTheChalkAndAPhaseChangeClosesIt()
    {
        using var s = new ScribbleScreen();
        s.PaintingPhase();
        s.Host.Tap(s.Host.FindNode("Colour")!);
        // Thirty frames are half a second, time for the alert to open or close before it is looked
        // up.
        s.Host.StepFrames(30);
        var alert = s.Board.ColorAlert;
        Assert.NotNull(alert);
        s.Host.Tap(alert.FindDeep("Colour9")!.FindDeep("Chalk")!);
        s.Host.StepFrames(30);
        Assert.Equal(9, s.Board.brushColor);
        Assert.Null(s.Board.ColorAlert);

        s.Host.Tap(s.Host.FindNode("Colour")!);
        s.Host.StepFrames(30);
        Assert.NotNull(s.Board.ColorAlert);
        s.Server("GAME_STATE", "3", "", "0");
        s.Host.StepFrames(30);
        Assert.Null(s.Board.ColorAlert);
    }

    /// <summary>
    /// Turns the runtime's colour into a Vector4 so that one Assert.Equal compares all four
    /// channels.
    /// </summary>
    private static Vector4 Colour(Runtime.Color c) => new(c.r, c.g, c.b, c.a);
}
