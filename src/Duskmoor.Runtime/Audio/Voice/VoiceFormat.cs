namespace Duskmoor.Runtime.Audio.Voice;

/// <summary>
/// The fixed audio shape of voice chat: 48 kHz mono 16-bit PCM cut into 20 ms frames, one Opus frame per packet.
/// </summary>
public static class VoiceFormat
{
    /// <summary>Samples per second, for capture, codec and playback alike.</summary>
    public const int SampleRate = 48000;

    /// <summary>Voice is mono everywhere.</summary>
    public const int Channels = 1;

    /// <summary>Samples in one 20 ms frame.</summary>
    public const int FrameSamples = SampleRate / 50;

    /// <summary>Frame length in milliseconds.</summary>
    public const int FrameMilliseconds = 20;

    /// <summary>
    /// Upper bound for one recorded packet. The relay adds one byte and the receiving channel reads into a
    /// 1024-byte buffer, so packets stay well below that.
    /// </summary>
    public const int MaxPacketBytes = 1000;
}
