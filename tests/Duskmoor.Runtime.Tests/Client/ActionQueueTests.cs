/*
 * Checks a queue of callbacks in which a step holds the queue until Pop is called, either by the
 * step itself or later from outside. Push runs a step at once when the queue is idle and otherwise
 * keeps it for the Pop that ends the step before.
 */
using Duskmoor.Client.Utils;

namespace Duskmoor.Runtime.Tests.Client;

[Collection(StaticsCollection.Name)]
public sealed class ActionQueueTests
{
    [Fact]
    public void StepsRunOneAfterAnotherAsEachPops()
    {
        var q = new ActionQueue();
        var log = new List<string>();
        q.Push(() => log.Add("A"));
        Assert.Equal(["A"], log);
        Assert.True(q.playing);
        q.Push(() => { log.Add("B"); });
        q.Push(() => { log.Add("C"); q.Pop(); });
        Assert.Equal(["A"], log);
        q.Pop(); // A done: B runs
        Assert.Equal(["A", "B"], log);
        q.Pop(); // B done: C runs and pops at once, leaving the queue idle
        Assert.Equal(["A", "B", "C"], log);
        Assert.False(q.playing);
        q.Push(() => log.Add("D"));
        Assert.Equal("D", log[^1]);
    }

    [Fact]
    public void PopOnAnIdleQueueLeavesItIdle()
    {
        var q = new ActionQueue();
        q.Pop();
        Assert.False(q.playing);
    }

    [Fact]
    public void ManyInstantStepsDoNotGrowTheStackAndAFailingStepDoesNotStall()
    {
        var q = new ActionQueue();
        var count = 0;
        // This step does not pop, so everything after it piles up and the single Pop below runs it
        // all in one go.
        q.Push(() => { });
        for (var i = 0; i < 200_000; i++) q.Push(() => { count++; q.Pop(); });
        q.Push(() => throw new InvalidOperationException("bad step"));
        q.Push(() => { count++; q.Pop(); });
        var old = Log.Sink;
        Log.Sink = (_, _) => { };
        try { q.Pop(); }
        finally { Log.Sink = old; }
        // 200,000 steps plus the one after the throwing step, which must be reached although the
        // failed step never popped.
        Assert.Equal(200_001, count);
        Assert.False(q.playing);
    }
}
