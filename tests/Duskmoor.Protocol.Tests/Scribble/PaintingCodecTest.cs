/*
 * Checks the run-length codec for scribble boards, where palette indices travel as byte pairs of
 * index and count. Tables fix the exact bytes for encoding and for lenient and strict decoding,
 * and property tests send random paintings and random bytes through the same calls. The rest push
 * noisy boards through EncodeWithin, which must get under a byte budget while still covering the
 * board, and check the size header that goes before the pairs.
 */
using Duskmoor.Protocol.Scribble;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;

namespace Duskmoor.Protocol.Tests.Scribble;

public sealed class PaintingCodecTest
{
    /// <summary>
    /// A run longer than 255 continues in a further pair: 600 = 255 + 255 + 90, which gives 01FF
    /// 01FF 015A. Indices 23 and 200 count as 0 before runs are formed, so they join the real 0
    /// after them in one run of three.
    /// </summary>
    public static TheoryData<string, byte[], string> EncodeCases => new()
    {
        // name                      pixels (palette indices)                              pairs (hex)
        { "white bottom row 4x2", [1, 1, 1, 1, 0, 0, 0, 0], "01040004" },
        { "600 white", Enumerable.Repeat((byte)1, 600).ToArray(), "01FF01FF015A" },
        { "runs of 255 and 256", [.. Enumerable.Repeat((byte)5, 255), .. Enumerable.Repeat((byte)9, 256)], "05FF09FF0901" },
        { "index past the palette is no paint", [23, 200, 0, 2], "000302 01".Replace(" ", "") },
        { "single pixel", [22], "1601" },
        { "empty", [], "" },
    };

    [Theory]
    [MemberData(nameof(EncodeCases))]
    public void EncodesRunsOfAtMost255(string name, byte[] pixels, string pairs)
    {
        Assert.True(Convert.ToHexString(PaintingCodec.Encode(pixels)) == pairs, name);
        Assert.Equal(pairs.Length / 2, PaintingCodec.EncodedLength(pixels));
    }

    public static TheoryData<string, string, int, string, bool> DecodeCases => new()
    {
        // name                      pairs (hex)      pixels  expected pixels (hex)    something drawn
        { "no pairs: transparent", "", 4, "00000000", false },
        { "runs cross rows", "0103 0201", 4, "01010102", true },
        { "final odd byte ignored", "0102 05", 4, "01010000", true },
        { "index 23 reads as 0", "1702 0102", 4, "00000101", true },
        { "count 0 does nothing", "0500 0104", 4, "01010101", true },
        { "pixels past the end ignored", "01FF 02FF", 3, "010101", true },
        { "runs of no paint only", "00FF", 3, "000000", false },
    };

    [Theory]
    [MemberData(nameof(DecodeCases))]
    public void DecodesLikeEveryBoard(string name, string pairs, int size, string expected, bool drawn)
    {
        var pixels = new byte[size];
        // Starts from 7 so that a pixel the pairs do not reach shows up unless Decode clears it:
        // 0102 05 on four pixels must leave 01010000, not 01010707.
        Array.Fill(pixels, (byte)7);
        var bytes = Convert.FromHexString(pairs.Replace(" ", ""));
        Assert.True(drawn == PaintingCodec.Decode(bytes, pixels), name);
        Assert.True(Convert.ToHexString(pixels) == expected, name);
        // IsBlank sees the pairs alone, without a board size, and must still agree with what
        // Decode reported.
        Assert.Equal(!drawn, PaintingCodec.IsBlank(bytes));
    }

    /// <summary>
    /// Accepted only when the length is even and the counts add up to exactly the board size.
    /// </summary>
    [Theory]
    [InlineData("0104", 4, true)]     // exact
    [InlineData("0103", 4, false)]    // truncated
    [InlineData("0105", 4, false)]    // too long
    [InlineData("010401", 4, false)]  // odd byte
    [InlineData("", 4, false)]        // nothing at all
    [InlineData("1704", 4, true)]     // index past the palette: read as 0
    public void ExactDecodingRefusesPaintingsThatDoNotCoverTheBoard(string pairs, int size, bool accepted) =>
        Assert.Equal(accepted, PaintingCodec.TryDecodeExact(Convert.FromHexString(pairs), new byte[size]));

    /// <summary>
    /// Boards run from 1x1 to 97x61. EncodeWithin must hand back the exact encoding, and report no
    /// simplification, when that already fits the budget.
    /// </summary>
    [Property(MaxTest = 300)]
    public Property RandomPaintingsRoundTrip(PositiveInt w, PositiveInt h, byte[] runs)
    {
        var width = 1 + (w.Get % 97);
        var height = 1 + (h.Get % 61);
        var pixels = Painting(width * height, runs);
        var pairs = PaintingCodec.Encode(pixels);
        var back = new byte[pixels.Length];
        var covered = PaintingCodec.TryDecodeExact(pairs, back);
        return (covered && back.AsSpan().SequenceEqual(pixels) && pairs.Length % 2 == 0
                && PaintingCodec.EncodeWithin(pixels, PaintingCodec.MaxRelayedLength, out var simplified).AsSpan().SequenceEqual(pairs)
                && !simplified)
            .Label($"{width}x{height}");
    }

    [Property(MaxTest = 300)]
    public bool HostilePairsNeverThrowOrWritePastTheBoard(byte[] pairs, PositiveInt size)
    {
        // Four guard bytes stand on each side of the 0 to 499 pixels given to the codec, so paint
        // written outside the span shows up in them.
        var board = new byte[(size.Get % 500) + 8];
        PaintingCodec.Decode(pairs, board.AsSpan(4, board.Length - 8));
        _ = PaintingCodec.TryDecodeExact(pairs, board.AsSpan(4, board.Length - 8));
        _ = PaintingCodec.IsBlank(pairs);
        return board[..4].All(b => b == 0) && board[^4..].All(b => b == 0) && board.All(b => b < ScribblePalette.Count);
    }

    [Theory]
    [InlineData(320, 240, PaintingCodec.MaxRelayedLength)]
    [InlineData(320, 240, PaintingCodec.MaxSentLength)]
    [InlineData(1024, 768, PaintingCodec.MaxRelayedLength)]
    [InlineData(2048, 2048, PaintingCodec.MaxRelayedLength)]
    public void NoisyPaintingsAreSimplifiedIntoOneFrame(int width, int height, int budget)
    {
        // Every pixel another colour from its neighbour: two bytes per pixel when encoded exactly.
        var random = new Random(width + height);
        var pixels = new byte[width * height];
        // Adding 1 to 20 and then 1, modulo 22, never lands on the previous index again: after 5,
        // a draw of 20 gives 1 + 25 % 22 = 4. At 320x240 that makes 76,800 runs, or 153,600 bytes.
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = (byte)(1 + ((pixels[Math.Max(0, i - 1)] + random.Next(1, 21)) % 22));

        var pairs = PaintingCodec.EncodeWithin(pixels, budget, out var simplified);

        Assert.True(simplified);
        Assert.InRange(pairs.Length, 2, budget);
        Assert.True(PaintingCodec.TryDecodeExact(pairs, new byte[pixels.Length]), "the simplified painting still covers the board");
        // The size header adds four bytes to the pairs, so the budget has to leave room for it
        // inside a frame.
        Assert.NotNull(FrameCodec.EncodeRaw(PaintingCodec.Key, PaintingCodec.WithSize(width, height, pairs)));
    }

    [Fact]
    public void SimplifyingKeepsTheBroadShapes()
    {
        // A red half and a blue half, sprinkled with single specks of every colour.
        const int width = 320, height = 240;
        var pixels = new byte[width * height];
        // Odd pixels cycle through indices 1 to 22 while even ones hold 5 or 15, so hardly any
        // neighbours match and the exact encoding is far above 20,000 bytes.
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = (byte)(i % 2 == 1 ? 1 + (i / 2 % 22) : i < pixels.Length / 2 ? 5 : 15);

        var pairs = PaintingCodec.EncodeWithin(pixels, 20_000, out var simplified);
        var back = new byte[pixels.Length];
        PaintingCodec.Decode(pairs, back);

        Assert.True(simplified);
        // 45% of the whole board is 90% of one half. Before simplifying, a half holds little more
        // than 50% of its own colour, so most specks must have been merged into it.
        Assert.True(back.Take(pixels.Length / 2).Count(p => p == 5) > pixels.Length * 0.45);
        Assert.True(back.Skip(pixels.Length / 2).Count(p => p == 15) > pixels.Length * 0.45);
    }

    /// <summary>
    /// The limit is on each side, not on the area: 2049x10 fails although it has far fewer pixels
    /// than 2048x2048.
    /// </summary>
    [Theory]
    [InlineData(0, 240, false)]
    [InlineData(320, 0, false)]
    [InlineData(1, 1, true)]
    [InlineData(2048, 2048, true)]
    [InlineData(2049, 10, false)]
    [InlineData(65535, 65535, false)]
    public void BoardSizesAreBounded(int width, int height, bool valid) =>
        Assert.Equal(valid, PaintingCodec.IsValidSize(width, height));

    [Fact]
    public void SizeHeaderIsBigEndianAndAtLeastFourBytes()
    {
        var data = PaintingCodec.WithSize(320, 240, [1, 4]);
        Assert.Equal("014000F00104", Convert.ToHexString(data));
        Assert.True(PaintingCodec.TryReadSize(data, out var w, out var h, out var pairs));
        Assert.Equal((320, 240, "0104"), (w, h, Convert.ToHexString(pairs)));
        Assert.False(PaintingCodec.TryReadSize(data.AsSpan(0, 3), out _, out _, out _));
    }

    // Pixels from a run description: each pair of random bytes is a colour and a length.
    private static byte[] Painting(int size, byte[] runs)
    {
        var pixels = new byte[size];
        var at = 0;
        for (var r = 0; r + 1 < runs.Length && at < size; r += 2)
        {
            // Lengths go from 1 to 766, so a byte of 85 or more (1 + 255 = 256) needs more than
            // one pair. The cut at the board's end keeps the slice in range.
            var length = Math.Min(size - at, 1 + (runs[r + 1] * 3));
            pixels.AsSpan(at, length).Fill((byte)(runs[r] % ScribblePalette.Count));
            at += length;
        }
        return pixels;
    }
}
