namespace Duskmoor.Server.Rooms;

/// <summary>The per-game facts the rooms need before the games themselves have rules.</summary>
public static class RoomRules
{
    /// <summary>The four game names, as on the wire.</summary>
    public static IReadOnlyList<string> GameNames { get; } = ["werewolf", "ludo", "power4", "scribble"];

    /// <summary>True for one of the four game names (exact match).</summary>
    public static bool IsGameName(string? name) => name is "werewolf" or "ludo" or "power4" or "scribble";

    /// <summary>The seat count a new room of that game gets.</summary>
    public static int DefaultMaxPlayers(string gameName) => gameName switch
    {
        "werewolf" => 12,
        "ludo" => 4,
        "power4" => 2,
        "scribble" => 8,
        _ => throw new ArgumentOutOfRangeException(nameof(gameName), gameName, "not a game name"),
    };
}
