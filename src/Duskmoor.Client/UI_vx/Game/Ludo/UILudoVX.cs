using System.Globalization;
using System.Numerics;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Canvas;
using Duskmoor.Client.UI.Games.Ludo;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Games.Ludo;

/// <summary>
/// The Ludo screen of the Duskmoor app: the board in the middle, a panel per player beside its quadrant, the title
/// banner, the roll button next to the local player's panel and the host's pre-game controls.
/// </summary>
/// <remarks>
/// <para>Main thread. One screen at a time (<see cref="Current"/>); made when a Ludo game begins and destroyed when it
/// ends. Panels are made and removed from the game session's player events; leaving players are announced with
/// <see cref="LudoPlayerQuitEvent"/>.</para>
/// <para>Layout: in a landscape window the board is the square of the window's height (or its width less 400 when
/// that is smaller) and the panels stand in the two side strips, seats 0 and 3 on the left, 1 and 2 on the right.
/// Where that would leave the board smaller than stacking the panels above and below it (a square or portrait
/// window), the panels go in a row above the board (seats 0 and 1) and a row below it (seats 3 and 2).</para>
/// </remarks>
public sealed class UILudoVX : Component
{
    /// <summary>The panels' scale; narrower strips shrink them (to <see cref="MinPanelScale"/> at the least).</summary>
    public const float PanelScale = 0.6f;

    /// <summary>The smallest scale a panel is drawn at.</summary>
    public const float MinPanelScale = 0.42f;

    // The panel's design size and the height a row of panels takes when stacked above or below the board.
    private static readonly Vector2 PanelSize = new(380, 140);

    // The board picture keeps a little air around it inside its play area.
    private const float BoardMargin = 0.97f;
    private const float StackedRow = 104f;

    /// <summary>The container of the player panels.</summary>
    public Node? playersLayout;

    /// <summary>The board, scaled to the play area.</summary>
    public RectTransform? imageRT;

    /// <summary>The title banner's label (right-to-left languages hold it prepared for their display).</summary>
    public Label? titleTMP;

    /// <summary>The title as translated, before any right-to-left preparation.</summary>
    public string Title => shownTitle ?? "";

    /// <summary>The banner behind the title.</summary>
    public Node? titleBanner;

    /// <summary>The shade laid over the board when the game is won.</summary>
    public Node? winnerScrim;

    /// <summary>The roll button.</summary>
    public Button? rollTheDiceBTN;

    /// <summary>The host's pre-game controls.</summary>
    public Node? hostLayout;

    /// <summary>The start countdown bar shown with the host layout.</summary>
    public LudoCountdownW? ludoCountdown;

    /// <summary>Makes a player panel under a parent (the panel template).</summary>
    public Func<Node, WLudoPlayerVX>? playerPrefab;

    /// <summary>The panels, in order of arrival.</summary>
    public readonly List<WLudoPlayerVX> players = [];

    /// <summary>The canvas size last laid out.</summary>
    public Vector2 canvasSize;

    private bool stacked;
    private float titleAge;
    private string? shownTitle;

    /// <summary>The local player's uid (the game session's; the gallery stages its own).</summary>
    public static Func<string> LocalUid { get; set; } = GameSocketClient.GetUID;

    /// <summary>Sends one message to the game server (the game session's send).</summary>
    public static Action<object?[]> Send { get; set; } = fields => GameSocketClient.SendData(fields);

    /// <summary>The screen that exists, or null.</summary>
    public static UILudoVX? Current { get; private set; }

    /// <summary>A player left (their panel is gone), with their record.</summary>
    public static event Action<LudoPlayerOpts>? LudoPlayerQuitEvent;

    /// <summary>The board this screen shows.</summary>
    public LudoVX? board;

    /// <summary>
    /// The play area of the side-strip layout for a canvas of <paramref name="w"/> × <paramref name="h"/> with notch
    /// insets <paramref name="nx"/>, <paramref name="ny"/>: the board's side, and the centre of the left strip as a
    /// fraction of the width. The side never drops below 1, however narrow the window.
    /// </summary>
    public static (float Side, float Anchor) PlayArea(float w, float h, float nx, float ny)
    {
        var wr = w - (2 * nx);
        var hr = h - (2 * ny);
        var side = wr - hr >= 400 ? hr : wr - 400;
        side = Math.Max(1f, side);
        var anchor = w > 0 ? ((w / 2f) - (side / 2f) + nx) / 2f / w : 0f;
        return (side, anchor);
    }

    /// <summary>The board's side when the panels are stacked above and below it instead.</summary>
    public static float StackedSide(float w, float h, float nx, float ny) =>
        Math.Max(1f, Math.Min(w - (2 * nx) - 16f, h - (2 * ny) - (2 * StackedRow) - 24f));

    /// <summary>The panel of seat <paramref name="num"/>, or null.</summary>
    public WLudoPlayerVX? GetPlayerByNum(int num) => players.FirstOrDefault(p => p.opts?.num == num);

    /// <summary>Shows or hides the host's controls and the start countdown with them.</summary>
    public void SetHostLayout(bool active)
    {
        hostLayout?.SetActive(active);
        if (ludoCountdown is not null && !active)
            ludoCountdown.Node.SetActive(false);
    }

    /// <summary>With at least two fields, the title becomes the translation of field 1 with the later fields as arguments.</summary>
    public void SetTitle(string[] fields)
    {
        if (fields is null || fields.Length < 2)
            return;
        ShowTitle(TradUtils.translate(fields[1], fields[2..]) ?? fields[1]);
    }

    /// <summary>
    /// Seat <paramref name="num"/> has the turn: the title clears, the roll button shows for the local player before
    /// the roll, only that seat's panel glows and runs its bar, and a die ≠ 0 is thrown in its panel.
    /// <paramref name="done"/> runs once: at once, or when the die has settled.
    /// </summary>
    public void SetTurn(int num, int dice, Action done)
    {
        if (GetPlayerByNum(num) is not { } player)
        {
            done();
            return;
        }
        ShowTitle("");
        var mine = player.opts?.uid == UILudoVX.LocalUid();
        rollTheDiceBTN?.Node.SetActive(mine && dice == 0);
        foreach (var p in players)
            p.SetTurn(p.opts?.num == num);
        if (dice == 0)
        {
            done();
            return;
        }
        player.ludoCountdown?.Stop();
        if (!player.ThrowDie(dice, done))
            done();
    }

    /// <summary>The title announces seat <paramref name="num"/>'s player as the winner, when the seat has one.</summary>
    public void SetWinner(int num)
    {
        if (GetPlayerByNum(num)?.opts is not { } o)
            return;
        ShowTitle("<color=#FFAA00>" + TradUtils.translate("playerWon", Duskmoor.Runtime.Text.RichText.Escape(o.username) + "<color=#FFAA00>"));
        rollTheDiceBTN?.Node.SetActive(false);
        foreach (var p in players)
        {
            p.SetTurn(false);
            p.turnGlow?.SetActive(p.opts?.num == num);
        }
        winnerScrim?.SetActive(true);
        LudoSounds.Play(LudoSounds.Win);
    }

    /// <summary>Sets the screen's own bar (when on show) and the bar of every panel on show (the turn player's).</summary>
    public void SetCountdown(int seconds, int maxSeconds, bool animated)
    {
        // The start countdown shows in the lobby while it runs; a cancelled one ("0 0 0") goes away.
        if (ludoCountdown is { } own && hostLayout?.ActiveSelf == true)
        {
            if (seconds > 0 && maxSeconds > 0)
                own.SetCountdown(seconds, maxSeconds, animated);
            else
                own.Node.SetActive(false);
        }
        foreach (var p in players)
        {
            if (p.ludoCountdown is { } bar && bar.Node.ActiveSelf)
                bar.SetCountdown(seconds, maxSeconds, animated);
        }
    }

    /// <summary>Hides the roll button.</summary>
    public void HideRollTheDiceButton() => rollTheDiceBTN?.Node.SetActive(false);

    /// <summary>Bound to the roll button.</summary>
    public void OnRollTheDiceButton()
    {
        HideRollTheDiceButton();
        Send(["ROLL_THE_DICE"]);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Current = this;
        ShowTitle("");
        rollTheDiceBTN?.Node.SetActive(false);
        winnerScrim?.SetActive(false);
        SetHostLayout(false);
    }

    /// <inheritdoc />
    protected override void OnEnteredTree()
    {
        GameSocketClient.LudoPlayerJoinEvent += OnPlayerJoin;
        GameSocketClient.PlayerQuitEvent += OnPlayerQuit;
    }

    /// <inheritdoc />
    protected override void OnExitedTree()
    {
        GameSocketClient.LudoPlayerJoinEvent -= OnPlayerJoin;
        GameSocketClient.PlayerQuitEvent -= OnPlayerQuit;
    }

    /// <inheritdoc />
    protected override void Start() => Layout(force: true);

    /// <inheritdoc />
    protected override void Update(float dt)
    {
        Layout(force: false);
        if (titleBanner is { } banner && banner.ActiveSelf && titleAge < 0.3f)
        {
            titleAge += dt;
            var t = Math.Clamp(titleAge / 0.3f, 0f, 1f);
            var e = (MathF.Sin((MathF.PI * t) - (MathF.PI / 2f)) + 1f) / 2f;
            var s = 0.85f + (0.15f * e);
            banner.RectTransform.localScale = new Vector3(s, s, 1);
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate(float dt) => PlaceRollButton();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Current == this)
            Current = null;
    }

    private void ShowTitle(string text)
    {
        if (titleTMP is null)
            return;
        var show = text.Length > 0;
        if (titleBanner is { } banner && banner.ActiveSelf != show)
        {
            banner.SetActive(show);
            titleAge = 0;
        }
        if (shownTitle == text)
            return;
        shownTitle = text;
        titleTMP.text = text;
        TradUtils.RightToLeft(titleTMP);
        titleAge = 0;
    }

    private void OnPlayerJoin(LudoPlayerOpts opts)
    {
        if (players.Any(p => p.opts?.uid == opts.uid))
        {
            // The panel refreshes itself from the same event; a seat change moves it.
            Layout(force: true);
            board?.RefreshSeats();
            return;
        }
        if (playerPrefab is null || playersLayout is null)
            return;
        var panel = playerPrefab(playersLayout);
        panel.Node.Name = "Player" + opts.num.ToString(CultureInfo.InvariantCulture);
        panel.Set(opts);
        panel.SetTurn(false);
        players.Add(panel);
        Layout(force: true);
        board?.RefreshSeats();
    }

    private void OnPlayerQuit(string uid)
    {
        var panel = players.FirstOrDefault(p => p.opts?.uid == uid);
        if (panel is null)
            return;
        players.Remove(panel);
        panel.Node.Destroy();
        board?.RefreshSeats();
        if (panel.opts is { } opts)
            LudoPlayerQuitEvent?.Invoke(opts);
    }

    private void Layout(bool force)
    {
        var size = rectTransform.rect.size;
        if (!force && Vector2.DistanceSquared(size, canvasSize) < 1e-10f)
            return;
        canvasSize = size;
        NotchUtils.GetNotch(out var nx, out var ny);
        var (side, anchor) = PlayArea(size.X, size.Y, nx, ny);
        var stackedSide = StackedSide(size.X, size.Y, nx, ny);
        stacked = stackedSide > side * 1.15f;
        if (stacked)
            side = stackedSide;
        if (imageRT is not null)
        {
            var scale = side * BoardMargin / LudoVX.BoardSize;
            imageRT.localScale = new Vector3(scale, scale, 1);
            imageRT.anchoredPosition = Vector2.Zero;
        }
        // A panel fits its strip (or, stacked, half a row beside the die): never wider than the room it has.
        var room = stacked ? (size.X / 2f) - 150f : ((size.X - side) / 2f) - 16f;
        var panelScale = Math.Clamp(room / PanelSize.X, MinPanelScale, PanelScale);
        foreach (var p in players)
        {
            var rt = p.rectTransform;
            var num = p.opts?.num ?? 0;
            Vector2 at;
            if (stacked)
            {
                // A row above the board for seats 0 and 1, one below for 3 and 2, each panel over its own yard.
                var top = num is 0 or 1;
                var left = num is 0 or 3;
                var y = top ? (0.5f * size.Y) + (side / 2f) + (StackedRow / 2f) + 6f : (0.5f * size.Y) - (side / 2f) - (StackedRow / 2f) - 6f;
                y = Math.Clamp(y, StackedRow / 2f, size.Y - (StackedRow / 2f));
                var x = (0.5f * size.X) + ((left ? -1f : 1f) * ((side / 2f) - (PanelSize.X * panelScale / 2f)));
                at = new Vector2(x / Math.Max(1f, size.X), y / Math.Max(1f, size.Y));
            }
            else
            {
                at = num switch
                {
                    0 => new Vector2(anchor, 0.7f),
                    1 => new Vector2(1 - anchor, 0.7f),
                    2 => new Vector2(1 - anchor, 0.4f),
                    _ => new Vector2(anchor, 0.4f),
                };
            }
            rt.anchorMin = at;
            rt.anchorMax = at;
            rt.anchoredPosition = Vector2.Zero;
            rt.localScale = new Vector3(panelScale, panelScale, 1);
            // The die lands between the two panels of a strip (below the upper one, above the lower one), or, with
            // the panels stacked above and below the board, beside the panel towards the middle of the row.
            if (p.diceLayout is { } dice)
            {
                dice.RectTransform.anchoredPosition = stacked
                    ? new Vector2((num is 0 or 3 ? 1f : -1f) * ((PanelSize.X / 2f) + 70f), 0)
                    : new Vector2(0, (num is 0 or 1 ? -1f : 1f) * ((PanelSize.Y / 2f) + 72f));
            }
        }
    }

    private void PlaceRollButton()
    {
        if (rollTheDiceBTN is not { } button || !button.Node.ActiveSelf)
            return;
        var uid = UILudoVX.LocalUid();
        var mine = players.FirstOrDefault(p => p.opts?.uid == uid);
        if (mine?.diceLayout is not { } spot || button.Node.Parent?.RectTransformOrNull is not { } parent)
            return;
        var world = spot.RectTransform.LocalToScreen(Vector2.Zero);
        var local = parent.ScreenToLocal(world);
        var rt = button.rectTransform;
        // The button's parent fills the screen, its pivot at the centre: anchored at the middle, position = local point.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = local;
    }
}
