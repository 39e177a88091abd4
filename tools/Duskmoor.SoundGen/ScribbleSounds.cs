using static Duskmoor.SoundGen.Synth;

namespace Duskmoor.SoundGen;

/// <summary>
/// Scribble's effects: the three phases beginning (writing, painting, guessing), the last seconds running out, a
/// player's done mark, an album opening and each of its pages. Light and playful, quieter than the Werewolf cues,
/// because players hear them again every round.
/// </summary>
internal static class ScribbleSounds
{
    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("write", Write());
        yield return ("paint", Paint());
        yield return ("guess", Guess());
        yield return ("hurry", Hurry());
        yield return ("done", Done());
        yield return ("album", Album());
        yield return ("page", Page());
    }

    /// <summary>Writing begins: a pencil's three quick scratches under a rising two-note chime.</summary>
    private static float[] Write()
    {
        var b = Silence(1.2);
        for (var i = 0; i < 3; i++)
            Add(b, Swish(3200, 2200, 0.09, 4, seed: 21 + i, attack: 0.01), i * 0.11, 0.35f);
        Add(b, Bell(Note(3), 0.8, ratio: 3.0, index: 1.0, decay: 0.35), 0.36, 0.45f);
        Add(b, Bell(Note(10), 0.8, ratio: 3.0, index: 1.0, decay: 0.35), 0.5, 0.45f);
        return Normalize(Room(b, 0.25, 0.8, 0.5), 0.6f);
    }

    /// <summary>Painting begins: a long soft chalk stroke and a bright major triad.</summary>
    private static float[] Paint()
    {
        var b = Silence(1.4);
        Add(b, Swish(1400, 2600, 0.42, 2.2, seed: 31, attack: 0.05), 0, 0.5f);
        int[] notes = [-2, 2, 5, 10];
        for (var i = 0; i < notes.Length; i++)
            Add(b, Bell(Note(notes[i]), 0.9, ratio: 2.0, index: 1.2, decay: 0.4), 0.3 + (i * 0.08), 0.35f);
        return Normalize(Room(b, 0.3, 0.9, 0.6), 0.6f);
    }

    /// <summary>Guessing begins: a curious question, a low note rising to an unresolved one.</summary>
    private static float[] Guess()
    {
        var b = Silence(1.2);
        Add(b, Bell(Note(-7), 0.7, ratio: 1.5, index: 1.4, decay: 0.3), 0, 0.5f);
        Add(b, Bell(Note(-2), 0.9, ratio: 1.5, index: 1.4, decay: 0.4), 0.18, 0.5f);
        Add(b, Bell(Note(4), 0.9, ratio: 2.0, index: 0.8, decay: 0.45), 0.36, 0.4f);
        return Normalize(Room(b, 0.3, 0.9, 0.6), 0.6f);
    }

    /// <summary>The last seconds: two light wooden ticks, a clock's nudge.</summary>
    private static float[] Hurry()
    {
        var b = Silence(0.4);
        Add(b, Knock(1200, 0.1, 0.018), 0, 0.7f);
        Add(b, Knock(950, 0.1, 0.018), 0.16, 0.6f);
        return Normalize(Room(b, 0.12, 0.5, 0.2), 0.45f);
    }

    /// <summary>Done: a small bright check, one tap and a high ping.</summary>
    private static float[] Done()
    {
        var b = Silence(0.6);
        Add(b, Knock(700, 0.1, 0.02), 0, 0.5f);
        Add(b, Bell(Note(15), 0.5, ratio: 3.5, index: 0.8, decay: 0.25), 0.05, 0.5f);
        return Normalize(Room(b, 0.2, 0.6, 0.3), 0.5f);
    }

    /// <summary>An album opens: a cover lifted (a slow swish) and a warm arpeggio.</summary>
    private static float[] Album()
    {
        var b = Silence(1.6);
        Add(b, Swish(500, 1800, 0.35, 1.4, seed: 41, attack: 0.06), 0, 0.5f);
        int[] notes = [-9, -5, -2, 3, 7];
        for (var i = 0; i < notes.Length; i++)
            Add(b, Bell(Note(notes[i]), 1.0, ratio: 3.0, index: 1.0, decay: 0.45), 0.25 + (i * 0.1), 0.3f);
        return Normalize(Room(b, 0.35, 1.0, 0.8), 0.6f);
    }

    /// <summary>A page of the album: a quick paper flick.</summary>
    private static float[] Page()
    {
        var b = Silence(0.4);
        Add(b, Swish(1800, 4200, 0.16, 1.8, seed: 51, attack: 0.015), 0, 0.8f);
        Add(b, Knock(260, 0.1, 0.02), 0.13, 0.2f);
        return Normalize(Room(b, 0.15, 0.6, 0.2), 0.45f);
    }
}
