using System.Numerics;

namespace Duskmoor.CharacterGen;

/// <summary>A pose: bone turns away from the rest pose (by bone name without prefix) and the hips' shift.</summary>
internal sealed class Pose
{
    public readonly Dictionary<string, Quaternion> Turns = [];
    public Vector3 HipsShift;

    /// <summary>Turns a bone by Euler degrees applied Z, then X, then Y (the table's order).</summary>
    public Pose R(string bone, float x = 0, float y = 0, float z = 0)
    {
        const float d = MathF.PI / 180f;
        var q = Quaternion.Concatenate(Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * d), Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * d)), Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * d));
        Turns[bone] = Turns.TryGetValue(bone, out var old) ? Quaternion.Normalize(Quaternion.Concatenate(old, q)) : q;
        return this;
    }
}

/// <summary>A clip: a pose for every time of its length, looping or held at the end.</summary>
internal sealed record Clip(string Name, float Duration, bool Loop, Func<float, Pose> At);

/// <summary>
/// The cast's animations, as functions of time sampled into keyframes. Looping clips use whole periods of their
/// length so the last frame meets the first. Arms hang down at rest: a negative X turn lifts an arm forward, a Z turn
/// swings it out to the side (negative for the left arm, positive for the right).
/// </summary>
internal static class Clips
{
    private const float Tau = 2 * MathF.PI;

    public static readonly Clip[] All = [Idle(), Talk(), Point(), Death(), Victory()];

    private static Pose Stand(float t, float period)
    {
        var b = MathF.Sin(Tau * t / period);
        var c = MathF.Cos(Tau * t / period);
        var p = new Pose { HipsShift = new Vector3(0, 0.004f * b, 0) };
        p.R("Spine1", x: -1.2f * b).R("Spine2", x: -1.8f * b).R("Neck", x: 1.2f * b);
        p.R("LeftArm", x: 3, z: -7 - (1.5f * b)).R("RightArm", x: 3, z: 7 + (1.5f * b));
        p.R("LeftForeArm", x: -10).R("RightForeArm", x: -10);
        p.R("Head", y: 4 * MathF.Sin(Tau * t / period * 0.5f * 2), x: 1.5f * c);
        foreach (var side in new[] { "Left", "Right" })
        {
            p.R(side + "HandMiddle1", x: -12).R(side + "HandRing1", x: -12).R(side + "HandPinky1", x: -12);
        }
        return p;
    }

    private static Clip Idle() => new("Idle", 4f, true, t => Stand(t, 4f));

    private static Clip Talk() => new("Talk", 2f, true, t =>
    {
        var s = MathF.Sin(Tau * t / 2f);
        var f = MathF.Sin(Tau * t);
        var p = Stand(t, 2f);
        p.R("Head", x: 4 * f).R("Spine2", y: 5 * s);
        p.R("RightArm", x: -18 - (6 * s), z: 6).R("RightForeArm", x: -50 + (14 * f));
        p.R("LeftArm", x: -8, z: -4).R("LeftForeArm", x: -32 + (10 * s));
        p.R("RightHand", x: 10 * f);
        return p;
    });

    private static Clip Point() => new("Point", 2f, true, t =>
    {
        var s = MathF.Sin(Tau * t / 2f);
        var p = new Pose { HipsShift = new Vector3(0, 0.003f * s, 0.02f) };
        p.R("Spine1", x: 3).R("Spine2", x: 3 - s, y: 6).R("Head", x: 5);
        p.R("RightArm", x: -84 + (2 * s), z: 4).R("RightForeArm", x: -4);
        p.R("LeftArm", x: 2, z: -9).R("LeftForeArm", x: -14);
        p.R("RightHandMiddle1", x: -80).R("RightHandRing1", x: -85).R("RightHandPinky1", x: -90);
        return p;
    });

    private static Clip Death() => new("Death", 1.6f, false, t =>
    {
        var k = Math.Clamp(t / 1.25f, 0, 1);
        var e = (MathF.Sin((MathF.PI * k) - (MathF.PI / 2)) + 1) / 2;
        var fall = e * e;
        var p = new Pose { HipsShift = new Vector3(0, -0.8f * fall, -0.35f * fall) };
        var buckle = MathF.Sin(MathF.PI * k);
        p.R("Hips", x: -86 * fall);
        p.R("LeftUpLeg", x: -30 * buckle).R("RightUpLeg", x: (-30 * buckle) + (6 * fall));
        p.R("LeftLeg", x: 55 * buckle + (6 * fall)).R("RightLeg", x: 50 * buckle);
        p.R("Spine1", x: 10 * buckle).R("Spine2", x: 12 * buckle);
        p.R("LeftArm", z: -20 - (55 * e), x: -20 * buckle).R("RightArm", z: 20 + (60 * e), x: -25 * buckle);
        p.R("LeftForeArm", x: -30 * buckle).R("RightForeArm", x: -25 * buckle);
        p.R("Head", y: 25 * e, x: -10 * buckle);
        return p;
    });

    private static Clip Victory() => new("Victory", 1.2f, true, t =>
    {
        var hop = MathF.Abs(MathF.Sin(Tau * t / 1.2f));
        var s = MathF.Sin(Tau * t / 1.2f);
        var p = new Pose { HipsShift = new Vector3(0, 0.07f * hop, 0) };
        p.R("LeftUpLeg", x: -10 * hop).R("RightUpLeg", x: -10 * hop).R("LeftLeg", x: 18 * hop).R("RightLeg", x: 18 * hop);
        p.R("Spine1", x: -4).R("Spine2", x: -6).R("Head", x: -12 - (4 * s));
        p.R("LeftArm", z: -150 + (12 * s), x: -12).R("RightArm", z: 150 + (12 * s), x: -12);
        p.R("LeftForeArm", x: -20 - (10 * s)).R("RightForeArm", x: -20 + (10 * s));
        p.R("LeftHandMiddle1", x: -70).R("LeftHandRing1", x: -75).R("LeftHandPinky1", x: -80);
        p.R("RightHandMiddle1", x: -70).R("RightHandRing1", x: -75).R("RightHandPinky1", x: -80);
        return p;
    });
}
