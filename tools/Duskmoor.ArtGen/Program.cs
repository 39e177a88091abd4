/*
 * Reads the command line, then renders picture groups through one ArtSet built on the chosen root
 * folder. Without a filter each group runs in turn; with one, only the group of that name does.
 * The contact sheet comes after the pictures, and the closing line reports the static counters of
 * Png. A missing folder ends the run with exit code 2 before anything is drawn.
 */
using SkiaSharp;

namespace Duskmoor.ArtGen;

/// <summary>
/// Renders every picture of the game into an assets folder. Usage:
/// <c>dotnet run --project tools/Duskmoor.ArtGen -- &lt;repo&gt;/assets [--contact-sheet sheet.png] [--only Cards]</c>.
/// Output is deterministic (fixed seeds), so re-rendering unchanged sources leaves the committed files unchanged.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string? root = null;
        string? sheet = null;
        string? only = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard accepts a flag only when a value follows, so args[++i] stays inside
                // the array and the value is not read again as the root.
                case "--contact-sheet" when i + 1 < args.Length: sheet = args[++i]; break;
                case "--only" when i + 1 < args.Length: only = args[++i]; break;
                default: root = args[i]; break;
            }
        }
        if (root is null)
        {
            Console.Error.WriteLine("usage: Duskmoor.ArtGen <assets-folder> [--contact-sheet file.png] [--only Cards|Avatars|Emoticons|Backgrounds|UI|Games|Ludo|Power4]");
            return 2;
        }
        var set = new ArtSet(root);
        // The match is exact and case-sensitive: "cards" selects no group here.
        if (only is null or "Cards")
        {
            set.Cards();
        }
        if (only is null or "Avatars")
        {
            set.Avatars();
        }
        if (only is null or "Emoticons")
        {
            set.Emoticons();
        }
        if (only is null or "Backgrounds")
        {
            set.Backgrounds();
        }
        if (only is null or "UI")
        {
            set.UI();
        }
        if (only is null or "Games")
        {
            set.Games();
        }
        if (only is null or "Ludo")
        {
            set.Ludo();
        }
        if (only is null or "Power4")
        {
            set.Power4();
        }
        if (sheet is not null)
        {
            ContactSheet.Write(root, sheet);
        }
        Console.WriteLine($"{Png.Written} pictures, {Png.Bytes / 1024} KiB");
        return 0;
    }
}
