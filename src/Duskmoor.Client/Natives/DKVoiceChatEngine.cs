using Duskmoor.Runtime.Audio.Voice;

namespace Duskmoor.Client.Natives;

/// <summary>
/// The platform library's voice entry points served by our own engine (<see cref="VoiceEngine"/>: Opus, voice
/// activity, jitter buffers). The desktop builds it over SDL3 capture and Raylib playback; tests over a synthetic
/// microphone and a recording speaker.
/// </summary>
/// <remarks>Same threading as <see cref="DKVoiceChat.INative"/>.</remarks>
public sealed class DKVoiceChatEngine : DKVoiceChat.INative, IDisposable
{
    /// <summary>Wraps an engine; the engine is disposed with this object.</summary>
    public DKVoiceChatEngine(VoiceEngine engine) => Engine = engine;

    /// <summary>The engine behind the entry points.</summary>
    public VoiceEngine Engine { get; }

    /// <summary>Opens the desktop's sound settings; bound by the desktop, nothing by default.</summary>
    public Action? OpenSystemSettings { get; init; }

    /// <inheritdoc />
    public void startVocal() => Engine.StartVocal();

    /// <inheritdoc />
    public void stopVocal() => Engine.StopVocal();

    /// <inheritdoc />
    public void writeSpeaker(int i, byte[] data, int offset, int length) => Engine.WriteSpeaker(i, data, offset, length);

    /// <inheritdoc />
    public void openSettings() => OpenSystemSettings?.Invoke();

    /// <inheritdoc />
    public void setSpeaking(bool speaking) => Engine.SetSpeaking(speaking);

    /// <inheritdoc />
    public void setMute(bool mute) => Engine.SetMute(mute);

    /// <inheritdoc />
    public void setSensibility(double sensibility) => Engine.SetSensibility(sensibility);

    /// <inheritdoc />
    public void RegisterSendRecordCallback(Action<byte[], int> callback) => Engine.RecordCallback = callback;

    /// <inheritdoc />
    public void RegisterPermissionRequestCallback(Action<bool> callback) => Engine.PermissionCallback = callback;

    /// <inheritdoc />
    public void RegisterDecibelsCallback(Action<double> callback) => Engine.DecibelsCallback = callback;

    /// <inheritdoc />
    public void Dispose() => Engine.Dispose();
}
