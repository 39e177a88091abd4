/*
 * Plays scripted nights on fixed decks and checks who is dead at daybreak. A table pairs each deck
 * with a chain of script steps and the expected dead, which one theory runs; the separate tests
 * cover rules that need a second night or a look at the messages and records a player got. In a
 * script, seats are numbers: votes and acts name the acting seat first, then the targets. A role
 * or a pack that is given no order simply lets its step pass.
 */
using Duskmoor.Server.Games.Werewolf;
using static Duskmoor.Server.Games.Werewolf.Role;

namespace Duskmoor.Server.Tests.Werewolf;

/// <summary>The night: who acts, what protects whom, and who is dead at daybreak.</summary>
public sealed class NightRulesTest
{
    private const Role Wolf = Role.Werewolf;

    /// <summary>
    /// Night gets the freshly dealt script and returns it somewhere in the first night. Dead lists
    /// seats in ascending order, not in order of death: the Hunter in seat 2 dies before his target
    /// in seat 0, yet the case expects 0, 2. A lone negative number stands for an outcome with two
    /// allowed results.
    /// </summary>
    private sealed record Case(Role[] Cards, Func<Script, Script> Night, int[] Dead);

    // Seats are p0, p1, …; the wolves' victim is chosen by both wolves voting.
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["the pack kills its victim"] = new([Wolf, Wolf, Villager, Villager, Villager, Villager],
            s => s.To(GameStep.Wolves).Vote(0, 3).Vote(1, 3), [3]),
        ["a split pack kills one of its two choices"] = new([Wolf, Wolf, Villager, Villager, Villager, Villager],
            s => s.To(GameStep.Wolves).Vote(0, 3).Vote(1, 4), [-1]),
        ["no vote, no victim"] = new([Wolf, Wolf, Villager, Villager, Villager, Villager],
            s => s.To(GameStep.Wolves), []),
        ["the knight guards the victim"] = new([Wolf, Wolf, Knight, Villager, Villager, Villager],
            s => s.To(GameStep.NightRoles).Act(2, 3).To(GameStep.Wolves).Vote(0, 3).Vote(1, 3), []),
        ["the knight guards himself"] = new([Wolf, Wolf, Knight, Villager, Villager, Villager],
            s => s.To(GameStep.NightRoles).Act(2, 2).To(GameStep.Wolves).Vote(0, 2).Vote(1, 2), []),
        ["the trap catches one of the attackers instead"] = new([Wolf, Wolf, Trapper, Villager, Villager, Villager],
            s => s.To(GameStep.NightRoles).Act(2, 3).To(GameStep.Wolves).Vote(0, 3).Vote(1, 3), [-2]),
        ["Red Riding Hood is safe while the Hunter lives"] = new([Wolf, Wolf, RedRidingHood, Hunter, Villager, Villager],
            s => s.To(GameStep.Wolves).Vote(0, 2).Vote(1, 2), []),
        ["Red Riding Hood without a Hunter is prey"] = new([Wolf, Wolf, RedRidingHood, Villager, Villager, Villager],
            s => s.To(GameStep.Wolves).Vote(0, 2).Vote(1, 2), [2]),
        ["the witch saves the victim"] = new([Wolf, Wolf, Witch, Villager, Villager, Villager],
            s => s.To(GameStep.Wolves).Vote(0, 3).Vote(1, 3).To(GameStep.Witch).Say(2, "revive").Say(2, "skip"), []),
        ["the witch saves and poisons in one night"] = new([Wolf, Wolf, Witch, Villager, Villager, Villager],
            s => s.To(GameStep.Wolves).Vote(0, 3).Vote(1, 3).To(GameStep.Witch).Say(2, "revive").Act(2, 0), [0]),
        ["the witch poisons and lets the victim die"] = new([Wolf, Wolf, Witch, Villager, Villager, Villager],
            s => s.To(GameStep.Wolves).Vote(0, 3).Vote(1, 3).To(GameStep.Witch).Act(2, 4).Say(2, "skip"), [3, 4]),
        ["the murderer's victim has no protection"] = new([Wolf, Wolf, Murderer, Knight, Villager, Villager, Villager],
            s => s.To(GameStep.NightRoles).Act(3, 4).Act(2, 4).To(GameStep.Wolves).Vote(0, 5).Vote(1, 5), [4, 5]),
        ["the big bad wolf takes a second victim"] = new([Wolf, BigBadWolf, Villager, Villager, Villager, Villager, Villager],
            s => s.To(GameStep.Wolves).Vote(0, 2).Vote(1, 2).To(GameStep.WolfExtras).Act(1, 3), [2, 3]),
        ["the knight's guard stops the big bad wolf too"] = new([Wolf, BigBadWolf, Knight, Villager, Villager, Villager, Villager],
            s => s.To(GameStep.NightRoles).Act(2, 3).To(GameStep.Wolves).Vote(0, 4).Vote(1, 4).To(GameStep.WolfExtras).Act(1, 3), [4]),
        ["the trap under the big bad wolf's victim catches him"] = new([Wolf, BigBadWolf, Trapper, Villager, Villager, Villager, Villager],
            s => s.To(GameStep.NightRoles).Act(2, 3).To(GameStep.Wolves).Vote(0, 4).Vote(1, 4).To(GameStep.WolfExtras).Act(1, 3), [1, 4]),
        ["the Father of Wolves infects instead of killing"] = new([Wolf, FatherInfectOfWolves, Villager, Villager, Villager, Villager],
            s => s.To(GameStep.Wolves).Vote(0, 2).Vote(1, 2).To(GameStep.WolfExtras).Say(1, "infect"), []),
        ["the Father of Wolves may let the victim die"] = new([Wolf, FatherInfectOfWolves, Villager, Villager, Villager, Villager],
            s => s.To(GameStep.Wolves).Vote(0, 2).Vote(1, 2).To(GameStep.WolfExtras).Say(1, "skip"), [2]),
        ["a marked player lives through the next day"] = new([Wolf, Wolf, Chemist, Villager, Villager, Villager, Villager],
            s => s.To(GameStep.NightRoles).Act(2, 3), []),
        ["doused players live until the fire"] = new([Wolf, Wolf, Pyroman, Villager, Villager, Villager, Villager],
            s => s.To(GameStep.NightRoles).Act(2, 3, 4), []),
        ["the Hunter's shot follows his death at night"] = new([Wolf, Wolf, Hunter, Villager, Villager, Villager, Villager],
            s => s.To(GameStep.Wolves).Vote(0, 2).Vote(1, 2).To(GameStep.Hunter).Vote(2, 0).Say(2, "1"), [0, 2]),
        ["a Hunter who runs out of time fires at his aim"] = new([Wolf, Wolf, Hunter, Villager, Villager, Villager, Villager],
            s => s.To(GameStep.Wolves).Vote(0, 2).Vote(1, 2).To(GameStep.Hunter).Vote(2, 1), [1, 2]),
        ["lovers die together"] = new([Wolf, Wolf, Cupid, Villager, Villager, Villager, Villager],
            s => s.To(GameStep.Cupid).Act(2, 3, 4).To(GameStep.Wolves).Vote(0, 3).Vote(1, 3), [3, 4]),
    };

    public static TheoryData<string> Names => [.. Cases.Keys];

    /// <summary>
    /// To trace one case: the trapper in seat 2 covers p3, the pack takes p4, and the big bad wolf
    /// in seat 1 then attacks p3. The trap kills him and spares p3, so the dead are 1 and 4.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void DeathsAtDaybreak(string name)
    {
        var c = Cases[name];
        // Going on to the first day vote plays out whatever is left of the night, so that all its
        // deaths have taken effect before they are read.
        var s = c.Night(Script.Deal(c.Cards)).To(GameStep.DayVote, 1);
        var dead = s.Dead;
        switch (c.Dead)
        {
            // The pack was split between p3 and p4 and either may die, but exactly one must.
            case [-1]:
                Assert.True(dead is [3] or [4], "dead: " + string.Join(",", dead));
                break;
            // The trap takes one of the two attackers, seat 0 or 1, and the guarded target must
            // survive.
            case [-2]:
                Assert.True(dead is [0] or [1], "dead: " + string.Join(",", dead));
                break;
            // An empty expectation also lands here and demands that nobody died.
            default:
                Assert.Equal(c.Dead, dead);
                break;
        }
    }

    [Fact]
    public void KnightAndTrapperCannotPickLastNightsPlayerAgain()
    {
        // On night 1 the knight in seat 2 guards p4 and the trapper in seat 3 covers p5. Nobody
        // votes that night or the next day, so both are alive to choose again.
        var s = Script.Deal(Wolf, Wolf, Knight, Trapper, Villager, Villager, Villager)
            .To(GameStep.NightRoles, 1).Act(2, 4).Act(3, 5)
            .To(GameStep.DayVote, 1).To(GameStep.NightRoles, 2);
        // A record is read as viewer first, then the player shown; field 10 is "1" if the viewer
        // may pick that player now.
        Assert.Equal("0", s.Record(2, 4)[10]);
        // The ban belongs to each role alone: the knight may pick p5, although the trapper covered
        // him last night.
        Assert.Equal("1", s.Record(2, 5)[10]);
        Assert.Equal("0", s.Record(3, 5)[10]);
        // Refused: both prompts stay open, so the step goes on.
        s.Act(2, 4).Act(3, 5);
        Assert.Equal(GameStep.NightRoles, s.Game.Step);
        // Swapping the two targets makes both picks valid. With the last open prompts answered the
        // step ends at once, which shows that the refusals above had not used them up.
        s.Act(2, 5).Act(3, 4);
        Assert.NotEqual(GameStep.NightRoles, s.Game.Step);
    }

    [Fact]
    public void WitchPotionsServeOnce()
    {
        // Night 1 spends both potions, reviving p3 and poisoning p4. On night 2 the pack takes p5,
        // and Next leads from the wolves' step to the one after it.
        var s = Script.Deal(Wolf, Wolf, Witch, Villager, Villager, Villager, Villager, Villager)
            .To(GameStep.Wolves, 1).Vote(0, 3).Vote(1, 3).To(GameStep.Witch).Say(2, "revive").Act(2, 4)
            .To(GameStep.Wolves, 2).Vote(0, 5).Vote(1, 5).Next();
        // Both potions gone: the witch's step is a stand-in without a prompt.
        Assert.Equal(GameStep.Witch, s.Game.Step);
        // The list is cut at the start of night 2, because the prompt of night 1 is still in it.
        // Were that marker missing, the index would be -1, nothing would be skipped, and the old
        // prompt would fail the test instead of hiding the mistake.
        Assert.DoesNotContain(s.Got(2).Skip(s.Got(2).FindLastIndex(m => m.StartsWith("DAY_NIGHT|1|2", StringComparison.Ordinal))),
            m => m.StartsWith("ACTION|Witch", StringComparison.Ordinal));
        s.To(GameStep.DayVote, 2);
        // p4 died of the poison on night 1 and p5 of the pack on night 2; p3 is missing because
        // the revival held.
        Assert.Equal([4, 5], s.Dead);
    }

    [Fact]
    public void ChemistMarksKillAtTheSecondDaybreakUnlessHeDiedFirst()
    {
        // The mark on p3 from night 1 kills at the second daybreak, while the one on p4 from night
        // 2 is still waiting when the script stops.
        var s = Script.Deal(Wolf, Wolf, Chemist, Villager, Villager, Villager, Villager, Villager)
            .To(GameStep.NightRoles, 1).Act(2, 3).To(GameStep.NightRoles, 2).Act(2, 4).To(GameStep.DayVote, 2);
        Assert.Equal([3], s.Dead);
        Assert.Equal(2, s.P(4).MarkedNight);

        // The same first mark, but all seven others vote the chemist out on day 1, before it falls
        // due.
        var spared = Script.Deal(Wolf, Wolf, Chemist, Villager, Villager, Villager, Villager, Villager)
            .To(GameStep.NightRoles, 1).Act(2, 3).To(GameStep.DayVote, 1);
        foreach (var voter in new[] { 0, 1, 3, 4, 5, 6, 7 })
            spared.Vote(voter, 2);
        spared.To(GameStep.DayVote, 2);
        Assert.Equal([2], spared.Dead);
        // Zero means no mark: it was wiped when he died and cannot strike on a later day.
        Assert.Equal(0, spared.P(3).MarkedNight);
    }

    [Fact]
    public void PyromanBurnsEveryoneDoused()
    {
        // The pack never votes in this test, so both deaths at the end are the fire's alone.
        var s = Script.Deal(Wolf, Wolf, Pyroman, Villager, Villager, Villager, Villager, Villager)
            .To(GameStep.NightRoles, 1).Act(2, 3, 4).To(GameStep.NightRoles, 2);
        // With players doused the night before, the prompt carries "true".
        Assert.Contains("ACTION|Pyroman|true", s.Got(2));
        Assert.Contains(s.Got(3), m => m == "ALERT|coveredWithGasoline");
        s.Say(2, "burn").To(GameStep.DayVote, 2);
        Assert.Equal([3, 4], s.Dead);
    }

    [Fact]
    public void WhiteWerewolfKillsAWolfOnEvenNights()
    {
        var s = Script.Deal(Wolf, Wolf, WhiteWerewolf, Villager, Villager, Villager, Villager, Villager, Villager)
            .To(GameStep.DayVote, 1);
        // The first night is over by now, and it offered him nothing.
        Assert.DoesNotContain(s.Got(2), m => m.StartsWith("ACTION|White", StringComparison.Ordinal));
        // Night 2 is even and he is asked; he turns on p0 of his own pack, the only death since
        // nobody else acts.
        s.To(GameStep.WolfExtras, 2).Act(2, 0).To(GameStep.DayVote, 2);
        Assert.Equal([0], s.Dead);
        // The pack sees him as one of their own.
        Assert.Equal("Werewolf", s.Record(1, 2)[6]);
        // His own record shows the true card, so only the view given to the others is disguised.
        Assert.Equal("White_Werewolf", s.Record(2, 2)[6]);
    }

    [Fact]
    public void BigBadWolfLosesHisHungerWhenAWolfDies()
    {
        // The witch poisons the wolf p0 on night 1. On night 2 the two wolves left agree on p4, so
        // there is a victim and the step after the vote can come.
        var s = Script.Deal(Wolf, Wolf, BigBadWolf, Witch, Villager, Villager, Villager, Villager, Villager)
            .To(GameStep.Witch, 1).Act(3, 0).To(GameStep.Wolves, 2).Vote(1, 4).Vote(2, 4).Next();
        // Only messages since the start of night 2 count, as an offer made while p0 still lived
        // would be legitimate.
        Assert.DoesNotContain(s.Got(2).Skip(s.Got(2).FindLastIndex(m => m.StartsWith("DAY_NIGHT|1|2", StringComparison.Ordinal))),
            m => m.StartsWith("ACTION|Big_Bad_Wolf", StringComparison.Ordinal));
    }

    [Fact]
    public void InfectedVictimJoinsThePack()
    {
        var s = Script.Deal(Wolf, FatherInfectOfWolves, Villager, Villager, Villager, Villager, Villager)
            .To(GameStep.Wolves, 1).Vote(0, 2).Vote(1, 2).To(GameStep.WolfExtras).Say(1, "infect").To(GameStep.DayVote, 1);
        // Being a wolf is a state apart from the card, so he counts for the pack without having
        // been dealt one.
        Assert.True(s.P(2).Infected && s.P(2).IsWolf);
        Assert.Contains("ALERT|infectedByFatherInfectOfWolves", s.Got(2));
        // Field 5 is the name with its marks. The wolf p0 sees the suffix, while the villager p3
        // in the next check gets the bare name.
        Assert.EndsWith("%infected%", s.Record(0, 2)[5], StringComparison.Ordinal);
        Assert.Equal("p2", s.Record(3, 2)[5]);
        s.To(GameStep.Wolves, 2);
        Assert.Contains("ACTION|Werewolf", s.Got(2));
        // The power is spent: no offer the next night.
        s.Vote(0, 3).Vote(1, 3).Vote(2, 3).Next();
        // He used the power on night 1, so that night's offer must be cut away before looking for
        // a new one.
        Assert.DoesNotContain(s.Got(1).Skip(s.Got(1).FindLastIndex(m => m.StartsWith("DAY_NIGHT|1|2", StringComparison.Ordinal))),
            m => m.StartsWith("ACTION|Father", StringComparison.Ordinal));
    }
}
