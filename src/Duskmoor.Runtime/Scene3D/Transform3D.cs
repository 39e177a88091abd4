using System.Numerics;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.Scene3D;

/// <summary>
/// Position, rotation and scale of a 3D node relative to the nearest ancestor with a transform (plain nodes in
/// between are transparent). Left-handed, y up, z forward; see <see cref="Euler"/> for angles. World values are
/// computed on demand. Main thread only.
/// </summary>
public sealed class Transform3D : Component
{
    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;

    public Vector3 localPosition { get => localPositionValue; set { ThreadGuard.AssertMainThread(); localPositionValue = value; } }
    public Quaternion localRotation { get => localRotationValue; set { ThreadGuard.AssertMainThread(); localRotationValue = Quaternion.Normalize(value); } }
    public Vector3 localScale { get => localScaleValue; set { ThreadGuard.AssertMainThread(); localScaleValue = value; } }

    public Vector3 localEulerAngles
    {
        get => Euler.FromQuaternion(localRotationValue);
        set => localRotation = Euler.ToQuaternion(value);
    }

    public Transform3D? parent
    {
        get
        {
            for (var n = Node.Parent; n != null; n = n.Parent)
                if (n.GetComponent<Transform3D>() is { } t) return t;
            return null;
        }
    }

    /// <summary>Row-vector matrix (v' = v · M) from local to world space.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(localScaleValue) * Matrix4x4.CreateFromQuaternion(localRotationValue) * Matrix4x4.CreateTranslation(localPositionValue);
            return parent is { } p ? local * p.localToWorldMatrix : local;
        }
    }

    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get => parent is { } p ? p.TransformPoint(localPositionValue) : localPositionValue;
        set => localPosition = parent is { } p ? p.InverseTransformPoint(value) : value;
    }

    public Quaternion rotation
    {
        get => parent is { } p ? Quaternion.Concatenate(localRotationValue, p.rotation) : localRotationValue;
        set => localRotation = parent is { } p ? Quaternion.Concatenate(value, Quaternion.Inverse(p.rotation)) : value;
    }

    public Vector3 eulerAngles
    {
        get => Euler.FromQuaternion(rotation);
        set => rotation = Euler.ToQuaternion(value);
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>Turns the node so its forward axis points at <paramref name="target"/>, keeping y up (no roll).</summary>
    public void LookAt(Vector3 target)
    {
        var f = target - position;
        if (f.LengthSquared() < 1e-12f) return;
        f = Vector3.Normalize(f);
        var pitch = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f)) * 180f / MathF.PI;
        var yaw = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        eulerAngles = new Vector3(pitch, yaw, 0);
    }
}
