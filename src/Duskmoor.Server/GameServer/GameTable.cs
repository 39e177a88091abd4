namespace Duskmoor.Server.GameServer;

/// <summary>
/// The players of one room connected to the game server, with the one-byte ids they have in this game. Ids are the
/// lowest free ones and are not reused while their player is in the game.
/// </summary>
/// <remarks>Thread-safe.</remarks>
public sealed class GameTable
{
    private readonly Lock gate = new();
    private readonly List<GamePlayer> players = [];
    private readonly bool[] taken = new bool[256];

    internal GameTable(string roomId, string gameName)
    {
        RoomId = roomId;
        GameName = gameName;
    }

    /// <summary>The room id (the game id of "GAME_SESSION").</summary>
    public string RoomId { get; }

    /// <summary>"werewolf", "ludo", "power4" or "scribble".</summary>
    public string GameName { get; }

    /// <summary>A snapshot of the connected players, in order of arrival.</summary>
    public IReadOnlyList<GamePlayer> Players
    {
        get
        {
            lock (gate)
                return [.. players];
        }
    }

    /// <summary>Takes the lowest free id for a player or bot; null when all 256 are taken.</summary>
    public byte? AllocateId()
    {
        lock (gate)
        {
            var free = Array.IndexOf(taken, false);
            if (free < 0)
                return null;
            taken[free] = true;
            return (byte)free;
        }
    }

    /// <summary>Gives an id back.</summary>
    public void ReleaseId(byte id)
    {
        lock (gate)
            taken[id] = false;
    }

    /// <summary>Sends a message to every connected player, or to all but <paramref name="except"/>.</summary>
    public void Broadcast(string?[] fields, GamePlayer? except = null)
    {
        foreach (var p in Players)
        {
            if (p != except)
                p.Send(fields);
        }
    }

    internal GamePlayer? Add(Hosting.ServerConnection connection, string uid, string name, string avatar)
    {
        var id = AllocateId();
        if (id is null)
            return null;
        var player = new GamePlayer(connection, this, uid, name, avatar, id.Value);
        lock (gate)
            players.Add(player);
        return player;
    }

    internal bool Remove(GamePlayer player)
    {
        lock (gate)
        {
            if (!players.Remove(player))
                return false;
            taken[player.Id] = false;
            return true;
        }
    }
}
