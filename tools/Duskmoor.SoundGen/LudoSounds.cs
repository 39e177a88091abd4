using static Duskmoor.SoundGen.Synth;

namespace Duskmoor.SoundGen;

/// <summary>
/// Ludo's effects: the die tumbling across the board, a pawn landing on a square, a pawn knocked back to its yard,
/// and the win. The hop plays up to four times a second, so it is the quietest and shortest of all.
/// </summary>
internal static class LudoSounds
{
    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("roll", Roll());
        yield return ("hop", Hop());
        yield return ("capture", Capture());
        yield return ("win", Win());
    }

    /// <summary>A wooden die thrown: a shake, then knocks that come closer together and softer as it settles.</summary>
    private static float[] Roll()
    {
        var b = Silence(0.75);
        Add(b, Swish(1800, 700, 0.16, 2.2, seed: 21), 0, 0.35f);
        var random = new Random(22);
        var at = 0.1;
        var gap = 0.11;
        var gain = 0.9f;
        for (var i = 0; i < 7; i++)
        {
            var pitch = 600 + (random.NextDouble() * 500);
            Add(b, Knock(pitch, 0.09, 0.018), at, gain);
            Add(b, Knock(pitch * 1.9, 0.05, 0.01), at + 0.004, gain * 0.35f);
            at += gap;
            gap *= 0.72;
            gain *= 0.78f;
        }
        return Normalize(Room(b, 0.12, 0.5, 0.2), 0.6f);
    }

    /// <summary>A pawn set down on the next square: one soft tock.</summary>
    private static float[] Hop()
    {
        var b = Silence(0.14);
        Add(b, Knock(980, 0.08, 0.014), 0, 1f);
        Add(b, Knock(520, 0.06, 0.02), 0.002, 0.4f);
        return Normalize(Room(b, 0.06, 0.3, 0.06), 0.32f);
    }

    /// <summary>A pawn knocked off the track: a bonk, and a whistle falling back home.</summary>
    private static float[] Capture()
    {
        var b = Silence(0.9);
        Add(b, Knock(240, 0.18, 0.05), 0, 0.9f);
        Add(b, Knock(470, 0.1, 0.02), 0.005, 0.4f);
        Add(b, Glide(Note(7), Note(-10), 0.5, 0.15), 0.06, 0.35f);
        Add(b, Swish(2600, 600, 0.4, 2.5, seed: 23), 0.06, 0.25f);
        return Normalize(Room(b, 0.15, 0.6, 0.3), 0.62f);
    }

    /// <summary>The win: a bright bell run up a major pentatonic to a ringing chord, with a sparkle on top.</summary>
    private static float[] Win()
    {
        var b = Silence(2.3);
        int[] run = [-5, -3, 0, 2, 4, 7];
        for (var i = 0; i < run.Length; i++)
            Add(b, Bell(Note(run[i]), 0.8, ratio: 3.0, index: 1.1, decay: 0.35), i * 0.085, 0.32f);
        foreach (var n in new[] { 0, 4, 7, 12 })
            Add(b, Bell(Note(n), 1.6, ratio: 2.0, index: 1.4, decay: 0.7), 0.55, 0.26f);
        Add(b, Chirp(3300, 0.06), 0.6, 0.08f);
        Add(b, Chirp(3900, 0.05), 0.72, 0.07f);
        Add(b, Chirp(3600, 0.05), 0.86, 0.06f);
        return Normalize(Room(b, 0.3, 1.0, 0.9));
    }
}
