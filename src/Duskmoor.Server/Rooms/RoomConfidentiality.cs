namespace Duskmoor.Server.Rooms;

/// <summary>Who sees a room in the games list, with the values of "HOST_CONFIDENTIALITY".</summary>
public enum RoomConfidentiality
{
    /// <summary>Never listed; reached only by its id (invitations, a friend's card).</summary>
    Private = 0,

    /// <summary>Listed to the host's friends only.</summary>
    Friends = 1,

    /// <summary>Listed to everyone of its language.</summary>
    Public = 2,
}
