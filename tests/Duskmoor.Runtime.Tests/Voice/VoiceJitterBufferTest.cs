using Duskmoor.Runtime.Audio.Voice;

namespace Duskmoor.Runtime.Tests.Voice;

public sealed class VoiceJitterBufferTest
{
    /// <summary>
    /// Pushes the given sequence numbers (each packet's single byte is its sequence's low byte), then pulls until the
    /// buffer pauses, and reads the pulls as text: a number for a packet, "L" for a concealed frame.
    /// </summary>
    private static string Play(params int[] arrivals)
    {
        var buffer = new VoiceJitterBuffer();
        foreach (var s in arrivals)
            buffer.Push((ushort)s, [(byte)s]);
        var pulled = new List<string>();
        var opus = new byte[16];
        for (var i = 0; i < 64; i++)
        {
            var result = buffer.Pull(opus, out var length);
            if (result == VoiceJitterResult.None)
                break;
            pulled.Add(result == VoiceJitterResult.Packet ? opus[0].ToString(System.Globalization.CultureInfo.InvariantCulture) : "L");
            Assert.True(result != VoiceJitterResult.Packet || length == 1);
        }

        return string.Join(",", pulled);
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3 }, "1,2,3,L,L")]                  // in order, then a short concealed tail
    [InlineData(new[] { 2, 1, 3 }, "1,2,3,L,L")]                  // reordered
    [InlineData(new[] { 1, 2, 4 }, "1,2,L,4,L,L")]                // a lost packet is concealed in its place
    [InlineData(new[] { 1, 2, 2, 3 }, "1,2,3,L,L")]               // duplicates dropped
    [InlineData(new[] { 65535, 0, 1 }, "255,0,1,L,L")]            // sequence wraps
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, "4,5,6,7,8,9,L,L")] // too much queued: the oldest are skipped
    public void PlaysInOrderAndConceals(int[] arrivals, string expected) => Assert.Equal(expected, Play(arrivals));

    [Fact]
    public void WaitsForTwoPacketsAndDropsLateOnes()
    {
        var buffer = new VoiceJitterBuffer();
        var opus = new byte[16];
        buffer.Push(10, [10]);
        Assert.Equal(VoiceJitterResult.None, buffer.Pull(opus, out _));
        buffer.Push(11, [11]);
        Assert.Equal(VoiceJitterResult.Packet, buffer.Pull(opus, out _));
        Assert.Equal(VoiceJitterResult.Packet, buffer.Pull(opus, out _));
        Assert.False(buffer.Push(10, [10]));
        Assert.True(buffer.Push(12, [12]));
    }

    [Fact]
    public void ANewTalkSpurtAfterAPauseStartsAfresh()
    {
        var buffer = new VoiceJitterBuffer();
        var opus = new byte[16];
        buffer.Push(1, [1]);
        buffer.Push(2, [2]);
        while (buffer.Pull(opus, out _) != VoiceJitterResult.None)
        {
        }

        // The sender's numbering carries on from 3, behind the frames concealed at the end: still played.
        buffer.Push(3, [3]);
        buffer.Push(4, [4]);
        Assert.Equal(VoiceJitterResult.Packet, buffer.Pull(opus, out _));
        Assert.Equal(3, opus[0]);
    }
}
