using Duskmoor.Server.Bots;
using Duskmoor.Server.GameServer;
using Duskmoor.Server.Hosting;
using Duskmoor.Server.Rooms;

namespace Duskmoor.Server.Matchmaking;

/// <summary>
/// The application server's game finding: answers "GAMES_LIST", "QUICK_GAME", "CREATE_GAME" and "JOIN_GAME" from the
/// room registry it shares with the game server, and publishes the registry, the bot roster and the seeder.
/// </summary>
public sealed class MatchmakingModule : IServerModule
{
    /// <summary>Avatars the bots wear. Ids of pictures under "Avatars/".</summary>
    public static IReadOnlyList<string> BotAvatars { get; } = ["fox", "owl", "bear", "cat", "crow", "deer", "frog", "wolf", "bunny", "hedgehog", "granny", "baker", "bard", "fisher", "pirate", "shepherd"];

    /// <summary>The server's bot roster, seeded from the server's random source.</summary>
    public static BotRoster CreateRoster(ServerContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        int seed;
        lock (context.RandomLock)
            seed = context.Random.Next();
        return new BotRoster(BotAvatars, seed);
    }

    /// <inheritdoc />
    public void Register(MessageRouter router, ServerContext context)
    {
        ArgumentNullException.ThrowIfNull(router);
        ArgumentNullException.ThrowIfNull(context);
        var rooms = context.Services.GetOrAdd(() => new RoomRegistry(context.Time));
        var bots = context.Services.GetOrAdd(() => CreateRoster(context));
        var seeder = new RoomSeeder(rooms, bots);
        context.Services.Add(seeder);
        var service = new MatchmakingService(rooms, () => context.Services.Find<GameServerHost>()?.Address, seeder.EnsureSeeded);
        context.Services.Add(service);

        foreach (var name in MatchmakingService.Messages)
        {
            router.Register(name, (connection, fields) =>
            {
                if (context.Services.Find<IMatchmakingAccounts>()?.Find(connection) is { } player && service.Handle(fields, player) is { } reply)
                    connection.Send(reply);
                return ValueTask.CompletedTask;
            });
        }
    }
}
