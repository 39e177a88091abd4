using Duskmoor.Client.Controllers;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Account;

/// <summary>
/// The sign-out alert: confirm signs the account out and shows the sign-in screen. Opened for a player who refused
/// the terms in the menu, its cancel brings the terms back, since nobody plays without them.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class SignOutAlertUI : Component
{
    /// <summary>The template (set by the composition root).</summary>
    public static string Template { get; set; } = "";

    /// <summary>The message; its text is a translation key until created.</summary>
    public Label? messageTMP;

    /// <summary>What cancel leads to, if anything (the terms again, after a refusal).</summary>
    public Action? afterCancel;

    /// <summary>Opens the alert; <paramref name="afterCancel"/> runs when the player cancels.</summary>
    public static SignOutAlertUI? Open(Action? afterCancel = null)
    {
        var ui = AccountDialog.Open(Template)?.GetComponentInChildren<SignOutAlertUI>();
        if (ui != null)
            ui.afterCancel = afterCancel;
        return ui;
    }

    /// <summary>Bound to the sign-out button.</summary>
    public void OnButtonConfirm()
    {
        AccountDialog.Close(Node);
        LoginController.Instance?.Logout();
    }

    /// <summary>Bound to the cancel button (and to a tap outside).</summary>
    public void OnButtonCancel()
    {
        AccountDialog.Close(Node);
        afterCancel?.Invoke();
    }

    /// <inheritdoc/>
    protected override void Awake() => TradUtils.TranslateLabel(messageTMP, rightToLeft: true);
}
