using static Duskmoor.Server.Games.Werewolf.WerewolfMessages;

namespace Duskmoor.Server.Games.Werewolf;

public sealed partial class WerewolfGame
{
    /// <summary>Seconds of each step (game time).</summary>
    public static class Seconds
    {
        /// <summary>From the deal to the first night (the card's reveal takes 2 s).</summary>
        public const double Deal = 8;

        /// <summary>Nightfall, before the first step.</summary>
        public const double Nightfall = 3;

        /// <summary>Thief, Wild Child, the wolves' extras, Hunter, the dying mayor, Jester, Dictator's window.</summary>
        public const double Short = 20;

        /// <summary>Cupid, Witch.</summary>
        public const double Cupid = 25;

        /// <summary>The night roles.</summary>
        public const double NightRoles = 30;

        /// <summary>The wolves' vote.</summary>
        public const double Wolves = 40;

        /// <summary>Left of the wolves' vote once they all agree.</summary>
        public const double WolvesAgreed = 3;

        /// <summary>The mayor election.</summary>
        public const double MayorElection = 60;

        /// <summary>Left of a day vote once everyone has voted.</summary>
        public const double EveryoneVoted = 15;

        /// <summary>The Dictator's execution.</summary>
        public const double DictatorVote = 30;

        /// <summary>The judge's decision.</summary>
        public const double Judge = 15;

        /// <summary>Longest second vote.</summary>
        public const double SecondVote = 90;

        /// <summary>Shortest and longest stand-in for a step whose role is out of play.</summary>
        public const double DecoyMin = 5, DecoyMax = 9;
    }

    private GameStep step = GameStep.Lobby;
    private int turn;
    private bool night;
    private double stepEnds;
    private int stepLength;
    private int stepSerial;
    private IDisposable? stepTimer;
    private IDisposable? sideTimer;
    private double startedAt;
    private string compo = "";
    private bool growl;
    private string[] title = [Title, "waitingForPlayers"];
    private Role[] spares = [];
    private readonly bool[] dealt = new bool[RoleTable.All.Count];

    /// <summary>
    /// Deals the cards and starts the first night: the room calls it when its start countdown ends, with the table
    /// already filled with bots.
    /// </summary>
    /// <returns>False when the game is not in its lobby or has fewer than two seats.</returns>
    public bool Start()
    {
        if (Stage != GameStage.Lobby || SeatedCount < 2)
            return false;
        players.RemoveAll(p => p.Left);
        Reindex();
        var forced = new Dictionary<int, Role>();
        foreach (var p in players)
        {
            if (nextCards.TryGetValue(p.Uid, out var role))
                forced[p.Index] = role;
        }
        nextCards.Clear();
        var deck = presetDeck is { } preset && preset.Seats.Length == players.Count ? preset : Deck.Deal(players.Count, Settings, host.Random, forced);
        presetDeck = null;
        spares = [.. deck.Spares];
        compo = Deck.Composition(deck.All);
        for (var i = 0; i < players.Count; i++)
        {
            players[i].Card = deck.Seats[i];
            dealt[(int)deck.Seats[i]] = true;
        }
        Stage = GameStage.Playing;
        startedAt = host.Now;
        SendAll(Compo, compo);
        foreach (var p in players)
            SendTo(p, Card, RoleTable.Key(p.Card), "1");
        TouchAll();
        Flush();
        SendPlayerCount();
        host.PublishVoice(VoicePolicy());
        BeginStep(GameStep.Deal, Seconds.Deal, TitleLine("gameStarts"));
        return true;
    }

    private DealtDeck? presetDeck;

    /// <summary>
    /// The cards of the next deal, seat by seat in the order the seats were taken, instead of a deck drawn from the
    /// host's settings (scripted games: tests, a tutorial table). Ignored when the seat count differs at the start.
    /// </summary>
    public void DealNext(DealtDeck deck) => presetDeck = deck;

    private void BeginStep(GameStep next, double seconds, string titleLine)
    {
        step = next;
        stepLength = (int)Math.Ceiling(seconds);
        SetStepTimer(seconds);
        SendAll(Countdown, Int(stepLength), Int(stepLength), "1");
        SetTitle(titleLine);
    }

    private void SetStepTimer(double seconds)
    {
        stepTimer?.Dispose();
        var serial = ++stepSerial;
        stepEnds = host.Now + seconds;
        stepTimer = host.Schedule(seconds, () =>
        {
            if (serial != stepSerial)
                return;
            EndStep();
            Flush();
        });
    }

    /// <summary>Ends the current step sooner: <paramref name="seconds"/> from now, unless it ends sooner already.</summary>
    private void Shorten(double seconds)
    {
        if (stepEnds - host.Now > seconds)
            RescheduleStep(seconds);
    }

    private void RescheduleStep(double seconds)
    {
        if (seconds <= 0)
        {
            stepTimer?.Dispose();
            stepSerial++;
            EndStep();
            return;
        }
        SetStepTimer(seconds);
        SendAll(Countdown, Int((int)Math.Ceiling(seconds)), Int(Math.Max(stepLength, (int)Math.Ceiling(seconds))), "1");
    }

    private void SetTitle(string line, string? cards = null)
    {
        title = cards is null ? [Title, line] : [Title, line, cards];
        SendAll(title);
    }

    /// <summary>The step's time ran out, or every actor has answered.</summary>
    private void EndStep()
    {
        stepTimer?.Dispose();
        stepTimer = null;
        stepSerial++;
        switch (step)
        {
            case GameStep.Deal:
                BeginNight();
                break;
            case GameStep.Nightfall:
                NextNightStep();
                break;
            case GameStep.Thief:
                EndThief();
                break;
            case GameStep.Cupid:
                EndCupid();
                break;
            case GameStep.WildChild:
                EndWildChild();
                break;
            case GameStep.NightRoles:
            case GameStep.WolfExtras:
                CloseAllPrompts();
                NextNightStep();
                break;
            case GameStep.Wolves:
                EndWolves();
                break;
            case GameStep.Witch:
                CloseAllPrompts();
                Daybreak();
                break;
            case GameStep.Hunter:
            case GameStep.MayorSuccession:
            case GameStep.Jester:
                EndTrigger();
                break;
            case GameStep.MayorElection:
                EndMayorElection();
                break;
            case GameStep.DayVote:
            case GameStep.SecondVote:
                EndDayVote();
                break;
            case GameStep.DictatorVote:
                EndDictatorVote();
                break;
            case GameStep.Judge:
                EndJudge();
                break;
        }
    }

    // ----- Prompts: opening, answering, closing.

    private ulong pending;

    private void Open(WerewolfPlayer p, Prompt prompt, int color)
    {
        p.Prompt = prompt;
        p.PickColor = color;
        pending |= p.Bit;
        RefreshPick(p);
        SendTo(p, prompt.Message);
    }

    private void Reopen(WerewolfPlayer p)
    {
        RefreshPick(p);
        if (p.Prompt is { } prompt)
            SendTo(p, prompt.Message);
    }

    /// <summary>Closes the player's prompt ("ACTION" alone) and, when it was the last one open, ends the step.</summary>
    private void Close(WerewolfPlayer p, bool endWhenDone = true)
    {
        if (p.Prompt is null)
            return;
        p.Prompt = null;
        pending &= ~p.Bit;
        RefreshPick(p);
        SendTo(p, ActionMessage);
        if (endWhenDone && pending == 0 && StepEndsWithPrompts(step))
            EndStep();
    }

    private static bool StepEndsWithPrompts(GameStep s) => s is not (GameStep.Wolves or GameStep.DayVote or GameStep.SecondVote or GameStep.Deal or GameStep.Nightfall);

    private void CloseAllPrompts()
    {
        foreach (var p in players)
            Close(p, endWhenDone: false);
        pending = 0;
    }

    /// <summary>What the player may pick: his ballot's seats and his prompt's targets.</summary>
    private void RefreshPick(WerewolfPlayer p)
    {
        var pick = p.Prompt?.Targets ?? 0;
        if (IsBallotVoter(p) && (ballot != Ballot.Mayor || p.Prompt is not null))
            pick |= ballotPick[p.Index];
        if (pick != p.Pickable)
        {
            p.Pickable = pick;
            TouchViewer(p);
        }
    }

    private ulong[] ballotPick = new ulong[8];

    private void OpenBallot(Ballot kind, ulong voters, Func<WerewolfPlayer, ulong> targets, int color)
    {
        ballot = kind;
        ballotVoters = voters;
        if (ballotPick.Length < players.Count)
            ballotPick = new ulong[players.Count];
        foreach (var p in players)
        {
            p.Vote = -1;
            ballotPick[p.Index] = (voters & p.Bit) != 0 ? targets(p) : 0;
            if ((voters & p.Bit) != 0)
                p.PickColor = color;
            RefreshPick(p);
        }
        // Nobody has voted yet: only a cursed seat shows a count, and the picker alone sees his own ballot.
        if (ravenCurse >= 0)
            Touch(players[ravenCurse]);
        if (picker is not null)
            TouchViewer(picker);
    }

    private void CloseBallot()
    {
        // The counts and the votes shown go back to nothing: touch every seat that showed one.
        foreach (var p in players)
        {
            if (p.Vote >= 0)
            {
                Touch(p);
                Touch(players[p.Vote]);
            }
        }
        if (ravenCurse >= 0)
            Touch(players[ravenCurse]);
        ballot = Ballot.None;
        ballotVoters = 0;
        picker = null;
        foreach (var p in players)
        {
            p.Vote = -1;
            ballotPick[p.Index] = 0;
            RefreshPick(p);
        }
    }

    /// <summary>A "VOTE": counts only from a ballot voter, for a seat pickable in his ballot; his pick again withdraws.</summary>
    private bool OnVote(WerewolfPlayer p, string uid)
    {
        if (ballot == Ballot.None || !IsBallotVoter(p) || Find(uid) is not { } target || (ballotPick[p.Index] & target.Bit) == 0)
            return false;
        // The election's voter locks his choice in with the prompt's button; after that his taps change nothing.
        if (ballot == Ballot.Mayor && p.Prompt is null)
            return false;
        var old = p.Vote;
        p.Vote = old == target.Index ? -1 : target.Index;
        Touch(p);
        Touch(target);
        if (old >= 0)
            Touch(players[old]);
        AfterVote(p);
        return true;
    }

    private WerewolfPlayer? Uid(string uid, ulong allowed) =>
        Find(uid) is { } p && (allowed & p.Bit) != 0 ? p : null;

    /// <summary>The uids of an answer, each a distinct allowed seat, between min and max of them; null otherwise.</summary>
    private List<WerewolfPlayer>? Targets(string[] message, Prompt prompt)
    {
        var count = message.Length - 1;
        if (count < prompt.Min || count > prompt.Max || count == 0)
            return null;
        var list = new List<WerewolfPlayer>(count);
        for (var i = 1; i < message.Length; i++)
        {
            if (Uid(message[i], prompt.Targets) is not { } t || list.Contains(t))
                return null;
            list.Add(t);
        }
        return list;
    }

    private ulong Living(Func<WerewolfPlayer, bool>? where = null)
    {
        var mask = 0UL;
        foreach (var p in players)
        {
            if (p.Alive && !p.Left && (where is null || where(p)))
                mask |= p.Bit;
        }
        return mask;
    }

    private IEnumerable<WerewolfPlayer> LivingWith(Role card) => players.Where(p => p.Alive && !p.Left && p.Card == card);

    private WerewolfPlayer? Pick(ulong mask)
    {
        var count = System.Numerics.BitOperations.PopCount(mask);
        if (count == 0)
            return null;
        var n = host.Random.Next(count);
        foreach (var p in players)
        {
            if ((mask & p.Bit) != 0 && n-- == 0)
                return p;
        }
        return null;
    }

    private WerewolfVoicePolicy VoicePolicy() => Stage == GameStage.Playing
        ? WerewolfVoicePolicy.For(night, Settings.MicNight, players)
        : WerewolfVoicePolicy.Open;

    /// <summary>Prompt colours (the client's ring colours of each prompt).</summary>
    internal static class Colors
    {
        public static readonly int Red = Rgba(1, 0, 0);
        public static readonly int Cyan = Rgba(0, 1, 1);
        public static readonly int Yellow = Rgba(1, 0.92156863, 0.015686275);
        public static readonly int Green = Rgba(0, 1, 0);
        public static readonly int Magenta = Rgba(1, 0, 1);
        public static readonly int Chemist = Rgba(0, 0, 0.65);
        public static readonly int Flute = Rgba(0.7, 0.5, 0.7);
        public static readonly int WildChild = Rgba(0.45, 0.667, 0.25);
        public static readonly int Trapper = Rgba(0.25, 0.25, 0.25);
        public static readonly int Pyroman = Rgba(1, 0.65, 0);
        public static readonly int Mayor = Rgba(1, 0.667, 0);
        public static readonly int White = Rgba(1, 1, 1);
    }
}

/// <summary>The steps of a running game.</summary>
public enum GameStep
{
    /// <summary>Not started.</summary>
    Lobby,

    /// <summary>Cards dealt, before the first night.</summary>
    Deal,

    /// <summary>Night falls.</summary>
    Nightfall,

    /// <summary>The Thief chooses (first night).</summary>
    Thief,

    /// <summary>Cupid chooses the lovers (first night).</summary>
    Cupid,

    /// <summary>The Wild Child chooses his model (first night).</summary>
    WildChild,

    /// <summary>The night roles act together.</summary>
    NightRoles,

    /// <summary>The pack votes.</summary>
    Wolves,

    /// <summary>The Father of Wolves, the Big Bad Wolf and the White Werewolf.</summary>
    WolfExtras,

    /// <summary>The Witch.</summary>
    Witch,

    /// <summary>A dead Hunter takes aim.</summary>
    Hunter,

    /// <summary>A dead mayor names his successor.</summary>
    MayorSuccession,

    /// <summary>The eliminated Jester takes one with him.</summary>
    Jester,

    /// <summary>The village elects its mayor (first day).</summary>
    MayorElection,

    /// <summary>The village votes.</summary>
    DayVote,

    /// <summary>The Dictator executes.</summary>
    DictatorVote,

    /// <summary>The judge may order a second vote.</summary>
    Judge,

    /// <summary>The judge's second vote.</summary>
    SecondVote,

    /// <summary>The game is over.</summary>
    Over,
}
