using Duskmoor.Server.Games.Room;
using Duskmoor.Testing.Room;

namespace Duskmoor.Server.Tests.RoomRuntime;

/// <summary>Rooms run at time-scale 0 through the simulation harness: bot games, timers, replay.</summary>
public sealed class VirtualRoomTest
{
    [Fact]
    public void ABotGameRunsToItsEndThroughCommandsAndIsCredited()
    {
        var sim = RoomSimulation.Bots(TallyGame.Definition(), bots: 4, seed: 7);
        Assert.True(sim.RunToEnd());

        Assert.Empty(sim.Host.Credited);                  // bots have no accounts to credit
        var winner = sim.Log.Last(d => d.Fields[0] == "WINNER").Fields[1];
        // Every addition came from the bot whose turn it was, through "ADD", and the tally reached the goal.
        var added = sim.Received(winner).Where(f => f[0] == "ADDED").ToList();
        Assert.Equal("21", sim.Received(winner).First(f => f[0] == "TALLY")[2]);
        Assert.True(int.Parse(added[^1][3], System.Globalization.CultureInfo.InvariantCulture) >= 21);
        Assert.Equal(winner, added[^1][1]);
        // Every seat was offered to host again.
        Assert.All(sim.Room.Seats, s => Assert.Equal(["HOST_AGAIN"], sim.Received(s.Uid)[^1]));
    }

    [Fact]
    public void TheSameSeedReplaysTheSameMessagesAndAnotherSeedDoesNot()
    {
        static IReadOnlyList<string> Play(int seed)
        {
            var sim = RoomSimulation.Bots(TallyGame.Definition(), bots: 5, seed: seed);
            Assert.True(sim.RunToEnd());
            return sim.Transcript();
        }

        Assert.Equal(Play(42), Play(42));
        Assert.NotEqual(Play(42), Play(43));
    }

    [Fact]
    public void TimersRunInDueOrderThenScheduleOrderWithoutWaiting()
    {
        var room = GameRoom.Create(TallyGame.Definition());
        var ran = new List<string>();
        room.Schedule(3, () => ran.Add("c@" + room.Now));
        room.Schedule(1, () =>
        {
            ran.Add("a@" + room.Now);
            room.Schedule(0, () => ran.Add("a2@" + room.Now));   // zero delay: after what is already due at 1
        });
        room.Schedule(1, () => ran.Add("b@" + room.Now));
        room.Schedule(2, () => ran.Add("cancelled")).Cancel();
        room.Post(() => ran.Add("posted@" + room.Now));

        var clock = System.Diagnostics.Stopwatch.StartNew();
        Assert.True(room.RunVirtual());
        Assert.Equal(["posted@0", "a@1", "b@1", "a2@1", "c@3"], ran);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2));
        Assert.Equal(0, room.PendingTimers);
    }

    [Fact]
    public void AGameThatNeverEndsRunsOutOfSteps()
    {
        var room = GameRoom.Create(TallyGame.Definition());
        void Again() => room.Schedule(1, Again);
        Again();
        Assert.False(room.RunVirtual(maxSteps: 1000));
    }

    [Fact]
    public void ThousandsOfSeededBotGamesEndWithOneWinnerAndEveryHandSeenByItsOwnerOnly()
    {
        var random = new Random(2024);
        for (var game = 0; game < 2000; game++)
        {
            var seats = random.Next(2, 7);
            var settings = new Dictionary<string, int> { ["HOST_GOAL"] = random.Next(10, 51), ["HOST_DOUBLE"] = random.Next(2) };
            var sim = RoomSimulation.Bots(TallyGame.Definition(), seats, seed: game, settings);
            Assert.True(sim.RunToEnd(maxSteps: 100_000), $"game {game} did not end");
            Assert.Equal(0, sim.Room.Faults);
            Assert.Equal(seats, sim.Log.Count(d => d.Fields[0] == "WINNER"));     // one line, to every seat
            // The audit a game's property test makes: every private card a viewer got is his own, once.
            foreach (var d in sim.Log.Where(d => d.Fields[0] == "HAND"))
                Assert.Equal(sim.Room.FindSeat(d.Viewer)!.Data?.ToString(), d.Fields[1]);
            Assert.All(sim.Room.Seats, seat => Assert.Single(sim.Log, d => d.Viewer == seat.Uid && d.Fields[0] == "HAND"));
        }
    }

    [Fact]
    public void ABotThatLeftDropsItsPendingReply()
    {
        var sim = RoomSimulation.Bots(TallyGame.Definition(), bots: 2, seed: 9);
        sim.Room.StartNow();
        var mover = sim.Room.FindSeat(sim.Log.Last(d => d.Fields[0] == "TURN").Fields[1])!;
        sim.Room.Leave(mover, LeaveReason.Replaced);                        // its reply is waiting on a think timer
        Assert.True(sim.Run());
        Assert.DoesNotContain(sim.Log, d => d.Fields is ["ADDED", var uid, ..] && uid == mover.Uid);
        Assert.Equal(RoomPhase.Over, sim.Room.Phase);                        // the one left wins
    }
}
