using System.Collections.ObjectModel;

namespace Duskmoor.Client.Utils;

/// <summary>
/// The role catalogue of the Werewolf game: the role keys the client knows, the order they are offered in, and how
/// a key becomes what the player sees (picture path, name, win-condition line, faction colour, card texts).
/// </summary>
/// <remarks>
/// Static data and pure rules; no state of its own except the lists, which are built once and never change.
/// Keys are compared exactly (ordinal, case-sensitive); a key the client does not know is not an error, it simply
/// has no picture and no translation. The translating members read <see cref="TradUtils"/> and so belong to the
/// main thread; the rest may be called from any thread.
/// </remarks>
public static partial class CardUtils
{
    /// <summary>The name of a hidden card; its picture is <see cref="BackPicture"/>.</summary>
    public const string Back = "Back";

    /// <summary>Resource folder of the card pictures: the picture of a key is this plus the key.</summary>
    public const string CardsPath = "Cards/";

    /// <summary>The back of a card, also the fallback picture of cards and avatars.</summary>
    public const string BackPicture = CardsPath + Back;

    /// <summary>The plain village role; a game holds a number of them rather than one.</summary>
    public const string Villager = "Villager";

    /// <summary>The plain wolf role; a game holds a number of them rather than one.</summary>
    public const string Werewolf = "Werewolf";

    /// <summary>Colour tag of the wolf side (wolves and the roles that play alone).</summary>
    public const string RedTag = "<color=red>";

    /// <summary>Colour tag of every other role.</summary>
    public const string OrangeTag = "<color=orange>";

    /// <summary>Colour tag of the Knight's second description.</summary>
    public const string YellowTag = "<color=yellow>";

    /// <summary>Colour tag around the role name in "youAreCard".</summary>
    public const string OwnNameTag = "<color=#FFEFBC>";

    // The roles that are chosen one by one (in the game or not), in the order the host's toggles list them.
    private static readonly ReadOnlyCollection<string> cards = new(
    [
        "Seer", "Witch", "Hunter", "Cupid", "Thief", "Knight", "Flute_Player", "Wild_Child", "Villager_Villager",
        "Angel", "Father_Infect_Of_Wolves", "Big_Bad_Wolf", "Tame_Bear", "Fox", "Stutterer_Judge", "Medium",
        "White_Werewolf", "Raven", "Red_Riding_Hood", "Murderer", "Chemist", "Snowman", "Trapper", "Dictator",
        "Pyroman", "Jester", "Cheater",
    ]);

    private static readonly ReadOnlyCollection<string> allRoles = new([Villager, Werewolf, .. cards]);

    /// <summary>The 27 roles of the host's toggles, in order. Never changes.</summary>
    public static IReadOnlyList<string> Cards => cards;

    /// <summary>Every role the client knows, as the role gallery lists them: Villager, Werewolf, then <see cref="Cards"/>.</summary>
    public static IReadOnlyList<string> AllRoles => allRoles;

    /// <summary>The picture resource of a role key ("Cards/Flute_Player": underscores kept).</summary>
    public static string PicturePath(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return CardsPath + key;
    }

    /// <summary>The translation key of a role's name: the key without its underscores ("FlutePlayer").</summary>
    public static string NameKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key.Replace("_", "", StringComparison.Ordinal);
    }

    /// <summary>The translated name of a role; an unknown key shows as its name key.</summary>
    public static string RoleName(string key) => TradUtils.translate(NameKey(key));

    /// <summary>True for the lone roles, who win by being the last one standing.</summary>
    private static bool FinishesAlone(string key) => key is "White_Werewolf" or "Murderer" or "Chemist" or "Pyroman";

    /// <summary>
    /// True for the wolf family. "Father_Infect_Of_Wolves" is named on its own: its key says "wolves", which does
    /// not contain "wolf", yet it hunts with the pack and wins with it.
    /// </summary>
    private static bool IsWolf(string key) =>
        key.Contains("wolf", StringComparison.OrdinalIgnoreCase) || key == "Father_Infect_Of_Wolves";

    /// <summary>True for the roles shown in the wolf side's red: the wolf family and the lone roles.</summary>
    public static bool IsRed(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return IsWolf(key) || FinishesAlone(key);
    }

    /// <summary>The colour tag of a role's faction, "&lt;color=red&gt;" or "&lt;color=orange&gt;".</summary>
    public static string TeamColor(string key) => IsRed(key) ? RedTag : OrangeTag;

    /// <summary>
    /// The translation key of a role's win condition: the "your…" form for the viewer's own card, "his…" otherwise.
    /// </summary>
    public static string WinConditionKey(string key, bool own)
    {
        ArgumentNullException.ThrowIfNull(key);
        var goal = key switch
        {
            "Angel" => "FirstVote",
            "Flute_Player" => "CharmAll",
            _ when FinishesAlone(key) => "FinishAlone",
            _ when IsWolf(key) => "EliminateVillagers",
            _ => "EliminateWerewolves",
        };
        return (own ? "your" : "his") + goal;
    }

    /// <summary>The translated win-condition line of a role.</summary>
    public static string WinCondition(string key, bool own) => TradUtils.translate(WinConditionKey(key, own));

    /// <summary>
    /// The description keys of a role: name key + "Your"/"His" + "Desc", the same + "Desc2", and name key + "ShareDesc".
    /// Each is optional content.
    /// </summary>
    public static (string Desc, string Desc2, string ShareDesc) DescriptionKeys(string key, bool own)
    {
        var n = NameKey(key);
        var who = own ? "Your" : "His";
        return (n + who + "Desc", n + who + "Desc2", n + "ShareDesc");
    }
}
