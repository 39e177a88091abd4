namespace Duskmoor.Client.UI.Games.Ludo;

/// <summary>The sound effects of both Ludo boards, by resource path; the composition root binds the player.</summary>
/// <remarks>Main thread.</remarks>
public static class LudoSounds
{
    /// <summary>The die rolling across the board.</summary>
    public const string Dice = "Sounds/Ludo/Dice";

    /// <summary>A pawn landing on a square.</summary>
    public const string Hop = "Sounds/Ludo/Hop";

    /// <summary>A pawn knocked back to its yard.</summary>
    public const string Capture = "Sounds/Ludo/Capture";

    /// <summary>A player wins.</summary>
    public const string Win = "Sounds/Ludo/Win";

    /// <summary>Plays an effect by resource path; nothing until bound.</summary>
    public static Action<string>? Play { get; set; }
}
