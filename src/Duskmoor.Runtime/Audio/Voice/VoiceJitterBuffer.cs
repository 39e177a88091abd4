namespace Duskmoor.Runtime.Audio.Voice;

/// <summary>
/// Orders one speaker's packets by sequence number and releases one per 20 ms. Playback starts once
/// <see cref="TargetDepth"/> packets are waiting, a missing packet is reported as lost while later ones are
/// waiting (or for a couple of frames after the last), late and duplicate packets are dropped, and a queue that
/// grows past <see cref="MaxDepth"/> is trimmed so delay stays bounded.
/// </summary>
/// <remarks>Not thread-safe; <see cref="VoiceSpeaker"/> guards it.</remarks>
public sealed class VoiceJitterBuffer
{
    /// <summary>Packets held before playback starts (40 ms).</summary>
    public const int TargetDepth = 2;

    /// <summary>Queue length beyond which the oldest packets are skipped (120 ms).</summary>
    public const int MaxDepth = 6;

    /// <summary>Frames concealed after the queue runs dry before playback pauses.</summary>
    public const int MaxConcealedAfterEnd = 2;

    private const int Capacity = 32;

    private readonly byte[][] data = new byte[Capacity][];
    private readonly int[] lengths = new int[Capacity];
    private readonly ushort[] sequences = new ushort[Capacity];
    private readonly bool[] used = new bool[Capacity];
    private bool playing;
    private ushort next;
    private ushort oldest;
    private int missingAfterEnd;

    /// <summary>Packets waiting.</summary>
    public int Count { get; private set; }

    /// <summary>Sequence number of the frame the last <see cref="Pull"/> yielded or reported lost.</summary>
    public ushort LastSequence { get; private set; }

    /// <summary>
    /// Copies the waiting packet with that sequence number without taking it (the packet after a lost one carries
    /// a low-rate copy of it). False when it has not arrived.
    /// </summary>
    public bool TryPeek(ushort sequence, Span<byte> opus, out int length)
    {
        var slot = sequence % Capacity;
        if (!used[slot] || sequences[slot] != sequence)
        {
            length = 0;
            return false;
        }

        length = lengths[slot];
        data[slot].AsSpan(0, length).CopyTo(opus);
        return true;
    }

    /// <summary>Adds a received packet. Returns false when it was dropped (late or duplicate).</summary>
    public bool Push(ushort sequence, ReadOnlySpan<byte> opus)
    {
        if (playing)
        {
            var ahead = (short)(sequence - next);
            if (ahead < 0)
                return false;
            if (ahead >= Capacity)
                Reset();
        }
        else if (Count > 0 && Math.Abs((short)(sequence - oldest)) >= Capacity)
        {
            Reset();
        }

        var slot = sequence % Capacity;
        if (used[slot])
        {
            if (sequences[slot] == sequence)
                return false;
            Remove(slot);
        }

        if (data[slot] is not { } buffer || buffer.Length < opus.Length)
            data[slot] = buffer = new byte[Math.Max(opus.Length, 128)];
        opus.CopyTo(buffer);
        lengths[slot] = opus.Length;
        sequences[slot] = sequence;
        used[slot] = true;
        if (Count == 0 || (short)(sequence - oldest) < 0)
            oldest = sequence;
        Count++;
        return true;
    }

    /// <summary>
    /// Yields the next 20 ms. For <see cref="VoiceJitterResult.Packet"/> the Opus frame is copied into
    /// <paramref name="opus"/> and its length returned in <paramref name="length"/>.
    /// </summary>
    public VoiceJitterResult Pull(Span<byte> opus, out int length)
    {
        length = 0;
        if (!playing)
        {
            if (Count < TargetDepth)
                return VoiceJitterResult.None;
            playing = true;
            next = oldest;
            missingAfterEnd = 0;
        }

        while (Count > MaxDepth)
        {
            var stale = next % Capacity;
            if (used[stale] && sequences[stale] == next)
                Remove(stale);
            next++;
        }

        var slot = next % Capacity;
        if (used[slot] && sequences[slot] == next)
        {
            length = lengths[slot];
            data[slot].AsSpan(0, length).CopyTo(opus);
            Remove(slot);
            LastSequence = next++;
            missingAfterEnd = 0;
            return VoiceJitterResult.Packet;
        }

        if (Count > 0)
        {
            LastSequence = next++;
            return VoiceJitterResult.Lost;
        }

        if (++missingAfterEnd <= MaxConcealedAfterEnd)
        {
            LastSequence = next++;
            return VoiceJitterResult.Lost;
        }

        playing = false;
        return VoiceJitterResult.None;
    }

    /// <summary>Forgets every packet and waits to fill again.</summary>
    public void Reset()
    {
        Array.Clear(used);
        Count = 0;
        playing = false;
        missingAfterEnd = 0;
    }

    private void Remove(int slot)
    {
        used[slot] = false;
        Count--;
        if (Count > 0 && sequences[slot] == oldest)
        {
            for (ushort s = (ushort)(oldest + 1); ; s++)
            {
                var i = s % Capacity;
                if (used[i] && sequences[i] == s)
                {
                    oldest = s;
                    break;
                }
            }
        }
    }
}
