using System.Numerics;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Login;

/// <summary>
/// The app's title, the same on the sign-in screen and the menu: the name with a wolf head that breathes every 2.4 s
/// and the ember line under it.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class WTitleWolfHeadVX : Component
{
    /// <summary>The size of the title block in reference pixels.</summary>
    public static readonly Vector2 Size = new(560, 130);

    /// <summary>Builds the title centred on <paramref name="anchor"/> of <paramref name="parent"/>.</summary>
    public static WTitleWolfHeadVX Create(Node parent, Vector2 anchor)
    {
        var block = UiKit.At(parent, "Title", anchor, Vector2.Zero, Size);
        // The name and its head are a mark, not a line of text: they keep their order in right-to-left languages.
        block.RectTransform.keepChildrenLeftToRight = true;
        var title = UiKit.Text(UiKit.Inset(block, "Text", 60, 0, 0, 0), "Duskmoor", 72, UiKit.TextMain, bold: true, fit: false);
        var headNode = UiKit.At(block, "WolfHead", new Vector2(0.5f, 0.5f), new Vector2(-190, 6), new Vector2(50, 50));
        var head = headNode.AddComponent<Image>();
        // The Werewolf game icon is a framed wolf head made to be shown small; a crop of the role card would cut its moon.
        var icon = Resources.LoadTexture("Games/werewolf");
        Sprite? face = null;
        if (icon != null && icon.Width > 0 && icon.Height > 0)
        {
            face = new Sprite(icon, new Rect(0, 0, icon.Width, icon.Height), name: "WolfHead");
        }
        else
        {
            head.color = UiKit.Ember;
        }
        head.preserveAspect = true;
        head.cornerRadius = 12;
        var rule = UiKit.At(block, "Rule", new Vector2(0.5f, 0), new Vector2(30, 6), new Vector2(160, 4));
        UiKit.Panel(rule, UiKit.Ember, 2);
        return block.AddComponent(new WTitleWolfHeadVX { title = title, head = head, rule = rule.RectTransform, pictures = [null, face] });
    }

    /// <summary>The title label.</summary>
    public Label? title;

    /// <summary>The wolf head.</summary>
    public Image? head;

    /// <summary>The line under the title, or null.</summary>
    public RectTransform? rule;

    /// <summary>The head's pictures; the title shows the second.</summary>
    public Sprite?[] pictures = [];

    /// <summary>Animation time, 0..2.</summary>
    public float anim;

    /// <summary>Seconds of one breath of the head.</summary>
    public const float Period = 2.4f;

    /// <summary>
    /// Steps a second of the breath. It eases in and out and swells by a few pixels, so at this rate no step moves the
    /// head by much more than a pixel, and the title presents half as often as the ambient clock allows.
    /// </summary>
    public const double PulseSteps = 7.5;

    /// <summary>Head scale at animation time <paramref name="anim"/>: 0.92 to 1.08 and back, easing at both ends.</summary>
    public static float Scale(float anim) => 1f + 0.08f * MathF.Sin(anim * MathF.PI - MathF.PI / 2f);

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (head == null)
            return;
        var rt = head.rectTransform;
        if (TradUtils.lang == "fr" && title != null)
        {
            title.text = "Duskmoor\nen ligne";
            title.fontSize = 42;
            rt.anchoredPosition = new Vector2(-85f, 5f);
            // The two shorter lines sit right of the head, and the line under them moves below the second.
            title.rectTransform.offsetMin = new Vector2(130f, title.rectTransform.offsetMin.Y);
            if (rule != null)
                rule.anchoredPosition = new Vector2(65f, -12f);
        }
        rt.sizeDelta = new Vector2(50f, 50f);
        if (pictures.Length > 1 && pictures[1] != null)
            head.sprite = pictures[1];
    }

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        // A slow breath: it moves in ambient steps, so the title redraws a few times a second, not at the display
        // rate, and only the head's own rectangle is drawn again.
        anim = Scene?.Host is { } host ? (float)(host.AmbientTime(PulseSteps) * 2 / Period % 2) : (anim + (2 / Period * dt)) % 2f;
        if (head == null)
            return;
        var s = Scale(anim);
        head.rectTransform.localScale = new Vector3(s, s, s);
    }
}
