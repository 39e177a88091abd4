using System.Diagnostics;
using Duskmoor.Client;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.UI.HUD;
using Duskmoor.Client.UI.Login;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.UI.Widgets;
using Duskmoor.Runtime.UI;
using Duskmoor.Client.UI_vx.Games.Werewolf;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime;
using Duskmoor.Server.GameServer;
using Duskmoor.Server.Hosting;
using Duskmoor.Testing.Hosting;
using Duskmoor.Testing.Server;
using Xunit.Abstractions;

namespace Duskmoor.Integration.Tests.Werewolf;

/// <summary>
/// Whole Werewolf games in the Duskmoor app: one real headless client against the local server's own engine and
/// bots. Quick game, the lobby (the client hosts the bots' table), its card forced through the debug panel, the
/// start, the deal, every prompt answered by tapping seats and buttons, day votes, deaths in the log, the victory line
/// and the next lobby through "play again". Every tap goes through the real input path; what the engine then sends
/// back proves it took the answer.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class WerewolfFlatGameTest(ITestOutputHelper output) : IAsyncLifetime
{
    /// <summary>Game seconds per real second: steps stay long enough for a client on a busy machine to answer.</summary>
    private const double TimeScale = 25;

    private SignedInClient? client;

    private TestServer? server => client?.Server;

    private TestHost host => client!.Host;

    public Task InitializeAsync() => Task.CompletedTask;

    // A 30 Hz client clock: the card view's flight ends in few frames, as it would on a slow machine.
    private async Task StartAsync(int seed) =>
        client = await SignedInClient.StartSignedOutAsync(o => o with { Debug = true, TimeScale = TimeScale, RandomSeed = seed }, dt: 1f / 30f);

    public async Task DisposeAsync()
    {
        if (client is not null)
            await client.DisposeAsync();
    }

    private void Until(Func<bool> condition, string what, double seconds = 20)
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

    /// <summary>The forced card and the server's seed (a different table and deal for each).</summary>
    public static TheoryData<string, int> Cards => new()
    {
        { "Seer", 11 },
        { "Witch", 12 },
        { "Cupid", 13 },
        { "Hunter", 14 },
        { "Thief", 15 },
        { "Werewolf", 16 },
        { "Pyroman", 17 },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public async Task AWholeGameFromTheQuickGameToTheNextLobby(string card, int seed)
    {
        await StartAsync(seed);
        Until(() => host.Find<LoginUI>() is not null, "the sign-in screen");
        // A VIP account: in the Duskmoor app only a VIP may host the next game, and the bots never do.
        var (account, token) = server!.CreateAccount("Moonwatcher");
        server.Accounts.Update(account with { Vip = -1 });
        LoginController.Instance!.OnIdToken(token);
        Until(() => GameController.GameState == GameState.MENU && UserInfo.IsLogged() && host.FindNode("Play_werewolf") is not null, "the menu");
        Until(() => host.FindNode("Splash Canvas") is null, "the splash to fade out");
        Tap("Play_werewolf");
        Until(() => host.FindNode("QuickGame") is not null, "the play screen");
        host.StepFrames(2);
        Tap("QuickGame");
        Until(() => GameController.GameState == GameState.GAME && UIWerewolfVX.Current is not null && GameSocketClient.GetUID().Length > 0, "the werewolf table");

        // Every Werewolf message the client handles is kept, in order, to follow the game as a player would.
        var got = new List<string[]>();
        GameSocketClient.SetModeHandler(GameType.WEREWOLF, args =>
        {
            got.Add((string[])args.Clone());
            GameSocketClient.OnWerewolfReceiveData(args);
        });
        var room = GameSocketClient.Current!.GameId;
        var uid = GameSocketClient.GetUID();
        var table = server!.Server.Context.Services.Get<GameServerHost>().Tables.Single(t => t.RoomId == room);
        GamePlayer me = null!;
        Until(() => (me = table.Players.SingleOrDefault(p => p.Uid == uid)!) is not null, "the seat on the server");
        var sent = me.Connection.Recorder!;

        // The lobby of the quick game: the bots sit, the one person hosts.
        Until(() => UIPlayersCircle.Current!.WerewolfPlayers.Count >= 8 && HostStartW.Current is { } s && s.Node.ActiveInHierarchy, "the lobby to fill with the hosting panel");
        Tap("DebugButton");
        Until(() => host.FindNode("CardSend") is { ActiveInHierarchy: true }, "the debug panel");
        host.Find<DebugW>()!.textField!.text = card;
        Tap("CardSend");
        await sent.WaitForAsync(f => f is ["COMMAND", "CARD", _], TimeSpan.FromSeconds(10));
        Tap("DebugButton");
        host.Tap(HostStartW.Current!.button!.Node);
        await sent.WaitForAsync("HOST_START", TimeSpan.FromSeconds(10));

        var game = new Player(this, got, uid);
        game.PlayToTheEnd(seconds: 240);
        output.WriteLine(string.Join("\n", game.Notes));

        Assert.Equal(card, game.FirstCard);
        Assert.False(HostStartW.Current!.Node.ActiveInHierarchy);
        Assert.Contains(game.Answered, a => a.Prompt == card || card == "Hunter");
        if (card != "Hunter" || game.Answered.Any(a => a.Prompt == "Hunter"))
            Assert.True(Evidence(card, game), "the engine never showed that it took the " + card + "'s answer");
        Assert.NotEmpty(game.Deaths);
        foreach (var name in game.Deaths)
            Assert.Contains(UIWerewolfBoardVX.Current!.Lines, l => l.Text.Contains(name, StringComparison.Ordinal));
        if (game.AliveAtADayVote)
        {
            Assert.NotNull(game.DayVote);
            Assert.Contains(sent.Messages, f => f is ["VOTE", var to] && to == game.DayVote);
            Assert.True(game.SawOwnVoteOnSeats, "the day vote never came back on the seats");
        }
        Assert.EndsWith(TradUtils.translate(game.Victory!.Split(',')[0])!, TitleW.Current!.TitleTMP!.text);

        // Play again: the client follows into a new lobby of the same game.
        Until(() => HostAgainW.Current is { } again && again.Node.ActiveInHierarchy, "the play-again button");
        var mark = sent.Count;
        host.Tap(HostAgainW.Current!.hostAgainBTN!.Node);
        await sent.WaitForAsync(f => f[0] == "HOST_AGAIN", TimeSpan.FromSeconds(10), mark);
        Until(() => GameSocketClient.Current is { } next && next.GameId != room && UIWerewolfVX.Current is not null
            && UIPlayersCircle.Current!.WerewolfPlayers.Any(p => p.IsLocal), "the next lobby");
    }

    /// <summary>What the engine sends once it took each card's answer.</summary>
    private static bool Evidence(string card, Player game) => card switch
    {
        "Seer" => game.Got.Any(f => f is ["BR", "seerSaw", ..]),
        "Witch" => game.Answered.Any(a => a.Prompt == "Witch" && a.Sent is ["ACTION", "revive"])
            || game.Answered.Any(a => a.Prompt == "Witch" && a.Targets.Any(t => game.Deaths.Contains(t))),
        "Cupid" => game.SeatsEverMarked(WerewolfPlayerOpts.Heart) >= 2,
        "Hunter" => game.Got.Any(f => f is ["BR", "hunterShot", ..]),
        "Thief" => game.Got.Count(f => f is ["CARD", _, "1"]) >= 2,
        "Werewolf" => game.WolfVoteOnSeats,
        "Pyroman" => game.SeatsEverMarked(WerewolfPlayerOpts.Gasoiled) >= 1,
        _ => false,
    };

    private void Tap(string nodeName)
    {
        host.Settle();
        host.Tap(host.FindNode(nodeName) ?? throw new InvalidOperationException("no " + nodeName));
    }

    /// <summary>One answer: the prompt, the seats tapped (display names), the message the client sent.</summary>
    private sealed record Answer(string Prompt, List<string> Targets, string[] Sent);

    /// <summary>
    /// Plays the client's seat as a person would: closes the card view when it has landed, answers each prompt once by
    /// tapping pickable seats and the prompt's button, votes once a day, and reads the log and the seats.
    /// </summary>
    private sealed class Player(WerewolfFlatGameTest test, List<string[]> got, string uid)
    {
        private int read;
        private int promptSerial, answeredSerial = -1;
        private string[]? prompt;
        private bool night, voting;
        private int turn, votedTurn = -1, wolfVotedTurn = -1;
        private readonly Dictionary<string, int> marks = [];

        public List<string[]> Got => got;
        public List<string> Notes { get; } = [];
        public List<Answer> Answered { get; } = [];
        public List<string> Deaths { get; } = [];
        public string? FirstCard { get; private set; }
        public string? Victory { get; private set; }
        public string? DayVote { get; private set; }
        public bool AliveAtADayVote { get; private set; }
        public bool SawOwnVoteOnSeats { get; private set; }
        public bool WolfVoteOnSeats { get; private set; }

        public int SeatsEverMarked(int bit) => marks.Count(m => (m.Value & bit) != 0);

        private TestHost Host => test.host;

        private static IEnumerable<WWerewolfPlayerVX> Seats => UIPlayersCircle.Current!.WerewolfPlayers;

        private WWerewolfPlayerVX Me => Seats.Single(s => s.opts.uid == uid);

        private int sentMark;
        private string? voteTarget;
        private Answer? pending;

        public void PlayToTheEnd(double seconds)
        {
            var clock = Stopwatch.StartNew();
            var sent = test.server!.Server.Context.Services.Get<GameServerHost>().Tables
                .Single(t => t.RoomId == GameSocketClient.Current!.GameId).Players.Single(p => p.Uid == uid).Connection.Recorder!;
            while (Victory is null)
            {
                Assert.True(clock.Elapsed.TotalSeconds < seconds, "the game did not end; last messages: "
                    + string.Join(" / ", got.TakeLast(8).Select(f => string.Join(' ', f))));
                Host.StepFrame();
                Thread.Sleep(2);
                Read();
                Settle(sent);
                if (voteTarget is not null && Seats.SingleOrDefault(s => s.opts.uid == voteTarget) is { } target
                    && target.opts.votes > 0 && Me.opts.voteId == target.opts.id && target.voteTMP is { } count && count.text.Length > 0)
                {
                    // The seat voted for shows a count, and this client's own record points at it.
                    if (night)
                        WolfVoteOnSeats = true;
                    else
                        SawOwnVoteOnSeats = true;
                }
                if (Host.Root.GetComponentsInChildren<AlertW>().FirstOrDefault(a => a.Node.ActiveInHierarchy) is { } alert)
                {
                    // A role's news ("covered in gasoline", "in love with …") waits over the table for its OK.
                    if (alert.IsInteractable && alert.Node.GetComponentsInChildren<Button>().LastOrDefault() is { } ok)
                    {
                        Notes.Add("alert " + string.Join(" | ", alert.Node.GetComponentsInChildren<Label>().Select(l => l.text)));
                        Host.Tap(ok.Node);
                        Host.StepFrames(20);
                    }
                    continue;
                }
                if (CardCanvas.current is { } view)
                {
                    // The dealt card flies in and flips; once it rests, the player closes it to see the table.
                    if (!view.anim && Host.FindNode("Dismiss") is { ActiveInHierarchy: true } dismiss)
                        Host.Tap(dismiss);
                    continue;
                }
                if (prompt is not null && answeredSerial != promptSerial && ActionW.Current?.CurrentAction == prompt[0])
                    Answer(sent);
                else if (prompt is null && !night && voting && votedTurn != turn && !Me.opts.IsDead)
                    Vote();
            }
        }

        private void Read()
        {
            for (; read < got.Count; read++)
            {
                var f = got[read];
                switch (f[0])
                {
                    case "CARD":
                        FirstCard ??= f[1];
                        Notes.Add("card " + f[1]);
                        break;
                    case "ACTION":
                        prompt = f.Length > 1 && f[1].Length > 0 ? f[1..] : null;
                        promptSerial++;
                        break;
                    case "DAY_NIGHT":
                        night = f[1] == "1";
                        turn = int.Parse(f[2]);
                        voting = false;
                        break;
                    case "TITLE":
                        var key = f[1].Split(',')[0];
                        voting = key is "dayVote" or "secondVote";
                        if (voting && !Me.opts.IsDead)
                            AliveAtADayVote = true;
                        if (key.EndsWith("Won", StringComparison.Ordinal))
                            Victory = f[1];
                        Notes.Add("title " + f[1]);
                        break;
                    case "BR" when f[1] is "playerKilledAtNight" or "playerEliminated" or "hunterShot" or "jesterRevenge":
                        Deaths.Add(f[2]);
                        Notes.Add("death " + f[2]);
                        break;
                    case "BR" when f[1] == "loversDied":
                        Deaths.AddRange(f[2..]);
                        break;
                    case "PLAYER_SET" when f.Length >= 15:
                        marks[f[3]] = (marks.GetValueOrDefault(f[3]) | int.Parse(f[12])) & ~WerewolfPlayerOpts.Dead;
                        break;
                }
            }
        }

        private List<WWerewolfPlayerVX> Pickable()
        {
            var seats = Seats.Where(s => s.opts.canBeVoted && !s.opts.IsDead).OrderBy(s => s.IsLocal).ToList();
            foreach (var seat in seats)
            {
                var under = Host.EventSystem.RaycastNode(Host.Center(seat.Node));
                Assert.True(under is not null && (under == seat.Node || under.IsChildOf(seat.Node)),
                    seat.opts.displayname + "'s seat is covered by " + under?.Name);
            }
            return seats;
        }

        private void Answer(MessageRecorder sent)
        {
            answeredSerial = promptSerial;
            var action = ActionW.Current!;
            var name = prompt![0];
            var arg0 = prompt.Length > 1 ? prompt[1] : null;
            var targets = new List<string>();
            sentMark = sent.Count;
            if (action.PlayerClick)
            {
                // Seats select; the prompt's button then sends them.
                var seats = Pickable();
                var want = Math.Min(seats.Count, Math.Max(action.minSelect, action.maxSelect));
                if (name == "Witch" && arg0 != "true")
                    want = 0;
                foreach (var seat in seats.Take(want))
                {
                    Host.Tap(seat.Node);
                    Host.StepFrames(2);
                    targets.Add(seat.opts.displayname);
                }
                if (targets.Count > 0 && action.voteBTN is { } vote && vote.Node.ActiveInHierarchy && vote.interactable)
                    Host.Tap(vote.Node);
                else if (action.secondBTN is { } second && second.Node.ActiveInHierarchy)
                    Host.Tap(second.Node);
                else if (action.skipBTN is { } skip && skip.Node.ActiveInHierarchy)
                    Host.Tap(skip.Node);
                else if (action.voteBTN is { } button && button.Node.ActiveInHierarchy && button.interactable)
                    Host.Tap(button.Node);
                else
                    return;
            }
            else if (name == "Werewolf")
            {
                // The pack votes by tapping a seat; the prompt has no button.
                if (wolfVotedTurn == turn || Pickable().FirstOrDefault() is not { } seat)
                    return;
                wolfVotedTurn = turn;
                voteTarget = seat.opts.uid;
                Host.Tap(seat.Node);
                targets.Add(seat.opts.displayname);
            }
            else if (arg0 is null)
            {
                // A pick by tap (sent as a vote); the prompt comes back naming it, and its button confirms then.
                if (Pickable().FirstOrDefault() is not { } seat)
                    return;
                Host.Tap(seat.Node);
                targets.Add(seat.opts.displayname);
            }
            else if (action.voteBTN is { } confirm && confirm.Node.ActiveInHierarchy)
            {
                Host.Tap(confirm.Node);
            }
            pending = new Answer(name, targets, []);
            Notes.Add("answering " + string.Join(' ', prompt) + " by " + string.Join(", ", targets));
        }

        /// <summary>The answer's message, once the client has sent it (the step may also end first).</summary>
        private void Settle(MessageRecorder sent)
        {
            if (pending is null)
                return;
            var messages = sent.Messages;
            for (var i = sentMark; i < messages.Count; i++)
            {
                if (messages[i][0] is "ACTION" or "VOTE")
                {
                    Answered.Add(pending with { Sent = messages[i] });
                    Notes.Add("sent " + string.Join(' ', messages[i]));
                    pending = null;
                    return;
                }
            }
        }

        private void Vote()
        {
            if (Pickable().FirstOrDefault(s => !s.IsLocal) is not { } seat)
                return;
            votedTurn = turn;
            voteTarget = seat.opts.uid;
            Host.Tap(seat.Node);
            DayVote = seat.opts.uid;
            Notes.Add("voted " + seat.opts.displayname);
        }
    }
}
