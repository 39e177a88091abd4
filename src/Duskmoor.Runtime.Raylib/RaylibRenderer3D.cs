/*
 * Renders a scene graph's 3D content with Raylib, off-screen cameras first and then the main
 * camera's view with its vignettes. Render compiles the shaders on first use, records the main
 * camera position and collects the visible renderers once, and DrawView then replays those shared
 * lists for each camera. GPU copies of meshes and skinned models are made on first draw and cached
 * in the scene objects' BackendData. Scene data stays left-handed up to the point where ToRaylib
 * or FlipZ mirrors it, and colours are handed to the shaders premultiplied. The uniform names and
 * array sizes in the C# code and the embedded GLSL have to change together.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Raylib.Text;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;
using Raylib_cs;
using R = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;
using SMesh = Duskmoor.Runtime.Scene3D.Mesh;
using Camera3D = Duskmoor.Runtime.Scene3D.Camera3D;
using Material = Raylib_cs.Material;

namespace Duskmoor.Runtime.Raylib;

/// <summary>
/// Draws the 3D scene: the sky (gradient or picture), every mesh renderer from the main camera with ambient and up to
/// four lights, textured and vertex-coloured materials, cameras that render into render textures, and the vignette as a
/// full-screen pass over the 3D picture. The scene is left-handed (z forward); this is the one place that mirrors z
/// into Raylib's right-handed space (and reverses the triangles' corner order so front faces stay front faces).
/// </summary>
/// <remarks>Main thread only, inside a frame, before the UI.</remarks>
public sealed unsafe class RaylibRenderer3D : IRenderer3D, IDisposable
{
    /// <summary>
    /// Tied to the shader: LitFragment declares lightDirs[4] and lightColors[4] and loops to 4, so
    /// a different limit has to be changed in both places.
    /// </summary>
    private const int MaxLights = 4;
    /// <summary>
    /// Equals the length of boneMatrices in SkinnedVertex; DrawSkinned fills no more matrices than
    /// this.
    /// </summary>
    private const int MaxBones = 64;
    /// <summary>
    /// Its own inverse, so FlipZ * M * FlipZ expresses the same transform in mirrored space: a move
    /// by (1, 2, 3) becomes a move by (1, 2, -3), while a scale is unchanged.
    /// </summary>
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);
    private readonly List<(MeshRenderer Renderer, Matrix4x4 World)> opaque = [];
    /// <summary>
    /// Depth is measured once per frame from cameraPosition, so the views of a frame share one
    /// back-to-front order.
    /// </summary>
    private readonly List<(MeshRenderer Renderer, Matrix4x4 World, float Depth)> transparent = [];
    private readonly List<(SkinnedMeshRenderer Renderer, Matrix4x4 World)> skinned = [];
    /// <summary>
    /// Four floats per light: a mirrored direction with 0 in the fourth slot for a directional
    /// light, or a mirrored position with the range there for other lights. The shader tells the
    /// two kinds apart by that slot.
    /// </summary>
    private readonly float[] lightDirs = new float[MaxLights * 4];
    private readonly float[] lightColors = new float[MaxLights * 4];
    /// <summary>
    /// Null until EnsureReady has run, which Render makes sure of before any drawing.
    /// </summary>
    private LitProgram lit = null!;
    private LitProgram skinnedLit = null!;
    private Material skinnedMaterial;
    private Shader vignette;
    private Material material;
    private bool ready;
    /// <summary>
    /// Kept in scene space, since Collect compares it with unmirrored world positions; SetLights
    /// mirrors it on the way to the shader.
    /// </summary>
    private Vector3 cameraPosition;
    private int locVigIntensity, locVigSmooth, locVigColor, locVigSize, locVigMultiply;

    /// <summary>Meshes drawn in the last frame (for tests and diagnostics).</summary>
    public int LastMeshCount { get; private set; }

    /// <inheritdoc />
    public void Render(SceneRoot scene, int width, int height)
    {
        // Reset before the early return, so a frame without cameras reports 0 instead of the
        // previous count.
        LastMeshCount = 0;
        var main = Camera3D.FindMain(scene);
        var targets = scene.Root.GetComponentsInChildren<Camera3D>().Where(c => c.isActiveAndEnabled && c.targetTexture != null).ToList();
        // Leaving before EnsureReady means a scene without cameras never compiles a shader.
        if (main == null && targets.Count == 0)
            return;
        EnsureReady();
        var env = Environment3D.Find(scene);
        // Has to be set before Collect, which sorts out transparent depths by distance from this
        // point. Without a main camera or its transform the origin stands in.
        cameraPosition = main?.Node.GetComponent<Transform3D>()?.position ?? Vector3.Zero;
        Collect(scene);
        var lights = scene.Root.GetComponentsInChildren<Light3D>().Where(l => l.isActiveAndEnabled).ToList();

        // Off-screen views come first, so that materials in the main view can show the pictures
        // drawn in this same frame.
        foreach (var cam in targets)
        {
            // Only a texture whose backend data is a Raylib render target can be drawn into; a
            // camera with any other is passed over.
            if (cam.targetTexture?.BackendData is not RaylibTextureFactory.RenderTarget rt)
                continue;
            R.BeginTextureMode(rt.Target);
            // The size comes from the target's own texture, not from the window, so the sky fills
            // the picture exactly.
            DrawView(cam, env, lights, rt.Target.Texture.Width, rt.Target.Texture.Height);
            R.EndTextureMode();
        }
        // A main camera with a target texture belongs to the loop above, so the screen gets
        // neither a view nor a vignette from it.
        if (main == null || main.targetTexture != null)
            return;

        DrawView(main, env, lights, width, height);
        if (env is { vignetteIntensity: > 0 })
            DrawVignette(env, width, height);
        // These passes multiply, so they stack: two that each halve a corner pixel leave a quarter
        // of its brightness. They run after the environment's mixing vignette and darken its
        // colour too.
        foreach (var v in Vignette3D.FindAll(scene))
        {
            if (v.intensity > 0)
                DrawVignette(v.color, v.intensity, v.smoothness, true, width, height);
        }
    }

    /// <summary>
    /// The vignette as a full-screen pass over the finished 3D picture: mixing each pixel towards the vignette colour by
    /// v is the colour drawn over it with coverage v, so the pass blends in place instead of copying the picture.
    /// </summary>
    private void DrawVignette(Environment3D env, int width, int height) =>
        DrawVignette(env.vignetteColor, env.vignetteIntensity, env.vignetteSmoothness, false, width, height);

    /// <summary>
    /// One vignette pass. Mixing: the colour drawn over the picture with coverage v. Multiplying: the shader outputs
    /// the factor (white towards the centre, the colour at the edges) and the blend multiplies the picture by it.
    /// </summary>
    private void DrawVignette(Color color, float intensity, float smoothness, bool multiply, int width, int height)
    {
        // Uniforms are set again for each pass because one program serves both modes and keeps the
        // values of the pass before.
        R.SetShaderValue(vignette, locVigIntensity, Math.Clamp(intensity, 0, 1), ShaderUniformDataType.Float);
        // The shader uses smoothstep(1 - smoothness, 1, r), which GLSL leaves undefined when both
        // edges are equal; the floor of 0.01 keeps them apart.
        R.SetShaderValue(vignette, locVigSmooth, Math.Clamp(smoothness, 0.01f, 1), ShaderUniformDataType.Float);
        R.SetShaderValue(vignette, locVigColor, new Vector3(color.r, color.g, color.b), ShaderUniformDataType.Vec3);
        // The shader divides gl_FragCoord by this, which counts framebuffer pixels, hence the
        // render size and not the width and height passed in.
        R.SetShaderValue(vignette, locVigSize, new Vector2(R.GetRenderWidth(), R.GetRenderHeight()), ShaderUniformDataType.Vec2);
        R.SetShaderValue(vignette, locVigMultiply, multiply ? 1 : 0, ShaderUniformDataType.Int);
        // In multiply mode the shader's alpha is 1, so Raylib's multiplied blend reduces to
        // picture times factor. In mixing mode the output is already tint times coverage, which
        // calls for the premultiplied blend.
        R.BeginBlendMode(multiply ? BlendMode.Multiplied : BlendMode.AlphaPremultiply);
        R.BeginShaderMode(vignette);
        var shapes = R.GetShapesTexture();
        // The shader never samples the texture; the quad is only there to run it over the whole
        // area.
        R.DrawTexturePro(shapes, R.GetShapesTextureRectangle(), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Raylib_cs.Color.White);
        R.EndShaderMode();
        R.EndBlendMode();
    }

    /// <summary>
    /// Draws one camera's picture into whatever target is current: sky, opaque meshes, skinned
    /// characters, then transparent ones. Relies on Collect having filled the lists for this frame.
    /// </summary>
    private void DrawView(Camera3D cam, Environment3D? env, List<Light3D> lights, int width, int height)
    {
        // Off-screen targets keep last frame's depth: start every view from a clear buffer.
        R.ClearBackground(Raylib_cs.Color.Black);
        // Drawn in 2D before the 3D mode begins, so the meshes land on top of it.
        DrawSky(cam, env, width, height);
        // A camera without a transform sits at the origin and looks along +z with +y up.
        var t = cam.Node.GetComponent<Transform3D>();
        var pos = ToRaylib(t?.position ?? Vector3.Zero);
        var forward = ToRaylib(t?.forward ?? Vector3.UnitZ);
        var up = ToRaylib(t?.up ?? Vector3.UnitY);
        // Raylib wants a point to look at, not a direction, so the forward vector is added to the
        // position.
        var camera = new Raylib_cs.Camera3D(pos, pos + forward, up, cam.fieldOfView, CameraProjection.Perspective);
        // Set before BeginMode3D, which builds the projection from these planes. Near is kept
        // above zero and far at least 0.01 beyond the camera's near value: near 0.3 with far 0.1
        // gives 0.3 and 0.31.
        Rlgl.SetClipPlanes(Math.Max(0.001, cam.nearClipPlane), Math.Max(cam.nearClipPlane + 0.01, cam.farClipPlane));
        R.BeginMode3D(camera);
        // Light uniforms stay in the program, so setting them once per view covers all the meshes
        // drawn below.
        SetLights(env, lights);
        // Opaque meshes write depth, so their order does not matter, and they must come before the
        // transparent ones that are tested against that depth.
        foreach (var (renderer, world) in opaque)
            DrawMesh(renderer, world);
        foreach (var (renderer, world) in skinned)
            DrawSkinned(renderer, world);
        if (transparent.Count > 0)
        {
            // Farthest first, because blending depends on what is already there: depths 2, 9 and 5
            // are drawn as 9, 5, 2. List.Sort is not stable, so equal depths may come out in
            // either order.
            transparent.Sort((a, b) => b.Depth.CompareTo(a.Depth));
            // Depth is still tested, so opaque meshes hide what is behind them, but a transparent
            // surface leaves no depth that could cut away another one. The mask must be restored
            // afterwards, or later depth clears and writes would be lost.
            Rlgl.DisableDepthMask();
            foreach (var (renderer, world, _) in transparent)
                DrawMesh(renderer, world);
            Rlgl.EnableDepthMask();
        }
        R.EndMode3D();
        // The UI pass keeps Raylib's default clip planes.
        Rlgl.SetClipPlanes(0.01, 1000);
    }

    /// <summary>
    /// Rebuilds the draw lists for the frame, with each world matrix read once and used by all
    /// views. Needs cameraPosition to be up to date.
    /// </summary>
    private void Collect(SceneRoot scene)
    {
        opaque.Clear();
        transparent.Clear();
        skinned.Clear();
        foreach (var r in scene.Root.GetComponentsInChildren<SkinnedMeshRenderer>())
        {
            // A renderer without a transform is drawn with the identity matrix, here and for plain
            // meshes below.
            if (r.isActiveAndEnabled && r.sharedModel != null)
                skinned.Add((r, r.Node.GetComponent<Transform3D>()?.localToWorldMatrix ?? Matrix4x4.Identity));
        }
        foreach (var r in scene.Root.GetComponentsInChildren<MeshRenderer>())
        {
            // Fewer than three indices cannot form a triangle, so such a mesh never reaches the
            // GPU.
            if (!r.isActiveAndEnabled || r.mesh == null || r.mesh.vertices.Length == 0 || r.mesh.triangles.Length < 3)
                continue;
            var world = r.Node.GetComponent<Transform3D>()?.localToWorldMatrix ?? Matrix4x4.Identity;
            // Glowing materials fade out through their alpha, so they need the sorted, blended
            // pass even when not marked transparent. Depth is taken to the mesh's origin, not to
            // its nearest surface; a renderer without a material counts as opaque.
            if (r.material is { transparent: true } or { glow: true })
                transparent.Add((r, world, Vector3.Distance(world.Translation, cameraPosition)));
            else
                opaque.Add((r, world));
        }
    }

    private void SetLights(Environment3D? env, List<Light3D> lights)
    {
        SetLights(lit, env, lights);
        // Each program holds its own uniforms, so the skinned one needs the same upload, but only
        // in frames that draw a character.
        if (skinned.Count > 0)
            SetLights(skinnedLit, env, lights);
    }

    /// <summary>
    /// Packs the lights into the shared arrays and sends them with the ambient colour and camera
    /// position to one program.
    /// </summary>
    private void SetLights(LitProgram program, Environment3D? env, List<Light3D> lights)
    {
        // A dim, slightly blue ambient is used when the scene has no environment, so unlit sides
        // do not turn black.
        var ambient = env?.ambientColor ?? new Color(0.4f, 0.4f, 0.45f);
        R.SetShaderValue(program.Shader, program.Ambient, new Vector3(ambient.r, ambient.g, ambient.b), ShaderUniformDataType.Vec3);
        R.SetShaderValue(program.Shader, program.CameraPosition, ToRaylib(cameraPosition), ShaderUniformDataType.Vec3);
        var n = 0;
        foreach (var l in lights)
        {
            // Lights beyond the fourth in list order are ignored; neither distance nor brightness
            // is weighed.
            if (n == MaxLights)
                break;
            var t = l.Node.GetComponent<Transform3D>();
            Vector3 v;
            float kind;
            if (l.type == LightType.Directional)
            {
                // The direction the light travels; the shader negates it to point towards the
                // light. Without a transform the light shines straight down.
                v = ToRaylib(t?.forward ?? new Vector3(0, -1, 0));
                kind = 0;
            }
            else
            {
                v = ToRaylib(t?.position ?? Vector3.Zero);
                // The floor keeps a light of range 0 from being read as directional, and keeps the
                // shader's division of distance by range defined.
                kind = Math.Max(0.01f, l.range);
            }
            (lightDirs[(n * 4) + 0], lightDirs[(n * 4) + 1], lightDirs[(n * 4) + 2], lightDirs[(n * 4) + 3]) = (v.X, v.Y, v.Z, kind);
            // Intensity is folded into the colour, and a negative one counts as 0, so a light can
            // never subtract: colour 0.5 at intensity 3 is sent as 1.5.
            var k = Math.Max(0, l.intensity);
            (lightColors[(n * 4) + 0], lightColors[(n * 4) + 1], lightColors[(n * 4) + 2], lightColors[(n * 4) + 3]) = (l.color.r * k, l.color.g * k, l.color.b * k, 1);
            n++;
        }
        R.SetShaderValue(program.Shader, program.LightCount, n, ShaderUniformDataType.Int);
        // All four slots are sent whatever the count. Slots from n on may hold values of an
        // earlier call, which the shader does not reach because it stops at lightCount.
        fixed (float* d = lightDirs)
            R.SetShaderValueV(program.Shader, program.LightDirs, d, ShaderUniformDataType.Vec4, MaxLights);
        fixed (float* c = lightColors)
            R.SetShaderValueV(program.Shader, program.LightColors, c, ShaderUniformDataType.Vec4, MaxLights);
    }

    private void DrawMesh(MeshRenderer renderer, Matrix4x4 world)
    {
        // Cheap after the first draw: the GPU copy is rebuilt only when the mesh's version has
        // changed.
        var gpu = Upload(renderer.mesh!);
        // Build leaves the id at 0 when no valid triangle remained, so there is nothing to draw.
        if (gpu.VaoId == 0)
            return;
        var m = renderer.material;
        var color = m?.color ?? Color.white;
        Texture2D texture = m?.texture != null && RaylibTextureFactory.Resolve(m.texture) is { } tex ? tex : default;
        // The shader always multiplies by a texture sample; Raylib's default texture is a single
        // white pixel, which leaves the material and vertex colours as they are.
        material.Maps[0].Texture = texture.Id != 0 ? texture : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        material.Maps[0].Color = TextDrawer.Premultiplied(color);
        // Called for a null material as well, since the program would otherwise keep the surface
        // values of the mesh drawn before.
        lit.SetSurface(m);
        var doubleSided = m is { doubleSided: true };
        // Culling is global state, so it is switched back on right after the draw; otherwise the
        // following meshes would show their back faces too.
        if (doubleSided)
            Rlgl.DisableBackfaceCulling();
        R.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Row-vector scene matrix, mirrored into Raylib's space, transposed into Raylib's column-vector layout.
        R.DrawMesh(gpu, material, Matrix4x4.Transpose(FlipZ * world * FlipZ));
        R.EndBlendMode();
        if (doubleSided)
            Rlgl.EnableBackfaceCulling();
        LastMeshCount++;
    }

    /// <summary>
    /// A skinned character: the model's one GPU copy (loaded by Raylib from the model's file, in the file's own
    /// right-handed space) drawn with this character's bone matrices, mirrored into that space, skinned in the shader.
    /// </summary>
    private void DrawSkinned(SkinnedMeshRenderer renderer, Matrix4x4 world)
    {
        var model = renderer.sharedModel!;
        // A model that could not be loaded is skipped without a trace on the count. Only the first
        // mesh of the file is drawn.
        if (Load(model) is not { } gpu || gpu.MeshCount == 0)
            return;
        var mesh = gpu.Meshes[0];
        var mats = renderer.SkinMatrices();
        if (mesh.BoneMatrices == null)
            return;
        // Bounded by three sizes: the mesh's own bone array, the matrices the renderer supplies
        // and the shader's array. A mesh with 70 bones and 80 matrices gets 64.
        var n = Math.Min(Math.Min(mesh.BoneCount, mats.Length), MaxBones);
        // This native array belongs to the model, not to the character. Characters sharing a model
        // overwrite each other's pose here, which works because DrawMesh sends the matrices and
        // draws at once, before the next one is posed.
        for (var i = 0; i < n; i++)
            mesh.BoneMatrices[i] = Matrix4x4.Transpose(FlipZ * mats[i] * FlipZ);
        var m = renderer.material;
        Texture2D texture = m?.texture != null && RaylibTextureFactory.Resolve(m.texture) is { } tex ? tex : default;
        skinnedMaterial.Maps[0].Texture = texture.Id != 0 ? texture : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        skinnedMaterial.Maps[0].Color = TextDrawer.Premultiplied(m?.color ?? Color.white);
        skinnedLit.SetSurface(m);
        R.BeginBlendMode(BlendMode.AlphaPremultiply);
        R.DrawMesh(mesh, skinnedMaterial, Matrix4x4.Transpose(FlipZ * world * FlipZ));
        R.EndBlendMode();
        LastMeshCount++;
    }

    /// <summary>
    /// Loads the model's file on first use and keeps the outcome, good or bad, in BackendData.
    /// </summary>
    private static Model? Load(SkinnedModel model)
    {
        if (model.BackendData is Model loaded)
            return loaded;
        // The failure is remembered, so a missing file is not looked up on every frame. A file
        // that appears later is not tried while the marker stays in place.
        if (model.BackendData is LoadFailed || model.sourcePath == null || !File.Exists(model.sourcePath))
        {
            model.BackendData = LoadFailed.Instance;
            return null;
        }
        var m = R.LoadModel(model.sourcePath);
        // Without a mesh, or without bones in the first one, there is nothing to skin, so it
        // counts as a failed load.
        if (m.MeshCount == 0 || m.Meshes[0].BoneCount == 0)
        {
            model.BackendData = LoadFailed.Instance;
            return null;
        }
        model.BackendData = m;
        return m;
    }

    /// <summary>
    /// Marks a model whose load was tried and failed, which a null BackendData could not tell apart
    /// from one not tried yet.
    /// </summary>
    private sealed class LoadFailed
    {
        public static readonly LoadFailed Instance = new();
    }

    /// <summary>A lit shader program and its uniforms' locations.</summary>
    private sealed class LitProgram(Shader shader)
    {
        public Shader Shader { get; } = shader;
        /// <summary>
        /// The names must match the uniforms in LitFragment. Raylib returns -1 for a name the
        /// program lacks, and setting a uniform at -1 has no effect, so a misspelling shows up only
        /// in the picture.
        /// </summary>
        public int Ambient { get; } = R.GetShaderLocation(shader, "ambient");
        public int LightCount { get; } = R.GetShaderLocation(shader, "lightCount");
        public int LightDirs { get; } = R.GetShaderLocation(shader, "lightDirs");
        public int LightColors { get; } = R.GetShaderLocation(shader, "lightColors");
        public int CameraPosition { get; } = R.GetShaderLocation(shader, "cameraPosition");
        /// <summary>
        /// These change with each mesh through SetSurface, while the public locations above are set
        /// once per view.
        /// </summary>
        private readonly int unlit = R.GetShaderLocation(shader, "unlit");
        private readonly int metallic = R.GetShaderLocation(shader, "metallic");
        private readonly int glossiness = R.GetShaderLocation(shader, "glossiness");
        private readonly int glow = R.GetShaderLocation(shader, "glow");

        /// <summary>
        /// Writes each surface uniform on every call; a null material gives a lit, non-metallic,
        /// matt surface without glow.
        /// </summary>
        public void SetSurface(Duskmoor.Runtime.Scene3D.Material? m)
        {
            R.SetShaderValue(Shader, unlit, m is { unlit: true } ? 1 : 0, ShaderUniformDataType.Int);
            R.SetShaderValue(Shader, metallic, m?.metallic ?? 0f, ShaderUniformDataType.Float);
            R.SetShaderValue(Shader, glossiness, m?.glossiness ?? 0f, ShaderUniformDataType.Float);
            R.SetShaderValue(Shader, glow, m is { glow: true } ? 1 : 0, ShaderUniformDataType.Int);
        }
    }

    /// <summary>The mesh's GPU copy, made or remade when its version changed.</summary>
    private static RMesh Upload(SMesh mesh)
    {
        // The version decides, not the contents: an edit to the arrays that leaves the version
        // alone keeps the old GPU copy on screen.
        if (mesh.BackendData is GpuMesh g && g.Version == mesh.Version)
            return g.Mesh;
        // The stale copy is released before the new one is built, so a mesh that changes every
        // frame does not pile up GPU buffers.
        if (mesh.BackendData is GpuMesh old)
            Free(old.Mesh);
        var m = Build(mesh);
        // An empty result is stored too, so a mesh without valid triangles is not scanned again
        // until its version moves.
        mesh.BackendData = new GpuMesh(m, mesh.Version);
        return m;
    }

    private static RMesh Build(SMesh mesh)
    {
        // Expanded per triangle corner: no 16-bit index limit, and per-face data stays exact.
        var tris = mesh.triangles;
        // Integer division drops an incomplete last triangle: 8 indices give 6.
        var count = tris.Length / 3 * 3;
        var valid = new List<int>(count);
        for (var i = 0; i + 2 < count; i += 3)
        {
            // The cast to uint turns a negative index into a huge one, so one comparison rejects
            // both ends: -1 becomes 4294967295. One bad corner drops the whole triangle, which
            // keeps the list a multiple of three.
            if ((uint)tris[i] < (uint)mesh.vertices.Length && (uint)tris[i + 1] < (uint)mesh.vertices.Length && (uint)tris[i + 2] < (uint)mesh.vertices.Length)
            {
                // Mirroring z turns the scene's clockwise front faces into OpenGL's counter-clockwise ones only as seen
                // through the mirror; Raylib's view keeps them clockwise, so the corners are taken in reverse.
                valid.Add(tris[i]);
                // Corners (0, 1, 2) are stored as 0, 2, 1.
                valid.Add(tris[i + 2]);
                valid.Add(tris[i + 1]);
            }
        }
        var n = valid.Count;
        var m = new RMesh { VertexCount = n, TriangleCount = n / 3 };
        // The vertex array id is still 0 here, which DrawMesh and Free take as nothing on the GPU.
        if (n == 0)
            return m;
        // Alloc does not clear the memory; the loop below writes every element before the upload
        // reads it.
        m.Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        m.Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)NativeMemory.Alloc((nuint)(n * 2 * sizeof(float)));
        m.Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4));
        // An attribute is used only when it has one entry per vertex. Otherwise the whole mesh
        // falls back to an upward normal, a zero texture coordinate or white.
        var hasNormals = mesh.normals.Length == mesh.vertices.Length;
        var hasUv = mesh.uv.Length == mesh.vertices.Length;
        var hasColors = mesh.colors.Length == mesh.vertices.Length;
        for (var i = 0; i < n; i++)
        {
            var v = valid[i];
            var p = ToRaylib(mesh.vertices[v]);
            (m.Vertices[(i * 3) + 0], m.Vertices[(i * 3) + 1], m.Vertices[(i * 3) + 2]) = (p.X, p.Y, p.Z);
            var nn = hasNormals ? ToRaylib(mesh.normals[v]) : Vector3.UnitY;
            (m.Normals[(i * 3) + 0], m.Normals[(i * 3) + 1], m.Normals[(i * 3) + 2]) = (nn.X, nn.Y, nn.Z);
            var uv = hasUv ? mesh.uv[v] : Vector2.Zero;
            (m.TexCoords[(i * 2) + 0], m.TexCoords[(i * 2) + 1]) = (uv.X, uv.Y);
            // Red is in the top byte and alpha in the lowest: 0xFF8000FF unpacks to 255, 128, 0,
            // 255. The colour stays straight here, because LitFragment multiplies it by its alpha.
            var c = hasColors ? mesh.colors[v].ToRgba32() : 0xFFFFFFFF;
            (m.Colors[(i * 4) + 0], m.Colors[(i * 4) + 1], m.Colors[(i * 4) + 2], m.Colors[(i * 4) + 3]) = ((byte)(c >> 24), (byte)(c >> 16), (byte)(c >> 8), (byte)c);
        }
        // Fills in the buffer ids on m, hence the ref; false asks for static buffers, as a changed
        // mesh is rebuilt and not updated in place.
        R.UploadMesh(ref m, false);
        // The GPU has the data; the CPU arrays are ours to free (Raylib must not free memory it did not allocate).
        NativeMemory.Free(m.Vertices);
        NativeMemory.Free(m.Normals);
        NativeMemory.Free(m.TexCoords);
        NativeMemory.Free(m.Colors);
        // UnloadMesh later frees whatever these pointers hold, so they must be null by then or the
        // memory would be freed twice.
        m.Vertices = m.Normals = m.TexCoords = null;
        m.Colors = null;
        return m;
    }

    private static void Free(RMesh m)
    {
        if (m.VaoId != 0)
            R.UnloadMesh(m);
    }

    /// <summary>
    /// Fills the view with a flat colour when there is no environment, with the sky picture if it
    /// resolves, and otherwise with two gradients that meet at the horizon.
    /// </summary>
    private void DrawSky(Camera3D cam, Environment3D? env, int width, int height)
    {
        if (env == null)
        {
            // Alpha is forced to 1 here and in the gradients, so a translucent colour setting
            // cannot let the cleared black through.
            R.DrawRectangle(0, 0, width, height, TextDrawer.Premultiplied(cam.backgroundColor with { a = 1 }));
            return;
        }
        if (env.skyTexture != null && RaylibTextureFactory.Resolve(env.skyTexture) is { } sky)
        {
            // The whole picture is stretched over the view and does not move with the camera.
            R.DrawTexturePro(sky, new Rectangle(0, 0, sky.Width, sky.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Raylib_cs.Color.White);
            return;
        }
        // The horizon line follows the camera's pitch: where a level ray from the camera meets the screen.
        var t = cam.Node.GetComponent<Transform3D>();
        // Mid-screen is the fallback when there is no transform or the level point cannot be
        // projected.
        var horizon = 0.5f;
        if (t != null)
        {
            // Dropping the y of the forward vector gives a point at the camera's own height, far
            // enough off to stand for the horizon.
            var p = cam.WorldToScreenPoint(t.position + new Vector3(t.forward.X, 0, t.forward.Z) * 1000f, width, height);
            // The projected y is turned from bottom-up into a share from the top: 540 of 720 gives
            // 0.25, so the horizon lies at row 180. The clamp puts a horizon outside the view on
            // its nearest edge.
            if (float.IsFinite(p.Y) && p.Z > 0)
                horizon = Math.Clamp(1 - (p.Y / height), 0, 1);
        }
        var top = TextDrawer.Premultiplied(env.skyTopColor with { a = 1 });
        var mid = TextDrawer.Premultiplied(env.skyHorizonColor with { a = 1 });
        var bottom = TextDrawer.Premultiplied(env.skyBottomColor with { a = 1 });
        var hy = (int)(horizon * height);
        // Both bands use the same colour at hy, so no seam shows. At a horizon of 0 or 1 one band
        // has no height and the other covers the view.
        R.DrawRectangleGradientV(0, 0, width, hy, top, mid);
        R.DrawRectangleGradientV(0, hy, width, height - hy, mid, bottom);
    }

    /// <summary>
    /// Compiles the shaders and looks up their uniforms on the first call that has something to
    /// draw; this needs the window's GL context, which is why the constructor does not do it.
    /// </summary>
    private void EnsureReady()
    {
        if (ready)
            return;
        ready = true;
        lit = new LitProgram(R.LoadShaderFromMemory(LitVertex, LitFragment));
        // Shares the fragment shader with the plain program, so characters and meshes are lit
        // alike; only the vertex stage differs.
        skinnedLit = new LitProgram(R.LoadShaderFromMemory(SkinnedVertex, LitFragment));
        material = R.LoadMaterialDefault();
        material.Shader = lit.Shader;
        skinnedMaterial = R.LoadMaterialDefault();
        skinnedMaterial.Shader = skinnedLit.Shader;
        // A null vertex source makes Raylib use its default one, which suits a quad drawn in 2D.
        vignette = R.LoadShaderFromMemory(null, VignetteFragment);
        locVigIntensity = R.GetShaderLocation(vignette, "intensity");
        locVigSmooth = R.GetShaderLocation(vignette, "smoothness");
        locVigColor = R.GetShaderLocation(vignette, "tint");
        locVigSize = R.GetShaderLocation(vignette, "screenSize");
        locVigMultiply = R.GetShaderLocation(vignette, "multiply");
    }

    /// <summary>
    /// Mirrors positions and directions alike, and applied twice gives the input back.
    /// </summary>
    private static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// The uploaded mesh with the version it was built from, which Upload compares to find stale
    /// copies.
    /// </summary>
    private sealed record GpuMesh(RMesh Mesh, int Version);

    /// <summary>
    /// Raylib binds the attributes and matrices by these names, so they cannot be renamed freely.
    /// For a glow sphere the second texture coordinate carries the radius: stepping back along the
    /// normal by it leads from the surface to the centre, which LitFragment measures the view ray
    /// against.
    /// </summary>
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragCentre;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            // A glow sphere's corners all lead back to its centre: the same point at every corner, so exact per pixel.
            fragCentre = fragPosition - fragNormal * vertexTexCoord.y;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Each vertex follows up to four bones; the normal turns with the blended bone rotation.
    private const string SkinnedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexBoneIds;
        in vec4 vertexBoneWeights;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 boneMatrices[64];
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragCentre;
        void main()
        {
            mat4 skin = boneMatrices[int(vertexBoneIds.x)] * vertexBoneWeights.x
                + boneMatrices[int(vertexBoneIds.y)] * vertexBoneWeights.y
                + boneMatrices[int(vertexBoneIds.z)] * vertexBoneWeights.z
                + boneMatrices[int(vertexBoneIds.w)] * vertexBoneWeights.w;
            vec4 p = skin * vec4(vertexPosition, 1.0);
            fragPosition = vec3(matModel * p);
            fragTexCoord = vertexTexCoord;
            fragColor = vec4(1.0);
            fragNormal = normalize(vec3(matNormal * vec4(mat3(skin) * vertexNormal, 0.0)));
            fragCentre = fragPosition;
            gl_Position = mvp * p;
        }
        """;

    // Colours arrive premultiplied (texture and material colour); light scales the colour, not the coverage.
    private const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragCentre;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec4 lightDirs[4];
        uniform vec4 lightColors[4];
        uniform int unlit;
        uniform float metallic;
        uniform float glossiness;
        uniform vec3 cameraPosition;
        uniform int glow;
        out vec4 finalColor;
        // Interleaved gradient noise: a fixed, even spread of thresholds over neighbouring pixels, in 0 … 1.
        float dither()
        {
            return fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
        }
        void main()
        {
            vec4 vc = vec4(fragColor.rgb * fragColor.a, fragColor.a);
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * vc;
            if (glow == 1)
            {
                float d = fragTexCoord.x;
                if (fragTexCoord.y > 0.0)
                {
                    // How far the ray through this pixel passes from the sphere's centre, as a share of its radius.
                    vec3 ray = normalize(fragPosition - cameraPosition);
                    vec3 c = fragCentre - cameraPosition;
                    d = length(c - ray * dot(c, ray)) / fragTexCoord.y;
                }
                float t = clamp(1.0 - d, 0.0, 1.0);
                vec4 g = base * (t * t * (3.0 - 2.0 * t));
                // A faint glow spans only a few of the 256 steps of each channel: spreading the rounding over
                // neighbouring pixels turns the rings it would leave into an even grain too fine to see.
                g.rgb += (dither() - 0.5) / 255.0 * step(0.0001, g.a);
                finalColor = max(g, vec4(0.0));
                return;
            }
            if (unlit == 1) { finalColor = base; return; }
            vec3 n = normalize(gl_FrontFacing ? fragNormal : -fragNormal);
            vec3 light = ambient;
            for (int i = 0; i < 4; i++)
            {
                if (i >= lightCount) break;
                vec3 l;
                float att = 1.0;
                if (lightDirs[i].w == 0.0) l = -normalize(lightDirs[i].xyz);
                else
                {
                    vec3 d = lightDirs[i].xyz - fragPosition;
                    float dist = length(d);
                    l = d / max(dist, 0.0001);
                    att = clamp(1.0 - dist / lightDirs[i].w, 0.0, 1.0);
                    att *= att;
                }
                light += lightColors[i].rgb * max(dot(n, l), 0.0) * att;
            }
            // No reflections to show: a metallic surface only keeps a dim, cool sheen of its colour, which is the
            // dark look of the dead; gloss adds a soft highlight of the first light.
            vec3 albedo = base.rgb * (1.0 - 0.72 * metallic);
            vec3 colour = albedo * light;
            if (glossiness > 0.0 && lightCount > 0)
            {
                vec3 l0 = lightDirs[0].w == 0.0 ? -normalize(lightDirs[0].xyz) : normalize(lightDirs[0].xyz - fragPosition);
                vec3 h = normalize(l0 + normalize(cameraPosition - fragPosition));
                colour += lightColors[0].rgb * pow(max(dot(n, h), 0.0), 8.0 + 56.0 * glossiness) * 0.12 * glossiness * base.a;
            }
            // Light pools and shading fade over few steps of each channel in the dark: dithered like the glows.
            colour += (dither() - 0.5) / 255.0 * base.a;
            finalColor = vec4(max(colour, vec3(0.0)), base.a);
        }
        """;

    // Output is premultiplied: the vignette colour at coverage v.
    private const string VignetteFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec2 screenSize;
        uniform float intensity;
        uniform float smoothness;
        uniform vec3 tint;
        uniform int multiply;
        out vec4 finalColor;
        void main()
        {
            vec2 d = gl_FragCoord.xy / screenSize - vec2(0.5);
            float r = length(d) * 1.41421356;
            float v = smoothstep(1.0 - smoothness, 1.0, r) * intensity;
            if (multiply == 1) { finalColor = vec4(mix(vec3(1.0), tint, v), 1.0); return; }
            // Dithered like the glows: the darkening spans few steps of each channel over the whole screen.
            float noise = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
            finalColor = vec4(max(tint * v + (noise - 0.5) / 255.0, vec3(0.0)), v);
        }
        """;

    /// <inheritdoc />
    public void Dispose()
    {
        // Nothing exists before the first real Render, and clearing the flag makes a second
        // Dispose harmless.
        if (!ready)
            return;
        ready = false;
        R.UnloadShader(lit.Shader);
        R.UnloadShader(skinnedLit.Shader);
        R.UnloadShader(vignette);
    }
}
