using Duskmoor.Server.Hosting;

namespace Duskmoor.Server.Matchmaking;

/// <summary>
/// Tells matchmaking who is behind an application-server connection. Published in
/// <see cref="ServerContext.Services"/> by the module that signs accounts in; requests from a connection it does not
/// know (not signed in yet) are ignored.
/// </summary>
/// <remarks>Called on connection read loops; implementations must be thread-safe.</remarks>
public interface IMatchmakingAccounts
{
    /// <summary>The signed-in player of this connection, or null.</summary>
    MatchmakingPlayer? Find(ServerConnection connection);
}
