/*
 * Names three line modes; SingleLine is zero, so an unset field holds it.
 */
namespace Duskmoor.Runtime.UI;

public enum LineType
{
    SingleLine,
    MultiLineSubmit,
    MultiLineNewline,
}
