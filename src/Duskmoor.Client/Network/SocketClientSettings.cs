namespace Duskmoor.Client.Network;

/// <summary>
/// How both TCP sessions connect: the TLS server name, the trust anchor, and the time limits. The defaults are the
/// product's; tests shorten the limits.
/// </summary>
/// <remarks>Immutable. A session reads <see cref="Current"/> when it is created and keeps that instance.</remarks>
public sealed record SocketClientSettings
{
    /// <summary>
    /// The name the server certificate must match: the build's TLS server name unless set here. Read when used, so
    /// settings made before the build settings were loaded still follow them.
    /// </summary>
    public string TlsServerName
    {
        get => field ?? Utils.BuildSettings.Current.TlsServerName;
        init;
    }

    /// <summary>
    /// A PEM or DER root certificate file that is the only trust anchor (the local server's root); null trusts the
    /// system roots.
    /// </summary>
    public string? RootCertificatePath { get; init; }

    /// <summary>How long one address may take to accept the TCP connection.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>Silence after which the connection counts as dead (the keepalive answers every second or so).</summary>
    public TimeSpan ReceiveTimeout { get; init; } = TimeSpan.FromMilliseconds(7000);

    /// <summary>
    /// Longest time one frame write may block (a server that stopped reading); the connection then ends, so no
    /// sender, the main thread included, waits longer.
    /// </summary>
    public TimeSpan SendTimeout { get; init; } = TimeSpan.FromMilliseconds(7000);

    /// <summary>Pause of the keepalive between an answer and the next ping.</summary>
    public TimeSpan PingInterval { get; init; } = TimeSpan.FromMilliseconds(1000);

    /// <summary>
    /// This session's hand-over to the main thread; null uses the shared <see cref="SocketClient.MainThread"/>.
    /// Tests give each session its own pump this way.
    /// </summary>
    public Action<Action>? MainThread { get; init; }

    /// <summary>This session's log; null uses the shared <see cref="SocketClient.LogSink"/>.</summary>
    public Action<string>? Log { get; init; }

    private static SocketClientSettings current = new();

    /// <summary>The settings new sessions use; set by the composition root (and by tests).</summary>
    public static SocketClientSettings Current
    {
        get => Volatile.Read(ref current);
        set => Volatile.Write(ref current, value ?? throw new ArgumentNullException(nameof(value)));
    }
}
