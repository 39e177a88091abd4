/*
 * Builds a small 3D world under the page's area and a panel that shows a second camera's view of
 * it. Build sets the environment and lights, then creates the meshes through Renderer, which
 * relies on Object3D to give each node its Transform3D. The top camera and the panel's picture
 * share one render texture, so it is created before both. The page keeps no state of its own: the
 * nodes hang from the area, and the textures come from the host's factory.
 */
using System.Numerics;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;
using Duskmoor.Runtime.UI;
using static Duskmoor.Desktop.Gallery.GalleryUi;

namespace Duskmoor.Desktop.Gallery;

/// <summary>The 3D basics: a lit, textured little table scene under a dusk sky, ambient light, a vignette pass, and a
/// second camera rendering into a texture shown in the UI.</summary>
public sealed class Scene3DPage : GalleryPage
{
    /// <inheritdoc />
    public override string Name => "3d";

    /// <inheritdoc />
    public override string Title => "3D";

    /// <inheritdoc />
    public override int Order => 30;

    /// <inheritdoc />
    public override void Build(GalleryContext context, Node area)
    {
        var textures = context.Host.Textures;
        var world = area.AddChild(new Node("World"));
        var env = world.AddComponent<Environment3D>();
        env.ambientColor = new Color(0.32f, 0.30f, 0.42f);
        env.skyTopColor = Hex(0x141532FF);
        env.skyHorizonColor = Hex(0xD98A5EFF);
        env.skyBottomColor = Hex(0x231C2CFF);
        env.vignetteIntensity = 0.55f;
        env.vignetteSmoothness = 0.6f;

        var camera = Object3D(world, "Main Camera", new Vector3(0, 3.2f, -6.5f));
        camera.AddComponent<Camera3D>().fieldOfView = 50;
        // LookAt derives the rotation from the current position, so it comes after Object3D has
        // placed the camera.
        camera.GetComponent<Transform3D>()!.LookAt(new Vector3(0, 0.4f, 0));

        var sun = Object3D(world, "Sun", Vector3.Zero);
        sun.GetComponent<Transform3D>()!.localEulerAngles = new Vector3(50, -35, 0);
        var light = sun.AddComponent<Light3D>();
        light.color = Hex(0xFFE2C4FF);
        light.intensity = 0.9f;
        var lamp = Object3D(world, "Lamp", new Vector3(1.8f, 1.2f, -1.2f));
        var point = lamp.AddComponent<Light3D>();
        point.type = LightType.Point;
        point.color = Hex(0x8B6CFFFF);
        point.intensity = 1.2f;
        point.range = 4;

        var checker = Checker(textures);
        Renderer(world, "Table", new Vector3(0, 0, 0), Mesh.Plane(8, 8), new Material { texture = checker, color = Hex(0x9C8A7AFF) });
        // Each solid's y is half its height, so it stands on the table at y 0: the cube of 1 sits
        // at 0.5, the box 0.4 high at 0.2, the glass of 1.2 at 0.6.
        Renderer(world, "Crate", new Vector3(-1.6f, 0.5f, 0.3f), Mesh.Cube(1), new Material { color = Hex(0xC0583FFF) })
            .Node.GetComponent<Transform3D>()!.localEulerAngles = new Vector3(0, 25, 0);
        Renderer(world, "Moon", new Vector3(1.4f, 0.75f, 0.6f), Mesh.Sphere(0.75f, 32, 20), new Material { color = Hex(0xE8E2D0FF) });
        Renderer(world, "Token", new Vector3(0.1f, 0.2f, -1.4f), Mesh.Box(new Vector3(0.6f, 0.4f, 0.6f)), new Material { color = Accent, unlit = true });
        Renderer(world, "Glass", new Vector3(-0.2f, 0.6f, 1.6f), Mesh.Cube(1.2f), new Material { color = new Color(0.5f, 0.8f, 1f, 0.35f), transparent = true });

        // A second camera looks down on the table into a texture that the UI shows like any picture.
        var target = textures.CreateRenderTexture(360, 220, "gallery-top-view");
        // The 0.01 on z keeps the line of sight from being exactly vertical, where a look-at with
        // a vertical up vector has no defined roll.
        var top = Object3D(world, "Top Camera", new Vector3(0, 7, 0.01f));
        var topCam = top.AddComponent<Camera3D>();
        topCam.fieldOfView = 55;
        topCam.depth = -1;
        topCam.targetTexture = target;
        top.GetComponent<Transform3D>()!.LookAt(Vector3.Zero);

        // The panel leaves a margin of 20 at the right and bottom: at a width of 1280 it runs from
        // 880 to 1260, and the view marked below, 420 narrower than the page, ends at 860, clear
        // of it.
        var panel = Box(area, "Top view", context.Width - 400, context.Height - 290, 380, 270, Panel with { a = 0.92f }, 14);
        Heading(panel.Node, 16, 10, 348, "Render texture");
        if (target != null)
        {
            var picture = Place(panel.Node, "Picture", 10, 40, 360, 220).AddComponent<Image>();
            picture.texture = target;
        }
        // The part of the view without UI on it, for checks on the 3D picture alone.
        context.Mark("scene3d-view", Place(area, "View", 0, 0, context.Width - 420, context.Height));
        // Covers the same rectangle as the picture but is placed even when no render texture was
        // created, so the mark exists either way.
        var inner = Place(panel.Node, "Inner", 10, 40, 360, 220);
        context.Mark("scene3d-texture", inner);
    }

    private static Node Object3D(Node parent, string name, Vector3 position)
    {
        var node = parent.AddChild(new Node(name));
        node.AddComponent<Transform3D>().localPosition = position;
        return node;
    }

    private static MeshRenderer Renderer(Node parent, string name, Vector3 position, Mesh mesh, Material material)
    {
        var node = Object3D(parent, name, position);
        var r = node.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return r;
    }

    private static Texture Checker(ITextureFactory textures)
    {
        const int size = 256;
        var t = textures.CreateWritable(size, size, "gallery-checker");
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Tiles are 32 pixels wide, giving 8 by 8: pixel (40, 10) has 1 + 0 = 1, odd, so
                // light; pixel (40, 40) has 1 + 1 = 2, even, so dark.
                var dark = ((x / 32) + (y / 32)) % 2 == 0;
                var v = dark ? 0.55f : 0.85f;
                t.SetPixel(x, y, new Color(v, v * 0.95f, v * 0.9f));
            }
        t.Apply();
        return t;
    }
}
