/*
 * Build readies what the dialogs draw on, in order: registered templates, a loaded language and a
 * made-up signed-in user. Only then does it add one button per entry of the Dialogs table and open
 * a first dialog. The buttons and that first opening both clear the alert stack before calling the
 * entry's Open action, so dialogs replace each other instead of piling up. GalleryScreen calls
 * Build again on a tab click or a canvas resize, which brings the first dialog back.
 */
using Duskmoor.Client.Templates;
using Duskmoor.Client.UI.Account;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using RuntimeTemplates = Duskmoor.Runtime.Scene.Templates;
using static Duskmoor.Desktop.Gallery.GalleryUi;

namespace Duskmoor.Desktop.Gallery;

/// <summary>
/// The account's dialogs on the real alert stack, with a sample account: the account page, the first name, the change
/// of name, the account code and its entry, the deletion, the sign-out alert and the update notice. The one opened
/// first is named by the environment variable DUSKMOOR_GALLERY_DIALOG (for screenshots: "code", "name", …).
/// </summary>
public sealed class AccountPage : GalleryPage
{
    /// <inheritdoc />
    public override string Name => "account";

    /// <inheritdoc />
    public override string Title => "Account";

    /// <inheritdoc />
    public override int Order => 35;

    /// <summary>
    /// The first entry doubles as the fallback when no key matches, so its place in the list
    /// matters.
    /// </summary>
    private static readonly (string Key, string Caption, Action Open)[] Dialogs =
    [
        ("page", "Account page", () => AlertUtils.Push(TemplateNames.AccountAlert)),
        ("name", "First name", () => AlertUtils.Push(AccountTemplates.SetUsername)),
        ("rename", "Change of name", () => AlertUtils.Push(AccountTemplates.ChangeUsername)),
        ("code", "Account code", ShowCode),
        ("entry", "Code entry", () => AlertUtils.Push(AccountTemplates.AccountCodeEntry)),
        ("delete", "Deletion", () => DeleteAccountUI.Open(delete: true)),
        ("cancel", "Cancel deletion", () => DeleteAccountUI.Open(delete: false)),
        ("signout", "Sign out", () => SignOutAlertUI.Open()),
        ("update", "Update notice", () => AlertUtils.Push(AccountTemplates.UpdateAvailable)),
    ];

    /// <inheritdoc />
    public override void Build(GalleryContext context, Node area)
    {
        const float pad = 20, w = 200, h = 44, gap = 12;
        // Build can run many times in one process; SetUsername stands in for the whole set, so
        // registration happens once.
        if (!RuntimeTemplates.IsRegistered(AccountTemplates.SetUsername))
        {
            LifecycleTemplates.Register();
            AccountTemplates.Register();
        }
        // The alerts page leaves its preview language set, which would otherwise carry over to
        // these dialogs.
        TradUtils.PreviewLanguage = null;
        if (Environment.GetEnvironmentVariable("DUSKMOOR_GALLERY_LANG") is { Length: > 0 } lang)
            TradUtils.SetLanguage(lang);
        else
            TradUtils.load();
        var now = TimeUtils.GetTimestampSeconds();
        // Times are relative to now, so the sample doesn't age: registered 40 days ago, next
        // change of name in 3 days and 1 hour (262,800 seconds).
        UserInfo.SetUserData($$"""{"uid":"gallery","email":"lantern@example.org","displayname":"Lanternfox","register_date":{{now - 86400 * 40}},"next_username":{{now + 3 * 86400 + 3600}},"items":[],"avatars":[]}""");
        Text(area, "Hint", pad, pad, context.Width - (2 * pad), 30, "Pick a dialog to open it over the gallery.", 16, Muted, TextAnchor.MiddleLeft);
        for (var i = 0; i < Dialogs.Length; i++)
        {
            var (_, caption, open) = Dialogs[i];
            var button = Button(area, "Dialog " + caption, pad, 70 + (i * (h + gap)), w, h, caption, Control);
            button.onClick.AddListener(() =>
            {
                AlertUtils.Reset();
                open();
            });
        }
        context.Mark("dialog", area);
        var first = Environment.GetEnvironmentVariable("DUSKMOOR_GALLERY_DIALOG");
        // Find returns a default tuple with a null Open when the variable is unset or unknown, so
        // the account page opens instead.
        AlertUtils.Reset();
        (Array.Find(Dialogs, d => d.Key == first).Open ?? Dialogs[0].Open)();
    }

    private static void ShowCode()
    {
        var ui = AccountCodeUI.Open();
        // Passes 872 (14 × 60 + 32) with the sample code, and does nothing if Open returned null.
        ui?.SetCode("7KQ4-M2XD-9HTR", 14 * 60 + 32);
    }
}
