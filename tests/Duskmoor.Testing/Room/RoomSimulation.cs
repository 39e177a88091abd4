using Duskmoor.Protocol;
using Duskmoor.Server.Games.Room;

namespace Duskmoor.Testing.Room;

/// <summary>One message a viewer received in a simulation: when (game seconds), who, what.</summary>
/// <param name="Time">The room's game time.</param>
/// <param name="Viewer">The uid of the seat that received it.</param>
/// <param name="Fields">The text fields, or for a raw block the key alone.</param>
/// <param name="Raw">The bytes of a raw block (after its key); null for a text message.</param>
public sealed record Delivery(double Time, string Viewer, string[] Fields, byte[]? Raw = null)
{
    /// <inheritdoc />
    public override string ToString() =>
        $"{Time:0.###} {Viewer} {(Raw is null ? "" : "RAW ")}{string.Join('|', Fields)}{(Raw is null ? "" : " " + Convert.ToHexString(Raw))}";
}

/// <summary>
/// A room of any game run at time-scale 0 without a server: N bots (and, when a test wants them, scripted people),
/// chosen settings and seed, run to its end in a loop of plain method calls, with every message each viewer received
/// recorded in order. Property tests of the games audit <see cref="Log"/> for what each viewer saw.
/// </summary>
/// <remarks>
/// <code>
/// var sim = RoomSimulation.Bots(TallyGame.Definition(), bots: 4, seed: 7);
/// Assert.True(sim.RunToEnd());
/// Assert.Single(sim.Host.Credited);
/// </code>
/// Single-threaded: the test's thread is the room's strand.
/// </remarks>
public sealed class RoomSimulation
{
    private readonly List<Delivery> log = [];

    private RoomSimulation(GameDefinition game, RoomOptions options, bool record)
    {
        Host = new SimulatedRoomHost(botSeed: RoomSeed.Derive(options.Seed ?? 1, -options.Number));
        Room = GameRoom.Create(game, options with { RethrowErrors = options.RethrowErrors }, Host);
        Recording = record;
        if (record)
        {
            Room.Observer = (viewer, fields) => log.Add(new Delivery(Room.Now, viewer.Uid, fields));
            Room.RawObserver = (viewer, key, data) => log.Add(new Delivery(Room.Now, viewer.Uid, [key], data.ToArray()));
        }
    }

    /// <summary>The room.</summary>
    public GameRoom Room { get; }

    /// <summary>Its surroundings: credited results, host-again offers, the log.</summary>
    public SimulatedRoomHost Host { get; }

    /// <summary>True when deliveries are recorded.</summary>
    public bool Recording { get; }

    /// <summary>Every message every viewer received, in the order delivered.</summary>
    public IReadOnlyList<Delivery> Log => log;

    /// <summary>
    /// An empty room of <paramref name="game"/>. <paramref name="record"/> false skips the recording (benchmarks and
    /// big property runs that look only at the outcome).
    /// </summary>
    public static RoomSimulation Empty(GameDefinition game, int seed = 1, IReadOnlyDictionary<string, int>? settings = null,
        bool debug = false, int? maxPlayers = null, bool record = true, bool rethrow = true, string language = "en") =>
        new(game, new RoomOptions
        {
            Language = language,
            Id = "sim" + seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Seed = seed,
            Settings = settings,
            Debug = debug,
            MaxPlayers = maxPlayers,
            RethrowErrors = rethrow,
        }, record);

    /// <summary>A room of <paramref name="bots"/> bots (the table grows to hold them), ready to <see cref="RunToEnd"/>.</summary>
    public static RoomSimulation Bots(GameDefinition game, int bots, int seed = 1, IReadOnlyDictionary<string, int>? settings = null,
        bool debug = false, bool record = true, bool rethrow = true, string language = "en")
    {
        ArgumentNullException.ThrowIfNull(game);
        var size = settings?.TryGetValue(GameRoom.MaxPlayersMessage, out var wanted) == true ? Math.Max(wanted, bots) : Math.Max(game.DefaultMaxPlayers, bots);
        var sim = Empty(game, seed, settings, debug, size, record, rethrow, language);
        for (var i = 0; i < bots; i++)
        {
            if (sim.Room.AddBot() is null)
                throw new InvalidOperationException($"{game.Name} took only {i} bots");
        }
        return sim;
    }

    /// <summary>A scripted person sits down (or comes back on a new link).</summary>
    public SimulatedPerson Join(string uid, string? name = null, bool vip = true, bool moderator = false, bool duskmoorApp = true)
    {
        var person = new SimulatedPerson(this, uid);
        person.Seat = Room.Join(new SeatProfile(uid, name ?? uid, "fox") { Vip = vip, Moderator = moderator, DuskmoorApp = duskmoorApp }, person.Link);
        return person;
    }

    /// <summary>Starts the game at once (bot rooms have no host to press start) and runs it to its end.</summary>
    /// <returns>False when it did not end within <paramref name="maxSteps"/> steps.</returns>
    public bool RunToEnd(int maxSteps = 10_000_000)
    {
        if (Room.Phase == RoomPhase.Setup)
            Room.StartNow();
        return Room.RunVirtual(() => Room.Phase == RoomPhase.Over, maxSteps) && Room.Phase == RoomPhase.Over;
    }

    /// <summary>Runs until nothing is left to do, or <paramref name="until"/> holds.</summary>
    public bool Run(Func<bool>? until = null, int maxSteps = 10_000_000) => Room.RunVirtual(until, maxSteps);

    /// <summary>Runs the virtual clock forward by <paramref name="seconds"/>, running what falls due.</summary>
    public void Advance(double seconds)
    {
        var end = Room.Now + seconds;
        var marker = Room.Schedule(seconds, () => { });
        Room.RunVirtual(() => !marker.Pending && Room.Now >= end);
    }

    /// <summary>What one viewer received, in order (raw blocks as their key).</summary>
    public IReadOnlyList<string[]> Received(string uid) => [.. log.Where(d => d.Viewer == uid).Select(d => d.Fields)];

    /// <summary>The names of what one viewer received, in order.</summary>
    public IReadOnlyList<string> Names(string uid) => [.. log.Where(d => d.Viewer == uid).Select(d => d.Fields[0])];

    /// <summary>The whole log as text lines (a replay compares these).</summary>
    public IReadOnlyList<string> Transcript() => [.. log.Select(d => d.ToString())];

    /// <summary>Forgets what was recorded so far.</summary>
    public void ClearLog() => log.Clear();
}

/// <summary>A person in a simulation: a seat with a recording link; the test sends for him.</summary>
public sealed class SimulatedPerson
{
    private readonly RoomSimulation sim;

    internal SimulatedPerson(RoomSimulation sim, string uid)
    {
        this.sim = sim;
        Uid = uid;
        Link = new RecordingLink();
    }

    /// <summary>The uid.</summary>
    public string Uid { get; }

    /// <summary>The seat, or null when the room refused him.</summary>
    public Seat? Seat { get; internal set; }

    /// <summary>The link that records what reached his connection and whether it was closed.</summary>
    public RecordingLink Link { get; }

    /// <summary>What reached this person's link.</summary>
    public IReadOnlyList<string[]> Received => Link.Messages;

    /// <summary>Sends a message as his client would (handled at once).</summary>
    public void Send(params string[] fields)
    {
        if (Seat is { } seat)
            sim.Room.Receive(seat, fields);
    }

    /// <summary>Sends a raw block as his client would (the bytes after "RAW": key then data).</summary>
    public void SendRaw(string key, byte[] data)
    {
        if (Seat is { } seat)
            sim.Room.ReceiveRaw(seat, (byte[])[.. System.Text.Encoding.ASCII.GetBytes(key), .. data]);
    }

    /// <summary>His connection ends.</summary>
    public void Disconnect() => sim.Room.Disconnected(Link);
}

/// <summary>A link that keeps what it was sent, frames encoded as the server would.</summary>
public sealed class RecordingLink : ISeatLink
{
    private readonly List<string[]> messages = [];

    /// <summary>Text messages received, in order.</summary>
    public IReadOnlyList<string[]> Messages => messages;

    /// <summary>Raw blocks received (key, data).</summary>
    public List<(string Key, byte[] Data)> RawBlocks { get; } = [];

    /// <summary>True once closed.</summary>
    public bool ClosedByServer { get; private set; }

    /// <inheritdoc />
    public void Send(string[] fields, ref byte[]? frame)
    {
        frame ??= TextMessage.Encode(fields);
        if (!ClosedByServer)
            messages.Add(fields);
    }

    /// <inheritdoc />
    public void SendRaw(string key, ReadOnlySpan<byte> data)
    {
        if (!ClosedByServer)
            RawBlocks.Add((key, data.ToArray()));
    }

    /// <inheritdoc />
    public void Close() => ClosedByServer = true;
}
