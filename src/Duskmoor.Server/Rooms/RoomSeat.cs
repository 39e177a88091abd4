namespace Duskmoor.Server.Rooms;

/// <summary>
/// One seat of a room: a player or a bot. <paramref name="Avatar"/> is the avatar or skin the seat shows, already
/// checked against what the account owns by whoever built the seat.
/// </summary>
public sealed record RoomSeat(string Uid, string Name, string Avatar, bool IsBot)
{
    /// <summary>False while a player holds a reservation and has not reached the game server yet.</summary>
    public bool Connected { get; init; } = IsBot;
}
