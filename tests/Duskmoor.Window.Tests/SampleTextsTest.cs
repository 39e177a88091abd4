/*
 * Lays out each language's gallery paragraph with the shaping engine over the default font folder,
 * then inspects which glyphs and faces the layout picked.
 */
using Duskmoor.Desktop.Gallery;
using Duskmoor.Runtime.Text;

namespace Duskmoor.Window.Tests;

/// <summary>The shipped fonts cover every interface language: no paragraph of the gallery needs a missing glyph.</summary>
public sealed class SampleTextsTest
{
    [Theory]
    [InlineData("ar", FontScript.Arabic)]
    [InlineData("de", FontScript.Latin)]
    [InlineData("en", FontScript.Latin)]
    [InlineData("es", FontScript.Latin)]
    [InlineData("fr", FontScript.Latin)]
    [InlineData("hi", FontScript.Devanagari)]
    [InlineData("it", FontScript.Latin)]
    [InlineData("pl", FontScript.Latin)]
    [InlineData("pt", FontScript.Latin)]
    [InlineData("tr", FontScript.Latin)]
    [InlineData("vi", FontScript.Latin)]
    public void EveryGlyphIsInTheFonts(string lang, FontScript script)
    {
        using var fonts = FontCollection.Load(FontCollection.DefaultFolder);
        // Declared after the fonts it uses, so it is disposed before them.
        using var engine = new ShapingTextEngine(fonts);
        var (text, rtl) = SampleTexts.Paragraph(lang);
        var layout = engine.Layout(new TextLayoutRequest { Runs = RichText.Parse(text), FontSize = 16, MaxWidth = 500, Wrap = true, RightToLeft = rtl });
        // Glyph 0 is the font's "missing glyph" box.
        Assert.DoesNotContain(layout.Glyphs, g => g.GlyphId == 0);
        var inScript = layout.Glyphs.Count(g => fonts.Faces[g.FontId].Script == script);
        // The margin allows some glyphs from other faces: of 200, 161 pass and 160 fail. An empty
        // layout fails too, since 0 is not above 0.
        Assert.True(inScript > layout.Glyphs.Count * 0.8, $"{lang}: only {inScript} of {layout.Glyphs.Count} glyphs from the {script} face");
    }
}
