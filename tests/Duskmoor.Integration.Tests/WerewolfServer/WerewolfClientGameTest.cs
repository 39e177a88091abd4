using System.Diagnostics;
using Duskmoor.Client;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Games;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.UI.Login;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.UI_vx.Games.Werewolf;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime;
using Duskmoor.Testing.Hosting;
using Duskmoor.Testing.Server;

namespace Duskmoor.Integration.Tests.WerewolfServer;

/// <summary>
/// The Duskmoor app, headless, plays a whole Werewolf game against the server's engine and bots: quick game, start,
/// the deal, nights and days at a fast time-scale, to the victory line and the offer of another game. The player
/// never answers a prompt, so every one of his steps runs out, as for a player who stepped away.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class WerewolfClientGameTest : IAsyncLifetime
{
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "duskmoor-wwengine-" + Guid.NewGuid().ToString("N"));
    private TestServer server = null!;
    private TestHost host = null!;
    private FileKeyTokenProtector protector = null!;

    public async Task InitializeAsync()
    {
        server = await TestServer.StartAsync(o => o with { TimeScale = 60 });
        Directory.CreateDirectory(dataDirectory);
        Preferences.UseMemory();
        Preferences.SetInt("agreements", 1);
        Preferences.SetString("lang_online", "en");
        host = new TestHost(1280, 720);
        SocketClient.MainThread = host.Host.MainThreadQueue.Push;
        GameSocketClient.ResetForTests();
        GameSocketClient.SessionSettings = new SocketClientSettings { TlsServerName = server.TlsServerName, RootCertificatePath = server.RootCertificatePath };
        protector = new FileKeyTokenProtector(Path.Combine(dataDirectory, "token.key"));
        ClientBootstrap.Build(host.Host, new ClientBootstrapOptions
        {
            ClientDataDirectory = dataDirectory,
            TokenProtector = protector,
            Language = "en",
            ServerHost = "127.0.0.1",
            ServerPort = server.Port,
            RootCertificatePath = server.RootCertificatePath,
        });
    }

    public async Task DisposeAsync()
    {
        host.Host.MakeCurrent();
        GameSocketClient.Close();
        ApplicationSocketClient.Logout();
        host.Root.DestroyNow();
        host.Dispose();
        ClientBootstrap.Reset();
        MenuServices.Reset();
        GameSocketClient.ResetForTests();
        await server.DisposeAsync();
        try
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by a closing connection; the temp folder is cleaned by the system.
        }
    }

    [Fact]
    public void AQuickGameWithBotsPlaysToItsVictory()
    {
        Until(() => host.Find<LoginUI>() is not null, "the sign-in screen");
        LoginController.Instance!.OnIdToken(new DeviceCredential(dataDirectory, protector).GetOrCreateToken());
        Until(() => GameController.GameState == GameState.MENU && UserInfo.IsLogged() && host.FindNode("Play_werewolf") is not null, "the menu");
        // A new account chooses its name before its first game.
        Until(() => Client.UI.Account.SetUsernameUI.Current is not null, "the name dialog");
        Client.UI.Account.SetUsernameUI.Current!.usernameField!.text = "Wanderer";
        Client.UI.Account.SetUsernameUI.Current.OnButtonDone();
        Until(() => UserInfo.GetDisplayName() == "Wanderer" && !AlertUtils.HasAlert(), "the chosen name");
        Until(() => host.FindNode("Splash Canvas") is null, "the splash to fade out");
        Tap("Play_werewolf");
        Until(() => host.FindNode("QuickGame") is not null, "the play screen");
        host.StepFrames(2);
        Tap("QuickGame");
        Until(() => GameController.GameState == GameState.GAME && UIWerewolfVX.Current is not null && HostStartW.Current?.Node.ActiveInHierarchy == true,
            "the table with the start button");
        Tap("HostStart");
        Until(() => CardCanvas.current is not null || CardW.Current?.cardName is not null, "the deal", seconds: 30);
        Until(() => TitleW.Current?.Key?.EndsWith("Won", StringComparison.Ordinal) == true, "the victory line", seconds: 120);
        // Every card is turned face up at the end.
        Until(() => UIPlayersCircle.Current!.WerewolfPlayers.All(s => s.opts.avatar is not ("Back" or "")), "every card shown");
        Assert.True(UIPlayersCircle.Current!.WerewolfPlayers.Count >= Server.Games.Werewolf.WerewolfGame.MinPlayers);
    }

    private void Until(Func<bool> condition, string what, double seconds = 15)
    {
        host.Host.MakeCurrent();
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "timed out waiting for " + what);
            host.StepFrame();
            Thread.Sleep(2);
        }
    }

    private void Tap(string nodeName)
    {
        host.Settle();
        host.Tap(host.FindNode(nodeName) ?? throw new InvalidOperationException("no " + nodeName));
    }
}
