/*
 * Collects PNG files under the output root into groups, packs them into rows on an 1800-pixel-wide
 * sheet and saves that sheet as one PNG. Write works in two passes: the first reads image sizes
 * through a codec and fixes a rectangle per file, and the second draws the files into those
 * rectangles. Card order comes from Roles.Gallery, while files found in folders are ordered by
 * SortKey.
 */
using SkiaSharp;

namespace Duskmoor.ArtGen;

/// <summary>Lays every rendered card, avatar frame and emoticon out on one sheet for review.</summary>
internal static class ContactSheet
{
    // Numbered frames sort by number ("2" before "10") so animations read left to right.
    private static string SortKey(string file)
    {
        var dir = Path.GetDirectoryName(file) ?? "";
        var name = Path.GetFileNameWithoutExtension(file);
        // NumberStyles.None admits digits alone, so "-1" or "walk2" stays text. Padding turns 2
        // into 0002 and 10 into 0010, which makes ordinal order match numeric order up to 9999.
        return int.TryParse(name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
            ? dir + "/" + n.ToString("D4", System.Globalization.CultureInfo.InvariantCulture)
            : dir + "/" + name;
    }

    public static void Write(string root, string path)
    {
        var groups = new List<(string Title, List<string> Files, int Cell)>
        {
            ("cards", Roles.Gallery.Select(r => Path.Combine(root, "Cards", r + ".png")).Append(Path.Combine(root, "Cards", "Back.png")).ToList(), 128),
            ("cards small", Roles.Gallery.Select(r => Path.Combine(root, "Cards", r + ".png")).ToList(), 64),
        };
        foreach (var dir in new[] { "Avatars", "Emoticons", "UI", "Games" })
        {
            var d = Path.Combine(root, dir);
            if (Directory.Exists(d))
            {
                var files = Directory.GetFiles(d, "*.png", SearchOption.AllDirectories).OrderBy(SortKey, StringComparer.Ordinal).ToList();
                groups.Add((dir, files, dir == "Avatars" ? 72 : 64));
            }
        }
        const int Width = 1800;
        var y = 10;
        var layout = new List<(string File, SKRect Rect)>();
        foreach (var (_, files, cell) in groups)
        {
            var x = 10;
            var rowH = 0;
            foreach (var f in files)
            {
                // Card paths are built from role names without consulting the disk, so an absent
                // file is skipped and leaves no gap in its row.
                if (!File.Exists(f))
                {
                    continue;
                }
                using var codec = SKCodec.Create(f);
                // The longer side is fitted to the cell and the shape is kept: a 256 × 512 image
                // in a 128 cell has scale 0.25 and becomes 64 × 128.
                var scale = (float)cell / Math.Max(codec.Info.Width, codec.Info.Height);
                var w = (int)(codec.Info.Width * scale);
                var h = (int)(codec.Info.Height * scale);
                if (x + w > Width - 10)
                {
                    x = 10;
                    y += rowH + 6;
                    rowH = 0;
                }
                layout.Add((f, new SKRect(x, y, x + w, y + h)));
                x += w + 6;
                rowH = Math.Max(rowH, h);
            }
            y += rowH + 24;
        }
        // The sheet can be created here and no sooner, because y holds the full height once the
        // last group is laid out.
        using var img = Png.Render(Width, y, c =>
        {
            c.Clear(new SKColor(0x3A, 0x34, 0x48));
            foreach (var (f, r) in layout)
            {
                using var pic = SKImage.FromEncodedData(f);
                c.DrawImage(pic, r, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            }
        });
        using var data = img.Encode(SKEncodedImageFormat.Png, 90);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
