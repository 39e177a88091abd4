using System.Globalization;
using System.Numerics;

namespace Duskmoor.Server.Games.Scribble.Sketches;

/// <summary>
/// The bots' library of drawings, read once from the server's "Scribble/sketches.txt" resource.
/// </summary>
/// <remarks>
/// <para>The file is plain text. A sketch starts with a header line "= id colour [top=N]" (the noun's id, its main
/// colour, and where something standing on it rests); each following line is one stroke, its colour last, in library
/// units of a 100 × 100 square with y pointing down:</para>
/// <list type="bullet">
/// <item>"L x y x y …": a line through the points; "P x y x y …": the same, closed;</item>
/// <item>"C cx cy r", "E cx cy rx ry": a circle, an ellipse; "A cx cy r from to": an arc, in degrees, 0 to the right and
/// 90 up;</item>
/// <item>"R x0 y0 x1 y1": a rectangle; "D x y": a dot (one stamp); "F x y": the bucket.</item>
/// </list>
/// <para>Colours are the palette's names (<see cref="ScribbleColours"/>) or "$" for the main colour. "#" starts a
/// comment.</para>
/// Immutable once loaded; any thread.
/// </remarks>
public sealed class SketchLibrary
{
    private static readonly Lazy<SketchLibrary> shared = new(() => Parse(ScribbleResources.Read("sketches.txt")));
    private readonly Dictionary<string, Sketch> byId;

    private SketchLibrary(List<Sketch> sketches)
    {
        Sketches = sketches;
        byId = sketches.ToDictionary(s => s.Id, StringComparer.Ordinal);
    }

    /// <summary>The library the server ships.</summary>
    public static SketchLibrary Shared => shared.Value;

    /// <summary>Every sketch, in file order.</summary>
    public IReadOnlyList<Sketch> Sketches { get; }

    /// <summary>The sketch of an id, or null.</summary>
    public Sketch? Find(string id) => byId.GetValueOrDefault(id);

    /// <summary>Reads a library file; a malformed line throws with its line number (the file is ours, so it is a bug).</summary>
    public static SketchLibrary Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var sketches = new List<Sketch>();
        string? id = null;
        byte main = 0;
        float top = 10;
        var strokes = new List<SketchStroke>();
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0)
                continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            try
            {
                if (parts[0] == "=")
                {
                    Flush();
                    id = parts[1];
                    main = ScribbleColours.Parse(parts[2]);
                    top = parts.Length > 3 && parts[3].StartsWith("top=", StringComparison.Ordinal) ? Number(parts[3][4..]) : 10;
                    continue;
                }
                if (id is null)
                    throw new FormatException("stroke before the first sketch");
                strokes.Add(Stroke(parts));
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or KeyNotFoundException)
            {
                throw new FormatException($"sketches line {number}: {e.Message}", e);
            }
        }
        Flush();
        return new SketchLibrary(sketches);

        void Flush()
        {
            if (id is null)
                return;
            if (strokes.Count == 0)
                throw new FormatException($"sketch {id} has no strokes");
            if (sketches.Any(s => s.Id == id))
                throw new FormatException($"sketch {id} twice");
            sketches.Add(new Sketch(id, main, [.. strokes], top));
            strokes.Clear();
        }
    }

    private static SketchStroke Stroke(string[] parts)
    {
        var colourText = parts[^1];
        var colour = colourText == "$" ? SketchStroke.MainColour : ScribbleColours.Parse(colourText);
        var n = parts[1..^1].Select(Number).ToArray();
        var kind = StrokeKind.Line;
        Vector2[] points;
        switch (parts[0])
        {
            case "L" when n.Length >= 4 && n.Length % 2 == 0:
                points = Pairs(n);
                break;
            case "P" when n.Length >= 6 && n.Length % 2 == 0:
                points = [.. Pairs(n), new Vector2(n[0], n[1])];
                break;
            case "C" when n.Length == 3:
                points = Ellipse(n[0], n[1], n[2], n[2], 0, 360);
                break;
            case "E" when n.Length == 4:
                points = Ellipse(n[0], n[1], n[2], n[3], 0, 360);
                break;
            case "A" when n.Length == 5:
                points = Ellipse(n[0], n[1], n[2], n[2], n[3], n[4]);
                break;
            case "R" when n.Length == 4:
                points = [new(n[0], n[1]), new(n[2], n[1]), new(n[2], n[3]), new(n[0], n[3]), new(n[0], n[1])];
                break;
            case "D" when n.Length == 2:
                points = [new(n[0], n[1])];
                break;
            case "F" when n.Length == 2:
                kind = StrokeKind.Fill;
                points = [new(n[0], n[1])];
                break;
            default:
                throw new FormatException($"bad stroke '{string.Join(' ', parts)}'");
        }
        return new SketchStroke(kind, colour, points);
    }

    private static Vector2[] Pairs(float[] n)
    {
        var points = new Vector2[n.Length / 2];
        for (var i = 0; i < points.Length; i++)
            points[i] = new Vector2(n[2 * i], n[(2 * i) + 1]);
        return points;
    }

    // Angles in degrees, 0 to the right and 90 up (the file's y points down).
    private static Vector2[] Ellipse(float cx, float cy, float rx, float ry, float from, float to)
    {
        var sweep = to - from;
        var steps = Math.Max(8, (int)(Math.Abs(sweep) / 360f * Math.Max(16, Math.Max(rx, ry) * 1.6f)));
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = (from + (sweep * i / steps)) * MathF.PI / 180f;
            points[i] = new Vector2(cx + (rx * MathF.Cos(a)), cy - (ry * MathF.Sin(a)));
        }
        return points;
    }

    private static float Number(string text) =>
        float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
