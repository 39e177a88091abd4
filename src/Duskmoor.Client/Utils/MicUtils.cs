using System.Globalization;
using Duskmoor.Client.Natives;

namespace Duskmoor.Client.Utils;

/// <summary>
/// The user's microphone settings: voice activity or push to talk, the voice-activity sensitivity, and the mute
/// toggle of voice-activity mode.
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class MicUtils
{
    /// <summary>Preference key of <see cref="inputMode"/>.</summary>
    public const string InputModeKey = "inputMode";

    /// <summary>Preference key of <see cref="inputSensitivity"/>.</summary>
    public const string InputSensitivityKey = "inputSensitivity";

    /// <summary>0: voice activity (sends when the level passes the sensitivity); 1: push to talk.</summary>
    public static int inputMode;

    /// <summary>Voice-activity sensitivity, 0 to 1; the recorder receives it × 100.</summary>
    public static float inputSensitivity = 0.4f;

    /// <summary>The mute toggle of voice-activity mode; not stored, false at start and after each mode change.</summary>
    public static bool mute;

    /// <summary>Reads a preference; bound to the device preferences by the composition root.</summary>
    public static Func<string, string?> ReadPreference { get; set; } = _ => null;

    /// <summary>Writes a preference; bound to the device preferences by the composition root.</summary>
    public static Action<string, string> WritePreference { get; set; } = (_, _) => { };

    /// <summary>Raised when the mode or the mute changed, so the in-game microphone button redraws.</summary>
    public static event Action? Changed;

    /// <summary>Reads both settings, clears the mute and passes them to the recorder.</summary>
    public static void load()
    {
        inputMode = int.TryParse(ReadPreference(InputModeKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out var mode) && mode is 0 or 1 ? mode : 0;
        inputSensitivity = float.TryParse(ReadPreference(InputSensitivityKey), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && float.IsFinite(s)
            ? Math.Clamp(s, 0f, 1f)
            : 0.4f;
        mute = false;
        DKVoiceChat.SetMute(inputMode != 0);
        DKVoiceChat.SetSensibility(inputSensitivity * 100.0);
    }

    /// <summary>Stores both settings (when the voice settings screen closes).</summary>
    public static void save()
    {
        WritePreference(InputModeKey, inputMode.ToString(CultureInfo.InvariantCulture));
        WritePreference(InputSensitivityKey, inputSensitivity.ToString("R", CultureInfo.InvariantCulture));
    }

    /// <summary>Chooses voice activity (0) or push to talk (1): clears the mute; push to talk keeps the recorder muted except while keyed.</summary>
    public static void SetInputMode(int mode)
    {
        inputMode = mode;
        mute = false;
        DKVoiceChat.SetMute(mode != 0);
        Changed?.Invoke();
    }

    /// <summary>The in-game microphone button in voice-activity mode: toggles the mute.</summary>
    public static void ToggleMute()
    {
        mute = !mute;
        DKVoiceChat.SetMute(mute);
        Changed?.Invoke();
    }

    /// <summary>The sensitivity slider moved: applied at once, stored by <see cref="save"/>.</summary>
    public static void SetSensitivity(float value)
    {
        inputSensitivity = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.4f;
        DKVoiceChat.SetSensibility(inputSensitivity * 100.0);
    }

    /// <summary>The level bar of the voice settings for a sound level: db × 0.975 / 100 + 0.025, within 0..1.</summary>
    public static float LevelFraction(double db) => (float)Math.Clamp(db * 0.975 / 100 + 0.025, 0, 1);

    /// <summary>Back to a fresh install (tests).</summary>
    public static void ResetForTests()
    {
        inputMode = 0;
        inputSensitivity = 0.4f;
        mute = false;
        ReadPreference = _ => null;
        WritePreference = (_, _) => { };
        Changed = null;
    }
}
