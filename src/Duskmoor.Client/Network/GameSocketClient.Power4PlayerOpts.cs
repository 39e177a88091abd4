namespace Duskmoor.Client.Network;

/// <summary>
/// One player of a Connect Four match, as "PLAYER_SET" describes them (also how a new score arrives). A plain value:
/// every subscriber has its own.
/// </summary>
/// <param name="id">The player's identifier in this game session.</param>
/// <param name="num">Seat 0 or 1.</param>
/// <param name="uid">The account identifier.</param>
/// <param name="username">The user name.</param>
/// <param name="skin">The avatar identifier.</param>
/// <param name="online">Whether the player is connected.</param>
/// <param name="wins">Rounds won so far in this match.</param>
/// <param name="best_of">The match length: the best of this many rounds.</param>
public sealed record Power4PlayerOpts(int id, int num, string uid, string username, string skin, bool online, int wins, int best_of);
