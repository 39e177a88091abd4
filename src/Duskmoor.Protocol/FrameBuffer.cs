namespace Duskmoor.Protocol;

/// <summary>
/// Reassembles frames from a byte stream that arrives in pieces of any size: bytes are appended, complete frames are
/// taken from the front, and the remainder is kept for the next read.
/// </summary>
/// <remarks>
/// Not thread-safe: one reader owns it. The buffered amount stays bounded as long as the owner takes every complete
/// frame after each append: what is left is always less than one maximal frame.
/// </remarks>
public sealed class FrameBuffer
{
    private byte[] buffer;
    private int start;
    private int count;

    /// <summary>Creates an empty buffer.</summary>
    public FrameBuffer(int initialCapacity = 1024) => buffer = new byte[Math.Max(initialCapacity, 16)];

    /// <summary>Bytes held that do not form a complete frame yet (plus any complete frames not taken).</summary>
    public int Count => count;

    /// <summary>Appends received bytes after the kept remainder.</summary>
    public void Append(ReadOnlySpan<byte> data)
    {
        data.CopyTo(GetWriteSpan(data.Length));
        count += data.Length;
    }

    /// <summary>
    /// Returns a span of at least <paramref name="sizeHint"/> free bytes to read into directly; follow with
    /// <see cref="Advance"/> for the number of bytes actually written.
    /// </summary>
    public Span<byte> GetWriteSpan(int sizeHint) => GetWriteMemory(sizeHint).Span;

    /// <summary>As <see cref="GetWriteSpan"/>, for asynchronous reads.</summary>
    public Memory<byte> GetWriteMemory(int sizeHint)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sizeHint);
        if (buffer.Length - start - count < sizeHint)
        {
            if (buffer.Length - count >= sizeHint)
            {
                buffer.AsSpan(start, count).CopyTo(buffer);
            }
            else
            {
                var bigger = new byte[Math.Max(buffer.Length * 2, count + sizeHint)];
                buffer.AsSpan(start, count).CopyTo(bigger);
                buffer = bigger;
            }
            start = 0;
        }
        return buffer.AsMemory(start + count, buffer.Length - start - count);
    }

    /// <summary>Commits bytes written into the span of <see cref="GetWriteSpan"/>.</summary>
    public void Advance(int written)
    {
        if (written < 0 || start + count + written > buffer.Length)
            throw new ArgumentOutOfRangeException(nameof(written));
        count += written;
    }

    /// <summary>
    /// Takes the next complete frame. The returned payload is valid until the next call that changes the buffer;
    /// copy it out to keep it.
    /// </summary>
    public bool TryTake(out ReadOnlySpan<byte> payload)
    {
        if (!FrameCodec.TryCut(buffer.AsSpan(start, count), out payload, out int frameLength))
            return false;
        start += frameLength;
        count -= frameLength;
        if (count == 0)
            start = 0;
        return true;
    }

    /// <summary>Drops everything held.</summary>
    public void Clear()
    {
        start = 0;
        count = 0;
    }
}
