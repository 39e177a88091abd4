namespace Duskmoor.Runtime.UI;

public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(PointerEventData eventData);
}
