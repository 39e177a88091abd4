namespace Duskmoor.Runtime.UI;

/// <summary>A drag of this element moved (once per frame with movement).</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
