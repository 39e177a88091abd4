/*
 * Pins down the role catalogue in CardUtils: the order of its lists, and the win-condition key,
 * colour tag, name key and picture path derived from a role key. RoleTable is the expected result
 * for each known role and is itself checked against AllRoles, so the two must change together.
 * Keys outside the catalogue are tested separately, because they must still produce a usable line.
 */
using Duskmoor.Client.Utils;

namespace Duskmoor.Client.Tests.Roles;

public sealed class CardCatalogueTest
{
    /// <summary>
    /// TeamColor returns a whole opening tag, not a bare colour name, so these constants are
    /// compared as they stand.
    /// </summary>
    private const string Red = "<color=red>";
    private const string Orange = "<color=orange>";

    [Fact]
    public void Gallery_and_toggle_lists_keep_their_order()
    {
        Assert.Equal(29, CardUtils.AllRoles.Count);
        Assert.Equal(["Villager", "Werewolf", "Seer", "Witch"], CardUtils.AllRoles.Take(4));
        Assert.Equal(27, CardUtils.Cards.Count);
        Assert.Equal(["Pyroman", "Jester", "Cheater"], CardUtils.Cards.TakeLast(3));
        // Cards is AllRoles without its first two entries, Villager and Werewolf, hence 29 and 27.
        // Inserting a role ahead of them breaks this relation.
        Assert.Equal(CardUtils.Cards, CardUtils.AllRoles.Skip(2));
        Assert.Equal(29, CardUtils.AllRoles.Distinct(StringComparer.Ordinal).Count());
        Assert.Same(CardUtils.Cards, CardUtils.Cards);
        Assert.False(CardUtils.Cards is string[], "the list must not be castable back to a writable array");
    }

    // The role table: the viewer's own win-condition key and the faction colour of every role.
    public static TheoryData<string, string, string> RoleTable => new()
    {
        { "Villager", "yourEliminateWerewolves", Orange },
        { "Werewolf", "yourEliminateVillagers", Red },
        { "Seer", "yourEliminateWerewolves", Orange },
        { "Witch", "yourEliminateWerewolves", Orange },
        { "Hunter", "yourEliminateWerewolves", Orange },
        { "Cupid", "yourEliminateWerewolves", Orange },
        { "Thief", "yourEliminateWerewolves", Orange },
        { "Knight", "yourEliminateWerewolves", Orange },
        { "Flute_Player", "yourCharmAll", Orange },
        { "Wild_Child", "yourEliminateWerewolves", Orange },
        { "Villager_Villager", "yourEliminateWerewolves", Orange },
        { "Angel", "yourFirstVote", Orange },
        { "Father_Infect_Of_Wolves", "yourEliminateVillagers", Red },
        { "Big_Bad_Wolf", "yourEliminateVillagers", Red },
        { "Tame_Bear", "yourEliminateWerewolves", Orange },
        { "Fox", "yourEliminateWerewolves", Orange },
        { "Stutterer_Judge", "yourEliminateWerewolves", Orange },
        { "Medium", "yourEliminateWerewolves", Orange },
        { "White_Werewolf", "yourFinishAlone", Red },
        { "Raven", "yourEliminateWerewolves", Orange },
        { "Red_Riding_Hood", "yourEliminateWerewolves", Orange },
        { "Murderer", "yourFinishAlone", Red },
        { "Chemist", "yourFinishAlone", Red },
        { "Snowman", "yourEliminateWerewolves", Orange },
        { "Trapper", "yourEliminateWerewolves", Orange },
        { "Dictator", "yourEliminateWerewolves", Orange },
        { "Pyroman", "yourFinishAlone", Red },
        { "Jester", "yourEliminateWerewolves", Orange },
        { "Cheater", "yourEliminateWerewolves", Orange },
    };

    /// <summary>
    /// Colour does not follow from the win condition alone: Angel and Flute_Player have goals of
    /// their own yet are orange, while the roles that finish alone are red. Father_Infect_Of_Wolves
    /// does not contain "wolf", so the general wolf rule cannot be what makes it red.
    /// </summary>
    [Theory]
    [MemberData(nameof(RoleTable))]
    public void Win_condition_and_colour_follow_the_role_table(string key, string ownWin, string tag)
    {
        Assert.Equal(ownWin, CardUtils.WinConditionKey(key, own: true));
        // The slice drops the four letters of "your", so yourFinishAlone must become
        // hisFinishAlone; each row's key therefore has to begin with "your".
        Assert.Equal("his" + ownWin["your".Length..], CardUtils.WinConditionKey(key, own: false));
        Assert.Equal(tag, CardUtils.TeamColor(key));
    }

    [Fact]
    public void Role_table_covers_every_role()
    {
        // Compares order as well as content, so a role added to the catalogue needs its row at the
        // same position in RoleTable.
        Assert.Equal(CardUtils.AllRoles, RoleTable.Select(row => (string)row[0]));
    }

    /// <summary>
    /// The underscore-free form is the key for translations, while the picture path must match the
    /// file name and so keeps the key unchanged.
    /// </summary>
    [Theory]
    [InlineData("Villager_Villager", "VillagerVillager", "Cards/Villager_Villager")]
    [InlineData("Father_Infect_Of_Wolves", "FatherInfectOfWolves", "Cards/Father_Infect_Of_Wolves")]
    [InlineData("Seer", "Seer", "Cards/Seer")]
    public void Name_keys_drop_the_underscores_and_picture_paths_keep_them(string key, string nameKey, string picture)
    {
        Assert.Equal(nameKey, CardUtils.NameKey(key));
        Assert.Equal(picture, CardUtils.PicturePath(key));
    }

    // Keys from the server the client does not know still get a line and a colour by the general rules;
    // the named rules compare exactly, the "wolf" rule ignores case.
    [Theory]
    [InlineData("Lone_Wolf", "yourEliminateVillagers", Red)]
    [InlineData("WHITE_WEREWOLF", "yourEliminateVillagers", Red)]
    [InlineData("angel", "yourEliminateWerewolves", Orange)]
    [InlineData("Baker", "yourEliminateWerewolves", Orange)]
    [InlineData("", "yourEliminateWerewolves", Orange)]
    public void Unknown_keys_fall_to_the_general_rules(string key, string ownWin, string tag)
    {
        // WHITE_WEREWOLF misses the exact White_Werewolf rule, which would give yourFinishAlone,
        // and falls to the case-blind wolf rule. In the same way angel misses yourFirstVote and
        // gets the villagers' default.
        Assert.Equal(ownWin, CardUtils.WinConditionKey(key, own: true));
        Assert.Equal(tag, CardUtils.TeamColor(key));
    }
}
