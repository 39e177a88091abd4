namespace Duskmoor.Client.Natives;

public static partial class DKVoiceChat
{
    /// <summary>
    /// The voice entry points of the platform library. The desktop binds <see cref="DKVoiceChatEngine"/> (our Opus
    /// engine); tests bind an engine over a synthetic microphone.
    /// </summary>
    /// <remarks>
    /// Called on the main thread, except <see cref="writeSpeaker"/> (voice channel thread). The callbacks are called
    /// on the library's threads.
    /// </remarks>
    public interface INative
    {
        /// <summary>Starts recording and playback.</summary>
        void startVocal();

        /// <summary>Stops recording and playback.</summary>
        void stopVocal();

        /// <summary>Plays one received voice packet of speaker <paramref name="i"/>.</summary>
        void writeSpeaker(int i, byte[] data, int offset, int length);

        /// <summary>Opens the system's settings for the app.</summary>
        void openSettings();

        /// <summary>Keys the microphone in push-to-talk mode.</summary>
        void setSpeaking(bool speaking);

        /// <summary>Mutes or unmutes the recorder.</summary>
        void setMute(bool mute);

        /// <summary>Voice-activity threshold, 0 to 100.</summary>
        void setSensibility(double sensibility);

        /// <summary>Registers the recorded-packet callback (buffer, length), called on the recorder's thread.</summary>
        void RegisterSendRecordCallback(Action<byte[], int> callback);

        /// <summary>Registers the microphone-permission callback.</summary>
        void RegisterPermissionRequestCallback(Action<bool> callback);

        /// <summary>Registers the sound-level callback.</summary>
        void RegisterDecibelsCallback(Action<double> callback);
    }
}
