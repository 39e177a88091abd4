namespace Duskmoor.Client.UI.Social;

/// <summary>
/// The social panel. This part holds the composition of the current Werewolf game, which the panel's widgets and
/// the game screens share.
/// </summary>
public sealed partial class SocialUI
{
    /// <summary>
    /// Role key → count text of the roles in play, in the order of the last "COMPO" (see
    /// <see cref="Utils.CardUtils.ParseCompo"/>); null until the first "COMPO" of a game and again after the game
    /// is reset. Replaced whole, never edited in place.
    /// </summary>
    /// <remarks>Main thread only.</remarks>
    public static OrderedDictionary<string, string>? werewolfCompo;
}
