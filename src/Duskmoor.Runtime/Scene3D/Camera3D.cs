using System.Numerics;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.Scene3D;

/// <summary>
/// A perspective camera looking along its node's forward axis. Screen points are pixels in UI space (y up, origin
/// bottom-left). The 3D renderer draws from the enabled camera with the highest <see cref="depth"/>.
/// </summary>
public sealed class Camera3D : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public float depth { get; set; }
    public Color backgroundColor { get; set; } = new(0.1f, 0.1f, 0.15f);

    /// <summary>Render into this texture instead of the screen (null = the screen).</summary>
    public Platform.RenderTexture? targetTexture { get; set; }

    private Transform3D? T => Node.GetComponent<Transform3D>();

    private static readonly List<Camera3D> Live = [];

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);

    /// <summary>True when an enabled camera draws in <paramref name="scene"/> (the 3D picture is redrawn every frame then).</summary>
    public static bool AnyLive(SceneRoot scene)
    {
        foreach (var c in Live)
            if (c.Scene == scene && c.isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>The camera the renderer uses for <paramref name="scene"/>: enabled, highest depth.</summary>
    public static Camera3D? FindMain(SceneRoot scene) =>
        scene.Root.GetComponentsInChildren<Camera3D>().Where(c => c.isActiveAndEnabled).OrderByDescending(c => c.depth).FirstOrDefault();

    /// <summary>The ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen, int width, int height)
    {
        var t = T;
        var tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var aspect = height > 0 ? width / (float)height : 1f;
        var x = (2f * screen.X / Math.Max(width, 1) - 1f) * tan * aspect;
        var y = (2f * screen.Y / Math.Max(height, 1) - 1f) * tan;
        var local = new Vector3(x, y, 1f);
        var dir = t != null ? t.TransformDirection(local) : local;
        var origin = t?.position ?? Vector3.Zero;
        return new Ray(origin, dir);
    }

    /// <summary>A world point on screen: x, y in pixels (y up) and z the distance in front of the camera (negative = behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int width, int height)
    {
        var t = T;
        var local = t != null ? t.InverseTransformDirection(world - t.position) : world;
        var tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var aspect = height > 0 ? width / (float)height : 1f;
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(float.NaN, float.NaN, 0);
        var nx = local.X / (local.Z * tan * aspect);
        var ny = local.Y / (local.Z * tan);
        return new Vector3((nx + 1f) * 0.5f * width, (ny + 1f) * 0.5f * height, local.Z);
    }

    /// <summary>Row-vector view matrix (world to camera space, left-handed, looking along +z).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = T;
            if (t == null) return Matrix4x4.Identity;
            return Matrix4x4.CreateTranslation(-t.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.rotation));
        }
    }
}
