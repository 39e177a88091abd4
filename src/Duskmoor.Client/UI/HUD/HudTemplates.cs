/*
 * Builds node trees in code for the HUD, the broadcast banner and the emoticon picker, and routes
 * session events to the widgets on them. Register hands two factories to the template registry;
 * until it has run, BroadcastUtils.CreateCanvas finds no banner template and announcements are
 * dropped. Build makes the HUD of one screen directly, while Bind subscribes static handlers that
 * look up the current widget when an event arrives. Bind can therefore run before a HUD exists,
 * and an event that finds no widget has no effect. The builders create child nodes first and
 * attach the controlling component last, with its references already filled in.
 */
using System.Numerics;
using Duskmoor.Client.Natives;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI.Games.Emoticons;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.HUD;

/// <summary>
/// Builds the HUD of a game screen (<see cref="GameUI"/>: microphone, emoticons, permission banner, debug button and
/// panel) and registers the templates the HUD opens on its own layers: the broadcast banner and the emoticon picker.
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class HudTemplates
{
    /// <summary>Registers the banner and picker templates (once, at start-up).</summary>
    public static void Register()
    {
        Duskmoor.Runtime.Scene.Templates.Register(BroadcastUtils.CanvasTemplate, BroadcastLayer);
        Duskmoor.Runtime.Scene.Templates.Register(EmoticonsUI.Template, Picker);
    }

    /// <summary>
    /// The HUD over <paramref name="screen"/>: the footer (microphone and emoticons) at the bottom right, the permission
    /// banner above it, the debug button at the top left beside <paramref name="debugX"/> and its panel under it.
    /// </summary>
    public static GameUI Build(Node screen, float debugX = 96)
    {
        var hud = UiKit.Stretch(screen, "GameUI");
        var footer = UiKit.Rect(hud, "Footer", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-188, 16), new Vector2(-16, 96));

        var micNode = UiKit.At(footer, "MicW", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(80, 80), new Vector2(1, 0.5f));
        // Declared ahead of the button so that the click lambda can capture the variable; it is
        // assigned once the component exists. The lambda reads the variable at click time, and the
        // null-conditional call makes an earlier click do nothing. The other builders here rely on
        // the same pattern.
        MicW? mic = null;
        var group = micNode.AddComponent<CanvasGroup>();
        var voice = UiKit.Stretch(micNode, "VoiceActivity");
        var stroke = UiKit.Panel(voice, new Color(0.2f, 0.24f, 0.36f), 40);
        // The inset of 4 leaves a ring of the stroke panel visible around the fill. The corner
        // radius drops by the same amount, from 40 to 36, which keeps the two circles concentric
        // in the 80 by 80 node.
        var fillNode = UiKit.Stretch(voice, "Fill", 4);
        var fill = UiKit.PlainButton(fillNode, UiKit.PanelRaised, () => mic?.OnVoiceActivityButton(), 36);
        var onIcon = Resources.LoadSprite("UI/Icons/MicOn");
        var icon = UiKit.Picture(UiKit.Stretch(fillNode, "Icon", 16), onIcon);
        // A sibling of the voice activity node filling the same square, so the two overlap; MicW
        // receives both nodes and the shared canvas group.
        var ptt = UiKit.Stretch(micNode, "PushToTalk");
        UiKit.Panel(ptt, UiKit.Dusk, 40);
        UiKit.Picture(UiKit.Stretch(ptt, "Icon", 16), Resources.LoadSprite("UI/Icons/PushToTalk"));
        // The cast needs PlainButton to use an Image as its target graphic; another graphic type
        // would throw here, while the screen is being built.
        mic = micNode.AddComponent(new MicW
        {
            canvasGroup = group,
            voiceActivityButton = voice,
            pushToTalkButton = ptt,
            voiceActivityButtonFill = (Image)fill.targetGraphic!,
            voiceActivityButtonStroke = stroke,
            voiceActivityIcon = icon,
            micOn = onIcon,
            micOff = Resources.LoadSprite("UI/Icons/MicOff"),
        });

        var emoNode = UiKit.At(footer, "EmoticonsW", new Vector2(1, 0.5f), new Vector2(-92, 0), new Vector2(72, 72), new Vector2(1, 0.5f));
        EmoticonsW? emoticons = null;
        GameWidgets.IconButton(emoNode, "Emoticons", UiKit.PanelRaised, () => emoticons?.OnButtonClick(), 36, 14);
        emoticons = emoNode.AddComponent<EmoticonsW>();

        // The height of 80 matches the lift in GameUI.Update: y is 80 * (sin(π * allowMicCurr -
        // π/2) + 1) / 2, giving 0, 40 and 80 at 0, 0.5 and 1. Changing one without the other
        // leaves a gap or an overlap between footer and banner.
        var banner = UiKit.Rect(hud, "AllowMic", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 80));
        UiKit.Panel(banner, new Color(0.45f, 0.12f, 0.1f, 0.95f));
        // The label starts with the raw key, which AllowMicW.Awake translates in place. The right
        // inset of 260 keeps the text clear of the settings button.
        var allowText = UiKit.Text(UiKit.Inset(banner, "Text", 24, 0, 260, 0), "allowMicrophone", 22, UiKit.TextMain, TextAnchor.MiddleLeft, bold: true);
        AllowMicW? allow = null;
        UiKit.Button(UiKit.At(banner, "Settings", new Vector2(1, 0.5f), new Vector2(-130, 0), new Vector2(220, 54)), GameWidgets.T("openSettings"), UiKit.Ember, () => allow?.OnAllowMicButton(), 20, 24);
        allow = banner.AddComponent(new AllowMicW { allowMicTMP = allowText });

        var debugButton = UiKit.At(hud, "DebugButton", new Vector2(0, 1), new Vector2(debugX, -16), new Vector2(64, 64), new Vector2(0, 1));
        GameUI? ui = null;
        GameWidgets.IconButton(debugButton, "Settings", new Color(0.35f, 0.2f, 0.45f), () => ui?.OnDebugButton(), 32, 14);
        var debugPanel = BuildDebugPanel(hud, debugX);

        // GameUI.Awake hides the banner, the debug button and the debug panel through these
        // references, so they are set in the initializer; a part left null would stay visible.
        ui = hud.AddComponent(new GameUI
        {
            FooterTransform = footer.RectTransform,
            MicTransform = micNode.RectTransform,
            EmoticonsTransform = emoNode.RectTransform,
            AllowMicTransform = banner.RectTransform,
            DebugTransform = debugButton.RectTransform,
            DebugWidget = debugPanel.RectTransform,
        });
        // The footer was made first so the banner draws over the circle; keep the buttons above the banner.
        footer.SetAsLastSibling();
        return ui;
    }

    private static Node BuildDebugPanel(Node hud, float x)
    {
        // Shares its x with the debug button, which spans 16 to 80 below the top edge; starting at
        // 92 leaves a gap of 12.
        var panel = UiKit.At(hud, "DebugW", new Vector2(0, 1), new Vector2(x, -92), new Vector2(300, 460), new Vector2(0, 1));
        UiKit.Panel(panel, new Color(0.12f, 0.08f, 0.18f, 0.97f), 18);
        var v = panel.AddComponent<VerticalLayoutGroup>();
        // The rows nearly fill the panel's height of 460: eight commands of 40, the field of 42,
        // eight gaps of 8 and 28 of padding make 454. One more command would need 502, so the
        // panel has to grow with it.
        v.padding = new RectOffset(14, 14, 14, 14);
        v.spacing = 8;
        v.childControlWidth = v.childControlHeight = true;
        v.childForceExpandWidth = true;
        v.childForceExpandHeight = false;
        DebugW? debug = null;
        void Command(string name, string text, Action click)
        {
            // The group controls child heights, so the row states its height through a
            // LayoutElement.
            var node = UiKit.Child(panel, name);
            node.AddComponent(new LayoutElement { preferredHeight = 40, minHeight = 40 });
            UiKit.Button(node, text, new Color(0.3f, 0.22f, 0.45f), click, 18, 14);
        }
        Command("BotAdd", "+ bot", () => debug?.OnBotAddButton());
        Command("BotRemove", "− bot", () => debug?.OnBotRemoveButton());
        Command("MaxPlayers", "max players ?", () => debug?.OnMaxPlayersButton());
        Command("Countdown", "countdown ?", () => debug?.OnCountdownButton());
        Command("CountdownZero", "countdown 0", () => debug?.OnCountdownZeroButton());
        var fieldNode = UiKit.Child(panel, "Card");
        fieldNode.AddComponent(new LayoutElement { preferredHeight = 42, minHeight = 42 });
        var back = UiKit.Panel(fieldNode, new Color(0.05f, 0.05f, 0.1f), 10);
        var text = UiKit.Text(UiKit.Inset(fieldNode, "Text", 10, 0, 10, 0), "", 18, UiKit.TextMain, TextAnchor.MiddleLeft);
        // The hint is a separate label, so its word is not part of the text that
        // DebugW.OnCardButton sends.
        var hint = UiKit.Text(UiKit.Inset(fieldNode, "Placeholder", 10, 0, 10, 0), "Seer", 18, UiKit.TextDim, TextAnchor.MiddleLeft);
        var field = fieldNode.AddComponent<InputField>();
        field.targetGraphic = back;
        field.textComponent = text;
        field.placeholder = hint;
        field.characterLimit = 32;
        Command("CardSend", "card", () => debug?.OnCardButton());
        Command("SetNum", "number ?", () => debug?.OnSetNumButton());
        Command("SetDice", "die ?", () => debug?.OnSetDiceButton());
        debug = panel.AddComponent(new DebugW { textField = field });
        return panel;
    }

    private static Node BroadcastLayer()
    {
        // The BroadcastCanvas component has to sit on this returned node: CreateCanvas looks for
        // it there, and removing the last line destroys that node and the whole layer with it.
        var layer = UiKit.Layer("Broadcast Canvas", BroadcastUtils.SortingOrder);
        // The area runs from 90 to 400 below the top, 310 high. Five lines of 48 with gaps of 6
        // take 264; a sixth makes 318 and no longer fits.
        var layout = UiKit.Rect(layer, "Layout", new Vector2(0.15f, 1), new Vector2(0.85f, 1), new Vector2(0, -400), new Vector2(0, -90));
        var v = layout.AddComponent<VerticalLayoutGroup>();
        v.spacing = 6;
        v.childAlignment = TextAnchor.UpperCenter;
        v.childControlWidth = v.childControlHeight = true;
        v.childForceExpandWidth = true;
        v.childForceExpandHeight = false;
        layer.AddComponent(new BroadcastCanvas
        {
            layout = layout,
            broadcastPrefab = parent =>
            {
                // Runs once per announcement from BroadcastCanvas.Add, which fills in the empty
                // label afterwards. BroadcastW takes the backing's alpha of 0.85 as its starting
                // point and scales it while fading, so at 5.5 seconds it is 0.425.
                var node = UiKit.Child(parent, "Broadcast");
                node.AddComponent(new LayoutElement { preferredHeight = 48, minHeight = 48 });
                var back = UiKit.Panel(node, new Color(0.04f, 0.05f, 0.1f, 0.85f), 24);
                // Keeps the backing from catching clicks meant for the game screen under it.
                back.raycastTarget = false;
                var label = UiKit.Text(UiKit.Inset(node, "Text", 20, 0, 20, 0), "", 22, UiKit.TextMain, bold: true);
                return node.AddComponent(new BroadcastW { tmp = label, back = back });
            },
        });
        return layer;
    }

    private static Node Picker()
    {
        var root = new Node("EmoticonsUI");
        root.RectTransform.Stretch();
        EmoticonsUI? picker = null;
        // Made before the frame so that it lies beneath it: a click outside the panel lands here
        // and skips the picker, while the panel stays on top.
        var dim = UiKit.Stretch(root, "Close");
        var dimButton = UiKit.PlainButton(dim, new Color(0, 0, 0, 0.4f), () => picker?.OnButtonSkip(), 0);
        dimButton.transition = Transition.None;
        var frame = UiKit.At(root, "Panel", new Vector2(1, 0), new Vector2(-24, 112), new Vector2(456, 300), new Vector2(1, 0));
        var group = frame.AddComponent<CanvasGroup>();
        UiKit.Panel(frame, new Color(0.1f, 0.12f, 0.2f, 0.97f), 24);
        // Insets of 14 at the sides leave 428 of the 456 width, exactly eight cells of 50 plus
        // seven gaps of 4. The 54 at the top makes room for the note, which takes 8 to 48. Column
        // count, cell size, spacing and panel width must change together.
        var layout = UiKit.Rect(frame, "Layout", Vector2.Zero, Vector2.One, new Vector2(14, 14), new Vector2(-14, -54));
        var grid = layout.AddComponent<GridLayoutGroup>();
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 8;
        grid.cellSize = new Vector2(50, 50);
        grid.spacing = new Vector2(4, 6);
        grid.childAlignment = TextAnchor.UpperCenter;
        var note = UiKit.Text(UiKit.Rect(frame, "Note", new Vector2(0, 1), new Vector2(1, 1), new Vector2(16, -48), new Vector2(-16, -8)), "emoticonsVIP", 16, UiKit.Gold);
        picker = root.AddComponent(new EmoticonsUI
        {
            rectTransform = frame.RectTransform,
            canvasGroup = group,
            layout = layout,
            emoticonsTMP = note,
            emotePrefab = parent =>
            {
                var node = UiKit.Child(parent, "Emote");
                // Local to the factory call, so the click lambda of one button captures its own
                // EmoteW and not that of another.
                EmoteW? emote = null;
                var button = UiKit.PlainButton(node, new Color(1, 1, 1, 0.06f), () => emote?.OnButtonClick(), 12);
                var image = UiKit.Picture(UiKit.Stretch(node, "Picture", 3), null);
                image.color = Color.white;
                emote = node.AddComponent(new EmoteW { emoticon = image });
                _ = button;
                return emote;
            },
        });
        return root;
    }

    /// <summary>Binds the HUD and the hosting widgets to the game session's shared messages (by the composition root; binding again replaces).</summary>
    public static void Bind()
    {
        // Removing a handler that is not subscribed does nothing, so each remove-and-add pair
        // leaves exactly one subscription however often Bind runs. This works because the handlers
        // are named static methods, which compare equal between calls; a lambda written in both
        // places would not be removed.
        GameSocketClient.DebugEvent -= OnDebug;
        GameSocketClient.DebugEvent += OnDebug;
        GameSocketClient.VoiceButtonsEvent -= OnVoiceButtons;
        GameSocketClient.VoiceButtonsEvent += OnVoiceButtons;
        DKVoiceChat.PermissionEvent -= OnPermission;
        DKVoiceChat.PermissionEvent += OnPermission;
        GameSocketClient.HostAgainEvent -= OnHostAgain;
        GameSocketClient.HostAgainEvent += OnHostAgain;
        GameSocketClient.HostConfidentialityEvent -= OnConfidentiality;
        GameSocketClient.HostConfidentialityEvent += OnConfidentiality;
        GameSocketClient.HostMaxPlayersEvent -= OnMaxPlayers;
        GameSocketClient.HostMaxPlayersEvent += OnMaxPlayers;
        // A plain assignment, so it replaces whatever hook was set before.
        GameSocketClient.Hooks.ShowBroadcast = BroadcastUtils.Broadcast;
    }

    private static void OnDebug(bool on) => GameUI.Current?.SetDebugButton(on);

    private static void OnVoiceButtons(bool on)
    {
        MicW.Current?.ShowMic(on);
        EmoticonsW.Current?.ShowEmote(on);
    }

    /// <summary>
    /// The event reports a granted permission while SetAllowMic expects a missing one, hence the
    /// negation. A grant with the banner already down activates it only until the next
    /// GameUI.Update, which clamps the position to 0 and hides it again.
    /// </summary>
    private static void OnPermission(bool granted) => GameUI.Current?.SetAllowMic(!granted);

    private static void OnHostAgain(string? name) => HostAgainW.Current?.HostAgain(name);

    private static void OnConfidentiality(int c)
    {
        // The two widgets are looked up independently, so either one is updated when the other is
        // absent.
        HostConfidentialityW.Current?.SetHostConfidentiality(c);
        HostSettingsW.Current?.confidentiality?.SetValue(c);
    }

    private static void OnMaxPlayers(int n) => HostSettingsW.Current?.maxPlayers?.SetValue(n);
}
