/*
 * Names kinds of content; Standard is the zero, hence default, value.
 */
namespace Duskmoor.Runtime.UI;

public enum ContentType
{
    Standard,
    IntegerNumber,
    DecimalNumber,
    Alphanumeric,
    Name,
    EmailAddress,
    Password,
    Pin,
}
