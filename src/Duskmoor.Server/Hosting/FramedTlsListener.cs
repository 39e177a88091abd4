using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;

namespace Duskmoor.Server.Hosting;

/// <summary>
/// A TLS listener speaking the framed protocol: accepts connections, secures them with the server's leaf certificate
/// and serves each with its own <see cref="ServerConnection"/> and the listener's <see cref="MessageRouter"/>.
/// The application server is one; game servers can run their own with another router.
/// </summary>
/// <remarks>Start once; <see cref="StopAsync"/> and <see cref="Kill"/> may be called from any thread.</remarks>
public sealed class FramedTlsListener : IAsyncDisposable
{
    private readonly ServerContext context;
    private readonly MessageRouter router;
    private readonly TcpListener listener;
    private readonly SslServerAuthenticationOptions tls;
    private readonly CancellationTokenSource stopping = new();
    private readonly ConcurrentDictionary<long, (ServerConnection Connection, Task Run)> connections = new();
    private Task? acceptLoop;
    private int count;
    private volatile bool closed;
    private bool listening;

    /// <summary>Creates a listener on <paramref name="endPoint"/>; port 0 picks a free port.</summary>
    public FramedTlsListener(ServerContext context, IPEndPoint endPoint, MessageRouter router)
    {
        ArgumentNullException.ThrowIfNull(context);
        this.context = context;
        this.router = router;
        listener = new TcpListener(endPoint);
        tls = new SslServerAuthenticationOptions
        {
            ServerCertificateContext = SslStreamCertificateContext.Create(context.Certificates.Leaf, null, offline: true),
            ClientCertificateRequired = false,
            EnabledSslProtocols = SslProtocols.Tls12 | SslProtocols.Tls13,
            CertificateRevocationCheckMode = System.Security.Cryptography.X509Certificates.X509RevocationMode.NoCheck,
        };
    }

    /// <summary>The bound address and port (after <see cref="Start"/>).</summary>
    public IPEndPoint EndPoint => (IPEndPoint)listener.LocalEndpoint;

    /// <summary>Open connections, TLS handshake done or under way.</summary>
    public int ConnectionCount => Volatile.Read(ref count);

    /// <summary>
    /// Binds and listens without accepting yet: clients that connect wait in the kernel's queue (up to
    /// <see cref="LocalServerOptions.ListenBacklog"/>) until <see cref="Start"/>. The port is known from here on.
    /// </summary>
    public void Listen()
    {
        if (listening)
            return;
        router.Freeze();
        listener.Start(context.Options.ListenBacklog);
        listening = true;
    }

    /// <summary>Binds (unless <see cref="Listen"/> did) and starts accepting.</summary>
    public void Start()
    {
        Listen();
        acceptLoop ??= AcceptLoopAsync();
    }

    private async Task AcceptLoopAsync()
    {
        while (!stopping.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await listener.AcceptSocketAsync(stopping.Token).ConfigureAwait(false);
            }
            catch (Exception) when (closed)
            {
                // Stopped. TcpListener.Stop racing with an accept that is just being re-armed can fail in any way,
                // even with a NullReferenceException from inside the listener, so nothing is read into the type.
                return;
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopped.
                return;
            }
            catch (SocketException) when (!stopping.IsCancellationRequested)
            {
                // A connection reset before it was accepted; keep accepting.
                continue;
            }
            catch (SocketException)
            {
                return;
            }
            if (socket.RemoteEndPoint is IPEndPoint peer && context.Bans.IsBanned(peer.Address))
            {
                socket.Close();
                continue;
            }
            if (Interlocked.Increment(ref count) > context.Options.MaxConnections)
            {
                Interlocked.Decrement(ref count);
                socket.Close();
                continue;
            }
            var connection = new ServerConnection(socket, context, router);
            var run = Task.Run(() => connection.RunAsync(tls, stopping.Token));
            connections[connection.Id] = (connection, run);
            _ = run.ContinueWith(_ =>
            {
                connections.TryRemove(connection.Id, out var _);
                Interlocked.Decrement(ref count);
            }, TaskScheduler.Default);
        }
    }

    /// <summary>Stops accepting and closes every connection after its queued frames; waits until all have ended.</summary>
    public async Task StopAsync()
    {
        if (stopping.IsCancellationRequested)
            return;
        closed = true;
        listener.Stop();
        foreach (var (connection, _) in connections.Values)
            connection.Close();
        var runs = connections.Values.Select(c => c.Run).ToArray();
        var drained = Task.WhenAll(runs);
        await Task.WhenAny(drained, Task.Delay(TimeSpan.FromSeconds(2))).ConfigureAwait(false);
        await stopping.CancelAsync().ConfigureAwait(false);
        await Task.WhenAll(runs).ConfigureAwait(false);
        if (acceptLoop is not null)
            await acceptLoop.ConfigureAwait(false);
    }

    /// <summary>Stops at once: no goodbye, every connection reset, as when the process dies.</summary>
    public void Kill()
    {
        closed = true;
        listener.Stop();
        stopping.Cancel();
        foreach (var (connection, _) in connections.Values)
            connection.Abort();
    }

    /// <inheritdoc />
    public async ValueTask DisposeAsync()
    {
        await StopAsync().ConfigureAwait(false);
        stopping.Dispose();
    }
}
