/*
 * Turns the callbacks of SocketClient into things a test can await or count. Received messages and
 * raw data go into two channels read by NextAsync and NextRawAsync, and starts and stops go into
 * counters. RunAsync runs the blocking Start on a thread of its own, and its task completes once
 * Start returns, usually after Close or a lost connection.
 */
using System.Net;
using System.Threading.Channels;
using Duskmoor.Client.Network;

namespace Duskmoor.Client.Tests.Network;

/// <summary>A bare session for transport tests: records what the base class reports and answers pings.</summary>
internal sealed class RecordingSocketClient(SocketClientSettings settings) : SocketClient(TestMainThread.Bind(settings))
{
    /// <summary>
    /// Unbounded and never completed, so the TryWrite calls in the receive callbacks always succeed
    /// and do not hold up the session.
    /// </summary>
    private readonly Channel<string[]> messages = Channel.CreateUnbounded<string[]>();
    private readonly Channel<byte[]> raw = Channel.CreateUnbounded<byte[]>();
    /// <summary>
    /// Changed from the session's callbacks and read by the test, hence Interlocked for writing and
    /// Volatile for reading.
    /// </summary>
    private int started;
    private int stopped;

    public int StartedCount => Volatile.Read(ref started);

    public int StoppedCount => Volatile.Read(ref stopped);

    public Action? WhenStarted { get; init; }

    /// <summary>Runs on the keepalive thread instead of sending "PING".</summary>
    public Action<RecordingSocketClient>? WhenPinged { get; init; }

    /// <summary>
    /// Set only when Start returns normally; if Start throws, the exception is in the task from
    /// RunAsync and this one stays pending.
    /// </summary>
    public TaskCompletionSource Ended { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Task RunAsync(params IPAddress[] addresses) => RunAsync(addresses, 0);

    public Task RunAsync(IPAddress[] addresses, int port) => Task.Factory.StartNew(() =>
    {
        Start(addresses, port);
        Ended.TrySetResult();
    }, TaskCreationOptions.LongRunning);

    public void Run(IPAddress[] addresses, int port) => Start(addresses, port);

    public void Close() => Stop();

    public async Task<string[]> NextAsync(TimeSpan? timeout = null)
    {
        // A message that does not come ends the test with a cancellation instead of hanging it.
        using var cts = new CancellationTokenSource(timeout ?? TimeSpan.FromSeconds(10));
        return await messages.Reader.ReadAsync(cts.Token);
    }

    public async Task<byte[]> NextRawAsync()
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        return await raw.Reader.ReadAsync(cts.Token);
    }

    public bool HasMessage => messages.Reader.TryPeek(out _);

    protected override void OnStarted()
    {
        // Counted before the callback, so WhenStarted already sees the new count.
        Interlocked.Increment(ref started);
        WhenStarted?.Invoke();
    }

    protected override void OnStopped() => Interlocked.Increment(ref stopped);

    public override void OnPing()
    {
        if (WhenPinged is { } pinged)
            pinged(this);
        else
            Send("PING");
    }

    protected override void OnReceiveData(string[] args) => messages.Writer.TryWrite(args);

    protected override void OnReceiveRawData(byte[] data) => raw.Writer.TryWrite(data);
}
