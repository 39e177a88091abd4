/*
 * Makes textures that carry a size and a handle but no pixels. Load takes the size from the image
 * header through TryReadSize and returns null when that fails, while CreateWritable takes it from
 * the caller. Both draw handles from one counter, starting at 1, and raise Live, which Release
 * lowers again.
 */
using System.Buffers.Binary;

namespace Duskmoor.Runtime.Platform.Headless;

/// <summary>
/// Textures without pixels: PNG and JPEG sizes are read from their headers, nothing is decoded.
/// Data that is neither gives null, as an unreadable image would.
/// </summary>
public sealed class HeadlessTextureFactory : ITextureFactory
{
    private int next;

    public int Live { get; private set; }

    public Texture? Load(ReadOnlySpan<byte> encoded, string name)
    {
        if (!TryReadSize(encoded, out var w, out var h)) return null;
        Live++;
        return new Texture(w, h, name, ++next);
    }

    public WritableTexture CreateWritable(int width, int height, string name)
    {
        Live++;
        return new WritableTexture(width, height, name, ++next);
    }

    public void Release(Texture texture)
    {
        // The flag makes a second release do nothing, so Live drops once per texture.
        if (texture.IsReleased) return;
        texture.IsReleased = true;
        Live--;
    }

    /// <summary>Reads width and height from a PNG IHDR or a JPEG SOFn marker.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        ReadOnlySpan<byte> png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        // The 8-byte signature is followed by a 4-byte chunk length and the chunk type at 12,
        // which puts width at 16 and height at 20; hence the minimum of 24 bytes.
        if (data.Length >= 24 && data[..8].SequenceEqual(png) && data.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            width = (int)BinaryPrimitives.ReadUInt32BigEndian(data.Slice(16, 4));
            height = (int)BinaryPrimitives.ReadUInt32BigEndian(data.Slice(20, 4));
            return width > 0 && height > 0;
        }
        if (data.Length >= 4 && data[0] == 0xFF && data[1] == 0xD8)
        {
            var i = 2;
            // Keeps the reads below, which reach i + 8, inside the data.
            while (i + 9 < data.Length)
            {
                if (data[i] != 0xFF) return false;
                var marker = data[i + 1];
                var len = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(i + 2, 2));
                // C4, C8 and CC lie in the SOF range but are not frame headers, so they hold no
                // size.
                if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
                {
                    // Marker, length and a precision byte take 5 bytes; height comes before width.
                    height = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(i + 5, 2));
                    width = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(i + 7, 2));
                    return width > 0 && height > 0;
                }
                // The length counts its own two bytes but not the marker's two: a segment at 2
                // with length 16 puts the next marker at 20.
                i += 2 + len;
            }
        }
        return false;
    }
}
