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
        "Werewolf", "Father_Infect_Of_Wolves", "Big_Bad_Wolf", "White_Werewolf", "Murderer", "Chemist", "Pyroman",
    };

    /// <summary>True for the cards drawn in the wolf faction's red (the wolves and the lone killers).</summary>
    public static bool IsWolfSide(string key) => Red.Contains(key);
}
