using System.Net;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Protocol;

namespace Duskmoor.Client.Network;

/// <summary>
/// The session with the application server: finds the server of the player's region, logs in, reconnects while it
/// is the current session, and routes every incoming message through its table (<c>ApplicationSocketClient.Messages.cs</c>).
/// </summary>
/// <remarks>
/// <para>At most one session exists (<see cref="current"/>). <see cref="Login"/>, <see cref="Logout"/> and
/// <see cref="SendData"/> are called on the main thread (any thread is safe). The run loop, its connections and
/// receive loop run on the session's own thread; incoming messages are handled on the main thread.</para>
/// <para>A session that is no longer current does nothing more: its queued messages and its "stopped" reaction are
/// dropped, so a new session never sees an old one's work.</para>
/// </remarks>
public sealed partial class ApplicationSocketClient : SocketClient
{
    private static ApplicationSocketClient? currentSession;

    private readonly ApplicationSocketClientSettings appSettings;
    private readonly object lockObject = new();
    private readonly Thread thread;
    private bool handshakeWaiting;

    private readonly string version;
    private readonly string region;
    private readonly string lang_online;
    private readonly bool isDuskmoorGame;
    private readonly int platform;

    private ApplicationSocketClient(string version, string region, string lang_online, bool isDuskmoorGame, int platform,
        ApplicationSocketClientSettings appSettings, SocketClientSettings socketSettings)
        : base(socketSettings)
    {
        this.version = version;
        this.region = region;
        this.lang_online = lang_online;
        this.isDuskmoorGame = isDuskmoorGame;
        this.platform = platform;
        this.appSettings = appSettings;
        thread = new Thread(Run) { IsBackground = true, Name = "ApplicationSocketClient" };
    }

    /// <summary>The running session, or null. Read from any thread.</summary>
    public static ApplicationSocketClient? current => Volatile.Read(ref currentSession);

    /// <summary>Raised on the main thread by "MIGRATE_ACCOUNT".</summary>
    public static event Action<AccountMigrationOpts>? ConfirmAccountMigrationEvent;

    /// <summary>Opens the session unless one is running: creates it, makes it current and starts its thread.</summary>
    public static void Login(string version, string region, string lang_online, bool isDuskmoorGame, int platform)
    {
        var session = new ApplicationSocketClient(version, region, lang_online, isDuskmoorGame, platform,
            ApplicationSocketClientSettings.Current, SocketClientSettings.Current);
        if (Interlocked.CompareExchange(ref currentSession, session, null) is not null)
            return;
        session.thread.Start();
    }

    /// <summary>Ends the session for good: closes its connection and clears <see cref="current"/>. No reconnection follows.</summary>
    public static void Logout()
    {
        var session = Interlocked.Exchange(ref currentSession, null);
        if (session is null)
            return;
        session.Stop();
        // Wake a run thread that waits for the main thread, so it sees it is no longer current and ends.
        lock (session.lockObject)
            Monitor.PulseAll(session.lockObject);
    }

    /// <summary>
    /// The player's retry: a session that is not signed in is replaced by a new one with the same parameters, which
    /// starts its first round at once instead of after the pause between rounds. Nothing happens without a session
    /// or while it is signed in.
    /// </summary>
    public static bool Reconnect()
    {
        var session = current;
        if (session is null || UserInfo.IsLogged())
            return false;
        Logout();
        Login(session.version, session.region, session.lang_online, session.isDuskmoorGame, session.platform);
        return true;
    }

    /// <summary>Sends one text message through the current session; dropped without one or while disconnected.</summary>
    public static void SendData(params object?[] data) => current?.Send(data);

    /// <summary>Waits for the session's thread to end (after <see cref="Logout"/>); for tests and orderly shutdown.</summary>
    public bool Join(TimeSpan timeout) => thread.Join(timeout);

    private bool IsCurrent => ReferenceEquals(current, this);

    /// <summary>The host name of a round: the override when set, else region + domain suffix.</summary>
    public string HostName()
    {
        var overridden = appSettings.HostOverride();
        return string.IsNullOrEmpty(overridden) ? region + appSettings.DomainSuffix : overridden;
    }

    private void Run()
    {
        while (IsCurrent)
        {
            var host = HostName();
            Log("Fetching " + host + "...");
            var addresses = ResolveHost(host);
            if (addresses.Length == 0)
            {
                Log("No server found");
                PushIfCurrent(UserInfo.Logout);
            }
            else
            {
                Log($"Found {addresses.Length} servers " + string.Join(", ", addresses.Select(a => "[" + a + "]")));
                foreach (var address in addresses)
                {
                    long started = appSettings.Milliseconds();
                    Start([address], appSettings.Port);
                    if (appSettings.Milliseconds() - started > (long)appSettings.LongConnection.TotalMilliseconds || !IsCurrent)
                        break;
                }
            }
            if (!IsCurrent)
                return;
            appSettings.Pause(appSettings.ReconnectPause);
            WaitForMainThread();
        }
    }

    private IPAddress[] ResolveHost(string host)
    {
        try
        {
            return appSettings.Resolve(host) ?? [];
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or ArgumentException)
        {
            return [];
        }
    }

    /// <summary>The next round starts only after the main thread has run a frame since the pause.</summary>
    private void WaitForMainThread()
    {
        lock (lockObject)
        {
            if (!IsCurrent)
                return;
            handshakeWaiting = true;
            PushToMainThread(() =>
            {
                lock (lockObject)
                {
                    handshakeWaiting = false;
                    Monitor.PulseAll(lockObject);
                }
            });
            while (handshakeWaiting && IsCurrent)
                Monitor.Wait(lockObject);
            handshakeWaiting = false;
        }
    }

    private void PushIfCurrent(Action action) => PushToMainThread(() =>
    {
        if (IsCurrent)
            action();
    });

    /// <inheritdoc />
    protected override void OnStarted() => Send("LOGIN", version, appSettings.IdToken(),
        lang_online + "-" + appSettings.DeviceRegion(), isDuskmoorGame ? "1" : "0", platform);

    /// <inheritdoc />
    protected override void OnStopped() => PushToMainThread(() =>
    {
        // After Logout() the player's own logout has already run; a newer session's state is not ours to clear.
        if (!IsCurrent)
            return;
        UserInfo.Logout();
        // Chat groups and the groups screen are cleared here as well once they exist (ChatUtils.Clear, GroupsUI.Clear).
        Stopped?.Invoke();
    });

    /// <summary>Raised on the main thread when a connection of the current session has ended (after <see cref="UserInfo.Logout"/>).</summary>
    public static event Action? Stopped;

    /// <inheritdoc />
    public override void OnPing() => PushIfCurrent(() => Send("PING"));

    /// <inheritdoc />
    protected override void OnReceiveData(string[] args)
    {
        if (!IsCurrent)
            return;
        var result = Messages.Dispatch(args, out var failure);
        if (result == DispatchResult.Ignored)
            Log($"{args[0]} ignored: {failure?.GetType().Name}");
    }

    /// <inheritdoc />
    protected override void OnReceiveRawData(byte[] data)
    {
        // The application server sends no raw blocks.
    }
}
