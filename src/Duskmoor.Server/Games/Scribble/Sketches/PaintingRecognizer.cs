using System.Numerics;
using Duskmoor.Protocol.Scribble;

namespace Duskmoor.Server.Games.Scribble.Sketches;

/// <summary>What a guessing bot saw in a painting.</summary>
/// <param name="Composition">The sketches it recognised (with the colour it saw most), in the best reading.</param>
/// <param name="Score">How alike the painting and the sketches are: 1 the same shapes, 0 nothing in common.</param>
/// <param name="Runner">The second-best single reading (a near miss), or null.</param>
public sealed record Recognition(Composition Composition, float Score, Composition? Runner);

/// <summary>
/// Recognises paintings the way a guessing bot looks at them: the painted area is cut out, shrunk to a small grid of
/// "how much paint is here", softened, and compared with the same grid of every sketch of the library (correlation).
/// A bot's painting matches its own sketch almost exactly; a person's painting gets the sketch it looks most like. A
/// painting with a clear gap down the middle or across is also read as two things. The colour named is the one most
/// used besides the chalk outlines.
/// </summary>
/// <remarks>Templates are made once per library; any thread afterwards.</remarks>
public sealed class PaintingRecognizer
{
    private const int Grid = 24;
    private static readonly Lazy<PaintingRecognizer> shared = new(() => new PaintingRecognizer(SketchLibrary.Shared));
    private const float ColourWeight = 0.3f;
    private readonly List<(Sketch Sketch, float[] Shape, float[] Colours)> templates = [];

    /// <summary>Makes the templates of every sketch of <paramref name="library"/>.</summary>
    public PaintingRecognizer(SketchLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        const int size = 240;
        foreach (var sketch in library.Sketches)
        {
            var placements = SketchPainter.Layout(new Composition(CompositionKind.Single, [new Part(sketch, sketch.Main)]), size, size);
            var canvas = SketchPainter.Render(SketchPainter.Plan(placements, null), size, size);
            if (Shape(canvas.Pixels, size, (0, 0, size, size)) is { } shape)
                templates.Add((sketch, shape, Colours(canvas.Pixels, size, (0, 0, size, size))));
        }
    }

    /// <summary>The recogniser of the server's library.</summary>
    public static PaintingRecognizer Shared => shared.Value;

    /// <summary>What the painting shows; null for a painting with (almost) nothing on it.</summary>
    public Recognition? Recognise(ReadOnlySpan<byte> pixels, int width, int height)
    {
        var pixelArray = pixels.ToArray();
        if (Bounds(pixelArray, width, height, (0, 0, width, height)) is not { } whole)
            return null;
        var (single, score, runner) = Best(pixelArray, width, whole);
        if (single is null)
            return null;
        var best = new Recognition(new Composition(CompositionKind.Single, [single]), score, runner is null ? null : new Composition(CompositionKind.Single, [runner]));

        // Two things: a column (or row) of bare board through the middle of the paint.
        foreach (var (a, b, kind) in Splits(pixelArray, width, whole))
        {
            var (first, s1, _) = Best(pixelArray, width, a);
            var (second, s2, _) = Best(pixelArray, width, b);
            var pair = Math.Min(s1, s2);
            if (first is not null && second is not null && pair > 0.55f && pair > best.Score + 0.05f)
                best = new Recognition(new Composition(kind, kind == CompositionKind.On ? [second, first] : [first, second]), pair, best.Composition);
        }
        return best;
    }

    private (Part? Best, float Score, Part? Runner) Best(byte[] pixels, int width, (int X0, int Y0, int X1, int Y1) area)
    {
        if (Bounds(pixels, width, pixels.Length / width, area) is not { } bounds || Shape(pixels, width, bounds) is not { } shape)
            return (null, 0, null);
        var colours = Colours(pixels, width, bounds);
        var seen = MainColour(pixels, width, bounds);
        Sketch? best = null, runner = null;
        float bestScore = -1, runnerScore = -1;
        foreach (var (sketch, template, palette) in templates)
        {
            var score = ((1 - ColourWeight) * Dot(shape, template)) + (ColourWeight * Overlap(colours, palette, sketch.Main, seen));
            if (score > bestScore)
            {
                (runner, runnerScore) = (best, bestScore);
                (best, bestScore) = (sketch, score);
            }
            else if (score > runnerScore)
            {
                (runner, runnerScore) = (sketch, score);
            }
        }
        if (best is null)
            return (null, 0, null);
        var colour = seen ?? best.Main;
        return (new Part(best, colour), bestScore, runner is null ? null : new Part(runner, runner.Main));
    }

    // The paint's box inside an area, or null when less than a few stamps' worth of paint is there.
    private static (int, int, int, int)? Bounds(byte[] pixels, int width, int height, (int X0, int Y0, int X1, int Y1) area)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1, count = 0;
        for (var y = area.Y0; y < Math.Min(height, area.Y1); y++)
        {
            for (var x = area.X0; x < Math.Min(width, area.X1); x++)
            {
                if (pixels[(y * width) + x] == ScribblePalette.Transparent)
                    continue;
                count++;
                x0 = Math.Min(x0, x);
                y0 = Math.Min(y0, y);
                x1 = Math.Max(x1, x + 1);
                y1 = Math.Max(y1, y + 1);
            }
        }
        return count < 150 ? null : (x0, y0, x1, y1);
    }

    // How much paint falls in each cell of a square grid laid over the box, softened, with mean 0 and length 1.
    private static float[]? Shape(byte[] pixels, int width, (int X0, int Y0, int X1, int Y1) box)
    {
        var side = Math.Max(box.X1 - box.X0, box.Y1 - box.Y0) * 1.06f;
        var centre = new Vector2((box.X0 + box.X1) / 2f, (box.Y0 + box.Y1) / 2f);
        var origin = centre - new Vector2(side / 2);
        var cells = new float[Grid * Grid];
        var height = pixels.Length / width;
        for (var y = box.Y0; y < box.Y1 && y < height; y++)
        {
            for (var x = box.X0; x < box.X1 && x < width; x++)
            {
                if (pixels[(y * width) + x] == ScribblePalette.Transparent)
                    continue;
                var gx = Math.Clamp((int)((x - origin.X) / side * Grid), 0, Grid - 1);
                var gy = Math.Clamp((int)((y - origin.Y) / side * Grid), 0, Grid - 1);
                cells[(gy * Grid) + gx]++;
            }
        }
        var soft = new float[cells.Length];
        for (var gy = 0; gy < Grid; gy++)
        {
            for (var gx = 0; gx < Grid; gx++)
            {
                float sum = 0;
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        int nx = gx + dx, ny = gy + dy;
                        if (nx is >= 0 and < Grid && ny is >= 0 and < Grid)
                            sum += cells[(ny * Grid) + nx] * (dx == 0 && dy == 0 ? 4 : dx == 0 || dy == 0 ? 2 : 1);
                    }
                }
                soft[(gy * Grid) + gx] = sum;
            }
        }
        var mean = soft.Average();
        float length = 0;
        for (var i = 0; i < soft.Length; i++)
        {
            soft[i] -= mean;
            length += soft[i] * soft[i];
        }
        if (length <= 0)
            return null;
        length = MathF.Sqrt(length);
        for (var i = 0; i < soft.Length; i++)
            soft[i] /= length;
        return soft;
    }

    // The share of each colour in the paint, chalk white included, no paint left out.
    private static float[] Colours(byte[] pixels, int width, (int X0, int Y0, int X1, int Y1) box)
    {
        var shares = new float[ScribblePalette.Count];
        var height = pixels.Length / width;
        float total = 0;
        for (var y = box.Y0; y < box.Y1 && y < height; y++)
        {
            for (var x = box.X0; x < box.X1 && x < width; x++)
            {
                var c = pixels[(y * width) + x];
                if (c == ScribblePalette.Transparent)
                    continue;
                shares[c]++;
                total++;
            }
        }
        for (var i = 0; i < shares.Length && total > 0; i++)
            shares[i] /= total;
        return shares;
    }

    // How much of the paint's colours the sketch also has, its main colour taken as the one the painting uses most
    // (a blue car is still a car).
    private static float Overlap(float[] painting, float[] sketch, byte main, byte? seen)
    {
        float sum = 0;
        for (var i = 0; i < painting.Length; i++)
        {
            var share = sketch[i];
            if (seen is { } s && s != main)
            {
                if (i == main)
                    share = 0;
                else if (i == s)
                    share += sketch[main];
            }
            sum += Math.Min(painting[i], share);
        }
        return sum;
    }

    private static float Dot(float[] a, float[] b)
    {
        float sum = 0;
        for (var i = 0; i < a.Length; i++)
            sum += a[i] * b[i];
        return sum;
    }

    // The colour most painted besides the chalk (white) of the outlines, when enough of it is there to name it.
    private static byte? MainColour(byte[] pixels, int width, (int X0, int Y0, int X1, int Y1) box)
    {
        Span<int> counts = stackalloc int[ScribblePalette.Count];
        var height = pixels.Length / width;
        for (var y = box.Y0; y < box.Y1 && y < height; y++)
        {
            for (var x = box.X0; x < box.X1 && x < width; x++)
                counts[pixels[(y * width) + x]]++;
        }
        counts[ScribblePalette.Transparent] = 0;
        var total = 0;
        foreach (var c in counts)
            total += c;
        counts[ScribblePalette.White] = 0;
        var best = 0;
        for (var i = 1; i < counts.Length; i++)
        {
            if (counts[i] > counts[best])
                best = i;
        }
        return best != 0 && counts[best] * 5 >= total ? (byte)best : null;
    }

    private static IEnumerable<((int, int, int, int) A, (int, int, int, int) B, CompositionKind Kind)> Splits(byte[] pixels, int width, (int X0, int Y0, int X1, int Y1) box)
    {
        if (Gap(box.X0, box.X1, x => ColumnEmpty(pixels, width, x, box.Y0, box.Y1)) is { } column)
            yield return ((box.X0, box.Y0, column, box.Y1), (column, box.Y0, box.X1, box.Y1), CompositionKind.Beside);
        if (Gap(box.Y0, box.Y1, y => RowEmpty(pixels, width, y, box.X0, box.X1)) is { } row)
            yield return ((box.X0, row, box.X1, box.Y1), (box.X0, box.Y0, box.X1, row), CompositionKind.On);
    }

    // The middle of the widest run of empty lines inside the middle 60 % of the paint, when at least 6 pixels wide.
    private static int? Gap(int from, int to, Func<int, bool> empty)
    {
        var span = to - from;
        int start = -1, bestStart = -1, bestLength = 0;
        for (var i = from + (span / 5); i < to - (span / 5); i++)
        {
            if (empty(i))
            {
                if (start < 0)
                    start = i;
                if (i - start + 1 > bestLength)
                    (bestStart, bestLength) = (start, i - start + 1);
            }
            else
            {
                start = -1;
            }
        }
        return bestLength >= 6 ? bestStart + (bestLength / 2) : null;
    }

    private static bool ColumnEmpty(byte[] pixels, int width, int x, int y0, int y1)
    {
        for (var y = y0; y < y1; y++)
        {
            if (pixels[(y * width) + x] != ScribblePalette.Transparent)
                return false;
        }
        return true;
    }

    private static bool RowEmpty(byte[] pixels, int width, int y, int x0, int x1)
    {
        for (var x = x0; x < x1; x++)
        {
            if (pixels[(y * width) + x] != ScribblePalette.Transparent)
                return false;
        }
        return true;
    }
}
