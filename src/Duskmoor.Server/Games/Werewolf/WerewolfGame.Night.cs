/*
 * Runs a night of the table, from nightfall to daybreak. BeginNight clears the last night's
 * choices and starts the Nightfall step; NextNightStep then walks NightOrder until a step begins,
 * or calls Daybreak. TryBeginNightStep builds the prompts of a step, OnAction checks an answer
 * against the prompt the player has open, and NightChoice or WitchAnswer records it in fields such
 * as packVictim and poisoned. Order matters: EndWolves must set packVictim before the WolfExtras
 * and Witch steps build their prompts. EndThief, EndCupid and EndWildChild settle prompts left
 * unanswered before the night moves on.
 */
using static Duskmoor.Server.Games.Werewolf.WerewolfMessages;

namespace Duskmoor.Server.Games.Werewolf;

public sealed partial class WerewolfGame
{
    // The night order. Every step after the first-night ones runs each night; a step with nobody to act is
    // skipped, unless its role was dealt (see Decoy).
    private static readonly GameStep[] NightOrder =
        [GameStep.Thief, GameStep.Cupid, GameStep.WildChild, GameStep.NightRoles, GameStep.Wolves, GameStep.WolfExtras, GameStep.Witch];

    /// <summary>
    /// Keep in step with the cards that NightRolePrompts handles: a role missing here gets no
    /// decoy, so a skipped step could give away that it is gone.
    /// </summary>
    private static readonly Role[] NightRoleCards =
        [Role.Seer, Role.Fox, Role.Raven, Role.Knight, Role.Trapper, Role.Snowman, Role.Cheater, Role.FlutePlayer, Role.Murderer, Role.Chemist, Role.Pyroman];

    private static readonly Role[] WolfExtraCards = [Role.FatherInfectOfWolves, Role.BigBadWolf, Role.WhiteWerewolf];

    // This night's choices, resolved at daybreak.
    private int packVictim = -1;
    /// <summary>
    /// These targets are seat indices. -1 means no choice, because 0 is a valid seat.
    /// </summary>
    private int bigBadVictim = -1;
    private int whiteVictim = -1;
    private int guarded = -1;
    private int trapped = -1;
    private int frostTarget = -1;
    private int murderVictim = -1;
    private int poisoned = -1;
    /// <summary>
    /// Also read during the night: once true, WitchPrompt stops offering the victim.
    /// </summary>
    private bool revived;
    /// <summary>
    /// While true, the pack's victim cannot be saved by the Witch, whose step comes after the one
    /// that sets this.
    /// </summary>
    private bool infect;
    private bool burn;
    private readonly List<WerewolfPlayer> charmedTonight = [];
    private readonly List<WerewolfPlayer> dousedTonight = [];

    // Carried from a night to the next day.
    private int ravenCurse = -1;
    /// <summary>
    /// In the day ballot Weight gives the cheated seat 0 votes and doubles the cheater's own, so a
    /// cheater who is also mayor counts 2 * 2 = 4.
    /// </summary>
    private int cheated = -1;
    private int cheater = -1;
    /// <summary>
    /// Unlike the fields above, BeginNight does not reset this one. While it is true,
    /// WolfExtraPrompts gives the Big Bad Wolf no prompt.
    /// </summary>
    private bool wolfDied;

    /// <summary>
    /// Tests for a draw before counting the new night, so turn is still the number of the day just
    /// ended. With the last death on turn 4, the call after day 7 finds 7 - 4 = 3 and ends the
    /// game.
    /// </summary>
    private void BeginNight()
    {
        // A village where nobody can kill anybody any more (two players who always tie, a guard who always guards
        // the one at risk) would play on forever: three quiet nights and days, or too many turns, make it a draw.
        if (turn >= MaxTurns || turn - lastDeathTurn >= QuietTurns)
        {
            EndGame("nobodyWon", []);
            return;
        }
        turn++;
        night = true;
        // Must be cleared before any prompt is built, since WitchPrompt and WolfExtraPrompts read
        // these fields and would act on last night's victims.
        packVictim = bigBadVictim = whiteVictim = guarded = trapped = frostTarget = murderVictim = poisoned = -1;
        ravenCurse = cheated = cheater = -1;
        revived = infect = burn = false;
        charmedTonight.Clear();
        dousedTonight.Clear();
        foreach (var p in players)
        {
            // Frost lasts until the next nightfall; only seats that really thaw are touched, so
            // the others cause no new record.
            if (p.Frozen)
            {
                p.Frozen = false;
                Touch(p);
            }
        }
        // The growl is announced as over once, and only if it was on.
        if (growl)
        {
            growl = false;
            SendAll(Groaaar, "0");
        }
        SendAll(DayNight, "1", Int(turn));
        SendAll(Cycle, "1");
        SendAll(Broadcast, "broadcastNight", Int(turn));
        foreach (var medium in LivingWith(Role.Medium))
            SendTo(medium, Ears);
        host.PublishVoice(VoicePolicy());
        BeginStep(GameStep.Nightfall, Seconds.Nightfall, TitleLine("nightFalls"));
    }

    /// <summary>
    /// Called when a step has ended. Steps that decline to begin are passed over within the same
    /// call, so one call may skip several of them.
    /// </summary>
    private void NextNightStep()
    {
        // Nightfall is not in NightOrder, so IndexOf gives -1 and the search starts at 0, the
        // Thief. After Wolves, at index 4, it starts at 5, WolfExtras.
        for (var i = Array.IndexOf(NightOrder, step) + 1; i < NightOrder.Length; i++)
        {
            if (TryBeginNightStep(NightOrder[i]))
                return;
        }
        Daybreak();
    }

    /// <summary>
    /// Returns false when nothing was started, which sends NextNightStep on to the next entry.
    /// After turn 1 the three first-night cases fail their guard and fall to the default.
    /// </summary>
    private bool TryBeginNightStep(GameStep next)
    {
        var first = turn == 1;
        switch (next)
        {
            case GameStep.Thief when first:
                return BeginPrompts(next, Seconds.Short, "rolesAreAwake", ThiefPrompts());
            case GameStep.Cupid when first:
                return BeginPrompts(next, Seconds.Cupid, "rolesAreAwake", CupidPrompts());
            case GameStep.WildChild when first:
                return BeginPrompts(next, Seconds.Short, "rolesAreAwake", WildChildPrompts());
            // The decoy is tried only when BeginPrompts found nobody to ask, so a step is never
            // started twice.
            case GameStep.NightRoles:
                return BeginPrompts(next, Seconds.NightRoles, "rolesAreAwake", NightRolePrompts())
                       || Decoy(next, "rolesAreAwake", NightRoleCards);
            // No decoy here: without a living wolf or any prey the step is simply passed over.
            case GameStep.Wolves:
                return BeginWolves();
            case GameStep.WolfExtras:
                return BeginPrompts(next, Seconds.Short, "wolvesAreAwake", WolfExtraPrompts())
                       || Decoy(next, "wolvesAreAwake", WolfExtraCards);
            case GameStep.Witch:
                return BeginPrompts(next, Seconds.Cupid, "witchIsAwake", WitchPrompts())
                       || Decoy(next, "witchIsAwake", [Role.Witch]);
            default:
                return false;
        }
    }

    /// <summary>
    /// The prompts are built by the caller before the step starts, so an empty list leaves the
    /// current step and its timer untouched.
    /// </summary>
    private bool BeginPrompts(GameStep next, double seconds, string titleKey, List<(WerewolfPlayer Player, Prompt Prompt, int Color)> prompts)
    {
        if (prompts.Count == 0)
            return false;
        BeginStep(next, seconds, TitleLine(titleKey));
        foreach (var (p, prompt, color) in prompts)
            Open(p, prompt, color);
        return true;
    }

    /// <summary>
    /// A step whose role was dealt but has nobody left to act (dead, or out of power) still takes a few seconds, so
    /// that its silence tells nobody the role is gone.
    /// </summary>
    private bool Decoy(GameStep next, string titleKey, Role[] cards)
    {
        // The dealt flags are indexed by role. A role that was never in the game needs no cover,
        // so its step is skipped outright.
        if (!Array.Exists(cards, c => dealt[(int)c]))
            return false;
        // The length is drawn evenly between DecoyMin and DecoyMax; a draw of 0.5 gives the
        // midpoint. A fixed length would be easy to tell from a real step.
        BeginStep(next, Seconds.DecoyMin + host.Random.NextDouble() * (Seconds.DecoyMax - Seconds.DecoyMin), TitleLine(titleKey));
        return true;
    }

    private List<(WerewolfPlayer, Prompt, int)> ThiefPrompts()
    {
        var list = new List<(WerewolfPlayer, Prompt, int)>();
        // The choice exists only when exactly two spare cards were set aside. The prompt carries
        // their keys as its two arguments, and OnAction takes "1" or "2" as the answer.
        if (spares.Length == 2)
        {
            foreach (var thief in LivingWith(Role.Thief))
                list.Add((thief, new Prompt(RoleTable.Key(Role.Thief), RoleTable.Key(spares[0]), RoleTable.Key(spares[1])) { Min = 0 }, Colors.White));
        }
        return list;
    }

    /// <summary>
    /// Living() is not narrowed here, so Cupid may choose himself as one of the two lovers.
    /// </summary>
    private List<(WerewolfPlayer, Prompt, int)> CupidPrompts() =>
        [.. LivingWith(Role.Cupid).Select(p => (p, new Prompt(RoleTable.Key(Role.Cupid)) { Targets = Living(), Min = 2, Max = 2 }, Colors.Magenta))];

    private List<(WerewolfPlayer, Prompt, int)> WildChildPrompts() =>
        [.. LivingWith(Role.WildChild).Select(p => (p, new Prompt(RoleTable.Key(Role.WildChild)) { Targets = Living() & ~p.Bit }, Colors.WildChild))];

    /// <summary>
    /// Asks each living, seated player whose card acts in this step. All of them answer at the same
    /// time, so no choice here can depend on another made in the same step.
    /// </summary>
    private List<(WerewolfPlayer, Prompt, int)> NightRolePrompts()
    {
        var list = new List<(WerewolfPlayer, Prompt, int)>();
        foreach (var p in players)
        {
            if (!p.Alive || p.Left)
                continue;
            // The Knight and the Trapper do not use this mask: they may choose themselves, but not
            // the seat in LastGuarded.
            var others = Living() & ~p.Bit;
            var key = RoleTable.Key(p.Card);
            (Prompt? prompt, int color) = p.Card switch
            {
                Role.Seer => (new Prompt(key) { Targets = others }, Colors.Cyan),
                Role.Fox when p.FoxGift => (new Prompt(key) { Targets = others }, Colors.Yellow),
                Role.Raven => (new Prompt(key) { Targets = others }, Colors.Yellow),
                Role.Knight or Role.Trapper => (new Prompt(key) { Targets = Living(q => q.Index != p.LastGuarded) }, p.Card == Role.Knight ? Colors.Green : Colors.Trapper),
                Role.Snowman => (new Prompt(key) { Targets = others & ~Living(q => q.Index == p.LastFrozen) }, Colors.Cyan),
                Role.Cheater => (new Prompt(key) { Targets = others, Min = 1 }, Colors.Green),
                Role.FlutePlayer => (new Prompt(key) { Targets = others & ~Living(q => q.Charmed), Max = 2 }, Colors.Flute),
                Role.Murderer => (new Prompt(key) { Targets = others }, Colors.Red),
                Role.Chemist => (new Prompt(key) { Targets = others & ~Living(q => q.MarkedNight > 0) }, Colors.Chemist),
                Role.Pyroman => (PyromanPrompt(p), Colors.Pyroman),
                _ => ((Prompt?)null, 0),
            };
            // A prompt with no possible target is dropped, so the step does not wait on a player
            // who cannot answer. The exception is the Pyroman with somebody already doused, who
            // can still burn.
            if (prompt is not null && (prompt.Targets != 0 || prompt.Arg0 == "true"))
            {
                // Never ask for more targets than there are: a Flute Player with one uncharmed
                // player left gets 1 instead of 2. The floor of 1 covers a Pyroman who has no
                // target but may burn.
                prompt.Max = Math.Min(prompt.Max, Math.Max(1, System.Numerics.BitOperations.PopCount(prompt.Targets)));
                list.Add((p, prompt, color));
            }
        }
        return list;
    }

    private Prompt PyromanPrompt(WerewolfPlayer p)
    {
        // The "true" argument is what lets OnAction accept "burn", so burning needs at least one
        // living doused player.
        var anyDoused = Living(q => q.Doused) != 0;
        return new Prompt(RoleTable.Key(Role.Pyroman), anyDoused ? "true" : null)
        {
            Targets = Living(q => !q.Doused) & ~p.Bit,
            Max = 2,
        };
    }

    private bool BeginWolves()
    {
        // Goes by IsWolf and not by the card, so special wolves vote with the pack and are
        // nobody's prey.
        var wolves = Living(p => p.IsWolf);
        var prey = Living(p => !p.IsWolf);
        if (wolves == 0 || prey == 0)
            return false;
        BeginStep(GameStep.Wolves, Seconds.Wolves, TitleLine("wolvesAreAwake"));
        // Wolves answer by voting, with the same prey mask for each voter; the prompt opened below
        // carries no targets of its own.
        OpenBallot(Ballot.Wolves, wolves, _ => prey, Colors.Red);
        foreach (var p in players)
        {
            if ((wolves & p.Bit) != 0)
                Open(p, new Prompt(RoleTable.Key(Role.Werewolf)), Colors.Red);
        }
        return true;
    }

    /// <summary>
    /// Reacts to a vote that is already stored in voter.Vote: it either shortens the step or
    /// refreshes the voter's prompt.
    /// </summary>
    private void AfterVote(WerewolfPlayer voter)
    {
        switch (ballot)
        {
            case Ballot.Wolves:
                // Once the whole pack points at one victim the step ends shortly; a change of mind still counts.
                var first = -2;
                var agreed = true;
                foreach (var p in players)
                {
                    if ((ballotVoters & p.Bit) == 0 || !p.Alive)
                        continue;
                    // -2 means no voter has been seen yet; -1 would not do, because it stands for
                    // a wolf without a vote. Votes of 3, 3 and -1 are not agreed, while 3, 3 and 3
                    // are.
                    if (first == -2)
                        first = p.Vote;
                    if (p.Vote < 0 || p.Vote != first)
                        agreed = false;
                }
                // The test on first also covers a ballot without living voters, where agreed stays
                // true and first stays -2.
                if (agreed && first >= 0)
                    Shorten(Seconds.WolvesAgreed);
                break;
            case Ballot.Day:
                // Only living players on the voter list are waited for; the dead and the
                // non-voters count as done.
                if (players.TrueForAll(p => (ballotVoters & p.Bit) == 0 || !p.Alive || p.Vote >= 0))
                    Shorten(Seconds.EveryoneVoted);
                break;
            case Ballot.Pick when voter.Prompt is { } prompt:
                // The confirm prompts name the pick on their button: send the prompt again with it.
                prompt.Arg0 = voter.Vote >= 0 ? players[voter.Vote].Name : null;
                Reopen(voter);
                break;
            // Works as in the Pick ballot: a withdrawn vote puts null back, which takes the name
            // off again.
            case Ballot.Mayor when voter.Prompt is { } prompt:
                prompt.Arg0 = voter.Vote >= 0 ? players[voter.Vote].Name : null;
                Reopen(voter);
                break;
        }
    }

    private void EndWolves()
    {
        // Must be read before the ballot closes, because VotesFor gives 0 when no ballot is open.
        // Without votes the pack has no victim and this stays -1.
        packVictim = Plurality()?.Index ?? -1;
        CloseBallot();
        CloseAllPrompts();
        NextNightStep();
    }

    /// <summary>The seat with the most weighted votes of the open ballot; a tie is drawn at random; null without votes.</summary>
    private WerewolfPlayer? Plurality()
    {
        TopVoted(out var tied, out _);
        return tied.Count switch
        {
            0 => null,
            1 => tied[0],
            _ => tied[host.Random.Next(tied.Count)],
        };
    }

    /// <summary>
    /// Finds the highest vote count in one pass and lists the seats that share it, in seat order.
    /// The returned seat is just the first of them, so a caller that cares about ties must look at
    /// tied.
    /// </summary>
    private WerewolfPlayer? TopVoted(out List<WerewolfPlayer> tied, out int best)
    {
        tied = [];
        best = 0;
        foreach (var p in players)
        {
            if (!p.Alive || p.Left)
                continue;
            var votes = VotesFor(p);
            // Seats without votes never enter the list, so an empty ballot gives an empty list and
            // a best of 0.
            if (votes <= 0 || votes < best)
                continue;
            // A new maximum discards the seats gathered so far. Counts of 2, 3 and 3 first list
            // the 2, then clear it, and end with both 3s.
            if (votes > best)
            {
                tied.Clear();
                best = votes;
            }
            tied.Add(p);
        }
        return tied.Count == 0 ? null : tied[0];
    }

    private List<(WerewolfPlayer, Prompt, int)> WolfExtraPrompts()
    {
        var list = new List<(WerewolfPlayer, Prompt, int)>();
        foreach (var p in players)
        {
            if (!p.Alive || p.Left)
                continue;
            switch (p.Card)
            {
                // Needs a pack victim to turn, who is the only target offered. The power stays
                // available on nights when the pack chose nobody.
                case Role.FatherInfectOfWolves when !p.InfectionUsed && packVictim >= 0:
                    list.Add((p, new Prompt(RoleTable.Key(p.Card), players[packVictim].Name) { Targets = players[packVictim].Bit, Min = 0 }, Colors.Red));
                    break;
                case Role.BigBadWolf when !wolfDied:
                    // His kill is in addition to the pack's, so the pack's victim is left out.
                    var prey = Living(q => !q.IsWolf && q.Index != packVictim);
                    if (prey != 0)
                        list.Add((p, new Prompt(RoleTable.Key(p.Card)) { Targets = prey }, Colors.Red));
                    break;
                // Hunts on even nights only (2, 4, 6 and so on), and only while another wolf
                // lives.
                case Role.WhiteWerewolf when turn % 2 == 0:
                    var pack = Living(q => q.IsWolf) & ~p.Bit;
                    if (pack != 0)
                        list.Add((p, new Prompt(RoleTable.Key(p.Card)) { Targets = pack }, Colors.Red));
                    break;
            }
        }
        return list;
    }

    private List<(WerewolfPlayer, Prompt, int)> WitchPrompts()
    {
        var list = new List<(WerewolfPlayer, Prompt, int)>();
        foreach (var witch in LivingWith(Role.Witch))
        {
            var prompt = WitchPrompt(witch);
            if (prompt is not null)
                list.Add((witch, prompt, Colors.Red));
        }
        return list;
    }

    private Prompt? WitchPrompt(WerewolfPlayer witch)
    {
        // The victim she may save is the pack's, unless the Father of Wolves turned the attack into an infection.
        var victim = witch.LifePotion && !revived && packVictim >= 0 && !infect ? players[packVictim].Name : null;
        // Nothing to offer without a poison to use or a victim to save, so this null leads to a
        // decoy in WitchPrompts' step and to a closed prompt in WitchAnswer.
        if (!witch.DeathPotion && victim is null)
            return null;
        return new Prompt(RoleTable.Key(Role.Witch), witch.DeathPotion ? "true" : "false", victim)
        {
            Targets = witch.DeathPotion && poisoned < 0 ? Living() & ~witch.Bit : 0,
        };
    }

    /// <summary>
    /// Handles only thieves whose prompt is still open; one who answered was dealt with in
    /// OnAction. Unless both spares are wolves, a silent thief keeps his card.
    /// </summary>
    private void EndThief()
    {
        foreach (var thief in players.Where(p => p.Prompt?.Name == "Thief").ToList())
        {
            // Two spare wolves leave him no choice: he joins the pack.
            if (RoleTable.IsWolfCard(spares[0]) && RoleTable.IsWolfCard(spares[1]))
                TakeCard(thief, host.Random.Next(2));
            // Close must not end the step itself here, since NextNightStep is called once below.
            Close(thief, endWhenDone: false);
        }
        pending = 0;
        NextNightStep();
    }

    /// <summary>
    /// Swaps the thief's card with spares[spare], where spare is 0 or 1.
    /// </summary>
    private void TakeCard(WerewolfPlayer thief, int spare)
    {
        var card = spares[spare];
        spares[spare] = Role.Thief;
        thief.Card = card;
        // Marks the role as in play, so that Decoy also covers a card that came from the spares.
        dealt[(int)card] = true;
        SendTo(thief, Card, RoleTable.Key(card), "1");
        Touch(thief);
        // The new card may change what he sees on other seats: a wolf, for one, sees the pack's
        // votes.
        TouchViewer(thief);
    }

    private void EndCupid()
    {
        foreach (var cupid in players.Where(p => p.Prompt?.Name == "Cupid").ToList())
        {
            // Cupid's arrows fly even when he hesitates: fate picks the lovers.
            var first = Pick(Living());
            // Removing the first lover's bit keeps the two distinct. With fewer than two living
            // players no pair is made.
            var second = first is null ? null : Pick(Living() & ~first.Bit);
            if (first is not null && second is not null)
                MakeLovers(first, second);
            Close(cupid, endWhenDone: false);
        }
        pending = 0;
        // Lovers are told here and not in MakeLovers, so the alert goes out at the end of the step
        // whether Cupid or chance chose them.
        foreach (var p in players)
        {
            if (p.Lover >= 0)
                SendTo(p, Alert, "fellInLoveGoal", players[p.Lover].Name);
        }
        NextNightStep();
    }

    /// <summary>
    /// The link is kept on both sides, each holding the other's index. Both are also touched as
    /// viewers, because a lover may see his partner's seat differently.
    /// </summary>
    private void MakeLovers(WerewolfPlayer a, WerewolfPlayer b)
    {
        a.Lover = b.Index;
        b.Lover = a.Index;
        foreach (var p in (WerewolfPlayer[])[a, b])
        {
            Touch(p);
            TouchViewer(p);
        }
    }

    private void EndWildChild()
    {
        foreach (var child in players.Where(p => p.Prompt?.Name == "Wild_Child").ToList())
        {
            // A child who gave no answer gets a random model other than himself. If nobody else
            // lives, Model stays unset.
            if (child.Model < 0 && Pick(Living() & ~child.Bit) is { } model)
                child.Model = model.Index;
            Close(child, endWhenDone: false);
        }
        pending = 0;
        NextNightStep();
    }

    /// <summary>An "ACTION" from a player with an open prompt; false when it is not a valid answer.</summary>
    private bool OnAction(WerewolfPlayer p, string[] message)
    {
        // Answers are matched to the open prompt, not to the card, so a player can only do what he
        // was asked.
        if (p.Prompt is not { } prompt)
            return false;
        var value = message.Length > 1 ? message[1] : null;
        var skip = value == "skip";
        switch (prompt.Name)
        {
            case "Thief":
                if (value is not ("1" or "2"))
                    return false;
                TakeCard(p, value == "1" ? 0 : 1);
                Close(p);
                return true;
            case "Cupid":
                // The pattern demands exactly two valid targets; anything else is refused and the
                // prompt stays open.
                if (Targets(message, prompt) is not [var a, var b])
                    return false;
                MakeLovers(a, b);
                Close(p);
                return true;
            case "Wild_Child":
                if (Targets(message, prompt) is not [var model])
                    return false;
                p.Model = model.Index;
                Close(p);
                return true;
            // This case and the "burn" one must stand before the shared case below, which would
            // try to read their word as a target.
            case "Cheater" when skip:
                Close(p);
                return true;
            case "Pyroman" when value == "burn" && prompt.Arg0 == "true" && message.Length == 2:
                burn = true;
                Close(p);
                return true;
            case "Seer" or "Fox" or "Raven" or "Knight" or "Trapper" or "Snowman" or "Cheater" or "Flute_Player"
                or "Murderer" or "Chemist" or "Pyroman" or "Big_Bad_Wolf" or "White_Werewolf":
                if (Targets(message, prompt) is not { } chosen)
                    return false;
                // Recorded before Close, which may end the step when this was the last open
                // prompt; later steps must already find the choice.
                NightChoice(p, prompt.Name, chosen);
                Close(p);
                return true;
            case "Father_Infect_Of_Wolves":
                if (skip)
                {
                    Close(p);
                    return true;
                }
                // Either the word "infect" or the victim's uid is accepted, as the victim is the
                // prompt's only target.
                if (value != "infect" && (value is null || Uid(value, prompt.Targets) is null))
                    return false;
                infect = true;
                p.InfectionUsed = true;
                Close(p);
                return true;
            case "Witch":
                return WitchAnswer(p, prompt, message, value);
            // Prompts not known to the night belong to the day.
            default:
                return DayAction(p, prompt, message, value, skip);
        }
    }

    /// <summary>
    /// Expects at least one player in chosen. Some choices only fill a field for later (guard,
    /// trap, frost, kills), while the Seer, Fox, Flute Player, Chemist and Pyroman change players
    /// or send results at once.
    /// </summary>
    private void NightChoice(WerewolfPlayer p, string role, List<WerewolfPlayer> chosen)
    {
        var t = chosen[0];
        switch (role)
        {
            case "Seer":
                // One bit per seer is added to the target, so the knowledge lasts and several
                // seers do not overwrite each other.
                t.KnownBy |= p.Bit;
                Touch(t);
                SendTo(p, Broadcast, "seerSaw", t.Name, RoleTable.Key(t.Card));
                break;
            case "Fox":
                FoxSniff(p, t);
                break;
            case "Raven":
                // Worth two votes against this seat in the day ballot, added in VotesFor.
                ravenCurse = t.Index;
                break;
            case "Knight":
                guarded = t.Index;
                p.LastGuarded = t.Index;
                break;
            case "Trapper":
                trapped = t.Index;
                p.LastGuarded = t.Index;
                break;
            case "Snowman":
                frostTarget = t.Index;
                p.LastFrozen = t.Index;
                break;
            case "Cheater":
                cheated = t.Index;
                cheater = p.Index;
                break;
            case "Flute_Player":
                foreach (var c in chosen)
                {
                    c.Charmed = true;
                    charmedTonight.Add(c);
                    Touch(c);
                    TouchViewer(c);
                }
                break;
            case "Murderer":
                murderVictim = t.Index;
                break;
            case "Chemist":
                // Turns start at 1, so a value above 0 means marked; NightRolePrompts uses that to
                // leave marked players out.
                t.MarkedNight = turn;
                Touch(t);
                break;
            case "Pyroman":
                foreach (var c in chosen)
                {
                    c.Doused = true;
                    dousedTonight.Add(c);
                    Touch(c);
                }
                break;
            case "Big_Bad_Wolf":
                bigBadVictim = t.Index;
                break;
            case "White_Werewolf":
                whiteVictim = t.Index;
                break;
        }
    }

    private void FoxSniff(WerewolfPlayer fox, WerewolfPlayer target)
    {
        // The target and his nearest living neighbours on each side of the table.
        var ring = players.Where(q => q.Alive && !q.Left).OrderBy(q => q.Position).ToList();
        // The remainder closes the circle. With five in the ring and the target at 0, the
        // neighbours are (0 + 4) % 5 = 4 and 1. With only two left, both neighbours are the same
        // player.
        var at = ring.IndexOf(target);
        var sniffed = new[] { target, ring[(at + ring.Count - 1) % ring.Count], ring[(at + 1) % ring.Count] };
        if (sniffed.Any(q => q.IsWolf))
        {
            SendTo(fox, Alert, "foxSmellsWolf");
            return;
        }
        // Finding no wolf costs the fox his gift, and NightRolePrompts then no longer asks him.
        fox.FoxGift = false;
        SendTo(fox, Alert, "foxSmellsNothing");
    }

    /// <summary>
    /// A witch may answer twice in one night. With both potions and a victim, "revive" brings back
    /// a prompt with targets only; poisoning somebody after that leaves nothing to offer, and the
    /// prompt closes.
    /// </summary>
    private bool WitchAnswer(WerewolfPlayer witch, Prompt prompt, string[] message, string? value)
    {
        switch (value)
        {
            case "skip":
                Close(witch);
                return true;
            // Arg1 holds the victim's name and is null when there is nobody she may save, so the
            // word alone is not enough.
            case "revive" when prompt.Arg1 is not null && message.Length == 2:
                revived = true;
                witch.LifePotion = false;
                break;
            default:
                if (prompt.Arg0 != "true" || Targets(message, prompt) is not [var victim])
                    return false;
                poisoned = victim.Index;
                // The potion must be spent before WitchPrompt runs again below, or the same potion
                // would be offered twice.
                witch.DeathPotion = false;
                break;
        }
        // One potion used: the other may still be used tonight.
        var again = WitchPrompt(witch);
        if (again is null)
        {
            Close(witch);
            return true;
        }
        // Later answers are checked against this new prompt, so a repeated "revive" is refused.
        witch.Prompt = again;
        Reopen(witch);
        return true;
    }
}
