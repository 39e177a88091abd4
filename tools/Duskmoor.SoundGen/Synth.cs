namespace Duskmoor.SoundGen;

/// <summary>
/// The building blocks of every effect: oscillators, envelopes, noise, a resonant filter and a small room, all on
/// float buffers at <see cref="Rate"/>. Pure and deterministic.
/// </summary>
internal static class Synth
{
    /// <summary>Sample rate of every effect (the effect player's).</summary>
    public const int Rate = Duskmoor.Runtime.Audio.Effects.EffectPlayer.SampleRate;

    /// <summary>A silent buffer of <paramref name="seconds"/>.</summary>
    public static float[] Silence(double seconds) => new float[(int)(seconds * Rate)];

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> from <paramref name="at"/> seconds, scaled.</summary>
    public static void Add(float[] target, float[] source, double at, float gain = 1f)
    {
        var start = (int)(at * Rate);
        for (var i = 0; i < source.Length && start + i < target.Length; i++)
            target[start + i] += source[i] * gain;
    }

    /// <summary>Attack–decay envelope: linear rise over <paramref name="attack"/>, then exponential fall with <paramref name="decay"/> as time constant.</summary>
    public static float Env(double t, double attack, double decay) =>
        t < attack ? (float)(t / attack) : (float)Math.Exp(-(t - attack) / decay);

    /// <summary>
    /// A struck bell or chime by frequency modulation: a carrier at <paramref name="freq"/>, a modulator at
    /// <paramref name="ratio"/> × freq whose depth fades faster than the tone, so the strike is bright and the tail pure.
    /// </summary>
    public static float[] Bell(double freq, double seconds, double ratio = 1.4, double index = 3, double decay = 0.6)
    {
        var b = Silence(seconds);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            var depth = index * Math.Exp(-t / (decay * 0.35));
            var mod = depth * Math.Sin(2 * Math.PI * freq * ratio * t);
            b[i] = (float)(Math.Sin((2 * Math.PI * freq * t) + mod) * Env(t, 0.004, decay));
        }
        return b;
    }

    /// <summary>A soft brass-like note: a few harmonics that open up after the attack, with a little vibrato.</summary>
    public static float[] Horn(double freq, double seconds, double attack = 0.05, double release = 0.25)
    {
        var b = Silence(seconds);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            var vib = 1 + (0.004 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, t / 0.3));
            var bright = Math.Min(1, t / (attack * 3));
            var phase = 2 * Math.PI * freq * vib * t;
            var s = Math.Sin(phase) + (0.5 * bright * Math.Sin(2 * phase)) + (0.28 * bright * Math.Sin(3 * phase)) + (0.12 * bright * Math.Sin(4 * phase));
            var env = t < attack ? t / attack : t > seconds - release ? Math.Max(0, (seconds - t) / release) : 1;
            b[i] = (float)(s * env * 0.55);
        }
        return b;
    }

    /// <summary>A pad: detuned sines gliding from <paramref name="from"/> to <paramref name="to"/> Hz, faded in and out.</summary>
    public static float[] Glide(double from, double to, double seconds, double fade = 0.3)
    {
        var b = Silence(seconds);
        double p1 = 0, p2 = 0, p3 = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            var f = from * Math.Pow(to / from, t / seconds);
            p1 += 2 * Math.PI * f / Rate;
            p2 += 2 * Math.PI * f * 1.004 / Rate;
            p3 += 2 * Math.PI * f * 0.5 / Rate;
            var env = Math.Min(1, t / fade) * Math.Min(1, (seconds - t) / fade);
            b[i] = (float)(((Math.Sin(p1) + Math.Sin(p2)) * 0.35 + (Math.Sin(p3) * 0.3)) * env);
        }
        return b;
    }

    /// <summary>Noise shaped by a resonant band-pass whose centre sweeps from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    public static float[] Swish(double from, double to, double seconds, double q, int seed, double attack = 0.02)
    {
        var rng = new Random(seed);
        var b = Silence(seconds);
        double low = 0, band = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            var f = from * Math.Pow(to / from, t / seconds);
            var k = 2 * Math.Sin(Math.PI * Math.Min(f, Rate / 6.0) / Rate);
            var input = (rng.NextDouble() * 2) - 1;
            low += k * band;
            var high = input - low - (band / q);
            band += k * high;
            var env = t < attack ? t / attack : Math.Pow(1 - ((t - attack) / (seconds - attack)), 2);
            b[i] = (float)(band * env);
        }
        return b;
    }

    /// <summary>A knock: a damped resonance at <paramref name="freq"/> struck by a click.</summary>
    public static float[] Knock(double freq, double seconds, double decay)
    {
        var b = Silence(seconds);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            var body = Math.Sin(2 * Math.PI * freq * t) * Math.Exp(-t / decay);
            var overtone = 0.4 * Math.Sin(2 * Math.PI * freq * 2.76 * t) * Math.Exp(-t / (decay * 0.4));
            var click = t < 0.002 ? 1 - (t / 0.002) : 0;
            b[i] = (float)(body + overtone + (click * 0.6));
        }
        return b;
    }

    /// <summary>A chirp of a small bird: a fast rising then falling whistle.</summary>
    public static float[] Chirp(double freq, double seconds)
    {
        var b = Silence(seconds);
        double phase = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            var u = t / seconds;
            var f = freq * (1 + (0.35 * Math.Sin(Math.PI * u)));
            phase += 2 * Math.PI * f / Rate;
            b[i] = (float)(Math.Sin(phase) * Math.Sin(Math.PI * u));
        }
        return b;
    }

    /// <summary>
    /// A small room: four parallel combs into two all-passes (the classic arrangement), mixed under the dry sound.
    /// </summary>
    public static float[] Room(float[] dry, double wet = 0.3, double size = 1.0, double tail = 1.0)
    {
        var length = dry.Length + (int)(tail * Rate);
        var output = new float[length];
        int[] combs = [(int)(1557 * size), (int)(1617 * size), (int)(1491 * size), (int)(1422 * size)];
        var mixed = new float[length];
        foreach (var delay in combs)
        {
            var line = new float[delay];
            var pos = 0;
            double filter = 0;
            for (var i = 0; i < length; i++)
            {
                var x = i < dry.Length ? dry[i] : 0f;
                var y = line[pos];
                filter = (y * 0.8) + (filter * 0.2);
                line[pos] = (float)(x + (filter * 0.84));
                pos = (pos + 1) % delay;
                mixed[i] += y * 0.25f;
            }
        }
        foreach (var delay in new[] { 556, 441 })
        {
            var line = new float[delay];
            var pos = 0;
            for (var i = 0; i < length; i++)
            {
                var buffered = line[pos];
                var x = mixed[i];
                line[pos] = x + (buffered * 0.5f);
                mixed[i] = buffered - x;
                pos = (pos + 1) % delay;
            }
        }
        for (var i = 0; i < length; i++)
            output[i] = (i < dry.Length ? dry[i] : 0f) + (float)(mixed[i] * wet);
        return output;
    }

    /// <summary>Scales a sound so its loudest sample reaches <paramref name="peak"/>, and fades its last 10 ms to silence.</summary>
    public static float[] Normalize(float[] b, float peak = 0.7f)
    {
        var max = 0f;
        foreach (var x in b)
            max = Math.Max(max, Math.Abs(x));
        var g = max > 0 ? peak / max : 0f;
        var fade = Math.Min(b.Length, Rate / 100);
        for (var i = 0; i < b.Length; i++)
        {
            var tailGain = i >= b.Length - fade ? (b.Length - i) / (float)fade : 1f;
            b[i] *= g * tailGain;
        }
        return b;
    }

    /// <summary>Float samples (−1..1) as 16-bit PCM.</summary>
    public static short[] ToPcm(float[] b)
    {
        var pcm = new short[b.Length];
        for (var i = 0; i < b.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(b[i] * 32767f), -32768f, 32767f);
        return pcm;
    }

    /// <summary>The frequency of a note <paramref name="semitones"/> above A4 (440 Hz).</summary>
    public static double Note(int semitones) => 440 * Math.Pow(2, semitones / 12.0);
}
