/*
 * Builds the shared widgets as node trees under a given parent, with one component per widget
 * holding the references it works with. A component needs its buttons and the buttons need to call
 * it, so a builder declares a null local, lets the click handlers capture it, and assigns it when
 * the component is added; the ?. makes an earlier click do nothing. The builders keep no state of
 * their own, so the returned component is the caller's handle on what was built. BuildHostingPanel
 * is the largest: its Row, Counter and Toggle helpers make the pieces, and the game type decides
 * which of them exist. Positions are hand-computed against fixed sizes, so changing one size
 * usually means recomputing its neighbours.
 */
using System.Numerics;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games;

/// <summary>
/// Builds the game widgets every game screen shares, in the product's look: the prompt and hosting bar
/// (<see cref="ActionW"/> with the settings, start, visibility and play-again buttons), the hosting panel
/// (<see cref="HostSettingsW"/> with the rows of the screen's game type) and the status line (<see cref="TitleW"/>).
/// See README.md beside this file for how a game screen puts them together.
/// </summary>
/// <remarks>Main thread only.</remarks>
public static partial class GameWidgets
{
    /// <summary>Dark green of an available choice.</summary>
    public static readonly Color Go = new(0.16f, 0.52f, 0.3f);

    /// <summary>The translated text of a key (the key itself when it has none).</summary>
    public static string T(string key, params object?[] args) => TradUtils.translate(key, args) ?? key;

    /// <summary>A round button with an icon from "UI/Icons/".</summary>
    public static Button IconButton(Node node, string icon, Color color, Action? onClick, float radius = 28, float inset = 12)
    {
        var button = UiKit.PlainButton(node, color, onClick, radius);
        // The picture's node must keep the name "Icon": BuildEars finds it by that name to hand
        // the image to its component. PointsAWay decides per icon whether the picture is mirrored
        // in right-to-left languages.
        UiKit.Picture(UiKit.Stretch(node, "Icon", inset), Resources.LoadSprite("UI/Icons/" + icon)).flipInRightToLeft = UiKit.PointsAWay(icon);
        return button;
    }

    /// <summary>
    /// The prompt and hosting bar, anchored at <paramref name="anchor"/> of <paramref name="parent"/>: in the lobby the
    /// host's settings, start and visibility buttons; during the game the your-turn line with the confirm, second
    /// and skip buttons; after it the play-again button.
    /// </summary>
    public static ActionW BuildActionBar(Node parent, Vector2 anchor, Vector2 position)
    {
        // The prompt and host layouts both stretch over this root and put their buttons in the
        // same strip, 8 to 80 above its bottom, so they are meant to be shown in turn, not
        // together.
        var root = UiKit.At(parent, "ActionW", anchor, position, new Vector2(760, 132));
        ActionW? action = null;

        // ActionW receives this node as promptLayout. BuildHostingChrome switches the whole of it
        // off for games without prompts, so anything such a game still needs must stay outside it.
        var prompt = UiKit.Stretch(root, "Prompt");
        // The your-turn line sits on its own dark pill: over the village at night it would otherwise meet lit
        // windows of the same gold.
        var yourTurnArea = UiKit.At(prompt, "YourTurn", new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(160, 36));
        // A radius of 18 is half the height of 36, which makes the ends fully round; change the
        // two together.
        UiKit.Panel(yourTurnArea, new Color(0.04f, 0.05f, 0.1f, 0.94f), 18).raycastTarget = false;
        var pill = yourTurnArea.AddComponent<HorizontalLayoutGroup>();
        pill.padding = new RectOffset(28, 28, 0, 0);
        pill.childAlignment = TextAnchor.MiddleCenter;
        pill.childControlWidth = pill.childControlHeight = true;
        pill.childForceExpandWidth = pill.childForceExpandHeight = true;
        // The fitter replaces the initial width of 160 with the label's preferred width plus the
        // padding of 28 on either side. A label 100 wide gives a pill of 156. The height stays 36
        // because only the horizontal fit is set.
        yourTurnArea.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        // The pill takes its width from this label, so the label must not in turn be fitted to the
        // pill.
        var yourTurn = UiKit.Text(UiKit.Child(yourTurnArea, "Label"), "yourTurn", 22, UiKit.Gold, bold: true, fit: false);
        yourTurn.raycastTarget = false;
        var row = UiKit.Rect(prompt, "Buttons", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 8), new Vector2(0, 80));
        var h = row.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 14;
        h.childAlignment = TextAnchor.MiddleCenter;
        h.childControlWidth = h.childControlHeight = true;
        h.childForceExpandWidth = false;
        h.childForceExpandHeight = true;
        (Button, Label) Choice(string name, Color color, float width, Action click)
        {
            var node = UiKit.Child(row, name);
            // With the minimum equal to the preferred width, the row cannot squeeze a choice below
            // the width given here.
            node.AddComponent(new LayoutElement { preferredWidth = width, minWidth = width });
            var b = UiKit.Button(node, "", color, click, 24, 26);
            // The label starts empty and its texts may be long in some languages, so it may
            // shrink, but not below 12.
            b.Label.resizeTextMinSize = 12;
            return b;
        }
        var vote = Choice("Vote", UiKit.Ember, 360, () => action?.OnVoteButton());
        // The group covers the vote button together with its label, so ActionW can change both at
        // once through voteGroup.
        var voteGroup = vote.Item1.Node.AddComponent<CanvasGroup>();
        var second = Choice("Second", UiKit.Dusk, 300, () => action?.OnSecondButton());
        var skip = Choice("Skip", new Color(0.3f, 0.32f, 0.42f), 160, () => action?.OnSkipButton());
        // The text is set here because ActionW is given the skip button but not its label. It is
        // translated once, while the bar is being built.
        skip.Item2.text = T("skip");

        var hostLayout = UiKit.Stretch(root, "HostLayout");
        var hostRow = UiKit.Rect(hostLayout, "Buttons", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 8), new Vector2(0, 80));
        var hh = hostRow.AddComponent<HorizontalLayoutGroup>();
        hh.spacing = 14;
        hh.childAlignment = TextAnchor.MiddleCenter;
        hh.childControlWidth = hh.childControlHeight = true;
        hh.childForceExpandWidth = false;
        hh.childForceExpandHeight = true;
        Node HostChild(string name, float width)
        {
            var node = UiKit.Child(hostRow, name);
            node.AddComponent(new LayoutElement { preferredWidth = width, minWidth = width });
            return node;
        }
        var settingsNode = HostChild("HostSettingsButton", 72);
        HostSettingsWButton? settingsButton = null;
        IconButton(settingsNode, "Settings", UiKit.PanelRaised, () => settingsButton?.OnButtonHostSettings(), 36, 16);
        settingsButton = settingsNode.AddComponent<HostSettingsWButton>();

        var startNode = HostChild("HostStart", 240);
        HostStartW? start = null;
        // The border is simply the outer panel showing around the fill, which is inset by 4. The
        // fill's radius of 26 is the outer 30 less that inset, so the border stays even round the
        // corners.
        var stroke = UiKit.Panel(startNode, new Color(0, 70 / 255f, 0, 1), 30);
        var fillNode = UiKit.Stretch(startNode, "Fill", 4);
        var startButton = UiKit.PlainButton(fillNode, new Color(0, 140 / 255f, 0, 1), () => start?.OnButtonHostStart(), 26);
        var startLabel = UiKit.TextChild(fillNode, "Label", "Start", 28, UiKit.TextMain, bold: true);
        // The cast relies on PlainButton using an Image as its target graphic; any other graphic
        // would throw here, while the bar is being built.
        start = startNode.AddComponent(new HostStartW { HostStartStroke = stroke, HostStartFill = (Image)startButton.targetGraphic!, button = startButton, label = startLabel });

        var confNode = HostChild("HostConfidentiality", 200);
        HostConfidentialityW? conf = null;
        var confButton = UiKit.Button(confNode, "", UiKit.PanelRaised, () => conf?.OnButtonConfidentiality(), 22, 30);
        UiKit.Picture(UiKit.At(confNode, "Lock", new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(30, 30)), Resources.LoadSprite("UI/Icons/Lock"));
        // Moves the text clear of the lock, which is centred at 30 and 30 wide and so ends at 45,
        // leaving a gap of 5.
        confButton.Label.Node.RectTransform.offsetMin = new Vector2(50, 8);
        conf = confNode.AddComponent(new HostConfidentialityW { button = confButton.Button, label = confButton.Label });

        // A child of the root rather than of either layout, so it can still be shown while both
        // are hidden, as in the games whose prompt layout BuildHostingChrome turns off.
        var againNode = UiKit.Rect(root, "HostAgain", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-220, 8), new Vector2(220, 80));
        HostAgainW? again = null;
        var againButton = UiKit.Button(againNode, "", UiKit.Ember, () => again?.OnButtonHostAgain(), 26, 30);
        again = againNode.AddComponent(new HostAgainW { hostAgainBTN = againButton.Button, hostAgainTMP = againButton.Label });

        // Comes last because it collects the parts made above. The initializer fills the fields
        // before AddComponent receives the object, so code that runs on attaching already finds
        // them set.
        action = root.AddComponent(new ActionW
        {
            yourTurnTMP = yourTurn,
            yourTurnArea = yourTurnArea,
            voteBTN = vote.Item1,
            voteTMP = vote.Item2,
            voteGroup = voteGroup,
            secondBTN = second.Item1,
            secondTMP = second.Item2,
            skipBTN = skip.Item1,
            hostLayout = hostLayout,
            promptLayout = prompt,
        });
        return action;
    }

    /// <summary>The status line with its small cards, centred at <paramref name="anchor"/>.</summary>
    public static TitleW BuildTitle(Node parent, Vector2 anchor, Vector2 position, float width = 720)
    {
        var root = UiKit.At(parent, "TitleW", anchor, position, new Vector2(width, 64));
        var back = UiKit.Panel(root, new Color(0.04f, 0.05f, 0.1f, 0.72f), 32);
        back.raycastTarget = false;
        var label = UiKit.Text(UiKit.Inset(root, "Title", 24, 0, 24, 0), "", 26, UiKit.TextMain, bold: true);
        // Pivoted at its top edge and anchored to the bottom of the line, the strip of cards hangs
        // below it: it starts 6 inside the line and reaches 44 beneath it.
        var cardsNode = UiKit.At(root, "Cards", new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(width, 50), new Vector2(0.5f, 1));
        var grid = cardsNode.AddComponent<GridLayoutGroup>();
        grid.childAlignment = TextAnchor.UpperCenter;
        grid.constraint = GridConstraint.FixedRowCount;
        grid.constraintCount = 1;
        // Cells start with no size, so cards take no room until a size is set on this grid, which
        // TitleW holds as Cards.
        grid.cellSize = Vector2.Zero;
        return root.AddComponent(new TitleW
        {
            Cards = grid,
            TitleTMP = label,
            CardPrefab = p =>
            {
                // Makes a card without a picture; the caller of CardPrefab supplies the sprite.
                // Its aspect is kept whatever the cell size, and it does not take presses.
                var node = UiKit.Child(p, "Card");
                var image = node.AddComponent<Image>();
                image.preserveAspect = true;
                image.raycastTarget = false;
                return image;
            },
        });
    }

    /// <summary>
    /// The hosting panel over <paramref name="parent"/> (stretched, with a dimmed backdrop that closes it), holding the
    /// rows of <paramref name="gameType"/>: for Werewolf the role counters and toggles and its four rows; for the others
    /// their own; for all the table size (not Connect Four) and the visibility.
    /// </summary>
    public static HostSettingsW BuildHostingPanel(Node parent, GameType gameType)
    {
        var root = UiKit.Stretch(parent, "HostSettingsW");
        HostSettingsW? panel = null;
        // Made before the frame so that it lies behind it; a press beside the panel reaches this
        // button and closes the panel.
        var dim = UiKit.Stretch(root, "Dim");
        var dimButton = UiKit.PlainButton(dim, new Color(0, 0, 0, 0.55f), () => panel?.OnButtonClose(), 0);
        dimButton.transition = Transition.None;
        var group = root.AddComponent<CanvasGroup>();
        var werewolf = gameType == GameType.WEREWOLF;
        var size = werewolf ? new Vector2(1040, 640) : new Vector2(620, 520);
        var frame = UiKit.At(root, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        // Unlike the decorative panels, this one does not give up its raycastTarget. A press on a
        // bare spot of the panel should stop here instead of reaching the backdrop and closing it.
        UiKit.Panel(frame, new Color(0.1f, 0.12f, 0.2f, 0.98f), 26);
        // The margins of 80 keep the title clear of the close button, which takes up the last 68
        // on the right. The title ends 72 below the top, and the rows start at 84.
        var title = UiKit.Text(UiKit.Rect(frame, "Title", new Vector2(0, 1), new Vector2(1, 1), new Vector2(80, -72), new Vector2(-80, -12)), "hostSettings", 32, UiKit.TextMain, bold: true);
        var close = UiKit.At(frame, "Close", new Vector2(1, 1), new Vector2(-16, -14), new Vector2(52, 52), new Vector2(1, 1));
        IconButton(close, "Close", UiKit.PanelRaised, () => panel?.OnButtonClose(), 26, 12);

        // Rows on the left (or the whole panel for the other games); the roles on the right.
        var rowsArea = werewolf
            ? UiKit.Rect(frame, "Rows", new Vector2(0, 0), new Vector2(0, 1), new Vector2(24, 24), new Vector2(424, -84))
            : UiKit.Rect(frame, "Rows", Vector2.Zero, Vector2.One, new Vector2(24, 24), new Vector2(-24, -84));
        var v = rowsArea.AddComponent<VerticalLayoutGroup>();
        v.spacing = 8;
        v.childControlWidth = v.childControlHeight = true;
        v.childForceExpandWidth = true;
        // Rows keep their own heights and gather at the top. Werewolf has the counters of 112, six
        // rows of 58 and six gaps of 8, which is 508 of the 532 available; a further row would
        // need 66 and no longer fit.
        v.childForceExpandHeight = false;

        // Appends one setting to the rows area, so the order of the calls is the order on the
        // panel. The header and event name go to HostParamW, whose minus and plus handlers the two
        // buttons call.
        HostParamW Row(string name, string header, string eventName)
        {
            var node = UiKit.Child(rowsArea, name);
            node.AddComponent(new LayoutElement { preferredHeight = 58, minHeight = 58 });
            UiKit.Panel(node, new Color(0.15f, 0.18f, 0.28f, 0.9f), 16).raycastTarget = false;
            // The header ends short of the minus button: a right-to-left header hugs that edge.
            var headerLabel = UiKit.Text(UiKit.Rect(node, "Header", new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(18, 0), new Vector2(-12, 0)), header, 20, UiKit.TextDim, TextAnchor.MiddleLeft);
            HostParamW? rowW = null;
            // Step rounds the button by half of sizeDelta.X, here 22 of 44. That is the true width
            // only for a node anchored at a point, so do not pass it a stretched one.
            Step(UiKit.At(node, "Minus", new Vector2(0.5f, 0.5f), new Vector2(18, 0), new Vector2(44, 44)), "−", () => rowW?.OnMinusClick());
            // Fits between the two buttons: minus ends 40 right of the row's centre and the value
            // starts at 44; plus starts 56 from the right edge and the value ends at 62. The dash
            // stands until a value is written.
            var value = UiKit.Text(UiKit.Rect(node, "Value", new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(44, 0), new Vector2(-62, 0)), "–", 22, UiKit.TextMain, bold: true);
            Step(UiKit.At(node, "Plus", new Vector2(1, 0.5f), new Vector2(-34, 0), new Vector2(44, 44)), "+", () => rowW?.OnPlusClick());
            rowW = node.AddComponent(new HostParamW { header = header, eventName = eventName, headerTMP = headerLabel, textTMP = value, gameType = gameType });
            return rowW;
        }

        // These stay null for the other games and are passed on as null, so HostSettingsW has to
        // cope with their absence.
        HostCardNumW? villagers = null, werewolves = null;
        Node? cardsNum = null, cards = null;
        if (werewolf)
        {
            cardsNum = UiKit.Child(rowsArea, "CardsNum");
            cardsNum.AddComponent(new LayoutElement { preferredHeight = 112, minHeight = 112 });
            // Anchored at a quarter and three quarters of the width, the counters spread with the
            // area. At 400 wide they cover 10 to 190 and 210 to 390.
            villagers = Counter(cardsNum, CardUtils.Villager, new Vector2(0.25f, 0.5f));
            werewolves = Counter(cardsNum, CardUtils.Werewolf, new Vector2(0.75f, 0.5f));
        }
        // Row adds its node as soon as it is called, so the condition must guard the call itself
        // and not just the result. A null tells HostSettingsW that this game lacks the setting.
        var dayLength = werewolf ? Row("DayLength", "hostDayLength", "HOST_DAYLENGTH") : null;
        var micNight = werewolf ? Row("MicNight", "hostMicNight", "HOST_MICNIGHT") : null;
        var mayorRole = werewolf ? Row("MayorRole", "hostMayorRole", "HOST_MAYORROLE") : null;
        var revealRoles = werewolf ? Row("RevealRoles", "hostRevealRoles", "HOST_REVEALROLES") : null;
        var ludoGoals = gameType == GameType.LUDO ? Row("LudoGoals", "hostGoals", "HOST_GOALS") : null;
        var ludoShield = gameType == GameType.LUDO ? Row("LudoShield", "hostShield", "HOST_SHIELD") : null;
        var ludoExit = gameType == GameType.LUDO ? Row("LudoExit", "hostExit", "HOST_EXIT") : null;
        var ludoExtra = gameType == GameType.LUDO ? Row("LudoExtraTurns", "hostExtraTurns", "HOST_EXTRA_TURNS") : null;
        var bestOf = gameType == GameType.POWER4 ? Row("Power4BestOf", "hostBestOf", "HOST_BEST_OF") : null;
        var botLevel = gameType == GameType.POWER4 ? Row("Power4BotLevel", "botLevel", "HOST_BOT_LEVEL") : null;
        var paints = gameType == GameType.SCRIBBLE ? Row("ScribblePaints", "hostPaintsPerPlayer", "HOST_PAINTS_PER_PLAYER") : null;
        // The two general rows are made after the game's own, which puts them at the bottom. Ludo
        // thus shows six rows, needing 388 of the 412 its panel offers.
        var maxPlayers = gameType != GameType.POWER4 ? Row("MaxPlayers", "hostMaxPlayers", "HOST_MAXPLAYERS") : null;
        var confidentiality = Row("Confidentiality", "hostConfidentiality", "HOST_CONFIDENTIALITY");

        if (werewolf)
        {
            var rolesArea = UiKit.Rect(frame, "Roles", new Vector2(0, 0), new Vector2(1, 1), new Vector2(444, 24), new Vector2(-24, -84));
            UiKit.Panel(rolesArea, new Color(0.05f, 0.06f, 0.11f, 0.6f), 18).raycastTarget = false;
            cards = UiKit.Stretch(rolesArea, "Cards", 10);
            var grid = cards.AddComponent<GridLayoutGroup>();
            grid.constraint = GridConstraint.FixedColumnCount;
            grid.constraintCount = 7;
            // Inside its inset of 10 the area is 512 high, enough for four lines of 124 with gaps
            // of 4, which take 508. The tall pose keeps that same height.
            grid.cellSize = new Vector2(76, 124);
            grid.spacing = new Vector2(4, 4);
            grid.childAlignment = TextAnchor.UpperCenter;

            // A tall window gets the rows above the roles, eight roles to a line, in a narrower and taller panel.
            var layout = root.AddComponent<OrientationLayout>();
            var centre = new Vector2(0.5f, 0.5f);
            // The first pose is for a wide window and the second for a tall one. The wide poses
            // restate the rectangles given when the nodes were made, as a centre offset and a
            // size: offsets of 24 and 424 become position 224 and width 400. Change both places
            // together.
            layout.Add(frame.RectTransform, OrientationLayout.Pose.At(centre, Vector2.Zero, size), OrientationLayout.Pose.At(centre, Vector2.Zero, new Vector2(680, 1164)));
            // In the tall pose the rows span the width and run from 84 to 592 below the top,
            // exactly the 508 their content needs. Adding a row means raising this height and
            // moving the roles down.
            layout.Add(rowsArea.RectTransform,
                new OrientationLayout.Pose(new Vector2(0, 0), new Vector2(0, 1), new Vector2(224, -30), new Vector2(400, -108)),
                new OrientationLayout.Pose(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -338), new Vector2(-48, 508)));
            // The tall pose starts 608 below the top, 16 under the rows, and ends 24 above the
            // bottom.
            layout.Add(rolesArea.RectTransform,
                new OrientationLayout.Pose(Vector2.Zero, Vector2.One, new Vector2(210, -30), new Vector2(-468, -108)),
                new OrientationLayout.Pose(Vector2.Zero, Vector2.One, new Vector2(0, -292), new Vector2(-48, -632)));
            // The poses move only the rectangles, so the grid's columns have to be switched here.
            // The wide values must match those the grid was created with.
            layout.Switched += tall =>
            {
                grid.constraintCount = tall ? 8 : 7;
                grid.cellSize = tall ? new Vector2(74, 124) : new Vector2(76, 124);
            };
        }

        // Rows the game lacks go in as null. Toggle is passed as a method, not called:
        // HostSettingsW makes role cards with it when it needs them.
        panel = root.AddComponent(new HostSettingsW
        {
            gameType = gameType,
            layout = frame.RectTransform,
            canvasGroup = group,
            titleTMP = title,
            villagers = villagers,
            werewolves = werewolves,
            cardsNum = cardsNum,
            cards = cards,
            hostCardPrefab = Toggle,
            dayLength = dayLength, micNight = micNight, mayorRole = mayorRole, revealRoles = revealRoles,
            ludoGoals = ludoGoals, ludoShield = ludoShield, ludoExit = ludoExit, ludoExtraTurns = ludoExtra,
            power4BestOf = bestOf, power4BotLevel = botLevel, scribblePaintsPerPlayer = paints, maxPlayers = maxPlayers, confidentiality = confidentiality,
        });
        return panel;
    }

    // A round one-less or one-more button; the sign is the same in every language.
    private static void Step(Node node, string sign, Action click) => UiKit.Button(node, sign, UiKit.PanelRaised, click, 28, node.RectTransform.sizeDelta.X / 2);

    /// <summary>
    /// Builds the counter of one role that can be in the game several times. The key both names the
    /// node and becomes the cardName the component works with.
    /// </summary>
    private static HostCardNumW Counter(Node parent, string key, Vector2 anchor)
    {
        var node = UiKit.At(parent, key, anchor, Vector2.Zero, new Vector2(180, 112));
        UiKit.Panel(node, new Color(0.15f, 0.18f, 0.28f, 0.9f), 16).raycastTarget = false;
        HostCardNumW? counter = null;
        var cardNode = UiKit.At(node, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(60, 86));
        var card = UiKit.Picture(cardNode, null);
        card.color = Color.white;
        UiKit.Pressable(cardNode, card, () => counter?.OnCardInfoButton());
        // The card picture is itself the surface that is pressed for the role's information, so it
        // has to accept presses.
        card.raycastTarget = true;
        Step(UiKit.At(node, "Minus", new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(42, 42)), "−", () => counter?.OnMinusClick());
        Step(UiKit.At(node, "Plus", new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(42, 42)), "+", () => counter?.OnPlusClick());
        // Centred 14 above the bottom and 30 high, the badge overlaps the card's lower edge by 8.
        // It is made after the card so that it is drawn over it.
        var badge = UiKit.At(node, "Count", new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(46, 30));
        UiKit.Panel(badge, UiKit.Ember, 15).raycastTarget = false;
        var num = UiKit.Text(badge, "–", 20, UiKit.TextMain, bold: true);
        counter = node.AddComponent(new HostCardNumW { cardName = key, card = card, numTMP = num });
        return counter;
    }

    /// <summary>
    /// Makes one role card with neither picture nor name; whoever calls it through hostCardPrefab
    /// has to fill them in. The grid it is placed in decides its size.
    /// </summary>
    private static HostCardW Toggle(Node parent)
    {
        var node = UiKit.Child(parent, "HostCard");
        HostCardW? toggle = null;
        // Two lines of name under the card: long names wrap at their spaces instead of shrinking to a whisper.
        var cardNode = UiKit.Rect(node, "Card", new Vector2(0, 0), new Vector2(1, 1), new Vector2(2, 36), new Vector2(-2, -2));
        var card = UiKit.Picture(cardNode, null);
        card.color = Color.white;
        card.raycastTarget = true;
        UiKit.Pressable(cardNode, card, () => toggle?.OnCardButton());
        // A child of the card, so the cross covers the picture but not the name below. HostCardW
        // gets the node itself and can switch the whole mark on or off.
        var outMark = UiKit.Stretch(cardNode, "Out", 16);
        UiKit.Picture(outMark, Resources.LoadSprite("UI/Icons/Close"), new Color(1, 0.35f, 0.3f, 0.9f));
        // A sibling made after the card, lying over its top-right corner, so a press there opens
        // the information instead of toggling the role.
        var infoNode = UiKit.At(node, "Info", new Vector2(1, 1), new Vector2(-2, -2), new Vector2(26, 26), new Vector2(1, 1));
        var infoButton = IconButton(infoNode, "Info", new Color(0.1f, 0.12f, 0.2f, 0.9f), () => toggle?.OnCardInfoButton(), 13, 4);
        // The name takes the lowest 34 and the card starts at 36. In a cell of 76 by 124 that
        // leaves the card 72 by 86.
        var label = UiKit.Text(UiKit.Rect(node, "Name", new Vector2(0, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(0, 34)), "", 12, UiKit.TextMain);
        toggle = node.AddComponent(new HostCardW
        {
            card = card,
            cardTMP = label,
            cardButtonInfoImage = (Image)infoButton.targetGraphic!,
            cardInfoButtonContent = infoNode.RectTransform,
            outMark = outMark,
        });
        return toggle;
    }
}
