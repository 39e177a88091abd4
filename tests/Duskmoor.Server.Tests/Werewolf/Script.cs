using Duskmoor.Server.Games.Werewolf;
using Duskmoor.Testing.Room;

namespace Duskmoor.Server.Tests.Werewolf;

/// <summary>
/// A scripted Werewolf game: people "p0", "p1", … sit in that order and are dealt the given cards; nobody answers
/// unless the test says so, so every prompt not answered runs out. Steps are reached by running virtual time.
/// </summary>
internal sealed class Script
{
    private Script(WerewolfSim sim, List<SimulatedPerson> people)
    {
        W = sim;
        People = people;
    }

    public WerewolfSim W { get; }

    public List<SimulatedPerson> People { get; }

    public WerewolfGame Game => W.Game;

    public static Script Deal(params Role[] cards) => Deal(cards, []);

    public static Script Deal(Role[] cards, Role[] spares, IReadOnlyDictionary<string, int>? settings = null, bool debug = false)
    {
        var all = new Dictionary<string, int> { ["HOST_MAYORROLE"] = 0 };
        foreach (var (k, v) in settings ?? new Dictionary<string, int>())
            all[k] = v;
        var w = WerewolfSim.Empty(settings: all, debug: debug, maxPlayers: Math.Max(cards.Length, 5));
        var people = cards.Select((_, i) => w.Sim.Join("p" + i)).ToList();
        w.Game.DealNext(new DealtDeck(cards, spares));
        w.Room.StartNow();
        return new Script(w, people);
    }

    /// <summary>Runs until the game is at <paramref name="step"/> (of night or day <paramref name="turn"/> when given).</summary>
    public Script To(GameStep step, int? turn = null)
    {
        var reached = W.Sim.Run(() => Game.Step == step && (turn is null || Game.Turn == turn) || Game.Stage == GameStage.Over);
        Assert.True(reached && Game.Step == step, $"wanted {step} (turn {turn}), the game is at {Game.Step} of turn {Game.Turn}");
        return this;
    }

    /// <summary>Runs until the game leaves its current step.</summary>
    public Script Next()
    {
        var now = Game.Step;
        var serial = Game.Turn;
        W.Sim.Run(() => Game.Step != now || Game.Turn != serial || Game.Stage == GameStage.Over);
        return this;
    }

    /// <summary>Runs to the end of the game.</summary>
    public Script End()
    {
        W.Sim.Run(() => Game.Stage == GameStage.Over);
        return this;
    }

    public Script Act(int seat, params int[] targets) => Send(seat, ["ACTION", .. targets.Select(t => "p" + t)]);

    public Script Say(int seat, params string[] values) => Send(seat, ["ACTION", .. values]);

    public Script Vote(int seat, int target) => Send(seat, "VOTE", "p" + target);

    public Script Send(int seat, params string[] message)
    {
        People[seat].Send(message);
        return this;
    }

    public WerewolfPlayer P(int seat) => W.Player("p" + seat);

    public bool Alive(int seat) => P(seat).Alive;

    public int[] Dead => [.. Enumerable.Range(0, People.Count).Where(i => !Alive(i))];

    /// <summary>Everything seat <paramref name="seat"/> received, each message as its fields joined by "|".</summary>
    public List<string> Got(int seat) => [.. People[seat].Received.Select(m => string.Join('|', m))];

    /// <summary>The last "PLAYER_SET" seat <paramref name="viewer"/> received about seat <paramref name="subject"/>.</summary>
    public string[] Record(int viewer, int subject) =>
        People[viewer].Received.Last(m => m[0] == "PLAYER_SET" && m[3] == "p" + subject);

    public string? Result => Game.Result?.TitleKey;
}
