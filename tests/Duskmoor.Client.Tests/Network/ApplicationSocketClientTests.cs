/*
 * Runs the static ApplicationSocketClient against a real local server and checks login,
 * reconnection rounds, address fallback and logout. Each test starts the server, installs
 * settings, calls Login and then waits on queues that the login event and the resolver and pause
 * hooks fill. The session, its settings and the user record are static, so the tests sit in a
 * collection without parallel runs and DisposeAsync puts the default settings back. Settings must
 * be in place before Login.
 */
using System.Collections.Concurrent;
using System.Net;
using Duskmoor.Client.Network;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Testing.Server;

namespace Duskmoor.Client.Tests.Network;

/// <summary>
/// Tests in this collection run one after another and not beside other collections, because they
/// change static state such as UserInfo and the current settings.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ApplicationSessionCollection
{
    public const string Name = "application session";
}

/// <summary>The application session against the real local server: login, the round rules, reconnection.</summary>
[Collection(ApplicationSessionCollection.Name)]
public sealed class ApplicationSocketClientTests : IAsyncLifetime
{
    /// <summary>
    /// Limit for a single wait. It has to stay well above the three seconds between rounds, or a
    /// test that waits for a real reconnect would time out.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(15);
    /// <summary>
    /// The three queues are filled by callbacks while the test method polls them, hence the
    /// concurrent type.
    /// </summary>
    private readonly ConcurrentQueue<bool> logins = new();
    private readonly ConcurrentQueue<string> lookups = new();
    private readonly ConcurrentQueue<TimeSpan> pauses = new();
    private TestServer server = null!;

    // Log lines of earlier tests may name the same port: only this test's own lines are read.
    private readonly long logMark;

    /// <summary>
    /// Taken in the constructor and given back as the last step of DisposeAsync, after the session
    /// and the server that still use it.
    /// </summary>
    private readonly IDisposable mainThread;

    public ApplicationSocketClientTests()
    {
        mainThread = TestMainThread.Acquire();
        logMark = TestMainThread.Mark();
    }

    public async Task InitializeAsync()
    {
        // The reset runs before the subscription, so nothing it might raise can end up in this
        // test's login queue.
        await TestMainThread.RunAsync(UserInfo.ResetForTests);
        UserInfo.LoginEvent += OnLogin;
    }

    public async Task DisposeAsync()
    {
        // Logging out comes first, so the session is told to stop while its settings and its
        // server still exist.
        ApplicationSocketClient.Logout();
        UserInfo.LoginEvent -= OnLogin;
        ApplicationSocketClientSettings.Current = new ApplicationSocketClientSettings();
        SocketClientSettings.Current = new SocketClientSettings();
        // The server is still null when a test failed before or during its start.
        if (server is not null)
            await server.DisposeAsync();
        mainThread.Dispose();
    }

    private void OnLogin(object? sender, bool logged) => logins.Enqueue(logged);

    /// <summary>
    /// Starts the server, points the transport settings at it and returns the token of a new
    /// account. The caller still has to set the application settings before it calls Login.
    /// </summary>
    private async Task<string> StartServerAsync(Func<Duskmoor.Server.Hosting.LocalServerOptions, Duskmoor.Server.Hosting.LocalServerOptions>? configure = null)
    {
        server = await TestServer.StartAsync(configure);
        SocketClientSettings.Current = TestMainThread.Bind(server.ClientSettings());
        return server.CreateAccount("Ana").IdToken;
    }

    /// <summary>
    /// Returns a copy of the settings whose hooks record each lookup and each pause. Without a
    /// resolve function the host goes to the system resolver.
    /// </summary>
    private ApplicationSocketClientSettings Recording(ApplicationSocketClientSettings settings, Func<string, IPAddress[]>? resolve = null) => settings with
    {
        Resolve = host =>
        {
            lookups.Enqueue(host);
            return resolve?.Invoke(host) ?? Dns.GetHostAddresses(host);
        },
        Pause = pause =>
        {
            pauses.Enqueue(pause);
            // The requested length is recorded but only 50 ms are slept, so a test can check for
            // 3000 ms without waiting that long.
            Thread.Sleep(50);
        },
    };

    /// <summary>
    /// These values reappear in the assertions: "fr" is sent as "fr-FR", true as "1", and "eu"
    /// becomes the first label of the host looked up when there is no override.
    /// </summary>
    private static void Login() => ApplicationSocketClient.Login("1.0.0", "eu", "fr", true, 11);

    /// <summary>
    /// Waits until the login events, with repeats folded (every failed round while the server is away raises
    /// another false), end with <paramref name="expected"/>.
    /// </summary>
    private Task WaitForLogins(params bool[] expected) =>
        SocketClientTlsTests.WaitUntil(() => Folded(logins).AsSpan().EndsWith(expected), 15);

    /// <summary>
    /// Drops an event equal to the one before it: true, false, false, true becomes true, false,
    /// true. An empty sequence stays empty.
    /// </summary>
    internal static bool[] Folded(IEnumerable<bool> events) =>
        events.Aggregate(new List<bool>(), (list, e) =>
        {
            if (list.Count == 0 || list[^1] != e)
                list.Add(e);
            return list;
        }).ToArray();

    [Fact]
    public async Task LoginSendsItsFieldsAndTheAccountRecordLogsIn()
    {
        var token = await StartServerAsync();
        ApplicationSocketClientSettings.Current = Recording(server.AppSettings(token));
        Login();
        var connection = await server.NextConnectionAsync(Wait);
        var login = await connection.Recorder!.WaitForAsync("LOGIN", Wait);
        Assert.Equal(["LOGIN", "1.0.0", token, "fr-FR", "1", "11"], login);
        await WaitForLogins(true);
        Assert.Equal("Ana", UserInfo.GetDisplayName());
        Assert.Equal(["127.0.0.1"], lookups);
    }

    [Fact]
    public async Task KilledServerLogsOutPausesResolvesAgainAndLogsInWhenBack()
    {
        var token = await StartServerAsync();
        ApplicationSocketClientSettings.Current = Recording(server.AppSettings(token));
        Login();
        await WaitForLogins(true);
        // Kill returns a delegate that brings the server back. Until it is invoked the server
        // stays away, which gives the logout time to be seen.
        var restart = server.Kill();
        await WaitForLogins(true, false);
        await restart();
        await WaitForLogins(true, false, true);
        Assert.Contains(TimeSpan.FromMilliseconds(3000), pauses);
        // Only a lower bound holds here, since any number of failed rounds may resolve the host
        // before the server is back.
        Assert.True(lookups.Count >= 2);
    }

    [Fact]
    public async Task TheNextRoundWaitsThreeSecondsInRealTime()
    {
        var token = await StartServerAsync();
        // The settings are used without Recording, because its shortened pause would defeat the
        // time measured below.
        ApplicationSocketClientSettings.Current = server.AppSettings(token);
        Login();
        var first = await server.NextConnectionAsync(Wait);
        await first.Recorder!.WaitForAsync("LOGIN", Wait);
        // The waiter is registered before the abort, so the new connection cannot slip past it.
        var next = server.Control.WaitForNewConnectionAsync(Wait);
        // Started before the abort so that the whole pause is covered; a later start could read
        // slightly under three seconds.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        first.Abort();
        await next;
        Assert.True(watch.Elapsed >= TimeSpan.FromSeconds(3), $"reconnected after {watch.Elapsed}");
    }

    [Fact]
    public async Task WhenTheFirstAddressRefusesTheSecondIsTriedInTheSameRound()
    {
        var second = IPAddress.Parse("127.0.0.2");
        var token = await StartServerAsync(o => o with { BindAddress = second });
        ApplicationSocketClientSettings.Current = Recording(server.AppSettings(token), _ => [IPAddress.Loopback, second]);
        Login();
        await WaitForLogins(true);
        // One lookup shows that both addresses were tried within one round.
        Assert.Single(lookups);
        var log = TestMainThread.Log(server.Port, logMark);
        Assert.Contains(TestMainThread.AllLog(logMark), l => l.EndsWith("Found 2 servers [127.0.0.1], [127.0.0.2]", StringComparison.Ordinal));
        Assert.Contains($"[127.0.0.1:{server.Port}] Connecting...", log);
        Assert.Contains($"[127.0.0.2:{server.Port}] Connected!", log);
    }

    [Fact]
    public async Task AfterAConnectionThatLivedLongTheRestOfTheListWaitsForTheNextRound()
    {
        var live = IPAddress.Parse("127.0.0.2");
        var unused = IPAddress.Parse("127.0.0.3");
        var token = await StartServerAsync(o => o with { BindAddress = live });
        // A clock the test moves by hand; it stands at 0 until the Interlocked.Add below.
        long now = 0;
        ApplicationSocketClientSettings.Current = Recording(server.AppSettings(token), _ => [live, unused]) with
        {
            Milliseconds = () => Interlocked.Read(ref now),
        };
        Login();
        var first = await server.NextConnectionAsync(Wait);
        await first.Recorder!.WaitForAsync("LOGIN", Wait);
        Interlocked.Add(ref now, 15000);
        var next = server.Control.WaitForNewConnectionAsync(Wait);
        first.Abort();
        await next;
        Assert.Equal(2, lookups.Count);
        Assert.DoesNotContain($"[127.0.0.3:{server.Port}] Connecting...", TestMainThread.Log(server.Port, logMark));

        // A connection that ends quickly lets the round go on to the next address.
        var third = server.Control.WaitForNewConnectionAsync(Wait);
        (await next).Abort();
        await third;
        Assert.Contains($"[127.0.0.3:{server.Port}] Connecting...", TestMainThread.Log(server.Port, logMark));
    }

    [Fact]
    public async Task NoAddressMeansNoServerFoundALogoutAndAnotherRound()
    {
        await StartServerAsync();
        // With no host override the name is built from the region given to Login, and the empty
        // address list makes each round fail without a connection.
        ApplicationSocketClientSettings.Current = Recording(server.AppSettings() with { HostOverride = () => null }, _ => []);
        Login();
        await SocketClientTlsTests.WaitUntil(() => lookups.Count >= 2 && logins.Count >= 2);
        Assert.All(logins, l => Assert.False(l));
        Assert.Equal("eu.duskmoor.test", lookups.First());
        // The session is read before the logout because the static field is null once the session
        // has ended.
        var session = ApplicationSocketClient.current!;
        ApplicationSocketClient.Logout();
        Assert.True(session.Join(Wait));
        Assert.Null(ApplicationSocketClient.current);
    }

    [Fact]
    public async Task UpdateEndsTheSessionWithoutReconnecting()
    {
        // Login reports version 1.0.0, which is below this minimum, so the server refuses the
        // client.
        var token = await StartServerAsync(o => o with { MinimumClientVersion = new Version(2, 0, 0) });
        ApplicationSocketClientSettings.Current = Recording(server.AppSettings(token));
        Login();
        // The refusal can end the session before this line reads it; the session clears itself as its last step.
        var session = ApplicationSocketClient.current;
        Assert.True(session?.Join(Wait) ?? true);
        await SocketClientTlsTests.WaitUntil(() => ApplicationSocketClient.current is null);
        // One connection and one lookup together show that no second round began.
        Assert.Equal(1, server.Control.OpenedCount);
        Assert.Single(lookups);
    }

    [Fact]
    public async Task ALogoutRightAfterLoginIsNotLost()
    {
        var token = await StartServerAsync();
        ApplicationSocketClientSettings.Current = server.AppSettings(token);
        // Repeated because the outcome depends on how far the new session has got when the logout
        // reaches it.
        for (int i = 0; i < 20; i++)
        {
            Login();
            var session = ApplicationSocketClient.current!;
            ApplicationSocketClient.Logout();
            Assert.True(session.Join(Wait));
            Assert.False(session.IsConnected);
        }
        // Leaves time for a late connection to show up before the list is checked for being empty.
        await Task.Delay(200);
        Assert.Empty(server.Control.Connections);
    }
}
