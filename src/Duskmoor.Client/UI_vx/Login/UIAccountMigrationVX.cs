using Duskmoor.Client.Network;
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
        var parent = Node.Parent;
        var next = Controllers.PrefabController.Spawn(confirmationPrefab, parent);
        next?.GetComponent<UIAccountMigrationConfirmationVX>()?.Set(usernameField?.text ?? "", passwordField?.text ?? "", opts.username, opts.coins);
        Node.Destroy();
    }

    private static void Translate(Label? label)
    {
        if (label != null)
            label.text = TradUtils.translate(label.text) ?? label.text;
    }
}
