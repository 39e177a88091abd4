using System.Numerics;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games.Ludo;
using Duskmoor.Client.UI.Games.Power4;
using Duskmoor.Client.UI_vx.Games.Ludo;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Games.Power4;

/// <summary>
/// The Connect Four screen of the Duskmoor app: the board in the middle, a panel per player on each side (above and
/// below it in a tall window), the title banner over the board and the host's pre-game controls with the start
/// countdown.
/// </summary>
/// <remarks>
/// <para>Main thread. One screen at a time (<see cref="Current"/>), made when a Connect Four game begins and destroyed
/// when it ends. Panels are made and removed from the game session's player events.</para>
/// <para>Layout, the Ludo screen's play area (<see cref="UILudoVX.PlayArea"/>): in a landscape window the board fills the square of the window's height (or its
/// width less 400, when that is smaller) and the panels stand in the middle of the side strips, seat 0 on the left
/// and seat 1 on the right. When stacking the panels above and below the board gives a bigger board (a square or
/// portrait window), seat 0's panel goes above it and seat 1's below.</para>
/// </remarks>
public sealed class UIPower4VX : Component
{
    /// <summary>The panels' scale; a strip narrower than a panel shrinks them, down to the Ludo screen's smallest.</summary>
    public const float PanelScale = UILudoVX.PanelScale;

    // The panel's design size (the Ludo panel's).
    private static readonly Vector2 PanelSize = new(380, 140);

    /// <summary>The board picture's design size.</summary>
    public static readonly Vector2 BoardSize = new(544, 536);

    /// <summary>Where the token layer (502 × 497) sits in the board picture: its lower left corner.</summary>
    public static readonly Vector2 TokensOffset = new(21, 22);

    // Room kept above the board for the title banner, and the height a stacked row of panels takes (as on the Ludo
    // screen, whose play area this screen shares).
    private const float TitleRoom = 86f;
    private const float StackedRow = 104f;

    /// <summary>The container of the player panels.</summary>
    public Node? playersLayout;

    /// <summary>The board, scaled to the play area.</summary>
    public RectTransform? boardRT;

    /// <summary>The title banner's label.</summary>
    public Label? titleTMP;

    /// <summary>The banner behind the title (hidden while the title is empty).</summary>
    public Node? titleBanner;

    /// <summary>The host's pre-game controls and the lobby hint.</summary>
    public Node? hostLayout;

    /// <summary>The "your turn" line over the board, shown while it is the local player's turn and no title shows.</summary>
    public Label? turnHint;

    /// <summary>The lobby hint (who starts the game).</summary>
    public Label? hostHint;

    /// <summary>The last-move ring (on the board).</summary>
    public Power4WhiteCircleVX? whiteCircle;

    /// <summary>The start countdown bar, shown with the host layout.</summary>
    public LudoCountdownW? ludoCountdown;

    /// <summary>Makes a player panel under a parent (the panel template).</summary>
    public Func<Node, WPower4PlayerVX>? playerPrefab;

    /// <summary>The panels, in order of arrival.</summary>
    public readonly List<WPower4PlayerVX> players = [];

    /// <summary>The canvas size last laid out.</summary>
    public Vector2 canvasSize;

    /// <summary>The board this screen shows.</summary>
    public Power4VX? board;

    private bool stacked;
    private float panelScale = PanelScale;
    private int turn = -1;
    private bool setup;
    private bool isHost;

    /// <summary>The local player's uid (the game session's; the gallery stages its own).</summary>
    public static Func<string> LocalUid { get; set; } = GameSocketClient.GetUID;

    /// <summary>The screen that exists, or null.</summary>
    public static UIPower4VX? Current { get; private set; }

    /// <summary>True when it is the local player's turn (the column hints show only then).</summary>
    public bool MyTurn => turn >= 0 && GetPlayerByNum(turn)?.opts?.uid is { } uid && uid == LocalUid();

    /// <summary>The local player's seat, or −1 (a spectator).</summary>
    public int MySeat => players.FirstOrDefault(p => p.opts?.uid == LocalUid())?.opts?.num ?? -1;

    /// <summary>The panel of seat <paramref name="num"/>, or null.</summary>
    public WPower4PlayerVX? GetPlayerByNum(int num) => players.FirstOrDefault(p => p.opts?.num == num);

    /// <summary>Shows or hides the host's controls and the start countdown with them.</summary>
    public void SetHostLayout(bool active)
    {
        setup = active;
        hostLayout?.SetActive(active);
        // The start countdown shows once it runs (an idle bar would read as a countdown that never moves).
        ludoCountdown?.Node.SetActive(active && ludoCountdown.maxSeconds > 0);
        RefreshHint();
    }

    /// <summary>Whether this player is the host (the lobby hint says who starts).</summary>
    public void SetHost(bool host)
    {
        isHost = host;
        RefreshHint();
    }

    /// <summary>Shows a title (already translated); an empty one hides the banner.</summary>
    public void ShowTitle(string title)
    {
        if (titleTMP is not null)
        {
            titleTMP.text = title;
            titleTMP.rightToLeft = false;
            TradUtils.RightToLeft(titleTMP);
        }
        titleBanner?.SetActive(!string.IsNullOrEmpty(title));
    }

    /// <summary>
    /// Seat <paramref name="num"/> is to play: when it has a panel, the title clears and only that panel glows and
    /// runs its bar.
    /// </summary>
    public void SetTurn(int num)
    {
        if (GetPlayerByNum(num) is null)
            return;
        turn = num;
        ShowTitle("");
        foreach (var p in players)
            p.SetTurn(p.opts?.num == num);
    }

    /// <summary>
    /// The round's result: the title names the winner of the round (or of the match), or says it is a draw; unless
    /// the match is over, the winner's bar runs through the pause (none runs after a draw).
    /// </summary>
    public void SetWinner(int num, bool won, bool gameOver, float pause)
    {
        turn = -1;
        foreach (var p in players)
            p.SetTurn(false);
        const string gold = "<color=#FFAA00>";
        var panel = GetPlayerByNum(num);
        if (won && panel?.opts is { } o)
        {
            var name = Runtime.Text.RichText.Escape(o.username) + gold;
            ShowTitle(gold + TradUtils.translate(gameOver ? "playerWon" : "playerWonRound", name));
            if (!gameOver)
                panel.ShowPause(pause);
        }
        else
        {
            ShowTitle(gold + TradUtils.translate("gameDraw"));
        }
        var sound = won ? Power4Sounds.Win : Power4Sounds.Draw;
        if (board is not null)
            board.PlayResult(sound);
        else
            Power4Sounds.Play?.Invoke(sound);
    }

    /// <summary>Sets the screen's own bar (when on show) and the bar of every panel on show.</summary>
    public void SetCountdown(int seconds, int maxSeconds, bool animated)
    {
        if (ludoCountdown is { } own && setup)
        {
            // In the lobby this is the start countdown: it shows while it runs and goes when it is called off.
            own.SetCountdown(seconds, maxSeconds, animated);
            own.Node.SetActive(maxSeconds > 0);
        }
        foreach (var p in players)
        {
            if (p.ludoCountdown is { } bar && bar.Node.ActiveSelf)
                bar.SetCountdown(seconds, maxSeconds, animated);
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Current = this;
        ShowTitle("");
        SetHostLayout(false);
        if (turnHint is not null)
        {
            turnHint.text = TradUtils.translate("yourTurn") ?? "";
            TradUtils.RightToLeft(turnHint);
            turnHint.Node.SetActive(false);
        }
    }

    /// <inheritdoc />
    protected override void OnEnteredTree()
    {
        GameSocketClient.Power4PlayerJoinEvent += OnPlayerJoin;
        GameSocketClient.PlayerQuitEvent += OnPlayerQuit;
    }

    /// <inheritdoc />
    protected override void OnExitedTree()
    {
        GameSocketClient.Power4PlayerJoinEvent -= OnPlayerJoin;
        GameSocketClient.PlayerQuitEvent -= OnPlayerQuit;
    }

    /// <inheritdoc />
    protected override void Start() => Layout();

    /// <inheritdoc />
    protected override void Update(float dt)
    {
        if (Vector2.DistanceSquared(rectTransform.rect.size, canvasSize) >= 1e-10f)
            Layout();
        var hint = MyTurn && board is { canSelectColumn: true } && titleBanner is { ActiveSelf: false };
        if (turnHint is not null && turnHint.Node.ActiveSelf != hint)
            turnHint.Node.SetActive(hint);
        if (board is { } b && MyTurn && b.canSelectColumn && KeyColumn() is { } column)
            b.OnSelectColumnButton(column);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Current == this)
            Current = null;
    }

    private int? KeyColumn()
    {
        // Keys 1 to 7 drop into the columns from the left, unless the player is typing somewhere or a dialog is up.
        if (AlertUtils.HasAlert() || Scene?.Host?.EventSystem?.currentSelectedGameObject?.GetComponent<InputField>() is { isFocused: true })
            return null;
        for (var i = 0; i < Power4Seats.Columns; i++)
        {
            if (Input.GetKeyDown(Key.D1 + i))
                return i;
        }
        return null;
    }

    private void RefreshHint()
    {
        if (hostHint is null)
            return;
        hostHint.text = TradUtils.translate(isHost ? "power4HostHint" : "power4WaitHint") ?? "";
        hostHint.rightToLeft = false;
        TradUtils.RightToLeft(hostHint);
    }

    private void OnPlayerJoin(Power4PlayerOpts opts)
    {
        if (players.Any(p => p.opts?.uid == opts.uid) || playersLayout is null || playerPrefab is null)
            return;
        var panel = playerPrefab(playersLayout);
        panel.Set(opts);
        players.Add(panel);
        Anchor(panel);
    }

    private void OnPlayerQuit(string uid)
    {
        var panel = players.FirstOrDefault(p => p.opts?.uid == uid);
        if (panel is null)
            return;
        players.Remove(panel);
        panel.Node.Destroy();
        if (turn >= 0 && panel.opts?.num == turn)
            turn = -1;
    }

    private void Layout()
    {
        var size = rectTransform.rect.size;
        canvasSize = size;
        var (side, anchor) = UILudoVX.PlayArea(size.X, size.Y, 0, 0);
        var boardSide = Math.Max(1f, side - TitleRoom);
        var stackedSide = UILudoVX.StackedSide(size.X, size.Y, 0, 0) - TitleRoom;
        stacked = stackedSide > boardSide;
        if (stacked)
            boardSide = Math.Max(1f, stackedSide);
        if (boardRT is not null)
        {
            var scale = boardSide / Math.Max(BoardSize.X, BoardSize.Y);
            boardRT.localScale = new Vector3(scale, scale, 1);
            // The title banner takes the room above the board, in both layouts.
            boardRT.anchoredPosition = new Vector2(0, -TitleRoom / 2f);
        }
        var room = stacked ? size.X - 32f : ((size.X - boardSide) / 2f) - 16f;
        panelScale = Math.Clamp(room / PanelSize.X, UILudoVX.MinPanelScale, PanelScale);
        if (titleBanner?.RectTransformOrNull is { } title && boardRT is not null)
        {
            var top = boardRT.anchoredPosition.Y + (BoardSize.Y * boardRT.localScale.Y / 2f);
            title.anchoredPosition = new Vector2(0, top + (TitleRoom / 2f) - 6f);
            if (turnHint?.Node.RectTransformOrNull is { } hint)
                hint.anchoredPosition = title.anchoredPosition;
        }
        foreach (var p in players)
            Anchor(p, anchor);
    }

    private void Anchor(WPower4PlayerVX panel) => Anchor(panel, UILudoVX.PlayArea(canvasSize.X, canvasSize.Y, 0, 0).Anchor);

    private void Anchor(WPower4PlayerVX panel, float anchor)
    {
        var num = panel.opts?.num ?? 0;
        var rt = panel.rectTransform;
        rt.localScale = new Vector3(panelScale, panelScale, 1);
        if (stacked && boardRT is not null)
        {
            // Seat 0 just above the title banner, seat 1 just below the board, centred.
            var half = BoardSize.Y * boardRT.localScale.Y / 2f;
            var centre = boardRT.anchoredPosition.Y;
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            rt.anchoredPosition = new Vector2(0, num == 0
                ? centre + half + TitleRoom + (StackedRow / 2f)
                : centre - half - (StackedRow / 2f));
        }
        else
        {
            var point = new Vector2(num == 0 ? anchor : 1f - anchor, 0.5f);
            rt.anchorMin = rt.anchorMax = point;
            rt.anchoredPosition = Vector2.Zero;
        }
    }
}
