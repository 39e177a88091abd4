/*
 * Checks how ChangedRegion compares each frame's draw list with the one before and answers Same,
 * Part with the rectangles to redraw, or Whole. The object remembers the last list it was given,
 * so each test first feeds it a starting frame and then looks at the following answer. Small
 * helpers build quads, texts and lists, and a table of cases holds expected rectangles worked out
 * by hand.
 */
using System.Numerics;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Platform.Headless;
using Duskmoor.Runtime.Rendering;
using Duskmoor.Runtime.Text;

namespace Duskmoor.Runtime.Tests.Rendering;

public sealed class ChangedRegionTests
{
    private const int W = 400, H = 300;
    private static readonly Texture Village = new(W, H, "village", 1) { IsOpaque = true };
    private static readonly Texture Head = new(50, 50, "head", 2);

    private static DrawCommand Quad(float x, float y, float w, float h, Texture? texture = null, float rotation = 0, Vector2 pivot = default) =>
        new() { Kind = DrawCommandKind.Quad, Rect = new ScreenRect(x, y, w, h), Texture = texture, Color = new Color(1, 1, 1), Rotation = rotation, Pivot = pivot };

    /// <summary>
    /// Lays glyphs out 0.6 of the size apart, 12 pixels at size 20. The command's own Rect stays 10
    /// wide whatever the text, so "ab" at 24 pixels already runs past it and the region has to be
    /// found from the glyphs.
    /// </summary>
    private static DrawCommand Text(float x, float y, string glyphs, float size = 20) => new()
    {
        Kind = DrawCommandKind.Text,
        Rect = new ScreenRect(x, y, 10, size),
        Scale = 1,
        Color = new Color(1, 1, 1),
        Text = new TextLayout(glyphs, [.. glyphs.Select((c, i) => new PositionedGlyph(c, 0, i * size * 0.6f, size, size * 0.6f, size, i, null, false))], [], glyphs.Length * size * 0.6f, size),
    };

    private static DrawList List(params DrawCommand[] commands)
    {
        var list = new DrawList();
        foreach (var c in commands)
            list.Add(c);
        return list;
    }

    /// <summary>
    /// Runs both frames through one fresh region. The first has nothing to be compared with and
    /// must come back Whole; the second gives the result under test. Parts are sorted by Y, then X,
    /// so that the cases do not depend on the order in which they were found.
    /// </summary>
    private static (ChangedRegion.Result Result, ScreenRect[] Parts) Change(DrawCommand[] before, DrawCommand[] after)
    {
        var region = new ChangedRegion();
        Assert.Equal(ChangedRegion.Result.Whole, region.Compare(List(before), W, H));
        var result = region.Compare(List(after), W, H);
        return (result, [.. region.Parts.OrderBy(p => p.Y).ThenBy(p => p.X)]);
    }

    /// <summary>
    /// Each row holds a name, the frame before, the frame after, the expected answer and its
    /// rectangles, which are empty for Same and Whole. A part is the union of the old and new
    /// bounds, widened by 2 pixels on each side and cut to the screen. For the growing head, 10 to
    /// 60 and 8 to 62 join to 8 to 62, and the margin makes 6 to 64, which is 58 wide. In the
    /// merging case, 8 to 34 and 23 to 49 overlap and become 8 to 49, 41 wide.
    /// </summary>
    public static TheoryData<string, DrawCommand[], DrawCommand[], ChangedRegion.Result, ScreenRect[]> Cases => new()
    {
        { "nothing changed", [Quad(0, 0, W, H, Village), Quad(10, 10, 50, 50, Head)], [Quad(0, 0, W, H, Village), Quad(10, 10, 50, 50, Head)], ChangedRegion.Result.Same, [] },
        // Old and new place of a growing head, with the margin for filtered edges.
        { "a head grows", [Quad(0, 0, W, H, Village), Quad(10, 10, 50, 50, Head)], [Quad(0, 0, W, H, Village), Quad(8, 8, 54, 54, Head)], ChangedRegion.Result.Part, [new(6, 6, 58, 58)] },
        { "two changes far apart stay apart", [Quad(10, 10, 20, 20, Head), Quad(300, 250, 20, 20, Head)], [Quad(11, 10, 20, 20, Head), Quad(301, 250, 20, 20, Head)], ChangedRegion.Result.Part, [new(8, 8, 25, 24), new(298, 248, 25, 24)] },
        { "overlapping changes merge", [Quad(10, 10, 20, 20, Head), Quad(25, 10, 20, 20, Head)], [Quad(12, 10, 20, 20, Head), Quad(27, 10, 20, 20, Head)], ChangedRegion.Result.Part, [new(8, 8, 41, 24)] },
        { "a strip sliding off screen is cut to it", [Quad(-100, 250, 600, 50, Village)], [Quad(-101, 250, 600, 50, Village)], ChangedRegion.Result.Part, [new(0, 248, W, 52)] },
        // Turned by 90° about its centre, a 40 × 10 bar stands 10 × 40.
        { "a bar turns", [Quad(100, 100, 40, 10)], [Quad(100, 100, 40, 10, rotation: 90, pivot: new Vector2(120, 105))], ChangedRegion.Result.Part, [new(98, 83, 44, 44)] },
        { "a new command changes everything", [Quad(10, 10, 20, 20)], [Quad(10, 10, 20, 20), Quad(50, 50, 5, 5)], ChangedRegion.Result.Whole, [] },
        // Glyphs reach above their baseline, past the label's box.
        { "a label's text changes", [Text(100, 100, "ab")], [Text(100, 100, "abc")], ChangedRegion.Result.Part, [new(88, 88, 78, 49)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FindsTheRectanglesAChangeTouches(string what, DrawCommand[] before, DrawCommand[] after, ChangedRegion.Result result, ScreenRect[] parts)
    {
        var found = Change(before, after);
        // Assert.True carries the case's name into the failure message, which Assert.Equal would
        // not.
        Assert.True(found.Result == result, $"{what}: {found.Result}");
        Assert.Equal(parts, found.Parts);
    }

    [Fact]
    public void ManyScatteredChangesMergeIntoAFewRectangles()
    {
        // Ten small quads run down the diagonal, each moving by one pixel. With the margin, a
        // change is 10 wide while its neighbour starts 40 further on, so none overlap by
        // themselves and only the limit MaxParts forces merging.
        var before = Enumerable.Range(0, 10).Select(i => Quad(i * 40, i * 28, 5, 5)).ToArray();
        var after = before.Select(c => c with { Rect = c.Rect with { X = c.Rect.X + 1 } }).ToArray();
        var (result, parts) = Change(before, after);
        Assert.Equal(ChangedRegion.Result.Part, result);
        Assert.InRange(parts.Length, 1, ChangedRegion.MaxParts);
        // Every change still lies inside what is redrawn, and the rectangles do not overlap.
        foreach (var c in after)
            Assert.Contains(parts, p => p.X <= c.Rect.X - 1 && p.Right >= c.Rect.Right && p.Y <= c.Rect.Y && p.Bottom >= c.Rect.Bottom);
        // Compares each pair once; an overlap would mean drawing the same pixels twice.
        for (var i = 0; i < parts.Length; i++)
            for (var j = i + 1; j < parts.Length; j++)
                Assert.False(parts[i].Overlaps(parts[j]), $"{parts[i]} overlaps {parts[j]}");
    }

    [Fact]
    public void ABlackboardDrawnOnRedrawsItsOwnRectangleAndARenderTextureEverything()
    {
        var board = new HeadlessTextureFactory().CreateWritable(8, 8, "board");
        var region = new ChangedRegion();
        var list = List(Quad(0, 0, W, H, Village), Quad(100, 100, 80, 60, board));
        region.Compare(list, W, H);
        // The very same list is passed each time, so from here on only the board's content can
        // make a difference.
        Assert.Equal(ChangedRegion.Result.Same, region.Compare(list, W, H));
        board.SetPixel(1, 1, Color.red);
        board.Apply();
        Assert.Equal(ChangedRegion.Result.Part, region.Compare(list, W, H));
        // The board's rectangle of 80 × 60 at 100, 100 grows by the margin of 2 on each side; the
        // village behind it adds nothing.
        Assert.Equal([new ScreenRect(98, 98, 84, 64)], region.Parts);
        // The comparison has taken note of the new content, so one Apply causes one redraw.
        Assert.Equal(ChangedRegion.Result.Same, region.Compare(list, W, H));

        var target = new RenderTexture(64, 64, "table", 3);
        var table = List(Quad(0, 0, W, H, Village), Quad(10, 10, 64, 64, target));
        // This call only replaces the remembered frame. The next one sees an identical list and
        // still answers Whole, because a render texture's content can change without any trace in
        // the list.
        region.Compare(table, W, H);
        Assert.Equal(ChangedRegion.Result.Whole, region.Compare(table, W, H));
    }
}
