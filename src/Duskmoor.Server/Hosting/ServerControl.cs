using System.Collections.Concurrent;

namespace Duskmoor.Server.Hosting;

/// <summary>
/// The test control API of a server: the open connections, waiting for the next one, sending any frame to a client,
/// and (with <see cref="LocalServerOptions.RecordReceived"/>) what each client sent.
/// </summary>
/// <remarks>Thread-safe. Sending goes through <see cref="ServerConnection.Send(string?[])"/> and
/// <see cref="ServerConnection.SendFrame"/>, which also accept malformed frames.</remarks>
public sealed class ServerControl
{
    private readonly ConcurrentDictionary<long, ServerConnection> open = new();
    private readonly Lock gate = new();
    private readonly List<(Func<ServerConnection, bool> Match, TaskCompletionSource<ServerConnection> Done)> waiters = [];
    private int openedCount;

    internal ServerControl(bool recording) => Recording = recording;

    /// <summary>The game server's part of the control API (rooms of a chosen game, seats, a look inside); null without a game server.</summary>
    public GameServer.GameControl? Games { get; internal set; }

    /// <summary>True when connections record what their clients send.</summary>
    public bool Recording { get; }

    /// <summary>Connections that have finished the TLS handshake and not yet ended.</summary>
    public IReadOnlyCollection<ServerConnection> Connections => open.Values.OrderBy(c => c.Id).ToArray();

    /// <summary>How many connections have completed the TLS handshake since start.</summary>
    public int OpenedCount => Volatile.Read(ref openedCount);

    /// <summary>Raised on the connection's read loop after its handshake.</summary>
    public event Action<ServerConnection>? ConnectionOpened;

    /// <summary>Raised when a connection has ended.</summary>
    public event Action<ServerConnection>? ConnectionClosed;

    /// <summary>Waits for an open connection that matches (an existing one counts); throws <see cref="TimeoutException"/>.</summary>
    public async Task<ServerConnection> WaitForConnectionAsync(TimeSpan timeout, Func<ServerConnection, bool>? match = null)
    {
        match ??= _ => true;
        var done = new TaskCompletionSource<ServerConnection>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate)
        {
            var existing = open.Values.Where(c => c.IsOpen).OrderBy(c => c.Id).FirstOrDefault(match);
            if (existing is not null)
                return existing;
            waiters.Add((match, done));
        }
        try
        {
            return await done.Task.WaitAsync(timeout).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            lock (gate)
                waiters.RemoveAll(w => w.Done == done);
            throw;
        }
    }

    /// <summary>Waits for a connection opened after this call (the next one).</summary>
    public Task<ServerConnection> WaitForNewConnectionAsync(TimeSpan timeout)
    {
        long after = ServerConnection.LastIssuedId;
        return WaitForConnectionAsync(timeout, c => c.Id > after);
    }

    internal void Opened(ServerConnection connection)
    {
        List<TaskCompletionSource<ServerConnection>>? done = null;
        lock (gate)
        {
            open[connection.Id] = connection;
            Interlocked.Increment(ref openedCount);
            for (int i = waiters.Count - 1; i >= 0; i--)
            {
                if (waiters[i].Match(connection))
                {
                    (done ??= []).Add(waiters[i].Done);
                    waiters.RemoveAt(i);
                }
            }
        }
        done?.ForEach(d => d.TrySetResult(connection));
        ConnectionOpened?.Invoke(connection);
    }

    internal void Closed(ServerConnection connection)
    {
        if (open.TryRemove(connection.Id, out _))
            ConnectionClosed?.Invoke(connection);
    }
}
