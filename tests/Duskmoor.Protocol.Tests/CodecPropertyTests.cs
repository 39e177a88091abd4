/*
 * Checks framing and text coding against random input: arbitrary bytes must never throw, and
 * encoded fields must decode to themselves.
 */
using Duskmoor.Protocol;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;

namespace Duskmoor.Protocol.Tests;

public sealed class CodecPropertyTests
{
    [Property(MaxTest = 300)]
    public bool AnyBytesCutAndDecodeWithoutThrowing(byte[] stream, PositiveInt piece)
    {
        var buffer = new FrameBuffer();
        // A multiple of 300 gives 0 here, and a step of 0 would never advance the loop, so the
        // size is at least 1.
        int size = Math.Max(1, piece.Get % 300);
        for (int at = 0; at < stream.Length; at += size)
        {
            buffer.Append(stream.AsSpan(at, Math.Min(size, stream.Length - at)));
            while (buffer.TryTake(out var payload))
            {
                if (!FrameCodec.IsRawBlock(payload))
                    _ = TextMessage.Decode(payload);
            }
        }
        return buffer.Count <= FrameCodec.MaxFrameLength;
    }

    [Property(MaxTest = 300)]
    public Property FieldsWithoutBackslashesRoundTrip(NonEmptyArray<NonNull<string>> values)
    {
        // Decode turns a backslash followed by n into a line feed, so backslashes are replaced
        // first.
        var fields = values.Get.Select(v => v.Get.Replace("\\", "/", StringComparison.Ordinal)).ToArray();
        // The X keeps the text from starting with RAW, which Encode can refuse.
        fields[0] = "X" + fields[0];
        var frame = TextMessage.Encode(fields);
        return (frame is not null).Implies(() => TextMessage.Decode(frame.AsSpan(2)).SequenceEqual(fields.Select(ReplaceLoneSurrogates)));
    }

    /// <summary>
    /// A lone surrogate has no UTF-8 form and comes back as U+FFFD, so the expected text takes the
    /// same trip.
    /// </summary>
    private static string ReplaceLoneSurrogates(string text)
    {
        var utf8 = new System.Text.UTF8Encoding(false, false);
        return utf8.GetString(utf8.GetBytes(text));
    }
}
