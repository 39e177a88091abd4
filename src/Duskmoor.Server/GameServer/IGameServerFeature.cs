using Duskmoor.Server.Hosting;

namespace Duskmoor.Server.GameServer;

/// <summary>
/// A game mode (Werewolf, Ludo, Connect Four, Scribble) on the game server: it adds its messages to the game
/// server's table and follows players as they come and go.
/// </summary>
/// <remarks>
/// <see cref="Register"/> runs once before the game server listens. The hooks run on the player's connection thread,
/// concurrently for different players.
/// </remarks>
public interface IGameServerFeature
{
    /// <summary>Adds this mode's message rows to the game server's router.</summary>
    void Register(MessageRouter router, GameServerHost host);

    /// <summary>
    /// A player has joined a game of <see cref="GameTable.GameName"/>: "SET_UID" and "SET_GAME" are sent; send the
    /// mode's state and "PLAYER_SET" records here ("VOIP_SESSION" follows).
    /// </summary>
    void OnJoined(GamePlayer player) { }

    /// <summary>A player has left (quit, closed or lost); "PLAYER_QUIT" has gone to the others.</summary>
    void OnLeft(GamePlayer player) { }
}
