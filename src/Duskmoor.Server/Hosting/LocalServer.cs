using System.Net;
using Duskmoor.Server.AppServer;

namespace Duskmoor.Server.Hosting;

/// <summary>
/// The local reference server: the application server's TLS listener with every module of
/// <see cref="AppServerModules"/>, usable in-process (tests, the desktop app) or from the command line.
/// </summary>
/// <remarks>
/// <code>await using var server = await LocalServer.StartAsync(new LocalServerOptions { Port = 0, DataDirectory = dir });</code>
/// Start it once; stop it with <see cref="StopAsync"/> (orderly) or <see cref="Kill"/> (as if the process died). A new
/// instance on the same port and data folder brings it back with the same certificates and accounts.
/// </remarks>
public sealed class LocalServer : IAsyncDisposable
{
    private readonly FramedTlsListener listener;
    private readonly IReadOnlyList<IServerModule> modules;
    private readonly CancellationTokenSource stopping = new();
    private int stopped;

    private LocalServer(ServerContext context, FramedTlsListener listener, IReadOnlyList<IServerModule> modules)
    {
        Context = context;
        this.listener = listener;
        this.modules = modules;
    }

    /// <summary>Shared state of the modules.</summary>
    public ServerContext Context { get; }

    /// <summary>The test control API.</summary>
    public ServerControl Control => Context.Control;

    /// <summary>The bound address and port.</summary>
    public IPEndPoint EndPoint => listener.EndPoint;

    /// <summary>The bound port (useful with port 0).</summary>
    public int Port => listener.EndPoint.Port;

    /// <summary>Path of the PEM root certificate the clients must trust.</summary>
    public string RootCertificatePath => Context.Certificates.RootCertificatePath;

    /// <summary>The name the server certificate is issued for.</summary>
    public string TlsServerName => Context.Options.TlsServerName;

    /// <summary>Creates the data folder and certificates if needed, registers the modules and starts listening.</summary>
    public static Task<LocalServer> StartAsync(LocalServerOptions options, CancellationToken cancellationToken = default) =>
        StartAsync(options, AppServerModules.Create(), cancellationToken);

    /// <summary>As <see cref="StartAsync(LocalServerOptions, CancellationToken)"/> with a chosen set of modules (tests).</summary>
    public static async Task<LocalServer> StartAsync(LocalServerOptions options, IReadOnlyList<IServerModule> modules,
        CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        OwnerOnly.CreateDirectory(options.DataDirectory);
        var certificates = ServerCertificates.LoadOrCreate(options.DataDirectory, options.TlsServerName, options.Time);
        var context = new ServerContext(options, certificates);
        var router = new MessageRouter();
        foreach (var module in modules)
            module.Register(router, context);
        var listener = new FramedTlsListener(context, new IPEndPoint(options.BindAddress, options.Port), router);
        var server = new LocalServer(context, listener, modules);
        foreach (var module in modules)
            await module.StartAsync(context, server.stopping.Token).ConfigureAwait(false);
        cancellationToken.ThrowIfCancellationRequested();
        listener.Start();
        return server;
    }

    /// <summary>Orderly stop: no new connections, open ones closed after their queued frames, modules stopped.</summary>
    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref stopped, 1) != 0)
            return;
        await listener.StopAsync().ConfigureAwait(false);
        await stopping.CancelAsync().ConfigureAwait(false);
        foreach (var module in modules.Reverse())
            await module.StopAsync().ConfigureAwait(false);
    }

    /// <summary>Abrupt stop: the listener closes and every connection is reset at once, as if the process died.</summary>
    public void Kill()
    {
        listener.Kill();
        if (Interlocked.Exchange(ref stopped, 1) != 0)
            return;
        stopping.Cancel();
        foreach (var module in modules.Reverse())
        {
            try
            {
                module.StopAsync().GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                Context.Log($"module stop failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    /// <inheritdoc />
    public async ValueTask DisposeAsync()
    {
        await StopAsync().ConfigureAwait(false);
        await listener.DisposeAsync().ConfigureAwait(false);
        Context.Certificates.Dispose();
        stopping.Dispose();
    }
}
