/*
 * Gives three vertical placements, with Top as the zero default value.
 */
namespace Duskmoor.Runtime.Text;

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
