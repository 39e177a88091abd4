using System.Runtime.InteropServices;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Hosting;
using Duskmoor.Runtime.Raylib;

namespace Duskmoor.Desktop.Gallery;

/// <summary>The gallery window: every page found in this assembly, run until closed or until the screenshot is written.</summary>
public static class GalleryApp
{
    /// <summary>Every gallery page, in tab order.</summary>
    public static List<GalleryPage> Pages() =>
        typeof(GalleryPage).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(GalleryPage)) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
            .Select(t => (GalleryPage)Activator.CreateInstance(t)!)
            .OrderBy(p => p.Order).ThenBy(p => p.Name, StringComparer.Ordinal).ToList();

    internal static int Run(Options options, string? lang = null)
    {
        // The pages read their language from DUSKMOOR_GALLERY_LANG (so a test can set it for one page);
        // --lang on the command line is the same choice made by hand, and wins.
        if (!string.IsNullOrEmpty(lang))
            Environment.SetEnvironmentVariable("DUSKMOOR_GALLERY_LANG", lang);
        var pages = Pages();
        var first = options.Page == null ? pages[0] : pages.Find(p => p.Name == options.Page);
        if (first == null)
        {
            Console.Error.WriteLine($"Duskmoor: no gallery page \"{options.Page}\"; pages: {string.Join(", ", pages.Select(p => p.Name))}");
            return 2;
        }
        Preferences.UseFile(PreferenceStore.DefaultPath());
        using var desktop = new DesktopWindow(options);
        desktop.Host.ClearColor = GalleryUi.Background;
        // The pages load their own texts: the scene reads in the direction of whatever language they pick, as the app does.
        Client.Utils.TradUtils.OnLoaded = () => desktop.Host.Scene.RightToLeft = Client.Utils.TradUtils.IsRightToLeft();
        var screen = GalleryScreen.Create(desktop.Host.Scene.Root, pages, first);
        desktop.Run(options, afterScreenshot: () => WriteManifest(options.ScreenshotPath!, desktop.Host, screen));
        return 0;
    }

    /// <summary>Writes the named regions beside the screenshot ("shot.png" gets "shot.json"), in screenshot pixels, y down.</summary>
    private static void WriteManifest(string png, GameHost host, GalleryScreen screen)
    {
        var h = host.Window.Height;
        var regions = new List<GalleryRegion>();
        foreach (var (name, node) in screen.Context?.Marks ?? new Dictionary<string, Runtime.Scene.Node>())
        {
            var r = RegionManifest.ToPixels(name, node.RectTransform.worldRect, h);
            regions.Add(new GalleryRegion(name, r.X, r.Y, r.Width, r.Height));
        }
        RegionManifest.Write(Path.ChangeExtension(png, ".json"), new { width = host.Window.Width, height = h, regions });
    }
}
