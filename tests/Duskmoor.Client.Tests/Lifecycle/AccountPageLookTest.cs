/*
 * Lays out account templates and the login title on a canvas with ShippedFonts, then checks font
 * sizes, visible parts and positions. Each test asks for a host in one language, creates its
 * piece, and steps two frames before it reads anything, because the checks depend on finished
 * layout. User data is static, so it is set before the dialog that reads it is created.
 */
using System.Numerics;
using Duskmoor.Client.Templates;
using Duskmoor.Client.Tests.Text;
using Duskmoor.Client.UI.Account;
using Duskmoor.Client.UI_vx.Login;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime.UI;
using RuntimeTemplates = Duskmoor.Runtime.Scene.Templates;

namespace Duskmoor.Client.Tests.Lifecycle;

/// <summary>The account page, its change-name dialog and the title over them, laid out with the shipped fonts.</summary>
[Collection(StaticStoresCollection.Name)]
public sealed class AccountPageLookTest : IDisposable
{
    private readonly ShippedFonts text = new();

    public void Dispose() => text.Dispose();

    /// <summary>
    /// One case per entry of TradUtils.langs, so a language added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Languages => new(TradUtils.langs);

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheAccountPagesButtonsReadAtOneFullSize(string lang)
    {
        using var host = text.In(lang, out var canvas);
        var page = RuntimeTemplates.Instantiate(TemplateNames.AccountAlert, canvas);
        host.StepFrames(2);

        // OfType drops the null that a button without a label yields. The count below matters
        // because Assert.All would pass on an empty list.
        var captions = page.GetComponentsInChildren<Button>().Select(b => b.Node.GetComponentInChildren<Label>()).OfType<Label>().ToList();
        Assert.Equal(6, captions.Count);
        // "Account code for another computer" is the longest caption; it used to shrink alone below its neighbours.
        Assert.All(captions, c => Assert.True(c.usedFontSize == 22f, $"{c.text} at {c.usedFontSize}"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3600, false)]
    public void TheChangeNameDialogSaysWhatTheNameIsForWhereTheWaitWouldBe(long wait, bool described)
    {
        using var host = text.In("en", out var canvas);
        // A wait of 3600 puts next_username one hour ahead, so the countdown shows; a wait of 0
        // writes 0, so the description takes its place.
        UserInfo.SetUserData($$"""{"displayname":"Moonwatcher","next_username":{{(wait > 0 ? TimeUtils.GetTimestampSeconds() + wait : 0)}}}""");
        var dialog = RuntimeTemplates.Instantiate(AccountTemplates.ChangeUsername, canvas);
        host.StepFrames(2);

        var ui = dialog.GetComponentInChildren<ChangeUsernameUI>()!;
        Assert.Equal(described, ui.descriptionTMP!.Node.ActiveInHierarchy);
        Assert.Equal(!described, ui.countdownPanel!.ActiveInHierarchy);
        Assert.Equal("Choose the name the other players will see.", ui.descriptionTMP.text);
    }

    [Fact]
    public void TheTitleKeepsTheWolfHeadBeforeTheNameInArabic()
    {
        using var host = text.In("ar", out var canvas);
        Assert.True(host.Scene.RightToLeft);
        var title = WTitleWolfHeadVX.Create(canvas, new Vector2(0.5f, 0.5f));
        host.StepFrames(2);

        // The head is expected on the left although the scene runs right to left, so the title
        // must not be mirrored with the rest.
        var middle = host.Center(title.Node).X;
        Assert.True(host.Center(title.head!.Node).X < middle, "the head sits left of the name");
        Assert.True(host.Center(title.rule!.Node).X > middle, "the rule stays under the name");
    }
}
