using System.Numerics;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Duskmoor.Runtime.Raylib;

/// <summary>
/// Anti-aliased filled shapes as triangles: the shape itself plus a one-pixel fringe that fades to transparent, so
/// edges are smooth without multisampling and everything stays in the same batch as the textured quads.
/// Colours are premultiplied.
/// </summary>
/// <remarks>Main thread only, inside a frame.</remarks>
internal static class Shapes
{
    private const int Triangles = 0x0004;
    private static readonly List<Vector2> Outline = new(128);
    private static Vector2[] inner = new Vector2[128];
    private static Vector2[] outer = new Vector2[128];

    /// <summary>A filled rectangle with rounded corners (radius in pixels, clamped to half the shorter side).</summary>
    public static void RoundedRect(float x, float y, float w, float h, float radius, Raylib_cs.Color color)
    {
        if (w <= 0 || h <= 0 || color.A == 0)
            return;
        radius = Math.Clamp(radius, 0, Math.Min(w, h) / 2);
        Outline.Clear();
        // Corners clockwise on screen (y down): top-right, bottom-right, bottom-left, top-left.
        var segments = Math.Clamp((int)(radius / 1.5f), 2, 24);
        Corner(x + w - radius, y + radius, radius, -90, segments);
        Corner(x + w - radius, y + h - radius, radius, 0, segments);
        Corner(x + radius, y + h - radius, radius, 90, segments);
        Corner(x + radius, y + radius, radius, 180, segments);
        FillConvex(Outline, new Vector2(x + (w / 2), y + (h / 2)), color);
    }

    /// <summary>A filled ellipse inside the rectangle.</summary>
    public static void Ellipse(float x, float y, float w, float h, Raylib_cs.Color color)
    {
        if (w <= 0 || h <= 0 || color.A == 0)
            return;
        Outline.Clear();
        var n = Math.Clamp((int)(Math.Max(w, h) / 2), 16, 96);
        for (var i = 0; i < n; i++)
        {
            var t = i * MathF.Tau / n;
            Outline.Add(new Vector2(x + (w / 2) + (MathF.Cos(t) * w / 2), y + (h / 2) + (MathF.Sin(t) * h / 2)));
        }
        FillConvex(Outline, new Vector2(x + (w / 2), y + (h / 2)), color);
    }

    private static void Corner(float cx, float cy, float r, float startDeg, int segments)
    {
        if (r <= 0.01f)
        {
            Outline.Add(new Vector2(cx, cy));
            return;
        }
        for (var i = 0; i <= segments; i++)
        {
            var a = (startDeg + (90f * i / segments)) * MathF.PI / 180f;
            Outline.Add(new Vector2(cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r)));
        }
    }

    /// <summary>Fills a convex outline (clockwise on screen) from its centre, with a fading fringe half a pixel either side.</summary>
    private static void FillConvex(List<Vector2> outline, Vector2 centre, Raylib_cs.Color color)
    {
        var n = outline.Count;
        if (inner.Length < n)
        {
            inner = new Vector2[n * 2];
            outer = new Vector2[n * 2];
        }
        for (var i = 0; i < n; i++)
        {
            var prev = outline[(i + n - 1) % n];
            var next = outline[(i + 1) % n];
            var tangent = next - prev;
            var normal = tangent.LengthSquared() > 1e-6f ? Vector2.Normalize(new Vector2(tangent.Y, -tangent.X)) : Vector2.Zero;
            // Outward is away from the centre.
            if (Vector2.Dot(normal, outline[i] - centre) < 0)
                normal = -normal;
            inner[i] = outline[i] - (normal * 0.5f);
            outer[i] = outline[i] + (normal * 0.5f);
        }
        var shapes = R.GetShapesTexture();
        var rect = R.GetShapesTextureRectangle();
        var u = (rect.X + (rect.Width / 2)) / shapes.Width;
        var v = (rect.Y + (rect.Height / 2)) / shapes.Height;
        var clear = new Raylib_cs.Color(0, 0, 0, 0);
        Rlgl.CheckRenderBatchLimit(n * 9);
        Rlgl.Begin(Triangles);
        Rlgl.SetTexture(shapes.Id);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Vertex(centre, color, u, v);
            Vertex(inner[j], color, u, v);
            Vertex(inner[i], color, u, v);

            Vertex(inner[i], color, u, v);
            Vertex(inner[j], color, u, v);
            Vertex(outer[j], clear, u, v);

            Vertex(inner[i], color, u, v);
            Vertex(outer[j], clear, u, v);
            Vertex(outer[i], clear, u, v);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Raylib_cs.Color c, float u, float v)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
