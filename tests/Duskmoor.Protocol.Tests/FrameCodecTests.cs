/*
 * Pins down the wire format byte by byte: a two-byte big-endian length, then either text fields
 * separated by line feeds or a raw block marked RAW. The first tests cover encoding, its size
 * limits and decoding of single payloads. The later ones join framed payloads into a stream with
 * Concat and push it through a FrameBuffer in pieces with Feed, expecting the same payloads
 * however the stream is split.
 */
using System.Text;
using Duskmoor.Protocol;

namespace Duskmoor.Protocol.Tests;

public sealed class FrameCodecTests
{
    /// <summary>
    /// A null value leaves neither a field nor a separator: A, null, B becomes "A\nB", three bytes.
    /// The length counts UTF-8 bytes, so "é" counts as 2, and a line feed inside a value is sent as
    /// a backslash and an n.
    /// </summary>
    public static TheoryData<object?[], string> GoldenFrames => new()
    {
        { ["PING"], "00 04 50 49 4E 47" },
        { ["A", null, "B"], "00 03 41 0A 42" },
        { ["é"], "00 02 C3 A9" },
        { ["LOGIN", "1.0", 42, -7L], "00 0F 4C 4F 47 49 4E 0A 31 2E 30 0A 34 32 0A 2D 37" },
        { ["CHAT", "0", "two\nlines"], "00 11 43 48 41 54 0A 30 0A 74 77 6F 5C 6E 6C 69 6E 65 73" },
    };

    [Theory]
    [MemberData(nameof(GoldenFrames))]
    public void TextFramesHaveTheirExactBytes(object?[] values, string hex) =>
        Assert.Equal(hex, Convert.ToHexString(TextMessage.Encode(values)!).Chunk(2).Select(c => new string(c)).Aggregate((a, b) => a + " " + b));

    [Fact]
    public void RawBlockFrameCarriesMarkerKeyAndData()
    {
        // The length is 14: three marker bytes, eight for the key and three of data.
        var frame = FrameCodec.EncodeRaw("PAINTING", [1, 2, 3])!;
        Assert.Equal([0, 14, (byte)'R', (byte)'A', (byte)'W', .. "PAINTING"u8.ToArray(), 1, 2, 3], frame);
    }

    [Fact]
    public void PayloadsBeyondTheLengthPrefixAreRefusedNotTruncated()
    {
        Assert.NotNull(TextMessage.Encode(new string('x', FrameCodec.MaxPayloadLength)));
        Assert.Null(TextMessage.Encode(new string('x', FrameCodec.MaxPayloadLength + 1)));
        // The limit applies to bytes and not characters: 40000 times "é" is 80000 bytes, too many
        // for a two-byte length.
        Assert.Null(TextMessage.Encode(new string('é', 40000)));
        // The marker and the one-letter key take 4 bytes of the payload, so this data fills it
        // exactly and one byte more is refused.
        Assert.NotNull(FrameCodec.EncodeRaw("K", new byte[FrameCodec.MaxPayloadLength - 4]));
        Assert.Null(FrameCodec.EncodeRaw("K", new byte[FrameCodec.MaxPayloadLength - 3]));
    }

    [Fact]
    public void TextThatTheReceiverWouldTakeForARawBlockIsRefused()
    {
        // IsRawBlock needs the marker and at least one more byte, so "RAWX" would be read as a raw
        // block while "RAW" alone stays text.
        Assert.Null(TextMessage.Encode("RAWX"));
        Assert.NotNull(TextMessage.Encode("RAW"));
    }

    /// <summary>
    /// A backslash has no escape of its own: in x, two backslashes, n, y, the second pairs with the
    /// n, giving x, one backslash, a line feed and y. A trailing line feed yields a last empty
    /// field, and an empty payload yields one empty field.
    /// </summary>
    [Theory]
    [InlineData("a\\nb", new[] { "a\nb" })]
    [InlineData("A\n\nB\n", new[] { "A", "", "B", "" })]
    [InlineData("", new[] { "" })]
    [InlineData("RAW", new[] { "RAW" })]
    [InlineData("x\\\\ny", new[] { "x\\\ny" })]
    [InlineData("PONG\nx", new[] { "PONG", "x" })]
    public void ReceivedTextSplitsAtLineFeedsAndUnescapesBackslashN(string payload, string[] fields) =>
        Assert.Equal(fields, TextMessage.Decode(Encoding.UTF8.GetBytes(payload)));

    [Fact]
    public void InvalidUtf8DecodesWithReplacementCharacters() =>
        Assert.Equal(["\uFFFD", "ok"], TextMessage.Decode([0xC3, 0x0A, (byte)'o', (byte)'k']));

    [Theory]
    [InlineData(new byte[] { (byte)'R', (byte)'A', (byte)'W' }, false)]
    [InlineData(new byte[] { (byte)'R', (byte)'A', (byte)'W', 0 }, true)]
    [InlineData(new byte[] { (byte)'R', (byte)'A', (byte)'X', 0 }, false)]
    [InlineData(new byte[0], false)]
    public void ARawBlockNeedsTheMarkerAndOneMoreByte(byte[] payload, bool raw) =>
        Assert.Equal(raw, FrameCodec.IsRawBlock(payload));

    /// <summary>A stream with every kind of frame: text, empty, "RAW" alone, a raw block, a maximal frame.</summary>
    private static byte[][] StreamPayloads() =>
    [
        Encoding.UTF8.GetBytes("PING"),
        [],
        "RAW"u8.ToArray(),
        [(byte)'R', (byte)'A', (byte)'W', (byte)'K', 0, 255],
        Encoding.UTF8.GetBytes("CHAT\n0\né"),
        Enumerable.Range(0, FrameCodec.MaxPayloadLength).Select(i => (byte)('a' + (i % 26))).ToArray(),
        Encoding.UTF8.GetBytes("LAST"),
    ];

    private static byte[] Concat(IEnumerable<byte[]> payloads) => payloads.SelectMany(p => FrameCodec.Frame(p)!).ToArray();

    /// <summary>
    /// Appends the stream in the given sizes and takes all complete frames after each append. The
    /// sizes must add up to the stream's length and no byte may remain buffered; each payload is
    /// copied out before the next append.
    /// </summary>
    private static List<byte[]> Feed(byte[] stream, IEnumerable<int> pieceSizes)
    {
        var buffer = new FrameBuffer();
        var got = new List<byte[]>();
        int at = 0;
        foreach (int size in pieceSizes)
        {
            buffer.Append(stream.AsSpan(at, size));
            at += size;
            while (buffer.TryTake(out var payload))
                got.Add(payload.ToArray());
        }
        Assert.Equal(stream.Length, at);
        Assert.Equal(0, buffer.Count);
        return got;
    }

    [Fact]
    public void FramesAreCutTheSameWholeOrOneBytePerRead()
    {
        var payloads = StreamPayloads();
        var stream = Concat(payloads);
        Assert.Equal(payloads, Feed(stream, [stream.Length]));
        Assert.Equal(payloads, Feed(stream, Enumerable.Repeat(1, stream.Length)));
        // The last piece is the remainder after the 1024-byte reads.
        Assert.Equal(payloads, Feed(stream, Enumerable.Repeat(1024, stream.Length / 1024).Append(stream.Length % 1024)));
    }

    [Fact]
    public void FramesAreCutTheSameWhateverTheSplitPoint()
    {
        // The maximal frame makes every split quadratic; the short frames cover every boundary kind.
        var payloads = StreamPayloads().Where(p => p.Length < 1000).ToArray();
        var stream = Concat(payloads);
        // Both ends are included, so one of the two pieces is empty at split 0 and at the full
        // length.
        for (int split = 0; split <= stream.Length; split++)
            Assert.Equal(payloads, Feed(stream, [split, stream.Length - split]));
    }

    [Fact]
    public void AnEmptyFrameAtTheEndOfAReadIsCompleteAtOnce()
    {
        var buffer = new FrameBuffer();
        // The last two zeros are a complete frame of length 0; waiting for another byte would hold
        // it back.
        buffer.Append([0, 4, .. "PING"u8, 0, 0]);
        Assert.True(buffer.TryTake(out _));
        Assert.True(buffer.TryTake(out var empty));
        Assert.True(empty.IsEmpty);
    }

    [Fact]
    public void APartialFrameWaitsForTheRest()
    {
        var buffer = new FrameBuffer();
        // The prefix announces 65535 bytes and only three have come. The refused take must consume
        // nothing, so the count stays 5, prefix included.
        buffer.Append([0xFF, 0xFF, 1, 2, 3]);
        Assert.False(buffer.TryTake(out _));
        Assert.Equal(5, buffer.Count);
    }

    [Fact]
    public void LineFeedsInsideAFieldSurviveTheRoundTripAsOneField()
    {
        // The inner line feeds travel escaped, so they can't be taken for field separators.
        var frame = TextMessage.Encode("MIGRATE_ACCOUNT", "x\npw\n1", "0")!;
        Assert.Equal(["MIGRATE_ACCOUNT", "x\npw\n1", "0"], TextMessage.Decode(frame.AsSpan(2)));
    }
}
