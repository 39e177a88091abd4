using Duskmoor.Runtime.Audio.Effects;

namespace Duskmoor.SoundGen;

/// <summary>
/// Synthesises every sound effect of the game into an assets folder. Usage:
/// <c>dotnet run --project tools/Duskmoor.SoundGen -- &lt;repo&gt;/assets [--only Werewolf]</c>.
/// Output is deterministic (fixed seeds), so re-rendering unchanged sources leaves the committed files unchanged.
/// </summary>
internal static class Program
{
    /// <summary>Every game's generator: its folder under "Sounds/" and its sounds by name.</summary>
    private static readonly (string Folder, Func<IEnumerable<(string Name, float[] Samples)>> Sounds)[] Games =
    [
        ("Werewolf", WerewolfSounds.All),
        ("Ludo", LudoSounds.All),
        ("Scribble", ScribbleSounds.All),
        ("Power4", Power4Sounds.All),
    ];

    private static int Main(string[] args)
    {
        string? root = null;
        string? only = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--only" && i + 1 < args.Length)
                only = args[++i];
            else
                root = args[i];
        }
        if (root is null)
        {
            Console.Error.WriteLine("usage: Duskmoor.SoundGen <assets-folder> [--only " + string.Join('|', Games.Select(g => g.Folder)) + "]");
            return 2;
        }
        foreach (var (folder, sounds) in Games)
        {
            if (only != null && only != folder)
                continue;
            var dir = Path.Combine(root, "Sounds", folder);
            Directory.CreateDirectory(dir);
            foreach (var (name, samples) in sounds())
            {
                var path = Path.Combine(dir, name + ".wav");
                File.WriteAllBytes(path, EffectClip.Encode(Synth.ToPcm(samples)));
                Console.WriteLine($"{path}  {samples.Length / (double)Synth.Rate:0.00} s");
            }
        }
        return 0;
    }
}
