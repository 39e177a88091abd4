using Duskmoor.Client;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Canvas;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime;

namespace Duskmoor.Integration.Tests.Lifecycle;

/// <summary>
/// The whole start of the app against the local server: sign in with the device credential, reach the menu, lose the
/// server (the banner shows "connecting"), get it back (the banner shows "connected" and slides out), sign out.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LifecycleTest() : DeviceClientTest("dm-lifecycle-")
{
    [Fact]
    public void SignInReachTheMenuSurviveAServerRestartAndSignOut()
    {
        BuildClient();
        ApplicationSocketClientSettings.Current = ApplicationSocketClientSettings.Current with { ReconnectPause = TimeSpan.FromMilliseconds(200) };

        host.StepSeconds(1f);
        Assert.Equal(GameState.LOGIN, GameController.GameState);
        host.Tap("Google");

        // The device credential signs in; the server answers with its own token, which replaces it.
        Until(() => UserInfo.IsLogged() && LoginController.Instance!.IdToken.StartsWith('\u0001'), "the account record and the server token arrived");
        Assert.Equal(GameState.MENU, GameController.GameState);
        Assert.Equal(1, server.Accounts.Count());
        var banner = host.Find<ServerConnectingUI>()!;
        Assert.False(banner.Animation.Visible); // connected from the start: nothing to report
        var online = host.Find<OnlinePlayersW>()!;
        Assert.True(online.Shown);
        Assert.Equal("1", online.countTMP!.text);
        var onDisk = File.ReadAllText(Path.Combine(dir, "preferences.json"));
        Assert.Contains(IdTokenStore.ProtectedPrefix, onDisk, StringComparison.Ordinal);
        Assert.DoesNotContain(LoginController.Instance!.IdToken[1..], onDisk, StringComparison.Ordinal);

        var restart = server.Kill();
        Until(() => banner.Animation.ShowsConnecting && banner.Animation.Progress >= 1f, "the banner slid in showing connecting");
        Assert.False(UserInfo.IsLogged());
        Assert.True(UserInfo.HasUserData()); // the last record stays on screen while reconnecting

        var restarting = Task.Run(restart);
        Until(() => restarting.IsCompleted && banner.Animation.ShowsConnected, "the banner showed connected");
        Assert.True(restarting.IsCompletedSuccessfully);
        Assert.True(UserInfo.IsLogged());
        Assert.Equal(1, server.Accounts.Count()); // the server token brought the same account back
        host.StepSeconds(4.5f);
        Assert.False(banner.Animation.Visible);

        LoginController.Instance.Logout();
        host.StepFrames(2);
        Assert.Equal(GameState.LOGIN, GameController.GameState);
        Assert.Equal("", LoginController.Instance.IdToken);
        Assert.False(Preferences.HasKey(IdTokenStore.SecretKey));
        Assert.DoesNotContain("\"secret\"", File.ReadAllText(Path.Combine(dir, "preferences.json")), StringComparison.Ordinal);
        Assert.False(UserInfo.HasUserData() || UserInfo.IsLogged());
        Assert.Null(ApplicationSocketClient.current);
        Assert.Contains("signOut", platform.Calls);
    }
}
