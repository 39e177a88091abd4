using Duskmoor.Runtime.Text;

namespace Duskmoor.Runtime.Tests.Text;

public sealed class BidiTest
{
    /// <summary>Reorders a line character by character, as the renderer reorders its runs.</summary>
    private static string Visual(string logical, bool rightToLeft)
    {
        var levels = Bidi.Levels(logical, Bidi.BaseLevel(logical, rightToLeft));
        var order = Bidi.VisualOrder(levels);
        return string.Concat(order.Select(i => logical[i]));
    }

    public static TheoryData<string, bool, string> Lines => new()
    {
        // logical                  forced RTL   visual, left to right
        { "abc def",                false,       "abc def" },
        { "ابج",                    false,       "جبا" },                 // first strong letter is Arabic
        { "abc ابج دهو xyz",        false,       "abc وهد جبا xyz" },     // Arabic words inside Latin
        { "ابج 123 دهو",            false,       "وهد 123 جبا" },         // numbers keep their order
        { "ابج 1.5",                true,        "1.5 جبا" },             // one separator joins a number
        { "ابج abc def",            true,        "abc def جبا" },         // Latin inside Arabic reads forwards
        { "Duskmoor 2",             true,        "Duskmoor 2" },          // digits after Latin belong to it
        { "!ابج",                   true,        "جبا!" },                // leading neutral takes the paragraph's side
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void ReordersLikeTheBidiAlgorithm(string logical, bool rightToLeft, string visual) =>
        Assert.Equal(visual, Visual(logical, rightToLeft));
}
