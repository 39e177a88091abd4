using Duskmoor.Runtime.Hosting;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.Actors;

/// <summary>
/// The one hand-over point to the main thread. Any thread calls <see cref="Push"/>; the host drains the queue at the
/// start of every frame (after input, before Update), running actions in push order until the queue is empty —
/// actions pushed meanwhile, by other threads or by a running action, run in the same frame. A failing action is
/// logged and the ones behind it run at the next frame. The component lives in the app's scene for the whole run
/// and attaches the queue to its host when created.
/// </summary>
public sealed class ExecuteInMainThread : Component
{
    private static readonly MainThreadQueue SharedQueue = new();
    private GameHost? host;

    /// <summary>The single instance, set when the component is created.</summary>
    public static ExecuteInMainThread? Instance { get; private set; }

    /// <summary>The queue itself (thread-safe, any number of producers, one consumer).</summary>
    public static MainThreadQueue queue => SharedQueue;

    /// <summary>Queues <paramref name="action"/> for the main thread. Callable from any thread; never blocks.</summary>
    public static void Push(Action action) => SharedQueue.Push(action);

    protected override void Awake()
    {
        Instance = this;
        host = Scene?.Host ?? GameHost.Current;
        host?.AttachQueue(SharedQueue);
    }

    protected override void OnDestroy()
    {
        host?.DetachQueue(SharedQueue);
        if (Instance == this) Instance = null;
    }
}
