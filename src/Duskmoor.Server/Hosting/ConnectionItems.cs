using System.Collections.Concurrent;

namespace Duskmoor.Server.Hosting;

/// <summary>Per-connection state of the modules, one value per type (for example the signed-in account).</summary>
/// <remarks>Thread-safe.</remarks>
public sealed class ConnectionItems
{
    private readonly ConcurrentDictionary<Type, object> items = new();

    /// <summary>The value of that type, or null.</summary>
    public T? Get<T>() where T : class => items.TryGetValue(typeof(T), out var v) ? (T)v : null;

    /// <summary>Sets or replaces the value of that type.</summary>
    public void Set<T>(T value) where T : class => items[typeof(T)] = value;

    /// <summary>Removes the value of that type.</summary>
    public void Remove<T>() where T : class => items.TryRemove(typeof(T), out _);
}
