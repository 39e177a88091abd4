/*
 * Builds the Werewolf table of the app in code and makes it available by template name. Register
 * hands the builders to the template registry and gives the seats their kick and profile handlers,
 * so it has to run before a screen, backdrop or dialog is asked for by name. The screen builder
 * assembles the circle, board, prompt bar and HUD, and gives the circle a function that makes
 * seats on demand. The village builder pairs a day layer with a night layer, whose pictures load
 * at different times. A seat's handler leaves the player's uid and name in two static fields
 * before pushing a dialog, and the dialog's builder reads them from there.
 */
using System.Numerics;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.Templates;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.UI.HUD;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.UI_vx.Canvas;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using Pose = Duskmoor.Client.UI.Games.OrientationLayout.Pose;

namespace Duskmoor.Client.UI_vx.Games.Werewolf;

/// <summary>
/// The Duskmoor app's Werewolf table and its backdrops: the game screen, the seat, the board, the village by day and
/// night, the background layer, and the kick and profile dialogs a seat opens.
/// </summary>
/// <remarks>Main thread only. <see cref="Register"/> runs once at start-up, after the lifecycle's placeholders.</remarks>
public static class WerewolfTemplatesVX
{
    /// <summary>Template names of the backdrops.</summary>
    public const string WerewolfBackground = "WerewolfBackgroundVX", BlankBackground = "BlankBackgroundVX", ScribbleBackground = "ScribbleBackgroundVX";

    /// <summary>Template names of the seat's dialogs.</summary>
    public const string KickPlayer = "KickPlayerVX", PlayerProfile = "PlayerProfileVX";

    /// <summary>Drawing order of the background layer: under every screen layer.</summary>
    public const int BackgroundSortingOrder = -10;

    /// <summary>
    /// The player the next dialog is about. Template builders take no arguments, so the seat's
    /// handlers store the uid and name here first. Both dialogs share the pair, and a later tap on
    /// another seat overwrites it, which is why the builders copy the uid to a local for their
    /// buttons.
    /// </summary>
    private static string kickUid = "", kickName = "";

    /// <summary>Registers the screen, the backdrops and the dialogs.</summary>
    public static void Register()
    {
        // Passes the builder methods themselves, so no node is built by these lines. The order
        // against other start-up code matters for the game canvas below: its VX name is registered
        // only if GameCanvas is known at this moment, while the GameCanvas template itself is
        // looked up when the VX one is instantiated.
        Duskmoor.Runtime.Scene.Templates.Register(TemplateNames.WerewolfUIVX, Screen);
        Duskmoor.Runtime.Scene.Templates.Register(TemplateNames.BackgroundCanvasVX, BackgroundLayer);
        Duskmoor.Runtime.Scene.Templates.Register(WerewolfBackground, Village);
        // The two plain backdrops share one builder; the lambda supplies the node name and picture
        // that a parameterless builder cannot receive.
        Duskmoor.Runtime.Scene.Templates.Register(BlankBackground, () => Backdrop("Blank", "Backgrounds/Blank"));
        Duskmoor.Runtime.Scene.Templates.Register(ScribbleBackground, () => Backdrop("Scribble", "Backgrounds/Scribble"));
        // The game layer of the Duskmoor app draws no backdrop of its own: the background layer shows through.
        if (Duskmoor.Runtime.Scene.Templates.IsRegistered(TemplateNames.GameCanvas))
            Duskmoor.Runtime.Scene.Templates.Register(TemplateNames.GameCanvasVX, () => Duskmoor.Runtime.Scene.Templates.Instantiate(TemplateNames.GameCanvas));
        Duskmoor.Runtime.Scene.Templates.Register(KickPlayer, KickDialog);
        Duskmoor.Runtime.Scene.Templates.Register(PlayerProfile, ProfileDialog);
        // Plain assignment, so running this again replaces the handler instead of adding a second
        // one that would push the dialog twice. The seat invokes it from a tap while the host's
        // start control is showing, and not for the local player.
        WWerewolfPlayerVX.OpenKick = (uid, name) =>
        {
            (kickUid, kickName) = (uid, name);
            // The fields must be filled before this push, because KickDialog reads them while it
            // builds.
            AlertUtils.Push(KickPlayer);
        };
        // Reached from a long press on another player's seat that shows an avatar; a seat showing
        // a card opens the card's description instead.
        WWerewolfPlayerVX.OpenProfile = (uid, name) =>
        {
            (kickUid, kickName) = (uid, name);
            AlertUtils.Push(PlayerProfile);
        };
    }

    /// <summary>Shows the backdrop of a game type (the lifecycle's "show background").</summary>
    public static void ShowBackground(GameType type, Node? layer)
    {
        // The given layer's component wins. A null layer, or one without the component, falls back
        // to the shared instance, and with neither the backdrop is left as it is.
        var canvas = layer?.GetComponent<BackgroundCanvasVX>() ?? BackgroundCanvasVX.Instance;
        canvas?.SetBackground(type);
        // Outside a running game the village goes back to night without the death tint, so the
        // look of the last round does not stay behind the menus. During a game the phase and the
        // local player's death decide it, and this must not override them.
        if (GameController.GameState != GameState.GAME && UIWerewolfBackgroundVX.Current is { } village)
        {
            village.night = true;
            village.SetDead(false);
        }
    }

    private static Node BackgroundLayer()
    {
        var layer = UiKit.Layer("Background Canvas VX", BackgroundSortingOrder);
        // A plain night-coloured sheet made before the layer's component, so there is a colour
        // behind whatever backdrop is shown. It ignores touches.
        UiKit.Panel(UiKit.Stretch(layer, "Night"), UiKit.Night).raycastTarget = false;
        // The component receives template names, not nodes, so these must match the names given to
        // Register.
        layer.AddComponent(new BackgroundCanvasVX
        {
            werewolfBackgroundPrefab = WerewolfBackground,
            blankBackgroundPrefab = BlankBackground,
            scribbleBackgroundPrefab = ScribbleBackground,
        });
        return layer;
    }

    /// <summary>
    /// The root stretches with its parent while the picture sits centred at the reference size,
    /// with CoverImage attached to fit it to the window. The night colour is passed for the case of
    /// a missing sprite.
    /// </summary>
    private static Node Backdrop(string name, string picture)
    {
        var root = new Node(name);
        root.RectTransform.Stretch();
        var node = UiKit.At(root, "Picture", new Vector2(0.5f, 0.5f), Vector2.Zero, UiKit.Reference);
        var image = UiKit.Picture(node, Resources.LoadSprite(picture), missing: UiKit.Night, preserveAspect: false);
        node.AddComponent(new UI.Canvas.CoverImage { image = image });
        return root;
    }

    /// <summary>
    /// Both layers exist from the start, and the component holds the two so it can change between
    /// them without building anything. Layer leaves the night opaque and the day fully transparent,
    /// so the village opens at night.
    /// </summary>
    private static Node Village()
    {
        var root = new Node("WerewolfBackgroundVX");
        root.RectTransform.Stretch();
        var day = Layer(root, "Day", night: false);
        var night = Layer(root, "Night", night: true);
        root.AddComponent(new UIWerewolfBackgroundVX { backgroundDayVX = day, backgroundNightVX = night });
        return root;
    }

    // The rows of the 720-row village picture that the light frames cover (the art generator crops them to these).
    private const float LightsTop = 328, LightsBottom = 632;

    /// <summary>
    /// Builds one half of the village. Day and night share the picture and cloud strip, with sprite
    /// paths made from the layer's name; the night adds flickering lights and mist.
    /// </summary>
    private static UIWerewolfBackgroundLayerVX Layer(Node root, string name, bool night)
    {
        var layer = UiKit.Stretch(root, name);
        // One alpha for the whole layer, so its pictures fade together. Raycasts are off because a
        // backdrop must not swallow touches, even while transparent.
        var group = layer.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        // The night shows first (the menu's village): its pictures load now. The day's wait until it is about to show.
        var pictures = new List<(Image Image, string Path)>();
        // Makes an image and notes its path. By day the sprite stays null and the noted path is
        // what a later load needs. A day layer notes three pictures (the village and two cloud
        // copies), a night layer five (two mist copies more).
        Image Picture(Node node, string path, Color? missing)
        {
            var image = UiKit.Picture(node, night ? Resources.LoadSprite(path) : null, missing: missing, preserveAspect: false);
            pictures.Add((image, path));
            return image;
        }
        // Gives Strip the two-argument form it expects and passes no colour for a missing picture,
        // since a filled strip would hide the village beneath it.
        Image StripCopy(Node node, string path) => Picture(node, path, null);
        // The village picture covers the window whatever its shape; the strips ride on it.
        var cover = UiKit.At(layer, "Cover", new Vector2(0.5f, 0.5f), Vector2.Zero, UiKit.Reference);
        var picture = Picture(UiKit.Stretch(cover, "Village"), "Backgrounds/Werewolf/" + name, UiKit.Night);
        cover.AddComponent(new UI.Canvas.CoverImage { image = picture });
        // The clouds take the top 260 of the picture's 720 rows, about 36% of the cover's height,
        // so they keep their place on the village at any window size.
        var clouds = Strip(cover, "Clouds", "Backgrounds/Werewolf/" + name + "Clouds", top: true, 260f / 720f, StripCopy);
        RectTransform? mist = null;
        Image? lightsImage = null;
        var frames = new List<Sprite>();
        // By day the lights and mist stay null and the frame list empty. Picture rows count from
        // the top but anchors from the bottom, so rows 328 to 632 become anchors 1 - 632/720 =
        // 0.12 up to 1 - 328/720 = 0.54.
        if (night)
        {
            // A flicker step fills the lights' band, not the whole window.
            var lightsNode = UiKit.Rect(cover, "Lights", new Vector2(0, 1 - (LightsBottom / 720f)), new Vector2(1, 1 - (LightsTop / 720f)));
            lightsImage = UiKit.Picture(lightsNode, null, preserveAspect: false);
            lightsImage.color = Color.white;
            // Frames are numbered from 1 and loading stops at the first number without a sprite,
            // so a gap cuts the flicker short: files 1, 2 and 4 give two frames.
            for (var i = 1; Resources.LoadSprite("Backgrounds/Werewolf/Lights/" + i) is { } frame; i++)
                frames.Add(frame);
            // With no frames at all this leaves the sprite null.
            lightsImage.sprite = frames.FirstOrDefault();
            mist = Strip(cover, "Mist", "Backgrounds/Werewolf/Mist", top: false, 200f / 720f, StripCopy);
        }
        var component = layer.AddComponent(new UIWerewolfBackgroundLayerVX
        {
            canvasGroup = group,
            cloudsRT = clouds,
            mistRT = mist,
            lightsIMG = lightsImage,
            lights = frames,
        });
        // The flag must agree with what Picture did above: true for the night, whose sprites are
        // in place, false for the day, whose paths still wait to be loaded.
        component.pictures.AddRange(pictures);
        component.picturesLoaded = night;
        group.alpha = night ? 1 : 0;
        return component;
    }

    // A strip twice as wide as the village, two copies of its picture side by side, so it can scroll without a gap.
    private static RectTransform Strip(Node parent, string name, string picture, bool top, float height, Func<Node, string, Image> show)
    {
        // The height is a fraction of the parent. A top strip spans 1 - height to 1 and a bottom
        // strip 0 to height; the right anchor of 2 makes either one twice the parent's width.
        var strip = top
            ? UiKit.Rect(parent, name, new Vector2(0, 1 - height), new Vector2(2, 1))
            : UiKit.Rect(parent, name, Vector2.Zero, new Vector2(2, height));
        var rt = strip.RectTransform;
        // With the pivot on the left edge, the strip's X tells how far that edge has moved. After
        // a shift of one parent width the second copy lies where the first began, so the strip can
        // jump back unseen.
        rt.pivot = new Vector2(0, 0.5f);
        // The copies fill 0 to 0.5 and 0.5 to 1 of the double-width strip, so each is exactly one
        // parent wide.
        for (var i = 0; i < 2; i++)
            show(UiKit.Rect(strip, "Copy" + i, new Vector2(i * 0.5f, 0), new Vector2((i + 1) * 0.5f, 1)), picture);
        return rt;
    }

    private static Node Screen()
    {
        var screen = new Node("UIWerewolfVX");
        screen.RectTransform.Stretch();

        // Siblings made later draw over earlier ones, so the circle's node comes first and the
        // board, title and prompt bar lie above the seats.
        var circleNode = UiKit.Inset(screen, "PlayersCircle", 0, 0, 0, 0);
        var board = Board(screen);
        var title = GameWidgets.BuildTitle(screen, new Vector2(0.5f, 0.44f), Vector2.Zero, 600);
        var action = GameWidgets.BuildActionBar(screen, new Vector2(0.5f, 0.32f), Vector2.Zero);
        // The seat "prefab" is a method: the circle passes the parent node and gets back a
        // finished seat component.
        var circle = circleNode.AddComponent(new UIPlayersCircle { werewolfPlayerLgPrefab = Seat });

        GameWidgets.LeaveButton(screen);

        var cardNode = GameWidgets.BuildOwnCard(screen, new Vector2(0, 0), new Vector2(16, 16), new Vector2(86, 120));
        var earsNode = GameWidgets.BuildEars(screen, new Vector2(0, 0), new Vector2(114, 16), new Vector2(120, 92));

        // Under the seats, though neither pose meets one: a column along the right edge in a wide window (a row across
        // the top would run under the top corner's seat), a row above the top seats in a tall one.
        var compo = GameWidgets.BuildCompo(screen, new Vector2(1, 1), new Vector2(-16, -16), new Vector2(104, 660), new Vector2(50, 70));
        // The first sibling is drawn first, which puts this below the circle although it was built
        // later.
        compo.SetAsFirstSibling();
        var hud = HudTemplates.Build(screen);
        var panel = GameWidgets.BuildHostingPanel(screen, GameType.WEREWOLF);
        _ = (title, action, hud, panel);

        // Each Add takes a rectangle, its wide pose and then its tall pose. The wide poses repeat
        // the positions and sizes used when the parts were built above, so change both together.
        // In a tall window the board trades width for height, from 440 by 196 to 380 by 390.
        screen.AddComponent<OrientationLayout>()
            .Add(board.RectTransform, new Pose(new Vector2(0.5f, 0.77f), new Vector2(0.5f, 0.77f), Vector2.Zero, new Vector2(440, 196)),
                new Pose(new Vector2(0.5f, 0.73f), new Vector2(0.5f, 0.73f), Vector2.Zero, new Vector2(380, 390)))
            .Add(title.Node.RectTransform, Pose.At(new Vector2(0.5f, 0.44f), Vector2.Zero, new Vector2(600, 56)),
                // Tall: as narrow as the board, so it sits between the side seats instead of over them.
                Pose.At(new Vector2(0.5f, 0.37f), Vector2.Zero, new Vector2(400, 56)))
            .Add(action.Node.RectTransform, Pose.At(new Vector2(0.5f, 0.32f), Vector2.Zero, new Vector2(760, 132)),
                Pose.At(new Vector2(0.5f, 0.27f), Vector2.Zero, new Vector2(680, 132), 0.9f))
            .Add(compo.RectTransform, Pose.At(new Vector2(1, 1), new Vector2(-16, -16), new Vector2(104, 660)),
                Pose.At(new Vector2(1, 1), new Vector2(-16, -16), new Vector2(560, 92), 0.88f));

        // The initialiser fills the transforms before the component is attached, so they are set
        // when Awake moves the card and the ears button by the notch's width.
        screen.AddComponent(new UIWerewolfVX
        {
            PlayersCircleTransform = circle.Node.RectTransform,
            CardTransform = cardNode.RectTransform,
            EarsTransform = earsNode.RectTransform,
        });
        return screen;
    }

    private static Node Board(Node screen)
    {
        var board = UiKit.At(screen, "Board", new Vector2(0.5f, 0.77f), Vector2.Zero, new Vector2(440, 196), new Vector2(0.5f, 1));
        UiKit.Panel(board, new Color(0.04f, 0.05f, 0.11f, 0.78f), 24).raycastTarget = false;
        // Pinned to the board's top edge at a fixed 58 units, so the header keeps its height when
        // the tall pose makes the board higher.
        var header = UiKit.Rect(board, "Header", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -58), Vector2.Zero);
        UiKit.Panel(header, new Color(0.12f, 0.14f, 0.24f, 0.9f), 24).raycastTarget = false;
        // The header splits into 36%, 28% and 36%. The equal outer parts keep the timer in the
        // middle, however long the texts beside it are.
        var left = UiKit.Text(UiKit.Rect(header, "Phase", new Vector2(0, 0), new Vector2(0.36f, 1), new Vector2(16, 0), Vector2.Zero), "", 22, UiKit.TextMain, TextAnchor.MiddleLeft, bold: true);
        var middle = UiKit.Text(UiKit.Rect(header, "Timer", new Vector2(0.36f, 0), new Vector2(0.64f, 1)), "", 30, Color.white, bold: true);
        var countNode = UiKit.Rect(header, "Players", new Vector2(0.64f, 0), new Vector2(1, 1), Vector2.Zero, new Vector2(-16, 0));
        UiKit.Picture(UiKit.At(countNode, "Icon", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(26, 26), new Vector2(1, 0.5f)), Resources.LoadSprite("UI/Icons/Players"));
        // The 32 units on the right leave room for the 26-unit icon and a gap of 6.
        var right = UiKit.Text(UiKit.Inset(countNode, "Count", 0, 0, 32, 0), "", 22, UiKit.TextMain, TextAnchor.MiddleRight, bold: true);

        // The 64 units at the top clear the 58-unit header and leave a gap of 6.
        var scrollNode = UiKit.Inset(board, "Log", 8, 8, 8, 64);
        var (scroll, content, bar) = GameScreenVX.ScrollList(scrollNode, 6, 14, new RectOffset(6, 6, 4, 8), 2, 8);

        // The headerHeight repeats the header's 58 from above; the two have to change together.
        board.AddComponent(new UIWerewolfBoardVX
        {
            headerHeight = 58,
            leftTMP = left,
            middleTMP = middle,
            rightTMP = right,
            broadcastContent = content,
            scrollbar = bar,
            scrollRect = scroll,
            scrollRectTransform = scrollNode.RectTransform,
            werewolfBroadcastPrefab = parent =>
            {
                // Builds one log line, empty until Set fills it. The label wraps and the fitter
                // takes the text's preferred height, so a long message grows the line instead of
                // being cut.
                var node = UiKit.Child(parent, "Line");
                var label = UiKit.Text(node, "", 19, UiKit.TextMain, TextAnchor.UpperLeft, fit: false);
                label.wrap = true;
                node.AddComponent(new ContentSizeFitter { verticalFit = FitMode.PreferredSize });
                return node.AddComponent(new WWerewolfBroadcastVX { textTMP = label });
            },
        });
        return board;
    }

    /// <summary>
    /// Builds one seat from back to front: touch area, ring, plate, picture, then badges, markers
    /// and name. The texts and colours here are starting values that UpdateDisplay replaces with
    /// the player's record.
    /// </summary>
    private static WWerewolfPlayerVX Seat(Node circle)
    {
        var seat = UiKit.At(circle, "Seat", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 230));
        // Declared ahead of the button because its listener captures this variable, while the
        // component is made last, from the parts. Until that assignment a tap does nothing.
        WWerewolfPlayerVX? player = null;
        // A practically invisible sheet that makes the whole 200 by 230 area answer touches,
        // including the gaps between the avatar and the name.
        var hit = UiKit.Panel(seat, new Color(0, 0, 0, 0.001f));
        var button = seat.AddComponent<Button>();
        button.targetGraphic = hit;
        button.transition = Transition.None;
        button.onClick.AddListener(() => player?.OnButtonVote());

        // Ring, plate and avatar share the centre (0, 30) at 172, 146 and 136 units, so the ring
        // shows 13 units around the plate and the plate 5 around the avatar. Moving one means
        // moving all three, and the skull with them.
        var ringNode = UiKit.At(seat, "Selection", new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(172, 172));
        var ring = UiKit.Picture(ringNode, Resources.LoadSprite("UI/Ring"), preserveAspect: false);
        ring.color = new Color(1, 1, 1, 0.5f);
        var plate = UiKit.At(seat, "Plate", new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(146, 146));
        // The radius of 73 is half of 146, which turns the square panel into a disc. The speaking
        // light (15 of 30) and the vote badge (26 of 52) use the same rule.
        UiKit.Panel(plate, new Color(0.05f, 0.06f, 0.12f, 0.85f), 73).raycastTarget = false;
        var avatarNode = UiKit.At(seat, "Avatar", new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(136, 136));
        var avatar = UiKit.Picture(avatarNode, null);
        avatar.color = Color.white;
        var avatarUtils = avatarNode.AddComponent(new AvatarUtils { avatar = avatar });
        var skull = UiKit.At(seat, "Skull", new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(70, 70));
        UiKit.Picture(skull, Resources.LoadSprite("UI/Icons/Skull"), new Color(1, 1, 1, 0.9f));
        var offline = UiKit.At(seat, "Offline", new Vector2(0.5f, 0.5f), new Vector2(-62, 86), new Vector2(40, 40));
        UiKit.Picture(offline, Resources.LoadSprite("UI/Icons/Offline"));
        // The mayor's badge: a gold disc with a crown on the avatar's lower left (the speaking light sits on its right).
        var mayor = UiKit.At(seat, "Mayor", new Vector2(0.5f, 0.5f), new Vector2(-56, -22), new Vector2(44, 44));
        UiKit.Panel(mayor, UiKit.Gold, 22).raycastTarget = false;
        UiKit.Picture(UiKit.Stretch(mayor, "Crown", 8), Resources.LoadSprite("UI/Icons/Crown"), new Color(0.2f, 0.12f, 0.02f, 1));
        // Hidden until a record names this player mayor. Having the badge also makes SeatName drop
        // the translated word for mayor from the name, so the title is not shown twice.
        mayor.SetActive(false);
        var speakingNode = UiKit.At(seat, "Speaking", new Vector2(0.5f, 0.5f), new Vector2(54, -24), new Vector2(30, 30));
        // Starts fully transparent and stays active; the seat's LateUpdate writes its colour each
        // frame, so silence is shown by colour and not by hiding the node.
        var speaking = UiKit.Panel(speakingNode, new Color(0, 0, 0, 0), 15);
        speaking.raycastTarget = false;

        var badgeNode = UiKit.At(seat, "Votes", new Vector2(0.5f, 0.5f), new Vector2(62, 86), new Vector2(52, 52));
        var badge = UiKit.Panel(badgeNode, Color.white, 26);
        badge.raycastTarget = false;
        // Red on white is the ordinary look. UpdateDisplay swaps the two colours for the highest
        // count and hides the badge for a negative one, so a count of 0 still shows.
        var votes = UiKit.Text(badgeNode, "0", 28, WWerewolfPlayerVX.VoteRed, bold: true);

        var markers = UiKit.At(seat, "Markers", new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(200, 46));
        // The row centres its markers at their preferred size without stretching them. Four take 4
        // * 46 + 3 * 2 = 190 of the 200 units.
        var h = markers.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 2;
        h.childAlignment = TextAnchor.MiddleCenter;
        h.childControlWidth = h.childControlHeight = true;
        h.childForceExpandWidth = h.childForceExpandHeight = false;
        // The name serves as both node name and sprite file name, so renaming a marker changes the
        // picture it loads. It starts hidden and UpdateOptions shows it from the record's bits.
        Node Marker(string name)
        {
            var node = UiKit.Child(markers, name);
            node.AddComponent(new LayoutElement { preferredWidth = 46, preferredHeight = 46 });
            UiKit.Picture(node, Resources.LoadSprite("UI/Markers/" + name));
            node.SetActive(false);
            return node;
        }
        var heart = Marker("Heart");
        var flute = Marker("Flute");
        var beaker = Marker("Beaker");
        var frozen = Marker("Frozen");
        var gasoiled = Marker("Gasoiled");

        var namePill = UiKit.At(seat, "NamePill", new Vector2(0.5f, 0.5f), new Vector2(0, -66), new Vector2(200, 40));
        UiKit.Panel(namePill, new Color(0.04f, 0.05f, 0.1f, 0.82f), 20).raycastTarget = false;
        var name = UiKit.Text(UiKit.Inset(namePill, "Name", 10, 0, 10, 0), "", 24, UiKit.TextMain, bold: true);
        var vote = UiKit.Text(UiKit.At(seat, "Vote", new Vector2(0.5f, 0.5f), new Vector2(0, -104), new Vector2(220, 34)), "", 26, new Color(1f, 0.8f, 0.45f), bold: true);
        // Centred 150 above the seat's middle, outside its 115-unit half height. PlaceBubbles
        // remembers this spot at the first emote and derives the sideways one from it: 150 * 0.8 =
        // 120 to the left or right.
        var emoticons = UiKit.At(seat, "Emoticons", new Vector2(0.5f, 0.5f), new Vector2(0, 150), new Vector2(96, 96));

        // This assignment brings the button's listener to life. The trigger is the seat itself, so
        // a press on any of its children counts for the long press.
        player = seat.AddComponent(new WWerewolfPlayerVX
        {
            rectTransform = seat.RectTransform,
            username = name,
            avatar = avatar,
            selection = ring,
            vote = vote,
            heart = heart, flute = flute, beaker = beaker, frozen = frozen, gasoiled = gasoiled,
            offline = offline,
            skull = skull,
            mayor = mayor,
            voteIMG = badge,
            voteTMP = votes,
            speaking = speaking,
            emoticonsLayout = emoticons,
            trigger = seat,
            avatarUtils = avatarUtils,
            emoticonPrefab = parent =>
            {
                // The bubble is made without a picture; OnEmote sets the sprite and the first pose
                // right after, and the seat's Update destroys it when its time is up.
                var node = UiKit.Stretch(parent, "Emoticon");
                var image = UiKit.Picture(node, null);
                image.color = Color.white;
                return image;
            },
        });
        return player;
    }

    private static Node KickDialog()
    {
        // Copied now so the button kicks the player named in this dialog, even if the shared field
        // changes while it is open.
        var uid = kickUid;
        var (root, panel, alert) = LifecycleTemplates.AlertFrame("Kick Player", new Vector2(520, 260));
        UiKit.Picture(UiKit.At(panel, "Icon", new Vector2(0.5f, 1), new Vector2(0, -46), new Vector2(52, 52)), Resources.LoadSprite("UI/Icons/Kick"));
        var text = UiKit.Text(UiKit.At(panel, "Text", new Vector2(0.5f, 1), new Vector2(0, -116), new Vector2(460, 70)), GameWidgets.T("kickPlayerFromTheGame", kickName), 24, UiKit.TextMain, bold: true);
        text.wrap = true;
        if (TradUtils.IsRightToLeft())
            TradUtils.RightToLeft(text);
        UiKit.Button(UiKit.At(panel, "Cancel", new Vector2(0.5f, 0), new Vector2(-120, 50), new Vector2(210, 56)), GameWidgets.T("cancel"), new Color(0.3f, 0.3f, 0.38f), alert.OnButtonClose, 22, 14);
        UiKit.Button(UiKit.At(panel, "Kick", new Vector2(0.5f, 0), new Vector2(120, 50), new Vector2(210, 56)), GameWidgets.T("kick"), UiKit.Warn, () =>
        {
            // Sends the request and closes at once without waiting for an answer; the table
            // changes when the server's events arrive.
            GameSocketClient.SendData("HOST_KICK", uid);
            alert.OnButtonClose();
        }, 22, 14);
        return root;
    }

    private static Node ProfileDialog()
    {
        var uid = kickUid;
        var (root, panel, alert) = LifecycleTemplates.AlertFrame("Player Profile", new Vector2(460, 300));
        // Null when there is no circle or the player has no seat in it. The dialog still opens
        // then, with no skin to show and a mute button that just closes it.
        var seat = UIPlayersCircle.Current?.WerewolfPlayers.FirstOrDefault(s => s.opts.uid == uid);
        var avatarNode = UiKit.At(panel, "Avatar", new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(110, 110));
        var avatar = UiKit.Picture(avatarNode, null);
        avatar.color = Color.white;
        avatarNode.AddComponent(new AvatarUtils { avatar = avatar }).SetAvatar(seat?.opts.skin);
        // Shows the name literally: the zero-width space after "<" keeps a name such as "<b>" from
        // being read as a tag.
        UiKit.Text(UiKit.At(panel, "Name", new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(420, 40)), kickName.Replace("<", "<\u200B", StringComparison.Ordinal), 28, UiKit.TextMain, bold: true);
        // Read once, while building. The label names what a tap will do, and since the tap closes
        // the dialog it never needs refreshing.
        var muted = PlayerUtils.IsMute(uid);
        UiKit.Button(UiKit.At(panel, "Mute", new Vector2(0.5f, 0), new Vector2(-110, 46), new Vector2(200, 54)), GameWidgets.T(muted ? "unmute" : "mute"), UiKit.Dusk, () =>
        {
            // Muting needs the numeric or session id from the seat's record besides the uid; it is
            // read at the tap, so it comes from the latest record shown.
            if (seat != null)
                PlayerUtils.ToggleMute(uid, seat.opts.id);
            alert.OnButtonClose();
        }, 22, 14);
        UiKit.Button(UiKit.At(panel, "Close", new Vector2(0.5f, 0), new Vector2(110, 46), new Vector2(200, 54)), GameWidgets.T("close"), new Color(0.3f, 0.3f, 0.38f), alert.OnButtonClose, 22, 14);
        return root;
    }
}
