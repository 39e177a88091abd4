namespace Duskmoor.Runtime.Audio.Voice;

/// <summary>Something a playback device pulls 48 kHz mono samples from.</summary>
public interface IVoiceSampleSource
{
    /// <summary>Fills <paramref name="output"/> completely (silence where there is nothing to play). Called from one thread at a time.</summary>
    void Read(Span<short> output);
}
