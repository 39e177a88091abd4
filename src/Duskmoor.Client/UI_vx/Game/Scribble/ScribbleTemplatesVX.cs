/*
 * Builds the node trees of the Scribble screen and its two dialogs and hands their parts to the
 * components that run them. Register stores the factories under template names, so nothing is
 * built until a template is asked for. Screen calls the private helpers one after another,
 * collects the nodes and widgets they return and puts them in the fields of one UIScribbleVX.
 * Player, AlbumNode and Bubble are passed on as delegates instead, so a component can make one
 * under a given parent later. The dialog factories take no arguments: they read what they need
 * from two static fields or from the current blackboard.
 */
using System.Numerics;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.Templates;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI.HUD;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.UI_vx.Canvas;
using Duskmoor.Client.UI.Widgets;
using Duskmoor.Client.Utils;
using Duskmoor.Protocol.Scribble;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using RuntimeTemplates = Duskmoor.Runtime.Scene.Templates;

namespace Duskmoor.Client.UI_vx.Games.Scribble;

/// <summary>
/// The Scribble screen of the Duskmoor app, built in code: the players row, the title and countdown, the stage (the
/// writing and guessing cards, the blackboard in its wooden frame with its tools, the albums, the lobby card), the
/// shared game widgets, the colour alert and the player dialogs.
/// </summary>
/// <remarks>Main thread (the factories build nodes). <see cref="Register"/> runs once at start-up.</remarks>
public static class ScribbleTemplatesVX
{
    /// <summary>The colour alert's template name.</summary>
    public const string ColorAlert = "ScribbleColorAlertVX";

    /// <summary>The player dialog's template name.</summary>
    public const string PlayerDialog = "ScribblePlayerDialogVX";

    /// <summary>The longest phrase the fields take (the server keeps as much).</summary>
    public const int TextLimit = 60;

    /// <summary>
    /// Shared by the big blackboard and the small paintings in the album, so a drawing has the same
    /// ground in both.
    /// </summary>
    private static readonly Color Slate = new(0.13f, 0.2f, 0.17f);
    private static readonly Color Wood = new(0.47f, 0.3f, 0.17f);
    private static readonly Color Card = new(0.1f, 0.11f, 0.2f, 0.94f);
    /// <summary>
    /// Carries the player from the click to PlayerProfile, together with dialogKick; the two are
    /// written as a pair just before the dialog is pushed.
    /// </summary>
    private static ScribblePlayerOpts? dialogPlayer;
    private static bool dialogKick;

    /// <summary>Registers the screen, the colour alert and the player dialog.</summary>
    public static void Register()
    {
        // Passes the factories as method groups; each runs when its name is requested, not here.
        RuntimeTemplates.Register(TemplateNames.ScribbleUIVX, Screen);
        RuntimeTemplates.Register(ColorAlert, ColorAlertDialog);
        RuntimeTemplates.Register(PlayerDialog, PlayerProfile);
        // The push names a template and cannot pass the player along, so both fields must be set
        // first; pushed earlier, the dialog could be built for the previous player.
        WScribblePlayerVX.OpenPlayer = (opts, kick) =>
        {
            (dialogPlayer, dialogKick) = (opts, kick);
            AlertUtils.Push(PlayerDialog);
        };
        // Asked afresh on each call: true while a host start widget exists and its node is active
        // along with its parents, false when there is none.
        WScribblePlayerVX.CanKick = () => HostStartW.Current is { } start && start.Node.ActiveInHierarchy;
    }

    /// <summary>Builds the whole screen.</summary>
    public static Node Screen()
    {
        var screen = new Node(TemplateNames.ScribbleUIVX);
        screen.RectTransform.Stretch();

        // Stretches over the full width, from 6 to 112 units below the top edge, which makes the
        // row 106 high.
        var players = UiKit.Rect(screen, "Players", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -112), new Vector2(0, -6));
        var (title, countdown) = Header(screen);
        // Relies on Header putting the label's node directly under the banner; a node added
        // between them would make this pick the wrong rectangle.
        var banner = title.Node.Parent!.RectTransform;
        // The insets run left, bottom, right, top. The title banner is centred 148 below the top
        // and 56 high, so it ends at 176 and the top inset of 186 leaves 10 units clear; move one
        // and the other must follow.
        var stage = UiKit.Inset(screen, "Stage", 16, 108, 16, 186);

        var (frame, blackboard, tools, toolButtons, done) = Board(stage);
        var write = WriteCard(stage, "Write", "scribbleYourPhrase", "scribbleWriteHint", idea: true);
        var guess = WriteCard(stage, "Guess", "scribbleYourGuess", "scribbleGuessHint", idea: false);
        var album = Album(stage);
        // The blackboard is built before the album exists, so this link can only be made now.
        blackboard.scribbleAlbumVX = album;
        var lobby = Lobby(stage);

        var action = GameWidgets.BuildHostingChrome(screen, GameType.SCRIBBLE, new Vector2(0.5f, 0), new Vector2(0, 80));
        _ = (action, countdown);

        // Added last, once the nodes its fields point to exist. The component owns its toolButtons
        // list, so the buttons are appended to it after AddComponent returns the component; their
        // order is the order Board made them in.
        screen.AddComponent(new UIScribbleVX
        {
            playersLayout = players,
            titleTMP = title,
            hostLayout = lobby,
            write = write,
            guess = guess,
            blackboard = blackboard,
            album = album,
            stage = stage.RectTransform,
            boardFrame = frame.RectTransform,
            toolsPanel = tools.RectTransform,
            boardDone = done.RectTransform,
            titleBanner = banner,
            actionBar = action.rectTransform,
            playerPrefab = Player,
        }).toolButtons.AddRange(toolButtons);
        return screen;
    }

    /// <summary>The player panel template: avatar with its speaking light and marks, the name under it.</summary>
    public static WScribblePlayerVX Player(Node parent)
    {
        var node = UiKit.At(parent, "Player", new Vector2(0.5f, 0.5f), Vector2.Zero, UIScribbleVX.PanelSize);
        var group = node.AddComponent<CanvasGroup>();
        WScribblePlayerVX? panel = null;
        UiKit.PlainButton(UiKit.Stretch(node, "Back"), new Color(0.1f, 0.11f, 0.2f, 0.82f), () => panel?.OnPanelClick(), radius: 44);

        var (avatarHolder, speaking, avatar) = GameScreenVX.Avatar(node, new Vector2(0.5f, 1), new Vector2(0, -82), 132, 10, 6, new Color(0.05f, 0.06f, 0.1f));

        // Thinking and Done share the top right corner and would cover each other if both were
        // active. The badges start hidden, and the panel component receives them to switch.
        var offline = Badge(avatarHolder, "Offline", new Vector2(0, 0), "UI/Icons/Offline", UiKit.Warn);
        var thinking = Badge(avatarHolder, "Thinking", new Vector2(1, 1), "UI/Icons/Hourglass", UiKit.Gold);
        var doneMark = Badge(avatarHolder, "Done", new Vector2(1, 1), "UI/Icons/Check", UiKit.Good);

        // The avatar is centred 82 below the top and 132 high, so it ends at 148; the top inset of
        // 164 keeps the name 16 units under it. Without wrapping the name stays on one line.
        var name = UiKit.Text(UiKit.Inset(node, "Username", 12, 10, 12, 164), "", 38, UiKit.TextMain, bold: true);
        name.wrap = false;
        // Centred on the same point as the avatar and 18 units larger, so an emoticon covers the
        // face with 9 units to spare on each side.
        var emoticons = UiKit.At(node, "Emoticons", new Vector2(0.5f, 1), new Vector2(0, -82), new Vector2(150, 150));

        return node.AddComponent(new WScribblePlayerVX
        {
            username = name,
            avatar = avatar,
            offline = offline,
            thinking = thinking,
            doneMark = doneMark,
            speaking = speaking,
            emoticonsLayout = emoticons,
            group = group,
        });
    }

    /// <summary>
    /// Makes a round mark, inactive at first, centred 12 units inside a corner of the holder. The
    /// offset's sign follows the corner: (1, 1) gives (-12, -12) and (0, 0) gives (12, 12). An
    /// exact 0 counts as left or bottom and anything else as right or top, so pass whole corners.
    /// </summary>
    private static Node Badge(Node holder, string name, Vector2 corner, string icon, Color missing)
    {
        var offset = new Vector2(corner.X == 0 ? 12 : -12, corner.Y == 0 ? 12 : -12);
        var node = UiKit.At(holder, name, corner, offset, new Vector2(58, 58));
        // A radius of 29 is half the 58 unit side, which makes the panel a circle; change the two
        // together.
        UiKit.Panel(node, new Color(0.05f, 0.06f, 0.1f), 29).raycastTarget = false;
        UiKit.Picture(UiKit.Stretch(node, "Icon", 7), Resources.LoadSprite(icon), missing: missing);
        node.SetActive(false);
        return node;
    }

    /// <summary>
    /// Makes the banner under the players row, with the title in the middle and the countdown at
    /// its right end. The texts start empty.
    /// </summary>
    private static (Label Title, WScribbleCountdown Countdown) Header(Node screen)
    {
        var banner = UiKit.At(screen, "Title", new Vector2(0.5f, 1), new Vector2(0, -148), new Vector2(760, 56));
        UiKit.Panel(banner, new Color(0.07f, 0.06f, 0.13f, 0.88f), 28).raycastTarget = false;
        // The countdown is centred 36 from the right edge and 50 wide, so it reaches 61 units in;
        // the inset of 76 keeps long titles 15 clear of it. The same inset on the left keeps the
        // text centred in the banner.
        var label = UiKit.Text(UiKit.Inset(banner, "Text", 76, 4, 76, 4), "", 26, UiKit.TextMain, bold: true);
        label.wrap = true;

        var ringNode = UiKit.At(banner, "Countdown", new Vector2(1, 0.5f), new Vector2(-36, 0), new Vector2(50, 50));
        UiKit.Panel(UiKit.Stretch(ringNode, "Back"), new Color(0, 0, 0, 0.35f), 25).raycastTarget = false;
        var ring = UiKit.Picture(UiKit.Stretch(ringNode, "Ring"), Resources.LoadSprite("UI/Ring"), missing: Color.white, preserveAspect: false);
        ring.color = Color.white;
        // A radially filled image can be drawn in part, so the ring can show a share of the time;
        // fillClockwise sets which way that part runs.
        ring.type = ImageType.Filled;
        ring.fillMethod = Duskmoor.Runtime.Rendering.FillMethod.Radial360;
        ring.fillOrigin = 2;
        ring.fillClockwise = false;
        var seconds = UiKit.TextChild(ringNode, "Seconds", "", 18, UiKit.TextMain, bold: true);
        var countdown = ringNode.AddComponent(new WScribbleCountdown { image = ring, secondsTMP = seconds });
        return (label, countdown);
    }

    /// <summary>
    /// Builds the frame, the drawing surface and the tools panel. The tools panel is a child of the
    /// stage rather than of the frame, so the screen can place the two separately. The finish
    /// button is returned as well because it is placed by itself.
    /// </summary>
    private static (Node Frame, WScribbleBlackboardVX Board, Node Tools, List<RectTransform> Buttons, Node Done) Board(Node stage)
    {
        var frame = UiKit.At(stage, "Blackboard", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 480));
        // A drawing is the same picture for everyone, whatever the reading direction.
        frame.RectTransform.keepChildrenLeftToRight = true;
        UiKit.Panel(frame, Wood, 22).raycastTarget = false;
        UiKit.Panel(UiKit.Stretch(frame, "Grain", 5), new Color(0.4f, 0.25f, 0.14f), 18).raycastTarget = false;
        var slate = UiKit.Stretch(frame, "Slate", 14);
        UiKit.Panel(slate, Slate, 8).raycastTarget = false;
        // 600 by 450 keeps the 4:3 shape of the 640 by 480 frame. The slate is inset by 14, hence
        // 612 by 452, and just holds it.
        var chalkNode = UiKit.At(slate, "Drawing", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 450));
        var drawing = chalkNode.AddComponent<Image>();
        // Fully transparent at first, so that an image without a picture does not show as a white
        // block.
        drawing.color = new Color(1, 1, 1, 0);
        // The frame, grain and slate refuse the pointer and this image takes it, so strokes land
        // on the node that carries the blackboard component.
        drawing.raycastTarget = true;
        // Lets the picture fill the rectangle with no empty bands, so a point in the rectangle
        // corresponds directly to a point in the picture.
        drawing.preserveAspect = false;

        // The tools: a column beside the board (a row under it on a tall screen), laid out by the screen.
        var tools = UiKit.At(stage, "DrawLayout", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 560));
        UiKit.Panel(tools, new Color(0.07f, 0.06f, 0.13f, 0.85f), 26).raycastTarget = false;
        // The tools get a node of their own inside the panel, so they can be hidden while the tick
        // and the finish button, which are its siblings, stay.
        var toolsLayout = UiKit.Stretch(tools, "ToolsLayout");
        // Made before the buttons so that it lies beneath them: at 74 units against their 64 it
        // shows as a gold rim 5 wide around the chosen tool.
        var selection = UiKit.At(toolsLayout, "Selection", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(74, 74));
        UiKit.Panel(selection, UiKit.Gold, 37).raycastTarget = false;
        // The buttons are needed to build the component and the component to answer the buttons.
        // The handlers capture this variable, not its present value, so they work once it is
        // assigned below; until then a click does nothing.
        WScribbleBlackboardVX? board = null;
        var buttons = new List<RectTransform>();
        // Makes one tool button and appends it to the list. The buttons start stacked at the
        // centre and are spread out later from that list, so the order of the calls matters:
        // brush, eraser, bucket, colour, undo, redo, trash.
        Node Tool(string name, string icon, Action click)
        {
            var node = UiKit.At(toolsLayout, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64));
            GameWidgets.IconButton(node, icon, UiKit.PanelRaised, click, 32, 10);
            buttons.Add(node.RectTransform);
            return node;
        }
        var brush = Tool("Brush", "Pencil", () => board?.OnBrushButton());
        var brushDot = UiKit.At(brush, "BrushColour", new Vector2(1, 0), new Vector2(-10, 10), new Vector2(24, 24));
        var brushImage = UiKit.Panel(brushDot, Color.white, 12);
        // The colour dot lies over a corner of the brush button; it lets the pointer through so
        // that a click there still picks the brush.
        brushImage.raycastTarget = false;
        var eraser = Tool("Eraser", "Eraser", () => board?.OnEraserButton());
        var bucket = Tool("Bucket", "Bucket", () => board?.OnBucketButton());
        Tool("Colour", "Palette", () => board?.OnColorButton());
        var undo = Tool("Undo", "Undo", () => board?.OnUndoButton());
        var redo = Tool("Redo", "Redo", () => board?.OnRedoButton());
        Tool("Trash", "Trash", () => board?.OnTrashButton());
        // Undo points the way back, which a right-to-left screen puts on the right.
        foreach (var arrow in new[] { undo, redo })
            if (arrow.Find("Icon")?.GetComponent<Image>() is { } picture)
                picture.flipInRightToLeft = true;

        // While the drawing is marked done the tools give way to a tick, so the column does not stand there empty.
        var doneMark = UiKit.At(tools, "DoneMark", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64));
        UiKit.Picture(doneMark, Resources.LoadSprite("UI/Icons/Check"), missing: GameWidgets.Go);
        doneMark.SetActive(false);
        var doneNode = UiKit.At(tools, "Done", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 64));
        var (doneButton, doneLabel) = UiKit.Button(doneNode, "", GameWidgets.Go, () => board?.OnDoneButton(), 17, 20);

        // Sits on the drawing's node, the one that takes the pointer. This assignment also brings
        // the tool handlers to life. colorAlertPrefab is a template name, so it must match the one
        // given to Register.
        board = chalkNode.AddComponent(new WScribbleBlackboardVX
        {
            image = drawing,
            imageRT = chalkNode.RectTransform,
            drawLayout = tools,
            toolsLayout = toolsLayout,
            doneMark = doneMark,
            brushLayout = brush,
            eraserLayout = eraser,
            bucketLayout = bucket,
            selection = selection.RectTransform,
            undoIMG = undo.Find("Icon")?.GetComponent<Image>(),
            redoIMG = redo.Find("Icon")?.GetComponent<Image>(),
            buttonDone = doneButton,
            buttonDoneTMP = doneLabel,
            brushIMG = brushImage,
            colorAlertPrefab = ColorAlert,
        });
        return (frame, board, tools, buttons, doneNode);
    }

    /// <summary>
    /// Builds the card for either phase. The idea flag decides three things together: whether the
    /// star button exists, how much room the field leaves at its right, and whether the widget
    /// answers to game state 1 or 3.
    /// </summary>
    private static WScribbleWriteVX WriteCard(Node stage, string name, string titleKey, string hintKey, bool idea)
    {
        var node = UiKit.At(stage, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 150));
        UiKit.Panel(node, Card, 26);
        var title = UiKit.Text(UiKit.Rect(node, "Title", new Vector2(0, 1), new Vector2(1, 1), new Vector2(28, -54), new Vector2(-28, -10)), titleKey, 26, UiKit.Gold, bold: true);
        var row = UiKit.Rect(node, "Row", new Vector2(0, 0), new Vector2(1, 0), new Vector2(24, 20), new Vector2(-24, 84));
        var field = WidgetTemplates.TextField(row, "TextField", hintKey, new Vector2(0, 0));
        var frt = field.Node.RectTransform;
        // The field is created with no size and then stretched over the row, so its width follows
        // the card's.
        frt.anchorMin = new Vector2(0, 0);
        frt.anchorMax = new Vector2(1, 1);
        frt.offsetMin = Vector2.Zero;
        // Room for the buttons at the right: the finish button takes the last 168 units and the
        // star spans 180 to 240 from the edge. Ending at 254 leaves 14 before the star; without a
        // star, 186 leaves 18 before the finish button.
        frt.offsetMax = new Vector2(idea ? -254 : -186, 0);
        if (field.Input is { } input)
        {
            input.characterLimit = TextLimit;
            // Typing in a right-to-left interface starts at the right, like its hint: the mirrored scene does that.
        }
        // Filled in at the end of the method; the two button handlers read it when clicked, not
        // when they are made.
        WScribbleWriteVX? widget = null;
        // Stays null on the guessing card, and the widget then receives no idea button.
        Button? ideaButton = null;
        if (idea)
        {
            var ideaNode = UiKit.At(row, "Idea", new Vector2(1, 0.5f), new Vector2(-210, 0), new Vector2(60, 60));
            ideaButton = GameWidgets.IconButton(ideaNode, "Star", UiKit.Dusk, () => widget?.OnIdeaButton(), 30, 12);
        }
        var doneNode = UiKit.At(row, "Done", new Vector2(1, 0.5f), new Vector2(-84, 0), new Vector2(168, 60));
        var (doneButton, doneLabel) = UiKit.Button(doneNode, "", GameWidgets.Go, () => widget?.OnDoneButton(), 24, 20);
        widget = node.AddComponent(new WScribbleWriteVX
        {
            titleTMP = title,
            textField = field,
            buttonDone = doneButton,
            buttonDoneTMP = doneLabel,
            buttonIdea = ideaButton,
            gameState = idea ? 1 : 3,
        });
        return widget;
    }

    /// <summary>
    /// Builds the card that holds the albums, with back and next in its top corners. The content
    /// node is made first, so the arrows lie above the album shown in it.
    /// </summary>
    private static WScribbleAlbumVX Album(Node stage)
    {
        var node = UiKit.At(stage, "Album", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 500));
        UiKit.Panel(node, Card, 28);
        var content = UiKit.Inset(node, "Albums", 12, 12, 12, 12);
        WScribbleAlbumVX? album = null;
        // The last argument sets the pivot to the button's own top left corner, so the offset is
        // the margin between corners; next does the same at the top right.
        var back = UiKit.At(node, "Back", new Vector2(0, 1), new Vector2(16, -14), new Vector2(56, 56), new Vector2(0, 1));
        var backButton = GameWidgets.IconButton(back, "Back", UiKit.PanelRaised, () => album?.OnBackButton(), 28, 12);
        var next = UiKit.At(node, "Next", new Vector2(1, 1), new Vector2(-16, -14), new Vector2(56, 56), new Vector2(1, 1));
        // Reuses the back arrow and turns it by giving the sprite a negative width from its right
        // edge: a region at x 0 with width 48 becomes x 48 with width -48. If the icon or its
        // sprite is missing, this step is skipped.
        var nextButton = GameWidgets.IconButton(next, "Back", UiKit.PanelRaised, () => album?.OnNextButton(), 28, 12);
        // The renderer takes a node's rectangle without its sign, so the arrow is turned round in the picture itself;
        // a right-to-left screen puts back on the right and next on the left, and both arrows turn with it.
        if (next.Find("Icon")?.GetComponent<Image>() is { sprite: { } arrow } icon)
            icon.sprite = new Sprite(arrow.texture, new Rect(arrow.rect.xMax, arrow.rect.y, -arrow.rect.width, arrow.rect.height), arrow.border, arrow.pixelsPerUnit, arrow.name + " (mirrored)");
        foreach (var button in new[] { back, next })
            if (button.Find("Icon")?.GetComponent<Image>() is { } picture)
                picture.flipInRightToLeft = true;
        album = node.AddComponent(new WScribbleAlbumVX
        {
            albumsContent = content,
            backButton = backButton,
            nextButton = nextButton,
            albumPrefab = AlbumNode,
        });
        return album;
    }

    /// <summary>One album: the heading and the bubbles' scroll view.</summary>
    public static WScribbleAlbumNodeVX AlbumNode(Node parent)
    {
        var node = UiKit.Stretch(parent, "Album");
        // Keeps 80 units free at each side. With the content's inset of 12 that makes 92, while
        // the arrows end 72 units in, so a long heading does not run under them.
        var heading = UiKit.Text(UiKit.Rect(node, "Heading", new Vector2(0, 1), new Vector2(1, 1), new Vector2(80, -58), new Vector2(-80, -4)), "", 30, UiKit.Gold, bold: true);
        // The top inset of 64 starts the list 6 units below the heading, which ends at 58.
        var scrollNode = UiKit.Inset(node, "Scroll", 8, 6, 8, 64);
        var (scroll, content, bar) = GameScreenVX.ScrollList(scrollNode, 0, 16, new RectOffset(10, 10, 8, 16), 12, 10);
        return node.AddComponent(new WScribbleAlbumNodeVX
        {
            displaynameTMP = heading,
            scrollContent = content,
            scrollbar = bar,
            scrollRect = scroll,
            scrollRectTransform = scrollNode.RectTransform,
            childPrefab = Bubble,
        });
    }

    /// <summary>One bubble: spacers either side decide which side it sits on; the name over the text or the drawing.</summary>
    public static WScribbleAlbumChildVX Bubble(Node parent)
    {
        var row = UiKit.Child(parent, "Bubble");
        var h = row.AddComponent<HorizontalLayoutGroup>();
        // The group sets the children's sizes from their layout elements and does not force them
        // to expand, so spare width goes to the children with a flexible share.
        h.childControlWidth = h.childControlHeight = true;
        h.childForceExpandWidth = false;
        h.childForceExpandHeight = false;
        h.childAlignment = TextAnchor.UpperLeft;
        // Minimum and preferred width are equal, so a narrow row cannot squeeze the fixed part;
        // the flexible share takes a part of what is left over.
        Node Spacer(string name, float width, float flexible)
        {
            var s = UiKit.Child(row, name);
            s.AddComponent(new LayoutElement { preferredWidth = width, minWidth = width, flexibleWidth = flexible });
            return s;
        }
        // In a row 900 wide, 24 + 560 + 24 leaves 292. With both flexible spacers active each
        // takes 146 and the body is centred; with the left one inactive the right takes it all and
        // the body sits 24 from the left. The component receives the spacers so it can choose the
        // side.
        var leftSpace = Spacer("LeftSpace", 24, 0);
        var leftFlexible = Spacer("LeftFlexibleSpace", 0, 1);

        var body = UiKit.Child(row, "Body");
        // Prefers 560 units but may shrink to 200 in a narrow row, and never grows into the spare
        // width, which belongs to the spacers.
        var bodySize = body.AddComponent(new LayoutElement { preferredWidth = 560, minWidth = 200, flexibleWidth = 0 });
        var background = UiKit.Panel(body, Color.white, 22);
        background.raycastTarget = false;
        var v = body.AddComponent<VerticalLayoutGroup>();
        v.padding = new RectOffset(18, 18, 10, 14);
        v.spacing = 6;
        v.childControlWidth = v.childControlHeight = true;
        v.childForceExpandWidth = true;
        v.childForceExpandHeight = false;

        var nameNode = UiKit.Child(body, "Name");
        var name = UiKit.Text(nameNode, "", 20, new Color(1, 1, 1, 0.85f), TextAnchor.MiddleLeft, bold: true, fit: false);
        nameNode.AddComponent(new LayoutElement { preferredHeight = 26, minHeight = 26 });

        var textNode = UiKit.Child(body, "Guess");
        var text = UiKit.Text(textNode, "", 28, Color.white, TextAnchor.MiddleLeft, bold: true, fit: false);
        text.wrap = true;
        // Wrapped text makes the label as tall as its lines need, and the bubble grows with it;
        // the name above keeps a fixed 26.
        textNode.AddComponent(new ContentSizeFitter { verticalFit = FitMode.PreferredSize });

        var paintNode = UiKit.Child(body, "Paint");
        paintNode.AddComponent(new LayoutElement { preferredHeight = 236, minHeight = 236 });
        UiKit.Panel(paintNode, Slate, 12).raycastTarget = false;
        // 296 by 222 is 4:3 like the blackboard, so drawings are not distorted, and it leaves 7
        // units above and below in the 236 high box.
        var paintHolder = UiKit.At(paintNode, "Painting", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(296, 222));
        var paint = paintHolder.AddComponent<Image>();
        paint.raycastTarget = false;
        paint.color = new Color(1, 1, 1, 0);
        // An inactive child takes no space in the layout, so a bubble with text is not 236 units
        // too tall.
        paintNode.SetActive(false);

        var rightSpace = Spacer("RightSpace", 24, 1);
        return row.AddComponent(new WScribbleAlbumChildVX
        {
            backgroundIMG = background,
            displaynameTMP = name,
            guessTMP = text,
            paintLayout = paintNode,
            paintIMG = paint,
            leftSpace = leftSpace,
            leftFlexibleSpace = leftFlexible,
            rightSpace = rightSpace,
            bodyElement = bodySize,
        });
    }

    /// <summary>
    /// Builds the card with the game's picture and the how-to text, 40 units above the middle of
    /// the stage.
    /// </summary>
    private static Node Lobby(Node stage)
    {
        var node = UiKit.At(stage, "HostLayout", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(640, 220));
        UiKit.Panel(node, Card, 28).raycastTarget = false;
        UiKit.Picture(UiKit.At(node, "Icon", new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(96, 96)), Resources.LoadSprite("Games/scribble"));
        var hint = UiKit.Text(UiKit.Rect(node, "Hint", new Vector2(0, 0), new Vector2(1, 0), new Vector2(30, 20), new Vector2(-30, 100)), "scribbleHowTo", 22, UiKit.TextDim);
        hint.wrap = true;
        // Without a translation the key itself is shown rather than an empty card.
        hint.text = TradUtils.translate("scribbleHowTo") ?? "scribbleHowTo";
        TradUtils.RightToLeft(hint);
        return node;
    }

    /// <summary>
    /// Builds the palette grid afresh each time it opens, so the highlighted colour is the
    /// blackboard's brush colour at that moment. Without a blackboard the comparison is false for
    /// each cell and none is highlighted.
    /// </summary>
    private static Node ColorAlertDialog()
    {
        var board = WScribbleBlackboardVX.Current;
        var (root, panel, alert) = LifecycleTemplates.AlertFrame("Colour Alert", new Vector2(560, 400));
        var title = UiKit.Text(UiKit.At(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(500, 44)), GameWidgets.T("chooseColor"), 28, UiKit.TextMain, bold: true);
        TradUtils.RightToLeft(title);
        var grid = UiKit.Rect(panel, "Colours", Vector2.Zero, Vector2.One, new Vector2(30, 24), new Vector2(-30, -76));
        var g = grid.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(70, 70);
        g.spacing = new Vector2(12, 12);
        g.childAlignment = TextAnchor.MiddleCenter;
        g.constraint = GridConstraint.FixedColumnCount;
        // Six cells of 70 with five gaps of 12 take 480 of the 500 units inside the margins. Three
        // rows need 234 of the 300 available; a fourth would need 316 and overflow, so more than
        // 18 colours call for a larger panel.
        g.constraintCount = 6;
        // Starts at 1, so palette index 0 gets no cell. The counter is a byte, so Count must stay
        // at 255 or less; beyond that it would wrap to 0 and the loop would not end.
        for (byte i = 1; i < ScribblePalette.Count; i++)
        {
            // A copy for each pass: the handlers would otherwise share the loop variable and all
            // pick its final value.
            var colour = i;
            var cell = UiKit.Child(grid, "Colour" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            UiKit.Panel(cell, new Color(1, 1, 1, board?.brushColor == colour ? 1f : 0.15f), 35).raycastTarget = false;
            // Looks up the blackboard again on the click, so the colour goes to the one current
            // then, or nowhere if there is none. The inset of 5 leaves the panel behind visible as
            // a rim.
            UiKit.PlainButton(UiKit.Stretch(cell, "Chalk", 5), WScribbleBlackboardVX.PaletteColor(colour), () => WScribbleBlackboardVX.Current?.SetColor(colour), 30);
        }
        _ = alert;
        return root;
    }

    /// <summary>
    /// Builds the dialog for the player last stored by OpenPlayer. With no player stored it still
    /// opens, with an empty name and just the close button.
    /// </summary>
    private static Node PlayerProfile()
    {
        // Copied to locals so that the handlers keep acting on this dialog's player even if the
        // static fields are overwritten later.
        var opts = dialogPlayer;
        var kick = dialogKick;
        var (root, panel, alert) = LifecycleTemplates.AlertFrame("Player Dialog", new Vector2(480, 300));
        var avatarNode = UiKit.At(panel, "Avatar", new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(110, 110));
        var avatar = UiKit.Picture(avatarNode, null);
        avatar.color = Color.white;
        avatar.cornerRadius = 55;
        avatarNode.AddComponent(new AvatarUtils { avatar = avatar }).SetAvatar(opts?.skin);
        UiKit.Text(UiKit.At(panel, "Name", new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(440, 40)),
            WScribblePlayerVX.DisplayName(opts?.username ?? "", opts?.golden_username == true), 28, UiKit.TextMain, bold: true);
        // Kick and mute share the left place, so one excludes the other, and kick wins when it was
        // asked for.
        if (kick && opts is not null)
        {
            UiKit.Button(UiKit.At(panel, "Kick", new Vector2(0.5f, 0), new Vector2(-115, 46), new Vector2(210, 54)), GameWidgets.T("kick"), UiKit.Warn, () =>
            {
                // Sends the request and closes at once, without waiting for an answer.
                GameSocketClient.SendData("HOST_KICK", opts.uid);
                alert.OnButtonClose();
            }, 22, 14);
        }
        else if (opts is not null)
        {
            // The label is chosen once, from the mute state as the dialog is built; the click
            // closes the dialog, so it need not be updated afterwards.
            UiKit.Button(UiKit.At(panel, "Mute", new Vector2(0.5f, 0), new Vector2(-115, 46), new Vector2(210, 54)), GameWidgets.T(PlayerUtils.IsMute(opts.uid) ? "unmute" : "mute"), UiKit.Dusk, () =>
            {
                PlayerUtils.ToggleMute(opts.uid, opts.id);
                alert.OnButtonClose();
            }, 22, 14);
        }
        // Two buttons 210 wide, centred 115 to either side of the middle, leave a gap of 20
        // between them.
        UiKit.Button(UiKit.At(panel, "Close", new Vector2(0.5f, 0), new Vector2(115, 46), new Vector2(210, 54)), GameWidgets.T("close"), new Color(0.3f, 0.3f, 0.38f), alert.OnButtonClose, 22, 14);
        return root;
    }
}
