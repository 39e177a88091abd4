using System.Numerics;
using Duskmoor.Client.UI.Account;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.UI.Widgets;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using RuntimeTemplates = Duskmoor.Runtime.Scene.Templates;

namespace Duskmoor.Client.Templates;

/// <summary>
/// The account's dialogs, for both apps: the update notice, the first user name and the change of name, the deletion
/// and its cancellation, the sign-out confirmation, and the account code (shown on one computer, entered on another).
/// </summary>
/// <remarks>Main thread only. <see cref="Register"/> runs once at start-up, after the lifecycle's templates.</remarks>
public static class AccountTemplates
{
    /// <summary>The update notice (<c>UpdateAvailableUIPrefab</c>).</summary>
    public const string UpdateAvailable = "UpdateAvailableUI";

    /// <summary>The first-user-name dialog (<c>SetUsernameUIPrefab</c>).</summary>
    public const string SetUsername = "SetUsernameUI";

    /// <summary>The change-of-name dialog.</summary>
    public const string ChangeUsername = "ChangeUsernameUI";

    /// <summary>The deletion dialog (both modes).</summary>
    public const string DeleteAccount = "DeleteAccountUI";

    /// <summary>The sign-out alert.</summary>
    public const string SignOut = "SocialUIAlertSignOut";

    /// <summary>The account code of the account page.</summary>
    public const string AccountCode = "AccountCodeUI";

    /// <summary>The account code entry of the sign-in screen.</summary>
    public const string AccountCodeEntry = "AccountCodeEntryUI";

    /// <summary>Registers every template of this file.</summary>
    public static void Register()
    {
        RuntimeTemplates.Register(UpdateAvailable, BuildUpdateAvailable);
        RuntimeTemplates.Register(SetUsername, BuildSetUsername);
        RuntimeTemplates.Register(ChangeUsername, BuildChangeUsername);
        RuntimeTemplates.Register(DeleteAccount, BuildDeleteAccount);
        RuntimeTemplates.Register(SignOut, BuildSignOut);
        RuntimeTemplates.Register(AccountCode, BuildAccountCode);
        RuntimeTemplates.Register(AccountCodeEntry, BuildAccountCodeEntry);
        DeleteAccountUI.Template = DeleteAccount;
        SignOutAlertUI.Template = SignOut;
        AccountCodeUI.Template = AccountCode;
        AccountCodeEntryUI.Template = AccountCodeEntry;
    }

    private static Label Title(Node panel, string key, float y = -44) =>
        UiKit.Text(UiKit.At(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(500, 48)), key, 28, UiKit.TextMain, bold: true);

    private static Label Description(Node panel, string key, float y, float height, float size = 18)
    {
        var label = UiKit.Text(UiKit.At(panel, "Description", new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(480, height)), key, size, UiKit.TextDim);
        label.wrap = true;
        return label;
    }

    // Two buttons side by side at the bottom: the way back on the left (Escape), the action on the right (Enter,
    // unless it cannot be undone).
    private static (Button Button, Label Label) Pair(Node panel, string cancelCaption, Action cancel, string name, string caption, Color color, Action action, bool byEnter = true, string backName = "Cancel")
    {
        var back = UiKit.Button(UiKit.At(panel, backName, new Vector2(0.5f, 0), new Vector2(-125, 50), new Vector2(220, 56)), T(cancelCaption), Muted, cancel, 22f, 14f);
        if (panel.GetComponentInParent<AlertW>() is { } alert)
            alert.cancelButton = back.Button;
        var go = UiKit.Button(UiKit.At(panel, name, new Vector2(0.5f, 0), new Vector2(125, 50), new Vector2(220, 56)), T(caption), color, action, 22f, 14f);
        go.Button.isDefault = byEnter;
        return go;
    }

    private static string T(string key) => TradUtilsText(key);

    private static Node BuildSetUsername()
    {
        SetUsernameUI? ui = null;
        var (root, panel, alert) = LifecycleTemplates.AlertFrame("Set Username", new Vector2(560, 330));
        alert.canBeSkipped = false;
        var title = Title(panel, "setUsernameTitle");
        var desc = Description(panel, "setUsernameDesc", -100, 56);
        var field = LifecycleTemplates.Field(panel, "Username", 140, "usernameHint", password: false);
        field.characterLimit = 32;
        // Nobody reaches the menu without a name, but nobody is held here either: the way out is signing out (asked
        // first, so Escape alone never does it), which leads back to the sign-in screen.
        Pair(panel, "signOut", () => ui?.OnButtonSignOut(), "Done", "done", UiKit.Ember, () => ui?.OnButtonDone(), backName: "SignOut");
        ui = panel.AddComponent(new SetUsernameUI { titleTMP = title, descriptionTMP = desc, usernameField = field });
        return root;
    }

    private static Node BuildChangeUsername()
    {
        ChangeUsernameUI? ui = null;
        var (root, panel, alert) = LifecycleTemplates.AlertFrame("Change Username", new Vector2(560, 340));
        var title = Title(panel, "changeUsernameTitle");
        var countdown = UiKit.At(panel, "Countdown", new Vector2(0.5f, 1), new Vector2(0, -104), new Vector2(480, 50));
        var countdownText = UiKit.Text(countdown, "", 18, UiKit.Gold);
        countdownText.wrap = true;
        // When the name may change now, the wait's place says what the name is for, so the dialog never shows a gap.
        var desc = Description(panel, "setUsernameDesc", -104, 50);
        var field = LifecycleTemplates.Field(panel, "Username", 140, "usernameHint", password: false);
        field.characterLimit = 32;
        Pair(panel, "cancel", alert.OnButtonClose, "Done", "done", UiKit.Ember, () => ui?.OnButtonDone());
        ui = panel.AddComponent(new ChangeUsernameUI { titleTMP = title, descriptionTMP = desc, countdownPanel = countdown, countdownTMP = countdownText, usernameField = field });
        return root;
    }

    private static Node BuildDeleteAccount()
    {
        DeleteAccountUI? ui = null;
        var (root, panel, alert) = LifecycleTemplates.AlertFrame("Delete Account", new Vector2(560, 300));
        var title = Title(panel, "deleteAccount");
        var desc = Description(panel, "deleteAccountDesc", -118, 80, 20);
        var confirm = Pair(panel, "cancel", alert.OnButtonClose, "Confirm", "deleteAccount", UiKit.Warn, () => ui?.OnButtonConfirm(), byEnter: false);
        ui = panel.AddComponent(new DeleteAccountUI { titleTMP = title, descriptionTMP = desc, confirmTMP = confirm.Label });
        return root;
    }

    private static Node BuildSignOut()
    {
        SignOutAlertUI? ui = null;
        var (root, panel, alert) = LifecycleTemplates.AlertFrame("Sign Out Alert", new Vector2(520, 250));
        var message = UiKit.Text(UiKit.At(panel, "Message", new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(460, 80)), "signOutConfirm", 22, UiKit.TextMain);
        message.wrap = true;
        Pair(panel, "cancel", () => ui?.OnButtonCancel(), "SignOut", "signOut", UiKit.Warn, () => ui?.OnButtonConfirm(), byEnter: false);
        alert.canBeSkipped = false;
        ui = panel.AddComponent(new SignOutAlertUI { messageTMP = message });
        return root;
    }

    private static Node BuildAccountCode()
    {
        AccountCodeUI? ui = null;
        var (root, panel, alert) = LifecycleTemplates.AlertFrame("Account Code", new Vector2(560, 340));
        var title = Title(panel, "accountCodeTitle");
        var code = UiKit.Text(UiKit.At(panel, "Code", new Vector2(0.5f, 1), new Vector2(0, -112), new Vector2(480, 64)), "…", 46, UiKit.Gold, bold: true);
        var desc = Description(panel, "", -192, 80);
        var renew = UiKit.Button(UiKit.At(panel, "Renew", new Vector2(0.5f, 0), new Vector2(-125, 50), new Vector2(220, 56)), T("accountCodeRenew"), UiKit.Dusk, () => ui?.OnButtonRenew(), 22f, 14f);
        var close = UiKit.Button(UiKit.At(panel, "Close", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(220, 56)), T("close"), Muted, alert.OnButtonClose, 22f, 14f);
        alert.cancelButton = close.Button;
        ui = panel.AddComponent(new AccountCodeUI { titleTMP = title, codeTMP = code, descriptionTMP = desc, renewButton = renew.Button.Node, closeButton = close.Button.Node.RectTransform });
        return root;
    }

    private static Node BuildAccountCodeEntry()
    {
        AccountCodeEntryUI? ui = null;
        var (root, panel, alert) = LifecycleTemplates.AlertFrame("Account Code Entry", new Vector2(560, 380));
        var title = Title(panel, "accountCodeEnterTitle");
        var desc = Description(panel, "accountCodeEnterDesc", -116, 84);
        var field = LifecycleTemplates.Field(panel, "Code", 140, "accountCodeHint", password: false);
        field.characterLimit = 20;
        Pair(panel, "cancel", alert.OnButtonClose, "SignIn", "signIn", UiKit.Ember, () => ui?.OnButtonSignIn());
        ui = panel.AddComponent(new AccountCodeEntryUI { titleTMP = title, descriptionTMP = desc, codeField = field });
        return root;
    }

    private static Color Muted => new(0.3f, 0.3f, 0.38f);

    private static Node BuildUpdateAvailable()
    {
        UpdateAvailableUI? ui = null;
        var (root, panel, alert) = LifecycleTemplates.AlertFrame("Update Available", new Vector2(560, 320));
        alert.canBeSkipped = false;
        alert.retain = true;
        var title = UiKit.Text(UiKit.At(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -48), new Vector2(500, 50)), "updateAvailableTitle", 30, UiKit.TextMain, bold: true);
        var message = UiKit.Text(UiKit.At(panel, "Message", new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(480, 110)), "updateAvailableMessage", 20, UiKit.TextDim);
        message.wrap = true;
        // This version cannot play any more, so the only way out is leaving the app; nothing is lost by it.
        Pair(panel, "quit", () => ui?.OnButtonQuit(), "Update", "update", UiKit.Ember, () => ui?.OnButtonUpdate(), backName: "Quit");
        ui = panel.AddComponent(new UpdateAvailableUI { titleTMP = title, messageTMP = message });
        return root;
    }

    private static string TradUtilsText(string key) => Utils.TradUtils.translate(key) ?? key;
}
