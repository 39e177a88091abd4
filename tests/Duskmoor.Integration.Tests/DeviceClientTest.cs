using System.Diagnostics;
using Duskmoor.Client;
using Duskmoor.Client.Natives;
using Duskmoor.Client.Network;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Runtime;
using Duskmoor.Testing.Hosting;
using Duskmoor.Testing.Natives;
using Duskmoor.Testing.Server;
using RuntimeTemplates = Duskmoor.Runtime.Scene.Templates;

namespace Duskmoor.Integration.Tests;

/// <summary>
/// A test of the app's start against a fresh local server: the client built by the composition root, its preferences
/// in a file of their own (what is stored on disk can be read back), and the fake platform's sign-in handing over
/// this device's credential, as the desktop sign-in does. The client is left on the sign-in screen.
/// </summary>
public abstract class DeviceClientTest : IDisposable
{
    protected static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    protected readonly string dir;
    protected readonly TestServer server;
    protected readonly TestHost host;
    protected readonly FakeNativePlatform platform = new();

    /// <param name="folderPrefix">The start of the temporary folder's name, to tell the tests' leftovers apart.</param>
    protected DeviceClientTest(string folderPrefix)
    {
        dir = Path.Combine(Path.GetTempPath(), folderPrefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        server = Task.Run(() => TestServer.StartAsync()).GetAwaiter().GetResult();
        host = new TestHost(1280, 720);
        Preferences.UseFile(Path.Combine(dir, "preferences.json"));
        RuntimeTemplates.Clear();
        NativePlatform.Install(platform);
    }

    public virtual void Dispose()
    {
        ApplicationSocketClient.Logout();
        ClientBootstrap.Reset();
        NativePlatform.Install(null);
        RuntimeTemplates.Clear();
        host.Dispose();
        Task.Run(() => server.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        Preferences.UseMemory();
        Directory.Delete(dir, true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Builds the client with the terms already accepted; the platform's sign-in gives this device's credential.</summary>
    protected void BuildClient()
    {
        var protector = new FileKeyTokenProtector(Path.Combine(dir, "token.key"));
        var device = new DeviceCredential(dir, protector);
        platform.SignInResult = _ => device.GetOrCreateToken();
        Preferences.SetInt("agreements", 1);
        ClientBootstrap.Build(host.Host, new ClientBootstrapOptions
        {
            ClientDataDirectory = dir,
            TokenProtector = protector,
            Language = "en",
            ServerHost = "127.0.0.1",
            ServerPort = server.Port,
            RootCertificatePath = server.RootCertificatePath,
        });
    }

    /// <summary>Runs frames in real time (the network answers on its own threads) until the condition holds.</summary>
    protected void Until(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Patience, "timed out waiting until " + what);
            host.StepFrame();
            Thread.Sleep(2);
        }
    }
}
