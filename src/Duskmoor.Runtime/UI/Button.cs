namespace Duskmoor.Runtime.UI;

/// <summary>A pressable element: <see cref="onClick"/> runs when a press is released over it without having become a drag.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; } = new();

    /// <summary>Enter presses this button when no control has the focus and a press could reach it (a dialog's confirm).</summary>
    public bool isDefault { get; set; }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    /// <summary>Clicks the button as a player would from the keyboard, with a glimpse of its pressed look (no effect when not interactable).</summary>
    public void Press()
    {
        if (isActiveAndEnabled && IsInteractable())
            FlashPressed();
        OnPointerClick(new PointerEventData { pointerId = -1 });
    }
}
