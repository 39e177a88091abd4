namespace Duskmoor.Client.Controllers;

/// <summary>The app's state; the values are the integers used everywhere.</summary>
public enum GameState
{
    /// <summary>Not signed in: the sign-in screen.</summary>
    LOGIN = 0,

    /// <summary>Signed in, in the menu; the application session runs.</summary>
    MENU = 1,

    /// <summary>In a game.</summary>
    GAME = 2,
}
