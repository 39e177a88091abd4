/*
 * Plays scripted Werewolf days with fixed roles and checks who dies, who is mayor and what each
 * seat was shown. Script.Deal gives seat 0 the first role, seat 1 the second and so on, and seat n
 * appears in messages as "pn". Vote, Act and Say enter a seat's input, while To runs the game on
 * to a step, so a vote takes effect only when the script moves past it. Wolves kill nobody unless
 * a test makes them vote, so the dead come from the rule under test.
 */
using Duskmoor.Server.Games.Werewolf;
using static Duskmoor.Server.Games.Werewolf.Role;

namespace Duskmoor.Server.Tests.Werewolf;

/// <summary>The day: the vote and its weights, the mayor, and the roles that act by day or when voted out.</summary>
public sealed class DayRulesTest
{
    private const Role Wolf = Role.Werewolf;

    /// <summary>
    /// Seats 0 and 1 are the wolves, seats 2 to 7 plain villagers without a power that could
    /// disturb a count.
    /// </summary>
    private static readonly Role[] Eight = [Wolf, Wolf, Villager, Villager, Villager, Villager, Villager, Villager];

    private static Script VoteAll(Script s, params (int Voter, int Target)[] votes)
    {
        foreach (var (voter, target) in votes)
            s.Vote(voter, target);
        return s;
    }

    /// <summary>
    /// In each pair the voter's seat stands before the sign and the target's after it; -1 means
    /// nobody goes out. In the tie, p2, p3 and p4 have two votes each. In the last case the
    /// repeated 3&gt;2 cancels itself, so the single vote on p5 decides.
    /// </summary>
    [Theory]
    [InlineData("the most votes go out", "3>2 4>2 5>2 6>3 7>3 2>4", 2)]
    [InlineData("a tie spares everyone", "3>2 4>2 5>3 6>3 7>4 2>4", -1)]
    [InlineData("no votes, no elimination", "", -1)]
    [InlineData("a vote for one's own pick again withdraws it", "3>2 3>2 4>5", 5)]
    public void VillageVote(string why, string votes, int eliminated)
    {
        var s = Script.Deal(Eight).To(GameStep.DayVote, 1);
        // Voter and target are read as single characters, so this notation works for seats 0 to 9.
        foreach (var vote in votes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            s.Vote(vote[0] - '0', vote[2] - '0');
        // Stopping at the wolves' step of turn 2 settles the vote before another night can add a
        // death.
        s.To(GameStep.Wolves, 2);
        Assert.True(eliminated < 0 ? s.Dead.Length == 0 : s.Dead.SequenceEqual([eliminated]), why + ": " + string.Join(",", s.Dead));
    }

    [Fact]
    public void MayorIsElectedOnTheFirstDayAndHisVoteCountsTwiceAndBreaksTies()
    {
        var s = Script.Deal(Eight, [], new Dictionary<string, int> { ["HOST_MAYORROLE"] = 1 }).To(GameStep.MayorElection, 1);
        Assert.All(Enumerable.Range(0, 8), i => Assert.Contains("ACTION|Mayor", s.Got(i)));
        s.Vote(0, 5).Vote(1, 5).Vote(2, 5);
        Assert.Contains("ACTION|Mayor|p5", s.Got(0));
        // All eight seats answer, seven with "1" and the last with "skip"; p5 is elected on three
        // votes.
        for (var i = 0; i < 8; i++)
            s.Say(i, i == 7 ? "skip" : "1");
        s.To(GameStep.DayVote, 1);
        Assert.True(s.P(5).Mayor);
        Assert.Equal("p5 %mayor%", s.Record(3, 5)[5]);
        // The mayor's two votes on p2 against two on p3: a tie broken by him; alone he outweighs one voter.
        VoteAll(s, (5, 2), (6, 3), (7, 3));
        // Field 9 of a record is the vote tally: p2 shows 2 although the mayor alone voted for
        // him.
        Assert.Equal("2", s.Record(0, 2)[9]);
        s.To(GameStep.DayVote, 2);
        // Two against two would spare both without a mayor; his side wins the tie and p2 goes out.
        Assert.Equal([2], s.Dead);
    }

    [Fact]
    public void DyingMayorNamesHisSuccessor()
    {
        var s = Script.Deal(Eight, [], new Dictionary<string, int> { ["HOST_MAYORROLE"] = 1 }).To(GameStep.MayorElection, 1);
        s.Vote(0, 5);
        // Both wolves pick the mayor in the second night, and the succession comes before the next
        // day's vote.
        s.To(GameStep.DayVote, 1).To(GameStep.Wolves, 2).Vote(0, 5).Vote(1, 5).To(GameStep.MayorSuccession);
        Assert.Contains("ACTION|Mayor", s.Got(5));
        // The dead mayor still acts here: he picks p6 and confirms with "1".
        s.Vote(5, 6).Say(5, "1").To(GameStep.DayVote, 2);
        Assert.True(s.P(6).Mayor);
        Assert.False(s.P(5).Mayor);
    }

    [Fact]
    public void RavensCurseStartsTheNextVoteWithTwo()
    {
        var s = Script.Deal(Wolf, Wolf, Raven, Villager, Villager, Villager, Villager, Villager)
            .To(GameStep.NightRoles, 1).Act(2, 3).To(GameStep.DayVote, 1);
        Assert.Contains("BR|ravenDesignated|p3", s.Got(4));
        // The tally already stands at 2 before anyone has voted, so p3 goes out by 2 to 1 against
        // the single vote on p5.
        Assert.Equal("2", s.Record(4, 3)[9]);
        s.Vote(4, 5).To(GameStep.DayVote, 2);
        Assert.Equal([3], s.Dead);
    }

    [Fact]
    public void CheatersVictimCountsNothingAndTheCheaterTwice()
    {
        var s = Script.Deal(Wolf, Wolf, Cheater, Villager, Villager, Villager, Villager, Villager)
            .To(GameStep.NightRoles, 1).Act(2, 3).To(GameStep.DayVote, 1);
        VoteAll(s, (3, 5), (4, 5), (2, 6), (7, 5));
        // Three seats voted for p5, but the vote of the cheater's victim p3 counts nothing, which
        // leaves 2; the cheater's one vote gives p6 2 as well.
        Assert.Equal("2", s.Record(0, 5)[9]);
        Assert.Equal("2", s.Record(0, 6)[9]);
        // One more vote breaks the tie: p6 has 3 against 2.
        s.Vote(5, 6).To(GameStep.DayVote, 2);
        Assert.Equal([6], s.Dead);
    }

    [Theory]
    [InlineData(1, "angelWon")]
    [InlineData(2, null)]
    public void AngelWinsOnlyAtTheFirstVote(int day, string? result)
    {
        var s = Script.Deal(Wolf, Wolf, Angel, Villager, Villager, Villager, Villager, Villager).To(GameStep.DayVote, 1);
        // Nobody votes on the first day, so the angel is voted out on the second, dies like anyone
        // else and the game goes on without a result.
        if (day == 2)
            s.To(GameStep.DayVote, 2);
        s.Vote(3, 2).Vote(4, 2).Next();
        Assert.False(s.Alive(2));
        Assert.Equal(result, s.Result);
        if (result is not null)
            Assert.Contains("TITLE|angelWon|Angel", s.Got(0));
    }

    [Fact]
    public void JesterTakesOneWithHim()
    {
        var s = Script.Deal(Wolf, Wolf, Jester, Villager, Villager, Villager, Villager, Villager).To(GameStep.DayVote, 1);
        s.Vote(3, 2).To(GameStep.Jester);
        Assert.Contains("ACTION|Jester", s.Got(2));
        s.Act(2, 0).To(GameStep.Wolves, 2);
        // Dead lists seats in seat order, not in order of death: the jester p2 went first and took
        // p0 with him.
        Assert.Equal([0, 2], s.Dead);
        Assert.Contains("BR|jesterRevenge|p0", s.Got(5));
    }

    [Fact]
    public void JudgeOrdersOneSecondVote()
    {
        var s = Script.Deal(Wolf, Wolf, StuttererJudge, Villager, Villager, Villager, Villager, Villager).To(GameStep.DayVote, 1);
        s.Vote(3, 4).To(GameStep.Judge);
        // The word "vote" from the judge opens the second vote, so p4 from the first and p0 from
        // the second are both out by nightfall.
        s.Say(2, "vote").To(GameStep.SecondVote);
        Assert.Contains("BR|secondVote", s.Got(0));
        s.Vote(3, 0).To(GameStep.Wolves, 2);
        Assert.Equal([0, 4], s.Dead);
        // Once per game: the next day goes straight to the night.
        s.To(GameStep.DayVote, 2).Vote(3, 5).Next();
        Assert.NotEqual(GameStep.Judge, s.Game.Step);
    }

    /// <summary>
    /// Striking the wolf p0 kills him alone and makes the dictator mayor; striking the villager p4
    /// costs the dictator p2 his own life too.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0 }, true)]
    [InlineData(4, new[] { 2, 4 }, false)]
    public void DictatorExecutesAndBecomesMayorOnlyWhenHeStrikesAWolf(int target, int[] dead, bool mayor)
    {
        var s = Script.Deal(Wolf, Wolf, Dictator, Villager, Villager, Villager, Villager, Villager).To(GameStep.DayVote, 1);
        Assert.Contains("ACTION|Dictator", s.Got(2));
        s.Vote(3, 5).Say(2, "rebellion").To(GameStep.DictatorVote);
        // The rebellion overrides the running vote: the tally of p5 turns to -1, and his vote from
        // p3 does not kill him.
        Assert.Equal("-1", s.Record(0, 5)[9]);
        // Rebelling also reveals the dictator's role, seen here in the record that a plain
        // villager holds.
        Assert.Equal("Dictator", s.Record(6, 2)[6]);
        s.Vote(2, target).Say(2, "1").To(GameStep.Wolves, 2);
        Assert.Equal(dead, s.Dead);
        Assert.Equal(mayor, s.P(2).Mayor);
    }

    [Fact]
    public void DictatorWhoBacksDownLeavesTheVoteRunning()
    {
        var s = Script.Deal(Wolf, Wolf, Dictator, Villager, Villager, Villager, Villager, Villager).To(GameStep.DayVote, 1);
        s.Say(2, "rebellion").To(GameStep.DictatorVote).Say(2, "skip");
        // Declining returns to the same day's vote, where a vote cast afterwards still counts.
        Assert.Equal(GameStep.DayVote, s.Game.Step);
        s.Vote(3, 6).To(GameStep.Wolves, 2);
        Assert.Equal([6], s.Dead);
    }

    [Fact]
    public void VotedOutHunterShoots()
    {
        var s = Script.Deal(Wolf, Wolf, Hunter, Villager, Villager, Villager, Villager, Villager).To(GameStep.DayVote, 1);
        s.Vote(3, 2).To(GameStep.Hunter);
        Assert.Contains("TITLE|hunterIsShooting", s.Got(5));
        // The hunter has been voted out but may still aim; this only marks p1 as his pick.
        s.Vote(2, 1);
        Assert.Contains("ACTION|Hunter|p1", s.Got(2));
        // Saying "skip" gives up the shot in spite of the pick, so p1 lives and the hunter is the
        // only one dead.
        s.Say(2, "skip").To(GameStep.Wolves, 2);
        Assert.Equal([2], s.Dead);
    }
}
