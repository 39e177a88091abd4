namespace Duskmoor.Runtime.UI;

/// <summary>A drag of this element ended.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
