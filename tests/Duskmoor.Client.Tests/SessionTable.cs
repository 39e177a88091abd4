using Duskmoor.Client.Network;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Audio.Effects;
using Duskmoor.Testing.Hosting;
using Duskmoor.Testing.Server;

namespace Duskmoor.Client.Tests;

/// <summary>
/// A game screen in a headless host behind a real game session over loopback TLS (<see cref="GameSessionPeer"/>):
/// fresh client stores, the shipped English texts, and what the client sends recorded. The derived table builds its
/// screen in its constructor and connects in its opening.
/// </summary>
internal abstract class SessionTable : IAsyncDisposable
{
    public const string LocalUid = "u-me";

    private GameSessionPeer? session;

    protected SessionTable(int width, int height)
    {
        Preferences.UseMemory();
        TradUtils.Reset();
        TradUtils.SetLanguage("en");
        Host = new TestHost(width, height);
        SocketClient.MainThread = Host.Host.MainThreadQueue.Push;
        GameSocketClient.ResetForTests();
        PlayerUtils.ResetForTests();
    }

    public TestHost Host { get; }

    /// <summary>The game session, once connected.</summary>
    protected GameSessionPeer Session => session ?? throw new InvalidOperationException("the table is not connected");

    /// <summary>Connects the session as <see cref="LocalUid"/>; see <see cref="GameSessionPeer.ConnectAsync"/> for <paramref name="game"/>.</summary>
    protected async Task ConnectAsync(string? game) => session = await GameSessionPeer.ConnectAsync(Host, LocalUid, game);

    /// <summary>Steps frames until the client has sent a message named <paramref name="name"/>, and returns it.</summary>
    public Task<string[]> NextSentAsync(string name) => Session.NextSentAsync(name);

    /// <summary>What the client sent so far (after a short settle), emptied.</summary>
    public Task<List<string[]>> DrainSentAsync() => Session.DrainSentAsync();

    public virtual async ValueTask DisposeAsync()
    {
        if (session is not null)
            await session.DisposeAsync();
        Host.Host.MakeCurrent();
        Host.Root.DestroyNow();
        Host.Dispose();
        GameSocketClient.ResetForTests();
        PlayerUtils.ResetForTests();
        SoundEffects.Reset();
    }
}
