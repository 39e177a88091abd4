using Duskmoor.Client.Utils;

namespace Duskmoor.Client.Tests.Text;

public sealed class ArabicShaperTest
{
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
        Assert.True(forms == ArabicShaper.Shape(word), meaning);
        Assert.Equal(new string(forms.Reverse().ToArray()), ArabicShaper.Fix(word));
    }

    public static TheoryData<string, string> Lines => new()
    {
        // Latin names, numbers and placeholders keep their own order inside the reversed line.
        { "\u0644\u062F\u064A\u0643 15 \u064A\u0648\u0645", "\uFEE1\uFEEE\uFEF3 15 \uFEDA\uFEF3\uFEAA\uFEDF" },
        { "%s1 \u064A\u0631\u064A\u062F", "\uFEAA\uFEF3\uFEAE\uFEF3 %s1" },
        { "Power 4 \u0644\u0639\u0628\u0629", "\uFE94\uFE92\uFECC\uFEDF Power 4" },
        { "(\u0628)", "(\uFE8F)" },
        { "\u0628\n\u062A", "\uFE8F\n\uFE95" },
        { "<color=red>\u0628</color> \u062A", "\uFE95 <color=red>\uFE8F</color>" },
        { "1:02:03:04 \u0628", "\uFE8F 1:02:03:04" },
        { "50% \u0628", "\uFE8F 50%" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void PutsLinesInDrawingOrder(string text, string drawn) => Assert.Equal(drawn, ArabicShaper.Fix(text));

    [Fact]
    public void OptionsKeepMarksAndWriteHinduDigits()
    {
        Assert.Equal("\uFE8F\u064E", ArabicShaper.Shape("\u0628\u064E", showDiacritics: true));
        Assert.Equal("\u0661\u0662 \uFE8F", ArabicShaper.Fix("\u0628 12", useHinduDigits: true));
        Assert.Equal("12 \uFE8F", ArabicShaper.Fix("\u0628 12"));
    }

    [Fact]
    public void LeavesOtherScriptsAlone()
    {
        Assert.Equal("Bonjour", ArabicShaper.Shape("Bonjour"));
        Assert.Equal("नमस्ते", ArabicShaper.Shape("नमस्ते"));
    }
}
