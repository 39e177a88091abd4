using Duskmoor.Server.Hosting;

namespace Duskmoor.Server.AppServer;

/// <summary>
/// The features of the application server, in registration order. To add a feature: write a class that implements
/// <see cref="IServerModule"/> in its own file (it registers its messages on the <see cref="MessageRouter"/> and
/// publishes any shared store in <see cref="ServerContext.Services"/>), then add one line here.
/// </summary>
public static class AppServerModules
{
    /// <summary>Fresh module instances for one server.</summary>
    public static IReadOnlyList<IServerModule> Create() =>
    [
        new KeepaliveModule(),
        new LoginModule(),
        new GameServer.GameServerModule(),
        new Matchmaking.MatchmakingModule(),
        new SignIn.SignInModule(),
        new Account.AccountModule(),
    ];
}
