/*
 * Drives the complete client through a headless host, with a fake native platform and preferences
 * in memory. The constructor resets the static stores, Start optionally saves a token and then
 * builds the app, and the test moves it on by stepping frames, tapping nodes or dispatching server
 * messages straight into the message table. Results are read from the static controllers, the
 * preferences and the node tree. Nothing advances unless the host is stepped, so each tap or
 * message with an animated result is followed by enough game time. Dispose takes the static state
 * down again for the next test.
 */
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Natives;
using Duskmoor.Client.Network;
using Duskmoor.Client.Templates;
using Duskmoor.Client.UI.Account;
using Duskmoor.Client.UI.Canvas;
using Duskmoor.Client.UI.Login;
using Duskmoor.Client.Utils;
using Duskmoor.Client.UI.Widgets;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Protocol;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Platform;
using Duskmoor.Runtime.Scene;
using RuntimeTemplates = Duskmoor.Runtime.Scene.Templates;
using Duskmoor.Testing.Hosting;
using Duskmoor.Testing.Natives;

namespace Duskmoor.Client.Tests.Lifecycle;

/// <summary>The app in the headless host, without a server: start-up, sign-in screen, agreements, token, sign-out.</summary>
[Collection(StaticStoresCollection.Name)]
public sealed class LifecycleScreenTest : IDisposable
{
    /// <summary>
    /// Holds the token key. The GUID keeps runs apart, so none reads a token with another's key.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "dm-lc-" + Guid.NewGuid().ToString("N"));
    private readonly TestHost host = new(1280, 720);
    /// <summary>
    /// Provider numbers passed to the fake sign-in. They are added under a lock because the
    /// callback runs on a platform thread.
    /// </summary>
    private readonly List<int> signIns = [];
    private readonly FakeNativePlatform platform = new();

    /// <summary>
    /// Runs before Start, which saves its token through these preferences and builds the app on
    /// this platform. The app itself is not built here, because each test chooses its own token,
    /// link and frame count.
    /// </summary>
    public LifecycleScreenTest()
    {
        Preferences.UseMemory();
        NativePlatform.Install(platform);
        TradUtils.Reset();
        RuntimeTemplates.Clear();
    }

    /// <summary>
    /// The session and the app are closed while the host still exists; the platform and templates
    /// are static and would otherwise reach the next test.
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

    /// <summary>
    /// Builds the app as a fresh launch would. A stored token has to be saved before the build,
    /// under the same key path as the protector given to the app, or start-up could not read it and
    /// would open the sign-in screen. Without a token nothing is written. The frame count is open
    /// because one test needs to stop while the splash is still up.
    /// </summary>
    private void Start(string? storedToken = null, string? launchUrl = null, bool companion = false, int frames = 3)
    {
        if (storedToken != null)
            new IdTokenStore(new PreferencesTokenAdapter(), new FileKeyTokenProtector(Path.Combine(dir, "token.key"))).Save(storedToken);
        ClientBootstrap.Build(host.Host, new ClientBootstrapOptions
        {
            Companion = companion,
            ClientDataDirectory = dir,
            TokenProtector = new FileKeyTokenProtector(Path.Combine(dir, "token.key")),
            LaunchUrl = launchUrl,
            Language = "en",
            // Nothing listens there: the session keeps trying, which is all the menu needs here.
            ServerHost = "127.0.0.1",
            ServerPort = 9,
        });
        host.StepFrames(frames);
    }

    /// <summary>
    /// Here the splash is already on screen when the app is built, so the build must take it over
    /// and remove it. Tapping Play afterwards proves that nothing invisible is left to catch the
    /// touch.
    /// </summary>
    [Fact]
    public void ASplashDrawnBeforeTheAppIsBuiltLeavesTheScreenToIt()
    {
        ClientBootstrap.ShowSplashNow(host.Host);
        Start();
        host.StepSeconds(1f);
        Assert.Null(host.FindNode("Splash Canvas"));
        host.Tap("Play");
        host.StepSeconds(0.5f);
        Assert.NotNull(host.Find<SocialUIAlertAgreements>());
    }

    [Fact]
    public void TheSignInScreenTakesATapAsSoonAsItIsBuiltWhileTheSplashStillCoversIt()
    {
        Start(frames: 2); // the splash, then the frame whose start-up step builds the screen under it
        // Guards the premise: if the splash had already begun to fade, the tap below would prove
        // nothing about a covered screen.
        Assert.Equal(1f, host.FindNode("Splash Canvas")!.GetComponent<Runtime.UI.CanvasGroup>()!.alpha);
        var play = host.Center(host.FindNode("Play")!);
        // Press and release are sent in separate frames, so the input code sees the finger down
        // before it sees it lifted.
        host.TouchDown(1, play);
        host.StepFrame();
        host.TouchUp(1, play);
        host.StepFrame();
        host.StepSeconds(0.5f);
        Assert.NotNull(host.Find<SocialUIAlertAgreements>()); // the terms come first
    }

    [Fact]
    public void WithoutATokenTheSignInScreenOffersPlayAndAnAccountCodeOnly()
    {
        Start();
        Assert.Equal(GameState.LOGIN, GameController.GameState);
        Assert.True(GameController.IsDuskmoorGame());
        var login = host.Find<LoginUI>();
        Assert.NotNull(login);
        // What happens on a desktop, named as it is: no platform sign-in that this computer does not have.
        Assert.True(login.deviceSignInBTN!.Node.ActiveInHierarchy && login.accountCodeBTN!.Node.ActiveInHierarchy);
        // The platform buttons exist in the screen but are inactive, so the check is on
        // visibility, not on presence.
        Assert.All(new[] { login.googleSignInBTN, login.playGamesSignInBTN, login.appleSignInBTN, login.gameCenterSignInBTN, login.steamSignInBTN },
            b => Assert.False(b!.Node.ActiveInHierarchy));
        Assert.Equal("Play", login.deviceSignInTMP!.text);
        Assert.Equal("Your account is kept on this computer.", login.deviceSignInHintTMP!.text);
        Assert.Equal("I have an account code", login.accountCodeTMP!.text);
        // No session is opened until there is a token to sign in with.
        Assert.Null(ApplicationSocketClient.current);
    }

    [Fact]
    public void SignInWaitsForTheAgreementsThenReachesTheMenuAndSignOutForgetsTheToken()
    {
        Start();
        Assert.NotNull(host.FindNode("Splash Canvas"));
        host.StepSeconds(1f); // the splash covers the first frames
        Assert.Null(host.FindNode("Splash Canvas"));
        host.Tap("Play");
        host.StepSeconds(0.5f); // the alert opens
        Assert.Empty(signIns); // the terms come first
        var agreements = host.Find<SocialUIAlertAgreements>();
        Assert.NotNull(agreements);
        Assert.Equal("Before you play", host.FindNode("Agreements Alert")!.FindDeep("Title")!.GetComponent<Runtime.UI.Label>()!.text);

        // The fake platform calls this for a sign-in request. It is set only after the terms are
        // on screen, and the recorded provider later shows that just one request was made, for the
        // device.
        platform.SignInResult = provider =>
        {
            lock (signIns)
                signIns.Add(provider);
            return "dmdc1.token-from-the-platform";
        };
        host.Tap("Accept");
        // The token comes back on a platform thread, through the main-thread queue.
        Assert.True(host.StepUntil(() => GameController.GameState == GameState.MENU));
        Assert.Equal([LifecycleTemplates.ProviderDevice], signIns);
        Assert.Equal(1, Preferences.GetInt("agreements"));
        host.StepSeconds(0.5f); // the alert closes
        Assert.Null(host.Find<SocialUIAlertAgreements>());
        Assert.False(AlertUtils.HasAlert());
        // Signing out keeps the "agreements" preference at 1, which is why the next tap on Play
        // goes straight to signing in without the alert.
        LoginController.Instance!.Logout();
        host.StepFrames(2);

        // Signed out again, with the terms accepted: one sign-in per second however often the button is pressed.
        host.Tap("Play");
        host.Tap("Play");
        Assert.True(host.StepUntil(() => GameController.GameState == GameState.MENU));
        // One sign-in from before the sign-out plus one for the two quick taps; without the
        // one-second limit the list would hold three.
        Assert.Equal(2, signIns.Count);
        Assert.Contains("signOut", platform.Calls);
        Assert.NotNull(host.FindNode("Menu Canvas"));
        Assert.NotNull(host.Find<ServerConnectingUI>());
        Assert.NotNull(ApplicationSocketClient.current);
        var stored = Preferences.GetString(IdTokenStore.SecretKey);
        Assert.StartsWith(IdTokenStore.ProtectedPrefix, stored, StringComparison.Ordinal);
        Assert.DoesNotContain("token-from-the-platform", stored, StringComparison.Ordinal);

        // A token delivered outside the login state is ignored.
        LoginController.Instance!.OnIdToken("other");
        // The app is in the menu state at this point, so the delivered "other" must leave the
        // earlier token in place.
        Assert.Equal("dmdc1.token-from-the-platform", LoginController.Instance.IdToken);

        LoginController.Instance.Logout();
        host.StepFrames(2);
        Assert.Equal(GameState.LOGIN, GameController.GameState);
        // Signing out from the menu removes the stored entry itself and not only the token in
        // memory; otherwise the next start would sign in again.
        Assert.False(Preferences.HasKey(IdTokenStore.SecretKey));
        Assert.Equal("", LoginController.Instance.IdToken);
        Assert.Null(ApplicationSocketClient.current);
        Assert.NotNull(host.Find<LoginUI>());
    }

    [Fact]
    public void AStoredTokenOpensTheMenuAndALaunchLinkSetsTheHost()
    {
        // The spaces around the host in the link are trimmed before it is kept, and the extra x=1
        // parameter has no effect on it.
        Start(storedToken: "\u0001server-token", launchUrl: "x://open?hostName= 127.0.0.1 &x=1");
        Assert.Equal(GameState.MENU, GameController.GameState);
        Assert.Equal("127.0.0.1", GameController.HostName);
        Assert.Equal("\u0001server-token", LoginController.Instance!.IdToken);
    }

    /// <summary>
    /// A path after the name, an empty value and a space inside the name are each refused as a
    /// whole: the host stays null instead of being cut down to a usable part.
    /// </summary>
    [Theory]
    [InlineData("x://open?hostName=evil.example/../x")]
    [InlineData("x://open?hostName=")]
    [InlineData("x://open?hostName=a b")]
    public void ADeepLinkCanOnlyNameAHost(string url)
    {
        Start(launchUrl: url);
        Assert.Null(GameController.HostName);
    }

    /// <summary>
    /// Signing out in a game clears the token at once but leaves the state at GAME, so the player
    /// is not thrown out of the screen. Only the later SetMenu finds no token and goes to LOGIN
    /// instead of the menu.
    /// </summary>
    [Fact]
    public void LogoutInAGameKeepsTheGameUntilTheNextSetMenu()
    {
        Start(storedToken: "\u0001t");
        GameController.Instance!.SetGame(GameType.WEREWOLF);
        LoginController.Instance!.Logout();
        Assert.Equal((GameState.GAME, ""), (GameController.GameState, LoginController.Instance.IdToken));
        host.StepFrames(1);
        Assert.NotNull(host.FindNode("Leave")); // the game screen still shows and can be left
        GameController.Instance.SetMenu();
        host.StepFrames(1);
        Assert.Equal(GameState.LOGIN, GameController.GameState);
    }

    [Fact]
    public void TheCompanionAppUsesTheFirstUISet()
    {
        // The companion flag alone switches the set of screens: the sign-in node is then LoginUI,
        // while LoginUIVX must not be created.
        Start(companion: true);
        Assert.False(GameController.IsDuskmoorGame());
        Assert.NotNull(host.FindNode("LoginUI"));
        Assert.Null(host.FindNode("LoginUIVX"));
    }

    /// <summary>
    /// The text depends on the date minus now, both in seconds. 90061 is 86400 + 3600 + 60 + 1, and
    /// the day part appears in front; 1059 - 1000 leaves 59 seconds and no day part. A difference
    /// of zero still counts as pending, and only a negative one changes the sentence.
    /// </summary>
    [Theory]
    [InlineData(90061, 0, "Your account will be deleted in 1:01:01:01. Tap to cancel.")] // a day, an hour, a minute, a second
    [InlineData(1059, 1000, "Your account will be deleted in 00:00:59. Tap to cancel.")]
    [InlineData(1000, 1000, "Your account will be deleted in 00:00:00. Tap to cancel.")]
    [InlineData(999, 1000, "Your account is being deleted")]                            // past due: the server deletes it
    public void DeletionBannerText(long deletionDate, long now, string expected)
    {
        Start();
        Assert.Equal(expected, AccountDeletingUI.Text(deletionDate, now));
    }

    [Fact]
    public void TheDeletionBannerFollowsTheAccountRecord()
    {
        Start(storedToken: "\u0001t");
        var banner = host.Find<AccountDeletingUI>()!;
        host.StepSeconds(1f);
        Assert.Equal(0f, banner.progress);
        // 90061 seconds ahead reads 1:01:01:01, and about two seconds later 1:01:00:59. The
        // expected text stops at "1:01:0" so that it matches on both sides of that minute change.
        UserInfo.SetUserData($$"""{"deletion_date":{{TimeUtils.GetTimestampSeconds() + 90061}}}""");
        host.StepSeconds(2.1f); // slides in at half its height per second
        Assert.Equal(1f, banner.progress);
        Assert.StartsWith("Your account will be deleted in 1:01:0", banner.textTMP!.text, StringComparison.Ordinal);
        // A date of 0 means that no deletion is planned, so the banner must slide back out rather
        // than report an account long past due.
        UserInfo.SetUserData("""{"deletion_date":0}""");
        host.StepSeconds(2.1f);
        Assert.Equal(0f, banner.progress);
    }

    [Fact]
    public void RefusingTheAgreementsAtTheSignInScreenStartsNothing()
    {
        Start();
        host.StepSeconds(1f);
        host.Tap("Play");
        host.StepSeconds(0.5f);
        // Refusing closes the alert and leaves the preference at 0, so the terms will be asked for
        // again at the next tap on Play.
        host.Tap("Refuse");
        host.StepSeconds(0.5f);
        Assert.Null(host.Find<SocialUIAlertAgreements>());
        Assert.DoesNotContain(platform.Calls, c => c.StartsWith("signIn", StringComparison.Ordinal));
        Assert.Equal(0, Preferences.GetInt("agreements"));
        Assert.Equal(GameState.LOGIN, GameController.GameState);
    }

    [Fact]
    public void MigrationConfirmsTheOldAccountAndTheServersLogoutEndsWithTheCompletedAlert()
    {
        Start(storedToken: "\u0001t");
        host.StepSeconds(1f);
        var first = AlertUtils.Push(TemplateNames.AccountMigrationVX);
        host.StepSeconds(0.5f);
        Assert.Equal("Transfer an old account", first.FindDeep("Title")!.GetComponent<Runtime.UI.Label>()!.text);
        var screen = first.GetComponentInChildren<UI_vx.Login.UIAccountMigrationVX>()!;
        screen.usernameField!.text = "Old Wolf";
        Assert.False(first.GetComponent<AlertW>()!.canBeSkipped); // typed text is not lost to a stray tap

        // The server's answer carries the old name and its coins, and handling it puts the
        // confirmation in place of the form. It is dispatched by hand since no server is running.
        ApplicationSocketClient.Messages.Dispatch(["MIGRATE_ACCOUNT", "Old Wolf", "250"], out _);
        host.StepSeconds(0.5f);
        var confirm = UI_vx.Login.UIAccountMigrationConfirmationVX.Current;
        Assert.NotNull(confirm);
        Assert.Equal("Transfer the account Old Wolf with 250 coins to this account?", confirm.descriptionTMP!.text);
        Assert.Null(host.Find<UI_vx.Login.UIAccountMigrationVX>());

        // With the transfer confirmation open, the same LOGOUT message that normally just signs
        // out must also leave the completed alert over the sign-in screen.
        ApplicationSocketClient.Messages.Dispatch(["LOGOUT"], out _);
        host.StepSeconds(0.5f);
        Assert.Equal(GameState.LOGIN, GameController.GameState);
        Assert.NotNull(host.FindLabel("Account transferred"));
    }

    [Fact]
    public void TheServersLogoutIsIgnoredDuringAGameAndTokenAndCountsArrive()
    {
        Start(storedToken: "\u0001old");
        ApplicationSocketClient.Messages.Dispatch(["TOKEN", "fresh"], out _);
        // A token sent by the server is kept with the character U+0001 in front, unlike one from
        // the platform, which is kept as delivered.
        Assert.Equal("\u0001fresh", LoginController.Instance!.IdToken);
        ApplicationSocketClient.Messages.Dispatch(["ONLINE_PLAYERS", "1234567"], out _);
        Assert.Equal("1,234,567", OnlinePlayersW.Current!.countTMP!.text);
        // A count that is not a number is reported as Ignored; it must not throw out of the
        // dispatch.
        Assert.Equal(DispatchResult.Ignored, ApplicationSocketClient.Messages.Dispatch(["ONLINE_PLAYERS", "many"], out _));

        GameController.Instance!.SetGame(GameType.LUDO);
        ApplicationSocketClient.Messages.Dispatch(["LOGOUT"], out _);
        // During a game the message changes neither the state nor the token, so a running game is
        // not cut off.
        Assert.Equal((GameState.GAME, "\u0001fresh"), (GameController.GameState, LoginController.Instance.IdToken));
    }

    [Fact]
    public void TheMenusAccountButtonOffersTheTransferAndSignOut()
    {
        Start(storedToken: "\u0001t");
        UserInfo.SetUserData("""{"displayname":"Moonwatcher","email":"moon@watch.er","migrated":false}""");
        host.StepSeconds(1f);
        Assert.NotNull(UI.Menu.MenuServices.OpenSettings);
        UI.Menu.MenuServices.OpenSettings!();
        host.StepSeconds(0.5f);
        Assert.NotNull(host.FindLabel("Moonwatcher"));
        // The address is masked with one star per hidden letter: "moon" becomes m and three stars,
        // "watch" becomes w and four, and the ending stays readable.
        Assert.NotNull(host.FindLabel("m***@w****.er"));

        // Signing out asks first, as everywhere else: Escape keeps the account and brings the page back.
        host.Tap("SignOut");
        host.StepSeconds(0.5f);
        // The filter asks for an alert that is really showing, since one that is closed or hidden
        // may still be found in the tree.
        Assert.NotNull(host.Find<SignOutAlertUI>(q => q.Node.ActiveInHierarchy));
        host.PressKey(Key.Escape);
        host.StepSeconds(0.5f);
        Assert.Null(host.Find<SignOutAlertUI>(q => q.Node.ActiveInHierarchy));
        Assert.Equal(GameState.MENU, GameController.GameState);
        Assert.True(Preferences.HasKey(IdTokenStore.SecretKey));
        Assert.NotNull(host.FindLabel("Moonwatcher"));

        host.Tap("SignOut");
        host.StepSeconds(0.5f);
        // The page's own button is also called "SignOut", so the node is looked up inside the
        // alert; tapping by name alone could press the one beneath it.
        host.Tap(host.Find<SignOutAlertUI>(q => q.Node.ActiveInHierarchy)!.Node.FindDeep("SignOut")!);
        host.StepSeconds(0.5f);
        Assert.Equal(GameState.LOGIN, GameController.GameState);
        Assert.False(Preferences.HasKey(IdTokenStore.SecretKey));
    }
}
