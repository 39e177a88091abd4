using System.Collections;
using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.UI;

/// <summary>
/// Base of interactive widgets: tracks hover and press, and shows the normal, highlighted, pressed or disabled look
/// on its <see cref="targetGraphic"/> (a tint, or a sprite swap). Not interactable when <see cref="interactable"/> is
/// false or an opacity group above says so.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactableValue = true;
    private Graphic? target;
    private Sprite? normalSprite;
    private bool hasNormalSprite;
    protected bool isPointerInside;
    protected bool isPointerDown;
    private Coroutine? fade;
    private bool fadeNext;

    public Transition transition { get; set; } = Transition.ColorTint;
    public ColorBlock colors { get; set { field = value ?? ColorBlock.defaultColorBlock; RefreshState(); } } = ColorBlock.defaultColorBlock;
    public SpriteState spriteState { get; set { field = value ?? new SpriteState(); RefreshState(); } } = new();

    /// <summary>The graphic that shows the look; the first graphic of the node unless set.</summary>
    public Graphic? targetGraphic
    {
        get => target ??= GetComponent<Graphic>();
        set { target = value; hasNormalSprite = false; RefreshState(); }
    }

    /// <summary>
    /// A press also dims what is drawn inside the control (an icon, a card picture, a caption), not only its body: a
    /// button whose body is covered by its own picture still sinks under the finger.
    /// </summary>
    public bool tintChildren { get; set; }

    /// <summary>
    /// Opacity of a white veil laid over the whole control while the pointer is on it (eased like the tint), or 0 for
    /// none. A tint cannot brighten a picture (a texture is drawn at most at its own colours), so a control whose
    /// body is covered by one shows its hover this way; the same veil lifts a dark body and a bright one alike.
    /// </summary>
    public float hoverVeil { get; set; }

    /// <summary>The veil's opacity now, between 0 and <see cref="hoverVeil"/>.</summary>
    internal float veil { get; private set; }

    /// <summary>The tint the contents of this control take now: the state's darkening, never a lift (white unless <see cref="tintChildren"/>).</summary>
    internal Color ContentTint
    {
        get
        {
            if (!tintChildren || transition != Transition.ColorTint || targetGraphic is not { } g) return Color.white;
            var t = g.stateTint;
            return new Color(Math.Min(t.r, 1f), Math.Min(t.g, 1f), Math.Min(t.b, 1f), 1f);
        }
    }

    public bool interactable
    {
        get => interactableValue;
        set { if (interactableValue == value) return; ThreadGuard.AssertMainThread(); interactableValue = value; RefreshState(); }
    }

    /// <summary>Interactable itself and not switched off by an opacity group above.</summary>
    public bool IsInteractable()
    {
        if (!interactableValue) return false;
        for (var n = node; n != null; n = n.Parent)
        {
            var g = n.GetComponent<CanvasGroup>();
            if (g is { isActiveAndEnabled: true })
            {
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) break;
            }
        }
        return true;
    }

    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : isPointerDown || flashing ? SelectionState.Pressed
        : isPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Applies the look of the current state.</summary>
    public void RefreshState()
    {
        if (node == null) return;
        var g = targetGraphic;
        if (g == null) return;
        var state = currentSelectionState;
        var veilTo = state == SelectionState.Highlighted ? hoverVeil : 0f;
        switch (transition)
        {
            case Transition.ColorTint:
                var c = state switch
                {
                    SelectionState.Disabled => colors.disabledColor,
                    SelectionState.Pressed => colors.pressedColor,
                    SelectionState.Highlighted => colors.highlightedColor,
                    SelectionState.Selected => colors.selectedColor,
                    _ => colors.normalColor,
                };
                var m = colors.colorMultiplier;
                // Tints above one brighten (a hovered button lifts); the packed colour clamps at white.
                var tint = new Color(Math.Clamp(c.r * m, 0, MaxTint), Math.Clamp(c.g * m, 0, MaxTint), Math.Clamp(c.b * m, 0, MaxTint), Math.Clamp(c.a * m, 0, 1));
                var animate = fadeNext && colors.fadeDuration > 0 && node.ActiveInHierarchy && Scene != null;
                fadeNext = false;
                if (fade != null) { StopCoroutine(fade); fade = null; }
                if (animate && (g.stateTint != tint || veil != veilTo)) fade = StartCoroutine(Fade(g, g.stateTint, tint, veil, veilTo, colors.fadeDuration));
                else { g.stateTint = tint; SetVeil(g, veilTo); }
                break;
            case Transition.SpriteSwap when g is Image image:
                if (!hasNormalSprite) { normalSprite = image.sprite; hasNormalSprite = true; }
                image.sprite = state switch
                {
                    SelectionState.Disabled => spriteState.disabledSprite,
                    SelectionState.Pressed => spriteState.pressedSprite,
                    SelectionState.Highlighted => spriteState.highlightedSprite,
                    _ => null,
                } ?? normalSprite;
                break;
            default:
                g.stateTint = Color.white;
                break;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData) { isPointerDown = true; RefreshState(); }
    public virtual void OnPointerUp(PointerEventData eventData) { isPointerDown = false; RefreshState(); }
    // Hover eases in and out; a press and its release show at once, so a tap never feels late.
    public virtual void OnPointerEnter(PointerEventData eventData) { isPointerInside = true; fadeNext = !isPointerDown; RefreshState(); }
    public virtual void OnPointerExit(PointerEventData eventData) { isPointerInside = false; fadeNext = !isPointerDown; RefreshState(); }

    private const float MaxTint = 2f;

    /// <summary>How long a press from the keyboard shows the pressed look, seconds.</summary>
    public const float PressFlashSeconds = 0.12f;

    private bool flashing;

    /// <summary>
    /// Shows the pressed look for a moment: a press from the keyboard (Enter, Space, Escape on a dialog's way out) has
    /// no pointer to hold it, and a control that reacts without sinking feels as if something else had answered.
    /// </summary>
    protected void FlashPressed()
    {
        if (node == null || !node.ActiveInHierarchy || Scene == null || flashing) return;
        flashing = true;
        RefreshState();
        StartCoroutine(EndFlash());
    }

    private IEnumerator EndFlash()
    {
        var start = Scene!.Time;
        while (Scene!.Time - start < PressFlashSeconds) yield return null;
        flashing = false;
        fadeNext = true;
        RefreshState();
    }

    /// <summary>Eases the tint over a few frames; each step asks for the next frame, and the last one stops asking.</summary>
    private IEnumerator Fade(Graphic g, Color from, Color to, float veilFrom, float veilTo, float duration)
    {
        var start = Scene!.Time;
        while (true)
        {
            var t = (float)((Scene!.Time - start) / duration);
            if (t >= 1) break;
            g.stateTint = Color.Lerp(from, to, t);
            SetVeil(g, veilFrom + ((veilTo - veilFrom) * t));
            yield return null;
        }
        g.stateTint = to;
        SetVeil(g, veilTo);
        fade = null;
    }

    private void SetVeil(Graphic g, float value)
    {
        if (veil == value) return;
        veil = value;
        g.SetVerticesDirty();
    }

    protected override void OnEnable() => RefreshState();

    /// <summary>Moved under other opacity groups: the look may have to change.</summary>
    protected override void OnEnteredTree() => RefreshState();

    protected override void OnDisable()
    {
        isPointerDown = false;
        flashing = false;
        isPointerInside = false;
        RefreshState();
    }
}
