using System.Globalization;
using System.Numerics;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Client.Controllers;

/// <summary>
/// Holds the app state (login, menu or game) and the current game type, and switches between them: screen layer,
/// screen, backdrop, application session and voice.
/// </summary>
/// <remarks>
/// Main thread only. One instance in the scene, reachable through <see cref="Instance"/>; the state itself is static
/// so message handlers can read it without a scene.
/// </remarks>
public sealed partial class GameController : Component
{
    /// <summary>Name of the Duskmoor app's scene (second UI set). Any other name is the companion app.</summary>
    public const string DuskmoorSceneName = "DuskmoorScene";

    /// <summary>Frames per second asked of the frame loop.</summary>
    public const int TargetFrameRate = 60;

    /// <summary>Where the menu camera stands and looks in a wide window (the menu moves it for a tall one).</summary>
    public static readonly Vector3 menuCameraPosition = new(0f, 1.75f, 10f), menuCameraRotation = new(2.5f, 900f, 0f);
    private static readonly Vector3 loginCameraPosition = new(0f, 5f, 17.5f);
    private static readonly Vector3 loginCameraRotation = new(10f, 900f, 0f);

    /// <summary>The app state.</summary>
    public static GameState GameState { get; set; } = GameState.LOGIN;

    /// <summary>The current game type.</summary>
    public static GameType GameType { get; set; } = GameType.NONE;

    /// <summary>Application server host set by a deep link; null when none did. Used from the next connection on.</summary>
    public static string? HostName { get; set; }

    /// <summary>The scene's instance, or null.</summary>
    public static GameController? Instance { get; private set; }

    /// <summary>The deep link the app was launched with, or null.</summary>
    public static string? LaunchUrl { get; set; }

    /// <summary>Splash overlay template.</summary>
    public string splashCanvasPrefab = "";

    /// <summary>Menu screen layer template.</summary>
    public string menuCanvasPrefab = "";

    /// <summary>Menu screen template.</summary>
    public string menuUIPrefab = "";

    /// <summary>Plain screen layer template (the login state).</summary>
    public string mainCanvasPrefab = "";

    /// <summary>Sign-in screen template.</summary>
    public string loginUIPrefab = "";

    /// <summary>Game screen layer template.</summary>
    public string gameCanvasPrefab = "";

    /// <summary>Werewolf game screen.</summary>
    public string werewolfUIPrefab = "";

    /// <summary>Ludo game screen.</summary>
    public string ludoUIPrefab = "";

    /// <summary>Connect Four game screen.</summary>
    public string power4UIPrefab = "";

    /// <summary>Scribble game screen.</summary>
    public string scribbleUIPrefab = "";

    /// <summary>3D Ludo board (companion app only).</summary>
    public string ludoPrefab = "";

    /// <summary>3D Connect Four board (companion app only).</summary>
    public string power4Prefab = "";

    private Node? ludoBoard;
    private Node? power4Board;

    /// <summary>True in the Duskmoor app (scene "DuskmoorScene"), false in the companion app.</summary>
    public static bool IsDuskmoorGame() => Instance?.Scene?.Root.Name == DuskmoorSceneName;

    /// <summary>Enters the menu state with a stored token, the login state without one.</summary>
    public void SetMenu()
    {
        GameType = GameType.NONE;
        var canvas = CanvasController.Instance;
        if (LoginController.Instance?.HasIdToken() == true)
        {
            GameState = GameState.MENU;
            canvas?.SetCanvas(menuCanvasPrefab);
            canvas?.SpawnUI(menuUIPrefab);
            Wiring.MoveCamera?.Invoke(menuCameraPosition, menuCameraRotation, 0.75f);
            Wiring.OpenSession?.Invoke(OnlineLanguage(), IsDuskmoorGame());
        }
        else
        {
            GameState = GameState.LOGIN;
            canvas?.SetCanvas(mainCanvasPrefab);
            canvas?.SpawnUI(loginUIPrefab);
            Wiring.MoveCamera?.Invoke(loginCameraPosition, loginCameraRotation, 0.75f);
            Wiring.CloseSession?.Invoke();
            // A session closed on purpose reports no "stopped" of its own, so the account is marked logged out here:
            // the next sign-in then raises the login event again.
            if (UserInfo.IsLogged())
                UserInfo.Logout();
            UserInfo.Clear();
            Wiring.AccountCachesCleared?.Invoke();
        }

        SceneController.Instance?.LoadScene(SceneType.SCENE_DAY);
        Wiring.ShowBackground?.Invoke(GameType.WEREWOLF, canvas?.GetBackgroundCanvas());
        ResetGame();
        Wiring.StopVoice?.Invoke();
        Wiring.ReleaseUnusedResources?.Invoke();
    }

    /// <summary>Enters the game state for <paramref name="gameType"/> and shows its screen.</summary>
    public void SetGame(GameType gameType)
    {
        GameState = GameState.GAME;
        GameType = gameType;
        var canvas = CanvasController.Instance;
        canvas?.SetCanvas(gameCanvasPrefab);
        Wiring.ShowBackground?.Invoke(gameType, canvas?.GetBackgroundCanvas());
        ResetGame();
        Wiring.StartVoice?.Invoke();

        switch (gameType)
        {
            case GameType.WEREWOLF:
                canvas?.SpawnUI(werewolfUIPrefab);
                break;
            case GameType.LUDO:
                canvas?.SpawnUI(ludoUIPrefab);
                ludoBoard = PrefabController.Spawn(ludoPrefab, Scene?.Root);
                break;
            case GameType.POWER4:
                canvas?.SpawnUI(power4UIPrefab);
                power4Board = PrefabController.Spawn(power4Prefab, Scene?.Root);
                break;
            case GameType.SCRIBBLE:
                canvas?.SpawnUI(scribbleUIPrefab);
                break;
        }

        Wiring.ReleaseUnusedResources?.Invoke();
    }

    /// <summary>
    /// Removes everything that belongs to a game: alerts, broadcast, role card, roster, 3D boards, and the Werewolf
    /// composition the social screen shows.
    /// </summary>
    public void ResetGame()
    {
        ludoBoard?.Destroy();
        ludoBoard = null;
        power4Board?.Destroy();
        power4Board = null;
        // The next game announces its own; until then the social screen must not show the last one's roles.
        UI.Social.SocialUI.werewolfCompo = null;
        Wiring.GameReset?.Invoke();
    }

    /// <summary>Reads the parameters of a deep link; "hostName" overrides the application server's host.</summary>
    public void OnDeepLinkActivated(string? url) =>
        GameControllerDeepLink.Parse(url, (key, value) =>
        {
            if (key != "hostName")
                return;
            var host = value.Trim();
            // The link comes from outside; it may only ever name a host. The certificate is still checked against
            // the build's TLS server name, so an override cannot impersonate the server.
            if (Uri.CheckHostName(host) != UriHostNameType.Unknown)
                HostName = host;
        });

    /// <summary>Ends the app (the quit alert's confirm). Without a window to close, the quit path runs at once.</summary>
    public static void Quit()
    {
        if (Wiring.CloseApp is { } close)
            close();
        else
            OnApplicationQuit();
    }

    /// <summary>The app is closing: log out of the application session, close the game session, stop voice.</summary>
    public static void OnApplicationQuit()
    {
        Wiring.CloseSession?.Invoke();
        Wiring.CloseGameSession?.Invoke();
        Wiring.StopVoice?.Invoke();
    }

    /// <summary>Test hook: the static state back to start-up.</summary>
    public static void ResetForTests()
    {
        GameState = GameState.LOGIN;
        GameType = GameType.NONE;
        HostName = null;
        LaunchUrl = null;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        Instance = this;
        Wiring.SetTargetFrameRate?.Invoke(TargetFrameRate);
        Wiring.RegisterNativeCallbacks?.Invoke();
        OnDeepLinkActivated(LaunchUrl);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        PrefabController.Spawn(splashCanvasPrefab, Scene?.Root);
        // Deferred one frame so every controller has woken and the splash is drawn before the heavier loading.
        Wiring.Defer(() =>
        {
            Wiring.LoadSettings?.Invoke();
            SetMenu();
        });
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    private static string OnlineLanguage()
    {
        var lang = Wiring.OnlineLanguage?.Invoke();
        return string.IsNullOrEmpty(lang) ? CultureInfo.CurrentCulture.TwoLetterISOLanguageName : lang;
    }
}
