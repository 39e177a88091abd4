using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Client.Templates;
using Duskmoor.Client.UI.Games.Werewolf;
using Duskmoor.Client.UI.HUD;
using Duskmoor.Client.UI_vx.Games.Werewolf;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Benchmarks;

/// <summary>
/// One whole headless frame of the Duskmoor app's Werewolf table at its largest: 24 seats, a log of 500 lines, the
/// HUD, the prompt bar and the hosting panel, with the real templates and the shipped English texts. The busy case is
/// the one players meet at every vote: every seat's record changes (votes, target, ring) in one frame.
/// Baseline: the same frame of an empty scene.
/// </summary>
[MemoryDiagnoser]
public class WerewolfTableBenchmarks
{
    private TestHost empty = null!;
    private TestHost table = null!;
    private int round;

    [GlobalSetup]
    public void Setup()
    {
        ThreadGuard.Enabled = false;
        empty = new TestHost(1280, 720);
        empty.StepFrames(2);

        Preferences.UseMemory();
        TradUtils.SetLanguage("en");
        table = new TestHost(1280, 720);
        ThreadGuard.Enabled = false;
        HudTemplates.Register();
        CardViewTemplate.Register();
        WerewolfTemplatesVX.Register();
        UIPlayersCircle.LocalUid = () => "p0";
        var canvas = table.AddCanvas(referenceResolution: new Vector2(1280, 720));
        table.Root.AddChild(new Node("Controllers")).AddComponent(new CanvasController { cardCanvasPrefab = TemplateNames.CardCanvas });
        Templates.Instantiate(TemplateNames.WerewolfUIVX, canvas);
        table.StepFrames(2);
        GameSocketClient.OnWerewolfReceiveData(["HOST_PARAMS", "0", "0", "0"]);
        GameSocketClient.OnWerewolfReceiveData(["DAY_NIGHT", "0", "3"]);
        GameSocketClient.OnWerewolfReceiveData(["COUNTDOWN", "95", "120", "1"]);
        Records(0);
        for (var i = 0; i < 500; i++)
            GameSocketClient.OnWerewolfReceiveData(["BR", i % 50 == 0 ? "broadcastDay" : "playerEliminated", "Player " + (i % 24).ToString(CultureInfo.InvariantCulture), "3"]);
        table.StepFrames(5);
        if (UIPlayersCircle.Current!.WerewolfPlayers.Count != 24 || UIWerewolfBoardVX.Current!.LineCount != 500)
            throw new InvalidOperationException("table size changed");
    }

    private static void Records(int round)
    {
        for (var i = 0; i < 24; i++)
        {
            var s = i.ToString(CultureInfo.InvariantCulture);
            GameSocketClient.OnWerewolfReceiveData([
                "PLAYER_SET", s, s, "p" + s, "player" + s, "Player " + s, "", "fox", "1",
                ((i + round) % 5).ToString(CultureInfo.InvariantCulture), "1", "-16776961", ((i + round) % 3 == 0 ? 1 : 0).ToString(CultureInfo.InvariantCulture),
                ((i + round + 1) % 24).ToString(CultureInfo.InvariantCulture), "0",
            ]);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        empty.Dispose();
        table.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyScene() => empty.StepFrame();

    [Benchmark]
    public void TableNothingChanged() => table.StepFrame();

    [Benchmark]
    public void TableEverySeatChanged()
    {
        Records(++round);
        table.StepFrame();
    }
}
