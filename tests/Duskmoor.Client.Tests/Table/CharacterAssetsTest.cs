/*
 * Checks the character files on disk against what the table asks of them. Two tests read the .glb
 * bytes with GltfReader and inspect the raw model: its bones, clips, size, stance and winding. The
 * third loads a model through Resources and drives it with a SkinnedMeshRenderer, at rest and at
 * the end of a clip. RestPosition and Near are helpers for bone positions and matrix comparison.
 * The tests share no changing state, so their order does not matter.
 */
using System.Numerics;
using Duskmoor.Client.Actors;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Client.Tests.Table;

/// <summary>The generated cast as the table reads it: the files each skin needs, the bones the table turns, the clips it plays.</summary>
public sealed class CharacterAssetsTest
{
    public static TheoryData<string> Types => ["PeasantMan", "PeasantWoman", "Blacksmith", "Witch", "Noble", "Hunter"];

    private static readonly string[] TableBones =
    [
        Player.Bones.Head, Player.Bones.HeadTop, Player.Bones.LeftArm, Player.Bones.RightArm, Player.Bones.LeftForeArm,
        Player.Bones.RightForeArm, Player.Bones.LeftHand, Player.Bones.RightHand, .. Player.Bones.LeftFingers, .. Player.Bones.RightFingers,
    ];

    [Theory]
    [MemberData(nameof(Types))]
    public void EveryTypeHasItsModelBonesClipsAndThreeColourings(string type)
    {
        var model = GltfReader.Read(File.ReadAllBytes(Path.Combine(Resources.BaseDirectory, "Characters", type, type + ".glb")), type);
        foreach (var bone in TableBones)
            Assert.True(model.BoneIndex(bone) >= 0, $"{type} lacks {bone}");
        foreach (var clip in new[] { "Idle", "Talk", "Point", "Death", "Victory" })
            Assert.NotNull(model.Clip(clip));
        // Cheap enough for 24 characters on a software renderer, and within the skinning shader's bones.
        Assert.InRange(model.mesh.triangles.Length / 3, 200, 1500);
        Assert.InRange(model.bones.Count, 20, 64);
        // Colourings are numbered from 0, so Noble needs T_Noble_0 to T_Noble_2, each with its
        // _preview image.
        for (var n = 0; n < 3; n++)
        {
            Assert.True(File.Exists(Path.Combine(Resources.BaseDirectory, "Characters", type, $"T_{type}_{n}.png")));
            Assert.True(File.Exists(Path.Combine(Resources.BaseDirectory, "Characters", type, $"T_{type}_{n}_preview.png")));
        }
    }

    [Fact]
    public void AModelReadsInTheTablesSpaceStandingOnItsFeetAndFacingForward()
    {
        var model = GltfReader.Read(File.ReadAllBytes(Path.Combine(Resources.BaseDirectory, "Characters", "PeasantMan", "PeasantMan.glb")), "PeasantMan");
        var (min, max) = model.mesh.Bounds();
        Assert.InRange(min.Y, -0.01f, 0.02f);
        Assert.InRange(max.Y, 1.6f, 2.2f);
        // The nose is the frontmost point of the head: the face looks along +z.
        var head = model.BoneIndex(Player.Bones.Head);
        // Keeps the vertices whose first joint is the head, so that a foot or hand reaching
        // further forward cannot pass for the face.
        var front = model.mesh.vertices.Where((v, i) => model.joints[i].X == head).MaxBy(v => v.Z);
        Assert.True(front.Z > 0.15f, $"the face points at z {front.Z}");
        // The right hand is on +x, and every triangle faces outwards (wound as its normal).
        Assert.True(RestPosition(model, model.BoneIndex(Player.Bones.RightHand)).X > 0.1f);
        var tris = model.mesh.triangles;
        for (var i = 0; i < tris.Length; i += 3)
        {
            var (a, b, c) = (model.mesh.vertices[tris[i]], model.mesh.vertices[tris[i + 1]], model.mesh.vertices[tris[i + 2]]);
            // The cross product of two edges follows the winding, and a positive dot with the
            // first corner's normal means both point the same way. A triangle without area gives 0
            // and fails too.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), model.mesh.normals[tris[i]]) > 0, $"triangle {i / 3} is wound inwards");
        }
    }

    [Fact]
    public void AtRestTheSkinLeavesTheMeshWhereItIsAndADeathLaysItDown()
    {
        var model = Resources.LoadModel("Characters/Hunter/Hunter")!;
        var node = new Node("Hunter");
        node.AddComponent<Transform3D>();
        var body = node.AddComponent<SkinnedMeshRenderer>();
        body.sharedModel = model;
        foreach (var m in body.SkinMatrices())
            Assert.True(Near(m, Matrix4x4.Identity), "a bone moves the mesh at rest");
        body.Play("Death", looping: false, fadeSeconds: 0);
        // Ten seconds must lie past the end of the clip: without looping it then counts as
        // finished and the body keeps its last pose.
        body.Seek(10f);
        Assert.True(body.finished);
        Assert.InRange(body.BoneWorldPosition(body.BoneIndex(Player.Bones.Head)).Y, 0f, 0.6f);
    }

    private static Vector3 RestPosition(SkinnedModel model, int bone)
    {
        var p = Vector3.Zero;
        // Adds the local offsets up the parent chain until a negative parent ends it. Rotations
        // are left out, so the sum is a true position only while the bones above have no rest
        // rotation.
        for (var b = bone; b >= 0; b = model.bones[b].parent)
            p += model.bones[b].position;
        return p;
    }

    private static bool Near(Matrix4x4 a, Matrix4x4 b)
    {
        var d = a - b;
        return new[] { d.M11, d.M12, d.M13, d.M14, d.M21, d.M22, d.M23, d.M24, d.M31, d.M32, d.M33, d.M34, d.M41, d.M42, d.M43, d.M44 }.All(x => MathF.Abs(x) < 1e-4f);
    }
}
