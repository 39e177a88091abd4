using System.Text.Json;
using Duskmoor.Runtime.Raylib;
using Duskmoor.Runtime.Raylib.Text;
using Duskmoor.Runtime.Text;
using HorizontalAlignment = Duskmoor.Runtime.Text.HorizontalAlignment;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Duskmoor.Desktop.Gallery;

/// <summary>The gallery window: runs frames until closed, or until the screenshot was taken.</summary>
internal static class GalleryApp
{
    public static int Run(Options options)
    {
        var placement = options.Size is { } s ? WindowPlacement.Default with { Width = s.Width, Height = s.Height } : WindowPlacement.Default;
        using var window = new RaylibWindow("Duskmoor", placement);
        using var fonts = FontCollection.Load(FontCollection.DefaultFolder);
        using var engine = new ShapingTextEngine(fonts);
        using var atlas = new GlyphAtlas(fonts);
        var drawer = new TextDrawer(atlas);
        var frame = 0;
        while (!window.CloseRequested)
        {
            window.HandleKeys();
            R.BeginDrawing();
            R.ClearBackground(new Color(24, 22, 34, 255));
            var regions = DrawLanguages(engine, drawer, window.Width, window.Height);
            frame++;
            if (options.ScreenshotPath != null && frame >= options.Frames)
            {
                RaylibWindow.SaveScreenshot(options.ScreenshotPath);
                WriteManifest(options.ScreenshotPath, window, regions);
                R.EndDrawing();
                break;
            }
            R.EndDrawing();
        }
        return 0;
    }

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };

    /// <summary>Writes the regions beside the screenshot ("shot.png" gets "shot.json").</summary>
    private static void WriteManifest(string png, RaylibWindow window, List<GalleryRegion> regions)
    {
        var scale = window.PixelScale;
        var scaled = regions.ConvertAll(r => new GalleryRegion(r.Name, (int)(r.X * scale), (int)(r.Y * scale), (int)(r.Width * scale), (int)(r.Height * scale)));
        var manifest = new { width = (int)(window.Width * scale), height = (int)(window.Height * scale), regions = scaled };
        File.WriteAllText(Path.ChangeExtension(png, ".json"), JsonSerializer.Serialize(manifest, Json));
    }

    private static List<GalleryRegion> DrawLanguages(ShapingTextEngine engine, TextDrawer drawer, int width, int height)
    {
        var regions = new List<GalleryRegion>();
        var columnWidth = (width - 48) / 2f;
        float x = 16, y = 16;
        foreach (var lang in SampleTexts.Languages)
        {
            var (text, rtl) = SampleTexts.Paragraph(lang);
            var align = rtl ? HorizontalAlignment.Right : HorizontalAlignment.Left;
            var title = engine.Layout(new TextLayoutRequest
            {
                Runs = RichText.Parse($"<b>{lang}</b>  <color=#B8B0D8>{SampleTexts.Name(lang)}</color>"), FontSize = 15, MaxWidth = columnWidth, Alignment = align,
            });
            var body = engine.Layout(new TextLayoutRequest
            {
                Runs = RichText.Parse(text), FontSize = 15, MaxWidth = columnWidth, Wrap = true, RightToLeft = rtl, Alignment = align,
            });
            if (y + title.Height + body.Height > height - 16 && x < 20)
            {
                x += columnWidth + 16;
                y = 16;
            }
            drawer.Draw(title, x, y, 1, Runtime.Color.white);
            y += title.Height;
            drawer.Draw(body, x, y, 1, new Runtime.Color(0.91f, 0.89f, 0.94f));
            regions.Add(new GalleryRegion("text-" + lang, (int)x, (int)y, (int)columnWidth, (int)body.Height));
            y += body.Height + 10;
        }
        return regions;
    }
}
