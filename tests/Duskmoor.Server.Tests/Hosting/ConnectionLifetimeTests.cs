using System.Net;
using System.Net.Sockets;
using Duskmoor.Protocol;
using Duskmoor.Server.Hosting;
using Duskmoor.Testing.Server;

namespace Duskmoor.Server.Tests.Hosting;

/// <summary>
/// How a connection ends: what was sent before a close arrives whole, peers that trickle or flood are cut off, and
/// a crowd that connects at once waits in the kernel's queue instead of being dropped.
/// </summary>
public sealed class ConnectionLifetimeTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    /// <summary>"BYE": many large frames, a close, then sends that come too late, as at the end of a game.</summary>
    private sealed class GoodbyeModule : IServerModule
    {
        public const int Rows = 200;

        public int LateSendsAccepted;

        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void Register(MessageRouter router, ServerContext context)
        {
            router.Register("PING", (c, _) =>
            {
                c.Send("PONG");
                return ValueTask.CompletedTask;
            });
            router.Register("BYE", (connection, _) =>
            {
                var row = new string('r', 60_000);
                for (int i = 0; i < Rows; i++)
                    connection.Send("ROW", i.ToString(System.Globalization.CultureInfo.InvariantCulture), row);
                connection.Close();
                // Broadcasts keep coming from other rooms' threads after the close.
                for (int i = 0; i < 5; i++)
                {
                    if (connection.Send("LATE"))
                        Interlocked.Increment(ref LateSendsAccepted);
                }
                Task.Run(() =>
                {
                    if (connection.Send("LATE"))
                        Interlocked.Increment(ref LateSendsAccepted);
                }).Wait();
                Done.TrySetResult();
                return ValueTask.CompletedTask;
            });
        }
    }

    [Fact]
    public async Task WhatIsSentBeforeACloseArrivesWholeAndNothingAfterIt()
    {
        var module = new GoodbyeModule();
        await using var server = await TestServer.StartAsync(modules: [module]);
        await using var client = await server.ConnectAsync();
        await client.SendAsync("BYE");
        // The client keeps talking while the server says goodbye; its last messages must not turn the close into a reset.
        await client.SendAsync("PING");
        // Twelve megabytes do not fit in the socket buffers: most rows are still queued when the late sends come.
        await module.Done.Task.WaitAsync(Wait);
        for (int i = 0; i < GoodbyeModule.Rows; i++)
        {
            var row = await client.NextAsync(Wait);
            Assert.Equal(["ROW", i.ToString(System.Globalization.CultureInfo.InvariantCulture)], row[..2]);
        }
        Assert.Null(await client.ReceiveAsync(Wait));
        Assert.Equal(0, module.LateSendsAccepted);
    }

    [Fact]
    public async Task AFrameThatTricklesInIsCutOffAtItsDeadline()
    {
        await using var server = await TestServer.StartAsync(o => o with
        {
            FrameTimeout = TimeSpan.FromSeconds(1),
            IdleTimeout = TimeSpan.FromSeconds(3),
        });
        await using var client = await server.ConnectAsync();
        using var stop = new CancellationTokenSource();
        // A frame of 200 bytes that gets one more byte every 300 ms: never idle, never finished.
        await client.WriteAsync([0, 200, (byte)'C']);
        var dribble = Task.Run(async () =>
        {
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    await Task.Delay(300, stop.Token);
                    await client.WriteAsync([(byte)'x']);
                }
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
            {
                // Cut off, or the test is over.
            }
        });
        Assert.True(await client.WaitClosedAsync(Wait));
        await stop.CancelAsync();
        await dribble;
    }

    [Fact]
    public async Task APeerThatFloodsBeyondItsBudgetIsCutOffAndOthersAreServed()
    {
        await using var server = await TestServer.StartAsync();
        await using var flooder = await server.ConnectAsync();
        var frame = TextMessage.Encode("CHAT", new string('f', FrameCodec.MaxPayloadLength - 5))!;
        using var stop = new CancellationTokenSource();
        var flood = Task.Run(async () =>
        {
            try
            {
                while (!stop.IsCancellationRequested)
                    await flooder.WriteAsync(frame);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // Cut off.
            }
        });
        Assert.True(await flooder.WaitClosedAsync(Wait * 2));
        await stop.CancelAsync();
        await flood.WaitAsync(Wait);

        // Its address is turned away for a while, before any handshake; other addresses are served as before.
        await Assert.ThrowsAnyAsync<Exception>(() => server.ConnectAsync());
        await using var healthy = await server.ConnectFromAsync(IPAddress.Parse("127.0.0.2"));
        await healthy.SendAsync("PING");
        Assert.Equal(["PONG"], await healthy.NextAsync(Wait));
    }

    [Fact]
    public async Task AThousandAndAHalfConnectionsAtOnceWaitInTheKernelQueue()
    {
        const int count = 1500;
        // The kernel caps every backlog at this; a machine that caps lower cannot show the server's.
        if (int.TryParse(File.Exists("/proc/sys/net/core/somaxconn") ? File.ReadAllText("/proc/sys/net/core/somaxconn").Trim() : "0", out var cap) && cap < count)
            return;
        await using var server = await TestServer.StartAsync();
        // A listener that accepts nobody: every connection must find a place in the queue by itself.
        var listener = new FramedTlsListener(server.Server.Context, new IPEndPoint(IPAddress.Loopback, 0), new MessageRouter());
        listener.Listen();
        // Plain non-blocking connects, watched by this thread: what is measured is the kernel's queue alone, not how
        // soon a loaded thread pool gets round to a thousand and a half connect completions.
        var clients = Enumerable.Range(0, count).Select(_ => new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { Blocking = false }).ToArray();
        try
        {
            foreach (var c in clients)
            {
                try
                {
                    c.Connect(IPAddress.Loopback, listener.EndPoint.Port);
                }
                catch (SocketException e) when (e.SocketErrorCode is SocketError.WouldBlock or SocketError.InProgress)
                {
                }
            }
            // A connection turned away fails at once; one whose handshake the kernel dropped is retried by it after
            // 1, 3 and 7 s, so the wait covers those retries on a busy machine.
            var pending = clients.ToList();
            var refused = 0;
            var deadline = DateTime.UtcNow + 3 * Wait;
            while (pending.Count > 0 && DateTime.UtcNow < deadline)
            {
                pending.RemoveAll(c =>
                {
                    if (!c.Poll(0, SelectMode.SelectWrite))
                        return false;
                    if (c.GetSocketOption(SocketOptionLevel.Socket, SocketOptionName.Error) is not 0)
                        refused++;
                    return true;
                });
                if (pending.Count > 0)
                    await Task.Delay(20);
            }
            Assert.Equal(0, refused);
            Assert.Empty(pending);
        }
        finally
        {
            foreach (var c in clients)
                c.Dispose();
            await listener.DisposeAsync();
        }
    }
}
