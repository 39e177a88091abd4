namespace Duskmoor.Server.Games.Werewolf;

/// <summary>The 29 Werewolf roles, in the order of the role gallery: the two counted roles, then the 27 toggles.</summary>
public enum Role : byte
{
    /// <summary>"Villager".</summary>
    Villager,

    /// <summary>"Werewolf".</summary>
    Werewolf,

    /// <summary>"Seer".</summary>
    Seer,

    /// <summary>"Witch".</summary>
    Witch,

    /// <summary>"Hunter".</summary>
    Hunter,

    /// <summary>"Cupid".</summary>
    Cupid,

    /// <summary>"Thief".</summary>
    Thief,

    /// <summary>"Knight".</summary>
    Knight,

    /// <summary>"Flute_Player".</summary>
    FlutePlayer,

    /// <summary>"Wild_Child".</summary>
    WildChild,

    /// <summary>"Villager_Villager".</summary>
    VillagerVillager,

    /// <summary>"Angel".</summary>
    Angel,

    /// <summary>"Father_Infect_Of_Wolves".</summary>
    FatherInfectOfWolves,

    /// <summary>"Big_Bad_Wolf".</summary>
    BigBadWolf,

    /// <summary>"Tame_Bear".</summary>
    TameBear,

    /// <summary>"Fox".</summary>
    Fox,

    /// <summary>"Stutterer_Judge".</summary>
    StuttererJudge,

    /// <summary>"Medium".</summary>
    Medium,

    /// <summary>"White_Werewolf".</summary>
    WhiteWerewolf,

    /// <summary>"Raven".</summary>
    Raven,

    /// <summary>"Red_Riding_Hood".</summary>
    RedRidingHood,

    /// <summary>"Murderer".</summary>
    Murderer,

    /// <summary>"Chemist".</summary>
    Chemist,

    /// <summary>"Snowman".</summary>
    Snowman,

    /// <summary>"Trapper".</summary>
    Trapper,

    /// <summary>"Dictator".</summary>
    Dictator,

    /// <summary>"Pyroman".</summary>
    Pyroman,

    /// <summary>"Jester".</summary>
    Jester,

    /// <summary>"Cheater".</summary>
    Cheater,
}

/// <summary>Which side a player plays for; the game ends when every living player is on one side.</summary>
public enum Camp : byte
{
    /// <summary>The village: wins when every werewolf and every lone player is gone.</summary>
    Village,

    /// <summary>The pack: wins when nobody but wolves is left.</summary>
    Wolves,

    /// <summary>The White Werewolf, alone.</summary>
    WhiteWerewolf,

    /// <summary>The Murderer, alone.</summary>
    Murderer,

    /// <summary>The Chemist, alone.</summary>
    Chemist,

    /// <summary>The Pyromaniac, alone.</summary>
    Pyroman,

    /// <summary>The Flute Player, who also wins once every other living player is charmed.</summary>
    FlutePlayer,

    /// <summary>Two lovers of different sides, who win as the last two alive.</summary>
    Lovers,
}

/// <summary>The night steps, in the order they are played.</summary>
public enum NightStep : byte
{
    /// <summary>The role never wakes at night.</summary>
    None,

    /// <summary>The Thief (first night).</summary>
    Thief,

    /// <summary>Cupid (first night).</summary>
    Cupid,

    /// <summary>The Wild Child (first night).</summary>
    WildChild,

    /// <summary>The night roles, all at once.</summary>
    Roles,

    /// <summary>The pack's vote.</summary>
    Wolves,

    /// <summary>The wolves' own extra steps, all at once.</summary>
    WolfExtras,

    /// <summary>The Witch.</summary>
    Witch,
}
