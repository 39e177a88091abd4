namespace Duskmoor.Protocol.Scribble;

/// <summary>
/// A board being painted: one palette index per pixel, (x, y) with x from 0 at the left and y from 0 at the bottom, and
/// the three tools of the blackboard: the round brush and eraser stamps, strokes of one stamp per pixel, and the bucket.
/// The client's blackboard and the painting bots draw with this same code, so a bot's strokes look exactly like a
/// player's.
/// </summary>
/// <remarks>Not thread-safe: one owner at a time.</remarks>
public sealed class PaintingCanvas
{
    /// <summary>Radius of the brush stamp (77 pixels).</summary>
    public const int BrushRadius = 5;

    /// <summary>Radius of the eraser stamp (313 pixels).</summary>
    public const int EraserRadius = 10;

    private static readonly Dictionary<int, (int X, int Y)[]> stamps = [];
    private static readonly (int X, int Y)[] brush = Offsets(BrushRadius);
    private static readonly (int X, int Y)[] eraser = Offsets(EraserRadius);
    private int[]? seeds;

    /// <summary>A transparent board of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public PaintingCanvas(int width, int height)
    {
        if (!PaintingCodec.IsValidSize(width, height))
            throw new ArgumentOutOfRangeException(nameof(width), "painting size out of range");
        Width = width;
        Height = height;
        Pixels = new byte[width * height];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The palette index of every pixel, bottom row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>The colour at (x, y), or 0 outside the board.</summary>
    public byte this[int x, int y] => Inside(x, y) ? Pixels[(y * Width) + x] : ScribblePalette.Transparent;

    /// <summary>True when (x, y) is on the board.</summary>
    public bool Inside(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    /// <summary>Every pixel becomes transparent.</summary>
    public void Clear() => Array.Clear(Pixels);

    /// <summary>Sets one pixel; nothing happens outside the board.</summary>
    public void Set(int x, int y, byte colour)
    {
        if (Inside(x, y))
            Pixels[(y * Width) + x] = colour;
    }

    /// <summary>
    /// Stamps a round tip of <paramref name="radius"/> at (x, y): every (x + i, y + j) with |j| ≤ ⌊√(r² − i²)⌋, without
    /// the four lone tips (±r, 0) and (0, ±r), so the brush is a soft disc of 77 pixels and the eraser one of 313.
    /// Pixels off the board are skipped.
    /// </summary>
    public void Stamp(int x, int y, int radius, byte colour)
    {
        var offsets = radius == BrushRadius ? brush : radius == EraserRadius ? eraser : Offsets(radius);
        if (x - radius >= 0 && y - radius >= 0 && x + radius < Width && y + radius < Height)
        {
            // Wholly on the board: no bounds checks per pixel.
            var centre = (y * Width) + x;
            foreach (var (i, j) in offsets)
                Pixels[centre + (j * Width) + i] = colour;
            return;
        }
        foreach (var (i, j) in offsets)
            Set(x + i, y + j, colour);
    }

    /// <summary>
    /// A stroke from (x0, y0) towards (x1, y1) in pixels: one stamp at p0 + (p1 − p0)·k / d for k = 0 … d − 1, with d the
    /// larger of the two distances, so a fast stroke leaves no gaps. The end point itself is the start of the next
    /// segment; a segment of length 0 stamps nothing.
    /// </summary>
    public void Segment(float x0, float y0, float x1, float y1, int radius, byte colour)
    {
        var d = (int)MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        for (var k = 0; k < d; k++)
        {
            var t = (float)k / d;
            Stamp((int)MathF.Floor(x0 + ((x1 - x0) * t)), (int)MathF.Floor(y0 + ((y1 - y0) * t)), radius, colour);
        }
    }

    /// <summary>
    /// The bucket: nothing when (x, y) is off the board or already has <paramref name="colour"/>; otherwise every pixel
    /// joined to it through pixels of its colour (left, right, up, down) takes <paramref name="colour"/>. The area is
    /// filled a row span at a time (each span found and painted in one pass, the rows above and below it searched for
    /// more), which colours exactly the pixels a pixel-by-pixel breadth-first fill would, at memory speed. The work
    /// stack is kept between fills, so a fill allocates nothing after the first.
    /// </summary>
    /// <returns>The number of pixels filled.</returns>
    public int Fill(int x, int y, byte colour)
    {
        if (!Inside(x, y))
            return 0;
        var pixels = Pixels;
        var width = Width;
        var target = pixels[(y * width) + x];
        if (target == colour)
            return 0;
        var stack = seeds ??= new int[64];
        var top = 0;
        stack[top++] = (y * width) + x;
        var filled = 0;
        while (top > 0)
        {
            var seed = stack[--top];
            if (pixels[seed] != target)
                continue;
            var row = seed / width * width;

            // The span of the target colour through the seed, found with the runtime's vectorised searches.
            var before = pixels.AsSpan(row, seed - row).LastIndexOfAnyExcept(target);
            var left = row + before + 1;
            var after = pixels.AsSpan(seed, row + width - seed).IndexOfAnyExcept(target);
            var right = after < 0 ? row + width - 1 : seed + after - 1;
            pixels.AsSpan(left, right - left + 1).Fill(colour);
            filled += right - left + 1;

            // One seed per run of the target colour in the rows below and above the span.
            for (var other = -width; other <= width; other += 2 * width)
            {
                var start = left + other;
                if (start < 0 || start >= pixels.Length)
                    continue;
                var line = pixels.AsSpan(start, right - left + 1);
                var at = 0;
                while (at < line.Length)
                {
                    var run = line[at..].IndexOf(target);
                    if (run < 0)
                        break;
                    at += run;
                    if (top == stack.Length)
                        Array.Resize(ref seeds, stack.Length * 2);
                    stack = seeds!;
                    stack[top++] = start + at;
                    var end = line[at..].IndexOfAnyExcept(target);
                    if (end < 0)
                        break;
                    at += end;
                }
            }
        }
        return filled;
    }

    /// <summary>The offsets a stamp of <paramref name="radius"/> covers.</summary>
    public static IReadOnlyList<(int X, int Y)> StampOffsets(int radius) => Offsets(radius);

    private static (int X, int Y)[] Offsets(int radius)
    {
        lock (stamps)
        {
            if (stamps.TryGetValue(radius, out var known))
                return known;
            var list = new List<(int, int)>();
            for (var i = -radius; i <= radius; i++)
            {
                var reach = (int)Math.Sqrt((radius * radius) - (i * i));
                for (var j = -reach; j <= reach; j++)
                {
                    var tip = (j == 0 && Math.Abs(i) == radius) || (i == 0 && Math.Abs(j) == radius);
                    if (!tip || radius == 0)
                        list.Add((i, j));
                }
            }
            return stamps[radius] = [.. list];
        }
    }
}
