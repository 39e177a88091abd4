using Duskmoor.Runtime.Rendering;

namespace Duskmoor.Runtime.UI;

/// <summary>
/// A graphic that can be hit, as the last draw pass saw it: its unturned rectangle, its turn (degrees counter-clockwise
/// on screen) about a pivot, and the clip around it (screen pixels, y down).
/// </summary>
public readonly record struct RaycastTarget(Graphic Graphic, ScreenRect Rect, ScreenRect? Clip, float Rotation = 0, System.Numerics.Vector2 Pivot = default)
{
    /// <summary>Whether a screen point (y down) lies on the turned rectangle and inside the clip.</summary>
    public bool Contains(System.Numerics.Vector2 p)
    {
        if (Clip is { } c && !(p.X >= c.X && p.X < c.Right && p.Y >= c.Y && p.Y < c.Bottom)) return false;
        if (Rotation != 0)
        {
            // Undo the turn. Counter-clockwise on a y-down screen is a negative angle in screen maths.
            var a = Rotation * MathF.PI / 180f;
            var d = p - Pivot;
            var (sin, cos) = MathF.SinCos(a);
            p = Pivot + new System.Numerics.Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        return p.X >= Rect.X && p.X < Rect.Right && p.Y >= Rect.Y && p.Y < Rect.Bottom;
    }
}
