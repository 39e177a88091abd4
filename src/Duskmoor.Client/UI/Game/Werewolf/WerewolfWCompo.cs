using System.Numerics;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Social;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games.Werewolf;

/// <summary>
/// The roles in play: one card per role of the composition with its count, rebuilt on every "COMPO". A card opens
/// that role's description over the panel that holds the widget.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class WerewolfWCompo : Component
{
    /// <summary>The container of the role buttons.</summary>
    public Node? layout;

    /// <summary>The title; its text is a translation key.</summary>
    public Label? title;

    /// <summary>The scrolled content, if the buttons scroll.</summary>
    public RectTransform? scrollContent;

    /// <summary>Makes one role button under <see cref="layout"/>.</summary>
    public Func<Node, WerewolfWCompoCardButton>? compoCardButtonPrefab;

    /// <summary>Slides in from above when made after a composition arrived.</summary>
    public bool anim;

    /// <summary>Seconds into the slide.</summary>
    public float elapsed;

    private readonly List<WerewolfWCompoCardButton> buttons = [];

    /// <summary>The role buttons in composition order.</summary>
    public IReadOnlyList<WerewolfWCompoCardButton> Buttons => buttons;

    /// <inheritdoc/>
    protected override void Awake()
    {
        TradUtils.TranslateLabel(title, TradUtils.IsRightToLeft());
        Build();
        GameSocketClient.CompoChangeEvent += Build;
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => GameSocketClient.CompoChangeEvent -= Build;

    /// <summary>Rebuilds the buttons from <see cref="SocialUI.werewolfCompo"/>.</summary>
    public void Build()
    {
        foreach (var b in buttons)
            b.Node.Destroy();
        buttons.Clear();
        var compo = SocialUI.werewolfCompo;
        Node.SetActive(compo is { Count: > 0 });
        if (compo is null || layout is null || compoCardButtonPrefab is null)
            return;
        foreach (var (key, count) in compo)
        {
            var b = compoCardButtonPrefab(layout);
            b.Init(key, count);
            buttons.Add(b);
        }
    }

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        if (!anim)
            return;
        elapsed = Math.Min(0.75f, elapsed + dt);
        var t = elapsed / 0.75f;
        var h = Node.RectTransform.rect.height;
        Node.RectTransform.anchoredPosition = new Vector2(0, ((1 - HostSettingsW.Ease(t)) * h) + 5);
        if (t >= 1)
            anim = false;
    }
}

/// <summary>One role of the composition: its card and its count (the badge shows from two on).</summary>
public sealed class WerewolfWCompoCardButton : Component
{
    /// <summary>The card.</summary>
    public Image? card;

    /// <summary>The count.</summary>
    public Label? badge;

    /// <summary>The badge behind the count.</summary>
    public Node? badgeIcon;

    /// <summary>The role key.</summary>
    public string cardName = "";

    /// <summary>Shows the role and its count text.</summary>
    public void Init(string key, string count)
    {
        cardName = key;
        if (card != null)
        {
            card.sprite = Resources.LoadSprite(CardUtils.PicturePath(key)) ?? Resources.LoadSprite(CardUtils.BackPicture);
            CardRibbonName.Attach(card);
        }
        if (badge != null)
            badge.text = count;
        badgeIcon?.SetActive(count != "1");
    }

    /// <summary>Opens the role's description over the panel.</summary>
    public void OnButtonClick() => CanvasController.Instance?.CreateCardCanvas(cardName, false, false, true);
}
