using System.Numerics;
using BenchmarkDotNet.Attributes;
using Duskmoor.Client.UI.Menu;
using Duskmoor.Client.UI_vx.Menu;
using Duskmoor.Client.Utils;
using Duskmoor.Runtime;
using Duskmoor.Runtime.Scene;
using Duskmoor.Server.Matchmaking;
using Duskmoor.Server.Rooms;
using Duskmoor.Testing.Hosting;

namespace Duskmoor.Benchmarks;

/// <summary>
/// The games list from the server to the screen, at the longest list the server sends (50 rooms): writing the
/// document, reading it, and rebuilding the play screen's grid with the frame that lays it out and draws it.
/// Baseline: a frame of the same play screen in which nothing changed.
/// </summary>
[MemoryDiagnoser]
public class MenuGamesListBenchmarks
{
    private TestHost host = null!;
    private PlayUI play = null!;
    private IReadOnlyList<Room> rooms = [];
    private string document = "";
    private IReadOnlyList<Game> games = [];

    [GlobalSetup]
    public void Setup()
    {
        ThreadGuard.Enabled = false;
        var registry = new RoomRegistry();
        for (var i = 0; i < RoomRegistry.ListLimit; i++)
        {
            var room = registry.Open(RoomRules.GameNames[i % 4], i % 3 == 0 ? "Quick Game" : "Table " + i, "en", vip: i % 5 == 0, seeded: true);
            for (var b = 0; b < 1 + i % 3; b++)
                registry.AddBot(room.Id, new RoomSeat(room.Id + b, "Bot", "fox", true), asHost: b == 0);
        }
        rooms = registry.List(null, "en");
        document = GamesListDocument.Write(rooms);
        GameData.TryParse(document, out var data);
        games = data.games!;

        host = new TestHost(1280, 720);
        var canvas = host.AddCanvas(referenceResolution: new Vector2(1280, 720));
        MenuServices.Reset();
        MenuServices.LoadSprite = path => Resources.LoadSprite(path);
        MenuTemplates.Register();
        var screen = Templates.Instantiate(MenuTemplates.PlayVX, canvas);
        UIPlayVX.SetGame(screen, "werewolf");
        host.StepFrames(3);
        play = PlayUI.Current!;
        play.OnGamesList(games);
        host.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void IdleFrame() => host.StepFrame();

    [Benchmark]
    public string WriteDocument() => GamesListDocument.Write(rooms);

    [Benchmark]
    public int ReadDocument() => GameData.TryParse(document, out var data) ? data.games!.Count : 0;

    [Benchmark]
    public void RebuildGridAndFrame()
    {
        play.OnGamesList(games);
        host.StepFrame();
    }
}
