/*
 * Geometry, skin data and sampled animation are appended to one binary buffer, while matching JSON
 * view and accessor entries are collected and referred to by index. Write does this in order:
 * vertex arrays, inverse bind matrices, bone nodes, then clips, and last the JSON root that ties
 * the indices together. Its local functions share the buffer and both JSON arrays, so the order of
 * calls decides the indices. The finished JSON and buffer are then framed as the two chunks of a
 * GLB container.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Duskmoor.CharacterGen;

/// <summary>
/// Writes a character as binary glTF: one skinned, flat-shaded mesh, the rig as a node tree with its inverse bind
/// matrices, and the clips as linear rotation (and hips translation) channels. glTF is right-handed with the same y up,
/// so the table's z is mirrored on the way out: positions and normals negate z, rotations negate their x and y parts,
/// and triangle corners are taken in the other order so faces keep facing out.
/// </summary>
internal static class Glb
{
    /// <summary>
    /// Sets how densely clips are sampled into keys, not how fast they play: key times are in
    /// seconds, so another value leaves a clip's length alone.
    /// </summary>
    public const float FramesPerSecond = 15f;

    /// <summary>
    /// Expects bone 0 to be the hips, as Rig.Build adds them first: the translation channel and the
    /// skin's skeleton both point at node 1.
    /// </summary>
    public static byte[] Write(string name, Rig rig, SkinnedBuilder mesh, IEnumerable<Clip> clips)
    {
        var bin = new MemoryStream();
        var views = new JsonArray();
        var accessors = new JsonArray();

        // Appends one block and returns its buffer view index. Padding comes before the offset is
        // read, so each block starts on a multiple of 4, as float data needs: after 58 bytes the
        // next block begins at 60.
        int Add(byte[] data, int? target)
        {
            while (bin.Length % 4 != 0)
                bin.WriteByte(0);
            var view = new JsonObject { ["buffer"] = 0, ["byteOffset"] = bin.Length, ["byteLength"] = data.Length };
            if (target is { } t)
                view["target"] = t;
            bin.Write(data);
            views.Add(view);
            return views.Count - 1;
        }

        // Gives each data block its own view and returns the accessor's index, the number by which
        // the rest of the JSON refers to the data. Target is null for data that is not vertex or
        // index input, such as matrices and key times.
        int Accessor(byte[] data, int componentType, int count, string type, int? target, JsonArray? min = null, JsonArray? max = null)
        {
            var a = new JsonObject { ["bufferView"] = Add(data, target), ["componentType"] = componentType, ["count"] = count, ["type"] = type };
            if (min != null)
                a["min"] = min;
            if (max != null)
                a["max"] = max;
            accessors.Add(a);
            return accessors.Count - 1;
        }

        static Vector3 M(Vector3 v) => new(v.X, v.Y, -v.Z);
        // Mirroring z leaves a turn about z unchanged but reverses turns about x and y.
        static Quaternion MQ(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

        // Must be a multiple of 3, which SkinnedBuilder.Tri ensures by adding three corners at a
        // time; the corner swap below reads one entry ahead.
        var n = mesh.Positions.Count;
        var pos = new float[n * 3];
        var nor = new float[n * 3];
        var uv = new float[n * 2];
        var joints = new byte[n * 4];
        var weights = new float[n * 4];
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (var i = 0; i < n; i++)
        {
            // Corners 1 and 2 of each triangle swap places.
            var src = (i % 3) switch { 1 => i + 1, 2 => i - 1, _ => i };
            var p = M(mesh.Positions[src]);
            var q = M(mesh.Normals[src]);
            (pos[i * 3], pos[(i * 3) + 1], pos[(i * 3) + 2]) = (p.X, p.Y, p.Z);
            (nor[i * 3], nor[(i * 3) + 1], nor[(i * 3) + 2]) = (q.X, q.Y, q.Z);
            (uv[i * 2], uv[(i * 2) + 1]) = (mesh.Uvs[src].X, mesh.Uvs[src].Y);
            var w = mesh.Weights[src];
            // glTF wants a vertex's weights to sum to 1, so both shares are divided by their
            // total, which must not be zero: 3 and 1 become 0.75 and 0.25. Slots 2 and 3 of joints
            // and weights stay zero.
            var total = w.WA + w.WB;
            (joints[i * 4], joints[(i * 4) + 1]) = ((byte)w.A, (byte)w.B);
            (weights[i * 4], weights[(i * 4) + 1]) = (w.WA / total, w.WB / total);
            // Bounds are taken from the mirrored position, because glTF requires a POSITION
            // accessor's min and max to match the stored data.
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        // Corners are already in output order and none are shared, so index i is simply i. An
        // index has 16 bits, which covers 65,536 corners.
        var indices = new byte[n * 2];
        for (var i = 0; i < n; i++)
            BitConverter.TryWriteBytes(indices.AsSpan(i * 2), (ushort)i);

        var aPos = Accessor(Bytes(pos), 5126, n, "VEC3", 34962, [lo.X, lo.Y, lo.Z], [hi.X, hi.Y, hi.Z]);
        var aNor = Accessor(Bytes(nor), 5126, n, "VEC3", 34962);
        var aUv = Accessor(Bytes(uv), 5126, n, "VEC2", 34962);
        var aJoints = Accessor(joints, 5121, n, "VEC4", 34962);
        var aWeights = Accessor(Bytes(weights), 5126, n, "VEC4", 34962);
        var aIndex = Accessor(indices, 5123, n, "SCALAR", 34963);

        // Rest rotations are identity, so a joint's bind matrix is its rest position alone.
        var ibm = new float[rig.Bones.Count * 16];
        for (var i = 0; i < rig.Bones.Count; i++)
        {
            var p = M(rig.Bones[i].At);
            // The inverse of moving a joint to p is moving by -p. The offset sits in M41 to M43,
            // which land at elements 12 to 14, glTF's translation column.
            var m = Matrix4x4.CreateTranslation(-p);
            // glTF matrices are column-major with column vectors: the row-vector matrix's rows in order.
            var f = new[] { m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44 };
            f.CopyTo(ibm, i * 16);
        }
        var aIbm = Accessor(Bytes(ibm), 5126, rig.Bones.Count, "MAT4", null);

        // Node 0 carries the mesh, so bone i is node i + 1; the child lists, skin joints and
        // animation targets all rely on that shift.
        var nodes = new JsonArray { new JsonObject { ["name"] = name, ["mesh"] = 0, ["skin"] = 0 } };
        for (var i = 0; i < rig.Bones.Count; i++)
        {
            var (boneName, parent, at) = rig.Bones[i];
            // Rig positions are absolute, while a node's translation is relative to its parent:
            // with hips at 0.92 and spine at 1.02, the spine gets 0.1.
            var local = parent < 0 ? at : at - rig.Bones[parent].At;
            var l = M(local);
            var node = new JsonObject { ["name"] = boneName, ["translation"] = new JsonArray(l.X, l.Y, l.Z) };
            var children = new JsonArray();
            for (var c = 0; c < rig.Bones.Count; c++)
            {
                if (rig.Bones[c].Parent == i)
                    children.Add(c + 1);
            }
            // glTF does not allow an empty children array, so leaf bones omit the property.
            if (children.Count > 0)
                node["children"] = children;
            nodes.Add(node);
        }

        var animations = new JsonArray();
        foreach (var clip in clips)
        {
            // The extra frame lets both ends be sampled: 2 seconds give 30 steps and 31 keys.
            // Steps stretch to fit the duration, so 1.03 seconds give 15 steps of about 0.0687.
            var frames = (int)MathF.Round(clip.Duration * FramesPerSecond) + 1;
            var times = new float[frames];
            var poses = new Pose[frames];
            for (var f = 0; f < frames; f++)
            {
                times[f] = clip.Duration * f / (frames - 1);
                // A looping clip's last key repeats the pose at time 0, so playback wraps without
                // a jump.
                poses[f] = clip.At(clip.Loop && f == frames - 1 ? 0 : times[f]);
            }
            var aTime = Accessor(Bytes(times), 5126, frames, "SCALAR", null, [0f], [clip.Duration]);
            var samplers = new JsonArray();
            var channels = new JsonArray();
            // Collects bones turned in at least one frame. Where a frame lacks one of them,
            // identity (its rest rotation) is written, so each channel has a key for every time.
            var bones = poses.SelectMany(p => p.Turns.Keys).Distinct().ToList();
            foreach (var bone in bones)
            {
                var data = new float[frames * 4];
                for (var f = 0; f < frames; f++)
                {
                    var q = MQ(poses[f].Turns.TryGetValue(bone, out var t) ? t : Quaternion.Identity);
                    (data[f * 4], data[(f * 4) + 1], data[(f * 4) + 2], data[(f * 4) + 3]) = (q.X, q.Y, q.Z, q.W);
                }
                samplers.Add(new JsonObject { ["input"] = aTime, ["output"] = Accessor(Bytes(data), 5126, frames, "VEC4", null), ["interpolation"] = "LINEAR" });
                channels.Add(new JsonObject { ["sampler"] = samplers.Count - 1, ["target"] = new JsonObject { ["node"] = rig[bone] + 1, ["path"] = "rotation" } });
            }
            var hipsData = new float[frames * 3];
            var hipsRest = rig.Bones[0].At;
            for (var f = 0; f < frames; f++)
            {
                // An animated translation replaces the node's own, so the rest position is added
                // to the shift.
                var p = M(hipsRest + poses[f].HipsShift);
                (hipsData[f * 3], hipsData[(f * 3) + 1], hipsData[(f * 3) + 2]) = (p.X, p.Y, p.Z);
            }
            samplers.Add(new JsonObject { ["input"] = aTime, ["output"] = Accessor(Bytes(hipsData), 5126, frames, "VEC3", null), ["interpolation"] = "LINEAR" });
            channels.Add(new JsonObject { ["sampler"] = samplers.Count - 1, ["target"] = new JsonObject { ["node"] = 1, ["path"] = "translation" } });
            animations.Add(new JsonObject { ["name"] = clip.Name, ["samplers"] = samplers, ["channels"] = channels });
        }

        var attributes = new JsonObject { ["POSITION"] = aPos, ["NORMAL"] = aNor, ["TEXCOORD_0"] = aUv, ["JOINTS_0"] = aJoints, ["WEIGHTS_0"] = aWeights };
        // Scene roots are the mesh node and the hips. The skin lists its joints in bone order, so
        // vertex joint numbers and inverse bind matrices select the same bone.
        var root = new JsonObject
        {
            ["asset"] = new JsonObject { ["version"] = "2.0", ["generator"] = "Duskmoor.CharacterGen" },
            ["scene"] = 0,
            ["scenes"] = new JsonArray { new JsonObject { ["nodes"] = new JsonArray(0, 1) } },
            ["nodes"] = nodes,
            ["meshes"] = new JsonArray { new JsonObject { ["name"] = name, ["primitives"] = new JsonArray { new JsonObject { ["attributes"] = attributes, ["indices"] = aIndex, ["material"] = 0 } } } },
            ["materials"] = new JsonArray { new JsonObject { ["name"] = name, ["pbrMetallicRoughness"] = new JsonObject { ["baseColorFactor"] = new JsonArray(1f, 1f, 1f, 1f), ["metallicFactor"] = 0f, ["roughnessFactor"] = 0.5f } } },
            ["skins"] = new JsonArray { new JsonObject { ["name"] = name, ["inverseBindMatrices"] = aIbm, ["skeleton"] = 1, ["joints"] = new JsonArray(Enumerable.Range(1, rig.Bones.Count).Select(i => (JsonNode)i).ToArray()) } },
            ["animations"] = animations,
            ["accessors"] = accessors,
            ["bufferViews"] = views,
            ["buffers"] = new JsonArray { new JsonObject { ["byteLength"] = bin.Length } },
        };
        var json = Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = false }));
        // The outer remainder turns a pad of 4 into 0: 1001 bytes need 3, 1000 need none. Spaces
        // are used because they keep the JSON valid.
        var jsonPad = (4 - (json.Length % 4)) % 4;
        while (bin.Length % 4 != 0)
            bin.WriteByte(0);
        var binBytes = bin.ToArray();
        var output = new MemoryStream();
        var writer = new BinaryWriter(output);
        writer.Write(0x46546C67u);
        writer.Write(2u);
        // Total file size: a 12-byte header, then an 8-byte header before each chunk's padded
        // content.
        writer.Write((uint)(12 + 8 + json.Length + jsonPad + 8 + binBytes.Length));
        writer.Write((uint)(json.Length + jsonPad));
        writer.Write(0x4E4F534Au);
        writer.Write(json);
        for (var i = 0; i < jsonPad; i++)
            writer.Write((byte)' ');
        writer.Write((uint)binBytes.Length);
        writer.Write(0x004E4942u);
        writer.Write(binBytes);
        writer.Flush();
        return output.ToArray();
    }

    /// <summary>
    /// Copies the raw 4-byte floats; BlockCopy counts in bytes, hence b.Length and not the number
    /// of values.
    /// </summary>
    private static byte[] Bytes(float[] values)
    {
        var b = new byte[values.Length * 4];
        Buffer.BlockCopy(values, 0, b, 0, b.Length);
        return b;
    }
}
