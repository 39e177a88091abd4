using System.Net.Sockets;
using Duskmoor.Protocol;
using Duskmoor.Testing.Server;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;

namespace Duskmoor.Server.Tests.Hosting;

/// <summary>Peers that misbehave: each bad connection ends, nothing crashes, and the others keep being served.</summary>
public sealed class HostileInputTests : IAsyncLifetime
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    private TestServer server = null!;

    // Short enough that the stalling peers are dropped within the test, long enough for the healthy client's first
    // handshake in a cold process on a machine that runs several suites at once.
    public async Task InitializeAsync() => server = await TestServer.StartAsync(o => o with
    {
        HandshakeTimeout = TimeSpan.FromSeconds(4),
        IdleTimeout = TimeSpan.FromSeconds(2),
        MaxPendingFrames = 64,
        SendTimeout = TimeSpan.FromSeconds(1),
    });

    public async Task DisposeAsync() => await server.DisposeAsync();

    private async Task AssertStillServingAsync()
    {
        await using var healthy = await server.ConnectAsync();
        await healthy.SendAsync("PING");
        Assert.Equal(["PONG"], await healthy.NextAsync(Wait));
    }

    [Fact]
    public async Task PlainBytesInsteadOfTlsEndTheConnection()
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync("127.0.0.1", server.Port);
        var stream = tcp.GetStream();
        await stream.WriteAsync("GET / HTTP/1.1\r\n\r\n"u8.ToArray());
        var buffer = new byte[256];
        using var cts = new CancellationTokenSource(Wait);
        try
        {
            while (await stream.ReadAsync(buffer, cts.Token) > 0)
            {
            }
        }
        catch (IOException)
        {
            // Reset: ended as well.
        }
        await AssertStillServingAsync();
    }

    [Fact]
    public async Task APeerThatNeverFinishesTheHandshakeIsDropped()
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync("127.0.0.1", server.Port);
        var buffer = new byte[16];
        // The server's limit and then its timer and close, on a machine that may be running other suites besides.
        using var cts = new CancellationTokenSource(Wait * 2);
        int read;
        try
        {
            read = await tcp.GetStream().ReadAsync(buffer, cts.Token);
        }
        catch (IOException)
        {
            read = 0;
        }
        Assert.Equal(0, read);
    }

    [Fact]
    public async Task AFrameThatAnnouncesMoreThanArrivesEndsByTheIdleTimeout()
    {
        await using var client = await server.ConnectAsync();
        await client.WriteAsync([0xFF, 0xFF, 1, 2, 3]);
        Assert.True(await client.WaitClosedAsync(Wait));
        await AssertStillServingAsync();
    }

    [Fact]
    public async Task AMaximalFrameIsReadAndTheConnectionGoesOn()
    {
        await using var client = await server.ConnectAsync();
        var big = TextMessage.Encode("CHAT", new string('z', FrameCodec.MaxPayloadLength - 5))!;
        Assert.Equal(FrameCodec.MaxFrameLength, big.Length);
        await client.WriteAsync(big);
        await client.SendAsync("PING");
        Assert.Equal(["PONG"], await client.NextAsync(Wait));
        var connection = await server.NextConnectionAsync();
        Assert.Equal(FrameCodec.MaxPayloadLength - 5, (await connection.Recorder!.WaitForAsync("CHAT", Wait))[1].Length);
    }

    [Fact]
    public async Task AFloodIsAnsweredInOrderWhileTheClientReads()
    {
        await using var client = await server.ConnectAsync();
        var ping = TextMessage.Encode("PING")!;
        var burst = Enumerable.Repeat(ping, 2000).SelectMany(f => f).ToArray();
        var reading = Task.Run(async () =>
        {
            for (int i = 0; i < 2000; i++)
                Assert.Equal(["PONG"], await client.NextAsync(Wait));
        });
        await client.WriteAsync(burst);
        await reading.WaitAsync(Wait * 3);
    }

    [Fact]
    public async Task AClientThatStopsReadingIsCutOffAndOthersCarryOn()
    {
        await using var slow = await server.ConnectAsync();
        var connection = await server.NextConnectionAsync();
        var big = new string('w', 60000);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Socket buffers take a few megabytes; then a write stalls past the send time-out or the queue overflows.
        while (connection.Send("ALERT", big) && watch.Elapsed < Wait)
            await Task.Yield();
        await connection.Completion.WaitAsync(Wait);
        Assert.False(connection.IsOpen);
        await AssertStillServingAsync();
    }

    [Fact]
    public async Task AThousandConnectionsAreServedAtOnce()
    {
        // Its own server: the short handshake limit of the others would cut handshakes that queue behind a thousand,
        // and on a busy machine the server may take longer than its usual limit to finish the last of them, after
        // the clients already count themselves connected.
        await using var busy = await TestServer.StartAsync(o => o with { HandshakeTimeout = Wait * 3 });
        const int count = 1000;
        var clients = await Task.WhenAll(Enumerable.Range(0, count).Select(_ => busy.ConnectAsync()));
        try
        {
            await Task.WhenAll(clients.Select(async c =>
            {
                await c.SendAsync("PING");
                Assert.Equal(["PONG"], await c.NextAsync(Wait * 2));
            })).WaitAsync(Wait * 3);
        }
        finally
        {
            await Task.WhenAll(clients.Select(c => c.DisposeAsync().AsTask()));
        }
        await AssertStillServingAsync();
    }

    [Property(MaxTest = 40)]
    public Property RandomFramesNeverTakeTheServerDown(NonEmptyArray<byte[]> payloads, bool asText)
    {
        return Prop.ToProperty(Run().GetAwaiter().GetResult());

        async Task<bool> Run()
        {
            await using var client = await server.ConnectAsync();
            var names = new[] { "LOGIN", "PING", "QUICK_GAME", "JOIN_GAME", "GAMES_LIST", "CREATE_GAME", "X" };
            var random = new Random(payloads.Get.Length);
            foreach (var payload in payloads.Get.Take(30))
            {
                byte[] frame = asText
                    ? TextMessage.Encode([names[random.Next(names.Length)], .. payload.Select(b => (object?)b.ToString("x2", System.Globalization.CultureInfo.InvariantCulture)).Take(6)])!
                    : FrameCodec.Frame(payload.Length > FrameCodec.MaxPayloadLength ? payload[..FrameCodec.MaxPayloadLength] : payload)!;
                try
                {
                    await client.WriteAsync(frame);
                }
                catch (IOException)
                {
                    break; // The server ended this connection: allowed.
                }
            }
            await AssertStillServingAsync();
            return true;
        }
    }
}
