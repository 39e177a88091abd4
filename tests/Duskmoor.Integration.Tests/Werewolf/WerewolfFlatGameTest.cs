using System.Diagnostics;
using System.Globalization;
using Duskmoor.Client;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.UI.Login;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.UI_vx.Games.Werewolf;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime;
using Duskmoor.Server.GameServer;
using Duskmoor.Testing.Hosting;
using Duskmoor.Testing.Server;

namespace Duskmoor.Integration.Tests.Werewolf;

/// <summary>
/// A whole Werewolf game in the Duskmoor app, one real headless client against the local server: quick game, lobby,
/// deal, a night prompt answered by tapping seats, a day vote, a death in the log, the victory line and the next
/// lobby. The server's side of the game is played through its control channel with the messages of the Werewolf
/// message table, so each of the client's cards can be forced; taps go through the real input path.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class WerewolfFlatGameTest : IAsyncLifetime
{
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "duskmoor-wwflat-" + Guid.NewGuid().ToString("N"));
    private TestServer server = null!;
    private TestHost host = null!;
    private FileKeyTokenProtector protector = null!;

    public async Task InitializeAsync()
    {
        server = await TestServer.StartAsync();
        Directory.CreateDirectory(dataDirectory);
        Preferences.UseMemory();
        Preferences.SetInt("agreements", 1);
        Preferences.SetString("lang_online", "en");
        host = new TestHost(1280, 720);
        SocketClient.MainThread = host.Host.MainThreadQueue.Push;
        GameSocketClient.ResetForTests();
        GameSocketClient.SessionSettings = new SocketClientSettings { TlsServerName = server.TlsServerName, RootCertificatePath = server.RootCertificatePath };
        protector = new FileKeyTokenProtector(Path.Combine(dataDirectory, "token.key"));
        ClientBootstrap.Build(host.Host, new ClientBootstrapOptions
        {
            ClientDataDirectory = dataDirectory,
            TokenProtector = protector,
            Language = "en",
            ServerHost = "127.0.0.1",
            ServerPort = server.Port,
            RootCertificatePath = server.RootCertificatePath,
        });
    }

    public async Task DisposeAsync()
    {
        host.Host.MakeCurrent();
        GameSocketClient.Close();
        ApplicationSocketClient.Logout();
        host.Root.DestroyNow();
        host.Dispose();
        ClientBootstrap.Reset();
        MenuServices.Reset();
        GameSocketClient.ResetForTests();
        await server.DisposeAsync();
        try
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by a closing connection; the temp folder is cleaned by the system.
        }
    }

    private void Until(Func<bool> condition, string what, double seconds = 15)
    {
        host.Host.MakeCurrent();
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "timed out waiting for " + what);
            host.StepFrame();
            Thread.Sleep(2);
        }
    }

    /// <summary>Each forced card: the prompt the server raises, the seats tapped, the button pressed, what must be sent.</summary>
    public static TheoryData<string, string[], string[], string, string[]> Cards => new()
    {
        { "Seer", ["ACTION", "Seer"], ["b1"], "vote", ["ACTION", "b1"] },
        { "Witch", ["ACTION", "Witch", "true", "Bo"], ["b2"], "vote", ["ACTION", "b2"] },
        { "Witch", ["ACTION", "Witch", "false", "Bo"], [], "second", ["ACTION", "revive"] },
        { "Cupid", ["ACTION", "Cupid"], ["b1", "b3", "b2"], "vote", ["ACTION", "b1", "b3"] },
        { "Hunter", ["ACTION", "Hunter", "Ada"], [], "vote", ["ACTION"] },
        { "Thief", ["ACTION", "Thief", "Seer", "Witch"], [], "second", ["ACTION", "2"] },
        { "Werewolf", ["ACTION", "Werewolf"], ["b2"], "", ["VOTE", "b2"] },
        { "Pyroman", ["ACTION", "Pyroman", "true"], ["b1", "b2"], "vote", ["ACTION", "b1", "b2"] },
    };

    [Theory(Skip = "The local server now plays Werewolf with its own engine and bots, whose messages interleave with the scripted ones; this game moves to the real engine next.")]
    [MemberData(nameof(Cards))]
    public async Task AWholeGameFromTheQuickGameToTheNextLobby(string card, string[] prompt, string[] taps, string button, string[] expected)
    {
        Until(() => host.Find<LoginUI>() is not null, "the sign-in screen");
        LoginController.Instance!.OnIdToken(new DeviceCredential(dataDirectory, protector).GetOrCreateToken());
        Until(() => GameController.GameState == GameState.MENU && UserInfo.IsLogged() && host.FindNode("Play_werewolf") is not null, "the menu");
        Until(() => host.FindNode("Splash Canvas") is null, "the splash to fade out");
        Tap("Play_werewolf");
        Until(() => host.FindNode("QuickGame") is not null, "the play screen");
        host.StepFrames(2);
        Tap("QuickGame");
        Until(() => GameController.GameState == GameState.GAME && UIWerewolfVX.Current is not null && GameSocketClient.GetUID().Length > 0, "the werewolf table");

        var table = server.Server.Context.Services.Get<GameServerHost>().Tables.Single(t => t.RoomId == GameSocketClient.Current!.GameId);
        GamePlayer me = null!;
        Until(() => (me = table.Players.SingleOrDefault(p => p.Uid == GameSocketClient.GetUID())!) is not null, "the seat on the server");
        var sent = me.Connection.Recorder!;
        var uid = me.Uid;
        // Every Werewolf message the client handles is counted, so each push waits until the screen has it.
        var handled = 0;
        GameSocketClient.SetModeHandler(GameType.WEREWOLF, args =>
        {
            GameSocketClient.OnWerewolfReceiveData(args);
            handled++;
        });
        async Task Server(params string[] fields)
        {
            var before = handled;
            me.Send(fields);
            await Task.Yield();
            Until(() => handled > before, "the client to handle " + fields[0]);
            host.StepFrames(2);
        }
        string[] names = ["Ada", "Bo", "Cy", "Di", "Ed"];
        async Task Seats(Func<int, (bool Pick, int Votes, int Opts, int VoteId)> state)
        {
            await Server("PLAYER_SET", "0", "0", uid, "me", "Me", "", "fox", "1", I(state(0).Votes), "0", "-16776961", I(state(0).Opts), I(state(0).VoteId), "0");
            for (var i = 1; i <= names.Length; i++)
            {
                var s = state(i);
                await Server("PLAYER_SET", I(i), I(i), "b" + I(i), names[i - 1].ToLowerInvariant(), names[i - 1], "", "bear", "1", I(s.Votes), s.Pick ? "1" : "0", "-16776961", I(s.Opts), I(s.VoteId), "0");
            }
            Until(() => UIPlayersCircle.Current!.WerewolfPlayers.Count == 6, "six seats");
        }

        // The lobby fills; the start countdown runs and the game starts.
        await Server("HOST_PARAMS", "1", "0", "0");
        await Seats(_ => (false, -1, 0, -1));
        await Server("COMPO", "Villager:2,Werewolf:1," + card + ":1");
        await Server("HOST_PARAMS", "1", "0", "1");
        await Server("HOST_PARAMS", "0", "0", "0");
        Assert.False(HostStartW.Current!.Node.ActiveInHierarchy);

        // The deal: the card flips in, and goes to the own-card button when the view is closed.
        await Server("CARD", card, "1");
        Until(() => CardCanvas.current is { anim: false }, "the card to come to rest", 10);
        host.Tap(host.FindNode("Dismiss")!);
        Until(() => CardW.Current?.cardName == card, "the own card");

        // Night: the prompt, taps on seats, the button.
        await Server("CYCLE", "1");
        await Server("DAY_NIGHT", "1", "1");
        await Server("COUNTDOWN", "30", "30", "1");
        await Seats(i => (i != 0, -1, 0, -1));
        await Server(prompt);
        var mark = sent.Count;
        foreach (var seat in taps)
        {
            host.Tap(Seat(seat).Node);
            host.StepFrames(2);
        }
        if (button == "vote")
            host.Tap(ActionW.Current!.voteBTN!.Node);
        else if (button == "second")
            host.Tap(ActionW.Current!.secondBTN!.Node);
        var answer = await sent.WaitForAsync(f => f[0] == expected[0], TimeSpan.FromSeconds(10), mark);
        Assert.Equal(expected, answer);
        await Server("ACTION");
        Assert.True(TitleW.Current!.Node.ActiveInHierarchy);

        // Day: a tap votes, the record comes back with the vote on the seat; a death reaches the log.
        await Server("CYCLE", "0");
        await Server("DAY_NIGHT", "0", "1");
        await Server("BR", "broadcastDay", "1");
        await Server("BR", "playerKilledAtNight", "Di");
        await Seats(i => (i != 0 && i != 4, -1, i == 4 ? 32 : 0, -1));
        mark = sent.Count;
        host.Tap(Seat("b3").Node);
        Assert.Equal(["VOTE", "b3"], await sent.WaitForAsync(f => f[0] == "VOTE", TimeSpan.FromSeconds(10), mark));
        await Seats(i => (i != 0 && i != 4, i == 3 ? 1 : 0, i == 4 ? 32 : 0, i == 0 ? 3 : -1));
        Assert.Equal("> cy", Seat(uid).vote!.text);
        Assert.Equal("1", Seat("b3").voteTMP!.text);
        Assert.Contains(UIWerewolfBoardVX.Current!.Lines, l => l.Text == "Di was killed during the night.");

        // The end, and the next lobby.
        await Server("TITLE", "villagersWon", "Seer,Villager");
        Assert.Equal("<color=#FFAA00>" + TradUtils.translate("villagersWon"), TitleW.Current!.TitleTMP!.text);
        me.Send("HOST_AGAIN", "Ada");
        Until(() => HostAgainW.Current!.Node.ActiveInHierarchy, "the play-again button");
        mark = sent.Count;
        host.Tap(HostAgainW.Current!.hostAgainBTN!.Node);
        await sent.WaitForAsync(f => f[0] == "HOST_AGAIN", TimeSpan.FromSeconds(10), mark);
    }

    private WWerewolfPlayerVX Seat(string uid) => UIPlayersCircle.Current!.WerewolfPlayers.Single(s => s.opts.uid == uid);

    private void Tap(string nodeName)
    {
        host.Settle();
        host.Tap(host.FindNode(nodeName) ?? throw new InvalidOperationException("no " + nodeName));
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
