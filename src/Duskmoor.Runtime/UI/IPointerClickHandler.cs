namespace Duskmoor.Runtime.UI;

/// <summary>A press began and ended on this element without becoming a drag.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
