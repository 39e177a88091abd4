using System.Net;
using System.Net.Sockets;
using Duskmoor.Client.Network;
using Duskmoor.Protocol;
using Duskmoor.Server.Hosting;
using Duskmoor.Testing.Server;

namespace Duskmoor.Client.Tests.Network;

/// <summary>The transport against the real local server: framing from the wire, keepalive, time-outs, closing.</summary>
public sealed class SocketClientTransportTests : IAsyncLifetime
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    private TestServer server = null!;

    // Log lines of earlier tests may name the same port: only this test's own lines are read.
    private readonly long logMark;

    private readonly IDisposable mainThread;

    public SocketClientTransportTests()
    {
        mainThread = TestMainThread.Acquire();
        logMark = TestMainThread.Mark();
    }

    // One test writes almost five megabytes at once from one client, far more than the app ever sends in a burst: the
    // server's budget for a single peer is raised so it measures the transport, not the flood guard.
    public async Task InitializeAsync() => server = await TestServer.StartAsync(o => o with { ReceiveBurstBytes = 16 * 1024 * 1024 });

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        mainThread.Dispose();
    }

    private SocketClientSettings Settings => new()
    {
        TlsServerName = server.TlsServerName,
        RootCertificatePath = server.RootCertificatePath,
        ReceiveTimeout = TimeSpan.FromSeconds(5),
        SendTimeout = TimeSpan.FromSeconds(2),
    };

    private async Task<(RecordingSocketClient Client, ServerConnection Connection, Task Run)> ConnectAsync(SocketClientSettings? settings = null,
        RecordingSocketClient? session = null)
    {
        var client = session ?? new RecordingSocketClient(settings ?? Settings);
        var next = server.Control.WaitForNewConnectionAsync(Wait);
        var run = client.RunAsync([IPAddress.Loopback], server.Port);
        var connection = await next;
        await SocketClientTlsTests.WaitUntil(() => client.StartedCount == 1);
        return (client, connection, run);
    }

    private static byte[] Frames(params string[] payloads) =>
        payloads.SelectMany(p => FrameCodec.Frame(System.Text.Encoding.UTF8.GetBytes(p))!).ToArray();

    public static TheoryData<string, int> Deliveries => new()
    {
        { "whole", int.MaxValue },
        { "one byte per write", 1 },
        { "three bytes per write", 3 },
    };

    [Theory]
    [MemberData(nameof(Deliveries))]
    public async Task FramesFromTheWireReachTheHandlerInOrder(string delivery, int pieceSize)
    {
        _ = delivery;
        // The server's answer to a keepalive ping is a whole frame queued between the pieces below, inside a frame
        // that is only half written: that would garble the stream, not test it. The session here sends no ping, so
        // the only bytes on the line are these.
        var (client, connection, run) = await ConnectAsync(session: new RecordingSocketClient(Settings) { WhenPinged = _ => { } });
        var bytes = Frames("A\\nB\nsecond field", "PONG\nx", "RAW", "LAST")
            .Concat(FrameCodec.EncodeRaw("PAINTING", [9, 8])!).Concat(Frames("AFTER")).ToArray();
        foreach (var piece in bytes.Chunk(Math.Min(pieceSize, bytes.Length)))
            connection.SendFrame(piece);
        Assert.Equal(["A\nB", "second field"], await client.NextAsync());
        Assert.Equal(["RAW"], await client.NextAsync());
        Assert.Equal(["LAST"], await client.NextAsync());
        Assert.Equal([.. "PAINTING"u8, 9, 8], await client.NextRawAsync());
        Assert.Equal(["AFTER"], await client.NextAsync());
        client.Close();
        await run.WaitAsync(Wait);
    }

    [Fact]
    public async Task MaximalFramesTravelBothWaysAndLongerOnesAreDroppedWithoutHarm()
    {
        var (client, connection, run) = await ConnectAsync();
        var longest = new string('m', FrameCodec.MaxPayloadLength - "BIG\n".Length);
        connection.Send("BIG", longest);
        Assert.Equal(["BIG", longest], await client.NextAsync());
        client.Send("BIG", longest);
        client.Send("BIG", longest + "m");
        client.Send("AFTER");
        Assert.Equal(longest, (await connection.Recorder!.WaitForAsync("BIG", Wait))[1]);
        await connection.Recorder.WaitForAsync("AFTER", Wait);
        Assert.Single(connection.Recorder.Messages, m => m[0] == "BIG");
        Assert.Contains(TestMainThread.Log(server.Port, logMark), l => l.EndsWith("Message too long, dropped", StringComparison.Ordinal));
        client.Close();
        await run.WaitAsync(Wait);
    }

    [Fact]
    public async Task TheKeepalivePingsAndMeasuresTheRoundTrip()
    {
        var (client, connection, run) = await ConnectAsync(Settings with { PingInterval = TimeSpan.FromMilliseconds(20) });
        await connection.Recorder!.WaitForAsync(m => m[0] == "PING", Wait, from: 2);
        Assert.False(client.HasMessage);
        client.Close();
        await run.WaitAsync(Wait);
    }

    [Fact]
    public async Task AKeepaliveWhoseOwnPingEndsTheConnectionEndsItsThread()
    {
        PingPong? keepalive = null;
        // A ping whose write fails tears the connection down on the keepalive thread itself; closing from there is
        // the same teardown.
        var client = new RecordingSocketClient(Settings)
        {
            WhenPinged = c =>
            {
                keepalive = PingPong.Current;
                c.Close();
            },
        };
        var run = client.RunAsync([IPAddress.Loopback], server.Port);
        await run.WaitAsync(Wait);
        Assert.NotNull(keepalive);
        Assert.True(keepalive.Join(Wait));
    }

    [Fact]
    public async Task AFrameThatAnnouncesMoreThanArrivesEndsByTheReceiveTimeout()
    {
        var (client, connection, run) = await ConnectAsync(Settings with { ReceiveTimeout = TimeSpan.FromMilliseconds(600) });
        // Later pongs only feed the stalled frame, so no ping follows and the line goes quiet.
        connection.SendFrame([0xFF, 0xFF, 1, 2, 3]);
        await run.WaitAsync(Wait);
        Assert.Equal(1, client.StoppedCount);
        Assert.False(client.IsConnected);
    }

    [Fact]
    public async Task ServerCloseAndResetBothEndTheConnectionOnce()
    {
        var (first, firstConnection, firstRun) = await ConnectAsync();
        firstConnection.Close();
        await firstRun.WaitAsync(Wait);
        var (second, secondConnection, secondRun) = await ConnectAsync();
        secondConnection.Abort();
        await secondRun.WaitAsync(Wait);
        Assert.Equal((1, 1), (first.StoppedCount, second.StoppedCount));
    }

    [Fact]
    public async Task WritesFromManyThreadsNeverInterleave()
    {
        var (client, connection, run) = await ConnectAsync();
        const int threads = 8, each = 200;
        var payload = new string('x', 3000);
        await Task.WhenAll(Enumerable.Range(0, threads).Select(t => Task.Run(() =>
        {
            for (int i = 0; i < each; i++)
                client.Send("BULK", t, i, payload);
        })));
        await connection.Recorder!.WaitForAsync(_ => connection.Recorder.Messages.Count(m => m[0] == "BULK") == threads * each, Wait);
        var bulk = connection.Recorder.Messages.Where(m => m[0] == "BULK").ToList();
        Assert.All(bulk, m => Assert.Equal(payload, m[3]));
        foreach (var group in bulk.GroupBy(m => m[1]))
            Assert.Equal(Enumerable.Range(0, each).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), group.Select(m => m[2]));
        client.Close();
        await run.WaitAsync(Wait);
    }

    [Fact]
    public async Task APeerThatStopsReadingCannotBlockASenderLongerThanTheSendTimeout()
    {
        using var certificates = new TestCertificates();
        await using var peer = new TlsTestPeer(certificates.Valid(), TlsTestPeer.NeverRead);
        var client = new RecordingSocketClient(new SocketClientSettings
        {
            TlsServerName = TestCertificates.ServerName,
            RootCertificatePath = certificates.RootCertificatePath,
            SendTimeout = TimeSpan.FromMilliseconds(500),
            ReceiveTimeout = TimeSpan.FromSeconds(30),
        });
        var run = client.RunAsync([IPAddress.Loopback], peer.Port);
        await SocketClientTlsTests.WaitUntil(() => client.StartedCount == 1);
        var big = new string('y', 60000);
        var sending = Task.Run(() =>
        {
            // Socket buffers hold a few megabytes at most; then one write blocks and times out.
            for (int i = 0; i < 2000 && client.IsConnected; i++)
                client.Send("BIG", big);
        });
        await sending.WaitAsync(TimeSpan.FromSeconds(15));
        await run.WaitAsync(Wait);
        Assert.False(client.IsConnected);
        client.Send("AFTER");
    }

    [Fact]
    public async Task StopBeforeStartIsKeptAndStopIsRepeatable()
    {
        var client = new RecordingSocketClient(Settings);
        client.Close();
        client.Close();
        await client.RunAsync([IPAddress.Loopback], server.Port).WaitAsync(Wait);
        Assert.Equal((0, 1), (client.StartedCount, client.StoppedCount));
        Assert.Equal(0, server.Control.OpenedCount);
    }

    [Fact]
    public async Task AStopDuringTheHandshakeEndsTheAttempt()
    {
        // A peer that accepts TCP and never speaks TLS keeps the client in its handshake.
        await using var mute = new TlsTestPeer(null, TlsTestPeer.NeverRead);
        var client = new RecordingSocketClient(Settings with { ReceiveTimeout = TimeSpan.FromSeconds(30) });
        var run = client.RunAsync([IPAddress.Loopback], mute.Port);
        await SocketClientTlsTests.WaitUntil(() => TestMainThread.Log(mute.Port, logMark).Count > 0);
        await Task.Delay(100);
        // A send before the handshake has finished is dropped; it does not end the attempt.
        client.Send("EARLY");
        await Task.Delay(200);
        Assert.False(run.IsCompleted);
        client.Close();
        await run.WaitAsync(Wait);
        Assert.Equal((0, 1), (client.StartedCount, client.StoppedCount));
    }

    [Fact]
    public async Task AnAddressThatNeverAnswersIsLeftAfterTheConnectWindow()
    {
        // A listener whose backlog is full and never accepts makes further handshakes hang, as a dead host does.
        using var full = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        full.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        full.Listen(0);
        int blackhole = ((IPEndPoint)full.LocalEndPoint!).Port;
        var fillers = new List<Socket>();
        for (int i = 0; i < 4; i++)
        {
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            _ = s.ConnectAsync(IPAddress.Loopback, blackhole);
            fillers.Add(s);
        }
        await Task.Delay(200);
        // Every address of one attempt shares the port: the answering peer sits on 127.0.0.2 at the same number.
        using var certificates = new TestCertificates();
        await using var second = new TlsTestPeer(certificates.Valid(), address: IPAddress.Parse("127.0.0.2"), port: blackhole);
        try
        {
            var window = TimeSpan.FromMilliseconds(700);
            var client = new RecordingSocketClient(new SocketClientSettings
            {
                TlsServerName = TestCertificates.ServerName,
                RootCertificatePath = certificates.RootCertificatePath,
                ConnectTimeout = window,
            });
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var run = client.RunAsync([IPAddress.Loopback, IPAddress.Parse("127.0.0.2")], blackhole);
            await SocketClientTlsTests.WaitUntil(() => client.StartedCount == 1);
            Assert.True(watch.Elapsed >= window * 0.9, $"left the first address after {watch.Elapsed}");
            var log = TestMainThread.Log(blackhole, logMark);
            Assert.Contains($"[127.0.0.1:{blackhole}] Connecting...", log);
            Assert.Contains($"[127.0.0.2:{blackhole}] Connected!", log);
            client.Close();
            await run.WaitAsync(Wait);
        }
        finally
        {
            fillers.ForEach(s => s.Dispose());
        }
    }
}
