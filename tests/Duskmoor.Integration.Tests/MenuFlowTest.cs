/*
 * Drives one headless client from the sign-in screen through quick-joining a werewolf room,
 * leaving it, and hosting a ludo room that a second player finds in the games list and joins. The
 * scenario is a single ordered test: each stage starts from the screen and connection state the
 * previous one left. Every step acts through a tap or a client call, then Until steps frames until
 * the result shows in the client's static stores or on the server. The second player, Bob, has no
 * user interface; his messages are sent and awaited directly.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Duskmoor.Client;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Login;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.UI.Widgets;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Server.GameServer;
using Duskmoor.Testing.Hosting;
using Duskmoor.Testing.Server;

namespace Duskmoor.Integration.Tests;

/// <summary>
/// The whole way into games through the menus: the real Duskmoor client (headless, signed in with a device
/// credential) against the local server, and a second player speaking the protocol by hand (the client's stores are
/// static, so one process holds one real client).
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MenuFlowTest : IAsyncLifetime
{
    private SignedInClient client = null!;

    private TestServer server => client.Server;

    private TestHost host => client.Host;

    /// <summary>
    /// Starts signed out because the test itself delivers the credential and checks the way from
    /// the login screen to the menu.
    /// </summary>
    public async Task InitializeAsync() => client = await SignedInClient.StartSignedOutAsync();

    public async Task DisposeAsync() => await client.DisposeAsync();

    /// <summary>Runs frames (with real time passing for the network) until the condition holds.</summary>
    private void Until(Func<bool> condition, string what, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        // The condition is checked before any frame runs, so one that already holds costs no
        // frame. The deadline is tested only after the condition has failed, and the assertion
        // names what was awaited.
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "timed out waiting for " + what);
            host.StepFrame();
            Thread.Sleep(2);
        }
    }

    /// <summary>Taps the node once a press on it reaches it (a closing alert's dim still covers the screen for a while).</summary>
    private void Tap(string nodeName)
    {
        host.Settle();
        var node = host.FindNode(nodeName) ?? throw new InvalidOperationException("no " + nodeName);
        // The hit may be a descendant, such as a label inside a button, so a child of the node
        // counts as reaching it.
        Until(() => host.HitTest(host.Center(node)) is { } hit && (hit == node || hit.IsChildOf(node)), nodeName + " to be reachable");
        host.Tap(node);
    }

    [Fact]
    public async Task ListQuickJoinWerewolfLeaveCreateLudoAndASecondPlayerJoinsFromTheList()
    {
        Until(() => host.Find<LoginUI>() is not null, "the sign-in screen");
        // What the desktop platform's sign-in delivers: this device's credential.
        LoginController.Instance!.OnIdToken(client.DeviceToken());
        Until(() => GameController.GameState == GameState.MENU && UserInfo.IsLogged() && host.FindNode("Play_werewolf") is not null, "the signed-in menu");

        // A new account chooses its name before anything else.
        Until(() => Client.UI.Account.SetUsernameUI.Current is not null, "the name dialog");
        Client.UI.Account.SetUsernameUI.Current!.usernameField!.text = "Wanderer";
        Client.UI.Account.SetUsernameUI.Current.OnButtonDone();
        // Waits for the dialog to be gone as well as for the name, since an open alert would cover
        // the menu entries tapped next.
        Until(() => UserInfo.GetDisplayName() == "Wanderer" && !AlertUtils.HasAlert(), "the chosen name");

        Until(() => host.FindNode("Splash Canvas") is null, "the splash to fade out");
        Tap("Play_werewolf");
        Until(() => PlayUI.Current is { } p && p.Entries.Count > 0, "the werewolf list");
        var listed = PlayUI.Current!.Entries.Select(e => e.game!).ToList();
        Assert.All(listed, g => Assert.Equal("werewolf", g.icon));
        // Quick game is expected to pick the fullest room that is still in state 0 and has a free
        // seat: of 3/8, 5/8 and 8/8 it is the 5/8 one. The choice is made from the list before the
        // tap, because joining changes the counts.
        var fullest = listed.Where(g => g.game_state == 0 && g.num_players < g.max_players).MaxBy(g => g.num_players)!;

        Tap("QuickGame");
        Until(() => GameController.GameState == GameState.GAME, "the werewolf game");
        Assert.Equal(GameType.WEREWOLF, GameController.GameType);
        Assert.Equal(fullest.id, GameSocketClient.Current!.GameId);

        GameSocketClient.Leave();
        Until(() => GameController.GameState == GameState.MENU && host.FindNode("Play_ludo") is not null, "the menu after leaving");
        Assert.Null(GameSocketClient.Current);

        Tap("Play_ludo");
        // Checking gameName keeps a play screen for werewolf from satisfying the wait.
        Until(() => PlayUI.Current?.gameName == "ludo" && host.FindNode("CreateGame") is not null, "the ludo play screen");
        host.StepFrames(2);
        Tap("CreateGame");
        Until(() => GameController.GameState == GameState.GAME && GameController.GameType == GameType.LUDO, "the new ludo room");
        var ludoRoom = GameSocketClient.Current!.GameId;
        var hostName = UserInfo.GetDisplayName();

        await using var bob = await server.ConnectAsync();
        // 32 random bytes give 44 Base64 characters, 43 once the padding is trimmed, made URL-safe
        // by the two replacements. A fresh value makes Bob a different account from the host.
        var token = "dmdc1." + Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        await bob.SendAsync("LOGIN", BuildSettings.Current.Version, token, "en-GB", "1", "11");
        Assert.NotNull(await bob.ReceiveAsync("USERDATA"));
        await bob.SendAsync("USERNAME", "Bob");
        Assert.NotNull(await bob.ReceiveAsync("USERDATA"));
        await bob.SendAsync("GAMES_LIST", "ludo");
        var list = await bob.ReceiveAsync("GAMES_LIST");
        Assert.True(GameData.TryParse(list![1], out var data));
        var seen = Assert.Single(data.games!, g => g.id == ludoRoom);
        // The room carries its host's name as title, with one of four seats taken and state 0.
        Assert.Equal((hostName, 1, 4, 0), (seen.title, seen.num_players, seen.max_players, seen.game_state));

        await bob.SendAsync("JOIN_GAME", seen.id, "");
        var session = await bob.ReceiveAsync("GAME_SESSION");
        Assert.Equal(ludoRoom, session![4]);
        // Bob joins over a second connection: the session reply gives host at index 1, port at 3,
        // room at 4, and at 5 the ticket that REQUEST presents to claim the seat.
        await using var bobGame = await TestFrameClient.ConnectAsync(session[1], int.Parse(session[3], CultureInfo.InvariantCulture), server.TlsServerName, server.RootCertificatePath);
        await bobGame.SendAsync("REQUEST", session[5]);
        Assert.NotNull(await bobGame.ReceiveAsync("SET_GAME"));

        // Looks at the server's own table, so the count proves both seats are taken whatever
        // either client shows.
        var table = server.Server.Context.Services.Get<GameServerHost>().Tables.Single(t => t.RoomId == ludoRoom);
        Until(() => table.Players.Count == 2, "both players at the ludo table");
        Assert.Equal(GameType.LUDO, GameController.GameType);

        // A game that is gone is refused with an alert the player can read, never silence.
        ApplicationSocketClient.SendData("JOIN_GAME", "gnosuchroom", "");
        Until(() => AlertUtils.current?.GetComponent<AlertUI>() is not null, "the refusal alert");
        Assert.Equal(TradUtils.translate("gameNotFound"), AlertUtils.current!.GetComponent<AlertUI>()!.title!.text);
    }
}
