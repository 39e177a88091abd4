using System.Reflection;
using System.Runtime.Loader;

namespace Duskmoor.Testing.Voice;

/// <summary>
/// Loads our assemblies afresh into a collectible load context, so a second client gets its own static stores;
/// framework and test-runner assemblies are shared with the default context.
/// </summary>
public sealed class IsolatedClients : AssemblyLoadContext
{
    private readonly string directory;

    /// <summary>Creates a context that loads our assemblies from the test's output folder.</summary>
    public IsolatedClients()
        : base("isolated client", isCollectible: true) => directory = AppContext.BaseDirectory;

    /// <summary>Starts a <see cref="HeadlessVoiceClient"/> inside this context; see it for the operations returned.</summary>
    public IReadOnlyDictionary<string, Delegate> StartClient(string host, int port, string tlsServerName, string rootCertificatePath,
        string gameId, string playerSessionId)
    {
        var testing = LoadFromAssemblyPath(Path.Combine(directory, "Duskmoor.Testing.dll"));
        var facade = testing.GetType(typeof(HeadlessVoiceClient).FullName!, throwOnError: true)!;
        var start = facade.GetMethod(nameof(HeadlessVoiceClient.Start))!;
        return (IReadOnlyDictionary<string, Delegate>)start.Invoke(null, [host, port, tlsServerName, rootCertificatePath, gameId, playerSessionId])!;
    }

    /// <inheritdoc />
    protected override Assembly? Load(AssemblyName assemblyName)
    {
        var name = assemblyName.Name ?? "";
        if (!name.StartsWith("Duskmoor.", StringComparison.Ordinal))
            return null;
        var path = Path.Combine(directory, name + ".dll");
        return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
    }
}
