/*
 * Checks which UI element a pointer action reaches and how a button's state and colour follow it.
 * The tests drive a 400 by 400 host with taps, presses and hovers at screen positions, then read
 * click counters, selection states and recorded draw commands. Buttons are 100 by 100 and centred,
 * so (200, 200) hits them and (10, 10) misses.
 */
using System.Numerics;
using Duskmoor.Runtime.Rendering;
using Duskmoor.Runtime.UI;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Runtime.Tests.UI;

public sealed class PointerDispatchTests
{
    [Fact]
    public void TheTopmostTargetGetsTheClickAndLayersFollowSortOrder()
    {
        using var host = new TestHost(400, 400);
        // Top is added before Bottom, so that the sorting order and not the order of creation has
        // to decide which button is in front.
        var top = host.AddCanvas("Top", sortingOrder: 10);
        var bottom = host.AddCanvas("Bottom", sortingOrder: 0);
        var clicks = new List<string>();
        TestHost.AddButton(bottom, "Under", new Vector2(100, 100), onClick: () => clicks.Add("under"));
        var over = TestHost.AddButton(top, "Over", new Vector2(100, 100), onClick: () => clicks.Add("over"));

        host.Tap(new Vector2(200, 200));
        Assert.Equal(["over"], clicks);

        // The button stays visible but lets the pointer through, so the same tap now reaches the
        // one below. The quads are still recorded back to front.
        over.Node.AddComponent<CanvasGroup>().blocksRaycasts = false;
        host.Tap(new Vector2(200, 200));
        Assert.Equal(["over", "under"], clicks);

        var quads = host.Commands(DrawCommandKind.Quad);
        Assert.Equal(["Under", "Over"], quads.Select(q => ((Duskmoor.Runtime.Scene.Node)q.Source!).Name));
    }

    [Fact]
    public void ReleasingElsewhereOrAfterADragIsNoClick()
    {
        using var host = new TestHost(400, 400);
        var canvas = host.AddCanvas();
        var clicks = 0;
        TestHost.AddButton(canvas, "B", new Vector2(100, 100), onClick: () => clicks++);
        host.Press(new Vector2(200, 200));
        host.Release(new Vector2(10, 10));
        Assert.Equal(0, clicks);
        // A full tap afterwards shows that the abandoned press left the button usable.
        host.Tap(new Vector2(200, 200));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void LooksFollowHoverPressAndInteractable()
    {
        using var host = new TestHost(400, 400);
        var canvas = host.AddCanvas();
        var button = TestHost.AddButton(canvas, "B", new Vector2(100, 100));
        var colors = button.colors;
        host.Hover(new Vector2(200, 200));
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);
        host.Press(new Vector2(200, 200));
        Assert.Equal(SelectionState.Pressed, button.currentSelectionState);
        Assert.Equal(colors.pressedColor, host.CommandsOf(button.Node).Single().Color);
        host.Release();
        // The group sits on the canvas, not on the button, so both its settings have to reach down
        // to descendants. Its alpha multiplies the alpha of the disabled colour.
        var group = canvas.AddComponent<CanvasGroup>();
        group.interactable = false;
        host.StepFrame();
        Assert.Equal(SelectionState.Disabled, button.currentSelectionState);
        group.alpha = 0.5f;
        host.StepFrame();
        Assert.Equal(colors.disabledColor.a * 0.5f, host.CommandsOf(button.Node).Single().Color.a, 4);
    }
}
