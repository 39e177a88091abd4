using System.Net;

namespace Duskmoor.Server.Hosting;

/// <summary>Settings of one local server instance. Immutable once the server is started.</summary>
public sealed record LocalServerOptions
{
    /// <summary>The application server's port; 0 picks a free one (tests).</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>The port the client expects for the application server.</summary>
    public const int DefaultPort = 52190;

    /// <summary>Folder for the certificates and the database; created owner-only when missing.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>Address to listen on; loopback unless told otherwise.</summary>
    public IPAddress BindAddress { get; init; } = IPAddress.Loopback;

    /// <summary>The name the leaf certificate is issued for; the client checks it against its own build setting.</summary>
    public string TlsServerName { get; init; } = DefaultTlsServerName;

    /// <summary>The TLS server name of the shipped build settings.</summary>
    public const string DefaultTlsServerName = "servers.duskmoor.test";

    /// <summary>Where log lines go (never payloads). Null: standard output.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>A connection that has not finished the TLS handshake in this time is dropped.</summary>
    public TimeSpan HandshakeTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>A connection that sends nothing for this long is dropped (clients ping about once a second).</summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>A single frame write that takes longer than this ends the connection (a peer that stopped reading).</summary>
    public TimeSpan SendTimeout { get; init; } = TimeSpan.FromSeconds(7);

    /// <summary>
    /// A frame whose first bytes have arrived must be complete within this time; a peer that trickles a frame in a
    /// byte at a time is dropped even though it is never silent for long.
    /// </summary>
    public TimeSpan FrameTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>After the goodbye of <see cref="ServerConnection.Close"/> is written, how long the peer has to close its side.</summary>
    public TimeSpan CloseLinger { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>Bytes per second a connection may send in the long run (see <see cref="ReceiveBurstBytes"/>).</summary>
    public int ReceiveBytesPerSecond { get; init; } = 256 * 1024;

    /// <summary>Bytes a connection may send at once beyond its steady rate; a peer that sends more is cut off.</summary>
    public int ReceiveBurstBytes { get; init; } = 2 * 1024 * 1024;

    /// <summary>Frames per second a connection may send in the long run (see <see cref="ReceiveBurstFrames"/>).</summary>
    public int ReceiveFramesPerSecond { get; init; } = 200;

    /// <summary>Frames a connection may send at once beyond its steady rate; a peer that sends more is cut off.</summary>
    public int ReceiveBurstFrames { get; init; } = 4000;

    /// <summary>How long the address of a peer cut off for flooding is turned away at accept.</summary>
    public TimeSpan FloodBan { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Connections the kernel keeps waiting for the accept loop; a thousand clients arriving at once must not see
    /// their connection attempts dropped and retried a second later.
    /// </summary>
    public int ListenBacklog { get; init; } = 4096;

    /// <summary>Frames that may wait to be written to one connection; beyond, the connection is a slow reader and ends.</summary>
    public int MaxPendingFrames { get; init; } = 4096;

    /// <summary>
    /// Open connections accepted at once; further ones are closed right after accept. Each takes a file descriptor:
    /// the standalone server raises its own open-file limit to the system's ceiling at start.
    /// </summary>
    public int MaxConnections { get; init; } = 16384;

    /// <summary>
    /// Seed of the server's random source (<c>--seed</c>), for reproducible runs: every game room's random source is
    /// derived from it and the room's number, so a whole run replays exactly. Null seeds from the system.
    /// </summary>
    public int? RandomSeed { get; init; }

    /// <summary>
    /// Game seconds per real second (<c>--time-scale</c>): 2 plays every timer twice as fast; 0 is virtual time, where
    /// due timers run at once (a bot game ends as fast as it can be computed).
    /// </summary>
    public double TimeScale { get; init; } = 1;

    /// <summary>
    /// The test configuration (<c>--debug</c>): game servers send "DEBUG" 1 and accept the debug panel's commands;
    /// without it those commands are refused.
    /// </summary>
    public bool Debug { get; init; }

    /// <summary>The games the game server plays; null takes every game of <see cref="Games.GameDefinitions"/> (tests put a fixture in place of one).</summary>
    public Games.Room.GameCatalog? Games { get; init; }

    /// <summary>Time source (tests may substitute one).</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Clients older than this version are told to update ("UPDATE").</summary>
    public Version MinimumClientVersion { get; init; } = new(1, 0, 0);

    /// <summary>How long a server-issued session token stays valid after its last use.</summary>
    public TimeSpan SessionTokenLifetime { get; init; } = TimeSpan.FromDays(90);

    /// <summary>"LOGIN" attempts one connection may make; a peer that keeps trying is told so and disconnected.</summary>
    public int LoginAttemptsPerConnection { get; init; } = 3;

    /// <summary>Refused sign-ins one address may collect at once before its "LOGIN"s are turned away unread.</summary>
    public int RefusedLoginsPerAddress { get; init; } = 30;

    /// <summary>Time after which an address may have one more refused sign-in.</summary>
    public TimeSpan RefusedLoginRefill { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>New accounts (first sign-ins of a device) one address may make at once.</summary>
    public int NewAccountsPerAddress { get; init; } = 10;

    /// <summary>Time after which an address may make one more new account.</summary>
    public TimeSpan NewAccountRefill { get; init; } = TimeSpan.FromMinutes(6);

    /// <summary>Record every message each client sends, for tests (see <see cref="ServerControl"/>).</summary>
    public bool RecordReceived { get; init; }
}
