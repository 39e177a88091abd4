namespace Duskmoor.Client.Controllers;

/// <summary>The type of the current game.</summary>
public enum GameType
{
    /// <summary>No game.</summary>
    NONE = 0,

    /// <summary>Werewolf.</summary>
    WEREWOLF = 1,

    /// <summary>Ludo.</summary>
    LUDO = 2,

    /// <summary>Connect Four.</summary>
    POWER4 = 3,

    /// <summary>Scribble.</summary>
    SCRIBBLE = 4,
}
