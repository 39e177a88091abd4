namespace Duskmoor.Server.Games.Room;

/// <summary>Where a room's game is.</summary>
public enum RoomPhase
{
    /// <summary>The lobby: people sit down, the host sets the game up and starts it (the start countdown is part of it).</summary>
    Setup,

    /// <summary>A game is being played.</summary>
    Playing,

    /// <summary>The game has ended; players may host again or leave.</summary>
    Over,
}

/// <summary>Why a seat left.</summary>
public enum LeaveReason
{
    /// <summary>The person sent "QUIT".</summary>
    Quit,

    /// <summary>The game connection ended.</summary>
    Lost,

    /// <summary>The host (in the lobby) or a moderator removed the player.</summary>
    Kicked,

    /// <summary>A bot stood up for a person, or was removed by the debug panel.</summary>
    Replaced,
}
