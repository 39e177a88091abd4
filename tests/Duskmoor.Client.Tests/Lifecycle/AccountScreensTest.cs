/*
 * Drives the account dialogs of a headless app against a test server, checking both what the
 * player sees and what the server stored. Each test gets its own server, then starts an app either
 * at the sign-in screen through AtSignIn or already signed in with a stored token. From there it
 * taps nodes by name, uses Until for results that need a server reply and Run for a fixed stretch
 * of app time. Client state such as UserInfo and AlertUtils is static, so the class belongs to the
 * static stores collection.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Templates;
using Duskmoor.Client.UI.Account;
using Duskmoor.Client.UI.Canvas;
using Duskmoor.Client.UI.Login;
using Duskmoor.Client.UI.Widgets;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Testing.Server;

namespace Duskmoor.Client.Tests.Lifecycle;

/// <summary>The account's screens in the real app against the local server: name, deletion, terms, account code.</summary>
[Collection(StaticStoresCollection.Name)]
public sealed class AccountScreensTest : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before each test; the null is never seen by a
    /// test body.
    /// </summary>
    private TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Makes a fresh device token: 32 random bytes give 44 Base64 characters, the last a padding
    /// sign, so 43 remain after the prefix, with + and / swapped for their URL-safe forms.
    /// </summary>
    private static string Device() =>
        DeviceCredential.TokenPrefix + Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static string Text(Node? node) => node?.GetComponent<Runtime.UI.Label>()?.text ?? node?.GetComponentInChildren<Runtime.UI.Label>()?.text ?? "";

    /// <summary>The app at the sign-in screen, whose platform signs in with this installation's own device credential.</summary>
    private HeadlessApp AtSignIn(bool agreed = true)
    {
        // The app comes first because the credential is built on its data directory and protector.
        // Both sign-in callbacks share that one credential, so a code sign-in belongs to the same
        // installation as a plain one.
        var app = new HeadlessApp(server, agreed: agreed);
        var device = new DeviceCredential(app.DataDirectory, app.Protector);
        app.Platform.SignInResult = _ => device.GetOrCreateToken();
        app.Platform.SignInWithCodeResult = code => device.GetCodeToken(code);
        return app;
    }

    /// <summary>
    /// Sets the field's text directly instead of sending key presses. The named node must exist
    /// below the dialog and carry an InputField, or the test stops with a null reference.
    /// </summary>
    private static void Type(Node dialog, string field, string text)
    {
        var input = dialog.FindDeep(field)!.GetComponent<Runtime.UI.InputField>()!;
        input.text = text;
    }

    [Fact]
    public void ANewPlayerChoosesANameTheServerAcceptsBeforeAnythingElse()
    {
        using var app = AtSignIn();
        app.Host.Tap("Play");
        app.Until(() => SetUsernameUI.Current is not null, "the name dialog");
        app.Run(0.3f);
        var dialog = SetUsernameUI.Current!.Node;
        Assert.Equal("Choose your name", SetUsernameUI.Current.titleTMP!.text);
        app.Host.Tap(dialog.Parent!.FindDeep("Dim")!);                    // it cannot be dismissed
        app.Run(0.3f);
        Assert.NotNull(SetUsernameUI.Current);

        // With its spaces this is four characters, within the 3 to 16 allowed; without them it is
        // two. The refusal therefore shows that surrounding spaces do not count towards the
        // length.
        Type(dialog, "Username", " ab ");
        app.Host.Tap(dialog.FindDeep("Done")!);
        app.Until(() => AlertUtils.current?.GetComponent<AlertUI>() is not null, "the refusal");
        var refusal = AlertUtils.current!.GetComponent<AlertUI>()!;
        Assert.Equal(("Name not accepted", "Your name must be 3 to 16 characters long."), (refusal.title!.text, refusal.message!.text));
        refusal.GetComponent<AlertW>()!.OnButtonClose();
        app.Run(0.3f);
        Assert.True(dialog.ActiveInHierarchy);                             // back, with what was typed
        Assert.Equal(" ab ", dialog.FindDeep("Username")!.GetComponent<Runtime.UI.InputField>()!.text);

        Type(dialog, "Username", "Moonwatcher");
        app.Host.Tap(dialog.FindDeep("Done")!);
        // Waits for both the new name and the closed dialog, so the server's record is read only
        // after the name was accepted.
        app.Until(() => UserInfo.GetDisplayName() == "Moonwatcher" && SetUsernameUI.Current is null, "the accepted name");
        Assert.Equal("Moonwatcher", server.Accounts.Find(UserInfo.GetUID())!.DisplayName);
    }

    [Fact]
    public void TheDeletionBannerOpensTheCancellationAndTheAccountPageTheDeletion()
    {
        var (account, token) = server.CreateAccount("Ashgrove");
        using var app = new HeadlessApp(server, storedToken: token);
        app.Until(UserInfo.IsLogged, "the signed-in menu");
        UI.Menu.MenuServices.OpenSettings!();
        app.Run(0.3f);
        app.Host.Tap(AlertUtils.current!.FindDeep("DeleteAccount")!);
        app.Run(0.3f);
        var delete = app.Host.Find<DeleteAccountUI>()!;
        // The same dialog class serves both directions; this flag is true for asking for the
        // deletion and false for cancelling it.
        Assert.True(delete.delete);
        Assert.Equal("Your account will be deleted for good in 7 days. You can cancel until then.", delete.descriptionTMP!.text);
        app.Host.Tap(delete.Node.FindDeep("Confirm")!);
        // The client's date changes only after the reply, so waiting for it makes the look at the
        // server's record below reliable.
        app.Until(() => UserInfo.GetDeletionDate() > 0, "the scheduled deletion");
        Assert.True(server.Accounts.Find(account.Uid)!.DeletionDate > 0);

        // The banner says "tap to cancel", and a tap does.
        AlertUtils.DestroyAllCanvas();
        var banner = app.Host.Find<AccountDeletingUI>()!;
        // Gives the banner time to run its progress up to 1 before it is tapped.
        app.Run(2.5f);
        Assert.Equal(1f, banner.progress);
        app.Host.Tap(banner.layout!.Node);
        app.Run(0.3f);
        var cancel = app.Host.Find<DeleteAccountUI>()!;
        Assert.False(cancel.delete);
        Assert.Equal("Cancel the deletion", cancel.titleTMP!.text);
        Assert.False(cancel.descriptionTMP!.Node.ActiveSelf);
        app.Host.Tap(cancel.Node.FindDeep("Confirm")!);
        // A date of 0 means that no deletion is scheduled, on the client as on the server.
        app.Until(() => UserInfo.GetDeletionDate() == 0, "the cancelled deletion");
        Assert.Equal(0, server.Accounts.Find(account.Uid)!.DeletionDate);
    }

    [Fact]
    public void RefusingTheTermsInTheMenuLeadsToSigningOutNeverToPlayingOn()
    {
        // The stored token signs the player in while agreed is false, so the terms come up over a
        // session that already exists.
        var (_, token) = server.CreateAccount("Thornby");
        using var app = new HeadlessApp(server, storedToken: token, agreed: false);
        app.Until(() => app.Host.Find<SocialUIAlertAgreements>() is not null, "the terms");
        app.Run(0.3f);
        app.Host.Tap("Refuse");
        app.Run(0.3f);
        var signOut = app.Host.Find<SignOutAlertUI>();
        Assert.NotNull(signOut);
        Assert.Equal("Do you really want to sign out?", signOut.messageTMP!.text);

        // Cancel brings the terms back: nobody plays without them.
        app.Host.Tap(signOut.Node.FindDeep("Cancel")!);
        app.Run(0.3f);
        Assert.NotNull(app.Host.Find<SocialUIAlertAgreements>());
        // The second refusal goes through with signing out, which must end at the login state with
        // the stored agreement at 0.
        app.Host.Tap("Refuse");
        app.Run(0.3f);
        app.Host.Tap(app.Host.Find<SignOutAlertUI>()!.Node.FindDeep("SignOut")!);
        app.Run(0.3f);
        Assert.Equal(GameState.LOGIN, GameController.GameState);
        Assert.Equal(0, Preferences.GetInt(LoginUI.AgreementsKey));
    }

    [Fact]
    public async Task AnAccountCodeFromOneComputerSignsAnotherInAndTheAccountPageShowsOne()
    {
        // The player's first computer, spoken to by hand: signed in, named, asking for a code.
        string uid, code;
        // Stands for the first computer's installation; the app below has a different credential,
        // so only the code can lead it to this account.
        var home = Device();
        await using (var first = await server.ConnectAsync())
        {
            await first.SendAsync("LOGIN", "1.0.0", home, "en-GB", "1", "0");
            // Element 0 of a message is its name and element 1 its payload, here JSON holding the
            // uid that later checks compare with.
            uid = JsonDocument.Parse((await first.ReceiveAsync("USERDATA"))![1]).RootElement.GetProperty("uid").GetString()!;
            await first.SendAsync("USERNAME", "Lanternfox");
            // Takes the reply to the new name off the connection before the code is asked for.
            await first.ReceiveAsync("USERDATA");
            await first.SendAsync("ACCOUNT_CODE");
            code = (await first.ReceiveAsync("ACCOUNT_CODE"))![1];
        }

        using var app = AtSignIn();
        // A wrong code is refused with a reason, and the sign-in screen stays.
        app.Host.Tap("AccountCode");
        app.Run(0.3f);
        var entry = app.Host.Find<AccountCodeEntryUI>()!;
        Assert.Equal("Play with your account", entry.titleTMP!.text);
        Type(entry.Node, "Code", "ZZZZ-ZZZZ-ZZZZ");
        app.Host.Tap(entry.Node.FindDeep("SignIn")!);
        // Checks the game state along with the message: a refusal that moved the app on from the
        // sign-in screen would not satisfy the wait.
        app.Until(() => AlertUtils.current?.GetComponent<AlertUI>()?.title?.text == "Code not accepted" && GameController.GameState == GameState.LOGIN, "the refusal");
        AlertUtils.current!.GetComponent<AlertW>()!.OnButtonClose();
        app.Run(1.1f);

        app.Host.Tap("AccountCode");
        app.Run(0.3f);
        entry = app.Host.Find<AccountCodeEntryUI>()!;
        // The code is entered in lower case to show that letter case does not matter.
        Type(entry.Node, "Code", code.ToLowerInvariant());
        app.Host.Tap(entry.Node.FindDeep("SignIn")!);
        app.Until(() => UserInfo.GetUID() == uid, "the first computer's account");
        Assert.Equal("Lanternfox", UserInfo.GetDisplayName());
        // The account already has a name, so the dialog for new players must not appear.
        Assert.Null(SetUsernameUI.Current);

        // Its account page gives a code of its own, which another computer can use.
        UI.Menu.MenuServices.OpenSettings!();
        app.Run(0.3f);
        app.Host.Tap(AlertUtils.current!.FindDeep("AccountCode")!);
        // While no dialog exists the left side is null, and null > 0 is false, so the wait simply
        // goes on.
        app.Until(() => AccountCodeUI.Current?.Code.Length > 0, "the code");
        app.Run(0.2f);
        var shown = AccountCodeUI.Current!;
        // Three groups of four capitals or digits joined by hyphens, 14 characters in all.
        Assert.Matches("^[0-9A-Z]{4}-[0-9A-Z]{4}-[0-9A-Z]{4}$", shown.codeTMP!.text);
        Assert.StartsWith("Enter it on another computer's sign-in screen", shown.descriptionTMP!.text, StringComparison.Ordinal);
        Assert.False(shown.renewButton!.ActiveSelf);
        await using var third = await server.ConnectAsync();
        // A code login joins the code and a new device token with a dot, so this connection acts
        // as yet another computer.
        await third.SendAsync("LOGIN", "1.0.0", DeviceCredential.CodeTokenPrefix + shown.Code + "." + Device(), "en-GB", "1", "0");
        // NextAsync is used to check the order as well: the token must arrive first, and the
        // message after it must carry the first computer's uid.
        Assert.Equal("TOKEN", (await third.NextAsync())[0]);
        Assert.Equal(uid, JsonDocument.Parse((await third.NextAsync())[1]).RootElement.GetProperty("uid").GetString());
    }
}
