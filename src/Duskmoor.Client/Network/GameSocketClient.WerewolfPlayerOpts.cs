namespace Duskmoor.Client.Network;

/// <summary>
/// One player's record in a Werewolf game, as "PLAYER_SET" carries it (fields 1 to 14, in order). A value: every
/// receiver gets its own copy.
/// </summary>
/// <param name="id">The player's number in this game (voice datagrams, mute and dead lists, vote targets).</param>
/// <param name="position">The seat number around the table.</param>
/// <param name="uid">The player's unique identifier; what "VOTE" and "ACTION" send.</param>
/// <param name="username">The account's user name (vote lines, profile, kick dialog).</param>
/// <param name="displayname">The name on the seat, "%mayor%" and "%infected%" already replaced.</param>
/// <param name="avatar">The role key this client may see, or empty or "Back" when the card is hidden.</param>
/// <param name="skin">The avatar or character name.</param>
/// <param name="online">The player is connected.</param>
/// <param name="votes">Votes cast against this player now; negative hides the counter.</param>
/// <param name="canBeVoted">This client may pick this player now.</param>
/// <param name="voteColor">Highlight colour while pickable: red in bits 31–24, green 23–16, blue 15–8, alpha 7–0.</param>
/// <param name="opts">Marker bits: 1 heart, 2 flute, 4 beaker, 8 frozen, 16 gasoiled, 32 dead.</param>
/// <param name="voteId">The id of the player this one votes for; no player's id means no vote.</param>
/// <param name="golden_username">Show the name in gold.</param>
public readonly record struct WerewolfPlayerOpts(
    int id,
    int position,
    string uid,
    string username,
    string displayname,
    string avatar,
    string skin,
    bool online,
    int votes,
    bool canBeVoted,
    int voteColor,
    int opts,
    int voteId,
    bool golden_username)
{
    /// <summary>Marker bit of the lovers.</summary>
    public const int Heart = 1;

    /// <summary>Marker bit of the Flute Player's charm.</summary>
    public const int Flute = 2;

    /// <summary>Marker bit of the Chemist's mark.</summary>
    public const int Beaker = 4;

    /// <summary>Marker bit of the Snowman's freeze.</summary>
    public const int Frozen = 8;

    /// <summary>Marker bit of the Pyromaniac's gasoline.</summary>
    public const int Gasoiled = 16;

    /// <summary>Marker bit of a player who is out of the game.</summary>
    public const int Dead = 32;

    /// <summary>The village elected this player mayor (the name carries the mark; a seat may show a badge instead).</summary>
    public bool mayor { get; init; }

    /// <summary>The player is out of the game.</summary>
    public bool IsDead => (opts & Dead) != 0;

    /// <summary>The card field names a role this client may see (not empty, not the back).</summary>
    public bool ShowsCard => avatar.Length > 0 && avatar != Utils.CardUtils.Back;
}
