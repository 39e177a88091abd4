using Duskmoor.Runtime.Platform;

namespace Duskmoor.Runtime.Rendering;

/// <summary>
/// Finds the parts of the screen a new draw list changes against the last one: the old and new bounds of every
/// command that differs, and of every command showing a writable texture whose pixels changed, merged into a few
/// rectangles. A backend that keeps the last picture redraws only those (a pulsing icon, a flickering light) instead
/// of the window. Lists of different lengths, and lists showing a render texture, change everywhere. Main thread only.
/// </summary>
public sealed class ChangedRegion
{
    /// <summary>
    /// Pixels added around every changed command: anti-aliased edges and filtered texels reach half a pixel past a
    /// rectangle, and a scissor is whole pixels.
    /// </summary>
    public const float Margin = 2;

    private readonly List<DrawCommand> previous = [];
    private readonly List<WritableTexture> writables = [];
    private readonly List<int> versions = [];
    private bool seen;

    /// <summary>What <see cref="Compare"/> found.</summary>
    public enum Result
    {
        /// <summary>The same picture as before.</summary>
        Same,

        /// <summary>Only the rectangles in <see cref="Parts"/> changed.</summary>
        Part,

        /// <summary>Everything may have changed (first list, new length, render texture).</summary>
        Whole,
    }

    /// <summary>
    /// At most this many separate rectangles are kept apart: a pulsing title at the top and a light flickering at the
    /// bottom redraw two small rectangles, not the band between them. Beyond it the two whose union grows least merge.
    /// </summary>
    public const int MaxParts = 4;

    private readonly List<ScreenRect> parts = [];

    /// <summary>
    /// The changed rectangles <see cref="Compare"/> found on <see cref="Result.Part"/>: whole pixels, inside the
    /// screen, not overlapping one another. Valid until the next call.
    /// </summary>
    public IReadOnlyList<ScreenRect> Parts => parts;

    /// <summary>The pixels <see cref="Parts"/> cover.</summary>
    public float PartArea
    {
        get
        {
            var sum = 0f;
            foreach (var p in parts)
                sum += p.Width * p.Height;
            return sum;
        }
    }

    /// <summary>
    /// Compares <paramref name="list"/> with the last list seen and remembers it. On <see cref="Result.Part"/>,
    /// <see cref="Parts"/> holds the changed rectangles within the <paramref name="width"/> × <paramref name="height"/>
    /// screen.
    /// </summary>
    public Result Compare(DrawList list, int width, int height)
    {
        parts.Clear();
        var commands = list.Commands;
        var result = Result.Same;
        if (!seen || commands.Length != previous.Count)
        {
            result = Result.Whole;
        }
        else
        {
            var changedWritables = ChangedWritables();
            for (var i = 0; i < commands.Length; i++)
            {
                ref readonly var now = ref commands[i];
                if (now.Texture is RenderTexture)
                {
                    result = Result.Whole;
                    break;
                }
                var before = previous[i];
                if (now != before)
                {
                    Add(Bounds(in before), width, height);
                    Add(Bounds(in now), width, height);
                }
                else if (changedWritables && now.Texture is WritableTexture w && VersionChanged(w))
                {
                    Add(Bounds(in now), width, height);
                }
            }
            if (result != Result.Whole && parts.Count > 0)
                result = Result.Part;
        }
        if (result != Result.Part)
            parts.Clear();
        Remember(commands, result);
        return result;
    }

    /// <summary>Adds a changed rectangle: widened by <see cref="Margin"/> to whole pixels, cut to the screen, merged with what it touches.</summary>
    private void Add(ScreenRect r, int width, int height)
    {
        if (r.IsEmpty)
            return;
        var x0 = Math.Max(0, (int)MathF.Floor(r.X - Margin));
        var y0 = Math.Max(0, (int)MathF.Floor(r.Y - Margin));
        var x1 = Math.Min(width, (int)MathF.Ceiling(r.Right + Margin));
        var y1 = Math.Min(height, (int)MathF.Ceiling(r.Bottom + Margin));
        if (x1 <= x0 || y1 <= y0)
            return;
        AddWhole(new ScreenRect(x0, y0, x1 - x0, y1 - y0));
        while (parts.Count > MaxParts)
        {
            var (bi, bj, grow) = (0, 1, float.MaxValue);
            for (var i = 0; i < parts.Count; i++)
                for (var j = i + 1; j < parts.Count; j++)
                {
                    var u = Union(parts[i], parts[j]);
                    var g = (u.Width * u.Height) - (parts[i].Width * parts[i].Height) - (parts[j].Width * parts[j].Height);
                    if (g < grow)
                        (bi, bj, grow) = (i, j, g);
                }
            var merged = Union(parts[bi], parts[bj]);
            parts.RemoveAt(bj);
            parts.RemoveAt(bi);
            // The union may now overlap a third: adding it again merges those too.
            AddWhole(merged);
        }
    }

    /// <summary>Adds a rectangle, merging it with every one it overlaps until it overlaps none.</summary>
    private void AddWhole(ScreenRect add)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            if (!parts[i].Overlaps(add))
                continue;
            add = Union(parts[i], add);
            parts.RemoveAt(i);
            i = -1;
        }
        parts.Add(add);
    }

    private static ScreenRect Union(ScreenRect a, ScreenRect b)
    {
        var x0 = MathF.Min(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        return new ScreenRect(x0, y0, MathF.Max(a.Right, b.Right) - x0, MathF.Max(a.Bottom, b.Bottom) - y0);
    }

    /// <summary>Forgets the last list, so the next <see cref="Compare"/> reports a whole change.</summary>
    public void Reset()
    {
        seen = false;
        previous.Clear();
        writables.Clear();
        versions.Clear();
    }

    /// <summary>
    /// Where a command can put pixels: its rectangle (a clip's rectangle bounds everything clipped to it, so a moved
    /// clip changes at most its old and new rectangles), turned about its pivot, and for text every glyph's reach,
    /// since glyphs may overflow the label's box.
    /// </summary>
    public static ScreenRect Bounds(in DrawCommand c)
    {
        var r = c.Rect;
        if (c.Kind == DrawCommandKind.Text && c.Text is { } text)
        {
            var scale = c.Scale <= 0 ? 1 : c.Scale;
            float x0 = r.X, y0 = r.Y, x1 = r.Right, y1 = r.Bottom;
            foreach (var g in text.Glyphs)
            {
                // The pen sits on the baseline: ascenders and accents rise up to about one and a half em above it,
                // descenders and marks below it, and a glyph may start left of its pen.
                var s = g.Size * scale;
                var px = r.X + (g.X * scale);
                var py = r.Y + (g.Y * scale);
                x0 = MathF.Min(x0, px - (0.5f * s));
                x1 = MathF.Max(x1, px + (2f * s));
                y0 = MathF.Min(y0, py - (1.5f * s));
                y1 = MathF.Max(y1, py + (0.75f * s));
            }
            r = new ScreenRect(x0, y0, x1 - x0, y1 - y0);
        }
        if (c.Rotation == 0 || c.Kind is DrawCommandKind.PushClip or DrawCommandKind.PopClip)
            return r;
        var (sin, cos) = MathF.SinCos(-c.Rotation * MathF.PI / 180f);
        float bx0 = float.MaxValue, by0 = float.MaxValue, bx1 = float.MinValue, by1 = float.MinValue;
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(r.X, r.Y), (r.Right, r.Y), (r.X, r.Bottom), (r.Right, r.Bottom)])
        {
            var dx = x - c.Pivot.X;
            var dy = y - c.Pivot.Y;
            var tx = c.Pivot.X + (dx * cos) - (dy * sin);
            var ty = c.Pivot.Y + (dx * sin) + (dy * cos);
            bx0 = MathF.Min(bx0, tx);
            by0 = MathF.Min(by0, ty);
            bx1 = MathF.Max(bx1, tx);
            by1 = MathF.Max(by1, ty);
        }
        return new ScreenRect(bx0, by0, bx1 - bx0, by1 - by0);
    }

    /// <summary>
    /// <see cref="Bounds"/> widened by <see cref="Margin"/>: every pixel the command can touch, anti-aliased fringes
    /// included. A redraw of part of the screen skips commands whose reach misses it.
    /// </summary>
    public static ScreenRect Reach(in DrawCommand c)
    {
        var b = Bounds(in c);
        return new ScreenRect(b.X - Margin, b.Y - Margin, b.Width + (2 * Margin), b.Height + (2 * Margin));
    }

    private bool ChangedWritables()
    {
        for (var i = 0; i < writables.Count; i++)
            if (writables[i].Version != versions[i])
                return true;
        return false;
    }

    private bool VersionChanged(WritableTexture w)
    {
        var i = writables.IndexOf(w);
        return i >= 0 && versions[i] != w.Version;
    }

    private void Remember(ReadOnlySpan<DrawCommand> commands, Result result)
    {
        if (result != Result.Same || !seen)
        {
            previous.Clear();
            foreach (ref readonly var c in commands)
                previous.Add(c);
        }
        writables.Clear();
        versions.Clear();
        foreach (ref readonly var c in commands)
            if (c.Texture is WritableTexture w && !writables.Contains(w))
            {
                writables.Add(w);
                versions.Add(w.Version);
            }
        seen = true;
    }
}
