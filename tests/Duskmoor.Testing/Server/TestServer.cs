using Duskmoor.Client.Network;
using Duskmoor.Server.AppServer;
using Duskmoor.Server.Hosting;

namespace Duskmoor.Testing.Server;

/// <summary>
/// A local server started in-process for one test (or one xunit class fixture): ephemeral port on loopback, a fresh
/// data folder deleted afterwards, recording of what clients send. Use <see cref="ConnectAsync"/> for a raw framed
/// TLS client that trusts the server's root.
/// </summary>
/// <remarks><code>await using var server = await TestServer.StartAsync();</code></remarks>
public sealed class TestServer : IAsyncDisposable
{
    private TestServer(LocalServer server, string dataDirectory, bool ownsDirectory)
    {
        Server = server;
        DataDirectory = dataDirectory;
        this.ownsDirectory = ownsDirectory;
    }

    private readonly bool ownsDirectory;

    /// <summary>The running server.</summary>
    public LocalServer Server { get; private set; }

    /// <summary>The server's data folder.</summary>
    public string DataDirectory { get; }

    /// <summary>The bound port.</summary>
    public int Port => Server.Port;

    /// <summary>The PEM root certificate to trust.</summary>
    public string RootCertificatePath => Server.RootCertificatePath;

    /// <summary>The name the server's certificate is issued for.</summary>
    public string TlsServerName => Server.TlsServerName;

    /// <summary>The test control API.</summary>
    public ServerControl Control => Server.Control;

    /// <summary>Starts a server. <paramref name="configure"/> may change the options (port, time-outs, bind address).</summary>
    public static async Task<TestServer> StartAsync(Func<LocalServerOptions, LocalServerOptions>? configure = null,
        IReadOnlyList<IServerModule>? modules = null, string? dataDirectory = null)
    {
        bool owns = dataDirectory is null;
        dataDirectory ??= Path.Combine(Path.GetTempPath(), "duskmoor-test-" + Guid.NewGuid().ToString("N"));
        var options = new LocalServerOptions
        {
            Port = 0,
            DataDirectory = dataDirectory,
            RecordReceived = true,
            RandomSeed = 1234,
            Log = _ => { },
        };
        options = configure?.Invoke(options) ?? options;
        var server = modules is null ? await LocalServer.StartAsync(options) : await LocalServer.StartAsync(options, modules);
        return new TestServer(server, dataDirectory, owns);
    }

    /// <summary>
    /// Kills the server (every connection reset) and returns a function that starts it again on the same port and
    /// data folder, for reconnection tests.
    /// </summary>
    public Func<Task> Kill()
    {
        var options = Server.Context.Options with { Port = Server.Port };
        Server.Kill();
        return async () =>
        {
            await Server.DisposeAsync();
            Server = await LocalServer.StartAsync(options);
        };
    }

    /// <summary>The server's account store.</summary>
    public AccountStore Accounts => Server.Context.Services.Get<AccountStore>();

    /// <summary>
    /// Creates an account (with a user name when given) and a server session token for it; <c>IdToken</c> is what a
    /// client stores and sends in "LOGIN" (the token with its U+0001 prefix).
    /// </summary>
    public (AccountRecord Account, string IdToken) CreateAccount(string displayName = "")
    {
        var account = Accounts.Create();
        if (displayName.Length > 0)
        {
            account = account with { DisplayName = displayName };
            Accounts.Update(account);
        }
        return (account, LoginModule.ServerTokenPrefix + Accounts.IssueSessionToken(account.Uid));
    }

    /// <summary>Transport settings that trust this server's root.</summary>
    public SocketClientSettings ClientSettings() => new()
    {
        TlsServerName = TlsServerName,
        RootCertificatePath = RootCertificatePath,
    };

    /// <summary>
    /// Application-session settings pointing at this server through the host override (127.0.0.1 and this port), with
    /// <paramref name="idToken"/> as the stored token.
    /// </summary>
    public ApplicationSocketClientSettings AppSettings(string idToken = "") => new()
    {
        Port = Port,
        HostOverride = () => "127.0.0.1",
        IdToken = () => idToken,
        DeviceRegion = () => "FR",
    };

    /// <summary>Opens a framed TLS connection that trusts this server's root.</summary>
    public Task<TestFrameClient> ConnectAsync() => TestFrameClient.ConnectAsync("127.0.0.1", Port, TlsServerName, RootCertificatePath);

    /// <summary>Opens a framed TLS connection from another loopback address, as a client on another machine would.</summary>
    public Task<TestFrameClient> ConnectFromAsync(System.Net.IPAddress from) =>
        TestFrameClient.ConnectAsync("127.0.0.1", Port, TlsServerName, RootCertificatePath, from);

    /// <summary>Waits for the next client connection to finish its handshake.</summary>
    public Task<ServerConnection> NextConnectionAsync(TimeSpan? timeout = null) =>
        Control.WaitForConnectionAsync(timeout ?? TimeSpan.FromSeconds(10));

    /// <inheritdoc />
    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        if (ownsDirectory)
        {
            try
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
            catch (IOException)
            {
                // Best effort: a file still open on another thread.
            }
        }
    }
}
