/*
 * Checks the shaping engine on the shipped fonts: Arabic joining and direction, Devanagari
 * conjuncts, choice of face, wrapping, alignment, carets and odd input. Tests go through Layout,
 * which builds a request and hands it to the engine, or through Glyphs, which keeps just the glyph
 * ids of that layout. Many of them lay out two spellings of one text and expect equal ids, so no
 * glyph number is written down here.
 */
using Duskmoor.Runtime.Text;

namespace Duskmoor.Runtime.Tests.Text;

public sealed class ShapingTextEngineTest : IClassFixture<FontsFixture>
{
    /// <summary>
    /// Both objects belong to the fixture, which xUnit creates once for the class and disposes
    /// after its last test, so they must not be disposed here.
    /// </summary>
    private readonly ShapingTextEngine engine;
    private readonly FontCollection fonts;

    public ShapingTextEngineTest(FontsFixture fixture)
    {
        engine = fixture.Engine;
        fonts = fixture.Fonts;
    }

    /// <summary>
    /// Swaps UTF-16 units, which would break a surrogate pair; the strings passed in contain none.
    /// </summary>
    private static string Reverse(string s)
    {
        var c = s.ToCharArray();
        Array.Reverse(c);
        return new string(c);
    }

    /// <summary>
    /// Wrapping follows from the width: the default of infinity keeps text on one line unless it
    /// holds a line break, and a finite width, even 0, turns wrapping on.
    /// </summary>
    private static TextLayoutRequest Request(string text, float size, float width = float.PositiveInfinity, bool rtl = false,
        HorizontalAlignment alignment = HorizontalAlignment.Left, float lineSpacing = 1) => new()
    {
        Runs = RichText.Parse(text), FontSize = size, MaxWidth = width, Wrap = float.IsFinite(width), RightToLeft = rtl,
        Alignment = alignment, LineSpacing = lineSpacing,
    };

    private TextLayout Layout(string text, float size, float width = float.PositiveInfinity, bool rtl = false,
        HorizontalAlignment alignment = HorizontalAlignment.Left, float lineSpacing = 1) =>
        engine.Layout(Request(text, size, width, rtl, alignment, lineSpacing));

    /// <summary>
    /// Ids come in the layout's glyph order, so comparing two arrays checks both shape and order,
    /// but not positions, sizes or faces.
    /// </summary>
    private uint[] Glyphs(string text, float size, bool rtl = false) => Layout(text, size, rtl: rtl).Glyphs.Select(g => g.GlyphId).ToArray();

    public static TheoryData<string> ArabicSentences => new()
    {
        "مرحبا بكم في القرية",
        "اللاعبون: 12 من 16",
        "من سيكون التالي؟",
    };

    /// <summary>Labels hold joined presentation forms, reversed, with the right-to-left flag: they must draw exactly as
    /// HarfBuzz draws the plain sentence.</summary>
    [Theory]
    [MemberData(nameof(ArabicSentences))]
    public void ReversedPresentationFormsDrawLikeThePlainSentence(string sentence)
    {
        // Joining comes before reversing, because a letter's form depends on its neighbours in
        // reading order.
        var label = Reverse(ArabicForms.ToPresentationForms(sentence));
        var expected = Glyphs(sentence, 20);
        Assert.Equal(expected, Glyphs(label, 20, rtl: true));
        // The same forms not reversed (a language name in a left-to-right interface) read the same way too.
        Assert.Equal(expected, Glyphs(ArabicForms.ToPresentationForms(sentence), 20));
    }

    [Fact]
    public void ArabicLettersJoin()
    {
        // Initial, medial and final forms are other glyphs than the isolated letters.
        var word = Glyphs("بيت", 20);
        // The spaces keep the letters apart, so each takes its isolated shape.
        var isolated = Glyphs("ب ي ت", 20);
        Assert.Equal(3, word.Length);
        Assert.Empty(word.Intersect(isolated));
    }

    [Fact]
    public void ReversedLatinInARightToLeftLabelReadsForwards()
    {
        // A right-to-left label stores Latin backwards too, and the engine has to turn it round
        // again to give the ids of the plain text.
        Assert.Equal(Glyphs("Duskmoor 2", 20), Glyphs(Reverse("Duskmoor 2"), 20, rtl: true));
    }

    [Fact]
    public void HindiConjunctsAndMatrasUseTheDevanagariFace()
    {
        var layout = Layout("क्षत्रिय", 20);
        // FontId is an index into fonts.Faces, so it can be compared with IndexOf directly.
        var deva = fonts.IndexOf(FontScript.Devanagari, false);
        Assert.All(layout.Glyphs, g => Assert.Equal(deva, g.FontId));
        // क्ष and त्र are conjuncts: fewer glyphs than characters.
        Assert.True(layout.Glyphs.Count < "क्षत्रिय".Length);
    }

    [Fact]
    public void EachScriptGetsItsFaceAndBoldItsWeight()
    {
        var layout = Layout("<b>Ab</b> مرحبا नमस्ते", 20);
        var faces = layout.Glyphs.Select(g => fonts.Faces[g.FontId]).ToList();
        // The text opens with the bold Latin run, so the first glyph must come from a bold Latin
        // face; the Arabic after the closing tag must get a face that is not bold.
        Assert.True(faces[0].Bold && faces[0].Script == FontScript.Latin);
        Assert.Contains(faces, f => f.Script == FontScript.Arabic && !f.Bold);
        Assert.Contains(faces, f => f.Script == FontScript.Devanagari);
    }

    [Fact]
    public void WrapsWithinTheWidthAndAligns()
    {
        const string text = "Night falls over the village and the werewolves open their eyes";
        var wide = Layout(text, 20);
        var wrapped = Layout(text, 20, 200, alignment: HorizontalAlignment.Right);
        Assert.Single(wide.Lines);
        Assert.True(wrapped.Lines.Count >= 3);
        // The lower bound of 1 rules out empty lines. With right alignment, each line's left edge
        // plus its width must then land on 200, whatever the line's own width.
        Assert.All(wrapped.Lines, l => Assert.InRange(l.Width, 1, 200));
        Assert.All(wrapped.Lines, l => Assert.Equal(200, l.X + l.Width, 2));
        Assert.All(wrapped.Glyphs, g => Assert.InRange(g.X, 0, 200));
        Assert.Equal(wrapped.Height, wrapped.Lines.Sum(l => l.Height), 3);
    }

    [Fact]
    public void RightToLeftParagraphStartsOnTheTopLine()
    {
        // The first words of the sentence are on the first line, laid out from the right.
        var sentence = "يحل الليل على القرية ويفتح المستذئبون أعينهم";
        var label = Reverse(ArabicForms.ToPresentationForms(sentence));
        // PlainText is in reading order although the label was reversed, so the first line's Start
        // and Length cut out the opening words. Breaking the reversed string as it stands would
        // put the sentence's end on top.
        var layout = Layout(label, 20, 160, rtl: true);
        Assert.True(layout.Lines.Count > 1);
        var first = layout.PlainText.Substring(layout.Lines[0].Start, layout.Lines[0].Length);
        Assert.StartsWith("يحل", first, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("مرحبا بكم", false)] // typed into a field: Arabic in reading order, direction read from the letters
    [InlineData("مكب ابحرم", true)] // a right-to-left label holds its text reversed
    public void ArabicCaretsRunFromTheRightEdge(string text, bool rtl)
    {
        var layout = Layout(text, 20, rtl: rtl);
        Assert.Equal("مرحبا بكم", layout.PlainText);
        var line = layout.Lines[0];
        // Caret 0 stands before the first letter read, which is the right edge, and the last caret
        // stands at the left edge. Each step between them must move left by more than one unit,
        // the space included.
        Assert.Equal(line.X + line.Width, layout.CaretPosition(0).x, 1);
        Assert.Equal(line.X, layout.CaretPosition(layout.PlainText.Length).x, 1);
        for (var i = 0; i < layout.PlainText.Length; i++)
            Assert.True(layout.CaretPosition(i + 1).x < layout.CaretPosition(i).x - 1, $"caret {i + 1} is not left of caret {i}");
    }

    [Fact]
    public void CaretsInALatinWordInsideArabicRunLeftToRight()
    {
        const string text = "مرحبا Duskmoor";
        var layout = Layout(text, 20);
        var line = layout.Lines[0];
        Assert.Equal(line.X + line.Width, layout.CaretPosition(0).x, 1);
        var d = text.IndexOf('D', StringComparison.Ordinal);
        // The paragraph starts at the right, but inside the Latin word carets must move right. The
        // loop's last step compares the caret after the final letter with the one before it.
        for (var i = d; i < text.Length; i++)
            Assert.True(layout.CaretPosition(i + 1).x > layout.CaretPosition(i).x, $"caret {i + 1} is not right of caret {i}");
    }

    [Fact]
    public void LineBreaksAndLineSpacing()
    {
        // The width is infinite here, so the second line comes from the line break alone. Spacing
        // scales the whole height, not just the gap between the lines.
        var single = Layout("a\nb", 20);
        var spaced = Layout("a\nb", 20, lineSpacing: 1.5f);
        Assert.Equal(2, single.Lines.Count);
        Assert.Equal(single.Height * 1.5f, spaced.Height, 2);
    }

    [Fact]
    public void SizeTagScalesItsGlyphs()
    {
        var layout = Layout("a<size=40>b</size>", 20);
        Assert.Equal([20f, 40f], layout.Glyphs.Select(g => g.Size).ToArray());
    }

    [Fact]
    public void EmptyAndOddInputDoNotThrow()
    {
        // An exception is what would fail these calls; apart from the empty text having no glyphs,
        // the results are not examined. They cover a size that is not a number with zero width,
        // and a lone surrogate, a null character and an emoji wrapped at width 1.
        Assert.Empty(Layout("", 20).Glyphs);
        Assert.NotNull(Layout("\n\n", float.NaN, 0));
        Assert.NotNull(Layout("x\uD800y\u0000z😀", 20, 1));
    }
}
