using System.Numerics;
using Duskmoor.Client.UI.Account;
using Duskmoor.Client.UI.Utils;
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

    /// <summary>Registers every template of this file.</summary>
    public static void Register()
    {
        RuntimeTemplates.Register(UpdateAvailable, BuildUpdateAvailable);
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
        UiKit.Button(UiKit.At(panel, "Update", new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(300, 56)), TradUtilsText("update"), UiKit.Ember, () => ui?.OnButtonUpdate(), 24f, 14f);
        ui = panel.AddComponent(new UpdateAvailableUI { titleTMP = title, messageTMP = message });
        return root;
    }

    private static string TradUtilsText(string key) => Utils.TradUtils.translate(key) ?? key;
}
