/*
 * Measures one rendered frame in two ways in the same window. Setup opens the display, window and
 * host, seats 24 players in the host's scene through BuildTable, runs some frames, then loads the
 * bare loop's village mesh, models, clips and shader through BuildBare. TableFrame advances the
 * host's scene, while BareRaylibFrame calls Raylib directly with what BuildBare left in the fields
 * and takes its seat positions from WerewolfPlayer.Seat. Both need the open window, so Cleanup
 * releases Raylib's objects before it disposes the host and backend.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Duskmoor.Client.Actors.Werewolf;
using Duskmoor.Client.Actors.Village;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Hosting;
using Duskmoor.Runtime.Raylib;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Duskmoor.Benchmarks;

/// <summary>
/// One frame of the companion table in the real window: the day village, 24 animated characters (all six types,
/// some talking, some pointing at the player they vote for, rings on the pickable ones) and their 24 name tags with
/// vote badges, through the host (animation, bone turns, tag projection, UI, 3D and 2D rendering), against a bare
/// Raylib loop that draws the same meshes: the village and, 24 times, a character model posed by Raylib's own
/// animation update and skinned by the same kind of shader, with 24 lines of text for the tags. Unpaced, 1280 × 800;
/// without DISPLAY the setup starts a private Xvfb and uses Mesa's software renderer.
/// Run: dotnet run -c Release --project benchmarks/Duskmoor.Benchmarks -- --filter '*TableFrame*' --job short
/// </summary>
[MemoryDiagnoser]
public class TableFrameBenchmarks
{
    private const int Players = 24;
    private static readonly string[] Types = ["PeasantMan", "PeasantWoman", "Blacksmith", "Witch", "Noble", "Hunter"];

    private NativeDisplay? display;
    private RaylibBackend? backend;
    private GameHost? host;
    private Model[] models = [];
    private ModelAnimation[][] animations = [];
    private Raylib_cs.Material skinMaterial;
    private Shader skinShader;
    private Raylib_cs.Mesh village;
    private Raylib_cs.Material villageMaterial;
    private Raylib_cs.Camera3D camera;
    /// <summary>
    /// Advances once per BareRaylibFrame call and selects the pose, so successive frames skin with
    /// different bones.
    /// </summary>
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        display = new NativeDisplay();
        (backend, host) = NativeDisplay.OpenWindow();
        BuildTable(host.Scene.Root);
        // Keeps work that happens only in a scene's first frames out of the measurement.
        for (var i = 0; i < 90; i++)
            host.RunFrame();
        // Comes after OpenWindow because loading meshes, a texture and a shader needs the window's
        // GL context.
        BuildBare();
    }

    private static void BuildTable(Node root)
    {
        NametagCanvas.EnsureRegistered();
        WerewolfNametagCanvas.EnsureRegistered();
        var cameraNode = root.AddChild(new Node("Main Camera"));
        cameraNode.AddComponent<Transform3D>().localPosition = new Vector3(0, 5, 17.5f);
        cameraNode.AddComponent<Duskmoor.Runtime.Scene3D.Camera3D>();
        var cam = cameraNode.AddComponent<CameraController>();
        var sun = root.AddChild(new Node("Sun"));
        sun.AddComponent<Transform3D>().localEulerAngles = new Vector3(50f, 150f, 0f);
        sun.AddComponent<Light3D>().intensity = 1.1f;
        var backdrops = new MenuBackdrops(root, _ => { });
        backdrops.LoadAdditive(2);
        backdrops.SetSky(false, 1f);
        var table = root.AddChild(new Node("Table"));
        table.AddComponent<Transform3D>();
        // Set before the first SetPlayer, as the casts to WerewolfPlayer in the loop below rely on
        // actors of this type; each becomes a child of Table.
        PlayerUtils.ActorFactory = _ => table.AddChild(new Node("Werewolf Player")).AddComponent<WerewolfPlayer>();
        PlayerUtils.SetMaxPlayers(Players);
        for (var i = 0; i < Players; i++)
        {
            PlayerUtils.SetPlayer(PlayerUtils.ActorKind.Werewolf, "u" + i, new object());
            var p = (WerewolfPlayer)PlayerUtils.Players[i];
            // The type changes with every seat and the suffix with every six seats, modulo 3: seat
            // 13 gets PeasantWoman_2, seat 20 Blacksmith_0.
            var skin = $"{Types[i % Types.Length]}_{i / Types.Length % 3}";
            // Seats with i % 4 == 1 point at the seat seven further on, wrapped at 24, so seat 21
            // points at seat 4; the others pass -1. The unchecked cast is needed because the
            // constant exceeds int.MaxValue.
            p.Set(i, i, "u" + i, "user" + i, "Player " + i, "Back", skin, true, i % 5, i % 3 == 0, unchecked((int)0xFFC83CB0), 0, i % 4 == 1 ? (i + 7) % Players : -1);
            // Selects seats 2, 8, 14 and 20; all are even, so no talker is also one of the
            // odd-numbered pointing seats.
            if (i % 6 == 2)
                p.body?.Play("Talk");
        }
        cam.SetTargetToWatch((WerewolfPlayer)PlayerUtils.Players[0], true);
    }

    private unsafe void BuildBare()
    {
        models = new Model[Types.Length];
        animations = new ModelAnimation[Types.Length][];
        for (var t = 0; t < Types.Length; t++)
        {
            var path = Path.Combine(Resources.BaseDirectory, "Characters", Types[t], Types[t] + ".glb");
            models[t] = R.LoadModel(path);
            var count = 0;
            var anims = R.LoadModelAnimations(path, ref count);
            animations[t] = new ModelAnimation[count];
            // Copies only the structs; their frame data stays in Raylib's native memory and must
            // remain loaded while frames are drawn.
            for (var i = 0; i < count; i++)
                animations[t][i] = anims[i];
        }
        skinShader = R.LoadShaderFromMemory(SkinVertex, SkinFragment);
        skinMaterial = R.LoadMaterialDefault();
        skinMaterial.Shader = skinShader;
        var texture = R.LoadTexture(Path.Combine(Resources.BaseDirectory, "Characters", "PeasantMan", "T_PeasantMan_0.png"));
        // Map 0 feeds texture0 in SkinFragment, so this one texture covers all six models.
        skinMaterial.Maps[0].Texture = texture;
        var v = VillageBuilder.Build(VillagePalette.Day).Solid;
        village = Upload(v);
        villageMaterial = R.LoadMaterialDefault();
        camera = new Raylib_cs.Camera3D(new Vector3(0, 4.5f, -8f), new Vector3(0, 1, 0), Vector3.UnitY, 60, CameraProjection.Perspective);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var m in models)
            R.UnloadModel(m);
        R.UnloadShader(skinShader);
        PlayerUtils.RemoveAllPlayers();
        host?.Dispose();
        backend?.Dispose();
        display?.Dispose();
    }

    /// <summary>The bare loop: the village mesh, 24 characters posed by Raylib and skinned in a shader, 24 text lines.</summary>
    [Benchmark(Baseline = true)]
    public unsafe void BareRaylibFrame()
    {
        frame++;
        R.BeginDrawing();
        R.ClearBackground(Raylib_cs.Color.SkyBlue);
        R.BeginMode3D(camera);
        R.DrawMesh(village, villageMaterial, Matrix4x4.Identity);
        for (var i = 0; i < Players; i++)
        {
            var t = i % Types.Length;
            // Clip 2 falls to seats whose type index is 1, 3 or 5, so those model files need at
            // least three clips.
            var anim = animations[t][i % 4 == 1 ? 2 : 0];
            // Four seats share each model, which holds one pose at a time, so the bones must be
            // updated just before that seat's DrawMesh. Seats run 7 frames apart and the modulo
            // loops the clip: at frame 100, seat 3 shows pose 121 % FrameCount.
            R.UpdateModelAnimationBones(models[t], anim, (frame + (i * 7)) % anim.FrameCount);
            var (at, yaw) = WerewolfPlayer.Seat(i, Players);
            // Z is negated to match the mirrored vertices from Upload. System.Numerics keeps the
            // translation in the last row and Raylib in the last column, hence the transpose in
            // the draw call.
            var m = Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at.X, 0, -at.Z);
            R.DrawMesh(models[t].Meshes[0], skinMaterial, Matrix4x4.Transpose(m));
        }
        R.EndMode3D();
        // Screen coordinates apply once 3D mode has ended. Six labels fill a row: i = 13 is column
        // 1, row 2, at (240, 160).
        for (var i = 0; i < Players; i++)
            R.DrawText("Player " + i, 40 + ((i % 6) * 200), 40 + ((i / 6) * 60), 20, Raylib_cs.Color.White);
        R.EndDrawing();
    }

    /// <summary>A whole frame of the table through the host.</summary>
    [Benchmark]
    public void TableFrame() => host!.RunFrame();

    /// <summary>
    /// Expands an indexed mesh to one vertex per triangle corner, so triangles.Length is the vertex
    /// count and has to be a multiple of 3. The buffers are native memory because Raylib's mesh
    /// holds raw pointers to them.
    /// </summary>
    private static unsafe Raylib_cs.Mesh Upload(Duskmoor.Runtime.Scene3D.Mesh mesh)
    {
        var n = mesh.triangles.Length;
        var m = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = n / 3 };
        m.Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        m.Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        m.Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4));
        for (var i = 0; i < n; i++)
        {
            // Swaps the second and third corner of each triangle (i = 3, 4, 5 reads 3, 5, 4),
            // since negating Z below would otherwise reverse the winding and turn front faces into
            // back faces.
            var idx = mesh.triangles[i - (i % 3) + ((3 - (i % 3)) % 3)];
            var p = mesh.vertices[idx];
            (m.Vertices[i * 3], m.Vertices[(i * 3) + 1], m.Vertices[(i * 3) + 2]) = (p.X, p.Y, -p.Z);
            var q = mesh.normals[idx];
            (m.Normals[i * 3], m.Normals[(i * 3) + 1], m.Normals[(i * 3) + 2]) = (q.X, q.Y, -q.Z);
            // A vertex without a colour becomes opaque white. Red sits in the top byte: 0x112233FF
            // is written as 17, 34, 51, 255.
            var c = mesh.colors.Length > idx ? mesh.colors[idx].ToRgba32() : 0xFFFFFFFF;
            (m.Colors[i * 4], m.Colors[(i * 4) + 1], m.Colors[(i * 4) + 2], m.Colors[(i * 4) + 3]) = ((byte)(c >> 24), (byte)(c >> 16), (byte)(c >> 8), (byte)c);
        }
        R.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>
    /// Blends four bone matrices by weight and applies them before mvp. Raylib binds the attributes
    /// and uniforms by these names, so renaming one disconnects its data; bone ids must stay below
    /// 64.
    /// </summary>
    private const string SkinVertex = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexBoneIds; in vec4 vertexBoneWeights;
        uniform mat4 mvp; uniform mat4 boneMatrices[64];
        out vec2 fragTexCoord; out vec3 n;
        void main()
        {
            mat4 s = boneMatrices[int(vertexBoneIds.x)] * vertexBoneWeights.x + boneMatrices[int(vertexBoneIds.y)] * vertexBoneWeights.y
                + boneMatrices[int(vertexBoneIds.z)] * vertexBoneWeights.z + boneMatrices[int(vertexBoneIds.w)] * vertexBoneWeights.w;
            fragTexCoord = vertexTexCoord; n = mat3(s) * vertexNormal;
            gl_Position = mvp * s * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Brightness runs from 0.5 for surfaces facing away from the light to 1.0 for those facing it;
    /// the normal is normalised here because blending and interpolation change its length.
    /// </summary>
    private const string SkinFragment = """
        #version 330
        in vec2 fragTexCoord; in vec3 n; uniform sampler2D texture0; out vec4 finalColor;
        void main() { finalColor = vec4(texture(texture0, fragTexCoord).rgb * (0.5 + 0.5 * max(dot(normalize(n), normalize(vec3(0.3, 0.8, 0.5))), 0.0)), 1.0); }
        """;
}
