namespace Duskmoor.Client.Templates;

/// <summary>
/// Names of the screen templates the lifecycle instantiates. Each subsystem registers its own screens under these
/// names (<c>Duskmoor.Runtime.Scene.Templates.Register</c>) at start-up; a name nobody registered is a screen this
/// build does not have, and the lifecycle shows a plain placeholder instead of failing.
/// </summary>
/// <remarks>
/// The menu layer (<see cref="MenuCanvasVX"/>, <see cref="MenuCanvas"/>) holds the connection banner, the coin and
/// online-player counters and the deletion banner over a child named "UIs"; the menu screen
/// (<see cref="MenuUIVX"/>, <see cref="MenuUI"/>) is created inside "UIs" and should stretch to fill it, leaving
/// the top 64 units clear for the counters.
/// </remarks>
public static class TemplateNames
{
    /// <summary>Splash overlay shown at start-up and after a language change.</summary>
    public const string SplashCanvas = "SplashCanvas";

    /// <summary>Plain screen layer (login state, social layer) of the Duskmoor app.</summary>
    public const string MainCanvasVX = "MainCanvasVX";

    /// <summary>Plain screen layer of the companion app.</summary>
    public const string MainCanvas = "MainCanvas";

    /// <summary>Menu layer with banner and counters, Duskmoor app.</summary>
    public const string MenuCanvasVX = "MenuCanvasVX";

    /// <summary>Menu layer with banner and counters, companion app.</summary>
    public const string MenuCanvas = "MenuCanvas";

    /// <summary>Game layer with the banner, Duskmoor app.</summary>
    public const string GameCanvasVX = "GameCanvasVX";

    /// <summary>Game layer with the banner, companion app.</summary>
    public const string GameCanvas = "GameCanvas";

    /// <summary>Sign-in screen, Duskmoor app.</summary>
    public const string LoginUIVX = "LoginUIVX";

    /// <summary>Sign-in screen, companion app.</summary>
    public const string LoginUI = "LoginUI";

    /// <summary>Main menu screen, Duskmoor app (registered by the menu).</summary>
    public const string MenuUIVX = "MenuUIVX";

    /// <summary>Main menu screen, companion app (registered by the menu).</summary>
    public const string MenuUI = "MenuUI";

    /// <summary>Werewolf game screen, Duskmoor app.</summary>
    public const string WerewolfUIVX = "WerewolfUIVX";

    /// <summary>Werewolf game screen, companion app.</summary>
    public const string WerewolfUI = "WerewolfUI";

    /// <summary>Ludo game screen, Duskmoor app.</summary>
    public const string LudoUIVX = "LudoUIVX";

    /// <summary>Ludo game screen, companion app.</summary>
    public const string LudoUI = "LudoUI";

    /// <summary>Connect Four game screen, Duskmoor app.</summary>
    public const string Power4UIVX = "Power4UIVX";

    /// <summary>Connect Four game screen, companion app.</summary>
    public const string Power4UI = "Power4UI";

    /// <summary>Scribble game screen (Duskmoor app only).</summary>
    public const string ScribbleUIVX = "ScribbleUIVX";

    /// <summary>3D Ludo board (companion app).</summary>
    public const string LudoBoard = "LudoBoard";

    /// <summary>3D Connect Four board (companion app).</summary>
    public const string Power4Board = "Power4Board";

    /// <summary>Social side panel.</summary>
    public const string SocialUI = "SocialUI";

    /// <summary>Card layer (role card view).</summary>
    public const string CardCanvas = "CardCanvas";

    /// <summary>Background layer of the Duskmoor app.</summary>
    public const string BackgroundCanvasVX = "BackgroundCanvasVX";

    /// <summary>The account alert: name, old-account transfer and sign-out (until the account screen is built).</summary>
    public const string AccountAlert = "LifecycleAccountAlert";

    /// <summary>"Do you really want to quit?": Escape on the main menu.</summary>
    public const string QuitAlert = "LifecycleQuitAlert";

    /// <summary>The agreements alert.</summary>
    public const string AgreementsAlert = "SocialUIAlertAgreements";

    /// <summary>First account-migration screen.</summary>
    public const string AccountMigrationVX = "UIAccountMigrationVX";

    /// <summary>Account-migration confirmation.</summary>
    public const string AccountMigrationConfirmationVX = "UIAccountMigrationConfirmationVX";
}
