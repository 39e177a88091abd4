using System.Collections.Concurrent;
using System.Numerics;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games.Ludo;
using Duskmoor.Client.UI_vx.Games.Ludo;
using Duskmoor.Client.Utils;
using Duskmoor.Protocol;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Testing.Hosting;
using Duskmoor.Testing.Server;

namespace Duskmoor.Client.Tests.Ludo;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LudoCollection
{
    public const string Name = "Ludo boards";
}

/// <summary>
/// The Duskmoor app's Ludo screen in a headless host behind a real game session over loopback TLS: messages from
/// the "server" go through the session's dispatch (shared messages first, then the Ludo handler), and what the client
/// sends is recorded. Frames step a fixed 1/60 s, so animation times are exact.
/// </summary>
internal sealed class LudoTable : IAsyncDisposable
{
    public const string LocalUid = "u-me";

    private readonly TestCertificates certificates = new();
    private readonly ConcurrentQueue<string[]> sent = new();
    private TlsTestPeer? peer;
    private Stream? serverStream;
    private int handled;

    private LudoTable(int width, int height)
    {
        Preferences.UseMemory();
        TradUtils.Reset();
        TradUtils.SetLanguage("en");
        Host = new TestHost(width, height);
        SocketClient.MainThread = Host.Host.MainThreadQueue.Push;
        GameSocketClient.ResetForTests();
        PlayerUtils.ResetForTests();
        GameSocketClient.RegisterLudo();
        // A "DEBUG" after a test's messages tells when they are all in: the session handles messages in order.
        GameSocketClient.DebugEvent += _ => handled++;
        Canvas = Host.AddCanvas(referenceResolution: new Vector2(width, height), match: 0.5f);
        Screen = LudoTemplatesVX.Screen();
        Canvas.AddChild(Screen);
        Sounds = [];
        LudoSounds.Play = Sounds.Add;
    }

    public TestHost Host { get; }

    public Node Canvas { get; }

    public Node Screen { get; }

    public List<string> Sounds { get; }

    public UILudoVX Ui => UILudoVX.Current!;

    public LudoVX Board => LudoVX.Current!;

    public static async Task<LudoTable> OpenAsync(int width = 1280, int height = 720)
    {
        var table = new LudoTable(width, height);
        await table.ConnectAsync();
        return table;
    }

    public WLudoPawnVX Pawn(int num, int pawn) => Board.Pawn(num, pawn)!;

    /// <summary>Sends messages from the server in one write and waits until the client has handled them all.</summary>
    public async Task ServerAsync(params string[][] messages)
    {
        var target = handled + 1;
        var bytes = messages.Append(["DEBUG", "0"]).SelectMany(m => TextMessage.Encode(m)!).ToArray();
        await serverStream!.WriteAsync(bytes);
        await UntilAsync(() => handled >= target, "the server's messages");
    }

    public Task ServerAsync(params string[] message) => ServerAsync([message]);

    /// <summary>Four players: the local one at seat 0, then seats 1, 2 and 3.</summary>
    public Task SeatFourAsync() => ServerAsync(
        ["PLAYER_SET", "0", "0", LocalUid, "Rowan", "fox", "1"],
        ["PLAYER_SET", "1", "1", "u1", "Ada", "owl", "1"],
        ["PLAYER_SET", "2", "2", "u2", "Bodhi", "bear", "1"],
        ["PLAYER_SET", "3", "3", "u3", "Esra", "cat", "1"],
        ["BOARD", "AAAAAAAAAAAAAAAA"]);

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
        Host.Host.MakeCurrent();
        Host.StepFrame();
        var list = new List<string[]>();
        while (sent.TryDequeue(out var m))
            list.Add(m);
        return list;
    }

    public async Task UntilAsync(Func<bool> condition, string what, double seconds = 10)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Host.Host.MakeCurrent();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "timed out waiting for " + what);
            Host.StepFrame();
            await Task.Delay(2);
            Host.Host.MakeCurrent();
        }
    }

    private async Task ConnectAsync()
    {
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
        GameSocketClient.Init("127.0.0.1", "", peer.Port, "g-ludo", "psid");
        serverStream = await connected.Task.WaitAsync(TimeSpan.FromSeconds(10));
        await serverStream.WriteAsync(TextMessage.Encode("SET_UID", LocalUid)!);
        await serverStream.WriteAsync(TextMessage.Encode("SET_GAME", "ludo")!);
        await UntilAsync(() => GameSocketClient.GetUID() == LocalUid && GameSocketClient.Hooks.GameType() == Controllers.GameType.LUDO, "the uid and the game");
        await UntilAsync(() => sent.Any(m => m[0] == "REQUEST"), "the REQUEST");
        sent.Clear();
    }

    public async ValueTask DisposeAsync()
    {
        Host.Host.MakeCurrent();
        GameSocketClient.Close();
        Host.Root.DestroyNow();
        Host.Dispose();
        GameSocketClient.ResetForTests();
        PlayerUtils.ResetForTests();
        LudoSounds.Play = null;
        if (peer != null)
            await peer.DisposeAsync();
        certificates.Dispose();
    }
}
