using System.Numerics;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Raylib.Text;
using Duskmoor.Runtime.Rendering;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Duskmoor.Runtime.Raylib;

/// <summary>
/// Draws the UI draw list in order: textured, sliced and radially filled quads, rounded rectangles (anti-aliased),
/// text through the glyph atlas, and scissor clips. Turned commands are drawn in their unturned rectangle and turned
/// about their pivot as a whole. Everything is blended premultiplied (textures are stored that way
/// and colours are premultiplied on the way in), which gives the straight-alpha result the list asks for without
/// dark fringes around filtered edges.
/// </summary>
/// <remarks>Main thread only, between <see cref="IWindow.BeginFrame"/> and <see cref="IWindow.EndFrame"/>.</remarks>
public sealed class RaylibRenderer2D : IRenderer2D, IDisposable
{
    private const int Triangles = 0x0004;
    private readonly TextDrawer text;
    private readonly Stack<ScreenRect> clips = new();
    private static readonly List<Vector2> Sweep = new(72);
    private static readonly float[] Xs = new float[4], Ys = new float[4], Us = new float[4], Vs = new float[4];

    /// <summary>Creates the renderer over a glyph atlas.</summary>
    public RaylibRenderer2D(GlyphAtlas atlas) => text = new TextDrawer(atlas);

    /// <summary>Commands drawn in the last frame (for diagnostics and benchmarks).</summary>
    public int LastCommandCount { get; private set; }

    /// <summary>
    /// Keep the UI of the last frame in an off-screen picture and show that again while the draw list stays the same
    /// (most frames of a menu), and redraw only the rectangle a small change touches (a pulsing icon, a flickering
    /// light) instead of every command in the window. On by default.
    /// </summary>
    public bool ReuseUnchangedFrames { get; set; } = true;

    /// <summary>Frames shown from the kept picture unchanged (for tests and benchmarks).</summary>
    public long ReusedFrames { get; private set; }

    /// <summary>Frames shown from the kept picture with only the changed rectangles redrawn (for tests and benchmarks).</summary>
    public long PartFrames { get; private set; }

    /// <summary>
    /// A change covering more than this share of the window is drawn whole: redrawing it in parts saves too little to
    /// pay for the passes over the list.
    /// </summary>
    public const float MostOfTheWindow = 0.6f;

    /// <summary>
    /// With DUSKMOOR_CHECK_PART_REDRAW=1 every part redraw is checked against a full redraw of the same list, pixel for
    /// pixel, and the count of checked and differing frames printed to standard error (the window tests use it).
    /// </summary>
    private static readonly bool CheckParts = Environment.GetEnvironmentVariable("DUSKMOOR_CHECK_PART_REDRAW") == "1";

    private long checkedParts, differingParts;
    private RenderTexture2D check;

    /// <inheritdoc />
    public void Render(DrawList drawList)
    {
        LastCommandCount = drawList.Count;
        var width = R.GetRenderWidth();
        var height = R.GetRenderHeight();
        if (!ReuseUnchangedFrames || width <= 0 || height <= 0)
        {
            kept = false;
            region.Reset();
            DrawAll(drawList, null);
            return;
        }
        EnsureTarget(width, height);
        var result = region.Compare(drawList, width, height);
        // A picture that changed everywhere is drawn straight to the screen: keeping it would cost one more
        // full-window pass on every frame of such an animation. It is kept once it holds still, or moves in part; a
        // large change to a kept picture (the village's clouds stepping with its lights) is drawn whole into it, so
        // the small changes after it stay small.
        var most = result == ChangedRegion.Result.Part && region.PartArea > MostOfTheWindow * width * height;
        if (result == ChangedRegion.Result.Whole || (most && !kept))
        {
            kept = false;
            DrawAll(drawList, null);
            return;
        }
        if (!kept || most)
        {
            R.BeginTextureMode(target);
            R.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            DrawAll(drawList, null);
            R.EndTextureMode();
            kept = true;
            keptOpaque = drawList.IsOpaque(width, height);
        }
        else if (result == ChangedRegion.Result.Part)
        {
            PartFrames++;
            R.BeginTextureMode(target);
            foreach (var area in region.Parts)
            {
                // The scissor holds the clear and every command inside the changed rectangle; outside it the kept
                // picture is already what a full redraw would give.
                Scissor(area);
                R.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
                DrawAll(drawList, area);
                R.EndScissorMode();
            }
            R.EndTextureMode();
            keptOpaque = drawList.IsOpaque(width, height);
            if (CheckParts)
                CheckPart(drawList);
        }
        else
        {
            ReusedFrames++;
        }
        // Render targets are stored bottom-up: a negative source height shows them the right way round.
        var whole = new Rectangle(0, 0, width, -height);
        if (keptOpaque)
        {
            // Nothing under an opaque picture shows: copying it without blending gives the same pixels and spares
            // the software renderer reading the screen back for every pixel of every frame it presents.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            R.DrawTextureRec(target.Texture, whole, Vector2.Zero, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            return;
        }
        R.BeginBlendMode(BlendMode.AlphaPremultiply);
        R.DrawTextureRec(target.Texture, whole, Vector2.Zero, Raylib_cs.Color.White);
        R.EndBlendMode();
    }

    private bool keptOpaque;

    private RenderTexture2D target;
    private bool kept;
    private readonly ChangedRegion region = new();

    private void EnsureTarget(int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height)
            return;
        if (target.Id != 0)
            R.UnloadRenderTexture(target);
        target = ColourOnlyTarget(width, height);
        kept = false;
    }

    /// <summary>
    /// An off-screen target without the depth buffer raylib's LoadRenderTexture attaches: nothing 2D tests
    /// depth, and on the software renderer that buffer is another window-sized block resident for nothing (3.7 MB
    /// at 1280 × 720). A default target when the driver refuses it.
    /// </summary>
    private static unsafe RenderTexture2D ColourOnlyTarget(int width, int height)
    {
        var id = Rlgl.LoadFramebuffer();
        if (id == 0)
            return R.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(id);
        var colour = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Mipmaps = 1,
        };
        Rlgl.FramebufferAttach(id, colour.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(id);
        Rlgl.DisableFramebuffer();
        var made = new RenderTexture2D { Id = id, Texture = colour };
        if (complete)
            return made;
        R.UnloadRenderTexture(made);
        return R.LoadRenderTexture(width, height);
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();

    /// <summary>Waits until the pictures in <paramref name="textures"/> are finished, so that a read-back sees them whole.</summary>
    private static void Finish(params Texture2D[] textures)
    {
        Rlgl.DrawRenderBatchActive();
        try
        {
            GlFinish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another GL library: a first read-back waits as well, if more slowly.
            foreach (var t in textures)
                R.UnloadImage(R.LoadImageFromTexture(t));
        }
    }

    private void EnsureCheck(int width, int height)
    {
        if (check.Id == 0 || check.Texture.Width != width || check.Texture.Height != height)
        {
            if (check.Id != 0)
                R.UnloadRenderTexture(check);
            check = ColourOnlyTarget(width, height);
        }
    }

    private unsafe void CheckPart(DrawList drawList)
    {
        var (width, height) = (target.Texture.Width, target.Texture.Height);
        EnsureCheck(width, height);
        R.BeginTextureMode(check);
        R.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        DrawAll(drawList, null);
        R.EndTextureMode();
        // The software rasteriser's first read-back of a picture it is still drawing can return part of the old one.
        Finish(target.Texture, check.Texture);
        var a = R.LoadImageFromTexture(target.Texture);
        var b = R.LoadImageFromTexture(check.Texture);
        try
        {
            var bytes = width * height * 4;
            var pa = new ReadOnlySpan<byte>(a.Data, bytes);
            var pb = new ReadOnlySpan<byte>(b.Data, bytes);
            var same = a.Format == b.Format && pa.SequenceEqual(pb);
            checkedParts++;
            if (!same)
            {
                differingParts++;
                var (count, most, outside) = (0, 0, 0);
                var (x0, y0, x1, y1) = (width, height, -1, -1);
                for (var i = 0; i < bytes; i++)
                {
                    if (pa[i] == pb[i])
                        continue;
                    count++;
                    most = Math.Max(most, Math.Abs(pa[i] - pb[i]));
                    var (x, y) = (i / 4 % width, height - 1 - (i / 4 / width));
                    (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
                    var inside = false;
                    foreach (var r in region.Parts)
                        inside |= x >= r.X && x < r.Right && y >= r.Y && y < r.Bottom;
                    if (!inside)
                        outside++;
                }
                Console.Error.WriteLine($"part redraw differs from a full redraw in {count} bytes, {outside} outside the redrawn parts (by up to {most}, within x {x0}..{x1}, y {y0}..{y1}); redrawn {string.Join(", ", region.Parts)}");
            }
            if (!same || checkedParts % 10 == 0)
                Console.Error.WriteLine($"part redraws checked {checkedParts}, differing {differingParts}");
        }
        finally
        {
            R.UnloadImage(a);
            R.UnloadImage(b);
        }
    }

    /// <summary>Draws the list, or with <paramref name="area"/> only what falls in it, under a scissor to it.</summary>
    private void DrawAll(DrawList drawList, ScreenRect? area)
    {
        R.BeginBlendMode(BlendMode.AlphaPremultiply);
        clips.Clear();
        redrawing = area;
        try
        {
            var commands = drawList.Commands;
            for (var i = drawList.FirstVisible(R.GetRenderWidth(), R.GetRenderHeight()); i < commands.Length; i++)
            {
                ref readonly var c = ref commands[i];
                if (area is { } a && c.Kind is not (DrawCommandKind.PushClip or DrawCommandKind.PopClip) && !ChangedRegion.Reach(in c).Overlaps(a))
                    continue;
                Draw(in c);
            }
        }
        finally
        {
            if (clips.Count > 0)
                R.EndScissorMode();
            if (area is { } a)
                Scissor(a);
            redrawing = null;
            R.EndBlendMode();
        }
    }

    /// <summary>The rectangle a part redraw is drawing, which every clip's scissor stays inside; null for a full draw.</summary>
    private ScreenRect? redrawing;

    private void Draw(in DrawCommand c)
    {
        if (c.Rotation == 0 || c.Kind is DrawCommandKind.PushClip or DrawCommandKind.PopClip)
        {
            DrawUnturned(in c);
            return;
        }
        // rlgl turns every vertex on the CPU while a matrix is pushed, so quads, slices, sweeps, shapes and glyphs
        // all turn the same way and stay in the running batch; the scissor is not a vertex and stays axis-aligned.
        // The list's angle is counter-clockwise on screen, which on a y-down screen is a negative rlgl angle.
        Rlgl.PushMatrix();
        try
        {
            Rlgl.Translatef(c.Pivot.X, c.Pivot.Y, 0);
            Rlgl.Rotatef(-c.Rotation, 0, 0, 1);
            Rlgl.Translatef(-c.Pivot.X, -c.Pivot.Y, 0);
            DrawUnturned(in c);
        }
        finally
        {
            Rlgl.PopMatrix();
        }
    }

    private void DrawUnturned(in DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawCommandKind.Quad:
                Quad(c.Rect, c.Texture, c.Uv, c.Color);
                break;
            case DrawCommandKind.SlicedQuad:
                Sliced(in c);
                break;
            case DrawCommandKind.FilledQuad:
                Radial(in c);
                break;
            case DrawCommandKind.Text:
                if (c.Text != null)
                    text.Draw(c.Text, c.Rect.X, c.Rect.Y, c.Scale <= 0 ? 1 : c.Scale, c.Color);
                break;
            case DrawCommandKind.RoundedRect:
                Shapes.RoundedRect(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height, c.CornerRadius, TextDrawer.Premultiplied(c.Color));
                break;
            case DrawCommandKind.PushClip:
                var inner = clips.Count > 0 ? clips.Peek().Intersect(c.Rect) : c.Rect;
                clips.Push(inner);
                Scissor(redrawing is { } within ? Whole(inner).Intersect(within) : inner);
                break;
            case DrawCommandKind.PopClip:
                if (clips.Count > 0)
                    clips.Pop();
                if (clips.Count > 0)
                    Scissor(redrawing is { } inside ? Whole(clips.Peek()).Intersect(inside) : clips.Peek());
                else if (redrawing is { } whole)
                    Scissor(whole);
                else
                    R.EndScissorMode();
                break;
        }
    }

    /// <summary>A clip as the whole pixels its scissor covers, so that cutting it to the redrawn area keeps its edges.</summary>
    private static ScreenRect Whole(ScreenRect r)
    {
        var x0 = MathF.Floor(r.X);
        var y0 = MathF.Floor(r.Y);
        return new ScreenRect(x0, y0, MathF.Ceiling(r.Right) - x0, MathF.Ceiling(r.Bottom) - y0);
    }

    private static void Scissor(ScreenRect r)
    {
        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        var x1 = (int)MathF.Ceiling(r.Right);
        var y1 = (int)MathF.Ceiling(r.Bottom);
        R.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static void Quad(ScreenRect rect, Platform.Texture? texture, UvRect uv, Color color)
    {
        if (rect.IsEmpty || color.a <= 0)
            return;
        var tint = TextDrawer.Premultiplied(color);
        if (texture == null)
        {
            R.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), tint);
            return;
        }
        if (texture.Width <= 0 || texture.Height <= 0)
            return;
        var src = RaylibTextureFactory.IsBottomUp(texture)
            ? new Rectangle(uv.U0 * texture.Width, (1 - uv.V1) * texture.Height, (uv.U1 - uv.U0) * texture.Width, -(uv.V1 - uv.V0) * texture.Height)
            : new Rectangle(uv.U0 * texture.Width, uv.V0 * texture.Height, (uv.U1 - uv.U0) * texture.Width, (uv.V1 - uv.V0) * texture.Height);
        // A mirrored picture comes as U1 < U0; raylib flips on a negative width but still reads x as the left edge.
        if (uv.U1 < uv.U0)
            src.X = uv.U1 * texture.Width;
        var dest = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (RaylibTextureFactory.ResolveDrawn(texture, src, dest) is not { } t)
            return;
        R.DrawTexturePro(t, src, dest, Vector2.Zero, 0, tint);
    }

    private static void Sliced(in DrawCommand c)
    {
        if (c.Rect.IsEmpty || c.Color.a <= 0)
            return;
        if (c.Texture == null || RaylibTextureFactory.Resolve(c.Texture) is not { } t)
        {
            if (c.Texture == null)
                Quad(c.Rect, null, c.Uv, c.Color);
            return;
        }
        var tint = TextDrawer.Premultiplied(c.Color);
        var r = c.Rect;
        var (xs, ys, us, vs) = (Xs, Ys, Us, Vs);
        (xs[0], xs[1], xs[2], xs[3]) = (r.X, r.X + c.Border.Left, r.Right - c.Border.Right, r.Right);
        (ys[0], ys[1], ys[2], ys[3]) = (r.Y, r.Y + c.Border.Top, r.Bottom - c.Border.Bottom, r.Bottom);
        (us[0], us[1], us[2], us[3]) = (c.Uv.U0, c.Uv.U0 + c.UvBorder.Left, c.Uv.U1 - c.UvBorder.Right, c.Uv.U1);
        (vs[0], vs[1], vs[2], vs[3]) = (c.Uv.V0, c.Uv.V0 + c.UvBorder.Top, c.Uv.V1 - c.UvBorder.Bottom, c.Uv.V1);
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !c.FillCenter)
                    continue;
                var dest = new Rectangle(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                if (dest.Width <= 0 || dest.Height <= 0)
                    continue;
                var src = new Rectangle(us[i] * t.Width, vs[j] * t.Height, (us[i + 1] - us[i]) * t.Width, (vs[j + 1] - vs[j]) * t.Height);
                R.DrawTexturePro(t, src, dest, Vector2.Zero, 0, tint);
            }
        }
    }

    /// <summary>A radial fill: the part of the quad swept from the origin side by FillAmount of the full angle.</summary>
    private static void Radial(in DrawCommand c)
    {
        var amount = Math.Clamp(c.FillAmount, 0f, 1f);
        if (c.Rect.IsEmpty || amount <= 0 || c.Color.a <= 0)
            return;
        if (amount >= 1)
        {
            Quad(c.Rect, c.Texture, c.Uv, c.Color);
            return;
        }
        var r = c.Rect;
        // Pivot and start direction on screen (y down), angles in radians, positive = clockwise on screen.
        Vector2 pivot;
        float start, sweep;
        switch (c.FillMethod)
        {
            case FillMethod.Radial90:
                (pivot, start) = (c.FillOrigin & 3) switch
                {
                    0 => (new Vector2(r.X, r.Bottom), -MathF.PI / 2),
                    1 => (new Vector2(r.X, r.Y), 0f),
                    2 => (new Vector2(r.Right, r.Y), MathF.PI / 2),
                    _ => (new Vector2(r.Right, r.Bottom), MathF.PI),
                };
                sweep = MathF.PI / 2;
                if (!c.FillClockwise)
                    start += sweep;
                break;
            case FillMethod.Radial180:
                (pivot, start) = (c.FillOrigin & 3) switch
                {
                    0 => (new Vector2(r.X + (r.Width / 2), r.Bottom), MathF.PI),
                    1 => (new Vector2(r.X, r.Y + (r.Height / 2)), -MathF.PI / 2),
                    2 => (new Vector2(r.X + (r.Width / 2), r.Y), 0f),
                    _ => (new Vector2(r.Right, r.Y + (r.Height / 2)), MathF.PI / 2),
                };
                sweep = MathF.PI;
                if (!c.FillClockwise)
                    start += sweep;
                break;
            default:
                pivot = new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
                start = (c.FillOrigin & 3) switch
                {
                    0 => MathF.PI / 2,
                    1 => 0f,
                    2 => -MathF.PI / 2,
                    _ => MathF.PI,
                };
                sweep = MathF.Tau;
                break;
        }
        var dir = c.FillClockwise ? 1f : -1f;
        var total = sweep * amount;
        var steps = Math.Max(2, (int)(64 * total / MathF.Tau) + 2);
        var points = Sweep;
        points.Clear();
        for (var s = 0; s <= steps; s++)
            points.Add(ToEdge(r, pivot, start + (dir * total * s / steps)));

        Texture2D tex;
        if (c.Texture == null)
            tex = R.GetShapesTexture();
        else if (RaylibTextureFactory.Resolve(c.Texture) is { } t)
            tex = t;
        else
            return;
        var tint = TextDrawer.Premultiplied(c.Color);
        var uv = c.Uv;
        var shapesRect = R.GetShapesTextureRectangle();
        var plain = c.Texture == null;
        Vector2 Uv(Vector2 p) => plain
            ? new Vector2((shapesRect.X + (shapesRect.Width / 2)) / tex.Width, (shapesRect.Y + (shapesRect.Height / 2)) / tex.Height)
            : new Vector2(uv.U0 + ((p.X - r.X) / r.Width * (uv.U1 - uv.U0)), uv.V0 + ((p.Y - r.Y) / r.Height * (uv.V1 - uv.V0)));
        // A clean batch first: when the draw before was triangles too (a rounded rect), Begin keeps it, and the texture
        // change then opens a draw call whose mode is left over from an earlier frame, so the fan is drawn as quads.
        Rlgl.DrawRenderBatchActive();
        // Begin starts a new draw call with the default texture when the mode changes, so the texture comes after it.
        Rlgl.Begin(Triangles);
        Rlgl.SetTexture(tex.Id);
        for (var i = 0; i + 1 < points.Count; i++)
        {
            // Counter-clockwise on screen whichever way the sweep turns.
            var (a, b) = dir > 0 ? (points[i + 1], points[i]) : (points[i], points[i + 1]);
            foreach (var p in (ReadOnlySpan<Vector2>)[pivot, a, b])
            {
                var t = Uv(p);
                Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
                Rlgl.TexCoord2f(t.X, t.Y);
                Rlgl.Vertex2f(p.X, p.Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where the ray from the pivot at an angle leaves the rectangle.</summary>
    private static Vector2 ToEdge(ScreenRect r, Vector2 pivot, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var best = float.MaxValue;
        if (d.X > 1e-6f) best = Math.Min(best, (r.Right - pivot.X) / d.X);
        if (d.X < -1e-6f) best = Math.Min(best, (r.X - pivot.X) / d.X);
        if (d.Y > 1e-6f) best = Math.Min(best, (r.Bottom - pivot.Y) / d.Y);
        if (d.Y < -1e-6f) best = Math.Min(best, (r.Y - pivot.Y) / d.Y);
        if (best == float.MaxValue || best < 0)
            best = 0;
        return pivot + (d * best);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (target.Id != 0)
            R.UnloadRenderTexture(target);
        if (check.Id != 0)
            R.UnloadRenderTexture(check);
        target = default;
        check = default;
        kept = false;
    }
}
