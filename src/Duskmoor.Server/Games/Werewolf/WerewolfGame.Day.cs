/*
 * Resolves the night's attacks at daybreak, then drives the day: a mayor election on turn 1 if the
 * settings ask for it, the village vote, the Dictator's coup and the Judge's second vote, until
 * night begins. One method opens a step; its End method reads the outcome, closes the prompts and
 * picks what follows. DayAction takes the players' answers and leaves the result in shared fields
 * (triggerAnswered, executed, secondVoteOrdered) for the End methods. Where deaths may have set
 * off triggers, the next method is handed to RunTriggers. Throughout, a seat index of -1 means
 * nobody, and sets of seats are ulong masks.
 */
using static Duskmoor.Server.Games.Werewolf.WerewolfMessages;

namespace Duskmoor.Server.Games.Werewolf;

public sealed partial class WerewolfGame
{
    /// <summary>
    /// Seat indices into players; Daybreak takes the wolf caught by a trap from those still alive.
    /// </summary>
    private readonly List<int> packVoters = [];
    private bool secondVoteOrdered;
    /// <summary>
    /// Tells an explicit answer, even a refusal, from a step that ended without one; executed alone
    /// is null in both cases.
    /// </summary>
    private bool triggerAnswered;
    private double dayLeft;

    /// <summary>
    /// Daybreak: the night's attacks are resolved in a fixed order (the pack, the Big Bad Wolf, the White Werewolf,
    /// the Murderer, the Witch's poison, the fire, the Chemist's ripe marks), the deaths announced with their
    /// consequences, then the night's marks take effect (infection, charm, gasoline, frost, the Raven's curse) and the
    /// bear growls or not.
    /// </summary>
    private void Daybreak()
    {
        // The night's deaths are the night's, though they are told at daybreak.
        SendAll(DayNight, "0", Int(turn));
        SendAll(Cycle, "0");
        SendAll(Broadcast, "broadcastDay", Int(turn));

        // Both flags are read before the first Kill, so a Hunter who dies this night still shields
        // Red Riding Hood, and a dying Chemist's ripe marks still kill.
        var hunterAlive = players.Exists(p => p.Alive && !p.Left && p.Card == Role.Hunter);
        var chemistAlive = players.Exists(p => p.Alive && !p.Left && p.Card == Role.Chemist);
        var infected = (WerewolfPlayer?)null;

        // The last argument runs only if the victim is trapped: it picks among the pack's living
        // voters, or among all living wolves when that mask is 0.
        if (Attack(packVictim, hunterAlive, () => Pick(MaskOf(packVoters.Where(i => players[i].Alive)) is var m and not 0 ? m : Living(q => q.IsWolf))))
        {
            var victim = players[packVictim];
            // Infection is tested before revival, so with both set the victim turns wolf; revival
            // only matters when the pack meant to kill.
            if (infect)
            {
                victim.Infected = true;
                infected = victim;
                Touch(victim);
                TouchViewer(victim);
            }
            else if (!revived)
            {
                Kill(victim, Role.Werewolf);
            }
        }
        if (Attack(bigBadVictim, hunterAlive, () => LivingWith(Role.BigBadWolf).FirstOrDefault()))
            Kill(players[bigBadVictim], Role.BigBadWolf);
        if (Attack(whiteVictim, hunterAlive, () => LivingWith(Role.WhiteWerewolf).FirstOrDefault()))
            Kill(players[whiteVictim], Role.WhiteWerewolf);
        // The Murderer, the poison, the fire and the marks do not go through Attack, so neither
        // trap nor guard stops them.
        if (murderVictim >= 0)
            Kill(players[murderVictim], Role.Murderer);
        if (poisoned >= 0)
            Kill(players[poisoned], Role.Witch);
        if (burn)
        {
            foreach (var p in players.Where(p => p.Doused && p.Alive && !p.Left).ToList())
                Kill(p, Role.Pyroman);
        }
        if (chemistAlive)
        {
            // A mark holding 2 is passed over at the daybreak of turn 2 (2 < 2 fails) and kills at
            // that of turn 3; 0 means unmarked.
            foreach (var p in players.Where(p => p.MarkedNight > 0 && p.MarkedNight < turn && p.Alive && !p.Left).ToList())
            {
                p.MarkedNight = 0;
                Kill(p, Role.Chemist);
            }
        }
        if (batch.Count == 0)
            SendAll(Broadcast, "noOneDied");
        SettleDeaths("playerKilledAtNight");
        night = false;

        // The alerts wait until the deaths are settled, because a player infected, charmed or
        // doused tonight may also have died tonight.
        if (infected is { Alive: true })
            SendTo(infected, Alert, "infectedByFatherInfectOfWolves");
        foreach (var p in charmedTonight.Where(p => p.Alive))
            SendTo(p, Alert, "charmedByFlutePlayer");
        foreach (var p in dousedTonight.Where(p => p.Alive && p.Doused))
            SendTo(p, Alert, "coveredWithGasoline");
        // Frost has to be set before StartDay runs, since Voters leaves frozen players out of the
        // day's ballots.
        if (frostTarget >= 0 && players[frostTarget] is { Alive: true, Left: false } frozen)
        {
            frozen.Frozen = true;
            Touch(frozen);
            SendTo(frozen, Alert, "frozenBySnowman");
            SendAll(Broadcast, "playerFrozen", frozen.Name);
        }
        if (ravenCurse >= 0 && players[ravenCurse].Alive)
            SendAll(Broadcast, "ravenDesignated", players[ravenCurse].Name);
        else
            ravenCurse = -1;
        Growl();
        host.PublishVoice(VoicePolicy());
        RunTriggers(StartDay);
    }

    /// <summary>True when a night attack on <paramref name="victim"/> gets through the trap, the Knight and Red Riding Hood.</summary>
    private bool Attack(int victim, bool hunterAlive, Func<WerewolfPlayer?> caught)
    {
        // A true result kills nobody: the caller does that. A false one may already have cost an
        // attacker his life through the trap.
        if (victim < 0 || players[victim] is not { Alive: true, Left: false } target)
            return false;
        // The trap is tested before the guard, so a victim who is both trapped and guarded still
        // catches an attacker.
        if (victim == trapped)
        {
            // The trap catches one of the attackers, who dies in the victim's place.
            if (caught() is { } wolf)
                Kill(wolf, Role.Trapper);
            return false;
        }
        if (victim == guarded)
            return false;
        return !(target.Card == Role.RedRidingHood && hunterAlive);
    }

    /// <summary>
    /// An empty sequence gives 0, which Daybreak reads as "no voter left" before falling back on
    /// any living wolf.
    /// </summary>
    private ulong MaskOf(IEnumerable<int> indices)
    {
        var mask = 0UL;
        foreach (var i in indices)
            mask |= players[i].Bit;
        return mask;
    }

    private void Growl()
    {
        var tamer = LivingWith(Role.TameBear).FirstOrDefault();
        if (tamer is null)
            return;
        // Only the living form the ring, so a dead neighbour is skipped and the next living player
        // counts.
        var ring = players.Where(q => q.Alive && !q.Left).OrderBy(q => q.Position).ToList();
        var at = ring.IndexOf(tamer);
        // The modulo closes the circle: with 5 alive and the tamer at 0, left is (0 + 4) % 5 = 4
        // and right is 1. Alone, he is his own neighbour, hence the tests against tamer below.
        var left = ring[(at + ring.Count - 1) % ring.Count];
        var right = ring[(at + 1) % ring.Count];
        // An infected bear tamer smells the wolf in himself.
        var wolfNear = tamer.IsWolf || (left != tamer && left.IsWolf) || (right != tamer && right.IsWolf);
        if (!wolfNear)
            return;
        growl = true;
        SendAll(Groaaar, "1");
        SendAll(Broadcast, "bearGrowls");
    }

    private void StartDay()
    {
        if (turn == 1 && Settings.MayorRole && !players.Exists(p => p.Mayor && p.Alive))
            BeginMayorElection();
        else
            BeginDayVote(second: false, Settings.DayLength);
    }

    private ulong Voters() => Living(p => !p.Frozen);

    private void BeginMayorElection()
    {
        var voters = Voters();
        // With everyone frozen nobody could vote, so the election is dropped and no mayor is
        // named.
        if (voters == 0)
        {
            BeginDayVote(second: false, Settings.DayLength);
            return;
        }
        BeginStep(GameStep.MayorElection, Seconds.MayorElection, TitleLine("mayorElection"));
        var candidates = Living();
        // Every voter gets the same candidates, himself included; the day vote instead removes the
        // voter's own bit.
        OpenBallot(Ballot.Mayor, voters, _ => candidates, Colors.Mayor);
        foreach (var p in players)
        {
            if ((voters & p.Bit) != 0)
                Open(p, new Prompt("Mayor") { Min = 0 }, Colors.Mayor);
        }
    }

    private void EndMayorElection()
    {
        // Votes are counted before the ballot closes. Without a plurality the mayor is picked from
        // the living, so the election can name someone nobody voted for.
        var mayor = Plurality() ?? Pick(Living());
        CloseBallot();
        CloseAllPrompts();
        if (mayor is not null)
            SetMayor(mayor);
        BeginDayVote(second: false, Settings.DayLength);
    }

    private void SetMayor(WerewolfPlayer mayor)
    {
        // The old title is cleared first so that only one player holds it, also when a successful
        // coup makes the Dictator mayor.
        foreach (var p in players.Where(p => p.Mayor))
        {
            p.Mayor = false;
            Touch(p);
        }
        mayor.Mayor = true;
        Touch(mayor);
        SendAll(Broadcast, "mayorElected", mayor.Name);
    }

    /// <summary>
    /// Also resumes the vote after an abandoned coup, with the seconds that were left; CoupUsed
    /// then keeps the Dictator's prompt from opening again.
    /// </summary>
    private void BeginDayVote(bool second, double seconds)
    {
        var voters = Voters();
        BeginStep(second ? GameStep.SecondVote : GameStep.DayVote, seconds, TitleLine(second ? "secondVote" : "dayVote"));
        OpenBallot(Ballot.Day, voters, p => Living() & ~p.Bit, Colors.Yellow);
        if (second)
            return;
        var dictator = players.Find(p => p.Card == Role.Dictator && p.Alive && !p.Left && !p.Frozen && !p.CoupUsed);
        if (dictator is null)
            return;
        Open(dictator, new Prompt(RoleTable.Key(Role.Dictator)) { Min = 0 }, Colors.Yellow);
        sideTimer?.Dispose();
        // The offer lasts Seconds.Short at most. The name is checked again because the prompt may
        // be gone or replaced by then, and endWhenDone is false so that closing it leaves the
        // village vote running.
        sideTimer = host.Schedule(Math.Min(Seconds.Short, seconds), () =>
        {
            if (dictator.Prompt?.Name == "Dictator")
                Close(dictator, endWhenDone: false);
            Flush();
        });
    }

    private void EndDayVote()
    {
        sideTimer?.Dispose();
        CloseAllPrompts();
        var second = step == GameStep.SecondVote;
        var eliminated = TopVoted(out var tied, out var best);
        if (tied.Count > 1)
        {
            // A tie goes to the mayor's choice among the tied; without it nobody is eliminated.
            var mayor = players.Find(p => p.Mayor && p.Alive && IsBallotVoter(p));
            // With seats 2 and 5 tied, a mayor voting 5 eliminates 5; a vote for 3, or none (-1),
            // eliminates nobody. This needs the ballot still open, so it precedes CloseBallot.
            eliminated = mayor is not null && mayor.Vote >= 0 && tied.Contains(players[mayor.Vote]) ? players[mayor.Vote] : null;
        }
        CloseBallot();
        var firstVote = turn == 1 && !second;
        // Cleared after the count, so a second vote on the same day starts without them.
        ravenCurse = cheated = cheater = -1;
        if (eliminated is null)
        {
            SendAll(Broadcast, "noOneEliminated");
            SetTitle(TitleLine("noOneEliminated"));
            // A second vote leads straight to night, so the Judge is asked at most once per day.
            RunTriggers(second ? BeginNight : AfterFirstVote);
            return;
        }
        SendAll(Broadcast, "playerEliminated", eliminated.Name, Int(best));
        SetTitle(TitleLine("playerIsVoted", eliminated.Name));
        Kill(eliminated, null);
        // The Angel wins only by the first vote of turn 1; the return skips the triggers and the
        // Judge.
        if (firstVote && eliminated.Card == Role.Angel)
        {
            SettleDeaths(null);
            EndGame("angelWon", [eliminated]);
            return;
        }
        if (eliminated.Card == Role.Jester)
            triggers.Enqueue((GameStep.Jester, eliminated));
        SettleDeaths(null);
        RunTriggers(second ? BeginNight : AfterFirstVote);
    }

    private void AfterFirstVote()
    {
        var judge = players.Find(p => p.Card == Role.StuttererJudge && p.Alive && !p.Left && !p.Frozen && !p.JudgeUsed);
        if (judge is null)
        {
            BeginNight();
            return;
        }
        // Reset beforehand so that a Judge who lets the time run out counts as declining.
        secondVoteOrdered = false;
        BeginStep(GameStep.Judge, Seconds.Judge, TitleLine("judgeDecides"));
        Open(judge, new Prompt(RoleTable.Key(Role.StuttererJudge)) { Min = 0 }, Colors.White);
    }

    private void EndJudge()
    {
        CloseAllPrompts();
        if (!secondVoteOrdered)
        {
            BeginNight();
            return;
        }
        SendAll(Broadcast, "secondVote");
        BeginDayVote(second: true, Math.Min(Settings.DayLength, Seconds.SecondVote));
    }

    private void BeginCoup(WerewolfPlayer dictator)
    {
        sideTimer?.Dispose();
        dictator.CoupUsed = true;
        dictator.CoupDone = true;
        Touch(dictator);
        // Must be read before BeginStep starts the coup's own step. With 75 seconds left the vote
        // resumes with 75; with 12 it resumes with 30.
        dayLeft = Math.Max(30, stepEnds - host.Now);
        Close(dictator, endWhenDone: false);
        CloseAllPrompts();
        CloseBallot();
        BeginStep(GameStep.DictatorVote, Seconds.DictatorVote, TitleLine("dictatorCoup"));
        picker = dictator;
        OpenBallot(Ballot.Pick, dictator.Bit, p => Living() & ~p.Bit, Colors.Red);
        Open(dictator, new Prompt("DictatorVote") { Min = 0 }, Colors.Red);
    }

    private void EndDictatorVote()
    {
        var dictator = picker!;
        // If time ran out, the Dictator's standing vote counts; if he answered, executed decides,
        // and null there means he backed down.
        var target = dictator.Vote >= 0 && !triggerAnswered ? players[dictator.Vote] : null;
        if (triggerAnswered)
            target = executed;
        triggerAnswered = false;
        executed = null;
        CloseAllPrompts();
        CloseBallot();
        if (target is null || !target.Alive || !dictator.Alive)
        {
            // He backed down: the village vote goes on with the time it had left.
            BeginDayVote(second: false, dayLeft);
            return;
        }
        Kill(target, Role.Dictator);
        if (target.IsWolf)
        {
            SendAll(Broadcast, "dictatorExecuted", dictator.Name, target.Name);
            SettleDeaths(null);
            // Settling the deaths can take the Dictator too, so he is checked again before
            // becoming mayor.
            if (dictator.Alive)
                SetMayor(dictator);
        }
        else
        {
            SendAll(Broadcast, "dictatorExecuted", dictator.Name, target.Name);
            SendAll(Broadcast, "dictatorFailed", dictator.Name);
            Kill(dictator, Role.Dictator);
            SettleDeaths(null);
        }
        RunTriggers(BeginNight);
    }

    private WerewolfPlayer? executed;

    /// <summary>Answers to the day's prompts and to the death triggers.</summary>
    private bool DayAction(WerewolfPlayer p, Prompt prompt, string[] message, string? value, bool skip)
    {
        switch (prompt.Name)
        {
            case "Mayor" when step == GameStep.MayorElection:
                if (skip)
                {
                    // Votes are cast outside this answer and held in p.Vote, so skipping has to
                    // withdraw one already cast and refresh its target.
                    var old = p.Vote;
                    p.Vote = -1;
                    if (old >= 0)
                        Touch(players[old]);
                    Touch(p);
                }
                Close(p);
                return true;
            case "Mayor" or "Hunter" or "DictatorVote":
                // Confirming without a vote is refused and the prompt stays open, except for the
                // Hunter, whose empty answer means he shoots nobody.
                if (!skip && p.Vote < 0 && prompt.Name != "Hunter")
                    return false;
                // Both fields are set before Close, which may end the step and so run the code
                // that reads them.
                triggerAnswered = true;
                executed = skip || p.Vote < 0 ? null : players[p.Vote];
                Close(p);
                return true;
            case "Dictator":
                if (skip)
                {
                    Close(p, endWhenDone: false);
                    return true;
                }
                BeginCoup(p);
                return true;
            case "Jester":
                // The Jester's choice comes from the message, not from p.Vote, and must name
                // exactly one target.
                if (Targets(message, prompt) is not [var victim])
                    return false;
                executed = victim;
                triggerAnswered = true;
                Close(p);
                return true;
            case "Stutterer_Judge":
                secondVoteOrdered = !skip;
                // Declining does not spend the power, so the Judge can be asked again on a later
                // day.
                if (!skip)
                    p.JudgeUsed = true;
                Close(p);
                return true;
            default:
                return false;
        }
    }
}
