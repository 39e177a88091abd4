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
/// <item>draw: the 3D renderer, then the UI draw list (rebuilt only when something changed), then present — only
/// when the picture changed (see below);</item>
/// <item>end of frame: coroutines waiting for it, then the deferred destructions.</item>
/// </list>
/// Everything here is main thread only except <see cref="MainThreadQueue"/>.<see cref="MainThreadQueue.Push"/>.
/// The thread that calls <see cref="RunFrame"/> is the main thread (<see cref="ThreadGuard"/>).
/// </summary>
/// <remarks>
/// <para><b>Idle for free.</b> A frame whose picture is the same as the last one presents nothing: no renderer runs and
/// the window is not swapped. <see cref="Run"/> then sleeps until something can change the picture: input, a push on a
/// main-thread queue, the next frame someone asked for, or at the latest <see cref="IdleTick"/> later. Something that
/// changes the picture over time asks for frames through one mechanism, <see cref="RequestFrame"/> (the next frame,
/// at the display rate) or <see cref="RequestFrameIn"/> (a frame at a given time: a countdown's next second, a caret's
/// next blink). Coroutines ask by themselves: one waiting for the next frame or a condition keeps frames coming, one
/// waiting for seconds wakes the loop when they are up, so tweens need nothing more. A frame that changed the picture
/// is followed by another at the display rate, so an animation driven from Update runs as long as it changes
/// something. An enabled 3D camera, or a render texture on screen, presents every frame.</para>
/// </remarks>
public sealed class GameHost : IDisposable
{
    private static readonly AsyncLocal<GameHost?> CurrentHost = new();
    private readonly List<MainThreadQueue> attachedQueues = [];
    private readonly float maxDelta;
    private double lastSeconds = double.NaN;
    private bool stopRequested;
    private readonly Rendering.PictureTracker picture = new();
    private readonly SemaphoreSlim wake = new(0, 1);
    private volatile bool frameRequested = true;
    private bool redrawRequested = true;
    private double frameWantedAt = double.PositiveInfinity;
    private bool inputPolled;
    private long lastFrameTimestamp, lastActiveTimestamp;
    private System.Numerics.Vector2 lastMouse;
    private (int W, int H) lastSize;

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
        MainThreadQueue.Pushed += RequestFrame;
        picture.DescribeChanges = Trace;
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

    /// <summary>Frames whose picture was drawn and presented (a frame that changed nothing presents nothing).</summary>
    public long FramesPresented { get; private set; }

    /// <summary>True when the last frame drew and presented its picture.</summary>
    public bool LastFramePresented { get; private set; }

    /// <summary>
    /// The longest an idle <see cref="Run"/> sleeps without input, messages or asked-for frames (seconds): code that
    /// looks at the time in Update without asking for frames still sees it pass, if coarsely.
    /// </summary>
    public static readonly double IdleTick = 0.25;

    /// <summary>How often an idle loop looks for input (seconds); the platform's event wait cannot be woken from other threads.</summary>
    private const double InputPollInterval = 0.008;

    /// <summary>
    /// How often it looks once no input came and nothing was presented for <see cref="QuietAfter"/> seconds: a screen
    /// left alone wakes half as often, and the first tap on it waits at most one display period more.
    /// </summary>
    private const double QuietInputPollInterval = 0.016;

    private const double QuietAfter = 1.0;

    /// <summary>
    /// Asks for the next frame at the display rate: call it each frame while something animates (a tween, a
    /// sound-synchronised effect, a spinner). Any thread; wakes an idle loop at once.
    /// </summary>
    public void RequestFrame()
    {
        frameRequested = true;
        Wake();
    }

    /// <summary>
    /// Asks for a frame <paramref name="seconds"/> of frame time from now (a countdown's next second, a caret's next
    /// blink); the earliest request wins. Main thread.
    /// </summary>
    public void RequestFrameIn(double seconds)
    {
        var at = Scene.Time + Math.Max(0, seconds);
        if (at < frameWantedAt) frameWantedAt = at;
    }

    /// <summary>
    /// Frames a second, at most, of slow ambient motion (a breathing backdrop, a pulsing halo, drifting clouds): such
    /// motion moves a few pixels a second, so drawing it at the display rate buys nothing on screen and costs a whole
    /// window redraw per frame. 0 stops ambient motion (the player asked for less motion, or a measurement of the
    /// still screen). See <see cref="AmbientTime"/>.
    /// </summary>
    public double AmbientFrameRate { get; set; } = 15;

    /// <summary>
    /// The clock of a slow ambient motion: frame time rounded down to steps of about 1 / <paramref name="stepsPerSecond"/>
    /// (at most <see cref="AmbientFrameRate"/> a second), with a frame asked for at the next step. A component that
    /// derives its motion from this value changes the picture only at those steps, and the frames between present
    /// nothing: a strip drifting 2 pixels a second asks for 2 steps a second and moves a whole pixel at each. Every
    /// step is a whole number of steps of one shared grid (1 / <see cref="AmbientFrameRate"/>, from time 0), so
    /// motions asking for different rates still change the picture on the same frames, and a screen presents at the
    /// fastest rate asked for, not at the union of all. Always 0 while <see cref="AmbientFrameRate"/> is 0. Main thread.
    /// </summary>
    public double AmbientTime(double stepsPerSecond = double.PositiveInfinity)
    {
        var step = AmbientStep(stepsPerSecond);
        if (step == 0) return 0;
        var now = Scene.Time;
        var stepped = Math.Floor(now / step + 1e-9) * step;
        RequestFrameIn(stepped + step - now);
        return stepped;
    }

    /// <summary>
    /// The length of the step <see cref="AmbientTime"/> takes for <paramref name="stepsPerSecond"/>: the nearest whole
    /// number of grid steps (1 / <see cref="AmbientFrameRate"/>), at least one; 0 while ambient motion is off.
    /// </summary>
    public double AmbientStep(double stepsPerSecond = double.PositiveInfinity)
    {
        var grid = AmbientFrameRate;
        if (!(grid > 0) || !(stepsPerSecond > 0)) return 0;
        var steps = Math.Max(1, Math.Round(grid / Math.Min(stepsPerSecond, grid)));
        return steps / grid;
    }

    /// <summary>
    /// True when <paramref name="node"/> drew something in the last frame's UI list that shows on screen, false when
    /// it drew nothing or only what an opaque full-window layer above hides (a backdrop under a screen's own
    /// picture). Motion there cannot be seen and need not ask for frames. Main thread.
    /// </summary>
    public bool IsShownOnScreen(Node node)
    {
        if (!shownKnown)
        {
            shown.Clear();
            var commands = UI.DrawList.Commands;
            for (var i = UI.DrawList.FirstVisible(shownWidth, shownHeight); i < commands.Length; i++)
                if (commands[i].Source is { } source) shown.Add(source);
            shownKnown = true;
        }
        return shown.Contains(node);
    }

    private readonly HashSet<object> shown = [];
    private bool shownKnown;
    private CursorShape shownCursor;
    private int shownWidth, shownHeight;

    /// <summary>Presents the picture again at the next frame even if nothing in it changed (the window was uncovered). Main thread.</summary>
    public void RequestRedraw()
    {
        redrawRequested = true;
        frameRequested = true;
    }

    private void Wake()
    {
        // At most one pending release: the idle loop only needs to know that something arrived.
        if (wake.CurrentCount == 0)
        {
            try { wake.Release(); }
            catch (SemaphoreFullException) { }
        }
    }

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
        if (queue != MainThreadQueue && !attachedQueues.Contains(queue))
        {
            attachedQueues.Add(queue);
            queue.Pushed += RequestFrame;
        }
    }

    public void DetachQueue(MainThreadQueue queue)
    {
        if (attachedQueues.Remove(queue)) queue.Pushed -= RequestFrame;
    }

    /// <summary>Runs one frame in the documented order.</summary>
    public void RunFrame()
    {
        MakeCurrent();
        lastFrameTimestamp = System.Diagnostics.Stopwatch.GetTimestamp();
        var now = Clock.Seconds;
        var dt = double.IsNaN(lastSeconds) ? 0 : Math.Clamp(now - lastSeconds, 0, maxDelta);
        lastSeconds = now;
        DeltaTime = (float)dt;
        Scene.BeginFrame(DeltaTime);
        frameRequested = false;
        if (Scene.Time >= frameWantedAt) frameWantedAt = double.PositiveInfinity;

        if (!inputPolled) PollInput();
        inputPolled = false;

        DrainQueues();

        InputPolled?.Invoke(this);
        EventSystem.Process(Input, ScreenWidth, ScreenHeight, Scene.Time);

        Scene.RunUpdate(DeltaTime);
        Scene.RunLateUpdate(DeltaTime);
        var updated = System.Diagnostics.Stopwatch.GetTimestamp();

        var w = ScreenWidth;
        var h = ScreenHeight;
        UI.Layout(Scene, w, h);
        UI.FocusRing = EventSystem.focusVisible ? EventSystem.currentSelectedGameObject : null;
        var rebuilt = UI.Draw(Scene, w, h);
        if (rebuilt) EventSystem.SetTargets(UI.Targets, h);
        if (EventSystem.Cursor() is var cursor && cursor != shownCursor) Window.SetCursor(shownCursor = cursor);
        if (rebuilt || w != shownWidth || h != shownHeight) shownKnown = false;
        (shownWidth, shownHeight) = (w, h);

        var drawn = System.Diagnostics.Stopwatch.GetTimestamp();
        var changed = picture.Changed(UI.DrawList, rebuilt);
        var camera = Scene3D.Camera3D.AnyLive(Scene);
        var present = changed | redrawRequested | Window.NeedsPresent | camera;
        if (Trace) TraceFrame(changed, rebuilt, camera, present);
        redrawRequested = false;
        LastFramePresented = present;
        if (present)
        {
            FramesPresented++;
            lastActiveTimestamp = lastFrameTimestamp;
            // A picture that failed to draw is not on screen: draw it again next frame.
            redrawRequested = true;
            Window.BeginFrame(ClearColor);
            try
            {
                Renderer3D.Render(Scene, w, h);
                Renderer2D.Render(UI.DrawList);
                redrawRequested = false;
            }
            finally { Window.EndFrame(); }
        }

        Scene.RunEndOfFrame();
        Preferences.SaveIfDirty();
        var end = System.Diagnostics.Stopwatch.GetTimestamp();
        LastFrameMilliseconds = (Ms(lastFrameTimestamp, updated), Ms(updated, drawn), Ms(drawn, end));
    }

    /// <summary>
    /// Where the last frame's time went, in milliseconds: input, queued work and the scripts' updates; layout and the
    /// draw list; comparing, rendering and presenting the picture (with the end-of-frame work). For traces.
    /// </summary>
    public (double Update, double Draw, double Present) LastFrameMilliseconds { get; private set; }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    private static readonly bool Trace = Environment.GetEnvironmentVariable("DUSKMOOR_FRAME_TRACE") == "1";
    private readonly Dictionary<string, int> traceWhy = [];
    private long traceStart, traceFrames, tracePresented, traceChanged, traceRebuilt, traceCamera, traceOther;

    /// <summary>With DUSKMOOR_FRAME_TRACE=1, a line a second: frames run, presented, and why.</summary>
    private void TraceFrame(bool changed, bool rebuilt, bool camera, bool present)
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (traceStart == 0) traceStart = now;
        traceFrames++;
        if (present) tracePresented++;
        if (changed) traceChanged++;
        if (rebuilt) traceRebuilt++;
        if (camera) traceCamera++;
        if (present && !changed && !camera) traceOther++;
        if (changed && picture.LastChange is { } why) traceWhy[why] = traceWhy.GetValueOrDefault(why) + 1;
        if (System.Diagnostics.Stopwatch.GetElapsedTime(traceStart, now).TotalSeconds < 1) return;
        Console.Error.WriteLine($"frames {traceFrames} presented {tracePresented} (picture changed {traceChanged}, list rebuilt {traceRebuilt}, camera {traceCamera}, window/redraw {traceOther}); wanted {frameRequested}/{Scene.HasPendingWork}/{MainThreadQueue.Count}");
        foreach (var (reason, n) in traceWhy.OrderByDescending(x => x.Value).Take(3))
            Console.Error.WriteLine($"  changed {n}×: {reason}");
        traceWhy.Clear();
        traceStart = now;
        traceFrames = tracePresented = traceChanged = traceRebuilt = traceCamera = traceOther = 0;
    }

    private void PollInput()
    {
        Window.PollEvents();
        Input.BeginPoll();
        InputSource.Poll(Input);
    }

    /// <summary>
    /// True when the next frame must come at the display rate rather than when something wakes the loop: the last
    /// frame presented, a frame was asked for, messages wait, or the scene has work for the next frame. Main thread.
    /// </summary>
    public bool FrameWanted
    {
        get
        {
            if (frameRequested || LastFramePresented || Scene.HasPendingWork) return true;
            if (MainThreadQueue.Count > 0) return true;
            for (var i = 0; i < attachedQueues.Count; i++)
                if (attachedQueues[i].Count > 0) return true;
            return false;
        }
    }

    /// <summary>How long an idle loop may sleep before a frame is due (an asked-for time, a coroutine's wake-up, or <see cref="IdleTick"/>). Main thread.</summary>
    public double IdleWaitSeconds => Math.Max(0, Math.Min(IdleTick, Math.Min(frameWantedAt, Scene.NextCoroutineTime) - Scene.Time));

    /// <summary>
    /// Waits until the next frame should run: one display period after the last frame began when frames are wanted
    /// (sleeping, not spinning; a frame that presented was paced by the window already), otherwise until input, a
    /// main-thread push, the earliest asked-for or coroutine time, or <see cref="IdleTick"/>. With
    /// <paramref name="idle"/> false it only paces (a run that counts frames, such as a screenshot after N frames).
    /// Main thread.
    /// </summary>
    public void WaitForNextFrame(bool idle = true)
    {
        var freq = (double)System.Diagnostics.Stopwatch.Frequency;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        long due;
        if (!idle || FrameWanted)
        {
            if (LastFramePresented) return;
            var rate = Window.TargetFrameRate;
            if (rate <= 0) return;
            due = lastFrameTimestamp + (long)(freq / rate);
            if (due <= start) return;
            Sleep(due, start, freq, watchInput: false);
            return;
        }
        due = start + (long)(IdleWaitSeconds * freq);
        Sleep(due, start, freq, watchInput: true);
    }

    private void Sleep(long due, long now, double freq, bool watchInput)
    {
        while (now < due && !stopRequested && !Window.ShouldClose)
        {
            var quiet = (now - lastActiveTimestamp) / freq > QuietAfter;
            var slice = Math.Min((due - now) / freq, quiet ? QuietInputPollInterval : InputPollInterval);
            if (wake.Wait(TimeSpan.FromSeconds(slice)) || frameRequested) return;
            if (watchInput)
            {
                PollInput();
                inputPolled = true;
                if (InputArrived())
                {
                    lastActiveTimestamp = System.Diagnostics.Stopwatch.GetTimestamp();
                    return;
                }
            }
            now = System.Diagnostics.Stopwatch.GetTimestamp();
        }
    }

    /// <summary>True when the snapshot just polled holds anything a frame must see: presses, typing, a held key, a moved pointer, a new window size.</summary>
    private bool InputArrived()
    {
        var i = Input;
        var size = (Window.Width, Window.Height);
        var arrived = i.KeysPressed.Count > 0 || i.KeysHeld.Count > 0 || i.Text.Length > 0 || i.Scroll != System.Numerics.Vector2.Zero
            || i.Touches.Count > 0 || i.MousePosition != lastMouse || size != lastSize || Window.NeedsPresent
            || i.IsHeld(Platform.MouseButton.Left) || i.IsHeld(Platform.MouseButton.Right) || i.IsHeld(Platform.MouseButton.Middle)
            || i.WasPressed(Platform.MouseButton.Left) || i.WasPressed(Platform.MouseButton.Right) || i.WasPressed(Platform.MouseButton.Middle)
            || i.WasReleased(Platform.MouseButton.Left) || i.WasReleased(Platform.MouseButton.Right) || i.WasReleased(Platform.MouseButton.Middle);
        lastMouse = i.MousePosition;
        lastSize = size;
        return arrived;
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
                WaitForNextFrame();
            }
            catch (Exception e) when (++failures < 10)
            {
                Log.Error("frame failed", e);
            }
        }
    }

    /// <summary>Ends <see cref="Run"/> after the current frame. Main thread (push it from elsewhere).</summary>
    public void Stop()
    {
        stopRequested = true;
        Wake();
    }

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
        MainThreadQueue.Pushed -= RequestFrame;
        foreach (var q in attachedQueues) q.Pushed -= RequestFrame;
    }

    private bool disposed;
}
