using Duskmoor.Client.Network;

namespace Duskmoor.Client.Natives;

/// <summary>
/// Bridge to the voice part of the platform library: recording and playback, keying and muting, and the three
/// callbacks (recorded packet, microphone permission, sound level).
/// </summary>
/// <remarks>
/// The recorded-packet callback runs on the recorder's thread and only copies and sends; the permission and
/// sound-level callbacks are moved to the main thread. Without a bound <see cref="Native"/> every call does nothing.
/// </remarks>
public static partial class DKVoiceChat
{
    private static INative? native;
    private static byte[] nativeData = [];

    /// <summary>The library's voice entry points; null when the platform has no voice.</summary>
    public static INative? Native
    {
        get => Volatile.Read(ref native);
        set => Volatile.Write(ref native, value);
    }

    /// <summary>Main thread: the microphone permission was answered (the game screen shows the prompt when false).</summary>
    public static event Action<bool>? PermissionEvent;

    /// <summary>Main thread: the recorder's sound level (0..100), for the voice settings' level bar.</summary>
    public static event Action<double>? DecibelsEvent;

    /// <summary>Whether the app is in the game state (the permission handler restarts recording then).</summary>
    public static Func<bool> InGame { get; set; } = DefaultInGame;

    /// <summary>Registers the three callbacks with the library (once, when the game controller is created).</summary>
    public static void RegisterCallbacks()
    {
        if (Native is not { } n)
            return;
        n.RegisterSendRecordCallback(OnSendRecordCallback);
        n.RegisterPermissionRequestCallback(OnPermissionRequestCallback);
        n.RegisterDecibelsCallback(OnDecibelsCallback);
    }

    /// <summary>Entry point "startVocal".</summary>
    public static void startVocal() => Native?.startVocal();

    /// <summary>Entry point "stopVocal".</summary>
    public static void stopVocal() => Native?.stopVocal();

    /// <summary>Entry point "writeSpeaker"; called on the voice channel's thread.</summary>
    public static void writeSpeaker(int i, byte[] data, int offset, int length) => Native?.writeSpeaker(i, data, offset, length);

    /// <summary>Entry point "openSettings".</summary>
    public static void openSettings() => Native?.openSettings();

    /// <summary>Entry point "setSpeaking".</summary>
    public static void setSpeaking(bool speaking) => Native?.setSpeaking(speaking);

    /// <summary>Entry point "setMute".</summary>
    public static void setMute(bool mute) => Native?.setMute(mute);

    /// <summary>Entry point "setSensibility".</summary>
    public static void setSensibility(double sensibility) => Native?.setSensibility(sensibility);

    /// <summary>Starts recording and playback (entering a game).</summary>
    public static void StartVocal() => startVocal();

    /// <summary>Stops recording and playback (menu, login, quitting).</summary>
    public static void StopVocal() => stopVocal();

    /// <summary>Plays one received voice packet of a speaker.</summary>
    public static void WriteSpeaker(int i, byte[] data, int offset, int length) => writeSpeaker(i, data, offset, length);

    /// <summary>Opens the system's settings for the app (the microphone prompt's button).</summary>
    public static void OpenSettings() => openSettings();

    /// <summary>Push to talk: keyed while true.</summary>
    public static void SetSpeaking(bool speaking) => setSpeaking(speaking);

    /// <summary>Mutes or unmutes the recorder.</summary>
    public static void SetMute(bool mute) => setMute(mute);

    /// <summary>Voice-activity threshold, 0 to 100.</summary>
    public static void SetSensibility(double sensibility) => setSensibility(sensibility);

    /// <summary>Does nothing on this platform.</summary>
    public static void RunFrame()
    {
    }

    /// <summary>
    /// Recorder's thread: copies the packet into the reusable buffer (grown when needed, never shrunk) and sends
    /// exactly <paramref name="len"/> bytes as one datagram. No hop to the main thread.
    /// </summary>
    public static void OnSendRecordCallback(byte[] data, int len)
    {
        if (data is null || len <= 0 || len > data.Length)
            return;
        if (nativeData.Length < len)
            nativeData = new byte[len];
        Buffer.BlockCopy(data, 0, nativeData, 0, len);
        GameSocketClient.SendUDPData(nativeData, len);
    }

    /// <summary>The library's thread: the permission answer, handled on the main thread.</summary>
    public static void OnPermissionRequestCallback(bool granted) => SocketClient.MainThread(() =>
    {
        if (granted && InGame())
            StartVocal();
        PermissionEvent?.Invoke(granted);
    });

    /// <summary>The library's thread: a sound level, handled on the main thread.</summary>
    public static void OnDecibelsCallback(double db) => SocketClient.MainThread(() => DecibelsEvent?.Invoke(db));

    /// <summary>Unbinds the library and the handlers (tests).</summary>
    public static void ResetForTests()
    {
        Native = null;
        nativeData = [];
        PermissionEvent = null;
        DecibelsEvent = null;
        InGame = DefaultInGame;
    }

    private static bool DefaultInGame() => GameSocketClient.Hooks.GameState() == Controllers.GameState.GAME;
}
