namespace Duskmoor.Runtime.Audio.Voice;

/// <summary>What a jitter buffer yields for the next 20 ms of one speaker.</summary>
public enum VoiceJitterResult
{
    /// <summary>Nothing to play: the speaker is silent or the buffer is still filling.</summary>
    None,

    /// <summary>The next packet, in order.</summary>
    Packet,

    /// <summary>The next packet is missing: conceal it.</summary>
    Lost,
}
