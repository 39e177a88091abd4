using Duskmoor.Client.Controllers;
using Duskmoor.Client.UI.Widgets;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Login;

/// <summary>
/// The agreements alert: the terms of use and the privacy policy, to accept before playing. Opening it withdraws an
/// earlier acceptance, so the player must accept again.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class SocialUIAlertAgreements : Component
{
    /// <summary>Labels translated when created (their text is a key until then).</summary>
    public Label?[] translated = [];

    /// <summary>Raised when the player accepts.</summary>
    public event Action? ButtonAcceptEvent;

    /// <summary>Opens an https page in the system browser; bound by the composition root.</summary>
    public static Action<string>? OpenUrl { get; set; }

    /// <summary>Opens the sign-out alert (refusing outside the login state); bound by its owner.</summary>
    public static Action? OpenSignOutAlert { get; set; }

    /// <summary>Whether a tap outside closes it: only at the sign-in screen.</summary>
    public static bool CanDismiss => GameController.GameState == GameState.LOGIN;

    /// <summary>Bound to the terms button.</summary>
    public void OnTermsButton() => OpenUrl?.Invoke(BuildSettings.Current.TermsPage);

    /// <summary>Bound to the privacy button.</summary>
    public void OnPrivacyButton() => OpenUrl?.Invoke(BuildSettings.Current.PrivacyPage);

    /// <summary>Bound to the accept button.</summary>
    public void OnAcceptButton()
    {
        Preferences.SetInt(LoginUI.AgreementsKey, 1);
        Preferences.Save();
        ButtonAcceptEvent?.Invoke();
        Close();
    }

    /// <summary>Bound to the refuse button.</summary>
    public void OnRefuseButton()
    {
        Close();
        if (GameController.GameState != GameState.LOGIN)
            OpenSignOutAlert?.Invoke();
    }

    /// <summary>Closes the alert.</summary>
    public void Close()
    {
        if (Node.GetComponentInParent<AlertW>() is { } alert)
            alert.OnButtonClose();
        else
            Node.Destroy();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        foreach (var label in translated)
        {
            if (label != null)
                label.text = TradUtils.translate(label.text) ?? label.text;
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        Preferences.DeleteKey(LoginUI.AgreementsKey);
        Preferences.Save();
    }
}
