/*
 * Checks how MainThreadQueue carries actions from any thread to the one that drains it. Two tests
 * push from background threads, one letting a TestHost frame do the draining and the other calling
 * Drain itself; the remaining two push and drain on the test thread. Order of execution is read
 * from plain lists that the actions append to.
 */
using Duskmoor.Runtime.Hosting;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Runtime.Tests.Hosting;

[Collection(StaticsCollection.Name)]
public sealed class MainThreadQueueTests
{
    [Fact]
    public void BackgroundPushesRunInOrderInTheNextFrame()
    {
        using var host = new TestHost();
        var ran = new List<int>();
        // Each action captures its own copy k; capturing i would make all three see the loop's
        // final value, 3.
        var t = new Thread(() => { for (var i = 0; i < 3; i++) { var k = i; host.Host.MainThreadQueue.Push(() => ran.Add(k)); } });
        t.Start();
        // Joining first puts all three pushes ahead of the frame, so the empty list proves that
        // Push itself runs nothing.
        t.Join();
        Assert.Empty(ran);
        host.StepFrame();
        Assert.Equal([0, 1, 2], ran);
    }

    [Fact]
    public void ActionsPushedDuringTheDrainRunInTheSameFrameAfterTheirPusher()
    {
        var q = new MainThreadQueue();
        var ran = new List<string>();
        q.Push(() => { ran.Add("a"); q.Push(() => ran.Add("a2")); });
        q.Push(() => ran.Add("b"));
        // Drain returns how many actions it ran, including the one pushed meanwhile: a, b and a2
        // make 3.
        Assert.Equal(3, q.Drain());
        Assert.Equal(["a", "b", "a2"], ran);
    }

    [Fact]
    public void AFailingActionIsLoggedAndTheRestRunNextFrame()
    {
        var q = new MainThreadQueue();
        var ran = new List<string>();
        var logged = new List<string>();
        var old = Log.Sink;
        Log.Sink = (_, line) => logged.Add(line);
        try
        {
            q.Push(() => ran.Add("a"));
            q.Push(() => throw new InvalidOperationException("boom"));
            q.Push(() => ran.Add("c"));
            // The exception does not escape Drain but ends it: c stays queued behind the failed
            // action until the second call.
            q.Drain();
            Assert.Equal(["a"], ran);
            Assert.Contains(logged, l => l.Contains("boom", StringComparison.Ordinal));
            q.Drain();
            Assert.Equal(["a", "c"], ran);
        }
        finally { Log.Sink = old; }
    }

    [Fact]
    public void EachProducerKeepsItsOwnOrder()
    {
        var q = new MainThreadQueue();
        var seen = new List<(int thread, int seq)>();
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 1000; i++) { var s = i; q.Push(() => seen.Add((t, s))); }
        })).ToList();
        threads.ForEach(t => t.Start());
        // The lists need no lock because the actions run only in Drain below, on this thread.
        threads.ForEach(t => t.Join());
        q.Drain();
        Assert.Equal(4000, seen.Count);
        foreach (var g in seen.GroupBy(s => s.thread))
            Assert.Equal(Enumerable.Range(0, 1000), g.Select(x => x.seq));
    }
}
