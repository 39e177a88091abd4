using System.Numerics;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Canvas;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Menu;

/// <summary>
/// The play screen shared by both apps: the open games of the region (one column in the Duskmoor app, two in the
/// companion app), refresh, quick game, create game and the way back to the main menu. Each games list that arrives
/// rebuilds the grid; the screen keeps no game between lists.
/// </summary>
/// <remarks>
/// Main thread only. Subscribes to the games-list and login events when it starts and unsubscribes when destroyed.
/// <see cref="gameName"/> is set by whoever opens the screen, before its first frame.
/// </remarks>
public sealed class PlayUI : Component, ICancelHandler
{
    /// <summary>The grid of game entries.</summary>
    public GridLayoutGroup? scrollViewContent;

    /// <summary>The frame of the grid (its scroll view).</summary>
    public RectTransform? scrollViewFrame;

    /// <summary>"No game found" over the empty grid.</summary>
    public Label? noGameFound;

    /// <summary>The list's state while there is nothing to list: "loading", or that the server cannot be reached.</summary>
    public Label? statusLabel;

    /// <summary>The buttons that need the server (quick game, create game, refresh): disabled while it is away.</summary>
    public List<Button> serverButtons = [];

    /// <summary>A list was asked for and has not arrived yet.</summary>
    public bool waiting;

    /// <summary>The screen's horizontal layout (its padding keeps clear of a notch).</summary>
    public HorizontalLayoutGroup? layout;

    /// <summary>Template of the game-mode chooser; empty when quick and create game go straight to the server.</summary>
    public string gameModePrefab = "";

    /// <summary>Template of the main menu this screen goes back to.</summary>
    public string menuPrefab = "";

    /// <summary>The game this screen is for; null when the companion menu opened it for every game.</summary>
    public string? gameName;

    /// <summary>Client time of the last request or answer, in milliseconds.</summary>
    public long lastRefresh = long.MinValue / 2;

    private IReadOnlyList<Sprite> gameIcons = [];
    private bool subscribed;

    /// <summary>Height kept free at the top of the screen for the screen layer's counters and banner.</summary>
    public const int TopClearance = 64;

    /// <summary>The screen that is shown, if any.</summary>
    public static PlayUI? Current { get; private set; }

    /// <summary>The entries on show, in list order.</summary>
    public IReadOnlyList<FindGameW> Entries =>
        scrollViewContent is null ? [] : scrollViewContent.Node.Children.Where(c => c.IsAlive).Select(c => c.GetComponent<FindGameW>()).OfType<FindGameW>().ToList();

    /// <summary>
    /// Builds the play screen's content under <paramref name="parent"/> (stretched over it): a header with the way
    /// back, the title and refresh; the games grid with its empty-list label; quick and create game.
    /// </summary>
    /// <param name="parent">The node to fill.</param>
    /// <param name="duskmoor">One column (the Duskmoor app) or two (the companion app).</param>
    /// <param name="title">The header's title, already translated.</param>
    /// <param name="gameModeTemplate">The chooser's template, or empty to send quick and create game directly.</param>
    /// <param name="menuTemplate">The main menu's template.</param>
    public static PlayUI Build(Node parent, bool duskmoor, string title, string gameModeTemplate, string menuTemplate)
    {
        PlayUI? play = null;
        var layoutNode = UiKit.Stretch(parent, "Layout");
        var layoutGroup = layoutNode.AddComponent<HorizontalLayoutGroup>();
        // The top is kept clear for the layer's counters (online players, coins) and its connection banner.
        layoutGroup.padding = new RectOffset(28, 28, TopClearance, 24);
        layoutGroup.childControlWidth = layoutGroup.childControlHeight = true;
        layoutGroup.childForceExpandWidth = layoutGroup.childForceExpandHeight = true;
        var column = UiKit.Child(layoutNode, "Column");

        var header = UiKit.Rect(column, "Header", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -88), Vector2.Zero);
        UiKit.Panel(header, UiKit.PanelRaised, 22);
        var back = UiKit.At(header, "Menu", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(64, 64), new Vector2(0, 0.5f));
        MenuKit.IconButton(back, "Back", UiKit.PanelColor, () => play?.OnMenuButton());
        UiKit.TextChild(UiKit.Rect(header, "Title", Vector2.Zero, Vector2.One, new Vector2(96, 0), new Vector2(-96, 0)), "Label",
            title, 36, UiKit.TextMain, TextAnchor.MiddleLeft, bold: true);
        var refresh = UiKit.At(header, "Refresh", new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(64, 64), new Vector2(1, 0.5f));
        var refreshButton = MenuKit.IconButton(refresh, "Refresh", UiKit.Dusk, () => play?.OnRefreshButton());

        var frame = UiKit.Rect(column, "Frame", Vector2.Zero, Vector2.One, new Vector2(0, 112), new Vector2(0, -104));
        UiKit.Panel(frame, new Color(0.03f, 0.04f, 0.08f, 0.55f), 22);
        var scroll = frame.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = MovementType.Elastic;
        var viewport = UiKit.Stretch(frame, "Viewport", 10);
        viewport.AddComponent<Mask>().showMaskGraphic = false;
        UiKit.Panel(viewport, Color.white);
        var content = UiKit.Rect(viewport, "Content", new Vector2(0, 1), new Vector2(1, 1));
        content.RectTransform.pivot = new Vector2(0.5f, 1);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.padding = new RectOffset(4, 4, 4, 4);
        grid.spacing = new Vector2(14, 12);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = duskmoor ? 1 : 2;
        grid.cellSize = new Vector2(600, 104);
        content.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.viewport = viewport.RectTransform;
        scroll.content = content.RectTransform;
        var empty = UiKit.TextChild(frame, "NoGameFound", "noGameFound", 28, UiKit.TextDim, margin: 40);
        var status = UiKit.TextChild(frame, "Status", "", 28, UiKit.TextDim, margin: 40);

        var footer = UiKit.Rect(column, "Footer", new Vector2(0, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(0, 92));
        var buttons = footer.AddComponent<HorizontalLayoutGroup>();
        buttons.spacing = 20;
        buttons.childControlWidth = buttons.childControlHeight = true;
        buttons.childForceExpandWidth = buttons.childForceExpandHeight = true;
        var create = UiKit.Button(UiKit.Child(footer, "CreateGame"), MenuServices.Translate("createGame"), UiKit.Dusk, () => play?.OnCreateGameButton(), fontSize: 30, radius: 26).Button;
        var quick = UiKit.Button(UiKit.Child(footer, "QuickGame"), MenuServices.Translate("quickGame"), UiKit.Ember, () => play?.OnQuickGameButton(), fontSize: 30, radius: 26).Button;

        play = parent.AddComponent(new PlayUI
        {
            scrollViewContent = grid,
            scrollViewFrame = frame.RectTransform,
            noGameFound = empty,
            statusLabel = status,
            serverButtons = [create, quick, refreshButton],
            layout = layoutGroup,
            gameModePrefab = gameModeTemplate,
            menuPrefab = menuTemplate,
        });
        return play;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Current = this;
        if (noGameFound is not null)
        {
            noGameFound.text = MenuServices.Translate(noGameFound.text);
            TradUtils.RightToLeft(noGameFound);
        }
        // The entries look their icon up by game name, so each picture is named after its game.
        gameIcons = GameUtils.GameNames
            .Select(n => MenuServices.LoadSprite("Games/" + n) is { } s ? new Sprite(s.texture, s.rect, s.border, s.pixelsPerUnit, n) : null)
            .OfType<Sprite>()
            .ToList();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        noGameFound?.Node.SetActive(false);
        MenuKit.MarkLayouts(Node);
        ApplicationSocketClient.GamesListEvent += OnGamesList;
        UserInfo.LoginEvent += OnLogin;
        ServerStatus.Changed += ShowServerState;
        subscribed = true;
        Request();
        ShowServerState();
        if (layout is not null && NotchUtils.GetNotch(out var nx, out _))
        {
            var p = layout.padding;
            layout.padding = p with { left = p.left + (int)nx, right = p.right + (int)nx };
        }
    }

    /// <inheritdoc />
    protected override void Update(float dt)
    {
        if (scrollViewContent is null)
            return;
        var grid = scrollViewContent;
        var width = GameUtils.CellWidth(grid.rectTransform.rect.width, grid.spacing.X, grid.padding.left, grid.padding.right, MenuServices.IsDuskmoorGame());
        if (Math.Abs(grid.cellSize.X - width) > 0.01f)
            grid.cellSize = new Vector2(width, grid.cellSize.Y);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (subscribed)
        {
            ApplicationSocketClient.GamesListEvent -= OnGamesList;
            UserInfo.LoginEvent -= OnLogin;
            ServerStatus.Changed -= ShowServerState;
            subscribed = false;
        }
        if (Current == this)
            Current = null;
    }

    /// <summary>Refresh: a new request, at most one per second.</summary>
    public void OnRefreshButton()
    {
        if (!GameUtils.CanRefresh(MenuServices.NowMs(), lastRefresh))
            return;
        noGameFound?.Node.SetActive(false);
        Request();
    }

    /// <summary>Quick game: the chooser when the screen has one, else straight to the server.</summary>
    public void OnQuickGameButton() => Play("QUICK_GAME", "quickGame");

    /// <summary>Create game: the chooser when the screen has one, else straight to the server.</summary>
    public void OnCreateGameButton() => Play("CREATE_GAME", "createGame");

    /// <summary>Back to the main menu.</summary>
    public void OnMenuButton() => MenuServices.ShowScreen(menuPrefab);

    /// <summary>Escape goes back to the menu, as the back arrow does.</summary>
    public bool OnCancel()
    {
        OnMenuButton();
        return true;
    }

    /// <summary>A games list arrived: the grid is rebuilt in the list's order.</summary>
    public void OnGamesList(IReadOnlyList<Game>? games)
    {
        if (scrollViewContent is null)
            return;
        foreach (var child in scrollViewContent.Node.Children.ToList())
            child.Destroy();
        if (games is null)
            return;
        waiting = false;
        foreach (var game in games)
            FindGameW.Create(scrollViewContent.Node, gameIcons).SetGame(game);
        noGameFound?.Node.SetActive(games.Count == 0);
        lastRefresh = MenuServices.NowMs();
        ShowServerState();
    }

    private void OnLogin(object? sender, bool logged)
    {
        if (logged)
            Request();
    }

    private void Request()
    {
        MenuServices.SendToApp(GameUtils.GamesListRequest(gameName));
        lastRefresh = MenuServices.NowMs();
        waiting = true;
        ShowServerState();
    }

    /// <summary>
    /// An empty box never stands alone: while a list is on its way it says "loading", and while the server cannot
    /// be reached it says so (the banner above offers the retry) and the buttons that need the server rest.
    /// </summary>
    public void ShowServerState()
    {
        var online = MenuServices.ServerOnline();
        foreach (var button in serverButtons)
            MenuKit.SetAvailable(button, online);
        if (statusLabel is null)
            return;
        var unreachable = ServerStatus.Unreachable;
        if (unreachable)
            noGameFound?.Node.SetActive(false);
        var empty = Entries.Count == 0 && noGameFound?.Node.ActiveSelf != true;
        string? key = !empty ? null : unreachable ? "unableToConnectToServer" : waiting || !online ? "loading" : null;
        statusLabel.Node.SetActive(key is not null);
        if (key is not null)
        {
            statusLabel.text = MenuServices.Translate(key);
            TradUtils.RightToLeft(statusLabel);
        }
    }

    private void Play(string eventName, string titleKey)
    {
        if (gameModePrefab.Length > 0)
        {
            var chooser = MenuServices.OpenAlert(gameModePrefab)?.GetComponent<SelectGameModeUI>();
            chooser?.SetMode(eventName, titleKey);
            return;
        }
        if (!string.IsNullOrEmpty(gameName))
            MenuServices.SendToApp(GameUtils.GameRequest(eventName, gameName, MenuServices.Skin()));
    }
}
