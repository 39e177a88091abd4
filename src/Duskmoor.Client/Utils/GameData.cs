using System.Text.Json;
using System.Text.Json.Serialization;

namespace Duskmoor.Client.Utils;

/// <summary>The payload of "GAMES_LIST": one object whose only key, <c>games</c>, holds the list of <see cref="Game"/>.</summary>
/// <remarks>Parsing is pure and may run on any thread; the list is handed to the main thread unchanged.</remarks>
public sealed record GameData
{
    private static readonly JsonSerializerOptions Options = new()
    {
        // The server writes exactly the listed keys; anything it adds later is not ours to refuse.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        RespectNullableAnnotations = false,
    };

    /// <summary>The games in the server's order, or null when the document had no list.</summary>
    [JsonPropertyName("games")]
    public IReadOnlyList<Game>? games { get; init; }

    /// <summary>
    /// Reads a games-list document. A document that is not JSON, whose root is not an object, or whose fields have the
    /// wrong types gives false: the message is then ignored. A document without <c>games</c> (or with null) parses,
    /// with a null list. Null entries inside the list are dropped.
    /// </summary>
    public static bool TryParse(string? json, out GameData data)
    {
        data = new GameData();
        if (string.IsNullOrEmpty(json))
            return false;
        try
        {
            var read = JsonSerializer.Deserialize<GameData>(json, Options);
            if (read is null)
                return false;
            data = read.games is null || !read.games.Contains(null!) ? read : read with { games = read.games.Where(g => g is not null).ToList() };
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
