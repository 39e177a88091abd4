using SkiaSharp;

namespace Duskmoor.CharacterGen;

/// <summary>
/// Renders the village cast into assets/Characters/&lt;Type&gt;/: the rigged, animated model &lt;Type&gt;.glb, and for each
/// colouring n its texture T_&lt;Type&gt;_n.png and shop picture T_&lt;Type&gt;_n_preview.png. Everything is made from code
/// and fixed seeds, so a re-run writes the same files.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var output = args.Length > 0 ? args[0] : FindAssets();
        foreach (var type in Cast.Types)
        {
            var dir = Path.Combine(output, type.Name);
            Directory.CreateDirectory(dir);
            var rig = Rig.Build(type.Build);
            var mesh = Bodies.Build(type, rig);
            File.WriteAllBytes(Path.Combine(dir, type.Name + ".glb"), Glb.Write(type.Name, rig, mesh, Clips.All));
            for (var n = 0; n < type.Variants.Length; n++)
            {
                using var texture = Painter.Texture(type.Variants[n], type.Name.Sum(c => c) * 7 + n);
                Save(texture, Path.Combine(dir, $"T_{type.Name}_{n}.png"));
                using var preview = Painter.Preview(rig, mesh, texture);
                Save(preview, Path.Combine(dir, $"T_{type.Name}_{n}_preview.png"));
            }
            Console.WriteLine($"{type.Name}: {mesh.Triangles} triangles, {rig.Bones.Count} bones, {type.Variants.Length} colourings");
        }
        return 0;
    }

    private static void Save(SKBitmap bitmap, string path)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "Languages")))
                return Path.Combine(dir.FullName, "assets", "Characters");
        }
        throw new DirectoryNotFoundException("no assets folder above the tool; pass the output folder");
    }
}
