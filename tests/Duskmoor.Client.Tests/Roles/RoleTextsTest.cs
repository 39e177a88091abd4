/*
 * Checks how CardUtils.GetRoleTexts assembles a card's title, win condition and descriptions from
 * translated lines and colour tags. The constructor loads a small English table through TradUtils'
 * static hooks, and Dispose resets them for the other classes in the collection. Direction is
 * passed as an argument, so right-to-left layout is tested on English words.
 */
using System.Globalization;
using Duskmoor.Client.Tests.Text;
using Duskmoor.Client.Utils;

namespace Duskmoor.Client.Tests.Roles;

[Collection(TradUtilsCollection.Name)]
public sealed class RoleTextsTest : IDisposable
{
    /// <summary>
    /// KnightHisDesc2, KnightShareDesc and all MysteryGuest keys are absent, and the tests rely on
    /// that to see what a missing line yields. Adding one changes their results.
    /// </summary>
    private const string English = """
        youAreCard=You are %s1
        Knight=Knight
        Seer=Seer
        yourEliminateWerewolves=Rid the village
        hisEliminateWerewolves=Rids the village
        KnightYourDesc=Your sword
        KnightYourDesc2=It rusts
        KnightHisDesc=His sword
        SeerShareDesc=Sees one card
        """;

    public RoleTextsTest()
    {
        // Reset comes first so that no earlier state remains, and both hooks must be in place
        // before load, which reads the language table through them.
        TradUtils.Reset();
        TradUtils.DeviceCulture = () => CultureInfo.GetCultureInfo("en-US");
        TradUtils.TextResource = path => path == "Languages/en" ? English : null;
        TradUtils.load();
    }

    public void Dispose() => TradUtils.Reset();

    [Fact]
    public void Knights_own_card_has_a_yellow_second_description_and_orange_other_texts()
    {
        var t = CardUtils.GetRoleTexts("Knight", own: true, rightToLeft: false);

        // Comparing the whole record also checks the shared description: with no line for it, the
        // field is an empty string without a colour tag.
        Assert.Equal(new CardUtils.RoleTexts(
            "You are <color=#FFEFBC>Knight",
            "<color=orange>Rid the village",
            "<color=orange>Your sword",
            "<color=yellow>It rusts",
            "",
            false), t);
    }

    [Fact]
    public void Another_players_card_uses_the_his_keys_and_the_plain_name()
    {
        var t = CardUtils.GetRoleTexts("Knight", own: false, rightToLeft: false);

        Assert.Equal("Knight", t.Title);
        Assert.Equal("<color=orange>Rids the village", t.WinCondition);
        Assert.Equal("<color=orange>His sword", t.Description);
        Assert.Equal("", t.Description2);
    }

    [Fact]
    public void Right_to_left_texts_read_backwards_with_the_tags_forwards_at_the_start()
    {
        var t = CardUtils.GetRoleTexts("Knight", own: true, rightToLeft: true);

        Assert.True(t.RightToLeft);
        // The letters of "You are Knight" are reversed as one run, while the tag moves from the
        // middle to the front unreversed, where it still works as a tag.
        Assert.Equal("<color=#FFEFBC>thginK era uoY", t.Title);
        Assert.Equal("<color=orange>egalliv eht diR", t.WinCondition);
        Assert.Equal("<color=yellow>stsur tI", t.Description2);
        Assert.Equal("", t.ShareDescription);
    }

    [Fact]
    public void Shared_description_and_unknown_keys()
    {
        Assert.Equal("<color=orange>Sees one card", CardUtils.GetRoleTexts("Seer", own: false, rightToLeft: false).ShareDescription);

        // A missing name falls back to the key without its underscore, whereas missing
        // descriptions become empty. The win condition needs no entry for the role itself, since
        // its key comes from the general rule.
        var unknown = CardUtils.GetRoleTexts("Mystery_Guest", own: false, rightToLeft: false);
        Assert.Equal("MysteryGuest", unknown.Title);
        Assert.Equal("<color=orange>Rids the village", unknown.WinCondition);
        Assert.Equal(("", "", ""), (unknown.Description, unknown.Description2, unknown.ShareDescription));
    }
}
