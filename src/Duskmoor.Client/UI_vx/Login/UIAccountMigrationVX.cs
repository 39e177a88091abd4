using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Widgets;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Login;

/// <summary>
/// First account-migration screen: the player types the user name and password of an old account; the server
/// answers with that account's name and coins, which opens <see cref="UIAccountMigrationConfirmationVX"/>.
/// </summary>
/// <remarks>Main thread only. Listens for the server's answer while shown.</remarks>
public sealed class UIAccountMigrationVX : Component
{
    /// <summary>Title and description labels (translation keys until created).</summary>
    public Label? titleTMP, descriptionTMP;

    /// <summary>The typed user name.</summary>
    public InputField? usernameField;

    /// <summary>The typed password (masked).</summary>
    public InputField? passwordField;

    /// <summary>Template of the confirmation screen.</summary>
    public string confirmationPrefab = "";

    /// <summary>Called by the alert stack when the player taps outside: allowed only while nothing is typed.</summary>
    public bool CanDismiss => string.IsNullOrEmpty(usernameField?.text);

    /// <summary>Bound to the log-in button.</summary>
    public void OnButtonLogin()
    {
        var user = usernameField?.text ?? "";
        var password = passwordField?.text ?? "";
        if (user.Trim().Length == 0 || password.Trim().Length == 0)
            return;
        // Sent as typed: a password may well begin or end with a blank.
        ApplicationSocketClient.SendData("MIGRATE_ACCOUNT", user, password, "0");
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        Translate(titleTMP);
        Translate(descriptionTMP);
        if (passwordField != null)
            passwordField.contentType = ContentType.Password;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => ApplicationSocketClient.ConfirmAccountMigrationEvent += OnConfirm;

    /// <inheritdoc/>
    protected override void OnDisable() => ApplicationSocketClient.ConfirmAccountMigrationEvent -= OnConfirm;

    private void OnConfirm(AccountMigrationOpts opts)
    {
        var user = usernameField?.text ?? "";
        var password = passwordField?.text ?? "";
        // This screen closes and the confirmation takes its place on the alert stack.
        if (Node.GetComponentInParent<AlertW>() is { } alert)
            alert.OnButtonClose();
        else
            Node.Destroy();
        if (string.IsNullOrEmpty(confirmationPrefab))
            return;
        var next = AlertUtils.Push(confirmationPrefab);
        next.GetComponentInChildren<UIAccountMigrationConfirmationVX>()?.Set(user, password, opts.username, opts.coins);
    }

    private static void Translate(Label? label)
    {
        if (label != null)
            label.text = TradUtils.translate(label.text) ?? label.text;
    }
}
