namespace Duskmoor.Server.Rooms;

/// <summary>A room's phase, with the numbers the games list sends as <c>game_state</c>.</summary>
public enum RoomState
{
    /// <summary>Waiting for players in the lobby.</summary>
    Lobby = 0,

    /// <summary>A game is being played.</summary>
    InGame = 1,

    /// <summary>The game has ended; the room only lingers in lists for a short while.</summary>
    Over = 2,
}
