using Duskmoor.Client;
using Duskmoor.Client.Actors;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Natives;
using Duskmoor.Client.Network;
using Duskmoor.Client.Utils;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Desktop.Platform;
using Duskmoor.Desktop.Voice;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Hosting;
using Duskmoor.Runtime.Raylib;
using Duskmoor.Server.Hosting;

namespace Duskmoor.Desktop.App;

/// <summary>
/// The app: starts the local server in-process on loopback (unless --server names another), opens the window and
/// runs the client until the window closes.
/// </summary>
internal static class DesktopApp
{
    /// <summary>
    /// Another app holds this data folder: it gets the deep link (or only the wish to be seen) and this start ends.
    /// The running app may still be opening: it is asked again for a few seconds before this start gives up.
    /// </summary>
    private static int HandOver(string linkSocket, string? deepLink)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!DeepLinkForwarder.TryForward(linkSocket, deepLink ?? ""))
        {
            if (waited.Elapsed > TimeSpan.FromSeconds(10))
            {
                Console.Error.WriteLine("Duskmoor: this data folder is already in use by a Duskmoor that does not answer; close it and start again.");
                return 1;
            }
            Thread.Sleep(100);
        }
        Console.WriteLine(deepLink != null
            ? "Duskmoor: the link was passed to the app that is already running."
            : "Duskmoor: already running with this data folder; its window was brought forward.");
        return 0;
    }

    public static int Run(Options window, AppOptions app)
    {
        var paths = DesktopPaths.Resolve(app.DataDir);
        paths.Create();
        var linkSocket = Path.Combine(paths.Root, "app.sock");
        using var folderLock = DataFolderLock.TryTake(paths.Root);
        if (folderLock is null)
            return HandOver(linkSocket, app.DeepLink);
        Preferences.UseFile(app.DataDir != null ? Path.Combine(paths.Client, "preferences.json") : PreferenceStore.DefaultPath());
        // Read on a worker thread (the JSON reader's first use costs tens of milliseconds); the local server and the
        // client, its only readers, wait for it.
        var settingsFile = Path.Combine(AppContext.BaseDirectory, BuildSettings.FileName);
        var settings = Task.Run(() =>
        {
            if (File.Exists(settingsFile))
                BuildSettings.Current = BuildSettings.Load(settingsFile);
        });

        using var serverLog = new StreamWriter(Path.Combine(paths.Root, "server.log"), append: true) { AutoFlush = true };
        Action? bringToFront = null;
        // Binding the socket a second start hands its link to costs tens of milliseconds: it is done on a worker while
        // the window opens (a second start keeps asking for a few seconds, and the data folder is already ours).
        var listening = Task.Run(() => DeepLinkForwarder.Listen(linkSocket, link =>
        {
            Log(serverLog, link.Length > 0 ? "deep link received" : "second start: window brought forward");
            ExecuteInMainThread.Push(() =>
            {
                bringToFront?.Invoke();
                if (link.Length > 0)
                    GameController.Instance?.OnDeepLinkActivated(link);
            });
        }));
        LocalServer? server = null;
        var serverFailed = false;
        string host;
        int port;
        string? trustRoot;
        // The local server starts while the window opens and the fonts load: neither waits for the other. So do the
        // first screen's pictures (decoded on worker threads, uploaded when the screen asks), the token's protection
        // and the voice engine, none of which the window needs.
        var starting = app.ServerHost is null ? settings.ContinueWith(t => t.IsCompletedSuccessfully ? StartLocalServer(paths, app.Game, line => Log(serverLog, line)) : null, TaskScheduler.Default) : null;
        if (!app.Companion)
            _ = Task.Run(() => Runtime.Resources.Prefetch(FirstScreenPictures(), RaylibTextureFactory.Decode));
        var preparing = Task.Run(() => (DesktopTokenProtection.Create(paths.Client), DesktopVoice.Create(line => Log(serverLog, "voice: " + line))));
        Client.Natives.DKVoiceChatEngine? voice = null;
        try
        {
            using var desktop = new DesktopWindow(window);
            StartupTrace.Mark("window-open");
            // The splash goes on screen before the rest of the start: the first picture waits only for the window.
            ClientBootstrap.ShowSplashNow(desktop.Host);
            if (StartupTrace.Enabled)
                StartupTrace.AfterFrame(desktop.Host);
            settings.GetAwaiter().GetResult();
            var (protector, engine) = preparing.GetAwaiter().GetResult();
            voice = engine;
            StartupTrace.Mark("voice-and-token");
            NativePlatform.Install(new DesktopNativePlatform(new DeviceCredential(paths.Client, protector), voice, line => Log(serverLog, "platform: " + line)));
            // The client is built and draws its first screens while the local server finishes starting: only
            // opening a session needs it, and that waits for it (see below).
            (host, port, trustRoot) = starting != null ? ("127.0.0.1", 0, null) : (app.ServerHost!, app.ServerPort, app.TrustRoot);
            ClientBootstrap.Build(desktop.Host, new ClientBootstrapOptions
            {
                Companion = app.Companion,
                ClientDataDirectory = paths.Client,
                TokenProtector = protector,
                LaunchUrl = app.DeepLink,
                Language = app.Lang,
                ServerHost = host,
                ServerPort = port,
                RootCertificatePath = trustRoot,
                PlatformCode = PlatformCode,
            });
            StartupTrace.Mark("client-built");
            // The first screen takes its pictures within a frame or two; free the rest rather than keep them resident.
            _ = Task.Delay(TimeSpan.FromSeconds(10)).ContinueWith(_ => Runtime.Resources.EndPrefetch(), TaskScheduler.Default);
            if (starting != null)
            {
                var open = GameController.Wiring.OpenSession;
                var local = starting;
                GameController.Wiring.OpenSession = (lang, duskmoor) =>
                {
                    if (server is null)
                    {
                        server = local.GetAwaiter().GetResult();
                        if (server is null)
                        {
                            serverFailed = true;
                            desktop.Backend.Window.RequestClose();
                            return;
                        }
                        StartupTrace.Mark("server-ready");
                        ApplicationSocketClientSettings.Current = ApplicationSocketClientSettings.Current with { Port = server.Port };
                        SocketClientSettings.Current = SocketClientSettings.Current with { RootCertificatePath = server.RootCertificatePath };
                    }
                    open?.Invoke(lang, duskmoor);
                };
            }
            GameController.Wiring.CloseApp = desktop.Backend.Window.RequestClose;
            bringToFront = desktop.Backend.Window.BringToFront;
            var gameHost = desktop.Host;
            Action<GameHost>? afterFrame = StartupTrace.Enabled ? StartupTrace.AfterFrame : null;
            if (window.RegionsPath is { } regions)
            {
                long frames = 0;
                afterFrame += h => RegionManifest.WriteApp(regions, h, ++frames);
            }
            desktop.Run(window,
                afterScreenshot: window.ScreenshotPath is { } png ? () => RegionManifest.WriteApp(Path.ChangeExtension(png, ".json"), gameHost, -1) : null,
                beforeClose: GameController.OnApplicationQuit,
                afterFrame: afterFrame);
            if (serverFailed)
                return 1;
        }
        finally
        {
            NativePlatform.Install(null);
            // A window that failed to open still leaves a server starting: wait for it, then stop it.
            if (starting != null && server is null)
            {
                try { server = starting.GetAwaiter().GetResult(); }
                catch (Exception e) { Console.Error.WriteLine($"Duskmoor: the local server failed: {e.Message}"); }
            }
            if (server != null)
                Task.Run(server.StopAsync).Wait(TimeSpan.FromSeconds(5));
            voice ??= preparing.IsCompletedSuccessfully ? preparing.Result.Item2 : null;
            voice?.Dispose();
            listening.GetAwaiter().GetResult()?.Dispose();
        }
        return 0;
    }

    /// <summary>The pictures the app's first screen (sign-in or menu) shows over the village: worth decoding early.</summary>
    private static IEnumerable<string> FirstScreenPictures() =>
        [.. Runtime.Resources.List("Backgrounds/Werewolf"), .. Runtime.Resources.List("Backgrounds/Werewolf/Lights"), "Games/werewolf"];

    /// <summary>The platform code this app sends in "LOGIN".</summary>
    public const int PlatformCode = 0;

    private static LocalServer? StartLocalServer(DesktopPaths paths, Server.GameOptions game, Action<string> log)
    {
        var options = game.Apply(new LocalServerOptions
        {
            DataDirectory = paths.Server,
            TlsServerName = BuildSettings.Current.TlsServerName,
            Log = log,
        });
        try
        {
            return Task.Run(() => LocalServer.StartAsync(options)).GetAwaiter().GetResult();
        }
        catch (System.Net.Sockets.SocketException)
        {
            // The usual port is taken (another copy of the app, or a server started by hand): any free port will do,
            // since the client is told where to connect.
        }
        try
        {
            return Task.Run(() => LocalServer.StartAsync(options with { Port = 0 })).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Duskmoor: the local server could not start: {e.Message}");
            return null;
        }
    }

    private static void Log(StreamWriter log, string line)
    {
        lock (log)
            log.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{DateTimeOffset.UtcNow:O} {line}"));
    }
}
