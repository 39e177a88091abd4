/*
 * Checks how often the animated village causes a frame to be presented, and when its day pictures
 * are in memory. Two tests use a hand-built layer and compare the host's count of presented frames
 * over simulated time; the third instantiates the registered background template and inspects the
 * draw list. Time passes only through the host's step calls, so the counts do not depend on the
 * machine's speed.
 */
using System.Numerics;
using Duskmoor.Client.UI_vx.Games.Werewolf;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Client.Tests.Werewolf;

public sealed class VillageAmbientTest
{
    /// <summary>
    /// A minimal night layer with clouds, mist and four light frames. The clouds and mist are twice
    /// the cover's width of 1280.
    /// </summary>
    private sealed class Village : IDisposable
    {
        public readonly TestHost T = new(1280, 720);
        public readonly UIWerewolfBackgroundLayerVX Layer;

        public Village()
        {
            var canvas = T.AddCanvas();
            var layerNode = TestHost.AddUI(canvas, "Night", new Vector2(1280, 720));
            var cover = TestHost.AddUI(layerNode, "Cover", new Vector2(1280, 720));
            var clouds = TestHost.AddImage(cover, "Clouds", new Vector2(2560, 260)).rectTransform;
            var mist = TestHost.AddImage(cover, "Mist", new Vector2(2560, 200)).rectTransform;
            var lights = TestHost.AddImage(cover, "Lights", new Vector2(1280, 304));
            var frames = Enumerable.Range(0, 4).Select(i => Sprite.Create(T.Host.Textures.CreateWritable(4, 4, "light" + i))).ToList();
            Layer = layerNode.AddComponent(new UIWerewolfBackgroundLayerVX { cloudsRT = clouds, mistRT = mist, lightsIMG = lights, lights = frames });
            // Lets the start-up frames pass, so that they are not counted by the first
            // measurement.
            T.StepFrames(5);
        }

        /// <summary>
        /// FramesPresented is a running total, so the difference is what these seconds alone
        /// presented.
        /// </summary>
        public long PresentedOver(float seconds)
        {
            var before = T.Host.FramesPresented;
            T.StepSeconds(seconds);
            return T.Host.FramesPresented - before;
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void CloudsMistAndLightsStepTogetherSoTheVillagePresentsAtTheLightsRate()
    {
        using var v = new Village();
        var layer = v.Layer;
        var mistStart = layer.mistX;
        var presented = v.PresentedOver(3);

        // Three seconds of lights at 4/15 s a frame is 11.25 steps; mist (5 a second) and clouds (2 a second) on
        // rates of their own would add their steps between those and present about twice as often.
        Assert.InRange(presented, 10, 13);
        // Mist at 5 a second covers 15 in three seconds. Moving only on the lights' steps it
        // advances about 5 * 4 / 15 = 1.33 at a time, so the range leaves room for a step either
        // way.
        Assert.InRange(layer.mistX - mistStart, 13f, 17f);
    }

    [Fact]
    public void AVillageUnderAnOpaqueScreenBackdropHoldsStillUntilTheBackdropGoes()
    {
        using var v = new Village();
        // The higher sorting order puts this canvas over the village, so its opaque, full-size
        // backdrop hides all of it.
        var screen = v.T.AddCanvas("Menu", sortingOrder: 5);
        var backdrop = TestHost.AddImage(screen, "Backdrop", new Vector2(1280, 720), color: Color.black);
        v.T.StepFrames(2);
        var cloudsAt = v.Layer.cloudsX;

        Assert.Equal(0, v.PresentedOver(3));
        // The clouds must stop moving too, not merely go undrawn: a position that kept changing
        // would show here.
        Assert.Equal(cloudsAt, v.Layer.cloudsX);

        backdrop.Node.Destroy();
        v.T.StepFrames(2);
        Assert.InRange(v.PresentedOver(3), 10, 13);
    }

    [Fact]
    public void TheDayVillageIsResidentOnlyWhileItShowsAndIsDrawnFromItsFirstVisibleFrame()
    {
        using var t = new TestHost(1280, 720);
        WerewolfTemplatesVX.Register();
        var canvas = t.AddCanvas(referenceResolution: new Vector2(1280, 720));
        var village = Duskmoor.Runtime.Scene.Templates.Instantiate(WerewolfTemplatesVX.WerewolfBackground, canvas).GetComponent<UIWerewolfBackgroundVX>()!;
        // Names of the textures drawn in the last frame, leaving out fully transparent commands,
        // so a picture counts only once it can be seen.
        List<string> Drawn() => [.. t.DrawList.ToList().Where(c => c.Color.a > 0 && c.Texture != null).Select(c => c.Texture!.Name).Distinct()];
        t.StepFrames(3);

        Assert.Contains("Backgrounds/Werewolf/Night", Drawn());
        Assert.NotEmpty(village.backgroundDayVX!.images);
        // While night shows, the day's image nodes exist but hold no sprites.
        Assert.All(village.backgroundDayVX.images, image => Assert.Null(image.sprite));

        // The cycle turns: the very frame in which the day starts to fade in draws its pictures.
        village.night = false;
        t.StepFrames(1);
        Assert.Contains("Backgrounds/Werewolf/Day", Drawn());
        Assert.Contains("Backgrounds/Werewolf/DayClouds", Drawn());
        // No day image may be visible while its sprite is missing, even in the first frame of the
        // fade.
        Assert.DoesNotContain(village.backgroundDayVX.images, image => image.sprite == null && image.color.a > 0);

        // Back on the menu's night: once the day has faded out, its pictures are freed, and it loads them again.
        var day = t.DrawList.ToList().First(c => c.Texture?.Name == "Backgrounds/Werewolf/Day").Texture!;
        // The day texture was taken from the draw list beforehand, because once faded out it can
        // no longer be found there to check its release.
        village.night = true;
        // Long enough for the fade to finish; the pictures are still needed while it runs.
        t.StepSeconds(1.5f);
        Assert.True(day.IsReleased);
        Assert.All(village.backgroundDayVX.images, image => Assert.Null(image.sprite));
        Assert.DoesNotContain("Backgrounds/Werewolf/Day", Drawn());
        village.night = false;
        t.StepFrames(1);
        Assert.Contains("Backgrounds/Werewolf/Day", Drawn());
    }
}
