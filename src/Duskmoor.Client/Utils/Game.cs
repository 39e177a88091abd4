using System.Text.Json.Serialization;

namespace Duskmoor.Client.Utils;

/// <summary>
/// One entry of the games list as the application server sends it. The property names are the JSON keys, so the
/// record reads the wire document without any mapping. Text fields are never null: a JSON null reads as empty text,
/// so the screens can show an entry without checking each field.
/// </summary>
/// <remarks>Immutable once read; safe to pass between threads.</remarks>
public sealed record Game
{
    /// <summary>The game's identifier, sent back in "JOIN_GAME".</summary>
    [JsonPropertyName("id")]
    public string id { get; init => field = value ?? ""; } = "";

    /// <summary>The title chosen by the host, shown as is; the exact text "Quick Game" is shown translated.</summary>
    [JsonPropertyName("title")]
    public string title { get; init => field = value ?? ""; } = "";

    /// <summary>0 (or anything other than 1 and 2) waiting for players, 1 in game, 2 game over.</summary>
    [JsonPropertyName("game_state")]
    public int game_state { get; init; }

    /// <summary>Players seated in the game.</summary>
    [JsonPropertyName("num_players")]
    public int num_players { get; init; }

    /// <summary>The game's capacity.</summary>
    [JsonPropertyName("max_players")]
    public int max_players { get; init; }

    /// <summary>The game name ("werewolf", "ludo", "power4", "scribble"): picks the icon and is the translation key of the game's name.</summary>
    [JsonPropertyName("icon")]
    public string icon { get; init => field = value ?? ""; } = "";

    /// <summary>The host's avatar identifier, or empty.</summary>
    [JsonPropertyName("avatar")]
    public string avatar { get; init => field = value ?? ""; } = "";

    /// <summary>A VIP game.</summary>
    [JsonPropertyName("vip")]
    public bool vip { get; init; }
}
