using System.Globalization;

namespace Duskmoor.Client.Utils;

/// <summary>
/// The rules of game finding that both apps share: the game names, the requests the menus send to the application
/// server, and how one games-list entry reads. Pure functions; any thread.
/// </summary>
public static class GameUtils
{
    /// <summary>Game names as they travel in messages and name the icon pictures.</summary>
    public const string Werewolf = "werewolf", Ludo = "ludo", Power4 = "power4", Scribble = "scribble";

    /// <summary>The title the server gives to rooms opened by quick game; shown translated.</summary>
    public const string QuickGameTitle = "Quick Game";

    /// <summary>Refresh taps closer than this to the last request or answer are ignored.</summary>
    public const long RefreshIntervalMs = 1000;

    /// <summary>The colour tag that marks a VIP game's title in the Duskmoor app.</summary>
    public const string VipTitleTag = "<color=#FFAA00>";

    /// <summary>The four games, in the order the menus offer them.</summary>
    public static IReadOnlyList<string> GameNames { get; } = [Werewolf, Ludo, Power4, Scribble];

    /// <summary>True for one of the four game names (exact, case-sensitive, as on the wire).</summary>
    public static bool IsGameName(string? name) => name is Werewolf or Ludo or Power4 or Scribble;

    /// <summary>"GAMES_LIST", with the game name only when the play screen has one.</summary>
    public static string[] GamesListRequest(string? gameName) =>
        string.IsNullOrEmpty(gameName) ? ["GAMES_LIST"] : ["GAMES_LIST", gameName];

    /// <summary>"QUICK_GAME" or "CREATE_GAME" with the game name and the stored skin (empty when never chosen).</summary>
    public static string[] GameRequest(string eventName, string gameName, string? skin) => [eventName, gameName, skin ?? ""];

    /// <summary>"JOIN_GAME" with the entry's id and the stored skin, whatever the entry's state or count.</summary>
    public static string[] JoinGameRequest(string id, string? skin) => ["JOIN_GAME", id, skin ?? ""];

    /// <summary>
    /// The entry's title: the translation of "Quick Game" for exactly that title; in the Duskmoor app a VIP game's
    /// title in gold; otherwise the host's title. Host titles are user text, so <paramref name="escape"/> neutralises
    /// any markup in them before the label reads its tags.
    /// </summary>
    public static string EntryTitle(Game game, bool isDuskmoorGame, Func<string, string> translate, Func<string, string> escape)
    {
        if (game.title == QuickGameTitle)
            return translate(QuickGameTitle);
        var shown = escape(game.title);
        return isDuskmoorGame && game.vip ? VipTitleTag + shown : shown;
    }

    /// <summary>The translation key of the entry's state line and its colour (red-pink for in game and over, green for waiting).</summary>
    public static (string Key, float R, float G, float B) EntryState(int gameState) => gameState switch
    {
        2 => ("Game Over", 1f, 0.333f, 0.333f),
        1 => ("In Game", 1f, 0.333f, 0.333f),
        _ => ("Click to join", 0f, 1f, 0f),
    };

    /// <summary>A game still gathering players whose seats are all taken: the list shows it full and does not join it.</summary>
    public static bool IsFull(Game game) => game.game_state == 0 && game.max_players > 0 && game.num_players >= game.max_players;

    /// <summary>"num/max", in invariant digits.</summary>
    public static string PlayersText(Game game) =>
        game.num_players.ToString(CultureInfo.InvariantCulture) + "/" + game.max_players.ToString(CultureInfo.InvariantCulture);

    /// <summary>True when a refresh at <paramref name="nowMs"/> may send a new request.</summary>
    public static bool CanRefresh(long nowMs, long lastRefreshMs) => nowMs - lastRefreshMs >= RefreshIntervalMs;

    /// <summary>
    /// The games grid's cell width: one column over the grid's inner width in the Duskmoor app, two columns with the
    /// spacing between them in the companion app. Never negative, so a window squeezed to nothing still lays out.
    /// </summary>
    public static float CellWidth(float gridWidth, float spacing, float paddingLeft, float paddingRight, bool isDuskmoorGame) =>
        Math.Max(0f, isDuskmoorGame
            ? gridWidth - paddingLeft - paddingRight
            : (gridWidth - spacing - paddingLeft - paddingRight) / 2f);

    /// <summary>The shop halo's next phase, kept in [0, 2).</summary>
    public static float NextHaloPhase(float phase, float deltaTime)
    {
        var next = (phase + deltaTime) % 2f;
        return next < 0 ? next + 2f : next;
    }

    /// <summary>The shop halo's scale for a phase: eased between 0.75 and 1 over a 2 s period.</summary>
    public static float HaloScale(float phase) => 0.75f + 0.125f * (MathF.Sin(phase * MathF.PI - MathF.PI / 2f) + 1f);

    /// <summary>The role-card browser's list: "Villager", "Werewolf", then the catalogue's cards in their order.</summary>
    public static IReadOnlyList<string> BrowserCards(IEnumerable<string> catalogue) => ["Villager", "Werewolf", .. catalogue];

    /// <summary>
    /// Which decorations of the Duskmoor play frame stay on show for a game: each board game keeps its own one; any
    /// other game (Werewolf, none) hides the black background and with it the whole board frame.
    /// </summary>
    public static (bool BlackBackground, bool Ludo, bool Power4, bool Scribble) PlayFrameDecorations(string? gameName) => gameName switch
    {
        Ludo => (true, true, false, false),
        Power4 => (true, false, true, false),
        Scribble => (true, false, false, true),
        _ => (false, true, true, true),
    };
}
