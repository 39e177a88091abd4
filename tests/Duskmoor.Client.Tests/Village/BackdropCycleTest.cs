using Duskmoor.Client.Actors.Village;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.Tests.Lifecycle;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Client.Tests.Village;

/// <summary>
/// The companion app's village as the day and night of a game turn it: the menu by day, then each "CYCLE" of the
/// game, with the backdrop, the sky and the ambient light of the real 3D scene.
/// </summary>
[Collection(StaticStoresCollection.Name)]
public sealed class BackdropCycleTest : IDisposable
{
    // No server: the backdrops need none, and the game's messages are fed by hand.
    private readonly HeadlessApp app = new(companion: true);

    private TestHost host => app.Host;

    public void Dispose() => app.Dispose();

    private void Cycle(string n)
    {
        host.Host.MakeCurrent();
        GameSocketClient.OnWerewolfReceiveData(["CYCLE", n]);
    }

    private List<Node> Backdrops() =>
        host.Host.Scene.Root.GetComponentsInChildren<MeshRenderer>().Select(r => r.Node.Parent!)
            .Where(n => n.Name.StartsWith("Backdrop ", StringComparison.Ordinal)).Distinct().ToList();

    /// <summary>What the player sees: the one backdrop shown, and whether sky and light are those of the night.</summary>
    private (string Backdrop, bool NightSky) Shown()
    {
        var backdrop = Assert.Single(Backdrops());
        var env = Environment3D.Find(host.Host.Scene)!;
        var night = VillagePalette.NightTime;
        var g = SceneController.NightAmbient;
        var nightSky = env.skyTopColor == night.SkyTop;
        Assert.Equal(nightSky ? new Color(night.Ambient.r * g, night.Ambient.g * g, night.Ambient.b * g) : VillagePalette.Day.Ambient, env.ambientColor);
        Assert.Equal(nightSky ? night.SkyHorizon : VillagePalette.Day.SkyHorizon, host.Host.ClearColor);
        return (backdrop.Name, nightSky);
    }

    [Fact]
    public void TheMenuIsByDayAndEachCycleTurnsTheVillage()
    {
        Assert.Equal(("Backdrop Day", false), Shown());

        Cycle("1");
        host.StepFrames(2);
        Assert.Equal(("Backdrop Night", true), Shown());
        var night = Backdrops()[0];

        // The night again (any value but 0 is night) keeps the backdrop it has.
        Cycle("1");
        Cycle("3");
        host.StepFrames(2);
        Assert.Same(night, Backdrops()[0]);

        Cycle("0");
        host.StepFrames(2);
        Assert.Equal(("Backdrop Day", false), Shown());

        // The game ends at night: back in the menu it is day.
        Cycle("1");
        host.StepFrames(2);
        GameController.Instance!.SetMenu();
        host.StepFrames(2);
        Assert.Equal(("Backdrop Day", false), Shown());
    }

    [Fact]
    public void CyclesThatArriveWhileABackdropLoadsAreServedInOrder()
    {
        // Day then night within one frame: the night follows as soon as the day has loaded.
        Cycle("1");
        host.StepFrames(2);
        Cycle("0");
        Cycle("1");
        Assert.True(SceneController.Instance!.loading);
        host.StepFrames(3);
        Assert.Equal(("Backdrop Night", true), Shown());

        // Day, night and day again within one frame: the last request is for the backdrop loading, so it ends there.
        Cycle("0");
        Cycle("1");
        Cycle("0");
        host.StepFrames(3);
        Assert.Equal(("Backdrop Day", false), Shown());
        Assert.False(SceneController.Instance.loading);
    }
}
