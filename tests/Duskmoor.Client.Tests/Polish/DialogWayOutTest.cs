/*
 * Drives the headless app against a live test server to check that a blocking dialog still has a
 * way out by pointer and by keyboard. xUnit builds one instance per theory row and awaits
 * InitializeAsync first, so both the plain and the companion run get a server of their own. Input
 * goes through Press and Focus, while Until waits for what depends on the server, and the tests
 * then read the dialogs' static Current and the shared UserInfo and GameController state.
 */
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Tests.Lifecycle;
using Duskmoor.Client.UI.Account;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Scene;
using Duskmoor.Testing.Server;

namespace Duskmoor.Client.Tests.Polish;

/// <summary>
/// The two dialogs that keep a player from the menu (no name yet, a version too old) still let the player leave:
/// a visible button, Escape on it, Enter on the safe action, in both apps.
/// </summary>
[Collection(StaticStoresCollection.Name)]
public sealed class DialogWayOutTest : IAsyncLifetime
{
    private TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Moves the selection as well as reading it: each call sends one Tab, so repeated calls walk
    /// the focus ring. An empty string means nothing is selected.
    /// </summary>
    private static string Focus(HeadlessApp app)
    {
        app.Host.PressKey(Key.Tab);
        return app.Host.EventSystem.currentSelectedGameObject?.Name ?? "";
    }

    /// <summary>
    /// The 0.4 s after the key lets the dialog it opens or closes settle before the next key or
    /// assertion.
    /// </summary>
    private static void Press(HeadlessApp app, Key key)
    {
        app.Host.PressKey(key);
        app.Run(0.4f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANewPlayerWithoutANameCanSignOutAndComesBackToTheSameAccount(bool companion)
    {
        using var app = new HeadlessApp(server, companion: companion);
        // The token comes from the app's own data directory, so the second sign-in presents the
        // same one and the uid compared at the end can match.
        var device = new DeviceCredential(app.DataDirectory, app.Protector);
        app.Platform.SignInResult = _ => device.GetOrCreateToken();
        app.Host.Tap("Play");
        app.Until(() => SetUsernameUI.Current is not null, "the name dialog");
        app.Run(0.4f);
        var dialog = SetUsernameUI.Current!.Node;
        var uid = UserInfo.GetUID();

        // Escape only asks; the question's Enter signs nobody out, its Escape comes back to the name.
        Press(app, Key.Escape);
        var question = app.Host.Find<SignOutAlertUI>();
        Assert.NotNull(question);
        Press(app, Key.Enter);
        Assert.Equal(GameState.MENU, GameController.GameState);
        Press(app, Key.Escape);
        Assert.True(question.Node.IsDestroyed || !question.Node.ActiveInHierarchy);
        Assert.Same(dialog, SetUsernameUI.Current?.Node);
        // Four Tabs over three stops: the fourth must wrap round to the name field, which shows
        // that focus stays inside the dialog.
        Assert.Equal("Username,SignOut,Done,Username", string.Join(",", Enumerable.Range(0, 4).Select(_ => Focus(app))));

        app.Host.Tap(dialog.FindDeep("SignOut")!);
        app.Run(0.4f);
        app.Host.Tap(app.Host.Find<SignOutAlertUI>()!.Node.FindDeep("SignOut")!);
        app.Until(() => GameController.GameState == GameState.LOGIN && SetUsernameUI.Current is null, "the sign-in screen");

        // The account was this computer's: playing again finds it, still to be named.
        app.Run(1.1f);
        app.Host.Tap("Play");
        app.Until(() => SetUsernameUI.Current is not null, "the name dialog again");
        Assert.Equal(uid, UserInfo.GetUID());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnOutdatedVersionOffersTheStoreOnEnterAndQuitsOnEscape(bool companion)
    {
        var token = server.CreateAccount("Moonwatcher").IdToken;
        using var app = new HeadlessApp(server, storedToken: token, companion: companion);
        var quits = 0;
        // Counts quit requests in place of closing the app, so the test can tell Enter (none) from
        // Escape (one).
        GameController.Wiring.CloseApp = () => quits++;
        app.Until(() => UserInfo.IsLogged(), "the signed-in menu");
        app.Receive("UPDATE");
        app.Until(() => UpdateAvailableUI.Current is not null, "the update notice");
        app.Run(0.4f);
        var notice = UpdateAvailableUI.Current!;
        Assert.Equal("Quit", notice.Node.FindDeep("Quit")!.GetComponentInChildren<Runtime.UI.Label>()!.text);
        Assert.Equal("Quit,Update,Quit", string.Join(",", Enumerable.Range(0, 3).Select(_ => Focus(app))));

        // The Tabs above left Quit selected; clearing it makes Enter test the notice's default
        // action and not the focused button.
        app.Host.EventSystem.SetSelectedGameObject(null);
        Press(app, Key.Enter);
        var store = companion ? BuildSettings.Current.CompanionStorePage : BuildSettings.Current.StorePage;
        Assert.Equal([store], app.Host.Urls.Opened);
        Assert.Equal(0, quits);
        Assert.Same(notice, UpdateAvailableUI.Current);                 // the store opens beside it; the notice stays

        Press(app, Key.Escape);
        Assert.Equal(1, quits);
    }
}
