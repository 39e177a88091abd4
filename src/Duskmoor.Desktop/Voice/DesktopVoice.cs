using Duskmoor.Client.Natives;
using Duskmoor.Runtime.Audio.Voice;
using Duskmoor.Runtime.Raylib.Audio;

namespace Duskmoor.Desktop.Voice;

/// <summary>
/// Builds the desktop's voice for the native platform (<see cref="INativePlatform.Voice"/>): SDL3 microphone,
/// Opus engine, Raylib playback. Without audio devices it still works; both sides report themselves unavailable.
/// </summary>
public static class DesktopVoice
{
    /// <summary>Creates the voice entry points; <paramref name="log"/> gets one line per missing device.</summary>
    public static DKVoiceChatEngine Create(Action<string>? log = null) =>
        new(new VoiceEngine(new SdlVoiceCapture(log), new RaylibVoicePlayback()));
}
