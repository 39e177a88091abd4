using System.Numerics;
using Duskmoor.Client.Network;
using Duskmoor.Client.Tests.Lifecycle;
using Duskmoor.Client.UI.Login;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Client.Tests.Village;

/// <summary>
/// The companion app's night sky behind the sign-in dialog, in the real 3D scene, in windows of every shape: a tall
/// window's camera sees a steep slice of sky, where a sphere near the edge drew as an ellipse and the moon sat
/// behind the dialog.
/// </summary>
[Collection(StaticStoresCollection.Name)]
public sealed class SkyTest : IDisposable
{
    private readonly HeadlessApp app = new(companion: true);

    private TestHost host => app.Host;

    public void Dispose() => app.Dispose();

    public static TheoryData<int, int> Windows => new() { { 1280, 800 }, { 1920, 1080 }, { 800, 800 }, { 720, 1200 }, { 540, 1200 } };

    /// <summary>The bounds on screen (pixels, y up) of the renderer named <paramref name="name"/>'s mesh, in the main camera.</summary>
    private Rect OnScreen(string name, int width, int height)
    {
        var scene = host.Host.Scene;
        var renderer = scene.Root.GetComponentsInChildren<MeshRenderer>().Single(r => r.mesh?.name == name);
        Assert.True(renderer.isActiveAndEnabled, name + " is hidden");
        var camera = Camera3D.FindMain(scene)!;
        var toWorld = renderer.Node.GetComponent<Transform3D>()!.localToWorldMatrix;
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var v in renderer.mesh!.vertices)
        {
            var p = camera.WorldToScreenPoint(Vector3.Transform(v, toWorld), width, height);
            Assert.True(p.Z > 0, name + " is behind the camera");
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheMoonIsRoundOnScreenAndClearOfTheSignInDialog(int width, int height)
    {
        host.Host.MakeCurrent();
        GameSocketClient.OnWerewolfReceiveData(["CYCLE", "1"]);
        host.Resize(width, height);
        host.StepSeconds(2f);

        var moon = OnScreen("Moon", width, height);
        Assert.InRange(moon.width / moon.height, 0.97f, 1.03f);
        // Large enough to read as the moon, whatever the window.
        Assert.InRange(moon.height / Math.Min(width, height), 0.03f, 0.12f);
        Assert.True(moon.x >= 0 && moon.x + moon.width <= width && moon.y + moon.height <= height, $"the moon leaves the picture: {moon}");

        var login = host.Host.Scene.Root.GetComponentInChildren<LoginUI>()!;
        var dialog = host.WorldRect(login.Node.Children.Single(n => n.Name == "Panel"));
        var overlaps = moon.x < dialog.x + dialog.width && dialog.x < moon.x + moon.width
            && moon.y < dialog.y + dialog.height && dialog.y < moon.y + moon.height;
        Assert.False(overlaps, $"the moon {moon} is behind the sign-in dialog {dialog}");
    }

    [Fact]
    public void OnlyATallWindowShowsTheHighClouds()
    {
        host.Host.MakeCurrent();
        var clouds = host.Host.Scene.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Where(r => r.mesh?.name?.StartsWith("Cloud ", StringComparison.Ordinal) == true).ToList();
        Assert.NotEmpty(clouds);
        host.Resize(1280, 800);
        host.StepFrame();
        Assert.All(clouds, c => Assert.False(c.enabled));
        host.Resize(720, 1200);
        host.StepFrame();
        Assert.All(clouds, c => Assert.True(c.enabled));
        foreach (var c in clouds)
        {
            var r = OnScreen(c.mesh!.name, 720, 1200);
            Assert.True(r.y > 1200 * 0.62f, $"{c.mesh.name} hangs low, where the sign-in dialog is: {r}");
        }
    }
}
