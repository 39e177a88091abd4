using Duskmoor.Server.Games.Room;

namespace Duskmoor.Server.Games;

/// <summary>
/// The games this server plays: one line per game. A game name without a line here still has rooms, with a
/// placeholder table (<see cref="GameCatalog.Placeholder"/>).
/// </summary>
public static class GameDefinitions
{
    /// <summary>A fresh catalog of every game.</summary>
    public static GameCatalog Create() =>
    [
        // One line per game, for example: Werewolf.WerewolfGame.Definition,
        Werewolf.WerewolfTable.Definition,
        Ludo.LudoGame.Definition,
        Scribble.ScribbleGame.Definition,
        Power4.Power4Game.Definition,
    ];
}
