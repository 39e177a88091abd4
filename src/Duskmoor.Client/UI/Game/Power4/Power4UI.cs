using System.Numerics;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.Templates;
using Duskmoor.Client.UI.Games.Ludo;
using Duskmoor.Client.UI.HUD;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using SceneTemplates = Duskmoor.Runtime.Scene.Templates;

namespace Duskmoor.Client.UI.Games.Power4;

/// <summary>
/// The companion app's Connect Four screen, laid over the 3D table: the title line and the one countdown bar at the
/// top, the host's lobby hint and start countdown, the hosting bar at the bottom, the HUD and the leave button. The
/// middle stays clear, so taps there reach the board's columns.
/// </summary>
/// <remarks>Main thread only; one per game, reached through <see cref="Current"/>.</remarks>
public sealed class Power4UI : Component
{
    /// <summary>The screen's template.</summary>
    public const string Template = TemplateNames.Power4UI;

    private const string Cyan = "<color=#00FFFF>";
    private const string Gold = "<color=#FFAA00>";

    /// <summary>The title line.</summary>
    public Label? titleTMP;

    /// <summary>The host's lobby hint and start countdown.</summary>
    public Node? hostLayout;

    /// <summary>The lobby hint.</summary>
    public Label? hostHint;

    /// <summary>The one countdown bar: the turn, the pause after a round.</summary>
    public LudoCountdownW? countdown;

    private bool host;

    /// <summary>The screen that exists, or null.</summary>
    public static Power4UI? Current { get; private set; }

    /// <summary>Registers the screen's template.</summary>
    public static void Register() => SceneTemplates.Register(Template, Build);

    /// <summary>Builds the screen.</summary>
    public static Node Build()
    {
        var root = new Node("Power4 UI");
        root.RectTransform.Stretch();

        var top = UiKit.At(root, "Top", new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(720, 92), new Vector2(0.5f, 1));
        // The status line of every game screen; Connect Four writes its own lines into it and shows no cards.
        var title = GameWidgets.BuildTitle(top, new Vector2(0.5f, 1), new Vector2(0, -32), 720).TitleTMP!;
        var track = UiKit.At(top, "Countdown", new Vector2(0.5f, 1), new Vector2(0, -72), new Vector2(420, 16), new Vector2(0.5f, 1));
        var countdown = GameWidgets.BuildCountdownBar(track, Color.white, 8, 5, trackAlpha: 0.85f, registerAsCurrent: true);
        track.SetActive(false);

        var layout = UiKit.At(root, "HostLayout", new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(520, 84));
        UiKit.Panel(layout, new Color(0.05f, 0.06f, 0.11f, 0.78f), 24).raycastTarget = false;
        var hint = UiKit.Text(UiKit.Inset(layout, "Hint", 20, 8, 20, 8), "", 22, UiKit.TextMain, bold: true);
        hint.wrap = true;

        GameWidgets.BuildHostingChrome(root, GameType.POWER4, new Vector2(0.5f, 0), new Vector2(0, 96));
        // A tall window has no room beside the leave button: the title row goes under it.
        root.AddComponent<OrientationLayout>()
            .Add(top.RectTransform, OrientationLayout.Pose.At(new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(720, 92)),
                OrientationLayout.Pose.At(new Vector2(0.5f, 1), new Vector2(0, -92), new Vector2(720, 92), 0.92f));

        root.AddComponent(new Power4UI { titleTMP = title, hostLayout = layout, hostHint = hint, countdown = countdown });
        return root;
    }

    /// <summary>Shows or hides the host layout (the setup phase), and whether this player hosts.</summary>
    public void SetHostLayout(bool setup, bool isHost)
    {
        host = isHost;
        hostLayout?.SetActive(setup);
        if (hostHint is not null)
        {
            hostHint.text = TradUtils.translate(host ? "power4HostHint" : "power4WaitHint") ?? "";
            hostHint.rightToLeft = false;
            TradUtils.RightToLeft(hostHint);
        }
    }

    /// <inheritdoc cref="SetHostLayout(bool, bool)"/>
    public void SetHostLayout(bool setup) => SetHostLayout(setup, host);

    /// <summary>Shows a title (already translated).</summary>
    public void ShowTitle(string title)
    {
        if (titleTMP is null)
            return;
        titleTMP.text = title;
        titleTMP.rightToLeft = false;
        TradUtils.RightToLeft(titleTMP);
        titleTMP.Node.Parent?.SetActive(!string.IsNullOrEmpty(title));
    }

    /// <summary>Seat <paramref name="num"/> is to play: when it has a character, the title names it and the bar takes its colour.</summary>
    public void SetTurn(int num)
    {
        if (PlayerUtils.GetPower4PlayerByNum(num) is not { } player)
            return;
        ShowTitle(Cyan + TradUtils.translate("playerTurn", player.displayname + Cyan));
        countdown?.SetColor(Power4Seats.Color(num));
    }

    /// <summary>The round's result; unless the match is over, the bar runs through the pause (in the winner's colour after a win).</summary>
    public void SetWinner(int num, bool won, bool gameOver, float pause)
    {
        var player = PlayerUtils.GetPower4PlayerByNum(num);
        if (won && player is not null)
        {
            ShowTitle(Gold + TradUtils.translate(gameOver ? "playerWon" : "playerWonRound", player.displayname + Gold));
            (player as Actors.Power4.Power4Player)?.Cheer(gameOver ? float.PositiveInfinity : pause);
        }
        else
            ShowTitle(Gold + TradUtils.translate("gameDraw"));
        if (gameOver || countdown is null)
            return;
        if (won)
            countdown.SetColor(Power4Seats.Color(num));
        var whole = (int)MathF.Ceiling(pause);
        countdown.SetCountdown(whole, whole, true);
    }

    /// <summary>The bar shows seconds out of maxSeconds, running down when animated.</summary>
    public void SetCountdown(int seconds, int maxSeconds, bool animated) => countdown?.SetCountdown(seconds, maxSeconds, animated);

    /// <inheritdoc />
    protected override void Awake()
    {
        Current = this;
        ShowTitle("");
        hostLayout?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Current == this)
            Current = null;
    }
}
