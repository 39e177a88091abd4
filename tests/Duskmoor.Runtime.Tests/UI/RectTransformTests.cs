/*
 * Checks how anchors, pivot, offsets, scale and rotation turn into world rectangles, draw commands
 * and hit areas. World rectangles count y up from the bottom left, while draw commands count y
 * down from the top left, so one node can show two different y values. Nodes added without a size
 * start out stretched over their parent. Setters take effect by the next host.WorldRect call; draw
 * commands need a stepped frame first.
 */
using System.Numerics;
using Duskmoor.Runtime.UI;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Runtime.Tests.UI;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other, which matters
/// because a test here swaps the static Log.Sink.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class RectTransformTests
{
    // Parent: a 400x200 canvas, one unit = one pixel, y up from the bottom-left.
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> world rect
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(150, 75, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(30, 40), new Rect(10, 20, 30, 40) },
        { Vector2.One, Vector2.One, Vector2.One, new(-5, -5), new(30, 40), new Rect(365, 155, 30, 40) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new Rect(10, 10, 380, 180) },
        { new(0.5f, 0.13f), new(0.5f, 0.13f), new(0.5f, 0.5f), Vector2.Zero, new(100, 20), new Rect(150, 16, 100, 20) },
        { new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 50), new Rect(0, 150, 400, 50) },
    };

    /// <summary>
    /// The size is the anchor span times the parent size plus sizeDelta; the pivot point then sits
    /// at the anchor plus anchoredPosition. With anchors at 0.13 of a height of 200 the centre is
    /// at 26, and half of the height of 20 below it gives y 16. With full stretch, 400 - 20 leaves
    /// a width of 380.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void WorldRectFollowsAnchorsPivotAndSize(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        using var host = new TestHost(400, 200);
        var canvas = host.AddCanvas();
        var node = TestHost.AddUI(canvas, "n");
        var rt = node.RectTransform;
        rt.anchorMin = aMin;
        rt.anchorMax = aMax;
        rt.pivot = pivot;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        Assert.Equal(expected, host.WorldRect(node));
    }

    [Fact]
    public void OffsetsMoveTheCornersAndKeepTheOtherOne()
    {
        using var host = new TestHost(400, 200);
        var node = TestHost.AddUI(host.AddCanvas(), "n");
        var rt = node.RectTransform;
        // Offsets count from the anchors, here the parent's corners. The upper corner lands at
        // (370, 160), which leaves 360 by 140, and reading both offsets back shows that setting
        // one did not shift the other.
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);
        Assert.Equal(new Rect(10, 20, 360, 140), host.WorldRect(node));
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);
    }

    // Parent 400x200; inset 10, size 30 from each edge.
    [Theory]
    [InlineData(RectTransform.Edge.Left, 10)]
    [InlineData(RectTransform.Edge.Right, 360)]
    [InlineData(RectTransform.Edge.Top, 160)]
    [InlineData(RectTransform.Edge.Bottom, 10)]
    public void EdgeInsetsPlaceAlongOneAxis(RectTransform.Edge edge, float start)
    {
        using var host = new TestHost(400, 200);
        var node = TestHost.AddUI(host.AddCanvas(), "n");
        node.RectTransform.SetInsetAndSizeFromParentEdge(edge, 10, 30);
        var r = host.WorldRect(node);
        // Just the edge's own axis is compared. From the right the start is 400 - 10 - 30 = 360,
        // from the top 200 - 10 - 30 = 160.
        var horizontal = edge is RectTransform.Edge.Left or RectTransform.Edge.Right;
        Assert.Equal((start, 30f), horizontal ? (r.x, r.width) : (r.y, r.height));
    }

    [Fact]
    public void NonFiniteValuesAreRefusedInsteadOfSpreading()
    {
        using var host = new TestHost(400, 200);
        var node = TestHost.AddUI(host.AddCanvas(), "n", new Vector2(100, 50));
        var rt = node.RectTransform;
        var zero = 0f;
        var logged = new List<string>();
        // The sink is shared by the whole process, so the old one is kept and put back in the
        // finally block, even if a setter throws.
        var old = Log.Sink;
        Log.Sink = (_, line) => { lock (logged) logged.Add(line); };
        try
        {
            // Dividing by a float zero gives infinity, not an exception. The whole vector is
            // refused, including its finite 10: the height stays 50 below.
            rt.sizeDelta = new Vector2(1 / zero, 10);
            rt.anchoredPosition = new Vector2(float.NaN, 0);
            rt.localScale = new Vector3(float.NaN, 1, 1);
        }
        finally { Log.Sink = old; }
        Assert.Equal(new Rect(150, 75, 100, 50), host.WorldRect(node));
        Assert.Contains(logged, l => l.Contains("sizeDelta of 'n'", StringComparison.Ordinal));
    }

    [Fact]
    public void ChildrenFollowWhenTheParentResizes()
    {
        using var host = new TestHost(400, 200);
        var parent = TestHost.AddUI(host.AddCanvas(), "p", new Vector2(200, 100));
        var child = TestHost.AddUI(parent, "c");
        child.RectTransform.offsetMin = new Vector2(5, 5);
        child.RectTransform.offsetMax = new Vector2(-5, -5);
        Assert.Equal(new Rect(105, 55, 190, 90), host.WorldRect(child));
        // The child keeps its inset of 5 on each side: the parent now spans x 150 to 250, so the
        // child starts at 155 and is 90 wide.
        parent.RectTransform.sizeDelta = new Vector2(100, 50);
        Assert.Equal(new Rect(155, 80, 90, 40), host.WorldRect(child));
        parent.RectTransform.localScale = new Vector3(2, 2, 1);
        // Scale works about the parent's centre at (200, 100): the child's left edge is 45 away
        // from it and ends up 90 away, at 110.
        Assert.Equal(new Rect(110, 60, 180, 80), host.WorldRect(child));
    }

    /// <summary>
    /// A match of 0 takes the width ratio, 1920 / 1080, and 1 takes the height ratio, 1080 / 1920.
    /// In the two rows with 0.5 both ratios agree.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1920, 1080, 0f, 1.7777778f)]
    [InlineData(1920, 1080, 1f, 0.5625f)]
    public void ScalerFitsTheReferenceResolution(int w, int h, float match, float expected)
    {
        using var host = new TestHost(w, h);
        var canvas = host.AddCanvas(referenceResolution: new Vector2(1080, 1920), match: match);
        var full = TestHost.AddUI(canvas, "full");
        host.StepFrame();
        Assert.Equal(expected, canvas.GetComponent<Canvas>()!.scaleFactor, 4);
        // World rectangles are in window pixels, so a stretched node covers the window whatever
        // the scale factor.
        Assert.Equal(new Rect(0, 0, w, h), host.WorldRect(full));
    }

    [Fact]
    public void TurnedNodesDrawTurnedAndAreHitWhereTheyShow()
    {
        using var host = new TestHost(400, 400);
        var canvas = host.AddCanvas();
        var quadrant = TestHost.AddUI(canvas, "Quadrant", new Vector2(200, 200));
        // A positive z angle turns counterclockwise, so the bar's offset (50, 0) becomes (0, 50)
        // and its centre moves to (200, 250).
        quadrant.RectTransform.localEulerAngles = new Vector3(0, 0, 90);
        var clicks = 0;
        // A wide bar right of the quadrant's centre ends up above it once the quadrant turns a quarter.
        var bar = TestHost.AddButton(quadrant, "Bar", new Vector2(100, 20), new Vector2(50, 0), () => clicks++);
        host.StepFrame();

        Assert.Equal(new Rect(190, 200, 20, 100), host.WorldRect(bar.Node));
        Assert.Equal(90, bar.rectTransform.worldRotationZ, 3);
        var cmd = host.CommandsOf(bar.Node).Single();
        Assert.Equal(90, cmd.Rotation, 3);
        Assert.Equal(new Vector2(200, 150), cmd.Pivot); // the bar's centre, y down
        // The command keeps the unturned rectangle around the new centre and leaves the turn to
        // Rotation and Pivot.
        Assert.Equal(new Duskmoor.Runtime.Rendering.ScreenRect(150, 140, 100, 20), cmd.Rect);

        host.Tap(new Vector2(260, 200)); // where the bar was before the turn
        Assert.Equal(0, clicks);
        host.Tap(new Vector2(200, 280));
        Assert.Equal(1, clicks);
        // The tap is 30 above the bar's centre on screen, which is 30 along the bar's own x axis
        // once the quarter turn is undone.
        Assert.Equal(new Vector2(30, 0), bar.rectTransform.ScreenToLocal(new Vector2(200, 280)) - Vector2.Zero);
    }

    [Fact]
    public void AHalfTurnByScaleIsDrawnAsATurn()
    {
        using var host = new TestHost(400, 400);
        var badge = TestHost.AddImage(host.AddCanvas(), "Badge", new Vector2(40, 20));
        badge.rectTransform.localScale = new Vector3(-1, -1, 1);
        host.StepFrame();
        var cmd = host.CommandsOf(badge.Node).Single();
        // Turns of 180 and -180 look the same, so the sign is dropped.
        Assert.Equal(180, MathF.Abs(cmd.Rotation), 3);
        Assert.Equal(new Duskmoor.Runtime.Rendering.ScreenRect(180, 190, 40, 20), cmd.Rect);
    }
}
