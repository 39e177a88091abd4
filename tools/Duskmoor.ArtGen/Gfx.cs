/*
 * Provides static drawing helpers over SkiaSharp that keep no state of their own. Colour functions
 * feed the paint factories, which feed the methods that draw on a canvas. The path builders return
 * a new SKPath that belongs to the caller, who disposes it after drawing. Methods that change the
 * canvas matrix or open a layer restore it before they return, so calls can follow one another
 * freely, and later calls paint over earlier ones.
 */
using SkiaSharp;

namespace Duskmoor.ArtGen;

/// <summary>
/// Drawing helpers shared by every renderer: shaded fills with the common outline, simple shapes as paths,
/// glows and highlights. Shapes are outlined in <see cref="Palette.Ink"/> so all artwork shares one line style.
/// </summary>
internal static class Gfx
{
    /// <summary>Outline width of emblem and avatar shapes, in the 200-unit design box.</summary>
    public const float Line = 5f;

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // Clamping keeps every channel between the two inputs, so the byte casts cannot overflow.
        // They truncate: red 100 mixed with 201 at 0.5 gives 150.
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)(a.Red + ((b.Red - a.Red) * t)),
            (byte)(a.Green + ((b.Green - a.Green) * t)),
            (byte)(a.Blue + ((b.Blue - a.Blue) * t)),
            (byte)(a.Alpha + ((b.Alpha - a.Alpha) * t)));
    }

    /// <summary>
    /// White takes the alpha of c first, so Mix changes only the colour and leaves the opacity
    /// alone.
    /// </summary>
    public static SKColor Light(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    // Shade towards the ink colour rather than black: shadows keep the violet cast of the palette.
    public static SKColor Dark(SKColor c, float t) => Mix(c, Palette.Ink.WithAlpha(c.Alpha), t);

    /// <summary>
    /// Replaces the colour's alpha instead of scaling it. The cast truncates, so 0.5 gives 127.
    /// </summary>
    public static SKColor A(SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(alpha * 255f, 0f, 255f));

    public static SKPaint FillPaint(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round joins and caps keep sharp corners from spiking and make the ends of open lines extend
    /// by half the width.
    /// </summary>
    public static SKPaint StrokePaint(SKColor c, float width) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>Fills with a soft top-light gradient of the colour and outlines in ink.</summary>
    public static void Fill(SKCanvas c, SKPath p, SKColor col, float outline = Line, float shade = 1f)
    {
        var b = p.Bounds;
        using (var paint = FillPaint(col))
        {
            // A shade of 0 leaves the plain colour. Otherwise the ends of the gradient move 22%
            // towards white and ink, scaled by shade; at 0.3 that is 6.6%. It follows the path's
            // own bounds, so each shape gets its full range.
            if (shade > 0)
            {
                paint.Shader = SKShader.CreateLinearGradient(
                    new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Bottom),
                    [Light(col, 0.22f * shade), col, Dark(col, 0.22f * shade)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
            }
            c.DrawPath(p, paint);
        }
        // Drawn after the fill and centred on the path's edge, so half the outline lies outside
        // the shape. An outline of 0 skips it.
        if (outline > 0)
        {
            using var s = StrokePaint(Palette.Ink, outline);
            c.DrawPath(p, s);
        }
    }

    /// <summary>Flat fill, no outline: details inside an outlined shape.</summary>
    public static void Flat(SKCanvas c, SKPath p, SKColor col)
    {
        using var paint = FillPaint(col);
        c.DrawPath(p, paint);
    }

    public static void Stroke(SKCanvas c, SKPath p, SKColor col, float width)
    {
        using var s = StrokePaint(col, width);
        c.DrawPath(p, s);
    }

    /// <summary>
    /// An off-centre point makes the light seem to come from one side. Beyond r the outer colour
    /// continues, so a path may extend past the radius.
    /// </summary>
    public static void Radial(SKCanvas c, SKPath p, SKPoint centre, float r, SKColor inner, SKColor outer)
    {
        using var paint = FillPaint(inner);
        paint.Shader = SKShader.CreateRadialGradient(centre, r, [inner, outer], [0f, 1f], SKShaderTileMode.Clamp);
        c.DrawPath(p, paint);
    }

    public static void Vertical(SKCanvas c, SKRect r, SKColor top, SKColor bottom, float radius = 0)
    {
        using var paint = FillPaint(top);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom),
            [top, bottom], [0f, 1f], SKShaderTileMode.Clamp);
        if (radius > 0)
        {
            c.DrawRoundRect(r, radius, radius, paint);
        }
        else
        {
            c.DrawRect(r, paint);
        }
    }

    /// <summary>A soft radial glow that fades to transparent.</summary>
    public static void Glow(SKCanvas c, float x, float y, float r, SKColor col, float alpha = 1f)
    {
        // The gradient reaches zero alpha exactly at the circle's edge, so no rim shows. At 45% of
        // the radius only 35% of the alpha is left, which concentrates the light in the middle.
        using var paint = FillPaint(col);
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r,
            [A(col, alpha), A(col, alpha * 0.35f), A(col, 0)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(x, y, r, paint);
    }

    /// <summary>A glossy white highlight, the small shine that gives shapes volume.</summary>
    public static void Shine(SKCanvas c, float x, float y, float rx, float ry, float alpha = 0.55f, float rotate = -25f)
    {
        using var paint = FillPaint(A(SKColors.White, alpha));
        c.Save();
        // Moving the origin before rotating tilts the oval about its own centre; the other order
        // would swing it around the canvas origin.
        c.Translate(x, y);
        c.RotateDegrees(rotate);
        c.DrawOval(0, 0, rx, ry, paint);
        c.Restore();
    }

    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    public static SKPath Oval(float x, float y, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry));
        return p;
    }

    public static SKPath Rect(float l, float t, float r, float b, float radius = 0)
    {
        var p = new SKPath();
        if (radius > 0)
        {
            p.AddRoundRect(new SKRect(l, t, r, b), radius, radius);
        }
        else
        {
            p.AddRect(new SKRect(l, t, r, b));
        }
        return p;
    }

    /// <summary>
    /// Takes x, y pairs: at least one pair, and an even count. An empty or odd-length array fails
    /// with an index error.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (var i = 2; i < xy.Length; i += 2)
        {
            p.LineTo(xy[i], xy[i + 1]);
        }
        p.Close();
        return p;
    }

    /// <summary>An open polyline (for stroking).</summary>
    public static SKPath Line2(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (var i = 2; i < xy.Length; i += 2)
        {
            p.LineTo(xy[i], xy[i + 1]);
        }
        return p;
    }

    /// <summary>
    /// Alternates outer and inner radii at steps of 180 / points degrees. With 5 points the step is
    /// 36, so the first tip is at -90 (straight up, as y grows downwards) and the first notch at
    /// -54.
    /// </summary>
    public static SKPath Star(float x, float y, float outer, float inner, int points, float rotateDeg = -90f)
    {
        var p = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (rotateDeg + (i * 180f / points)) * MathF.PI / 180f;
            var px = x + (r * MathF.Cos(a));
            var py = y + (r * MathF.Sin(a));
            if (i == 0)
            {
                p.MoveTo(px, py);
            }
            else
            {
                p.LineTo(px, py);
            }
        }
        p.Close();
        return p;
    }

    /// <summary>A heart centred on (x, y) whose width is about 2 × size.</summary>
    public static SKPath Heart(float x, float y, float size)
    {
        var s = size;
        var p = new SKPath();
        // Runs from the bottom tip up the left side to the notch at 0.45 × size above y, then back
        // down the right with mirrored offsets. Change both halves together to keep it symmetric.
        p.MoveTo(x, y + (0.95f * s));
        p.CubicTo(x - (0.2f * s), y + (0.7f * s), x - (1.05f * s), y + (0.25f * s), x - (1.0f * s), y - (0.3f * s));
        p.CubicTo(x - (0.95f * s), y - (0.85f * s), x - (0.2f * s), y - (1.0f * s), x, y - (0.45f * s));
        p.CubicTo(x + (0.2f * s), y - (1.0f * s), x + (0.95f * s), y - (0.85f * s), x + (1.0f * s), y - (0.3f * s));
        p.CubicTo(x + (1.05f * s), y + (0.25f * s), x + (0.2f * s), y + (0.7f * s), x, y + (0.95f * s));
        p.Close();
        return p;
    }

    /// <summary>A drop pointing up, centred on its round part.</summary>
    public static SKPath Drop(float x, float y, float r)
    {
        var p = new SKPath();
        p.MoveTo(x, y - (2.1f * r));
        p.CubicTo(x + (0.3f * r), y - (1.4f * r), x + r, y - (0.7f * r), x + r, y);
        // The arc sweeps from the right side through the bottom to the left. It starts where the
        // previous curve ended, so the outline continues without a break. The drop reaches 2.1r
        // above y but only r below.
        p.ArcTo(new SKRect(x - r, y - r, x + r, y + r), 0, 180, false);
        p.CubicTo(x - r, y - (0.7f * r), x - (0.3f * r), y - (1.4f * r), x, y - (2.1f * r));
        p.Close();
        return p;
    }

    /// <summary>A flame whose base is at (x, y) and which is h tall.</summary>
    public static SKPath Flame(float x, float y, float w, float h, float lean = 0)
    {
        var p = new SKPath();
        // The lean shifts the tip and the control points near it, while the base stays at x. The
        // two sides use slightly different factors, so the flame is uneven even with no lean.
        p.MoveTo(x + lean, y - h);
        p.CubicTo(x + (0.35f * w) + lean, y - (0.75f * h), x + (0.15f * w), y - (0.55f * h), x + (0.55f * w), y - (0.45f * h));
        p.CubicTo(x + (0.62f * w), y - (0.2f * h), x + (0.45f * w), y, x, y);
        p.CubicTo(x - (0.45f * w), y, x - (0.62f * w), y - (0.22f * h), x - (0.5f * w), y - (0.42f * h));
        p.CubicTo(x - (0.38f * w), y - (0.6f * h), x - (0.12f * w) + lean, y - (0.7f * h), x + lean, y - h);
        p.Close();
        return p;
    }

    /// <summary>Mirrors a path around the vertical axis x = 0 and adds it to itself (symmetric heads).</summary>
    public static SKPath Mirrored(SKPath half)
    {
        // Works on copies, so the caller still owns an unchanged half. The result holds both
        // halves as separate contours.
        var p = new SKPath(half);
        var m = SKMatrix.CreateScale(-1, 1);
        using var other = new SKPath(half);
        other.Transform(m);
        p.AddPath(other);
        return p;
    }

    public static SKPath Rotated(SKPath p, float deg, float px = 0, float py = 0)
    {
        // Turns a copy around (px, py), the origin by default; the input path is not changed.
        var q = new SKPath(p);
        q.Transform(SKMatrix.CreateRotationDegrees(deg, px, py));
        return q;
    }

    /// <summary>Runs the drawing inside a layer that casts a soft drop shadow.</summary>
    public static void WithShadow(SKCanvas c, float dy, float blur, float alpha, Action draw)
    {
        using var paint = new SKPaint
        {
            ImageFilter = SKImageFilter.CreateDropShadow(0, dy, blur, blur, A(Palette.Ink, alpha)),
        };
        // The filter is applied to the finished layer at Restore, so overlapping shapes cast one
        // joint shadow instead of shading each other. The drawing must balance its own Save calls,
        // or Restore would close the wrong level.
        c.SaveLayer(paint);
        draw();
        c.Restore();
    }

    /// <summary>
    /// Half a sine wave: 0 gives 0, 0.5 gives 0.5 and 1 gives 1, with a slow start and end. It
    /// isn't clamped, and t = 2 is back at 0.
    /// </summary>
    public static float Ease(float t) => (MathF.Sin((MathF.PI * t) - (MathF.PI / 2f)) + 1f) / 2f;

    /// <summary>
    /// Unlike Mix, t isn't clamped, so values outside 0 to 1 overshoot the ends.
    /// </summary>
    public static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
