namespace Duskmoor.Runtime.Audio.Voice;

/// <summary>
/// The voice half of the platform library: records the microphone, gates it (voice activity, mute, push to talk),
/// encodes 20 ms Opus packets and hands them to <see cref="RecordCallback"/>; decodes and plays the packets of
/// remote speakers. A missing microphone or speaker is not an error: the side reports itself unavailable and the
/// rest goes on.
/// </summary>
/// <remarks>
/// <see cref="StartVocal"/>, <see cref="StopVocal"/> and the setters are called on the main thread;
/// <see cref="WriteSpeaker"/> on the voice channel's thread. <see cref="RecordCallback"/> and
/// <see cref="DecibelsCallback"/> run on the capture thread, one call at a time; the packet buffer passed to the
/// record callback is reused for the next packet.
/// </remarks>
public sealed class VoiceEngine : IDisposable
{
    /// <summary>The sound level is reported every this many frames (100 ms).</summary>
    public const int LevelReportFrames = 5;

    private readonly Lock lifecycle = new();
    private readonly IVoiceCaptureDevice? capture;
    private readonly IVoicePlaybackDevice? playback;
    private readonly VoiceEncoder encoder = new();
    private readonly short[] frame = new short[VoiceFormat.FrameSamples];
    private readonly byte[] packet = new byte[VoiceFormat.MaxPacketBytes];
    private int filled;
    private int levelFrames;
    private double levelPeak;
    private bool running;
    private bool permissionReported;

    /// <summary>Creates an engine over the given devices; either may be null (no such device).</summary>
    public VoiceEngine(IVoiceCaptureDevice? capture, IVoicePlaybackDevice? playback)
    {
        this.capture = capture;
        this.playback = playback;
    }

    /// <summary>Transmit decision; its settings follow <see cref="SetMute"/>, <see cref="SetSpeaking"/>, <see cref="SetSensibility"/>.</summary>
    public VoiceGate Gate { get; } = new();

    /// <summary>Playback side: every remote speaker.</summary>
    public VoiceMixer Mixer { get; } = new();

    /// <summary>Capture thread: one recorded packet (buffer, length); the buffer is reused afterwards.</summary>
    public Action<byte[], int>? RecordCallback { get; set; }

    /// <summary>Capture thread: the sound level on the 0..100 scale, every 100 ms while recording.</summary>
    public Action<double>? DecibelsCallback { get; set; }

    /// <summary>Reported once, at the first start: whether recording is allowed. Desktop systems never refuse.</summary>
    public Action<bool>? PermissionCallback { get; set; }

    /// <summary>Whether a microphone is recording.</summary>
    public bool CaptureAvailable { get; private set; }

    /// <summary>Whether a speaker is playing.</summary>
    public bool PlaybackAvailable { get; private set; }

    /// <summary>Whether voice is started.</summary>
    public bool Running
    {
        get
        {
            lock (lifecycle)
                return running;
        }
    }

    /// <summary>Starts recording and playback; does nothing when already started.</summary>
    public void StartVocal()
    {
        bool report;
        lock (lifecycle)
        {
            if (running)
                return;
            running = true;
            filled = 0;
            CaptureAvailable = capture?.Start(OnCaptured) ?? false;
            PlaybackAvailable = playback?.Start(Mixer) ?? false;
            report = !permissionReported;
            permissionReported = true;
        }

        // Asked once per run: reporting on every start would make the permission handler start again and again.
        if (report)
            PermissionCallback?.Invoke(true);
    }

    /// <summary>Stops recording and playback and forgets queued voice; does nothing when stopped.</summary>
    public void StopVocal()
    {
        lock (lifecycle)
        {
            if (!running)
                return;
            running = false;
            capture?.Stop();
            playback?.Stop();
            CaptureAvailable = false;
            PlaybackAvailable = false;
            Mixer.Reset();
        }
    }

    /// <summary>Voice channel thread: plays one received payload as the voice of speaker <paramref name="id"/>.</summary>
    public void WriteSpeaker(int id, byte[] data, int offset, int length) => Mixer.Write(id, data, offset, length);

    /// <summary>Push to talk: keys the microphone while true.</summary>
    public void SetSpeaking(bool speaking) => Gate.Speaking = speaking;

    /// <summary>Mutes the recorder (push-to-talk mode keeps it muted except while keyed).</summary>
    public void SetMute(bool mute) => Gate.Muted = mute;

    /// <summary>Voice-activity threshold on the 0..100 level scale.</summary>
    public void SetSensibility(double sensibility) => Gate.Sensitivity = sensibility;

    /// <summary>
    /// Capture thread: takes samples in blocks of any size, cuts them into 20 ms frames and processes each.
    /// Public so a device-less test can feed the engine directly.
    /// </summary>
    public void OnCaptured(ReadOnlySpan<short> samples)
    {
        while (!samples.IsEmpty)
        {
            var n = Math.Min(samples.Length, frame.Length - filled);
            samples[..n].CopyTo(frame.AsSpan(filled));
            filled += n;
            samples = samples[n..];
            if (filled == frame.Length)
            {
                filled = 0;
                ProcessFrame();
            }
        }
    }

    /// <inheritdoc />
    public void Dispose() => StopVocal();

    private void ProcessFrame()
    {
        var level = VoiceLevel.Of(frame);
        levelPeak = Math.Max(levelPeak, level);
        if (++levelFrames >= LevelReportFrames)
        {
            DecibelsCallback?.Invoke(levelPeak);
            levelFrames = 0;
            levelPeak = 0;
        }

        if (!Gate.ShouldTransmit(level))
            return;

        var length = encoder.Encode(frame, packet);
        RecordCallback?.Invoke(packet, length);
    }
}
