using Concentus;

namespace Duskmoor.Runtime.Audio.Voice;

/// <summary>
/// One remote speaker: its jitter buffer and its Opus decoder. Packets arrive on the voice channel's thread,
/// frames are taken on the playback device's thread; one lock guards both.
/// </summary>
public sealed class VoiceSpeaker
{
    private readonly Lock gate = new();
    private readonly VoiceJitterBuffer jitter = new();
    private readonly IOpusDecoder decoder = OpusCodecFactory.CreateDecoder(VoiceFormat.SampleRate, VoiceFormat.Channels);
    private readonly byte[] opus = new byte[VoiceFormat.MaxPacketBytes];

    /// <summary>Creates the speaker with the id of its player.</summary>
    public VoiceSpeaker(int id) => Id = id;

    /// <summary>Player id of this speaker.</summary>
    public int Id { get; }

    /// <summary>Frames decoded from real packets.</summary>
    public long DecodedFrames { get; private set; }

    /// <summary>Lost frames rebuilt from the redundancy of the packet after them.</summary>
    public long RecoveredFrames { get; private set; }

    /// <summary>Frames made up by loss concealment.</summary>
    public long ConcealedFrames { get; private set; }

    /// <summary>Voice thread: queues one received payload (sequence + Opus). Returns false when it was dropped.</summary>
    public bool Write(ReadOnlySpan<byte> payload)
    {
        if (!VoicePacket.TryReadPayload(payload, out var sequence, out var frame) || frame.Length > opus.Length)
            return false;
        lock (gate)
            return jitter.Push(sequence, frame);
    }

    /// <summary>
    /// Playback thread: decodes the next 20 ms into <paramref name="frame"/> (of <see cref="VoiceFormat.FrameSamples"/>
    /// samples). False when the speaker has nothing to play; the frame is then left untouched.
    /// </summary>
    public bool Read(Span<short> frame)
    {
        lock (gate)
        {
            var result = jitter.Pull(opus, out var length);
            if (result == VoiceJitterResult.None)
                return false;

            try
            {
                int decoded;
                if (result == VoiceJitterResult.Packet)
                {
                    decoded = decoder.Decode(opus.AsSpan(0, length), frame, VoiceFormat.FrameSamples, false);
                    DecodedFrames++;
                }
                else if (jitter.TryPeek((ushort)(jitter.LastSequence + 1), opus, out var following))
                {
                    // The next packet is here: rebuild the lost frame from the copy it carries (in-band FEC).
                    decoded = decoder.Decode(opus.AsSpan(0, following), frame, VoiceFormat.FrameSamples, true);
                    RecoveredFrames++;
                }
                else
                {
                    decoded = decoder.Decode(ReadOnlySpan<byte>.Empty, frame, VoiceFormat.FrameSamples, false);
                    ConcealedFrames++;
                }

                if (decoded < VoiceFormat.FrameSamples)
                    frame[Math.Max(decoded, 0)..].Clear();
            }
            catch (Exception)
            {
                // A corrupt packet from the network is silence, not a crash of the audio thread.
                frame.Clear();
                decoder.ResetState();
            }

            return true;
        }
    }

    /// <summary>Drops whatever is queued (voice stopped).</summary>
    public void Reset()
    {
        lock (gate)
        {
            jitter.Reset();
            decoder.ResetState();
        }
    }
}
