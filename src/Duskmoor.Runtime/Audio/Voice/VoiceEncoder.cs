using Concentus;
using Concentus.Enums;

namespace Duskmoor.Runtime.Audio.Voice;

/// <summary>
/// Turns 20 ms PCM frames into recorded voice packets (<see cref="VoicePacket"/>): Opus at 48 kHz mono tuned for
/// speech, with a running sequence number so the receiver can reorder and conceal losses.
/// </summary>
/// <remarks>Not thread-safe: one encoder belongs to the capture thread.</remarks>
public sealed class VoiceEncoder
{
    /// <summary>Speech bit rate; a frame is then about 60 bytes.</summary>
    public const int Bitrate = 24000;

    private readonly IOpusEncoder encoder;
    private ushort sequence;

    /// <summary>Creates an encoder with the voice settings.</summary>
    public VoiceEncoder()
    {
        encoder = OpusCodecFactory.CreateEncoder(VoiceFormat.SampleRate, VoiceFormat.Channels, OpusApplication.OPUS_APPLICATION_VOIP);
        encoder.Bitrate = Bitrate;
        encoder.Complexity = 2;
        encoder.SignalType = OpusSignal.OPUS_SIGNAL_VOICE;
        encoder.UseVBR = true;

        // Each packet carries a low-rate copy of the previous frame, so a single lost datagram can be rebuilt.
        encoder.UseInbandFEC = true;
        encoder.PacketLossPercent = 10;
        encoder.MaxBandwidth = OpusBandwidth.OPUS_BANDWIDTH_WIDEBAND;
    }

    /// <summary>Sequence number the next packet will carry.</summary>
    public ushort NextSequence => sequence;

    /// <summary>
    /// Encodes one frame of <see cref="VoiceFormat.FrameSamples"/> samples into <paramref name="packet"/> and returns
    /// the packet length (header included).
    /// </summary>
    public int Encode(ReadOnlySpan<short> frame, Span<byte> packet)
    {
        if (frame.Length != VoiceFormat.FrameSamples)
            throw new ArgumentException("a voice frame is 20 ms", nameof(frame));

        var room = Math.Min(packet.Length, VoiceFormat.MaxPacketBytes) - VoicePacket.HeaderBytes;
        var length = encoder.Encode(frame, VoiceFormat.FrameSamples, packet[VoicePacket.HeaderBytes..], room);
        VoicePacket.WriteHeader(packet, sequence);
        sequence++;
        return VoicePacket.HeaderBytes + length;
    }
}
