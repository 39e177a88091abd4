using System.Collections.Concurrent;
using Duskmoor.Client.Network;

namespace Duskmoor.Client.Tests.Network;

/// <summary>
/// Stands in for the frame loop in network tests: one background thread runs pushed actions in order, as the main
/// thread drains its queue each frame. Installed once per process; log lines are kept for assertions, numbered so a
/// test reads only the lines written since it began: ports are reused by later listeners, and an earlier test's
/// lines about the same port would otherwise leak into another test's assertions.
/// </summary>
internal static class TestMainThread
{
    private static readonly BlockingCollection<Action> Queue = new();
    private static readonly ConcurrentQueue<(long Number, string Line)> LogLines = new();
    private static long written;
    private static int installed;
    private static readonly Action<string> Sink = line => LogLines.Enqueue((Interlocked.Increment(ref written), line));

    private static readonly object Gate = new();
    private static int users;
    private static Action<Action>? previousMainThread;
    private static Action<string>? previousLogSink;

    /// <summary>
    /// Starts the thread once and binds the client's hand-over and log to it on every call (a test elsewhere in the
    /// process, a bootstrap or a voice test, may have bound its own since). The binding lasts while any returned
    /// handle lives; the last one released puts back what was bound before, so tests that run afterwards with the
    /// real frame loop never have their callbacks run on this thread.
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
            }
            SocketClient.MainThread = Queue.Add;
            SocketClient.LogSink = Sink;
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

    /// <summary>
    /// The same settings with this pump and this log bound to the session itself, so that other tests swapping the
    /// shared hand-over in the meantime cannot take its messages.
    /// </summary>
    public static SocketClientSettings Bind(SocketClientSettings settings)
    {
        using (Acquire())
        {
            // Acquire starts the thread; the session keeps its own binding afterwards.
        }
        return settings with { MainThread = Queue.Add, Log = Sink };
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

    /// <summary>The number of lines written so far: pass it to <see cref="Log"/> to skip them.</summary>
    public static long Mark() => Interlocked.Read(ref written);

    /// <summary>Every log line written after <paramref name="since"/>.</summary>
    public static IReadOnlyList<string> AllLog(long since = 0) =>
        LogLines.Where(l => l.Number > since).Select(l => l.Line).ToList();

    /// <summary>
    /// The log lines about one port (every connection line carries "[address:port]") written after
    /// <paramref name="since"/>, in the order they were written.
    /// </summary>
    public static IReadOnlyList<string> Log(int port, long since = 0) =>
        LogLines.Where(l => l.Number > since && l.Line.Contains($":{port}] ", StringComparison.Ordinal))
            .OrderBy(l => l.Number).Select(l => l.Line).ToList();
}
