/*
 * Checks the drawing board's stamps, strokes and bucket fill by looking at the resulting pixels.
 * Pixels are palette bytes with 0 as no paint, stored row by row, and y grows upwards. Board and
 * Rows translate between a canvas and text rows written top first, so the fill cases can be read
 * as pictures. A property test also compares Fill with the simple ReferenceFill on random boards.
 */
using Duskmoor.Protocol.Scribble;
using FsCheck;
using FsCheck.Xunit;

namespace Duskmoor.Protocol.Tests.Scribble;

public sealed class PaintingCanvasTest
{
    /// <summary>
    /// The rows are the painted widths from one edge of the disc to the other, and they add up to
    /// the pixel count: 7 + 7 * 9 + 7 = 77 for the brush.
    /// </summary>
    [Theory]
    [InlineData(PaintingCanvas.BrushRadius, 77, new[] { 7, 9, 9, 9, 9, 9, 9, 9, 7 })]
    [InlineData(PaintingCanvas.EraserRadius, 313, new[] { 9, 13, 15, 17, 17, 19, 19, 19, 19, 19, 19, 19, 19, 19, 17, 17, 15, 13, 9 })]
    public void StampsAreSoftDiscs(int radius, int pixels, int[] rows)
    {
        var canvas = new PaintingCanvas(40, 40);
        canvas.Stamp(20, 20, radius, 9);

        Assert.Equal(pixels, canvas.Pixels.Count(p => p == 9));
        var widths = Enumerable.Range(0, 40).Select(y => Enumerable.Range(0, 40).Count(x => canvas[x, y] == 9)).Where(n => n > 0);
        Assert.Equal(rows, widths);
    }

    [Fact]
    public void StampsAtTheEdgesClipToTheBoard()
    {
        // The eraser reaches 9 pixels from its centre, so centres on or just off this small board
        // still paint it, while (-20, -20) touches nothing and must not throw.
        var canvas = new PaintingCanvas(6, 4);
        foreach (var (x, y) in new[] { (0, 0), (5, 3), (-4, 2), (9, 9), (-20, -20) })
            canvas.Stamp(x, y, PaintingCanvas.EraserRadius, 1);
        Assert.All(canvas.Pixels, p => Assert.Equal(1, p));
    }

    [Fact]
    public void StrokesLeaveNoGaps()
    {
        var canvas = new PaintingCanvas(200, 60);
        canvas.Segment(10, 10, 190, 50, PaintingCanvas.BrushRadius, 5);

        // Every column the stroke crosses is painted: one stamp per pixel of the longer distance.
        Assert.All(Enumerable.Range(10, 180), x => Assert.Contains(Enumerable.Range(0, 60), y => canvas[x, y] == 5));
        // The stroke ends at x = 190 and the brush reaches 4 pixels further, so x = 195 stays
        // blank.
        Assert.Equal(0, canvas[195, 50]);
        var none = new PaintingCanvas(10, 10);
        // Neither distance reaches a whole pixel (0.5 and 0.2), so no stamp is made, not even at
        // the start.
        none.Segment(4, 4, 4.5f, 4.2f, PaintingCanvas.BrushRadius, 5);
        Assert.All(none.Pixels, p => Assert.Equal(0, p));
    }

    /// <summary>
    /// The start's y counts from the bottom: in the diagonal case (1, 1) is the upper right cell,
    /// and in the recolouring case (0, 2) is the upper left. A fill with colour 0 shows as '.'
    /// again.
    /// </summary>
    public static TheoryData<string, string[], int, int, byte, string[]> FillCases => new()
    {
        // name, board (rows top first, '.' no paint, digits palette), start, colour, expected board
        {
            "stops at a closed ring",
            ["1111111", "1.....1", "1.111.1", "1.1.1.1", "1.111.1", "1.....1", "1111111"], 1, 1, 5,
            ["1111111", "1555551", "1511151", "151.151", "1511151", "1555551", "1111111"]
        },
        {
            "inside the inner ring only",
            ["1111111", "1.....1", "1.111.1", "1.1.1.1", "1.111.1", "1.....1", "1111111"], 3, 3, 9,
            ["1111111", "1.....1", "1.111.1", "1.191.1", "1.111.1", "1.....1", "1111111"]
        },
        {
            "the same colour does nothing",
            ["555", "5.5", "555"], 0, 0, 5,
            ["555", "5.5", "555"]
        },
        {
            "diagonals do not leak",
            ["2.", ".2"], 1, 1, 3,
            ["23", ".2"]
        },
        {
            "recolours a painted area",
            ["115", "115", "555"], 0, 2, 0,
            ["..5", "..5", "555"]
        },
    };

    [Theory]
    [MemberData(nameof(FillCases))]
    public void BucketFillsTheJoinedArea(string name, string[] board, int x, int y, byte colour, string[] expected)
    {
        var canvas = Board(board);
        canvas.Fill(x, y, colour);
        Assert.True(expected.SequenceEqual(Rows(canvas)), name + ": " + string.Join('/', Rows(canvas)));
    }

    [Fact]
    public void BucketFillsAWholeBoardAndNothingOffIt()
    {
        var canvas = new PaintingCanvas(320, 240);
        // Fill returns the number of pixels it changed; a start outside the board changes none and
        // returns 0.
        Assert.Equal(320 * 240, canvas.Fill(319, 239, 13));
        Assert.All(canvas.Pixels, p => Assert.Equal(13, p));
        Assert.Equal(320 * 240, canvas.Fill(0, 0, 14));
        Assert.Equal(0, canvas.Fill(320, 0, 1));
        Assert.Equal(0, canvas.Fill(-1, 5, 1));
    }

    [Property(MaxTest = 300)]
    public bool TheBucketColoursExactlyTheJoinedArea(PositiveInt w, PositiveInt h, byte[] noise, NonNegativeInt start, byte colour)
    {
        // Three chalks at random: many small areas with holes, bays and diagonal touches.
        var canvas = new PaintingCanvas(1 + (w.Get % 40), 1 + (h.Get % 30));
        // The noise repeats over the board and is cut to the values 0 to 2; without noise the
        // board stays blank.
        for (var i = 0; i < canvas.Pixels.Length; i++)
            canvas.Pixels[i] = noise.Length == 0 ? (byte)0 : (byte)(noise[i % noise.Length] % 3);
        // The reference writes into its array, so it gets a clone made before the canvas is
        // filled.
        var expected = (byte[])canvas.Pixels.Clone();
        var at = start.Get % canvas.Pixels.Length;
        // Values 0 to 3: 3 never occurs on the board, while the others may equal the start pixel,
        // where both fills must report 0.
        var chalk = (byte)(colour % 4);
        var count = ReferenceFill(expected, canvas.Width, at, chalk);
        // The index splits into x and y by the width: with width 5, index 7 is x = 2, y = 1.
        return canvas.Fill(at % canvas.Width, at / canvas.Width, chalk) == count && canvas.Pixels.AsSpan().SequenceEqual(expected);
    }

    // The bucket as a pixel-by-pixel breadth-first walk (right, left, up, down).
    private static int ReferenceFill(byte[] pixels, int width, int start, byte colour)
    {
        var target = pixels[start];
        // Without this exit, painted pixels would still match the target and be queued again
        // forever.
        if (target == colour)
            return 0;
        var queue = new Queue<int>();
        // Pixels are coloured when queued and not when taken out, so none is queued or counted
        // twice.
        pixels[start] = colour;
        queue.Enqueue(start);
        var count = 1;
        while (queue.TryDequeue(out var p))
        {
            // -1 stands for a neighbour beyond an edge: with width 5, pixel 4 has no right
            // neighbour and pixel 5 no left one, though their indices adjoin. In row 0, p - width
            // is negative by itself.
            foreach (var n in new[] { p % width + 1 < width ? p + 1 : -1, p % width > 0 ? p - 1 : -1, p + width < pixels.Length ? p + width : -1, p - width })
            {
                if (n < 0 || pixels[n] != target)
                    continue;
                pixels[n] = colour;
                queue.Enqueue(n);
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Text row r goes to y = length - 1 - r, so the first of three rows lands at y = 2. The first
    /// row sets the width for the whole board.
    /// </summary>
    private static PaintingCanvas Board(string[] rowsTopFirst)
    {
        var canvas = new PaintingCanvas(rowsTopFirst[0].Length, rowsTopFirst.Length);
        for (var r = 0; r < rowsTopFirst.Length; r++)
        {
            for (var x = 0; x < rowsTopFirst[r].Length; x++)
                canvas.Set(x, rowsTopFirst.Length - 1 - r, rowsTopFirst[r][x] == '.' ? (byte)0 : (byte)(rowsTopFirst[r][x] - '0'));
        }
        return canvas;
    }

    /// <summary>
    /// The inverse of Board: the rows are reversed, so the highest y comes first.
    /// </summary>
    private static IEnumerable<string> Rows(PaintingCanvas canvas) =>
        Enumerable.Range(0, canvas.Height).Reverse().Select(y =>
            new string([.. Enumerable.Range(0, canvas.Width).Select(x => canvas[x, y] == 0 ? '.' : (char)('0' + canvas[x, y]))]));
}
