using System.Runtime.InteropServices;
using Duskmoor.Client.Network;
using Duskmoor.Protocol.Scribble;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Platform;

namespace Duskmoor.Client.UI_vx.Games.Scribble;

/// <summary>
/// The pixels of a Scribble painting on screen: a writable texture made from a board of palette indices. Boards count
/// rows from the bottom and textures from the top, so rows are turned over on the way.
/// </summary>
/// <remarks>Main thread (textures belong to the host's renderer).</remarks>
public static class ScribbleBoardTexture
{
    /// <summary>
    /// The board a received painting describes, or null (logged) when its size cannot be painted on: a side of 0, or
    /// larger than <see cref="PaintingCodec.MaxSide"/>. The pairs are read as every board reads them.
    /// </summary>
    public static PaintingCanvas? Decode(ScribbleBlackboardPaintingOpts painting, out bool drawn)
    {
        ArgumentNullException.ThrowIfNull(painting);
        drawn = false;
        if (!PaintingCodec.IsValidSize(painting.width, painting.height))
        {
            Log.Warning($"scribble: a painting of {painting.width} × {painting.height} was dropped");
            return null;
        }
        var canvas = new PaintingCanvas(painting.width, painting.height);
        if (painting.painting is { } pairs)
            drawn = PaintingCodec.Decode(pairs, canvas.Pixels);
        return canvas;
    }

    /// <summary>A new texture of the board's size (transparent), or null without a running host.</summary>
    public static WritableTexture? Create(PaintingCanvas canvas, string name)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        return Runtime.Hosting.GameHost.Current?.Textures.CreateWritable(canvas.Width, canvas.Height, name);
    }

    /// <summary>Copies the board into the texture, in the palette's colours, and marks it for upload.</summary>
    public static void Upload(PaintingCanvas canvas, WritableTexture texture)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.Width != canvas.Width || texture.Height != canvas.Height)
            return;
        var colours = Colours;
        var source = canvas.Pixels;
        var target = MemoryMarshal.Cast<byte, uint>(texture.Pixels.AsSpan());
        int w = canvas.Width, h = canvas.Height;
        for (var y = 0; y < h; y++)
        {
            var from = source.AsSpan(y * w, w);
            var to = target.Slice((h - 1 - y) * w, w);
            for (var x = 0; x < from.Length; x++)
                to[x] = colours[from[x]];
        }
        texture.Apply();
    }

    // Every byte value to the pixel it shows, as the four bytes R, G, B, A lie in memory; values past the palette are
    // no paint.
    private static readonly uint[] Colours = MakeColours();

    private static uint[] MakeColours()
    {
        var table = new uint[256];
        for (var i = 0; i < table.Length; i++)
        {
            var (r, g, b, a) = ScribblePalette.Rgba(i);
            Span<byte> bytes = [r, g, b, a];
            table[i] = MemoryMarshal.Read<uint>(bytes);
        }
        return table;
    }

    /// <summary>Frees a texture (nothing without one or without a host).</summary>
    public static void Release(Texture? texture)
    {
        if (texture is not null)
            Runtime.Hosting.GameHost.Current?.Textures.Release(texture);
    }
}
