using System.Globalization;
using Duskmoor.Server.Rooms;
using Duskmoor.Server.Voice;

namespace Duskmoor.Server.Games.Room;

/// <summary>Sees every text message a seat receives (simulations record what each viewer got).</summary>
public delegate void MessageObserver(Seat viewer, string[] fields);

/// <summary>Sees every raw block a seat receives.</summary>
public delegate void RawObserver(Seat viewer, string key, ReadOnlySpan<byte> data);

/// <summary>
/// One game room: the seats (people with their connection, bots with their brain), the host, the lobby settings, the
/// clock, the seeded random source, the timers and the fan-out, around the engine of its game. Everything that
/// happens to a room (a message, a join, a leave, a timer) runs on the room's strand, one thing at a time, so the
/// engine and the bots are single-threaded.
/// </summary>
/// <remarks>
/// Engines use the members of the first groups (seats, settings, time, sending, timers, <see cref="EndGame"/>). The
/// server and the simulation harness drive the room through <see cref="Join"/>, <see cref="Receive"/>,
/// <see cref="Leave"/>, <see cref="Post"/> and <see cref="RunVirtual"/>. Apart from <see cref="Post"/>, every member
/// must be used on the strand: inside an engine or brain callback, inside a posted action, or on the thread that runs a
/// virtual room.
/// </remarks>
public sealed partial class GameRoom
{
    /// <summary>The shared table-size row's message.</summary>
    public const string MaxPlayersMessage = "HOST_MAXPLAYERS";

    /// <summary>The shared confidentiality row's message.</summary>
    public const string ConfidentialityMessage = "HOST_CONFIDENTIALITY";

    /// <summary>The emoticons every client ships, in wire order: "EMOTE" takes an index below this.</summary>
    public const int EmoteCount = 16;

    /// <summary>The confidentiality row: 0 private, 1 friends, 2 public; −3 cycles 2 → 1 → 0 → 2.</summary>
    public static HostRow ConfidentialityRow { get; } = new(ConfidentialityMessage, (int)RoomConfidentiality.Public, 0, 2);

    private readonly IRoomHost host;
    private readonly List<Seat> seats = [];
    private readonly bool[] idsTaken = new bool[256];
    private readonly int[] rowValues;
    private GameEngine engine;
    private Seat? hostSeat;
    private int maxPlayers;
    private RoomConfidentiality confidentiality;
    private Func<Seat, Seat, bool>? voiceRule;
    private int joinCounter;
    private double playingSince;

    private GameRoom(GameDefinition game, RoomOptions options, IRoomHost host, RoomScheduler? scheduler)
    {
        Game = game;
        Options = options;
        this.host = host;
        this.scheduler = scheduler;
        Random = new Random(RoomSeed.Derive(options.Seed, options.Number));
        rowValues = new int[game.HostRows.Count];
        InitClock(scheduler?.Time);
        ResetSettings();
        engine = game.CreateEngine(this);
    }

    /// <summary>
    /// Creates a room of <paramref name="game"/>. Without a scheduler the room runs in virtual time on the caller's
    /// thread (<see cref="RunVirtual"/>), whatever <see cref="RoomOptions.TimeScale"/> says.
    /// </summary>
    public static GameRoom Create(GameDefinition game, RoomOptions? options = null, IRoomHost? host = null) =>
        new(game ?? throw new ArgumentNullException(nameof(game)), (options ?? new RoomOptions()) with { TimeScale = 0 },
            host ?? new SimulatedRoomHost(), null);

    /// <summary>
    /// Creates a live room: its inputs run on a pool thread one at a time (<see cref="Post"/>), its timers wait on the
    /// shared <paramref name="scheduler"/>, its clock is the scheduler's time × <see cref="RoomOptions.TimeScale"/>.
    /// </summary>
    public static GameRoom CreateLive(GameDefinition game, RoomOptions options, IRoomHost host, RoomScheduler scheduler)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(scheduler);
        return new(game, options, host, scheduler);
    }

    // ---- Identity and settings ------------------------------------------------------------------------------------

    /// <summary>The game this room plays.</summary>
    public GameDefinition Game { get; }

    /// <summary>How the room was created.</summary>
    public RoomOptions Options { get; }

    /// <summary>The room id (the game id of "GAME_SESSION").</summary>
    public string Id => Options.Id;

    /// <summary>The test configuration (<c>--debug</c>) is on.</summary>
    public bool Debug => Options.Debug;

    /// <summary>Where the game is: setup (the lobby, start countdown included), playing, over.</summary>
    public RoomPhase Phase { get; private set; }

    /// <summary>The start countdown is running (setup phase only).</summary>
    public bool Starting => startTimer?.Pending == true;

    /// <summary>The table size ("HOST_MAXPLAYERS").</summary>
    public int MaxPlayers => maxPlayers;

    /// <summary>Who may see and join the room ("HOST_CONFIDENTIALITY").</summary>
    public RoomConfidentiality Confidentiality => confidentiality;

    /// <summary>The current value of one of the game's declared rows (or of the two shared rows).</summary>
    public int Setting(HostRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (row.Message == MaxPlayersMessage)
            return maxPlayers;
        if (row.Message == ConfidentialityMessage)
            return (int)confidentiality;
        var index = Game.IndexOf(row);
        return index < 0 ? throw new ArgumentException($"{row.Message} is not a row of {Game.Name}", nameof(row)) : rowValues[index];
    }

    // ---- Seats ----------------------------------------------------------------------------------------------------

    /// <summary>The seats, in the order they were taken.</summary>
    public IReadOnlyList<Seat> Seats => seats;

    /// <summary>The host, or null (a room held by bots only).</summary>
    public Seat? Host => hostSeat;

    /// <summary>Seats held by people.</summary>
    public int PersonCount
    {
        get
        {
            var n = 0;
            foreach (var seat in seats)
            {
                if (!seat.IsBot)
                    n++;
            }
            return n;
        }
    }

    /// <summary>The seat of that uid, or null.</summary>
    public Seat? FindSeat(string uid)
    {
        foreach (var seat in seats)
        {
            if (string.Equals(seat.Uid, uid, StringComparison.Ordinal))
                return seat;
        }
        return null;
    }

    /// <summary>The seat with that player id, or null.</summary>
    public Seat? FindSeat(byte id)
    {
        foreach (var seat in seats)
        {
            if (seat.Id == id)
                return seat;
        }
        return null;
    }

    /// <summary>True for the host while the game is being set up: the one check every hosting request goes through.</summary>
    public bool IsHostInSetup(Seat seat) => Phase == RoomPhase.Setup && seat is not null && ReferenceEquals(seat, hostSeat);

    // ---- Time and randomness --------------------------------------------------------------------------------------

    /// <summary>The room's seeded random source: the same server seed and room number give the same draws.</summary>
    public Random Random { get; }

    // ---- Sending --------------------------------------------------------------------------------------------------

    /// <summary>Sees every text message delivered to a seat (simulation recording); null by default.</summary>
    public MessageObserver? Observer { get; set; }

    /// <summary>Sees every raw block delivered to a seat.</summary>
    public RawObserver? RawObserver { get; set; }

    /// <summary>Sends one message to one seat: to a person's connection, or to a bot's brain as the same array.</summary>
    public void Send(Seat to, params string[] fields)
    {
        ArgumentNullException.ThrowIfNull(to);
        if (!to.Seated)
            return;
        byte[]? frame = null;
        Deliver(to, fields, ref frame);
    }

    /// <summary>
    /// Sends one message to one seat, sharing <paramref name="frame"/> (its encoding, made on first need) with every
    /// other send of the same <paramref name="fields"/>: a game that sends one array to many viewers encodes it once.
    /// </summary>
    public void Send(Seat to, string[] fields, ref byte[]? frame)
    {
        ArgumentNullException.ThrowIfNull(to);
        if (to.Seated)
            Deliver(to, fields, ref frame);
    }

    /// <summary>Sends one message to every seat; people share one encoded frame.</summary>
    public void SendAll(params string[] fields)
    {
        byte[]? frame = null;
        for (var i = 0; i < seats.Count; i++)
            Deliver(seats[i], fields, ref frame);
    }

    /// <summary>Sends one message to every seat but one.</summary>
    public void SendAllBut(Seat except, params string[] fields)
    {
        byte[]? frame = null;
        for (var i = 0; i < seats.Count; i++)
        {
            if (!ReferenceEquals(seats[i], except))
                Deliver(seats[i], fields, ref frame);
        }
    }

    /// <summary>
    /// Sends the player record of <paramref name="subject"/> to every seat but <paramref name="except"/>, made by
    /// <paramref name="record"/> from the skin each viewer is shown (<see cref="Seat.SkinSeenBy"/>); viewers shown
    /// the same skin share one encoded frame.
    /// </summary>
    public void SendRecord(Seat subject, Func<string, string[]> record, Seat? except = null)
    {
        ArgumentNullException.ThrowIfNull(subject);
        ArgumentNullException.ThrowIfNull(record);
        string[]? plain = null, dressed = null;
        byte[]? plainFrame = null, dressedFrame = null;
        for (var i = 0; i < seats.Count; i++)
        {
            var viewer = seats[i];
            if (ReferenceEquals(viewer, except))
                continue;
            if (subject.SkinSeenBy(viewer) == subject.Skin)
                Deliver(viewer, plain ??= record(subject.Skin), ref plainFrame);
            else
                Deliver(viewer, dressed ??= record(subject.SkinSeenBy(viewer)), ref dressedFrame);
        }
    }

    /// <summary>Sends one raw block (key, bytes) to one seat.</summary>
    public void SendRaw(Seat to, string key, ReadOnlySpan<byte> data)
    {
        ArgumentNullException.ThrowIfNull(to);
        ArgumentNullException.ThrowIfNull(key);
        if (to.Seated)
            DeliverRaw(to, key, data);
    }

    /// <summary>Sends one raw block to every seat.</summary>
    public void SendRawAll(string key, ReadOnlySpan<byte> data)
    {
        ArgumentNullException.ThrowIfNull(key);
        for (var i = 0; i < seats.Count; i++)
            DeliverRaw(seats[i], key, data);
    }

    /// <summary>Writes one line to the server log, prefixed with the room; never put a payload in it.</summary>
    public void Log(string line) => host.Log($"[{Game.Name} {Id}] {line}");

    private void Deliver(Seat seat, string[] fields, ref byte[]? frame)
    {
        Observer?.Invoke(seat, fields);
        if (seat.brain is { } brain)
        {
            try
            {
                brain.OnMessage(fields);
            }
            catch (Exception e) when (!Options.RethrowErrors)
            {
                Fault($"bot {seat} failed on {fields[0]}", e);
            }
        }
        else
        {
            seat.link?.Send(fields, ref frame);
        }
    }

    private void DeliverRaw(Seat seat, string key, ReadOnlySpan<byte> data)
    {
        RawObserver?.Invoke(seat, key, data);
        if (seat.brain is { } brain)
        {
            try
            {
                brain.OnRaw(key, data);
            }
            catch (Exception e) when (!Options.RethrowErrors)
            {
                Fault($"bot {seat} failed on raw {key}", e);
            }
        }
        else
        {
            seat.link?.SendRaw(key, data);
        }
    }

    // ---- Voice ----------------------------------------------------------------------------------------------------

    /// <summary>
    /// Publishes who hears whom: <paramref name="canHear"/>(speaker, listener) for every pair of seats, re-applied by
    /// the runtime whenever seats come and go; null lets everyone hear everyone. The voice relay enforces it.
    /// </summary>
    public void SetVoice(Func<Seat, Seat, bool>? canHear)
    {
        voiceRule = canHear;
        PublishVoice();
    }

    /// <summary>True when the published rule lets <paramref name="listener"/> hear <paramref name="speaker"/>.</summary>
    public bool CanHear(Seat speaker, Seat listener) =>
        !ReferenceEquals(speaker, listener) && (voiceRule is null || voiceRule(speaker, listener));

    private void PublishVoice()
    {
        if (voiceRule is null)
        {
            host.VoiceChanged(this, VoiceRouting.Everyone);
            return;
        }
        var ids = new byte[seats.Count];
        var top = 0;
        foreach (var seat in seats)
            top = Math.Max(top, seat.Id);
        var byId = new Seat[top + 1];
        for (var i = 0; i < ids.Length; i++)
        {
            ids[i] = seats[i].Id;
            byId[ids[i]] = seats[i];
        }
        var rule = voiceRule;
        host.VoiceChanged(this, VoiceRouting.Build(ids, (a, b) => rule(byId[a], byId[b])));
    }

    // ---- End of game ----------------------------------------------------------------------------------------------

    /// <summary>
    /// Ends the running game: results are credited to the accounts, the phase becomes <see cref="RoomPhase.Over"/>
    /// and everyone is offered "HOST_AGAIN". Timers the engine still has keep running (an end-of-game show).
    /// </summary>
    public void EndGame(GameResults results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (Phase != RoomPhase.Playing)
            return;
        Phase = RoomPhase.Over;
        var credited = results.Seats.Count == 0 ? results : results with
        {
            Seats = results.Seats
                .Where(r => FindSeat(r.Uid) is not { IsBot: true })
                .Select(r => r.GameTimeSeconds is null ? r with { GameTimeSeconds = PlayedSeconds(r.Uid) } : r)
                .ToArray(),
        };
        if (credited.Seats.Count > 0)
            host.Credit(this, credited);
        host.RoomChanged(this);
        SendAll(HostAgainOffer);
        if (PersonCount == 0)
            host.Emptied(this);
    }

    private long PlayedSeconds(string uid)
    {
        var from = Math.Max(playingSince, FindSeat(uid)?.joinedAt ?? playingSince);
        return (long)Math.Max(0, Math.Round(Now - from));
    }

    private static readonly string[] HostAgainOffer = ["HOST_AGAIN"];

    private void ResetSettings()
    {
        for (var i = 0; i < rowValues.Length; i++)
        {
            var row = Game.HostRows[i];
            rowValues[i] = Options.Settings?.TryGetValue(row.Message, out var v) == true ? row.Apply(row.Default, v) : row.Default;
        }
        var maxRow = Game.MaxPlayersRow;
        var size = Options.MaxPlayers ?? (Options.Settings?.TryGetValue(MaxPlayersMessage, out var m) == true ? m : maxRow.Default);
        maxPlayers = maxRow.Apply(maxRow.Default, size);
        confidentiality = (RoomConfidentiality)ConfidentialityRow.Apply((int)ConfidentialityRow.Default,
            Options.Settings?.TryGetValue(ConfidentialityMessage, out var c) == true ? c : (int)Options.Confidentiality);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
