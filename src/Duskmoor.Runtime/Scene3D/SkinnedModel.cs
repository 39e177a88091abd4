using System.Numerics;

namespace Duskmoor.Runtime.Scene3D;

/// <summary>One bone of a skeleton: its name, its parent (−1 for a root) and its rest pose relative to the parent.</summary>
public sealed record Bone(string name, int parent, Vector3 position, Quaternion rotation, Vector3 scale);

/// <summary>
/// A rigged character model, loaded once per file and shared by every character that wears it: the skeleton (in the
/// skin's joint order, parents before children), the skinned mesh and the animation clips. All in the table's space:
/// left-handed, y up, the model facing +z. Read-only after loading; each character keeps its own pose
/// (<see cref="SkinnedMeshRenderer"/>).
/// </summary>
public sealed class SkinnedModel
{
    public SkinnedModel(string name, IReadOnlyList<Bone> bones, Matrix4x4[] inverseBind, Mesh mesh, Int4[] joints, Vector4[] weights, IReadOnlyList<AnimationClip> clips)
    {
        this.name = name;
        this.bones = bones;
        this.inverseBind = inverseBind;
        this.mesh = mesh;
        this.joints = joints;
        this.weights = weights;
        this.clips = clips;
        for (var i = 0; i < bones.Count; i++)
            byName.TryAdd(bones[i].name, i);
    }

    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);

    public string name { get; }
    public IReadOnlyList<Bone> bones { get; }

    /// <summary>Per bone: from the model's space to the bone's at rest (row vectors).</summary>
    public Matrix4x4[] inverseBind { get; }

    /// <summary>The mesh at rest (positions, normals, texture coordinates, triangles).</summary>
    public Mesh mesh { get; }

    /// <summary>Per vertex, the four bones it follows and their weights.</summary>
    public Int4[] joints { get; }
    public Vector4[] weights { get; }

    public IReadOnlyList<AnimationClip> clips { get; }

    /// <summary>The file it was read from, for a backend that loads its own copy.</summary>
    public string? sourcePath { get; init; }

    /// <summary>Whatever the backend keeps for the model (its GPU copy).</summary>
    public object? BackendData { get; set; }

    /// <summary>A bone's index by name, or −1.</summary>
    public int BoneIndex(string boneName) => byName.TryGetValue(boneName, out var i) ? i : -1;

    /// <summary>A clip by name (ordinal, case-insensitive), or null.</summary>
    public AnimationClip? Clip(string clipName) => clips.FirstOrDefault(c => string.Equals(c.name, clipName, StringComparison.OrdinalIgnoreCase));
}

/// <summary>Four bone indices of a vertex.</summary>
public readonly record struct Int4(int X, int Y, int Z, int W)
{
    public int this[int i] => i switch { 0 => X, 1 => Y, 2 => Z, _ => W };
}

/// <summary>What a channel of a clip drives.</summary>
public enum AnimationPath
{
    Translation,
    Rotation,
    Scale,
}

/// <summary>Keyframes of one bone's translation, rotation or scale, linearly interpolated (rotations along the shorter arc).</summary>
public sealed record AnimationChannel(int bone, AnimationPath path, float[] times, Vector4[] values);

/// <summary>A named animation: channels over <see cref="duration"/> seconds.</summary>
public sealed class AnimationClip(string name, float duration, IReadOnlyList<AnimationChannel> channels)
{
    public string name { get; } = name;
    public float duration { get; } = duration;
    public IReadOnlyList<AnimationChannel> channels { get; } = channels;

    /// <summary>Writes the clip's values at <paramref name="time"/> over the rest pose already in the arrays.</summary>
    public void Sample(float time, Vector3[] position, Quaternion[] rotation, Vector3[] scale)
    {
        foreach (var c in channels)
        {
            if ((uint)c.bone >= (uint)position.Length || c.times.Length == 0)
                continue;
            var (i, k) = Find(c.times, time);
            var a = c.values[i];
            var b = c.values[Math.Min(i + 1, c.values.Length - 1)];
            switch (c.path)
            {
                case AnimationPath.Translation:
                    position[c.bone] = Vector3.Lerp(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z), k);
                    break;
                case AnimationPath.Scale:
                    scale[c.bone] = Vector3.Lerp(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z), k);
                    break;
                default:
                    rotation[c.bone] = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), k);
                    break;
            }
        }
    }

    /// <summary>The keyframe at or before <paramref name="t"/> and how far towards the next one.</summary>
    private static (int Index, float Fraction) Find(float[] times, float t)
    {
        if (t <= times[0])
            return (0, 0);
        if (t >= times[^1])
            return (times.Length - 1, 0);
        var i = Array.BinarySearch(times, t);
        if (i >= 0)
            return (i, 0);
        i = ~i - 1;
        var span = times[i + 1] - times[i];
        return (i, span > 0 ? (t - times[i]) / span : 0);
    }
}
