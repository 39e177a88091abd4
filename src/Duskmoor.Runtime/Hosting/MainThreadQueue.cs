using System.Collections.Concurrent;

namespace Duskmoor.Runtime.Hosting;

/// <summary>
/// Hands work to the main thread. <see cref="Push"/> is safe from any number of threads and never blocks;
/// <see cref="Drain"/> runs on the main thread once per frame and takes the oldest action until the queue is empty,
/// so actions pushed while it drains — by other threads or by a running action — run in the same frame. Actions run
/// in push order (and each thread's pushes in that thread's order). An action that throws is logged and ends the
/// drain for this frame; the actions behind it stay queued for the next frame. Nothing is retried.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    /// <summary>Actions waiting (a snapshot; other threads may push meanwhile).</summary>
    public int Count => queue.Count;

    /// <summary>Raised on the pushing thread after each push; the host that drains the queue wakes up on it.</summary>
    public event Action? Pushed;

    public void Push(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
        Pushed?.Invoke();
    }

    /// <summary>Runs queued actions until the queue is empty or one fails. Returns how many ran (the failing one included).</summary>
    public int Drain()
    {
        var ran = 0;
        long started = 0;
        var warned = false;
        while (queue.TryDequeue(out var action))
        {
            ran++;
            // The drain runs until the queue is empty, as it must; a producer that never stops would hold the frame,
            // so say so once per frame rather than freeze silently.
            if ((ran & 4095) == 0 && !warned)
            {
                if (started == 0) started = System.Diagnostics.Stopwatch.GetTimestamp();
                else if (System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds > 100)
                {
                    warned = true;
                    Log.Warning($"main-thread queue: {ran} actions in one frame and still not empty; a producer may be flooding it");
                }
            }
            try { action(); }
            catch (Exception e)
            {
                Log.Error("main-thread action failed; the rest run next frame", e);
                return ran;
            }
        }
        return ran;
    }

    /// <summary>Drops every queued action without running it.</summary>
    public void Clear() => queue.Clear();
}
