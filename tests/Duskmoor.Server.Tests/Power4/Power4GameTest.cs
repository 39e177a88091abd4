/*
 * Plays whole connect-four matches through a simulated room and checks the frames that viewers
 * receive. Bot matches run to their end and are replayed by MatchAudit against a grid of its own;
 * the other tests send commands as one or two people and move the simulated time by hand. The
 * helpers share one convention: the viewer named "a" is in the room, and its last TURN frame tells
 * who is to move. Columns in commands count from 0, while the drawn game's digits count from 1.
 */
using System.Globalization;
using Duskmoor.Server.Games.Power4;
using Duskmoor.Server.Games.Room;
using Duskmoor.Testing.Room;

namespace Duskmoor.Server.Tests.Power4;

/// <summary>Matches in a room at time-scale 0: rounds, pauses, scores, hostile commands, time-outs, leaving.</summary>
public sealed class Power4GameTest
{
    /// <summary>A drawn game: 42 moves (columns 1 to 7) from the opener, no four in a row anywhere.</summary>
    private const string DrawnGame = "472126622573174374262447641665111357335355";

    /// <summary>
    /// The columns are the seed, the match length and the bot level, so each row covers a different
    /// mix of the three.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 5, 3)]
    [InlineData(4, 3, 4)]
    public void ABotMatchPlaysByTheRulesToItsEnd(int seed, int bestOf, int level)
    {
        // With the seed fixed, a failing row can be run again and gives the same match.
        var sim = RoomSimulation.Bots(Power4Game.Definition, bots: 2, seed: seed,
            settings: new Dictionary<string, int> { ["HOST_BEST_OF"] = bestOf, ["HOST_BOT_LEVEL"] = level });
        Assert.True(sim.RunToEnd());

        var viewer = sim.Room.Seats[0].Uid;
        var match = MatchAudit.Of(sim.Log.Where(d => d.Viewer == viewer).ToList());
        // A majority ends the match: best of 5 needs 5 / 2 + 1 = 3 wins, and best of 1 needs 1.
        // The other seat must stay below that number, or play went on too long.
        Assert.Equal((bestOf / 2) + 1, match.Wins.Max());
        Assert.True(match.Wins.Min() < (bestOf / 2) + 1);
        // The offer of another match must be the last frame sent, so nothing may follow the end.
        Assert.Equal(["HOST_AGAIN"], sim.Received(viewer)[^1]);
        // The seats open the rounds in turn.
        Assert.All(match.Openers.Zip(match.Openers.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        // Both seats saw the same game.
        Assert.Equal(sim.Received(viewer).Where(f => f[0] != "SET_UID").Select(f => string.Join('|', f)),
            sim.Received(sim.Room.Seats[1].Uid).Where(f => f[0] != "SET_UID").Select(f => string.Join('|', f)));
    }

    [Fact]
    public void TheSameSeedReplaysTheSameMatch()
    {
        // A fresh simulation per call, so that the seed is the one thing two runs have in common
        // or not.
        static IReadOnlyList<string> Play(int seed)
        {
            var sim = RoomSimulation.Bots(Power4Game.Definition, bots: 2, seed: seed);
            Assert.True(sim.RunToEnd());
            return sim.Transcript();
        }

        Assert.Equal(Play(9), Play(9));
        // Guards the line above: if the seed were ignored, equal transcripts would prove nothing.
        Assert.NotEqual(Play(9), Play(10));
    }

    /// <summary>
    /// Columns run from 0 to 6, so "7" is the first one past the edge. The first and last rows send
    /// well-formed columns that are wrong just because of whose turn it is or what the board holds.
    /// </summary>
    public static TheoryData<string, string[]> HostileCommands => new()
    {
        { "the seat not to move", ["SELECT_COLUMN", "3"] },
        { "a column past the right edge", ["SELECT_COLUMN", "7"] },
        { "a negative column", ["SELECT_COLUMN", "-1"] },
        { "a column that is not a number", ["SELECT_COLUMN", "x"] },
        { "a fractional column", ["SELECT_COLUMN", "3.5"] },
        { "no column at all", ["SELECT_COLUMN"] },
        { "a full column", ["SELECT_COLUMN", "0"] },
    };

    [Theory]
    [MemberData(nameof(HostileCommands))]
    public void HostileCommandsDropNoToken(string what, string[] command)
    {
        var (sim, a, b) = TwoPlayers();
        var mover = Mover(sim, a, b);
        var other = mover == a ? b : a;
        // Six tokens fill a column. The seats take turns, so the colours alternate and no four in
        // a row ends the round early.
        if (what == "a full column")
        {
            for (var i = 0; i < 6; i++)
                Mover(sim, a, b).Send("SELECT_COLUMN", "0");
        }
        // Counted after the column is filled, so the comparison covers the hostile command alone.
        var tokens = Count(sim, a.Uid, "TOKEN");

        (what == "the seat not to move" ? other : Mover(sim, a, b)).Send(command);

        Assert.Equal(tokens, Count(sim, a.Uid, "TOKEN"));
        // The right player can still play.
        Mover(sim, a, b).Send("SELECT_COLUMN", "3");
        // An ignored command must not use up the turn or block the seat: the next legal move adds
        // exactly one token.
        Assert.Equal(tokens + 1, Count(sim, a.Uid, "TOKEN"));
    }

    [Fact]
    public void ColumnsBeforeTheStartDuringThePauseAndAfterTheEndAreIgnored()
    {
        var sim = RoomSimulation.Empty(Power4Game.Definition, settings: new Dictionary<string, int> { ["HOST_BEST_OF"] = 3 });
        var a = sim.Join("a");
        var b = sim.Join("b");
        // Both seats try, since before the start there is no mover, and a check on the turn alone
        // could let one of them through.
        a.Send("SELECT_COLUMN", "3");
        b.Send("SELECT_COLUMN", "3");
        Start(sim, a);
        Assert.Equal(0, Count(sim, "a", "TOKEN"));

        // WinRound returns a seat number; the person is needed to win the second round with the
        // same seat.
        var first = WinRound(sim, a, b) == Num(a) ? a : b;
        var tokens = Count(sim, "a", "TOKEN");
        a.Send("SELECT_COLUMN", "3");
        b.Send("SELECT_COLUMN", "3");
        // Stops a second short of the pause's end, so the columns are also refused late in the
        // pause.
        sim.Advance(Power4Game.WinPauseSeconds - 1);
        a.Send("SELECT_COLUMN", "3");
        b.Send("SELECT_COLUMN", "3");
        Assert.Equal(tokens, Count(sim, "a", "TOKEN"));

        sim.Advance(2);   // the next round has begun
        // A second win for the same seat is the majority in a best of 3, so this ends the match
        // and allows the check after the end.
        WinRoundFor(sim, a, b, first);
        Assert.Equal(RoomPhase.Over, sim.Room.Phase);
        tokens = Count(sim, "a", "TOKEN");
        a.Send("SELECT_COLUMN", "2");
        b.Send("SELECT_COLUMN", "2");
        Assert.Equal(tokens, Count(sim, "a", "TOKEN"));
    }

    [Fact]
    public void ARoundPausesAfterAWinThenTheOtherSeatOpensAndTheMatchEndsAtAMajority()
    {
        var (sim, a, b) = TwoPlayers(bestOf: 3);
        // Read before the round is played, because later TURN frames replace it as the last one.
        var firstOpener = TurnNum(sim.Received("a").Last(f => f[0] == "TURN"));
        var winner = WinRound(sim, a, b);

        // Keeps the result frame and what followed it. No time has been advanced since, so the
        // next round's board must not be there yet.
        var afterWin = sim.Log.Where(d => d.Viewer == "a").SkipWhile(d => d.Fields[0] != "WINNER").ToList();
        // The second field is "0" while the match goes on and "1" when the result ends it.
        Assert.Equal([Text(winner), "0"], afterWin[0].Fields[1..]);
        // The new score reaches everyone after the result, then the table waits before the next round.
        Assert.Equal("PLAYER_SET", afterWin[1].Fields[0]);
        Assert.DoesNotContain(afterWin, d => d.Fields[0] == "BOARD");
        // The margin covers the extra time the game may add, so the new board is certain to have
        // arrived.
        sim.Advance(Power4Game.WinPauseSeconds + Power4Game.PauseMarginSeconds);
        var board = sim.Log.Last(d => d.Viewer == "a" && d.Fields[0] == "BOARD");
        // Compares the delivery times in the log, since the advance above is longer than the pause
        // by the margin.
        Assert.True(board.Time - afterWin[0].Time >= Power4Game.WinPauseSeconds);
        Assert.Equal(new string('.', 42), board.Fields[1]);
        // Seat numbers are 0 and 1, so 1 - n is the other seat; the opener changes whoever won.
        Assert.Equal(1 - firstOpener, TurnNum(sim.Received("a").Last(f => f[0] == "TURN")));

        // The same seat wins the second round: 2 of 3, the match is over.
        var seat = winner == Num(a) ? a : b;
        WinRoundFor(sim, a, b, seat);
        Assert.Equal(["WINNER", Text(winner), "1"], sim.Received("a").Last(f => f[0] == "WINNER"));
        Assert.Equal(RoomPhase.Over, sim.Room.Phase);
        // Single also proves that the match was credited once and not after each round.
        var credited = Assert.Single(sim.Host.Credited).Seats;
        Assert.Contains(credited, r => r.Uid == seat.Uid && r.Won && r.Coins == Power4Game.WinnerCoins);
        Assert.Contains(credited, r => r.Uid != seat.Uid && !r.Won);
    }

    [Fact]
    public void ADrawnRoundPausesFiveSecondsAndTooManyDrawsEndTheMatchDrawn()
    {
        // Debug mode is switched on for the CARD command below, which plays many moves in one go.
        var (sim, a, b) = TwoPlayers(bestOf: 1, debug: true);
        for (var round = 0; round < 2; round++)
        {
            // Sets up the first 41 moves and leaves the last to a normal command, so the draw is
            // found by the regular path. The opener made moves 1 to 41 by odd number, so the other
            // seat is to move.
            a.Send("COMMAND", "CARD", DrawnGame[..41]);
            // The digits start at 1 and the command's columns at 0: the last digit, '5', is sent
            // as "4".
            Mover(sim, a, b).Send("SELECT_COLUMN", (DrawnGame[41] - '1').ToString(CultureInfo.InvariantCulture));
            if (round == 0)
            {
                Assert.Equal(["WINNER", "-1", "0"], sim.Received("a").Last(f => f[0] == "WINNER"));
                var result = sim.Log.Last(d => d.Viewer == "a" && d.Fields[0] == "WINNER").Time;
                sim.Advance(Power4Game.DrawPauseSeconds + Power4Game.PauseMarginSeconds);
                var next = sim.Log.Last(d => d.Viewer == "a" && d.Fields[0] == "BOARD").Time;
                // The upper bound is below the pause after a win, so using the wrong pause for a
                // draw would fail.
                Assert.InRange(next - result, Power4Game.DrawPauseSeconds, Power4Game.WinPauseSeconds - 1);
            }
        }
        // Best of 1 allows two rounds: two draws and the match is drawn.
        Assert.Equal(["WINNER", "-1", "1"], sim.Received("a").Last(f => f[0] == "WINNER"));
        Assert.Equal(RoomPhase.Over, sim.Room.Phase);
        // A drawn match is still credited, with no seat marked as the winner.
        Assert.All(Assert.Single(sim.Host.Credited).Seats, r => Assert.False(r.Won));
    }

    [Fact]
    public void ATurnThatRunsOutIsPlayedForThePlayerAndThreeInARowLoseHimTheMatch()
    {
        // Best of 7 needs four round wins, more than this short game can produce, so an early end
        // has to come from the time-outs.
        var (sim, a, b) = TwoPlayers(bestOf: 7);
        var sleeper = Mover(sim, a, b);
        var awake = sleeper == a ? b : a;
        var tokens = Count(sim, "a", "TOKEN");

        // The extra tenth of a second passes the deadline without using up much of the opponent's
        // turn.
        sim.Advance(Power4Game.TurnSeconds + 0.1);
        Assert.Equal(tokens + 1, Count(sim, "a", "TOKEN"));
        // The token played on time-out belongs to the sleeping seat, so the turn is taken for him
        // and not skipped.
        Assert.Equal(Text(Num(sleeper)), sim.Received("a").Last(f => f[0] == "TOKEN")[1]);

        // Starts at 1 because one time-out has already happened. Each pass lets the other player
        // move, which brings the turn back to the sleeper, and then lets it run out.
        for (var i = 1; i < Power4Game.TimeOutsToForfeit; i++)
        {
            PlaySafe(sim, awake);
            sim.Advance(Power4Game.TurnSeconds + 0.1);
            if (sim.Room.Phase != RoomPhase.Playing)
                break;
        }
        // The "1" marks the end of the match, not of a round, and the win goes to the player who
        // kept moving.
        Assert.Equal(["WINNER", Text(Num(awake)), "1"], sim.Received("a").Last(f => f[0] == "WINNER"));
        Assert.Equal(RoomPhase.Over, sim.Room.Phase);
    }

    [Fact]
    public void APlayerWhoLeavesARunningMatchLosesItAndTheOtherWins()
    {
        var (sim, a, b) = TwoPlayers();
        b.Send("QUIT");
        // The result arrives without any time being advanced, so leaving ends the match at once.
        Assert.Equal(["WINNER", Text(Num(a)), "1"], sim.Received("a").Last(f => f[0] == "WINNER"));
        var credited = Assert.Single(sim.Host.Credited).Seats;
        Assert.Contains(credited, r => r.Uid == "a" && r.Won);
        Assert.Contains(credited, r => r.Uid == "b" && !r.Won);
    }

    [Fact]
    public void ChangingTheMatchLengthReachesEveryRecord()
    {
        var sim = RoomSimulation.Empty(Power4Game.Definition);
        var a = sim.Join("a");
        sim.Join("b");
        // The sent number is not taken as the length itself: -2 comes out as 5 in this room.
        a.Send("HOST_BEST_OF", "-2");
        // The change sends a record for each of the two seats, so the last two must be those.
        // Field 3 holds the uid and field 8 the match length.
        var records = sim.Received("b").Where(f => f[0] == "PLAYER_SET").TakeLast(2).ToList();
        Assert.All(records, f => Assert.Equal("5", f[8]));
        Assert.Equal(["a", "b"], records.Select(f => f[3]).Order());
        Assert.Equal(["HOST_BEST_OF", "5"], sim.Received("b").Last(f => f[0] == "HOST_BEST_OF"));
    }

    [Fact]
    public void APersonAloneWhoStartsPlaysABotOfTheLevelHeChose()
    {
        for (var seed = 1; seed <= 3; seed++)
        {
            var sim = RoomSimulation.Empty(Power4Game.Definition, seed: seed);
            var person = sim.Join("p");
            person.Send("HOST_BOT_LEVEL", "5");
            person.Send("HOST_BEST_OF", "3");
            Start(sim, person);
            // Seeded like the room, so the person's moves repeat from run to run.
            var random = new Random(seed);
            // The callback returns true to stop the run, which it does once the match has left the
            // playing phase.
            sim.Run(() =>
            {
                if (sim.Room.Phase != RoomPhase.Playing)
                    return true;
                // WINNER is included so that during the pause the last frame is a result, not an
                // old turn, and the person sends nothing.
                var turn = sim.Received("p").LastOrDefault(f => f[0] is "TURN" or "WINNER");
                // The random column may be full. Such a move is ignored and the last frame is
                // still this TURN, so a later call tries again.
                if (turn is ["TURN", var num] && num == Text(Num(person)))
                    person.Send("SELECT_COLUMN", Text(random.Next(7)));
                return false;
            });
            // The master bot loses no round to a random player.
            Assert.Equal(RoomPhase.Over, sim.Room.Phase);
            // Single proves that starting alone added exactly one bot.
            var bot = sim.Room.Seats.Single(s => s.IsBot);
            Assert.Equal(["WINNER", Text(bot.Position), "1"], sim.Received("p").Last(f => f[0] == "WINNER"));
            // Field 7 holds the rounds won, so the person must have taken none.
            Assert.Equal("0", sim.Received("p").Last(f => f[0] == "PLAYER_SET" && f[3] == "p")[7]);
        }
    }

    /// <summary>Two people in a started match; a is the host.</summary>
    private static (RoomSimulation Sim, SimulatedPerson A, SimulatedPerson B) TwoPlayers(int bestOf = 3, bool debug = false)
    {
        var sim = RoomSimulation.Empty(Power4Game.Definition, debug: debug, settings: new Dictionary<string, int> { ["HOST_BEST_OF"] = bestOf });
        var a = sim.Join("a");
        var b = sim.Join("b");
        // The first to join is the host, so the start command has to come from a.
        Start(sim, a);
        return (sim, a, b);
    }

    private static void Start(RoomSimulation sim, SimulatedPerson host)
    {
        host.Send("HOST_START");
        // Half a second beyond the countdown makes sure that the first turn has been announced
        // when this returns.
        sim.Advance(Power4Game.Definition.StartCountdownSeconds + 0.5);
        Assert.Equal(RoomPhase.Playing, sim.Room.Phase);
    }

    /// <summary>
    /// Requires a seated person; without a seat this throws.
    /// </summary>
    private static int Num(SimulatedPerson person) => person.Seat!.Position;

    private static int TurnNum(string[] turn) => int.Parse(turn[1], CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the last TURN sent to "a". After a result that frame is out of date until the next
    /// round begins, and before the first round there is none, so Last throws.
    /// </summary>
    private static SimulatedPerson Mover(RoomSimulation sim, SimulatedPerson a, SimulatedPerson b) =>
        TurnNum(sim.Received("a").Last(f => f[0] == "TURN")) == Num(a) ? a : b;

    private static int Count(RoomSimulation sim, string uid, string name) => sim.Received(uid).Count(f => f[0] == name);

    /// <summary>The mover wins the round: four stacked in column 0 against the other's stack in column 6.</summary>
    private static int WinRound(RoomSimulation sim, SimulatedPerson a, SimulatedPerson b) => WinRoundFor(sim, a, b, Mover(sim, a, b));

    /// <summary>
    /// Needs a running round in which columns 0 and 6 are empty and column 3 has space. Returns the
    /// winner's seat number.
    /// </summary>
    private static int WinRoundFor(RoomSimulation sim, SimulatedPerson a, SimulatedPerson b, SimulatedPerson winner)
    {
        var loser = winner == a ? b : a;
        // If the wrong seat is to move, it spends its turn on column 3, where a single token helps
        // no line of its own with column 6.
        if (Mover(sim, a, b) != winner)
            loser.Send("SELECT_COLUMN", "3");
        for (var i = 0; i < 4; i++)
        {
            winner.Send("SELECT_COLUMN", "0");
            // The loser answers three times at most: the winner's fourth token ends the round, and
            // three in column 6 make no line.
            if (i < 3)
                loser.Send("SELECT_COLUMN", "6");
        }
        Assert.Equal(Text(Num(winner)), sim.Received("a").Last(f => f[0] == "WINNER")[1]);
        return Num(winner);
    }

    /// <summary>A move that does not win: the first column from the right with room (the test only needs time to pass).</summary>
    private static void PlaySafe(RoomSimulation sim, SimulatedPerson player)
    {
        // A refused move adds no token, so an unchanged count shows that column 5 was full and
        // column 4 is tried instead.
        var tokens = sim.Received("a").Count(f => f[0] == "TOKEN");
        player.Send("SELECT_COLUMN", "5");
        if (sim.Received("a").Count(f => f[0] == "TOKEN") == tokens)
            player.Send("SELECT_COLUMN", "4");
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Replays what one viewer received and checks it against the rules: every round opens on an empty board with a
    /// turn and its timer, every token is the mover's and lands where gravity puts it, turns alternate, a round ends
    /// exactly on a line or a full board, pauses last their length, scores follow results.
    /// </summary>
    private sealed class MatchAudit
    {
        /// <summary>
        /// Rounds won, indexed by seat number.
        /// </summary>
        public int[] Wins { get; } = new int[2];

        /// <summary>
        /// The seat that opened each round, in order, so the caller can check that they alternate.
        /// </summary>
        public List<int> Openers { get; } = [];

        /// <summary>
        /// Walks one viewer's frames in order and fails at the first that breaks a rule. It suits
        /// matches played out on the board: a forfeit has a winner without a line on the grid and
        /// would fail here.
        /// </summary>
        public static MatchAudit Of(IReadOnlyList<Delivery> log)
        {
            var audit = new MatchAudit();
            var grid = new Power4Grid();
            // -1 means that no seat has had a turn in this round.
            var turn = -1;
            // Starts as true, so a TURN or TOKEN before the first BOARD fails.
            var roundOver = true;
            double? resultAt = null;
            var drawn = false;
            var tokensThisTurn = 0;
            foreach (var d in log)
            {
                var f = d.Fields;
                switch (f[0])
                {
                    case "BOARD":
                        Assert.Equal(new string('.', 42), f[1]);
                        // The first board has no result before it, so there is no pause to
                        // measure.
                        if (resultAt is { } t)
                            Assert.True(d.Time - t >= (drawn ? Power4Game.DrawPauseSeconds : Power4Game.WinPauseSeconds));
                        grid.Clear();
                        roundOver = false;
                        turn = -1;
                        break;
                    case "TURN":
                        Assert.False(roundOver);
                        var num = TurnNum(f);
                        // The first turn of a round may belong to either seat and is noted as its
                        // opener. Each later one must go to the other seat, 1 - turn.
                        if (grid.Count == 0 && turn == -1)
                            audit.Openers.Add(num);
                        else
                            Assert.Equal(1 - turn, num);
                        turn = num;
                        tokensThisTurn = 0;
                        break;
                    // Checks the timer that comes with a turn. Countdowns outside a round, such as
                    // the one before the start, are passed over.
                    case "COUNTDOWN" when !roundOver:
                        Assert.Equal(["20", "20", "1"], f[1..]);
                        break;
                    case "TOKEN":
                        Assert.False(roundOver);
                        // The increment happens after the comparison, so the first token compares
                        // 0 and a second one in the same turn compares 1 and fails.
                        Assert.Equal(0, tokensThisTurn++);
                        Assert.Equal(turn, TurnNum(f));
                        // The audit's own grid works out the landing row, and the row the server
                        // sent must agree.
                        var y = grid.Drop(turn, int.Parse(f[2], CultureInfo.InvariantCulture));
                        Assert.Equal(y.ToString(CultureInfo.InvariantCulture), f[3]);
                        break;
                    case "WINNER":
                        var winner = TurnNum(f);
                        // Winner gives -1 when there is no line, the same value the frame carries
                        // for a draw, so one comparison covers both. A draw must also have a full
                        // board.
                        Assert.Equal(grid.Winner(), winner);
                        if (winner == -1)
                            Assert.True(grid.Full);
                        else
                            audit.Wins[winner]++;
                        roundOver = true;
                        drawn = winner == -1;
                        resultAt = d.Time;
                        break;
                    // Looks at records sent between a result and the next board. The turn test
                    // leaves out those from before the first round, when nothing has been scored.
                    case "PLAYER_SET" when roundOver && turn >= 0:
                        var seat = int.Parse(f[2], CultureInfo.InvariantCulture);
                        Assert.Equal(audit.Wins[seat].ToString(CultureInfo.InvariantCulture), f[7]);
                        break;
                }
            }
            // The log must end on a result; a match cut off in the middle of a round is a failure.
            Assert.True(roundOver);
            return audit;
        }
    }
}
