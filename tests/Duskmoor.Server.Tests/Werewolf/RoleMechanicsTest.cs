/*
 * Plays short scripted games and checks what each seat was told: the messages it got, and how a
 * player's record looks to a given viewer. Most tests pair the viewer who should know something
 * with another who should not, and read the same record for both. The victory tests steer a small
 * deck to its last survivors and check the result and the title with the winners' cards. Two tests
 * also ask the voice policy who can be heard.
 */
using Duskmoor.Server.Games.Werewolf;
using static Duskmoor.Server.Games.Werewolf.Role;

namespace Duskmoor.Server.Tests.Werewolf;

/// <summary>What each role learns and shows: results, alerts, markers, cards, and the victories that end a game.</summary>
public sealed class RoleMechanicsTest
{
    private const Role Wolf = Role.Werewolf;

    [Fact]
    public void SeerLearnsTheCardAndNobodyElseDoes()
    {
        var s = Script.Deal(Wolf, Wolf, Seer, Villager, Villager, Villager, Villager).To(GameStep.NightRoles, 1);
        Assert.Contains("ACTION|Seer", s.Got(2));
        // She may not pick herself, so her own record is marked as not selectable.
        Assert.Equal("0", s.Record(2, 2)[10]);
        s.Act(2, 0);
        Assert.Contains("BR|seerSaw|p0|Werewolf", s.Got(2));
        Assert.Equal("Werewolf", s.Record(2, 0)[6]);
        // The villager p3 still sees the back of the card: the Seer's knowledge is hers alone.
        Assert.Equal("Back", s.Record(3, 0)[6]);
        Assert.DoesNotContain(s.Got(3), m => m.Contains("seerSaw", StringComparison.Ordinal));
    }

    /// <summary>
    /// The sniff covers the target and the seat on either side. Target 3 covers 2, 3 and 4 and
    /// finds no wolf; target 1 reaches the wolf in seat 0, and target 5 the one in seat 6.
    /// </summary>
    [Theory]
    [InlineData(new[] { Wolf, Villager, Fox, Villager, Villager, Villager, Wolf }, 3, "foxSmellsNothing", false)]
    [InlineData(new[] { Wolf, Villager, Fox, Villager, Villager, Villager, Wolf }, 1, "foxSmellsWolf", true)]
    [InlineData(new[] { Wolf, Villager, Fox, Villager, Villager, Villager, Wolf }, 5, "foxSmellsWolf", true)]
    public void FoxSniffsThreeNeighboursAndLosesHisGiftOnAMiss(Role[] cards, int target, string alert, bool keepsGift)
    {
        var s = Script.Deal(cards).To(GameStep.NightRoles, 1).Act(2, target);
        Assert.Contains("ALERT|" + alert, s.Got(2));
        s.To(GameStep.Wolves, 2);
        // Only the second night's messages are kept, because the fox was prompted on the first
        // night in all three cases.
        var tonight = s.Got(2).Skip(s.Got(2).FindLastIndex(m => m.StartsWith("DAY_NIGHT|1|2", StringComparison.Ordinal)));
        Assert.Equal(keepsGift, tonight.Contains("ACTION|Fox"));
    }

    [Fact]
    public void LoversSeeEachOtherAndCupidSeesTheHearts()
    {
        var s = Script.Deal(Wolf, Wolf, Cupid, Villager, Villager, Villager, Villager).To(GameStep.Cupid);
        s.Act(2, 0, 4);
        Assert.Contains("ALERT|fellInLoveGoal|p4", s.Got(0));
        Assert.Contains("ALERT|fellInLoveGoal|p0", s.Got(4));
        Assert.Equal("Villager", s.Record(0, 4)[6]);
        Assert.Equal("Werewolf", s.Record(4, 0)[6]);
        // In field 12 the bit worth 1 is the heart. Cupid sees it on p4, while p3, who is neither
        // lover nor Cupid, sees 0.
        Assert.Equal("1", s.Record(2, 4)[12]);
        Assert.Equal("0", s.Record(3, 4)[12]);
    }

    [Fact]
    public void LoversOfTwoSidesWinAsTheLastTwo()
    {
        // The lovers are the wolf p0 and the villager p1. The wolf kills Cupid, three votes remove
        // p3 by day, and the second night takes p4, which leaves just the pair.
        var s = Script.Deal(Wolf, Villager, Cupid, Villager, Villager).To(GameStep.Cupid).Act(2, 0, 1);
        s.To(GameStep.Wolves, 1).Vote(0, 2).To(GameStep.DayVote, 1).Vote(0, 3).Vote(1, 3).Vote(4, 3)
            .To(GameStep.Wolves, 2).Vote(0, 4).End();
        Assert.Equal("loversWon", s.Result);
        // Read from Cupid's seat, who died on the first night: the dead are told the result too.
        Assert.Contains("TITLE|loversWon|Werewolf,Villager", s.Got(2));
    }

    [Fact]
    public void WildChildTurnsWolfWhenHisModelDies()
    {
        var s = Script.Deal(Wolf, Wolf, WildChild, Villager, Villager, Villager, Villager, Villager).To(GameStep.WildChild);
        s.Act(2, 3).To(GameStep.Wolves, 1).Vote(0, 3).Vote(1, 3).To(GameStep.DayVote, 1);
        Assert.Contains("ALERT|wildChildModelDied", s.Got(2));
        Assert.True(s.P(2).IsWolf);
        // He joins the pack but keeps his card, so the wolves see "Wild_Child" and not "Werewolf".
        Assert.Equal("Wild_Child", s.Record(0, 2)[6]);
        s.To(GameStep.Wolves, 2);
        Assert.Contains("ACTION|Werewolf", s.Got(2));
    }

    /// <summary>
    /// The bear sits in seat 1, so only seats 0 and 2 matter. The second deck has wolves in seats 3
    /// and 5, which are too far away.
    /// </summary>
    [Theory]
    [InlineData(new[] { Wolf, TameBear, Villager, Villager, Villager, Wolf }, true)]
    [InlineData(new[] { Villager, TameBear, Villager, Wolf, Villager, Wolf }, false)]
    public void BearGrowlsWhenANeighbourIsAWolf(Role[] cards, bool growls)
    {
        var s = Script.Deal(cards).To(GameStep.DayVote, 1);
        Assert.Equal(growls, s.Got(2).Contains("GROAAAR|1"));
        Assert.Equal(growls, s.Got(2).Contains("BR|bearGrowls"));
        if (growls)
        {
            s.To(GameStep.Nightfall, 2);
            // The growl is a state on the client that has to be switched off: the last such
            // message by the next nightfall must carry 0.
            Assert.Equal("GROAAAR|0", s.Got(2).Last(m => m.StartsWith("GROAAAR", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void FlutePlayerWinsWhenEveryoneElseAliveIsCharmed()
    {
        var s = Script.Deal(Wolf, FlutePlayer, Villager, Villager, Villager).To(GameStep.NightRoles, 1).Act(1, 0, 2);
        // The bit worth 2 is the flute. p0 is charmed and sees it on his fellow p2; p3 is not
        // charmed yet and sees nothing.
        Assert.Equal("2", s.Record(0, 2)[12]);
        Assert.Equal("0", s.Record(3, 2)[12]);
        s.To(GameStep.DayVote, 1);
        Assert.Contains("ALERT|charmedByFlutePlayer", s.Got(0));
        // Two more on night 2 make all four others charmed, which ends the game although the wolf
        // is alive.
        s.To(GameStep.NightRoles, 2).Act(1, 3, 4).End();
        Assert.Equal("flutePlayerWon", s.Result);
    }

    [Fact]
    public void FrozenPlayerCannotVoteAndThawsAtNightfall()
    {
        var s = Script.Deal(Wolf, Wolf, Snowman, Villager, Villager, Villager, Villager).To(GameStep.NightRoles, 1).Act(2, 3);
        s.To(GameStep.DayVote, 1);
        Assert.Contains("ALERT|frozenBySnowman", s.Got(3));
        // The frost is worth 8 in field 12 and is public: p5, an ordinary villager, sees it.
        Assert.Equal("8", s.Record(5, 3)[12]);
        // The frozen player may pick none of the seven seats, himself included.
        Assert.All(Enumerable.Range(0, 7), i => Assert.Equal("0", s.Record(3, i)[10]));
        s.Vote(3, 4);
        // Field 9 still holds -1, which means that the vote was not counted.
        Assert.Equal("-1", s.Record(0, 4)[9]);
        var policy = WerewolfVoicePolicy.For(false, false, s.Game.Players);
        // The speaker comes first and the listener second, so by day the frozen player is not
        // heard by the living.
        Assert.False(policy.CanHear((byte)s.P(3).Id, (byte)s.P(4).Id));
        s.To(GameStep.Nightfall, 2);
        Assert.Equal("0", s.Record(5, 3)[12]);
    }

    /// <summary>
    /// The choice counts from 1 in the order of the spares: "1" is the Witch and "2" the Seer.
    /// </summary>
    [Theory]
    [InlineData("2", Seer)]
    [InlineData("1", Witch)]
    public void ThiefTakesTheSpareHeChooses(string choice, Role card)
    {
        var s = Script.Deal([Wolf, Wolf, Thief, Villager, Villager, Villager], [Witch, Seer]).To(GameStep.Thief);
        Assert.Contains("ACTION|Thief|Witch|Seer", s.Got(2));
        s.Say(2, choice);
        Assert.Equal(card, s.P(2).Card);
        Assert.Equal("CARD|" + RoleTable.Key(card) + "|1", s.Got(2).Last(m => m.StartsWith("CARD", StringComparison.Ordinal)));
    }

    [Fact]
    public void ThiefOfferedTwoWolvesJoinsThePack()
    {
        // The thief sends no answer at all. Letting the step pass must still give him one of the
        // two wolves; which one is left open.
        var s = Script.Deal([Wolf, Villager, Thief, Villager, Villager, Villager], [Wolf, BigBadWolf]).To(GameStep.Thief).Next();
        Assert.True(s.P(2).IsWolf);
        Assert.Contains(s.P(2).Card, new[] { Wolf, BigBadWolf });
    }

    [Fact]
    public void MediumHearsTheDeadAtNightAndGetsHisEars()
    {
        // Cupid dies on this night, which supplies the dead voice needed for the checks below.
        var s = Script.Deal(Wolf, Wolf, Medium, Cupid, Villager, Villager, Villager).To(GameStep.Cupid, 1).Act(3, 2, 4)
            .To(GameStep.Wolves, 1).Vote(0, 3).Vote(1, 3);
        Assert.Contains("EARS", s.Got(2));
        // His own record re-hides the listening button on the client, so at night it is always followed by "EARS".
        var got = s.Got(2);
        var own = got.FindLastIndex(m => m.StartsWith("PLAYER_SET|2|", StringComparison.Ordinal));
        // Makes sure that the record found was sent during the night, since the rule about what
        // follows it holds only then.
        Assert.True(own > got.FindIndex(m => m.StartsWith("DAY_NIGHT|1|1", StringComparison.Ordinal)));
        Assert.Equal("EARS", got[own + 1]);
        s.To(GameStep.Nightfall, 2);
        var night = WerewolfVoicePolicy.For(true, false, s.Game.Players);
        var day = WerewolfVoicePolicy.For(false, false, s.Game.Players);
        byte dead = (byte)s.P(3).Id, medium = (byte)s.P(2).Id, villager = (byte)s.P(4).Id;
        // At night the medium hears the dead while a villager does not, and by day the medium
        // loses the gift.
        Assert.True(night.CanHear(dead, medium));
        Assert.False(night.CanHear(dead, villager));
        Assert.False(day.CanHear(dead, medium));
    }

    [Fact]
    public void VillagerVillagerIsShownToEveryone()
    {
        var s = Script.Deal(Wolf, Wolf, VillagerVillager, Villager, Villager, Villager).To(GameStep.Nightfall, 1);
        Assert.All(Enumerable.Range(0, 6), i => Assert.Equal("Villager_Villager", s.Record(i, 2)[6]));
        // The counterpart: a plain villager's card stays hidden from the others.
        Assert.Equal("Back", s.Record(3, 4)[6]);
    }

    [Fact]
    public void MurdererWinsAsTheLastOneStanding()
    {
        // The murderer kills p3 and the wolf p2. By day the single vote of p4 is enough to remove
        // the wolf, and p4 is the last victim on night 2.
        var s = Script.Deal(Wolf, Murderer, Villager, Villager, Villager)
            .To(GameStep.NightRoles, 1).Act(1, 3).To(GameStep.Wolves).Vote(0, 2)
            .To(GameStep.DayVote, 1).Vote(4, 0).To(GameStep.NightRoles, 2).Act(1, 4).End();
        Assert.Equal("murdererWon", s.Result);
        Assert.Contains("TITLE|murdererWon|Murderer", s.Got(4));
    }

    [Fact]
    public void PackWinsWhenNobodyButWolvesIsLeft()
    {
        var s = Script.Deal(Wolf, Wolf, Villager, Villager, Villager);
        // The victim's seat is the night plus one, so nights 1 to 3 take p2, p3 and p4. No votes
        // are cast by day, so nobody else dies.
        for (var night = 1; night <= 3; night++)
            s.To(GameStep.Wolves, night).Vote(0, night + 1).Vote(1, night + 1);
        s.End();
        Assert.Equal("werewolvesWon", s.Result);
        Assert.Equal(3, s.Game.Result!.Turns);
    }

    [Fact]
    public void VillageWinsWhenTheLastWolfIsVotedOut()
    {
        var s = Script.Deal(Wolf, Villager, Villager, Villager, Villager).To(GameStep.DayVote, 1);
        // Two votes with no rival candidate are enough to put out the only wolf.
        s.Vote(1, 0).Vote(2, 0).End();
        Assert.Equal("villagersWon", s.Result);
        Assert.Contains("TITLE|villagersWon|Villager,Villager,Villager,Villager", s.Got(1));
        // Once the game is over the cards are open, so a villager now sees the wolf's.
        Assert.Equal("Werewolf", s.Record(1, 0)[6]);
    }
}
