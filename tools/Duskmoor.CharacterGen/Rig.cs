using System.Numerics;

namespace Duskmoor.CharacterGen;

/// <summary>
/// The skeleton every character shares: bone names, parents and rest positions in the table's space (left-handed,
/// y up, the character facing +z, its right hand towards +x), metres from the feet. Rest rotations are all identity,
/// so an animation's rotation of a bone is its turn away from the rest pose.
/// </summary>
internal sealed class Rig
{
    public const string Prefix = "mixamorig:";

    public readonly List<(string Name, int Parent, Vector3 At)> Bones = [];

    public int this[string name] => Bones.FindIndex(b => b.Name == Prefix + name) is var i and >= 0 ? i : throw new KeyNotFoundException(name);

    public Vector3 At(string name) => Bones[this[name]].At;

    /// <summary>The rig for a body of the given build (1 = the peasant's).</summary>
    public static Rig Build(Build b)
    {
        var r = new Rig();
        var hipY = 0.92f * b.Legs;
        var shoulderY = hipY + 0.5f * b.Torso;
        r.Add("Hips", null, new(0, hipY, 0));
        r.Add("Spine", "Hips", new(0, hipY + 0.1f * b.Torso, 0));
        r.Add("Spine1", "Spine", new(0, hipY + 0.22f * b.Torso, 0));
        r.Add("Spine2", "Spine1", new(0, hipY + 0.36f * b.Torso, 0));
        r.Add("Neck", "Spine2", new(0, shoulderY + 0.03f, 0));
        r.Add("Head", "Neck", new(0, shoulderY + 0.1f, 0));
        r.Add("HeadTop_End", "Head", new(0, shoulderY + 0.1f + 0.36f * b.Head, 0));
        foreach (var (side, sx) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var sw = b.Shoulders * sx;
            r.Add(side + "Shoulder", "Spine2", new(0.07f * sx, shoulderY - 0.02f, 0));
            r.Add(side + "Arm", side + "Shoulder", new(sw, shoulderY - 0.04f, 0));
            r.Add(side + "ForeArm", side + "Arm", new(sw + 0.02f * sx, shoulderY - 0.31f, 0));
            r.Add(side + "Hand", side + "ForeArm", new(sw + 0.03f * sx, shoulderY - 0.56f, 0));
            r.Add(side + "HandMiddle1", side + "Hand", new(sw + 0.035f * sx, shoulderY - 0.64f, 0.005f));
            r.Add(side + "HandRing1", side + "Hand", new(sw + 0.035f * sx, shoulderY - 0.64f, -0.015f));
            r.Add(side + "HandPinky1", side + "Hand", new(sw + 0.03f * sx, shoulderY - 0.63f, -0.035f));
            r.Add(side + "UpLeg", "Hips", new(0.1f * sx, hipY - 0.04f, 0));
            r.Add(side + "Leg", side + "UpLeg", new(0.1f * sx, hipY * 0.52f, 0));
            r.Add(side + "Foot", side + "Leg", new(0.1f * sx, 0.08f, 0));
            r.Add(side + "ToeBase", side + "Foot", new(0.1f * sx, 0.03f, 0.12f));
        }
        return r;
    }

    private void Add(string name, string? parent, Vector3 at) => Bones.Add((Prefix + name, parent == null ? -1 : this[parent], at));
}

/// <summary>Body proportions of a character type.</summary>
internal readonly record struct Build(float Legs = 1, float Torso = 1, float Shoulders = 0.22f, float Girth = 1, float Head = 1);
