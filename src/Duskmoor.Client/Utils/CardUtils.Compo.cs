namespace Duskmoor.Client.Utils;

public static partial class CardUtils
{
    /// <summary>
    /// Reads the field of a "COMPO" message: entries separated by ";", each a role key and a count separated by ",".
    /// The counts stay text, exactly as received; entries keep the message's order.
    /// </summary>
    /// <remarks>
    /// Pure; any thread. A part that is not exactly two pieces (no comma, more than one, an empty part) is skipped, so
    /// an empty field gives an empty map. The server sends each key once; should one repeat, the last count wins and
    /// the key keeps its first place.
    /// </remarks>
    public static OrderedDictionary<string, string> ParseCompo(string? field)
    {
        var compo = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(field))
        {
            return compo;
        }
        foreach (var part in field.Split(';'))
        {
            var pieces = part.Split(',');
            if (pieces.Length == 2)
            {
                compo[pieces[0]] = pieces[1];
            }
        }
        return compo;
    }
}
