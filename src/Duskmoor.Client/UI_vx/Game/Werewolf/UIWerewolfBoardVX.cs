using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Games.Werewolf;

/// <summary>
/// The board in the middle of the table: phase and turn, the phase timer, the player count, and the log of the
/// game's events, which follows new lines while the player leaves it at its end.
/// </summary>
/// <remarks>Main thread only. One per game screen. The timer shows the last value received; it does not count.</remarks>
public sealed class UIWerewolfBoardVX : LiveWidget<UIWerewolfBoardVX>
{
    /// <summary>The most lines the log keeps; the oldest go first, so a long game never slows the table down.</summary>
    public const int MaxLines = 500;

    /// <summary>Frozen timer yellow.</summary>
    public static readonly Color FrozenYellow = new(1, 0.92156863f, 0.015686275f, 1);

    /// <summary>Phase and turn, timer, player count.</summary>
    public Label? leftTMP, middleTMP, rightTMP;

    /// <summary>The container of the log lines.</summary>
    public Node? broadcastContent;

    /// <summary>The log's scroll bar.</summary>
    public Scrollbar? scrollbar;

    /// <summary>The log's scroll view.</summary>
    public ScrollRect? scrollRect;

    /// <summary>The log's scroll view rectangle.</summary>
    public RectTransform? scrollRectTransform;

    /// <summary>Makes one log line under <see cref="broadcastContent"/>.</summary>
    public Func<Node, WWerewolfBroadcastVX>? werewolfBroadcastPrefab;

    /// <summary>Height of the board's header: while the log is hidden the board folds up to it.</summary>
    public float headerHeight;

    private float openHeight;
    private bool logWanted = true, logShown = true;

    /// <summary>The log follows new lines.</summary>
    public bool lockDown = true;

    /// <summary>A scroll to the end is pending.</summary>
    public bool scrollDown;

    private readonly Queue<WWerewolfBroadcastVX> lines = new();
    private CanvasGroup? fadedLine;
    private (float Scroll, int Count, float Top) fadedFor = (float.NaN, -1, float.NaN);

    /// <summary>The log lines, oldest first.</summary>
    public IEnumerable<WWerewolfBroadcastVX> Lines => lines;

    /// <summary>Number of log lines.</summary>
    public int LineCount => lines.Count;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        scrollbar?.onValueChanged.AddListener(v => lockDown = v < 0.001f);
        scrollRect?.onValueChanged.AddListener(p => lockDown = p.Y < 0.001f);
    }

    /// <summary>The timer: white while it runs (red on even seconds from ten down), yellow while frozen.</summary>
    public void SetCountdown(int seconds, bool animated)
    {
        if (middleTMP == null)
            return;
        middleTMP.text = HostParamW.Clock(seconds);
        middleTMP.color = !animated ? FrozenYellow : seconds <= 10 && seconds % 2 == 0 ? new Color(1, 0, 0, 1) : Color.white;
    }

    /// <summary>The phase shown: night or day, and its turn (0 before the first night).</summary>
    public bool IsNight { get; private set; }

    /// <inheritdoc cref="IsNight"/>
    public int Turn { get; private set; }

    /// <summary>"Night 3" or "Day 3".</summary>
    public void SetDayNight(bool isNight, int turn)
    {
        (IsNight, Turn) = (isNight, turn);
        if (leftTMP != null)
            leftTMP.text = TradUtils.translate(isNight ? "nightTurn" : "dayTurn", turn) ?? "";
    }

    /// <summary>The player count, as the server formats it.</summary>
    public void SetPlayerCount(string text)
    {
        if (rightTMP != null)
            rightTMP.text = text ?? "";
    }

    /// <summary>Adds a log line from a "BR" message, then follows it if the log was at its end.</summary>
    public void AddBroadcast(string[] args)
    {
        if (broadcastContent == null || werewolfBroadcastPrefab == null || args.Length < 2)
            return;
        var line = lines.Count >= MaxLines ? Recycle() : werewolfBroadcastPrefab(broadcastContent);
        line.Set(LineText(args));
        lines.Enqueue(line);
        ApplyLog();
        AutoScroll();
    }

    /// <summary>The text of a log line: the key's translation with its arguments, a blank line before each new phase, the marks and colour codes turned into text and colours.</summary>
    public static string LineText(string[] args)
    {
        var key = args[1];
        var escaped = new object?[args.Length];
        for (var i = 2; i < args.Length; i++)
            escaped[i] = args[i].Replace("<", "<\u200B", StringComparison.Ordinal);
        var text = TradUtils.translate(key, escaped, 2) ?? key;
        if (key is "broadcastDay" or "broadcastNight")
            text = "\n" + text;
        return ColorUtils.colorize(GameSocketClient.ReplaceMarks(text));
    }

    private WWerewolfBroadcastVX Recycle()
    {
        var oldest = lines.Dequeue();
        oldest.Node.SetAsLastSibling();
        if (oldest.Node.GetComponent<CanvasGroup>() is { } group)
            group.alpha = 1;
        fadedFor = (float.NaN, -1, float.NaN);
        return oldest;
    }

    /// <summary>Shows or hides the log (a prompt's parts take its place).</summary>
    public void SetLogActive(bool value)
    {
        logWanted = value;
        ApplyLog();
    }

    /// <summary>
    /// The log shows while it is wanted and holds a line: an empty one in the lobby would be a large blank panel.
    /// Hidden, the board folds up to its header; the open height is read again whenever a switch of orientation has
    /// given the board another size.
    /// </summary>
    private void ApplyLog()
    {
        var show = logWanted && lines.Count > 0;
        if (headerHeight > 0)
        {
            var rt = Node.RectTransform;
            if (rt.sizeDelta.Y > headerHeight)
                openHeight = rt.sizeDelta.Y;
            var height = show ? openHeight : headerHeight;
            if (height > 0 && rt.sizeDelta.Y != height)
                rt.sizeDelta = rt.sizeDelta with { Y = height };
        }
        if (show == logShown)
            return;
        logShown = show;
        scrollRectTransform?.Node.SetActive(show);
        if (show)
            AutoScroll();
    }

    /// <inheritdoc/>
    protected override void LateUpdate(float dt)
    {
        ApplyLog();
        FadeTopLine();
    }

    /// <summary>
    /// The line scrolled partly out at the top of the log fades with the share of it still in view, so the log's
    /// edge never shows letters cut through. Worked out again only when the log scrolls, grows or moves.
    /// </summary>
    private void FadeTopLine()
    {
        if (scrollRect?.content is not { } content || scrollRect.viewport is not { } view || !view.Node.ActiveInHierarchy)
            return;
        var top = view.worldRect.yMax;
        var key = (content.anchoredPosition.Y, lines.Count, top);
        if (key == fadedFor)
            return;
        fadedFor = key;
        CanvasGroup? cut = null;
        var alpha = 1f;
        foreach (var line in lines)
        {
            var r = line.Node.RectTransform.worldRect;
            if (r.y >= top)
                continue; // wholly above the edge
            if (r.yMax > top && r.height > 0)
            {
                cut = line.Node.GetComponent<CanvasGroup>() ?? line.Node.AddComponent<CanvasGroup>();
                var shown = Math.Clamp((top - r.y) / r.height, 0f, 1f);
                alpha = shown * shown;
            }
            break;
        }
        if (fadedLine != null && fadedLine != cut && fadedLine.Node.IsAlive)
            fadedLine.alpha = 1;
        fadedLine = cut;
        if (cut != null)
            cut.alpha = alpha;
    }

    /// <summary>Keeps the log at its end if the player left it there.</summary>
    public void OptionalScrollDown() => AutoScroll();

    private void AutoScroll()
    {
        if (!lockDown || scrollDown || !Node.ActiveInHierarchy)
            return;
        scrollDown = true;
        StartCoroutine(ScrollToEnd());
    }

    private System.Collections.IEnumerator ScrollToEnd()
    {
        yield return WaitForEndOfFrame.Instance;
        if (scrollRect != null)
        {
            if (broadcastContent != null)
                LayoutRebuilder.ForceRebuildLayoutImmediate(broadcastContent.RectTransform);
            scrollRect.verticalNormalizedPosition = 0;
            lockDown = true;
        }
        scrollDown = false;
    }
}
