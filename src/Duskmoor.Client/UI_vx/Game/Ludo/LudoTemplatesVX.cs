/*
 * Builds the node tree of the Ludo screen and wires its components together. Register hands Screen
 * to the template registry; Screen then lays out the board, the players' layer, the title, the
 * roll button and the host's controls, and attaches UILudoVX last, once the parts it refers to
 * exist. Pawns, player panels, dice and emoticons are not created here but passed on as factory
 * methods, which the components call with a parent node. Sibling order decides what is drawn on
 * top, so the order of the calls matters throughout. Click handlers that need a component built
 * later capture a local variable that is filled in afterwards.
 */
using System.Numerics;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.Templates;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI.HUD;
using Duskmoor.Client.UI.Games.Ludo;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.UI_vx.Canvas;
using Duskmoor.Client.Utils;
using Duskmoor.Protocol.Ludo;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using RuntimeTemplates = Duskmoor.Runtime.Scene.Templates;

namespace Duskmoor.Client.UI_vx.Games.Ludo;

/// <summary>
/// The Ludo screen of the Duskmoor app, built in code: the board with its pawns and shield markers, the player panel,
/// die and emoticon templates, the title banner, the roll button and the host layout.
/// </summary>
/// <remarks>Main thread (the factories build nodes). <see cref="Register"/> runs once at start-up.</remarks>
public static class LudoTemplatesVX
{
    /// <summary>The board picture.</summary>
    public const string BoardPicture = "Ludo/Board";

    /// <summary>The pawn picture, white, tinted with the seat colour.</summary>
    public const string PawnPicture = "Ludo/Pawn";

    /// <summary>The movable mark under a pawn.</summary>
    public const string MarkPicture = "Ludo/Mark";

    /// <summary>A shield marker.</summary>
    public const string ShieldPicture = "Ludo/Shield";


    /// <summary>
    /// Colour handed over for the board in case its picture does not load.
    /// </summary>
    private static readonly Color Cream = new(1f, 0.953f, 0.855f);

    /// <summary>Registers the screen under <see cref="TemplateNames.LudoUIVX"/>.</summary>
    public static void Register() => RuntimeTemplates.Register(TemplateNames.LudoUIVX, Screen);

    /// <summary>Builds the whole screen.</summary>
    public static Node Screen()
    {
        var screen = new Node(TemplateNames.LudoUIVX);
        screen.RectTransform.Stretch();

        // The node is exactly BoardSize units square, so board points serve as child positions
        // without scaling; only y changes sign.
        var boardNode = UiKit.At(screen, "Board", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(LudoVX.BoardSize, LudoVX.BoardSize));
        // The pawns sit on the painted squares, whatever the reading direction.
        boardNode.RectTransform.keepChildrenLeftToRight = true;
        // The picture has to take the pointer, because LudoVX on this same node receives the tap
        // and works out which pawn is under it.
        var picture = UiKit.Picture(boardNode, Resources.LoadSprite(BoardPicture), missing: Cream, preserveAspect: false);
        picture.raycastTarget = true;

        // These layers stack upward: shields lie under the pawns, and the pawn-count badges lie
        // over them.
        var shieldsLayer = UiKit.Stretch(boardNode, "Shields");
        var pawns = UiKit.Stretch(boardNode, "Pawns");
        var badges = UiKit.Stretch(boardNode, "Bases");
        // Created detached and filled first; it joins the node only once its shields and bases are
        // listed, since LudoVX.Start goes through ludoBases.
        var board = new LudoVX { pawnsLayout = pawns };
        foreach (var point in ShieldPoints())
            board.shields.Add(Shield(shieldsLayer, point));
        // LudoVX looks a base up by seat number in this list, so the bases must be added in seat
        // order from 0.
        for (var seat = 0; seat < LudoBoard.Seats; seat++)
            board.ludoBases.Add(Base(badges, pawns, seat));
        boardNode.AddComponent(board);
        // Added after the board's layers so that it dims the pawns too; it ignores the pointer, so
        // taps still reach the board.
        var scrim = UiKit.Stretch(boardNode, "WinnerScrim", 4);
        UiKit.Panel(scrim, new Color(0.04f, 0.03f, 0.09f, 0.45f), 20).raycastTarget = false;

        var players = UiKit.Stretch(screen, "Players");
        var (title, banner) = GameScreenVX.TitleBanner(screen, new Vector2(0, 72), new Vector2(600, 84), 34);
        // The lambda captures the variable, not its present null, so a click finds the screen
        // component assigned further down. Until then a click does nothing.
        UILudoVX? ui = null;
        var roll = RollButton(screen, () => ui?.OnRollTheDiceButton());
        var (hostLayout, countdown) = HostLayout(screen);
        // The host's start, settings and visibility buttons, and play again, below the title over the board's middle.
        GameWidgets.BuildHostingChrome(screen, GameType.LUDO, new Vector2(0.5f, 0.5f), new Vector2(0, -62));

        ui = screen.AddComponent(new UILudoVX
        {
            playersLayout = players,
            imageRT = boardNode.RectTransform,
            titleTMP = title,
            titleBanner = banner,
            winnerScrim = scrim,
            rollTheDiceBTN = roll,
            hostLayout = hostLayout,
            ludoCountdown = countdown,
            playerPrefab = Player,
            board = board,
        });
        return screen;
    }

    /// <summary>The board points of the shield squares: every loop square that carries one.</summary>
    public static IEnumerable<Vector2> ShieldPoints()
    {
        // Seats number the same loop square differently, so the first seat with a position above 0
        // for it supplies the point. Stopping there gives one marker per square instead of several
        // on top of each other; a square no seat can place is left out.
        for (var square = 0; square < LudoBoard.LoopLength; square++)
        {
            if (!LudoBoard.IsShieldLoop(square))
                continue;
            for (var seat = 0; seat < LudoBoard.Seats; seat++)
            {
                if (LudoBoard.PositionOfLoop(seat, square) is var pos and > 0)
                {
                    yield return WLudoPawnVX.Point(seat, 0, pos);
                    break;
                }
            }
        }
    }

    private static Node AtBoard(Node parent, string name, Vector2 point, Vector2 size)
    {
        // Board points run down from the top-left corner while anchored positions run up, so (100,
        // 40) becomes (100, -40) from the top-left anchor.
        var node = UiKit.At(parent, name, new Vector2(0, 1), new Vector2(point.X, -point.Y), size);
        return node;
    }

    private static Node Shield(Node layer, Vector2 point)
    {
        var node = AtBoard(layer, "Shield", point, new Vector2(34, 34));
        // Tries the board's own marker, then the general shield icon; the grey is passed for when
        // neither loads.
        UiKit.Picture(node, Resources.LoadSprite(ShieldPicture) ?? Resources.LoadSprite("UI/Icons/Shield"), tint: new Color(1, 1, 1, 0.9f), missing: new Color(0.3f, 0.3f, 0.4f, 0.4f));
        return node;
    }

    private static WLudoBaseVX Base(Node badges, Node pawns, int seat)
    {
        var node = UiKit.Stretch(badges, "Base" + seat.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The badge has no position of its own yet; its rectangle goes to the base component. Both
        // discs are circles: the ring is 28 + 2 × 2 = 32 wide with radius 16, the fill 28 - 2 × 1
        // = 26 wide with radius 13.
        var badge = UiKit.At(node, "PawnCount", new Vector2(0, 1), Vector2.Zero, new Vector2(28, 28));
        UiKit.Panel(UiKit.Stretch(badge, "Ring", -2), new Color(0.16f, 0.11f, 0.23f), 16).raycastTarget = false;
        var badgeImage = UiKit.Panel(UiKit.Stretch(badge, "Fill", 1), LudoSeats.ColorOf(seat), 13);
        badgeImage.raycastTarget = false;
        var count = UiKit.TextChild(badge, "Count", "", 18, Color.white, bold: true);
        badge.SetActive(false);
        // All seats share one pawns container. LudoVX.Arrange sets sibling indices across every
        // seat's pawns, which orders them correctly only while they have the same parent.
        var component = new WLudoBaseVX
        {
            num = seat,
            baseColor = LudoSeats.ColorOf(seat),
            pawnsLayout = pawns,
            pawnCountRT = badge.RectTransform,
            pawnCountIMG = badgeImage,
            pawnCountTMP = count,
            pawnPrefab = Pawn,
        };
        return node.AddComponent(component);
    }

    /// <summary>The pawn template: the movable mark under the pawn picture.</summary>
    public static WLudoPawnVX Pawn(Node parent)
    {
        // The top-left anchor must stay, because LudoVX.Arrange writes each pawn's position as (x,
        // -y) from that corner. The mark is added before the picture so that it lies beneath it.
        var node = UiKit.At(parent, "Pawn", new Vector2(0, 1), Vector2.Zero, new Vector2(44, 44));
        var mark = UiKit.At(node, "Selected", new Vector2(0.5f, 0.5f), new Vector2(0, -8), new Vector2(50, 30));
        UiKit.Picture(mark, Resources.LoadSprite(MarkPicture), missing: new Color(1, 1, 1, 0.7f));
        var pawn = UiKit.At(node, "Pawn", new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(38, 46));
        var image = UiKit.Picture(pawn, Resources.LoadSprite(PawnPicture), missing: Color.white);
        // Without a picture the plain 38-wide image gets round ends, 19 being half its width.
        if (image.sprite is null)
            image.cornerRadius = 19;
        return node.AddComponent(new WLudoPawnVX { pawn = pawn, pawnIMG = image, selected = mark });
    }

    /// <summary>The player panel template.</summary>
    public static WLudoPlayerVX Player(Node parent)
    {
        var node = UiKit.At(parent, "Player", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380, 140));
        var group = node.AddComponent<CanvasGroup>();
        // Reaches 9 units past the panel on each side and is added before the back, so only a rim
        // of it shows.
        var glow = UiKit.Stretch(node, "TurnGlow", -9);
        UiKit.Panel(glow, new Color(1f, 0.8f, 0.35f, 0.75f), 40).raycastTarget = false;
        // Filled at the end of the method; the click handler reads it at click time, as the panel
        // component cannot exist before its parts.
        WLudoPlayerVX? panel = null;
        var back = UiKit.Stretch(node, "Back");
        UiKit.PlainButton(back, UiKit.PanelRaised, () => panel?.OnPanelClick(), radius: 32);

        // With size 108, ring 8 and inset 5, the speaking light is 124 across and the picture 98.
        // The avatar spans 18 to 126 from the left edge, clear of the name, which starts at 142.
        var (avatarHolder, speaking, avatar) = GameScreenVX.Avatar(node, new Vector2(0, 0.5f), new Vector2(72, 0), 108, 8, 5, new Color(0.07f, 0.08f, 0.13f));
        var offline = UiKit.At(avatarHolder, "Offline", new Vector2(1, 0), new Vector2(-10, 10), new Vector2(48, 48));
        UiKit.Panel(offline, new Color(0.07f, 0.08f, 0.13f), 24).raycastTarget = false;
        UiKit.Picture(UiKit.Stretch(offline, "Icon", 6), Resources.LoadSprite("UI/Icons/Offline"), missing: UiKit.Warn);
        offline.SetActive(false);

        var name = UiKit.Text(UiKit.Inset(node, "Username", 142, 60, 20, 18), "", 36, UiKit.TextMain, TextAnchor.MiddleLeft, bold: true);
        name.wrap = false;

        // Of the panel's 140 units the name takes 140 - 60 - 18 = 62 and this bar 140 - 28 - 92 =
        // 20, with a gap of 12 between them.
        var track = UiKit.Inset(node, "Countdown", 142, 28, 24, 92);
        var countdown = GameWidgets.BuildCountdownBar(track, Color.white, 10, 8);
        track.SetActive(false);

        // The local player's own panel says so.
        var you = UiKit.At(node, "You", new Vector2(0, 1), new Vector2(72, 2), new Vector2(84, 34));
        UiKit.Panel(you, UiKit.TextMain, 17).raycastTarget = false;
        // Translated once, when the panel is built; a null translation shows the key itself.
        UiKit.TextChild(you, "Label", TradUtils.translate("ludoYou") ?? "ludoYou", 20, UiKit.Night, bold: true, margin: 4);
        you.SetActive(false);

        var dice = UiKit.At(node, "Dice", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        // Centred over the avatar, 92 above the panel's middle, so a bubble rises past the panel's
        // top edge at 70.
        var emoticons = UiKit.At(node, "Emoticons", new Vector2(0, 0.5f), new Vector2(72, 92), new Vector2(120, 120));
        glow.SetActive(false);

        panel = node.AddComponent(new WLudoPlayerVX
        {
            username = name,
            offline = offline,
            speaking = speaking,
            emoticonsLayout = emoticons,
            diceLayout = dice,
            ludoCountdown = countdown,
            turnGlow = glow,
            youTag = you,
            avatar = avatar,
            group = group,
            dicePrefab = Die,
            emoticonPrefab = Emoticon,
        });
        return panel;
    }

    /// <summary>The die template.</summary>
    public static LudoDiceW Die(Node parent) => LudoDiceW.Build(parent, 112);

    /// <summary>The emoticon bubble template.</summary>
    public static Image Emoticon(Node parent)
    {
        var node = UiKit.At(parent, "Emote", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        // PlayerCuesVX.Step fades a bubble through its CanvasGroup; without one it would scale but
        // not fade. Taps pass through to what lies below.
        node.AddComponent<CanvasGroup>().blocksRaycasts = false;
        return UiKit.Picture(node, null);
    }

    private static Button RollButton(Node screen, Action onClick)
    {
        // Sits at the middle of the screen, which is also the board's centre, and is added after
        // the board so that it lies on top.
        var node = UiKit.At(screen, "RollTheDice", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96));
        var button = UiKit.PlainButton(node, UiKit.Ember, onClick, radius: 26);
        var face = UiKit.At(node, "Face", new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(54, 54));
        UiKit.Picture(face, Resources.LoadSprite(LudoDiceW.Faces + "6"), missing: Color.white);
        UiKit.Text(UiKit.At(node, "Label", new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(88, 22)),
            TradUtils.translate("rollTheDice") ?? "rollTheDice", 17, UiKit.TextMain, bold: true);
        node.AddComponent<RollButtonPulse>();
        return button;
    }

    private static (Node, LudoCountdownW) HostLayout(Node screen)
    {
        // The start countdown runs between the lobby's title and the host's buttons.
        var layout = UiKit.At(screen, "HostLayout", new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(360, 18));
        // Only the track is hidden, so the layout node stays active. At y 20 and 18 high it
        // reaches up to 29, just under the title banner, whose lower edge is at 72 - 42 = 30.
        var track = UiKit.At(layout, "StartCountdown", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 18));
        var countdown = GameWidgets.BuildCountdownBar(track, UiKit.Ember, 9, 6);
        track.SetActive(false);
        return (layout, countdown);
    }
}
