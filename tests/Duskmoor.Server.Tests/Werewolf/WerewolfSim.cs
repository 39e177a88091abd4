/*
 * Builds a simulated Werewolf room whose engine factory is wrapped to remember the table it makes,
 * so tests act through Sim and check through Game and Player.
 */
using Duskmoor.Server.Games.Room;
using Duskmoor.Server.Games.Werewolf;
using Duskmoor.Testing.Room;

namespace Duskmoor.Server.Tests.Werewolf;

/// <summary>A Werewolf room in virtual time that keeps hold of its table, so a test can read the rules' state.</summary>
internal sealed class WerewolfSim
{
    private WerewolfTable? table;

    private WerewolfSim(Func<GameDefinition, RoomSimulation> create)
    {
        // The table is captured when the room calls this factory, so Game cannot be read before
        // then, and a later call would replace the reference.
        var definition = WerewolfTable.Definition with
        {
            CreateEngine = room => table = WerewolfTable.Create(room),
        };
        Sim = create(definition);
    }

    public RoomSimulation Sim { get; }

    public GameRoom Room => Sim.Room;

    public WerewolfGame Game => table!.Game;

    public static WerewolfSim Bots(int bots, int seed, IReadOnlyDictionary<string, int>? settings = null, bool record = true, bool debug = false) =>
        new(d => RoomSimulation.Bots(d, bots, seed, settings, debug: debug, record: record));

    public static WerewolfSim Empty(int seed = 1, IReadOnlyDictionary<string, int>? settings = null, bool debug = false, int? maxPlayers = null) =>
        new(d => RoomSimulation.Empty(d, seed, settings, debug, maxPlayers));

    /// <summary>
    /// Throws when nobody with that uid is among the game's players.
    /// </summary>
    public WerewolfPlayer Player(string uid) => Game.Players.First(p => p.Uid == uid);
}
