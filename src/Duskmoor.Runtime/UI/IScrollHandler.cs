namespace Duskmoor.Runtime.UI;

/// <summary>The mouse wheel turned over this element; see PointerEventData.scrollDelta.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
