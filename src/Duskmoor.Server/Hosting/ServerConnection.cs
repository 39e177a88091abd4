using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Threading.Channels;
using Duskmoor.Protocol;

namespace Duskmoor.Server.Hosting;

/// <summary>
/// One client connection of a listener: TLS handshake, the read loop that cuts frames and runs the handlers, and a
/// writer that sends queued frames one at a time, so frames never interleave.
/// </summary>
/// <remarks>
/// <see cref="Send(string?[])"/> and the other send operations, <see cref="Close"/> and <see cref="Abort"/> are safe
/// from any thread and never block: frames are queued. A peer that does not read fills the queue or stalls one write
/// beyond the send time-out; either ends the connection. Handlers of one connection run one after another.
/// </remarks>
public sealed class ServerConnection
{
    private static long lastId;

    private readonly Socket socket;
    private readonly ServerContext context;
    private readonly MessageRouter router;
    private readonly Channel<byte[]> outgoing;
    private readonly CancellationTokenSource lifetime = new();
    private SslStream? stream;
    private int closed;
    private int closing;

    internal ServerConnection(Socket socket, ServerContext context, MessageRouter router)
    {
        this.socket = socket;
        this.context = context;
        this.router = router;
        Id = Interlocked.Increment(ref lastId);
        RemoteEndPoint = socket.RemoteEndPoint as IPEndPoint ?? new IPEndPoint(IPAddress.None, 0);
        OpenedAt = context.Time.GetUtcNow();
        outgoing = Channel.CreateBounded<byte[]>(new BoundedChannelOptions(context.Options.MaxPendingFrames)
        {
            SingleReader = true,
            FullMode = BoundedChannelFullMode.Wait,
        });
        Recorder = context.Control.Recording ? new MessageRecorder() : null;
    }

    internal static long LastIssuedId => Interlocked.Read(ref lastId);

    /// <summary>Unique id within the process, increasing in order of accept.</summary>
    public long Id { get; }

    /// <summary>The peer's address.</summary>
    public IPEndPoint RemoteEndPoint { get; }

    /// <summary>When the TCP connection was accepted.</summary>
    public DateTimeOffset OpenedAt { get; }

    /// <summary>State the modules keep for this connection.</summary>
    public ConnectionItems Items { get; } = new();

    /// <summary>True until the connection has started closing (<see cref="Close"/>, <see cref="Abort"/> or its end).</summary>
    public bool IsOpen => Volatile.Read(ref closed) == 0 && Volatile.Read(ref closing) == 0;

    /// <summary>Completes when the connection has ended and its close hooks have run.</summary>
    public Task Completion => completion.Task;

    private readonly TaskCompletionSource completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>What this client sent, when the server records (tests); otherwise null.</summary>
    public MessageRecorder? Recorder { get; }

    /// <summary>Queues one text message. Returns false when it was dropped (closed, too long, or queue full).</summary>
    public bool Send(params string?[] fields) => SendFrame(TextMessage.Encode(fields));

    /// <summary>Queues one text message built from values (numbers in the invariant culture).</summary>
    public bool Send(IEnumerable<object?> values) => SendFrame(TextMessage.Encode(values));

    /// <summary>Queues one raw block.</summary>
    public bool SendRaw(string key, ReadOnlySpan<byte> data) => SendFrame(FrameCodec.EncodeRaw(key, data));

    /// <summary>
    /// Queues bytes exactly as given, framing included; tests use it to send malformed or split frames. Returns false
    /// when the frame is dropped: after <see cref="Close"/> (the connection is saying goodbye, so whatever comes later is
    /// simply too late) or when the peer reads so little that its queue is full, which ends the connection.
    /// </summary>
    public bool SendFrame(byte[]? frame)
    {
        if (frame is null || !IsOpen)
            return false;
        if (outgoing.Writer.TryWrite(frame))
            return true;
        // The queue refuses frames once Close() has completed it; only a full queue means a slow reader.
        if (IsOpen)
        {
            context.Log($"[{RemoteEndPoint}] slow reader, closing");
            Abort();
        }
        return false;
    }

    /// <summary>
    /// Ends the connection after the frames already queued have been written: nothing sent afterwards goes out, the
    /// peer's further messages are no longer handled, and the peer gets an orderly close once the queue is written.
    /// </summary>
    public void Close()
    {
        Volatile.Write(ref closing, 1);
        outgoing.Writer.TryComplete();
    }

    /// <summary>Ends the connection at once, with a reset; queued frames are lost.</summary>
    public void Abort() => Shut(reset: true);

    private void Shut(bool reset)
    {
        if (Interlocked.Exchange(ref closed, 1) != 0)
            return;
        outgoing.Writer.TryComplete();
        try
        {
            if (reset)
                socket.LingerState = new LingerOption(true, 0);
            else
                socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Already gone.
        }
        socket.Close();
        try
        {
            lifetime.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The connection has already finished.
        }
    }

    internal void Record(string[] fields) => Recorder?.Add(fields);

    internal async Task RunAsync(SslServerAuthenticationOptions tls, CancellationToken serverStopping)
    {
        using var stopRegistration = serverStopping.Register(Abort);
        try
        {
            socket.NoDelay = true;
            var network = new NetworkStream(socket, ownsSocket: true);
            stream = new SslStream(network, leaveInnerStreamOpen: false);
            using (var handshake = CancellationTokenSource.CreateLinkedTokenSource(lifetime.Token))
            {
                handshake.CancelAfter(context.Options.HandshakeTimeout);
                await stream.AuthenticateAsServerAsync(tls, handshake.Token).ConfigureAwait(false);
            }
            router.RaiseOpened(this);
            context.Control.Opened(this);
            using var readTimer = CancellationTokenSource.CreateLinkedTokenSource(lifetime.Token);
            this.readTimer = readTimer;
            var writer = WriteLoopAsync(stream);
            try
            {
                await ReadLoopAsync(stream, readTimer).ConfigureAwait(false);
            }
            catch (Exception e) when (IsConnectionEnd(e))
            {
                // The peer went away or stalled; what is still queued is written if it can be.
            }
            // Nothing new is taken from here on: a broadcast that comes now is simply too late, not a slow reader.
            Volatile.Write(ref closing, 1);
            outgoing.Writer.TryComplete();
            await writer.ConfigureAwait(false);
        }
        catch (Exception e) when (IsConnectionEnd(e) || e is System.Security.Authentication.AuthenticationException)
        {
            // The peer went away, stalled, or failed the handshake: the connection simply ends.
        }
        catch (Exception e)
        {
            context.Log($"[{RemoteEndPoint}] connection failed: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            Shut(reset: false);
            stream?.Dispose();
            router.RaiseClosed(this, context.Log);
            context.Control.Closed(this);
            completion.TrySetResult();
        }
    }

    private static bool IsConnectionEnd(Exception e) =>
        e is IOException or SocketException or OperationCanceledException or ObjectDisposedException or InvalidOperationException;

    // The read loop's deadline: the idle limit, a frame's completion limit, or, once the goodbye is written, how long
    // the peer has to close its side. Close() and the writer change it from their threads, under this gate.
    private readonly Lock readTimerGate = new();
    private CancellationTokenSource? readTimer;
    private bool goodbyeWritten;

    private void SetReadDeadline(TimeSpan idleOrFrame)
    {
        lock (readTimerGate)
        {
            if (readTimer is null)
                return;
            // Once the goodbye is out only the linger runs; it is set once and never extended.
            if (!goodbyeWritten)
                readTimer.CancelAfter(idleOrFrame);
        }
    }

    private void GoodbyeWritten()
    {
        lock (readTimerGate)
        {
            goodbyeWritten = true;
            readTimer?.CancelAfter(context.Options.CloseLinger);
        }
    }

    private async Task ReadLoopAsync(SslStream tlsStream, CancellationTokenSource timer)
    {
        var options = context.Options;
        var frames = new FrameBuffer(4096);
        var budget = new ReceiveBudget(options, context.Time);
        long partialSince = -1;
        int readWithoutWaiting = 0;
        while (Volatile.Read(ref closed) == 0)
        {
            var limit = options.IdleTimeout;
            bool frameDeadline = false;
            if (partialSince >= 0)
            {
                // A frame that has begun must end in time, however slowly its bytes trickle in.
                var left = options.FrameTimeout - context.Time.GetElapsedTime(partialSince);
                if (left <= TimeSpan.Zero)
                {
                    context.Log($"[{RemoteEndPoint}] frame not completed in time, closing");
                    return;
                }
                if (left < limit)
                {
                    limit = left;
                    frameDeadline = true;
                }
            }
            SetReadDeadline(limit);
            var pending = tlsStream.ReadAsync(frames.GetWriteMemory(4096), timer.Token);
            bool waited = !pending.IsCompleted;
            int read;
            try
            {
                read = await pending.ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (frameDeadline && !lifetime.IsCancellationRequested)
            {
                context.Log($"[{RemoteEndPoint}] frame not completed in time, closing");
                return;
            }
            if (read == 0)
                return;
            if (Volatile.Read(ref closing) != 0)
            {
                // Saying goodbye: the peer's last messages are read so its close is orderly, but no longer handled.
                frames.Clear();
                partialSince = -1;
                continue;
            }
            frames.Advance(read);
            int taken = 0;
            while (IsOpen && ReceivedFrame.Take(frames) is { } frame)
            {
                taken++;
                // Replies pile up while a client sends faster than it reads: stop reading from it until its queue
                // has drained, so TCP slows it down; a client that reads nothing at all trips the send time-out.
                if (outgoing.Reader.Count > options.MaxPendingFrames / 2)
                    await WaitForDrainAsync().ConfigureAwait(false);
                try
                {
                    await router.DispatchAsync(this, frame).ConfigureAwait(false);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    context.Log($"[{RemoteEndPoint}] handler failed, closing: {e.GetType().Name}: {e.Message}");
                    Abort();
                    return;
                }
            }
            if (!budget.Spend(read, taken))
            {
                context.Log($"[{RemoteEndPoint}] sends more than its budget, cut off");
                context.Bans.Ban(RemoteEndPoint.Address, options.FloodBan);
                Abort();
                return;
            }
            if (frames.Count == 0)
                partialSince = -1;
            else if (taken > 0 || partialSince < 0)
                partialSince = context.Time.GetTimestamp();

            // A peer whose bytes are always waiting would keep this loop on its thread for good, and a few such peers
            // would hold every pool thread while the others' replies wait. Hand the thread back now and then.
            if (waited)
            {
                readWithoutWaiting = 0;
            }
            else if ((readWithoutWaiting += read) >= YieldAfterBytes)
            {
                readWithoutWaiting = 0;
                await Task.Yield();
            }
        }
    }

    /// <summary>Bytes a read loop handles without an actual wait before it lets other connections' work run.</summary>
    private const int YieldAfterBytes = 16 * 1024;

    private readonly Lock drainGate = new();
    private TaskCompletionSource? drained;

    private async Task WaitForDrainAsync()
    {
        Task wait;
        lock (drainGate)
        {
            drained = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            wait = drained.Task;
        }
        // The writer may have drained the queue before the waiter existed.
        if (outgoing.Reader.Count <= context.Options.MaxPendingFrames / 4)
            return;
        await wait.WaitAsync(lifetime.Token).ConfigureAwait(false);
    }

    private void SignalDrained()
    {
        if (outgoing.Reader.Count > context.Options.MaxPendingFrames / 4)
            return;
        lock (drainGate)
        {
            drained?.TrySetResult();
            drained = null;
        }
    }

    private async Task WriteLoopAsync(SslStream tlsStream)
    {
        try
        {
            await foreach (var frame in outgoing.Reader.ReadAllAsync(lifetime.Token).ConfigureAwait(false))
            {
                // A socket write does not always honour cancellation once it is blocked, so the time-out is on the
                // wait; the abort that follows closes the socket, which ends the write.
                await tlsStream.WriteAsync(frame, lifetime.Token).AsTask().WaitAsync(context.Options.SendTimeout, lifetime.Token)
                    .ConfigureAwait(false);
                SignalDrained();
            }
            // Close() was called, or the read side ended: say goodbye properly when still possible. The peer then
            // closes its side, which ends the read loop; one that does not is given the linger and no more.
            if (Volatile.Read(ref closed) == 0)
            {
                await tlsStream.ShutdownAsync().WaitAsync(context.Options.SendTimeout, lifetime.Token).ConfigureAwait(false);
                socket.Shutdown(SocketShutdown.Send);
                GoodbyeWritten();
                return;
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException
                                      or InvalidOperationException or TimeoutException)
        {
            // A stalled or vanished peer.
        }
        Abort();
    }
}
