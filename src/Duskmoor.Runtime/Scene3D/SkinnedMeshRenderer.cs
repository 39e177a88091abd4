using System.Numerics;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.Scene3D;

/// <summary>
/// Draws a <see cref="SkinnedModel"/> at its node in this character's own pose, and plays the model's clips.
/// Each frame, in Update, the playing clip (cross-faded from the previous one) is sampled into the bones' local
/// transforms; anything that runs later in the frame (LateUpdate) may then turn bones further — a head towards a
/// voice, an arm at a target — through <see cref="RotateBoneInModel"/> and <see cref="AimBone"/>; the renderer takes
/// the pose as it stands when it draws.
/// </summary>
/// <remarks>Main thread only. Model space is the model's own (feet at the origin, facing +z); world space goes through the node's transform.</remarks>
public sealed class SkinnedMeshRenderer : Component
{
    private SkinnedModel? modelValue;
    private Vector3[] position = [];
    private Quaternion[] rotation = [];
    private Vector3[] scale = [];
    private Vector3[] fadePosition = [];
    private Quaternion[] fadeRotation = [];
    private Vector3[] fadeScale = [];
    private Matrix4x4[] model = [];
    private Matrix4x4[] skin = [];
    private bool dirty = true;
    private AnimationClip? previous;
    private float previousTime;
    private bool previousLoop;
    private float fade, fadeDuration;

    /// <summary>The model drawn (one shared copy per file); setting it resets the pose to rest.</summary>
    public SkinnedModel? sharedModel
    {
        get => modelValue;
        set
        {
            modelValue = value;
            var n = value?.bones.Count ?? 0;
            position = new Vector3[n];
            rotation = new Quaternion[n];
            scale = new Vector3[n];
            fadePosition = new Vector3[n];
            fadeRotation = new Quaternion[n];
            fadeScale = new Vector3[n];
            model = new Matrix4x4[n];
            skin = new Matrix4x4[n];
            clip = null;
            previous = null;
            time = 0;
            Rest(position, rotation, scale);
            dirty = true;
        }
    }

    public Material? material { get; set; }

    /// <summary>The clip playing, or null (the rest pose).</summary>
    public AnimationClip? clip { get; private set; }

    /// <summary>Seconds into <see cref="clip"/>.</summary>
    public float time { get; private set; }

    public bool loop { get; private set; }

    /// <summary>Playback speed (1 = as made).</summary>
    public float speed { get; set; } = 1f;

    /// <summary>A clip that does not loop has reached its end (and holds its last pose).</summary>
    public bool finished => clip != null && !loop && time >= clip.duration;

    /// <summary>
    /// Plays a clip of the model by name, cross-fading from the current pose over <paramref name="fadeSeconds"/>;
    /// the clip already playing goes on undisturbed. False when the model has no such clip.
    /// </summary>
    public bool Play(string clipName, bool looping = true, float fadeSeconds = 0.25f)
    {
        var next = modelValue?.Clip(clipName);
        if (next == null)
            return false;
        if (next == clip && loop == looping)
            return true;
        previous = clip;
        previousTime = time;
        previousLoop = loop;
        fade = 0;
        fadeDuration = previous == null ? 0 : Math.Max(0, fadeSeconds);
        clip = next;
        loop = looping;
        time = 0;
        return true;
    }

    /// <summary>Jumps within the playing clip (tests and previews).</summary>
    public void Seek(float seconds)
    {
        time = Math.Max(0, seconds);
        fadeDuration = 0;
        Sample();
    }

    /// <summary>A bone's index by name, or −1.</summary>
    public int BoneIndex(string name) => modelValue?.BoneIndex(name) ?? -1;

    /// <summary>A bone's transform in model space (row vectors).</summary>
    public Matrix4x4 BoneModelMatrix(int bone)
    {
        Compute();
        return model[bone];
    }

    /// <summary>A bone's rotation in model space.</summary>
    public Quaternion BoneModelRotation(int bone) => Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(Orthonormal(BoneModelMatrix(bone))));

    /// <summary>A bone's origin in world space.</summary>
    public Vector3 BoneWorldPosition(int bone)
    {
        var p = BoneModelMatrix(bone).Translation;
        return Node.GetComponent<Transform3D>() is { } t ? t.TransformPoint(p) : p;
    }

    /// <summary>A bone's local rotation (relative to its parent) as posed now.</summary>
    public Quaternion GetLocalRotation(int bone) => rotation[bone];

    /// <summary>Sets a bone's local rotation (relative to its parent).</summary>
    public void SetLocalRotation(int bone, Quaternion q)
    {
        rotation[bone] = Quaternion.Normalize(q);
        dirty = true;
    }

    /// <summary>Turns a bone further by <paramref name="turn"/>, expressed in model space (the character's own axes), about the bone's origin.</summary>
    public void RotateBoneInModel(int bone, Quaternion turn)
    {
        var parent = modelValue!.bones[bone].parent;
        var world = Quaternion.Concatenate(rotation[bone], parent >= 0 ? BoneModelRotation(parent) : Quaternion.Identity);
        SetBoneModelRotation(bone, Quaternion.Concatenate(world, turn));
    }

    /// <summary>Sets a bone's rotation in model space (its children follow).</summary>
    public void SetBoneModelRotation(int bone, Quaternion q)
    {
        var parent = modelValue!.bones[bone].parent;
        var p = parent >= 0 ? BoneModelRotation(parent) : Quaternion.Identity;
        SetLocalRotation(bone, Quaternion.Concatenate(q, Quaternion.Inverse(p)));
    }

    /// <summary>
    /// Turns <paramref name="bone"/> the shortest way so that the segment from it to <paramref name="child"/> points at
    /// <paramref name="worldTarget"/>; the child keeps its pose relative to the bone.
    /// </summary>
    public void AimBone(int bone, int child, Vector3 worldTarget)
    {
        var t = Node.GetComponent<Transform3D>();
        var target = t != null ? t.InverseTransformPoint(worldTarget) : worldTarget;
        var from = BoneModelMatrix(bone).Translation;
        var current = BoneModelMatrix(child).Translation - from;
        var wanted = target - from;
        if (current.LengthSquared() < 1e-10f || wanted.LengthSquared() < 1e-10f)
            return;
        RotateBoneInModel(bone, FromTo(Vector3.Normalize(current), Vector3.Normalize(wanted)));
    }

    /// <summary>The skinning matrices of the current pose (model space at rest to model space posed), one per bone.</summary>
    public Matrix4x4[] SkinMatrices()
    {
        Compute();
        return skin;
    }

    /// <summary>The shortest rotation taking unit vector <paramref name="a"/> to unit vector <paramref name="b"/>.</summary>
    public static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        var d = Vector3.Dot(a, b);
        if (d > 0.999999f)
            return Quaternion.Identity;
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
                axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1 + d));
    }

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        if (modelValue == null)
            return;
        if (clip != null)
        {
            time += dt * speed;
            if (loop && clip.duration > 0)
                time %= clip.duration;
            else
                time = Math.Min(time, clip.duration);
        }
        if (previous != null && fadeDuration > 0)
        {
            previousTime += dt * speed;
            previousTime = previousLoop && previous.duration > 0 ? previousTime % previous.duration : Math.Min(previousTime, previous.duration);
            fade += dt;
        }
        Sample();
    }

    private void Sample()
    {
        if (modelValue == null)
            return;
        Rest(position, rotation, scale);
        clip?.Sample(time, position, rotation, scale);
        if (previous != null && fadeDuration > 0 && fade < fadeDuration)
        {
            Rest(fadePosition, fadeRotation, fadeScale);
            previous.Sample(previousTime, fadePosition, fadeRotation, fadeScale);
            var k = fade / fadeDuration;
            for (var i = 0; i < position.Length; i++)
            {
                position[i] = Vector3.Lerp(fadePosition[i], position[i], k);
                rotation[i] = Quaternion.Slerp(fadeRotation[i], rotation[i], k);
                scale[i] = Vector3.Lerp(fadeScale[i], scale[i], k);
            }
        }
        else
        {
            previous = null;
        }
        dirty = true;
    }

    private void Rest(Vector3[] p, Quaternion[] r, Vector3[] s)
    {
        if (modelValue == null)
            return;
        for (var i = 0; i < p.Length; i++)
        {
            var b = modelValue.bones[i];
            (p[i], r[i], s[i]) = (b.position, b.rotation, b.scale);
        }
    }

    private void Compute()
    {
        if (!dirty || modelValue == null)
            return;
        dirty = false;
        for (var i = 0; i < model.Length; i++)
        {
            var local = Matrix4x4.CreateScale(scale[i]) * Matrix4x4.CreateFromQuaternion(rotation[i]) * Matrix4x4.CreateTranslation(position[i]);
            var parent = modelValue.bones[i].parent;
            model[i] = parent >= 0 ? local * model[parent] : local;
            skin[i] = modelValue.inverseBind[i] * model[i];
        }
    }

    private static Matrix4x4 Orthonormal(Matrix4x4 m)
    {
        var x = Vector3.Normalize(new Vector3(m.M11, m.M12, m.M13));
        var y = Vector3.Normalize(new Vector3(m.M21, m.M22, m.M23));
        var z = Vector3.Normalize(new Vector3(m.M31, m.M32, m.M33));
        return new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
    }
}
