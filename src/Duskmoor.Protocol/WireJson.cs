using System.Text;

namespace Duskmoor.Protocol;

/// <summary>
/// Makes a JSON document safe to carry in a text field. The receiver turns every backslash-"n" pair into a line feed
/// before the JSON reader sees it, which would break JSON's own "\n" escape and any escaped backslash followed by the
/// letter n (a user name such as <c>a\nb</c> typed literally). Rewriting those two escapes as <c>\u000A</c> and
/// <c>\u005C</c> gives the same document with no backslash-"n" pair in its text.
/// </summary>
public static class WireJson
{
    /// <summary>Rewrites the escapes of a JSON text so that it never contains a backslash followed by "n".</summary>
    /// <param name="json">Well-formed JSON as written by a serializer (escapes come in pairs).</param>
    public static string ForWire(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (!json.Contains('\\', StringComparison.Ordinal))
            return json;
        var text = new StringBuilder(json.Length + 16);
        for (int i = 0; i < json.Length; i++)
        {
            char c = json[i];
            if (c == '\\' && i + 1 < json.Length)
            {
                char next = json[++i];
                switch (next)
                {
                    case 'n':
                        text.Append("\\u000A");
                        break;
                    case '\\':
                        text.Append("\\u005C");
                        break;
                    default:
                        text.Append(c).Append(next);
                        break;
                }
            }
            else
            {
                text.Append(c);
            }
        }
        return text.ToString();
    }
}
