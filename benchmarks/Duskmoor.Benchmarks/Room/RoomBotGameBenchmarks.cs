using System.Globalization;
using BenchmarkDotNet.Attributes;
using Duskmoor.Server.Games.Room;
using Duskmoor.Testing.Room;

namespace Duskmoor.Benchmarks.RoomRuntime;

/// <summary>
/// Whole bot games of the fixture game (players take turns adding 1 to 3 until the tally reaches 21) at time-scale 0
/// through the room runtime: a room made, its bots seated with their snapshots, the game started, every bot move
/// thought, sent as a command, checked by the engine and fanned out to every seat, timers and all, to the end and its
/// "HOST_AGAIN". One operation is one game. The baseline plays the same game with the same messages as a bare loop:
/// rules and bots called directly, no room, no strand, no timers.
/// </summary>
[MemoryDiagnoser]
public class RoomBotGameBenchmarks
{
    private static readonly GameDefinition Tally = TallyGame.Definition();
    private int seed;

    /// <summary>Seats at the table.</summary>
    [Params(4, 6)]
    public int Seats { get; set; }

    /// <summary>The same game as a bare loop.</summary>
    [Benchmark(Baseline = true)]
    public int BareLoop()
    {
        var random = new Random(++seed);
        var uids = new string[Seats];
        var totals = new int[Seats];
        for (var i = 0; i < Seats; i++)
            uids[i] = "bot-" + i.ToString(CultureInfo.InvariantCulture);
        var total = 0;
        var turn = 0;
        var messages = 0;
        while (true)
        {
            string[] prompt = ["TURN", uids[turn]];
            for (var i = 0; i < Seats; i++)
                messages += Receive(prompt, totals, i);
            var left = 21 - totals[turn];
            var n = left <= 3 ? Math.Max(1, left) : random.Next(1, 4);
            _ = random.NextDouble();
            total += n;
            string[] added = ["ADDED", uids[turn], n.ToString(CultureInfo.InvariantCulture), total.ToString(CultureInfo.InvariantCulture)];
            for (var i = 0; i < Seats; i++)
                messages += Receive(added, totals, i);
            if (total >= 21)
                return messages;
            turn = (turn + 1) % Seats;
        }
    }

    private static int Receive(string[] message, int[] totals, int seat)
    {
        if (message[0] == "ADDED")
            totals[seat] = int.Parse(message[3], CultureInfo.InvariantCulture);
        return 1;
    }

    /// <summary>The game through the room runtime at time-scale 0.</summary>
    [Benchmark]
    public int ThroughTheRuntime()
    {
        var room = GameRoom.Create(Tally, new RoomOptions { Seed = ++seed, MaxPlayers = Seats }, new SimulatedRoomHost(seed));
        for (var i = 0; i < Seats; i++)
            room.AddBot();
        room.StartNow();
        room.RunVirtual(() => room.Phase == RoomPhase.Over);
        return room.Seats.Count;
    }
}
