/*
 * Drives InputController with simulated mouse and touch input and checks the began, moved, ended
 * and canceled events it raises. The constructor adds the controller to a 1080x1920 test host and
 * subscribes to its static events, each handler adds to one list, and the tests compare that list
 * with what they sent. Since events and the alert hook are static, Dispose must undo both or later
 * tests would be affected.
 */
using System.Numerics;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Runtime.Tests.Client;

[Collection(StaticsCollection.Name)]
public sealed class InputControllerTests : IDisposable
{
    private readonly TestHost host = new(1080, 1920);
    /// <summary>
    /// The delta is stored beside the data because one InputData object serves a whole press, so
    /// its own deltaPosition may have changed by the time a test looks.
    /// </summary>
    private readonly List<(string kind, InputData data, Vector2 delta)> events = [];
    private bool alert;

    public InputControllerTests()
    {
        host.Root.AddChild(new Node("InputController")).AddComponent<InputController>();
        // Reads the field on each call, so a test can raise or clear the alert in the middle of a
        // press.
        InputController.HasAlert = () => alert;
        InputController.InputBeganEvent += Began;
        InputController.InputMovedEvent += Moved;
        InputController.InputEndedEvent += Ended;
        InputController.InputCanceledEvent += Canceled;
        // Gives the new component a frame of its own before a test sends input.
        host.StepFrame();
    }

    private void Began(InputData d) => events.Add(("began", d, d.deltaPosition));
    private void Moved(InputData d) => events.Add(("moved", d, d.deltaPosition));
    private void Ended(InputData d) => events.Add(("ended", d, d.deltaPosition));
    private void Canceled(InputData d) => events.Add(("canceled", d, d.deltaPosition));

    public void Dispose()
    {
        InputController.InputBeganEvent -= Began;
        InputController.InputMovedEvent -= Moved;
        InputController.InputEndedEvent -= Ended;
        InputController.InputCanceledEvent -= Canceled;
        InputController.HasAlert = () => false;
        host.Dispose();
    }

    private List<string> Kinds => events.Select(e => e.kind).ToList();

    /// <summary>
    /// Null stands for the mouse, a number for a touch with that id; both must follow the same
    /// rules.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(3)]
    public void NinePixelsIsATapElevenADragWithZeroDeltaUntilTheThreshold(int? touch)
    {
        var start = new Vector2(500, 900);
        host.Press(start, touch);
        host.MoveTo(start + new Vector2(5, 0), touch);
        host.MoveTo(start + new Vector2(9, 0), touch);
        host.Release(start + new Vector2(9, 0), touch);
        Assert.Equal(["began", "ended"], Kinds);

        events.Clear();
        host.Press(start, touch);
        host.MoveTo(start + new Vector2(6, 0), touch);
        host.MoveTo(start + new Vector2(11, 0), touch);
        host.MoveTo(start + new Vector2(15, 0), touch);
        host.Release(start + new Vector2(15, 0), touch);
        Assert.Equal(["began", "moved", "moved", "ended"], Kinds);
        // The first move reports the step since the last position, 11 - 6 = 5, not the 11 pixels
        // from the start. The move to 6 raised no event but still counts as the last position.
        Assert.Equal(new Vector2(5, 0), events[1].delta);
        Assert.Equal(new Vector2(4, 0), events[2].delta);
        Assert.Same(events[0].data, events[3].data);
        // The mouse reports id 0, so only the mouse flag tells it from a touch with that id.
        Assert.Equal(touch ?? 0, events[0].data.inputId);
        Assert.Equal(touch == null, events[0].data.mouse);
    }

    /// <summary>
    /// The same point 100 pixels from the left edge is unsafe for a touch and safe for the mouse.
    /// The last case lies 70 pixels from the end of the 1920-pixel height.
    /// </summary>
    [Theory]
    [InlineData(100, 900, 1, false)]
    [InlineData(100, 900, null, true)]
    [InlineData(540, 960, 1, true)]
    [InlineData(540, 1850, 1, false)]
    public void TouchesNearTheEdgeAreNotSafe(float x, float y, int? touch, bool safe)
    {
        host.Press(new Vector2(x, y), touch);
        Assert.Equal(safe, events.Single().data.safe);
    }

    [Fact]
    public void AClickQuickerThanAFrameIsStillATap()
    {
        host.InputSource.MoveMouse(new Vector2(500, 900));
        // Press and release both happen before the next frame, so a controller that only compared
        // the button's state between frames would miss them.
        host.InputSource.QuickClick();
        host.StepFrame();
        host.StepFrame();
        Assert.Equal(["began", "ended"], Kinds);
    }

    [Fact]
    public void TwoFingersAreTwoPresses()
    {
        host.TouchDown(1, new Vector2(300, 900));
        host.TouchDown(2, new Vector2(700, 900));
        host.StepFrame();
        host.TouchUp(1);
        host.StepFrame();
        host.TouchUp(2);
        host.StepFrame();
        Assert.Equal(["began", "began", "ended", "ended"], Kinds);
        Assert.Equal([1, 2, 1, 2], events.Select(e => e.data.inputId));
    }

    [Fact]
    public void APressThatBeginsDuringAnAlertIsNeverTracked()
    {
        // The alert matters only when a press begins. The touch stays unreported even after the
        // alert has gone, while the mouse press below began without one and still ends normally
        // with the alert up.
        alert = true;
        host.Press(new Vector2(500, 900), 4);
        alert = false;
        host.MoveTo(new Vector2(600, 900), 4);
        host.Release(new Vector2(600, 900), 4);
        host.Press(new Vector2(500, 900));
        alert = true;
        host.Release(new Vector2(500, 900));
        Assert.Equal(["began", "ended"], Kinds);
        Assert.True(events[0].data.mouse);
    }

    [Fact]
    public void TheElementUnderThePressIsRecordedAndNoneOverThe3DScene()
    {
        var canvas = host.AddCanvas();
        var button = TestHost.AddButton(canvas, "Seat", new Vector2(200, 200), new Vector2(0, -500));
        TestHost.AddImage(button.Node, "Avatar", new Vector2(100, 100)); // drawn over the seat's own image
        var panel = TestHost.AddImage(canvas, "Panel", new Vector2(200, 200), new Vector2(0, 500));
        host.Press(host.Center(button.Node), 1);
        host.Release(null, 1);
        host.Press(host.Center(panel.Node), 2);
        host.Release(null, 2);
        host.Press(new Vector2(540, 960), 3);
        // Each press adds a began and an ended event, so the presses start at indices 0, 2 and 4.
        // A hit on the avatar resolves to the button above it in the tree, the plain panel is
        // reported itself, and the screen's centre lies between the two.
        Assert.Same(button.Node, events[0].data.selectedElement);
        Assert.Same(panel.Node, events[2].data.selectedElement);
        Assert.Null(events[4].data.selectedElement);
    }
}
