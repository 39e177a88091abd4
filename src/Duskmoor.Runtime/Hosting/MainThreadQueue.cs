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

    public void Push(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    /// <summary>Runs queued actions until the queue is empty or one fails. Returns how many ran (the failing one included).</summary>
    public int Drain()
    {
        var ran = 0;
        while (queue.TryDequeue(out var action))
        {
            ran++;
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
