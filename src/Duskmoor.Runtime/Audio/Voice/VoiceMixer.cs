namespace Duskmoor.Runtime.Audio.Voice;

/// <summary>
/// Mixes every speaker into one 48 kHz mono stream for the playback device. Speakers are created on their first
/// packet; ids outside 0..255 (the datagram's one byte) are ignored.
/// </summary>
/// <remarks>
/// <see cref="Write"/> runs on the voice channel's thread, <see cref="Read"/> on the playback device's thread; the
/// speaker table is published with interlocked writes and each speaker locks itself.
/// </remarks>
public sealed class VoiceMixer : IVoiceSampleSource
{
    /// <summary>Highest speaker id plus one.</summary>
    public const int MaxSpeakers = 256;

    private readonly VoiceSpeaker?[] speakers = new VoiceSpeaker?[MaxSpeakers];
    private readonly short[] speakerFrame = new short[VoiceFormat.FrameSamples];
    private readonly int[] sum = new int[VoiceFormat.FrameSamples];
    private readonly short[] mixed = new short[VoiceFormat.FrameSamples];
    private int cursor = VoiceFormat.FrameSamples;

    /// <summary>
    /// Raised on the voice thread for every packet accepted into a speaker's buffer, with the speaker id and the
    /// packet's sequence number (used to measure delay).
    /// </summary>
    public event Action<int, ushort>? PacketQueued;

    /// <summary>Voice thread: queues one received payload for speaker <paramref name="id"/>.</summary>
    public void Write(int id, byte[] data, int offset, int length)
    {
        if ((uint)id >= MaxSpeakers || data is null || offset < 0 || length < 0 || offset > data.Length - length)
            return;

        var payload = data.AsSpan(offset, length);
        var speaker = Volatile.Read(ref speakers[id]);
        if (speaker is null)
        {
            Interlocked.CompareExchange(ref speakers[id], new VoiceSpeaker(id), null);
            speaker = Volatile.Read(ref speakers[id])!;
        }

        if (speaker.Write(payload) && PacketQueued is { } queued && VoicePacket.TryReadPayload(payload, out var sequence, out _))
            queued(id, sequence);
    }

    /// <summary>The speaker with that id, or null before its first packet.</summary>
    public VoiceSpeaker? GetSpeaker(int id) => (uint)id < MaxSpeakers ? Volatile.Read(ref speakers[id]) : null;

    /// <inheritdoc />
    public void Read(Span<short> output)
    {
        while (!output.IsEmpty)
        {
            if (cursor == mixed.Length)
                MixNextFrame();
            var n = Math.Min(output.Length, mixed.Length - cursor);
            mixed.AsSpan(cursor, n).CopyTo(output);
            cursor += n;
            output = output[n..];
        }
    }

    /// <summary>Drops every queued packet of every speaker.</summary>
    public void Reset()
    {
        for (var i = 0; i < MaxSpeakers; i++)
            Volatile.Read(ref speakers[i])?.Reset();
    }

    private void MixNextFrame()
    {
        Array.Clear(sum);
        for (var i = 0; i < MaxSpeakers; i++)
        {
            var speaker = Volatile.Read(ref speakers[i]);
            if (speaker is null || !speaker.Read(speakerFrame))
                continue;
            for (var s = 0; s < sum.Length; s++)
                sum[s] += speakerFrame[s];
        }

        for (var s = 0; s < sum.Length; s++)
            mixed[s] = (short)Math.Clamp(sum[s], short.MinValue, short.MaxValue);
        cursor = 0;
    }
}
