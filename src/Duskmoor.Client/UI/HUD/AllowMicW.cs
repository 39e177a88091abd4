using Duskmoor.Client.Natives;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.HUD;

/// <summary>The banner asking for the microphone: its button opens the system's settings where it can be granted.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class AllowMicW : Component
{
    /// <summary>The banner's text; its text is a translation key.</summary>
    public Label? allowMicTMP;

    /// <inheritdoc/>
    protected override void Awake() => TradUtils.TranslateLabel(allowMicTMP, TradUtils.IsRightToLeft());

    /// <summary>Opens the system's microphone settings.</summary>
    public void OnAllowMicButton() => DKVoiceChat.OpenSettings();
}
