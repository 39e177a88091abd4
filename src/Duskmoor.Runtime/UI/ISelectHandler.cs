namespace Duskmoor.Runtime.UI;

/// <summary>This element got keyboard focus (a press on it, or code).</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(PointerEventData eventData);
}
