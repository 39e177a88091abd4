using System.Buffers.Binary;

namespace Duskmoor.Protocol.Scribble;

/// <summary>
/// The run-length encoding of a Scribble painting, both ways, and the "PAINTING" raw blocks that carry it.
/// </summary>
/// <remarks>
/// <para>A painting is one palette index per pixel, in texture order: row 0 (the bottom row) first, each row from left to
/// right, so pixel k is (k mod width, k div width). It is cut into runs of one colour, each at most 255 pixels long
/// (longer runs become several), and each run is written as two bytes: the palette index and the run length.</para>
/// <para>A client sends "PAINTING" and the pairs; a server sends "PAINTING", the width and the height (unsigned 16-bit,
/// big-endian) and the pairs, none for a blank board. One frame holds at most 65,535 payload bytes from the "RAW"
/// marker on, so the pairs of a sent painting fit in <see cref="MaxSentLength"/> bytes and those of a relayed one in
/// <see cref="MaxRelayedLength"/>; <see cref="EncodeWithin"/> keeps a painting inside either limit.</para>
/// Pure functions; any thread.
/// </remarks>
public static class PaintingCodec
{
    /// <summary>The raw block key.</summary>
    public const string Key = "PAINTING";

    /// <summary>The longest run one pair holds.</summary>
    public const int MaxRun = 255;

    /// <summary>The largest width or height a painting may have: larger boards are refused, never allocated.</summary>
    public const int MaxSide = 2048;

    /// <summary>Bytes of the size header of a painting sent by the server.</summary>
    public const int SizeHeaderLength = 4;

    /// <summary>The most pair bytes a client's painting may hold: the frame minus "RAW" and the key.</summary>
    public const int MaxSentLength = FrameCodec.MaxPayloadLength - 3 - 8;

    /// <summary>The most pair bytes a relayed painting may hold: as <see cref="MaxSentLength"/>, minus the size header.</summary>
    public const int MaxRelayedLength = MaxSentLength - SizeHeaderLength;

    /// <summary>The key's bytes.</summary>
    public static ReadOnlySpan<byte> KeyBytes => "PAINTING"u8;

    /// <summary>True for a board size that can be painted on: both sides from 1 to <see cref="MaxSide"/>.</summary>
    public static bool IsValidSize(int width, int height) => width is >= 1 and <= MaxSide && height is >= 1 and <= MaxSide;

    /// <summary>The number of bytes <see cref="Encode(ReadOnlySpan{byte})"/> writes for these pixels.</summary>
    public static int EncodedLength(ReadOnlySpan<byte> pixels)
    {
        var pairs = 0;
        var i = 0;
        while (i < pixels.Length)
        {
            var colour = ScribblePalette.Sanitize(pixels[i]);
            var run = 1;
            while (i + run < pixels.Length && run < MaxRun && ScribblePalette.Sanitize(pixels[i + run]) == colour)
                run++;
            i += run;
            pairs++;
        }
        return pairs * 2;
    }

    /// <summary>Encodes the pixels as pairs; an index the palette does not hold is written as 0.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> pixels)
    {
        var pairs = new byte[EncodedLength(pixels)];
        Encode(pixels, pairs);
        return pairs;
    }

    /// <summary>Encodes the pixels into <paramref name="destination"/>, which must hold <see cref="EncodedLength"/> bytes; returns the bytes written.</summary>
    public static int Encode(ReadOnlySpan<byte> pixels, Span<byte> destination)
    {
        var at = 0;
        var i = 0;
        while (i < pixels.Length)
        {
            var colour = ScribblePalette.Sanitize(pixels[i]);
            var run = 1;
            while (i + run < pixels.Length && run < MaxRun && ScribblePalette.Sanitize(pixels[i + run]) == colour)
                run++;
            destination[at++] = colour;
            destination[at++] = (byte)run;
            i += run;
        }
        return at;
    }

    /// <summary>
    /// Encodes the pixels in at most <paramref name="maxLength"/> bytes. A painting whose exact encoding is longer (a
    /// noisy picture of many tiny runs) is simplified until it fits: runs shorter than a growing threshold take the
    /// colour of the run before them, so the broad shapes survive and only the finest specks go. The caller's pixels are
    /// never changed.
    /// </summary>
    /// <param name="pixels">One palette index per pixel.</param>
    /// <param name="maxLength">The byte budget, at least 2 for any non-empty painting of up to <see cref="MaxSide"/>².</param>
    /// <param name="simplified">True when the picture had to be simplified to fit.</param>
    public static byte[] EncodeWithin(ReadOnlySpan<byte> pixels, int maxLength, out bool simplified)
    {
        simplified = false;
        if (EncodedLength(pixels) <= maxLength)
            return Encode(pixels);
        simplified = true;

        // Whole runs, unbounded in length, then merged with a rising threshold until their pairs fit.
        var colours = new List<byte>();
        var lengths = new List<int>();
        var i = 0;
        while (i < pixels.Length)
        {
            var colour = ScribblePalette.Sanitize(pixels[i]);
            var run = 1;
            while (i + run < pixels.Length && ScribblePalette.Sanitize(pixels[i + run]) == colour)
                run++;
            colours.Add(colour);
            lengths.Add(run);
            i += run;
        }
        for (var threshold = 2; PairBytes(lengths) > maxLength; threshold += Math.Max(1, threshold / 2))
        {
            if (lengths.Count == 1)
                break;
            var keep = 0;
            for (var r = 0; r < lengths.Count; r++)
            {
                if (keep > 0 && (lengths[r] < threshold || colours[keep - 1] == colours[r]))
                {
                    lengths[keep - 1] += lengths[r];
                    continue;
                }
                colours[keep] = colours[r];
                lengths[keep] = lengths[r];
                keep++;
            }
            colours.RemoveRange(keep, colours.Count - keep);
            lengths.RemoveRange(keep, lengths.Count - keep);
        }
        var result = new byte[PairBytes(lengths)];
        var at = 0;
        for (var r = 0; r < lengths.Count; r++)
        {
            for (var left = lengths[r]; left > 0; left -= MaxRun)
            {
                result[at++] = colours[r];
                result[at++] = (byte)Math.Min(MaxRun, left);
            }
        }
        return result;
    }

    /// <summary>
    /// Decodes pairs into <paramref name="pixels"/> the way every board reads them: the pixels are cleared first; pairs
    /// are read in order, an index past the palette means 0, a count of 0 does nothing, a final unpaired byte and pixels
    /// past the board's end are ignored.
    /// </summary>
    /// <returns>True when at least one pixel got a colour other than 0 (something was drawn).</returns>
    public static bool Decode(ReadOnlySpan<byte> pairs, Span<byte> pixels)
    {
        pixels.Clear();
        var drawn = false;
        var at = 0;
        for (var p = 0; p + 1 < pairs.Length && at < pixels.Length; p += 2)
        {
            var colour = ScribblePalette.Sanitize(pairs[p]);
            var count = Math.Min(pairs[p + 1], pixels.Length - at);
            if (count == 0)
                continue;
            if (colour != ScribblePalette.Transparent)
            {
                pixels.Slice(at, count).Fill(colour);
                drawn = true;
            }
            at += count;
        }
        return drawn;
    }

    /// <summary>
    /// Decodes a painting that must cover the board exactly, as a well-behaved client's always does: an even number of
    /// bytes whose runs add up to exactly the board's pixels. Anything else (truncated, too long, an odd byte) is refused
    /// and <paramref name="pixels"/> is then undefined. Indices past the palette and empty runs are read as
    /// <see cref="Decode"/> reads them.
    /// </summary>
    public static bool TryDecodeExact(ReadOnlySpan<byte> pairs, Span<byte> pixels)
    {
        if ((pairs.Length & 1) != 0)
            return false;
        long total = 0;
        for (var p = 1; p < pairs.Length; p += 2)
            total += pairs[p];
        if (total != pixels.Length)
            return false;
        Decode(pairs, pixels);
        return true;
    }

    /// <summary>True when no pair paints a colour (an empty painting, or runs of no paint only).</summary>
    public static bool IsBlank(ReadOnlySpan<byte> pairs)
    {
        for (var p = 0; p + 1 < pairs.Length; p += 2)
        {
            if (ScribblePalette.Sanitize(pairs[p]) != ScribblePalette.Transparent && pairs[p + 1] != 0)
                return false;
        }
        return true;
    }

    /// <summary>The data of a server's "PAINTING" block (after the key): width, height, pairs.</summary>
    public static byte[] WithSize(int width, int height, ReadOnlySpan<byte> pairs)
    {
        if (!IsValidSize(width, height))
            throw new ArgumentOutOfRangeException(nameof(width), "painting size out of range");
        var data = new byte[SizeHeaderLength + pairs.Length];
        BinaryPrimitives.WriteUInt16BigEndian(data, (ushort)width);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(2), (ushort)height);
        pairs.CopyTo(data.AsSpan(SizeHeaderLength));
        return data;
    }

    /// <summary>Reads the data of a server's "PAINTING" block (after the key); false when it is shorter than the size header.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> data, out int width, out int height, out ReadOnlySpan<byte> pairs)
    {
        if (data.Length < SizeHeaderLength)
        {
            width = height = 0;
            pairs = default;
            return false;
        }
        width = BinaryPrimitives.ReadUInt16BigEndian(data);
        height = BinaryPrimitives.ReadUInt16BigEndian(data[2..]);
        pairs = data[SizeHeaderLength..];
        return true;
    }

    private static int PairBytes(List<int> lengths)
    {
        var bytes = 0;
        foreach (var length in lengths)
            bytes += ((length + MaxRun - 1) / MaxRun) * 2;
        return bytes;
    }
}
