using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Hosting;
using Duskmoor.Runtime.Raylib;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using Duskmoor.Testing.Hosting;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Duskmoor.Benchmarks;

/// <summary>
/// Whole frames of a screen of 2,000 UI nodes holding 200 labels (200 rows in a vertical layout, each row an image
/// with a label, a button with its image, and seven icons), in the real window with the real text engine, unpaced:
/// what the app pays per frame, rendering and presenting included. Baseline: a bare Raylib-cs frame that clears and
/// draws one full-window texture and presents it — the least any loop that redraws pays.
/// <list type="bullet">
/// <item><c>Unchanged</c>: nothing changed; the app's whole cost of such a frame (input, queues, update, layout and
/// draw checks, the picture comparison). It presents nothing, and an idle app runs at most four of them a second.</item>
/// <item><c>UnchangedRebuilt</c>: something marked the screen but the rebuilt list is the same picture: the list is
/// rebuilt and compared command by command, and still nothing is presented.</item>
/// <item><c>UnchangedPresented</c>: the kept picture drawn and presented again, what every unchanged frame cost
/// before frames that change nothing stopped presenting.</item>
/// <item><c>MouseMoving</c>: the pointer moves a pixel over the list: the hover search over every raycast target.</item>
/// <item><c>EveryLabelChanged</c>: each of the 200 labels gets a new, different text, shaped by the real engine,
/// drawn and presented.</item>
/// <item><c>OneIconPulsing</c>: one icon grows or shrinks a little, as the title's wolf head breathes: only its
/// rectangle is redrawn into the kept picture, which is presented.</item>
/// <item><c>OneIconPulsingFullRedraw</c>: the same change with the renderer drawing every command of the list, what
/// each such frame cost before changed rectangles were redrawn alone. This is wall time: on the software renderer the
/// kept picture must be finished before it is shown, one more wait for the rasteriser's threads per frame, which a
/// busy machine makes long; the processor time such a frame spends is what the redraw of a part saves (AppCost).</item>
/// </list>
/// Needs an X display (see <see cref="NativeDisplay"/>).
/// </summary>
[MemoryDiagnoser]
public class RuntimeFrameBenchmarks
{
    private static readonly string[] Names = ["Moonwatcher", "Élodie", "Kai", "Ayşe", "Nguyễn Văn An", "Łucja", "Priya", "João", "Maëlle", "Hiroshi"];
    private NativeDisplay? display;
    private RaylibBackend? backend;
    private GameHost host = null!;
    private Texture2D bareTexture;
    private readonly List<Label> labels = [];
    private RectTransform pulsing = null!;
    private int round;

    [GlobalSetup]
    public void Setup()
    {
        display = new NativeDisplay();
        (backend, host) = NativeDisplay.OpenWindow();
        ThreadGuard.Enabled = false;
        var canvas = TestHost.AddUI(host.Scene.Root, "Canvas");
        canvas.AddComponent<Canvas>();
        var list = TestHost.AddUI(canvas, "List");
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.childControlHeight = false;
        group.childForceExpandHeight = false;
        group.spacing = 2;
        var nodes = 2;
        for (var r = 0; r < 200; r++)
        {
            var row = TestHost.AddImage(list, $"Row{r}", new Vector2(1000, 60), color: new Duskmoor.Runtime.Color(0.1f, 0.1f, 0.2f)).Node;
            var label = TestHost.AddLabel(row, "Name", Text(r, 0), new Vector2(400, 50), 24);
            label.rectTransform.anchoredPosition = new Vector2(-250, 0);
            labels.Add(label);
            TestHost.AddButton(row, "Invite", new Vector2(120, 50), new Vector2(400, 0));
            for (var i = 0; i < 7; i++)
            {
                var icon = TestHost.AddImage(row, $"Icon{i}", new Vector2(40, 40), new Vector2(-50 + i * 45, 0));
                if (r == 2 && i == 3)
                    pulsing = icon.rectTransform;
            }
            nodes += 10;
        }
        if (nodes != 2002) throw new InvalidOperationException("scene size changed");
        for (var i = 0; i < 5; i++)
            host.RunFrame();

        var image = R.GenImageGradientLinear(1280, 800, 0, Raylib_cs.Color.DarkBlue, Raylib_cs.Color.Purple);
        bareTexture = R.LoadTextureFromImage(image);
        R.UnloadImage(image);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        R.UnloadTexture(bareTexture);
        host.Dispose();
        backend?.Dispose();
        display?.Dispose();
    }

    /// <summary>A different text for every row and round: names in several scripts with a score, as a roster shows.</summary>
    private static string Text(int row, int round) =>
        string.Create(CultureInfo.InvariantCulture, $"{Names[(row + round) % Names.Length]} · {row * 37 + round * 11} pts");

    [Benchmark(Baseline = true)]
    public void BareRedraw()
    {
        R.BeginDrawing();
        R.ClearBackground(Raylib_cs.Color.Black);
        R.DrawTexture(bareTexture, 0, 0, Raylib_cs.Color.White);
        R.EndDrawing();
    }

    [Benchmark]
    public void Unchanged() => host.RunFrame();

    [Benchmark]
    public void UnchangedRebuilt()
    {
        host.Scene.MarkUIDirty();
        host.RunFrame();
    }

    [Benchmark]
    public void UnchangedPresented()
    {
        host.RequestRedraw();
        host.RunFrame();
    }

    [Benchmark]
    public void MouseMoving()
    {
        round++;
        // The real input source reads the pointer from the window; a moved pointer is what the event system sees.
        R.SetMousePosition(300 + (round & 63), 400);
        host.RunFrame();
    }

    [Benchmark]
    public void OneIconPulsing() => Pulse();

    [Benchmark]
    public void OneIconPulsingFullRedraw()
    {
        backend!.Renderer2D.ReuseUnchangedFrames = false;
        try
        {
            Pulse();
        }
        finally
        {
            backend.Renderer2D.ReuseUnchangedFrames = true;
        }
    }

    private void Pulse()
    {
        round++;
        var s = 1 + (0.01f * (round & 7));
        pulsing.localScale = new Vector3(s, s, 1);
        host.RunFrame();
    }

    [Benchmark]
    public void EveryLabelChanged()
    {
        round++;
        for (var i = 0; i < labels.Count; i++) labels[i].text = Text(i, round);
        host.RunFrame();
    }
}
