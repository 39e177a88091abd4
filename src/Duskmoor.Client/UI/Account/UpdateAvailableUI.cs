using Duskmoor.Client.Controllers;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Account;

/// <summary>
/// The notice that this version may no longer play ("UPDATE"): it stays over the menu and cannot be dismissed into
/// it; its main button opens the store page of the running app, the other quits.
/// </summary>
/// <remarks>Main thread only. <see cref="Current"/> is the open notice.</remarks>
public sealed class UpdateAvailableUI : Component
{
    static UpdateAvailableUI() => UserInfo.LoginEvent += (_, logged) =>
    {
        // The server let this version in again (a newer build, or the rule changed): nothing is required any more.
        if (logged)
            Required = false;
    };

    /// <summary>The open notice, or null.</summary>
    public static UpdateAvailableUI? Current { get; private set; }

    /// <summary>True from the server's "UPDATE" until a later sign-in is accepted.</summary>
    public static bool Required { get; private set; }

    /// <summary>The title; its text is a translation key until created.</summary>
    public Label? titleTMP;

    /// <summary>The message; its text is a translation key until created.</summary>
    public Label? messageTMP;

    /// <summary>
    /// "UPDATE" arrived: the player is no longer signed in (the record goes, so no screen shows an account that
    /// cannot be used), and the notice is queued behind the alerts of the menu. In a game the notice waits: the next
    /// menu signs in again and hears "UPDATE" once more.
    /// </summary>
    public static void Require()
    {
        Required = true;
        if (UserInfo.IsLogged())
            UserInfo.Logout();
        if (GameController.GameState != GameState.MENU)
            return;
        UserInfo.Clear();
        var template = PrefabController.Instance?.UpdateAvailableUIPrefab;
        if (Current == null && !string.IsNullOrEmpty(template) && Duskmoor.Runtime.Scene.Templates.IsRegistered(template))
            AlertUtils.Push_Behind(template);
    }

    /// <summary>Bound to the button: the store page of this app.</summary>
    public void OnButtonUpdate()
    {
        var settings = BuildSettings.Current;
        Duskmoor.Runtime.Application.OpenURL(GameController.IsDuskmoorGame() ? settings.StorePage : settings.CompanionStorePage);
    }

    /// <summary>Bound to the quit button (and Escape).</summary>
    public void OnButtonQuit() => GameController.Quit();

    /// <summary>Forgets the requirement (tests).</summary>
    public static void ResetForTests() => Required = false;

    /// <inheritdoc/>
    protected override void Awake()
    {
        Current = this;
        TradUtils.TranslateLabel(titleTMP, rightToLeft: true);
        TradUtils.TranslateLabel(messageTMP, rightToLeft: true);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (Current == this)
            Current = null;
    }
}
