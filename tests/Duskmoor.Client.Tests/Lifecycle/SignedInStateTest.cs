/*
 * Follows what the client shows while its session to a local test server starts, breaks or is
 * ended by an update. InitializeAsync starts a server and creates one named account, SignedIn
 * builds the app with that account's token and waits until its record and the online count have
 * arrived, and the test then changes the state. Messages come over the real connection, or through
 * Receive when none is open or the network does not matter. App and server run beside each other,
 * so results that depend on the server are awaited with Until, while Run only lets animations and
 * screen changes finish.
 */
using System.Numerics;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Account;
using Duskmoor.Client.UI.Canvas;
using Duskmoor.Client.UI.Social;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Testing.Server;

namespace Duskmoor.Client.Tests.Lifecycle;

/// <summary>What the app shows of the signed-in session across games, updates and resets, against the local server.</summary>
[Collection(StaticStoresCollection.Name)]
public sealed class SignedInStateTest : IAsyncLifetime
{
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before the test method, so the tests can use it
    /// without a null check.
    /// </summary>
    private TestServer server = null!;
    private string token = "";

    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets its own server, and the online
    /// count starts from nobody.
    /// </summary>
    public async Task InitializeAsync()
    {
        server = await TestServer.StartAsync();
        token = server.CreateAccount("Moonwatcher").IdToken;
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Returns an app whose session is up; the caller owns it and must dispose it. Waiting for the
    /// record alone would not do, because the online count arrives separately and tests read it
    /// straight away.
    /// </summary>
    private HeadlessApp SignedIn()
    {
        var app = new HeadlessApp(server, storedToken: token);
        app.Until(() => UserInfo.IsLogged() && OnlinePlayersW.Current?.Shown == true, "the signed-in menu with its count");
        return app;
    }

    [Fact]
    public void TheOnlineCountIsBackOnTheMenuAfterAGameAndGoneAfterALogout()
    {
        using var app = SignedIn();
        Assert.Equal("1", OnlinePlayersW.Current!.countTMP!.text);

        GameController.Instance!.SetGame(GameType.LUDO);
        app.Run(0.1f);
        // The count belongs to the menu and goes away with it. Back on the menu it must show the
        // known number at once, within the 0.1 seconds run below.
        Assert.Null(OnlinePlayersW.Current);
        GameController.Instance.SetMenu();
        app.Run(0.1f);
        Assert.True(OnlinePlayersW.Current!.Shown);
        Assert.Equal("1", OnlinePlayersW.Current.countTMP!.text);

        server.Kill(); // every connection reset: the session is down until the server is back
        app.Until(() => !UserInfo.IsLogged(), "the lost session");
        // Entering the menu again with the session down must build a count that stays hidden
        // instead of repeating the old number.
        GameController.Instance.SetMenu();
        app.Run(0.1f);
        Assert.False(OnlinePlayersW.Current!.Shown);
    }

    [Fact]
    public async Task AnUpdateSignsThePlayerOutAndShowsTheNoticeWithTheStorePage()
    {
        using var app = SignedIn();
        // The message has to travel over the real connection here, so that the later check on
        // reconnecting means something. The await may resume on another thread; Until, the next
        // call on the app, makes the host current there.
        var connection = await server.Control.WaitForConnectionAsync(TimeSpan.FromSeconds(10));
        connection.Send("UPDATE");
        app.Until(() => UpdateAvailableUI.Current is not null, "the update notice");
        app.Run(0.5f);

        Assert.Null(ApplicationSocketClient.current);
        Assert.False(UserInfo.IsLogged());
        Assert.False(UserInfo.HasUserData());
        Assert.False(OnlinePlayersW.Current!.Shown);
        var notice = UpdateAvailableUI.Current!;
        Assert.Equal("Update available", notice.titleTMP!.text);
        Assert.Equal(0f, app.Host.Find<ServerConnectingUI>()!.group!.alpha);   // nobody is connecting any more

        app.Host.Tap(notice.Node.Parent!.FindDeep("Dim")!);                     // it cannot be dismissed
        app.Run(0.5f);
        Assert.Same(notice, UpdateAvailableUI.Current);
        app.Host.Tap(notice.Node.FindDeep("Update")!);
        Assert.Equal([BuildSettings.Current.StorePage], app.Host.Urls.Opened);

        // No reconnection follows, and a second "UPDATE" does not stack a second notice.
        app.Run(0.5f);
        // Still the one connection from signing in: the update must stop the usual attempts to
        // reconnect.
        Assert.Equal(1, server.Control.OpenedCount);
        // The session is closed by now, so the second message can only be fed to the table by
        // hand.
        app.Receive("UPDATE");
        app.Run(0.5f);
        Assert.Single(app.Host.FindAll<UpdateAvailableUI>());
    }

    /// <summary>
    /// The counterpart of the update on the menu: the session is closed just the same, but the game
    /// state and the account record stay and no notice appears over the game.
    /// </summary>
    [Fact]
    public void AnUpdateDuringAGameLeavesTheGameAndItsAccountAlone()
    {
        using var app = SignedIn();
        GameController.Instance!.SetGame(GameType.WEREWOLF);
        app.Receive("UPDATE");
        app.Run(0.5f);
        Assert.Equal(GameState.GAME, GameController.GameState);
        Assert.Equal("Moonwatcher", UserInfo.GetDisplayName());
        Assert.Null(UpdateAvailableUI.Current);
        Assert.Null(ApplicationSocketClient.current);
    }

    [Fact]
    public void EachGameStartsWithoutTheLastGamesComposition()
    {
        using var app = new HeadlessApp(storedToken: "\u0001t");
        // The composition is static and outlives screens, so both ways out of a game, to the menu
        // and straight into the next game, must clear it.
        SocialUI.werewolfCompo = CardUtils.ParseCompo("Seer,1;Werewolf,2");
        GameController.Instance!.SetMenu();
        Assert.Null(SocialUI.werewolfCompo);

        SocialUI.werewolfCompo = CardUtils.ParseCompo("Witch,1");
        GameController.Instance.SetGame(GameType.WEREWOLF);
        Assert.Null(SocialUI.werewolfCompo);
    }

    [Fact]
    public void TheSessionsMessageTableIsWholeBeforeTheAppIsComposed()
    {
        // Read before any app is built in this test, and copied with ToList so that names added by
        // the build would show up as a difference. The comparisons are sensitive to order as well
        // as content.
        var before = ApplicationSocketClient.Messages.Names.ToList();
        using var app = new HeadlessApp();
        Assert.Equal(before, ApplicationSocketClient.Messages.Names.ToList());
        // ACCOUNT_CODE is left out of the comparison, so the list holds whether or not that
        // handler is registered.
        Assert.Equal(
            ["USERDATA", "TOKEN", "LOGOUT", "UPDATE", "ALERT", "PUNISHMENT", "CONTACT_US", "ONLINE_PLAYERS", "GAMES_LIST", "GAME_SESSION", "MIGRATE_ACCOUNT"],
            before.Where(n => n is not "ACCOUNT_CODE"));
    }

    [Fact]
    public void TheRolesBrowserOpensTheCardViewOfATappedCard()
    {
        using var app = SignedIn();
        app.Host.Tap("GameCards");
        app.Run(0.3f);
        var seer = app.Host.Find<UI_vx.Menu.WCardButtonVX>(c => c.cardName == "Seer")!;
        Assert.True(seer.button!.interactable);
        app.Host.Tap(seer.Node);
        app.Run(0.3f);
        Assert.Equal("Seer", UI.Games.Werewolf.CardCanvas.current?.cardName);
    }

    [Fact]
    public void TheCompanionMenuShowsTheNameOnceChosen()
    {
        // An account created without a name is what makes the name dialog open after signing in;
        // the shared account already has one.
        var fresh = server.CreateAccount().IdToken;
        using var app = new HeadlessApp(server, storedToken: fresh, companion: true);
        app.Until(() => SetUsernameUI.Current is not null, "the name dialog");
        var menu = app.Host.Find<UI.Menu.MenuUI>()!;
        Assert.Equal("", menu.displayName!.text);
        SetUsernameUI.Current!.usernameField!.text = "Fernhollow";
        SetUsernameUI.Current.OnButtonDone();
        // The open menu must update its own label; it is not rebuilt or looked up again here.
        app.Until(() => menu.displayName.text == "Fernhollow", "the name on the menu");
    }
    [Fact]
    public void TheCompanionMenuCharacterStandsAboveTheButtonsInATallWindowAndGoesBackBesideThemInAWideOne()
    {
        using var app = new HeadlessApp(server, storedToken: token, companion: true);
        app.Until(() => UI.Menu.MenuUI.Current?.character is not null, "the menu character");
        var character = UI.Menu.MenuUI.Current!.character!.GetComponent<Runtime.Scene3D.Transform3D>()!;
        var camera = CameraController.Instance!.camera!.Node.GetComponent<Runtime.Scene3D.Transform3D>()!;
        var (wideAt, _) = UI.Menu.MenuUI.CharacterPlacement(0f);
        var tall = UI.Menu.MenuUI.TallPlacement;

        // The order matters: the window starts wide, so going tall first and wide second checks
        // both the move and the way back.
        foreach (var (width, height, at, cameraAt) in new[] { (720, 1200, tall.Position, tall.CameraPosition), (1280, 720, wideAt, GameController.menuCameraPosition) })
        {
            app.Host.Resize(width, height);
            app.Run(1.2f);
            Assert.Equal(at, character.localPosition);
            // The camera is allowed a distance of 0.01 from its target, while the character must
            // stand exactly at its place.
            Assert.True(Vector3.Distance(cameraAt, camera.position) < 0.01f, $"camera at {camera.position} in {width}x{height}");
        }
    }
}
