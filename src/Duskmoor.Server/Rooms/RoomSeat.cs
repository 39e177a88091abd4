namespace Duskmoor.Server.Rooms;

/// <summary>
/// One seat of a room: a player or a bot. <paramref name="Avatar"/> is the avatar or skin the seat shows, already
/// checked against what the account owns by whoever built the seat.
/// </summary>
public sealed record RoomSeat(string Uid, string Name, string Avatar, bool IsBot)
{
    /// <summary>False while a player holds a reservation and has not reached the game server yet.</summary>
    public bool Connected { get; init; } = IsBot;

    /// <summary>A VIP account.</summary>
    public bool Vip { get; init; }

    /// <summary>A moderator account.</summary>
    public bool Moderator { get; init; }

    /// <summary>Signed in from the Duskmoor app (rather than the companion app).</summary>
    public bool DuskmoorApp { get; init; } = true;

    /// <summary>
    /// The character a bot wears on the companion app's 3D table ("Witch_1"); its <see cref="Avatar"/> is then the
    /// Duskmoor app's picture. Null for people: the one skin they chose is shown to everyone.
    /// </summary>
    public string? Character { get; init; }

    /// <summary>
    /// The number of the latest ticket handed out for this seat: a game connection that redeemed an older one no
    /// longer speaks for it, so its late end cannot free the seat of a player who has come back.
    /// </summary>
    public long Reservation { get; init; }
}
