using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Account;

/// <summary>
/// The first-user-name dialog: a new account chooses the name the others will see before its first game. It opens by
/// itself behind the alerts of the menu while the account has no name, cannot be dismissed by a tap beside it, and
/// closes once the server has accepted a name (a refusal arrives as an alert that says why, over the dialog). Its way
/// out is signing out, back to the sign-in screen.
/// </summary>
/// <remarks>Main thread only. <see cref="Current"/> is the open dialog.</remarks>
public sealed class SetUsernameUI : Component
{
    /// <summary>The open dialog, or null.</summary>
    public static SetUsernameUI? Current { get; private set; }

    /// <summary>The title; its text is a translation key until created.</summary>
    public Label? titleTMP;

    /// <summary>The explanation; its text is a translation key until created.</summary>
    public Label? descriptionTMP;

    /// <summary>The name field.</summary>
    public InputField? usernameField;

    /// <summary>
    /// After every account record: the open dialog closes once the account has a name; otherwise, in the menu, an
    /// account without a name gets the dialog queued behind the current alerts.
    /// </summary>
    public static void Show()
    {
        if (Current != null)
        {
            if (UserInfo.GetDisplayName().Length > 0)
                Current.Close();
            return;
        }
        if (GameController.GameState != GameState.MENU || !UserInfo.HasUserData() || UserInfo.GetDisplayName().Length > 0)
            return;
        var template = PrefabController.Instance?.SetUsernameUIPrefab;
        if (!string.IsNullOrEmpty(template) && Duskmoor.Runtime.Scene.Templates.IsRegistered(template))
            AlertUtils.Push_Behind(template);
    }

    /// <summary>Bound to the done button (and to Enter in the field): sends the trimmed name unless it is empty.</summary>
    public void OnButtonDone()
    {
        var name = usernameField?.text.Trim() ?? "";
        if (name.Length > 0)
            ApplicationSocketClient.SendData("USERNAME", name);
    }

    /// <summary>Bound to the sign-out button (and Escape): asks first, then signs out; without that question it signs out at once.</summary>
    public void OnButtonSignOut()
    {
        if (SignOutAlertUI.Open() == null)
            LoginController.Instance?.Logout();
    }

    /// <summary>Closes the dialog.</summary>
    public void Close() => AccountDialog.Close(Node);

    /// <inheritdoc/>
    protected override void Awake()
    {
        Current = this;
        TradUtils.TranslateLabel(titleTMP, rightToLeft: true);
        TradUtils.TranslateLabel(descriptionTMP, rightToLeft: true);
        usernameField?.onSubmit.AddListener(_ => OnButtonDone());
        UserInfo.LoginEvent += OnLogin;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        UserInfo.LoginEvent -= OnLogin;
        if (Current == this)
            Current = null;
    }

    private void OnLogin(object? sender, bool logged)
    {
        if (!logged)
            Close();
    }
}
