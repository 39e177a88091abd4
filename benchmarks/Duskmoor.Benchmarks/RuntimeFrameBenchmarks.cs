using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Benchmarks;

/// <summary>
/// One whole frame (input, queues, update, layout, draw list) of a screen of 2,000 UI nodes holding 200 labels:
/// 200 rows in a vertical layout, each row an image with a label, a button with its image, and seven icons.
/// Baseline: the same frame of an empty scene, i.e. the host's fixed cost.
/// </summary>
[MemoryDiagnoser]
public class RuntimeFrameBenchmarks
{
    private TestHost empty = null!;
    private TestHost screen = null!;
    private readonly List<Label> labels = [];
    private int round;

    [GlobalSetup]
    public void Setup()
    {
        ThreadGuard.Enabled = false;
        empty = new TestHost();
        empty.StepFrames(2);

        screen = new TestHost();
        ThreadGuard.Enabled = false;
        var canvas = screen.AddCanvas();
        var list = TestHost.AddUI(canvas, "List");
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.childControlHeight = false;
        group.childForceExpandHeight = false;
        group.spacing = 2;
        var nodes = 2;
        for (var r = 0; r < 200; r++)
        {
            var row = TestHost.AddImage(list, $"Row{r}", new Vector2(1000, 60), color: new Color(0.1f, 0.1f, 0.2f)).Node;
            var label = TestHost.AddLabel(row, "Name", $"Player {r}", new Vector2(400, 50), 24);
            label.rectTransform.anchoredPosition = new Vector2(-250, 0);
            labels.Add(label);
            var button = TestHost.AddButton(row, "Invite", new Vector2(120, 50), new Vector2(400, 0));
            for (var i = 0; i < 7; i++)
                TestHost.AddImage(row, $"Icon{i}", new Vector2(40, 40), new Vector2(-50 + i * 45, 0));
            nodes += 10;
        }
        if (nodes != 2002) throw new InvalidOperationException("scene size changed");
        screen.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        empty.Dispose();
        screen.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyScene() => empty.StepFrame();

    [Benchmark]
    public void NothingChanged() => screen.StepFrame();

    /// <summary>Nothing changes but the mouse moves a pixel each frame: the hover search over every raycast target runs.</summary>
    [Benchmark]
    public void NothingChangedMouseMoving()
    {
        round++;
        screen.InputSource.MoveMouse(new System.Numerics.Vector2(300 + (round & 63), 400));
        screen.StepFrame();
    }

    [Benchmark]
    public void EveryLabelChanged()
    {
        round++;
        var suffix = round.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < labels.Count; i++) labels[i].text = "Player " + suffix;
        screen.StepFrame();
    }
}
