using System.Collections.Concurrent;
using System.Numerics;
using Duskmoor.Client.Network;
using Duskmoor.Client.Templates;
using Duskmoor.Client.UI.Games.Ludo;
using Duskmoor.Client.UI_vx.Games.Ludo;
using Duskmoor.Client.Utils;
using Duskmoor.Protocol.Ludo;
using Duskmoor.Runtime;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Testing.Ludo;

/// <summary>
/// A second Ludo client for a test: a game session and the Duskmoor app's Ludo screen in a headless host that runs
/// its own frame loop on a thread of its own. The client keeps its state in static stores, so it is loaded into its
/// own <see cref="System.Runtime.Loader.AssemblyLoadContext"/> (<see cref="Voice.IsolatedClients"/>) and driven
/// through this facade, whose signature uses framework types only.
/// </summary>
public static class HeadlessLudoClient
{
    /// <summary>
    /// Starts the client and joins a game. Returns its operations by name: "Board" (Func&lt;string&gt;: the 16
    /// positions its board shows, or "" before it has one), "FirstBoard" (Func&lt;string&gt;: the first "BOARD" it
    /// received), "Idle" (Func&lt;bool&gt;: no step queued and nothing moving), "Players" (Func&lt;string&gt;: the
    /// seats of its panels, like "0,1,2"), "Title" (Func&lt;string&gt;), "Stop" (Action).
    /// </summary>
    public static IReadOnlyDictionary<string, Delegate> Start(string host, int port, string tlsServerName, string rootCertificatePath,
        string gameId, string playerSessionId)
    {
        var queue = new BlockingCollection<Action>();
        var running = true;
        var firstBoard = "";
        var ready = new ManualResetEventSlim();
        TestHost? testHost = null;
        var mainThread = new Thread(() =>
        {
            testHost = new TestHost(1280, 720);
            SocketClient.MainThread = queue.Add;
            SocketClient.LogSink = _ => { };
            TradUtils.SetLanguage("en");
            LudoTemplatesVX.Register();
            GameSocketClient.RegisterLudo();
            GameSocketClient.LudoBoards.Add(() => new FirstBoardRecorder(state => firstBoard = firstBoard.Length == 0 ? state : firstBoard));
            var canvas = testHost.AddCanvas(referenceResolution: new Vector2(1280, 720));
            GameSocketClient.Hooks.SetGame = type =>
            {
                if (type == Client.Controllers.GameType.LUDO && UILudoVX.Current is null)
                    Duskmoor.Runtime.Scene.Templates.Instantiate(TemplateNames.LudoUIVX, canvas);
            };
            GameSocketClient.Hooks.GameType = () => Client.Controllers.GameType.LUDO;
            GameSocketClient.SessionSettings = new SocketClientSettings { TlsServerName = tlsServerName, RootCertificatePath = rootCertificatePath };
            GameSocketClient.Init(host, "", port, gameId, playerSessionId);
            ready.Set();
            while (Volatile.Read(ref running))
            {
                while (queue.TryTake(out var action))
                    action();
                testHost.StepFrame();
                Thread.Sleep(1);
            }
            GameSocketClient.ResetForTests();
            testHost.Dispose();
        }) { IsBackground = true, Name = "second Ludo client" };
        mainThread.Start();
        ready.Wait(TimeSpan.FromSeconds(10));

        T OnMain<T>(Func<T> read)
        {
            var result = default(T)!;
            using var done = new ManualResetEventSlim();
            queue.Add(() =>
            {
                try
                {
                    result = read();
                }
                finally
                {
                    done.Set();
                }
            });
            done.Wait(TimeSpan.FromSeconds(10));
            return result;
        }

        return new Dictionary<string, Delegate>
        {
            ["Board"] = new Func<string>(() => OnMain(() => BoardState(LudoVX.Current))),
            ["FirstBoard"] = new Func<string>(() => OnMain(() => firstBoard)),
            ["Idle"] = new Func<bool>(() => OnMain(() => IsIdle(LudoVX.Current))),
            ["Players"] = new Func<string>(() => OnMain(() => string.Join(",", (UILudoVX.Current?.players ?? []).Select(p => p.opts?.num ?? -1).Order()))),
            ["Title"] = new Func<string>(() => OnMain(() => UILudoVX.Current?.titleTMP?.text ?? "")),
            ["Stop"] = new Action(() =>
            {
                Volatile.Write(ref running, false);
                mainThread.Join(TimeSpan.FromSeconds(10));
            }),
        };
    }

    /// <summary>The positions a flat board shows, as a board state; "" without a board.</summary>
    public static string BoardState(LudoVX? board)
    {
        if (board is null)
            return "";
        var positions = new int[LudoBoard.PawnCount];
        for (var i = 0; i < LudoBoard.PawnCount; i++)
            positions[i] = board.Pawn(i / LudoBoard.PawnsPerSeat, i % LudoBoard.PawnsPerSeat)?.pos ?? 0;
        return LudoBoard.EncodeState(positions);
    }

    /// <summary>Whether a flat board has played every step it was given.</summary>
    public static bool IsIdle(LudoVX? board) =>
        board is not null && !board.actionQueue.playing && board.ludoBases.All(b => b.pawns.All(p => !p.anim));

    /// <summary>Sees the first board state the handler passes on, beside the real boards.</summary>
    private sealed class FirstBoardRecorder(Action<string> seen) : ILudoBoard
    {
        public void SetBoard(string state) => seen(state);
        public void SetPosition(int num, int pawn, int pos) { }
        public void SetTitle(string[] fields) { }
        public void SetTurn(int num, int dice, int move) { }
        public void SetWinner(int num) { }
        public void SetShields(bool on) { }
        public void SetCountdown(int seconds, int maxSeconds, bool animated) { }
    }
}
