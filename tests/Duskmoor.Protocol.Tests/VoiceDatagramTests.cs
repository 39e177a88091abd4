/*
 * Pins the byte layout of the voice datagrams: one tag byte, then a speaker id in those the server
 * sends, then the content. Most tests build a datagram with VoiceDatagram and read it back with
 * the matching TryRead method, while others hand-build bytes that must be refused. No state is
 * shared between tests.
 */
using Duskmoor.Protocol;

namespace Duskmoor.Protocol.Tests;

public sealed class VoiceDatagramTests
{
    [Fact]
    public void HeadOrientationTravelsBigEndian()
    {
        var sent = VoiceDatagram.ClientHead(0.5f, 1f);
        // 0.5 is 3F000000 and 1 is 3F800000 as IEEE 754 singles, sent with the highest byte first
        // after the tag.
        Assert.Equal([(byte)'c', 0x3F, 0x00, 0x00, 0x00, 0x3F, 0x80, 0x00, 0x00], sent);
        Assert.True(VoiceDatagram.TryReadClientHead(sent, out float yaw, out float pitch));
        Assert.Equal((0.5f, 1f), (yaw, pitch));
        var relayed = VoiceDatagram.ServerHead(7, 0.25f, -2f);
        Assert.True(VoiceDatagram.TryReadServerHead(relayed, out byte id, out yaw, out pitch));
        Assert.Equal((7, 0.25f, -2f), (id, yaw, pitch));
    }

    /// <summary>
    /// The one valid length is 10: tag, id and two four-byte floats. Both neighbours are tried, so
    /// a longer datagram is refused as well as a shorter one.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(11)]
    public void ServerHeadDatagramsOfAnotherLengthAreIgnored(int length)
    {
        var datagram = new byte[length];
        datagram[0] = (byte)'c';
        Assert.False(VoiceDatagram.TryReadServerHead(datagram, out _, out _, out _));
    }

    [Fact]
    public void NonFiniteAnglesAreRefused() =>
        Assert.False(VoiceDatagram.TryReadServerHead(VoiceDatagram.ServerHead(1, float.NaN, 0), out _, out _, out _));

    [Fact]
    public void VoiceDatagramsNameTheSpeakerEvenWithoutSound()
    {
        Assert.True(VoiceDatagram.TryReadServerVoice([(byte)'v', 3], out byte speaker, out var encoded));
        Assert.Equal(3, speaker);
        Assert.True(encoded.IsEmpty);
        Assert.True(VoiceDatagram.TryReadServerVoice(VoiceDatagram.ServerVoice(9, [1, 2]), out speaker, out encoded));
        Assert.Equal(9, speaker);
        Assert.Equal([1, 2], encoded.ToArray());
        // With the tag alone there is no speaker byte to read, so this fails where two bytes with
        // no sound succeed.
        Assert.False(VoiceDatagram.TryReadServerVoice([(byte)'v'], out _, out _));
    }

    [Fact]
    public void RegistrationCarriesTheSessionIdInUtf8()
    {
        var datagram = VoiceDatagram.Registration("abc");
        Assert.Equal("rabc"u8.ToArray(), datagram);
        Assert.True(VoiceDatagram.TryReadRegistration(datagram, out var id));
        Assert.Equal("abc", id);
    }
}
