using Duskmoor.Desktop.Gallery;

namespace Duskmoor.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var options = Options.Parse(args);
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
        // Until the app's own screens are wired, every start opens the gallery.
        return GalleryApp.Run(options);
    }
}
