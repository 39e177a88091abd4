/*
 * Selects which branch Selectable.RefreshState uses to show a state.
 */
namespace Duskmoor.Runtime.UI;

public enum Transition
{
    None,
    ColorTint,
    SpriteSwap,
}
