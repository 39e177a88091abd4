namespace Duskmoor.Server.Rooms;

/// <summary>The outcome of asking for a seat in a room.</summary>
public enum JoinResult
{
    /// <summary>A seat was reserved (or the player already held one, which counts as a rejoin).</summary>
    Joined,

    /// <summary>No room has that id.</summary>
    NotFound,

    /// <summary>Every seat is taken.</summary>
    Full,

    /// <summary>The room's game has ended.</summary>
    Over,
}
