using System.Numerics;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games.Emoticons;

/// <summary>
/// The emoticon picker: one choice per picture, zooming in over a quarter second and out in an eighth. In the
/// Duskmoor app a note tells an account that is not VIP that emoticons are for VIP players.
/// </summary>
/// <remarks>Main thread only. It lives on the alert stack.</remarks>
public sealed class EmoticonsUI : Component
{
    /// <summary>Template name of the picker.</summary>
    public const string Template = "EmoticonsUI";

    /// <summary>The picker's frame (scaled) and opacity.</summary>
    public new RectTransform? rectTransform;

    /// <summary>The picker's opacity.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>The container of the choices.</summary>
    public Node? layout;

    /// <summary>The VIP note; its text is a translation key.</summary>
    public Label? emoticonsTMP;

    /// <summary>Makes one choice under <see cref="layout"/>.</summary>
    public Func<Node, EmoteW>? emotePrefab;

    /// <summary>Closing.</summary>
    public bool close;

    /// <summary>How open, 0..1.</summary>
    public float elapsed;

    private readonly List<EmoteW> choices = [];

    /// <summary>The choices in index order.</summary>
    public IReadOnlyList<EmoteW> Choices => choices;

    /// <inheritdoc/>
    protected override void Awake()
    {
        close = false;
        elapsed = 0;
        TradUtils.TranslateLabel(emoticonsTMP, TradUtils.IsRightToLeft());
        if (layout != null && emotePrefab != null)
        {
            for (var i = 0; i < EmoticonsController.Emoticons.Count; i++)
            {
                var choice = emotePrefab(layout);
                choice.Init(this, i);
                choices.Add(choice);
            }
        }
        emoticonsTMP?.Node.SetActive(GameController.IsDuskmoorGame() && !UserInfo.IsVIP());
        Apply();
    }

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        elapsed = Math.Clamp(elapsed + (close ? -dt / 0.125f : dt / 0.25f), 0f, 1f);
        Apply();
        if (close && elapsed <= 0)
        {
            Node.Destroy();
            AlertUtils.DestroyCanvas();
        }
    }

    /// <summary>Closes the picker once it is fully open.</summary>
    public void OnButtonSkip()
    {
        if (elapsed < 1 || close)
            return;
        close = true;
        AlertUtils.Pop();
    }

    private void Apply()
    {
        var s = 1.25f - (0.25f * elapsed);
        if (rectTransform != null)
            rectTransform.localScale = new Vector3(s, s, 1);
        if (canvasGroup != null)
            canvasGroup.alpha = elapsed;
    }
}
