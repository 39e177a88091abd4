/*
 * Checks rich-text markup and label layout at three levels: RichText.Parse by itself, layout
 * requests sent straight to HeadlessTextEngine, and labels drawn through a TestHost frame. The
 * expected numbers rest on the headless engine's fixed metrics: a character is half the font size
 * wide and a line is 1.2 times the font size high, so size 10 gives 5 by 12. Tests that set up or
 * change a label step a frame before they read the outcome.
 */
using System.Numerics;
using Duskmoor.Runtime.Rendering;
using Duskmoor.Runtime.Text;
using Duskmoor.Runtime.UI;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Runtime.Tests.UI;

public sealed class LabelTests
{
    public static TheoryData<string, string, string> RichCases => new()
    {
        // input, plain text, styles per run (c = colour set, s = size, b = bold, - = plain)
        { "plain", "plain", "-" },
        { "<b>bold</b> rest", "bold rest", "b|-" },
        { "<color=red>r</color><color=#00FF0080>g</color>", "rg", "c|c" },
        { "<size=30>big <b>both</b></size>", "big both", "s|sb" },
        { "a</b>c", "a</b>c", "-" },
        { "<color=nope>x</color>", "<color=nope>x</color>", "-" },
        { "<i>x</i> <size=abc>y", "<i>x</i> <size=abc>y", "-" },
        { "1 < 2 > 0", "1 < 2 > 0", "-" },
    };

    [Theory]
    [MemberData(nameof(RichCases))]
    public void RichTextTagsApplyAndAnythingElseStaysText(string input, string plain, string styles)
    {
        var runs = RichText.Parse(input);
        Assert.Equal(plain, string.Concat(runs.Select(r => r.Text)));
        // The pattern tests the whole concatenation, because + binds tighter than is; a run with
        // no style therefore becomes "-". A bold word nested in a size tag gives "sb".
        var got = string.Join("|", runs.Select(r => (r.Color != null ? "c" : "") + (r.Size != null ? "s" : "") + (r.Bold ? "b" : "") is { Length: > 0 } s ? s : "-"));
        Assert.Equal(styles, got);
    }

    [Fact]
    public void EscapedUserTextCannotFormTags()
    {
        var evil = "<color=red>hi</color>";
        var runs = RichText.Parse("<b>" + RichText.Escape(evil) + "</b>");
        Assert.Single(runs);
        Assert.True(runs[0].Bold);
        // The colour is the telling check: unescaped, the text would also parse to one bold run,
        // but with its colour set.
        Assert.Null(runs[0].Color);
    }

    [Fact]
    public void ParsedColourAndSizeReachTheGlyphs()
    {
        var runs = RichText.Parse("<color=#FF000080>a</color><size=40>b</size>");
        // The last hex pair is alpha: 80 is 128, and 128 / 255 is about 0.502.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), runs[0].Color);
        Assert.Equal(40, runs[1].Size);
    }

    /// <summary>
    /// The offsets are the space left over in a 200 by 100 box: 180 and 88 for the lower right,
    /// half of each for the middle.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 90, 44)]
    [InlineData(TextAnchor.LowerRight, 180, 88)]
    public void AlignmentPlacesTheTextInItsBox(TextAnchor anchor, float dx, float dy)
    {
        using var host = new TestHost(400, 400);
        var label = TestHost.AddLabel(host.AddCanvas(), "L", "abcd", new Vector2(200, 100), fontSize: 10);
        label.alignment = anchor;
        host.StepFrame();
        var cmd = host.Commands(DrawCommandKind.Text).Single();
        // Box top-left on screen is (100, 150); the text is 20 wide and 12 high.
        Assert.Equal(150 + dy, cmd.Rect.Y, 3);
        // Vertical placement shows in the command's rectangle, horizontal placement in the glyph
        // X, which counts from the box's left edge.
        Assert.Equal(100 + dx, 100 + cmd.Text!.Glyphs[0].X, 3);
    }

    [Fact]
    public void BestFitPicksTheLargestSizeThatFits()
    {
        using var host = new TestHost(400, 400);
        var label = TestHost.AddLabel(host.AddCanvas(), "L", "abcdefghij", new Vector2(100, 30));
        label.wrap = false;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 8;
        label.resizeTextMaxSize = 40;
        host.StepFrame();
        Assert.Equal(20, label.usedFontSize); // 10 chars × 0.5 × 20 = 100 wide, 24 high
        label.text = "abcdefghijklmnopqrst";
        host.StepFrame();
        // Width is the limit: 20 × 0.5 × 10 = 100, while the height of 30 would still allow size
        // 25.
        Assert.Equal(10, label.usedFontSize);
    }

    [Fact]
    public void WrapBreaksAtSpacesAndRightToLeftRunsFromTheRight()
    {
        // At size 10 "aaaa bbbb" needs 45 and "bbbb cc" needs 35, both over 30, so a line ends at
        // each space.
        var layout = HeadlessTextEngine.Instance.Layout(new TextLayoutRequest
        {
            Runs = RichText.Parse("aaaa bbbb cc"), FontSize = 10, MaxWidth = 30, Wrap = true,
        });
        Assert.Equal(["aaaa", "bbbb", "cc"], layout.Lines.Select(l => layout.PlainText.Substring(l.Start, l.Length).Trim()));

        var rtl = HeadlessTextEngine.Instance.Layout(new TextLayoutRequest
        {
            Runs = RichText.Parse("ab"), FontSize = 10, MaxWidth = 100, RightToLeft = true, Alignment = HorizontalAlignment.Right,
        });
        Assert.True(rtl.Glyphs[0].X > rtl.Glyphs[1].X);
        Assert.Equal(95, rtl.Glyphs[0].X, 3);
    }

    [Theory]
    [InlineData(false, new float[] { 0, 5, 10, 15 })]
    [InlineData(true, new float[] { 100, 95, 90, 85 })]
    public void CaretsSitBetweenCharactersInReadingOrder(bool rtl, float[] xs)
    {
        var layout = HeadlessTextEngine.Instance.Layout(new TextLayoutRequest
        {
            Runs = RichText.Parse("abc"), FontSize = 10, MaxWidth = 100, RightToLeft = rtl,
            Alignment = rtl ? HorizontalAlignment.Right : HorizontalAlignment.Left,
        });
        for (var i = 0; i <= 3; i++) Assert.Equal(xs[i], layout.CaretPosition(i).x, 3);
        // The nearest caret wins: 6 is closest to 5, and 94 is closest to 95, both of them index
        // 1.
        Assert.Equal(1, layout.IndexAt(rtl ? 94 : 6, 5));
    }

    [Fact]
    public void CaretsFollowWrappedLines()
    {
        // A width of 12 holds two characters of 5. Index 3 then opens the second line and index 5
        // ends it at x 10; y 15 falls in that line, which spans 12 to 24.
        var layout = HeadlessTextEngine.Instance.Layout(new TextLayoutRequest
        {
            Runs = RichText.Parse("ab cd"), FontSize = 10, MaxWidth = 12, Wrap = true,
        });
        Assert.Equal((0f, 1), layout.CaretPosition(3));
        Assert.Equal((10f, 1), layout.CaretPosition(5));
        Assert.Equal(4, layout.IndexAt(6, 15));
    }
}
