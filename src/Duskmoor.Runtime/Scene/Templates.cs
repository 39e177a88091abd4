using System.Collections.Concurrent;

namespace Duskmoor.Runtime.Scene;

/// <summary>
/// Screen and widget templates ("prefabs"): factories registered by name and instantiated under a parent.
/// Registering a name again replaces its factory. Registration is thread-safe; instantiation is main thread only.
/// </summary>
public static class Templates
{
    private static readonly ConcurrentDictionary<string, Func<Node>> Factories = new(StringComparer.Ordinal);

    public static void Register(string name, Func<Node> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(factory);
        Factories[name] = factory;
    }

    public static bool IsRegistered(string name) => Factories.ContainsKey(name);

    public static IReadOnlyCollection<string> Names => Factories.Keys.ToArray();

    /// <summary>Builds the template and attaches it under <paramref name="parent"/> (detached when null).</summary>
    /// <exception cref="KeyNotFoundException">No template of that name is registered (a programming error).</exception>
    public static Node Instantiate(string name, Node? parent = null) =>
        TryInstantiate(name, parent) ?? throw new KeyNotFoundException($"no template named '{name}' is registered");

    /// <summary>Like <see cref="Instantiate"/> but null when the name is unknown.</summary>
    public static Node? TryInstantiate(string name, Node? parent = null)
    {
        ThreadGuard.AssertMainThread();
        if (!Factories.TryGetValue(name, out var factory)) return null;
        var node = factory();
        if (parent != null) node.SetParent(parent);
        return node;
    }

    /// <summary>Removes every template; for tests.</summary>
    public static void Clear() => Factories.Clear();
}
