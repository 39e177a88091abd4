/*
 * Checks how GameHost's loop deals with failing frames, quitting and long pauses. Run drives the
 * scene with a renderer that throws on chosen calls, while a component counts updates and asks to
 * quit. The frame time test calls RunFrame itself with a clock moved by hand. Log.Sink is static,
 * so the tests that silence it put it back in a finally block.
 */
using Duskmoor.Runtime.Hosting;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Platform.Headless;
using Duskmoor.Runtime.Rendering;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.Tests.Hosting;

[Collection(StaticsCollection.Name)]
public sealed class GameHostTests
{
    private sealed class FlakyRenderer(Func<int, bool> failsOn) : IRenderer2D
    {
        public int Calls;
        public void Render(DrawList drawList)
        {
            // Counts before asking, so the first call is number 1 and a failing call is counted
            // too.
            if (failsOn(++Calls)) throw new InvalidOperationException("GPU lost");
        }
    }

    private sealed class Quitter : Component
    {
        public int Frames;
        protected override void Update(float dt)
        {
            // Presents every frame, so the failing renderer is reached.
            Scene!.Host!.RequestRedraw();
            if (++Frames == 20) Application.Quit();
        }
    }

    private static GameHost Make(IRenderer2D renderer) =>
        new(new GameHostOptions { Renderer2D = renderer, Clock = new ManualClock(), Window = new HeadlessWindow() });

    [Fact]
    public void RunSurvivesAFailingFrameAndStopsOnQuit()
    {
        var renderer = new FlakyRenderer(n => n == 3);
        using var host = Make(renderer);
        var quitter = host.Scene.Root.AddChild(new Node("q")).AddComponent<Quitter>();
        var old = Log.Sink;
        Log.Sink = (_, _) => { };
        try { host.Run(); }
        finally { Log.Sink = old; }
        // Exactly 20 shows both that the exception on the third render did not end the loop and
        // that no update followed the quit.
        Assert.Equal(20, quitter.Frames);
    }

    [Fact]
    public void RunGivesUpOnAWindowThatFailsEveryFrame()
    {
        // Nothing in this scene quits, so Run can only return by passing on the renderer's
        // exception.
        using var host = Make(new FlakyRenderer(_ => true));
        var old = Log.Sink;
        Log.Sink = (_, _) => { };
        try { Assert.Throws<InvalidOperationException>(host.Run); }
        finally { Log.Sink = old; }
    }

    [Fact]
    public void FrameTimeIsCappedSoAStallDoesNotJumpAnimations()
    {
        var clock = new ManualClock();
        using var host = new GameHost(new GameHostOptions { Clock = clock });
        host.RunFrame();
        // A three-second stall counts as 0.25 s, while the 16 ms step after it passes unchanged,
        // so the time cut off is not made up later.
        clock.Advance(3);
        host.RunFrame();
        Assert.Equal(0.25f, host.DeltaTime);
        clock.Advance(0.016);
        host.RunFrame();
        Assert.Equal(0.016f, host.DeltaTime, 4);
    }
}
