using System.Collections.Concurrent;
using Duskmoor.Client.Network;
using Duskmoor.Protocol;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Testing.Server;

/// <summary>
/// A game server stand-in for screen tests: the client's real game session connects to it over loopback TLS, the test
/// writes server messages into the connection (they reach the screens through the session's own dispatch), and
/// everything the client sends is recorded. Waiting steps the host's frames, a fixed dt each.
/// </summary>
public sealed class GameSessionPeer : IAsyncDisposable
{
    private readonly TestCertificates certificates = new();
    private readonly ConcurrentQueue<string[]> sent = new();
    private readonly TestHost host;
    private TlsTestPeer? peer;
    private Stream? serverStream;
    private int settled;

    private GameSessionPeer(TestHost host) => this.host = host;

    /// <summary>
    /// Starts a game session of <paramref name="host"/>'s client against a new peer, sends "SET_UID"
    /// <paramref name="uid"/> and "SET_GAME" <paramref name="game"/>, and waits for the client's "REQUEST". Without a
    /// game no "SET_GAME" is sent: the test built the screen itself and the session only carries messages.
    /// </summary>
    public static async Task<GameSessionPeer> ConnectAsync(TestHost host, string uid, string? game)
    {
        var session = new GameSessionPeer(host);
        await session.StartAsync(uid, game);
        return session;
    }

    /// <summary>Writes one message from the server's side, without waiting for it to be handled.</summary>
    public async Task SendFromServerAsync(params string[] fields) => await serverStream!.WriteAsync(TextMessage.Encode(fields)!);

    /// <summary>
    /// Sends messages in one write and waits until the client has handled them all: a "DEBUG" closes the batch, and
    /// the session handles its messages in order.
    /// </summary>
    public async Task ServerAsync(params string[][] messages)
    {
        var target = settled + 1;
        var bytes = messages.Append(["DEBUG", "0"]).SelectMany(m => TextMessage.Encode(m)!).ToArray();
        await serverStream!.WriteAsync(bytes);
        await UntilAsync(() => settled >= target, "the server's messages");
    }

    /// <summary>Steps frames until the client has sent a message named <paramref name="name"/>, and returns it.</summary>
    public async Task<string[]> NextSentAsync(string name)
    {
        string[]? found = null;
        await UntilAsync(() =>
        {
            while (sent.TryDequeue(out var m))
            {
                if (m[0] == name)
                {
                    found = m;
                    return true;
                }
            }
            return false;
        }, "the client to send " + name);
        return found!;
    }

    /// <summary>What the client sent so far (after a short settle), emptied.</summary>
    public async Task<List<string[]>> DrainSentAsync()
    {
        await Task.Delay(150);
        host.Host.MakeCurrent();
        host.StepFrame();
        var list = new List<string[]>();
        while (sent.TryDequeue(out var m))
            list.Add(m);
        return list;
    }

    /// <summary>Steps frames (and lets the network run) until <paramref name="condition"/> holds.</summary>
    public async Task UntilAsync(Func<bool> condition, string what, double seconds = 10)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        host.Host.MakeCurrent();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds >= seconds)
                throw new TimeoutException("timed out waiting for " + what);
            host.StepFrame();
            await Task.Delay(2);
            host.Host.MakeCurrent();
        }
    }

    private async Task StartAsync(string uid, string? game)
    {
        GameSocketClient.DebugEvent += _ => settled++;
        var connected = new TaskCompletionSource<Stream>(TaskCreationOptions.RunContinuationsAsynchronously);
        peer = new TlsTestPeer(certificates.Valid(), async (stream, cancel) =>
        {
            connected.TrySetResult(stream);
            var buffer = new byte[65536];
            var filled = 0;
            while (!cancel.IsCancellationRequested)
            {
                var n = await stream.ReadAsync(buffer.AsMemory(filled), cancel);
                if (n == 0)
                    return;
                filled += n;
                while (FrameCodec.TryCut(buffer.AsSpan(0, filled), out var payload, out var length))
                {
                    sent.Enqueue(TextMessage.Decode(payload));
                    buffer.AsSpan(length, filled - length).CopyTo(buffer);
                    filled -= length;
                }
            }
        });
        GameSocketClient.SessionSettings = new SocketClientSettings { TlsServerName = TestCertificates.ServerName, RootCertificatePath = certificates.RootCertificatePath };
        GameSocketClient.Init("127.0.0.1", "", peer.Port, "g-" + (game ?? "test"), "psid");
        serverStream = await connected.Task.WaitAsync(TimeSpan.FromSeconds(10));
        await SendFromServerAsync("SET_UID", uid);
        if (game is not null)
            await SendFromServerAsync("SET_GAME", game);
        await UntilAsync(() => GameSocketClient.GetUID() == uid, "the uid");
        await UntilAsync(() => sent.Any(m => m[0] == "REQUEST"), "the REQUEST");
        sent.Clear();
    }

    /// <summary>Closes the session and the peer.</summary>
    public async ValueTask DisposeAsync()
    {
        host.Host.MakeCurrent();
        GameSocketClient.Close();
        if (peer != null)
            await peer.DisposeAsync();
        certificates.Dispose();
    }
}
