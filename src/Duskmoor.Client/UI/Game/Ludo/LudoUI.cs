using System.Globalization;
using System.Numerics;
using Duskmoor.Client.Actors.Ludo;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.Templates;
using Duskmoor.Client.UI.HUD;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using SceneTemplates = Duskmoor.Runtime.Scene.Templates;

namespace Duskmoor.Client.UI.Games.Ludo;

/// <summary>
/// The companion app's Ludo screen over the 3D board: the title and the subtitle (the title before it) at the top with
/// the turn's countdown bar, the roll button at the bottom, and the host's pre-game controls. The middle stays clear,
/// so taps there reach the pawns.
/// </summary>
/// <remarks>Main thread only; one per game (<see cref="Current"/>).</remarks>
public sealed class LudoUI : Component
{
    /// <summary>The title line.</summary>
    public Label? titleTMP;

    /// <summary>The line under it: the title that was there before.</summary>
    public Label? subTitleTMP;

    /// <summary>The roll button.</summary>
    public Button? rollTheDiceBTN;

    /// <summary>The host's pre-game controls.</summary>
    public Node? hostLayout;

    /// <summary>Set by a server title, so the next turn's title does not push it into the subtitle.</summary>
    public bool skipSubTitle;

    /// <summary>The turn's countdown bar.</summary>
    public LudoCountdownW? ludoCountdown;

    private string title = "";
    private string subTitle = "";

    /// <summary>The screen that exists, or null.</summary>
    public static LudoUI? Current { get; private set; }

    /// <summary>The title as translated (before any right-to-left preparation).</summary>
    public string Title => title;

    /// <summary>The subtitle as translated.</summary>
    public string SubTitle => subTitle;

    /// <summary>Sends one message to the game server (the game session's send).</summary>
    public static Action<object?[]> Send { get; set; } = fields => GameSocketClient.SendData(fields);

    /// <summary>Registers the screen and the 3D board under their template names, and the Ludo name tag.</summary>
    public static void Register()
    {
        SceneTemplates.Register(TemplateNames.LudoUI, Build);
        SceneTemplates.Register(TemplateNames.LudoBoard, () =>
        {
            var holder = new Node("LudoBoard");
            holder.AddComponent<Duskmoor.Runtime.Scene3D.Transform3D>();
            Actors.Ludo.Ludo.Create(holder);
            return holder;
        });
        LudoNametagCanvas.EnsureRegistered();
    }

    /// <summary>Builds the screen.</summary>
    public static Node Build()
    {
        var root = new Node("Ludo UI");
        root.RectTransform.Stretch();
        LudoUI? ui = null;

        var top = UiKit.At(root, "Top", new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(720, 116), new Vector2(0.5f, 1));
        // The status line of every game screen; Ludo writes its own lines into it and shows no cards.
        var titleLabel = GameWidgets.BuildTitle(top, new Vector2(0.5f, 1), new Vector2(0, -32), 720).TitleTMP!;
        var sub = UiKit.Text(UiKit.At(top, "SubTitle", new Vector2(0.5f, 1), new Vector2(0, -66), new Vector2(640, 30), new Vector2(0.5f, 1)), "", 19, UiKit.TextDim);
        var track = UiKit.At(top, "Countdown", new Vector2(0.5f, 1), new Vector2(0, -102), new Vector2(360, 14), new Vector2(0.5f, 1));
        var countdown = GameWidgets.BuildCountdownBar(track, UiKit.Ember, 7, 5, inset: 2, trackAlpha: 0.85f, registerAsCurrent: true);
        track.SetActive(false);

        var rollNode = UiKit.At(root, "RollTheDice", new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(230, 78));
        var roll = UiKit.Button(rollNode, TradUtils.translate("rollTheDice") ?? "rollTheDice", UiKit.Ember, () => ui?.OnRollTheDiceButton(), 30, 39);
        var face = UiKit.At(rollNode, "Face", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(50, 50));
        UiKit.Picture(face, Resources.LoadSprite(LudoDiceW.Faces + "6"), missing: Color.white);
        roll.Label.Node.RectTransform.offsetMin = new Vector2(64, 8);

        var hostLayout = GameWidgets.BuildHostingChrome(root, GameType.LUDO, new Vector2(0.5f, 0), new Vector2(0, 150)).hostLayout;
        // A tall window has no room beside the leave button: the title row goes under it.
        root.AddComponent<OrientationLayout>()
            .Add(top.RectTransform, OrientationLayout.Pose.At(new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(720, 116)),
                OrientationLayout.Pose.At(new Vector2(0.5f, 1), new Vector2(0, -92), new Vector2(720, 116), 0.92f));

        ui = root.AddComponent(new LudoUI
        {
            titleTMP = titleLabel,
            subTitleTMP = sub,
            rollTheDiceBTN = roll.Button,
            hostLayout = hostLayout,
            ludoCountdown = countdown,
        });
        return root;
    }

    /// <summary>Shows or hides the host's pre-game controls.</summary>
    public void SetHostLayout(bool active) => ActionW.Current?.SetHostLayout(active);

    /// <summary>With at least two fields, the title is the translation of field 1 with the later ones as arguments; the next turn keeps the subtitle.</summary>
    public void SetTitle(string[] fields)
    {
        if (fields is null || fields.Length < 2)
            return;
        ShowTitle(TradUtils.translate(fields[1], fields[2..]) ?? fields[1]);
        skipSubTitle = true;
    }

    /// <summary>
    /// Seat <paramref name="num"/> has the turn: "playerTurn" before the roll (the old title moving into the
    /// subtitle), "playerDice" with the die after it, thrown over the player's name tag. <paramref name="done"/> runs
    /// once: at once, or when the die has settled.
    /// </summary>
    public void SetTurn(int num, int dice, Action done)
    {
        if (PlayerUtils.GetPlayerByNum(num) is not { } player)
        {
            done();
            return;
        }
        var colour = LudoSeats.ColorText(num);
        if (dice != 0)
        {
            ShowTitle("<color=#00FFFF>" + TradUtils.translate("playerDice", player.displayname + "<color=#00FFFF>",
                "<color=" + colour + ">" + dice.ToString(CultureInfo.InvariantCulture) + "<color=#00FFFF>"));
        }
        else
        {
            if (!skipSubTitle)
                ShowSubTitle(title);
            skipSubTitle = false;
            ShowTitle("<color=#00FFFF>" + TradUtils.translate("playerTurn", player.displayname + "<color=#00FFFF>"));
        }
        rollTheDiceBTN?.Node.SetActive(dice == 0 && player.uid == GameSocketClient.GetUID() && player.uid.Length > 0);
        ludoCountdown?.SetColor(LudoSeats.ColorOf(num));
        if (dice != 0 && player is LudoPlayer { LudoTag: { } tag })
        {
            ludoCountdown?.Stop();
            if (tag.ThrowDie(dice, done))
                return;
        }
        done();
    }

    /// <summary>The title announces seat <paramref name="num"/>'s player as the winner (the old title moving down), when the seat has one.</summary>
    public void SetWinner(int num)
    {
        if (PlayerUtils.GetPlayerByNum(num) is not { } player)
            return;
        ShowSubTitle(title);
        ShowTitle("<color=#FFAA00>" + TradUtils.translate("playerWon", player.displayname + "<color=#FFAA00>"));
        ludoCountdown?.SetColor(LudoSeats.ColorOf(num));
        HideRollTheDiceButton();
        (player as LudoPlayer)?.Cheer();
        LudoSounds.Play(LudoSounds.Win);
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
        HideRollTheDiceButton();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Current == this)
            Current = null;
    }

    private void ShowTitle(string text)
    {
        title = text ?? "";
        if (titleTMP is null)
            return;
        titleTMP.text = title;
        TradUtils.RightToLeft(titleTMP);
        titleTMP.Node.Parent?.SetActive(title.Length > 0);
    }

    private void ShowSubTitle(string text)
    {
        subTitle = text ?? "";
        if (subTitleTMP is null)
            return;
        subTitleTMP.text = subTitle;
        TradUtils.RightToLeft(subTitleTMP);
    }
}
