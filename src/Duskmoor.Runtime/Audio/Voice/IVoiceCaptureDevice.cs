namespace Duskmoor.Runtime.Audio.Voice;

/// <summary>A microphone. The desktop uses SDL3's recording; tests use a synthetic source.</summary>
public interface IVoiceCaptureDevice
{
    /// <summary>
    /// Opens the device and starts delivering samples to <paramref name="onSamples"/> on a thread of the device.
    /// Returns false, without throwing, when there is no recording device.
    /// </summary>
    bool Start(VoiceCaptureHandler onSamples);

    /// <summary>Stops delivering and closes the device; no callback runs after it returns. Safe to repeat.</summary>
    void Stop();
}
