using Duskmoor.Protocol;

namespace Duskmoor.Server.Games.Werewolf.Bots;

/// <summary>What a bot's brain may do: wait (game seconds) and send a message as a client would.</summary>
public interface IBotDriver
{
    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time, on the room's strand.</summary>
    void After(double seconds, Action action);

    /// <summary>Sends one message to the game, exactly as a client's connection would.</summary>
    void Send(params string[] message);
}

/// <summary>
/// A Werewolf bot. It reads only the messages its seat receives, the way a client does (its own card, the records
/// of the seats as its projection shows them, the prompts, the log), keeps what a player would remember (the cards
/// it has seen, who its lover is, who the Seer told it about), and answers with "VOTE" and "ACTION" after a thinking
/// pause. Its choices are plausible and come from the room's seeded random source: wolves agree on a victim, the Seer
/// looks at players she does not know, the Witch saves or poisons now and then, voters follow the day's leader with
/// some noise, lovers never vote against each other, and it sends an emote now and then.
/// </summary>
/// <remarks>Runs on the room's strand; one brain per bot seat.</remarks>
public sealed class WerewolfBrain
{
    private readonly IBotDriver driver;
    private readonly Random random;
    private readonly Dictionary<string, Seat> seats = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Seat> byId = [];
    private readonly List<Seat> ring = [];
    private readonly HashSet<string> knownWolves = new(StringComparer.Ordinal);
    private string uid;
    private string card = "";
    private string? prompt;
    private string? promptArg0;
    private string? promptArg1;
    private int promptSerial;
    private bool night;
    private double countdown = 30;
    private string titleKey = "";
    private int ballotSerial;
    private bool voted;

    /// <summary>Creates the brain of the bot seat <paramref name="uid"/>.</summary>
    public WerewolfBrain(string uid, Random random, IBotDriver driver)
    {
        this.uid = uid;
        this.random = random;
        this.driver = driver;
    }

    /// <summary>The bot's card as it was told ("" before the deal).</summary>
    public string Card => card;

    /// <summary>Reads one message the bot's seat received.</summary>
    public void Receive(string[] message)
    {
        if (message.Length == 0)
            return;
        switch (message[0])
        {
            case "SET_UID" when message.Length > 1:
                uid = message[1];
                break;
            case WerewolfMessages.PlayerSet:
                OnPlayerSet(message);
                break;
            case WerewolfMessages.Card when message.Length > 1:
                card = message[1];
                break;
            case WerewolfMessages.Countdown when message.Length > 1 && Fields.TryInt(message[1], out var seconds):
                countdown = Math.Max(1, seconds);
                break;
            case WerewolfMessages.DayNight when message.Length > 1:
                night = message[1] != "0";
                break;
            case WerewolfMessages.Title when message.Length > 1:
                OnTitle(message[1]);
                break;
            case WerewolfMessages.ActionMessage:
                OnPrompt(message);
                break;
            case WerewolfMessages.Broadcast when message.Length > 3 && message[1] == "seerSaw":
                if (Find(message[2]) is { } seen && IsWolfKey(message[3]))
                    knownWolves.Add(seen.Uid);
                break;
            case WerewolfMessages.Broadcast when message.Length > 1 && message[1] is "playerKilledAtNight" or "playerEliminated":
                MaybeEmote(0.04);
                break;
        }
    }

    private void OnPlayerSet(string[] m)
    {
        if (m.Length < 15 || !ReadInt(m[1], out var id) || !ReadInt(m[2], out var position)
            || !ReadInt(m[9], out var votes) || !ReadInt(m[12], out var opts) || !ReadInt(m[13], out var voteId))
            return;
        var seat = SeatOf(m[3]);
        if (seat is null)
        {
            seat = new Seat(m[3]) { Position = position };
            seats[m[3]] = seat;
            var at = ring.FindIndex(s => s.Position > position);
            ring.Insert(at < 0 ? ring.Count : at, seat);
        }
        if (seat.Id != id || !byId.ContainsKey(id))
            byId[id] = seat;
        seat.Id = id;
        seat.Name = m[5];
        var avatar = m[6];
        var newAvatar = !ReferenceEquals(avatar, seat.Avatar) && avatar != seat.Avatar;
        seat.Avatar = avatar;
        seat.Votes = votes;
        seat.Pickable = m[10] == "1";
        seat.Opts = opts;
        seat.VoteId = voteId;
        // The set only grows, so a card already seen needs no second look.
        if (newAvatar && seat.Uid != uid && IsWolfKey(avatar))
            knownWolves.Add(seat.Uid);
    }

    /// <summary>
    /// The seat of <paramref name="seatUid"/>. Every record of a seat carries the same uid string, so a scan of the
    /// few seats by reference finds it before any hashing.
    /// </summary>
    private Seat? SeatOf(string seatUid)
    {
        foreach (var s in ring)
        {
            if (ReferenceEquals(s.Uid, seatUid))
                return s;
        }
        return seats.GetValueOrDefault(seatUid);
    }

    /// <summary>
    /// Reads an int field. The server writes plain decimal ("-1", "12"); those are read here directly, anything else
    /// goes to the protocol's parser.
    /// </summary>
    private static bool ReadInt(string text, out int value)
    {
        var negative = text.Length > 1 && text[0] == '-';
        var start = negative ? 1 : 0;
        if (text.Length == 0 || text.Length - start > 9)
            return Fields.TryInt(text, out value);
        var n = 0;
        for (var i = start; i < text.Length; i++)
        {
            var digit = text[i] - '0';
            if ((uint)digit > 9)
                return Fields.TryInt(text, out value);
            n = (n * 10) + digit;
        }
        value = negative ? -n : n;
        return true;
    }

    private void OnTitle(string line)
    {
        var comma = line.IndexOf(',', StringComparison.Ordinal);
        var key = comma < 0 ? line : line[..comma];
        if (key == titleKey)
            return;
        titleKey = key;
        if (key is "dayVote" or "secondVote")
        {
            var serial = ++ballotSerial;
            voted = false;
            // People vote at different moments of the day: some at once, most after a while.
            driver.After(countdown * (0.05 + random.NextDouble() * 0.5), () => DayVote(serial, follow: false));
            driver.After(countdown * (0.6 + random.NextDouble() * 0.25), () => DayVote(serial, follow: true));
        }
        else if (key.EndsWith("Won", StringComparison.Ordinal))
        {
            MaybeEmote(0.3);
        }
    }

    private void OnPrompt(string[] m)
    {
        var name = m.Length > 1 ? m[1] : null;
        var again = name is not null && name == prompt;
        prompt = name;
        promptArg0 = m.Length > 2 ? m[2] : null;
        promptArg1 = m.Length > 3 ? m[3] : null;
        var serial = ++promptSerial;
        if (name is null)
            return;
        if (again && name is "Hunter" or "Mayor" or "DictatorVote")
        {
            // The prompt came back naming our pick: confirm it.
            if (promptArg0 is not null)
                driver.After(0.5 + random.NextDouble(), () => Answer(serial, () => driver.Send(WerewolfMessages.ActionMessage)));
            return;
        }
        driver.After(Think(), () => Answer(serial, () => Act(name)));
    }

    private double Think() => Math.Min(countdown * 0.5, 1 + random.NextDouble() * 4);

    private void Answer(int serial, Action act)
    {
        if (serial == promptSerial && prompt is not null)
            act();
    }

    private void Act(string name)
    {
        var me = Me();
        switch (name)
        {
            case "Thief":
                driver.Send(WerewolfMessages.ActionMessage, random.Next(2) == 0 ? "1" : "2");
                break;
            case "Cupid":
                var pair = Pickable().OrderBy(_ => random.Next()).Take(2).ToList();
                if (me is not null && me.Pickable && random.NextDouble() < 0.3 && pair.Count == 2 && !pair.Contains(me))
                    pair[0] = me;
                if (pair.Count == 2)
                    driver.Send(WerewolfMessages.ActionMessage, pair[0].Uid, pair[1].Uid);
                break;
            case "Seer" or "Fox":
                var unknown = Pickable().Where(s => s.Avatar is "Back" or "").ToList();
                SendOne(unknown.Count > 0 ? unknown : Pickable());
                break;
            case "Knight" or "Trapper":
                var lover = Lover();
                if (lover is { Pickable: true } && random.NextDouble() < 0.7)
                    SendOne([lover]);
                else if (me is { Pickable: true } && random.NextDouble() < 0.3)
                    SendOne([me]);
                else
                    SendOne(Pickable());
                break;
            case "Cheater":
                if (random.NextDouble() < 0.2)
                    driver.Send(WerewolfMessages.ActionMessage, "skip");
                else
                    SendOne(Suspects());
                break;
            case "Raven" or "Snowman" or "Jester":
                SendOne(Suspects());
                break;
            case "Flute_Player":
                var charm = Pickable().OrderBy(_ => random.Next()).Take(2).ToList();
                if (charm.Count > 0)
                    driver.Send([WerewolfMessages.ActionMessage, .. charm.Select(s => s.Uid)]);
                break;
            case "Pyroman":
                var doused = seats.Values.Count(s => (s.Opts & WerewolfProjection.Gasoiled) != 0 && (s.Opts & WerewolfProjection.Dead) == 0);
                if (promptArg0 == "true" && (Pickable().Count == 0 || random.NextDouble() < 0.2 + 0.2 * doused))
                    driver.Send(WerewolfMessages.ActionMessage, "burn");
                else
                {
                    var cover = Pickable().OrderBy(_ => random.Next()).Take(1 + random.Next(2)).ToList();
                    if (cover.Count > 0)
                        driver.Send([WerewolfMessages.ActionMessage, .. cover.Select(s => s.Uid)]);
                }
                break;
            case "Father_Infect_Of_Wolves":
                driver.Send(WerewolfMessages.ActionMessage, random.NextDouble() < 0.5 ? "infect" : "skip");
                break;
            case "Witch":
                if (promptArg1 is not null && random.NextDouble() < 0.5)
                    driver.Send(WerewolfMessages.ActionMessage, "revive");
                else if (promptArg0 == "true" && random.NextDouble() < 0.2 && Suspects() is { Count: > 0 } suspects)
                    SendOne(suspects);
                else
                    driver.Send(WerewolfMessages.ActionMessage, "skip");
                break;
            case "Werewolf":
                PackVote(promptSerial);
                break;
            case "Hunter" or "DictatorVote":
                VoteFor(Suspects());
                break;
            case "Mayor":
                if (titleKey == "mayorElection" && me is { Pickable: true } && random.NextDouble() < 0.3)
                    VoteFor([me]);
                else
                    VoteFor(Leader() is { } leader && random.NextDouble() < 0.5 ? [leader] : Friends());
                break;
            case "Dictator":
                driver.Send(WerewolfMessages.ActionMessage, KnowsAWolf() && random.NextDouble() < 0.8 ? "rebellion" : "skip");
                break;
            case "Stutterer_Judge":
                driver.Send(WerewolfMessages.ActionMessage, random.NextDouble() < 0.3 ? "vote" : "skip");
                break;
            default:
                SendOne(Pickable());
                break;
        }
    }

    private void PackVote(int serial)
    {
        // The pack follows its first choice, unless that is the bot's own lover.
        var leader = Leader();
        var choice = leader is not null && leader != Lover() ? leader : Pick(Suspects());
        if (choice is not null && Me()?.VoteId != choice.Id)
            driver.Send(WerewolfMessages.Vote, choice.Uid);
        // Look again a little later: the pack follows its leader.
        driver.After(2 + random.NextDouble() * 2, () =>
        {
            if (serial != promptSerial || prompt != "Werewolf")
                return;
            var now = Leader();
            if (now is not null && now != Lover() && Me()?.VoteId != now.Id)
                driver.Send(WerewolfMessages.Vote, now.Uid);
        });
    }

    private void DayVote(int serial, bool follow)
    {
        if (serial != ballotSerial || (prompt is not null && prompt != "Dictator") || Pickable().Count == 0)
            return;
        var leader = Leader();
        var acceptable = leader is not null && !IsFriend(leader) && leader != Lover();
        if (!voted)
        {
            voted = VoteFor(acceptable && random.NextDouble() < 0.5 ? [leader!] : Suspects());
            return;
        }
        // A second look: most keep their vote, some join the leader.
        if (follow && acceptable && Me()?.VoteId != leader!.Id && random.NextDouble() < 0.4)
            VoteFor([leader]);
    }

    private bool VoteFor(List<Seat> pool)
    {
        var target = Pick(pool.Where(s => s.Pickable).ToList()) ?? Pick(Pickable());
        if (target is null || Me()?.VoteId == target.Id)
            return target is not null;
        driver.Send(WerewolfMessages.Vote, target.Uid);
        MaybeEmote(0.02);
        return true;
    }

    private void SendOne(List<Seat> pool)
    {
        var target = Pick(pool.Where(s => s.Pickable).ToList()) ?? Pick(Pickable());
        if (target is not null)
            driver.Send(WerewolfMessages.ActionMessage, target.Uid);
    }

    private void MaybeEmote(double chance)
    {
        if (random.NextDouble() < chance)
            driver.After(0.5 + random.NextDouble() * 2, () => driver.Send("EMOTE", WerewolfMessages.Int(random.Next(8))));
    }

    /// <summary>The pickable seat with the most votes this bot can see, or null.</summary>
    private Seat? Leader()
    {
        Seat? best = null;
        foreach (var s in seats.Values)
        {
            if (s.Votes > 0 && s.Pickable && (best is null || s.Votes > best.Votes))
                best = s;
        }
        return best;
    }

    /// <summary>Whom this bot would like out: known wolves for the village, anyone but the pack for a wolf.</summary>
    private List<Seat> Suspects()
    {
        var pickable = Pickable();
        var lover = Lover();
        var pool = pickable.Where(s => s != lover && !IsFriend(s)).ToList();
        if (!IAmWolf())
        {
            var wolves = pool.Where(s => knownWolves.Contains(s.Uid)).ToList();
            if (wolves.Count > 0)
                return wolves;
        }
        return pool.Count > 0 ? pool : pickable;
    }

    /// <summary>Seats this bot would rather keep: its own, its lover, and for a wolf the pack.</summary>
    private List<Seat> Friends()
    {
        var list = Pickable().Where(s => !knownWolves.Contains(s.Uid) || IAmWolf()).ToList();
        return list.Count > 0 ? list : Pickable();
    }

    private bool IsFriend(Seat s) => s.Uid == uid || (IAmWolf() && IsWolfKey(s.Avatar));

    private bool IAmWolf() => IsWolfKey(card) || (Me()?.DisplayInfected ?? false);

    private bool KnowsAWolf() => !IAmWolf() && knownWolves.Any(w => seats.TryGetValue(w, out var s) && (s.Opts & WerewolfProjection.Dead) == 0);

    private Seat? Lover()
    {
        var me = Me();
        if (me is null || (me.Opts & WerewolfProjection.Heart) == 0)
            return null;
        return seats.Values.FirstOrDefault(s => s != me && (s.Opts & WerewolfProjection.Heart) != 0);
    }

    private Seat? Me() => seats.GetValueOrDefault(uid);

    private Seat? Find(string name) => seats.Values.FirstOrDefault(s => s.Name == name || s.Name.StartsWith(name + " ", StringComparison.Ordinal));

    private List<Seat> Pickable()
    {
        var list = new List<Seat>(ring.Count);
        foreach (var s in ring)
        {
            if (s.Pickable)
                list.Add(s);
        }
        return list;
    }

    private Seat? Pick(List<Seat> pool) => pool.Count == 0 ? null : pool[random.Next(pool.Count)];

    private static bool IsWolfKey(string key) => key is "Werewolf" or "Big_Bad_Wolf" or "Father_Infect_Of_Wolves" or "White_Werewolf";

    private sealed class Seat(string uid)
    {
        public string Uid { get; } = uid;

        public int Id { get; set; }

        public int Position { get; set; }

        public string Name { get; set; } = "";

        public string Avatar { get; set; } = "";

        public int Votes { get; set; }

        public bool Pickable { get; set; }

        public int Opts { get; set; }

        public int VoteId { get; set; }

        public bool DisplayInfected => Name.EndsWith("%infected%", StringComparison.Ordinal);
    }
}
