namespace Duskmoor.ArtGen;

/// <summary>The 29 role keys in gallery order, with the faction each card is painted in.</summary>
internal static class Roles
{
    public static readonly string[] Gallery =
    [
        "Villager", "Werewolf", "Seer", "Witch", "Hunter", "Cupid", "Thief", "Knight", "Flute_Player", "Wild_Child",
        "Villager_Villager", "Angel", "Father_Infect_Of_Wolves", "Big_Bad_Wolf", "Tame_Bear", "Fox", "Stutterer_Judge",
        "Medium", "White_Werewolf", "Raven", "Red_Riding_Hood", "Murderer", "Chemist", "Snowman", "Trapper", "Dictator",
        "Pyroman", "Jester", "Cheater",
    ];

    private static readonly HashSet<string> Red = new(StringComparer.Ordinal)
    {
        "Werewolf", "Father_Infect_Of_Wolves", "Big_Bad_Wolf",
    };

    // The roles that win by being the last one standing: neither village nor pack, so neither frame.
    private static readonly HashSet<string> Alone = new(StringComparer.Ordinal)
    {
        "White_Werewolf", "Murderer", "Chemist", "Pyroman",
    };

    /// <summary>The frame a role's card is painted in.</summary>
    public static Faction FactionOf(string key) =>
        Red.Contains(key) ? Faction.Wolves : Alone.Contains(key) ? Faction.Alone : Faction.Village;
}

/// <summary>The three card frames: teal and gold village, red and bronze pack, violet and silver lone roles.</summary>
internal enum Faction
{
    Village,
    Wolves,
    Alone,
}
