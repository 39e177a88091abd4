/*
 * Checks that layout groups, size fitters and grids place their children at exact world
 * rectangles, and that layout work is done only after a change. World rectangles have y going up,
 * so a list's first row has the highest y. Setters mark a layout as out of date; host.WorldRect, a
 * stepped frame or Canvas.ForceUpdateCanvases then brings it up to date before a value is checked.
 * The last test counts text layouts and rebuilds to show that idle frames cost neither.
 */
using System.Numerics;
using Duskmoor.Runtime.Text;
using Duskmoor.Runtime.UI;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Runtime.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// Forwards each request to the headless engine, so the text measures as in the other tests
    /// while Calls records how often a layout was asked for.
    /// </summary>
    private sealed class CountingEngine : ITextEngine
    {
        public int Calls;
        public TextLayout Layout(TextLayoutRequest request)
        {
            Calls++;
            return HeadlessTextEngine.Instance.Layout(request);
        }
    }

    [Fact]
    public void VerticalGroupStacksChildrenFromTheTopWithPaddingAndSpacing()
    {
        using var host = new TestHost(400, 400);
        var list = TestHost.AddUI(host.AddCanvas(), "List", new Vector2(200, 300));
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(left: 10, top: 5);
        group.spacing = 4;
        // With height control off the rows keep their own 20, 30 and 10. Width control is left as
        // created, which is why the rows come out 190 wide: 200 less the left padding of 10.
        group.childControlHeight = false;
        group.childForceExpandHeight = false;
        var a = TestHost.AddUI(list, "a", new Vector2(50, 20));
        var b = TestHost.AddUI(list, "b", new Vector2(50, 30));
        var hidden = TestHost.AddUI(list, "hidden", new Vector2(50, 30));
        hidden.SetActive(false);
        var c = TestHost.AddUI(list, "c", new Vector2(50, 10));
        // list spans y 50..350; the first row starts 5 below its top.
        Assert.Equal(new Rect(110, 325, 190, 20), host.WorldRect(a));
        // Each row starts a spacing of 4 below the one before: 325 - 4 - 30 = 291, then 291 - 4 -
        // 10 = 277 for c. The inactive child takes neither height nor spacing.
        Assert.Equal(new Rect(110, 291, 190, 30), host.WorldRect(b));
        Assert.Equal(new Rect(110, 277, 190, 10), host.WorldRect(c));

        hidden.SetActive(true);
        // Once active, the hidden row takes its 30 plus another spacing of 4, which moves c down
        // by 34, from 277 to 243.
        Assert.Equal(new Rect(110, 243, 190, 10), host.WorldRect(c));
    }

    [Fact]
    public void FitterSizesAGroupToItsContentAndLabelsGrowTheirRow()
    {
        using var host = new TestHost(600, 600);
        var panel = TestHost.AddUI(host.AddCanvas(), "Panel", new Vector2(300, 10));
        var group = panel.AddComponent<VerticalLayoutGroup>();
        group.childControlHeight = true;
        group.childForceExpandHeight = false;
        group.childControlWidth = true;
        panel.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var label = TestHost.AddLabel(panel, "Text", "one", fontSize: 20);
        Assert.Equal(24, host.WorldRect(panel).height, 3); // one line: 1.2 × 20

        // 40 characters of 10 units wrap into two lines in 300 units; code may ask for the new size at once.
        label.text = new string('x', 20) + " " + new string('y', 19);
        // The rect is read directly here, not through host.WorldRect, so the pending layout has to
        // be forced first. Two lines of 24 make 48.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(48, panel.RectTransform.rect.height, 3);
    }

    [Fact]
    public void AStretchedListFollowsAWindowResize()
    {
        using var host = new TestHost(400, 400);
        var canvas = host.AddCanvas();
        // One unit stays one pixel, so a window resize changes the canvas size and not its scale.
        // The row keeps its height of 30 and hangs from the new top: 300 - 30 = 270.
        canvas.GetComponent<CanvasScaler>()!.uiScaleMode = ScaleMode.ConstantPixelSize;
        var list = TestHost.AddUI(canvas, "List");
        list.AddComponent<VerticalLayoutGroup>().childForceExpandHeight = false;
        var row = TestHost.AddUI(list, "Row", new Vector2(10, 30));
        row.AddComponent<LayoutElement>().preferredHeight = 30;
        Assert.Equal(new Rect(0, 370, 400, 30), host.WorldRect(row));
        host.Window.Resize(600, 300);
        host.StepFrame();
        Assert.Equal(new Rect(0, 270, 600, 30), host.WorldRect(row));
    }

    [Fact]
    public void ARowResizedByItsListReLaysOutAGroupInsideIt()
    {
        using var host = new TestHost(400, 400);
        var canvas = host.AddCanvas();
        canvas.GetComponent<CanvasScaler>()!.uiScaleMode = ScaleMode.ConstantPixelSize;
        var list = TestHost.AddUI(canvas, "List", new Vector2(200, 300));
        list.AddComponent<VerticalLayoutGroup>().childForceExpandHeight = false;
        // The row has no layout component of its own; the bar inside stretches over it and lays out two halves.
        var row = TestHost.AddUI(list, "Row", new Vector2(10, 40));
        row.AddComponent<LayoutElement>().preferredHeight = 40;
        var bar = TestHost.AddUI(row, "Bar");
        bar.AddComponent<HorizontalLayoutGroup>();
        var left = TestHost.AddUI(bar, "Left", new Vector2(1, 1));
        TestHost.AddUI(bar, "Right", new Vector2(1, 1));
        // The bar shares the row's width between its two children: 200 / 2 = 100. Widening the
        // list to 300 has to pass through the row, which is no group, to reach them at 150.
        Assert.Equal(100, host.WorldRect(left).width, 3);

        list.RectTransform.sizeDelta = new Vector2(300, 300);
        Assert.Equal(150, host.WorldRect(left).width, 3);

        // Now the list takes its width from its widest row, inside the same layout pass.
        list.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        // The widest preferred width now sets the list's width, so Left gets 260 / 2 = 130.
        // Lowering it to 180 gives 90, which shows that the list shrinks again as well as grows.
        var wide = TestHost.AddUI(list, "Wide", new Vector2(10, 10)).AddComponent<LayoutElement>();
        wide.preferredWidth = 260;
        Assert.Equal(130, host.WorldRect(left).width, 3);
        wide.preferredWidth = 180;
        Assert.Equal(90, host.WorldRect(left).width, 3);
    }

    [Fact]
    public void GridFillsRowsFromTheTopLeft()
    {
        using var host = new TestHost(400, 400);
        var grid = TestHost.AddUI(host.AddCanvas(), "Grid", new Vector2(230, 300));
        var g = grid.AddComponent<GridLayoutGroup>();
        // Two columns need 100 + 10 + 100 = 210 of the 230 units, while a third would need 320. A
        // column step is 110 and a row step is 60, so the fifth cell opens the third row at 350 -
        // 50 - 120 = 180.
        g.cellSize = new Vector2(100, 50);
        g.spacing = new Vector2(10, 10);
        var cells = Enumerable.Range(0, 5).Select(i => TestHost.AddUI(grid, $"c{i}", new Vector2(1, 1))).ToList();
        // grid spans x 85..315, y 50..350: two columns.
        Assert.Equal(new Rect(85, 300, 100, 50), host.WorldRect(cells[0]));
        Assert.Equal(new Rect(195, 300, 100, 50), host.WorldRect(cells[1]));
        Assert.Equal(new Rect(85, 240, 100, 50), host.WorldRect(cells[2]));
        Assert.Equal(new Rect(85, 180, 100, 50), host.WorldRect(cells[4]));
    }

    [Fact]
    public void NothingIsLaidOutOrRedrawnWhenNothingChanged()
    {
        var engine = new CountingEngine();
        using var host = new TestHost(400, 400, textEngine: engine);
        var canvas = host.AddCanvas();
        var list = TestHost.AddUI(canvas, "List");
        list.AddComponent<VerticalLayoutGroup>();
        var labels = Enumerable.Range(0, 5).Select(i => TestHost.AddLabel(list, $"L{i}", $"label {i}")).ToList();
        host.StepFrames(2);
        // The baselines are taken after two frames, so that the work of the first build is not
        // counted as idle work.
        var calls = engine.Calls;
        var rebuilds = host.Host.UI.Rebuilds;
        var version = host.DrawList.Version;
        host.StepFrames(10);
        Assert.Equal(calls, engine.Calls);
        Assert.Equal(rebuilds, host.Host.UI.Rebuilds);
        Assert.Equal(version, host.DrawList.Version);

        labels[2].text = "changed";
        labels[2].text = "changed again"; // setters only mark; one pass per frame
        host.StepFrame();
        Assert.Equal(rebuilds + 1, host.Host.UI.Rebuilds);
        Assert.Contains("changed again", host.DrawnTexts());
        // The upper bound of 4 is below the number of labels: laying out all five again would
        // break it, while the changed label may be measured more than once.
        Assert.InRange(engine.Calls - calls, 1, 4);
    }
}
