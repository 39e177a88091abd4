using System.Numerics;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Login;

/// <summary>The animated title of the sign-in screen: the name with a wolf head that pulses every 1.6 s.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class WTitleWolfHeadVX : Component
{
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

    /// <summary>Head scale at animation time <paramref name="anim"/>: 0.75 to 1.25 and back.</summary>
    public static float Scale(float anim) => 1f + 0.25f * MathF.Sin(anim * MathF.PI - MathF.PI / 2f);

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
        // A slow heartbeat: it moves in ambient steps, so the sign-in screen redraws a few times a second, not at the display rate.
        anim = Scene?.Host is { } host ? (float)(host.AmbientTime() * 1.25 % 2) : (anim + 1.25f * dt) % 2f;
        if (head == null)
            return;
        var s = Scale(anim);
        head.rectTransform.localScale = new Vector3(s, s, s);
    }
}
