/*
 * Selects which count GridLayoutGroup holds fixed; Flexible, the default, fixes neither.
 */
namespace Duskmoor.Runtime.UI;

public enum GridConstraint
{
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}
