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

    /// <summary>Sends one message to the application server; bound by the composition root.</summary>
    public static Action<string[]>? Send { get; set; }

    /// <summary>Raised by the application session when the server answers "MIGRATE_ACCOUNT" (old user name, coins).</summary>
    public static event Action<string, string>? ConfirmAccountMigrationEvent;

    /// <summary>Called by the alert stack when the player taps outside: allowed only while nothing is typed.</summary>
    public bool CanDismiss => string.IsNullOrEmpty(usernameField?.text);

    /// <summary>The application session received "MIGRATE_ACCOUNT" with the old account's name and coins.</summary>
    public static void RaiseConfirmAccountMigration(string username, string coins) => ConfirmAccountMigrationEvent?.Invoke(username, coins);

    /// <summary>Bound to the log-in button.</summary>
    public void OnButtonLogin()
    {
        var user = usernameField?.text ?? "";
        var password = passwordField?.text ?? "";
        if (user.Trim().Length == 0 || password.Trim().Length == 0)
            return;
        // Sent as typed: a password may well begin or end with a blank.
        Send?.Invoke(["MIGRATE_ACCOUNT", user, password, "0"]);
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
    protected override void OnEnable() => ConfirmAccountMigrationEvent += OnConfirm;

    /// <inheritdoc/>
    protected override void OnDisable() => ConfirmAccountMigrationEvent -= OnConfirm;

    private void OnConfirm(string oldUsername, string coins)
    {
        var parent = Node.Parent;
        var next = Controllers.PrefabController.Spawn(confirmationPrefab, parent);
        next?.GetComponent<UIAccountMigrationConfirmationVX>()?.Set(usernameField?.text ?? "", passwordField?.text ?? "", oldUsername, coins);
        Node.Destroy();
    }

    private static void Translate(Label? label)
    {
        if (label != null)
            label.text = TradUtils.translate(label.text) ?? label.text;
    }
}
