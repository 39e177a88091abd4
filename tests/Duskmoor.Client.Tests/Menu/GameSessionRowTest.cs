using Duskmoor.Client.Network;
using Duskmoor.Client.Tests.Lifecycle;
using Duskmoor.Protocol;

namespace Duskmoor.Client.Tests.Menu;

/// <summary>The application session's rows that lead from the menus into a game.</summary>
[Collection(StaticStoresCollection.Name)]
public sealed class GameSessionRowTest : IDisposable
{
    private readonly Action<Action> previousMainThread = SocketClient.MainThread;
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> heldForTheMainThread = new();

    public GameSessionRowTest()
    {
        // A session's end is handed to the main thread. Another test may have left a pump running there that would
        // end the session before it is looked at; this queue is never run.
        SocketClient.MainThread = heldForTheMainThread.Enqueue;
        GameSocketClient.ResetForTests();
    }

    public void Dispose()
    {
        GameSocketClient.ResetForTests();
        SocketClient.MainThread = previousMainThread;
    }

    [Theory]
    [InlineData("x")]
    [InlineData("")]
    [InlineData("1.5")]
    public void AGameSessionWithAPortThatIsNotANumberIsIgnored(string port)
    {
        var result = ApplicationSocketClient.Messages.Dispatch(["GAME_SESSION", "127.0.0.1", "", port, "g1", "psid"], out _);

        Assert.Equal(DispatchResult.Ignored, result);
        Assert.Null(GameSocketClient.Current);
    }

    [Fact]
    public void AGameSessionStartsTheGameSessionForThatGame()
    {
        // Port 1 on loopback refuses at once; the session still exists for its game id until its end is reported.
        ApplicationSocketClient.Messages.Dispatch(["GAME_SESSION", "127.0.0.1", "", "1", "g7", "psid"], out _);

        Assert.Equal("g7", GameSocketClient.Current?.GameId);
    }

    [Fact]
    public void AGamesListThatIsNotAGamesDocumentIsIgnored()
    {
        var raised = 0;
        void Count(IReadOnlyList<Utils.Game>? _) => raised++;
        ApplicationSocketClient.GamesListEvent += Count;
        try
        {
            Assert.Equal(DispatchResult.Ignored, ApplicationSocketClient.Messages.Dispatch(["GAMES_LIST", "[]"], out _));
            Assert.Equal(DispatchResult.TooShort, ApplicationSocketClient.Messages.Dispatch(["GAMES_LIST"], out _));
            Assert.Equal(0, raised);
        }
        finally
        {
            ApplicationSocketClient.GamesListEvent -= Count;
        }
    }
}
