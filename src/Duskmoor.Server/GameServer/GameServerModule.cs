using Duskmoor.Server.Bots;
using Duskmoor.Server.Games;
using Duskmoor.Server.Hosting;
using Duskmoor.Server.Matchmaking;
using Duskmoor.Server.Rooms;

namespace Duskmoor.Server.GameServer;

/// <summary>
/// Runs the game server beside the application server: registers nothing on the application server's table, but
/// publishes the <see cref="GameServerHost"/> (and the shared <see cref="RoomRegistry"/> and <see cref="BotRoster"/>,
/// unless matchmaking already did) and starts its listener and voice relay with the server.
/// </summary>
public sealed class GameServerModule : IServerModule
{
    private GameServerHost? host;

    /// <inheritdoc />
    public void Register(MessageRouter router, ServerContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var games = context.Options.Games ?? GameDefinitions.Create();
        var rooms = context.Services.GetOrAdd(() => new RoomRegistry(context.Time)
        {
            DefaultMaxPlayers = name => games.Get(name).MaxPlayersRow.Default,
        });
        var bots = context.Services.GetOrAdd(() => MatchmakingModule.CreateRoster(context));
        host = new GameServerHost(context, rooms, games, bots);
        host.RegisterShared();
        context.Services.Add(host);
        context.Control.Games = new GameControl(host);
    }

    /// <inheritdoc />
    public Task StartAsync(ServerContext context, CancellationToken cancellationToken)
    {
        host?.Start();
        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public Task StopAsync() => host?.StopAsync() ?? Task.CompletedTask;
}
