/*
 * Checks that rich text markup becomes visible text plus one style per character, that colour
 * values parse to RGBA numbers, and that escaped text opens no tag. Each table row is parsed on
 * top of Base, and the resulting styles are folded into a string of letters that can be compared
 * in one step.
 */
using Duskmoor.Runtime.Text;

namespace Duskmoor.Runtime.Tests.Text;

public sealed class RichTextParserTest
{
    /// <summary>
    /// Styles are recognised by how they differ from this one, so a case must not use size 20 or
    /// opaque white as its change.
    /// </summary>
    private static readonly TextStyle Base = new(20, false, 0xFFFFFFFF);

    public static TheoryData<string, string, string> Cases => new()
    {
        // input                                          visible text          style per character: c=colour, s=size, b=bold, .=base
        { "a<color=red>b</color>c",                       "abc",                ".c." },
        { "<color=#FF5555>x<color=#FFFF55>y",             "xy",                 "cc" },   // unclosed colour codes last
        { "<b>x</b>y",                                    "xy",                 "b." },
        { "<size=12>x</size>y",                           "xy",                 "s." },
        { "<size=150%>x",                                 "x",                  "s" },
        { "<color=nope>x",                                "<color=nope>x",      "............." },
        { "a < b > c",                                    "a < b > c",          "........." },
        { "</b></color></size>x",                         "x",                  "." },    // stray closers are harmless
        { "<COLOR=\"green\">x",                           "x",                  "c" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TagsStyleTheTextBetweenThem(string input, string visible, string styles)
    {
        var parsed = RichTextParser.Parse(input, Base);
        Assert.Equal(visible, parsed.Text);
        // Bold is tested first, then colour, then size, so a character with several changes shows
        // only the first of them.
        var actual = string.Concat(parsed.Styles.Select(s =>
            s.Bold ? 'b' : s.Color != Base.Color ? 'c' : s.Size != Base.Size ? 's' : '.'));
        Assert.Equal(styles, actual);
    }

    /// <summary>
    /// Six digits get a full alpha of FF, eight carry their own alpha last, and in the short form
    /// each digit is doubled, so F00 becomes FF0000.
    /// </summary>
    [Theory]
    [InlineData("#FF5555", 0xFF5555FFu)]
    [InlineData("#10203040", 0x10203040u)]
    [InlineData("#F00", 0xFF0000FFu)]
    [InlineData("yellow", 0xFFFF00FFu)]
    public void ReadsColours(string value, uint rgba)
    {
        Assert.True(RichTextParser.TryParseColor(value, out var c));
        Assert.Equal(rgba, c);
    }

    [Fact]
    public void EscapedUserTextOpensNoTag()
    {
        // Escape leaves EscapeMark characters in the parsed text, so they are removed before
        // comparing it with what the user typed.
        var parsed = RichTextParser.Parse(RichTextParser.Escape("<b>hi</b>"), Base);
        Assert.All(parsed.Styles, s => Assert.False(s.Bold));
        Assert.Equal("<b>hi</b>", parsed.Text.Replace(RichTextParser.EscapeMark.ToString(), "", StringComparison.Ordinal));
    }
}
