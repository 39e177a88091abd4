using System.Diagnostics;
using Duskmoor.Client.Natives;
using Duskmoor.Client.Network;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime;
using RuntimeTemplates = Duskmoor.Runtime.Scene.Templates;
using Duskmoor.Testing.Hosting;
using Duskmoor.Testing.Natives;
using Duskmoor.Testing.Server;

namespace Duskmoor.Client.Tests.Lifecycle;

/// <summary>
/// The whole app in the headless host with a fake platform, against a local server, or against nothing (the session
/// then keeps trying a port where nobody listens, and server messages are fed to the table by hand).
/// </summary>
internal sealed class HeadlessApp : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "dm-app-" + Guid.NewGuid().ToString("N"));
    private readonly Action<Action> previousMainThread = SocketClient.MainThread;

    /// <param name="server">The server to sign in to, or null.</param>
    /// <param name="storedToken">A token stored by an earlier run (the app starts in the menu), or none.</param>
    /// <param name="agreed">Whether the terms were accepted earlier (otherwise the menu asks first).</param>
    public HeadlessApp(TestServer? server = null, string? storedToken = null, bool agreed = true, bool companion = false,
        string language = "en", int width = 1280, int height = 720)
    {
        Host = new TestHost(width, height);
        Preferences.UseMemory();
        if (agreed)
            Preferences.SetInt(UI.Login.LoginUI.AgreementsKey, 1);
        NativePlatform.Install(Platform);
        TradUtils.Reset();
        RuntimeTemplates.Clear();
        SocketClient.MainThread = Host.Host.MainThreadQueue.Push;
        GameSocketClient.ResetForTests();
        if (server != null)
            GameSocketClient.SessionSettings = new SocketClientSettings { TlsServerName = server.TlsServerName, RootCertificatePath = server.RootCertificatePath };
        Directory.CreateDirectory(dir);
        Protector = new FileKeyTokenProtector(Path.Combine(dir, "token.key"));
        if (storedToken != null)
            new IdTokenStore(new PreferencesTokenAdapter(), Protector).Save(storedToken);
        ClientBootstrap.Build(Host.Host, new ClientBootstrapOptions
        {
            Companion = companion,
            ClientDataDirectory = dir,
            TokenProtector = Protector,
            Language = language,
            ServerHost = "127.0.0.1",
            ServerPort = server?.Port ?? 9,
            RootCertificatePath = server?.RootCertificatePath,
        });
        Host.StepFrames(3);
        Host.StepSeconds(1f); // the splash
    }

    public TestHost Host { get; }

    public FakeNativePlatform Platform { get; } = new();

    /// <summary>The folder of this installation (token key, device credential).</summary>
    public string DataDirectory => dir;

    public FileKeyTokenProtector Protector { get; }

    /// <summary>Handles one application-server message as if it had just arrived.</summary>
    public Protocol.DispatchResult Receive(params string[] fields) => ApplicationSocketClient.Messages.Dispatch(fields, out _);

    /// <summary>Runs frames (with real time passing, for the network) until <paramref name="condition"/> holds.</summary>
    public void Until(Func<bool> condition, string what, double seconds = 10)
    {
        // An async test may come back from an await on another thread: the app's main thread is wherever it runs.
        Host.Host.MakeCurrent();
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "timed out waiting for " + what);
            Host.StepFrame();
            Thread.Sleep(2);
        }
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time, taking real time for the network too.</summary>
    public void Run(float seconds)
    {
        Host.Host.MakeCurrent();
        var frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            Host.StepFrame();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Host.Host.MakeCurrent();
        GameSocketClient.Close();
        ApplicationSocketClient.Logout();
        ClientBootstrap.Reset();
        GameSocketClient.ResetForTests();
        GameSocketClient.SessionSettings = null;
        SocketClient.MainThread = previousMainThread;
        NativePlatform.Install(null);
        RuntimeTemplates.Clear();
        Host.Dispose();
        if (Directory.Exists(dir))
            Directory.Delete(dir, true);
    }
}
