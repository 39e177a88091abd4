/*
 * Build makes a small 3D scene under the page's area, so it is destroyed with the area on each
 * rebuild. It sets up sky, camera, sun and ground, then fills a grid with one column per entry of
 * Types and one row per colouring. Object3D gives each scene node its Transform3D, which the later
 * GetComponent calls rely on. Last, it marks three flat rectangles over the view for the
 * screenshot's manifest.
 */
using System.Numerics;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;
using static Duskmoor.Desktop.Gallery.GalleryUi;

namespace Duskmoor.Desktop.Gallery;

/// <summary>
/// The village cast side by side in the light of the table: every character type in each of its colourings, each
/// playing one of the clips (idle, talk, point, victory, death), for reviewing the models and their animations.
/// </summary>
public sealed class CharactersPage : GalleryPage
{
    private static readonly string[] Types = ["PeasantMan", "PeasantWoman", "Blacksmith", "Witch", "Noble", "Hunter"];
    /// <summary>
    /// Idle appears twice to give six entries, matching the six types; rows after the first step
    /// through this list.
    /// </summary>
    private static readonly string[] ClipsShown = ["Idle", "Talk", "Point", "Victory", "Idle", "Death"];

    /// <inheritdoc />
    public override string Name => "characters";

    /// <inheritdoc />
    public override string Title => "Characters";

    /// <inheritdoc />
    public override int Order => 31;

    /// <inheritdoc />
    public override void Build(GalleryContext context, Node area)
    {
        var world = area.AddChild(new Node("World"));
        var env = world.AddComponent<Environment3D>();
        env.ambientColor = new Color(0.42f, 0.4f, 0.46f);
        env.skyTopColor = Hex(0x3A5A8EFF);
        env.skyHorizonColor = Hex(0xE8C9A0FF);
        env.skyBottomColor = Hex(0x5A4A3AFF);
        var camera = Object3D(world, "Main Camera", new Vector3(0, 2.3f, -7.2f));
        camera.AddComponent<Camera3D>().fieldOfView = 42;
        camera.GetComponent<Transform3D>()!.LookAt(new Vector3(0, 0.75f, 0.8f));
        var sun = Object3D(world, "Sun", Vector3.Zero);
        sun.GetComponent<Transform3D>()!.localEulerAngles = new Vector3(45, -30, 0);
        var light = sun.AddComponent<Light3D>();
        light.color = Hex(0xFFF0DCFF);
        light.intensity = 1.05f;
        var ground = Object3D(world, "Ground", Vector3.Zero).AddComponent<MeshRenderer>();
        ground.mesh = Mesh.Plane(30, 30);
        ground.material = new Material { color = Hex(0x8E9A6AFF) };

        // The row number is also the texture suffix (T_Witch_0 to T_Witch_2), so another row needs
        // another texture for each type.
        for (var row = 0; row < 3; row++)
        {
            for (var i = 0; i < Types.Length; i++)
            {
                var type = Types[i];
                // A missing model leaves its place empty; the others keep their positions, which
                // depend only on i and row.
                if (Resources.LoadModel($"Characters/{type}/{type}") is not { } model)
                    continue;
                // Centres six columns on x = 0, from -3.125 to 3.125; a different number of types
                // needs a new 2.5 here and in the turn below. Row 0 is nearest the camera.
                var at = new Vector3((i - 2.5f) * 1.25f, 0, row * 2.2f);
                var node = Object3D(world, $"{type}_{row}", at);
                // Turns run from 165 to 195 degrees across the row, in steps of 6.
                node.GetComponent<Transform3D>()!.localEulerAngles = new Vector3(0, 180 + ((i - 2.5f) * 6), 0);
                var body = node.AddComponent<SkinnedMeshRenderer>();
                body.sharedModel = model;
                body.material = new Material { texture = Resources.LoadTexture($"Characters/{type}/T_{type}_{row}"), glossiness = 0.5f };
                // The front row all idles, for comparing models. Behind it the clips shift by one
                // per row: the Witch (i = 3) plays Idle in row 1 and Death in row 2.
                var clip = row == 0 ? "Idle" : ClipsShown[(i + row) % ClipsShown.Length];
                body.Play(clip, looping: clip != "Death", fadeSeconds: 0);
                // Seek comes after Play, which picks the clip. Other clips start 0.37 further on
                // per column, so neighbours don't move in step.
                body.Seek(clip == "Death" ? 5f : i * 0.37f);
            }
        }
        context.Mark("characters-view", Place(area, "View", 0, 0, context.Width, context.Height));
        // The band where the cast stands, and plain ground in front of it, for checks on the picture.
        context.Mark("characters-cast", Place(area, "Cast", 120, context.Height * 0.3f, context.Width - 240, context.Height * 0.3f));
        // Both bands are fractions of the page height: at 744 units the cast spans about 223 to
        // 446 and this one about 625 to 714.
        context.Mark("characters-ground", Place(area, "Ground", 120, context.Height * 0.84f, context.Width - 240, context.Height * 0.12f));
    }

    private static Node Object3D(Node parent, string name, Vector3 position)
    {
        var node = parent.AddChild(new Node(name));
        node.AddComponent<Transform3D>().localPosition = position;
        return node;
    }
}
