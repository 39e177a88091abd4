namespace Duskmoor.Server.Games.Werewolf;

/// <summary>How a Werewolf game ended, for the accounts and the room.</summary>
/// <param name="TitleKey">The victory line ("villagersWon", …, "nobodyWon").</param>
/// <param name="Turns">Nights played.</param>
/// <param name="Seconds">Game seconds from the deal to the end.</param>
/// <param name="Players">One row per seat that was dealt a card.</param>
public sealed record WerewolfResult(string TitleKey, int Turns, double Seconds, IReadOnlyList<WerewolfOutcome> Players);

/// <summary>One player's end of a game.</summary>
/// <param name="Uid">The account's uid in the game.</param>
/// <param name="Tag">The room's handle of the seat.</param>
/// <param name="Card">The card held at the end.</param>
/// <param name="Won">On the winning side.</param>
/// <param name="Survived">Alive at the end.</param>
/// <param name="Left">Left before the end.</param>
/// <param name="Achievements">Achievement keys this game advanced by one.</param>
public sealed record WerewolfOutcome(string Uid, object? Tag, Role Card, bool Won, bool Survived, bool Left, IReadOnlyList<string> Achievements);
