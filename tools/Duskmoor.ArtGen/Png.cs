/*
 * Turns a drawing delegate into a PNG file and keeps running totals of what was saved; Write
 * chains Render and Save, and hands the image back for the caller to reuse and dispose.
 */
using SkiaSharp;

namespace Duskmoor.ArtGen;

/// <summary>Renders a drawing into a transparent surface and writes it as PNG.</summary>
internal static class Png
{
    public static int Written { get; private set; }

    public static long Bytes { get; private set; }

    public static SKImage Render(int w, int h, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        draw(c);
        c.Flush();
        // The snapshot stays usable after the surface is disposed on return.
        return surface.Snapshot();
    }

    public static void Save(SKImage image, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // The inner block closes the file before its length is read below, so Bytes counts the
        // flushed size.
        using (var f = File.Create(path))
        {
            data.SaveTo(f);
        }
        Written++;
        Bytes += new FileInfo(path).Length;
    }

    public static SKImage Write(string root, string resource, int w, int h, Action<SKCanvas> draw)
    {
        var image = Render(w, h, draw);
        Save(image, Path.Combine(root, resource + ".png"));
        return image;
    }
}
