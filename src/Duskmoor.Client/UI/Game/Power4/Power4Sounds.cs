namespace Duskmoor.Client.UI.Games.Power4;

/// <summary>The sound effects of both Connect Four boards, by name; the composition root binds the player.</summary>
/// <remarks>Main thread.</remarks>
public static class Power4Sounds
{
    /// <summary>A token lands in the grid.</summary>
    public const string Land = "Power4/land";

    /// <summary>A round or the match is won.</summary>
    public const string Win = "Power4/win";

    /// <summary>A round or the match is drawn.</summary>
    public const string Draw = "Power4/draw";

    /// <summary>Plays an effect; nothing until bound.</summary>
    public static Action<string>? Play { get; set; }
}
