using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Duskmoor.Client.Network;
using Duskmoor.Client.UI_vx.Games.Ludo;
using Duskmoor.Client.Utils;
using Duskmoor.Protocol.Ludo;
using Duskmoor.Runtime;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Benchmarks;

/// <summary>
/// One whole headless frame of the Duskmoor app's Ludo screen with four players (the real templates, HUD and hosting
/// panel included) while all sixteen pawns hop at once, each swelling through its hop and the board re-ordering and
/// fanning out the pawns every frame. Baseline: the same screen at rest, the frame players see between moves.
/// </summary>
[MemoryDiagnoser]
public class LudoBoardBenchmarks
{
    private TestHost idle = null!;
    private TestHost hopping = null!;
    private LudoVX board = null!;

    [GlobalSetup]
    public void Setup()
    {
        ThreadGuard.Enabled = false;
        Preferences.UseMemory();
        TradUtils.SetLanguage("en");
        GameSocketClient.RegisterLudo();
        idle = Open();
        hopping = Open();
        board = LudoVX.Current!;
        Hop();
        hopping.StepFrames(2);
        if (board.ludoBases.Sum(b => b.pawns.Count(p => p.anim)) != LudoBoard.PawnCount)
            throw new InvalidOperationException("not every pawn hops");
    }

    private static TestHost Open()
    {
        var host = new TestHost(1280, 720);
        ThreadGuard.Enabled = false;
        var canvas = host.AddCanvas(referenceResolution: new Vector2(1280, 720));
        canvas.AddChild(LudoTemplatesVX.Screen());
        host.StepFrames(2);
        for (var i = 0; i < LudoBoard.Seats; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            GameSocketClient.OnLudoReceiveData(["PLAYER_SET", n, n, "u" + n, "Player " + n, "fox", "1"]);
        }
        GameSocketClient.OnLudoReceiveData(["BOARD", "AAAAAAAAAAAAAAAA"]);
        GameSocketClient.OnLudoReceiveData(["HOST_PARAMS", "0", "0", "0"]);
        host.StepFrames(5);
        return host;
    }

    // Sends every pawn that has landed off on a long run again, so all sixteen are always mid-hop.
    private void Hop()
    {
        foreach (var b in board.ludoBases)
        {
            foreach (var pawn in b.pawns)
            {
                if (!pawn.anim)
                    pawn.SetPosition(pawn.pos >= 20 ? LudoBoard.Start : LudoBoard.Home, animated: true);
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        idle.Dispose();
        hopping.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BoardAtRest() => idle.StepFrame();

    [Benchmark]
    public void SixteenPawnsHopping()
    {
        Hop();
        hopping.StepFrame();
    }
}
