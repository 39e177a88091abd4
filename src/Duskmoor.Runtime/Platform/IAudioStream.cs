namespace Duskmoor.Runtime.Platform;

/// <summary>A playback stream. <see cref="Write"/> is safe from one producer thread (the voice thread); the rest is main thread.</summary>
public interface IAudioStream : IDisposable
{
    int SampleRate { get; }
    int Channels { get; }

    /// <summary>0..1.</summary>
    float Volume { get; set; }

    /// <summary>Samples per channel queued and not yet played.</summary>
    int QueuedFrames { get; }

    /// <summary>Queues interleaved samples; drops them when the queue is full rather than blocking.</summary>
    void Write(ReadOnlySpan<short> samples);
}
