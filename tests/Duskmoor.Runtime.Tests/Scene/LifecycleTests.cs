/*
 * Checks when a component's lifecycle hooks run as its node is attached, deactivated and
 * destroyed, along with node lookup and the text dump of the tree. Tests build nodes under a
 * TestHost root and drive time by hand with StepFrame, so nothing updates between calls. Probe
 * writes a word to its Log from each hook it overrides, and the tests compare that list, or its
 * tail, with the expected order.
 */
using Duskmoor.Runtime.Scene;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Runtime.Tests.Scene;

public sealed class LifecycleTests
{
    private sealed class Probe : Component
    {
        public List<string> Log { get; } = [];
        protected override void Awake() => Log.Add("Awake");
        protected override void OnEnable() => Log.Add("OnEnable");
        protected override void OnDisable() => Log.Add("OnDisable");
        protected override void Start() => Log.Add("Start");
        protected override void Update(float dt) => Log.Add("Update");
        protected override void LateUpdate(float dt) => Log.Add("LateUpdate");
        protected override void OnDestroy() => Log.Add("OnDestroy");
        protected override void OnEnteredTree() => Log.Add("Entered");
        protected override void OnExitedTree() => Log.Add("Exited");
    }

    [Fact]
    public void MomentsRunInOrderAndStartWaitsForTheSceneFrame()
    {
        using var host = new TestHost();
        var node = new Node("n");
        // Awake and OnEnable run inside AddComponent, before the node has a parent; the other
        // hooks wait for the tree or for a frame.
        var probe = node.AddComponent<Probe>();
        Assert.Equal(["Awake", "OnEnable"], probe.Log);

        host.StepFrame(); // detached: no Start, no Update
        Assert.Equal(["Awake", "OnEnable"], probe.Log);

        host.Root.AddChild(node);
        Assert.Equal("Entered", probe.Log[^1]);
        host.StepFrames(2);
        Assert.Equal(["Awake", "OnEnable", "Entered", "Start", "Update", "LateUpdate", "Update", "LateUpdate"], probe.Log);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrame()
    {
        using var host = new TestHost();
        var parent = host.Root.AddChild(new Node("parent"));
        var child = parent.AddChild(new Node("child"));
        var probe = child.AddComponent<Probe>();
        host.StepFrame();

        // Destroy only marks the node: IsAlive turns false at once, while IsDestroyed stays false
        // and Find still returns it until the next StepFrame ends.
        parent.Destroy();
        Assert.False(parent.IsDestroyed);
        Assert.Same(parent, host.Root.Find("parent"));
        Assert.False(parent.IsAlive);

        host.StepFrame();
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(host.Root.Find("parent"));
        // Only the parent was destroyed, so these three entries show that destruction reaches the
        // child's components.
        Assert.Equal(["OnDisable", "Exited", "OnDestroy"], probe.Log.TakeLast(3));
        // Destroy requested before this frame's Update: it still got that frame's Update.
        Assert.Equal(2, probe.Log.Count(l => l == "Update"));
    }

    [Fact]
    public void DisposingTheHostDestroysTheScene()
    {
        // No using here, because the assertions must run after Dispose. The second Dispose at the
        // end has to pass quietly, as an exception would fail the test.
        var host = new TestHost();
        var probe = host.Root.AddChild(new Node("screen")).AddComponent<Probe>();
        host.StepFrame();
        host.Dispose();
        Assert.Equal(["OnDisable", "Exited", "OnDestroy"], probe.Log.TakeLast(3));
        Assert.True(probe.Node.IsDestroyed);
        host.Dispose();
    }

    [Fact]
    public void DeactivationDisablesTheSubtreeAndStartRunsOnlyOnce()
    {
        using var host = new TestHost();
        var parent = host.Root.AddChild(new Node("parent"));
        var probe = parent.AddChild(new Node("child")).AddComponent<Probe>();
        host.StepFrame();
        parent.SetActive(false);
        host.StepFrame();
        parent.SetActive(true);
        host.StepFrame();
        // The middle frame adds nothing while the parent is inactive. Reactivation logs OnEnable
        // and Entered again, but neither Awake nor Start is repeated.
        Assert.Equal(["Awake", "OnEnable", "Entered", "Start", "Update", "LateUpdate", "OnDisable", "Exited", "OnEnable", "Entered", "Update", "LateUpdate"], probe.Log);
    }

    [Fact]
    public void ComponentsAndNodesAreFoundByTypeAndPath()
    {
        using var host = new TestHost();
        var a = host.Root.AddChild(new Node("A"));
        var b = a.AddChild(new Node("B"));
        var c = b.AddChild(new Node("C"));
        var probe = c.AddComponent<Probe>();
        // Switching off B also makes C inactive through its ancestor. Find and FindDeep still
        // reach C, while component searches skip it unless includeInactive is set.
        b.SetActive(false);

        Assert.Same(c, host.Root.Find("A/B/C"));
        Assert.Null(host.Root.Find("A/C"));
        Assert.Same(c, host.Root.FindDeep("C"));
        Assert.Null(a.GetComponentInChildren<Probe>());
        Assert.Same(probe, a.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Single(a.GetComponentsInChildren<Probe>(includeInactive: true));
        // C lies below B, so this move would close a loop in the tree; it must throw instead.
        Assert.Throws<InvalidOperationException>(() => b.SetParent(c));
    }

    [Fact]
    public void DumpShowsTheTreeForFailureMessages()
    {
        using var host = new TestHost(200, 100);
        var canvas = host.AddCanvas();
        // The 50 by 20 label is centred on the 200 by 100 canvas, so x is (200 - 50) / 2 = 75 and
        // y is (100 - 20) / 2 = 40. The dump indents by depth and prints the text without its
        // tags.
        TestHost.AddLabel(canvas, "Title", "<b>Hi</b>", new System.Numerics.Vector2(50, 20)).Node.SetActive(false);
        var dump = host.Dump();
        Assert.Contains("  Canvas (x:0, y:0, w:200, h:100) [Canvas, CanvasScaler]", dump, StringComparison.Ordinal);
        Assert.Contains("    Title (inactive) (x:75, y:40, w:50, h:20) [Label] \"Hi\"", dump, StringComparison.Ordinal);
    }
}
