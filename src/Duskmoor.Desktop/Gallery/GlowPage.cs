using System.Numerics;
using Duskmoor.Client.Actors.Village;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;
using static Duskmoor.Desktop.Gallery.GalleryUi;

namespace Duskmoor.Desktop.Gallery;

/// <summary>
/// A lantern's glow alone against the night sky, large: the soft sphere of the village's lights, to check up close
/// that its light fades evenly from the middle to nothing, with no rings and no edge.
/// </summary>
public sealed class GlowPage : GalleryPage
{
    /// <inheritdoc />
    public override string Name => "glow";

    /// <inheritdoc />
    public override string Title => "Glow";

    /// <inheritdoc />
    public override int Order => 31;

    /// <inheritdoc />
    public override void Build(GalleryContext context, Node area)
    {
        var world = area.AddChild(new Node("World"));
        var env = world.AddComponent<Environment3D>();
        var night = VillagePalette.NightTime.SkyTop;
        (env.skyTopColor, env.skyHorizonColor, env.skyBottomColor) = (night, night, night);
        env.vignetteIntensity = 0;

        var camera = world.AddChild(new Node("Main Camera"));
        camera.AddComponent<Transform3D>();
        camera.AddComponent<Camera3D>().fieldOfView = 50;

        var glow = new MeshBuilder();
        glow.GlowSphere(new Vector3(0, 0, 6), 1.5f, VillagePalette.NightTime.Glow with { a = 0.6f });
        var node = world.AddChild(new Node("Glow"));
        node.AddComponent<Transform3D>();
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.mesh = glow.ToMesh("Glow");
        renderer.material = new Material { name = "Glow", unlit = true, transparent = true, glow = true };

        Heading(area, 24, 16, 600, "A lantern's glow, up close");
        // The middle of the window, where the glow is, without the page's heading.
        context.Mark("glow-view", Place(area, "View", context.Width * 0.2f, context.Height * 0.12f, context.Width * 0.6f, context.Height * 0.8f));
    }
}
