using System.Numerics;
using Duskmoor.Protocol.Scribble;

namespace Duskmoor.Server.Games.Scribble.Sketches;

/// <summary>One sketch placed on a board: where its strokes land and in which main colour.</summary>
/// <param name="Sketch">The drawing.</param>
/// <param name="Main">The main colour it is painted in.</param>
/// <param name="Origin">Where the bottom-left corner of the sketch's bounds lands, in board pixels (y up).</param>
/// <param name="Scale">Board pixels per library unit.</param>
public sealed record Placement(Sketch Sketch, byte Main, Vector2 Origin, float Scale)
{
    /// <summary>A library point in board pixels.</summary>
    public Vector2 ToBoard(Vector2 p)
    {
        var (min, max) = Sketch.Bounds;
        return new Vector2(Origin.X + ((p.X - min.X) * Scale), Origin.Y + ((max.Y - p.Y) * Scale));
    }

    /// <summary>The board rectangle the sketch covers.</summary>
    public (Vector2 Min, Vector2 Max) Area
    {
        get
        {
            var (min, max) = Sketch.Bounds;
            return (Origin, Origin + ((max - min) * Scale));
        }
    }
}

/// <summary>A stroke ready to paint: board pixels (y up) and a palette colour.</summary>
/// <param name="Kind">Line or fill.</param>
/// <param name="Colour">The palette index.</param>
/// <param name="Points">Board pixels.</param>
/// <param name="Limit">A fill that would colour more pixels than this has leaked out of its outline and is taken back.</param>
public sealed record PlannedStroke(StrokeKind Kind, byte Colour, Vector2[] Points, int Limit);

/// <summary>
/// Turns sketches into strokes on a board, laid out for a phrase ("a cat", "a cat and a dog", "a cat on a table"), and
/// paints them with the blackboard's own tools (brush stamps one pixel apart, the bucket), so a bot's painting is made
/// of exactly what a player's is.
/// </summary>
/// <remarks>Pure; any thread.</remarks>
public static class SketchPainter
{
    private const float Margin = 0.08f;

    // A person's hand: the whole sketch shifts a little, and every corner of a line wobbles.
    private const float Shift = 1.2f;
    private const float Wobble = 0.6f;

    /// <summary>Lays out a composition on a board of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static IReadOnlyList<Placement> Layout(Composition composition, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(composition);
        var board = new Vector2(width, height);
        var parts = composition.Parts;
        switch (composition.Kind)
        {
            case CompositionKind.Beside when parts.Count == 2:
            {
                var half = new Vector2(width / 2f, height);
                return [Fit(parts[0], Vector2.Zero, half), Fit(parts[1], new Vector2(width / 2f, 0), half)];
            }
            case CompositionKind.On when parts.Count == 2:
            {
                // The lower sketch takes the bottom of the board; the upper one stands on its top surface.
                var below = Fit(parts[1], Vector2.Zero, new Vector2(width, height * 0.58f), alignBottom: true);
                var surface = below.ToBoard(new Vector2(0, Math.Max(parts[1].Sketch.Top, parts[1].Sketch.Bounds.Min.Y))).Y;
                var room = new Vector2(width * 0.62f, Math.Max(height * 0.3f, (height * (1 - Margin)) - surface));
                var above = Fit(parts[0], new Vector2((width - room.X) / 2, surface - (height * 0.02f)), room, alignBottom: true, margin: 0);
                return [below, above];
            }
            default:
                return [Fit(parts[0], Vector2.Zero, board)];
        }
    }

    /// <summary>
    /// The strokes of the placements in painting order, each with a person's small shake from <paramref name="random"/>
    /// (null paints the library's exact lines).
    /// </summary>
    public static List<PlannedStroke> Plan(IReadOnlyList<Placement> placements, Random? random)
    {
        ArgumentNullException.ThrowIfNull(placements);
        var plan = new List<PlannedStroke>();
        foreach (var placement in placements)
        {
            var shift = random is null ? Vector2.Zero : new Vector2(Jitter(random, Shift), Jitter(random, Shift)) * placement.Scale;
            var (min, max) = placement.Area;
            var area = (max - min) + new Vector2(4 * PaintingCanvas.BrushRadius);
            var limit = (int)(area.X * area.Y);
            foreach (var stroke in placement.Sketch.Strokes)
            {
                var colour = stroke.Colour == SketchStroke.MainColour ? placement.Main : stroke.Colour;
                var points = new Vector2[stroke.Points.Length];
                for (var i = 0; i < points.Length; i++)
                {
                    var wobble = random is null || stroke.Kind == StrokeKind.Fill
                        ? Vector2.Zero
                        : new Vector2(Jitter(random, Wobble), Jitter(random, Wobble)) * placement.Scale;
                    points[i] = placement.ToBoard(stroke.Points[i]) + shift + wobble;
                }
                plan.Add(new PlannedStroke(stroke.Kind, colour, points, limit));
            }
        }
        return plan;
    }

    /// <summary>
    /// Paints one stroke: a line of brush stamps one pixel apart, or the bucket at its point (which, as on the
    /// blackboard, recolours the area of whatever colour is there). A fill that runs past its limit or reaches the
    /// board's edge (an outline left open) is taken back.
    /// </summary>
    public static void Paint(PaintingCanvas canvas, PlannedStroke stroke)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(stroke);
        var p = stroke.Points;
        if (stroke.Kind == StrokeKind.Line)
        {
            for (var i = 1; i < p.Length; i++)
                canvas.Segment(p[i - 1].X, p[i - 1].Y, p[i].X, p[i].Y, PaintingCanvas.BrushRadius, stroke.Colour);
            canvas.Stamp((int)MathF.Floor(p[^1].X), (int)MathF.Floor(p[^1].Y), PaintingCanvas.BrushRadius, stroke.Colour);
            return;
        }
        var before = (byte[])canvas.Pixels.Clone();
        if (canvas.Fill((int)MathF.Floor(p[0].X), (int)MathF.Floor(p[0].Y), stroke.Colour) > stroke.Limit || BorderChanged(canvas, before))
            before.CopyTo(canvas.Pixels, 0);
    }

    // Layouts keep a margin, so a fill that reached the board's edge has run out of its outline into the background.
    private static bool BorderChanged(PaintingCanvas canvas, byte[] before)
    {
        int w = canvas.Width, h = canvas.Height;
        var now = canvas.Pixels;
        for (var x = 0; x < w; x++)
        {
            if (now[x] != before[x] || now[((h - 1) * w) + x] != before[((h - 1) * w) + x])
                return true;
        }
        for (var y = 0; y < h; y++)
        {
            if (now[y * w] != before[y * w] || now[(y * w) + w - 1] != before[(y * w) + w - 1])
                return true;
        }
        return false;
    }

    /// <summary>Paints a whole plan at once.</summary>
    public static PaintingCanvas Render(IReadOnlyList<PlannedStroke> plan, int width, int height)
    {
        var canvas = new PaintingCanvas(width, height);
        foreach (var stroke in plan)
            Paint(canvas, stroke);
        return canvas;
    }

    private static Placement Fit(Part part, Vector2 at, Vector2 size, bool alignBottom = false, float margin = Margin)
    {
        var (min, max) = part.Sketch.Bounds;
        var extent = Vector2.Max(max - min, new Vector2(1));
        var inner = size * (1 - (2 * margin));

        // Never larger than a square sketch filling the space, so thin things (a pencil) keep their proportions.
        var scale = MathF.Min(MathF.Min(inner.X / extent.X, inner.Y / extent.Y), MathF.Min(inner.X, inner.Y) / 62f);
        var drawn = extent * scale;
        var x = at.X + ((size.X - drawn.X) / 2);
        var y = alignBottom ? at.Y + (size.Y * margin) : at.Y + ((size.Y - drawn.Y) / 2);
        return new Placement(part.Sketch, part.Main, new Vector2(x, y), scale);
    }

    private static float Jitter(Random random, float amount) => (float)((random.NextDouble() * 2) - 1) * amount;
}
