using System.Numerics;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Client.Controllers;

/// <summary>
/// The companion app's 3D backdrops: a village green around the players' table, by day (scene 2) or by night
/// (scene 1), with its sky and ambient light. Built from primitives; a backdrop "loads" over one frame, as an
/// additive scene would, and reports to <see cref="SceneController.OnSceneLoaded"/>.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class MenuBackdrops : IBackdropScenes
{
    private readonly Node root;
    private readonly Action<Action> nextFrame;
    private readonly Dictionary<int, Node> loaded = [];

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
        var night = sceneIndex == (int)SceneType.SCENE_NIGHT;
        loaded[sceneIndex] = Build(night);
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
        var env = Environment3D.Find(root.Scene!) ?? root.AddChild(new Node("Environment")).AddComponent<Environment3D>();
        env.ambientColor = new Color(ambientGrey, ambientGrey, ambientGrey);
        env.skyTopColor = night ? new Color(0.04f, 0.05f, 0.14f) : new Color(0.32f, 0.55f, 0.88f);
        env.skyHorizonColor = night ? new Color(0.2f, 0.16f, 0.34f) : new Color(0.78f, 0.86f, 0.95f);
        env.skyBottomColor = night ? new Color(0.05f, 0.06f, 0.08f) : new Color(0.3f, 0.42f, 0.25f);
        if (Camera3D.FindMain(root.Scene!) is { } cam)
            cam.backgroundColor = env.skyHorizonColor;
        // Whatever the 3D view leaves undrawn shows the sky's colour rather than black.
        if (root.Scene?.Host is { } host)
            host.ClearColor = night ? new Color(0.1f, 0.1f, 0.22f) : new Color(0.45f, 0.62f, 0.85f);
    }

    private Node Build(bool night)
    {
        var backdrop = root.AddChild(new Node(night ? "Backdrop Night" : "Backdrop Day"));
        backdrop.AddComponent<Transform3D>();
        var grass = night ? new Color(0.16f, 0.24f, 0.2f) : new Color(0.38f, 0.6f, 0.3f);
        Part(backdrop, "Ground", Mesh.Plane(80, 80), grass, Vector3.Zero, Vector3.One);
        Part(backdrop, "Table", Mesh.Box(new Vector3(3.2f, 0.2f, 3.2f)), new Color(0.45f, 0.3f, 0.18f), new Vector3(0, 0.9f, 0), Vector3.One);
        Part(backdrop, "TableFoot", Mesh.Box(new Vector3(0.5f, 0.9f, 0.5f)), new Color(0.35f, 0.22f, 0.12f), new Vector3(0, 0.45f, 0), Vector3.One);
        var random = new Random(7);
        for (var i = 0; i < 14; i++)
        {
            // Trees stand in a ring behind the table, leaving the view towards the camera open.
            var angle = MathF.PI * (0.15f + 0.7f * i / 13f) + MathF.PI;
            var distance = 9f + (float)random.NextDouble() * 5f;
            var at = new Vector3(MathF.Cos(angle) * distance, 0, -MathF.Sin(angle) * distance - 2f);
            var height = 2.2f + (float)random.NextDouble() * 1.5f;
            Part(backdrop, "Trunk", Mesh.Box(new Vector3(0.35f, height, 0.35f)), new Color(0.33f, 0.22f, 0.14f), at + new Vector3(0, height / 2, 0), Vector3.One);
            var leaves = night ? new Color(0.1f, 0.2f, 0.16f) : new Color(0.2f, 0.45f, 0.22f);
            Part(backdrop, "Leaves", Mesh.Sphere(1.4f), leaves, at + new Vector3(0, height + 0.8f, 0), new Vector3(1, 1.2f, 1));
        }
        for (var i = 0; i < 5; i++)
        {
            var x = -12f + i * 6f;
            var z = -16f - (i % 2) * 3f;
            var wall = night ? new Color(0.32f, 0.28f, 0.36f) : new Color(0.86f, 0.8f, 0.68f);
            Part(backdrop, "House", Mesh.Box(new Vector3(3.5f, 2.6f, 3f)), wall, new Vector3(x, 1.3f, z), Vector3.One);
            Part(backdrop, "Roof", Mesh.Box(new Vector3(3.9f, 0.9f, 3.4f)), new Color(0.55f, 0.22f, 0.18f), new Vector3(x, 3f, z), Vector3.One);
        }
        if (night)
            Part(backdrop, "Moon", Mesh.Sphere(2.2f), new Color(0.95f, 0.93f, 0.82f), new Vector3(14f, 16f, -40f), Vector3.One, unlit: true);
        return backdrop;
    }

    private static void Part(Node parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, bool unlit = false)
    {
        var node = parent.AddChild(new Node(name));
        var t = node.AddComponent<Transform3D>();
        t.localPosition = position;
        t.localScale = scale;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = new Material { name = name, color = color, unlit = unlit };
    }
}
