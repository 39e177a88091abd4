namespace Duskmoor.Runtime.UI;

/// <summary>
/// Escape reached this element's layer: the front dialog closes (when closing is allowed), a screen goes back. The
/// event system asks the handler nearest to the frontmost element under which the player's presses would land.
/// </summary>
public interface ICancelHandler : IEventSystemHandler
{
    /// <summary>Returns false when this layer does not take Escape, so the one behind it may.</summary>
    bool OnCancel();
}
