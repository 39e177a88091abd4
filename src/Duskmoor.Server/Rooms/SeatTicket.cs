namespace Duskmoor.Server.Rooms;

/// <summary>
/// A one-time player session id handed out with "GAME_SESSION": it binds one account to one room's seat until the
/// game server redeems it on "REQUEST" or it expires.
/// </summary>
public sealed record SeatTicket(string PlayerSessionId, string RoomId, string Uid, long ExpiresAtMs);
