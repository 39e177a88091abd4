namespace Duskmoor.Runtime.UI;

/// <summary>The mouse left this element and its children (touches: the finger lifted or moved off).</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
