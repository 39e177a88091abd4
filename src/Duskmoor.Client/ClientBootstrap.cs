/*
 * Wires the app together through static delegates: Build fills the hooks one subsystem exposes
 * with lambdas or methods of another. It first remembers the transport settings, then binds the
 * hooks and registers templates, and adds the controllers last so that they find all of this in
 * place. Many lambdas look up an Instance or Current only when called, because that object is
 * created later or may be absent. The Companion option picks between two sets of screens and
 * decides whether the 3D view is built. Reset puts the remembered settings back and clears static
 * bindings, so that another Build can follow.
 */
using System.Globalization;
using System.Numerics;
using Duskmoor.Client.Actors;
using Duskmoor.Client.Actors.Werewolf;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Natives;
using Duskmoor.Client.Network;
using Duskmoor.Client.Templates;
using Duskmoor.Client.UI.Canvas;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.UI.Widgets;
using Duskmoor.Client.UI.Login;
using Duskmoor.Client.UI_vx.Login;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Protocol;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Hosting;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Scene3D;

namespace Duskmoor.Client;

/// <summary>
/// The composition root: names the scene after the app, registers the screen templates, binds every subsystem's
/// seams to the others, and creates the controllers, which then start the app (splash, then sign-in or menu).
/// </summary>
/// <remarks>Main thread, once per host, before the first frame. <see cref="Reset"/> undoes the static state for tests.</remarks>
public static partial class ClientBootstrap
{
    /// <summary>Name of the companion app's scene.</summary>
    public const string CompanionSceneName = "CompanionScene";

    /// <summary>Builds the app into <paramref name="host"/>'s scene and returns the controllers' node.</summary>
    public static Node Build(GameHost host, ClientBootstrapOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        host.Scene.Root.Name = options.Companion ? CompanionSceneName : GameController.DuskmoorSceneName;
        // Must come before BindNetwork and BindLifecycle, which overwrite these three values. The
        // ??= keeps the first capture: a second Build without a Reset in between would otherwise
        // record the app's own bindings as the ones to restore.
        saved ??= (SocketClient.MainThread, ApplicationSocketClientSettings.Current, SocketClientSettings.Current);

        BindPreferences();
        BindNetwork(options);
        // Has to run before RegisterGameTemplates, which wraps the GameReset set here; in the
        // opposite order this assignment would drop the wrapper and its extra clean-up.
        BindLifecycle(host, options);
        BindScreens(host, options);
        AlertUtils.CanvasTemplate = TemplateNames.MainCanvas;
        AlertUITemplate.EnsureRegistered();
        InputController.HasAlert = AlertUtils.HasAlert;
        // The VX Ludo templates are registered for both apps; the companion adds its own LudoUI to
        // them.
        UI_vx.Games.Ludo.LudoTemplatesVX.Register();
        if (options.Companion)
            UI.Games.Ludo.LudoUI.Register();
        GameSocketClient.RegisterLudo();
        BindPower4(options);
        MenuTemplates.Register();
        if (options.Companion)
        {
            WerewolfUI.Register();
            WerewolfUI.BindReceivers();
        }
        // The placeholders go in before RegisterGameTemplates and RegisterMenuTemplates, whose own
        // registrations replace some of them. Moved below those calls, this one would put the
        // placeholders back over the real screens.
        LifecycleTemplates.Register();
        AccountTemplates.Register();
        RegisterGameTemplates(options);
        RegisterMenuTemplates();

        // Set before the LoginController is added below, so the controller has its store from the
        // start. The tokens are kept in Preferences through the adapter, with the protector the
        // options supply.
        LoginController.TokenStore = new IdTokenStore(new PreferencesTokenAdapter(), options.TokenProtector);
        GameController.LaunchUrl = options.LaunchUrl;

        // The controllers go on one node, after every binding above. ExecuteInMainThread is added
        // first because SocketClient.MainThread, Wiring.Defer and the backdrops all push their
        // work to it, and GameController is added last, once the other controllers exist.
        var controllers = host.Scene.Root.AddChild(new Node("Controllers"));
        controllers.AddComponent(new ExecuteInMainThread());
        controllers.AddComponent(new Runtime.Audio.Effects.SoundEffectsPump());
        controllers.AddComponent(new InputController());
        controllers.AddComponent(new PrefabController
        {
            UpdateAvailableUIPrefab = AccountTemplates.UpdateAvailable,
            SetUsernameUIPrefab = AccountTemplates.SetUsername,
        });
        controllers.AddComponent(CanvasControllerFor(options.Companion));
        // Build3D runs while this argument is evaluated, so the camera, the actor factory and the
        // menu character hooks are bound before GameController is added. The other app passes null
        // and has none of them.
        controllers.AddComponent(new SceneController(options.Companion ? Build3D(host) : null));
        controllers.AddComponent(new LoginController());
        controllers.AddComponent(GameControllerFor(options.Companion));
        return controllers;
    }

    /// <summary>
    /// Draws the splash in <paramref name="host"/>'s window at once, before <see cref="Build"/>, so that the first
    /// picture waits only for the window and not for the app's setup. The splash the app then shows draws the same
    /// picture, which the host finds unchanged and does not present again: nothing changes on screen.
    /// </summary>
    /// <remarks>Main thread, once, before <see cref="Build"/>.</remarks>
    public static void ShowSplashNow(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var splash = host.Scene.Root.AddChild(LifecycleTemplates.SplashPicture());
        // One frame is run by hand to get the picture drawn; the node is then destroyed at once,
        // so Build starts from a root without a leftover splash.
        host.RunFrame();
        splash.DestroyNow();
    }

    // What the shared transport seams held before the first Build, so Reset hands them back untouched.
    private static (Action<Action> MainThread, ApplicationSocketClientSettings App, SocketClientSettings Socket)? saved;

    /// <summary>The companion app's 3D view: camera (moved by the lifecycle), sun and the backdrops.</summary>
    private static MenuBackdrops Build3D(GameHost host)
    {
        var root = host.Scene.Root;
        var cameraNode = root.AddChild(new Node("Main Camera"));
        var t = cameraNode.AddComponent<Transform3D>();
        t.localPosition = new Vector3(0f, 5f, 17.5f);
        // A yaw of 900° is two full turns plus 180°, so the camera faces the same way as at 180°.
        t.localEulerAngles = new Vector3(10f, 900f, 0f);
        cameraNode.AddComponent<Camera3D>().fieldOfView = 50f;
        var camera = cameraNode.AddComponent<CameraController>();
        // BindLifecycle leaves this hook alone because the camera exists only here; without a 3D
        // view it is not bound by Build.
        GameController.Wiring.MoveCamera = camera.Animate;
        root.AddChild(new Node("Select")).AddComponent<SelectController>();
        root.AddChild(new Node("Dead Vignette")).AddComponent<DeadVignette>();
        var table = root.AddChild(new Node("Table"));
        table.AddComponent<Transform3D>();
        NametagCanvas.EnsureRegistered();
        WerewolfNametagCanvas.EnsureRegistered();
        // Each call adds a fresh node under the table and returns its actor component; a kind
        // without a case gives null. Name tag templates are registered just above, before the
        // first actor can ask for one.
        PlayerUtils.ActorFactory = kind => kind switch
        {
            PlayerUtils.ActorKind.Werewolf => table.AddChild(new Node("Werewolf Player")).AddComponent<WerewolfPlayer>(),
            PlayerUtils.ActorKind.Ludo => table.AddChild(new Node("Ludo Player")).AddComponent<Actors.Ludo.LudoPlayer>(),
            PlayerUtils.ActorKind.Power4 => table.AddChild(new Node("Power4 Player")).AddComponent<Actors.Power4.Power4Player>(),
            _ => null,
        };
        var sun = root.AddChild(new Node("Sun"));
        sun.AddComponent<Transform3D>().localEulerAngles = new Vector3(50f, 150f, 0f);
        sun.AddComponent<Light3D>().intensity = 1.1f;
        // The argument is ignored: the character stands under the scene root, in the 3D world, and
        // not under the menu that asks for it.
        MenuUI.CharacterFactory = _ => MenuCharacter(root);
        // Places the character and the camera together for the menu's current shape. The wide
        // layout shifts the character by the notch's x inset, or 0 without a notch; the tall one
        // replaces all four values with TallPlacement.
        MenuUI.Turned = (menu, tall) =>
        {
            var (at, yaw) = MenuUI.CharacterPlacement(NotchUtils.GetNotch(out var nx, out _) ? nx : 0f);
            var (cameraAt, cameraRotation) = (GameController.menuCameraPosition, GameController.menuCameraRotation);
            if (tall)
                (at, yaw, cameraAt, cameraRotation) = MenuUI.TallPlacement;
            // A menu without a character skips only this step; the camera below still moves.
            if (menu.character?.GetComponent<Transform3D>() is { } t)
            {
                t.localPosition = at;
                t.localEulerAngles = new Vector3(0f, yaw, 0f);
            }
            camera.Animate(cameraAt, cameraRotation, 0.75f);
        };
        return new MenuBackdrops(root, ExecuteInMainThread.Push);
    }

    /// <summary>The player's own character standing in the village beside the menu, wearing the stored skin.</summary>
    private static Node MenuCharacter(Node root)
    {
        var node = root.AddChild(new Node("Menu Character"));
        // Starts at the wide layout's place, whatever the screen's shape; the MenuUI.Turned
        // handler moves it when the menu is tall.
        var (at, yaw) = MenuUI.CharacterPlacement(NotchUtils.GetNotch(out var nx, out _) ? nx : 0f);
        var t = node.AddComponent<Transform3D>();
        t.localPosition = at;
        t.localEulerAngles = new Vector3(0f, yaw, 0f);
        // The menu shows the name itself: no floating tag.
        node.AddComponent(new Player { nametagCanvasPrefab = "" }).UpdateCharacter(Preferences.GetString("skin"));
        return node;
    }

    /// <summary>Undoes the static bindings (tests).</summary>
    public static void Reset()
    {
        // Without an earlier Build there is nothing to restore, and the transport settings stay as
        // they are. Clearing the field lets the next Build capture them afresh.
        if (saved is { } s)
        {
            SocketClient.MainThread = s.MainThread;
            ApplicationSocketClientSettings.Current = s.App;
            SocketClientSettings.Current = s.Socket;
            saved = null;
        }
        // The bound lambda holds the host, so leaving it would let a later language load change
        // the scene of a finished test.
        TradUtils.OnLoaded = null;
        GameSocketClient.Hooks.Reset();
        GameSocketClient.WerewolfReceivers.Reset();
        Runtime.Audio.Effects.SoundEffects.Reset();
        // Set to a delegate that answers false and not to null, so it stays callable between Reset
        // and the next Build; HasAlert below is treated the same way.
        DKVoiceChat.InGame = static () => false;
        GameController.Wiring.Reset();
        GameController.ResetForTests();
        LoginController.TokenStore = null;
        LoginController.PlatformSignOut = null;
        LoginController.RegisterSignInCallbacks = null;
        DKSignIn.ResetForTests();
        MenuServices.Reset();
        InputController.HasAlert = static () => false;
        AlertUtils.Reset();
        LoginUI.PlatformSignIn = null;
        LoginUI.PlatformSignInWithCode = null;
        UserInfo.UserDataInstalled = null;
        AccountDeletingUI.OpenDeleteAccount = null;
        SocialUIAlertAgreements.OpenSignOutAlert = null;
        LoginUI.GetAgreements = null;
        LoginUI.OpenAgreements = null;
        SocialUIAlertAgreements.OpenUrl = null;
        NotchUtils.SafeArea = null;
        UserInfo.ResetForTests();
        UI.Account.UpdateAvailableUI.ResetForTests();
        OnlinePlayersW.ForgetCount();
        // These three delegates hold the table, the scene root and the camera made by Build3D.
        // Clearing them keeps the next test from adding characters to the previous scene.
        PlayerUtils.ActorFactory = null;
        MenuUI.CharacterFactory = null;
        MenuUI.Turned = null;
    }

    /// <summary>
    /// The table boards are named only for the companion app and the Scribble screen only for the
    /// other one; the splash is shared, and the remaining entries pick between two versions of the
    /// same screen.
    /// </summary>
    private static GameController GameControllerFor(bool companion) => new()
    {
        splashCanvasPrefab = TemplateNames.SplashCanvas,
        menuCanvasPrefab = companion ? TemplateNames.MenuCanvas : TemplateNames.MenuCanvasVX,
        menuUIPrefab = companion ? MenuTemplates.Menu : MenuTemplates.MenuVX,
        mainCanvasPrefab = companion ? TemplateNames.MainCanvas : TemplateNames.MainCanvasVX,
        loginUIPrefab = companion ? TemplateNames.LoginUI : TemplateNames.LoginUIVX,
        gameCanvasPrefab = companion ? TemplateNames.GameCanvas : TemplateNames.GameCanvasVX,
        werewolfUIPrefab = companion ? TemplateNames.WerewolfUI : TemplateNames.WerewolfUIVX,
        ludoUIPrefab = companion ? TemplateNames.LudoUI : TemplateNames.LudoUIVX,
        power4UIPrefab = companion ? TemplateNames.Power4UI : TemplateNames.Power4UIVX,
        scribbleUIPrefab = companion ? "" : TemplateNames.ScribbleUIVX,
        ludoPrefab = companion ? TemplateNames.LudoBoard : "",
        power4Prefab = companion ? TemplateNames.Power4Board : "",
    };

    private static CanvasController CanvasControllerFor(bool companion) => new()
    {
        mainCanvasPrefab = companion ? TemplateNames.MainCanvas : TemplateNames.MainCanvasVX,
        socialUIPrefab = TemplateNames.SocialUI,
        cardCanvasPrefab = TemplateNames.CardCanvas,
        backgroundCanvasVXPrefab = companion ? "" : TemplateNames.BackgroundCanvasVX,
    };

    private static void BindNetwork(ClientBootstrapOptions options)
    {
        var fixedHost = options.ServerHost;
        // Both lambdas are evaluated at each use, not here. A deep link that arrives after Build
        // therefore still changes the host, and the token reads as empty until a LoginController
        // exists and has one.
        ApplicationSocketClientSettings.Current = ApplicationSocketClientSettings.Current with
        {
            Port = options.ServerPort,
            // A deep link's host wins over the configured one, as it does over the regional host.
            HostOverride = () => GameController.HostName ?? fixedHost,
            IdToken = () => LoginController.Instance?.IdToken ?? "",
        };
        // Without a configured path the current socket settings are left as they were.
        if (options.RootCertificatePath != null)
            SocketClientSettings.Current = SocketClientSettings.Current with { RootCertificatePath = options.RootCertificatePath };
    }

    private static void BindLifecycle(GameHost host, ClientBootstrapOptions options)
    {
        // The region is resolved anew for each session, so a changed preference counts at the next
        // login. BaseUtcOffset leaves out daylight saving: a UTC+1 zone gives +1 in summer too,
        // and the region does not move with the season.
        GameController.Wiring.OpenSession = (lang, duskmoor) => ApplicationSocketClient.Login(
            BuildSettings.Current.Version,
            RegionUtils.Resolve(Preferences.GetString(RegionUtils.PreferenceKey), TimeZoneInfo.Local.BaseUtcOffset),
            lang, duskmoor, options.PlatformCode);
        GameController.Wiring.CloseSession = ApplicationSocketClient.Logout;
        GameController.Wiring.CloseGameSession = GameSocketClient.Close;
        GameController.Wiring.StartVoice = DKVoiceChat.startVocal;
        GameController.Wiring.StopVoice = DKVoiceChat.stopVocal;
        // The first part of the reset. RegisterGameTemplates keeps this delegate and calls it
        // before removing the card, the broadcast canvas and the Werewolf panel.
        GameController.Wiring.GameReset = () =>
        {
            PlayerUtils.RemoveAllPlayers();
            AlertUtils.DestroyAllCanvas();
            // Current is null where Build3D did not run, as only that method creates the vignette.
            DeadVignette.Current?.SetDead(false);
        };
        TradUtils.OnLoaded = () => host.Scene.RightToLeft = TradUtils.IsRightToLeft();
        // A language given in the options wins over TradUtils' own load; the microphone settings
        // are loaded in either case.
        GameController.Wiring.LoadSettings = () =>
        {
            if (options.Language != null)
                TradUtils.SetLanguage(options.Language);
            else
                TradUtils.load();
            MicUtils.load();
        };
        GameController.Wiring.OnlineLanguage = () =>
        {
            // An empty value is turned into null, so callers test one case for "no language
            // chosen".
            var lang = Preferences.GetString("lang_online");
            return lang.Length == 0 ? null : lang;
        };
        // The runtime's resource cache can only forget textures, not free them: forgetting would load the same pictures
        // again on every screen change. Until it can release unused ones, the cache is kept.
        GameController.Wiring.ReleaseUnusedResources = null;
        GameController.Wiring.RegisterNativeCallbacks = DKVoiceChat.RegisterCallbacks;
        GameController.Wiring.Defer = ExecuteInMainThread.Push;
        // Socket work is handed to the main thread's queue, since the scene and the controllers
        // are main thread only.
        SocketClient.MainThread = ExecuteInMainThread.Push;
        DKVoiceChat.InGame = () => GameController.GameState == GameState.GAME;

        GameSocketClient.Hooks.GameState = () => GameController.GameState;
        GameSocketClient.Hooks.GameType = () => GameController.GameType;
        GameSocketClient.Hooks.SetGame = t => GameController.Instance?.SetGame(t);
        GameSocketClient.Hooks.SetMenu = () => GameController.Instance?.SetMenu();
        // A key without a translation is shown as the key itself, so the text is never null.
        GameSocketClient.Hooks.Translate = (key, args) => TradUtils.translate(key, args) ?? key;
        GameSocketClient.Hooks.SendToApplicationServer = data => ApplicationSocketClient.SendData(data);
        GameSocketClient.Hooks.ShowAlert = (t, m, b) => Alerts.Show(t, m, b);
    }

    private static void BindScreens(GameHost host, ClientBootstrapOptions options)
    {
        LoginController.RegisterSignInCallbacks = DKSignIn.RegisterCallbacks;
        LoginController.PlatformSignOut = DKSignIn.SignOut;
        // The instance is looked up when the token arrives, because Build creates the
        // LoginController only after this binding. A token that comes while there is none is
        // dropped.
        DKSignIn.IdTokenEvent += token => LoginController.Instance?.OnIdToken(token);
        // The title is translated here because it takes the name as an argument; the message goes
        // on as a key, and the null button gets the default text.
        DKSignIn.SignInFailedEvent += name => Alerts.Show(TradUtils.translate("signInWithErrorTitle", name), "signInWithErrorMessage", null);
        LoginUI.PlatformSignIn = DKSignIn.SignIn;
        LoginUI.PlatformSignInWithCode = DKSignIn.SignInWithCode;
        UserInfo.UserDataInstalled = UI.Account.SetUsernameUI.Show;
        // The banner's "tap to cancel" and the refused terms lead where they say.
        AccountDeletingUI.OpenDeleteAccount = cancel => UI.Account.DeleteAccountUI.Open(delete: !cancel);
        // Cancelling the sign-out leads back to the agreements. MenuServices.OpenAgreements is
        // bound later, in BindMenu, which works because it is read only on cancel.
        SocialUIAlertAgreements.OpenSignOutAlert = () => UI.Account.SignOutAlertUI.Open(afterCancel: () => MenuServices.OpenAgreements?.Invoke());
        LoginUI.GetAgreements = () => Preferences.GetInt(LoginUI.AgreementsKey);
        LoginUI.OpenAgreements = (prefab, accepted) =>
        {
            var alert = AlertUtils.Push(prefab);
            // The accept callback is attached after the alert is pushed, on the component found
            // inside it; a template without that component still shows, but accepting is not
            // reported.
            if (alert.GetComponentInChildren<SocialUIAlertAgreements>() is { } agreements)
                agreements.ButtonAcceptEvent += accepted;
        };
        SocialUIAlertAgreements.OpenUrl = url =>
        {
            // Only absolute https addresses are opened. A relative path, unparsable text or an
            // http address is ignored without a message.
            if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps)
                host.Urls.Open(url);
        };
        NotchUtils.SafeArea = () => (0f, 0f, host.ScreenWidth, host.ScreenWidth);
        BindMenu(host);
    }

    private static void BindMenu(GameHost host)
    {
        MenuServices.Translate = key => TradUtils.translate(key) ?? key;
        MenuServices.RightToLeft = TradUtils.IsRightToLeft;
        MenuServices.LoadSprite = path => Resources.LoadSprite(path);
        MenuServices.Skin = () => Preferences.GetString("skin");
        MenuServices.DeleteSkin = () =>
        {
            // Saved at once, so the removed skin does not come back if the app stops before
            // another save.
            Preferences.DeleteKey("skin");
            Preferences.Save();
        };
        MenuServices.Agreements = () => Preferences.GetInt(LoginUI.AgreementsKey);
        MenuServices.SendToApp = fields => ApplicationSocketClient.SendData(fields);
        MenuServices.NowMs = TimeUtils.GetTimestampMilliseconds;
        MenuServices.IsDuskmoorGame = GameController.IsDuskmoorGame;
        MenuServices.Region = () => RegionUtils.Resolve(Preferences.GetString(RegionUtils.PreferenceKey), TimeZoneInfo.Local.BaseUtcOffset);
        MenuServices.ShowScreen = name => CanvasController.Instance?.SpawnUI(name);
        // An unregistered name gives null and opens nothing. The full name is needed because plain
        // Templates would mean the Duskmoor.Client.Templates namespace here.
        MenuServices.OpenAlert = name => Duskmoor.Runtime.Scene.Templates.IsRegistered(name) ? AlertUtils.Push(name) : null;
        // Until the account screen exists, the menu's account button opens the lifecycle's account alert.
        MenuServices.OpenSettings ??= () => AlertUtils.Push(TemplateNames.AccountAlert);
        MenuServices.AskToQuit = () =>
        {
            AlertUtils.Push(TemplateNames.QuitAlert);
            return true;
        };
        // Opened from the menu, the agreements need no follow-up on acceptance, hence the empty
        // callback. LoginUI.OpenAgreements is read at each call, so after Reset this does nothing.
        MenuServices.OpenAgreements = () => LoginUI.OpenAgreements?.Invoke(TemplateNames.AgreementsAlert, () => { });
    }
}
