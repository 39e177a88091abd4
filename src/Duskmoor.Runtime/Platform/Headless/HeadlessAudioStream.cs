/*
 * Counts the samples written to it and plays nothing, so its queue is empty at all times. The
 * count goes through Interlocked, so one thread can write while another reads the total.
 */
namespace Duskmoor.Runtime.Platform.Headless;

public sealed class HeadlessAudioStream(int sampleRate, int channels) : IAudioStream
{
    private long written;
    public int SampleRate { get; } = sampleRate;
    public int Channels { get; } = channels;
    public float Volume { get; set; } = 1f;
    public int QueuedFrames => 0;
    public bool IsDisposed { get; private set; }

    /// <summary>Samples (all channels) written so far.</summary>
    public long SamplesWritten => Interlocked.Read(ref written);

    public void Write(ReadOnlySpan<short> samples)
    {
        // Writes after Dispose are dropped silently; 480 stereo frames add 960.
        if (!IsDisposed) Interlocked.Add(ref written, samples.Length);
    }

    public void Dispose() => IsDisposed = true;
}
