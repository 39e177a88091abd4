using System.Collections.Concurrent;

namespace Duskmoor.Server.Hosting;

/// <summary>
/// Shared services of one server, keyed by type, so modules can reach each other's stores without a fixed wiring
/// (for example the game server module publishes its session broker here for the matchmaking module).
/// </summary>
/// <remarks>Thread-safe. Modules add their services in <see cref="IServerModule.Register"/>.</remarks>
public sealed class ServerServices
{
    private readonly ConcurrentDictionary<Type, object> services = new();

    /// <summary>Publishes a service; a second one of the same type throws.</summary>
    public void Add<T>(T service) where T : class
    {
        if (!services.TryAdd(typeof(T), service))
            throw new InvalidOperationException($"{typeof(T).Name} is already registered");
    }

    /// <summary>The service of that type, created by <paramref name="create"/> the first time (so modules need no fixed order).</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class => (T)services.GetOrAdd(typeof(T), _ => create());

    /// <summary>The service of that type, or null.</summary>
    public T? Find<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service of that type; throws when no module published it.</summary>
    public T Get<T>() where T : class => Find<T>() ?? throw new InvalidOperationException($"{typeof(T).Name} is not registered");
}
