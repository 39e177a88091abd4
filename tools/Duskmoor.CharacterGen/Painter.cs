using System.Numerics;
using SkiaSharp;

namespace Duskmoor.CharacterGen;

/// <summary>Paints a variant's colour texture and renders its shop preview.</summary>
internal static class Painter
{
    public const int TextureSize = 256;

    /// <summary>The swatch cells, each a soft top-lit gradient of its colour with a faint cloth grain.</summary>
    public static SKBitmap Texture(Palette palette, int seed)
    {
        var bmp = new SKBitmap(TextureSize, TextureSize, SKColorType.Rgba8888, SKAlphaType.Premul);
        var cell = TextureSize / SkinnedBuilder.Cells;
        var random = new Random(seed);
        foreach (var s in Enum.GetValues<Swatch>())
        {
            var c = palette[s];
            var x0 = (int)s % SkinnedBuilder.Cells * cell;
            var y0 = (int)s / SkinnedBuilder.Cells * cell;
            var grain = s is Swatch.Skin or Swatch.Eye or Swatch.Mouth or Swatch.Cheek or Swatch.Metal ? 0f : 0.035f;
            // Skin keeps an even tone: a face shaded towards the chin reads as a beard stubble.
            var fall = s is Swatch.Skin ? 0.12f : 0.3f;
            for (var y = 0; y < cell; y++)
            {
                var k = 1.06f + (fall * 0.2f) - (fall * y / (cell - 1));
                for (var x = 0; x < cell; x++)
                {
                    var n = 1f + (((float)random.NextDouble() - 0.5f) * 2 * grain);
                    // Warm the light half a little and cool the shade, as the painted backdrops do.
                    var r = Math.Clamp(c.Red * k * n * (k > 1 ? 1.02f : 0.98f), 0, 255);
                    var g = Math.Clamp(c.Green * k * n, 0, 255);
                    var b = Math.Clamp(c.Blue * k * n * (k > 1 ? 0.97f : 1.03f), 0, 255);
                    bmp.SetPixel(x0 + x, y0 + y, new SKColor((byte)r, (byte)g, (byte)b));
                }
            }
        }
        return bmp;
    }

    /// <summary>The character in its first idle pose, three-quarters on, softly lit, on a clear background.</summary>
    public static SKBitmap Preview(Rig rig, SkinnedBuilder mesh, SKBitmap texture, int size = 256)
    {
        var posed = Skinning.Pose(rig, mesh, Clips.All[0].At(0));
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 200f * MathF.PI / 180f);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 8f * MathF.PI / 180f);
        var turn = Quaternion.Concatenate(yaw, tilt);
        var pts = posed.Select(p => Vector3.Transform(p - new Vector3(0, 1, 0), turn)).ToArray();
        var light = Vector3.Normalize(new Vector3(-0.4f, 0.8f, -0.5f));
        var tris = new List<(float Depth, SKPoint A, SKPoint B, SKPoint C, SKColor Color)>();
        var scale = size / 2.15f;
        SKPoint P(Vector3 v) => new((size / 2f) + (v.X * scale), (size * 0.5f) - (v.Y * scale));
        for (var i = 0; i < pts.Length; i += 3)
        {
            var (a, b, c) = (pts[i], pts[i + 1], pts[i + 2]);
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-14f)
                continue;
            n = Vector3.Normalize(n);
            // The camera looks along −z towards the turned figure: faces turned away are culled.
            if (n.Z > 0)
                continue;
            var uv = (mesh.Uvs[i] + mesh.Uvs[i + 1] + mesh.Uvs[i + 2]) / 3;
            var tc = texture.GetPixel(Math.Clamp((int)(uv.X * texture.Width), 0, texture.Width - 1), Math.Clamp((int)(uv.Y * texture.Height), 0, texture.Height - 1));
            var lit = 0.55f + (0.6f * MathF.Max(0, Vector3.Dot(n, -light * new Vector3(1, -1, 1))));
            var col = new SKColor((byte)Math.Min(255, tc.Red * lit), (byte)Math.Min(255, tc.Green * lit), (byte)Math.Min(255, tc.Blue * lit));
            tris.Add(((a.Z + b.Z + c.Z) / 3, P(a), P(b), P(c), col));
        }
        // Far faces first: the nearest paint over them.
        tris.Sort((x, y) => y.Depth.CompareTo(x.Depth));
        var bmp = new SKBitmap(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        var vertices = tris.SelectMany(t => new[] { t.A, t.B, t.C }).ToArray();
        var colors = tris.SelectMany(t => new[] { t.Color, t.Color, t.Color }).ToArray();
        canvas.DrawVertices(SKVertexMode.Triangles, vertices, colors, paint);
        return bmp;
    }
}

/// <summary>Linear blend skinning of the built mesh for one pose (previews and checks).</summary>
internal static class Skinning
{
    public static Matrix4x4[] BoneWorld(Rig rig, Pose pose)
    {
        var world = new Matrix4x4[rig.Bones.Count];
        for (var i = 0; i < rig.Bones.Count; i++)
        {
            var (name, parent, at) = rig.Bones[i];
            var local = parent < 0 ? at + pose.HipsShift : at - rig.Bones[parent].At;
            var q = pose.Turns.TryGetValue(name[Rig.Prefix.Length..], out var t) ? t : Quaternion.Identity;
            var m = Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(local);
            world[i] = parent < 0 ? m : m * world[parent];
        }
        return world;
    }

    public static Vector3[] Pose(Rig rig, SkinnedBuilder mesh, Pose pose)
    {
        var world = BoneWorld(rig, pose);
        var skin = new Matrix4x4[world.Length];
        for (var i = 0; i < world.Length; i++)
            skin[i] = Matrix4x4.CreateTranslation(-rig.Bones[i].At) * world[i];
        var result = new Vector3[mesh.Positions.Count];
        for (var v = 0; v < result.Length; v++)
        {
            var w = mesh.Weights[v];
            var p = mesh.Positions[v];
            var total = w.WA + w.WB;
            result[v] = ((Vector3.Transform(p, skin[w.A]) * w.WA) + (w.WB > 0 ? Vector3.Transform(p, skin[w.B]) * w.WB : Vector3.Zero)) / total;
        }
        return result;
    }
}
