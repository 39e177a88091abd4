namespace Duskmoor.Client.Utils;

public static partial class CardUtils
{
    /// <summary>
    /// The five labels of the card view: title, win-condition line, description, second description and shared
    /// description. An absent description is empty. With <see cref="RightToLeft"/> the texts are already in the form
    /// a right-to-left label holds (reversed, tags reading forwards at the start) and each label gets the flag.
    /// </summary>
    public sealed record RoleTexts(string Title, string WinCondition, string Description, string Description2, string ShareDescription, bool RightToLeft);

    /// <summary>Builds the card view's texts for a role, in the current language's direction.</summary>
    /// <remarks>Main thread (reads the translations).</remarks>
    public static RoleTexts GetRoleTexts(string key, bool own) => GetRoleTexts(key, own, TradUtils.IsRightToLeft());

    /// <summary>Builds the card view's texts for a role; <paramref name="rightToLeft"/> picks the Arabic form.</summary>
    /// <remarks>
    /// Main thread. Left to right, each text is its colour tag followed by the translation. Right to left, the tag
    /// goes after the translation with its characters reversed, and the whole label is then reversed, so the tag
    /// reads forwards again at the label's start and the translated characters run right to left.
    /// </remarks>
    public static RoleTexts GetRoleTexts(string key, bool own, bool rightToLeft)
    {
        ArgumentNullException.ThrowIfNull(key);
        var team = TeamColor(key);
        var name = RoleName(key);
        var (descKey, desc2Key, shareKey) = DescriptionKeys(key, own);
        var desc2Tag = key == "Knight" ? YellowTag : team;

        string Tagged(string tag, string text) => rightToLeft ? text + Reverse(tag) : tag + text;

        string Optional(string translationKey, string tag) =>
            TradUtils.HasKey(translationKey) ? Tagged(tag, TradUtils.translate(translationKey)) : "";

        var title = own ? TradUtils.translate("youAreCard", Tagged(OwnNameTag, name)) : name;
        var texts = new RoleTexts(
            title,
            Tagged(team, WinCondition(key, own)),
            Optional(descKey, team),
            Optional(desc2Key, desc2Tag),
            Optional(shareKey, team),
            rightToLeft);
        if (!rightToLeft)
        {
            return texts;
        }
        return texts with
        {
            Title = TradUtils.ReverseForRightToLeft(texts.Title),
            WinCondition = TradUtils.ReverseForRightToLeft(texts.WinCondition),
            Description = TradUtils.ReverseForRightToLeft(texts.Description),
            Description2 = TradUtils.ReverseForRightToLeft(texts.Description2),
            ShareDescription = TradUtils.ReverseForRightToLeft(texts.ShareDescription),
        };
    }

    // Tags are plain ASCII, so a reversal by characters is exact.
    private static string Reverse(string tag)
    {
        var chars = tag.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }
}
