using static Duskmoor.SoundGen.Synth;

namespace Duskmoor.SoundGen;

/// <summary>
/// Connect Four's effects: a token landing in the grid, a round won and a round drawn. Short, soft at the start and
/// peaking at −3 dB, like every effect that plays over voice chat.
/// </summary>
internal static class Power4Sounds
{
    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("land", Land());
        yield return ("win", Win());
        yield return ("draw", Draw());
    }

    /// <summary>
    /// A plastic token dropping into its cell: a hollow clack, then the three smaller knocks of its bounces, at the
    /// moments the flat board's token touches down again (0.2 s, 0.35 s and 0.45 s after the first).
    /// </summary>
    private static float[] Land()
    {
        var b = Silence(0.7);
        Add(b, Knock(520, 0.16, 0.025), 0, 0.8f);
        Add(b, Knock(1650, 0.05, 0.008), 0, 0.35f);
        Add(b, Swish(1800, 900, 0.06, 2.5, seed: 41), 0, 0.25f);
        Add(b, Knock(560, 0.1, 0.016), 0.2, 0.36f);
        Add(b, Knock(600, 0.08, 0.012), 0.35, 0.2f);
        Add(b, Knock(640, 0.06, 0.009), 0.45, 0.1f);
        return Normalize(Room(b, 0.1, 0.5, 0.15), 0.62f);
    }

    /// <summary>Four in a row: a bright rising major arpeggio that lands on a held chord.</summary>
    private static float[] Win()
    {
        var b = Silence(2.0);
        int[] notes = [0, 4, 7, 12];
        for (var i = 0; i < notes.Length; i++)
            Add(b, Bell(Note(notes[i]), 1.1, ratio: 2.0, index: 1.8, decay: 0.4), i * 0.11, 0.42f);
        foreach (var n in new[] { 12, 16, 19 })
            Add(b, Horn(Note(n - 12), 0.9, attack: 0.04, release: 0.5), 0.46, 0.14f);
        return Normalize(Room(b, 0.32, 1.0, 0.9));
    }

    /// <summary>A full board and nobody won: two gentle chimes stepping down, then a soft settling knock.</summary>
    private static float[] Draw()
    {
        var b = Silence(1.5);
        Add(b, Bell(Note(2), 1.0, ratio: 2.0, index: 1.2, decay: 0.45), 0, 0.4f);
        Add(b, Bell(Note(-3), 1.1, ratio: 2.0, index: 1.2, decay: 0.5), 0.22, 0.38f);
        Add(b, Knock(300, 0.2, 0.05), 0.5, 0.15f);
        return Normalize(Room(b, 0.35, 1.0, 0.8), 0.62f);
    }
}
