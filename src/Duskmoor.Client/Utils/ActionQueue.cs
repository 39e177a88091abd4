using System.Collections.Concurrent;
using Duskmoor.Runtime;

namespace Duskmoor.Client.Utils;

/// <summary>
/// The serial queue of one board's animated steps, main thread only. <see cref="Push"/> runs the action at once when
/// the queue is idle and queues it otherwise; every action calls <see cref="Pop"/> exactly once when its effect is
/// finished (at once, or at the end of an animation it started), which starts the next action.
/// <para>
/// Steps that pop at once are run one after another in a loop rather than inside each other's <see cref="Pop"/>
/// call, so a long run of instant steps cannot overflow the stack; the next step then starts right after the popping
/// step returns. A step that throws is logged and counts as popped, so one bad message cannot stall its board.
/// Dropping the queue (with its board) drops the steps still in it; they never run.
/// </para>
/// </summary>
public sealed class ActionQueue
{
    private readonly ConcurrentQueue<Action> queue = new();
    private bool running;
    private bool popRequested;

    /// <summary>True from the moment an action starts until the queue is found empty.</summary>
    public bool playing { get; private set; }

    /// <summary>Actions waiting behind the one playing.</summary>
    public int Count => queue.Count;

    public void Push(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (playing)
        {
            queue.Enqueue(action);
            return;
        }
        playing = true;
        RunFrom(action);
    }

    public void Pop()
    {
        if (running)
        {
            // Called from inside the step that is running: the loop below starts the next one when it returns.
            popRequested = true;
            return;
        }
        if (queue.TryDequeue(out var next)) RunFrom(next);
        else playing = false;
    }

    /// <summary>Drops the queued actions (the board is going away).</summary>
    public void Clear() => queue.Clear();

    private void RunFrom(Action first)
    {
        running = true;
        try
        {
            var current = first;
            while (current != null)
            {
                popRequested = false;
                try { current(); }
                catch (Exception e)
                {
                    Log.Error("board step failed; continuing with the next one", e);
                    popRequested = true;
                }
                if (!popRequested) return; // the step pops later, when its animation ends
                if (queue.TryDequeue(out var next)) current = next;
                else
                {
                    playing = false;
                    current = null;
                }
            }
        }
        finally
        {
            running = false;
            popRequested = false;
        }
    }
}
