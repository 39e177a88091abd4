/*
 * Drives a room's lobby through a simulated server and checks the messages people receive, the
 * room's state and the host's log. A test builds a RoomSimulation around the tally fixture, joins
 * people under short uids, sends requests as one of them and reads the end of the Received lists.
 * Join order matters: the first person in becomes host, and the role later passes on by position.
 * Time is the simulation's own, so countdowns, turn timers and rate limits move on when a test
 * calls Advance or Run. StartNow skips the countdown where a test needs a running game.
 */
using Duskmoor.Server.Games.Room;
using Duskmoor.Testing.Room;

namespace Duskmoor.Server.Tests.RoomRuntime;

/// <summary>The shared lobby of every game, through the fixture game: snapshot, host authority, start, kick, leave, host again.</summary>
public sealed class LobbyTest
{
    /// <summary>
    /// The tuple's elements are evaluated left to right, so "h" joins first and holds the host's
    /// role while "g" sits at the next position. Swapping the two joins would break the tests that
    /// rely on this.
    /// </summary>
    private static (RoomSimulation Sim, SimulatedPerson Host, SimulatedPerson Guest) TwoPeople(bool debug = false)
    {
        var sim = RoomSimulation.Empty(TallyGame.Definition(), debug: debug);
        return (sim, sim.Join("h", "Hana"), sim.Join("g", "Gus"));
    }

    private static string Line(string[] fields) => string.Join(' ', fields);

    private static List<string> Lines(SimulatedPerson p) => [.. p.Received.Select(Line)];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheJoinSnapshotComesInItsOrder(bool debug)
    {
        var sim = RoomSimulation.Empty(TallyGame.Definition(), debug: debug);
        var first = sim.Join("h", "Hana");
        var second = sim.Join("g", "Gus");
        // The debug flag adds exactly one line, after SET_GAME, and leaves the rest of the order
        // alone. The list ends with the players by position, the newcomer included.
        string[] expected =
        [
            "SET_UID g", "SET_GAME tally", .. debug ? ["DEBUG 1"] : Array.Empty<string>(), "HOST_PARAMS 1 0 0", "HOST_MAXPLAYERS 4",
            "HOST_CONFIDENTIALITY 2", "HOST_GOAL 21", "HOST_DOUBLE 0", "TALLY 0 21", "PLAYER h Hana 0", "PLAYER g Gus 1",
        ];
        Assert.Equal(expected, Lines(second));
        // The second number of HOST_PARAMS is 1 for the host and 0 for the guest above. The index
        // moves from 2 to 3 in debug because of the extra DEBUG line.
        Assert.Equal("HOST_PARAMS 1 1 0", Lines(first)[debug ? 3 : 2]);
        Assert.Equal("PLAYER g Gus 1", Lines(first)[^1]);
    }

    /// <summary>
    /// Each row starts from the defaults: goal 21, double 0, four players, confidentiality 2. Plain
    /// values are clamped to the row's range, so goal 99 becomes 50. Negative ones step from the
    /// current value: -2 takes the goal from 21 to 22, -1 takes it to 20, and a step below the
    /// minimum stays there, as HOST_DOUBLE -1 does at 0.
    /// </summary>
    public static TheoryData<string, bool, string, string, string?> Requests => new()
    {
        // sender, in setup, message, value → echo (null: ignored)
        { "h", true, "HOST_GOAL", "-2", "HOST_GOAL 22" },
        { "h", true, "HOST_GOAL", "-1", "HOST_GOAL 20" },
        { "h", true, "HOST_GOAL", "99", "HOST_GOAL 50" },
        { "h", true, "HOST_GOAL", "21", "HOST_GOAL 21" },
        { "h", true, "HOST_DOUBLE", "-2", "HOST_DOUBLE 1" },
        { "h", true, "HOST_DOUBLE", "7", "HOST_DOUBLE 1" },
        { "h", true, "HOST_DOUBLE", "-1", "HOST_DOUBLE 0" },
        { "h", true, "HOST_MAXPLAYERS", "-1", "HOST_MAXPLAYERS 3" },
        { "h", true, "HOST_MAXPLAYERS", "1", "HOST_MAXPLAYERS 2" },        // never below the seated players
        { "h", true, "HOST_MAXPLAYERS", "99", "HOST_MAXPLAYERS 6" },
        { "h", true, "HOST_CONFIDENTIALITY", "-3", "HOST_CONFIDENTIALITY 1" },
        { "h", true, "HOST_CONFIDENTIALITY", "0", "HOST_CONFIDENTIALITY 0" },
        { "h", true, "HOST_CONFIDENTIALITY", "5", "HOST_CONFIDENTIALITY 2" },
        { "g", true, "HOST_GOAL", "30", null },
        { "g", true, "HOST_MAXPLAYERS", "-2", null },
        { "g", true, "HOST_CONFIDENTIALITY", "-3", null },
        { "h", false, "HOST_GOAL", "30", null },
        { "h", false, "HOST_CONFIDENTIALITY", "-3", null },
        { "h", true, "HOST_GOAL", "thirty", null },
        { "h", true, "HOST_GOAL", "", null },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void OnlyTheHostInSetupChangesRowsAndEveryAcceptedRequestIsEchoedToAll(string sender, bool setup, string message, string value, string? echo)
    {
        var (sim, host, guest) = TwoPeople();
        if (!setup)
            sim.Room.StartNow();
        // Taken after a possible StartNow and before the request, so a difference later on can
        // only come from the request itself.
        var before = (sim.Room.Setting(TallyGame.Goal), sim.Room.MaxPlayers, sim.Room.Confidentiality);
        // The join snapshot already holds lines such as "HOST_GOAL 21". Counting here and skipping
        // that many below keeps the row that sets 21 to 21 from passing on the snapshot's line
        // instead of a real echo.
        var (h, g) = (host.Received.Count, guest.Received.Count);

        (sender == "h" ? host : guest).Send(message, value);

        var toHost = host.Received.Skip(h).Select(Line).ToList();
        var toGuest = guest.Received.Skip(g).Select(Line).ToList();
        if (echo is null)
        {
            // An ignored request must leave three traces: no line of that message to the guest,
            // unchanged settings, and an "ignored" entry in the host's log.
            Assert.DoesNotContain(toGuest, l => l.StartsWith(message, StringComparison.Ordinal));
            Assert.Equal(before, (sim.Room.Setting(TallyGame.Goal), sim.Room.MaxPlayers, sim.Room.Confidentiality));
            Assert.Contains(sim.Host.LogLines, l => l.Contains("ignored " + message, StringComparison.Ordinal));
        }
        else
        {
            Assert.Contains(echo, toHost);
            Assert.Contains(echo, toGuest);
        }
    }

    [Fact]
    public void StartFillsWithBotsCountsDownAndCanBeCancelled()
    {
        var sim = RoomSimulation.Empty(TallyGame.Definition());
        var host = sim.Join("h");
        host.Send("HOST_START");
        Assert.Equal(4, sim.Room.Seats.Count);                           // three bots for a table of four
        // The third number of HOST_PARAMS is 1 while the countdown runs, and COUNTDOWN carries 10
        // seconds. The bots are seated when the host presses start, not when the countdown ends.
        Assert.Equal(["HOST_PARAMS 1 1 1", "COUNTDOWN 10 10 1"], Lines(host)[^2..]);

        // Four of the ten seconds pass, so the second HOST_START arrives in mid-countdown and
        // cancels it instead of starting a new one.
        sim.Advance(4);
        host.Send("HOST_START");
        Assert.Equal(["HOST_PARAMS 1 1 0", "COUNTDOWN 0 0 0"], Lines(host)[^2..]);
        // Twenty seconds is well past the six that were left, so a countdown timer that survived
        // the cancel would have started the game by now.
        sim.Advance(20);
        Assert.Equal(RoomPhase.Setup, sim.Room.Phase);

        host.Send("HOST_START");
        // 9.5 and then 0.5 seconds meet the ten-second limit exactly: still in setup just before
        // it, playing once it is reached. This also shows that the new countdown begins at ten
        // again, not at the six seconds left over.
        sim.Advance(9.5);
        Assert.Equal(RoomPhase.Setup, sim.Room.Phase);
        sim.Advance(0.5);
        Assert.Equal(RoomPhase.Playing, sim.Room.Phase);
        Assert.Contains("HOST_PARAMS 0 1 0", Lines(host));
        Assert.Contains(Lines(host), l => l.StartsWith("TURN ", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutBotsAHostAloneIsToldHowManyPlayersAreNeeded()
    {
        var sim = RoomSimulation.Empty(TallyGame.Definition());
        // Must be set before HOST_START, because that request is what would otherwise fill the
        // table with bots. With one person seated and two needed, the host gets an alert and no
        // countdown begins.
        sim.Host.NoBots = true;
        var host = sim.Join("h");
        host.Send("HOST_START");
        Assert.Equal("ALERT needMorePlayers 2", Line(host.Received[^1]));
        Assert.False(sim.Room.Starting);
    }

    [Fact]
    public void TheHostKicksInSetupOnly()
    {
        var (sim, host, guest) = TwoPeople();
        var third = sim.Join("t");
        guest.Send("HOST_KICK", "t");                                    // not the host
        Assert.NotNull(sim.Room.FindSeat("t"));

        host.Send("HOST_KICK", "t");
        Assert.Null(sim.Room.FindSeat("t"));
        // The kicked player is told the reason before QUIT, and the server then closes the link.
        // The guest likewise gets the broadcast before PLAYER_QUIT.
        Assert.Equal(["ALERT kickedByHost", "QUIT"], Lines(third)[^2..]);
        Assert.True(third.Link.ClosedByServer);
        Assert.Equal(["BROADCAST playerKickedGame t", "PLAYER_QUIT t"], Lines(guest)[^2..]);

        // From here the same request comes from the real host, so the phase alone is what makes
        // the room ignore it.
        sim.Room.StartNow();
        host.Send("HOST_KICK", "g");
        Assert.NotNull(sim.Room.FindSeat("g"));
    }

    [Fact]
    public void TheHostsRolePassesToTheNextByPositionAfterTheGoodbyes()
    {
        var (sim, host, guest) = TwoPeople();
        var third = sim.Join("t");
        host.Send("QUIT");
        Assert.Equal("QUIT", Line(host.Received[^1]));
        Assert.True(host.Link.ClosedByServer);
        // The order is fixed: the goodbye broadcast, the seat's removal, then HOST_PARAMS with its
        // second number at 1, which tells the guest that the role is now his.
        Assert.Equal(["BROADCAST playerLeftGame h", "PLAYER_QUIT h", "HOST_PARAMS 1 1 0"], Lines(guest)[^3..]);
        Assert.Same(guest.Seat, sim.Room.Host);
        // Only the new host gets the line with the host flag set; the third player must not be
        // told the same.
        Assert.DoesNotContain("HOST_PARAMS 1 1 0", Lines(third));
        // Shows that the role works and is not merely announced: the same request from "g" is
        // ignored while "h" is host.
        guest.Send("HOST_GOAL", "30");
        Assert.Equal(30, sim.Room.Setting(TallyGame.Goal));
    }

    [Fact]
    public void LeavingARunningGameNamesTheCard()
    {
        var (sim, _, guest) = TwoPeople();
        var third = sim.Join("t");
        sim.Room.StartNow();
        // The card has to be read before the disconnect, while the seat is known to be in play.
        // With Data 3 the expected broadcast ends in "Hand3".
        var card = third.Seat!.Data is int n ? "Hand" + n : "?";
        third.Disconnect();
        // The filter keeps lines that mention "t" but drops TURN lines, since a turn naming that
        // seat is no part of the goodbye. TakeLast then passes over earlier matches such as the
        // PLAYER line from the join.
        Assert.Equal(["BROADCAST playerLeftGameCard t " + card, "PLAYER_QUIT t"],
            Lines(guest).Where(l => l.Contains(" t", StringComparison.Ordinal) && !l.StartsWith("TURN", StringComparison.Ordinal)).TakeLast(2));
        Assert.Equal(RoomPhase.Playing, sim.Room.Phase);
    }

    [Fact]
    public void AfterTheEndTheFirstVipToPressHostsAgainAndTheOthersFollow()
    {
        var sim = RoomSimulation.Empty(TallyGame.Definition(), settings: new Dictionary<string, int> { ["HOST_GOAL"] = 10 });
        var plain = sim.Join("p", "Pia", vip: false);
        var vip = sim.Join("v", "Vic", vip: true);
        var companion = sim.Join("c", "Cal", vip: false, duskmoorApp: false);
        var late = sim.Join("l", "Lou", vip: false);
        sim.Room.StartNow();
        Assert.True(sim.Run(() => sim.Room.Phase == RoomPhase.Over));   // nobody moves: the turn timer adds for them
        Assert.All([plain, vip, companion, late], p => Assert.Equal("HOST_AGAIN", Line(p.Received[^1])));

        plain.Send("HOST_AGAIN");                                        // not VIP in the Duskmoor app: nothing
        Assert.Empty(sim.Host.NextGame);
        vip.Send("HOST_AGAIN");
        // The first VIP opens the next game and gets a session of his own for it. The others only
        // get the offer again, now with his name, and must press for themselves.
        Assert.Equal("GAME_SESSION 0 next-sim1 session-v", Line(vip.Received[^1]));
        Assert.All([plain, companion, late], p => Assert.Equal("HOST_AGAIN Vic", Line(p.Received[^1])));

        // The same press that did nothing before now succeeds, because a next game exists to
        // follow into. Being VIP matters for opening it, not for joining it.
        plain.Send("HOST_AGAIN");
        companion.Send("HOST_AGAIN");
        vip.Send("HOST_AGAIN");                                          // the new host pressing again changes nothing
        Assert.Equal("GAME_SESSION 0 next-sim1 session-p", Line(plain.Received[^1]));
        // The flag is true only for the one who opened the next game. The list keeps the order of
        // the presses, and the VIP's second press adds no entry.
        Assert.Equal([("v", true), ("p", false), ("c", false)], sim.Host.NextGame);

        // The credited results: one winner with coins and achievement progress, everyone's time.
        var results = Assert.Single(sim.Host.Credited).Seats;
        // Four results for four accounts: "l" is credited too, although he never pressed
        // HOST_AGAIN.
        Assert.Equal(4, results.Count);
        var winner = Assert.Single(results, r => r.Won);
        Assert.Equal(TallyGame.WinnerCoins, winner.Coins);
        Assert.All(results, r => Assert.True(r.GameTimeSeconds > 0));
    }

    [Fact]
    public void OneSeatPerAccountARejoinReplacesTheOldConnection()
    {
        var (sim, host, guest) = TwoPeople();
        var again = sim.Join("g", "Gus");
        Assert.Equal(2, sim.Room.Seats.Count);
        // The seat object itself is kept and only its connection changes, so position and game
        // data survive a rejoin. That is also why the host sees no PLAYER_QUIT.
        Assert.Same(guest.Seat, again.Seat);
        Assert.True(guest.Link.ClosedByServer);
        Assert.Equal("SET_UID g", Line(again.Received[0]));
        Assert.DoesNotContain(Lines(host), l => l.Contains("PLAYER_QUIT", StringComparison.Ordinal));

        // The old connection's end, however late, frees nothing.
        guest.Disconnect();
        Assert.Same(again.Seat, sim.Room.FindSeat("g"));
        Assert.DoesNotContain(Lines(host), l => l.Contains("PLAYER_QUIT", StringComparison.Ordinal));
    }

    [Fact]
    public void ABotGivesItsLobbySeatUpForAPerson()
    {
        var sim = RoomSimulation.Bots(TallyGame.Definition(), bots: 4);
        // ToArray copies the list before the join changes it, so the bot that gives way can still
        // be found at the end of the copy.
        var bots = sim.Room.Seats.ToArray();
        var person = sim.Join("p");
        Assert.NotNull(person.Seat);
        Assert.Equal(4, sim.Room.Seats.Count);
        // The last bot by position leaves, and the remaining bots are told so. The table stays at
        // four: one bot out, one person in.
        Assert.False(bots[^1].Seated);
        Assert.Contains(sim.Received(bots[0].Uid), f => f is ["PLAYER_QUIT", var uid] && uid == bots[^1].Uid);
        Assert.Same(person.Seat, sim.Room.Host);                           // a person takes the host's role from bots

        sim.Room.StartNow();
        Assert.Null(sim.Join("q").Seat);                                   // a running game keeps its bots
    }

    /// <summary>
    /// Valid indexes run from 0 to 15. The last two rows differ only in the app flag: the VIP check
    /// applies inside the Duskmoor app, so a player outside it may send without being VIP.
    /// </summary>
    public static TheoryData<bool, bool, string, bool> Emotes => new()
    {
        // VIP, Duskmoor app, index → relayed
        { true, true, "0", true },
        { true, true, "15", true },
        { true, true, "16", false },
        { true, true, "-1", false },
        { true, true, "x", false },
        { false, true, "3", false },
        { false, false, "3", true },
    };

    [Theory]
    [MemberData(nameof(Emotes))]
    public void EmotesAreCheckedForRangeAndVip(bool vip, bool duskmoorApp, string index, bool relayed)
    {
        var sim = RoomSimulation.Empty(TallyGame.Definition());
        var watcher = sim.Join("w");
        var sender = sim.Join("s", vip: vip, duskmoorApp: duskmoorApp);
        sender.Send("EMOTE", index);
        Assert.Equal(relayed, Lines(watcher).Contains("EMOTE s " + index));
    }

    [Fact]
    public void EmotesAreRateLimited()
    {
        var sim = RoomSimulation.Empty(TallyGame.Definition());
        var watcher = sim.Join("w");
        var sender = sim.Join("s");
        for (var i = 0; i < 10; i++)
            sender.Send("EMOTE", "1");
        // All ten arrive at the same virtual moment, and a burst of three gets through.
        Assert.Equal(3, Lines(watcher).Count(l => l == "EMOTE s 1"));
        sim.Advance(2);
        sender.Send("EMOTE", "2");
        sender.Send("EMOTE", "2");
        sender.Send("EMOTE", "2");
        // Two virtual seconds give back two emotes, not the full three, so the third of this group
        // is dropped.
        Assert.Equal(2, Lines(watcher).Count(l => l == "EMOTE s 2"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DebugCommandsNeedTheTestConfiguration(bool debug)
    {
        var (sim, host, _) = TwoPeople(debug);
        host.Send("COMMAND", "BOT_ADD", "2");
        host.Send("COMMAND", "MAX_PLAYERS", "5");
        host.Send("COMMAND", "SET_NUM", "7");
        // Two people and two added bots make four, which still fits the default table. Without
        // debug the commands change nothing and the log says why.
        Assert.Equal(debug ? 4 : 2, sim.Room.Seats.Count);
        Assert.Equal(debug ? 5 : 4, sim.Room.MaxPlayers);
        Assert.Equal(debug, Lines(host).Contains("TALLY 7 21"));
        Assert.Equal(!debug, sim.Host.LogLines.Any(l => l.Contains("debug commands need the test configuration", StringComparison.Ordinal)));

        host.Send("COMMAND", "COUNTDOWN", "0");
        // The step limit ends the run in the non-debug case, where the countdown command is
        // refused and the phase would not change.
        sim.Run(() => sim.Room.Phase != RoomPhase.Setup, maxSteps: 10);
        Assert.Equal(debug ? RoomPhase.Playing : RoomPhase.Setup, sim.Room.Phase);
    }

    [Theory]
    [InlineData(false, "KICK", false)]
    [InlineData(false, "WARN", false)]
    [InlineData(true, "KICK", true)]
    [InlineData(true, "WARN", true)]
    public void KicksAndWarningsComeFromModeratorsOnly(bool moderator, string command, bool applied)
    {
        var sim = RoomSimulation.Empty(TallyGame.Definition());
        // The sender joins first and is therefore host in all four rows. The rows without the
        // moderator flag thus show that being host does not grant these commands.
        var mod = sim.Join("m", moderator: moderator);
        var target = sim.Join("t");
        mod.Send("COMMAND", command, "t", "3");
        var punished = Lines(target).Contains(command == "KICK" ? "PUNISHMENT punishmentKicked 3" : "PUNISHMENT punishmentWarned 3");
        Assert.Equal(applied, punished);
        // A warning delivers its PUNISHMENT line but leaves the connection open; a kick also
        // closes it.
        Assert.Equal(applied && command == "KICK", target.Link.ClosedByServer);
    }

    [Fact]
    public void AnyoneMayReportAPlayerOfHisGame()
    {
        var sim = RoomSimulation.Empty(TallyGame.Definition());
        var reporter = sim.Join("r");
        sim.Join("t", "Tom");
        reporter.Send("COMMAND", "REPORT", "t", "0");
        reporter.Send("COMMAND", "REPORT", "nobody", "0");
        // Comparing the whole list of alerts shows that the report on "nobody" brought no answer.
        // The alert gives the player's name, while the log uses uids.
        Assert.Equal(["ALERT playerReported Tom"], Lines(reporter).Where(l => l.StartsWith("ALERT", StringComparison.Ordinal)));
        Assert.Contains(sim.Host.LogLines, l => l.Contains("report: r reported t", StringComparison.Ordinal));
    }

    [Fact]
    public void HostileInputIsIgnoredLoggedOnceAndTheRoomGoesOn()
    {
        var (sim, host, guest) = TwoPeople();
        // The mix covers unknown names, missing arguments, an empty name, a number too big for an
        // int, and the int limits. The guest sends it, so the well-formed HOST_GOAL must fail on
        // his role.
        string[][] junk =
        [
            ["NO_SUCH_MESSAGE"], ["NO_SUCH_MESSAGE", "1"], ["HOST_GOAL"], ["HOST_KICK"], ["EMOTE"], ["COMMAND"], ["COMMAND", "KICK"],
            ["ADD"], ["ADD", "999999999999"], [""], ["HOST_MAXPLAYERS", "-2147483648"], ["HOST_GOAL", "2147483647"],
        ];
        for (var i = 0; i < 500; i++)
        {
            foreach (var message in junk)
                guest.Send(message);
        }
        guest.SendRaw("BOGUS", [1, 2, 3]);
        Assert.Equal(0, sim.Room.Faults);
        Assert.Equal(21, sim.Room.Setting(TallyGame.Goal));
        // The loop sends 500 rounds of 12 messages, 6000 in all, yet the log must stay below 20
        // lines. Both forms of NO_SUCH_MESSAGE share a single entry.
        Assert.True(sim.Host.LogLines.Count < 20);
        Assert.Equal(1, sim.Host.LogLines.Count(l => l.Contains("NO_SUCH_MESSAGE", StringComparison.Ordinal)));

        host.Send("HOST_START");
        sim.Advance(10);
        Assert.Equal(RoomPhase.Playing, sim.Room.Phase);
    }

    [Fact]
    public void RawBlocksReachTheEngineByKeyAndGoOutAsRaw()
    {
        var (sim, host, guest) = TwoPeople();
        host.SendRaw("NOTE", [7, 8]);
        // Single also proves that the block is delivered once. The sender gets no copy of it back.
        var (key, data) = Assert.Single(guest.Link.RawBlocks);
        Assert.Equal("NOTE", key);
        Assert.Equal([7, 8], data);
        Assert.Empty(host.Link.RawBlocks);
    }

    [Fact]
    public void TheVoiceRuleIsPublishedAndFollowsTheSeats()
    {
        var (sim, host, guest) = TwoPeople();
        Assert.True(sim.Room.CanHear(host.Seat!, guest.Seat!));
        sim.Room.StartNow();
        // TURN is logged with the mover's uid as its first argument, and the last such entry names
        // whoever is to move now.
        var mover = sim.Room.FindSeat(sim.Log.Last(d => d.Fields[0] == "TURN").Fields[1])!;
        var other = ReferenceEquals(mover, host.Seat) ? guest.Seat! : host.Seat!;
        Assert.True(sim.Room.CanHear(mover, other));
        // During play the rule is one-way: the mover is heard by the other, who is not heard in
        // return. Before the start both could talk.
        Assert.False(sim.Room.CanHear(other, mover));
        // The published routing goes by seat Id rather than uid, and must give the same answers as
        // the room's own rule.
        Assert.True(sim.Host.Voice!.CanHear(mover.Id, other.Id));
        Assert.False(sim.Host.Voice.CanHear(other.Id, mover.Id));

        var third = sim.Join("t");
        Assert.True(sim.Host.Voice.CanHear(mover.Id, third.Seat!.Id));   // re-applied for the newcomer
    }
}
