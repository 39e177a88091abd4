using Duskmoor.Server.Hosting;
using Duskmoor.Server.Voice;

namespace Duskmoor.Server.GameServer;

/// <summary>A player connected to the game server: their connection, room, seat and id in the game.</summary>
/// <remarks>Thread-safe; <see cref="Voice"/> changes when the player asks for a new voice session.</remarks>
public sealed class GamePlayer
{
    private VoiceMember? voice;

    internal GamePlayer(ServerConnection connection, GameTable table, string uid, string name, string avatar, byte id)
    {
        Connection = connection;
        Table = table;
        Uid = uid;
        Name = name;
        Avatar = avatar;
        Id = id;
    }

    /// <summary>The game connection.</summary>
    public ServerConnection Connection { get; }

    /// <summary>The game the player is in.</summary>
    public GameTable Table { get; }

    /// <summary>Account id.</summary>
    public string Uid { get; }

    /// <summary>Display name.</summary>
    public string Name { get; }

    /// <summary>Chosen avatar or skin.</summary>
    public string Avatar { get; }

    /// <summary>The player's number in this game (0..255): the id of "PLAYER_SET" and of voice datagrams.</summary>
    public byte Id { get; }

    /// <summary>Set once the player has asked to leave with "QUIT".</summary>
    public bool Quitting { get; internal set; }

    /// <summary>The current voice session, or null.</summary>
    public VoiceMember? Voice
    {
        get => Volatile.Read(ref voice);
        internal set => Volatile.Write(ref voice, value);
    }

    /// <summary>Sends one message to this player.</summary>
    public bool Send(params string?[] fields) => Connection.Send(fields);
}
