using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.UI_vx.Games.Werewolf;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Audio.Effects;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games;

/// <summary>
/// The prompt the server raises when the player must choose (a night role's target, the mayor, the Dictator's coup,
/// the Thief's card): it turns taps on players into a selection of one or two, and its buttons send the choice.
/// Shared by both apps; "ACTION" drives it.
/// </summary>
/// <remarks>
/// Main thread only. A new prompt resets only its common set-up (visibility, selection, limits); the texts, the ring
/// colour and the button values stay as the last prompt that set them left them, because the server's prompts rely
/// on that (the confirm prompts send the value an earlier prompt left).
/// </remarks>
public sealed class ActionW : LiveWidget<ActionW>
{
    /// <summary>What the prompt needs of a player's seat or character: its uid and its ring.</summary>
    public interface IRing
    {
        /// <summary>The player's uid.</summary>
        string RingUid { get; }

        /// <summary>Colours the ring with a selection colour (its red, green and blue at half opacity).</summary>
        void SetSelectColor(Color color);

        /// <summary>Gives the ring back its own vote colour.</summary>
        void SetVoteColor();
    }

    /// <summary>Every ring the prompt colours, besides the 2D seats (the 3D table adds its characters here).</summary>
    public static Func<IEnumerable<IRing>> ExtraRings { get; set; } = () => PlayerUtils.Players.OfType<IRing>();

    /// <summary>The your-turn label, or null; its text is a translation key.</summary>
    public Label? yourTurnTMP;

    /// <summary>The your-turn line's own area (its backdrop), shown and hidden with it; the label's node when null.</summary>
    public Node? yourTurnArea;

    /// <summary>The main (confirm) button and its label.</summary>
    public Button? voteBTN;

    /// <summary>The main button's label.</summary>
    public Label? voteTMP;

    /// <summary>The second choice.</summary>
    public Button? secondBTN;

    /// <summary>The second button's label.</summary>
    public Label? secondTMP;

    /// <summary>Skip.</summary>
    public Button? skipBTN;

    /// <summary>The hosting area (start and settings buttons).</summary>
    public Node? hostLayout;

    /// <summary>The prompt's own area, shown while a prompt is open.</summary>
    public Node? promptLayout;

    /// <summary>The opacity group of the main button (dimmed while disabled).</summary>
    public CanvasGroup? voteGroup;

    private bool playerClick;
    private readonly List<PlayerAction> selected = [];

    /// <summary>Players needed to enable the main button.</summary>
    public int minSelect = 1;

    /// <summary>Most players allowed.</summary>
    public int maxSelect = 1;

    /// <summary>Main button text with none, one and two selected (translation keys or ready texts).</summary>
    public string? noSelectedText, oneSelectedText, twoSelectedText;

    /// <summary>Ring colour of the selected players.</summary>
    public Color selectColor = Color.white;

    /// <summary>What the main button sends with no selection.</summary>
    public string? voteButtonAction;

    /// <summary>What the second button sends.</summary>
    public string? secondButtonAction;

    /// <summary>The open prompt's name, or null.</summary>
    public string? CurrentAction { get; private set; }

    /// <summary>The first argument of the open prompt ("true" when the Witch may poison, the name of a pick …), or null.</summary>
    public string? CurrentArgument { get; private set; }

    /// <summary>Counts the prompts opened or closed, so a driver tells a prompt sent again from the one it answered.</summary>
    public int Serial { get; private set; }

    /// <summary>Taps on players select them for this prompt.</summary>
    public bool PlayerClick => playerClick;

    /// <summary>The selected players in selection order.</summary>
    public IReadOnlyList<PlayerAction> Selected => selected;

    /// <summary>One selected player.</summary>
    public readonly record struct PlayerAction(string UID, string Displayname);

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        Node.SetActive(false);
        hostLayout?.SetActive(false);
        // The lobby shows the widget for its hosting area before any prompt: the prompt's own parts stay hidden
        // until a prompt opens them, or the host would see "Your turn!" over empty buttons.
        promptLayout?.SetActive(false);
        YourTurnNode?.SetActive(false);
        voteBTN?.Node.SetActive(false);
        secondBTN?.Node.SetActive(false);
        skipBTN?.Node.SetActive(false);
        TradUtils.TranslateLabel(yourTurnTMP, TradUtils.IsRightToLeft());
    }

    private Node? YourTurnNode => yourTurnArea ?? yourTurnTMP?.Node;

    /// <summary>Shows or hides the hosting area (the lobby's start and settings buttons).</summary>
    public void SetHostLayout(bool active)
    {
        hostLayout?.SetActive(active);
        if (active)
            Node.SetActive(true);
    }

    /// <summary>Opens the prompt <paramref name="action"/> with its arguments, or closes the prompt when it is null.</summary>
    public void SetAction(string? action, string? arg0, string? arg1)
    {
        Node.SetActive(true);
        CurrentAction = action;
        CurrentArgument = arg0;
        Serial++;
        playerClick = action != null;
        selected.Clear();
        minSelect = 1;
        maxSelect = 1;
        // A prompt without its own button values must not send the last prompt's ("1" of the Thief, "burn" …).
        voteButtonAction = null;
        secondButtonAction = null;
        var open = action != null;
        promptLayout?.SetActive(open);
        YourTurnNode?.SetActive(open);
        voteBTN?.Node.SetActive(open);
        secondBTN?.Node.SetActive(false);
        skipBTN?.Node.SetActive(false);
        TitleW.Current?.Node.SetActive(!open);
        UIWerewolfBoardVX.Current?.SetLogActive(!open || action == "Werewolf");
        if (action is null)
        {
            RefreshRings();
            return;
        }

        var skip = false;
        string? second = null;
        switch (action)
        {
            case "Seer": Texts("revealPlayerCard", "revealPlayerCardPlayer"); selectColor = new Color(0, 1, 1, 1); break;
            case "Witch":
                if (arg0 == "true")
                {
                    Texts("poisonPlayer", "poisonPlayerPlayer");
                    selectColor = new Color(1, 0, 0, 1);
                }
                else
                {
                    voteBTN?.Node.SetActive(false);
                }
                if (arg1 != null)
                {
                    second = TradUtils.translate("resurrectPlayer", arg1);
                    secondButtonAction = "revive";
                }
                skip = true;
                break;
            case "DictatorVote":
                playerClick = false;
                minSelect = arg0 != null ? 0 : 1;
                noSelectedText = arg0 != null ? TradUtils.translate("killPlayerPlayer", arg0) : TradUtils.translate("killPlayer");
                selectColor = new Color(1, 0, 0, 1);
                skip = true;
                break;
            case "Fox": Texts("sniffPlayer", "sniffPlayerPlayer"); selectColor = new Color(1, 0.92156863f, 0.015686275f, 1); break;
            case "Chemist": Texts("infectPlayer", "infectPlayerPlayer"); selectColor = new Color(0, 0, 0.65f, 1); break;
            case "Cheater": Texts("cheatOnPlayer", "cheatOnPlayerPlayer"); selectColor = new Color(0, 1, 0, 1); skip = true; break;
            case "Thief":
                minSelect = 0;
                noSelectedText = arg0;
                voteButtonAction = "1";
                second = TradUtils.translate(arg1);
                secondButtonAction = "2";
                break;
            case "Hunter":
                playerClick = false;
                minSelect = 0;
                noSelectedText = arg0 != null ? TradUtils.translate("shootPlayer", arg0) : TradUtils.translate("dontShoot");
                selectColor = new Color(1, 0, 0, 1);
                break;
            case "Stutterer_Judge": minSelect = 0; noSelectedText = "makeVillageVoteAgain"; voteButtonAction = "vote"; skip = true; break;
            case "Cupid":
                minSelect = maxSelect = 2;
                Texts("makeRelationship", "makeRelationship", "makeTwoPlayersInRelationship");
                selectColor = new Color(1, 0, 1, 1);
                break;
            case "Raven": Texts("designatePlayer", "designatePlayerPlayer"); selectColor = new Color(1, 0.92156863f, 0.015686275f, 1); break;
            case "Flute_Player":
                maxSelect = 2;
                Texts("charmPlayers", "charmOnePlayer", "charmTwoPlayers");
                selectColor = new Color(0.7f, 0.5f, 0.7f, 1);
                break;
            case "Wild_Child": Texts("chooseModel", "chooseModelPlayer"); selectColor = new Color(0.45f, 0.667f, 0.25f, 1); break;
            case "Jester": Texts("killPlayer", "killPlayerPlayer"); selectColor = new Color(1, 0, 0, 1); break;
            case "Big_Bad_Wolf": Texts("devourPlayer", "devourPlayerPlayer"); selectColor = new Color(1, 0, 0, 1); break;
            case "White_Werewolf": Texts("murderWerewolf", "murderWerewolfPlayer"); selectColor = new Color(1, 0, 0, 1); break;
            case "Father_Infect_Of_Wolves":
                minSelect = 0;
                noSelectedText = TradUtils.translate("infectPlayerPlayer", arg0);
                voteButtonAction = "infect";
                skip = true;
                break;
            case "Trapper": Texts("trapPlayer", "trapPlayerPlayer"); selectColor = new Color(0.25f, 0.25f, 0.25f, 1); break;
            case "Snowman": Texts("freezePlayer", "freezePlayerPlayer"); selectColor = new Color(0, 1, 1, 1); break;
            case "Pyroman":
                maxSelect = 2;
                Texts("coverPlayers", "coverOnePlayer", "coverTwoPlayers");
                selectColor = new Color(1, 0.65f, 0, 1);
                if (arg0 == "true")
                {
                    second = TradUtils.translate("setOnFire");
                    secondButtonAction = "burn";
                }
                break;
            case "Werewolf":
                // Taps stay votes; the title line and the log stay in view; the rings keep their colours.
                playerClick = false;
                voteBTN?.Node.SetActive(false);
                TitleW.Current?.Node.SetActive(true);
                return;
            case "Mayor":
                playerClick = false;
                minSelect = arg0 != null ? 0 : 1;
                noSelectedText = arg0 != null ? TradUtils.translate("electTheMayorPlayer", arg0) : TradUtils.translate("electTheMayor");
                selectColor = new Color(1, 0.667f, 0, 1);
                skip = true;
                break;
            case "Murderer": Texts("murderPlayer", "murderPlayerPlayer"); selectColor = new Color(1, 0, 0, 1); break;
            case "Knight": Texts("protectPlayer", "protectPlayerPlayer"); selectColor = new Color(0, 1, 0, 1); break;
            case "Dictator": minSelect = 0; noSelectedText = "makeRebellionAgainstVillage"; voteButtonAction = "rebellion"; skip = true; break;
        }

        // The Thief's and the Pyroman's second choice stands in for skip (they set no skip); the Witch offers her
        // save beside skip, or she could not let the victim die.
        if (second != null)
        {
            secondBTN?.Node.SetActive(true);
            if (secondTMP != null)
                secondTMP.text = second;
        }
        skipBTN?.Node.SetActive(skip);
        UpdateDisplay();
    }

    private void Texts(string none, string one, string? two = null)
    {
        noSelectedText = none;
        oneSelectedText = one;
        if (two != null)
            twoSelectedText = two;
    }

    /// <summary>A tap on a player while the prompt selects: a second tap unselects, a new one moves or adds the choice.</summary>
    public void OnPlayerClick(string uid, string displayname)
    {
        if (!RemoveFromSelected(uid))
        {
            if (maxSelect == 1)
                selected.Clear();
            else if (selected.Count >= maxSelect)
            {
                UpdateDisplay();
                return;
            }
            selected.Add(new PlayerAction(uid, displayname));
        }
        UpdateDisplay();
    }

    /// <summary>A player who can no longer be picked leaves the selection.</summary>
    public void OnPlayerCanNoLongerBeVoted(string uid)
    {
        if (!playerClick)
            return;
        RemoveFromSelected(uid);
        UpdateDisplay();
    }

    /// <summary>Whether <paramref name="uid"/> is selected.</summary>
    public bool ContainsFromSelected(string uid) => selected.Exists(p => p.UID == uid);

    /// <summary>Removes <paramref name="uid"/> from the selection; true when it was selected.</summary>
    public bool RemoveFromSelected(string uid) => selected.RemoveAll(p => p.UID == uid) > 0;

    /// <summary>Rings, the main button's state and its text after any change of the selection.</summary>
    public void UpdateDisplay()
    {
        RefreshRings();
        if (voteBTN != null && voteBTN.Node.ActiveSelf)
        {
            var enabled = selected.Count >= minSelect;
            voteBTN.interactable = enabled;
            if (voteGroup != null)
                voteGroup.alpha = enabled ? 1f : 0.45f;
        }
        if (voteTMP == null)
            return;
        var text = selected.Count switch
        {
            >= 2 => TradUtils.translate(twoSelectedText, selected[0].Displayname, selected[1].Displayname),
            1 => TradUtils.translate(oneSelectedText, selected[0].Displayname),
            _ => TradUtils.translate(noSelectedText),
        };
        // A prompt that sets no text for this count (a first prompt of the session, or one the table does not
        // know) must still show a button that says what it does, not an empty one.
        voteTMP.text = string.IsNullOrWhiteSpace(text) ? TradUtils.translate("confirm") ?? "" : text;
    }

    private void RefreshRings()
    {
        foreach (var ring in AllRings())
        {
            if (ContainsFromSelected(ring.RingUid))
                ring.SetSelectColor(selectColor);
            else
                ring.SetVoteColor();
        }
    }

    private static IEnumerable<IRing> AllRings()
    {
        foreach (var r in ExtraRings())
            yield return r;
        if (UIPlayersCircle.Current is { } circle)
        {
            foreach (var seat in circle.WerewolfPlayers)
                yield return seat;
        }
    }

    /// <summary>Main button: the selected uids in order, or the prompt's own value with nothing selected.</summary>
    public void OnVoteButton()
    {
        if (selected.Count == 0)
            GameSocketClient.SendData("ACTION", voteButtonAction);
        else
            // One field per uid: the wire escapes a line feed inside a field, so a joined text would stay one field.
            GameSocketClient.SendData(["ACTION", .. selected.Select(p => (object?)p.UID)]);
        SoundEffects.Play(WerewolfSoundNames.Vote);
    }

    /// <summary>Second button: its value.</summary>
    public void OnSecondButton()
    {
        GameSocketClient.SendData("ACTION", secondButtonAction);
        SoundEffects.Play(WerewolfSoundNames.Vote);
    }

    /// <summary>Skip.</summary>
    public void OnSkipButton() => GameSocketClient.SendData("ACTION", "skip");
}
