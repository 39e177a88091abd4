using System.Globalization;
using System.Numerics;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games.Werewolf;

/// <summary>
/// The companion table's clock: the phase's time left as m:ss over a bar that empties, the day or night and its
/// number, and the player count. A running clock counts down locally between the server's "COUNTDOWN" messages, its
/// bar turning red and its time blinking in the last ten seconds; a stopped one is yellow and frozen.
/// </summary>
/// <remarks>Main thread only; one per game screen, reached through <see cref="Current"/>.</remarks>
public sealed partial class CountdownW : Component, Network.GameSocketClient.ICountdown
{
    public static readonly Color Frozen = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color Running = new(0f, 1f, 0f, 1f);
    public static readonly Color Hurry = new(1f, 0f, 0f, 1f);

    public Image? BarIMG;
    public RectTransform? BarRT;
    public Label? CountdownTMP;
    public Label? DayNightTMP;
    public Label? PlayerCountTMP;
    public Node? DayNight;

    /// <summary>Seconds left (counting down while <see cref="animated"/>).</summary>
    public float seconds { get; private set; }

    public int maxSeconds { get; private set; }

    public bool animated { get; private set; }

    public static CountdownW? Current { get; private set; }

    /// <summary>Builds the clock's panel under <paramref name="parent"/>.</summary>
    public static CountdownW Build(Node parent, Vector2 anchor, Vector2 position, Vector2 pivot)
    {
        var root = UiKit.At(parent, "Countdown", anchor, position, new Vector2(250, 92), pivot);
        UiKit.Panel(root, UiKit.PanelColor, 16).raycastTarget = false;
        var time = UiKit.Text(UiKit.At(root, "Time", new Vector2(0, 1), new Vector2(16, -8), new Vector2(110, 44), new Vector2(0, 1)), "", 34, UiKit.TextMain, TextAnchor.MiddleLeft, bold: true);
        var phaseNode = UiKit.At(root, "Day Night", new Vector2(1, 1), new Vector2(-14, -10), new Vector2(110, 26), new Vector2(1, 1));
        var phase = UiKit.Text(phaseNode, "", 20, UiKit.Gold, TextAnchor.MiddleRight, bold: true);
        var count = UiKit.Text(UiKit.At(root, "Players", new Vector2(1, 1), new Vector2(-14, -38), new Vector2(120, 22), new Vector2(1, 1)), "", 17, UiKit.TextDim, TextAnchor.MiddleRight);
        var track = UiKit.Inset(root, "Track", 14, 12, 14, 92 - 24);
        UiKit.Panel(track, new Color(1, 1, 1, 0.12f), 6).raycastTarget = false;
        var bar = UiKit.Rect(track, "Bar", Vector2.Zero, Vector2.One);
        var barImage = UiKit.Panel(bar, Running, 6);
        barImage.raycastTarget = false;
        var w = root.AddComponent(new CountdownW
        {
            BarIMG = barImage,
            BarRT = bar.RectTransform,
            CountdownTMP = time,
            DayNightTMP = phase,
            PlayerCountTMP = count,
            DayNight = phaseNode,
        });
        return w;
    }

    /// <summary>The clock's text for <paramref name="s"/> seconds: two-digit minutes below ten, then the seconds.</summary>
    public static string Format(int s)
    {
        s = Math.Max(0, s);
        return (s < 600 ? "0" : "") + (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60 < 10 ? "0" : "") + (s % 60).ToString(CultureInfo.InvariantCulture);
    }

    public void SetCountdown(int value, int max, bool running)
    {
        seconds = value;
        maxSeconds = max;
        animated = running;
        Node.SetActive(true);
        if (CountdownTMP != null)
            CountdownTMP.text = Format(value);
    }

    /// <summary>The phase shown: night (true) or day, and its number.</summary>
    public bool IsNight { get; private set; }

    /// <inheritdoc cref="IsNight"/>
    public int Turn { get; private set; }

    public void SetDayNight(bool isNight, int turn)
    {
        IsNight = isNight;
        Turn = turn;
        var text = TradUtils.translate(isNight ? "nightTurn" : "dayTurn", turn.ToString(CultureInfo.InvariantCulture)) ?? "";
        if (DayNightTMP != null)
        {
            DayNightTMP.text = text;
            TradUtils.RightToLeft(DayNightTMP);
        }
        DayNight?.SetActive(text.Length > 0);
    }

    public void SetPlayerCount(string playerCountText)
    {
        if (PlayerCountTMP != null)
            PlayerCountTMP.text = playerCountText ?? "";
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        Current = this;
        seconds = 0;
        maxSeconds = 0;
        if (CountdownTMP != null)
            CountdownTMP.text = "";
        if (DayNightTMP != null)
            DayNightTMP.text = "";
        DayNight?.SetActive(false);
        Node.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (Current == this)
            Current = null;
    }

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        if (maxSeconds == 0)
            return;
        if (BarRT != null)
            BarRT.anchorMax = new Vector2(Math.Clamp(seconds / maxSeconds, 0f, 1f), 1f);
        if (!animated)
        {
            if (BarIMG != null)
                BarIMG.color = Frozen;
            if (CountdownTMP != null)
                CountdownTMP.color = Frozen;
            return;
        }
        seconds -= dt;
        var hurry = seconds <= 10f;
        if (BarIMG != null)
            BarIMG.color = hurry ? Hurry : Running;
        if (CountdownTMP != null)
            CountdownTMP.color = !hurry || ((int)MathF.Floor(Math.Max(seconds, 0)) % 2 == 1) ? Color.white : Hurry;
    }
}
