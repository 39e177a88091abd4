/*
 * Drives the static translation store through look-up, placeholder filling, choice of language,
 * Arabic shaping and the writing of dates and counts. No shipped language file is read: the
 * constructor points TradUtils.TextResource at a dictionary, puts the preferences in memory and
 * fixes the device culture to US English. Most tests then call Load, which replaces the
 * dictionary's content, stores the language and reloads. Because the store, its hooks and the
 * preferences are static, the constructor and Dispose both reset them, and the collection keeps
 * the tests from running side by side.
 */
using System.Globalization;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.Tests.Text;

[Collection(TradUtilsCollection.Name)]
public sealed class TradUtilsTest : IDisposable
{
    /// <summary>
    /// Resource path, such as "Languages/fr", to file content. The hook reads it at each call, so a
    /// test may change it after construction; a path that is not in it counts as a missing file.
    /// </summary>
    private readonly Dictionary<string, string> files = new(StringComparer.Ordinal);

    public TradUtilsTest()
    {
        TradUtils.Reset();
        // A fresh memory store also means that no "lang" is stored, which the cases that rely on
        // the device culture need.
        Preferences.UseMemory();
        TradUtils.TextResource = path => files.TryGetValue(path, out var text) ? text : null;
        TradUtils.DeviceCulture = () => CultureInfo.GetCultureInfo("en-US");
    }

    public void Dispose()
    {
        TradUtils.Reset();
        Preferences.UseMemory();
    }

    /// <summary>
    /// Makes the given files the only ones and loads them. A null leaves that file missing, which
    /// differs from an empty one. With lang "en" both parameters name the same path, so english
    /// would replace langFile.
    /// </summary>
    private void Load(string lang, string? langFile, string? english = null)
    {
        files.Clear();
        if (langFile != null)
            files["Languages/" + lang] = langFile;
        if (english != null)
            files["Languages/en"] = english;
        // The language must be stored before the load, which uses it to pick the file.
        Preferences.SetString("lang", lang);
        TradUtils.load();
    }

    /// <summary>
    /// Only the first "=" splits a line, and the first of two equal keys wins. %s fills in the
    /// argument itself, while %c translates it first: "fr" becomes "French", and "notakey", having
    /// no entry, is shown as it is. A placeholder whose argument is missing or null stays visible.
    /// An unknown key comes back as it was asked for, not normalised.
    /// </summary>
    public static TheoryData<string, string, object?[]?, string> LookUps => new()
    {
        // file content                          key                 args                 shown
        { "gametime=Game time",                  "Game time",        null,                "Game time" },
        { "gametime=Spielzeit",                  "GAME_TIME",        null,                "Spielzeit" },
        { "eq=a=b=c",                            "eq",               null,                "a=b=c" },
        { "minutesx=%s1 minutes",                "minutesX",         [5],                 "5 minutes" },
        { "two=%s2 then %s1 then %s2",           "two",              ["a", "b"],          "b then a then b" },
        { "fr=French\nlang=In %c1",              "lang",             ["fr"],              "In French" },
        { "lang=In %c1",                         "lang",             ["notakey"],         "In notakey" },
        { "missing=%s1 and %s2",                 "missing",          ["a"],               "a and %s2" },
        { "nul=%s1 and %s2",                     "nul",              [null, "b"],         "%s1 and b" },
        { "none=%s1",                            "none",             null,                "%s1" },
        // an argument is shown as typed, never filled in itself, and %s1 leaves %s10 alone
        { "inj=%s1 / %s2",                       "inj",              ["%s2", "x"],        "%s2 / x" },
        { "ten=%s1|%s10",                        "ten",              ["1", "", "", "", "", "", "", "", "", "10"], "1|10" },
        { "line=one\\ntwo",                      "line",             null,                "one\ntwo" },
        { "crlf=text\r\nnext=other",             "next",             null,                "other" },
        { "dup=first\ndup=second",               "dup",              null,                "first" },
        { "no equals sign\n\nok=yes",            "ok",               null,                "yes" },
        { "\uFEFFfirst=after a byte-order mark",  "first",            null,                "after a byte-order mark" },
        // keys in files must be letters and digits: the stored form keeps the space, the look-up never does
        { "game time=never",                     "game time",        null,                "game time" },
        { "game_time=never",                     "game_time",        null,                "game_time" },
        { "rich=<color=red>%s1</color>",         "rich",             ["x"],               "<color=red>x</color>" },
        { "",                                    "Unknown Key",      ["a"],               "Unknown Key" },
    };

    [Theory]
    [MemberData(nameof(LookUps))]
    public void LookUpFindsNormalisedKeysAndFillsPlaceholders(string file, string key, object?[]? args, string shown)
    {
        Load("en", file);
        Assert.Equal(shown, TradUtils.translate(key, args));
    }

    /// <summary>
    /// With a start index of 2, %s1 takes args[2] ("Ann") and %s2 takes args[3] ("Bob"). A start
    /// past the end of the array is allowed and leaves the placeholders in place.
    /// </summary>
    [Fact]
    public void StartIndexSkipsLeadingMessageFields()
    {
        Load("en", "bc=%s1 killed %s2");
        Assert.Equal("Ann killed Bob", TradUtils.translate("bc", ["BROADCAST", "night", "Ann", "Bob"], 2));
        Assert.Equal("%s1 killed %s2", TradUtils.translate("bc", ["BROADCAST"], 2));
    }

    /// <summary>
    /// Each culture breaks a careless conversion: Turkish lowers "I" to a dotless "ı", so "IDLE"
    /// would miss its key, and Swedish writes 1.5 with a comma and may use another minus sign.
    /// </summary>
    [Fact]
    public void NumbersAndKeysIgnoreTheDeviceCulture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            foreach (var name in new[] { "tr-TR", "sv-SE", "ar-SA" })
            {
                CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);
                Load("en", "items=Items\nidle=Idle\nprice=%s1 coins");
                Assert.Equal("Items", TradUtils.translate("Items"));
                Assert.Equal("Idle", TradUtils.translate("IDLE"));
                Assert.Equal("1.5 coins", TradUtils.translate("price", [1.5]));
                Assert.Equal("-3 coins", TradUtils.translate("price", [-3]));
            }
        }
        finally
        {
            // The culture belongs to the thread, so it is restored even when an assertion fails;
            // otherwise it could leak into the next test.
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = saved;
        }
    }

    /// <summary>
    /// Guards the memory of earlier results: a repeated call must return the very same string
    /// object, so a label refreshed each frame makes no new text. Key, arguments, argument count,
    /// start index and language must each tell one call from another.
    /// </summary>
    [Fact]
    public void AKeyCalledEveryFrameWithTheSameArgumentGivesTheSameTextUntilTheArgumentOrLanguageChanges()
    {
        Load("en", "countdown=Starts in %s1 (%s2)\nother=Other %s1");
        var first = TradUtils.translate("countdown", 5, "s");
        Assert.Equal("Starts in 5 (s)", first);
        Assert.Same(first, TradUtils.translate("countdown", 5, "s"));
        Assert.Equal("Other 5", TradUtils.translate("other", 5));
        Assert.Equal("Starts in 4 (s)", TradUtils.translate("countdown", 4, "s"));
        // Fewer arguments, or the same ones further along, are other calls, not the one remembered.
        Assert.Equal("Starts in 4 (%s2)", TradUtils.translate("countdown", [4], 0));
        Assert.Equal("Starts in 4 (s)", TradUtils.translate("countdown", ["x", 4, "s"], 1));
        // The arguments match the remembered call, so only a memory that is dropped on reload
        // gives the French text.
        Load("fr", "countdown=Début dans %s1");
        Assert.Equal("Début dans 4", TradUtils.translate("countdown", 4, "s"));
    }

    /// <summary>
    /// The order of search is the language's own file, then English, then the key itself. Either
    /// file may be missing without an error.
    /// </summary>
    [Fact]
    public void LanguageFileWinsAndEnglishFillsTheGaps()
    {
        Load("fr", "both=Les deux", "both=Both\nonly=Only English");
        Assert.Equal("Les deux", TradUtils.translate("both"));
        Assert.Equal("Only English", TradUtils.translate("only"));

        Load("fr", null, "both=Both");
        Assert.Equal("Both", TradUtils.translate("both"));

        Load("fr", null, null);
        Assert.Equal("both", TradUtils.translate("both"));
    }

    /// <summary>
    /// A stored value counts only if it is exactly a supported code, so "EN" and "xx" are ignored
    /// and the device decides. The device's region is dropped (pt-BR gives pt), and an unsupported
    /// device language gives en.
    /// </summary>
    public static TheoryData<string?, string, string> Languages => new()
    {
        // stored "lang"   device culture   lang
        { null,            "de-DE",         "de" },
        { null,            "ja-JP",         "en" },
        { null,            "pt-BR",         "pt" },
        { "vi",            "de-DE",         "vi" },
        { "../../secret",  "fr-FR",         "fr" },
        { "xx",            "ja-JP",         "en" },
        { "EN",            "tr-TR",         "tr" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void LanguageComesFromThePreferenceOrTheDevice(string? stored, string culture, string expected)
    {
        if (stored != null)
            Preferences.SetString("lang", stored);
        TradUtils.DeviceCulture = () => CultureInfo.GetCultureInfo(culture);
        Assert.Equal(expected, TradUtils.lang);
        Assert.Equal(expected == "ar", TradUtils.IsRightToLeft());
    }

    /// <summary>
    /// The choice is stored only when it differs from what the device alone would give. English on
    /// a Japanese device is already the fallback, so the stored "de" is removed and the key is
    /// absent.
    /// </summary>
    [Theory]
    [InlineData("en", "de-DE", "en")]   // English on a German device must be remembered
    [InlineData("en", "ja-JP", null)]   // English is the default anyway
    [InlineData("pl", "ja-JP", "pl")]
    public void ChoosingALanguageStoresItAndReloads(string chosen, string culture, string? stored)
    {
        files["Languages/pl"] = "hello=Cześć";
        files["Languages/en"] = "hello=Hello";
        Preferences.SetString("lang", "de");
        TradUtils.DeviceCulture = () => CultureInfo.GetCultureInfo(culture);

        TradUtils.SetLanguage(chosen);

        Assert.Equal(stored, Preferences.HasKey("lang") ? Preferences.GetString("lang") : null);
        // SetLanguage must also save: a store still dirty here would hold a choice not yet
        // written.
        Assert.False(Preferences.Store.IsDirty);
        Assert.Equal(chosen == "pl" ? "Cześć" : "Hello", TradUtils.translate("hello"));
    }

    [Fact]
    public void ArabicTextsAndTheArabicLanguageNameAreShaped()
    {
        const string arabic = "\u0633\u0644\u0627\u0645"; // "peace", reading order
        string shown = ArabicShaper.Fix(arabic);
        // Shows that the shaper changes this word; if it did not, the comparisons below could not
        // tell shaped from unshaped text.
        Assert.NotEqual(arabic, shown);

        Load("ar", "hello=" + arabic + "\nname=%s1 " + arabic);
        Assert.Equal(shown, TradUtils.translate("hello"));
        Assert.Equal("Bob " + shown, TradUtils.translate("name", ["Bob"]));

        // The name of the Arabic language is shown in Arabic script in every language; other texts are left alone.
        Load("de", "ar=" + arabic + "\nde=" + arabic);
        // The same word is under both keys of a German file: only "ar" is shaped, so the rule
        // depends on the key and not on the script of the text.
        Assert.Equal(shown, TradUtils.translate("ar"));
        Assert.Equal(arabic, TradUtils.translate("de"));
    }

    /// <summary>
    /// The whole string is reversed, line breaks included, so "ab\ncd" becomes "dc\nba" and the
    /// lines change places as well. An empty text leaves the flag unset, and the alignment is never
    /// touched.
    /// </summary>
    [Theory]
    [InlineData("ar", "abc", TextAnchor.MiddleLeft, "cba", true, TextAnchor.MiddleLeft)] // the mirrored layout aligns it to the right
    [InlineData("ar", "ab\ncd", TextAnchor.UpperLeft, "dc\nba", true, TextAnchor.UpperLeft)]
    [InlineData("ar", "", TextAnchor.MiddleLeft, "", false, TextAnchor.MiddleLeft)]
    [InlineData("fr", "abc", TextAnchor.MiddleLeft, "abc", false, TextAnchor.MiddleLeft)]
    public void RightToLeftReversesTheLabelInArabicOnly(string lang, string text, TextAnchor alignment, string shown, bool flag, TextAnchor aligned)
    {
        Preferences.SetString("lang", lang);
        var label = new Node("label").AddComponent<Label>();
        label.text = text;
        label.alignment = alignment;

        TradUtils.RightToLeft(label);

        Assert.Equal((shown, flag, aligned), (label.text, label.rightToLeft, label.alignment));
    }

    /// <summary>
    /// The label's text serves as the key. Arabic is shaped in both cases, but only the flag turns
    /// it back to front; in German the flag changes nothing.
    /// </summary>
    [Theory]
    [InlineData("ar", true, "ﺏﺍﻮﺟ")]
    [InlineData("ar", false, "ﺟﻮﺍﺏ")]
    [InlineData("de", true, "Antwort")]
    public void LaidOutKeysAreTranslatedOnceAndTitlesTurned(string lang, bool rightToLeft, string shown)
    {
        Load(lang, "answer=" + (lang == "ar" ? "جواب" : "Antwort"));
        var label = new Node("label").AddComponent<Label>();
        label.text = "answer";
        TradUtils.TranslateLabel(label, rightToLeft);
        Assert.Equal(shown, label.text);
    }

    [Theory]
    [InlineData("fr", " : ")]
    [InlineData("ar", " :")]
    [InlineData("de", ": ")]
    public void NameAndValueAreSeparatedTheWayEachLanguageWrites(string lang, string separator)
    {
        Preferences.SetString("lang", lang);
        Assert.Equal(separator, TradUtils.NameValueSeparator());
    }

    /// <summary>
    /// Letters beyond ASCII are kept and lowered (Ç to ç); spaces, underscores, hyphens and
    /// punctuation are dropped.
    /// </summary>
    [Theory]
    [InlineData("Game time", "gametime")]
    [InlineData("Flute_Player", "fluteplayer")]
    [InlineData("Power 4 Stats", "power4stats")]
    [InlineData("Çok-güzel!", "çokgüzel")]
    public void KeysNormaliseToLowerCaseLettersAndDigits(string key, string normalised) =>
        Assert.Equal(normalised, TradUtils.NormaliseKey(key));

    /// <summary>
    /// A null means the exact form is not pinned for that language; the general checks in the body
    /// still apply.
    /// </summary>
    [Theory]
    // The device says US English throughout: the player's language decides.
    [InlineData("en", "November 14, 2026", "1,234,567")]
    [InlineData("de", "14. November 2026", "1.234.567")]
    [InlineData("fr", "14 novembre 2026", null)]
    [InlineData("es", "14 de noviembre de 2026", "1.234.567")]
    [InlineData("pl", "14 listopada 2026", null)] // the month in the genitive, as a Polish date reads
    [InlineData("it", "14 novembre 2026", "1.234.567")]
    [InlineData("tr", "14 Kasım 2026", "1.234.567")]
    [InlineData("pt", "14 de novembro de 2026", "1.234.567")]
    [InlineData("vi", null, "1.234.567")]
    [InlineData("hi", null, "12,34,567")] // lakh grouping
    [InlineData("ar", null, null)]
    public void DatesAndCountsReadAsThePlayersLanguageWritesThem(string lang, string? date, string? count)
    {
        Load(lang, "");
        // Noon UTC stays on the 14th in time zones from twelve hours behind to eleven ahead, so a
        // conversion to local time there does not shift the day.
        var day = new DateTimeOffset(2026, 11, 14, 12, 0, 0, TimeSpan.Zero);
        var shown = TradUtils.FormatDate(day);
        if (date != null)
            Assert.Equal(date, shown);
        // Whatever the language, the year is the Gregorian one, no weekday and no day-month-year digits to misread.
        Assert.Contains("2026", shown, StringComparison.Ordinal);
        // Together these rule out both numeric orders, 11/14/2026 and 14/11/2026.
        Assert.DoesNotContain("11/", shown, StringComparison.Ordinal);
        Assert.DoesNotContain("14/", shown, StringComparison.Ordinal);
        Assert.DoesNotContain(day.ToString("dddd", TradUtils.Culture()), shown, StringComparison.Ordinal);
        if (count != null)
            Assert.Equal(count, TradUtils.FormatCount(1234567));
    }
}
