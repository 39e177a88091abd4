/*
 * Checks the sketches, word lists and recogniser that scribble bots rely on. Sketches are laid
 * out, planned as strokes and painted on a 320 by 240 canvas, whose pixels are then inspected or
 * handed to the recogniser. Word lists turn phrases into compositions, which the tests compare by
 * their short expression, such as "car+blue". One test joins both halves by playing a whole game
 * and reading a bot's painting out of the album.
 */
using Duskmoor.Protocol.Scribble;
using Duskmoor.Server.Games.Scribble.Sketches;

namespace Duskmoor.Server.Tests.Scribble;

/// <summary>The sketch library and the word lists the bots play with: complete, consistent and drawable.</summary>
public sealed class ScribbleContentTest
{
    public static TheoryData<string> Languages => new(WordList.Languages);

    [Fact]
    public void EverySketchPaintsWithinItsOutlines()
    {
        var library = SketchLibrary.Shared;
        Assert.True(library.Sketches.Count >= 150, $"{library.Sketches.Count} sketches");
        foreach (var sketch in library.Sketches)
        {
            var placements = SketchPainter.Layout(new Composition(CompositionKind.Single, [new Part(sketch, sketch.Main)]), 320, 240);
            var canvas = new PaintingCanvas(320, 240);
            foreach (var stroke in SketchPainter.Plan(placements, new Random(1)))
            {
                // Paint changes the canvas in place, so a copy is needed to know the start pixel's
                // colour before the stroke.
                var before = (byte[])canvas.Pixels.Clone();
                SketchPainter.Paint(canvas, stroke);
                // A fill that starts on its own colour is skipped, because its start pixel would
                // look the same whether or not the fill was taken back.
                if (stroke.Kind != StrokeKind.Fill || before[Start(stroke)] == stroke.Colour)
                    continue;

                // A fill that changed nothing where it started was taken back: its outline is open.
                Assert.True(canvas.Pixels[Start(stroke)] == stroke.Colour, $"{sketch.Id}: the fill at {stroke.Points[0]} leaks");
            }
            var painted = canvas.Pixels.Count(p => p != ScribblePalette.Transparent);
            // Bounds the painted area: at least 1500 pixels, and at most 70 percent of the 76,800,
            // which is 53,760.
            Assert.InRange(painted, 1500, 320 * 240 * 0.7);
        }

        // Pixels are stored row by row, and coordinates are cut down to whole numbers. A start at
        // (10.7, 2.3) gives 2 * 320 + 10 = 650.
        static int Start(PlannedStroke s) => ((int)s.Points[0].Y * 320) + (int)s.Points[0].X;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryLanguageNamesEverySketchAndEveryPhraseOfTheEnglishList(string language)
    {
        var list = WordList.For(language);
        var english = WordList.For("en");
        Assert.Equal(language, list.Language);
        Assert.True(list.Entries.Count >= 300, $"{language}: {list.Entries.Count} phrases");
        // Compares the two sequences in order, so a list must show the same compositions as the
        // English one at the same positions, not merely contain them.
        Assert.Equal(english.Entries.Select(e => e.Composition.Expression), list.Entries.Select(e => e.Composition.Expression));
        Assert.All(SketchLibrary.Shared.Sketches, s => Assert.NotNull(list.PhraseOf(s.Id)));

        // Every phrase reads back as what it shows, so a bot paints what a bot wrote.
        Assert.All(list.Entries, e => Assert.Equal(e.Composition.Expression, list.Understand(e.Phrase)?.Expression));
    }

    /// <summary>
    /// In the expected text "+" adds a colour, "&amp;" puts two things side by side and "^" puts
    /// the first on top of the second. Counts and filler words are dropped, plurals and small
    /// misspellings are still recognised, and a phrase with nothing drawable gives null.
    /// </summary>
    public static TheoryData<string, string, string?> FreePhrases => new()
    {
        // language, what a player wrote, what the bot reads in it
        { "en", "My CAT is sleeping!", "cat" },
        { "en", "two blue cars", "car+blue" },
        { "en", "a red car", "car" },                  // red is how a car is drawn anyway
        { "en", "an elefant", "elephant" },
        { "en", "a dog and an ice cream", "dog&icecream" },
        { "en", "a cat sitting on the table", "cat^table" },
        { "en", "the meaning of life", null },
        { "fr", "Trois chats noirs", "cat+black" },
        { "fr", "le chien mange une pomme", "dog&apple" },
        { "de", "zwei blaue Autos", "car+blue" },
        { "de", "Hunde", "dog" },
        { "es", "la casa amarilla de mi abuela", "house+yellow" },
        { "it", "una stella rossa", "star+red" },
        { "pt", "os gatos pretos", "cat+black" },
        { "pl", "zielone jabłko", "apple+green" },
        { "tr", "kediler", "cat" },
        { "tr", "mavi araba", "car+blue" },
        { "ar", "والقطة", "cat" },
        { "ar", "سيارة زرقاء كبيرة", "car+blue" },
        { "hi", "नीला गुब्बारा", "balloon+blue" },
        { "vi", "con mèo đen của tôi", "cat+black" },
    };

    [Theory]
    [MemberData(nameof(FreePhrases))]
    public void PlayersOwnPhrasesAreReadForWhatTheyShow(string language, string phrase, string? expected) =>
        Assert.Equal(expected, WordList.For(language).Understand(phrase)?.Expression);

    [Fact]
    public void ALanguageWithoutAListUsesEnglish() => Assert.Equal("en", WordList.For("xx").Language);

    [Fact]
    public void APainterReadsAPhraseWrittenInAnotherLanguageThanTheRooms()
    {
        // An Arabic phrase in an English room: the bot paints a red boat, not whatever the phrase's hash picks.
        var sim = Duskmoor.Testing.Room.RoomSimulation.Empty(Duskmoor.Server.Games.Scribble.ScribbleGame.Definition, seed: 2,
            settings: new Dictionary<string, int> { ["HOST_PAINTS_PER_PLAYER"] = 1 });
        var person = sim.Join("p");
        sim.Room.AddBot();
        sim.Room.AddBot();
        sim.Room.StartNow();
        // The phrase may only be sent once the person has been told of state 1, so the simulation
        // runs until that message arrives.
        sim.Run(() => person.Received.Any(f => f[0] == "GAME_STATE" && f[1] == "1"));
        person.Send("WRITE", "قارب أحمر");
        person.Send("DONE");
        Assert.True(sim.RunToEnd());
        var album = sim.Log.Where(d => d.Viewer == "p").ToList();
        // The album follows each phrase through the game. Searching from the entry for p's own
        // text picks the painting made from it and not one sent earlier.
        var at = album.FindIndex(d => d.Fields is ["ALBUM_GUESS", "p", ..]);
        var painting = album.Skip(at).First(d => d.Fields[0] == "PAINTING").Raw!;
        // The header gives the size and leaves the encoded pairs, which Decode expands into a
        // buffer of exactly w * h pixels.
        Assert.True(PaintingCodec.TryReadSize(painting, out var w, out var h, out var pairs));
        var pixels = new byte[w * h];
        PaintingCodec.Decode(pairs, pixels);
        Assert.Equal("boat", PaintingRecognizer.Shared.Recognise(pixels, w, h)?.Composition.Parts[0].Sketch.Id);
    }

    [Fact]
    public void GuessersRecogniseBotPaintings()
    {
        // Every sketch as a bot paints it (with a hand's shake), alone and beside another one.
        var library = SketchLibrary.Shared;
        var recognizer = PaintingRecognizer.Shared;
        // The fixed seed makes the shake repeatable. One generator serves all the paintings in
        // turn, so adding or reordering sketches changes the strokes of those that follow.
        var random = new Random(3);
        var right = 0;
        var misses = new List<string>();
        foreach (var sketch in library.Sketches)
        {
            var single = new Composition(CompositionKind.Single, [new Part(sketch, sketch.Main)]);
            var seen = recognizer.Recognise(Paint(single, random), 320, 240);
            if (seen?.Composition.Parts[0].Sketch == sketch)
                right++;
            else
                misses.Add($"{sketch.Id} → {seen?.Composition.Expression}");
        }
        // One sketch in ten may be mistaken: with 150 sketches at least 135 must be right. The
        // message lists each miss with what was seen instead.
        Assert.True(right >= library.Sketches.Count * 0.9, $"{right}/{library.Sketches.Count}: " + string.Join(", ", misses));

        var pair = Composition.Parse("cat&dog", library)!;
        Assert.Equal("cat&dog", recognizer.Recognise(Paint(pair, random), 320, 240)?.Composition.Expression);
        Assert.Equal("car+blue", recognizer.Recognise(Paint(Composition.Parse("car+blue", library)!, random), 320, 240)?.Composition.Expression);
        // A canvas with nothing painted on it must give null rather than a closest guess.
        Assert.Null(recognizer.Recognise(new byte[320 * 240], 320, 240));
    }

    /// <summary>
    /// The random source reaches only Plan, so the shake varies from call to call while the layout
    /// depends on the composition and canvas size passed in.
    /// </summary>
    private static byte[] Paint(Composition composition, Random random) =>
        SketchPainter.Render(SketchPainter.Plan(SketchPainter.Layout(composition, 320, 240), random), 320, 240).Pixels;
}
