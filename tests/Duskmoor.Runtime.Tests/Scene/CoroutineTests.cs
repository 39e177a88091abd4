/*
 * Checks when coroutines resume, what stops them and how they wait for each other, and that tweens
 * follow the same frame time. Make builds a host whose frames last 0.1 s each and steps it once,
 * so the tests start at frame 1. Time moves only through StepFrame, StepFrames and their like,
 * which makes the frame of each resumption predictable.
 */
using System.Collections;
using Duskmoor.Runtime.Scene;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Runtime.Tests.Scene;

public sealed class CoroutineTests
{
    private sealed class Host : Component { }

    private static (TestHost host, Host owner) Make()
    {
        var host = new TestHost(dt: 0.1f);
        var owner = host.Root.AddChild(new Node("owner")).AddComponent<Host>();
        host.StepFrame();
        return (host, owner);
    }

    [Fact]
    public void WaitsResumeAtTheRightFrames()
    {
        var (host, owner) = Make();
        // Make returns the host inside a tuple, so it is bound to a second variable here to be
        // disposed at the end of the test.
        using var _ = host;
        var log = new List<string>();
        IEnumerator Routine()
        {
            log.Add($"start {host.Host.FrameCount}");
            yield return null;
            log.Add($"next {host.Host.FrameCount}");
            // The wait begins in frame 2. Frames 3 and 4 bring it to 0.2 s, still short of 0.25,
            // and frame 5 reaches 0.3 s, so waits round up to whole frames.
            yield return new WaitForSeconds(0.25f);
            log.Add($"waited {host.Host.FrameCount}");
            yield return WaitForEndOfFrame.Instance;
            log.Add($"end of frame {host.Host.FrameCount}");
        }
        var co = owner.StartCoroutine(Routine());
        // StartCoroutine runs the routine up to its first yield at once, without waiting for a
        // frame.
        Assert.Equal(["start 1"], log);
        host.StepFrame(); // frame 2
        Assert.Equal("next 2", log[^1]);
        host.StepFrames(2); // frames 3, 4: 0.2 s waited
        Assert.Equal(2, log.Count);
        host.StepFrame(); // frame 5: 0.3 s, resumes and then waits for the end of this frame
        Assert.Equal(["start 1", "next 2", "waited 5", "end of frame 5"], log);
        Assert.True(co.IsDone);
    }

    [Fact]
    public void StopsWhenStoppedOrTheNodeGoesInactive()
    {
        var (host, owner) = Make();
        using var _ = host;
        var ticks = 0;
        IEnumerator Forever()
        {
            while (true) { ticks++; yield return null; }
        }
        var a = owner.StartCoroutine(Forever());
        host.StepFrames(3);
        // One tick comes from the start itself and three from the frames.
        Assert.Equal(4, ticks);
        owner.StopCoroutine(a);
        host.StepFrames(2);
        Assert.Equal(4, ticks);

        owner.StartCoroutine(Forever());
        // Going inactive ends the coroutine for good; activating the node again does not revive
        // it. The fifth tick is the one made by StartCoroutine.
        owner.Node.SetActive(false);
        owner.Node.SetActive(true);
        host.StepFrames(2);
        Assert.Equal(5, ticks);
    }

    [Fact]
    public void NestedRoutinesAndHandlesAreAwaited()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.15f);
            log.Add("inner");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("after nested");
            yield return owner.StartCoroutine(Inner());
            log.Add("after handle");
        }
        owner.StartCoroutine(Outer());
        // Each wait of 0.15 s takes two frames of 0.1 s, so the two in a row need at least four of
        // these six.
        host.StepFrames(6);
        Assert.Equal(["inner", "after nested", "inner", "after handle"], log);
    }

    [Fact]
    public void TweensRunOverFrameTimeWithTheHouseEasing()
    {
        var (host, owner) = Make();
        using var _ = host;
        var seen = new List<float>();
        var done = false;
        Tween.Run(owner, 0.4f, seen.Add, () => done = true);
        // A tween of 0.4 s needs four frames of 0.1 s, so after three it must not have finished.
        host.StepFrames(3);
        Assert.False(done);
        host.StepFrame();
        Assert.True(done);
        Assert.Equal(0, seen[0]);
        // The callback gets eased values: 0 at the start, then progress 0.25 after the first frame
        // and 0.5 after the second, where the curve passes through its middle. The last value is
        // exactly 1.
        Assert.Equal(Tween.Ease(0.25f), seen[1], 4);
        Assert.Equal(0.5f, seen[2], 4);
        Assert.Equal(1, seen[^1]);
        // Pins the curve to a cosine ease: (1 - cos(0.25π)) / 2 = (1 - 0.7071068) / 2 = 0.1464466.
        Assert.Equal(0.1464466f, Tween.Ease(0.25f), 5);
    }
}
