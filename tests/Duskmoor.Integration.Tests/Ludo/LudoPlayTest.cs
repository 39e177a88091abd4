using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Duskmoor.Client;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI.Login;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.UI_vx.Games.Ludo;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime;
using Duskmoor.Testing.Hosting;
using Duskmoor.Testing.Ludo;
using Duskmoor.Testing.Server;
using Duskmoor.Testing.Voice;

namespace Duskmoor.Integration.Tests.Ludo;

/// <summary>
/// A whole Ludo game against the local server's bots: the real Duskmoor client (headless, signed in, through the
/// menus) hosts a table, rolls and taps its pawns; a second real client joins the running game from the games list
/// and ends up showing the same board.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LudoPlayTest : IAsyncLifetime
{
    // The server's clock runs twenty times faster, so bots think and the clock runs out in a twentieth of the time; the
    // client's animations run on its own frames, which the test steps as fast as it can.
    private const double TimeScale = 20;

    private SignedInClient client = null!;

    private TestHost host => client.Host;

    private TestServer server => client.Server;

    public async Task InitializeAsync() => client = await SignedInClient.StartAsync(o => o with { TimeScale = TimeScale, Debug = true });

    public async Task DisposeAsync() => await client.DisposeAsync();

    private void Until(Func<bool> condition, string what, double seconds = 20) => client.Until(condition, what, seconds);

    private void Tap(string nodeName) => client.Tap(nodeName);

    [Fact]
    public async Task TheClientPlaysAWholeGameAgainstBotsByRollingAndTappingAndALateWatcherSeesTheSameBoard()
    {
        Until(() => host.FindNode("Play_ludo") is not null, "the menu");
        Tap("Play_ludo");
        Until(() => PlayUI.Current?.gameName == "ludo" && host.FindNode("CreateGame") is not null, "the ludo play screen");
        host.StepFrames(2);
        Tap("CreateGame");
        Until(() => GameController.GameType == GameType.LUDO && UILudoVX.Current?.players.Count == 1, "the new table with the player seated");
        var room = GameSocketClient.Current!.GameId;

        // The host's set-up, through the hosting panel and the debug panel: one pawn home wins, any roll leaves the
        // yard, two bots; a seat stays free for a watcher. Then start.
        Until(() => HostStartW.Current?.Node.ActiveInHierarchy == true && HostSettingsW.Current?.Row("HOST_GOALS")?.Value == 4, "the host's lobby");
        Tap("HostSettingsButton");
        Until(() => HostSettingsW.Current!.IsShown && !HostSettingsW.Current.anim, "the hosting panel");
        var goals = HostSettingsW.Current!.Row("HOST_GOALS")!;
        for (var expected = 3; expected >= 1; expected--)
        {
            host.Tap(goals.Node.Find("Minus")!);
            Until(() => goals.Value == expected, "goals " + expected);
        }
        var exit = HostSettingsW.Current.Row("HOST_EXIT")!;
        host.Tap(exit.Node.Find("Minus")!);
        Until(() => exit.Value == 0, "any roll leaves the yard");
        host.Tap(host.FindNode("Close")!);
        Until(() => !HostSettingsW.Current.IsShown, "the panel to close");
        Until(() => host.FindNode("DebugButton")?.ActiveInHierarchy == true, "the debug button");
        Tap("DebugButton");
        Tap("BotAdd");
        Until(() => UILudoVX.Current!.players.Count == 2, "a bot at the table");
        Tap("BotAdd");
        Until(() => UILudoVX.Current!.players.Count == 3, "two bots at the table");
        Tap("DebugButton");
        Tap("HostStart");
        Until(() => UILudoVX.Current!.hostLayout?.ActiveInHierarchy == false, "the game to begin");

        var screen = UILudoVX.Current!;
        var board = LudoVX.Current!;
        var uid = GameSocketClient.GetUID();
        var mine = screen.players.Single(p => p.opts!.uid == uid).opts!.num;
        var (rolls, moves, pawnsSeen) = (0, 0, 0);
        IReadOnlyDictionary<string, Delegate>? watcher = null;
        IsolatedClients? isolated = null;
        try
        {
            var clock = Stopwatch.StartNew();
            while (!screen.titleTMP!.text.Contains("wins", StringComparison.Ordinal))
            {
                Assert.True(clock.Elapsed.TotalSeconds < 120, "the game did not end");
                host.StepFrame();
                Thread.Sleep(1);
                if (screen.rollTheDiceBTN!.Node.ActiveInHierarchy)
                {
                    host.Tap(screen.rollTheDiceBTN.Node);
                    rolls++;
                }
                else if (board.ludoBases[mine].pawns.FirstOrDefault(p => p.movable && !p.anim) is { } pawn)
                {
                    host.Settle();
                    host.Tap(host.Center(pawn.pawn!));
                    moves++;
                    host.StepFrames(2);
                }
                pawnsSeen = Math.Max(pawnsSeen, board.ludoBases.Sum(b => b.pawns.Count(p => p.pos != 0)));
                if (watcher is null && pawnsSeen >= 3)
                    (watcher, isolated) = await JoinAsWatcherAsync(room);
            }
            Assert.True(rolls >= 3 && moves >= 2, $"the player rolled {rolls} times and moved {moves} times by tapping");
            Assert.NotNull(watcher);

            // The watcher came into a game under way, saw its players, and once both boards have played every step
            // they show the same positions.
            Assert.NotEqual("AAAAAAAAAAAAAAAA", ((Func<string>)watcher!["FirstBoard"])());
            Assert.Equal(string.Join(",", screen.players.Select(p => p.opts!.num).Order()), ((Func<string>)watcher["Players"])());
            var mineIdle = Stopwatch.StartNew();
            while (!(HeadlessLudoClient.IsIdle(board) && ((Func<bool>)watcher["Idle"])() && ((Func<string>)watcher["Title"])().Contains("wins", StringComparison.Ordinal)))
            {
                Assert.True(mineIdle.Elapsed.TotalSeconds < 20, "the boards did not settle");
                host.StepFrame();
                Thread.Sleep(1);
            }
            Assert.Equal(HeadlessLudoClient.BoardState(board), ((Func<string>)watcher["Board"])());
            Assert.Equal(screen.titleTMP.text, ((Func<string>)watcher["Title"])());
        }
        finally
        {
            if (watcher is not null)
                ((Action)watcher["Stop"])();
            isolated?.Unload();
        }
    }

    /// <summary>Another account finds the room in the games list, joins it and opens it in a second real client.</summary>
    private async Task<(IReadOnlyDictionary<string, Delegate>, IsolatedClients)> JoinAsWatcherAsync(string room)
    {
        await using var app = await server.ConnectAsync();
        var token = "dmdc1." + Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        await app.SendAsync("LOGIN", BuildSettings.Current.Version, token, "en-GB", "1", "11");
        Assert.NotNull(await app.ReceiveAsync("USERDATA"));
        await app.SendAsync("USERNAME", "Watcher");
        Assert.NotNull(await app.ReceiveAsync("USERDATA"));
        await app.SendAsync("GAMES_LIST", "ludo");
        var list = await app.ReceiveAsync("GAMES_LIST");
        Assert.True(GameData.TryParse(list![1], out var data));
        Assert.Contains(data.games!, g => g.id == room);
        await app.SendAsync("JOIN_GAME", room, "");
        var session = await app.ReceiveAsync("GAME_SESSION");
        Assert.Equal(room, session![4]);
        var isolated = new IsolatedClients();
        var testing = isolated.LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, "Duskmoor.Testing.dll"));
        var facade = testing.GetType(typeof(HeadlessLudoClient).FullName!, throwOnError: true)!;
        var start = facade.GetMethod(nameof(HeadlessLudoClient.Start))!;
        var watcher = (IReadOnlyDictionary<string, Delegate>)start.Invoke(null,
            [session[1], int.Parse(session[3], CultureInfo.InvariantCulture), server.TlsServerName, server.RootCertificatePath, session[4], session[5]])!;
        return (watcher, isolated);
    }
}
