using System.Text;
using static Duskmoor.Server.Games.Werewolf.WerewolfMessages;

namespace Duskmoor.Server.Games.Werewolf;

public sealed partial class WerewolfGame
{
    private readonly List<WerewolfPlayer> batch = [];
    private readonly List<WerewolfPlayer> dead = [];
    private readonly Dictionary<WerewolfPlayer, List<Role>> killers = [];
    private readonly Queue<(GameStep Kind, WerewolfPlayer Player)> triggers = new();
    private Action? afterTriggers;
    private WerewolfPlayer? triggered;
    private int lastDeathTurn;

    /// <summary>Kills a player (or adds a killer to one already dying in this batch); the consequences follow in <see cref="SettleDeaths"/>.</summary>
    private void Kill(WerewolfPlayer p, Role? killer, bool grief = false)
    {
        if (!p.Alive)
        {
            if (killer is { } again && batch.Contains(p) && killers.TryGetValue(p, out var list) && !list.Contains(again))
                list.Add(again);
            return;
        }
        p.Alive = false;
        lastDeathTurn = turn;
        p.DeathTurn = turn;
        p.DeathAtNight = night;
        p.Grief = grief;
        killers[p] = killer is { } k ? [k] : [];
        batch.Add(p);
        dead.Add(p);
        if (p.Prompt is not null)
        {
            p.Prompt = null;
            pending &= ~p.Bit;
        }
        // The dead vote no more, except a dying Hunter or mayor who picks on his own ballot.
        if (picker != p)
            ballotVoters &= ~p.Bit;
        RefreshPick(p);
        Touch(p);
    }

    /// <summary>
    /// The consequences of the deaths of one moment: lovers die of grief, the Wild Child turns when his model dies,
    /// the Big Bad Wolf loses his hunger when a wolf dies, the Chemist's marks and the gasoline go with their owner,
    /// dead Hunters and mayors are queued to shoot and to name a successor. Announces each death with
    /// <paramref name="key"/> (grief with "loversDied"), then sends the dead list.
    /// </summary>
    private void SettleDeaths(string? key)
    {
        for (var i = 0; i < batch.Count; i++)
        {
            var p = batch[i];
            if (p.Lover >= 0 && players[p.Lover] is { Alive: true } lover)
                Kill(lover, null, grief: true);
        }
        foreach (var p in batch)
        {
            if (p.Grief)
                SendAll(Broadcast, "loversDied", players[p.Lover].Name, p.Name);
            else if (key is not null && !p.Left)
                SendAll(Broadcast, key, p.Name);
            if (p.IsWolf)
                wolfDied = true;
            if (p.Card == Role.Chemist)
                ClearMarks(q => q.MarkedNight > 0, q => q.MarkedNight = 0);
            if (p.Card == Role.Pyroman)
                ClearMarks(q => q.Doused, q => q.Doused = false);
            if (p.Card == Role.Hunter && !p.Left && Living() != 0)
                triggers.Enqueue((GameStep.Hunter, p));
            if (p.Mayor)
            {
                p.Mayor = false;
                if (p.Left)
                {
                    if (Pick(Living()) is { } heir)
                        SetMayor(heir);
                }
                else
                {
                    triggers.Enqueue((GameStep.MayorSuccession, p));
                }
            }
        }
        foreach (var child in players)
        {
            if (child is { Card: Role.WildChild, Alive: true, Turned: false, Model: >= 0 } && !players[child.Model].Alive)
            {
                child.Turned = true;
                Touch(child);
                TouchViewer(child);
                SendTo(child, Alert, "wildChildModelDied");
            }
        }
        batch.Clear();
        SendAll(DeadCardsMessage());
        SendPlayerCount();
        host.PublishVoice(VoicePolicy());
    }

    private void ClearMarks(Func<WerewolfPlayer, bool> marked, Action<WerewolfPlayer> clear)
    {
        foreach (var q in players)
        {
            if (!marked(q))
                continue;
            clear(q);
            Touch(q);
        }
    }

    private void PlayerLeft(WerewolfPlayer p)
    {
        var wasPicker = picker == p;
        var hadPrompt = p.Prompt is not null;
        if (IsBallotVoter(p) && p.Vote >= 0)
        {
            Touch(players[p.Vote]);
            p.Vote = -1;
        }
        Kill(p, null);
        SettleDeaths(null);
        if (CheckVictory())
            return;
        // A leaving picker, or the last player the step waited for, ends the step at once.
        if (wasPicker || (hadPrompt && pending == 0 && StepEndsWithPrompts(step)))
            EndStep();
    }

    private void RunTriggers(Action then)
    {
        afterTriggers = then;
        ContinueTriggers();
    }

    private void ContinueTriggers()
    {
        if (Stage != GameStage.Playing || CheckVictory())
            return;
        while (triggers.TryDequeue(out var trigger))
        {
            if (BeginTrigger(trigger.Kind, trigger.Player))
                return;
        }
        var next = afterTriggers;
        afterTriggers = null;
        next?.Invoke();
    }

    private bool BeginTrigger(GameStep kind, WerewolfPlayer p)
    {
        if (p.Left)
            return false;
        var targets = Living() & ~p.Bit;
        if (targets == 0)
            return false;
        triggered = p;
        triggerAnswered = false;
        executed = null;
        switch (kind)
        {
            case GameStep.Hunter:
                BeginStep(kind, Seconds.Short, TitleLine("hunterIsShooting"));
                picker = p;
                OpenBallot(Ballot.Pick, p.Bit, _ => targets, Colors.Red);
                Open(p, new Prompt(RoleTable.Key(Role.Hunter)) { Min = 0 }, Colors.Red);
                return true;
            case GameStep.MayorSuccession:
                BeginStep(kind, Seconds.Short, TitleLine("mayorSuccession"));
                picker = p;
                OpenBallot(Ballot.Pick, p.Bit, _ => targets, Colors.Mayor);
                Open(p, new Prompt("Mayor") { Min = 0 }, Colors.Mayor);
                return true;
            case GameStep.Jester:
                BeginStep(kind, Seconds.Short, TitleLine("jesterTakesRevenge"));
                Open(p, new Prompt(RoleTable.Key(Role.Jester)) { Targets = targets }, Colors.Red);
                return true;
            default:
                return false;
        }
    }

    private void EndTrigger()
    {
        var p = triggered!;
        var kind = step;
        // Out of time, the Hunter fires at whoever he is aiming at and the dying mayor's choice stands (or fate's).
        var target = triggerAnswered ? executed : p.Vote >= 0 && picker == p ? players[p.Vote] : null;
        if (!triggerAnswered && kind == GameStep.MayorSuccession)
            target ??= Pick(Living());
        triggerAnswered = false;
        executed = null;
        triggered = null;
        CloseAllPrompts();
        CloseBallot();
        if (target is { Alive: true })
        {
            switch (kind)
            {
                case GameStep.Hunter:
                    Kill(target, Role.Hunter);
                    SendAll(Broadcast, "hunterShot", target.Name);
                    SettleDeaths(null);
                    break;
                case GameStep.Jester:
                    Kill(target, Role.Jester);
                    SendAll(Broadcast, "jesterRevenge", target.Name);
                    SettleDeaths(null);
                    break;
                case GameStep.MayorSuccession:
                    SetMayor(target);
                    break;
            }
        }
        ContinueTriggers();
    }

    /// <summary>The side a player plays for now: lovers of two different sides play for themselves.</summary>
    public Camp CampOf(WerewolfPlayer p)
    {
        var own = BaseCamp(p);
        return p.Lover >= 0 && BaseCamp(players[p.Lover]) != own ? Camp.Lovers : own;
    }

    private static Camp BaseCamp(WerewolfPlayer p)
    {
        if (p.Infected || p.Turned)
            return Camp.Wolves;
        return RoleTable.Info(p.Card).Camp;
    }

    /// <summary>
    /// The victory check, after every death: nobody alive is a draw; the Flute Player wins when everyone else alive is
    /// charmed; otherwise a side wins when every living player is on it.
    /// </summary>
    private bool CheckVictory()
    {
        if (Stage != GameStage.Playing)
            return true;
        WerewolfPlayer? first = null, flute = null;
        var allCharmed = true;
        var oneCamp = true;
        var camp = Camp.Village;
        foreach (var p in players)
        {
            if (!p.Alive || p.Left)
                continue;
            var c = CampOf(p);
            if (first is null)
            {
                first = p;
                camp = c;
            }
            else if (c != camp)
            {
                oneCamp = false;
            }
            if (p.Card == Role.FlutePlayer)
                flute = p;
            else if (!p.Charmed)
                allCharmed = false;
        }
        if (first is null)
        {
            EndGame("nobodyWon", []);
            return true;
        }
        if (flute is not null && allCharmed)
        {
            EndGame("flutePlayerWon", [flute]);
            return true;
        }
        if (!oneCamp)
            return false;
        var key = camp switch
        {
            Camp.Village => "villagersWon",
            Camp.Wolves => "werewolvesWon",
            Camp.WhiteWerewolf => "whiteWerewolfWon",
            Camp.Murderer => "murdererWon",
            Camp.Chemist => "chemistWon",
            Camp.Pyroman => "pyromanWon",
            Camp.FlutePlayer => "flutePlayerWon",
            _ => "loversWon",
        };
        EndGame(key, [.. players.Where(p => !p.Left && CampOf(p) == camp)]);
        return true;
    }

    private void EndGame(string key, List<WerewolfPlayer> winners)
    {
        stepTimer?.Dispose();
        sideTimer?.Dispose();
        stepSerial++;
        triggers.Clear();
        afterTriggers = null;
        CloseAllPrompts();
        CloseBallot();
        Stage = GameStage.Over;
        step = GameStep.Over;
        SetTitle(TitleLine(key), string.Join(',', winners.Select(w => RoleTable.Key(w.Card))));
        SendAll(Countdown, "0", "0", "0");
        TouchAll();
        Flush();
        if (!Settings.RevealRoles)
            SendAll(DeadCardsMessage());
        host.PublishVoice(WerewolfVoicePolicy.Open);
        var won = winners.Select(w => w.Index).ToHashSet();
        Result = new WerewolfResult(key, turn, host.Now - startedAt,
            [.. players.Select(p => new WerewolfOutcome(p.Uid, p.Tag, p.Card, won.Contains(p.Index), p.Alive && !p.Left, p.Left, Achievements(p, key, won.Contains(p.Index))))]);
        host.GameOver(Result);
    }

    private static List<string> Achievements(WerewolfPlayer p, string key, bool won)
    {
        var list = new List<string>();
        if (!won || p.Left)
            return list;
        list.Add("werewolfWins");
        if (key == "werewolvesWon")
            list.Add("packLeader");
        if (key == "villagersWon" && p.Alive)
            list.Add("villageHero");
        if (key is "whiteWerewolfWon" or "murdererWon" or "chemistWon" or "pyromanWon" or "flutePlayerWon" or "angelWon")
            list.Add("lonePlayer");
        if (key == "loversWon")
            list.Add("trueLove");
        return list;
    }

    /// <summary>
    /// "DEAD_CARDS": one group per turn with deaths ("true" for a night, the turn), each entry the name, the card
    /// (the role when roles are revealed or the game is over, else "Back"), "true" for a death of grief, and the
    /// role keys that killed him when the card is shown.
    /// </summary>
    private string[] DeadCardsMessage()
    {
        var fields = new List<string> { DeadCards };
        var reveal = Settings.RevealRoles || Stage == GameStage.Over;
        var builder = new StringBuilder();
        foreach (var group in dead.GroupBy(p => (p.DeathTurn, p.DeathAtNight)).OrderBy(g => g.Key.DeathTurn).ThenBy(g => g.Key.DeathAtNight ? 0 : 1))
        {
            builder.Clear();
            builder.Append(group.Key.DeathAtNight ? "true" : "false").Append(';').Append(Int(group.Key.DeathTurn));
            foreach (var p in group)
            {
                builder.Append(';').Append(p.Name).Append(',').Append(reveal ? RoleTable.Key(p.Card) : "Back")
                    .Append(',').Append(p.Grief ? "true" : "false");
                if (reveal && killers.TryGetValue(p, out var list))
                {
                    foreach (var k in list)
                        builder.Append(',').Append(RoleTable.Key(k));
                }
            }
            fields.Add(builder.ToString());
        }
        return [.. fields];
    }
}
