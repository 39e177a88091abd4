namespace Duskmoor.Server.Games.Werewolf;

/// <summary>What the engine knows of a role: its key, its side, when it wakes and what sets it off.</summary>
/// <param name="Role">The role.</param>
/// <param name="Key">The role key on the wire ("Flute_Player").</param>
/// <param name="Camp">The side a player holding the card starts on.</param>
/// <param name="Step">The night step the role acts in, or <see cref="NightStep.None"/>.</param>
/// <param name="FirstNightOnly">The role acts on the first night only.</param>
/// <param name="Wolf">The card belongs to the pack (it votes with the wolves and they see it).</param>
/// <param name="Trigger">What else the role reacts to, in words (the rules page lists the same).</param>
public sealed record RoleInfo(Role Role, string Key, Camp Camp, NightStep Step, bool FirstNightOnly, bool Wolf, string Trigger);

/// <summary>The 29 roles: keys, sides, night steps and triggers.</summary>
public static class RoleTable
{
    /// <summary>Every role in gallery order (indexed by <see cref="Role"/>).</summary>
    public static IReadOnlyList<RoleInfo> All { get; } =
    [
        new(Role.Villager, "Villager", Camp.Village, NightStep.None, false, false, "votes by day"),
        new(Role.Werewolf, "Werewolf", Camp.Wolves, NightStep.Wolves, false, true, "votes with the pack each night"),
        new(Role.Seer, "Seer", Camp.Village, NightStep.Roles, false, false, "sees one card each night"),
        new(Role.Witch, "Witch", Camp.Village, NightStep.Witch, false, false, "one life potion, one death potion"),
        new(Role.Hunter, "Hunter", Camp.Village, NightStep.None, false, false, "shoots when he dies"),
        new(Role.Cupid, "Cupid", Camp.Village, NightStep.Cupid, true, false, "makes two lovers"),
        new(Role.Thief, "Thief", Camp.Village, NightStep.Thief, true, false, "may take one of two spare cards"),
        new(Role.Knight, "Knight", Camp.Village, NightStep.Roles, false, false, "protects from the wolves"),
        new(Role.FlutePlayer, "Flute_Player", Camp.FlutePlayer, NightStep.Roles, false, false, "charms one or two a night"),
        new(Role.WildChild, "Wild_Child", Camp.Village, NightStep.WildChild, true, false, "turns wolf when his model dies"),
        new(Role.VillagerVillager, "Villager_Villager", Camp.Village, NightStep.None, false, false, "card shown to all"),
        new(Role.Angel, "Angel", Camp.Village, NightStep.None, false, false, "wins when voted out at the first vote"),
        new(Role.FatherInfectOfWolves, "Father_Infect_Of_Wolves", Camp.Wolves, NightStep.WolfExtras, false, true, "infects the pack's victim once"),
        new(Role.BigBadWolf, "Big_Bad_Wolf", Camp.Wolves, NightStep.WolfExtras, false, true, "a second victim while no wolf has died"),
        new(Role.TameBear, "Tame_Bear", Camp.Village, NightStep.None, false, false, "the bear growls at daybreak next to a wolf"),
        new(Role.Fox, "Fox", Camp.Village, NightStep.Roles, false, false, "sniffs three neighbours, loses the gift on a miss"),
        new(Role.StuttererJudge, "Stutterer_Judge", Camp.Village, NightStep.None, false, false, "orders a second vote once"),
        new(Role.Medium, "Medium", Camp.Village, NightStep.None, false, false, "hears the dead at night"),
        new(Role.WhiteWerewolf, "White_Werewolf", Camp.WhiteWerewolf, NightStep.WolfExtras, false, true, "kills a wolf every other night"),
        new(Role.Raven, "Raven", Camp.Village, NightStep.Roles, false, false, "curses a player with two votes"),
        new(Role.RedRidingHood, "Red_Riding_Hood", Camp.Village, NightStep.None, false, false, "safe from wolves while the Hunter lives"),
        new(Role.Murderer, "Murderer", Camp.Murderer, NightStep.Roles, false, false, "kills one a night, nobody can protect"),
        new(Role.Chemist, "Chemist", Camp.Chemist, NightStep.Roles, false, false, "marked players die a night later"),
        new(Role.Snowman, "Snowman", Camp.Village, NightStep.Roles, false, false, "freezes a player for a day"),
        new(Role.Trapper, "Trapper", Camp.Village, NightStep.Roles, false, false, "a trap that kills an attacking wolf"),
        new(Role.Dictator, "Dictator", Camp.Village, NightStep.None, false, false, "seizes the day vote once"),
        new(Role.Pyroman, "Pyroman", Camp.Pyroman, NightStep.Roles, false, false, "douses, then burns them all"),
        new(Role.Jester, "Jester", Camp.Village, NightStep.None, false, false, "takes one down when voted out"),
        new(Role.Cheater, "Cheater", Camp.Village, NightStep.Roles, false, false, "cancels a vote, doubles his own"),
    ];

    /// <summary>The 27 roles the host turns on and off, in the client's toggle order.</summary>
    public static IReadOnlyList<Role> Toggles { get; } = [.. All.Skip(2).Select(r => r.Role)];

    private static readonly Dictionary<string, Role> ByKey = All.ToDictionary(r => r.Key, r => r.Role, StringComparer.Ordinal);

    /// <summary>The role's wire key.</summary>
    public static string Key(Role role) => All[(int)role].Key;

    /// <summary>The role's table row.</summary>
    public static RoleInfo Info(Role role) => All[(int)role];

    /// <summary>Looks a wire key up (case-sensitive).</summary>
    public static bool TryParse(string? key, out Role role)
    {
        role = Role.Villager;
        return key is not null && ByKey.TryGetValue(key, out role);
    }

    /// <summary>True for the cards of the pack (Werewolf, Father of Wolves, Big Bad Wolf, White Werewolf).</summary>
    public static bool IsWolfCard(Role role) => All[(int)role].Wolf;
}
