/*
 * Sends keys to dialogs of the fully built client and checks which close, where the focus goes and
 * whether the app is asked to quit. The constructor resets the static stores, builds the client on
 * a test host and replaces the close action with a counter; Dispose undoes this. Open and Key both
 * step past the dialog animation, so a test sees the settled result of each action.
 */
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Natives;
using Duskmoor.Client.Network;
using Duskmoor.Client.Templates;
using Duskmoor.Client.UI.Widgets;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;
using Duskmoor.Testing.Hosting;
using Duskmoor.Testing.Natives;
using RuntimeTemplates = Duskmoor.Runtime.Scene.Templates;

namespace Duskmoor.Client.Tests.Lifecycle;

/// <summary>The app's dialogs from the keyboard: Escape is always a way out, Enter the safe default, Tab the reading order.</summary>
[Collection(StaticStoresCollection.Name)]
public sealed class DialogKeyboardTest : IDisposable
{
    /// <summary>
    /// The random part gives each test its own directory, since xUnit creates a new instance of the
    /// class per test.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "dm-kb-" + Guid.NewGuid().ToString("N"));
    private readonly TestHost host = new(1280, 720);
    /// <summary>
    /// Counts requests to close the app, which would otherwise be out of the test's sight.
    /// </summary>
    private int closeApp;

    public DialogKeyboardTest()
    {
        // The static stores are cleared before Build, so that nothing left by an earlier test,
        // such as a registered template, enters this client.
        Preferences.UseMemory();
        NativePlatform.Install(new FakeNativePlatform());
        TradUtils.Reset();
        RuntimeTemplates.Clear();
        ClientBootstrap.Build(host.Host, new ClientBootstrapOptions
        {
            ClientDataDirectory = dir,
            TokenProtector = new FileKeyTokenProtector(Path.Combine(dir, "token.key")),
            Language = "en",
            ServerHost = "127.0.0.1",
            ServerPort = 9,
        });
        GameController.Wiring.CloseApp = () => closeApp++;
        host.StepFrames(3);
    }

    /// <summary>
    /// Logs out and resets the client while its host still exists; the directory goes last, once
    /// its users are shut down.
    /// </summary>
    public void Dispose()
    {
        ApplicationSocketClient.Logout();
        ClientBootstrap.Reset();
        NativePlatform.Install(null);
        RuntimeTemplates.Clear();
        host.Dispose();
        if (Directory.Exists(dir))
            Directory.Delete(dir, true);
    }

    private Node Open(string template)
    {
        var dialog = AlertUtils.Push(template);
        host.StepSeconds(AlertW.AnimationSeconds + 0.2f);
        return dialog;
    }

    /// <summary>
    /// Within this class the method hides the enum of the same name in expressions, which is why
    /// the tests write the enum's full name.
    /// </summary>
    private void Key(Key key)
    {
        host.PressKey(key);
        host.StepSeconds(AlertW.AnimationSeconds + 0.2f);
    }

    /// <summary>
    /// The second value is text put in the dialog's first input field before Escape; null leaves
    /// the dialog untouched.
    /// </summary>
    [Theory]
    [InlineData(TemplateNames.AccountMigrationVX, "Old Wolf")] // once a name is typed a tap outside keeps it, Escape still leaves
    [InlineData(TemplateNames.AccountMigrationConfirmationVX, null)]
    [InlineData(TemplateNames.AccountAlert, null)]
    [InlineData(TemplateNames.QuitAlert, null)]
    [InlineData(AccountTemplates.ChangeUsername, "Rowan")]
    [InlineData(AccountTemplates.DeleteAccount, null)]
    [InlineData(AccountTemplates.SignOut, null)]
    [InlineData(AccountTemplates.AccountCode, null)]
    [InlineData(AccountTemplates.AccountCodeEntry, "ABCD-1234")]
    [InlineData(AlertUITemplate.Name, null)]
    public void EscapeClosesEveryDialogThatCanBeLeft(string template, string? typed)
    {
        var dialog = Open(template);
        if (typed != null)
            dialog.GetComponentInChildren<InputField>()!.text = typed;
        // A way out that shows: a button besides the backdrop (the message alert's one button closes it).
        if (template != AlertUITemplate.Name)
            Assert.NotNull(dialog.GetComponent<AlertW>()!.cancelButton);
        Key(Duskmoor.Runtime.Platform.Key.Escape);
        Assert.True(dialog.IsDestroyed, $"{template} is still open");
        // Escape must be used up by the dialog and not reach the app as a request to quit.
        Assert.Equal(0, closeApp);
    }

    [Fact]
    public void TabWalksTheTransferFormAndEnterSubmitsIt()
    {
        var dialog = Open(TemplateNames.AccountMigrationVX);
        var seen = new List<string>();
        // Four stops and a fifth press, which must wrap round to the first field.
        for (var i = 0; i < 5; i++)
        {
            host.PressKey(Duskmoor.Runtime.Platform.Key.Tab);
            seen.Add(host.EventSystem.currentSelectedGameObject!.Name);
        }
        Assert.Equal("Username,Password,Cancel,Login,Username", string.Join(",", seen));
        // The wrap leaves the user name focused, so the typing below needs no click first.
        Assert.True(dialog.FindDeep("Username")!.GetComponent<InputField>()!.isFocused);
        var logins = 0;
        dialog.FindDeep("Login")!.GetComponent<Button>()!.onClick.AddListener(() => logins++);
        host.Type("Old Wolf");
        host.PressKey(Duskmoor.Runtime.Platform.Key.Tab);
        host.Type("moon");
        host.PressKey(Duskmoor.Runtime.Platform.Key.Enter);
        // Enter in the password field must press Login exactly once.
        Assert.Equal(1, logins);
        Assert.Equal("Old Wolf", dialog.FindDeep("Username")!.GetComponent<InputField>()!.text);
    }

    [Fact]
    public void TheMenusQuestionQuitsOnEnterAndStaysOnEscape()
    {
        Assert.True(UI.Menu.MenuServices.AskToQuit());
        host.StepSeconds(AlertW.AnimationSeconds + 0.2f);
        Key(Duskmoor.Runtime.Platform.Key.Escape);
        // The question must be gone before it is asked again, so that the second half starts from
        // a closed dialog.
        Assert.Null(host.Root.FindDeep("Quit Alert"));
        Assert.Equal(0, closeApp);

        Assert.True(UI.Menu.MenuServices.AskToQuit());
        host.StepSeconds(AlertW.AnimationSeconds + 0.2f);
        // Quit is the default button here, so Enter alone raises the counter from 0 to 1.
        Key(Duskmoor.Runtime.Platform.Key.Enter);
        Assert.Equal(1, closeApp);
    }
}
