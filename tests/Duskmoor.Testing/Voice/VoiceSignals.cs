using Duskmoor.Runtime.Audio.Voice;

namespace Duskmoor.Testing.Voice;

/// <summary>Generated test audio and the comparison of what was sent with what was heard.</summary>
public static class VoiceSignals
{
    /// <summary>A steady sine tone.</summary>
    public static short[] Tone(double frequency, double seconds, double amplitude = 0.3)
    {
        var samples = new short[(int)(seconds * VoiceFormat.SampleRate)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = (short)(amplitude * short.MaxValue * Math.Sin(2 * Math.PI * frequency * i / VoiceFormat.SampleRate));
        return samples;
    }

    /// <summary>
    /// A made-up spoken phrase: syllables of a few harmonics with a gliding pitch, each with its own vowel colour
    /// and a rise-and-fall envelope, separated by short pauses. Deterministic for a seed, and never periodic over
    /// the phrase, so a cross-correlation has one clear peak.
    /// </summary>
    public static short[] Phrase(double seconds, int seed = 7, double amplitude = 0.35)
    {
        var random = new Random(seed);
        var samples = new short[(int)(seconds * VoiceFormat.SampleRate)];
        var i = 0;
        var phase = 0.0;
        while (i < samples.Length)
        {
            var syllable = (int)(VoiceFormat.SampleRate * (0.12 + random.NextDouble() * 0.18));
            var pause = (int)(VoiceFormat.SampleRate * (0.02 + random.NextDouble() * 0.06));
            var f0 = 110 + random.NextDouble() * 120;
            var glide = (random.NextDouble() - 0.5) * 60;
            var h2 = 0.3 + random.NextDouble() * 0.5;
            var h3 = 0.1 + random.NextDouble() * 0.4;
            var h5 = random.NextDouble() * 0.3;
            for (var k = 0; k < syllable && i < samples.Length; k++, i++)
            {
                var t = (double)k / syllable;
                var f = f0 + glide * t;
                phase += 2 * Math.PI * f / VoiceFormat.SampleRate;
                var envelope = Math.Sin(Math.PI * t);
                var v = Math.Sin(phase) + h2 * Math.Sin(2 * phase) + h3 * Math.Sin(3 * phase) + h5 * Math.Sin(5 * phase);
                samples[i] = (short)Math.Clamp(amplitude * envelope * v / 1.8 * short.MaxValue, short.MinValue, short.MaxValue);
            }

            i += pause;
        }

        return samples;
    }

    /// <summary>
    /// Best normalised cross-correlation of <paramref name="source"/> against any stretch of <paramref name="heard"/>
    /// (1 = identical waveform), with the lag in samples where <paramref name="heard"/> holds the source.
    /// </summary>
    public static (double Correlation, int Lag) BestMatch(ReadOnlySpan<short> source, ReadOnlySpan<short> heard)
    {
        if (heard.Length < source.Length)
            return (0, 0);

        // Coarse search on an 8× decimated copy, then a fine search around the best coarse lag.
        const int step = 8;
        var coarseSource = Decimate(source, step);
        var coarseHeard = Decimate(heard, step);
        var bestCoarse = 0;
        var bestValue = double.MinValue;
        for (var lag = 0; lag + coarseSource.Length <= coarseHeard.Length; lag++)
        {
            var c = Normalised(coarseSource, coarseHeard.AsSpan(lag, coarseSource.Length));
            if (c > bestValue)
            {
                bestValue = c;
                bestCoarse = lag;
            }
        }

        var best = (Correlation: double.MinValue, Lag: 0);
        for (var lag = Math.Max(0, bestCoarse * step - 2 * step); lag <= Math.Min(heard.Length - source.Length, bestCoarse * step + 2 * step); lag++)
        {
            var c = Normalised(source, heard.Slice(lag, source.Length));
            if (c > best.Correlation)
                best = (c, lag);
        }

        return best;
    }

    /// <summary>
    /// Median of the best correlations of consecutive 200 ms pieces of <paramref name="source"/>, each matched
    /// anywhere in <paramref name="heard"/>. Unlike one long match it tolerates a frame lost or delayed on the way
    /// (which shifts what follows), while a wrong or garbled sound still scores low.
    /// </summary>
    public static double PiecewiseMatch(ReadOnlySpan<short> source, ReadOnlySpan<short> heard)
    {
        const int piece = VoiceFormat.SampleRate / 5;
        var scores = new List<double>();
        for (var start = 0; start + piece <= source.Length; start += piece)
        {
            var part = source.Slice(start, piece);
            if (Peak(part) < 1000)
                continue;     // a pause says nothing about the codec
            scores.Add(BestMatch(part, heard).Correlation);
        }

        if (scores.Count == 0)
            return 0;
        scores.Sort();
        return scores[scores.Count / 2];
    }

    /// <summary>Peak absolute sample value.</summary>
    public static int Peak(ReadOnlySpan<short> samples)
    {
        var peak = 0;
        foreach (var s in samples)
            peak = Math.Max(peak, Math.Abs((int)s));
        return peak;
    }

    private static double Normalised(ReadOnlySpan<short> a, ReadOnlySpan<short> b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < a.Length; i++)
        {
            ab += (double)a[i] * b[i];
            aa += (double)a[i] * a[i];
            bb += (double)b[i] * b[i];
        }

        return aa == 0 || bb == 0 ? 0 : ab / Math.Sqrt(aa * bb);
    }

    private static short[] Decimate(ReadOnlySpan<short> samples, int step)
    {
        var result = new short[samples.Length / step];
        for (var i = 0; i < result.Length; i++)
        {
            var sum = 0;
            for (var k = 0; k < step; k++)
                sum += samples[i * step + k];
            result[i] = (short)(sum / step);
        }

        return result;
    }
}
