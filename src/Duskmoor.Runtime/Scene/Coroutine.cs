using System.Collections;

namespace Duskmoor.Runtime.Scene;

/// <summary>
/// Handle of a running coroutine, returned by <see cref="Component.StartCoroutine"/>. Yielding it from another
/// coroutine waits until it is done. Main thread only.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    private readonly Stack<IEnumerator> stack = new();
    private WaitKind wait;
    private double resumeAt;
    private long resumeFrame;
    private Coroutine? waitingFor;
    private CustomYieldInstruction? custom;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Component Owner { get; }

    /// <summary>True once the coroutine ran to its end, was stopped, or failed.</summary>
    public bool IsDone { get; private set; }

    internal bool WaitsForEndOfFrame => wait == WaitKind.EndOfFrame;

    internal void Finish()
    {
        IsDone = true;
        stack.Clear();
    }

    /// <summary>True when the coroutine should resume in the normal (after Update) slot of this frame.</summary>
    internal bool IsReady(SceneRoot scene) => wait switch
    {
        WaitKind.NextFrame => scene.FrameCount >= resumeFrame,
        WaitKind.Seconds => scene.Time >= resumeAt,
        WaitKind.Coroutine => waitingFor!.IsDone,
        WaitKind.Custom => !custom!.keepWaiting,
        _ => false,
    };

    /// <summary>
    /// Frame time at which this coroutine may resume: 0 when it looks at every frame (the next frame, a condition,
    /// the end of a frame), its wake-up time when it waits for seconds, never when it waits for another coroutine
    /// (that one's frames resume it).
    /// </summary>
    internal double NextDue => wait switch
    {
        WaitKind.Seconds => resumeAt,
        WaitKind.Coroutine => double.PositiveInfinity,
        _ => 0,
    };

    /// <summary>Runs the coroutine until its next yield or its end.</summary>
    internal void Step(SceneRoot? scene)
    {
        if (IsDone) return;
        wait = WaitKind.None;
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"coroutine of {Owner} failed", e);
                Finish();
                Owner.coroutines?.Remove(this);
                return;
            }
            if (IsDone) return; // stopped from inside its own step
            if (!more) { stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    wait = WaitKind.NextFrame;
                    resumeFrame = (scene?.FrameCount ?? 0) + 1;
                    return;
                case WaitForSeconds s:
                    wait = WaitKind.Seconds;
                    resumeAt = (scene?.Time ?? 0) + s.Seconds;
                    return;
                case WaitForEndOfFrame:
                    wait = WaitKind.EndOfFrame;
                    return;
                case Coroutine other:
                    if (other.IsDone) continue;
                    wait = WaitKind.Coroutine;
                    waitingFor = other;
                    return;
                case CustomYieldInstruction c:
                    if (!c.keepWaiting) continue;
                    wait = WaitKind.Custom;
                    custom = c;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    // Any other value means "next frame", as a plain yield would.
                    wait = WaitKind.NextFrame;
                    resumeFrame = (scene?.FrameCount ?? 0) + 1;
                    return;
            }
        }
        IsDone = true;
        Owner.coroutines?.Remove(this);
    }

    private enum WaitKind
    {
        None,
        NextFrame,
        Seconds,
        EndOfFrame,
        Coroutine,
        Custom,
    }
}
