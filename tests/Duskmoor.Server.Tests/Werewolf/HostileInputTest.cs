/*
 * Drives a scripted eight-seat Werewolf game to a chosen step, sends something the room must
 * refuse, and compares a text snapshot of the game taken before with one taken after. The snapshot
 * includes how many messages each seat has received, so a reply to the sender counts as a failure
 * just like a changed turn. One table of named cases covers single messages; separate tests cover
 * a long flood and host requests in a lobby where no game has begun.
 */
using Duskmoor.Server.Games.Werewolf;
using static Duskmoor.Server.Games.Werewolf.Role;

namespace Duskmoor.Server.Tests.Werewolf;

/// <summary>
/// Messages a modified or confused client may send at any moment: they are ignored, nothing changes and nobody
/// hears of them.
/// </summary>
public sealed class HostileInputTest
{
    private const Role Wolf = Role.Werewolf;

    // p0, p1 wolves; p2 Seer; p3 Pyroman; p4 Witch; p5 Cupid; p6, p7 villagers. By day 2 the pack has killed p6.
    private static readonly Role[] Deck = [Wolf, Wolf, Seer, Pyroman, Witch, Cupid, Villager, Villager];

    /// <summary>
    /// Step and Turn say where the script must stand before Seat, an index into the deck, sends the
    /// fields of Message. Turn 2 also asks for a first night with a death.
    /// </summary>
    private sealed record Case(GameStep Step, int Turn, int Seat, string[] Message);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["a villager votes with the pack"] = new(GameStep.Wolves, 1, 6, ["VOTE", "p7"]),
        ["a wolf votes for a wolf"] = new(GameStep.Wolves, 1, 0, ["VOTE", "p1"]),
        ["a vote while the cards are dealt"] = new(GameStep.Deal, 0, 2, ["VOTE", "p3"]),
        ["a vote at nightfall"] = new(GameStep.Nightfall, 1, 2, ["VOTE", "p3"]),
        ["a day vote for oneself"] = new(GameStep.DayVote, 1, 2, ["VOTE", "p2"]),
        ["a day vote for an unknown uid"] = new(GameStep.DayVote, 1, 2, ["VOTE", "nobody"]),
        ["a day vote for the dead"] = new(GameStep.DayVote, 2, 2, ["VOTE", "p6"]),
        ["a day vote by the dead"] = new(GameStep.DayVote, 2, 6, ["VOTE", "p2"]),
        ["a vote without a uid"] = new(GameStep.DayVote, 1, 2, ["VOTE"]),
        ["a vote with a uid of megabytes"] = new(GameStep.DayVote, 1, 2, ["VOTE", new string('x', 100_000)]),
        ["an action without a prompt"] = new(GameStep.NightRoles, 1, 6, ["ACTION", "p2"]),
        ["an action in another's step"] = new(GameStep.Wolves, 1, 2, ["ACTION", "p0"]),
        ["the Seer looks at herself"] = new(GameStep.NightRoles, 1, 2, ["ACTION", "p2"]),
        ["the Seer looks at two"] = new(GameStep.NightRoles, 1, 2, ["ACTION", "p0", "p1"]),
        ["the Seer sends a keyword"] = new(GameStep.NightRoles, 1, 2, ["ACTION", "revive"]),
        ["the Seer sends nothing"] = new(GameStep.NightRoles, 1, 2, ["ACTION"]),
        ["the Pyromaniac burns with nobody doused"] = new(GameStep.NightRoles, 1, 3, ["ACTION", "burn"]),
        ["the Pyromaniac douses three"] = new(GameStep.NightRoles, 1, 3, ["ACTION", "p0", "p1", "p2"]),
        ["Cupid shoots one arrow twice"] = new(GameStep.Cupid, 1, 5, ["ACTION", "p2", "p2"]),
        ["Cupid shoots one arrow"] = new(GameStep.Cupid, 1, 5, ["ACTION", "p2"]),
        ["the Witch revives with no victim"] = new(GameStep.Witch, 1, 4, ["ACTION", "revive"]),
        ["the Witch poisons herself"] = new(GameStep.Witch, 1, 4, ["ACTION", "p4"]),
        ["a host request during the game"] = new(GameStep.DayVote, 1, 0, ["HOST_CARD", "Seer"]),
        ["a count request during the game"] = new(GameStep.DayVote, 1, 0, ["HOST_CARD_NUM", "Werewolf", "-2"]),
        ["a debug card without the test configuration"] = new(GameStep.DayVote, 1, 0, ["COMMAND", "CARD", "Witch"]),
        ["a debug countdown without the test configuration"] = new(GameStep.DayVote, 1, 0, ["COMMAND", "COUNTDOWN", "0"]),
    };

    /// <summary>
    /// Only the names travel through the theory data: Case is private, so a public test method
    /// could not take it as a parameter.
    /// </summary>
    public static TheoryData<string> Names => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void IgnoredAndUnheard(string name)
    {
        var c = Cases[name];
        var s = Script.Deal(Deck);
        // The cases about a dead player need a corpse. Both wolves name p6, so there is no split
        // vote and the victim is certain.
        if (c.Turn == 2)
            s.To(GameStep.Wolves, 1).Vote(0, 6).Vote(1, 6);
        // A new script is used as dealt for the Deal cases, with nothing to advance to.
        if (c.Step != GameStep.Deal)
            s.To(c.Step, c.Turn);
        var before = Snapshot(s);
        // Sending three times also shows that a refused message does not get through on a repeat.
        for (var i = 0; i < 3; i++)
            s.Send(c.Seat, c.Message);
        Assert.Equal(before, Snapshot(s));
    }

    [Fact]
    public void FloodOfRefusedMessagesChangesNothingAndLogsLittle()
    {
        var s = Script.Deal(Deck).To(GameStep.NightRoles, 1);
        var before = Snapshot(s);
        // Counted after the setup, so that lines logged while dealing and advancing do not use up
        // the allowance below.
        var lines = s.W.Sim.Host.LogLines.Count;
        // Seat 6 is a villager with no prompt at this step. Even rounds send a vote and odd rounds
        // an action with a surplus field, so i = 3 sends ACTION, p3, skip.
        for (var i = 0; i < 10_000; i++)
            s.Send(6, i % 2 == 0 ? ["VOTE", "p" + (i % 8)] : ["ACTION", "p" + (i % 8), "skip"]);
        Assert.Equal(before, Snapshot(s));
        // Refusals must leave some trace, at least one line, yet 10,000 of them may add no more
        // than 64.
        Assert.InRange(s.W.Sim.Host.LogLines.Count - lines, 1, 64);
    }

    [Theory]
    [InlineData(false, "HOST_CARD", "Seer")]
    [InlineData(false, "HOST_CARD_NUM", "Werewolf", "3")]
    [InlineData(true, "HOST_CARD", "Nobody")]
    [InlineData(true, "HOST_CARD", "Villager")]
    [InlineData(true, "HOST_CARD_NUM", "Seer", "3")]
    [InlineData(true, "HOST_CARD_NUM", "Werewolf", "three")]
    [InlineData(true, "HOST_CARD_NUM", "Werewolf")]
    [InlineData(true, "HOST_CARD")]
    public void RefusedHostRequestsInTheLobby(bool fromHost, params string[] message)
    {
        var w = WerewolfSim.Empty();
        var host = w.Sim.Join("host");
        var guest = w.Sim.Join("guest");
        // Taken once both have joined, so the messages of joining are not mistaken for an answer.
        var sent = host.Received.Count + guest.Received.Count;
        (fromHost ? host : guest).Send(message);
        Assert.Equal(sent, host.Received.Count + guest.Received.Count);
        // Nothing changed the settings before the request, so these are the values an empty room
        // starts with: the Seer is in and there are two werewolves.
        Assert.True(w.Game.Settings.IsIn(Seer));
        Assert.Equal(2, w.Game.Settings.Werewolves);
    }

    /// <summary>
    /// State outside the step, the turn and the list of the dead shows here only through the
    /// messages it causes, as a counted vote would by being sent to the players.
    /// </summary>
    private static string Snapshot(Script s) =>
        $"{s.Game.Step} {s.Game.Turn} dead {string.Join(",", s.Dead)} got {string.Join(",", s.People.Select(p => p.Received.Count))}";
}
