namespace Duskmoor.Runtime.Audio.Voice;

/// <summary>
/// The one loudness scale of voice chat, 0 to 100: the RMS level of a frame in dBFS plus 100, clamped.
/// It drives both the voice-activity threshold (the sensitivity setting × 100) and the sound-level meter.
/// </summary>
public static class VoiceLevel
{
    /// <summary>Level of a block of samples; 0 for digital silence.</summary>
    public static double Of(ReadOnlySpan<short> samples)
    {
        if (samples.IsEmpty)
            return 0;

        double sum = 0;
        foreach (var s in samples)
            sum += (double)s * s;
        var rms = Math.Sqrt(sum / samples.Length) / 32768.0;
        if (rms <= 0)
            return 0;
        return Math.Clamp(20 * Math.Log10(rms) + 100, 0, 100);
    }
}
