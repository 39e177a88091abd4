/*
 * Gives the engines the side of the box that each line is shifted towards.
 */
namespace Duskmoor.Runtime.Text;

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}
