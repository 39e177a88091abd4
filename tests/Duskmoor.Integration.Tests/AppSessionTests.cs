using Duskmoor.Client.Actors;
using Duskmoor.Client.Network;
using Duskmoor.Client.Utils.AppData;
using Duskmoor.Protocol;
using Duskmoor.Testing.Server;

namespace Duskmoor.Integration.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AppSessionCollection
{
    public const string Name = "application session";
}

/// <summary>
/// The application session end to end: the real client over TLS to the local server, messages handed over through
/// the real main-thread queue, drained by this test as the frame loop would.
/// </summary>
[Collection(AppSessionCollection.Name)]
public sealed class AppSessionTests : IAsyncLifetime
{
    private readonly List<bool> logins = [];
    private TestServer server = null!;
    private string token = "";

    public async Task InitializeAsync()
    {
        SocketClient.MainThread = ExecuteInMainThread.Push;
        ExecuteInMainThread.queue.Clear();
        UserInfo.ResetForTests();
        UserInfo.LoginEvent += OnLogin;
        server = await TestServer.StartAsync();
        token = server.CreateAccount("Mira").IdToken;
        SocketClientSettings.Current = server.ClientSettings();
        ApplicationSocketClientSettings.Current = server.AppSettings(token) with { Pause = _ => Thread.Sleep(20) };
    }

    public async Task DisposeAsync()
    {
        ApplicationSocketClient.Logout();
        UserInfo.LoginEvent -= OnLogin;
        SocketClientSettings.Current = new SocketClientSettings();
        ApplicationSocketClientSettings.Current = new ApplicationSocketClientSettings();
        await server.DisposeAsync();
    }

    private void OnLogin(object? sender, bool logged) => logins.Add(logged);

    /// <summary>Runs frames (drains the queue) until the condition holds on the main thread.</summary>
    private static void RunFramesUntil(Func<bool> condition, int seconds = 15)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("condition not met within the frames run");
            ExecuteInMainThread.queue.Drain();
            Thread.Sleep(5);
        }
    }

    [Fact]
    public async Task LoginRecordAndReconnectionGoThroughTheMainThread()
    {
        ApplicationSocketClient.Login("1.0.0", "eu", "en", true, 11);
        RunFramesUntil(UserInfo.IsLogged);
        Assert.Equal("Mira", UserInfo.GetDisplayName());

        var restart = server.Kill();
        RunFramesUntil(() => !UserInfo.IsLogged());
        await restart();
        // The next round waits for a frame after its pause: it only gets one because this loop keeps draining.
        RunFramesUntil(UserInfo.IsLogged);
        // Every failed round while the server is down reports "logged out" again; only the transitions matter here.
        var transitions = logins.Where((logged, i) => i == 0 || logins[i - 1] != logged).ToList();
        Assert.Equal([true, false, true], transitions);
    }

    [Fact]
    public async Task GarbageFromTheServerNeverBreaksTheSession()
    {
        ApplicationSocketClient.Login("1.0.0", "eu", "en", true, 11);
        RunFramesUntil(UserInfo.IsLogged);
        var connection = (await server.Control.WaitForConnectionAsync(TimeSpan.FromSeconds(10)));
        var random = new Random(7);
        // Not "GAME_SESSION": random fields there would make the client connect to arbitrary addresses.
        var names = ApplicationSocketClient.Messages.Names.Where(n => n is not "GAME_SESSION")
            .Concat(["PONG", "", "RAW", "UNKNOWN"]).ToArray();
        for (int i = 0; i < 500; i++)
        {
            var fields = new string?[random.Next(1, 6)];
            fields[0] = names[random.Next(names.Length)];
            for (int f = 1; f < fields.Length; f++)
                fields[f] = random.Next(4) switch
                {
                    0 => "{\"uid\":",
                    1 => random.Next().ToString(System.Globalization.CultureInfo.InvariantCulture),
                    2 => new string((char)random.Next(32, 0x2FFF), random.Next(0, 40)),
                    _ => "",
                };
            if (fields[0] == "UPDATE")
                continue; // Ends the session on purpose.
            connection.Send(fields);
            var junk = new byte[random.Next(0, 64)];
            random.NextBytes(junk);
            connection.SendFrame(FrameCodec.Frame(junk));
        }
        connection.Send("USERDATA", """{"uid":"after","displayname":"Still here"}""");
        RunFramesUntil(() => UserInfo.GetDisplayName() == "Still here");
        Assert.True(UserInfo.IsLogged());
        Assert.Equal(1, server.Control.OpenedCount);
    }
}
