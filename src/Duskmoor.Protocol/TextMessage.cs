using System.Buffers.Binary;
using System.Globalization;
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

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>
    /// Decodes a text payload into its fields: split at every line feed (empty fields kept), then every
    /// backslash-"n" pair of a field becomes a line feed. Invalid UTF-8 becomes U+FFFD; this never throws.
    /// </summary>
    public static string[] Decode(ReadOnlySpan<byte> payload)
    {
        // A line feed never occurs inside a multi-byte UTF-8 sequence, so the bytes are split first. The decoder's own
        // vectorised ASCII path handles the common all-ASCII field; a separate ASCII check would only scan it twice.
        bool escaped = payload.IndexOf("\\n"u8) >= 0;
        var fields = new string[payload.Count(Separator) + 1];
        for (int index = 0; ; index++)
        {
            int end = payload.IndexOf(Separator);
            var field = end < 0 ? payload : payload[..end];
            var text = field.IsEmpty ? string.Empty : Utf8.GetString(field);
            fields[index] = escaped && field.IndexOf("\\n"u8) >= 0 ? text.Replace("\\n", "\n", StringComparison.Ordinal) : text;
            if (end < 0)
                return fields;
            payload = payload[(end + 1)..];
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
