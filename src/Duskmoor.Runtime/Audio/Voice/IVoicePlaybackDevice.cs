namespace Duskmoor.Runtime.Audio.Voice;

/// <summary>A speaker that pulls mixed voice. The desktop plays through a Raylib audio stream; tests record.</summary>
public interface IVoicePlaybackDevice
{
    /// <summary>
    /// Opens the device and starts pulling from <paramref name="source"/> on a thread of the device.
    /// Returns false, without throwing, when there is no playback device.
    /// </summary>
    bool Start(IVoiceSampleSource source);

    /// <summary>Stops pulling and closes the device. Safe to repeat.</summary>
    void Stop();
}
