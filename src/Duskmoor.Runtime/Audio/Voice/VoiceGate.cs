namespace Duskmoor.Runtime.Audio.Voice;

/// <summary>
/// Decides frame by frame whether the microphone transmits: always while keyed (push to talk), otherwise when
/// not muted and the level reaches the sensitivity. A short hang-over keeps word endings and short pauses.
/// </summary>
/// <remarks>Settings are written from the main thread and read on the capture thread; each is a single atomic value.</remarks>
public sealed class VoiceGate
{
    /// <summary>Frames that keep transmitting after the level falls below the threshold (300 ms).</summary>
    public const int HangoverFrames = 15;

    private volatile bool muted;
    private volatile bool speaking;
    private volatile float sensitivity = 40;
    private int hangover;

    /// <summary>The recorder's mute: in push-to-talk mode it is set and keying overrides it.</summary>
    public bool Muted { get => muted; set => muted = value; }

    /// <summary>Push-to-talk key held.</summary>
    public bool Speaking { get => speaking; set => speaking = value; }

    /// <summary>Voice-activity threshold on the 0..100 level scale.</summary>
    public double Sensitivity
    {
        get => sensitivity;
        set => sensitivity = (float)Math.Clamp(double.IsFinite(value) ? value : 40, 0, 100);
    }

    /// <summary>Capture thread: whether the frame with this level is sent.</summary>
    public bool ShouldTransmit(double level)
    {
        if (speaking)
        {
            hangover = 0;
            return true;
        }

        if (muted)
        {
            hangover = 0;
            return false;
        }

        if (level >= Sensitivity && level > 0)
        {
            hangover = HangoverFrames;
            return true;
        }

        if (hangover > 0)
        {
            hangover--;
            return true;
        }

        return false;
    }
}
