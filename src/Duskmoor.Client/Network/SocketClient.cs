using System.Globalization;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Security.Cryptography.X509Certificates;
using Duskmoor.Client.Actors;
using Duskmoor.Protocol;

namespace Duskmoor.Client.Network;

/// <summary>
/// Base of the client's two TCP sessions: connects to the first address that answers, secures the stream with TLS,
/// runs the receive loop, cuts frames, hands every message to the main thread and tells the session when the
/// connection starts and ends.
/// </summary>
/// <remarks>
/// <para><see cref="Start"/> runs on the thread the session made for it and returns when the connection has ended;
/// it may run again afterwards. <see cref="OnStarted"/> and <see cref="OnStopped"/> run on that thread;
/// <see cref="OnReceiveData"/> and <see cref="OnReceiveRawData"/> on the main thread, in arrival order.</para>
/// <para><see cref="Send(object?[])"/> is safe from any thread: frames are written whole under a send lock and one write
/// is bounded by <see cref="SocketClientSettings.SendTimeout"/>. <see cref="Stop"/> is safe from any thread at any
/// time: it is final for this object, and a stop that comes before or during connecting is kept, so that attempt ends
/// without a session.</para>
/// </remarks>
public abstract class SocketClient
{
    private const int ReadSize = 1024;

    private readonly object closeLock = new();
    private readonly object sendLock = new();
    private Socket? socket;
    private SslStream? sslStream;
    private PingPong? pingPong;
    private volatile IPAddress? ipAddress;
    private int port;
    private volatile bool stopRequested;
    private volatile bool authenticated;

    /// <summary>Creates a session with the given settings, or <see cref="SocketClientSettings.Current"/>.</summary>
    protected SocketClient(SocketClientSettings? settings = null) => Settings = settings ?? SocketClientSettings.Current;

    /// <summary>Connection settings of this session.</summary>
    public SocketClientSettings Settings { get; }

    /// <summary>
    /// How work reaches the main thread: <see cref="ExecuteInMainThread.Push"/>, or a test's own pump.
    /// </summary>
    public static Action<Action> MainThread { get; set; } = ExecuteInMainThread.Push;

    /// <summary>Where connection log lines go ("[address:port] message"): the platform log. Never payloads.</summary>
    public static Action<string> LogSink { get; set; } = Duskmoor.Runtime.Log.Info;

    /// <summary>The address being tried or connected to.</summary>
    protected IPAddress? IpAddress => ipAddress;

    /// <summary>The server port of the current attempt.</summary>
    protected int Port => port;

    /// <summary>The last keepalive round trip in milliseconds, or 0.</summary>
    public long Ping => Volatile.Read(ref pingPong)?.GetPing() ?? 0;

    /// <summary>True while a TLS connection is open (handshake done, not yet closed).</summary>
    public bool IsConnected => authenticated && Volatile.Read(ref sslStream) is not null;

    /// <summary>True once <see cref="Stop"/> has been called from outside the connection.</summary>
    protected bool StopRequested => stopRequested;

    /// <summary>
    /// Connects to the first of <paramref name="ipAddresses"/> that accepts within the connect window, then serves the
    /// connection until it ends. Returns only then; <see cref="OnStopped"/> has run exactly once.
    /// </summary>
    protected void Start(IPAddress[] ipAddresses, int port)
    {
        ArgumentNullException.ThrowIfNull(ipAddresses);
        this.port = port;
        try
        {
            if (Connect(ipAddresses) is { } connected)
                Serve(connected);
        }
        catch (Exception e) when (e is IOException or SocketException or AuthenticationException or ObjectDisposedException
                                      or OperationCanceledException or InvalidOperationException or TimeoutException)
        {
            // Refused, reset, timed out, rejected certificate or closed from outside: the attempt simply ends.
        }
        catch (Exception e)
        {
            LogFailure("connection failed", e);
        }
        Teardown();
        try
        {
            OnStopped();
        }
        catch (Exception e)
        {
            LogFailure("stop handler failed", e);
        }
        Log("Connection closed");
    }

    private Socket? Connect(IPAddress[] ipAddresses)
    {
        foreach (var address in ipAddresses)
        {
            if (stopRequested)
                return null;
            ipAddress = address;
            Log("Connecting...");
            var candidate = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            lock (closeLock)
            {
                if (stopRequested)
                {
                    candidate.Dispose();
                    return null;
                }
                socket = candidate;
            }
            try
            {
                using var window = new CancellationTokenSource(Settings.ConnectTimeout);
                candidate.ConnectAsync(address, port, window.Token).AsTask().GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // Refused or no answer within the window: next address.
            }
            if (candidate.Connected)
                return candidate;
            lock (closeLock)
            {
                if (socket == candidate)
                    socket = null;
            }
            candidate.Dispose();
        }
        return null;
    }

    private void Serve(Socket connected)
    {
        connected.ReceiveTimeout = (int)Settings.ReceiveTimeout.TotalMilliseconds;
        connected.SendTimeout = (int)Settings.SendTimeout.TotalMilliseconds;
        var tls = new SslStream(new NetworkStream(connected, ownsSocket: true), leaveInnerStreamOpen: false);
        lock (closeLock)
        {
            if (stopRequested)
            {
                tls.Dispose();
                return;
            }
            sslStream = tls;
        }
        tls.AuthenticateAsClient(ClientAuthenticationOptions(Settings));
        authenticated = true;
        Log("Connected!");
        OnStarted();
        lock (closeLock)
        {
            if (stopRequested)
                return;
            pingPong = PingPong.Init(this);
        }
        ReceiveLoop(tls);
    }

    /// <summary>
    /// The TLS options of both sessions: the configured server name, encryption required, and the strict check of
    /// <see cref="RemoteCertificateValidationCallback"/> against the system roots or the one configured root.
    /// </summary>
    public static SslClientAuthenticationOptions ClientAuthenticationOptions(SocketClientSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var options = new SslClientAuthenticationOptions
        {
            TargetHost = settings.TlsServerName,
            EnabledSslProtocols = SslProtocols.Tls12 | SslProtocols.Tls13,
            EncryptionPolicy = EncryptionPolicy.RequireEncryption,
            RemoteCertificateValidationCallback = RemoteCertificateValidationCallback,
            CertificateRevocationCheckMode = X509RevocationMode.Online,
        };
        if (settings.RootCertificatePath is { } rootPath)
        {
            // Our own root publishes no revocation list, so asking would fail every connection; trust is instead
            // limited to exactly this one root.
            var policy = new X509ChainPolicy
            {
                TrustMode = X509ChainTrustMode.CustomRootTrust,
                RevocationMode = X509RevocationMode.NoCheck,
            };
            policy.CustomTrustStore.Add(X509CertificateLoader.LoadCertificateFromFile(rootPath));
            options.CertificateChainPolicy = policy;
        }
        return options;
    }

    /// <summary>
    /// The certificate check: accept only when there is no policy error at all. An untrusted or expired chain, a
    /// certificate not yet valid, a name mismatch or no certificate each reject the connection.
    /// </summary>
    public static bool RemoteCertificateValidationCallback(object sender, X509Certificate? certificate, X509Chain? chain,
        SslPolicyErrors sslPolicyErrors) => sslPolicyErrors == SslPolicyErrors.None && certificate is not null;

    private void ReceiveLoop(SslStream tls)
    {
        var frames = new FrameBuffer(ReadSize);
        while (true)
        {
            int read = tls.Read(frames.GetWriteSpan(ReadSize)[..ReadSize]);
            if (read == 0)
                return;
            frames.Advance(read);
            while (frames.TryTake(out var payload))
                ParseData(payload);
        }
    }

    /// <summary>Routes one payload: raw blocks and text messages to the main thread, "PONG" to the keepalive at once.</summary>
    /// <remarks>The payload is read before this returns (a text message straight from the receive buffer), so it may be reused.</remarks>
    internal void ParseData(ReadOnlySpan<byte> data)
    {
        if (FrameCodec.IsRawBlock(data))
        {
            var block = data[FrameCodec.RawMarker.Length..].ToArray();
            PushToMainThread(() => ReceiveOnMainThread(() => OnReceiveRawData(block)));
            return;
        }
        var fields = TextMessage.Decode(data);
        if (fields[0] == "PONG")
        {
            Volatile.Read(ref pingPong)?.Pong();
            return;
        }
        PushToMainThread(() => ReceiveOnMainThread(() => OnReceiveData(fields)));
    }

    /// <summary>Queues work for the main thread through this session's hand-over (see <see cref="SocketClientSettings.MainThread"/>).</summary>
    protected void PushToMainThread(Action action) => (Settings.MainThread ?? MainThread)(action);

    private void ReceiveOnMainThread(Action handle)
    {
        try
        {
            handle();
        }
        catch (Exception e)
        {
            LogFailure("message handler failed", e);
        }
    }

    /// <summary>
    /// Sends one text message: each non-null value becomes one field by its invariant text form. Dropped without
    /// notice when not connected; dropped and logged when longer than a frame can carry.
    /// </summary>
    public void Send(params object?[] data)
    {
        var frame = TextMessage.Encode(data);
        if (frame is null)
        {
            Log("Message too long, dropped");
            return;
        }
        Write(frame);
    }

    /// <summary>Sends one raw block: "RAW", the key's characters as bytes, then <paramref name="data"/>.</summary>
    public void Send(string key, byte[] data)
    {
        var frame = FrameCodec.EncodeRaw(key, data);
        if (frame is null)
        {
            Log("Raw block too long, dropped");
            return;
        }
        Write(frame);
    }

    /// <summary>Writes one whole frame; tests use it to play a client that sends malformed bytes.</summary>
    internal void Write(byte[] frame)
    {
        bool failed = false;
        lock (sendLock)
        {
            var stream = Volatile.Read(ref sslStream);
            // Before the handshake has finished there is no session to write to yet: dropped like any send
            // without a connection.
            if (stream is null || !authenticated)
                return;
            try
            {
                stream.Write(frame);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException or NotSupportedException)
            {
                failed = true;
            }
        }
        // A failed or timed-out write leaves the TLS stream unusable: end the connection so that the receive loop
        // reports it, instead of letting later writes block again. Outside the send lock: the keepalive may be
        // waiting for it while holding its own lock, which Teardown needs.
        if (failed)
            Teardown();
    }

    /// <summary>
    /// Closes the connection, from any thread, any number of times. Final: an attempt under way ends, and this
    /// object never connects again.
    /// </summary>
    protected void Stop()
    {
        stopRequested = true;
        Teardown();
    }

    private void Teardown()
    {
        PingPong? keepalive;
        lock (closeLock)
        {
            // The socket goes first so that a write blocked under the keepalive's lock fails at once, before the
            // keepalive is asked to stop.
            socket?.Dispose();
            socket = null;
            sslStream?.Dispose();
            sslStream = null;
            keepalive = pingPong;
            pingPong = null;
            authenticated = false;
        }
        keepalive?.Stop();
    }

    /// <summary>Called once the TLS handshake has succeeded, on the connection thread; send the first message here.</summary>
    protected abstract void OnStarted();

    /// <summary>Called exactly once per <see cref="Start"/>, after the connection (or the attempt) has ended.</summary>
    protected abstract void OnStopped();

    /// <summary>Called by the keepalive thread while it holds its lock; must cause a "PING" to be sent.</summary>
    public abstract void OnPing();

    /// <summary>One received text message, on the main thread.</summary>
    protected abstract void OnReceiveData(string[] args);

    /// <summary>One received raw block without its marker (key and data), on the main thread.</summary>
    protected abstract void OnReceiveRawData(byte[] data);

    /// <summary>Writes "[address:port] message" to the log.</summary>
    protected void Log(string message) =>
        (Settings.Log ?? LogSink)(string.Create(CultureInfo.InvariantCulture, $"[{ipAddress?.ToString() ?? "NA"}:{port}] {message}"));

    internal void LogFailure(string what, Exception e) => Log($"{what}: {e.GetType().Name}");
}
