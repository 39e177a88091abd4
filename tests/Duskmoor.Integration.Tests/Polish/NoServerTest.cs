using System.Diagnostics;
using Duskmoor.Client;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Canvas;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Integration.Tests.Polish;

/// <summary>
/// The server goes away under a signed-in player: after the first failed round the banner says it cannot reach the
/// server and offers a retry, the games list says so instead of staying an empty box, and the buttons that need the
/// server rest; the retry reconnects at once, without waiting for the pause between rounds.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class NoServerTest() : DeviceClientTest("dm-noserver-")
{
    private readonly ManualResetEventSlim release = new();
    private volatile bool holdRounds;
    private volatile bool held;

    public override void Dispose()
    {
        release.Set();
        base.Dispose();
    }

    [Fact]
    public void AFailedRoundIsSaidPlainlyTheServerButtonsRestAndRetryReconnectsAtOnce()
    {
        BuildClient();
        // Rounds follow each other quickly until the test holds them, so only the retry can start the next one.
        ApplicationSocketClientSettings.Current = ApplicationSocketClientSettings.Current with
        {
            ReconnectPause = TimeSpan.FromMilliseconds(100),
            Pause = t =>
            {
                if (holdRounds)
                {
                    held = true;
                    release.Wait(Patience);
                }
                else
                    Thread.Sleep(t);
            },
        };
        host.StepSeconds(1f);
        host.Tap("Google");
        Until(UserInfo.IsLogged, "signed in");
        // A new account chooses its name before anything else.
        Until(() => Client.UI.Account.SetUsernameUI.Current is not null, "the name dialog");
        Client.UI.Account.SetUsernameUI.Current!.usernameField!.text = "Wanderer";
        Client.UI.Account.SetUsernameUI.Current.OnButtonDone();
        Until(() => UserInfo.GetDisplayName() == "Wanderer" && !Client.Utils.AlertUtils.HasAlert() && host.FindNode("Splash Canvas") is null, "the chosen name");
        host.Settle();
        host.Tap("Play_werewolf");
        Until(() => PlayUI.Current is { waiting: false }, "the games list arrived");
        var play = PlayUI.Current!;
        var quick = host.FindNode("QuickGame")!.GetComponent<Button>()!;
        Assert.True(quick.interactable);

        var restart = server.Kill();
        var banner = host.Find<ServerConnectingUI>()!;
        Until(() => ServerStatus.Unreachable && banner.unreachable!.ActiveSelf, "the banner said the server cannot be reached");
        holdRounds = true;
        Assert.False(banner.connecting!.ActiveSelf);
        Assert.Contains("Unable to connect to the server", host.DrawnTexts());
        Assert.False(quick.interactable);
        Assert.False(host.FindNode("CreateGame")!.GetComponent<Button>()!.interactable);
        play.OnGamesList([]); // a list that was showing is gone with the server
        play.OnRefreshButton();
        host.StepFrame();
        Assert.True(play.statusLabel!.Node.ActiveSelf);
        Assert.Equal("Unable to connect to the server", play.statusLabel.text);

        Until(() => held, "the session waits between rounds");
        var restarting = Task.Run(restart);
        Until(() => restarting.IsCompleted, "the server is back");
        Until(() => banner.Animation.Progress >= 1f, "the banner is fully in");
        Assert.False(UserInfo.IsLogged());
        Assert.True(restarting.IsCompletedSuccessfully);
        var clock = Stopwatch.StartNew();
        host.Tap("Retry");
        Until(UserInfo.IsLogged, "the retry signed in again");
        Assert.True(clock.Elapsed < Patience, "the retry did not wait for the held round");
        Until(() => !play.waiting, "the list came back");
        Assert.True(quick.interactable);
        Assert.False(banner.unreachable!.ActiveSelf);
        Assert.False(play.statusLabel.Node.ActiveSelf);
    }
}
