using System.Numerics;
using Duskmoor.Runtime.Text;
using Duskmoor.Runtime.UI;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Runtime.Tests.Text;

/// <summary>Where both engines break lines, and how best-fit labels choose their size.</summary>
public sealed class LineBreakTest(FontsFixture fixture) : IClassFixture<FontsFixture>
{
    private ITextEngine Engine(bool shaping) => shaping ? fixture.Engine : HeadlessTextEngine.Instance;

    private static TextLayout Layout(ITextEngine engine, string text, float width) =>
        engine.Layout(new TextLayoutRequest { Runs = RichText.Parse(text), FontSize = 16, MaxWidth = width, Wrap = float.IsFinite(width) });

    private static string[] Lines(TextLayout layout) =>
        layout.Lines.Select(l => layout.PlainText.Substring(l.Start, l.Length).Trim()).ToArray();

    public static TheoryData<bool, string, string, string[]> Breaks => new()
    {
        // engine, text, the text whose width is the box, the lines expected
        { false, "Dorf-Dorfbewohner", "Dorfbewohner", ["Dorf-", "Dorfbewohner"] },
        { true, "Dorf-Dorfbewohner", "Dorfbewohner", ["Dorf-", "Dorfbewohner"] },
        { false, "Dorf-Dorfbewohner", "Dorf-Dorfbewohner", ["Dorf-Dorfbewohner"] },
        { true, "नई-दिल्ली", "दिल्ली", ["नई-", "दिल्ली"] },
        // A hyphen that starts a word or stands between spaces is no place to break.
        { false, "-5 Punkte", "Punkte", ["-5", "Punkte"] },
        { true, "a - b", "a -", ["a -", "b"] },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void LinesBreakAtSpacesAndAfterHyphens(bool shaping, string text, string boxText, string[] expected)
    {
        var engine = Engine(shaping);
        var layout = Layout(engine, text, Layout(engine, boxText, float.PositiveInfinity).Width + 0.5f);
        Assert.Equal(expected, Lines(layout));
        Assert.False(TextBreaks.BreaksInsideWord(layout));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWordCutForWidthNeverLeavesOneLetterAlone(bool shaping)
    {
        var engine = Engine(shaping);
        var layout = Layout(engine, "abcdefghijk end", Layout(engine, "abcdefghij", float.PositiveInfinity).Width + 0.5f);
        var lines = Lines(layout);
        Assert.Equal("abcdefghi", lines[0]);
        Assert.All(lines, l => Assert.True(l.Length > 1, string.Join("|", lines)));
        Assert.True(TextBreaks.BreaksInsideWord(layout));
    }

    [Fact]
    public void BestFitShrinksRatherThanCutAWord()
    {
        using var host = new TestHost(400, 400);
        // At 16 the long word would have to be cut over three lines that still fit the box's height; at 10 it is whole.
        var label = TestHost.AddLabel(host.AddCanvas(), "L", "ab abcdefgh", new Vector2(40, 60));
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 4;
        label.resizeTextMaxSize = 20;
        host.StepFrame();
        Assert.Equal(10, label.usedFontSize);
        Assert.Equal(["ab", "abcdefgh"], Lines(label.textLayout));

        // A word too long even at the smallest size is cut after all rather than overflowing.
        label.text = "abcdefghijklmnopqrstuvwxyz";
        host.StepFrame();
        Assert.True(label.textLayout.Width <= 40);
    }

    [Fact]
    public void AShortTextStaysOnOneLineWhenThatCostsLittleSize()
    {
        using var host = new TestHost(400, 400);
        // Two lines fit at 16, one line at 14: the one line wins.
        var label = TestHost.AddLabel(host.AddCanvas(), "L", "click to join", new Vector2(95, 40));
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 4;
        label.resizeTextMaxSize = 20;
        host.StepFrame();
        Assert.Single(label.textLayout.Lines);
        Assert.Equal(14, label.usedFontSize);
    }

    [Fact]
    public void ALabelGroupSharesTheSmallestSizeAndFollowsItsMembers()
    {
        using var host = new TestHost(400, 400);
        var canvas = host.AddCanvas();
        var group = new LabelGroup();
        var labels = new[] { "a", "abcdefghij", "abc" }.Select((t, i) =>
        {
            var l = TestHost.AddLabel(canvas, "L" + i, t, new Vector2(100, 30));
            l.wrap = false;
            l.resizeTextForBestFit = true;
            l.resizeTextMinSize = 8;
            l.resizeTextMaxSize = 40;
            l.sizeGroup = group;
            return l;
        }).ToArray();
        host.StepFrame();
        Assert.All(labels, l => Assert.Equal(20, l.usedFontSize)); // ten letters in 100 wide

        labels[1].text = "ab";
        host.StepFrame();
        Assert.All(labels, l => Assert.Equal(25, l.usedFontSize)); // now the height rules: 1.2 × 25 = 30

        labels[1].text = "abcdefghij";
        host.StepFrame();
        labels[1].sizeGroup = null;
        host.StepFrame();
        Assert.Equal([25, 20, 25], labels.Select(l => l.usedFontSize));
    }
}
