using static Duskmoor.SoundGen.Synth;

namespace Duskmoor.SoundGen;

/// <summary>
/// Werewolf's effects: a card dealt, night falling, day breaking, a death, a vote, victory and defeat. Each is short
/// and sits under voice chat: soft attacks, no harsh highs, peaks at −3 dB.
/// </summary>
internal static class WerewolfSounds
{
    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("deal", Deal());
        yield return ("night", Night());
        yield return ("day", Day());
        yield return ("death", Death());
        yield return ("vote", Vote());
        yield return ("victory", Victory());
        yield return ("defeat", Defeat());
    }

    /// <summary>A card slid off the deck and flipped onto the table: a rising swish, then a soft snap.</summary>
    private static float[] Deal()
    {
        var b = Silence(0.5);
        Add(b, Swish(900, 3800, 0.26, 1.6, seed: 11), 0, 0.9f);
        Add(b, Swish(2500, 1200, 0.09, 3, seed: 12), 0.24, 0.7f);
        Add(b, Knock(320, 0.12, 0.02), 0.26, 0.35f);
        return Normalize(Room(b, 0.12, 0.6, 0.2), 0.6f);
    }

    /// <summary>Night falls: a low pad sinking a fifth under a slow minor chime.</summary>
    private static float[] Night()
    {
        var b = Silence(2.4);
        Add(b, Glide(Note(-12), Note(-19), 2.2, 0.5), 0, 0.5f);
        int[] notes = [3, -2, -5, -9];
        for (var i = 0; i < notes.Length; i++)
            Add(b, Bell(Note(notes[i]), 1.4, ratio: 2.0, index: 1.6, decay: 0.55), 0.1 + (i * 0.32), 0.35f);
        return Normalize(Room(b, 0.45, 1.3, 1.2));
    }

    /// <summary>Day breaks: a bright rising major arpeggio and two birds.</summary>
    private static float[] Day()
    {
        var b = Silence(2.0);
        int[] notes = [-9, -5, -2, 3];
        for (var i = 0; i < notes.Length; i++)
            Add(b, Bell(Note(notes[i]), 1.2, ratio: 3.0, index: 1.2, decay: 0.45), i * 0.14, 0.4f);
        Add(b, Chirp(2600, 0.09), 0.75, 0.12f);
        Add(b, Chirp(3100, 0.07), 0.87, 0.1f);
        Add(b, Chirp(2800, 0.08), 1.05, 0.08f);
        return Normalize(Room(b, 0.3, 1.0, 0.8));
    }

    /// <summary>A death: a single low tolling bell over a dull thud.</summary>
    private static float[] Death()
    {
        var b = Silence(2.6);
        Add(b, Knock(60, 0.5, 0.12), 0, 0.7f);
        Add(b, Bell(Note(-31), 2.4, ratio: 1.41, index: 4, decay: 0.9), 0.02, 0.8f);
        Add(b, Bell(Note(-19), 2.0, ratio: 2.76, index: 1.5, decay: 0.6), 0.02, 0.25f);
        return Normalize(Room(b, 0.4, 1.4, 1.0));
    }

    /// <summary>A vote: two quick wooden taps, as a token set down on the table.</summary>
    private static float[] Vote()
    {
        var b = Silence(0.3);
        Add(b, Knock(780, 0.15, 0.025), 0, 0.9f);
        Add(b, Knock(1040, 0.12, 0.018), 0.07, 0.55f);
        return Normalize(Room(b, 0.1, 0.5, 0.15), 0.55f);
    }

    /// <summary>Victory: a short horn call rising to a held major chord.</summary>
    private static float[] Victory()
    {
        var b = Silence(2.4);
        Add(b, Horn(Note(-9), 0.22), 0, 0.5f);
        Add(b, Horn(Note(-5), 0.22), 0.18, 0.5f);
        Add(b, Horn(Note(-2), 0.22), 0.36, 0.5f);
        foreach (var n in new[] { -9, -5, -2, 3 })
            Add(b, Horn(Note(n), 1.3, 0.06, 0.6), 0.56, 0.32f);
        Add(b, Bell(Note(15), 1.2, ratio: 3, index: 1, decay: 0.5), 0.56, 0.15f);
        return Normalize(Room(b, 0.3, 1.1, 0.9));
    }

    /// <summary>Defeat: three falling minor notes, the last one left to fade.</summary>
    private static float[] Defeat()
    {
        var b = Silence(2.2);
        Add(b, Horn(Note(-14), 0.35, 0.04, 0.15), 0, 0.5f);
        Add(b, Horn(Note(-16), 0.35, 0.04, 0.15), 0.32, 0.5f);
        Add(b, Horn(Note(-18), 1.2, 0.05, 0.8), 0.64, 0.55f);
        Add(b, Glide(Note(-30), Note(-31), 1.6, 0.4), 0.6, 0.35f);
        return Normalize(Room(b, 0.4, 1.2, 0.8));
    }
}
