namespace Duskmoor.Runtime.UI;

/// <summary>The mouse moved onto this element or a child (touches: a finger down on it).</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
