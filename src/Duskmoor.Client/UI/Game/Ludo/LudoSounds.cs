using Duskmoor.Runtime.Audio.Effects;

namespace Duskmoor.Client.UI.Games.Ludo;

/// <summary>The sound effects of both Ludo boards ("assets/Sounds/Ludo/", made by the sound generator).</summary>
/// <remarks>Main thread.</remarks>
public static class LudoSounds
{
    /// <summary>The die tumbling across the board.</summary>
    public const string Dice = "Ludo/roll";

    /// <summary>A pawn landing on a square.</summary>
    public const string Hop = "Ludo/hop";

    /// <summary>A pawn knocked back to its yard.</summary>
    public const string Capture = "Ludo/capture";

    /// <summary>A player wins.</summary>
    public const string Win = "Ludo/win";

    /// <summary>Plays one of them.</summary>
    public static void Play(string name) => SoundEffects.Play(name);
}
