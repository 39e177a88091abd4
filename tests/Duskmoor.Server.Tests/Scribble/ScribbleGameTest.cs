/*
 * Plays whole Scribble rooms in a simulation and judges them by the frames each viewer received.
 * Most tests call PersonAndBots for a started game with person "p" and two bots, run until Last
 * shows the wanted GAME_STATE, send input, and then run to the end. Albums turns one viewer's log
 * into chains of phrases and paintings, so it is called after RunToEnd, when the log is complete.
 * Fixed seeds choose the bots' play, so a failing case can be run again.
 */
using System.Globalization;
using Duskmoor.Protocol.Scribble;
using Duskmoor.Server.Games.Room;
using Duskmoor.Server.Games.Scribble;
using Duskmoor.Testing.Room;

namespace Duskmoor.Server.Tests.Scribble;

/// <summary>The Scribble round flow at time-scale 0: chains, phases, the flush wait, paintings, leavers and the albums.</summary>
public sealed class ScribbleGameTest
{
    /// <summary>
    /// Size of a decoded board, at one byte per pixel; the painting helpers and the hostile cases
    /// are measured against it.
    /// </summary>
    private static readonly int Pixels = ScribbleGame.BoardWidth * ScribbleGame.BoardHeight;

    /// <summary>
    /// With 6 bots and 3 paints a chain has 7 steps for 6 players, so somebody must appear in it
    /// twice, but that may not be the owner.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 11)]
    [InlineData(3, 2, 12)]
    [InlineData(6, 3, 13)]
    public void ABotGameShowsEveryChainAsAnAlbumThatNeverReturnsToItsOwner(int bots, int paints, int seed)
    {
        var sim = RoomSimulation.Bots(ScribbleGame.Definition, bots, seed, new Dictionary<string, int> { ["HOST_PAINTS_PER_PLAYER"] = paints });
        Assert.True(sim.RunToEnd());

        foreach (var seat in sim.Room.Seats)
        {
            var albums = Albums(sim, seat.Uid);
            Assert.Equal(bots, albums.Count);
            // Both name lists are sorted because the albums need not come in seat order; equality
            // then means one album for each seat.
            Assert.Equal(sim.Room.Seats.Select(s => s.Name).Order(), albums.Select(a => a.Owner).Order());
            foreach (var album in albums)
            {
                // A chain is the opening phrase plus a painting and a guess for each paint: 3
                // steps for 1 paint, 5 for 2, 7 for 3.
                Assert.Equal(1 + (2 * paints), album.Steps.Count);
                Assert.Equal(album.Owner, album.Steps[0].Name);
                Assert.All(album.Steps.Skip(1), s => Assert.NotEqual(album.Steps[0].Uid, s.Uid));
                for (var i = 0; i < album.Steps.Count; i++)
                {
                    var step = album.Steps[i];
                    // Odd indexes hold paintings and even ones text, because a chain starts with a
                    // phrase and then alternates.
                    Assert.Equal(i % 2 == 1, step.Painting is not null);
                    if (step.Painting is { } painting)
                        Assert.False(PaintingCodec.IsBlank(painting), "the bots painted something");
                    else
                        Assert.NotEqual("", step.Text);
                }
            }

            // Every round is a shuffle: each player made exactly one step of it.
            for (var round = 0; round <= 2 * paints; round++)
                Assert.Equal(bots, albums.Select(a => a.Steps[round].Uid).Distinct().Count());
            // The offer of another game must be the last frame a viewer gets, so nothing may be
            // sent after the albums.
            Assert.Equal(["HOST_AGAIN"], sim.Received(seat.Uid)[^1]);
        }
    }

    [Fact]
    public void TypingSentOnTheLastSecondIsKeptAndLateTypingIsNot()
    {
        var (sim, person) = PersonAndBots();
        sim.Run(() => Last(person, "GAME_STATE") is ["GAME_STATE", "1", ..]);
        // An unfinished phrase sent early; the later WRITE must replace it, or the album would
        // show "a ca".
        person.Send("WRITE", "a ca");
        sim.Run(() => Last(person, "COUNTDOWN") is ["COUNTDOWN", "1", ..]);

        // The client flushes on the countdown's last second; the phase switches only after the flush wait.
        person.Send("WRITE", "  a cat\non a   roof ");
        // Phase 2 has begun once this returns, so the next WRITE comes after the flush wait and
        // must change nothing.
        sim.Run(() => Last(person, "GAME_STATE") is ["GAME_STATE", "2", ..]);
        person.Send("WRITE", "too late");

        // The phrase reaches exactly one bot as its drawing title, already cleaned: the outer
        // spaces are gone, and the line break and the run of spaces are single spaces.
        var painter = sim.Room.Seats.Single(s => s.IsBot && Titles(sim, s.Uid).Any(t => t.SequenceEqual(["TITLE", "scribbleDraw", "a cat on a roof"])));
        Assert.NotNull(painter);
        Assert.True(sim.RunToEnd());
        Assert.Equal("a cat on a roof", Albums(sim, "p").Single(a => a.Owner == "p").Steps[0].Text);
    }

    [Fact]
    public void APhaseEndsEarlyWhenEveryoneIsDoneAndDoneCanBeTakenBack()
    {
        var (sim, person) = PersonAndBots();
        sim.Run(() => Last(person, "GAME_STATE") is ["GAME_STATE", "1", ..]);
        var start = sim.Room.Now;
        person.Send("WRITE", "a dog");
        person.Send("DONE");
        // Field 8 of PLAYER_SET follows the DONE switch: "2" when done, "1" when taken back. The
        // third DONE leaves the person done, without which the phase would not end early.
        Assert.Equal("2", Last(person, "PLAYER_SET")![8]);
        person.Send("DONE");
        Assert.Equal("1", Last(person, "PLAYER_SET")![8]);
        person.Send("DONE");

        sim.Run(() => Last(person, "GAME_STATE") is ["GAME_STATE", "2", ..]);
        Assert.True(sim.Room.Now - start < ScribbleGame.WriteSeconds, $"switched after {sim.Room.Now - start} s");
        // The newest COUNTDOWN is skipped to look at the one before it, which shows the countdown
        // cut to 1 once everyone was done.
        Assert.Equal(["COUNTDOWN", "1", "45", "1"], Last(person, "COUNTDOWN", skip: 1)!);
    }

    /// <summary>
    /// Byte sequences that must not replace a good painting: one pixel short of the board, 300
    /// pixels over it, a stray byte after complete pairs, no bytes, and 999 patterned bytes.
    /// </summary>
    public static TheoryData<string, byte[]> Hostile => new()
    {
        { "truncated", PaintingCodec.Encode(new byte[Pixels - 1]) },
        { "too many pixels", PaintingCodec.Encode(new byte[Pixels + 300]) },
        { "odd byte", [.. PaintingCodec.Encode(Filled(5)), 7] },
        { "nothing", [] },
        { "garbage", [.. Enumerable.Range(0, 999).Select(i => (byte)(i * 37))] },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void HostilePaintingsAreRefusedAndTheLastGoodOneKept(string name, byte[] hostile)
    {
        var (sim, person) = PersonAndBots();
        person.SendRaw("PAINTING", PaintingCodec.Encode(Filled(9)));      // outside a painting phase: ignored
        sim.Run(() => Last(person, "GAME_STATE") is ["GAME_STATE", "2", ..]);
        person.SendRaw("PAINTING", PaintingCodec.Encode(Filled(11)));
        person.SendRaw("PAINTING", hostile);
        // The frame name lacks its last letter, so this well-formed painting must not be taken for
        // a PAINTING and replace colour 11.
        person.SendRaw("PAINTIN", PaintingCodec.Encode(Filled(13)));

        Assert.True(sim.RunToEnd(), name);
        // With one paint per player, "p" paints a single step in all the albums, so Single also
        // fails if an ignored frame had added another.
        var mine = Albums(sim, "p").SelectMany(a => a.Steps).Single(s => s.Uid == "p" && s.Painting is not null);
        Assert.Equal(Convert.ToHexString(PaintingCodec.Encode(Filled(11))), Convert.ToHexString(mine.Painting!));
    }

    [Fact]
    public void APaintingTooBigToRelayIsSimplifiedIntoOneFrame()
    {
        // The longest painting a client can send (65,524 bytes) needs 4 bytes more when relayed with its size.
        var pixels = new byte[Pixels];
        // Each run is encoded as two bytes, so half the byte limit is the number of runs needed to
        // reach it exactly.
        var runs = PaintingCodec.MaxSentLength / 2;
        for (int r = 0, at = 0; r < runs; r++)
        {
            // The first Pixels - 2 * runs runs cover 3 pixels and the others 2. Together that is 2
            // * runs + (Pixels - 2 * runs) = Pixels, so the board is filled without a gap or an
            // overrun.
            var length = r < Pixels - (2 * runs) ? 3 : 2;
            // Colours 1 and 2 alternate so that neighbouring runs cannot merge, which would make
            // the encoding shorter than the limit.
            pixels.AsSpan(at, length).Fill((byte)(1 + (r % 2)));
            at += length;
        }
        var sent = PaintingCodec.Encode(pixels);
        Assert.Equal(PaintingCodec.MaxSentLength, sent.Length);

        var (sim, person) = PersonAndBots();
        sim.Run(() => Last(person, "GAME_STATE") is ["GAME_STATE", "2", ..]);
        person.SendRaw("PAINTING", sent);
        Assert.True(sim.RunToEnd());

        var relayed = Albums(sim, "p").SelectMany(a => a.Steps).Single(s => s.Uid == "p" && s.Painting is not null).Painting!;
        // Simplifying may change pixels, so the relayed painting is not compared with the sent
        // one; it must fit the relay limit and still decode to a full board.
        Assert.InRange(relayed.Length, 2, PaintingCodec.MaxRelayedLength);
        Assert.True(PaintingCodec.TryDecodeExact(relayed, new byte[Pixels]));
    }

    [Fact]
    public void APlayerWhoLeavesMidGameIsReplacedByABotAndHisChainsGoOn()
    {
        var sim = RoomSimulation.Empty(ScribbleGame.Definition, seed: 5);
        var person = sim.Join("p", "Pia");
        sim.Join("q", "Quin");
        sim.Room.AddBot();
        sim.Room.AddBot();
        sim.Room.StartNow();
        // Quitting in phase 2 means the phrase of "p" is already written while the painting is
        // still owed, which is what the last two assertions tell apart.
        sim.Run(() => Last(person, "GAME_STATE") is ["GAME_STATE", "2", ..]);
        person.Send("QUIT");

        Assert.True(sim.RunToEnd());
        var albums = Albums(sim, "q");
        Assert.Equal(4, albums.Count);
        Assert.All(albums, a => Assert.Equal(5, a.Steps.Count));
        Assert.Equal(4, sim.Room.Seats.Count);
        var standIn = Assert.Single(sim.Room.Seats, s => s.IsBot && !albums.Any(a => a.Steps[0].Uid == s.Uid));
        Assert.Contains(albums, a => a.Steps.Skip(1).Any(step => step.Uid == standIn.Uid));
        Assert.Contains(albums, a => a.Steps[0].Uid == "p");                          // his phrase stays
        Assert.DoesNotContain(albums, a => a.Steps.Skip(1).Any(s => s.Uid == "p"));   // his untouched painting went to the bot
    }

    [Fact]
    public void TheDebugCountdownShortensThePhase()
    {
        var sim = RoomSimulation.Empty(ScribbleGame.Definition, seed: 9, debug: true);
        var person = sim.Join("p");
        sim.Room.AddBot();
        sim.Room.AddBot();
        sim.Room.StartNow();
        // No time passes between this reading and the command, so the later difference is the
        // length of the shortened phase.
        var start = sim.Room.Now;
        person.Send("COMMAND", "COUNTDOWN", "3");
        Assert.Equal(["COUNTDOWN", "3", "45", "1"], Last(person, "COUNTDOWN")!);
        sim.Run(() => Last(person, "GAME_STATE") is ["GAME_STATE", "2", ..]);
        // The phase may not end before the 3 seconds are up, and may take the flush wait on top;
        // 0.01 allows for rounding.
        Assert.InRange(sim.Room.Now - start, 3, 3 + ScribbleGame.FlushSeconds + 0.01);
    }

    /// <summary>
    /// White space is trimmed and each run becomes one space; angle brackets, percent signs and
    /// control characters are dropped while the text around them stays. The Arabic case guards the
    /// combining vowel marks, which a filter for plain letters would lose.
    /// </summary>
    [Theory]
    [InlineData("  a   red\thouse \n", "a red house")]
    [InlineData("<color=red>cat</color>", "color=redcat/color")]
    [InlineData("100% %s1 fun", "100 s1 fun")]
    [InlineData("\u0001\u0002", "")]
    [InlineData("وَرْدَة حمراء", "وَرْدَة حمراء")]
    public void PhrasesAreKeptSafeForEveryClient(string written, string kept) => Assert.Equal(kept, ScribbleGame.CleanText(written));

    [Fact]
    public void PhrasesAreCutWithoutSplittingCharacters()
    {
        // Each thumb with its skin tone is one visible character but four UTF-16 units, so a cut
        // by string length could split it.
        var long_ = string.Concat(Enumerable.Repeat("👍🏽", 80));
        var kept = ScribbleGame.CleanText(long_);
        Assert.Equal(ScribbleGame.MaxTextLength, new StringInfo(kept).LengthInTextElements);
        // Being an exact prefix with the full count of text elements shows that the cut fell
        // between two characters.
        Assert.StartsWith(kept, long_, StringComparison.Ordinal);
    }

    /// <summary>
    /// Starts a three-seat game with one paint each, so a chain is phrase, painting, guess and "p"
    /// makes each kind of step once. The game is already running on return, but the caller must
    /// still run the simulation to reach a phase.
    /// </summary>
    private static (RoomSimulation Sim, SimulatedPerson Person) PersonAndBots()
    {
        var sim = RoomSimulation.Empty(ScribbleGame.Definition, seed: 3, settings: new Dictionary<string, int> { ["HOST_PAINTS_PER_PLAYER"] = 1 });
        var person = sim.Join("p");
        sim.Room.AddBot();
        sim.Room.AddBot();
        sim.Room.StartNow();
        return (sim, person);
    }

    /// <summary>
    /// Colours the middle third of the board and leaves the rest 0, so paintings made with
    /// different colours encode differently and can be told apart in an album.
    /// </summary>
    private static byte[] Filled(byte colour)
    {
        var pixels = new byte[Pixels];
        pixels.AsSpan(Pixels / 3, Pixels / 3).Fill(colour);
        return pixels;
    }

    /// <summary>
    /// Searches from the newest frame backwards and gives null when too few match; the list
    /// patterns in the callers are then false, so the simulation keeps running.
    /// </summary>
    private static string[]? Last(SimulatedPerson person, string name, int skip = 0) =>
        person.Received.Where(f => f[0] == name).Reverse().Skip(skip).FirstOrDefault();

    private static IEnumerable<string[]> Titles(RoomSimulation sim, string uid) => sim.Received(uid).Where(f => f[0] == "TITLE");

    /// <summary>
    /// Either Text or Painting is set, the other being null; tests use that to tell the kind of
    /// step.
    /// </summary>
    private sealed record Step(string Uid, string Name, string? Text, byte[]? Painting);

    private sealed record Album(string Owner, List<Step> Steps);

    // The albums as one viewer received them: "ALBUM" name, then bubbles, each "ALBUM_PAINT" followed by its painting.
    private static List<Album> Albums(RoomSimulation sim, string viewer)
    {
        var albums = new List<Album>();
        var log = sim.Log.Where(d => d.Viewer == viewer).ToList();
        // ALBUM frames count only after GAME_STATE 0 has been seen, so earlier ones open no album.
        var showing = false;
        for (var i = 0; i < log.Count; i++)
        {
            var f = log[i].Fields;
            switch (f[0])
            {
                case "GAME_STATE" when f[1] == "0":
                    showing = true;
                    break;
                // An ALBUM without a name is passed over; otherwise f[1] would be out of range.
                case "ALBUM" when showing && f.Length > 1:
                    albums.Add(new Album(f[1], []));
                    break;
                // Steps go to the album opened last, so a bubble arriving before its ALBUM frame
                // makes the test throw.
                case "ALBUM_GUESS":
                    albums[^1].Steps.Add(new Step(f[1], f[2], f[3], null));
                    break;
                case "ALBUM_PAINT":
                    // The painting is the viewer's very next frame. The loop meets it again
                    // afterwards, but no case matches PAINTING, so it is not added twice.
                    var raw = log[i + 1];
                    Assert.Equal("PAINTING", raw.Fields[0]);
                    Assert.True(PaintingCodec.TryReadSize(raw.Raw, out var w, out var h, out var pairs));
                    Assert.Equal((ScribbleGame.BoardWidth, ScribbleGame.BoardHeight), (w, h));
                    // The stored bytes are the run pairs without the size in front, so they
                    // compare directly with the output of PaintingCodec.Encode.
                    albums[^1].Steps.Add(new Step(f[1], f[2], null, pairs.ToArray()));
                    break;
            }
        }
        return albums;
    }
}
