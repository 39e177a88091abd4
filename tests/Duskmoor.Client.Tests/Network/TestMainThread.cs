using System.Collections.Concurrent;
using Duskmoor.Client.Network;

namespace Duskmoor.Client.Tests.Network;

/// <summary>
/// Stands in for the frame loop in network tests: one background thread runs pushed actions in order, as the main
/// thread drains its queue each frame. Installed once per process; log lines are kept for assertions.
/// </summary>
internal static class TestMainThread
{
    private static readonly BlockingCollection<Action> Queue = new();
    private static readonly ConcurrentQueue<string> LogLines = new();
    private static int installed;

    private static readonly object Gate = new();
    private static int users;
    private static Action<Action>? previousMainThread;
    private static Action<string>? previousLogSink;

    /// <summary>
    /// Points the sessions at this pump for as long as the returned handle lives; the last handle released puts the
    /// previous hand-over and log back, so tests that run afterwards (with the real frame loop) are not affected.
    /// </summary>
    public static IDisposable Acquire()
    {
        lock (Gate)
        {
            if (Interlocked.Exchange(ref installed, 1) == 0)
            {
                var thread = new Thread(() =>
                {
                    foreach (var action in Queue.GetConsumingEnumerable())
                        action();
                }) { IsBackground = true, Name = "test main thread" };
                thread.Start();
            }
            if (users++ == 0)
            {
                previousMainThread = SocketClient.MainThread;
                previousLogSink = SocketClient.LogSink;
                SocketClient.MainThread = Queue.Add;
                SocketClient.LogSink = LogLines.Enqueue;
            }
        }
        return new Handle();
    }

    private sealed class Handle : IDisposable
    {
        private int released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref released, 1) != 0)
                return;
            lock (Gate)
            {
                if (--users == 0)
                {
                    SocketClient.MainThread = previousMainThread!;
                    SocketClient.LogSink = previousLogSink!;
                }
            }
        }
    }

    /// <summary>Runs <paramref name="action"/> on the main thread and waits for it.</summary>
    public static Task RunAsync(Action action)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Queue.Add(() =>
        {
            action();
            done.SetResult();
        });
        return done.Task;
    }

    /// <summary>Every log line so far.</summary>
    public static IReadOnlyList<string> AllLog() => LogLines.ToList();

    /// <summary>The log lines about one port (every connection line carries "[address:port]").</summary>
    public static IReadOnlyList<string> Log(int port) =>
        LogLines.Where(l => l.Contains($":{port}] ", StringComparison.Ordinal)).ToList();
}
