using System.Globalization;
using System.Numerics;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Canvas;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.Text;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Games.Scribble;

/// <summary>
/// The Scribble screen of the Duskmoor app: the players in a row at the top, the title with the phase countdown, and
/// the stage below: the writing card, the blackboard with its tools, the guessing card under a drawing, or the
/// albums; in the lobby the host's controls.
/// </summary>
/// <remarks>
/// <para>Main thread. One screen at a time (<see cref="Current"/>); made when a Scribble game begins and destroyed when
/// it ends. The phase comes only from "GAME_STATE": the screen never moves on by itself.</para>
/// <para>Layout: the stage takes what the players row, the title and the footer leave. A wide stage puts the tools
/// beside the board and the guessing card under it; a tall one puts the tools in a row under the board.</para>
/// </remarks>
public sealed class UIScribbleVX : Component
{
    /// <summary>The panels' design size (before <see cref="WScribblePlayerVX.PanelScale"/>).</summary>
    public static readonly Vector2 PanelSize = new(320, 236);

    // The room the leave button takes at the top left, the bar of host buttons' width and the footer's.
    private const float LeaveWidth = 92f;
    private const float ActionBarWidth = 760f;
    private const float FooterWidth = 188f;

    /// <summary>The horizontal layout of the player panels (padded by the notch inset).</summary>
    public Node? playersLayout;

    /// <summary>The title's label.</summary>
    public Label? titleTMP;

    /// <summary>The host's lobby card.</summary>
    public Node? hostLayout;

    /// <summary>The writing widget (shown in the writing phase).</summary>
    public WScribbleWriteVX? write;

    /// <summary>The guessing widget (shown in the guessing phase).</summary>
    public WScribbleWriteVX? guess;

    /// <summary>The blackboard.</summary>
    public WScribbleBlackboardVX? blackboard;

    /// <summary>The albums.</summary>
    public WScribbleAlbumVX? album;

    /// <summary>The stage: what is left under the title and above the footer.</summary>
    public RectTransform? stage;

    /// <summary>The blackboard's frame on the stage.</summary>
    public RectTransform? boardFrame;

    /// <summary>The tools (brush to trash and the done button) beside or under the board.</summary>
    public RectTransform? toolsPanel;

    /// <summary>The tool buttons, in order, laid out in a column or a row.</summary>
    public readonly List<RectTransform> toolButtons = [];

    /// <summary>The blackboard's done button.</summary>
    public RectTransform? boardDone;

    /// <summary>The title's banner (as wide as the screen allows).</summary>
    public RectTransform? titleBanner;

    /// <summary>The host's buttons and the play-again offer at the bottom (raised above the footer on a narrow screen).</summary>
    public RectTransform? actionBar;

    /// <summary>Makes a player panel under a parent (the panel template).</summary>
    public Func<Node, WScribblePlayerVX>? playerPrefab;

    /// <summary>The panels, in order of arrival.</summary>
    public readonly List<WScribblePlayerVX> players = [];

    /// <summary>The phase last received.</summary>
    public int gameState;

    private Vector2 laidOut;
    private int laidOutState = -1;
    private bool laidOutAlbum;
    private bool laidOutBoard;

    /// <summary>The local player's uid (the game session's; the gallery stages its own).</summary>
    public static Func<string> LocalUid { get; set; } = GameSocketClient.GetUID;

    /// <summary>The screen that exists, or null.</summary>
    public static UIScribbleVX? Current { get; private set; }

    /// <summary>The display name of a player at the table, or null (for the leave broadcast).</summary>
    public string? NameOf(string uid) => players.FirstOrDefault(p => p.opts?.uid == uid)?.opts?.username;

    /// <summary>Shows or hides the host's lobby card.</summary>
    public void SetHostLayout(bool active) => hostLayout?.SetActive(active);

    /// <summary>The title becomes the translation of <paramref name="key"/> with the arguments (escaped: they are players' words).</summary>
    public void SetTitle(string key, string[] args)
    {
        if (titleTMP is null)
            return;
        var safe = args.Select(a => (object?)RichText.Escape(a)).ToArray();
        titleTMP.rightToLeft = false;
        titleTMP.text = TradUtils.translate(key, safe) ?? key;
        TradUtils.RightToLeft(titleTMP);
    }

    /// <summary>The phase: the writing card in phase 1, the guessing card in phase 3; the blackboard takes its own part.</summary>
    public void OnGameState(ScribbleGameStateOpts opts)
    {
        ArgumentNullException.ThrowIfNull(opts);
        var previous = gameState;
        gameState = opts.game_state;
        write?.Set(opts.game_state == 1, opts.arg1, opts.arg2);
        guess?.Set(opts.game_state == 3, opts.arg1, opts.arg2);

        // A new game on this screen shows the board again, not the last game's albums.
        if (opts.game_state is 1 or 2 or 3 && album is { IsShown: true } shownAlbum)
            shownAlbum.Node.SetActive(false);
        if (previous != gameState)
        {
            var cue = gameState switch { 1 => ScribbleSounds.Write, 2 => ScribbleSounds.Paint, 3 => ScribbleSounds.Guess, _ => null };
            if (cue is not null)
                ScribbleSounds.Play(cue);
        }
        Layout(force: true);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Current = this;
        GameSocketClient.ScribblePlayerJoinEvent += OnPlayerJoin;
        GameSocketClient.PlayerQuitEvent += OnPlayerQuit;
        GameSocketClient.ScribbleGameStateEvent += OnGameState;
        if (titleTMP is not null)
            titleTMP.text = "";
        SetHostLayout(false);
    }

    /// <inheritdoc />
    protected override void Start() => Layout(force: true);

    /// <inheritdoc />
    protected override void Update(float dt) => Layout(force: false);

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        GameSocketClient.ScribblePlayerJoinEvent -= OnPlayerJoin;
        GameSocketClient.PlayerQuitEvent -= OnPlayerQuit;
        GameSocketClient.ScribbleGameStateEvent -= OnGameState;
        if (Current == this)
            Current = null;
    }

    private void OnPlayerJoin(ScribblePlayerOpts opts)
    {
        if (players.Any(p => p.opts?.uid == opts.uid) || playerPrefab is null || playersLayout is null)
            return;
        var panel = playerPrefab(playersLayout);
        panel.Node.Name = "Player" + opts.id.ToString(CultureInfo.InvariantCulture);
        panel.Set(opts);
        players.Add(panel);
        Layout(force: true);
    }

    private void OnPlayerQuit(string uid)
    {
        var panel = players.FirstOrDefault(p => p.opts?.uid == uid);
        if (panel is null)
            return;
        players.Remove(panel);
        panel.Node.Destroy();
        Layout(force: true);
    }

    private void Layout(bool force)
    {
        var size = rectTransform.rect.size;
        var albumShown = album?.IsShown == true;
        var hasBoard = blackboard?.canvas is not null;
        if (!force && Vector2.DistanceSquared(size, laidOut) < 1e-6f && laidOutState == gameState && laidOutAlbum == albumShown && laidOutBoard == hasBoard)
            return;
        (laidOut, laidOutState, laidOutAlbum, laidOutBoard) = (size, gameState, albumShown, hasBoard);
        NotchUtils.GetNotch(out var nx, out _);
        LayoutPlayers(size, nx);
        if (titleBanner is not null)
            titleBanner.sizeDelta = titleBanner.sizeDelta with { X = MathF.Min(760f, size.X - 32f) };
        if (actionBar is not null)
        {
            // The footer's voice and emoticon buttons take the bottom right corner: a narrow screen lifts the bar over them.
            var narrow = size.X < ActionBarWidth + (2 * FooterWidth);
            var fit = MathF.Min(1f, (size.X - 24f) / ActionBarWidth);
            actionBar.localScale = new Vector3(fit, fit, 1);
            actionBar.anchoredPosition = new Vector2(0, narrow ? 150 : 80);
        }
        if (stage is null)
            return;
        var room = stage.rect.size;
        if (room.X <= 0 || room.Y <= 0)
            return;
        var tall = room.Y > room.X * 1.05f;
        var tools = tall ? 96f : 172f;
        const float Card = 150f;
        var painting = gameState == 2;
        var guessing = gameState == 3;

        // The board takes the room the tools (painting) or the guessing card leave it.
        var boardRoom = room;
        if (painting)
            boardRoom = tall ? room with { Y = room.Y - tools - 12 } : room with { X = room.X - tools - 16 };
        else if (guessing)
            boardRoom = room with { Y = room.Y - Card - 8 };
        var scale = MathF.Min(boardRoom.X / 4f, boardRoom.Y / 3f);
        var board = new Vector2(4 * scale, 3 * scale);
        Vector2 boardAt;
        if (painting && !tall)
            boardAt = new Vector2(-(tools + 16) / 2f, 0);
        else if (painting)
            boardAt = new Vector2(0, (tools + 12) / 2f);
        else if (guessing)
            boardAt = new Vector2(0, (MathF.Min(room.Y, board.Y + 8 + Card) - board.Y) / 2f);
        else
            boardAt = Vector2.Zero;
        Place(boardFrame, boardAt, board);
        boardFrame?.Node.SetActive(!albumShown && (hasBoard || painting) && gameState != 1);

        if (toolsPanel is not null)
        {
            // A column beside the board (two when it is short), or a row under it on a tall stage; the done button last.
            var count = toolButtons.Count;
            var columns = tall ? count + 1 : board.Y < (count + 1) * 72f ? 2 : 1;
            var rows = tall ? 1 : (int)MathF.Ceiling(count / (float)columns) + 1;
            var cell = tall ? MathF.Min(76f, room.X / columns) : MathF.Min(76f, board.Y / rows);
            var toolsSize = new Vector2(columns * cell, rows * cell) + new Vector2(10);
            var toolsAt = tall
                ? new Vector2(0, boardAt.Y - (board.Y / 2f) - 12 - (toolsSize.Y / 2f))
                : new Vector2(boardAt.X + (board.X / 2f) + 16 + (toolsSize.X / 2f), 0);
            Place(toolsPanel, toolsAt, toolsSize);
            var button = new Vector2(cell - 10);
            Vector2 Cell(int column, int row) => new((-toolsSize.X / 2f) + 5 + ((column + 0.5f) * cell), (toolsSize.Y / 2f) - 5 - ((row + 0.5f) * cell));
            for (var i = 0; i < count; i++)
                Place(toolButtons[i], tall ? Cell(i, 0) : Cell(i % columns, i / columns), button);
            if (boardDone is not null)
            {
                if (tall)
                    Place(boardDone, Cell(count, 0), button);
                else
                    Place(boardDone, new Vector2(0, (-toolsSize.Y / 2f) + 5 + (cell / 2f)), new Vector2((columns * cell) - 10, cell - 10));
            }
            if (blackboard?.selection is { } marker)
                marker.sizeDelta = button + new Vector2(10);
            blackboard?.PlaceSelection();
        }

        var cardWidth = MathF.Min(room.X, 760f);
        if (write is not null)
            Place(write.rectTransform, Vector2.Zero, new Vector2(cardWidth, Card));
        if (guess is not null)
        {
            // Under the drawing it asks about: on a tall screen the board and the card stand together in the middle.
            var below = boardAt.Y - (board.Y / 2f) - 8;
            Place(guess.rectTransform, new Vector2(0, MathF.Max((-room.Y / 2f) + (Card / 2f), below - (Card / 2f))), new Vector2(cardWidth, Card));
        }
        if (album is not null)
            Place(album.rectTransform, Vector2.Zero, new Vector2(MathF.Min(room.X, 980f), room.Y));
    }

    // The panels in one centred row clear of the leave button, smaller when many share it.
    private void LayoutPlayers(Vector2 size, float notch)
    {
        if (playersLayout is null || players.Count == 0)
            return;
        var width = size.X - (2 * notch) - (2 * LeaveWidth);
        var scale = MathF.Min(WScribblePlayerVX.PanelScale, width / (players.Count * (PanelSize.X + 16)));
        var step = (PanelSize.X + 16) * scale;
        var start = -(players.Count - 1) * step / 2f;
        for (var i = 0; i < players.Count; i++)
        {
            var rt = players[i].rectTransform;
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = PanelSize;
            rt.anchoredPosition = new Vector2(start + (i * step), 0);
            rt.localScale = new Vector3(scale, scale, 1);
        }
    }

    private static void Place(RectTransform? rt, Vector2 at, Vector2 size)
    {
        if (rt is null)
            return;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
    }
}
