using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Text;

namespace Duskmoor.Protocol;

/// <summary>
/// Text messages: UTF-8 fields joined by a line feed, field 0 the message name. Received fields turn each
/// backslash-"n" pair into a line feed; that is the only way a field can carry a line break.
/// </summary>
/// <remarks>Pure functions; safe from any thread.</remarks>
public static class TextMessage
{
    /// <summary>The field separator.</summary>
    public const byte Separator = (byte)'\n';

    private const byte Backslash = (byte)'\\';

    internal static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>
    /// Decodes a text payload into its fields: split at every line feed (empty fields kept), then every
    /// backslash-"n" pair of a field becomes a line feed. Invalid UTF-8 becomes U+FFFD; this never throws.
    /// </summary>
    public static string[] Decode(ReadOnlySpan<byte> payload)
    {
        var scratch = DecodeScratch.Current;
        int count = Split(payload, scratch);
        var ends = scratch.Ends;
        var cache = scratch.Fields;
        var fields = new string[count];
        int start = 0;
        for (int index = 0; index < count; index++)
        {
            int end = ends[index];
            if (end >= 0)
            {
                fields[index] = cache.Get(payload[start..end]);
            }
            else
            {
                end = ~end;
                fields[index] = Unescape(payload[start..end], scratch);
            }
            start = end + 1;
        }
        scratch.Release();
        return fields;
    }

    /// <summary>
    /// Finds where each field ends (the payload's length for the last), complemented for a field that holds a
    /// backslash-"n", into <see cref="DecodeScratch.Ends"/>; returns the number of fields.
    /// </summary>
    /// <remarks>
    /// A line feed never occurs inside a multi-byte UTF-8 sequence, so the bytes are split before decoding. One
    /// vectorised pass looks for line feeds and backslashes at once: most messages are a few long fields and some short
    /// ones, where a search call per field would cost more than the search itself.
    /// </remarks>
    private static int Split(ReadOnlySpan<byte> payload, DecodeScratch scratch)
    {
        var ends = scratch.Ends;
        int count = 0;
        bool escaped = false;
        int length = payload.Length;
        ref byte bytes = ref MemoryMarshal.GetReference(payload);
        for (int at = 0; at < length; at += 32)
        {
            uint mask = Marks(ref bytes, at, length);
            if (mask == 0)
                continue;
            if (ends.Length - count <= 32)
                ends = scratch.Grow(count + 33);
            do
            {
                int found = at + BitOperations.TrailingZeroCount(mask);
                if (Unsafe.Add(ref bytes, found) == Separator)
                {
                    ends[count++] = escaped ? ~found : found;
                    escaped = false;
                }
                else
                {
                    // The "n" is never a line feed, so a pair never spans two fields.
                    escaped |= found + 1 < length && Unsafe.Add(ref bytes, found + 1) == (byte)'n';
                }
                mask &= mask - 1;
            }
            while (mask != 0);
        }
        if (count == ends.Length)
            ends = scratch.Grow(count + 1);
        ends[count++] = escaped ? ~length : length;
        return count;
    }

    /// <summary>
    /// One bit for each of the 32 bytes from <paramref name="at"/> (fewer at the end) that is a line feed or a
    /// backslash, bit 0 for the byte at <paramref name="at"/>. A block that would run past the end is read ending at
    /// the end instead, overlapping the one before, and the bytes already seen are shifted out.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Marks(ref byte bytes, int at, int length)
    {
        if (Vector256.IsHardwareAccelerated && length >= Vector256<byte>.Count)
        {
            int from = Math.Min(at, length - Vector256<byte>.Count);
            var chunk = Vector256.LoadUnsafe(ref bytes, (nuint)from);
            return (Vector256.Equals(chunk, Vector256.Create(Separator)) | Vector256.Equals(chunk, Vector256.Create(Backslash)))
                .ExtractMostSignificantBits() >> (at - from);
        }
        if (Vector128.IsHardwareAccelerated && length >= Vector128<byte>.Count)
        {
            uint low = Marks128(ref bytes, at, length);
            return at + Vector128<byte>.Count < length ? low | (Marks128(ref bytes, at + Vector128<byte>.Count, length) << 16) : low;
        }
        uint mask = 0;
        for (int i = 0; i < 32 && at + i < length; i++)
        {
            if (Unsafe.Add(ref bytes, at + i) is Separator or Backslash)
                mask |= 1u << i;
        }
        return mask;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Marks128(ref byte bytes, int at, int length)
    {
        int from = Math.Min(at, length - Vector128<byte>.Count);
        var chunk = Vector128.LoadUnsafe(ref bytes, (nuint)from);
        return (Vector128.Equals(chunk, Vector128.Create(Separator)) | Vector128.Equals(chunk, Vector128.Create(Backslash)))
            .ExtractMostSignificantBits() >> (at - from);
    }

    /// <summary>Decodes a field with every backslash-"n" pair, left to right, turned into a line feed.</summary>
    private static string Unescape(ReadOnlySpan<byte> field, DecodeScratch scratch)
    {
        var chars = scratch.Chars(Utf8.GetMaxCharCount(field.Length));
        int length = Utf8.GetChars(field, chars);
        int to = 0;
        for (int from = 0; from < length; from++, to++)
        {
            if (chars[from] == '\\' && from + 1 < length && chars[from + 1] == 'n')
            {
                chars[to] = '\n';
                from++;
            }
            else
            {
                chars[to] = chars[from];
            }
        }
        return new string(chars, 0, to);
    }

    /// <summary>A thread's working memory for <see cref="Decode"/>: the field ends and the table of short fields.</summary>
    private sealed class DecodeScratch
    {
        // A peer can send a frame of 65,535 empty fields; room for that many is not kept for the next message.
        private const int KeptEnds = 1024;

        private const int KeptChars = 4096;

        private char[] chars = new char[256];

        [ThreadStatic]
        private static DecodeScratch? current;

        public int[] Ends { get; private set; } = new int[64];

        public FieldCache Fields { get; } = new();

        public static DecodeScratch Current => current ??= new DecodeScratch();

        /// <summary>Room for at least <paramref name="length"/> ends, the ends found so far kept.</summary>
        public int[] Grow(int length)
        {
            var bigger = new int[Math.Max(Ends.Length * 4, length)];
            Ends.CopyTo(bigger, 0);
            Ends = bigger;
            return bigger;
        }

        /// <summary>Room for <paramref name="length"/> characters, valid until the next call.</summary>
        public char[] Chars(int length)
        {
            if (chars.Length < length)
            {
                var bigger = new char[length];
                if (length > KeptChars)
                    return bigger;
                chars = bigger;
            }
            return chars;
        }

        public void Release()
        {
            if (Ends.Length > KeptEnds)
                Ends = new int[64];
        }
    }

    /// <summary>
    /// The text form of one value as it travels: strings unchanged, numbers and other values in the invariant culture.
    /// </summary>
    public static string FieldText(object value) => value switch
    {
        string s => s,
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    /// <summary>
    /// Builds a text-message frame from values: null values are skipped (they leave no empty field), the others become
    /// one field each by <see cref="FieldText"/>, joined by line feeds. A line feed inside a value is written as
    /// backslash-"n" so that it cannot split the value into extra fields; the receiving side turns it back.
    /// </summary>
    /// <returns>The frame, or null when the payload would exceed <see cref="FrameCodec.MaxPayloadLength"/> or would
    /// be taken for a raw block by the receiver.</returns>
    public static byte[]? Encode(IEnumerable<object?> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var text = new StringBuilder();
        bool first = true;
        foreach (var value in values)
        {
            if (value is null)
                continue;
            if (!first)
                text.Append('\n');
            first = false;
            AppendEscaped(text, FieldText(value));
        }
        return EncodeJoined(text.ToString());
    }

    /// <summary>Builds a text-message frame from fields; see <see cref="Encode(IEnumerable{object?})"/>.</summary>
    public static byte[]? Encode(params string?[] fields) => Encode((IEnumerable<object?>)fields);

    private static void AppendEscaped(StringBuilder text, string field)
    {
        if (field.Contains('\n', StringComparison.Ordinal))
            text.Append(field.Replace("\n", "\\n", StringComparison.Ordinal));
        else
            text.Append(field);
    }

    private static byte[]? EncodeJoined(string text)
    {
        int length = Utf8.GetByteCount(text);
        if (length > FrameCodec.MaxPayloadLength)
            return null;
        var frame = new byte[FrameCodec.HeaderSize + length];
        BinaryPrimitives.WriteUInt16BigEndian(frame, (ushort)length);
        Utf8.GetBytes(text, frame.AsSpan(FrameCodec.HeaderSize));
        if (FrameCodec.IsRawBlock(frame.AsSpan(FrameCodec.HeaderSize)))
            return null;
        return frame;
    }
}
