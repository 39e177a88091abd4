using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.UI_vx.Games.Power4;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Testing.Hosting;
using Duskmoor.Testing.Server;

namespace Duskmoor.Integration.Tests.Power4;

/// <summary>
/// Whole Connect Four matches in the Duskmoor app: the real headless client against the local server over TLS, its
/// taps going through the real input path, once against the server's bot and once against a second player who
/// speaks the protocol by hand (the client's stores are static, so one process holds one real client). The server
/// runs at five game seconds per real second so the pauses between rounds do not hold the suite up.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class Power4MatchTest : IAsyncLifetime
{
    private const double TimeScale = 5;
    private SignedInClient client = null!;
    private bool matchOver;

    private TestHost host => client.Host;

    private TestServer server => client.Server;

    public async Task InitializeAsync()
    {
        client = await SignedInClient.StartAsync(o => o with { TimeScale = TimeScale, RandomSeed = 4 });
        // The handler as the app binds it, watched for the end of the match.
        GameSocketClient.SetModeHandler(GameType.POWER4, args =>
        {
            GameSocketClient.OnPower4ReceiveData(args);
            if (args is ["WINNER", _, var over] && over != "0")
                matchOver = true;
        });
    }

    public async Task DisposeAsync() => await client.DisposeAsync();

    [Fact]
    public void ThePlayerAloneStartsABestOfThreeAgainstTheBotAndPlaysItToTheEnd()
    {
        CreateRoom();
        Assert.Equal("3", LastRow("HOST_BEST_OF"));
        TapStart();
        Until(() => Ui.players.Count == 2, "the bot at the table");
        var botUid = Ui.players.Single(p => p.opts!.uid != GameSocketClient.GetUID()).opts!.uid;
        Assert.StartsWith("bot-", botUid, StringComparison.Ordinal);

        var moves = PlayUntilTheEnd(seconds: 150);
        Assert.True(moves >= 4 * 2, "the player dropped his tokens himself");

        // The match is decided: one side has two rounds, the title names the winner, play again is offered. The
        // scores come in the records after "WINNER", so a busy client may not have them yet.
        Until(() => Ui.players.Any(p => p.opts!.wins == 2), "the deciding score on the panels");
        var wins = Ui.players.Select(p => p.opts!.wins).OrderDescending().ToArray();
        Assert.Equal(2, wins[0]);
        Assert.InRange(wins[1], 0, 1);
        var winner = Ui.players.Single(p => p.opts!.wins == 2).opts!;
        Assert.Equal("<color=#FFAA00>" + TradUtils.translate("playerWon", winner.username + "<color=#FFAA00>"), Ui.titleTMP!.text);
        Until(() => UserInfo.GetStats().power4.played >= 1, "the match credited to the account");
    }

    [Fact]
    public async Task TwoPeoplePlayEachOtherThroughTheHostsRoom()
    {
        CreateRoom();
        var room = GameSocketClient.Current!.GameId;

        await using var bob = await server.ConnectAsync();
        var token = "dmdc1." + Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        await bob.SendAsync("LOGIN", BuildSettings.Current.Version, token, "en-GB", "1", "11");
        Assert.NotNull(await bob.ReceiveAsync("USERDATA"));
        await bob.SendAsync("USERNAME", "Bob");
        Assert.NotNull(await bob.ReceiveAsync("USERDATA"));
        await bob.SendAsync("JOIN_GAME", room, "");
        var session = await bob.ReceiveAsync("GAME_SESSION");
        await using var bobGame = await TestFrameClient.ConnectAsync(session![1], int.Parse(session[3], CultureInfo.InvariantCulture), server.TlsServerName, server.RootCertificatePath);
        await bobGame.SendAsync("REQUEST", session[5]);
        Assert.NotNull(await bobGame.ReceiveAsync("SET_GAME"));
        Until(() => Ui.players.Count == 2, "both panels");

        // The host shortens the match to a single round from the hosting panel.
        host.Settle();
        host.Tap(host.FindNode("HostSettingsButton")!);
        host.StepSeconds(0.5f);
        host.Tap(host.FindNode("Power4BestOf")!.Find("Minus")!);
        Until(() => LastRow("HOST_BEST_OF") == "1", "the match length echoed");
        host.Tap(host.FindNode("HostSettingsW")!.FindDeep("Close")!);
        host.StepSeconds(0.5f);
        TapStart();

        // Bob plays from the protocol: on his turn, the first column from the right with room.
        var bobSeat = -1;
        var board = new int[7];
        var bobDone = new TaskCompletionSource<string[]>();
        var bobLoop = Task.Run(async () =>
        {
            while (true)
            {
                var m = await bobGame.ReceiveAsync(timeout: TimeSpan.FromSeconds(60));
                if (m is null)
                    return;
                switch (m[0])
                {
                    case "PLAYER_SET" when m[3] != GameSocketClient.GetUID():
                        bobSeat = int.Parse(m[2], CultureInfo.InvariantCulture);
                        break;
                    case "BOARD":
                        Array.Clear(board);
                        break;
                    case "TOKEN":
                        board[int.Parse(m[2], CultureInfo.InvariantCulture)]++;
                        break;
                    case "TURN" when int.Parse(m[1], CultureInfo.InvariantCulture) == bobSeat:
                        var column = Enumerable.Range(0, 7).Reverse().First(c => board[c] < 6);
                        await bobGame.SendAsync("SELECT_COLUMN", column.ToString(CultureInfo.InvariantCulture));
                        break;
                    case "WINNER" when m[2] == "1":
                        bobDone.TrySetResult(m);
                        return;
                }
            }
        });

        PlayUntilTheEnd(seconds: 120);
        var result = await bobDone.Task.WaitAsync(TimeSpan.FromSeconds(30));
        await bobLoop.WaitAsync(TimeSpan.FromSeconds(5));
        // Both saw the same end: the winner of the single round has one win (its record follows "WINNER").
        var winnerSeat = int.Parse(result[1], CultureInfo.InvariantCulture);
        Assert.InRange(winnerSeat, 0, 1);
        Until(() => Ui.GetPlayerByNum(winnerSeat)?.opts?.wins == 1, "the winner's score on the panels");
        var mine = Ui.players.Single(p => p.opts!.uid == GameSocketClient.GetUID()).opts!;
        Assert.Equal(1, Ui.GetPlayerByNum(winnerSeat)!.opts!.wins);
        Assert.Equal(mine.num == winnerSeat ? 1 : 0, mine.wins);
    }

    private UIPower4VX Ui => UIPower4VX.Current!;

    /// <summary>The server has said the match is over ("WINNER" with game_over set), and the client has shown it.</summary>
    private bool MatchDecided() => matchOver;

    private void Until(Func<bool> condition, string what, double seconds = 20)
    {
        host.Host.MakeCurrent();
        client.Until(condition, what, seconds);
    }

    private void Tap(string nodeName) => client.Tap(nodeName);

    /// <summary>Opens Connect Four from the menu and creates a room of one's own.</summary>
    private void CreateRoom()
    {
        // The menu settles after the new account's name is chosen (its screen may be rebuilt): tap until it opens.
        var clock = Stopwatch.StartNew();
        while (PlayUI.Current?.gameName != "power4")
        {
            Assert.True(clock.Elapsed.TotalSeconds < 20, "timed out waiting for the Connect Four play screen");
            if (host.FindNode("Play_power4") is not null)
                Tap("Play_power4");
            for (var i = 0; i < 30 && PlayUI.Current?.gameName != "power4"; i++)
            {
                host.StepFrame();
                Thread.Sleep(1);
            }
        }
        Until(() => host.FindNode("CreateGame") is not null, "the Connect Four play screen");
        host.StepFrames(2);
        Tap("CreateGame");
        Until(() => GameController.GameState == GameState.GAME && GameController.GameType == GameType.POWER4 && UIPower4VX.Current is not null
            && Ui.players.Count >= 1 && host.Find<HostStartW>() is { } start && start.Node.ActiveInHierarchy, "the new Connect Four room");
    }

    private string? LastRow(string message) => HostSettingsW.Current?.Row(message)?.Value?.ToString(CultureInfo.InvariantCulture);

    private void TapStart()
    {
        host.Settle();
        host.Tap(host.Find<HostStartW>()!.button!.Node);
        Until(() => Power4VX.Current is { } b && b.actionQueue.playing == false && Ui.players.Any(p => p.turnGlow!.ActiveSelf), "the first turn", 30);
    }

    /// <summary>
    /// Taps a column whenever it is this player's turn and the board takes taps, until the match is over; returns how
    /// many columns were tapped. The column: the first from the centre that the board shows with room.
    /// </summary>
    private int PlayUntilTheEnd(double seconds)
    {
        var taps = 0;
        var lastTapAt = -1;
        var frame = 0;
        Until(() =>
        {
            frame++;
            var board = Power4VX.Current;
            if (board is not null && !board.actionQueue.playing && MatchDecided())
                return true;
            if (board is null || !Ui.MyTurn || !board.canSelectColumn || board.actionQueue.playing || frame - lastTapAt < 30)
                return false;
            var heights = new int[7];
            foreach (var token in board.power4Tokens)
                heights[token.x]++;
            int[] order = [3, 2, 4, 1, 5, 0, 6];
            var column = order.First(c => heights[c] < 6);
            host.Tap(host.FindNode("Column" + column.ToString(CultureInfo.InvariantCulture))!);
            lastTapAt = frame;
            taps++;
            return false;
        }, "the end of the match", seconds);
        return taps;
    }
}
