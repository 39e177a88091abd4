using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Duskmoor.Runtime.Hosting;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Platform.Headless;
using Duskmoor.Runtime.Rendering;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Benchmarks;

/// <summary>
/// The hand-over to the main thread: the time from a push on another thread (a network thread with a message) to
/// the pushed action running on the main thread, whose frame loop runs as in the app. Baseline: waking a thread
/// that waits on a semaphore, the floor of any hand-over between two threads.
/// <list type="bullet">
/// <item><c>ToIdleLoop</c>: the loop sits on a screen that changes nothing, sleeping; the push wakes it.</item>
/// <item><c>ToAnimatingLoop</c>: something animates, so the loop presents at 60 frames per second and the action
/// runs at the start of the next frame: up to one frame later, half a frame on average. A message comes at any
/// moment of a frame, so each push waits a random part of a frame first (outside the measured time); pushing right
/// after the last action ran would always land just after the queue was emptied, and wait a whole frame.</item>
/// </list>
/// One hand-over per iteration, so that wait stays out of the figure, and so that both receiving threads have gone
/// back to sleep before each push, as they have when a real message comes (back to back, they are still awake). The 50th and 99th percentiles of every
/// hand-over are printed at the end of the run.
/// </summary>
[InvocationCount(1, 1)]
[IterationCount(300)]
public class RuntimeMainThreadQueueBenchmarks
{
    private readonly Dictionary<string, List<double>> samples = [];
    private readonly SemaphoreSlim floorWake = new(0);
    private readonly ManualResetEventSlim ran = new();
    private Thread? floorThread, loopThread;
    private volatile bool stopping;
    private long pushedAt, ranAt;
    private GameHost? host;
    private readonly Random phase = new(60);

    [Params(false, true)]
    public bool Animating { get; set; }

    /// <summary>A window that paces presented frames to 60 a second, as the real one does, without a display.</summary>
    private sealed class PacedWindow : IWindow
    {
        private readonly HeadlessWindow inner = new(1280, 720);
        private long next;
        public int Width => inner.Width;
        public int Height => inner.Height;
        public float DpiScale => 1;
        public bool ShouldClose => false;
        public string Title { get; set; } = "";
        public int TargetFrameRate { get; set; } = 60;
        public void PollEvents() { }
        public void BeginFrame(Duskmoor.Runtime.Color clear) { }
        public void EndFrame()
        {
            var period = Stopwatch.Frequency / TargetFrameRate;
            var now = Stopwatch.GetTimestamp();
            next = next == 0 || now > next + (2 * period) ? now + period : next + period;
            if (next > now) Thread.Sleep(TimeSpan.FromTicks((next - now) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
        }
        public bool SaveScreenshot(string path) => false;
    }

    /// <summary>Asks for a redraw every frame: an animation that never ends.</summary>
    private sealed class Spinner : Component
    {
        protected override void Update(float dt) => Scene!.Host!.RequestRedraw();
    }

    [GlobalSetup]
    public void Setup()
    {
        floorThread = new Thread(() =>
        {
            while (!stopping)
            {
                floorWake.Wait();
                ranAt = Stopwatch.GetTimestamp();
                ran.Set();
            }
        }) { IsBackground = true };
        floorThread.Start();

        var ready = new ManualResetEventSlim();
        loopThread = new Thread(() =>
        {
            host = new GameHost(new GameHostOptions { Window = new PacedWindow(), Renderer2D = new HeadlessRenderer2D() });
            if (Animating)
                host.Scene.Root.AddChild(new Node("Spinner")).AddComponent<Spinner>();
            ready.Set();
            host.Run();
            host.Dispose();
        }) { IsBackground = true };
        loopThread.Start();
        ready.Wait();
        Thread.Sleep(500); // settled: idle, or animating
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        stopping = true;
        floorWake.Release();
        host?.MainThreadQueue.Push(() => host.Stop());
        loopThread?.Join(5000);
        foreach (var (name, list) in samples)
        {
            list.Sort();
            double P(double q) => list[Math.Min(list.Count - 1, (int)(q * list.Count))];
            Console.WriteLine(FormattableString.Invariant($"// hand-over {name} (animating: {Animating}): n={list.Count} p50={P(0.50) * 1000:F1} µs p99={P(0.99) * 1000:F1} µs max={list[^1] * 1000:F1} µs"));
        }
    }

    private void Record(string name)
    {
        if (!samples.TryGetValue(name, out var list)) samples[name] = list = [];
        list.Add((ranAt - pushedAt) * 1000.0 / Stopwatch.Frequency);
    }

    /// <summary>Lets a random part of a frame go by, so the next push lands anywhere in the loop's frame.</summary>
    [IterationSetup(Target = nameof(ToTheFrameLoop))]
    public void SomewhereInTheFrame()
    {
        if (!Animating)
            return;
        Thread.Sleep(TimeSpan.FromMilliseconds(phase.NextDouble() * 1000.0 / 60));
    }

    [Benchmark(Baseline = true)]
    public void WakeAWaitingThread()
    {
        ran.Reset();
        pushedAt = Stopwatch.GetTimestamp();
        floorWake.Release();
        ran.Wait();
        Record("to a waiting thread");
    }

    [Benchmark]
    public void ToTheFrameLoop()
    {
        ran.Reset();
        pushedAt = Stopwatch.GetTimestamp();
        host!.MainThreadQueue.Push(() =>
        {
            ranAt = Stopwatch.GetTimestamp();
            ran.Set();
        });
        ran.Wait();
        Record("to the frame loop");
    }
}
