namespace Duskmoor.Server.Games.Ludo;

/// <summary>The host's rules of one Ludo game.</summary>
/// <param name="Goals">Pawns a seat must bring home to win, 1 to 4.</param>
/// <param name="Shields">Pawns on a shield square cannot be captured.</param>
/// <param name="ExitOnSix">A pawn leaves the yard only on a six; otherwise on any roll.</param>
/// <param name="ExtraTurns">A six gives the same seat another roll.</param>
public sealed record LudoSettings(int Goals = 4, bool Shields = true, bool ExitOnSix = true, bool ExtraTurns = true)
{
    /// <summary>The rules a new room starts with.</summary>
    public static LudoSettings Default { get; } = new();

    /// <summary>The fewest and the most pawns a goal may ask for.</summary>
    public const int MinGoals = 1, MaxGoals = 4;
}
