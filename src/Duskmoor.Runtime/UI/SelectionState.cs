/*
 * Names the looks that Selectable.RefreshState picks a tint or sprite for.
 */
namespace Duskmoor.Runtime.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
