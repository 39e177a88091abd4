namespace Duskmoor.Server.Games.Room;

/// <summary>
/// The one timer service of a game server: every live room registers the real time of its next due timer here, and a
/// single <see cref="ITimer"/> wakes the rooms whose time has come. No thread and no system timer per room or per
/// room timer.
/// </summary>
/// <remarks>Thread-safe. A room registers again on every turn that leaves timers pending; stale registrations only
/// cost a wasted turn.</remarks>
public sealed class RoomScheduler : IDisposable
{
    private readonly Lock gate = new();
    private readonly PriorityQueue<GameRoom, long> wakes = new();
    private readonly ITimer timer;
    private long armedFor = long.MaxValue;
    private bool disposed;

    /// <summary>Creates the service on a time source (the server's).</summary>
    public RoomScheduler(TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(time);
        Time = time;
        timer = time.CreateTimer(_ => Fire(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    /// <summary>The time source.</summary>
    public TimeProvider Time { get; }

    /// <summary>Rooms waiting for a wake-up.</summary>
    public int Waiting
    {
        get
        {
            lock (gate)
                return wakes.Count;
        }
    }

    internal void Wake(GameRoom room, long timestamp)
    {
        lock (gate)
        {
            if (disposed)
                return;
            wakes.Enqueue(room, timestamp);
            if (timestamp < armedFor)
                Arm(timestamp);
        }
    }

    private void Arm(long timestamp)
    {
        armedFor = timestamp;
        var delay = TimeSpan.FromSeconds(Math.Max(0, (double)(timestamp - Time.GetTimestamp()) / Time.TimestampFrequency));
        // A timer armed for zero fires at once on a pool thread; one millisecond less of accuracy is not worth a spin.
        timer.Change(delay, Timeout.InfiniteTimeSpan);
    }

    private void Fire()
    {
        List<GameRoom>? due = null;
        lock (gate)
        {
            if (disposed)
                return;
            var now = Time.GetTimestamp();
            armedFor = long.MaxValue;
            while (wakes.TryPeek(out var room, out var at) && at <= now)
            {
                wakes.Dequeue();
                (due ??= []).Add(room);
            }
            if (wakes.TryPeek(out _, out var next))
                Arm(next);
        }
        if (due is null)
            return;
        foreach (var room in due)
            room.Wake();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            wakes.Clear();
        }
        timer.Dispose();
    }
}
