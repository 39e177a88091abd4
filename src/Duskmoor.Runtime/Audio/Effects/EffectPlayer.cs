using Duskmoor.Runtime.Platform;

namespace Duskmoor.Runtime.Audio.Effects;

/// <summary>
/// Plays short sounds over each other through one stream of the audio out: every <see cref="Pump"/> mixes the
/// sounds in flight a little ahead of the device, so the audio thread never waits on the game.
/// </summary>
/// <remarks>
/// Main thread only (the stream's producer is the main thread). Without an audio device the player still accepts
/// every call and plays nothing. A sound that starts while <see cref="MaxVoices"/> are already playing replaces the
/// oldest, so a burst of effects never grows without bound.
/// </remarks>
public sealed class EffectPlayer : IDisposable
{
    /// <summary>Sample rate of every clip and of the stream.</summary>
    public const int SampleRate = 48_000;

    /// <summary>Sounds that may play at once.</summary>
    public const int MaxVoices = 8;

    /// <summary>How far ahead of the device the mix is kept: enough to ride out a slow frame.</summary>
    public const int LeadFrames = SampleRate / 10;

    private readonly IAudioOutput output;
    private readonly List<Voice> voices = [];
    private readonly float[] mix = new float[LeadFrames];
    private readonly short[] block = new short[LeadFrames];
    private IAudioStream? stream;
    private bool noDevice;
    private float volume = 1f;

    /// <summary>A player on <paramref name="output"/>; the stream opens with the first sound.</summary>
    public EffectPlayer(IAudioOutput output) => this.output = output ?? throw new ArgumentNullException(nameof(output));

    /// <summary>0..1, applied to every sound (the player's effects volume).</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Sounds still playing.</summary>
    public int Playing => voices.Count;

    /// <summary>Whether a device took the stream.</summary>
    public bool HasDevice => stream != null;

    /// <summary>Starts a sound at <paramref name="gain"/> (0..1) of the effects volume. Null or empty clips are ignored.</summary>
    public void Play(EffectClip? clip, float gain = 1f)
    {
        if (clip is null || clip.Samples.Length == 0 || !(gain > 0))
            return;
        // The stream lives while sounds play: a quiet app holds no stream, and a device that went away and came back
        // (voice chat closing and reopening it) gets a fresh one with the next sound.
        if (stream is null && !noDevice)
        {
            stream = output.OpenStream(SampleRate, 1);
            noDevice = stream is null && !output.IsAvailable;
        }
        if (voices.Count >= MaxVoices)
            voices.RemoveAt(0);
        voices.Add(new Voice(clip, Math.Min(gain, 1f)));
        if (stream != null)
            Pump();
    }

    /// <summary>Stops every sound.</summary>
    public void StopAll() => voices.Clear();

    /// <summary>True while a sound plays or the stream has samples queued.</summary>
    public bool Busy => voices.Count > 0 || stream is { QueuedFrames: > 0 };

    /// <summary>Tops the stream up to <see cref="LeadFrames"/> ahead; once a frame.</summary>
    public void Pump()
    {
        if (voices.Count == 0)
        {
            if (stream is { QueuedFrames: 0 })
            {
                stream.Dispose();
                stream = null;
            }
            return;
        }
        if (stream is null)
        {
            // No device: the sounds still end in their own time, as if heard.
            Advance(LeadFrames / 6);
            return;
        }
        var wanted = LeadFrames - stream.QueuedFrames;
        if (wanted <= 0)
            return;
        Mix(block.AsSpan(0, wanted));
        stream.Write(block.AsSpan(0, wanted));
    }

    /// <summary>Mixes the next samples of every sound into <paramref name="destination"/> and moves them on.</summary>
    public void Mix(Span<short> destination)
    {
        var n = Math.Min(destination.Length, mix.Length);
        var acc = mix.AsSpan(0, n);
        acc.Clear();
        for (var v = voices.Count - 1; v >= 0; v--)
        {
            var voice = voices[v];
            var samples = voice.Clip.Samples;
            var take = Math.Min(n, samples.Length - voice.Position);
            var g = voice.Gain * volume;
            for (var i = 0; i < take; i++)
                acc[i] += samples[voice.Position + i] * g;
            voice.Position += take;
            if (voice.Position >= samples.Length)
                voices.RemoveAt(v);
        }
        for (var i = 0; i < n; i++)
        {
            // A soft knee keeps several loud sounds from wrapping around; quiet ones pass unchanged.
            var x = acc[i] / 32768f;
            var y = x is > 0.8f or < -0.8f ? MathF.Sign(x) * (0.8f + (0.2f * MathF.Tanh((MathF.Abs(x) - 0.8f) / 0.2f))) : x;
            destination[i] = (short)Math.Clamp(y * 32767f, -32768f, 32767f);
        }
        destination[n..].Clear();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        voices.Clear();
        stream?.Dispose();
        stream = null;
    }

    private void Advance(int frames)
    {
        for (var v = voices.Count - 1; v >= 0; v--)
        {
            voices[v].Position += frames;
            if (voices[v].Position >= voices[v].Clip.Samples.Length)
                voices.RemoveAt(v);
        }
    }

    private sealed class Voice(EffectClip clip, float gain)
    {
        public EffectClip Clip { get; } = clip;
        public float Gain { get; } = gain;
        public int Position { get; set; }
    }
}
