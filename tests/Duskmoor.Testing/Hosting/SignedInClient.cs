using System.Diagnostics;
using Duskmoor.Client;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI.Account;
using Duskmoor.Client.UI.Login;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime;
using Duskmoor.Server.Hosting;
using Duskmoor.Testing.Server;

namespace Duskmoor.Testing.Hosting;

/// <summary>
/// The real Duskmoor client, headless, against the local server over loopback TLS: built by the composition root,
/// signed in with a device credential through the sign-in screen, waiting in the menu. Its stores are static, so one
/// process holds one such client at a time.
/// </summary>
public sealed class SignedInClient : IAsyncDisposable
{
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "duskmoor-client-" + Guid.NewGuid().ToString("N"));
    private FileKeyTokenProtector protector = null!;

    private SignedInClient()
    {
    }

    /// <summary>The local server.</summary>
    public TestServer Server { get; private set; } = null!;

    /// <summary>The client's headless host.</summary>
    public TestHost Host { get; private set; } = null!;

    /// <summary>
    /// Starts a server (configured by <paramref name="configure"/>) and a client, and signs the client in; the new
    /// account takes <paramref name="username"/> when it is asked for a name. With <paramref name="companion"/> the
    /// client is the companion app (the 3D table).
    /// </summary>
    public static async Task<SignedInClient> StartAsync(Func<LocalServerOptions, LocalServerOptions>? configure = null, int width = 1280, int height = 720,
        string username = "Dicewright", bool companion = false)
    {
        var client = await StartSignedOutAsync(configure, width, height, companion);
        client.SignIn(username);
        return client;
    }

    /// <summary>
    /// The same server and client, left before the sign-in screen for a test that signs in its own way (with
    /// <see cref="DeviceToken"/> or an account of its own). <paramref name="dt"/> is the client's frame step.
    /// </summary>
    public static async Task<SignedInClient> StartSignedOutAsync(Func<LocalServerOptions, LocalServerOptions>? configure = null, int width = 1280,
        int height = 720, bool companion = false, float dt = 1f / 60f)
    {
        var client = new SignedInClient();
        await client.BuildAsync(configure, width, height, companion, dt);
        return client;
    }

    /// <summary>What the desktop platform's sign-in delivers: this device's credential.</summary>
    public string DeviceToken() => new DeviceCredential(dataDirectory, protector).GetOrCreateToken();

    /// <summary>Runs frames (with real time passing for the network) until the condition holds.</summary>
    public void Until(Func<bool> condition, string what, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds >= seconds)
                throw new TimeoutException("timed out waiting for " + what);
            Host.StepFrame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Taps the node of that name (settling the layout first).</summary>
    public void Tap(string nodeName)
    {
        Host.Settle();
        Host.Tap(Host.FindNode(nodeName) ?? throw new InvalidOperationException("no " + nodeName));
    }

    private async Task BuildAsync(Func<LocalServerOptions, LocalServerOptions>? configure, int width, int height, bool companion, float dt)
    {
        Server = await TestServer.StartAsync(configure);
        Directory.CreateDirectory(dataDirectory);
        Preferences.UseMemory();
        Preferences.SetInt("agreements", 1);
        Preferences.SetString("lang_online", "en");
        Host = new TestHost(width, height, dt);
        SocketClient.MainThread = Host.Host.MainThreadQueue.Push;
        GameSocketClient.ResetForTests();
        GameSocketClient.SessionSettings = new SocketClientSettings { TlsServerName = Server.TlsServerName, RootCertificatePath = Server.RootCertificatePath };
        protector = new FileKeyTokenProtector(Path.Combine(dataDirectory, "token.key"));
        // Alerts are a static stack: whatever an earlier client left on it would sit over this one's screens.
        AlertUtils.Reset();
        ClientBootstrap.Build(Host.Host, new ClientBootstrapOptions
        {
            Companion = companion,
            ClientDataDirectory = dataDirectory,
            TokenProtector = protector,
            Language = "en",
            ServerHost = "127.0.0.1",
            ServerPort = Server.Port,
            RootCertificatePath = Server.RootCertificatePath,
        });
    }

    private void SignIn(string username)
    {
        Until(() => Host.Find<LoginUI>() is not null, "the sign-in screen");
        LoginController.Instance!.OnIdToken(DeviceToken());
        Until(() => GameController.GameState == GameState.MENU && UserInfo.IsLogged(), "the signed-in menu");
        // A new account chooses its name before its first game.
        Until(() => SetUsernameUI.Current is not null, "the name dialog");
        SetUsernameUI.Current!.usernameField!.text = username;
        SetUsernameUI.Current.OnButtonDone();
        Until(() => UserInfo.GetDisplayName() == username && !AlertUtils.HasAlert(), "the chosen name");
        Until(() => Host.FindNode("Splash Canvas") is null, "the splash to fade out");
    }

    /// <summary>Leaves, signs out and stops everything.</summary>
    public async ValueTask DisposeAsync()
    {
        Host.Host.MakeCurrent();
        GameSocketClient.Close();
        ApplicationSocketClient.Logout();
        Host.Root.DestroyNow();
        Host.Dispose();
        ClientBootstrap.Reset();
        MenuServices.Reset();
        GameSocketClient.ResetForTests();
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by a closing connection; the temp folder is cleaned by the system.
        }
    }
}
