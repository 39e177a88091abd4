using System.Numerics;
using Duskmoor.Client.Actors.Village;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Client.Controllers;

/// <summary>
/// The companion app's 3D backdrops: the village square around the players' table, by day (scene 2) or by night
/// (scene 1), with its sky, light and haze. A backdrop "loads" over one frame, as an additive scene would, and reports
/// to <see cref="SceneController.OnSceneLoaded"/>.
/// </summary>
/// <remarks>
/// Main thread only. Each village is built once and its meshes kept, so swapping day and night again re-uses what the
/// renderer already uploaded. Setting the environment variable DUSKMOOR_BACKDROP to "day" or "night" shows that
/// backdrop whatever is asked (for screenshots and look checks).
/// </remarks>
public sealed class MenuBackdrops : IBackdropScenes
{
    private const string ForceVariable = "DUSKMOOR_BACKDROP";
    private const int NightLanternLights = 3;

    private readonly Node root;
    private readonly Action<Action> nextFrame;
    private readonly Dictionary<int, Node> loaded = [];
    private readonly Dictionary<bool, VillageModel> villages = [];
    private readonly bool? forcedNight = Environment.GetEnvironmentVariable(ForceVariable)?.Trim().ToUpperInvariant() switch
    {
        "NIGHT" => true,
        "DAY" => false,
        _ => null,
    };

    /// <summary>Creates the backdrops under <paramref name="root"/>; <paramref name="nextFrame"/> runs an action at the next frame.</summary>
    public MenuBackdrops(Node root, Action<Action> nextFrame)
    {
        this.root = root;
        this.nextFrame = nextFrame;
    }

    /// <inheritdoc/>
    public void LoadAdditive(int sceneIndex)
    {
        Unload(sceneIndex);
        loaded[sceneIndex] = Build(forcedNight ?? sceneIndex == (int)SceneType.SCENE_NIGHT);
        nextFrame(() => SceneController.Instance?.OnSceneLoaded(sceneIndex));
    }

    /// <inheritdoc/>
    public void Unload(int sceneIndex)
    {
        if (loaded.Remove(sceneIndex, out var node))
            node.Destroy();
    }

    /// <inheritdoc/>
    public void SetSky(bool night, float ambientGrey)
    {
        night = forcedNight ?? night;
        var palette = night ? VillagePalette.NightTime : VillagePalette.Day;
        var env = Environment3D.Find(root.Scene!) ?? root.AddChild(new Node("Environment")).AddComponent<Environment3D>();
        // The ambient grey scales the palette's own ambient tint: this shader adds ambient to direct light, so a
        // plain white ambient would wash every colour out.
        env.ambientColor = new Color(palette.Ambient.r * ambientGrey, palette.Ambient.g * ambientGrey, palette.Ambient.b * ambientGrey);
        env.skyTopColor = palette.SkyTop;
        env.skyHorizonColor = palette.SkyHorizon;
        env.skyBottomColor = palette.SkyBottom;
        env.vignetteColor = night ? new Color(0.03f, 0.02f, 0.08f) : new Color(0.2f, 0.18f, 0.24f);
        env.vignetteIntensity = night ? 0.55f : 0.25f;
        env.vignetteSmoothness = 0.65f;
        if (Camera3D.FindMain(root.Scene!) is { } cam)
            cam.backgroundColor = env.skyHorizonColor;
        foreach (var light in root.Scene!.Root.GetComponentsInChildren<Light3D>())
        {
            if (light.type != LightType.Directional)
                continue;
            light.color = palette.SunColor;
            light.intensity = palette.SunIntensity;
        }
        // Whatever the 3D view leaves undrawn shows the sky's colour rather than black.
        if (root.Scene?.Host is { } host)
            host.ClearColor = palette.SkyHorizon;
    }

    private Node Build(bool night)
    {
        if (!villages.TryGetValue(night, out var village))
        {
            village = VillageBuilder.Build(night ? VillagePalette.NightTime : VillagePalette.Day);
            villages[night] = village;
        }
        var backdrop = root.AddChild(new Node(night ? "Backdrop Night" : "Backdrop Day"));
        backdrop.AddComponent<Transform3D>();
        Part(backdrop, village.Solid, new Material { name = "Village" });
        Part(backdrop, village.Table, new Material { name = "Table" });
        Part(backdrop, village.Glowing, new Material { name = "Village Lights", unlit = true });
        Part(backdrop, village.Halos, new Material { name = "Village Halos", unlit = true, transparent = true, glow = true });
        var sky = backdrop.AddChild(new Node("Sky"));
        sky.AddComponent<Transform3D>();
        sky.AddComponent<SkyBillboards>().Show(village.Sky);
        if (night)
        {
            // The renderer takes four lights: the moon and the lanterns nearest the square.
            foreach (var at in village.Lanterns.Take(NightLanternLights))
            {
                var node = backdrop.AddChild(new Node("Lantern Light"));
                node.AddComponent<Transform3D>().localPosition = at + new Vector3(0, -0.4f, 0);
                var light = node.AddComponent<Light3D>();
                light.type = LightType.Point;
                light.color = new Color(1f, 0.72f, 0.4f);
                light.intensity = 1.5f;
                light.range = 8f;
            }
        }
        return backdrop;
    }

    private static void Part(Node parent, Mesh mesh, Material material)
    {
        if (mesh.vertices.Length == 0)
            return;
        var node = parent.AddChild(new Node(mesh.name));
        node.AddComponent<Transform3D>();
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = material;
    }
}
