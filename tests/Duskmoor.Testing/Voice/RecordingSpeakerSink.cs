using System.Diagnostics;
using Duskmoor.Runtime.Audio.Voice;

namespace Duskmoor.Testing.Voice;

/// <summary>
/// A speaker that records: on its own thread it pulls 20 ms from the mixer every 20 ms, as a sound card would,
/// and keeps every sample it was given.
/// </summary>
public sealed class RecordingSpeakerSink : IVoicePlaybackDevice
{
    private readonly Lock gate = new();
    private readonly List<short> recorded = [];
    private readonly PacedDeviceThread device = new("recording speaker");

    /// <summary>Creates a sink; with <paramref name="available"/> false it acts like a machine without speakers.</summary>
    public RecordingSpeakerSink(bool available = true) => Available = available;

    /// <summary>False to act like a machine without a playback device.</summary>
    public bool Available { get; }

    /// <summary>A copy of everything played so far.</summary>
    public short[] Recorded
    {
        get
        {
            lock (gate)
                return [.. recorded];
        }
    }

    /// <summary>Number of samples played so far.</summary>
    public int Count
    {
        get
        {
            lock (gate)
                return recorded.Count;
        }
    }

    /// <summary>Forgets what was recorded.</summary>
    public void Clear()
    {
        lock (gate)
            recorded.Clear();
    }

    /// <summary>Waits (bounded) until <paramref name="condition"/> holds for the recording; false on time-out.</summary>
    public bool WaitFor(Func<short[], bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (condition(Recorded))
                return true;
            Thread.Sleep(20);
        }

        return condition(Recorded);
    }

    /// <inheritdoc />
    public bool Start(IVoiceSampleSource source)
    {
        if (!Available)
            return false;
        var frame = new short[VoiceFormat.FrameSamples];
        device.Start(VoiceFormat.FrameMilliseconds, () =>
        {
            source.Read(frame);
            lock (gate)
                recorded.AddRange(frame);
        });
        return true;
    }

    /// <inheritdoc />
    public void Stop() => device.Stop();
}
