using System.Text;
using Duskmoor.Protocol;

namespace Duskmoor.Protocol.Tests;

/// <summary>
/// The decoder against the plain form of its rules (split at line feeds, decode, then turn backslash-"n" into a line
/// feed), on payloads whose marks fall on every position around the decoder's 16- and 32-byte chunks, and on short
/// fields repeated and varied so that remembered values meet values that differ from them in a single byte.
/// </summary>
public sealed class TextDecodeTests
{
    private static readonly UTF8Encoding Utf8 = new(false, false);

    private static string[] Reference(byte[] payload) =>
        SplitBytes(payload).Select(f => Utf8.GetString(f).Replace("\\n", "\n", StringComparison.Ordinal)).ToArray();

    private static List<byte[]> SplitBytes(byte[] payload)
    {
        var fields = new List<byte[]>();
        int start = 0;
        for (int i = 0; i <= payload.Length; i++)
        {
            if (i == payload.Length || payload[i] == (byte)'\n')
            {
                fields.Add(payload[start..i]);
                start = i + 1;
            }
        }
        return fields;
    }

    [Fact]
    public void RandomPayloadsDecodeAsTheirPlainRulesSay()
    {
        // Line feeds, backslashes, the letter n, ASCII, both halves of "é" and a byte that is never valid UTF-8.
        byte[] alphabet = [(byte)'\n', (byte)'\\', (byte)'n', (byte)'a', (byte)'b', 0xC3, 0xA9, 0xFF];
        var random = new Random(20);
        for (int round = 0; round < 20_000; round++)
        {
            var payload = new byte[random.Next(0, 140)];
            for (int i = 0; i < payload.Length; i++)
                payload[i] = alphabet[random.Next(alphabet.Length)];
            var expected = Reference(payload);
            Assert.Equal(expected, TextMessage.Decode(payload));
            Assert.Equal(expected, TextMessage.Decode(payload));
        }
    }

    [Fact]
    public void ShortFieldsThatDifferInOneByteNeverTakeEachOthersText()
    {
        // Every length a remembered field can have, each byte position changed in turn, plus non-ASCII and invalid bytes.
        var random = new Random(7);
        for (int round = 0; round < 3_000; round++)
        {
            var field = new byte[random.Next(1, 20)];
            for (int i = 0; i < field.Length; i++)
                field[i] = (byte)random.Next(0x20, 0x7F);
            for (int i = 0; i < field.Length; i++)
            {
                var variant = (byte[])field.Clone();
                variant[i] = (byte)(random.Next(3) switch { 0 => 0xE9, 1 => variant[i] ^ 1, _ => 'x' });
                byte[] payload = [.. "NAME\n"u8, .. field, (byte)'\n', .. variant, (byte)'\n', .. field];
                Assert.Equal(Reference(payload), TextMessage.Decode(payload));
            }
        }
    }

    [Theory]
    [InlineData(100)]
    [InlineData(FrameCodec.MaxPayloadLength)]
    public void AFrameOfOnlyLineFeedsGivesOneEmptyFieldMoreThanItHasBytes(int length)
    {
        var payload = Enumerable.Repeat((byte)'\n', length).ToArray();
        var fields = TextMessage.Decode(payload);
        Assert.Equal(length + 1, fields.Length);
        Assert.All(fields, f => Assert.Same(string.Empty, f));
        // The decoder keeps working after the largest frame.
        Assert.Equal(["PING", "1"], TextMessage.Decode("PING\n1"u8));
    }
}
