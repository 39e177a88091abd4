namespace Duskmoor.Client.UI.Games.Werewolf;

/// <summary>Werewolf's sound effects, as <c>SoundEffects.Play</c> takes them ("assets/Sounds/Werewolf/*.wav").</summary>
public static class WerewolfSoundNames
{
    /// <summary>The own card dealt.</summary>
    public const string Deal = "Werewolf/deal";

    /// <summary>Night falls.</summary>
    public const string Night = "Werewolf/night";

    /// <summary>Day breaks.</summary>
    public const string Day = "Werewolf/day";

    /// <summary>A player dies.</summary>
    public const string Death = "Werewolf/death";

    /// <summary>The player votes or confirms a choice.</summary>
    public const string Vote = "Werewolf/vote";

    /// <summary>The player's side won.</summary>
    public const string Victory = "Werewolf/victory";

    /// <summary>The player's side lost.</summary>
    public const string Defeat = "Werewolf/defeat";
}
