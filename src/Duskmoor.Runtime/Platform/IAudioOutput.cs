namespace Duskmoor.Runtime.Platform;

/// <summary>Sound out. A machine without an audio device reports <see cref="IsAvailable"/> false; that is not an error.</summary>
public interface IAudioOutput
{
    bool IsAvailable { get; }

    /// <summary>0..1, applied to every stream.</summary>
    float MasterVolume { get; set; }

    /// <summary>Opens a stream of 16-bit interleaved samples; null when no device is available.</summary>
    IAudioStream? OpenStream(int sampleRate, int channels);
}
