using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using Duskmoor.Protocol;

namespace Duskmoor.Testing.Server;

/// <summary>
/// A bare framed TLS client for server tests: sends and receives whole frames with the shared codec, and can write
/// arbitrary bytes to play a misbehaving peer. Not thread-safe; one test drives it.
/// </summary>
public sealed class TestFrameClient : IAsyncDisposable
{
    private readonly TcpClient tcp;
    private readonly SslStream stream;
    private readonly FrameBuffer frames = new();

    private TestFrameClient(TcpClient tcp, SslStream stream)
    {
        this.tcp = tcp;
        this.stream = stream;
    }

    /// <summary>The TLS stream, for tests that write raw bytes.</summary>
    public SslStream Stream => stream;

    /// <summary>
    /// Connects and completes the handshake, trusting only <paramref name="rootCertificatePath"/>; from
    /// <paramref name="from"/> when given (any 127.x.y.z address plays another machine on loopback).
    /// </summary>
    public static async Task<TestFrameClient> ConnectAsync(string host, int port, string tlsServerName, string rootCertificatePath,
        System.Net.IPAddress? from = null)
    {
        var tcp = new TcpClient(from is null ? System.Net.Sockets.AddressFamily.InterNetwork : from.AddressFamily) { NoDelay = true };
        if (from is not null)
            tcp.Client.Bind(new System.Net.IPEndPoint(from, 0));
        await tcp.ConnectAsync(host, port);
        var stream = new SslStream(tcp.GetStream(), leaveInnerStreamOpen: false);
        var root = X509CertificateLoader.LoadCertificateFromFile(rootCertificatePath);
        var policy = new X509ChainPolicy { TrustMode = X509ChainTrustMode.CustomRootTrust, RevocationMode = X509RevocationMode.NoCheck };
        policy.CustomTrustStore.Add(root);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        await stream.AuthenticateAsClientAsync(new SslClientAuthenticationOptions
        {
            TargetHost = tlsServerName,
            CertificateChainPolicy = policy,
            RemoteCertificateValidationCallback = (_, _, _, errors) => errors == SslPolicyErrors.None,
        }, timeout.Token);
        return new TestFrameClient(tcp, stream);
    }

    /// <summary>Sends one text message.</summary>
    public async Task SendAsync(params string[] fields) => await WriteAsync(TextMessage.Encode(fields) ?? throw new ArgumentException("message too long"));

    /// <summary>Writes bytes exactly as given.</summary>
    public async Task WriteAsync(byte[] bytes)
    {
        await stream.WriteAsync(bytes);
        await stream.FlushAsync();
    }

    /// <summary>
    /// Receives the next text message (raw blocks are skipped). Returns null when the server closed the connection;
    /// throws <see cref="TimeoutException"/> when nothing complete arrives in time.
    /// </summary>
    public async Task<string[]?> ReceiveAsync(TimeSpan? timeout = null)
    {
        using var cts = new CancellationTokenSource(timeout ?? TimeSpan.FromSeconds(10));
        while (true)
        {
            if (TryTake() is { } fields)
                return fields;
            int read;
            try
            {
                read = await stream.ReadAsync(frames.GetWriteMemory(4096), cts.Token);
            }
            catch (OperationCanceledException)
            {
                throw new TimeoutException("no message in time");
            }
            catch (IOException)
            {
                return null;
            }
            if (read == 0)
                return null;
            frames.Advance(read);
        }
    }

    /// <summary>The next text message; throws when the server closed the connection instead.</summary>
    public async Task<string[]> NextAsync(TimeSpan? timeout = null) =>
        await ReceiveAsync(timeout) ?? throw new IOException("the server closed the connection");

    /// <summary>Receives messages until one named <paramref name="name"/> arrives; null when the connection closed first.</summary>
    public async Task<string[]?> ReceiveAsync(string name, TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(10));
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero)
                throw new TimeoutException($"no {name} in time");
            var message = await ReceiveAsync(left);
            if (message is null || message[0] == name)
                return message;
        }
    }

    /// <summary>True when the server ends the connection within the time (reads and drops whatever comes first).</summary>
    public async Task<bool> WaitClosedAsync(TimeSpan timeout)
    {
        try
        {
            while (await ReceiveAsync(timeout) is not null)
            {
            }
            return true;
        }
        catch (TimeoutException)
        {
            return false;
        }
    }

    private string[]? TryTake()
    {
        while (frames.TryTake(out var payload))
        {
            if (!FrameCodec.IsRawBlock(payload))
                return TextMessage.Decode(payload);
        }
        return null;
    }

    /// <inheritdoc />
    public async ValueTask DisposeAsync()
    {
        await stream.DisposeAsync();
        tcp.Dispose();
    }
}
