namespace Duskmoor.Runtime.UI;

/// <summary>The press that began here ended (released anywhere) or turned into someone else's drag.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
