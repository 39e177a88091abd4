using System.Numerics;
using Duskmoor.Client.Controllers;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Client.Tests.Table;

/// <summary>Taps through the real input path: ray against the enabled colliders, drag versus tap, release checks.</summary>
[Collection(TableCollection.Name)]
public sealed class SelectControllerTest : IDisposable
{
    private readonly TestHost host = new(1280, 800);
    private readonly Camera3D camera;

    public SelectControllerTest()
    {
        CameraController.InGame = () => true;
        host.Root.AddChild(new Node("Controllers")).AddComponent(new InputController());
        var cam = host.Root.AddChild(new Node("Main Camera"));
        // Looks along +z at a height of 1, so the ray through the middle of the screen meets
        // capsules that stand at x 0 and reach from 0 to 1.8.
        cam.AddComponent<Transform3D>().localPosition = new Vector3(0, 1, -10);
        camera = cam.AddComponent<Camera3D>();
        SelectController.Camera = _ => camera;
        host.Root.AddChild(new Node("Select")).AddComponent<SelectController>();
        host.StepFrame();
    }

    public void Dispose()
    {
        CameraController.InGame = () => GameController.GameState == GameState.GAME;
        SelectController.Camera = scene => CameraController.Instance?.camera ?? Camera3D.FindMain(scene);
        host.Dispose();
    }

    private Vector2 Centre => new(host.Width / 2f, host.Height / 2f);

    [Fact]
    public void ATapPicksTheNearestPickableCharacterAmongOverlappingOnes()
    {
        // The nearest one has its collider switched off, so the ray must pass through it to the
        // middle one and stop there.
        var front = Character("front", 0f, canPick: false);
        var middle = Character("middle", 1.5f, canPick: true);
        var back = Character("back", 3f, canPick: true);

        host.Tap(Centre);
        Assert.Equal(0, front.Clicks);
        Assert.Equal(1, middle.Clicks);
        Assert.Equal(0, back.Clicks);
    }

    [Fact]
    public void ATapThatBecomesADragOrLosesItsTargetDoesNothing()
    {
        var one = Character("one", 0f, canPick: true);
        host.Press(Centre);
        // Moves 40 pixels away but releases on the starting point: the distance moved on the way
        // makes it a drag, not where it ends.
        host.MoveTo(Centre + new Vector2(40, 0));
        host.Release(Centre);
        Assert.Equal(0, one.Clicks);

        host.Press(Centre);
        // The target stops being pickable between press and release, so the check has to be made
        // again on release.
        one.SetPickable(false);
        host.Release(Centre);
        Assert.Equal(0, one.Clicks);

        one.SetPickable(true);
        host.Tap(Centre + new Vector2(400, 0));
        Assert.Equal(0, one.Clicks);
        // A plain tap at the end shows that the three refused ones left nothing behind that blocks
        // the next.
        host.Tap(Centre);
        Assert.Equal(1, one.Clicks);
    }

    [Fact]
    public void TapsOutsideTheGameOrOnAScreenElementPickNothing()
    {
        var one = Character("one", 0f, canPick: true);
        CameraController.InGame = () => false;
        host.Tap(Centre);
        Assert.Equal(0, one.Clicks);

        // Back in the game, so that the second half tests the button and not the closed gate of
        // the first.
        CameraController.InGame = () => true;
        var canvas = host.AddCanvas();
        var button = TestHost.AddButton(canvas, "Over", new Vector2(300, 300), onClick: () => { });
        host.Tap(button.Node);
        Assert.Equal(0, one.Clicks);
    }

    private Pickable Character(string name, float z, bool canPick)
    {
        var node = host.Root.AddChild(new Node(name));
        node.AddComponent<Transform3D>().localPosition = new Vector3(0, 0, z);
        var body = node.AddChild(new Node("Body"));
        body.AddComponent<Transform3D>();
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0, 0.9f, 0);
        capsule.radius = 0.35f;
        capsule.height = 1.8f;
        // The Pickable sits on the parent of the node with the collider, so a hit has to be traced
        // upwards to its ISelectable.
        var p = node.AddComponent(new Pickable(capsule));
        p.SetPickable(canPick);
        return p;
    }

    private sealed class Pickable(CapsuleCollider collider) : Component, ISelectable
    {
        public int Clicks { get; private set; }
        public bool CanBeSelected { get; private set; }
        public void OnSelectClick() => Clicks++;

        /// <summary>
        /// Changes the flag and the collider together, so that the ray and the release check agree
        /// on whether the character can be picked.
        /// </summary>
        public void SetPickable(bool value)
        {
            CanBeSelected = value;
            collider.enabled = value;
        }
    }
}
