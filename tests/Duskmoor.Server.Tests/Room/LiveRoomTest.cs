using Duskmoor.Server.Games.Room;
using Duskmoor.Testing.Room;

namespace Duskmoor.Server.Tests.RoomRuntime;

/// <summary>A live room on pool threads: its strand runs one thing at a time, in order, and its timers at real time.</summary>
public sealed class LiveRoomTest : IDisposable
{
    private readonly RoomScheduler scheduler = new(TimeProvider.System);

    public void Dispose() => scheduler.Dispose();

    private GameRoom Live(double timeScale) =>
        GameRoom.CreateLive(TallyGame.Definition(), new RoomOptions { TimeScale = timeScale, Seed = 3 }, new SimulatedRoomHost(), scheduler);

    private static void Until(Func<bool> done)
    {
        // Generous: these tests make thousands of pool hops, and on a machine loaded far past its cores each of them
        // can take milliseconds.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(120);
        while (!done() && DateTime.UtcNow < deadline)
            Thread.Sleep(5);
        Assert.True(done());
    }

    [Fact]
    public void InputsFromManyThreadsRunOneAtATimeInEachSendersOrder()
    {
        var room = Live(1);
        const int Threads = 4, Each = 5000;
        var seen = new List<int>[Threads];
        var inside = 0;
        var overlapped = false;
        var ran = 0;
        var senders = Enumerable.Range(0, Threads).Select(t =>
        {
            seen[t] = [];
            return new Thread(() =>
            {
                for (var i = 0; i < Each; i++)
                {
                    var n = i;
                    room.Post(() =>
                    {
                        overlapped |= Interlocked.Increment(ref inside) != 1;
                        seen[t].Add(n);
                        ran++;                                  // not atomic on purpose: the strand makes it safe
                        Interlocked.Decrement(ref inside);
                    });
                }
            });
        }).ToList();
        senders.ForEach(s => s.Start());
        senders.ForEach(s => s.Join());
        var done = false;
        room.Post(() => done = true);
        Until(() => Volatile.Read(ref done));

        Assert.False(overlapped);
        Assert.Equal(Threads * Each, ran);
        Assert.All(seen, s => Assert.Equal(Enumerable.Range(0, Each), s));
    }

    [Fact]
    public void TimersFireAtRealTimeTimesTheScaleInDueOrder()
    {
        // Forty game seconds at a hundred times real time: well under a second of waiting.
        var room = Live(100);
        var fired = new List<int>();
        var delays = new[] { 40, 5, 25, 5, 10, 30, 15, 35, 20, 0 };
        room.Post(() =>
        {
            for (var i = 0; i < delays.Length; i++)
            {
                var d = delays[i];
                room.Schedule(d, () => fired.Add(d));
            }
            room.Schedule(12, () => fired.Add(-1)).Cancel();
        });
        var count = 0;
        Until(() =>
        {
            room.Post(() => count = fired.Count);
            return Volatile.Read(ref count) == delays.Length;
        });
        double now = 0;
        var finished = false;
        room.Post(() =>
        {
            now = room.Now;
            finished = true;
        });
        Until(() => Volatile.Read(ref finished));
        Assert.Equal(delays.Order(), fired);
        Assert.True(now >= 40);
        // A turn run by a post can fire a timer before the service's own wake-up for it arrives; that stale wake-up
        // stays registered until its time has passed, so the service empties shortly after, not at once.
        Until(() => scheduler.Waiting == 0);
    }

    [Fact]
    public void AClosedRoomTakesNoMoreWorkButRunsWhatWasQueued()
    {
        var room = Live(1);
        var gate = new ManualResetEventSlim();
        var after = false;
        room.Post(() => gate.Wait());
        room.Post(room.Close);
        room.Post(() => after = room.Closed);
        gate.Set();
        Until(() => room.Closed);
        Until(() => Volatile.Read(ref after));
        Assert.False(room.Post(() => { }));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    public void ALongChainOfTimersRunsToItsEndWithoutAnyInput(double timeScale)
    {
        // Far more timers than one turn runs: the room must come back for the rest by itself. Timers a microsecond
        // apart in real time are due sooner than a wake-up can come back, so a live room runs them early, but never
        // before their game time, never with the clock going back, and never more than a millisecond ahead of it.
        var real = System.Diagnostics.Stopwatch.StartNew();
        var room = Live(timeScale);
        var ran = 0;
        var due = 0.0;
        var clockFaults = new List<string>();
        void Next()
        {
            var at = room.Now;
            if (at < due)
                clockFaults.Add($"link {ran} ran at {at}, due at {due}");
            if (timeScale > 0 && at > (real.Elapsed.TotalSeconds + 0.001) * timeScale)
                clockFaults.Add($"link {ran} ran at {at}, {real.Elapsed.TotalSeconds * timeScale} by the real clock");
            if (++ran < 5000)
                due = room.Schedule(0.001, Next).Due;
        }
        room.Post(() => room.Schedule(0, Next));
        Until(() => Volatile.Read(ref ran) == 5000);                          // watched from outside: no input helps it on
        Assert.Empty(clockFaults);
    }
}
