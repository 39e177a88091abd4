namespace Duskmoor.Server.Hosting;

/// <summary>
/// One feature of a server listener: it adds its rows to the message table and may run services of its own.
/// </summary>
/// <remarks>
/// Lifecycle: <see cref="Register"/> once, before the listener accepts anything; then <see cref="StartAsync"/>;
/// <see cref="StopAsync"/> when the server stops. Handlers run on connection read loops, concurrently for different
/// connections, so state shared between connections must be thread-safe.
/// </remarks>
public interface IServerModule
{
    /// <summary>Adds this feature's message handlers and connection hooks.</summary>
    void Register(MessageRouter router, ServerContext context);

    /// <summary>Starts background work (other listeners, timers). Called after every module has registered.</summary>
    Task StartAsync(ServerContext context, CancellationToken cancellationToken) => Task.CompletedTask;

    /// <summary>Stops background work.</summary>
    Task StopAsync() => Task.CompletedTask;
}
