/*
 * Builds the node trees for the app's layers, sign-in screens, banners and alerts, and puts each
 * factory under a name in the runtime's template registry. Register only stores the factories;
 * nodes are made when a template is built. Most factories follow one path: make a layer, screen or
 * AlertFrame, hang UiKit pieces on it, then add the controller component with references to those
 * pieces. Button handlers capture a local named ui that is still null while the buttons are made,
 * so the component has to be assigned to it before the factory returns. AccountTemplates reuses
 * AlertFrame and Field for its own dialogs.
 */
using System.Numerics;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.UI.Account;
using Duskmoor.Client.UI.Canvas;
using Duskmoor.Client.UI.Login;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.UI.Widgets;
using Duskmoor.Client.UI_vx.Login;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using RuntimeTemplates = Duskmoor.Runtime.Scene.Templates;

namespace Duskmoor.Client.Templates;

/// <summary>
/// The lifecycle's screen templates for both apps: layers, sign-in screens, banners and counters, the agreements
/// alert, the migration screens, and plain placeholders for screens another subsystem has not registered.
/// </summary>
/// <remarks>Main thread only (the factories build nodes). <see cref="Register"/> runs once at start-up.</remarks>
public static class LifecycleTemplates
{
    /// <summary>Provider codes bound to the sign-in buttons (the platform's codes).</summary>
    public const int ProviderGoogle = 1, ProviderPlayGames = 2, ProviderApple = 3, ProviderGameCenter = 4, ProviderSteam = 5;

    /// <summary>Provider code of the desktop's own sign-in: the account kept on this computer.</summary>
    public const int ProviderDevice = 6;

    /// <summary>Drawing order of alerts made here: over screens and the social layer.</summary>
    public const int AlertSortingOrder = 900;

    /// <summary>
    /// Resource path of the picture that Background loads. If the sprite can't be found, the
    /// picture falls back to the plain Night colour, so the layer is never left without a backdrop.
    /// </summary>
    private const string NightBackground = "Backgrounds/Werewolf/Night";

    /// <summary>Registers every template; placeholders only where nobody registered the name.</summary>
    public static void Register()
    {
        // The names from here down to the quit alert are registered without asking whether they
        // are taken; only the menu and game placeholders further down check first.
        RuntimeTemplates.Register(TemplateNames.SplashCanvas, Splash);
        // The lambda delays the build and fixes the arguments. Both main canvases carry the same
        // node name and differ only in whether the night backdrop is drawn.
        RuntimeTemplates.Register(TemplateNames.MainCanvasVX, () => MainLayer("Main Canvas", background: true));
        RuntimeTemplates.Register(TemplateNames.MainCanvas, () => MainLayer("Main Canvas", background: false));
        // The Duskmoor app's menu draws no backdrop of its own: the village of the background layer shows through,
        // its lights flickering and its mist drifting behind the play cards.
        RuntimeTemplates.Register(TemplateNames.MenuCanvasVX, () => MenuLayer(background: false, counters: true));
        RuntimeTemplates.Register(TemplateNames.MenuCanvas, () => MenuLayer(background: false, counters: true));
        // Here the VX game layer brings its own backdrop while the other one does not. Neither
        // gets the counters or the deletion banner, but both keep the connection banner.
        RuntimeTemplates.Register(TemplateNames.GameCanvasVX, () => MenuLayer(background: true, counters: false));
        RuntimeTemplates.Register(TemplateNames.GameCanvas, () => MenuLayer(background: false, counters: false));
        RuntimeTemplates.Register(TemplateNames.LoginUIVX, () => LoginScreen(duskmoor: true));
        RuntimeTemplates.Register(TemplateNames.LoginUI, () => LoginScreen(duskmoor: false));
        RuntimeTemplates.Register(TemplateNames.AgreementsAlert, Agreements);
        RuntimeTemplates.Register(TemplateNames.AccountMigrationVX, Migration);
        RuntimeTemplates.Register(TemplateNames.AccountMigrationConfirmationVX, MigrationConfirmation);
        RuntimeTemplates.Register(TemplateNames.AccountAlert, AccountAlert);
        RuntimeTemplates.Register(TemplateNames.QuitAlert, QuitAlert);
        RegisterPlaceholder(TemplateNames.MenuUIVX, "play");
        RegisterPlaceholder(TemplateNames.MenuUI, "play");
        // Each pair holds a template name and the translation key of the game's title. The loop
        // variables are fresh on every pass, so each stored lambda keeps its own name and game
        // even though it runs long after the loop ends.
        foreach (var (name, game) in new[]
        {
            (TemplateNames.WerewolfUIVX, "Werewolf"), (TemplateNames.WerewolfUI, "Werewolf"),
            (TemplateNames.LudoUIVX, "ludo"), (TemplateNames.LudoUI, "ludo"),
            (TemplateNames.Power4UIVX, "power4"), (TemplateNames.Power4UI, "power4"),
            (TemplateNames.ScribbleUIVX, "scribble"),
        })
        {
            // The check happens once, at registration. A subsystem that wants its real screen kept
            // must therefore have registered it before this method runs.
            if (!RuntimeTemplates.IsRegistered(name))
                RuntimeTemplates.Register(name, () => GamePlaceholder(name, game));
        }
    }

    /// <summary>Registers a plain screen under <paramref name="name"/> unless a subsystem registered the real one.</summary>
    public static void RegisterPlaceholder(string name, string titleKey)
    {
        // Same order rule as for the games: an existing registration wins, and one made later is
        // not seen by this check.
        if (!RuntimeTemplates.IsRegistered(name))
            RuntimeTemplates.Register(name, () => Placeholder(name, titleKey));
    }

    /// <summary>
    /// Falls back to the key itself when translate returns null, so a missing entry shows as
    /// readable text: T("retry") then gives "retry" instead of an empty button.
    /// </summary>
    private static string T(string key, params object?[] args) => TradUtils.translate(key, args) ?? key;

    private static Node Splash()
    {
        // The 950 is above AlertSortingOrder (900) and far above the 0 given to the main and menu
        // layers.
        var layer = UiKit.Layer("Splash Canvas", 950);
        // The group sits on the layer's root and is handed to SplashUI, so one alpha value covers
        // the shade and the title together.
        var group = layer.AddComponent<CanvasGroup>();
        UiKit.Panel(UiKit.Stretch(layer, "Shade"), UiKit.Night);
        UiKit.Text(UiKit.At(layer, "Title", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 90)), "Duskmoor", 64, UiKit.TextMain, bold: true);
        layer.AddComponent(new SplashUI { group = group });
        return layer;
    }

    /// <summary>
    /// The order of children is the drawing order: the backdrop has to be created before "UIs", or
    /// it would cover the screens placed there.
    /// </summary>
    private static Node MainLayer(string name, bool background)
    {
        var layer = UiKit.Layer(name, 0);
        if (background)
            Background(layer);
        UiKit.Stretch(layer, "UIs");
        return layer;
    }

    private static void Background(Node layer)
    {
        var holder = UiKit.Stretch(layer, "Background");
        // The Night panel fills the whole holder behind the picture, so any area the picture does
        // not reach still has a colour. The picture starts at the reference size with its aspect
        // left free, and its CoverImage component is given the image to work on.
        UiKit.Panel(holder, UiKit.Night);
        var pictureNode = UiKit.At(holder, "Picture", new Vector2(0.5f, 0.5f), Vector2.Zero, UiKit.Reference);
        var picture = UiKit.Picture(pictureNode, Resources.LoadSprite(NightBackground), missing: UiKit.Night, preserveAspect: false);
        pictureNode.AddComponent(new CoverImage { image = picture });
    }

    /// <summary>
    /// Shared by the menu and the game layers. The counters flag decides more than the counters: it
    /// also adds the deletion banner and picks the node name, "Menu Canvas" when true and "Game
    /// Canvas" when false.
    /// </summary>
    private static Node MenuLayer(bool background, bool counters)
    {
        var layer = UiKit.Layer(counters ? "Menu Canvas" : "Game Canvas", 0);
        if (background)
            Background(layer);
        UiKit.Stretch(layer, "UIs");
        // Created after "UIs" so that counters and banners draw over the screens. The connection
        // banner is added last and so lies on top of its neighbours in the overlay.
        var overlay = UiKit.Stretch(layer, "Overlay");
        if (counters)
        {
            OnlinePlayers(overlay);
            Coins(overlay);
            DeletionBanner(overlay);
        }
        ConnectionBanner(overlay);
        return layer;
    }

    private static Node Pill(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var node = UiKit.At(parent, name, anchor, position, size, pivot);
        // A corner radius of half the height makes the ends full half circles: a 40 high pill gets
        // a radius of 20. The radius is taken from the size given here and does not follow a later
        // change of height.
        UiKit.Panel(node, UiKit.PanelColor, size.Y / 2f);
        return node;
    }

    /// <summary>
    /// A counter's pill: it hugs its row (icon, number, caption) as one phrase, however long the number or the word,
    /// and grows away from the screen edge it is pinned to (<paramref name="side"/> 0 left, 1 right).
    /// </summary>
    private static Node CounterPill(Node holder, float side)
    {
        // The side value serves as both anchor and pivot, which is what fixes one edge: with 0 the
        // left edge stays put and extra width goes right, with 1 the right edge stays and it goes
        // left. The holder's width is only a starting value, since the size fitter below replaces
        // it.
        var content = Pill(holder, "Content", new Vector2(side, 0.5f), Vector2.Zero, new Vector2(holder.RectTransform.sizeDelta.X, 40), new Vector2(side, 0.5f));
        var row = content.AddComponent<HorizontalLayoutGroup>();
        row.padding = new RectOffset(14, 18, 0, 0);
        row.spacing = 8;
        row.childAlignment = TextAnchor.MiddleLeft;
        // The row sizes its children from their preferred widths, and with forced width off no
        // spare space is spread between them. The fitter then sets the pill to the sum. For the
        // coins that is 14 + 18 padding, a 30 icon and one gap of 8, so 70 plus the width of the
        // number.
        row.childControlWidth = row.childControlHeight = true;
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = true;
        content.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        return content;
    }

    /// <summary>
    /// Text fitting and wrapping are both off so that the label reports its natural one-line width.
    /// With either on, a long number could shrink or break into lines instead of widening the pill.
    /// </summary>
    private static Label CounterText(Node content, string name, string text, float size, Color color, bool bold)
    {
        var label = UiKit.Text(UiKit.Child(content, name), text, size, color, TextAnchor.MiddleLeft, bold, fit: false);
        label.wrap = false;
        return label;
    }

    /// <summary>
    /// The row stretches its direct children to the full height, so an icon placed straight in it
    /// would become a 12 by 40 bar instead of a 12 by 12 dot. The slot takes the stretching and
    /// reserves the width, while the icon inside keeps its square size.
    /// </summary>
    private static Node CounterIcon(Node content, float size)
    {
        var slot = UiKit.Child(content, "IconSlot");
        slot.AddComponent(new LayoutElement { preferredWidth = size, minWidth = size });
        return UiKit.At(slot, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
    }

    /// <summary>
    /// The component sits on the holder and receives the content as a separate node, so the pill
    /// can be hidden without deactivating the node that carries the component. The count starts
    /// empty, while the caption is translated at build time.
    /// </summary>
    private static void OnlinePlayers(Node overlay)
    {
        var holder = UiKit.At(overlay, "OnlinePlayers", new Vector2(0, 1), new Vector2(190, -14), new Vector2(190, 40), new Vector2(0, 1));
        var content = CounterPill(holder, 0);
        // A radius of 6 on a 12 wide square gives a round dot.
        UiKit.Panel(CounterIcon(content, 12), UiKit.Good, 6);
        var count = CounterText(content, "Count", "", 20, UiKit.TextMain, bold: true);
        CounterText(content, "Caption", T("online"), 16, UiKit.TextDim, bold: false);
        holder.AddComponent(new OnlinePlayersW { content = content, countTMP = count });
    }

    /// <summary>
    /// Mirror image of the player counter: anchor, pivot and offset are all taken from the right
    /// edge, so a growing balance extends towards the middle. It shows "0" until CoinsW writes a
    /// value.
    /// </summary>
    private static void Coins(Node overlay)
    {
        var holder = UiKit.At(overlay, "Coins", new Vector2(1, 1), new Vector2(-190, -14), new Vector2(170, 40), new Vector2(1, 1));
        var content = CounterPill(holder, 1);
        UiKit.Picture(CounterIcon(content, 30), Resources.LoadSprite("UI/Icons/Coin"), missing: UiKit.Ember);
        var label = CounterText(content, "Count", "0", 20, UiKit.TextMain, bold: true);
        holder.AddComponent(new CoinsW { content = content, coinsTMP = label });
    }

    /// <summary>
    /// Three stretched nodes, connecting, connected and unreachable, share the same rectangle, and
    /// ServerConnectingUI receives all three along with the layout and its group. A new state needs
    /// its own node here and a matching field there.
    /// </summary>
    private static void ConnectionBanner(Node overlay)
    {
        // Above the menu's title, in the strip the counters share.
        var holder = UiKit.At(overlay, "ServerConnecting", new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(380, 40), new Vector2(0.5f, 1));
        var layout = UiKit.At(holder, "Layout", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380, 40));
        var group = layout.AddComponent<CanvasGroup>();
        // Off at the start so that the banner does not catch clicks meant for what lies behind it.
        // The Retry button below belongs to the same group, which is handed to ServerConnectingUI,
        // so this flag governs that button too.
        group.blocksRaycasts = false;
        UiKit.Panel(layout, UiKit.PanelColor, 20);

        var connecting = UiKit.Stretch(layout, "Connecting");
        UiKit.Panel(UiKit.At(connecting, "Dot", new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(12, 12)), UiKit.Ember, 6);
        var main = UiKit.Text(UiKit.Inset(connecting, "Text", 40, 0, 40, 0), T("connecting"), 20, UiKit.TextMain);
        // The dots have a label of their own with its pivot on the left, so adding or removing
        // dots extends them to the right and the centred main text does not shift with every step.
        var dotsNode = UiKit.At(connecting, "Dots", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 30), new Vector2(0, 0.5f));
        var dots = UiKit.Text(dotsNode, "", 20, UiKit.TextMain, TextAnchor.MiddleLeft);
        connecting.AddComponent(new ServerConnectingUILoading { mainLabel = main, dotsLabel = dots });

        var connected = UiKit.Stretch(layout, "Connected");
        UiKit.Panel(UiKit.At(connected, "Dot", new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(12, 12)), UiKit.Good, 6);
        var connectedLabel = UiKit.Text(UiKit.Inset(connected, "Text", 40, 0, 40, 0), "connected", 20, UiKit.TextMain);

        // After a failed round: say so plainly and offer a retry, instead of "connecting" for ever.
        var unreachable = UiKit.Stretch(layout, "Unreachable");
        UiKit.Panel(UiKit.At(unreachable, "Dot", new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(12, 12)), UiKit.Warn, 6);
        // The 132 on the right keeps the message clear of the Retry button: 120 of width plus its
        // 4 from the edge makes 124, which leaves a gap of 8. Change the two together.
        UiKit.Text(UiKit.Inset(unreachable, "Text", 40, 0, 132, 0), T("unableToConnectToServer"), 20, UiKit.TextMain, TextAnchor.MiddleLeft);
        ServerConnectingUI? ui = null;
        UiKit.Button(UiKit.At(unreachable, "Retry", new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(120, 32), new Vector2(1, 0.5f)),
            T("retry"), UiKit.Ember, () => ui?.OnRetryButton(), fontSize: 18, radius: 16);
        // Hidden from the start because it would otherwise lie over the other two states. Those
        // stay active as built, and the component decides from there.
        unreachable.SetActive(false);

        ui = holder.AddComponent(new ServerConnectingUI { layout = layout.RectTransform, connecting = connecting, connected = connected, connectedTMP = connectedLabel, group = group, unreachable = unreachable });
    }

    private static void DeletionBanner(Node overlay)
    {
        // Placed under the connection banner, which takes the strip from 8 to 48 below the top
        // edge. This one starts at 64, so both can show at once with 16 between them.
        var holder = UiKit.At(overlay, "AccountDeleting", new Vector2(0.5f, 1), new Vector2(0, -64), new Vector2(620, 44), new Vector2(0.5f, 1));
        var layout = UiKit.At(holder, "Layout", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 44));
        var group = layout.AddComponent<CanvasGroup>();
        var text = UiKit.Text(UiKit.Inset(layout, "Text", 18, 0, 18, 0), "", 18, UiKit.TextMain);
        // The sentence varies in length, so it may shrink from 18 down to 10 to stay inside the
        // 584 left between the side insets.
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 10;
        text.resizeTextMaxSize = 18;
        AccountDeletingUI? ui = null;
        var image = UiKit.Panel(layout, UiKit.Warn, 22);
        var button = layout.AddComponent<Button>();
        // The whole banner is the button, and its panel image is the graphic that answers to hover
        // and press.
        button.targetGraphic = image;
        button.onClick.AddListener(() => ui?.OnButtonClick());
        // The text was added before the panel; keep it drawn on top.
        text.Node.SetAsLastSibling();
        ui = holder.AddComponent(new AccountDeletingUI { layout = layout.RectTransform, textTMP = text, group = group });
    }

    /// <summary>
    /// Both apps get the same set of buttons and the same LoginUI; only the frame differs. The
    /// Duskmoor look has a light shade, the title and a 400 wide column, the other a solid panel
    /// with a 380 wide column. Everything after the branch works from column alone.
    /// </summary>
    private static Node LoginScreen(bool duskmoor)
    {
        var screen = new Node(duskmoor ? "LoginUIVX" : "LoginUI");
        screen.RectTransform.Stretch();
        LoginUI? ui = null;
        Node column;
        if (duskmoor)
        {
            UiKit.Panel(UiKit.Stretch(screen, "Shade"), new Color(0.02f, 0.02f, 0.06f, 0.35f));
            Title(screen);
            column = UiKit.At(screen, "Buttons", new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(400, 150));
        }
        else
        {
            var panel = UiKit.At(screen, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 360));
            UiKit.Panel(panel, UiKit.PanelColor, 24);
            UiKit.Text(UiKit.At(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(420, 80)), "Duskmoor", 54, UiKit.TextMain, bold: true);
            UiKit.Panel(UiKit.At(panel, "Rule", new Vector2(0.5f, 1), new Vector2(0, -122), new Vector2(120, 4)), UiKit.Ember, 2);
            column = UiKit.At(panel, "Buttons", new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(380, 150));
        }

        (Button, Label) Kind(string name, float y, int provider, Color color) =>
            UiKit.Button(UiKit.At(column, name, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(column.RectTransform.sizeDelta.X, 62)),
                "", color, () => ui?.OnButtonLogin(provider), 22f, 31f);

        // The provider buttons are all created, and several share a position: Apple, GameCenter
        // and Steam sit at 0, and Google sits at 40 like Play below. The layout therefore relies
        // on only some of them being visible at once. Their captions are empty here, and buttons
        // and labels go to LoginUI in pairs.
        var google = Kind("Google", 40, ProviderGoogle, UiKit.Ember);
        var playGames = Kind("PlayGames", -40, ProviderPlayGames, new Color(0.25f, 0.45f, 0.78f));
        var apple = Kind("Apple", 0, ProviderApple, UiKit.Night);
        var gameCenter = Kind("GameCenter", 0, ProviderGameCenter, UiKit.Night);
        var steam = Kind("Steam", 0, ProviderSteam, UiKit.Night);

        // What happens on this computer: play with its own account, or reach another computer's with its code.
        var width = column.RectTransform.sizeDelta.X;
        // Widths follow the column so that both looks keep the same steps: in the 400 wide column
        // Play is 400, the hint 360 and the code button 340.
        var play = UiKit.Button(UiKit.At(column, "Play", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(width, 66)),
            "", UiKit.Ember, () => ui?.OnButtonPlay(), 28f, 33f);
        // A soft backing keeps the line readable over the village behind it.
        var hintNode = UiKit.At(column, "PlayHint", new Vector2(0.5f, 0.5f), new Vector2(0, -8), new Vector2(width - 40, 24));
        UiKit.Panel(hintNode, new Color(0.03f, 0.03f, 0.08f, 0.45f), 12);
        var hint = UiKit.Text(UiKit.Stretch(hintNode, "Text"), "", 15, new Color(0.86f, 0.88f, 0.95f));
        var code = UiKit.Button(UiKit.At(column, "AccountCode", new Vector2(0.5f, 0.5f), new Vector2(0, -56), new Vector2(width - 60, 48)),
            "", new Color(0.2f, 0.23f, 0.36f, 0.95f), () => ui?.OnButtonAccountCode(), 19f, 24f);

        UiKit.Text(UiKit.At(screen, "Version", new Vector2(1, 0), new Vector2(-16, 12), new Vector2(300, 24), new Vector2(1, 0)),
            "v" + BuildSettings.Current.Version, 14, UiKit.TextDim, TextAnchor.LowerRight);

        // Assigning ui here is what brings the click handlers above to life. AgreementsPrefab is a
        // template name, not a node, and Register has to have registered it by the time it is
        // opened.
        ui = screen.AddComponent(new LoginUI
        {
            googleSignInBTN = google.Item1, googleSignInTMP = google.Item2,
            playGamesSignInBTN = playGames.Item1, playGamesSignInTMP = playGames.Item2,
            appleSignInBTN = apple.Item1, appleSignInTMP = apple.Item2,
            gameCenterSignInBTN = gameCenter.Item1, gameCenterSignInTMP = gameCenter.Item2,
            steamSignInBTN = steam.Item1, steamSignInTMP = steam.Item2,
            deviceSignInBTN = play.Item1, deviceSignInTMP = play.Item2, deviceSignInHintTMP = hint, deviceProvider = ProviderDevice,
            accountCodeBTN = code.Item1, accountCodeTMP = code.Item2,
            layout = column,
            AgreementsPrefab = TemplateNames.AgreementsAlert,
        });
        return screen;
    }

    private static void Title(Node screen) => WTitleWolfHeadVX.Create(screen, new Vector2(0.5f, 0.68f));

    /// <summary>An alert for the alert stack: a dimmed backdrop (a tap outside skips it when allowed) under a panel.</summary>
    internal static (Node Root, Node Panel, AlertW Alert) AlertFrame(string name, Vector2 size)
    {
        // The alert, its animator and the group sit on the root, while callers add their content
        // and controller to the panel. The dim node is created before the panel, so the panel lies
        // over it and only taps beside the panel reach the dim button.
        var root = new Node(name);
        root.RectTransform.Stretch();
        var group = root.AddComponent<CanvasGroup>();
        var dim = UiKit.Stretch(root, "Dim");
        var dimImage = UiKit.Panel(dim, new Color(0, 0, 0, 0.6f));
        var dimButton = dim.AddComponent<Button>();
        dimButton.targetGraphic = dimImage;
        // Without this the backdrop would change colour on hover and press like an ordinary
        // button.
        dimButton.transition = Transition.None;
        var panel = UiKit.At(root, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        UiKit.Panel(panel, new Color(0.13f, 0.14f, 0.23f), 22);
        // Built before the alert because the alert takes it as a field. The same group serves the
        // fade and the alert's interaction switch, so both act on the whole tree, backdrop
        // included.
        var animator = root.AddComponent(new AlertWAnimator { fade = group, dialog = panel.RectTransform });
        var alert = root.AddComponent(new AlertW { animator = animator, interactionGroup = group });
        dimButton.onClick.AddListener(alert.OnButtonSkip);
        return (root, panel, alert);
    }

    private static Node Agreements()
    {
        SocialUIAlertAgreements? ui = null;
        var (layer, panel, alert) = AlertFrame("Agreements Alert", new Vector2(640, 400));
        // Read once while the alert is built; a later change of CanDismiss does not reach an alert
        // that already exists.
        alert.canBeSkipped = SocialUIAlertAgreements.CanDismiss;
        var title = UiKit.Text(UiKit.At(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -48), new Vector2(580, 50)), "agreementsTitle", 32, UiKit.TextMain, bold: true);
        var text = UiKit.Text(UiKit.At(panel, "Text", new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(560, 100)), "agreementsText", 20, UiKit.TextDim);
        text.wrap = true;
        var terms = UiKit.Button(UiKit.At(panel, "Terms", new Vector2(0.5f, 0), new Vector2(-140, 150), new Vector2(250, 48)), "termsOfUse", new Color(0.22f, 0.24f, 0.38f), () => ui?.OnTermsButton(), 18f, 14f);
        var privacy = UiKit.Button(UiKit.At(panel, "Privacy", new Vector2(0.5f, 0), new Vector2(140, 150), new Vector2(250, 48)), "privacyPolicy", new Color(0.22f, 0.24f, 0.38f), () => ui?.OnPrivacyButton(), 18f, 14f);
        var refuse = UiKit.Button(UiKit.At(panel, "Refuse", new Vector2(0.5f, 0), new Vector2(-140, 60), new Vector2(250, 56)), "refuse", new Color(0.3f, 0.3f, 0.38f), () => ui?.OnRefuseButton(), 24f, 14f);
        var accept = UiKit.Button(UiKit.At(panel, "Accept", new Vector2(0.5f, 0), new Vector2(140, 60), new Vector2(250, 56)), "accept", UiKit.Ember, () => ui?.OnAcceptButton(), 24f, 14f);
        // The captions above are passed as keys and not through T, and these six labels are listed
        // so that the component can reach them. A new caption given as a key belongs in this list
        // as well.
        ui = panel.AddComponent(new SocialUIAlertAgreements { translated = [title, text, terms.Label, privacy.Label, refuse.Label, accept.Label] });
        return layer;
    }

    /// <summary>
    /// The y value is measured from the parent's bottom edge. The typed text and the hint use the
    /// same insets, so the hint stands exactly where the first letters will appear.
    /// </summary>
    internal static InputField Field(Node parent, string name, float y, string hintKey, bool password)
    {
        var node = UiKit.At(parent, name, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(460, 52));
        var back = UiKit.Panel(node, new Color(0.07f, 0.08f, 0.13f), 12);
        var text = UiKit.Text(UiKit.Inset(node, "Text", 16, 0, 16, 0), "", 20, UiKit.TextMain, TextAnchor.MiddleLeft);
        var hint = UiKit.Text(UiKit.Inset(node, "Placeholder", 16, 0, 16, 0), T(hintKey), 20, UiKit.TextDim, TextAnchor.MiddleLeft);
        var field = node.AddComponent<InputField>();
        field.targetGraphic = back;
        // The state colours are derived from the field's own background, so a change of that
        // colour carries over to hover and focus.
        field.colors = UiKit.StateColors(back.color);
        field.textComponent = text;
        field.placeholder = hint;
        // A general upper limit that callers may lower on the returned field: the name dialogs set
        // 32 and the account code entry sets 20.
        field.characterLimit = 64;
        if (password)
            field.contentType = ContentType.Password;
        return field;
    }

    private static Node Migration()
    {
        UIAccountMigrationVX? ui = null;
        var (layer, panel, alert) = AlertFrame("Account Migration", new Vector2(560, 420));
        var title = UiKit.Text(UiKit.At(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(500, 44)), "migrateAccountTitle", 28, UiKit.TextMain, bold: true);
        var desc = UiKit.Text(UiKit.At(panel, "Description", new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(480, 80)), "migrateAccountDesc", 18, UiKit.TextDim);
        desc.wrap = true;
        var user = Field(panel, "Username", 190, "username", password: false);
        // A tap outside closes the alert only while nothing is typed, so a half-typed password is not lost.
        user.onValueChanged.AddListener(text => alert.canBeSkipped = text.Length == 0);
        var pass = Field(panel, "Password", 126, "password", password: true);
        // A visible way out, even once something is typed (when a tap outside no longer closes it).
        alert.cancelButton = UiKit.Button(UiKit.At(panel, "Cancel", new Vector2(0.5f, 0), new Vector2(-125, 50), new Vector2(220, 56)), T("cancel"), new Color(0.3f, 0.3f, 0.38f),
            alert.OnButtonClose, 24f, 14f).Button;
        // The default button is the one Enter triggers, and the alert's cancelButton is the one
        // for Escape, so the form can be finished or left from the keyboard.
        UiKit.Button(UiKit.At(panel, "Login", new Vector2(0.5f, 0), new Vector2(125, 50), new Vector2(220, 56)), T("login"), UiKit.Ember, () => ui?.OnButtonLogin(), 24f, 14f).Button.isDefault = true;
        ui = panel.AddComponent(new UIAccountMigrationVX
        {
            titleTMP = title, descriptionTMP = desc, usernameField = user, passwordField = pass,
            confirmationPrefab = TemplateNames.AccountMigrationConfirmationVX,
        });
        return layer;
    }

    private static Node MigrationConfirmation()
    {
        UIAccountMigrationConfirmationVX? ui = null;
        var (layer, panel, alert) = AlertFrame("Account Migration Confirmation", new Vector2(560, 320));
        // A tap outside does nothing here, so the player has to choose Cancel or Confirm. The
        // description is built empty and handed to the component, which holds the only reference
        // to it.
        alert.canBeSkipped = false;
        var title = UiKit.Text(UiKit.At(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(500, 44)), "migrateAccountConfirmTitle", 28, UiKit.TextMain, bold: true);
        var desc = UiKit.Text(UiKit.At(panel, "Description", new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(480, 110)), "", 20, UiKit.TextDim);
        desc.wrap = true;
        alert.cancelButton = UiKit.Button(UiKit.At(panel, "Cancel", new Vector2(0.5f, 0), new Vector2(-125, 50), new Vector2(220, 56)), T("cancel"), new Color(0.3f, 0.3f, 0.38f),
            alert.OnButtonClose, 24f, 14f).Button;
        UiKit.Button(UiKit.At(panel, "Confirm", new Vector2(0.5f, 0), new Vector2(125, 50), new Vector2(220, 56)), T("confirm"), UiKit.Ember, () => ui?.OnButtonConfirm(), 24f, 14f).Button.isDefault = true;
        ui = panel.AddComponent(new UIAccountMigrationConfirmationVX { titleTMP = title, descriptionTMP = desc });
        return layer;
    }

    /// <summary>
    /// The account: who is signed in and since when, the name and its change, the code that brings another computer to
    /// this account, moving an old account over, deleting the account (or cancelling that), signing out.
    /// </summary>
    private static Node AccountAlert()
    {
        // Must equal the number of entries added to the list below: change name, account code,
        // deletion, sign-out and close make 5, and an account not yet migrated adds the migration
        // as the sixth. The panel is then 208 + 4 * 70 = 488 or 208 + 5 * 70 = 558 high. A new
        // entry needs both counts raised, or the top button runs into the heading.
        int rows = UserInfo.IsMigrated() ? 5 : 6;
        var (root, panel, alert) = AlertFrame("Account Alert", new Vector2(560, 208 + (rows - 1) * 70));
        var name = UserInfo.GetDisplayName();
        UiKit.Text(UiKit.At(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -48), new Vector2(460, 50)), name.Length > 0 ? name : T("myAccount"), 30, UiKit.TextMain, bold: true);
        var since = UserInfo.GetRegisterDate();
        // Empty parts are dropped before joining, so the separator appears only when both the
        // address and the date exist, and the line is blank when neither does.
        UiKit.Text(UiKit.At(panel, "Email", new Vector2(0.5f, 1), new Vector2(0, -92), new Vector2(460, 30)),
            string.Join("   ", new[] { UserInfo.GetObfuscatedEmail(), since }.Where(t => t.Length > 0)), 18, UiKit.TextDim);

        // Listed from top to bottom as seen on screen. The first two open their dialog while this
        // alert stays open; migration and sign-out close it first.
        var buttons = new List<(string Name, string Caption, Color Color, Action Click)>
        {
            ("ChangeName", T("changeUsername"), UiKit.Dusk, () => AlertUtils.Push(AccountTemplates.ChangeUsername)),
            ("AccountCode", T("accountCodeShow"), UiKit.Dusk, () => AccountCodeUI.Open()),
        };
        if (!UserInfo.IsMigrated())
        {
            buttons.Add(("Migrate", T("migrateAccountTitle"), new Color(0.25f, 0.45f, 0.78f), () =>
            {
                alert.OnButtonClose();
                AlertUtils.Push(TemplateNames.AccountMigrationVX);
            }));
        }
        // A date above 0 means a deletion is pending, and the row then offers to cancel it. This
        // is decided while the alert is built, so an open alert keeps its row until it is built
        // again.
        var deleting = UserInfo.GetDeletionDate() > 0;
        buttons.Add(deleting
            ? ("CancelDeletion", T("deleteAccountCancel"), UiKit.Dusk, () => DeleteAccountUI.Open(delete: false))
            : ("DeleteAccount", T("deleteAccount"), new Color(0.42f, 0.22f, 0.24f), () => DeleteAccountUI.Open(delete: true)));
        buttons.Add(("SignOut", T("signOut"), UiKit.Warn, () =>
        {
            alert.OnButtonClose();
            // With no LoginController present the call is skipped, and the button only closes the
            // alert.
            LoginController.Instance?.Logout();
        }));
        // Has to stay the last entry, because the loop below puts the last one at the bottom.
        buttons.Add(("Close", T("close"), new Color(0.3f, 0.3f, 0.38f), alert.OnButtonClose));
        // From the bottom up, so the closing button always sits in the same place. The captions read as one column:
        // wide enough for the longest at full size in the languages we ship, and where one still has to shrink, all
        // shrink with it.
        var captions = new LabelGroup();
        for (int i = 0; i < buttons.Count; i++)
        {
            // Walks the list backwards. With six entries, i = 0 takes index 5, Close, at y = 50,
            // and i = 5 takes index 0, ChangeName, at y = 400. The step of 70 leaves 14 between
            // buttons 56 high.
            var (id, caption, color, click) = buttons[buttons.Count - 1 - i];
            var (button, label) = UiKit.Button(UiKit.At(panel, id, new Vector2(0.5f, 0), new Vector2(0, 50 + i * 70), new Vector2(480, 56)), caption, color, click, 22f, 14f);
            label.sizeGroup = captions;
            // The match is on the entry's name, so renaming "Close" in the list without changing
            // it here would leave the alert with no cancel button.
            if (id == "Close")
                alert.cancelButton = button;
        }
        return root;
    }

    /// <summary>Escape on the main menu: stay (Escape again, or a tap outside) or quit (Enter).</summary>
    private static Node QuitAlert()
    {
        // This alert has no controller component: its handlers use the alert itself, which exists
        // before the buttons do, so no late assignment is needed.
        var (root, panel, alert) = AlertFrame("Quit Alert", new Vector2(520, 230));
        var message = UiKit.Text(UiKit.At(panel, "Message", new Vector2(0.5f, 1), new Vector2(0, -66), new Vector2(460, 80)), T("quitConfirm"), 24, UiKit.TextMain, bold: true);
        message.wrap = true;
        alert.cancelButton = UiKit.Button(UiKit.At(panel, "Cancel", new Vector2(0.5f, 0), new Vector2(-125, 50), new Vector2(220, 56)), T("cancel"), new Color(0.3f, 0.3f, 0.38f),
            alert.OnButtonClose, 22f, 14f).Button;
        UiKit.Button(UiKit.At(panel, "Quit", new Vector2(0.5f, 0), new Vector2(125, 50), new Vector2(220, 56)), T("quit"), UiKit.Warn, () =>
        {
            alert.OnButtonClose();
            GameController.Quit();
        }, 22f, 14f).Button.isDefault = true;
        return root;
    }

    /// <summary>A game whose screen this build lacks: its name and a way out, so the player is never stuck in it.</summary>
    private static Node GamePlaceholder(string name, string game)
    {
        // Unlike the alerts, this is a bare screen without a backdrop or an AlertW, so nothing
        // here closes it by itself. The template's name doubles as the node's name.
        var screen = new Node(name);
        screen.RectTransform.Stretch();
        var panel = UiKit.At(screen, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 240));
        UiKit.Panel(panel, UiKit.PanelColor, 24);
        UiKit.Text(UiKit.At(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(420, 60)), T(game), 40, UiKit.TextMain, bold: true);
        // The handler is the socket client's Leave, so the button leaves the game itself and does
        // not just hide this screen.
        UiKit.Button(UiKit.At(panel, "Leave", new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(300, 56)), T("leaveGame"), UiKit.Ember,
            Network.GameSocketClient.Leave, 24f, 14f);
        return screen;
    }

    /// <summary>
    /// Stands in for a menu screen and has no controls, only the translated title and the loading
    /// line. Both texts are looked up at each build, not when the template is registered.
    /// </summary>
    private static Node Placeholder(string name, string titleKey)
    {
        var screen = new Node(name);
        screen.RectTransform.Stretch();
        var panel = UiKit.At(screen, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 180));
        UiKit.Panel(panel, UiKit.PanelColor, 24);
        UiKit.Text(UiKit.Inset(panel, "Title", 20, 60, 20, 20), T(titleKey), 40, UiKit.TextMain, bold: true);
        UiKit.Text(UiKit.Inset(panel, "Loading", 20, 20, 20, 110), T("loading"), 18, UiKit.TextDim);
        return screen;
    }
}
