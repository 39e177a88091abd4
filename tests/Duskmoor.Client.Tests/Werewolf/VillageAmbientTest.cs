using System.Numerics;
using Duskmoor.Client.UI_vx.Games.Werewolf;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Client.Tests.Werewolf;

public sealed class VillageAmbientTest
{
    [Fact]
    public void CloudsMistAndLightsStepTogetherSoTheVillagePresentsAtTheLightsRate()
    {
        using var t = new TestHost(1280, 720);
        var canvas = t.AddCanvas();
        var layerNode = TestHost.AddUI(canvas, "Night", new Vector2(1280, 720));
        var cover = TestHost.AddUI(layerNode, "Cover", new Vector2(1280, 720));
        var clouds = TestHost.AddImage(cover, "Clouds", new Vector2(2560, 260)).rectTransform;
        var mist = TestHost.AddImage(cover, "Mist", new Vector2(2560, 200)).rectTransform;
        var lights = TestHost.AddImage(cover, "Lights", new Vector2(1280, 304));
        var frames = Enumerable.Range(0, 4).Select(i => Sprite.Create(t.Host.Textures.CreateWritable(4, 4, "light" + i))).ToList();
        var layer = layerNode.AddComponent(new UIWerewolfBackgroundLayerVX { cloudsRT = clouds, mistRT = mist, lightsIMG = lights, lights = frames });
        t.StepFrames(5);

        var before = t.Host.FramesPresented;
        var mistStart = layer.mistX;
        t.StepSeconds(3);
        var presented = t.Host.FramesPresented - before;

        // Three seconds of lights at 0.15 s a frame is 20 steps; mist (10 a second) and clouds (2 a second) on rates
        // of their own would add their steps between those and present about twice as often.
        Assert.InRange(presented, 19, 21);
        Assert.InRange(layer.mistX - mistStart, 28.5f, 31.5f);
    }
}
