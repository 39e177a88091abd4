namespace Duskmoor.Runtime.UI;

/// <summary>A press began on this element (or a child without its own handler). Main thread, during pointer routing.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
