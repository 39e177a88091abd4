namespace Duskmoor.Server.Hosting;

/// <summary>Keeps every text message one client sent, in order, and lets a test wait for one (test control API).</summary>
/// <remarks>Thread-safe.</remarks>
public sealed class MessageRecorder
{
    private readonly Lock gate = new();
    private readonly List<string[]> messages = [];
    private readonly List<(Func<string[], bool> Match, int From, TaskCompletionSource<string[]> Done)> waiters = [];

    /// <summary>A copy of the messages received so far.</summary>
    public IReadOnlyList<string[]> Messages
    {
        get
        {
            lock (gate)
                return messages.ToArray();
        }
    }

    internal void Add(string[] fields)
    {
        List<TaskCompletionSource<string[]>>? done = null;
        lock (gate)
        {
            messages.Add(fields);
            for (int i = waiters.Count - 1; i >= 0; i--)
            {
                if (waiters[i].Match(fields))
                {
                    (done ??= []).Add(waiters[i].Done);
                    waiters.RemoveAt(i);
                }
            }
        }
        done?.ForEach(d => d.TrySetResult(fields));
    }

    /// <summary>Waits for the first message named <paramref name="name"/>, including ones already received.</summary>
    public Task<string[]> WaitForAsync(string name, TimeSpan timeout) => WaitForAsync(f => f[0] == name, timeout, 0);

    /// <summary>
    /// Waits for the first message at or after position <paramref name="from"/> that matches; throws
    /// <see cref="TimeoutException"/> when none comes in time.
    /// </summary>
    public async Task<string[]> WaitForAsync(Func<string[], bool> match, TimeSpan timeout, int from = 0)
    {
        var done = new TaskCompletionSource<string[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate)
        {
            for (int i = from; i < messages.Count; i++)
            {
                if (match(messages[i]))
                    return messages[i];
            }
            waiters.Add((match, from, done));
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

    /// <summary>Number of messages received so far.</summary>
    public int Count
    {
        get
        {
            lock (gate)
                return messages.Count;
        }
    }
}
