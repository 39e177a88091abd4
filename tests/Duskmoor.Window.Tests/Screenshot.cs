using StbImageSharp;

namespace Duskmoor.Window.Tests;

/// <summary>A PNG written by the app, with pixel queries for content checks.</summary>
internal sealed class Screenshot
{
    private readonly byte[] rgba;

    public Screenshot(string path)
    {
        using var s = File.OpenRead(path);
        var image = ImageResult.FromStream(s, ColorComponents.RedGreenBlueAlpha);
        Width = image.Width;
        Height = image.Height;
        rgba = image.Data;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = ((y * Width) + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2]);
        }
    }

    private static int Luma((byte R, byte G, byte B) c) => ((c.R * 299) + (c.G * 587) + (c.B * 114)) / 1000;

    /// <summary>The most common colour of a rectangle (its background).</summary>
    public (byte R, byte G, byte B) Background(int x, int y, int w, int h)
    {
        var counts = new Dictionary<(byte, byte, byte), int>();
        for (var j = y; j < y + h; j++)
            for (var i = x; i < x + w; i++)
                counts[this[i, j]] = counts.GetValueOrDefault(this[i, j]) + 1;
        return counts.MaxBy(kv => kv.Value).Key;
    }

    /// <summary>Ink mask of a rectangle: pixels whose brightness differs clearly from its background.</summary>
    public bool[,] Ink(int x, int y, int w, int h)
    {
        var bg = Luma(Background(x, y, w, h));
        var ink = new bool[w, h];
        for (var j = 0; j < h; j++)
            for (var i = 0; i < w; i++)
                ink[i, j] = Math.Abs(Luma(this[x + i, y + j]) - bg) > 60;
        return ink;
    }

    /// <summary>Share of pixels of a rectangle whose brightness jumps from their left neighbour's: hard edges, which
    /// smooth gradients do not have.</summary>
    public double EdgeShare(int x, int y, int w, int h, int threshold = 40)
    {
        var edges = 0;
        for (var j = y; j < y + h; j++)
            for (var i = x + 1; i < x + w; i++)
                if (Math.Abs(Luma(this[i, j]) - Luma(this[i - 1, j])) > threshold)
                    edges++;
        return edges / (double)(w * h);
    }

    /// <summary>Distinct colours in the whole image.</summary>
    public int DistinctColours()
    {
        var set = new HashSet<(byte, byte, byte)>();
        for (var j = 0; j < Height; j++)
            for (var i = 0; i < Width; i++)
                set.Add(this[i, j]);
        return set.Count;
    }
}
