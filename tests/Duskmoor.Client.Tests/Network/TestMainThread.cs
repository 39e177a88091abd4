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

    public static void Install()
    {
        if (Interlocked.Exchange(ref installed, 1) != 0)
            return;
        var thread = new Thread(() =>
        {
            foreach (var action in Queue.GetConsumingEnumerable())
                action();
        }) { IsBackground = true, Name = "test main thread" };
        thread.Start();
        SocketClient.MainThread = Queue.Add;
        SocketClient.LogSink = LogLines.Enqueue;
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
