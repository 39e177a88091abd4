using System.Diagnostics;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Threading.Channels;
using Duskmoor.Protocol;

namespace Duskmoor.Load;

/// <summary>
/// One client of the load program: a TCP connection from a chosen loopback address, TLS that trusts only the
/// server's root, and the shared frame codec. Received text messages go to a channel; "PONG" completes the pending
/// ping at once, so round trips are measured on the receive path, not after a queue.
/// </summary>
internal sealed class LoadClient : IAsyncDisposable
{
    private readonly Socket socket;
    private readonly SslStream stream;
    private readonly FrameBuffer frames = new(4096);
    private readonly Channel<string[]> received = Channel.CreateUnbounded<string[]>(new UnboundedChannelOptions { SingleReader = true, SingleWriter = true });
    private readonly SemaphoreSlim sendLock = new(1, 1);
    private Task? reading;

    private LoadClient(Socket socket, SslStream stream, IPAddress source)
    {
        this.socket = socket;
        this.stream = stream;
        Source = source;
    }

    /// <summary>The loopback address this client connects from.</summary>
    public IPAddress Source { get; }

    /// <summary>True until the server closed the connection or it failed.</summary>
    public bool Open { get; private set; } = true;

    /// <summary>Completes when the connection has ended (the server closed it, or it failed).</summary>
    public Task Closed => reading ?? Task.CompletedTask;

    /// <summary>Seconds of the TCP connect and of the TLS handshake.</summary>
    public (double Connect, double Handshake) Timing { get; private set; }


    public static async Task<LoadClient> ConnectAsync(Target target, IPAddress from, CancellationToken cancel, bool read = true)
    {
        long start = Stopwatch.GetTimestamp();
        var socket = await ConnectTcpAsync(target, from, cancel).ConfigureAwait(false);
        long connected = Stopwatch.GetTimestamp();
        var client = await HandshakeAsync(socket, target, from, cancel, read).ConfigureAwait(false);
        client.Timing = (Stopwatch.GetElapsedTime(start, connected).TotalSeconds, Stopwatch.GetElapsedTime(connected).TotalSeconds);
        return client;
    }

    /// <summary>The TCP connection alone, from <paramref name="from"/>.</summary>
    public static async Task<Socket> ConnectTcpAsync(Target target, IPAddress from, CancellationToken cancel)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            socket.Bind(new IPEndPoint(from, 0));
            await socket.ConnectAsync(target.Address, target.Port, cancel).ConfigureAwait(false);
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>TLS over a connected socket; the client owns the socket from here on.</summary>
    public static async Task<LoadClient> HandshakeAsync(Socket socket, Target target, IPAddress from, CancellationToken cancel, bool read = true)
    {
        try
        {
            var stream = new SslStream(new NetworkStream(socket, ownsSocket: true), leaveInnerStreamOpen: false);
            await stream.AuthenticateAsClientAsync(target.Tls(), cancel).ConfigureAwait(false);
            var client = new LoadClient(socket, stream, from);
            if (read)
                client.reading = client.ReadLoopAsync();
            return client;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>Sends one text message.</summary>
    public Task SendAsync(params string?[] fields) => WriteAsync(TextMessage.Encode(fields) ?? throw new ArgumentException("too long"));

    /// <summary>Writes bytes as they are (hostile peers).</summary>
    public async Task WriteAsync(byte[] bytes)
    {
        await sendLock.WaitAsync().ConfigureAwait(false);
        try
        {
            await stream.WriteAsync(bytes).ConfigureAwait(false);
        }
        finally
        {
            sendLock.Release();
        }
    }

    private static readonly byte[] PingFrame = TextMessage.Encode("PING")!;
    private long pingSentAt;

    /// <summary>Where round trips of <see cref="SendPing"/> are recorded.</summary>
    public Samples? PongSamples { get; set; }

    /// <summary>When the unanswered ping was sent (a <see cref="Stopwatch"/> timestamp), or 0.</summary>
    public long PingSentAt => Volatile.Read(ref pingSentAt);

    /// <summary>Sends "PING"; its "PONG" adds the round trip to <see cref="PongSamples"/> on the receive path.</summary>
    public void SendPing()
    {
        Volatile.Write(ref pingSentAt, Stopwatch.GetTimestamp());
        _ = SendPingAsync();
    }

    private async Task SendPingAsync()
    {
        try
        {
            await WriteAsync(PingFrame).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException or OperationCanceledException)
        {
            // The read loop sees the end of the connection.
        }
    }

    /// <summary>The next message named <paramref name="name"/> (others are skipped); null when the connection ended or time ran out.</summary>
    public async Task<string[]?> ReceiveAsync(string name, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            while (true)
            {
                var message = await received.Reader.ReadAsync(cts.Token).ConfigureAwait(false);
                if (message[0] == name)
                    return message;
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ChannelClosedException)
        {
            return null;
        }
    }

    /// <summary>The next message whose name is one of <paramref name="names"/>; null when the connection ended or time ran out.</summary>
    public async Task<string[]?> ReceiveAnyAsync(TimeSpan timeout, params string[] names)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            while (true)
            {
                var message = await received.Reader.ReadAsync(cts.Token).ConfigureAwait(false);
                if (Array.IndexOf(names, message[0]) >= 0)
                    return message;
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ChannelClosedException)
        {
            return null;
        }
    }

    /// <summary>Drops messages received so far.</summary>
    public void Drain()
    {
        while (received.Reader.TryRead(out _))
        {
        }
    }

    private async Task ReadLoopAsync()
    {
        try
        {
            while (true)
            {
                int read = await stream.ReadAsync(frames.GetWriteMemory(4096)).ConfigureAwait(false);
                if (read == 0)
                    break;
                frames.Advance(read);
                while (frames.TryTake(out var payload))
                {
                    if (FrameCodec.IsRawBlock(payload))
                        continue;
                    var fields = TextMessage.Decode(payload);
                    if (fields[0] == "PONG" && Interlocked.Exchange(ref pingSentAt, 0) is var sent and not 0)
                        PongSamples?.Add(Stopwatch.GetElapsedTime(sent).TotalSeconds);
                    else if (fields[0] != "PONG" && fields[0] != "ONLINE_PLAYERS")
                        received.Writer.TryWrite(fields);
                }
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException or InvalidOperationException)
        {
            // Reset or closed.
        }
        Open = false;
        received.Writer.TryComplete();
    }

    /// <summary>Waits until the server ends the connection; true when it did within the time.</summary>
    public async Task<bool> WaitClosedAsync(TimeSpan timeout)
    {
        if (reading is null)
        {
            // A peer that does not read still learns of the close by reading.
            reading = DrainUntilClosedAsync();
        }
        return await Task.WhenAny(reading, Task.Delay(timeout)).ConfigureAwait(false) == reading;
    }

    private async Task DrainUntilClosedAsync()
    {
        var buffer = new byte[4096];
        try
        {
            while (await stream.ReadAsync(buffer).ConfigureAwait(false) > 0)
            {
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException or InvalidOperationException)
        {
        }
        Open = false;
    }

    public async ValueTask DisposeAsync()
    {
        Open = false;
        try
        {
            socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
        await stream.DisposeAsync().ConfigureAwait(false);
        socket.Dispose();
        if (reading is not null)
            await Task.WhenAny(reading, Task.Delay(1000)).ConfigureAwait(false);
        sendLock.Dispose();
    }
}

/// <summary>Where the server is and how to trust it.</summary>
internal sealed class Target
{
    private readonly X509Certificate2 root;

    public Target(IPAddress address, int port, string tlsServerName, X509Certificate2 root)
    {
        Address = address;
        Port = port;
        TlsServerName = tlsServerName;
        this.root = root;
    }

    public IPAddress Address { get; }

    public int Port { get; }

    public string TlsServerName { get; }

    /// <summary>The same host on another port (the game server that matchmaking named).</summary>
    public Target WithPort(int port) => new(Address, port, TlsServerName, root);

    public SslClientAuthenticationOptions Tls()
    {
        var policy = new X509ChainPolicy { TrustMode = X509ChainTrustMode.CustomRootTrust, RevocationMode = X509RevocationMode.NoCheck };
        policy.CustomTrustStore.Add(root);
        return new SslClientAuthenticationOptions
        {
            TargetHost = TlsServerName,
            CertificateChainPolicy = policy,
            RemoteCertificateValidationCallback = (_, _, _, errors) => errors == SslPolicyErrors.None,
        };
    }
}
