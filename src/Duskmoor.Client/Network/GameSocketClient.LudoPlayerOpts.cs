namespace Duskmoor.Client.Network;

/// <summary>One player of a Ludo game, as "PLAYER_SET" describes them. A plain value: every subscriber has its own.</summary>
/// <param name="id">The player's identifier in this game session.</param>
/// <param name="num">Seat 0 to 3.</param>
/// <param name="uid">The account identifier.</param>
/// <param name="username">The user name.</param>
/// <param name="skin">The avatar identifier.</param>
/// <param name="online">Whether the player is connected.</param>
public sealed record LudoPlayerOpts(int id, int num, string uid, string username, string skin, bool online);
