/*
 * Parses the same arguments twice, into Options and then AppOptions, and returns the exit code of
 * the gallery or desktop app it runs.
 */
using Duskmoor.Desktop.Gallery;

namespace Duskmoor.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        App.StartupTrace.Mark("main");
        Runtime.Raylib.NativeHeap.Configure();
        var options = Options.Parse(args);
        // Tested before Error, so help exits with 0 even if Error is also set.
        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }
        if (options.Error != null)
        {
            Console.Error.WriteLine($"Duskmoor: {options.Error}");
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }
        App.AppOptions app;
        try
        {
            app = App.AppOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"Duskmoor: {e.Message}");
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }
        // The gallery needs app.Lang, so a FormatException from AppOptions stops it too.
        if (options.Gallery)
            return GalleryApp.Run(options, app.Lang);
        return App.DesktopApp.Run(options, app);
    }
}
