using System.Numerics;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.UI.Canvas;
using Duskmoor.Client.UI.Login;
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

    /// <summary>Drawing order of alerts made here: over screens and the social layer.</summary>
    public const int AlertSortingOrder = 900;

    private const string NightBackground = "Backgrounds/Werewolf/Night";

    /// <summary>Registers every template; placeholders only where nobody registered the name.</summary>
    public static void Register()
    {
        RuntimeTemplates.Register(TemplateNames.SplashCanvas, Splash);
        RuntimeTemplates.Register(TemplateNames.MainCanvasVX, () => MainLayer("Main Canvas", background: true));
        RuntimeTemplates.Register(TemplateNames.MainCanvas, () => MainLayer("Main Canvas", background: false));
        RuntimeTemplates.Register(TemplateNames.MenuCanvasVX, () => MenuLayer(background: true, counters: true));
        RuntimeTemplates.Register(TemplateNames.MenuCanvas, () => MenuLayer(background: false, counters: true));
        RuntimeTemplates.Register(TemplateNames.GameCanvasVX, () => MenuLayer(background: true, counters: false));
        RuntimeTemplates.Register(TemplateNames.GameCanvas, () => MenuLayer(background: false, counters: false));
        RuntimeTemplates.Register(TemplateNames.LoginUIVX, () => LoginScreen(duskmoor: true));
        RuntimeTemplates.Register(TemplateNames.LoginUI, () => LoginScreen(duskmoor: false));
        RuntimeTemplates.Register(TemplateNames.AgreementsAlert, Agreements);
        RuntimeTemplates.Register(TemplateNames.AccountMigrationVX, Migration);
        RuntimeTemplates.Register(TemplateNames.AccountMigrationConfirmationVX, MigrationConfirmation);
        RuntimeTemplates.Register(TemplateNames.AccountAlert, AccountAlert);
        RegisterPlaceholder(TemplateNames.MenuUIVX, "play");
        RegisterPlaceholder(TemplateNames.MenuUI, "play");
        foreach (var (name, game) in new[]
        {
            (TemplateNames.WerewolfUIVX, "Werewolf"), (TemplateNames.WerewolfUI, "Werewolf"),
            (TemplateNames.LudoUIVX, "ludo"), (TemplateNames.LudoUI, "ludo"),
            (TemplateNames.Power4UIVX, "power4"), (TemplateNames.Power4UI, "power4"),
            (TemplateNames.ScribbleUIVX, "scribble"),
        })
        {
            if (!RuntimeTemplates.IsRegistered(name))
                RuntimeTemplates.Register(name, () => GamePlaceholder(name, game));
        }
    }

    /// <summary>Registers a plain screen under <paramref name="name"/> unless a subsystem registered the real one.</summary>
    public static void RegisterPlaceholder(string name, string titleKey)
    {
        if (!RuntimeTemplates.IsRegistered(name))
            RuntimeTemplates.Register(name, () => Placeholder(name, titleKey));
    }

    private static string T(string key, params object?[] args) => TradUtils.translate(key, args) ?? key;

    private static Node Splash()
    {
        var layer = Ui.Layer("Splash Canvas", 950);
        var group = layer.AddComponent<CanvasGroup>();
        Ui.Panel(Ui.Fill(layer, "Shade"), Ui.Ink);
        Ui.Text(Ui.At(layer, "Title", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 90)), "Duskmoor", 64, Ui.TextLight, bold: true);
        layer.AddComponent(new SplashUI { group = group });
        return layer;
    }

    private static Node MainLayer(string name, bool background)
    {
        var layer = Ui.Layer(name, 0);
        if (background)
            Background(layer);
        Ui.Fill(layer, "UIs");
        return layer;
    }

    private static void Background(Node layer)
    {
        var holder = Ui.Fill(layer, "Background");
        Ui.Panel(holder, Ui.Ink);
        var pictureNode = Ui.At(holder, "Picture", new Vector2(0.5f, 0.5f), Vector2.Zero, Ui.Reference);
        var picture = Ui.Picture(pictureNode, NightBackground, Ui.Ink);
        pictureNode.AddComponent(new CoverImage { image = picture });
    }

    private static Node MenuLayer(bool background, bool counters)
    {
        var layer = Ui.Layer(counters ? "Menu Canvas" : "Game Canvas", 0);
        if (background)
            Background(layer);
        Ui.Fill(layer, "UIs");
        var overlay = Ui.Fill(layer, "Overlay");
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
        var node = Ui.At(parent, name, anchor, position, size, pivot);
        Ui.Panel(node, Ui.PanelColor, size.Y / 2f);
        return node;
    }

    private static void OnlinePlayers(Node overlay)
    {
        var holder = Ui.At(overlay, "OnlinePlayers", new Vector2(0, 1), new Vector2(190, -14), new Vector2(190, 40), new Vector2(0, 1));
        var content = Pill(holder, "Content", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 40), new Vector2(0.5f, 0.5f));
        Ui.Panel(Ui.At(content, "Dot", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(12, 12)), Ui.Good, 6);
        var count = Ui.Text(Ui.Fill(content, "Count", 36, 0, 14, 0), "", 20, Ui.TextLight, TextAnchor.MiddleLeft, bold: true);
        count.resizeTextForBestFit = true;
        count.resizeTextMinSize = 10;
        count.resizeTextMaxSize = 20;
        Ui.Text(Ui.Fill(content, "Caption", 36, 0, 14, 0), T("online"), 16, Ui.TextDim, TextAnchor.MiddleRight);
        holder.AddComponent(new OnlinePlayersW { content = content, countTMP = count });
    }

    private static void Coins(Node overlay)
    {
        var holder = Ui.At(overlay, "Coins", new Vector2(1, 1), new Vector2(-190, -14), new Vector2(170, 40), new Vector2(1, 1));
        var content = Pill(holder, "Content", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 40), new Vector2(0.5f, 0.5f));
        Ui.Picture(Ui.At(content, "Icon", new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(30, 30)), "UI/Icons/Coin", Ui.Accent, preserveAspect: true);
        var label = Ui.Text(Ui.Fill(content, "Count", 44, 0, 16, 0), "0", 20, Ui.TextLight, TextAnchor.MiddleRight, bold: true);
        holder.AddComponent(new CoinsW { content = content, coinsTMP = label });
    }

    private static void ConnectionBanner(Node overlay)
    {
        // Above the menu's title, in the strip the counters share.
        var holder = Ui.At(overlay, "ServerConnecting", new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(380, 40), new Vector2(0.5f, 1));
        var layout = Ui.At(holder, "Layout", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380, 40));
        var group = layout.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        Ui.Panel(layout, Ui.PanelColor, 20);

        var connecting = Ui.Fill(layout, "Connecting");
        Ui.Panel(Ui.At(connecting, "Dot", new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(12, 12)), Ui.Accent, 6);
        var main = Ui.Text(Ui.Fill(connecting, "Text", 40, 0, 40, 0), T("connecting"), 20, Ui.TextLight);
        var dotsNode = Ui.At(connecting, "Dots", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 30), new Vector2(0, 0.5f));
        var dots = Ui.Text(dotsNode, "", 20, Ui.TextLight, TextAnchor.MiddleLeft);
        connecting.AddComponent(new ServerConnectingUILoading { mainLabel = main, dotsLabel = dots });

        var connected = Ui.Fill(layout, "Connected");
        Ui.Panel(Ui.At(connected, "Dot", new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(12, 12)), Ui.Good, 6);
        var connectedLabel = Ui.Text(Ui.Fill(connected, "Text", 40, 0, 40, 0), "connected", 20, Ui.TextLight);

        holder.AddComponent(new ServerConnectingUI { layout = layout.RectTransform, connecting = connecting, connected = connected, connectedTMP = connectedLabel, group = group });
    }

    private static void DeletionBanner(Node overlay)
    {
        var holder = Ui.At(overlay, "AccountDeleting", new Vector2(0.5f, 1), new Vector2(0, -64), new Vector2(620, 44), new Vector2(0.5f, 1));
        var layout = Ui.At(holder, "Layout", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 44));
        var group = layout.AddComponent<CanvasGroup>();
        var text = Ui.Text(Ui.Fill(layout, "Text", 18, 0, 18, 0), "", 18, Ui.TextLight);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 10;
        text.resizeTextMaxSize = 18;
        AccountDeletingUI? ui = null;
        var image = Ui.Panel(layout, Ui.Warn, 22);
        var button = layout.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(() => ui?.OnButtonClick());
        // The text was added before the panel; keep it drawn on top.
        text.Node.SetAsLastSibling();
        ui = holder.AddComponent(new AccountDeletingUI { layout = layout.RectTransform, textTMP = text, group = group });
    }

    private static Node LoginScreen(bool duskmoor)
    {
        var screen = new Node(duskmoor ? "LoginUIVX" : "LoginUI");
        screen.RectTransform.Stretch();
        LoginUI? ui = null;
        Node column;
        if (duskmoor)
        {
            Ui.Panel(Ui.Fill(screen, "Shade"), new Color(0.02f, 0.02f, 0.06f, 0.35f));
            Title(screen);
            column = Ui.At(screen, "Buttons", new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(400, 150));
        }
        else
        {
            var panel = Ui.At(screen, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 360));
            Ui.Panel(panel, Ui.PanelColor, 24);
            Ui.Text(Ui.At(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(420, 80)), "Duskmoor", 54, Ui.TextLight, bold: true);
            Ui.Panel(Ui.At(panel, "Rule", new Vector2(0.5f, 1), new Vector2(0, -122), new Vector2(120, 4)), Ui.Accent, 2);
            column = Ui.At(panel, "Buttons", new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(380, 150));
        }

        (Button, Label) Kind(string name, float y, int provider, Color color) =>
            Ui.Button(Ui.At(column, name, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(column.RectTransform.sizeDelta.X, 62)),
                "", color, () => ui?.OnButtonLogin(provider), 22f, 31f);

        var google = Kind("Google", 40, ProviderGoogle, Ui.Accent);
        var playGames = Kind("PlayGames", -40, ProviderPlayGames, new Color(0.25f, 0.45f, 0.78f));
        var apple = Kind("Apple", 0, ProviderApple, Ui.Ink);
        var gameCenter = Kind("GameCenter", 0, ProviderGameCenter, Ui.Ink);
        var steam = Kind("Steam", 0, ProviderSteam, Ui.Ink);

        Ui.Text(Ui.At(screen, "Version", new Vector2(1, 0), new Vector2(-16, 12), new Vector2(300, 24), new Vector2(1, 0)),
            "v" + BuildSettings.Current.Version, 14, Ui.TextDim, TextAnchor.LowerRight);

        ui = screen.AddComponent(new LoginUI
        {
            googleSignInBTN = google.Item1, googleSignInTMP = google.Item2,
            playGamesSignInBTN = playGames.Item1, playGamesSignInTMP = playGames.Item2,
            appleSignInBTN = apple.Item1, appleSignInTMP = apple.Item2,
            gameCenterSignInBTN = gameCenter.Item1, gameCenterSignInTMP = gameCenter.Item2,
            steamSignInBTN = steam.Item1, steamSignInTMP = steam.Item2,
            layout = column,
            AgreementsPrefab = TemplateNames.AgreementsAlert,
        });
        return screen;
    }

    private static void Title(Node screen)
    {
        var block = Ui.At(screen, "Title", new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(560, 130));
        var title = Ui.Text(Ui.Fill(block, "Text", 60, 0, 0, 0), "Duskmoor", 72, Ui.TextLight, bold: true);
        var headNode = Ui.At(block, "WolfHead", new Vector2(0.5f, 0.5f), new Vector2(-190, 6), new Vector2(50, 50));
        var head = headNode.AddComponent<Image>();
        var card = Resources.LoadTexture("Cards/Werewolf");
        Sprite? face = null;
        if (card != null && card.Width > 0 && card.Height > 0)
        {
            // The wolf's face sits in the middle of the role card's artwork, a little above centre.
            var w = card.Width * 0.46f;
            var h = card.Height * 0.36f;
            face = new Sprite(card, new Rect((card.Width - w) / 2f, card.Height * 0.32f, w, h), name: "WolfHead");
        }
        else
        {
            head.color = Ui.Accent;
            head.cornerRadius = 25;
        }
        head.preserveAspect = true;
        head.cornerRadius = 25;
        var rule = Ui.At(block, "Rule", new Vector2(0.5f, 0), new Vector2(30, 6), new Vector2(160, 4));
        Ui.Panel(rule, Ui.Accent, 2);
        block.AddComponent(new WTitleWolfHeadVX { title = title, head = head, rule = rule.RectTransform, pictures = [null, face] });
    }

    /// <summary>An alert for the alert stack: a dimmed backdrop (a tap outside skips it when allowed) under a panel.</summary>
    private static (Node Root, Node Panel, AlertW Alert) AlertFrame(string name, Vector2 size)
    {
        var root = new Node(name);
        root.RectTransform.Stretch();
        var group = root.AddComponent<CanvasGroup>();
        var dim = Ui.Fill(root, "Dim");
        var dimImage = Ui.Panel(dim, new Color(0, 0, 0, 0.6f));
        var dimButton = dim.AddComponent<Button>();
        dimButton.targetGraphic = dimImage;
        dimButton.transition = Transition.None;
        var panel = Ui.At(root, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Ui.Panel(panel, new Color(0.13f, 0.14f, 0.23f), 22);
        var animator = root.AddComponent(new AlertWAnimator { fade = group, dialog = panel.RectTransform });
        var alert = root.AddComponent(new AlertW { animator = animator, interactionGroup = group });
        dimButton.onClick.AddListener(alert.OnButtonSkip);
        return (root, panel, alert);
    }

    private static Node Agreements()
    {
        SocialUIAlertAgreements? ui = null;
        var (layer, panel, alert) = AlertFrame("Agreements Alert", new Vector2(640, 400));
        alert.canBeSkipped = SocialUIAlertAgreements.CanDismiss;
        var title = Ui.Text(Ui.At(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -48), new Vector2(580, 50)), "agreementsTitle", 32, Ui.TextLight, bold: true);
        var text = Ui.Text(Ui.At(panel, "Text", new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(560, 100)), "agreementsText", 20, Ui.TextDim);
        text.wrap = true;
        var terms = Ui.Button(Ui.At(panel, "Terms", new Vector2(0.5f, 0), new Vector2(-140, 150), new Vector2(250, 48)), "termsOfUse", new Color(0.22f, 0.24f, 0.38f), () => ui?.OnTermsButton(), 18f);
        var privacy = Ui.Button(Ui.At(panel, "Privacy", new Vector2(0.5f, 0), new Vector2(140, 150), new Vector2(250, 48)), "privacyPolicy", new Color(0.22f, 0.24f, 0.38f), () => ui?.OnPrivacyButton(), 18f);
        var refuse = Ui.Button(Ui.At(panel, "Refuse", new Vector2(0.5f, 0), new Vector2(-140, 60), new Vector2(250, 56)), "refuse", new Color(0.3f, 0.3f, 0.38f), () => ui?.OnRefuseButton());
        var accept = Ui.Button(Ui.At(panel, "Accept", new Vector2(0.5f, 0), new Vector2(140, 60), new Vector2(250, 56)), "accept", Ui.Accent, () => ui?.OnAcceptButton());
        ui = panel.AddComponent(new SocialUIAlertAgreements { translated = [title, text, terms.Label, privacy.Label, refuse.Label, accept.Label] });
        return layer;
    }

    private static InputField Field(Node parent, string name, float y, string hintKey, bool password)
    {
        var node = Ui.At(parent, name, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(460, 52));
        var back = Ui.Panel(node, new Color(0.07f, 0.08f, 0.13f), 12);
        var text = Ui.Text(Ui.Fill(node, "Text", 16, 0, 16, 0), "", 20, Ui.TextLight, TextAnchor.MiddleLeft);
        var hint = Ui.Text(Ui.Fill(node, "Placeholder", 16, 0, 16, 0), T(hintKey), 20, Ui.TextDim, TextAnchor.MiddleLeft);
        var field = node.AddComponent<InputField>();
        field.targetGraphic = back;
        field.textComponent = text;
        field.placeholder = hint;
        field.characterLimit = 64;
        if (password)
            field.contentType = ContentType.Password;
        return field;
    }

    private static Node Migration()
    {
        UIAccountMigrationVX? ui = null;
        var (layer, panel, alert) = AlertFrame("Account Migration", new Vector2(560, 420));
        var title = Ui.Text(Ui.At(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(500, 44)), "migrateAccountTitle", 28, Ui.TextLight, bold: true);
        var desc = Ui.Text(Ui.At(panel, "Description", new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(480, 80)), "migrateAccountDesc", 18, Ui.TextDim);
        desc.wrap = true;
        var user = Field(panel, "Username", 190, "username", password: false);
        // A tap outside closes the alert only while nothing is typed, so a half-typed password is not lost.
        user.onValueChanged.AddListener(text => alert.canBeSkipped = text.Length == 0);
        var pass = Field(panel, "Password", 126, "password", password: true);
        Ui.Button(Ui.At(panel, "Login", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(300, 56)), T("login"), Ui.Accent, () => ui?.OnButtonLogin());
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
        alert.canBeSkipped = false;
        var title = Ui.Text(Ui.At(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(500, 44)), "migrateAccountConfirmTitle", 28, Ui.TextLight, bold: true);
        var desc = Ui.Text(Ui.At(panel, "Description", new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(480, 110)), "", 20, Ui.TextDim);
        desc.wrap = true;
        Ui.Button(Ui.At(panel, "Cancel", new Vector2(0.5f, 0), new Vector2(-125, 50), new Vector2(220, 56)), T("cancel"), new Color(0.3f, 0.3f, 0.38f),
            alert.OnButtonClose);
        Ui.Button(Ui.At(panel, "Confirm", new Vector2(0.5f, 0), new Vector2(125, 50), new Vector2(220, 56)), T("confirm"), Ui.Accent, () => ui?.OnButtonConfirm());
        ui = panel.AddComponent(new UIAccountMigrationConfirmationVX { titleTMP = title, descriptionTMP = desc });
        return layer;
    }

    /// <summary>The account: who is signed in, moving an old account over, signing out.</summary>
    private static Node AccountAlert()
    {
        var (root, panel, alert) = AlertFrame("Account Alert", new Vector2(520, 400));
        var name = UserInfo.GetDisplayName();
        Ui.Text(Ui.At(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -48), new Vector2(460, 50)), name.Length > 0 ? name : T("myAccount"), 30, Ui.TextLight, bold: true);
        var since = UserInfo.GetRegisterDate();
        Ui.Text(Ui.At(panel, "Email", new Vector2(0.5f, 1), new Vector2(0, -92), new Vector2(460, 30)),
            string.Join("   ", new[] { UserInfo.GetObfuscatedEmail(), since }.Where(t => t.Length > 0)), 18, Ui.TextDim);
        var migrate = Ui.Button(Ui.At(panel, "Migrate", new Vector2(0.5f, 0), new Vector2(0, 210), new Vector2(380, 56)), T("migrateAccountTitle"), new Color(0.25f, 0.45f, 0.78f), () =>
        {
            alert.OnButtonClose();
            AlertUtils.Push(TemplateNames.AccountMigrationVX);
        });
        migrate.Button.Node.SetActive(!UserInfo.IsMigrated());
        Ui.Button(Ui.At(panel, "SignOut", new Vector2(0.5f, 0), new Vector2(0, 136), new Vector2(380, 56)), T("signOut"), Ui.Warn, () =>
        {
            alert.OnButtonClose();
            LoginController.Instance?.Logout();
        });
        Ui.Button(Ui.At(panel, "Close", new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(380, 56)), T("close"), new Color(0.3f, 0.3f, 0.38f), alert.OnButtonClose);
        return root;
    }

    /// <summary>A game whose screen this build lacks: its name and a way out, so the player is never stuck in it.</summary>
    private static Node GamePlaceholder(string name, string game)
    {
        var screen = new Node(name);
        screen.RectTransform.Stretch();
        var panel = Ui.At(screen, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 240));
        Ui.Panel(panel, Ui.PanelColor, 24);
        Ui.Text(Ui.At(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(420, 60)), T(game), 40, Ui.TextLight, bold: true);
        Ui.Button(Ui.At(panel, "Leave", new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(300, 56)), T("leaveGame"), Ui.Accent,
            () => Network.GameSocketClient.SendData("QUIT"));
        return screen;
    }

    private static Node Placeholder(string name, string titleKey)
    {
        var screen = new Node(name);
        screen.RectTransform.Stretch();
        var panel = Ui.At(screen, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 180));
        Ui.Panel(panel, Ui.PanelColor, 24);
        Ui.Text(Ui.Fill(panel, "Title", 20, 60, 20, 20), T(titleKey), 40, Ui.TextLight, bold: true);
        Ui.Text(Ui.Fill(panel, "Loading", 20, 20, 20, 110), T("loading"), 18, Ui.TextDim);
        return screen;
    }
}
