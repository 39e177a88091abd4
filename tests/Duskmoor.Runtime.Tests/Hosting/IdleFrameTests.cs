/*
 * Measures when GameHost presents a frame and how long its loop may sleep, by counting presented
 * frames over a number of stepped ones. A fixture builds a small canvas with a label, a button and
 * an input field and lets it settle. Each test then changes one thing, such as input, a tween, a
 * texture, ambient motion or a camera, and checks that the count rises as expected and returns to
 * zero. Steps are taken as 60 a second, so 120 frames stand for two seconds.
 */
using System.Numerics;
using Duskmoor.Runtime.Hosting;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Platform.Headless;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;
using Duskmoor.Runtime.UI;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Runtime.Tests.Hosting;

/// <summary>A screen that changes nothing presents nothing; anything that changes it presents again.</summary>
[Collection(StaticsCollection.Name)]
public sealed class IdleFrameTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly TestHost T = new(800, 600);
        public readonly Label Label;
        public readonly Button Button;
        public readonly InputField Field;

        public Fixture()
        {
            var canvas = T.AddCanvas();
            Label = TestHost.AddLabel(canvas, "Title", "Welcome", new Vector2(300, 40));
            Button = TestHost.AddButton(canvas, "Play", new Vector2(200, 60), new Vector2(0, -100), () => Label.text = "Clicked");
            var fieldNode = TestHost.AddUI(canvas, "Name", new Vector2(300, 40), new Vector2(0, 150));
            fieldNode.AddComponent<Image>();
            Field = fieldNode.AddComponent<InputField>();
            Field.textComponent = TestHost.AddLabel(fieldNode, "Text", "");
            // Lets the first pictures of the new canvas be presented, so that the tests count only
            // what they cause themselves.
            T.StepFrames(5);
        }

        public long Presented => T.Host.FramesPresented;

        /// <summary>Frames presented while <paramref name="frames"/> frames run.</summary>
        public long PresentedOver(int frames)
        {
            var before = Presented;
            T.StepFrames(frames);
            return Presented - before;
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void AStaticScreenStopsPresentingAndDrawing()
    {
        using var f = new Fixture();
        // The host, the renderer and the window each keep a count; all three must stand still, or
        // work would be done for a picture nobody sees.
        var rendered = f.T.Renderer.FramesRendered;
        Assert.Equal(0, f.PresentedOver(300));
        Assert.Equal(rendered, f.T.Renderer.FramesRendered);
        Assert.Equal(rendered, f.T.Window.FramesPresented);
        Assert.False(f.T.Host.LastFramePresented);
        // A rebuilt list that comes out the same is still the same picture.
        f.T.Scene.MarkUIDirty();
        Assert.Equal(0, f.PresentedOver(1));
    }

    [Fact]
    public void InputThatChangesThePicturePresentsAndInputThatDoesNotStaysIdle()
    {
        using var f = new Fixture();
        // This point lies over no control, so the moving pointer changes nothing on the screen.
        f.T.MoveTo(new Vector2(10, 10));
        Assert.Equal(0, f.PresentedOver(10));
        var before = f.Presented;
        f.T.Tap(f.Button.Node);
        Assert.Equal("Clicked", f.Label.text);
        Assert.True(f.Presented > before);
        // The button is still easing out of its pressed look after the tap; these frames let that
        // finish before stillness is measured.
        f.T.StepFrames(30);
        Assert.Equal(0, f.PresentedOver(100));
    }

    [Fact]
    public void AHoverEasesInBrightensAndThenTheScreenIsStillAgain()
    {
        using var f = new Fixture();
        var image = f.Button.GetComponent<Image>()!;
        image.color = new Color(0.5f, 0.4f, 0.3f);
        f.Button.colors = new ColorBlock { highlightedColor = new Color(1.1f, 1.1f, 1.1f) };
        f.T.StepFrame();
        // Reads the colour from the draw commands, because the tint is applied when drawing and
        // image.color keeps its base value.
        Color Drawn() => f.T.CommandsOf(f.Button.Node).First().Color;

        f.T.Hover(f.T.Center(f.Button.Node));
        var early = Drawn();
        // The target is 0.5 * 1.1 = 0.55, so a value under 0.549 on the first frame shows that the
        // ease has not jumped to its end.
        Assert.InRange(early.r, 0.5f, 0.549f);
        f.T.StepFrames(10);
        Assert.Equal(0.55f, Drawn().r, 3);
        Assert.Equal(0, f.PresentedOver(60));

        // A press shows at once, without waiting for the ease.
        f.T.Press(f.T.Center(f.Button.Node));
        Assert.Equal(0.5f * f.Button.colors.pressedColor.r, Drawn().r, 3);
        f.T.Release();
        f.T.StepFrames(10);
        Assert.Equal(0, f.PresentedOver(60));
    }

    [Fact]
    public void AMessageFromAnotherThreadWakesTheLoopAndPresentsWhatItChanged()
    {
        using var f = new Fixture();
        var pushed = new Thread(() => f.T.Host.MainThreadQueue.Push(() => f.Label.text = "Your turn"));
        pushed.Start();
        // Waiting for the thread puts the push before the next frame for certain, so the count
        // does not depend on timing.
        pushed.Join();
        // The push alone asks for a frame at once, before any frame ran.
        Assert.Equal(1, f.PresentedOver(1));
        Assert.Equal("Your turn", f.Label.text);
        Assert.Equal(0, f.PresentedOver(60));
    }

    [Fact]
    public void AnAnimationPresentsEveryFrameWhileItRunsThenStops()
    {
        using var f = new Fixture();
        var rt = f.Label.Node.RectTransform;
        Tween.Run(f.Label, 0.5f, t => rt.anchoredPosition = new Vector2(200 * t, 0));
        // Half a second is 30 frames, and the label moves in each, so not one may be skipped.
        Assert.Equal(30, f.PresentedOver(30));
        f.T.StepFrames(10);
        Assert.Equal(0, f.PresentedOver(60));
    }

    [Fact]
    public void AWritableTextureThatChangesPresentsWithoutTheListChanging()
    {
        using var f = new Fixture();
        var board = f.T.Host.Textures.CreateWritable(16, 16, "board");
        var image = TestHost.AddImage(f.T.Scene.Canvases[0].Node, "Board", new Vector2(64, 64));
        image.sprite = Sprite.Create(board);
        f.T.StepFrames(3);
        Assert.Equal(0, f.PresentedOver(10));
        // The draw list still names the same texture with the same geometry, so only the texture's
        // own change can tell the host to present. It does so once, not on each later frame.
        board.SetPixel(1, 1, Color.red);
        board.Apply();
        Assert.Equal(1, f.PresentedOver(10));
    }

    private sealed class Pulse : Component
    {
        protected override void Update(float dt)
        {
            // AmbientTime holds its value between steps, so the scale, and with it the picture,
            // stays the same on the frames in between.
            var t = Scene!.Host!.AmbientTime();
            rectTransform.localScale = new Vector3(1 + 0.1f * MathF.Sin((float)t * MathF.PI), 1, 1);
        }
    }

    [Fact]
    public void AnAmbientMotionPresentsAtTheAmbientRateAndSleepsBetweenSteps()
    {
        using var f = new Fixture();
        f.Label.Node.AddComponent<Pulse>();
        f.T.StepFrames(2);
        // Two seconds at 60 frames a second: 15 steps a second, each one frame presented.
        var presented = f.PresentedOver(120);
        // Two seconds hold 30 steps, but the sine is equal at 7/15 and 8/15 s and again around its
        // low point, so up to two steps may draw the picture already shown.
        Assert.InRange(presented, 28, 32);
        // Between two steps nothing is wanted at the display rate, and the loop may sleep until the next step.
        f.T.StepFrame();
        // If that frame presented, a step was just taken, and one more frame lands between two
        // steps.
        if (f.T.Host.LastFramePresented) f.T.StepFrame();
        Assert.False(f.T.Host.FrameWanted);
        Assert.InRange(f.T.Host.IdleWaitSeconds, 0, 1.0 / 15 + 1e-6);
        // Without the motion the screen is still again.
        f.Label.Node.GetComponent<Pulse>()!.enabled = false;
        f.T.StepFrames(5);
        Assert.Equal(0, f.PresentedOver(60));
    }

    private sealed class Drift : Component
    {
        public double stepsPerSecond;

        protected override void Update(float dt)
        {
            var t = Scene!.Host!.AmbientTime(stepsPerSecond);
            // Moves in a straight line, so each new step gives a new picture and the presented
            // frames count the steps exactly.
            rectTransform.anchoredPosition = new Vector2((float)t * 3, 0);
        }
    }

    /// <summary>
    /// For 5 and 7.5 on a grid of 15 a second, one takes each third grid step and the other each
    /// second. Together they use 4 of every 6, so 20 of the 30 in two seconds.
    /// </summary>
    [Theory]
    // A title at 7.5 steps and a village at 1 / 0.15 s: apart they would present at the union of their steps, about
    // 13 a second; on one grid the village takes every other grid step, the title's. Rates that are no multiple of
    // each other still share the grid steps they have in common.
    [InlineData(7.5, 1 / 0.15, 15)]
    [InlineData(15, 1 / 0.15, 30)]
    [InlineData(7.5, 7.5, 15)]
    [InlineData(5, 7.5, 20)]
    public void AmbientMotionsAtDifferentRatesPresentOnTheSameFrames(double title, double village, int presentedInTwoSeconds)
    {
        using var f = new Fixture();
        f.Label.Node.AddComponent(new Drift { stepsPerSecond = title });
        f.Button.Node.AddComponent(new Drift { stepsPerSecond = village });
        f.T.StepFrames(2);
        Assert.InRange(f.PresentedOver(120), presentedInTwoSeconds - 1, presentedInTwoSeconds + 1);
    }

    [Fact]
    public void AFocusedFieldAsksForTheCaretsNextBlinkAndPresentsIt()
    {
        using var f = new Fixture();
        f.T.Tap(f.Field.Node);
        // Keeps the frames presented for gaining focus out of the count.
        f.T.StepFrames(2);
        // The caret blinks at 0.85 Hz: about two changes a second, each one frame presented.
        var presented = f.PresentedOver(120);
        // 0.85 * 2 changes * 2 seconds = 3.4, with room for where in the blink the count begins.
        Assert.InRange(presented, 3, 5);
    }

    [Fact]
    public void ACameraOrARedrawRequestPresentsEvenWhenTheUIIsStill()
    {
        using var f = new Fixture();
        f.T.Host.RequestRedraw();
        // A redraw request is used up by one frame and does not keep the loop presenting.
        Assert.Equal(1, f.PresentedOver(5));
        var camera = f.T.Root.AddChild(new Node("Camera")).AddComponent<Camera3D>();
        f.T.StepFrame();
        // An enabled camera presents each frame although nothing in the scene moves, since the
        // host compares only the UI's picture.
        Assert.Equal(20, f.PresentedOver(20));
        camera.enabled = false;
        f.T.StepFrame();
        Assert.Equal(0, f.PresentedOver(20));
    }

    [Fact]
    public void AnIdleLoopAsksForFramesOnlyWhenSomethingIsDue()
    {
        using var f = new Fixture();
        var host = f.T.Host;
        host.RunFrame();
        Assert.False(host.FrameWanted);
        // With nothing due, the loop still wakes after IdleTick rather than sleeping without
        // limit.
        Assert.Equal(GameHost.IdleTick, host.IdleWaitSeconds, 6);
        f.Button.StartCoroutine(Wait(0.1f));
        Assert.False(host.FrameWanted);
        // The waiting coroutine shortens the sleep to its own due time but does not ask for frames
        // at the display rate.
        Assert.Equal(0.1, host.IdleWaitSeconds, 4);
        f.T.StepFrames(3);
        Assert.False(host.FrameWanted);
        // Three frames at 60 a second use up 0.05 s of the 0.1 s wait.
        Assert.Equal(0.05, host.IdleWaitSeconds, 3);
        host.RequestFrame();
        Assert.True(host.FrameWanted);
    }

    private static System.Collections.IEnumerator Wait(float seconds)
    {
        yield return new WaitForSeconds(seconds);
    }
}
