/*
 * Selects whether ScrollRect leaves out-of-range content alone, springs it back or stops it.
 */
namespace Duskmoor.Runtime.UI;

public enum MovementType
{
    Unrestricted,
    Elastic,
    Clamped,
}
