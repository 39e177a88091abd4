/*
 * Checks ArabicShaper.Fix against expected Unicode presentation forms, first on whole words and
 * then on mixed text, options and the shipped Arabic file. Input and output are both in reading
 * order, since reversing for display is a separate step. The forms are written as escapes because
 * editors would join and reorder the letters themselves.
 */
using Duskmoor.Client.Utils;

namespace Duskmoor.Client.Tests.Text;

public sealed class ArabicShaperTest
{
    /// <summary>
    /// A letter's form depends on whether its neighbours join to it. In the "dog" row the three
    /// letters come out as initial, medial and final. Lam followed by alef becomes a single
    /// character, so the four letters of "peace" give three forms. Letters such as reh and alef
    /// join only backwards, so the letter after them starts afresh.
    /// </summary>
    public static TheoryData<string, string, string> Words => new()
    {
        // word (reading order)          contextual forms (reading order)                               meaning
        { "\u0633\u0644\u0627\u0645",     "\uFEB3\uFEFC\uFEE1",                                           "peace: seen initial, lam-alef final, meem isolated" },
        { "\u0645\u0631\u062D\u0628\u0627", "\uFEE3\uFEAE\uFEA3\uFE92\uFE8E",                             "hello: reh does not join what follows" },
        { "\u0627\u0644\u0639\u0631\u0628\u064A\u0629", "\uFE8D\uFEDF\uFECC\uFEAE\uFE91\uFEF4\uFE94",     "Arabic (the language)" },
        { "\u0644\u0627",                 "\uFEFB",                                                        "no: isolated lam-alef" },
        { "\u0643\u0644\u0628",           "\uFEDB\uFEE0\uFE90",                                           "dog: medial lam" },
        { "\u0645\u0627\u0621",           "\uFEE3\uFE8E\uFE80",                                           "water: hamza never joins" },
        { "\u0623\u0644\u0639\u0627\u0628", "\uFE83\uFEDF\uFECC\uFE8E\uFE8F",                             "games: beh after alef stands alone" },
        { "\u0625\u0644\u0649",           "\uFE87\uFEDF\uFEF0",                                           "to: alef maksura final" },
        { "\u0645\u064E\u0631\u0652\u062D\u064E\u0628\u064B\u0627", "\uFEE3\uFEAE\uFEA3\uFE92\uFE8E",    "marks are dropped and do not break joining" },
        { "\u0633\u0644\u0622\u0645",     "\uFEB3\uFEF6\uFEE1",                                           "lam with alef madda" },
        { "\u0628\u0640\u0628",           "\uFE91\u0640\uFE90",                                           "tatweel keeps the join" },
        { "\u0628 \u0628",                "\uFE8F \uFE8F",                                                "a space breaks the join" },
    };

    [Theory]
    [MemberData(nameof(Words))]
    public void ShapesRealWords(string word, string forms, string meaning)
    {
        // Assert.True is used so that a failure prints the row's meaning, which says more than two
        // strings of similar glyphs.
        Assert.True(forms == ArabicShaper.Fix(word), meaning);
    }

    /// <summary>
    /// Digits, line breaks and tags pass through unchanged and also end a join, so the letters on
    /// either side of " 15 " are isolated while the two inside the colour tag still join.
    /// </summary>
    [Theory]
    [InlineData("%s1 \u064A\u0631\u064A\u062F", "%s1 \uFEF3\uFEAE\uFEF3\uFEAA")]   // placeholders and names untouched
    [InlineData("\u0628 15 \u062A", "\uFE8F 15 \uFE95")]
    [InlineData("\u0628\n\u062A", "\uFE8F\n\uFE95")]
    [InlineData("<color=red>\u0628\u0628</color>", "<color=red>\uFE91\uFE90</color>")]
    public void KeepsReadingOrderAndEverythingElse(string text, string shaped) => Assert.Equal(shaped, ArabicShaper.Fix(text));

    [Fact]
    public void OptionsKeepMarksAndWriteHinduDigits()
    {
        // Both options are off by default: the mark would be dropped, and 12 stays in Western
        // digits as the last line shows. A kept mark follows its letter and does not alter the
        // letter's form.
        Assert.Equal("\uFE8F\u064E", ArabicShaper.Fix("\u0628\u064E", showDiacritics: true));
        Assert.Equal("\uFE8F \u0661\u0662", ArabicShaper.Fix("\u0628 12", useHinduDigits: true));
        Assert.Equal("\uFE8F 12", ArabicShaper.Fix("\u0628 12"));
    }

    [Fact]
    public void EveryShippedArabicTextIsFullyJoined()
    {
        // The two ranges tested below leave out U+0640, the tatweel, which shaping keeps as it is
        // and which would otherwise be reported as unjoined.
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        TradUtils.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Languages", "ar")), texts);
        // After shaping no plain Arabic letter may be left: each one has presentation forms the renderer expects.
        var unjoined = texts
            .Where(t => ArabicShaper.Fix(t.Value).Any(c => c is (>= '\u0621' and <= '\u063A') or (>= '\u0641' and <= '\u064A')))
            .Select(t => t.Key)
            .ToList();
        Assert.True(unjoined.Count == 0, "texts with unjoined letters: " + string.Join(", ", unjoined));
    }

    [Fact]
    public void LeavesOtherScriptsAlone()
    {
        // Latin and Devanagari text must come back unchanged, since Fix may be given names or
        // texts in any language.
        Assert.Equal("Bonjour", ArabicShaper.Fix("Bonjour"));
        Assert.Equal("नमस्ते", ArabicShaper.Fix("नमस्ते"));
    }
}
