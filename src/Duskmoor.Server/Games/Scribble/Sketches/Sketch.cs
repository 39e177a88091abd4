using System.Numerics;

namespace Duskmoor.Server.Games.Scribble.Sketches;

/// <summary>
/// One drawing of the bots' library: the strokes a bot paints for a noun, in the order it paints them, in a square of
/// 100 × 100 units with y pointing down (as the library file is written).
/// </summary>
/// <param name="Id">The noun's id ("cat", "house"), the key of the word lists.</param>
/// <param name="Main">The palette index of the main colour (what "a red house" recolours).</param>
/// <param name="Strokes">The strokes, in painting order.</param>
/// <param name="Top">The height (in units from the top) of the surface something can stand on ("a cat on a table").</param>
public sealed record Sketch(string Id, byte Main, IReadOnlyList<SketchStroke> Strokes, float Top)
{
    /// <summary>The box the strokes cover, in library units.</summary>
    public (Vector2 Min, Vector2 Max) Bounds { get; } = Measure(Strokes);

    private static (Vector2, Vector2) Measure(IReadOnlyList<SketchStroke> strokes)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var stroke in strokes)
        {
            foreach (var p in stroke.Points)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        return strokes.Count == 0 ? (Vector2.Zero, new Vector2(100)) : (min, max);
    }
}

/// <summary>What a stroke does.</summary>
public enum StrokeKind
{
    /// <summary>A brush line through the points.</summary>
    Line,

    /// <summary>The bucket at the one point.</summary>
    Fill,
}

/// <summary>One stroke: a brush line or a bucket fill in one colour.</summary>
/// <param name="Kind">Line or fill.</param>
/// <param name="Colour">A palette index, or <see cref="MainColour"/> for the sketch's main colour.</param>
/// <param name="Points">The line's points, or the fill's one point (library units, y down).</param>
public sealed record SketchStroke(StrokeKind Kind, byte Colour, Vector2[] Points)
{
    /// <summary>The colour value that stands for the sketch's main colour.</summary>
    public const byte MainColour = 255;
}
