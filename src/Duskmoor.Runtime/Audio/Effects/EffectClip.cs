using System.Buffers.Binary;

namespace Duskmoor.Runtime.Audio.Effects;

/// <summary>A short sound, decoded once: mono 16-bit samples at <see cref="EffectPlayer.SampleRate"/>.</summary>
/// <remarks>Immutable after decoding; safe to share between threads.</remarks>
public sealed class EffectClip
{
    private EffectClip(string name, short[] samples)
    {
        Name = name;
        Samples = samples;
    }

    /// <summary>The resource path it was loaded from, or the name given.</summary>
    public string Name { get; }

    /// <summary>Mono samples at <see cref="EffectPlayer.SampleRate"/>.</summary>
    public short[] Samples { get; }

    /// <summary>Length in seconds.</summary>
    public double Seconds => Samples.Length / (double)EffectPlayer.SampleRate;

    /// <summary>A clip from samples already at the player's rate (generated sounds, tests).</summary>
    public static EffectClip FromSamples(string name, short[] samples) => new(name, samples ?? []);

    /// <summary>
    /// Decodes a RIFF WAVE file of 16-bit PCM, mono or stereo, at any rate: channels are averaged and the rate is
    /// converted to the player's. Null for anything else (wrong format, truncated, empty), never an exception.
    /// </summary>
    public static EffectClip? Decode(string name, ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
            return null;
        int channels = 0, rate = 0, bits = 0, format = 0;
        var pos = 12;
        while (pos + 8 <= wav.Length)
        {
            var id = wav.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(wav.Slice(pos + 4, 4));
            var body = pos + 8;
            if (size < 0 || body + size > wav.Length)
                size = wav.Length - body;
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(wav.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body + 14, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format != 1 || bits != 16 || channels is < 1 or > 2 || rate is < 8000 or > 192000)
                    return null;
                var frames = size / (2 * channels);
                if (frames == 0)
                    return null;
                var mono = new short[frames];
                for (var f = 0; f < frames; f++)
                {
                    var sum = 0;
                    for (var c = 0; c < channels; c++)
                        sum += BinaryPrimitives.ReadInt16LittleEndian(wav.Slice(body + (((f * channels) + c) * 2), 2));
                    mono[f] = (short)(sum / channels);
                }
                return new EffectClip(name, Resample(mono, rate, EffectPlayer.SampleRate));
            }
            pos = body + size + (size & 1);
        }
        return null;
    }

    /// <summary>Encodes mono samples at the player's rate as a 16-bit PCM WAVE file (the generator writes these).</summary>
    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate = EffectPlayer.SampleRate)
    {
        var data = samples.Length * 2;
        var file = new byte[44 + data];
        var s = file.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + (i * 2))..], samples[i]);
        return file;
    }

    private static short[] Resample(short[] input, int from, int to)
    {
        if (from == to)
            return input;
        var length = (int)Math.Max(1, (long)input.Length * to / from);
        var output = new short[length];
        var step = (double)from / to;
        for (var i = 0; i < length; i++)
        {
            var x = i * step;
            var k = (int)x;
            var a = input[Math.Min(k, input.Length - 1)];
            var b = input[Math.Min(k + 1, input.Length - 1)];
            output[i] = (short)(a + ((b - a) * (x - k)));
        }
        return output;
    }
}
