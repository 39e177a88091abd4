using Duskmoor.Runtime.Raylib;
using Duskmoor.Runtime.Raylib.Text;
using Duskmoor.Runtime.Text;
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
            DrawLanguages(engine, drawer, window.Width, window.Height);
            frame++;
            if (options.ScreenshotPath != null && frame >= options.Frames)
            {
                RaylibWindow.SaveScreenshot(options.ScreenshotPath);
                R.EndDrawing();
                break;
            }
            R.EndDrawing();
        }
        return 0;
    }

    private static void DrawLanguages(ShapingTextEngine engine, TextDrawer drawer, int width, int height)
    {
        var columnWidth = (width - 48) / 2f;
        float x = 16, y = 16;
        foreach (var lang in SampleTexts.Languages)
        {
            var (text, rtl) = SampleTexts.Paragraph(lang);
            var title = engine.Layout(new TextRequest($"<b>{lang}</b>  <color=#B8B0D8>{SampleTexts.Name(lang)}</color>", 15, columnWidth,
                Alignment: rtl ? TextAlignment.UpperRight : TextAlignment.UpperLeft));
            var body = engine.Layout(new TextRequest(text, 15, columnWidth, RightToLeft: rtl,
                Alignment: rtl ? TextAlignment.UpperRight : TextAlignment.UpperLeft, Color: 0xE8E4F0FF));
            if (y + title.Height + body.Height > height - 16 && x < 20)
            {
                x += columnWidth + 16;
                y = 16;
            }
            drawer.Draw(title, x, y, 1);
            y += title.Height;
            drawer.Draw(body, x, y, 1);
            y += body.Height + 10;
        }
    }
}
