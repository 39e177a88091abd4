/*
 * Selects ContentSizeFitter's measurement per axis; the default, Unconstrained, sets no size.
 */
namespace Duskmoor.Runtime.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
