using System.Numerics;
using Duskmoor.Runtime.Rendering;
using Duskmoor.Runtime.UI;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Runtime.Tests.UI;

/// <summary>A right-to-left scene mirrors every placement once, in the toolkit, so no screen mirrors itself.</summary>
public sealed class RightToLeftTests
{
    [Theory]
    // anchor, pivot, position, size → left edge on a 400-wide canvas, left to right and mirrored
    [InlineData(0f, 0f, 10f, 50f, 10f, 340f)]     // pinned to the left with a margin: pinned to the right
    [InlineData(1f, 1f, -10f, 50f, 340f, 10f)]    // pinned to the right: to the left
    [InlineData(0.5f, 0.5f, 30f, 50f, 205f, 145f)] // off centre to the right: off centre to the left
    [InlineData(0.25f, 0f, 0f, 40f, 100f, 260f)]  // a quarter in from the left: a quarter in from the right
    public void PlacementIsReadFromTheOtherEdge(float anchor, float pivot, float x, float width, float ltrLeft, float rtlLeft)
    {
        using var host = new TestHost(400, 200);
        var node = TestHost.AddUI(host.AddCanvas(), "N", new Vector2(width, 20));
        node.RectTransform.anchorMin = node.RectTransform.anchorMax = new Vector2(anchor, 0.5f);
        node.RectTransform.pivot = new Vector2(pivot, 0.5f);
        node.RectTransform.anchoredPosition = new Vector2(x, 0);
        Assert.Equal(ltrLeft, host.WorldRect(node).xMin, 3);

        host.Scene.RightToLeft = true;
        Assert.Equal(rtlLeft, host.WorldRect(node).xMin, 3);
        Assert.Equal(width, host.WorldRect(node).width, 3);

        host.Scene.RightToLeft = false;
        Assert.Equal(ltrLeft, host.WorldRect(node).xMin, 3);
    }

    [Fact]
    public void RowsRunFromTheRightTextKeepsToTheRightAndAKeptSubtreeStaysAsAuthored()
    {
        using var host = new TestHost(400, 200);
        host.Scene.RightToLeft = true;
        var canvas = host.AddCanvas();
        var row = TestHost.AddUI(canvas, "Row", new Vector2(300, 40));
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.padding = new RectOffset(left: 10);
        group.childControlWidth = group.childForceExpandWidth = false;
        var first = TestHost.AddUI(row, "first", new Vector2(50, 40));
        var second = TestHost.AddUI(row, "second", new Vector2(50, 40));
        host.StepFrame();
        // The row spans x 50..350: the first child sits at its right end, inside the leading padding.
        Assert.Equal(290, host.WorldRect(first).xMin, 3);
        Assert.Equal(240, host.WorldRect(second).xMin, 3);

        var label = TestHost.AddLabel(canvas, "L", "abcd", new Vector2(200, 100), fontSize: 10);
        label.alignment = TextAnchor.MiddleLeft;
        host.StepFrame();
        var text = host.Commands(DrawCommandKind.Text).Single();
        Assert.Equal(180, text.Text!.Glyphs[0].X, 3); // 20 wide, against the right edge of a 200-wide box

        var board = TestHost.AddUI(canvas, "Board", new Vector2(200, 100));
        board.RectTransform.keepChildrenLeftToRight = true;
        var cell = TestHost.AddUI(board, "Cell", new Vector2(20, 20));
        cell.RectTransform.anchorMin = cell.RectTransform.anchorMax = cell.RectTransform.pivot = Vector2.Zero;
        Assert.Equal(100, host.WorldRect(cell).xMin, 3); // the board's own left corner, whatever the language
        Assert.False(cell.RectTransform.isMirrored);
        Assert.True(board.RectTransform.isMirrored);
    }

    [Fact]
    public void PressesLandOnTheMirroredButtonAndDirectionalIconsFlip()
    {
        using var host = new TestHost(400, 200);
        host.Scene.RightToLeft = true;
        var canvas = host.AddCanvas();
        var back = TestHost.AddUI(canvas, "Back", new Vector2(60, 60));
        back.RectTransform.anchorMin = back.RectTransform.anchorMax = new Vector2(0, 1);
        back.RectTransform.pivot = new Vector2(0, 1);
        back.RectTransform.anchoredPosition = new Vector2(10, -10);
        var image = back.AddComponent<Image>();
        image.texture = new Duskmoor.Runtime.Platform.Texture(4, 4, "arrow", 1);
        image.flipInRightToLeft = true;
        var presses = 0;
        back.AddComponent<Button>().onClick.AddListener(() => presses++);

        host.Tap(new Vector2(40, 160));  // where it would be left to right
        host.Tap(new Vector2(360, 160)); // where it is
        Assert.Equal(1, presses);
        host.StepFrame();
        var quad = host.Commands(DrawCommandKind.Quad).Single();
        Assert.True(quad.Uv.U0 > quad.Uv.U1);
    }
}
