using System.Globalization;
using System.Text;
using Duskmoor.Protocol.Scribble;
using Duskmoor.Server.Games.Room;

namespace Duskmoor.Server.Games.Scribble;

/// <summary>
/// Scribble: every player writes a phrase; then, round after round, every player paints the phrase the server hands
/// him or describes in words the painting it hands him; at the end every chain is shown as an album. The engine owns
/// the flow: the phases and their timers, who works on which chain, the done marks, the flush wait before each phase
/// ends, the paintings' checks and the album show.
/// </summary>
/// <remarks>
/// <para>Chains: the players are put in seat order when the game starts (slots 0 … n − 1). Slot c owns chain c and
/// writes its phrase in round 0; in round r ≥ 1 (odd rounds paint, even rounds guess) chain c is worked by slot
/// (c + 1 + (r − 1) mod (n − 1)) mod n, so every round is a shuffle in which every player works on exactly one chain
/// and never on his own. "HOST_PAINTS_PER_PLAYER" p gives 2p rounds after the writing.</para>
/// <para>Every phase ends when its time is up or when everyone is done; it then sends "COUNTDOWN" 1, which makes every
/// client send what it has not sent yet, and switches only <see cref="FlushSeconds"/> later, so no typing or stroke is
/// lost at the switch.</para>
/// <para>A player who leaves a running game gives his place to a bot, which carries on with his chains (what he had
/// already made this round is kept).</para>
/// </remarks>
public sealed class ScribbleGame : GameEngine
{
    /// <summary>Paintings each player makes (and as many guesses).</summary>
    public static readonly HostRow PaintsPerPlayer = new("HOST_PAINTS_PER_PLAYER", 2, 1, 5);

    /// <summary>The board every painting is made on, in pixels.</summary>
    public const int BoardWidth = 320;

    /// <summary>The board's height in pixels.</summary>
    public const int BoardHeight = 240;

    /// <summary>Seconds to write the first phrase.</summary>
    public const int WriteSeconds = 45;

    /// <summary>Seconds to paint.</summary>
    public const int PaintSeconds = 90;

    /// <summary>Seconds to guess.</summary>
    public const int GuessSeconds = 40;

    /// <summary>Seconds between the last-second "COUNTDOWN" 1 and the switch: the clients' last sends arrive meanwhile.</summary>
    public const double FlushSeconds = 1.5;

    /// <summary>Seconds between two bubbles of an album.</summary>
    public const double AlbumStepSeconds = 2.5;

    /// <summary>Seconds before the next album begins.</summary>
    public const double AlbumGapSeconds = 3;

    /// <summary>The longest phrase or guess kept, in text elements.</summary>
    public const int MaxTextLength = 60;

    /// <summary>Coins every player still at the table when the albums end receives.</summary>
    public const int TakingPartCoins = 5;

    private const int StateNone = 0;
    private const int StateWrite = 1;
    private const int StatePaint = 2;
    private const int StateGuess = 3;

    private readonly List<Slot> slots = [];
    private readonly List<ScribbleChain> chains = [];
    private readonly Queue<int> awaitingStandIn = new();
    private int round = -1;
    private int rounds;
    private Stage stage = Stage.Lobby;
    private RoomTimer? timer;
    private double phaseEnd;
    private int phaseSeconds;

    private ScribbleGame(GameRoom room) : base(room) { }

    private enum Stage
    {
        Lobby,
        Working,
        Flushing,
        Album,
        Over,
    }

    /// <summary>The game for the room runtime.</summary>
    public static GameDefinition Definition { get; } = new()
    {
        Name = "scribble",
        CreateEngine = room => new ScribbleGame(room),
        CreateBot = bot => new ScribbleBot(bot),
        MinPlayers = 3,
        DefaultMaxPlayers = 8,
        MaxPlayersLimit = 12,
        BotFillTarget = 4,
        HostRows = [PaintsPerPlayer],
        RawKeys = [PaintingCodec.Key],
        StartCountdownSeconds = 10,
    };

    /// <inheritdoc />
    public override void OnJoin(Seat seat, bool rejoin)
    {
        if (!rejoin && seat.IsBot && awaitingStandIn.TryDequeue(out var slot))
        {
            slots[slot].Seat = seat;
            TakeOverStep(slot);
        }
        foreach (var other in Room.Seats)
            Room.Send(seat, PlayerSet(other));
        if (!rejoin)
            Room.SendAllBut(seat, PlayerSet(seat));
        if (stage == Stage.Lobby)
            Room.Send(seat, "TITLE", "scribbleLobby");
        else
            SendPhase(seat);
    }

    /// <inheritdoc />
    public override void OnStart()
    {
        slots.Clear();
        chains.Clear();
        foreach (var seat in Room.Seats.OrderBy(s => s.Position))
        {
            slots.Add(new Slot(seat));
            chains.Add(new ScribbleChain(slots.Count - 1));
        }
        rounds = 2 * Room.Setting(PaintsPerPlayer);
        BeginRound(0);
    }

    /// <inheritdoc />
    public override bool OnMessage(Seat seat, string[] fields)
    {
        switch (fields[0])
        {
            case "WRITE":
                if (Working(seat) is { } writing && !writing.Step.IsPainting)
                {
                    writing.Step.Text = CleanText(fields.Length > 1 ? string.Join(' ', fields[1..]) : "");
                    writing.Step.Touched = true;
                }
                return true;
            case "DONE":
                if (stage == Stage.Working && Working(seat) is { } finishing)
                {
                    finishing.Slot.Done = !finishing.Slot.Done;
                    Room.SendAll(PlayerSet(seat));
                    if (EveryoneDone())
                        EndPhase();
                }
                return true;
            default:
                return false;
        }
    }

    /// <inheritdoc />
    public override void OnRaw(Seat seat, string key, ReadOnlyMemory<byte> data)
    {
        if (key != PaintingCodec.Key || Working(seat) is not { Step.IsPainting: true } work)
            return;
        var pixels = new byte[BoardWidth * BoardHeight];
        if (!PaintingCodec.TryDecodeExact(data.Span, pixels))
        {
            // The board was the server's size, so anything else is a broken or hostile client: keep the last good copy.
            Room.Log($"scribble: refused a painting of {data.Length} bytes from {seat.Uid}");
            return;
        }

        // Re-encoded in canonical runs (never longer than what came), and kept within what one relayed frame holds.
        work.Step.Pairs = PaintingCodec.EncodeWithin(pixels, PaintingCodec.MaxRelayedLength, out var simplified);
        work.Step.Touched = true;
        if (simplified)
            Room.Log($"scribble: simplified a painting from {seat.Uid} to fit one frame");
    }

    /// <inheritdoc />
    public override void OnLeave(Seat seat)
    {
        var slot = slots.FindIndex(s => ReferenceEquals(s.Seat, seat));
        if (slot < 0)
            return;
        slots[slot].Seat = null;
        if (stage is not (Stage.Working or Stage.Flushing))
            return;

        // What he made this round stays; an untouched step is left for his stand-in, who also plays his next rounds.
        slots[slot].Done = CurrentStep(slot).Touched;
        awaitingStandIn.Enqueue(slot);
        if (Room.AddBot() is null)
            awaitingStandIn.Clear();
        if (stage == Stage.Working && EveryoneDone())
            EndPhase();
    }

    /// <inheritdoc />
    public override bool OnDebugCommand(Seat seat, string command, string value)
    {
        if (command != "COUNTDOWN" || !Protocol.Fields.TryInt(value, out var seconds) || stage != Stage.Working)
            return false;
        seconds = Math.Max(0, seconds);
        StartTimer(seconds, phaseSeconds);
        return true;
    }

    private void BeginRound(int next)
    {
        round = next;
        stage = Stage.Working;
        for (var c = 0; c < chains.Count; c++)
        {
            var slot = slots[WorkerOf(c, round)];
            var author = slot.Seat;
            chains[c].Steps.Add(new ScribbleStep(author?.Uid ?? "", author?.Name ?? "", author?.Vip ?? false, IsPaintingRound(round)));
            slot.Done = author is null;
        }
        phaseSeconds = round == 0 ? WriteSeconds : IsPaintingRound(round) ? PaintSeconds : GuessSeconds;
        foreach (var seat in Room.Seats)
            SendPhase(seat, countdown: false);
        foreach (var seat in Room.Seats)
            Room.SendAll(PlayerSet(seat));
        StartTimer(phaseSeconds, phaseSeconds);
    }

    private void StartTimer(int seconds, int maxSeconds)
    {
        timer?.Cancel();
        phaseEnd = Room.Now + seconds;
        Room.SendAll("COUNTDOWN", Text(seconds), Text(maxSeconds), "1");
        timer = Room.Schedule(seconds, EndPhase);
    }

    private void EndPhase()
    {
        if (stage != Stage.Working)
            return;
        stage = Stage.Flushing;
        timer?.Cancel();
        phaseEnd = Room.Now;

        // Every client sends its unsent typing and strokes on the countdown's last second.
        Room.SendAll("COUNTDOWN", "1", Text(phaseSeconds), "1");
        timer = Room.Schedule(FlushSeconds, () =>
        {
            if (round < rounds)
                BeginRound(round + 1);
            else
                BeginAlbums();
        });
    }

    private void BeginAlbums()
    {
        stage = Stage.Album;
        round = rounds + 1;
        foreach (var slot in slots)
            slot.Done = false;
        Room.SendAll("GAME_STATE", Text(StateNone));
        Room.SendAll("COUNTDOWN", "0", "0", "0");
        Room.SendAll("TITLE", "scribbleAlbums");
        foreach (var seat in Room.Seats)
            Room.SendAll(PlayerSet(seat));

        // One album after the other, one bubble every few seconds, as a show everybody watches together.
        var at = 0.5;
        foreach (var chain in chains)
        {
            var owner = chain.Steps[0];
            Room.Schedule(at, () => Room.SendAll("ALBUM", owner.Name));
            foreach (var step in chain.Steps)
            {
                at += AlbumStepSeconds;
                Room.Schedule(at, () => ShowStep(step));
            }
            at += AlbumGapSeconds;
        }
        timer = Room.Schedule(at, EndAlbums);
    }

    private void ShowStep(ScribbleStep step)
    {
        var golden = step.Golden ? "1" : "0";
        if (!step.IsPainting)
        {
            Room.SendAll("ALBUM_GUESS", step.Uid, step.Name, step.Text, golden);
            return;
        }
        Room.SendAll("ALBUM_PAINT", step.Uid, step.Name, golden);
        Room.SendRawAll(PaintingCodec.Key, PaintingCodec.WithSize(BoardWidth, BoardHeight, step.Pairs));
    }

    private void EndAlbums()
    {
        stage = Stage.Over;
        Room.SendAll("ALBUM");
        Room.SendAll("TITLE", "scribbleGameOver");
        Room.EndGame(new GameResults
        {
            Seats = [.. Room.Seats.Where(s => !s.IsBot).Select(s => new SeatResult(s.Uid, false) { Coins = TakingPartCoins })],
        });
    }

    // The seat's view of the current phase: its board, its field, the title and (for a seat arriving mid-phase) the time left.
    private void SendPhase(Seat seat, bool countdown = true)
    {
        if (stage is Stage.Lobby)
            return;
        var slot = slots.FindIndex(s => ReferenceEquals(s.Seat, seat));
        if (stage is Stage.Working or Stage.Flushing && slot >= 0)
        {
            var chain = ChainOf(slot, round);
            var step = chain.Steps[round];
            var done = slots[slot].Done ? "1" : "0";
            if (round == 0)
            {
                Room.Send(seat, "GAME_STATE", Text(StateWrite), step.Text, done);
                Room.Send(seat, "TITLE", "writeSentence");
            }
            else if (step.IsPainting)
            {
                Room.SendRaw(seat, PaintingCodec.Key, PaintingCodec.WithSize(BoardWidth, BoardHeight, step.Pairs));
                Room.Send(seat, "GAME_STATE", Text(StatePaint), done);
                var phrase = chain.Steps[round - 1].Text;
                Room.Send(seat, phrase.Length == 0 ? ["TITLE", "scribbleDrawAnything"] : ["TITLE", "scribbleDraw", phrase]);
            }
            else
            {
                Room.SendRaw(seat, PaintingCodec.Key, PaintingCodec.WithSize(BoardWidth, BoardHeight, chain.Steps[round - 1].Pairs));
                Room.Send(seat, "GAME_STATE", Text(StateGuess), step.Text, done);
                Room.Send(seat, "TITLE", "guessDrawing");
            }
            if (countdown)
            {
                var left = stage == Stage.Flushing ? 1 : Math.Max(1, (int)Math.Ceiling(phaseEnd - Room.Now));
                Room.Send(seat, "COUNTDOWN", Text(left), Text(phaseSeconds), "1");
            }
            return;
        }
        Room.Send(seat, "GAME_STATE", Text(StateNone));
        Room.Send(seat, "TITLE", stage switch
        {
            Stage.Album => "scribbleAlbums",
            Stage.Over => "scribbleGameOver",
            _ => "scribbleWatching",
        });
    }

    // A stand-in takes a slot mid-round: a step its predecessor left untouched is the stand-in's to make.
    private void TakeOverStep(int slot)
    {
        if (stage is not (Stage.Working or Stage.Flushing))
            return;
        var chain = ChainOf(slot, round);
        var step = chain.Steps[round];
        var seat = slots[slot].Seat!;
        if (step.Touched)
        {
            slots[slot].Done = true;
            return;
        }
        chain.Steps[round] = new ScribbleStep(seat.Uid, seat.Name, seat.Vip, step.IsPainting);
        slots[slot].Done = false;
    }

    private (Slot Slot, ScribbleStep Step)? Working(Seat seat)
    {
        if (stage is not (Stage.Working or Stage.Flushing))
            return null;
        var slot = slots.FindIndex(s => ReferenceEquals(s.Seat, seat));
        return slot < 0 ? null : (slots[slot], CurrentStep(slot));
    }

    // A slot nobody holds any more (no stand-in could be seated) waits for no one.
    private bool EveryoneDone() => slots.All(s => s.Done || s.Seat is null);

    private ScribbleStep CurrentStep(int slot) => ChainOf(slot, round).Steps[round];

    private ScribbleChain ChainOf(int slot, int r)
    {
        var n = slots.Count;
        return chains[((slot - Offset(r, n)) % n + n) % n];
    }

    private int WorkerOf(int chain, int r) => (chain + Offset(r, slots.Count)) % slots.Count;

    private static int Offset(int r, int n) => r == 0 ? 0 : 1 + ((r - 1) % (n - 1));

    private static bool IsPaintingRound(int r) => r % 2 == 1;

    private string[] PlayerSet(Seat seat)
    {
        var slot = slots.FindIndex(s => ReferenceEquals(s.Seat, seat));
        var done = stage is Stage.Working or Stage.Flushing && slot >= 0 ? (slots[slot].Done ? 2 : 1) : 0;
        return
        [
            "PLAYER_SET", Text(seat.Id), Text(seat.Position), seat.Uid, seat.Name, seat.Skin,
            seat.Online ? "1" : "0", seat.Vip ? "1" : "0", Text(done),
        ];
    }

    /// <summary>
    /// A phrase as the game keeps it: line breaks and other control characters become spaces, runs of white space one
    /// space, the characters that would open rich-text tags or translation placeholders in a client (&lt; &gt; %) go,
    /// and it is cut to <see cref="MaxTextLength"/> text elements.
    /// </summary>
    public static string CleanText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var builder = new StringBuilder(text.Length);
        var space = false;
        foreach (var c in text)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                space = builder.Length > 0;
                continue;
            }
            if (c is '<' or '>' or '%')
                continue;
            if (space)
                builder.Append(' ');
            space = false;
            builder.Append(c);
        }
        var clean = builder.ToString();
        var info = new StringInfo(clean);
        return info.LengthInTextElements <= MaxTextLength ? clean : info.SubstringByTextElements(0, MaxTextLength).TrimEnd();
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private sealed class Slot(Seat seat)
    {
        public Seat? Seat { get; set; } = seat;

        public bool Done { get; set; }
    }
}
