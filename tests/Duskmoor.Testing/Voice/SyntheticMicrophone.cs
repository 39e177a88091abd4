using System.Diagnostics;
using Duskmoor.Runtime.Audio.Voice;

namespace Duskmoor.Testing.Voice;

/// <summary>
/// A microphone that "hears" a given PCM clip: on its own thread it delivers the clip in 10 ms blocks at real-time
/// pace (like a sound card), then silence. Records when each block was delivered so delays can be measured.
/// </summary>
public sealed class SyntheticMicrophone : IVoiceCaptureDevice
{
    /// <summary>Samples per delivered block (10 ms).</summary>
    public const int BlockSamples = VoiceFormat.SampleRate / 100;

    private readonly Lock gate = new();
    private short[] clip;
    private int position;
    private readonly PacedDeviceThread device = new("synthetic microphone");

    /// <summary>Creates a microphone that plays <paramref name="clip"/> once started (or silence when null).</summary>
    public SyntheticMicrophone(short[]? clip = null, bool available = true)
    {
        this.clip = clip ?? [];
        Available = available;
    }

    /// <summary>False to act like a machine without a recording device.</summary>
    public bool Available { get; }

    /// <summary>When false, <see cref="Start"/> does not pace delivery and the clip is pushed as fast as the consumer takes it.</summary>
    public bool RealTime { get; init; } = true;

    /// <summary>Whether the clip has been delivered completely.</summary>
    public bool Finished
    {
        get
        {
            lock (gate)
                return position >= clip.Length;
        }
    }

    /// <summary>Stopwatch timestamp of the delivery of each 20 ms frame of the clip, by frame index.</summary>
    public List<long> FrameTimestamps { get; } = [];

    /// <summary>Replaces the clip and plays it from the start.</summary>
    public void Say(short[] samples)
    {
        lock (gate)
        {
            clip = samples;
            position = 0;
            FrameTimestamps.Clear();
        }
    }

    /// <inheritdoc />
    public bool Start(VoiceCaptureHandler onSamples)
    {
        if (!Available)
            return false;
        var block = new short[BlockSamples];
        device.Start(RealTime ? BlockSamples * 1000 / VoiceFormat.SampleRate : 0, () =>
        {
            lock (gate)
            {
                var n = Math.Clamp(clip.Length - position, 0, BlockSamples);
                clip.AsSpan(position, n).CopyTo(block);
                block.AsSpan(n).Clear();
                if (n > 0 && position % VoiceFormat.FrameSamples == 0)
                    FrameTimestamps.Add(Stopwatch.GetTimestamp());
                position += n;
            }

            onSamples(block);
        });
        return true;
    }

    /// <inheritdoc />
    public void Stop() => device.Stop();
}
