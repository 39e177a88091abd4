using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Platform.Headless;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Text;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Runtime.Hosting;

/// <summary>
/// Runs the scene: one <see cref="RunFrame"/> per frame, always in this order —
/// <list type="number">
/// <item>advance the clock (dt = time since the last frame, at most <see cref="GameHostOptions.MaxDeltaTime"/>);</item>
/// <item>poll input into <see cref="Input"/>;</item>
/// <item>drain the main-thread queues until empty (<see cref="MainThreadQueue"/>, then attached ones);</item>
/// <item>route pointer events through the <see cref="EventSystem"/> (presses, clicks, hover, drags, wheel);</item>
/// <item>Start for newly live components, Update, then coroutines due this frame;</item>
/// <item>LateUpdate;</item>
/// <item>layout pass (only what changed);</item>
/// <item>draw: the 3D renderer, then the UI draw list (rebuilt only when something changed), then present;</item>
/// <item>end of frame: coroutines waiting for it, then the deferred destructions.</item>
/// </list>
/// Everything here is main thread only except <see cref="MainThreadQueue"/>.<see cref="MainThreadQueue.Push"/>.
/// The thread that calls <see cref="RunFrame"/> is the main thread (<see cref="ThreadGuard"/>).
/// </summary>
public sealed class GameHost : IDisposable
{
    private static readonly AsyncLocal<GameHost?> CurrentHost = new();
    private readonly List<MainThreadQueue> attachedQueues = [];
    private readonly float maxDelta;
    private double lastSeconds = double.NaN;
    private bool stopRequested;

    public GameHost(GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        Window = options.Window ?? new HeadlessWindow();
        Renderer2D = options.Renderer2D ?? new HeadlessRenderer2D();
        Renderer3D = options.Renderer3D ?? new HeadlessRenderer3D();
        Textures = options.Textures ?? new HeadlessTextureFactory();
        InputSource = options.Input ?? new HeadlessInputSource();
        Audio = options.Audio ?? new HeadlessAudioOutput(available: false);
        Clock = options.Clock ?? new SystemClock();
        Device = options.Device ?? new DeviceInfo(() => (Window.Width, Window.Height), () => Window.DpiScale);
        Urls = options.Urls ?? new HeadlessUrlOpener();
        TextEngine = options.TextEngine ?? HeadlessTextEngine.Instance;
        maxDelta = options.MaxDeltaTime;
        Scene = new SceneRoot { Host = this };
        MakeCurrent();
    }

    /// <summary>The host of this flow of execution: the last one created or run on it.</summary>
    public static GameHost? Current => CurrentHost.Value;

    public IWindow Window { get; }
    public IRenderer2D Renderer2D { get; }
    public IRenderer3D Renderer3D { get; }
    public ITextureFactory Textures { get; }
    public IInputSource InputSource { get; }
    public IAudioOutput Audio { get; }
    public IClock Clock { get; }
    public IDeviceInfo Device { get; }
    public IUrlOpener Urls { get; }

    /// <summary>Measures and shapes label text; replaceable at composition (before screens are built).</summary>
    public ITextEngine TextEngine { get; set; }

    public SceneRoot Scene { get; }
    public EventSystem EventSystem { get; } = new();
    public UISystem UI { get; } = new();
    public MainThreadQueue MainThreadQueue { get; } = new();

    /// <summary>This frame's input.</summary>
    public InputSnapshot Input { get; } = new();

    public Color ClearColor { get; set; } = Color.black;

    public int ScreenWidth => Window.Width;
    public int ScreenHeight => Window.Height;

    /// <summary>Seconds the current frame advanced.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount => Scene.FrameCount;

    /// <summary>Frame time since the first frame.</summary>
    public double Time => Scene.Time;

    /// <summary>Runs before the pointer routing each frame, after the queues drained (input layers that must see the raw snapshot).</summary>
    public event Action<GameHost>? InputPolled;

    /// <summary>Makes this host <see cref="Current"/> and binds the calling thread as the main thread.</summary>
    public void MakeCurrent()
    {
        CurrentHost.Value = this;
        ThreadGuard.BindCurrentThread();
    }

    /// <summary>Also drains <paramref name="queue"/> in step 3 (the client's ExecuteInMainThread queue).</summary>
    public void AttachQueue(MainThreadQueue queue)
    {
        if (queue != MainThreadQueue && !attachedQueues.Contains(queue)) attachedQueues.Add(queue);
    }

    public void DetachQueue(MainThreadQueue queue) => attachedQueues.Remove(queue);

    /// <summary>Runs one frame in the documented order.</summary>
    public void RunFrame()
    {
        MakeCurrent();
        var now = Clock.Seconds;
        var dt = double.IsNaN(lastSeconds) ? 0 : Math.Clamp(now - lastSeconds, 0, maxDelta);
        lastSeconds = now;
        DeltaTime = (float)dt;
        Scene.BeginFrame(DeltaTime);

        Window.PollEvents();
        Input.BeginPoll();
        InputSource.Poll(Input);

        DrainQueues();

        InputPolled?.Invoke(this);
        EventSystem.Process(Input, ScreenWidth, ScreenHeight, Scene.Time);

        Scene.RunUpdate(DeltaTime);
        Scene.RunLateUpdate(DeltaTime);

        var w = ScreenWidth;
        var h = ScreenHeight;
        UI.Layout(Scene, w, h);
        if (UI.Draw(Scene, w, h)) EventSystem.SetTargets(UI.Targets, h);

        Window.BeginFrame(ClearColor);
        try
        {
            Renderer3D.Render(Scene, w, h);
            Renderer2D.Render(UI.DrawList);
        }
        finally { Window.EndFrame(); }

        Scene.RunEndOfFrame();
        Preferences.SaveIfDirty();
    }

    private void DrainQueues()
    {
        // Each queue until empty; one that stopped on a failure keeps the rest for next frame.
        if (MainThreadQueue.Count > 0) MainThreadQueue.Drain();
        for (var i = 0; i < attachedQueues.Count; i++)
            if (attachedQueues[i].Count > 0) attachedQueues[i].Drain();
    }

    /// <summary>
    /// Runs the layout pass now (it runs anyway before drawing), for code that must read sizes the layout gives —
    /// the height of a list it just filled. Main thread.
    /// </summary>
    public void ForceLayout() => UI.Layout(Scene, ScreenWidth, ScreenHeight);

    /// <summary>
    /// Runs frames until the window closes or <see cref="Stop"/> is called. A frame that throws (components already
    /// catch their own failures; this is the backend) is logged and the loop goes on; ten failing frames in a row end
    /// it with the last error, rather than spinning on a broken window.
    /// </summary>
    public void Run()
    {
        stopRequested = false;
        var failures = 0;
        while (!stopRequested && !Window.ShouldClose)
        {
            try
            {
                RunFrame();
                failures = 0;
            }
            catch (Exception e) when (++failures < 10)
            {
                Log.Error("frame failed", e);
            }
        }
    }

    /// <summary>Ends <see cref="Run"/> after the current frame. Main thread (push it from elsewhere).</summary>
    public void Stop() => stopRequested = true;

    /// <summary>
    /// Ends the scene as quitting the app does: every node is destroyed (OnDisable and OnDestroy run, so screens
    /// leave the static events they joined), then changed preferences are saved. Main thread; a second call does nothing.
    /// </summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        MakeCurrent();
        var top = Scene.Root.Children;
        for (var i = top.Count - 1; i >= 0; i--) top[i].DestroyNow();
        Preferences.SaveIfDirty();
        if (CurrentHost.Value == this) CurrentHost.Value = null;
    }

    private bool disposed;
}
