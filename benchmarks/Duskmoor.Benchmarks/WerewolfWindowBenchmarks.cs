using System.Numerics;
using BenchmarkDotNet.Attributes;
using Duskmoor.Client.UI_vx.Games.Werewolf;
using Duskmoor.Desktop.Gallery;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Hosting;
using Duskmoor.Runtime.Raylib;
using Duskmoor.Runtime.Rendering;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Duskmoor.Benchmarks;

/// <summary>
/// A day vote on the Werewolf table in the real window, every frame drawn anew (votes and timers change it), against
/// a bare Raylib loop that replays the very primitives of that frame: each quad, slice and glyph with its own texture,
/// source and destination rectangles and colour, each rounded panel and each clip, captured from the frame's draw
/// list once and drawn with direct Raylib calls. What the ratio shows is what the engine adds on top of drawing the
/// same picture: input, update, layout, the draw list, and the frame's kept picture.
/// Needs an X display: without DISPLAY the setup starts a private Xvfb and uses Mesa's software renderer.
/// Run: dotnet run -c Release --project benchmarks/Duskmoor.Benchmarks -- --filter '*WerewolfWindow*' --job short
/// </summary>
[MemoryDiagnoser]
public class WerewolfWindowBenchmarks
{
    private enum Op { Quad, Rounded, Clip, Unclip }

    private readonly record struct Prim(Op Op, Texture2D Texture, Rectangle Source, Rectangle Dest, Raylib_cs.Color Tint, float Radius);

    private readonly List<Prim> prims = [];
    private NativeDisplay? display;
    private RaylibBackend? backend;
    private GameHost? host;
    private int tick;

    /// <summary>Seats at the table.</summary>
    [Params(12, 24)]
    public int Seats { get; set; } = 12;

    [GlobalSetup]
    public void Setup()
    {
        display = new NativeDisplay();
        Environment.SetEnvironmentVariable("DUSKMOOR_GALLERY_SEATS", Seats.ToString(System.Globalization.CultureInfo.InvariantCulture));
        (backend, host) = NativeDisplay.OpenWindow(reuseUnchangedFrames: false);
        var pages = GalleryApp.Pages();
        GalleryScreen.Create(host.Scene.Root, pages, pages.Find(p => p.Name == "werewolf-vote")!);
        for (var i = 0; i < 30; i++)
            host.RunFrame();
        Capture(host.UI.DrawList, backend.Atlas);
        Console.WriteLine($"// werewolf-vote, {Seats} seats: {prims.Count} primitives per frame");
    }

    /// <summary>Turns the draw list into the primitives the renderer draws for it (unturned: the table turns nothing in a vote).</summary>
    private void Capture(DrawList list, Runtime.Raylib.Text.GlyphAtlas atlas)
    {
        var white = R.GetShapesTexture();
        var shapesSource = R.GetShapesTextureRectangle();
        foreach (ref readonly var c in list.Commands)
        {
            var tint = Runtime.Raylib.Text.TextDrawer.Premultiplied(c.Color);
            var dest = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
            switch (c.Kind)
            {
                case DrawCommandKind.Quad or DrawCommandKind.FilledQuad or DrawCommandKind.SlicedQuad:
                    if (c.Rect.IsEmpty || c.Color.a <= 0)
                        break;
                    if (c.Texture is null || RaylibTextureFactory.Resolve(c.Texture) is not { } t)
                    {
                        prims.Add(new Prim(Op.Quad, white, shapesSource, dest, tint, 0));
                        break;
                    }
                    if (c.Kind == DrawCommandKind.SlicedQuad)
                    {
                        Slices(in c, t, tint);
                        break;
                    }
                    var src = RaylibTextureFactory.IsBottomUp(c.Texture)
                        ? new Rectangle(c.Uv.U0 * t.Width, (1 - c.Uv.V1) * t.Height, (c.Uv.U1 - c.Uv.U0) * t.Width, -(c.Uv.V1 - c.Uv.V0) * t.Height)
                        : new Rectangle(c.Uv.U0 * t.Width, c.Uv.V0 * t.Height, (c.Uv.U1 - c.Uv.U0) * t.Width, (c.Uv.V1 - c.Uv.V0) * t.Height);
                    prims.Add(new Prim(Op.Quad, t, src, dest, tint, 0));
                    break;
                case DrawCommandKind.RoundedRect:
                    prims.Add(new Prim(Op.Rounded, default, default, dest, tint, c.CornerRadius));
                    break;
                case DrawCommandKind.Text when c.Text is { } layout:
                    var scale = c.Scale <= 0 ? 1 : c.Scale;
                    foreach (var g in layout.Glyphs)
                    {
                        var colour = g.Color is { } own ? own with { a = own.a * c.Color.a } : c.Color;
                        if (colour.a > 0.002f && atlas.Place(g.FontId, g.GlyphId, c.Rect.X + (g.X * scale), c.Rect.Y + (g.Y * scale), g.Size * scale, out var page, out var source, out var at))
                            prims.Add(new Prim(Op.Quad, page, source, at, Runtime.Raylib.Text.TextDrawer.Premultiplied(colour), 0));
                    }
                    break;
                case DrawCommandKind.PushClip:
                    prims.Add(new Prim(Op.Clip, default, default, dest, default, 0));
                    break;
                case DrawCommandKind.PopClip:
                    prims.Add(new Prim(Op.Unclip, default, default, default, default, 0));
                    break;
            }
        }
    }

    private void Slices(in DrawCommand c, Texture2D t, Raylib_cs.Color tint)
    {
        var r = c.Rect;
        float[] xs = [r.X, r.X + c.Border.Left, r.Right - c.Border.Right, r.Right];
        float[] ys = [r.Y, r.Y + c.Border.Top, r.Bottom - c.Border.Bottom, r.Bottom];
        float[] us = [c.Uv.U0, c.Uv.U0 + c.UvBorder.Left, c.Uv.U1 - c.UvBorder.Right, c.Uv.U1];
        float[] vs = [c.Uv.V0, c.Uv.V0 + c.UvBorder.Top, c.Uv.V1 - c.UvBorder.Bottom, c.Uv.V1];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if ((i == 1 && j == 1 && !c.FillCenter) || xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j])
                    continue;
                prims.Add(new Prim(Op.Quad, t, new Rectangle(us[i] * t.Width, vs[j] * t.Height, (us[i + 1] - us[i]) * t.Width, (vs[j + 1] - vs[j]) * t.Height),
                    new Rectangle(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]), tint, 0));
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        backend?.Dispose();
        display?.Dispose();
    }

    /// <summary>The bare loop: the frame's own primitives, straight to the window with the same blending.</summary>
    [Benchmark(Baseline = true)]
    public void BareRaylibReplay()
    {
        R.BeginDrawing();
        R.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        R.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var p in prims)
        {
            switch (p.Op)
            {
                case Op.Quad:
                    R.DrawTexturePro(p.Texture, p.Source, p.Dest, Vector2.Zero, 0, p.Tint);
                    break;
                case Op.Rounded:
                    var shorter = Math.Min(p.Dest.Width, p.Dest.Height);
                    R.DrawRectangleRounded(p.Dest, shorter <= 0 ? 0 : Math.Clamp(2 * p.Radius / shorter, 0, 1), Math.Clamp((int)(p.Radius / 1.5f), 2, 24), p.Tint);
                    break;
                case Op.Clip:
                    R.BeginScissorMode((int)p.Dest.X, (int)p.Dest.Y, (int)p.Dest.Width, (int)p.Dest.Height);
                    break;
                case Op.Unclip:
                    R.EndScissorMode();
                    break;
            }
        }
        R.EndBlendMode();
        R.EndDrawing();
    }

    /// <summary>
    /// A whole table frame through the host: input, update, layout, draw list, rendering, present. The board's clock
    /// ticks every frame, as the vote's timer does: a frame that changes nothing presents nothing, and would not be
    /// the frame a player sees during a vote.
    /// </summary>
    [Benchmark]
    public void TableFrame()
    {
        UIWerewolfBoardVX.Current!.SetCountdown(10 + (++tick % 80), animated: true);
        host!.RunFrame();
    }
}
