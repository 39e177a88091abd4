using BenchmarkDotNet.Attributes;
using Duskmoor.Server.Games.Room;
using Duskmoor.Server.Games.Werewolf;

namespace Duskmoor.Benchmarks.WerewolfServer;

/// <summary>
/// Whole bot-only Werewolf games, twelve seats, through the room runtime in virtual time on one core: deal, every
/// night step and day vote, each bot reading its own messages and answering, to the victory. Each invocation plays
/// another seed, so decks, roles and game lengths vary as in real play. The baseline opens the same room and seats
/// the same bots without playing, so the ratio is what a game costs beyond setting its table up.
/// </summary>
[MemoryDiagnoser]
public class WerewolfGamesBenchmarks
{
    private const int Games = 100;
    private int seed;

    /// <summary>A twelve-bot room opened and seated (snapshots sent), no game.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Games)]
    public int SeatTwelveBots()
    {
        var seated = 0;
        for (var i = 0; i < Games; i++)
            seated += Room(++seed).Seats.Count;
        return seated;
    }

    /// <summary>A twelve-bot game from the deal to its victory.</summary>
    [Benchmark(OperationsPerInvoke = Games)]
    public int PlayTwelveBotGame()
    {
        var turns = 0;
        for (var i = 0; i < Games; i++)
        {
            var room = Room(++seed);
            room.StartNow();
            if (!room.RunVirtual(() => room.Phase == RoomPhase.Over) || room.Phase != RoomPhase.Over)
                throw new InvalidOperationException("a game did not end");
            turns += room.Seats.Count;
        }
        return turns;
    }

    private static GameRoom Room(int seed)
    {
        var room = GameRoom.Create(WerewolfTable.Definition, new RoomOptions { Seed = seed, MaxPlayers = 12 }, new SimulatedRoomHost(botSeed: seed));
        for (var i = 0; i < 12; i++)
            room.AddBot();
        return room;
    }
}
