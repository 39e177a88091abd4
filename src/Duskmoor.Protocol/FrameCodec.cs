using System.Buffers.Binary;

namespace Duskmoor.Protocol;

/// <summary>
/// The wire frame shared by the application server and the game servers: a two-byte big-endian payload length
/// followed by the payload, which is either a text message (<see cref="TextMessage"/>) or a raw block ("RAW", key, data).
/// </summary>
/// <remarks>Pure functions over buffers; safe from any thread.</remarks>
public static class FrameCodec
{
    /// <summary>Bytes of the length prefix.</summary>
    public const int HeaderSize = 2;

    /// <summary>The longest payload a frame can announce.</summary>
    public const int MaxPayloadLength = ushort.MaxValue;

    /// <summary>The longest frame, prefix included.</summary>
    public const int MaxFrameLength = HeaderSize + MaxPayloadLength;

    /// <summary>The three marker bytes that open a raw block.</summary>
    public static ReadOnlySpan<byte> RawMarker => "RAW"u8;

    /// <summary>
    /// Looks for one complete frame at the start of <paramref name="buffer"/>. Returns false while the prefix or
    /// the payload is still incomplete; then more bytes must be appended and the call repeated.
    /// </summary>
    /// <param name="buffer">Received bytes, starting at a frame boundary.</param>
    /// <param name="payload">The payload of the first frame when complete.</param>
    /// <param name="frameLength">Bytes the first frame occupies (prefix + payload) when complete.</param>
    public static bool TryCut(ReadOnlySpan<byte> buffer, out ReadOnlySpan<byte> payload, out int frameLength)
    {
        // "At least two bytes": a zero-length frame at the end of a read is complete now, not after the next read.
        if (buffer.Length >= HeaderSize)
        {
            int length = BinaryPrimitives.ReadUInt16BigEndian(buffer);
            if (buffer.Length - HeaderSize >= length)
            {
                payload = buffer.Slice(HeaderSize, length);
                frameLength = HeaderSize + length;
                return true;
            }
        }
        payload = default;
        frameLength = 0;
        return false;
    }

    /// <summary>The length a frame prefix announces; the span must hold at least <see cref="HeaderSize"/> bytes.</summary>
    public static int ReadLength(ReadOnlySpan<byte> header) => BinaryPrimitives.ReadUInt16BigEndian(header);

    /// <summary>A payload is a raw block only if it holds the marker and at least one byte more.</summary>
    public static bool IsRawBlock(ReadOnlySpan<byte> payload) => payload.Length > RawMarker.Length && payload.StartsWith(RawMarker);

    /// <summary>Wraps an already encoded payload in a frame. Returns null when it is longer than <see cref="MaxPayloadLength"/>.</summary>
    public static byte[]? Frame(ReadOnlySpan<byte> payload)
    {
        if (payload.Length > MaxPayloadLength)
            return null;
        var frame = new byte[HeaderSize + payload.Length];
        BinaryPrimitives.WriteUInt16BigEndian(frame, (ushort)payload.Length);
        payload.CopyTo(frame.AsSpan(HeaderSize));
        return frame;
    }

    /// <summary>
    /// Builds a raw-block frame: prefix, "RAW", each character of <paramref name="key"/> as one byte (its low 8 bits),
    /// then <paramref name="data"/>. Returns null when the payload would exceed <see cref="MaxPayloadLength"/>
    /// (the prefix cannot express it and the stream would lose its framing).
    /// </summary>
    public static byte[]? EncodeRaw(string key, ReadOnlySpan<byte> data)
    {
        ArgumentNullException.ThrowIfNull(key);
        long length = (long)RawMarker.Length + key.Length + data.Length;
        if (length > MaxPayloadLength)
            return null;
        var frame = new byte[HeaderSize + (int)length];
        BinaryPrimitives.WriteUInt16BigEndian(frame, (ushort)length);
        RawMarker.CopyTo(frame.AsSpan(HeaderSize));
        int at = HeaderSize + RawMarker.Length;
        foreach (char c in key)
            frame[at++] = unchecked((byte)c);
        data.CopyTo(frame.AsSpan(at));
        return frame;
    }
}
