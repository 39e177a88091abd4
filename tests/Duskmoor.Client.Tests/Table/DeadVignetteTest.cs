/*
 * Steps a DeadVignette through death and revival on a bare host, reading the red channel as the
 * measure of the fade: 1 is clear, 0 is fully dark.
 */
using Duskmoor.Client.Actors;
using Duskmoor.Runtime.Scene;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Client.Tests.Table;

[Collection(TableCollection.Name)]
public sealed class DeadVignetteTest
{
    [Fact]
    public void DeathDarkensTheEdgesInHalfASecondAndRevivalFadesBackThenSwitchesOff()
    {
        using var host = new TestHost(640, 400);
        var v = host.Root.AddChild(new Node("Vignette")).AddComponent<DeadVignette>();
        host.StepFrame();
        Assert.False(v.vignette!.enabled);

        v.SetDead(true);
        host.StepSeconds(0.25f);
        Assert.True(v.vignette.enabled);
        // Half of the half second gives about 0.5; the next 0.26 s passes the end, where the value
        // must stop at 0.
        Assert.InRange(v.vignette.color.r, 0.45f, 0.55f);
        host.StepSeconds(0.26f);
        Assert.Equal(0f, v.vignette.color.r, 3);

        v.SetDead(false);
        host.StepSeconds(0.25f);
        Assert.True(v.vignette.enabled);
        host.StepSeconds(0.3f);
        Assert.Equal(1f, v.vignette.color.r, 3);
        Assert.False(v.vignette.enabled);
    }
}
