/*
 * Plays scripted Ludo games in a simulated room, where Advance and Run step virtual time, so clock
 * limits are tested without real waiting. Room joins three people and AliceToPlay starts the game
 * with a known seat and die; the tests then send messages and inspect what each person received.
 * To look only at the effects of an action, a test notes Received.Count beforehand and passes it
 * to After as the starting index.
 */
using Duskmoor.Protocol.Ludo;
using Duskmoor.Server.Games.Ludo;
using Duskmoor.Testing.Room;

namespace Duskmoor.Server.Tests.Ludo;

/// <summary>The Ludo engine with scripted people in a virtual room: seats, turns, the clock, late joiners and leavers.</summary>
public sealed class LudoGameTest
{
    /// <summary>
    /// The join order fixes the seats the tests count on: alice gets 0, bob 2 and cara 1.
    /// </summary>
    private static RoomSimulation Room(out SimulatedPerson alice, out SimulatedPerson bob, out SimulatedPerson cara)
    {
        var sim = RoomSimulation.Empty(LudoGame.Definition, seed: 3, debug: true);
        alice = sim.Join("alice");
        bob = sim.Join("bob");
        cara = sim.Join("cara");
        return sim;
    }

    private static List<string[]> After(SimulatedPerson person, int from, string name) =>
        [.. person.Received.Skip(from).Where(f => f[0] == name)];

    /// <summary>
    /// Throws if no such frame was received, so a missing message fails the test at once.
    /// </summary>
    private static string[] Last(SimulatedPerson person, string name) => person.Received.Last(f => f[0] == name);

    /// <summary>Starts the game and gives alice (red) the turn with the next roll forced to <paramref name="die"/>.</summary>
    private static void AliceToPlay(RoomSimulation sim, SimulatedPerson alice, int die)
    {
        sim.Room.StartNow();
        alice.Send("COMMAND", "SET_NUM", "0");
        alice.Send("COMMAND", "SET_DICE", die.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void ColoursGoOppositeFirstAndEveryoneSeesThePlayersBeforeTheBoard()
    {
        var sim = Room(out var alice, out var bob, out var cara);

        // In PLAYER_SET, field 2 is the seat number and field 3 the uid.
        string[] Record(SimulatedPerson p) => p.Received.First(f => f[0] == "PLAYER_SET" && f[3] == p.Uid);
        Assert.Equal(["0", "2", "1"], [Record(alice)[2], Record(bob)[2], Record(cara)[2]]);

        // Bob's own snapshot after the runtime's part: the players so far (himself included), the board, the lobby title.
        var snapshot = bob.Received.SkipWhile(f => f[0] != "PLAYER_SET").Take(4).ToList();
        Assert.Equal(["PLAYER_SET", "PLAYER_SET", "BOARD", "TITLE"], snapshot.Select(f => f[0]));
        Assert.Equal(["alice", "bob", "AAAAAAAAAAAAAAAA", "ludoWaitingHost"], [snapshot[0][3], snapshot[1][3], snapshot[2][1], snapshot[3][1]]);
        // Alice joined first and is told she can start, while bob is told to wait for the host.
        Assert.Equal("ludoHostStart", Last(alice, "TITLE")[1]);
        // The others learn of a newcomer once.
        Assert.Single(alice.Received, f => f[0] == "PLAYER_SET" && f[3] == "cara");
        Assert.Equal(3, sim.Room.Seats.Count);
    }

    [Fact]
    public void OnlyThePlayerToMoveRollsOnceAndMovesAPawnTheDieAllows()
    {
        var sim = Room(out var alice, out var bob, out _);
        AliceToPlay(sim, alice, 6);
        // TURN carries the seat, the die and a mask of movable pawns; a die of 0 means the roll is
        // still to come.
        Assert.Equal(["TURN", "0", "0", "0"], Last(bob, "TURN"));
        var mark = bob.Received.Count;

        bob.Send("ROLL_THE_DICE");                  // not his turn
        alice.Send("MOVE_PAWN", "0");               // not rolled yet
        Assert.Empty(After(bob, mark, "TURN"));
        Assert.Empty(After(bob, mark, "PAWN"));

        alice.Send("ROLL_THE_DICE");
        alice.Send("ROLL_THE_DICE");                // a second press changes nothing
        // The mask 15 is 1 + 2 + 4 + 8: with a six all four pawns may leave the start. One frame
        // for two presses shows that the second was ignored.
        Assert.Equal([["TURN", "0", "6", "15"]], After(bob, mark, "TURN"));
        Assert.Equal(["COUNTDOWN", "12", "12", "1"], bob.Received[^1]);

        // Out of range, negative, not a number and empty: each must be ignored without ending the
        // turn, since a valid move follows.
        foreach (var bad in new[] { "4", "-1", "x", "" })
            alice.Send("MOVE_PAWN", bad);
        bob.Send("MOVE_PAWN", "0");
        Assert.Empty(After(bob, mark, "PAWN"));

        var movedAt = sim.Room.Now;
        alice.Send("MOVE_PAWN", "2");
        alice.Send("MOVE_PAWN", "3");               // one move per roll
        // Pawn 2 goes from 0 to 1, not to 6, because the six only brings it out onto the first
        // cell.
        Assert.Equal([["PAWN", "0", "2", "1"]], After(bob, mark, "PAWN"));

        // A six with extra turns: alice again, once the die and the hop have played on the clients.
        var turns = bob.Received.Count;
        sim.Run(() => After(bob, turns, "TURN").Count > 0);
        Assert.Equal(["TURN", "0", "0", "0"], After(bob, turns, "TURN")[0]);
        Assert.True(sim.Room.Now - movedAt >= LudoGame.DieSeconds + LudoGame.HopSeconds);
    }

    [Fact]
    public void APlayerWhoLetsTheClockRunOutHasTheDieRolledAndAPawnMovedForHim()
    {
        var sim = Room(out var alice, out var bob, out _);
        AliceToPlay(sim, alice, 6);
        var mark = bob.Received.Count;

        // The extra 0.01 carries the clock just past the limit, so the result does not hang on
        // what happens exactly at the deadline.
        sim.Advance(LudoGame.RollSeconds + 0.01);
        Assert.Equal([["TURN", "0", "6", "15"]], After(bob, mark, "TURN"));
        Assert.Empty(After(bob, mark, "PAWN"));
        // The time to move starts only after the die has played, so both durations have to pass.
        sim.Advance(LudoGame.DieSeconds + LudoGame.MoveSeconds + 0.01);
        var move = Assert.Single(After(bob, mark, "PAWN"));
        // Which pawn moves is left open, as all four are equal here; only the seat and the new
        // position are checked.
        Assert.Equal(("0", "1"), (move[1], move[3]));
    }

    [Fact]
    public void ARollThatMovesNothingIsShownAndThePlayPasses()
    {
        var sim = Room(out var alice, out var bob, out _);
        AliceToPlay(sim, alice, 3);
        var mark = bob.Received.Count;
        alice.Send("ROLL_THE_DICE");
        // A three cannot bring a pawn out and all of alice's are still at the start, so the mask
        // is 0.
        Assert.Equal(["TURN", "0", "3", "0"], After(bob, mark, "TURN")[0]);
        Assert.Equal(["TITLE", "ludoNoMove", "<color=#E0280C>alice</color>"], Last(bob, "TITLE"));
        sim.Run(() => After(bob, mark, "TURN").Count > 1);
        // Play goes by seat number, not join order, so cara in seat 1 follows alice.
        Assert.Equal(["TURN", "1", "0", "0"], After(bob, mark, "TURN")[1]);
    }

    [Fact]
    public void SomeoneWhoJoinsARunningGameWatchesTheSameBoardWithoutAColour()
    {
        var sim = Room(out var alice, out var bob, out _);
        AliceToPlay(sim, alice, 6);
        alice.Send("ROLL_THE_DICE");
        alice.Send("MOVE_PAWN", "1");
        // Waits for a turn that has not been rolled yet and whose countdown is out, so no move is
        // under way when dora joins.
        sim.Run(() => Last(bob, "TURN")[2] == "0" && bob.Received[^1][0] == "COUNTDOWN");
        var board = new int[LudoBoard.PawnCount];
        // Rebuilds the board from the moves bob saw, with seat * 4 + pawn as the index: seat 0,
        // pawn 1 is entry 1. Later moves overwrite earlier ones.
        foreach (var pawn in bob.Received.Where(f => f[0] == "PAWN"))
            board[(int.Parse(pawn[1], System.Globalization.CultureInfo.InvariantCulture) * 4) + int.Parse(pawn[2], System.Globalization.CultureInfo.InvariantCulture)] = int.Parse(pawn[3], System.Globalization.CultureInfo.InvariantCulture);

        var mark = alice.Received.Count;
        var dora = sim.Join("dora");
        Assert.NotNull(dora.Seat);
        // Dora has a seat in the room but is not among the players, who are listed in seat order
        // 0, 1, 2.
        Assert.Equal(["alice", "cara", "bob"], dora.Received.Where(f => f[0] == "PLAYER_SET").Select(f => f[3]));
        Assert.Equal(LudoBoard.EncodeState(board), Last(dora, "BOARD")[1]);
        Assert.Equal(Last(bob, "TURN"), Last(dora, "TURN"));
        Assert.Equal("COUNTDOWN", dora.Received[^1][0]);
        // Those already playing are not told of a new player, since a spectator is none.
        Assert.Empty(After(alice, mark, "PLAYER_SET"));

        mark = bob.Received.Count;
        dora.Send("ROLL_THE_DICE");
        Assert.Empty(After(bob, mark, "TURN"));
    }

    [Fact]
    public void PlayersWhoLeaveDropOutAndTheLastOneLeftWins()
    {
        var sim = Room(out var alice, out var bob, out var cara);
        AliceToPlay(sim, alice, 6);
        var mark = bob.Received.Count;

        alice.Send("QUIT");                          // her turn: it passes on at once
        Assert.Equal(["TURN", "1", "0", "0"], After(bob, mark, "TURN")[0]);
        cara.Send("QUIT");
        // Bob, in seat 2, wins as the only player left, without having brought any pawn home.
        Assert.Equal(["WINNER", "2"], Last(bob, "WINNER"));
        sim.Run();
        Assert.Equal(["HOST_AGAIN"], bob.Received[^1]);
        // Exactly one credit may be made per game, or the winner's coins would be paid twice.
        var credit = Assert.Single(sim.Host.Credited);
        Assert.Contains(credit.Seats, s => s.Uid == "bob" && s.Won && s.Coins == LudoGame.WinnerCoins);
    }

    [Fact]
    public void TheSameSeedReplaysTheSameGame()
    {
        // Static, so it cannot capture anything from the test; each call builds its own simulation
        // and differs only by seed.
        static IReadOnlyList<string> Play(int seed)
        {
            var sim = RoomSimulation.Bots(LudoGame.Definition, bots: 3, seed: seed);
            Assert.True(sim.RunToEnd());
            return sim.Transcript();
        }

        Assert.Equal(Play(11), Play(11));
        // Guards against a transcript that ignores the seed, which would pass the equality check
        // for the wrong reason.
        Assert.NotEqual(Play(11), Play(12));
    }
}
