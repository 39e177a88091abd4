using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Duskmoor.Client.Network;
using Duskmoor.Client.Templates;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.UI.HUD;
using Duskmoor.Client.UI.Social;
using Duskmoor.Client.UI_vx.Games.Werewolf;
using Duskmoor.Client.Utils;
using Duskmoor.Protocol;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Audio.Effects;
using Duskmoor.Runtime.Scene;
using Duskmoor.Testing.Hosting;
using Duskmoor.Testing.Server;

namespace Duskmoor.Client.Tests.Werewolf;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WerewolfCollection
{
    public const string Name = "Werewolf table";
}

/// <summary>
/// The Duskmoor app's Werewolf screen in a headless host, with a real game session over loopback TLS to a peer that
/// records what the client sends. <see cref="Receive"/> hands a server message to the Werewolf handler as the
/// session would; translations are the shipped English ones.
/// </summary>
internal sealed class WerewolfTable : IAsyncDisposable
{
    public const string LocalUid = "u-me";

    private readonly TestCertificates certificates = new();
    private readonly ConcurrentQueue<string[]> sent = new();
    private TlsTestPeer? peer;
    private Stream? serverStream;

    private WerewolfTable(int width, int height)
    {
        Preferences.UseMemory();
        TradUtils.Reset();
        TradUtils.SetLanguage("en");
        Host = new TestHost(width, height);
        SocketClient.MainThread = Host.Host.MainThreadQueue.Push;
        GameSocketClient.ResetForTests();
        PlayerUtils.ResetForTests();
        SocialUI.werewolfCompo = null;
        SoundEffects.Reset();
        SoundEffects.Played += p => Sounds.Add(p);
        HudTemplates.Register();
        CardViewTemplate.Register();
        WerewolfTemplatesVX.Register();
        Canvas = Host.AddCanvas(referenceResolution: new Vector2(1280, 720));
        Controllers = Host.Root.AddChild(new Node("Controllers"));
        Controllers.AddComponent(new Controllers.InputController());
        Controllers.AddComponent(new Controllers.CanvasController { cardCanvasPrefab = TemplateNames.CardCanvas });
        Screen = Duskmoor.Runtime.Scene.Templates.Instantiate(TemplateNames.WerewolfUIVX, Canvas);
    }

    public TestHost Host { get; }

    public Node Canvas { get; }

    public Node Controllers { get; }

    public Node Screen { get; }

    public List<string> Sounds { get; } = [];

    /// <summary>A table with its session connected and the local player's uid set.</summary>
    public static async Task<WerewolfTable> OpenAsync(int width = 1280, int height = 720)
    {
        var table = new WerewolfTable(width, height);
        await table.ConnectAsync();
        return table;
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
        GameSocketClient.Init("127.0.0.1", "", peer.Port, "g-test", "psid");
        serverStream = await connected.Task.WaitAsync(TimeSpan.FromSeconds(10));
        await SendFromServerAsync("SET_UID", LocalUid);
        await UntilAsync(() => GameSocketClient.GetUID() == LocalUid, "the uid");
        await UntilAsync(() => sent.Any(m => m[0] == "REQUEST"), "the REQUEST");
        sent.Clear();
    }

    /// <summary>Writes one message from the server's side of the connection.</summary>
    public async Task SendFromServerAsync(params string[] fields) => await serverStream!.WriteAsync(TextMessage.Encode(fields)!);

    /// <summary>A server message, handled now on the main thread.</summary>
    public void Receive(params string[] fields)
    {
        Host.Host.MakeCurrent();
        GameSocketClient.OnWerewolfReceiveData(fields);
    }

    /// <summary>A "PLAYER_SET" record with the usual defaults.</summary>
    public void Player(int id, int position, string uid, string name, string avatar = "", int votes = 0, bool canBeVoted = false,
        uint color = 0xFF0000FF, int opts = 0, int voteId = -1, bool online = true, string skin = "bear")
        => Receive("PLAYER_SET", I(id), I(position), uid, name.ToLowerInvariant(), name, avatar, skin, online ? "1" : "0", I(votes),
            canBeVoted ? "1" : "0", I(unchecked((int)color)), I(opts), I(voteId), "0");

    public static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The seat of a uid.</summary>
    public WWerewolfPlayerVX Seat(string uid) => UIPlayersCircle.Current!.WerewolfPlayers.Single(s => s.opts.uid == uid);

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

    public async ValueTask DisposeAsync()
    {
        Host.Host.MakeCurrent();
        GameSocketClient.Close();
        Host.Root.DestroyNow();
        Host.Dispose();
        GameSocketClient.ResetForTests();
        PlayerUtils.ResetForTests();
        SoundEffects.Reset();
        AlertUtils.Reset();
        SocialUI.werewolfCompo = null;
        if (peer != null)
            await peer.DisposeAsync();
        certificates.Dispose();
    }
}
