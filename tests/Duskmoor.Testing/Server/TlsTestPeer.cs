using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;

namespace Duskmoor.Testing.Server;

/// <summary>
/// A loopback TCP peer for transport tests: serves TLS with a chosen certificate (or no TLS at all), then plays a
/// scripted behaviour, such as never reading or sending raw bytes. Accepts any number of connections until disposed.
/// </summary>
public sealed class TlsTestPeer : IAsyncDisposable
{
    private readonly TcpListener listener;
    private readonly X509Certificate2? certificate;
    private readonly Func<Stream, CancellationToken, Task> behaviour;
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;
    private int handshakes;

    /// <summary>
    /// Starts listening on <paramref name="address"/> (127.0.0.1 by default) and <paramref name="port"/> (0: ephemeral).
    /// </summary>
    /// <param name="certificate">The server certificate with its key; null serves plain TCP.</param>
    /// <param name="behaviour">What to do once the stream is ready; the default reads and drops until the peer leaves.</param>
    public TlsTestPeer(X509Certificate2? certificate, Func<Stream, CancellationToken, Task>? behaviour = null, IPAddress? address = null, int port = 0)
    {
        this.certificate = certificate;
        this.behaviour = behaviour ?? Drain;
        listener = new TcpListener(address ?? IPAddress.Loopback, port);
        listener.Start();
        loop = AcceptAsync();
    }

    /// <summary>The bound port.</summary>
    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>TLS handshakes that completed.</summary>
    public int Handshakes => Volatile.Read(ref handshakes);

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (stop.IsCancellationRequested || e is OperationCanceledException or ObjectDisposedException or SocketException or InvalidOperationException)
            {
                // Once stopping, anything goes: TcpListener.Stop racing with a re-armed accept can even throw a
                // NullReferenceException from inside the listener.
                return;
            }
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                Stream stream = client.GetStream();
                if (certificate is not null)
                {
                    var tls = new SslStream(stream, false);
                    await tls.AuthenticateAsServerAsync(new SslServerAuthenticationOptions { ServerCertificate = certificate }, stop.Token);
                    Interlocked.Increment(ref handshakes);
                    stream = tls;
                }
                await behaviour(stream, stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException
                                          or System.Security.Authentication.AuthenticationException or SocketException)
            {
                // The client rejected us or left: that is what these tests look for.
            }
        }
    }

    /// <summary>Reads and drops everything until the client leaves.</summary>
    public static async Task Drain(Stream stream, CancellationToken cancel)
    {
        var buffer = new byte[4096];
        while (await stream.ReadAsync(buffer, cancel) > 0)
        {
        }
    }

    /// <summary>Never reads: the client's writes pile up until its send time-out.</summary>
    public static Task NeverRead(Stream stream, CancellationToken cancel) => Task.Delay(Timeout.Infinite, cancel);

    /// <inheritdoc />
    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        listener.Stop();
        await loop;
        stop.Dispose();
    }
}
