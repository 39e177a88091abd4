using Duskmoor.Server.Hosting;
using Duskmoor.Server.Rooms;

namespace Duskmoor.Server.GameServer;

/// <summary>
/// Runs the game server beside the application server: registers nothing on the application server's table, but
/// publishes the <see cref="GameServerHost"/> (and the shared <see cref="RoomRegistry"/>, unless matchmaking already
/// did) and starts its listener and voice relay with the server.
/// </summary>
public sealed class GameServerModule : IServerModule
{
    private readonly IReadOnlyList<IGameServerFeature> features;
    private GameServerHost? host;

    /// <summary>Creates the module with the game modes it serves.</summary>
    public GameServerModule(params IGameServerFeature[] features) => this.features = features;

    /// <inheritdoc />
    public void Register(MessageRouter router, ServerContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var rooms = context.Services.Find<RoomRegistry>();
        if (rooms is null)
        {
            rooms = new RoomRegistry(context.Time);
            context.Services.Add(rooms);
        }

        host = new GameServerHost(context, rooms, features);
        host.RegisterShared();
        context.Services.Add(host);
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
