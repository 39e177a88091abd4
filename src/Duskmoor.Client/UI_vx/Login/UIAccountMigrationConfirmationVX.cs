using Duskmoor.Client.Network;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Login;

/// <summary>
/// Second account-migration screen: shows the old account's name and coins and, on confirm, asks the server to move
/// it onto the signed-in account. The server then logs the client out; while this screen is open, that logout
/// ends with the "migration completed" alert.
/// </summary>
/// <remarks>Main thread only. Keeps the typed password only while open.</remarks>
public sealed class UIAccountMigrationConfirmationVX : Component
{
    private string user = "";
    private string password = "";

    /// <summary>The open confirmation, or null.</summary>
    public static UIAccountMigrationConfirmationVX? Current { get; private set; }

    /// <summary>Title and description labels; the description key takes the old user name and coins.</summary>
    public Label? titleTMP, descriptionTMP;

    /// <summary>The description's translation key.</summary>
    public string descriptionKey = "migrateAccountConfirmDesc";

    /// <summary>Keeps what the first screen had typed and shows the old account.</summary>
    public void Set(string typedUser, string typedPassword, string oldUsername, string coins)
    {
        user = typedUser;
        password = typedPassword;
        if (descriptionTMP != null)
            descriptionTMP.text = TradUtils.translate(descriptionKey, oldUsername, coins) ?? descriptionKey;
    }

    /// <summary>Bound to the confirm button.</summary>
    public void OnButtonConfirm()
    {
        if (user.Length == 0 || password.Length == 0)
            return;
        ApplicationSocketClient.SendData("MIGRATE_ACCOUNT", user, password, "1");
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        Current = this;
        if (titleTMP != null)
            titleTMP.text = TradUtils.translate(titleTMP.text) ?? titleTMP.text;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        password = "";
        user = "";
        if (Current == this)
            Current = null;
    }
}
