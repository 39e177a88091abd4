using Duskmoor.Runtime.Text;

namespace Duskmoor.Runtime.Tests.Text;

public sealed class ShapingTextEngineTest : IClassFixture<FontsFixture>
{
    private readonly ShapingTextEngine engine;
    private readonly FontCollection fonts;

    public ShapingTextEngineTest(FontsFixture fixture)
    {
        engine = fixture.Engine;
        fonts = fixture.Fonts;
    }

    private static string Reverse(string s)
    {
        var c = s.ToCharArray();
        Array.Reverse(c);
        return new string(c);
    }

    private uint[] Glyphs(TextRequest r) => engine.Layout(r).Glyphs.Select(g => g.Glyph).ToArray();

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
        var label = Reverse(ArabicForms.ToPresentationForms(sentence));
        var expected = Glyphs(new TextRequest(sentence, 20));
        Assert.Equal(expected, Glyphs(new TextRequest(label, 20, RightToLeft: true)));
        // The same forms not reversed (a language name in a left-to-right interface) read the same way too.
        Assert.Equal(expected, Glyphs(new TextRequest(ArabicForms.ToPresentationForms(sentence), 20)));
    }

    [Fact]
    public void ArabicLettersJoin()
    {
        // Initial, medial and final forms are other glyphs than the isolated letters.
        var word = Glyphs(new TextRequest("بيت", 20));
        var isolated = Glyphs(new TextRequest("ب ي ت", 20));
        Assert.Equal(3, word.Length);
        Assert.Empty(word.Intersect(isolated));
    }

    [Fact]
    public void ReversedLatinInARightToLeftLabelReadsForwards()
    {
        Assert.Equal(Glyphs(new TextRequest("Duskmoor 2", 20)), Glyphs(new TextRequest(Reverse("Duskmoor 2"), 20, RightToLeft: true)));
    }

    [Fact]
    public void HindiConjunctsAndMatrasUseTheDevanagariFace()
    {
        var layout = engine.Layout(new TextRequest("क्षत्रिय", 20));
        var deva = fonts.IndexOf(FontScript.Devanagari, false);
        Assert.All(layout.Glyphs, g => Assert.Equal(deva, g.Face));
        // क्ष and त्र are conjuncts: fewer glyphs than characters.
        Assert.True(layout.Glyphs.Count < "क्षत्रिय".Length);
    }

    [Fact]
    public void EachScriptGetsItsFaceAndBoldItsWeight()
    {
        var layout = engine.Layout(new TextRequest("<b>Ab</b> مرحبا नमस्ते", 20));
        var faces = layout.Glyphs.Select(g => fonts.Faces[g.Face]).ToList();
        Assert.True(faces[0].Bold && faces[0].Script == FontScript.Latin);
        Assert.Contains(faces, f => f.Script == FontScript.Arabic && !f.Bold);
        Assert.Contains(faces, f => f.Script == FontScript.Devanagari);
    }

    [Fact]
    public void WrapsWithinTheWidthAndAligns()
    {
        const string text = "Night falls over the village and the werewolves open their eyes";
        var wide = engine.Layout(new TextRequest(text, 20));
        var wrapped = engine.Layout(new TextRequest(text, 20, Width: 200, Alignment: TextAlignment.UpperRight));
        Assert.Single(wide.Lines);
        Assert.True(wrapped.Lines.Count >= 3);
        Assert.All(wrapped.Lines, l => Assert.InRange(l.Width, 1, 200));
        Assert.All(wrapped.Lines, l => Assert.Equal(200, l.X + l.Width, 2));
        Assert.All(wrapped.Glyphs, g => Assert.InRange(g.X, 0, 200));
        Assert.Equal(wrapped.Height, wrapped.Lines.Sum(l => l.Height), 3);
        Assert.False(wrapped.Overflows);
    }

    [Fact]
    public void RightToLeftParagraphStartsOnTheTopLine()
    {
        // The first words of the sentence are on the first line, laid out from the right.
        var sentence = "يحل الليل على القرية ويفتح المستذئبون أعينهم";
        var label = Reverse(ArabicForms.ToPresentationForms(sentence));
        var layout = engine.Layout(new TextRequest(label, 20, Width: 160, RightToLeft: true));
        Assert.True(layout.Lines.Count > 1);
        var first = layout.LogicalText.Substring(layout.Lines[0].Start, layout.Lines[0].Length);
        Assert.StartsWith("يحل", first, StringComparison.Ordinal);
    }

    [Fact]
    public void LineBreaksAndLineSpacing()
    {
        var single = engine.Layout(new TextRequest("a\nb", 20));
        var spaced = engine.Layout(new TextRequest("a\nb", 20, LineSpacing: 1.5f));
        Assert.Equal(2, single.Lines.Count);
        Assert.Equal(single.Height * 1.5f, spaced.Height, 2);
    }

    [Fact]
    public void AutoSizePicksTheLargestSizeThatFits()
    {
        var request = new TextRequest("The werewolves open their eyes", 20, Width: 150, Height: 60, AutoSize: true, MinFontSize: 8, MaxFontSize: 40);
        var layout = engine.Layout(request);
        Assert.InRange(layout.FontSize, 8, 40);
        Assert.False(layout.Overflows);
        var bigger = engine.Layout(request with { AutoSize = false, FontSize = layout.FontSize + 1 });
        Assert.True(bigger.Overflows || bigger.Height > 60);
        Assert.Equal(40, engine.Layout(request with { Text = "Hi" }).FontSize);
    }

    [Fact]
    public void SizeTagScalesItsGlyphs()
    {
        var layout = engine.Layout(new TextRequest("a<size=40>b</size>", 20));
        Assert.Equal([20f, 40f], layout.Glyphs.Select(g => g.Size).ToArray());
    }

    [Fact]
    public void EmptyAndOddInputDoNotThrow()
    {
        Assert.Empty(engine.Layout(new TextRequest("", 20)).Glyphs);
        Assert.NotNull(engine.Layout(new TextRequest("\n\n", float.NaN, Width: 0)));
        Assert.NotNull(engine.Layout(new TextRequest("x\uD800y\u0000z😀", 20, Width: 1)));
    }
}
