using System.Buffers;
using System.Text;
using System.Text.Json;
using Duskmoor.Server.Rooms;

namespace Duskmoor.Server.Matchmaking;

/// <summary>
/// Writes the "GAMES_LIST" payload: <c>{"games":[…]}</c> with every key of every entry, integers as numbers and
/// <c>vip</c> as a boolean, on one line.
/// </summary>
/// <remarks>
/// The client turns every backslash-n pair of a received field into a line feed before it reads JSON, so the document
/// must never hold those two characters side by side: backslashes and line feeds inside strings are written as
/// <c>\u005C</c> and <c>\u000A</c>. Pure; any thread.
/// </remarks>
public static class GamesListDocument
{
    /// <summary>The document for these rooms, in their order.</summary>
    public static string Write(IEnumerable<Room> rooms)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartArray("games");
            foreach (var room in rooms)
            {
                json.WriteStartObject();
                json.WriteString("id", room.Id);
                json.WriteString("title", room.Title);
                json.WriteNumber("game_state", (int)room.State);
                json.WriteNumber("num_players", room.PlayerCount);
                json.WriteNumber("max_players", room.MaxPlayers);
                json.WriteString("icon", room.GameName);
                json.WriteString("avatar", room.HostAvatar);
                json.WriteBoolean("vip", room.Vip);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return WireSafe(Encoding.UTF8.GetString(buffer.WrittenSpan));
    }

    /// <summary>Rewrites the escapes <c>\\</c> and <c>\n</c> of compact JSON as their <c>\u</c> forms; other escapes stay.</summary>
    public static string WireSafe(string json)
    {
        if (!json.Contains('\\', StringComparison.Ordinal))
            return json;
        var sb = new StringBuilder(json.Length + 16);
        for (var i = 0; i < json.Length; i++)
        {
            var c = json[i];
            if (c == '\\' && i + 1 < json.Length)
            {
                var next = json[++i];
                sb.Append(next switch
                {
                    '\\' => "\\u005C",
                    'n' => "\\u000A",
                    _ => string.Concat("\\", next.ToString()),
                });
            }
            else
            {
                sb.Append(c);
            }
        }
        return sb.ToString();
    }
}
