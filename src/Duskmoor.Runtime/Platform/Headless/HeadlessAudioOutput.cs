/*
 * Hands out streams that only count samples, and keeps each one in Streams, even after it is
 * disposed, so that its totals can still be read.
 */
namespace Duskmoor.Runtime.Platform.Headless;

/// <summary>Audio output that accepts samples and throws them away, counting them.</summary>
public sealed class HeadlessAudioOutput(bool available = true) : IAudioOutput
{
    public bool IsAvailable { get; } = available;
    public float MasterVolume { get; set; } = 1f;
    public List<HeadlessAudioStream> Streams { get; } = [];

    public IAudioStream? OpenStream(int sampleRate, int channels)
    {
        if (!IsAvailable) return null;
        var s = new HeadlessAudioStream(sampleRate, channels);
        // The list is its own lock.
        lock (Streams) Streams.Add(s);
        return s;
    }
}
