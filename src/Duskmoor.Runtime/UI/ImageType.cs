/*
 * Selects the path Image.Emit takes; Simple, the zero value, is the default.
 */
namespace Duskmoor.Runtime.UI;

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}
