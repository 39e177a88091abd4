/*
 * Checks the line between background threads and the scene tree: a direct write from another
 * thread throws, while work handed to ExecuteInMainThread runs in the host's next frame. A last
 * test covers building nodes from registered templates. ExecuteInMainThread.queue and Instance,
 * like the template registry, are static, so the class joins the statics collection, whose tests
 * xUnit does not run in parallel with each other.
 */
using Duskmoor.Client.Actors;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Runtime.Tests.Hosting;

[Collection(StaticsCollection.Name)]
public sealed class ThreadingTests
{
    [Fact]
    public void TouchingTheTreeFromABackgroundThreadFailsAtOnce()
    {
        using var host = new TestHost();
        var label = TestHost.AddLabel(host.AddCanvas(), "L", "x");
        Exception? error = null;
        var t = new Thread(() =>
        {
            // The exception must be caught on the thread that raised it, since an unhandled one
            // there would end the test process.
            try { label.text = "from the network"; }
            catch (Exception e) { error = e; }
        });
        t.Start();
        t.Join();
        Assert.IsType<InvalidOperationException>(error);
        Assert.Contains("text", error!.Message, StringComparison.Ordinal);
        Assert.Equal("x", label.text);
    }

    [Fact]
    public void ExecuteInMainThreadRunsOnTheHostFrameInOrder()
    {
        using var host = new TestHost();
        // The queue is static and may still hold actions from elsewhere, which would run in this
        // test's frame.
        ExecuteInMainThread.queue.Clear();
        var node = host.Root.AddChild(new Node("ExecuteInMainThread"));
        var component = node.AddComponent<ExecuteInMainThread>();
        Assert.Same(component, ExecuteInMainThread.Instance);
        var label = TestHost.AddLabel(host.AddCanvas(), "L", "x");
        var order = new List<string>();
        var t = new Thread(() =>
        {
            ExecuteInMainThread.Push(() => { order.Add("1"); label.text = "set on main"; });
            ExecuteInMainThread.Push(() => { order.Add("2"); ExecuteInMainThread.Push(() => order.Add("3")); });
        });
        t.Start();
        t.Join();
        // One frame is enough for all three: "3" is pushed while "2" runs and still belongs to the
        // same drain.
        host.StepFrame();
        Assert.Equal(["1", "2", "3"], order);
        Assert.Equal("set on main", label.text);
        node.Destroy();
        host.StepFrame();
        Assert.Null(ExecuteInMainThread.Instance);
    }

    [Fact]
    public void TemplatesBuildUnderTheirParent()
    {
        using var host = new TestHost();
        // The factory runs for each instantiation, which is why two calls give two different
        // badges.
        Templates.Register("Test/Badge", () =>
        {
            var n = new Node("Badge");
            n.AddComponent<Image>();
            return n;
        });
        var canvas = host.AddCanvas();
        var badge = Templates.Instantiate("Test/Badge", canvas);
        Assert.Same(canvas, badge.Parent);
        Assert.NotSame(badge, Templates.Instantiate("Test/Badge", canvas));
        // An unknown name gives null from TryInstantiate but a KeyNotFoundException from
        // Instantiate.
        Assert.Null(Templates.TryInstantiate("Test/Nope", canvas));
        Assert.Throws<KeyNotFoundException>(() => Templates.Instantiate("Test/Nope"));
    }
}
