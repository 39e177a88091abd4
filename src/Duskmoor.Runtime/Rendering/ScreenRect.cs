/*
 * Clips and compares rectangles held as a corner and a size, deriving the far edges on each read.
 */
using System.Globalization;

namespace Duskmoor.Runtime.Rendering;

/// <summary>A rectangle in screen pixels, y down: (X, Y) is the top-left corner.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public ScreenRect Intersect(ScreenRect o)
    {
        var x0 = MathF.Max(X, o.X);
        var y0 = MathF.Max(Y, o.Y);
        var x1 = MathF.Min(Right, o.Right);
        var y1 = MathF.Min(Bottom, o.Bottom);
        // Disjoint or touching inputs give zero size, not a negative one: spans 0..10 and 10..20
        // give x0 = x1 = 10.
        return x1 <= x0 || y1 <= y0 ? new ScreenRect(x0, y0, 0, 0) : new ScreenRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Strict comparisons: a shared edge is no overlap, but a zero-width rectangle strictly inside
    /// counts.
    /// </summary>
    public bool Overlaps(ScreenRect o) => o.Right > X && o.X < Right && o.Bottom > Y && o.Y < Bottom;

    /// <summary>
    /// Invariant culture keeps '.' as the decimal separator under any locale.
    /// </summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"[{X:0.##},{Y:0.##} {Width:0.##}x{Height:0.##}]");
}
