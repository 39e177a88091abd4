using static Duskmoor.Server.Games.Werewolf.WerewolfMessages;

namespace Duskmoor.Server.Games.Werewolf;

/// <summary>
/// The rules of one Werewolf table, from the lobby through the nights and days to the victory: seats, the host's
/// settings and deck, the phase machine with its timers, the night actions and votes, deaths and their triggers, the
/// victory check, and every message a viewer gets.
/// </summary>
/// <remarks>
/// <para>A plain object driven by its room: every public member and every timer runs on the room's strand, one call at
/// a time, so nothing here locks. It holds no socket and no clock: <see cref="IWerewolfHost"/> gives the time, the
/// random source, the timers and the delivery.</para>
/// <para>Input that a client may send at any moment (a vote out of turn, a dead player's action, a uid that is no
/// target, a host request from a non-host) is ignored and logged; nothing changes and nothing throws.</para>
/// </remarks>
public sealed partial class WerewolfGame
{
    /// <summary>Most seats a table may have (the player masks are 64 bits wide).</summary>
    public const int MaxSeats = 24;

    /// <summary>Fewest players a game starts with (the room fills the table with bots up to its size first).</summary>
    public const int MinPlayers = 5;

    /// <summary>Turns (nights) after which a game that has not ended is a draw.</summary>
    public const int MaxTurns = 40;

    /// <summary>Turns in a row without a death after which the game is a draw.</summary>
    public const int QuietTurns = 3;

    private readonly IWerewolfHost host;
    private readonly List<WerewolfPlayer> players = [];
    private readonly List<Spectator> spectators = [];
    private readonly Dictionary<string, Role> nextCards = new(StringComparer.Ordinal);
    private int maxPlayers = 12;
    private int ignoredLogged;

    /// <summary>Creates a table in its lobby.</summary>
    public WerewolfGame(IWerewolfHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
    }

    /// <summary>The host's settings for the next game.</summary>
    public WerewolfSettings Settings { get; } = new();

    /// <summary>The seats, in the order they were taken.</summary>
    public IReadOnlyList<WerewolfPlayer> Players => players;

    /// <summary>Where the table is: lobby, playing or over.</summary>
    public GameStage Stage { get; private set; } = GameStage.Lobby;

    /// <summary>The current step of a running game.</summary>
    public GameStep Step => step;

    /// <summary>The night number (the day that follows a night has the same number).</summary>
    public int Turn => turn;

    /// <summary>The table size ("MAX_PLAYERS").</summary>
    public int MaxPlayers => maxPlayers;

    /// <summary>Seats taken by people or bots.</summary>
    public int SeatedCount => players.Count(p => !p.Left);

    /// <summary>The result once the game is over, else null.</summary>
    public WerewolfResult? Result { get; private set; }

    /// <summary>Sets the table size (the room's "HOST_MAXPLAYERS"); in the lobby only.</summary>
    public void SetMaxPlayers(int count)
    {
        count = Math.Clamp(count, 2, MaxSeats);
        if (Stage != GameStage.Lobby || count == maxPlayers)
            return;
        maxPlayers = count;
        SendAll(MaxPlayersMessage, Int(maxPlayers));
        SendPlayerCount();
    }

    /// <summary>
    /// A person or bot takes a seat, or comes back to his seat (same uid), or watches a running game. Sends the rest
    /// of the join snapshot to the newcomer and his record to the others.
    /// </summary>
    /// <param name="tag">The room's handle of the seat.</param>
    /// <param name="uid">The account's uid.</param>
    /// <param name="id">The player's number in this game (0–255).</param>
    /// <param name="position">The seat number the room gave him.</param>
    /// <param name="name">The name to show (and the user name).</param>
    /// <param name="skin">The chosen avatar or character.</param>
    /// <param name="golden">The name is shown in gold.</param>
    public void Join(object tag, string uid, int id, int position, string name, string skin, bool golden = false)
    {
        ArgumentNullException.ThrowIfNull(tag);
        ArgumentNullException.ThrowIfNull(uid);
        var seat = Find(uid);
        if (seat is not null)
        {
            seat.Tag = tag;
            seat.Online = true;
            Touch(seat);
            SendSnapshot(tag, seat);
            Flush();
            return;
        }
        if (Stage != GameStage.Lobby || players.Count >= MaxSeats)
        {
            spectators.Add(new Spectator(tag));
            SendSnapshot(tag, null);
            return;
        }
        var clean = CleanName(name);
        var player = new WerewolfPlayer(players.Count, id, position, uid, clean, clean, skin ?? "", golden, tag);
        players.Add(player);
        Touch(player);
        SendSnapshot(tag, player);
        Flush();
        var count = PlayerCountText();
        foreach (var other in players)
        {
            if (other != player)
                SendTo(other, PlayerCount, count);
        }
        foreach (var s in spectators)
            host.Send(s.Tag, [PlayerCount, count]);
    }

    /// <summary>
    /// A seat or spectator leaves (quit, kicked, or gone for good). In the lobby the seat is freed; in a running
    /// game the player is out: he dies (his lover with him), his seat gets no more records, and the victory is
    /// checked. Call after the room has told the others ("PLAYER_QUIT").
    /// </summary>
    public void Leave(object tag)
    {
        if (spectators.FindIndex(s => s.Tag == tag) is var si and >= 0)
        {
            spectators.RemoveAt(si);
            return;
        }
        var p = SeatOf(tag);
        if (p is null)
            return;
        if (Stage == GameStage.Lobby)
        {
            players.Remove(p);
            Reindex();
            TouchAll();
            Flush();
            SendPlayerCount();
            return;
        }
        p.Left = true;
        p.Online = false;
        if (Stage == GameStage.Playing && p.Alive)
            PlayerLeft(p);
        Flush();
    }

    /// <summary>
    /// The card a leaving player's seat shows in "playerLeftGameCard": his card in a running game when roles are
    /// revealed (or the game is over), otherwise "" (the room then announces a plain departure).
    /// </summary>
    public string LeavingCard(object tag)
    {
        var p = players.Find(q => q.Tag == tag);
        return p is null || Stage == GameStage.Lobby || !(Settings.RevealRoles || Stage == GameStage.Over) ? "" : RoleTable.Key(p.Card);
    }

    /// <summary>
    /// A message from a viewer. Returns false for a name that is not Werewolf's, so the room can handle or ignore it.
    /// </summary>
    public bool Receive(object tag, string[] message)
    {
        if (message is not { Length: > 0 })
            return false;
        var name = message[0];
        switch (name)
        {
            case Vote:
            case ActionMessage:
            case HostCard:
            case HostCardNum:
                break;
            default:
                return false;
        }
        var player = SeatOf(tag);
        switch (name)
        {
            case Vote:
                if (player is null || message.Length < 2 || !OnVote(player, message[1]))
                    Ignored(name, player);
                break;
            case ActionMessage:
                if (player is null || !OnAction(player, message))
                    Ignored(name, player);
                break;
            default:
                if (!OnHostRequest(tag, message))
                    Ignored(name, player);
                break;
        }
        Flush();
        return true;
    }

    /// <summary>
    /// A debug command of the test configuration: "CARD" key (the sender's card at the next deal) or "COUNTDOWN"
    /// seconds (the current step ends that many seconds from now). Refused without "--debug".
    /// </summary>
    public bool Command(object tag, string command, string value)
    {
        if (!host.Debug)
            return false;
        var player = SeatOf(tag);
        switch (command)
        {
            case "CARD" when player is not null && RoleTable.TryParse(value, out var role):
                nextCards[player.Uid] = role;
                return true;
            case "COUNTDOWN" when Stage == GameStage.Playing && Protocol.Fields.TryInt(value, out var seconds) && seconds >= 0:
                RescheduleStep(seconds);
                Flush();
                return true;
            default:
                return false;
        }
    }

    private bool OnHostRequest(object tag, string[] message)
    {
        if (Stage != GameStage.Lobby || !host.IsHostInSetup(tag))
            return false;
        switch (message[0])
        {
            case HostCard when message.Length >= 2 && RoleTable.TryParse(message[1], out var role) && Settings.Toggle(role):
                SendAll(HostCard, RoleTable.Key(role));
                return true;
            case HostCardNum when message.Length >= 3 && RoleTable.TryParse(message[1], out var counted)
                                  && Protocol.Fields.TryInt(message[2], out var count) && Settings.SetCount(counted, count):
                SendAll(HostCardNum, RoleTable.Key(counted), Int(Settings.Count(counted)));
                return true;
            default:
                return false;
        }
    }

    private void Ignored(string name, WerewolfPlayer? player)
    {
        // One line per kind of refusal is enough to see a misbehaving client; a flood must not flood the log.
        if (ignoredLogged >= 64)
            return;
        ignoredLogged++;
        host.Log($"werewolf: ignored {name} from {(player is null ? "a viewer without a seat" : "seat " + Int(player.Position))} in {step}");
    }

    private void SendSnapshot(object tag, WerewolfPlayer? self)
    {
        host.Send(tag, [MaxPlayersMessage, Int(maxPlayers)]);
        host.Send(tag, [HostCardNum, "Villager", Int(Settings.Villagers)]);
        host.Send(tag, [HostCardNum, "Werewolf", Int(Settings.Werewolves)]);
        foreach (var role in Settings.RolesOut)
            host.Send(tag, [HostCard, RoleTable.Key(role)]);

        var viewer = ViewerOf(tag, self);
        viewer.Forget();
        foreach (var p in players)
        {
            if (!p.Left)
                SendView(viewer, tag, self, p, force: true);
        }

        host.Send(tag, [PlayerCount, PlayerCountText()]);
        if (Stage != GameStage.Lobby)
        {
            host.Send(tag, [Compo, compo]);
            host.Send(tag, [DayNight, night ? "1" : "0", Int(Math.Max(turn, 1))]);
            host.Send(tag, [Cycle, night ? "1" : "0"]);
            var left = Stage == GameStage.Over ? 0 : (int)Math.Ceiling(Math.Max(0, stepEnds - host.Now));
            host.Send(tag, [Countdown, Int(left), Int(stepLength), Stage == GameStage.Over || left == 0 ? "0" : "1"]);
            if (self is not null)
                host.Send(tag, [Card, RoleTable.Key(self.Card), "0"]);
            host.Send(tag, DeadCardsMessage());
            host.Send(tag, [Groaaar, growl ? "1" : "0"]);
        }
        host.Send(tag, title);
        if (self?.Prompt is { } prompt)
            host.Send(tag, prompt.Message);
        if (Stage == GameStage.Playing && (self is null ? true : EarsDue(self)))
            host.Send(tag, [Ears]);
        var target = self ?? players.Find(p => !p.Left);
        if (target is not null)
            host.Send(tag, [SetTarget, target.Uid]);
    }

    private Viewer ViewerOf(object tag, WerewolfPlayer? self)
    {
        if (self is not null)
            return self.View;
        return spectators.Find(s => s.Tag == tag)!.View;
    }

    private WerewolfPlayer? Find(string uid)
    {
        foreach (var p in players)
        {
            if (!p.Left && p.Uid == uid)
                return p;
        }
        return null;
    }

    private WerewolfPlayer? SeatOf(object tag)
    {
        foreach (var p in players)
        {
            if (!p.Left && ReferenceEquals(p.Tag, tag))
                return p;
        }
        return null;
    }

    private void Reindex()
    {
        // In the lobby a freed seat leaves a gap in the indices that the bit masks use: renumber the rest, and move
        // what each viewer was sent along with them.
        var map = new int[players.Count + 1];
        Array.Fill(map, -1);
        for (var i = 0; i < players.Count; i++)
            map[players[i].Index] = i;
        foreach (var viewer in AllViews())
            viewer.Remap(map);
        for (var i = 0; i < players.Count; i++)
            players[i].Index = i;
    }

    private string PlayerCountText() => Stage == GameStage.Lobby
        ? Int(SeatedCount) + "/" + Int(maxPlayers)
        : Int(players.Count(p => p.Alive && !p.Left)) + "/" + Int(players.Count);

    private void SendPlayerCount() => SendAll(PlayerCount, PlayerCountText());

    private void SendAll(params string[] message)
    {
        foreach (var p in players)
        {
            if (!p.Left && p.Tag is not null)
                host.Send(p.Tag, message);
        }
        foreach (var s in spectators)
            host.Send(s.Tag, message);
    }

    private void SendTo(WerewolfPlayer p, params string[] message)
    {
        if (!p.Left && p.Tag is not null)
            host.Send(p.Tag, message);
    }

    private sealed class Spectator(object tag)
    {
        public object Tag { get; } = tag;

        public Viewer View { get; } = new();
    }
}

/// <summary>Where a table is in its life.</summary>
public enum GameStage
{
    /// <summary>Setting up: seats are taken, the host sets the game up.</summary>
    Lobby,

    /// <summary>Cards are dealt; nights and days follow.</summary>
    Playing,

    /// <summary>A side has won; the room takes the table back to a lobby.</summary>
    Over,
}
