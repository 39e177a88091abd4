using System.Numerics;
using Duskmoor.Client.Network;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using SceneTemplates = Duskmoor.Runtime.Scene.Templates;

namespace Duskmoor.Client.UI.Games.Werewolf;

/// <summary>
/// A character's floating name tag: the name on a dark pill, a light that shows whether the player speaks, is silent
/// or is muted, an "X" while he is offline, and the emoticons he sends rising above it. The character moves it every
/// frame to the point over its head (<see cref="SetPosition"/>, screen pixels).
/// </summary>
/// <remarks>Main thread only. Each tag is a layer of its own so nearer tags can be drawn over farther ones.</remarks>
public class NametagCanvas : Component
{
    /// <summary>The template of the plain character's tag.</summary>
    public const string Template = "NametagCanvas";

    /// <summary>Drawing orders of the tags sit below the game screen's layers.</summary>
    private const int OrderBase = -2000;

    /// <summary>Tags at this depth or nearer are drawn at full size; farther ones shrink down to <see cref="MinScale"/>.</summary>
    private const float NearDepth = 5f;
    private const float MinScale = 0.62f;

    /// <summary>Seconds the light stays on after the last voice packet.</summary>
    private const float SpeakingHold = 0.35f;

    public static readonly Color Muted = new(0.7f, 0f, 0f, 1f);
    public static readonly Color Speaking = new(0f, 0.7f, 0f, 1f);
    public static readonly Color Silent = new(0.2f, 0.2f, 0.2f, 1f);

    public Node? layout;
    public Label? nametag;
    public Image? speaking;
    public Label? statusTMP;
    public Node? emoticonsLayout;
    public string uid = "";

    private int speakId = -1;
    private float speakingFor;

    /// <summary>The player's number (the speaking light listens to it).</summary>
    public int SpeakId => speakId;

    /// <summary>Registers the plain tag's template (once).</summary>
    public static void EnsureRegistered()
    {
        if (!SceneTemplates.IsRegistered(Template))
            SceneTemplates.Register(Template, () => Build(werewolf: false));
    }

    /// <summary>Builds a tag; the Werewolf one carries the vote badges beside the name.</summary>
    public static Node Build(bool werewolf)
    {
        var layer = UiKit.Layer(werewolf ? "Werewolf Nametag" : "Nametag", OrderBase);
        var root = UiKit.At(layer, "Layout", Vector2.Zero, Vector2.Zero, new Vector2(150, 30), new Vector2(0.5f, 0f));
        UiKit.Panel(root, new Color(0.05f, 0.06f, 0.11f, 0.7f), 15).raycastTarget = false;
        var light = UiKit.At(root, "Speaking", new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(11, 11));
        var lightImage = UiKit.Panel(light, Silent, 5.5f);
        lightImage.raycastTarget = false;
        var name = UiKit.TextChild(root, "Name", "", 17, UiKit.TextMain, TextAnchor.MiddleCenter, bold: true);
        name.Node.RectTransform.offsetMin = new Vector2(26, 2);
        name.Node.RectTransform.offsetMax = new Vector2(-10, -2);
        name.supportRichText = true;
        var status = UiKit.Text(UiKit.At(root, "Status", new Vector2(1, 0.5f), new Vector2(12, 0), new Vector2(22, 22)), "X", 19, UiKit.Warn, bold: true);
        var emotes = UiKit.At(root, "Emoticons", new Vector2(0.5f, 1f), new Vector2(0, 6), new Vector2(64, 64), new Vector2(0.5f, 0f));
        NametagCanvas tag = werewolf ? layer.AddComponent<WerewolfNametagCanvas>() : layer.AddComponent<NametagCanvas>();
        tag.layout = root;
        tag.nametag = name;
        tag.speaking = lightImage;
        tag.statusTMP = status;
        tag.emoticonsLayout = emotes;
        if (tag is WerewolfNametagCanvas w)
            w.BuildBadges(root);
        return layer;
    }

    public void SetId(int id) => speakId = id;

    public void SetUid(string value) => uid = value ?? "";

    /// <summary>Moves the tag to a screen point (pixels, y up); z is its depth in front of the camera.</summary>
    public void SetPosition(float x, float y, float z)
    {
        if (layout == null)
            return;
        var scale = Node.GetComponent<Duskmoor.Runtime.UI.Canvas>()?.scaleFactor ?? 1f;
        var rt = layout.RectTransform;
        rt.anchoredPosition = new Vector2(x, y) / Math.Max(scale, 0.0001f);
        // Farther tags are drawn smaller, as the characters under them are, so a full table does not bury itself.
        var k = Math.Clamp(NearDepth / Math.Max(z, 0.01f), MinScale, 1f);
        rt.localScale = new Vector3(k, k, 1f);
    }

    /// <summary>Nearer tags over farther ones: <paramref name="order"/> is larger for nearer tags.</summary>
    public void SetDrawingOrder(int order)
    {
        if (Node.GetComponent<Duskmoor.Runtime.UI.Canvas>() is { } c)
            c.sortingOrder = OrderBase + Math.Clamp(order, -1000, 0);
    }

    public void SetText(string text)
    {
        if (nametag != null)
            nametag.text = text;
    }

    public void SetColor(Color color)
    {
        if (nametag != null)
            nametag.color = color;
    }

    /// <summary>Hides the status mark while online, shows "X" otherwise.</summary>
    public void SetOnline(bool online)
    {
        if (statusTMP == null)
            return;
        statusTMP.text = "X";
        statusTMP.Node.SetActive(!online);
    }

    /// <summary>The light's colour now: muted, speaking or silent.</summary>
    public Color LightColor => PlayerUtils.IsMute(speakId) ? Muted : speakingFor > 0 ? Speaking : Silent;

    /// <inheritdoc/>
    protected override void Awake()
    {
        SetText("");
        statusTMP?.Node.SetActive(false);
        speaking?.Node.SetActive(GameController.GameState == GameState.GAME);
        UDPClient.SpeakEvent += OnSpeak;
        GameSocketClient.PlayerEmoteEvent += OnEmote;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        UDPClient.SpeakEvent -= OnSpeak;
        GameSocketClient.PlayerEmoteEvent -= OnEmote;
    }

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        speakingFor = Math.Max(0, speakingFor - dt);
        if (speaking != null)
            speaking.color = LightColor;
    }

    private void OnSpeak(int id)
    {
        if (id == speakId)
            speakingFor = SpeakingHold;
    }

    private void OnEmote(PlayerEmoteOpts e)
    {
        if (e.uid != uid || emoticonsLayout == null || e.emote < 0 || EmotePicture(e.emote) is not { } sprite)
            return;
        var bubble = UiKit.At(emoticonsLayout, "Emoticon", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(60, 60), new Vector2(0.5f, 0f));
        UiKit.Picture(bubble, sprite);
        bubble.AddComponent(new RisingBubble());
    }

    /// <summary>The picture of emoticon <c>index</c>, or null past the last one.</summary>
    public static Func<int, Sprite?> EmotePicture { get; set; } = index => Resources.LoadSprite("Emoticons/" + index);

    /// <summary>An emoticon that rises a little, then fades and goes.</summary>
    private sealed class RisingBubble : Component
    {
        private float t;

        protected override void Update(float dt)
        {
            t += dt;
            var rt = Node.RectTransform;
            rt.anchoredPosition = new Vector2(0, 40f * Math.Min(t, 1f));
            if (Node.GetComponent<Image>() is { } image)
                image.color = new Color(1, 1, 1, Math.Clamp(2.5f - t, 0, 1));
            if (t > 2.5f)
                Node.Destroy();
        }
    }
}
