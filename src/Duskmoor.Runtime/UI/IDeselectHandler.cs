namespace Duskmoor.Runtime.UI;

public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(PointerEventData eventData);
}
