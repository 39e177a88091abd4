/*
 * Turns the bytes of a GLB file into a SkinnedModel. Read checks the container, splits it into
 * JSON text and binary chunk, and hands both to a Data instance, whose Build resolves the
 * skeleton, bind matrices, mesh and clips in that order. A bone's number is its place in the
 * skin's joint list; bones, bind matrices, vertex joints and animation channels all share that
 * numbering, so none of them may be reordered alone. Numeric data goes through View, which locates
 * and range-checks an accessor, and then Floats or Ints, which unpack it into a flat array.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;

namespace Duskmoor.Runtime.Scene3D;

/// <summary>
/// Reads a rigged model from binary glTF (GLB): the first skin's joints as the skeleton, the first skinned mesh's
/// first primitive, and every animation whose channels drive those joints. glTF is right-handed with y up, the table
/// left-handed: z is mirrored on the way in (positions, normals, rotations, bind matrices) and each triangle's corners
/// are reversed, so the model keeps facing the way it was made and its faces stay outward.
/// </summary>
/// <remarks>Reads what a rig needs and nothing else: no cameras, lights, morph targets or sparse accessors.</remarks>
public static class GltfReader
{
    /// <summary>
    /// Its own inverse, so placing it on both sides of a matrix re-expresses that matrix in the
    /// mirrored space.
    /// </summary>
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>Parses a GLB file; throws <see cref="InvalidDataException"/> when it is not one this reader can use.</summary>
    public static SkinnedModel Read(ReadOnlySpan<byte> glb, string name, string? sourcePath = null)
    {
        // 20 bytes are the 12-byte file header plus the 8-byte header of the first chunk; anything
        // shorter cannot be probed at the offsets below.
        if (glb.Length < 20 || BinaryPrimitives.ReadUInt32LittleEndian(glb) != 0x46546C67u)
            throw new InvalidDataException("not a binary glTF file");
        // The first chunk's length is at offset 12, its type at 16 and its content from 20 on.
        var jsonLength = (int)BinaryPrimitives.ReadUInt32LittleEndian(glb[12..]);
        if (BinaryPrimitives.ReadUInt32LittleEndian(glb[16..]) != 0x4E4F534Au || 20 + jsonLength > glb.Length)
            throw new InvalidDataException("glTF without its JSON chunk");
        // JsonDocument parses memory rather than a span, hence the copy. The document is disposed
        // when Read returns, so Build must leave no JsonElement in the model; it copies everything
        // into arrays and strings.
        using var doc = JsonDocument.Parse(glb.Slice(20, jsonLength).ToArray());
        var binStart = 20 + jsonLength;
        var bin = ReadOnlySpan<byte>.Empty;
        // The binary chunk is optional here. Without it bin stays empty, and an accessor that
        // needs bytes fails the range check in View.
        if (binStart + 8 <= glb.Length)
        {
            var binLength = (int)BinaryPrimitives.ReadUInt32LittleEndian(glb[binStart..]);
            // A declared length beyond the end of the file is cut to the bytes present; accessors
            // reaching past them are refused later.
            bin = glb.Slice(binStart + 8, Math.Min(binLength, glb.Length - binStart - 8));
        }
        // A span cannot be kept in a class, so Data gets its own array.
        var data = new Data(doc.RootElement, bin.ToArray());
        return data.Build(name, sourcePath);
    }

    private sealed class Data(JsonElement root, byte[] bin)
    {
        /// <summary>
        /// A missing property gives a default element of kind Undefined, on which indexing or
        /// GetArrayLength throws. Callers for which absence is an expected case test ValueKind
        /// first.
        /// </summary>
        private JsonElement Array(string name) => root.TryGetProperty(name, out var a) ? a : default;

        public SkinnedModel Build(string name, string? sourcePath)
        {
            var nodes = Array("nodes");
            var skins = Array("skins");
            if (skins.ValueKind != JsonValueKind.Array || skins.GetArrayLength() == 0)
                throw new InvalidDataException("glTF without a skin");
            var skin = skins[0];
            // The order of this list defines the bone numbers and must be kept: vertex joints and
            // inverse bind matrices refer to positions in it.
            var jointNodes = skin.GetProperty("joints").EnumerateArray().Select(j => j.GetInt32()).ToArray();
            // Leads from a node index back to a bone number, as animation channels and child lists
            // name nodes, not joints.
            var nodeToBone = new Dictionary<int, int>();
            for (var i = 0; i < jointNodes.Length; i++)
                nodeToBone[jointNodes[i]] = i;
            // glTF stores only child lists; inverting them lets the bone loop climb from a joint
            // to its ancestors. Root nodes have no entry.
            var parentOf = new Dictionary<int, int>();
            for (var n = 0; n < nodes.GetArrayLength(); n++)
            {
                if (nodes[n].TryGetProperty("children", out var children))
                {
                    foreach (var c in children.EnumerateArray())
                        parentOf[c.GetInt32()] = n;
                }
            }

            var bones = new Bone[jointNodes.Length];
            for (var i = 0; i < jointNodes.Length; i++)
            {
                var node = nodes[jointNodes[i]];
                // The parent is the nearest ancestor that is itself a joint, or -1 when there is
                // none. With joints [4, 7] and the node chain 4, 5, 7, bone 1 starts at node 5,
                // which is no joint, then reaches node 4 and gets parent 0.
                var parent = -1;
                for (var p = parentOf.GetValueOrDefault(jointNodes[i], -1); p >= 0; p = parentOf.GetValueOrDefault(p, -1))
                {
                    if (nodeToBone.TryGetValue(p, out parent))
                        break;
                    // A failed TryGetValue sets parent to 0, which would name the first bone as
                    // parent if the climb ended here.
                    parent = -1;
                }
                // Omitted parts take glTF's defaults: no translation, no rotation, scale one.
                var t = node.TryGetProperty("translation", out var tr) ? Vec3(tr) : Vector3.Zero;
                var r = node.TryGetProperty("rotation", out var ro) ? Quat(ro) : Quaternion.Identity;
                var s = node.TryGetProperty("scale", out var sc) ? Vec3(sc) : Vector3.One;
                // Scale passes unchanged, because mirroring both sides of a diagonal scale cancels
                // the sign.
                bones[i] = new Bone(node.TryGetProperty("name", out var nm) ? nm.GetString() ?? "" : "", parent, MirrorV(t), MirrorQ(r), s);
            }
            Order(bones);

            var inverseBind = new Matrix4x4[bones.Length];
            if (skin.TryGetProperty("inverseBindMatrices", out var ibmIndex))
            {
                var f = Floats(ibmIndex.GetInt32());
                for (var i = 0; i < bones.Length && ((i + 1) * 16) <= f.Length; i++)
                {
                    var o = i * 16;
                    // glTF writes matrices column by column for column vectors, while
                    // System.Numerics uses row vectors. Filling the rows in file order gives the
                    // transpose needed, with the translation in elements 12 to 14.
                    var m = new Matrix4x4(f[o], f[o + 1], f[o + 2], f[o + 3], f[o + 4], f[o + 5], f[o + 6], f[o + 7], f[o + 8], f[o + 9], f[o + 10], f[o + 11], f[o + 12], f[o + 13], f[o + 14], f[o + 15]);
                    // Negates the third row and third column, while M33, negated twice, keeps its
                    // sign: a translation of (1, 2, 3) becomes (1, 2, -3).
                    inverseBind[i] = Mirror * m * Mirror;
                }
            }
            else
            {
                // glTF defines absent bind matrices as identity.
                for (var i = 0; i < bones.Length; i++)
                    inverseBind[i] = Matrix4x4.Identity;
            }

            var (mesh, joints, weights) = ReadMesh(name);
            var clips = new List<AnimationClip>();
            var animations = Array("animations");
            if (animations.ValueKind == JsonValueKind.Array)
            {
                foreach (var a in animations.EnumerateArray())
                {
                    // Clips that drive no joint come back as null and are left out.
                    if (ReadClip(a, nodeToBone) is { } clip)
                        clips.Add(clip);
                }
            }
            return new SkinnedModel(name, bones, inverseBind, mesh, joints, weights, clips) { sourcePath = sourcePath };
        }

        /// <summary>glTF lists joints in any order; poses are computed parents first, so a child before its parent is refused.</summary>
        private static void Order(Bone[] bones)
        {
            for (var i = 0; i < bones.Length; i++)
            {
                // Roots have parent -1 and always pass. Parents [-1, 0, 1] are accepted; [1, -1]
                // throws at bone 0. SkinnedMeshRenderer multiplies by its parent's finished matrix
                // in one forward pass and relies on this.
                if (bones[i].parent >= i)
                    throw new InvalidDataException("skin joints must list every parent before its children");
            }
        }

        private (Mesh, Int4[], Vector4[]) ReadMesh(string name)
        {
            var meshes = Array("meshes");
            if (meshes.ValueKind != JsonValueKind.Array || meshes.GetArrayLength() == 0)
                throw new InvalidDataException("glTF without a mesh");
            // Only the first primitive of the first mesh is read.
            var prim = meshes[0].GetProperty("primitives")[0];
            var attrs = prim.GetProperty("attributes");
            var pos = Floats(attrs.GetProperty("POSITION").GetInt32());
            // The vertex count comes from the positions, and the other per-vertex arrays are
            // measured against it.
            var count = pos.Length / 3;
            var nor = attrs.TryGetProperty("NORMAL", out var na) ? Floats(na.GetInt32()) : [];
            var uv = attrs.TryGetProperty("TEXCOORD_0", out var ua) ? Floats(ua.GetInt32()) : [];
            var jr = attrs.TryGetProperty("JOINTS_0", out var ja) ? Ints(ja.GetInt32()) : new int[count * 4];
            var wr = attrs.TryGetProperty("WEIGHTS_0", out var wa) ? Floats(wa.GetInt32()) : new float[count * 4];
            // Normals or texture coordinates that do not match the vertex count are dropped to
            // empty rather than paired with the wrong vertices.
            var mesh = new Mesh(name)
            {
                vertices = Enumerable.Range(0, count).Select(i => new Vector3(pos[i * 3], pos[(i * 3) + 1], -pos[(i * 3) + 2])).ToArray(),
                normals = nor.Length == count * 3 ? Enumerable.Range(0, count).Select(i => new Vector3(nor[i * 3], nor[(i * 3) + 1], -nor[(i * 3) + 2])).ToArray() : [],
                uv = uv.Length == count * 2 ? Enumerable.Range(0, count).Select(i => new Vector2(uv[i * 2], uv[(i * 2) + 1])).ToArray() : [],
            };
            // A primitive without indices uses its vertices in order, three per triangle.
            var idx = prim.TryGetProperty("indices", out var ia) ? Ints(ia.GetInt32()) : Enumerable.Range(0, count).ToArray();
            // Rounds down to whole triangles: 7 indices give 6, and the loop below ignores the
            // seventh.
            var tris = new int[idx.Length / 3 * 3];
            // A glTF triangle (0,0,0), (1,0,0), (0,1,0) faces +z, and after mirroring it should
            // face -z, yet its cross product still points to +z. Swapping the last two corners
            // restores Mesh's rule that (b − a) × (c − a) points outwards.
            for (var i = 0; i + 2 < idx.Length; i += 3)
                (tris[i], tris[i + 1], tris[i + 2]) = (idx[i], idx[i + 2], idx[i + 1]);
            mesh.triangles = tris;
            var joints = new Int4[count];
            var weights = new Vector4[count];
            // Both arrays stay as long as the vertices; entries beyond the shorter source keep
            // zero joints and weights.
            for (var i = 0; i < count && ((i * 4) + 3) < jr.Length && ((i * 4) + 3) < wr.Length; i++)
            {
                // These values already index the skin's joint list, so they are bone numbers and
                // need no lookup through nodes.
                joints[i] = new Int4(jr[i * 4], jr[(i * 4) + 1], jr[(i * 4) + 2], jr[(i * 4) + 3]);
                weights[i] = new Vector4(wr[i * 4], wr[(i * 4) + 1], wr[(i * 4) + 2], wr[(i * 4) + 3]);
            }
            return (mesh, joints, weights);
        }

        /// <summary>
        /// Keeps the channels that move a joint's translation, rotation or scale, and returns null
        /// when none remain. The duration is the latest final key time among the kept channels.
        /// </summary>
        private AnimationClip? ReadClip(JsonElement a, Dictionary<int, int> nodeToBone)
        {
            var samplers = a.GetProperty("samplers");
            var channels = new List<AnimationChannel>();
            var duration = 0f;
            foreach (var c in a.GetProperty("channels").EnumerateArray())
            {
                var target = c.GetProperty("target");
                if (!target.TryGetProperty("node", out var node) || !nodeToBone.TryGetValue(node.GetInt32(), out var bone))
                    continue;
                var path = target.GetProperty("path").GetString() switch
                {
                    "translation" => AnimationPath.Translation,
                    "rotation" => AnimationPath.Rotation,
                    "scale" => AnimationPath.Scale,
                    _ => (AnimationPath?)null,
                };
                // Other paths, such as morph weights, have no counterpart in a bone's pose.
                if (path is not { } p)
                    continue;
                var sampler = samplers[c.GetProperty("sampler").GetInt32()];
                var times = Floats(sampler.GetProperty("input").GetInt32());
                var raw = Floats(sampler.GetProperty("output").GetInt32());
                var width = p == AnimationPath.Rotation ? 4 : 3;
                // Counts only keys that have both a time and a full value: 5 times with 12
                // translation floats give 4 keys.
                var values = new Vector4[Math.Min(times.Length, raw.Length / width)];
                for (var i = 0; i < values.Length; i++)
                {
                    var o = i * width;
                    // Must follow the same sign rules as MirrorV and MirrorQ, or clips would
                    // disagree with the rest pose they replace. Three-component values leave w at
                    // 0.
                    values[i] = p switch
                    {
                        AnimationPath.Rotation => new Vector4(-raw[o], -raw[o + 1], raw[o + 2], raw[o + 3]),
                        AnimationPath.Translation => new Vector4(raw[o], raw[o + 1], -raw[o + 2], 0),
                        _ => new Vector4(raw[o], raw[o + 1], raw[o + 2], 0),
                    };
                }
                // An empty channel has no last key to take a duration from.
                if (values.Length == 0)
                    continue;
                channels.Add(new AnimationChannel(bone, p, times[..values.Length], values));
                duration = Math.Max(duration, times[values.Length - 1]);
            }
            var name = a.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "";
            return channels.Count == 0 ? null : new AnimationClip(name, duration, channels);
        }

        /// <summary>
        /// Finds an accessor's bytes and describes their layout. The span starts at the first
        /// element, so callers index it from zero using stride.
        /// </summary>
        private ReadOnlySpan<byte> View(JsonElement accessor, out int stride, out int count, out int components, out int type)
        {
            count = accessor.GetProperty("count").GetInt32();
            type = accessor.GetProperty("componentType").GetInt32();
            components = accessor.GetProperty("type").GetString() switch
            {
                "SCALAR" => 1,
                "VEC2" => 2,
                "VEC3" => 3,
                "VEC4" => 4,
                "MAT4" => 16,
                var t => throw new InvalidDataException($"accessor type {t} is not read"),
            };
            var size = type switch { 5120 or 5121 => 1, 5122 or 5123 => 2, _ => 4 };
            var view = Array("bufferViews")[accessor.GetProperty("bufferView").GetInt32()];
            // The accessor's offset counts from the start of its view, so the two add up; either
            // defaults to 0.
            var offset = (view.TryGetProperty("byteOffset", out var vo) ? vo.GetInt32() : 0) + (accessor.TryGetProperty("byteOffset", out var ao) ? ao.GetInt32() : 0);
            // An explicit stride means interleaved elements; otherwise they are tightly packed.
            stride = view.TryGetProperty("byteStride", out var bs) ? bs.GetInt32() : size * components;
            // The last element needs only its own bytes, not a full stride. Three float VEC3 at
            // stride 32 take 2 * 32 + 12 = 76 bytes, so interleaved data may end right at the
            // chunk's end.
            var length = count == 0 ? 0 : ((count - 1) * stride) + (size * components);
            if (offset < 0 || offset + length > bin.Length)
                throw new InvalidDataException("accessor outside the binary chunk");
            return bin.AsSpan(offset, length);
        }

        /// <summary>
        /// Unpacks an accessor into count * comps floats without stride gaps; component c of
        /// element i lands at i * comps + c.
        /// </summary>
        private float[] Floats(int index)
        {
            var a = Array("accessors")[index];
            var span = View(a, out var stride, out var count, out var comps, out var type);
            var normalized = a.TryGetProperty("normalized", out var nz) && nz.GetBoolean();
            var result = new float[count * comps];
            for (var i = 0; i < count; i++)
            {
                for (var c = 0; c < comps; c++)
                {
                    // The switch binds tighter than the multiplication, so c is scaled by the
                    // component's byte size: element 2, component 1 of 16-bit data at stride 16 is
                    // at 2 * 16 + 2 = 34.
                    var at = (i * stride) + (c * type switch { 5120 or 5121 => 1, 5122 or 5123 => 2, _ => 4 });
                    // Normalized integers are divided by their type's largest value, so a weight
                    // byte of 51 becomes 0.2; without the flag they keep their plain value.
                    result[(i * comps) + c] = type switch
                    {
                        5126 => BinaryPrimitives.ReadSingleLittleEndian(span[at..]),
                        5121 => span[at] / (normalized ? 255f : 1f),
                        5123 => BinaryPrimitives.ReadUInt16LittleEndian(span[at..]) / (normalized ? 65535f : 1f),
                        5120 => (sbyte)span[at] / (normalized ? 127f : 1f),
                        5122 => BinaryPrimitives.ReadInt16LittleEndian(span[at..]) / (normalized ? 32767f : 1f),
                        _ => BinaryPrimitives.ReadUInt32LittleEndian(span[at..]),
                    };
                }
            }
            return result;
        }

        /// <summary>
        /// Used for triangle indices and vertex joints, so values are read as unsigned whole
        /// numbers and no normalization applies.
        /// </summary>
        private int[] Ints(int index)
        {
            var a = Array("accessors")[index];
            var span = View(a, out var stride, out var count, out var comps, out var type);
            var size = type switch { 5120 or 5121 => 1, 5122 or 5123 => 2, _ => 4 };
            var result = new int[count * comps];
            for (var i = 0; i < count; i++)
            {
                for (var c = 0; c < comps; c++)
                {
                    var at = (i * stride) + (c * size);
                    result[(i * comps) + c] = size switch
                    {
                        1 => span[at],
                        2 => BinaryPrimitives.ReadUInt16LittleEndian(span[at..]),
                        _ => (int)BinaryPrimitives.ReadUInt32LittleEndian(span[at..]),
                    };
                }
            }
            return result;
        }

        private static Vector3 Vec3(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle());

        /// <summary>
        /// glTF stores x, y, z, w, the same order as the constructor.
        /// </summary>
        private static Quaternion Quat(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle(), e[3].GetSingle());

        private static Vector3 MirrorV(Vector3 v) => new(v.X, v.Y, -v.Z);

        /// <summary>
        /// Mirroring z flips the axis's z and reverses the sense of turning, which together negate
        /// x and y only. A quarter turn about y, (0, 0.707, 0, 0.707), becomes (0, -0.707, 0,
        /// 0.707).
        /// </summary>
        private static Quaternion MirrorQ(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);
    }
}
