using System.Globalization;
using Duskmoor.Protocol;
using Duskmoor.Protocol.Scribble;
using Duskmoor.Server.Games.Room;
using Duskmoor.Server.Games.Scribble.Sketches;

namespace Duskmoor.Server.Games.Scribble;

/// <summary>
/// A Scribble player made of code. It sees exactly what a client in its seat sees and answers with the same commands:
/// it writes a phrase of its room's word list; paints the phrase it is given stroke by stroke, from the sketch library,
/// sending the painting every few seconds as a person's blackboard does; and guesses a painting by recognising it
/// (<see cref="PaintingRecognizer"/>), naming what it saw in its room's language, now and then the second-best reading
/// instead. It marks itself done after 40 to 80 % of the phase.
/// </summary>
public sealed class ScribbleBot : BotBrain
{
    /// <summary>Seconds between two sends of a painting in progress, as a player's blackboard sends.</summary>
    public const double SendEvery = 5;

    /// <summary>How often a guess names the second-best reading: the bot makes mistakes like anyone.</summary>
    public const double NearMissChance = 0.25;

    private readonly WordList words;
    private readonly List<RoomTimer> pending = [];
    private int state;
    private bool planned;
    private bool done;
    private string? phrase;
    private bool drawAnything;
    private int width = ScribbleGame.BoardWidth;
    private int height = ScribbleGame.BoardHeight;
    private byte[] received = [];
    private PaintingCanvas? canvas;
    private List<PlannedStroke> strokes = [];
    private int painted;
    private bool unsent;
    private string? text;
    private bool textSent;

    /// <summary>Creates the brain.</summary>
    public ScribbleBot(BotContext bot) : base(bot) => words = WordList.For(bot.Language);

    /// <inheritdoc />
    public override void OnMessage(string[] fields)
    {
        switch (fields[0])
        {
            case "GAME_STATE" when BotContext.TryInt(fields, 1, out var s):
                NewPhase(s, fields);
                break;
            case "TITLE" when fields.Length > 1:
                if (fields[1] == "scribbleDraw" && fields.Length > 2)
                    (phrase, drawAnything) = (fields[2], false);
                else if (fields[1] == "scribbleDrawAnything")
                    (phrase, drawAnything) = (null, true);
                break;
            case "COUNTDOWN" when BotContext.TryInt(fields, 1, out var seconds):
                if (seconds == 1)
                    Flush();
                else if (!planned && state is 1 or 2 or 3 && seconds > 1)
                    Plan(seconds);
                break;
        }
    }

    /// <inheritdoc />
    public override void OnRaw(string key, ReadOnlySpan<byte> data)
    {
        if (key != PaintingCodec.Key || !PaintingCodec.TryReadSize(data, out var w, out var h, out var pairs) || !PaintingCodec.IsValidSize(w, h))
            return;
        (width, height) = (w, h);
        received = new byte[w * h];
        PaintingCodec.Decode(pairs, received);
    }

    private void NewPhase(int next, string[] fields)
    {
        foreach (var timer in pending)
            timer.Cancel();
        pending.Clear();
        state = next;
        planned = false;
        phrase = null;
        drawAnything = false;
        canvas = null;
        strokes = [];
        painted = 0;
        unsent = false;
        textSent = false;
        text = null;
        done = (next == 2 ? Fields.Get(fields, 2) : Fields.Get(fields, 3)) == "1";
    }

    private void Plan(int seconds)
    {
        if (state == 2 && phrase is null && !drawAnything)
            return;
        planned = true;
        if (done)
            return;
        var finish = seconds * (0.4 + (Bot.Random.NextDouble() * 0.4));
        switch (state)
        {
            case 1:
                text = PickPhrase();
                Later(seconds * (0.15 + (Bot.Random.NextDouble() * 0.2)), SendText);
                break;
            case 2:
                PlanPainting(finish);
                break;
            case 3:
                text = Guess();
                Later(finish * (0.5 + (Bot.Random.NextDouble() * 0.3)), SendText);
                break;
            default:
                return;
        }
        Later(finish, () =>
        {
            Flush();
            done = true;
            Bot.Send("DONE");
        });
    }

    private void PlanPainting(double finish)
    {
        canvas = new PaintingCanvas(width, height);
        if (received.Length == canvas.Pixels.Length)
            received.CopyTo(canvas.Pixels, 0);
        // A phrase in another language than the room's (people write what they like) is read with that language's words.
        var composition = phrase is null ? null
            : words.Understand(phrase) ?? WordList.Languages.Select(l => WordList.For(l).Understand(phrase)).FirstOrDefault(c => c is not null);
        composition ??= RandomComposition(phrase);
        strokes = SketchPainter.Plan(SketchPainter.Layout(composition, width, height), Bot.Random);

        // Strokes follow one another over the phase, each taking time in proportion to its length.
        var lengths = strokes.Select(s => s.Kind == StrokeKind.Fill ? 40f : Length(s.Points) + 15f).ToArray();
        var total = lengths.Sum();
        var start = 1 + (Bot.Random.NextDouble() * 1.5);
        var span = Math.Max(1, finish - start - 1);
        double at = start;
        foreach (var length in lengths)
        {
            at += span * length / total;
            Later(at, PaintNext);
        }
        for (var t = start + SendEvery; t < finish; t += SendEvery)
            Later(t, SendPainting);
    }

    private void PaintNext()
    {
        if (canvas is null || painted >= strokes.Count)
            return;
        SketchPainter.Paint(canvas, strokes[painted++]);
        unsent = true;
    }

    // The last second: whatever is not painted or sent yet goes now, as a player's client sends on "COUNTDOWN" 1.
    private void Flush()
    {
        if (state == 2 && canvas is not null)
        {
            while (painted < strokes.Count)
                PaintNext();
            SendPainting();
        }
        else if (state is 1 or 3)
        {
            SendText();
        }
    }

    private void SendPainting()
    {
        if (canvas is null || !unsent)
            return;
        unsent = false;
        Bot.SendRaw(PaintingCodec.Key, PaintingCodec.EncodeWithin(canvas.Pixels, PaintingCodec.MaxSentLength, out _));
    }

    private void SendText()
    {
        if (textSent || text is null)
            return;
        textSent = true;
        Bot.Send("WRITE", text);
    }

    private string PickPhrase()
    {
        // Mostly plain nouns, sometimes a coloured thing or two things together.
        var entries = words.Entries;
        var singles = entries.Where(e => e.Composition.Kind == CompositionKind.Single).ToList();
        var roll = Bot.Random.NextDouble();
        var pool = roll < 0.7 ? singles : entries;
        return pool[Bot.Random.Next(pool.Count)].Phrase;
    }

    private string Guess()
    {
        if (PaintingRecognizer.Shared.Recognise(received, width, height) is not { } seen)
            return "";
        var reading = seen.Runner is not null && Bot.Random.NextDouble() < NearMissChance ? seen.Runner : seen.Composition;
        return Name(reading);
    }

    private string Name(Composition composition)
    {
        if (words.PhraseOf(composition.Expression) is { } exact)
            return exact;
        string Single(Part p) =>
            words.PhraseOf(new Composition(CompositionKind.Single, [p]).Expression)
            ?? words.PhraseOf(p.Sketch.Id)
            ?? p.Sketch.Id;
        return composition.Parts.Count == 1 ? Single(composition.Parts[0]) : words.Both(Single(composition.Parts[0]), Single(composition.Parts[1]));
    }

    // Nothing in the phrase is known: a drawing of something, the same for the same phrase.
    private Composition RandomComposition(string? seed)
    {
        var singles = words.Entries.Where(e => e.Composition.Kind == CompositionKind.Single).ToList();
        var index = seed is null ? Bot.Random.Next(singles.Count) : (int)(Fnv(seed) % (uint)singles.Count);
        return singles[index].Composition;
    }

    private void Later(double seconds, Action action) => pending.Add(Bot.After(seconds, action));

    private static float Length(System.Numerics.Vector2[] points)
    {
        float sum = 0;
        for (var i = 1; i < points.Length; i++)
            sum += System.Numerics.Vector2.Distance(points[i - 1], points[i]);
        return sum;
    }

    private static uint Fnv(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text.ToLower(CultureInfo.InvariantCulture))
            hash = (hash ^ c) * 16777619u;
        return hash;
    }
}
