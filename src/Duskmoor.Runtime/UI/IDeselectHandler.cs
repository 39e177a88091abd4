namespace Duskmoor.Runtime.UI;

/// <summary>This element lost keyboard focus.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(PointerEventData eventData);
}
