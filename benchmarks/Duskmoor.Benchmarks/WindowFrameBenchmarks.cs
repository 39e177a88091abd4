using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Duskmoor.Desktop.Gallery;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Hosting;
using Duskmoor.Runtime.Raylib;
using Duskmoor.Runtime.Rendering;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Duskmoor.Benchmarks;

/// <summary>
/// One frame of the widget gallery in the real window against a bare Raylib loop that draws as many textured quads
/// and glyph quads as the gallery's draw list holds. Unpaced (no 60 fps cap), so the times are what a frame costs.
/// Needs an X display: without DISPLAY the setup starts a private Xvfb and uses Mesa's software renderer.
/// Run: dotnet run -c Release --project benchmarks/Duskmoor.Benchmarks -- --filter '*WindowFrame*'
/// </summary>
[MemoryDiagnoser]
public class WindowFrameBenchmarks
{
    private NativeDisplay? display;
    private RaylibBackend? backend;
    private GameHost? host;
    private Texture2D quadTexture;
    private Texture2D glyphTexture;
    private int quads;
    private int glyphs;

    [Params("widgets", "languages", "werewolf-vote")]
    public string Page { get; set; } = "widgets";

    /// <summary>Whether the renderer shows its kept picture while the UI is unchanged (true in the app); false draws
    /// every command every frame, the cost of a frame in which something changed.</summary>
    [Params(true, false)]
    public bool Reuse { get; set; } = true;

    [GlobalSetup]
    public void Setup()
    {
        display = new NativeDisplay();
        (backend, host) = NativeDisplay.OpenWindow(Reuse);
        var pages = GalleryApp.Pages();
        GalleryScreen.Create(host.Scene.Root, pages, pages.Find(p => p.Name == Page)!);
        for (var i = 0; i < 5; i++)
            host.RunFrame();

        // Count what one gallery frame draws, for the bare loop to draw the same.
        foreach (ref readonly var c in host.UI.DrawList.Commands)
        {
            if (c.Kind == DrawCommandKind.Text)
                glyphs += c.Text?.Glyphs.Count ?? 0;
            else if (c.Kind is DrawCommandKind.Quad or DrawCommandKind.SlicedQuad or DrawCommandKind.FilledQuad or DrawCommandKind.RoundedRect)
                quads += c.Kind == DrawCommandKind.SlicedQuad ? 9 : 1;
        }
        var image = R.GenImageChecked(64, 64, 8, 8, Raylib_cs.Color.White, Raylib_cs.Color.Gray);
        quadTexture = R.LoadTextureFromImage(image);
        R.UnloadImage(image);
        var atlas = R.GenImageGradientLinear(256, 256, 0, Raylib_cs.Color.White, Raylib_cs.Color.Black);
        glyphTexture = R.LoadTextureFromImage(atlas);
        R.UnloadImage(atlas);
        Console.WriteLine($"// gallery page {Page}: {quads} quads, {glyphs} glyphs per frame");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        R.UnloadTexture(quadTexture);
        R.UnloadTexture(glyphTexture);
        host?.Dispose();
        backend?.Dispose();
        display?.Dispose();
    }

    /// <summary>The bare loop: the same number of textured quads and of small glyph-sized quads from one atlas.</summary>
    [Benchmark(Baseline = true)]
    public void BareRaylibFrame()
    {
        R.BeginDrawing();
        R.ClearBackground(Raylib_cs.Color.DarkGray);
        for (var i = 0; i < quads; i++)
        {
            var x = (i * 37) % 1200;
            var y = (i * 53) % 740;
            R.DrawTexturePro(quadTexture, new Rectangle(0, 0, 64, 64), new Rectangle(x, y, 80, 40), Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        for (var i = 0; i < glyphs; i++)
        {
            var x = (i * 9) % 1260;
            var y = 20 + ((i / 140) * 22 % 760);
            R.DrawTexturePro(glyphTexture, new Rectangle((i * 13) % 240, (i * 7) % 240, 10, 14), new Rectangle(x, y, 10, 14), Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        R.EndDrawing();
    }

    /// <summary>
    /// A whole gallery frame through the host that is presented: input, update, layout, draw list, rendering (the
    /// kept picture when <see cref="Reuse"/>, every command otherwise), present. The frame is asked to present,
    /// since one that changes nothing presents nothing (see <see cref="RuntimeFrameBenchmarks"/> for that case).
    /// </summary>
    [Benchmark]
    public void GalleryFrame()
    {
        host!.RequestRedraw();
        host.RunFrame();
    }
}
