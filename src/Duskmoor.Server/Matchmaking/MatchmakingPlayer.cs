namespace Duskmoor.Server.Matchmaking;

/// <summary>
/// What matchmaking needs to know about the signed-in account that sent a request, supplied by the application
/// server's connection.
/// </summary>
/// <param name="Uid">The account's uid.</param>
/// <param name="Name">The display name (also the title of the rooms the player opens).</param>
/// <param name="Language">The two-letter matchmaking language from "LOGIN" ("fr" of "fr-FR").</param>
/// <param name="Vip">A VIP account: rooms it opens are VIP games.</param>
/// <param name="AvatarFor">
/// Turns the skin the client sent into the avatar the seat shows: the skin when the account owns it, else the
/// account's default. The client's word is never taken for ownership.
/// </param>
/// <param name="IsFriend">Whether a host uid is this player's friend (for rooms shown to friends only).</param>
public sealed record MatchmakingPlayer(string Uid, string Name, string Language, bool Vip, Func<string, string> AvatarFor, Func<string, bool>? IsFriend = null)
{
    /// <summary>
    /// Signed in from the Duskmoor app (LOGIN field 4 "1"). The companion app has no Scribble screen, so it is
    /// neither shown nor given Scribble rooms.
    /// </summary>
    public bool DuskmoorApp { get; init; } = true;

    /// <summary>A moderator account: may kick and warn players during a game.</summary>
    public bool Moderator { get; init; }

    /// <summary>Whether this player's app can show a game of that name.</summary>
    public bool CanPlay(string gameName) => DuskmoorApp || gameName != "scribble";
}
