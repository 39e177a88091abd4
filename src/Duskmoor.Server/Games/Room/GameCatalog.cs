using System.Collections;

namespace Duskmoor.Server.Games.Room;

/// <summary>
/// The games a server can run, by name. A name without a registered game gets <see cref="Placeholder"/>: players can
/// sit and chat at its table, and starting it ends at once.
/// </summary>
/// <remarks>Filled at start-up (collection initialiser), then only read, from any thread.</remarks>
public sealed class GameCatalog : IEnumerable<GameDefinition>
{
    private readonly Dictionary<string, GameDefinition> games = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameDefinition> placeholders = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    /// <summary>Adds a game; a second game of the same name replaces the first (tests put a fixture in place of a game).</summary>
    public void Add(GameDefinition game)
    {
        ArgumentNullException.ThrowIfNull(game);
        games[game.Name] = game;
    }

    /// <summary>The registered game of that name, or null.</summary>
    public GameDefinition? Find(string name) => games.GetValueOrDefault(name);

    /// <summary>The registered game of that name, or its placeholder.</summary>
    public GameDefinition Get(string name)
    {
        if (games.TryGetValue(name, out var game))
            return game;
        lock (gate)
        {
            if (!placeholders.TryGetValue(name, out var placeholder))
                placeholders[name] = placeholder = Placeholder(name);
            return placeholder;
        }
    }

    /// <summary>A table without rules: seats, hosting and emotes work; a started game simply goes on until everyone leaves.</summary>
    public static GameDefinition Placeholder(string name) => new()
    {
        Name = name,
        CreateEngine = room => new PlaceholderEngine(room),
        DefaultMaxPlayers = Rooms.RoomRules.IsGameName(name) ? Rooms.RoomRules.DefaultMaxPlayers(name) : 8,
        MaxPlayersLimit = 24,
        MinPlayers = 1,
    };

    /// <inheritdoc />
    public IEnumerator<GameDefinition> GetEnumerator() => games.Values.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private sealed class PlaceholderEngine(GameRoom room) : GameEngine(room);
}
