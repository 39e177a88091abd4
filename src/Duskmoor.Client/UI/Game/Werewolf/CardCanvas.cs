using System.Numerics;
using Duskmoor.Client.UI.Utils;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Audio.Effects;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI.Games.Werewolf;

/// <summary>
/// The card view: a role's card large, with its name, its goal and its description. The dealt card flies from the
/// deck to its place in two seconds, showing its back for the first second and its face from then on, the texts
/// fading in after it turns. Any other card (own card button, role toggles, the roles gallery, the composition)
/// opens at rest with a short zoom. At most one view exists.
/// </summary>
/// <remarks>Main thread only. The view lives on its own layer, independent of the screens; the game reset removes it.</remarks>
public sealed class CardCanvas : Component
{
    /// <summary>Sorting order of a view opened from the composition (over the social panel).</summary>
    public const int CompoSortingOrder = 101;

    /// <summary>The live view, or null.</summary>
    public static CardCanvas? current { get; private set; }

    /// <summary>The view's layer.</summary>
    public Duskmoor.Runtime.UI.Canvas? canvas;

    /// <summary>The shadow under the card and the rectangle where the card comes to rest.</summary>
    public Image? shadow;

    /// <summary>Where the card rests.</summary>
    public RectTransform? shadowCard;

    /// <summary>The card and its rectangle.</summary>
    public Image? card;

    /// <summary>The card's rectangle.</summary>
    public RectTransform? cardRectTransform;

    /// <summary>The five texts: name, goal, description, second description, shared description.</summary>
    public Label? titleTMP, descHeaderTMP, descTMP, desc2TMP, shareDescTMP;

    /// <summary>The opacity group of the texts.</summary>
    public CanvasGroup? textsGroup;

    /// <summary>The opacity group of the whole view (its opening zoom).</summary>
    public CanvasGroup? viewGroup;

    /// <summary>The role shown.</summary>
    public string cardName = "";

    /// <summary>The card flips in.</summary>
    public bool anim;

    /// <summary>The card is the viewer's own.</summary>
    public bool self;

    /// <summary>The card's pose when the view opened.</summary>
    public Vector2 startPos;

    /// <summary>The card's rotation (degrees about z) when the view opened.</summary>
    public float startRot;

    /// <summary>The card's scale when the view opened.</summary>
    public Vector3 startScale = Vector3.One;

    /// <summary>Length of the flight.</summary>
    public float duration = 2f;

    /// <summary>Seconds into the flight.</summary>
    public float elapsed;

    /// <summary>The face has been put on.</summary>
    public bool cardSet;

    /// <summary>The shadow's designed opacity.</summary>
    public float shadowAlpha = 0.5f;

    /// <summary>The node that goes with the view: its layer.</summary>
    public Node Root => canvas?.Node ?? Node;

    private float show;
    private bool started;

    /// <summary>Opens <paramref name="cardName"/>: flipped in when <paramref name="anim"/>, above the social panel when <paramref name="compo"/>.</summary>
    public void SetCard(string cardName, bool anim, bool self, bool compo)
    {
        if (current != null && current != this)
            current.Root.Destroy();
        current = this;
        this.cardName = cardName ?? "";
        this.anim = anim;
        this.self = self;
        if (card != null)
        {
            card.sprite = Resources.LoadSprite(anim ? CardUtils.BackPicture : CardUtils.PicturePath(this.cardName)) ?? Resources.LoadSprite(CardUtils.BackPicture);
            CardRibbonName.Attach(card);
        }
        if (compo && canvas != null)
            canvas.sortingOrder = CompoSortingOrder;
        if (anim)
            SoundEffects.Play(WerewolfSoundNames.Deal);
    }

    /// <summary>Destroys the live view, if any (the game reset).</summary>
    public static void DestroyCurrentCard()
    {
        current?.Root.Destroy();
        current = null;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        started = true;
        var texts = CardUtils.GetRoleTexts(cardName, self);
        foreach (var (label, text) in new[] { (titleTMP, texts.Title), (descHeaderTMP, texts.WinCondition), (descTMP, texts.Description), (desc2TMP, texts.Description2), (shareDescTMP, texts.ShareDescription) })
        {
            if (label == null)
                continue;
            label.text = text;
            label.rightToLeft = texts.RightToLeft;
            // A right-to-left scene mirrors the alignment: text set to the left reads from the panel's right edge.
            label.Node.SetActive(text.Length > 0);
        }
        if (cardRectTransform != null)
        {
            startPos = cardRectTransform.anchoredPosition;
            startRot = cardRectTransform.localEulerAngles.Z;
            startScale = cardRectTransform.localScale;
        }
        cardSet = false;
        elapsed = 0;
        if (shadow != null)
            shadowAlpha = shadow.color.a;
        if (anim)
        {
            SetShadow(0);
            if (textsGroup != null)
                textsGroup.alpha = 0;
        }
        else
        {
            show = 0;
        }
    }

    /// <inheritdoc/>
    protected override void Update(float dt)
    {
        if (!started)
            return;
        if (anim)
        {
            elapsed += dt;
            if (elapsed >= duration / 2 && !cardSet)
            {
                if (card != null)
                    card.sprite = Resources.LoadSprite(CardUtils.PicturePath(cardName)) ?? card.sprite;
                cardSet = true;
            }
            if (elapsed < duration)
            {
                var t = Math.Clamp(elapsed / duration, 0f, 1f);
                if (cardRectTransform != null && shadowCard != null)
                {
                    cardRectTransform.anchoredPosition = Vector2.Lerp(startPos, shadowCard.anchoredPosition, t);
                    cardRectTransform.localScale = Vector3.Lerp(startScale, shadowCard.localScale, t);
                    // The flip: the card's width folds to nothing at the half and opens again on the face.
                    var fold = MathF.Abs(MathF.Cos(MathF.PI * t));
                    cardRectTransform.localScale = cardRectTransform.localScale with { X = cardRectTransform.localScale.X * Math.Max(0.02f, fold) };
                    cardRectTransform.localEulerAngles = new Vector3(0, 0, startRot + ((shadowCard.localEulerAngles.Z - startRot) * t));
                }
                SetShadow(Math.Min(elapsed * shadowAlpha, shadowAlpha));
                if (textsGroup != null)
                    textsGroup.alpha = Math.Max(0, 2 * (elapsed - (duration / 2)));
                return;
            }
            anim = false;
            SetShadow(shadowAlpha);
            if (textsGroup != null)
                textsGroup.alpha = 1;
        }
        if (cardRectTransform != null && shadowCard != null)
        {
            cardRectTransform.anchoredPosition = shadowCard.anchoredPosition;
            cardRectTransform.localScale = shadowCard.localScale;
            cardRectTransform.localEulerAngles = Vector3.Zero;
        }
        if (show < 1 && viewGroup != null)
        {
            // The opening of a card at rest: a quick zoom and fade.
            show = Math.Min(1, show + (dt / 0.2f));
            var e = HostSettingsW.Ease(show);
            viewGroup.alpha = e;
            var s = 1.1f - (0.1f * e);
            Node.RectTransform.localScale = new Vector3(s, s, 1);
        }
    }

    /// <summary>Closes the view; the own card goes to the own-card button.</summary>
    public void OnButtonDismiss()
    {
        if (self)
            CardW.Current?.SetCard(cardName);
        Root.Destroy();
        if (current == this)
            current = null;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (current == this)
            current = null;
    }

    private void SetShadow(float alpha)
    {
        if (shadow != null)
            shadow.color = shadow.color with { a = alpha };
    }
}
