using System.Numerics;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.UI;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Runtime.Tests.Polish;

/// <summary>The mouse cursor tells what a press would do: a hand on a control, a text beam on a field, the arrow elsewhere.</summary>
public sealed class CursorTest
{
    [Fact]
    public void TheCursorFollowsWhatIsUnderTheMouse()
    {
        using var host = new TestHost(600, 400);
        var canvas = host.AddCanvas();
        var button = TestHost.AddButton(canvas, "Button", new Vector2(120, 50), new Vector2(-200, 0), text: "Go");
        var off = TestHost.AddButton(canvas, "Off", new Vector2(120, 50), new Vector2(0, 0));
        off.interactable = false;
        var fieldNode = TestHost.AddUI(canvas, "Field", new Vector2(120, 50), new Vector2(200, 0));
        fieldNode.AddComponent<Image>();
        fieldNode.AddComponent<InputField>();
        host.StepFrame();

        var seen = new List<CursorShape>();
        foreach (var at in new[] { host.Center(button.Node) + new Vector2(30, 0), host.Center(off.Node), host.Center(fieldNode), new Vector2(5, 5) })
        {
            host.Hover(at);
            seen.Add(host.Window.Cursor);
        }
        // The label on the button is the button's; a switched-off control promises nothing.
        Assert.Equal([CursorShape.Hand, CursorShape.Default, CursorShape.Text, CursorShape.Default], seen);

        // A control switched off under a resting mouse gives the arrow back at once.
        host.Hover(host.Center(button.Node));
        Assert.Equal(CursorShape.Hand, host.Window.Cursor);
        button.interactable = false;
        host.StepFrame();
        Assert.Equal(CursorShape.Default, host.Window.Cursor);
    }
}
