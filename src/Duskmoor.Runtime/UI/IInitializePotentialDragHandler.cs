namespace Duskmoor.Runtime.UI;

/// <summary>A press began that may become a drag of this element (stop inertia here).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
