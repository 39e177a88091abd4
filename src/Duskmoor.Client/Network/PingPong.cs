namespace Duskmoor.Client.Network;

/// <summary>
/// The keepalive of one connection: on its own thread it asks the session to send "PING", waits for the answer,
/// measures the round trip, pauses and starts again. It never declares the link dead itself: a silent server trips
/// the connection's receive time-out, which stops the keepalive.
/// </summary>
/// <remarks>
/// <see cref="Pong"/> is called on the connection thread, <see cref="Stop"/> from any thread; both are cheap and never
/// block for long. <see cref="SocketClient.OnPing"/> is called on the keepalive thread while it holds its lock.
/// </remarks>
public sealed class PingPong
{
    private readonly object lockObject = new();
    private readonly ManualResetEventSlim stopped = new(false);
    private readonly TimeSpan interval;
    [ThreadStatic]
    private static PingPong? running;

    private SocketClient? client;
    private Thread? thread;
    private bool answered;
    private long datePing;
    private long datePong;
    private long ping;

    private PingPong(SocketClient client, TimeSpan interval)
    {
        this.client = client;
        this.interval = interval;
    }

    /// <summary>Creates the keepalive of <paramref name="client"/> and starts its thread.</summary>
    public static PingPong Init(SocketClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        var keepalive = new PingPong(client, client.Settings.PingInterval);
        var thread = new Thread(keepalive.Start) { IsBackground = true, Name = "PingPong" };
        keepalive.thread = thread;
        thread.Start();
        return keepalive;
    }

    /// <summary>The keepalive whose thread is calling (inside <see cref="SocketClient.OnPing"/>), or null.</summary>
    public static PingPong? Current => running;

    /// <summary>Waits for the keepalive's thread to end; true when it has.</summary>
    public bool Join(TimeSpan timeout) => thread?.Join(timeout) ?? true;

    /// <summary>The keepalive loop: the body of the keepalive thread.</summary>
    public void Start()
    {
        running = this;
        while (true)
        {
            lock (lockObject)
            {
                datePing = Environment.TickCount64;
                var target = client;
                if (target is null)
                    return;
                answered = false;
                try
                {
                    target.OnPing();
                }
                catch (Exception e)
                {
                    target.LogFailure("ping failed", e);
                }
                // Woken by Pong() or Stop(); no time limit: the receive time-out ends a silent connection. A ping whose
                // write failed has already stopped the keepalive from this very thread (the connection's teardown
                // runs here): nobody would wake a wait that starts now.
                while (!answered && client is not null)
                    Monitor.Wait(lockObject);
                if (client is null)
                    return;
                datePong = Environment.TickCount64;
                ping = datePong - datePing;
            }
            // Stop() cuts the pause short so the thread ends with its connection.
            if (stopped.Wait(interval))
                return;
        }
    }

    /// <summary>Ends the keepalive: a waiting loop wakes up and the thread ends.</summary>
    public void Stop()
    {
        lock (lockObject)
            client = null;
        stopped.Set();
        Pong();
    }

    /// <summary>The answer to the last ping has arrived.</summary>
    public void Pong()
    {
        lock (lockObject)
        {
            answered = true;
            Monitor.Pulse(lockObject);
        }
    }

    /// <summary>The last round trip in milliseconds.</summary>
    public long GetPing()
    {
        lock (lockObject)
            return ping;
    }
}
