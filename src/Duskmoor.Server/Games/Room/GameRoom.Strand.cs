using System.Collections.Concurrent;

namespace Duskmoor.Server.Games.Room;

public sealed partial class GameRoom : IThreadPoolWorkItem
{
    /// <summary>Timers run per turn of a live room before its queue gets a look again (a virtual-time room on a server).</summary>
    private const int TimersPerTurn = 512;

    /// <summary>Queued inputs run per turn before the room yields its thread to the other rooms.</summary>
    private const int ItemsPerTurn = 256;

    /// <summary>How early a live room's timer may run: the resolution of the timer that wakes the room.</summary>
    private static readonly TimeSpan EarlyLead = TimeSpan.FromMilliseconds(1);

    private readonly RoomScheduler? scheduler;
    // A live room's inputs come from many threads; a virtual room's only from its own thread, which a plain queue serves
    // several times faster.
    private readonly ConcurrentQueue<WorkItem> queue = new();
    private readonly Queue<WorkItem> local = new();
    private readonly PriorityQueue<RoomTimer, RoomTimer> timers = new(TimerOrder.Instance);
    private TimeProvider? clock;
    private long origin;
    private double now;
    private long timerOrder;
    private int scheduled;
    private long wakeAt = long.MaxValue;
    private bool closed;
    private int faults;

    /// <summary>Game seconds since the room was created: the server's time source × the time-scale; virtual time at scale 0.</summary>
    public double Now => now;

    /// <summary>Game seconds per real second; 0 for virtual time.</summary>
    public double TimeScale => scheduler is null ? 0 : Options.TimeScale;

    /// <summary>Exceptions caught from the engine or the brains (each was logged, and the room went on).</summary>
    public int Faults => faults;

    /// <summary>True once the room has been closed: it takes nothing more (safe to read from any thread).</summary>
    public bool Closed => Volatile.Read(ref closed);

    /// <summary>Timers waiting to run.</summary>
    public int PendingTimers => timers.Count;

    /// <summary>
    /// Runs <paramref name="action"/> in <paramref name="seconds"/> of game time, on the strand. Timers due at the same
    /// moment run in the order they were scheduled.
    /// </summary>
    public RoomTimer Schedule(double seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var timer = new RoomTimer(now + (double.IsFinite(seconds) ? Math.Max(0, seconds) : 0), ++timerOrder, action);
        if (!closed)
            timers.Enqueue(timer, timer);
        else
            timer.Cancel();
        return timer;
    }

    /// <summary>
    /// Queues work on the room's strand; safe from any thread. Returns false (and drops it) once the room is closed;
    /// work queued before the close still runs, and finds <see cref="Closed"/> set.
    /// </summary>
    public bool Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Enqueue(new WorkItem(action));
    }

    internal void PostFromBot(Seat seat, string[] fields) => Enqueue(new WorkItem(seat, fields));

    internal void PostRawFromBot(Seat seat, string key, byte[] data) => Enqueue(new WorkItem(seat, key, data));

    internal void FromBot(Seat seat, string[] fields)
    {
        if (seat.Seated)
            Receive(seat, fields);
    }

    /// <summary>
    /// Runs a virtual-time room: queued inputs first, then the next due timer (the clock jumps to it), again and again,
    /// until nothing is left, <paramref name="until"/> holds, or <paramref name="maxSteps"/> steps have run. No thread,
    /// no socket, no waiting. Returns false only when the step budget ran out (a game that never ends).
    /// </summary>
    public bool RunVirtual(Func<bool>? until = null, int maxSteps = 10_000_000)
    {
        if (scheduler is not null)
            throw new InvalidOperationException("a live room runs on its strand");
        var steps = 0;
        while (!closed)
        {
            if (until?.Invoke() == true)
                return true;
            if (++steps > maxSteps)
                return false;
            if (local.TryDequeue(out var item) || queue.TryDequeue(out item))
            {
                Run(item);
                continue;
            }
            if (!RunNextTimer())
                return true;
        }
        return true;
    }

    /// <summary>
    /// Closes the room: its timers are dropped and its people's links closed; work already queued still runs and finds
    /// <see cref="Closed"/> set (a joining player then goes to a new room).
    /// </summary>
    public void Close()
    {
        if (closed)
            return;
        Volatile.Write(ref closed, true);
        startTimer?.Cancel();
        timers.Clear();
        foreach (var seat in seats)
        {
            seat.link?.Close();
            seat.link = null;
        }
    }

    private readonly int ownerThread = Environment.CurrentManagedThreadId;

    private void InitClock(TimeProvider? time)
    {
        clock = time;
        origin = time?.GetTimestamp() ?? 0;
    }

    /// <summary>
    /// Moves the game clock to the real time × the scale, never back (a timer run early may have moved it on), and
    /// returns that real time × the scale.
    /// </summary>
    private double Tick()
    {
        if (clock is null || Options.TimeScale <= 0)
            return now;
        var real = clock.GetElapsedTime(origin).TotalSeconds * Options.TimeScale;
        now = Math.Max(now, real);
        return real;
    }

    private bool Enqueue(WorkItem item)
    {
        if (Volatile.Read(ref closed))
            return false;
        if (scheduler is null && Environment.CurrentManagedThreadId == ownerThread)
        {
            local.Enqueue(item);
            return true;
        }
        queue.Enqueue(item);
        if (scheduler is not null && Interlocked.Exchange(ref scheduled, 1) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        return true;
    }

    /// <summary>Asks for a turn on the strand without an input (the shared timer service wakes a room this way).</summary>
    internal void Wake()
    {
        if (!closed && Interlocked.Exchange(ref scheduled, 1) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>One turn of a live room on a pool thread: inputs, then due timers, then the next wake-up.</summary>
    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            var budget = ItemsPerTurn;
            Tick();
            // Work queued before a close still runs: it finds the room closed and goes elsewhere.
            while (budget-- > 0 && queue.TryDequeue(out var item))
                Run(item);
            var moreTimers = !closed && RunDueTimers();
            if ((!queue.IsEmpty && budget <= 0) || moreTimers)
            {
                // More to do at once: other rooms get the thread first; this one stays marked scheduled.
                ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
                return;
            }
            ArmWake();
            Volatile.Write(ref scheduled, 0);
            if (queue.IsEmpty || Interlocked.Exchange(ref scheduled, 1) != 0)
                return;
        }
    }

    /// <summary>Runs the timers that are due (a bounded number); true when more are due right away.</summary>
    private bool RunDueTimers()
    {
        if (Options.TimeScale > 0)
        {
            // A wake-up comes back no sooner than the system timer's resolution, and on a busy machine only after a
            // timer thread and two pool hops: a timer due within that lead runs now, the clock moved on to it, or a
            // chain of short timers would slip a whole wake-up behind at every link. The lead is counted from the
            // real clock, so the game clock is never further ahead of it than that.
            var until = Tick() + Options.TimeScale * EarlyLead.TotalSeconds;
            for (var ran = 0; !closed && timers.TryPeek(out var timer, out _) && timer.Due <= until; ran++)
            {
                if (ran >= TimersPerTurn)
                    return true;
                timers.Dequeue();
                if (timer.Take() is { } action)
                {
                    if (timer.Due > now)
                        now = timer.Due;
                    Guard(action);
                }
            }
            return false;
        }
        // Virtual time on a live server: due timers one after another, the clock jumping to each, a bounded number
        // per turn so a game without end cannot hold the thread.
        for (var i = 0; i < TimersPerTurn && !closed && queue.IsEmpty; i++)
        {
            if (!RunNextTimer())
                return false;
        }
        return !closed && queue.IsEmpty && timers.Count > 0;
    }

    private bool RunNextTimer()
    {
        while (timers.TryDequeue(out var timer, out _))
        {
            if (timer.Take() is not { } action)
                continue;
            if (timer.Due > now)
                now = timer.Due;
            Guard(action);
            return true;
        }
        return false;
    }

    private void ArmWake()
    {
        if (scheduler is null || closed || Options.TimeScale <= 0)
            return;
        while (timers.TryPeek(out var next, out _) && !next.Pending)
            timers.Dequeue();
        if (!timers.TryPeek(out var first, out _))
            return;
        var delay = Math.Max(0, (first.Due - now) / Options.TimeScale);
        var due = scheduler.Time.GetTimestamp() + (long)(delay * scheduler.Time.TimestampFrequency);
        // One registration per wake-up is enough: an earlier one already covers a later timer.
        if (wakeAt <= due && wakeAt > scheduler.Time.GetTimestamp())
            return;
        wakeAt = due;
        scheduler.Wake(this, due);
    }

    private void Run(in WorkItem item)
    {
        try
        {
            switch (item.Kind)
            {
                case WorkKind.Action:
                    item.Action!();
                    break;
                case WorkKind.BotMessage:
                    if (item.Seat!.Seated)
                        Receive(item.Seat, item.Fields!);
                    break;
                case WorkKind.BotRaw:
                    if (item.Seat!.Seated && !closed)
                        engine.OnRaw(item.Seat, item.Key!, item.Data!);
                    break;
            }
        }
        catch (Exception e) when (!Options.RethrowErrors)
        {
            Fault("step failed", e);
        }
    }

    private void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (!Options.RethrowErrors)
        {
            Fault("step failed", e);
        }
    }

    /// <summary>Runs an engine callback; a fault is logged and the room goes on.</summary>
    private void Step(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (!Options.RethrowErrors)
        {
            Fault("engine failed", e);
        }
    }

    private T? Safe<T>(Func<T> read)
    {
        try
        {
            return read();
        }
        catch (Exception e) when (!Options.RethrowErrors)
        {
            Fault("engine failed", e);
            return default;
        }
    }

    private void Fault(string what, Exception e)
    {
        faults++;
        Log($"{what}: {e.GetType().Name}: {e.Message}");
    }

    private enum WorkKind : byte
    {
        Action,
        BotMessage,
        BotRaw,
    }

    private readonly struct WorkItem
    {
        private readonly object payload;

        public WorkItem(Action action)
        {
            Kind = WorkKind.Action;
            payload = action;
        }

        public WorkItem(Seat seat, string[] fields)
        {
            Kind = WorkKind.BotMessage;
            Seat = seat;
            payload = fields;
        }

        public WorkItem(Seat seat, string key, byte[] data)
        {
            Kind = WorkKind.BotRaw;
            Seat = seat;
            Key = key;
            payload = data;
        }

        public WorkKind Kind { get; }

        public Seat? Seat { get; }

        public string? Key { get; }

        public Action? Action => payload as Action;

        public string[]? Fields => payload as string[];

        public byte[]? Data => payload as byte[];
    }

    private sealed class TimerOrder : IComparer<RoomTimer>
    {
        public static TimerOrder Instance { get; } = new();

        public int Compare(RoomTimer? x, RoomTimer? y)
        {
            var byDue = x!.Due.CompareTo(y!.Due);
            return byDue != 0 ? byDue : x.Order.CompareTo(y.Order);
        }
    }
}
