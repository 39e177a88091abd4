/*
 * Checks the Werewolf table from its pure helpers up to a whole simulated room. Deck dealing,
 * composition, name cleaning, colour packing and voice rules are called directly with fixed
 * inputs. The other tests join people to a room through Script or WerewolfSim, send the same
 * string messages a client would, and compare what each person received, with fields joined by
 * "|". Assertions follow a send directly, without running time, so those tests also rely on
 * messages being handled during the call.
 */
using Duskmoor.Server.Games.Werewolf;
using static Duskmoor.Server.Games.Werewolf.Role;

namespace Duskmoor.Server.Tests.Werewolf;

/// <summary>The lobby, the deal, the join snapshot and the pieces the table is built from.</summary>
public sealed class TableTest
{
    /// <summary>
    /// Inside this namespace the bare name Werewolf binds to the namespace itself before the static
    /// import is considered, so the role needs an alias.
    /// </summary>
    private const Role Wolf = Role.Werewolf;

    [Theory]
    [InlineData(12, 2, 2, true)]
    [InlineData(5, 6, 0, true)]
    [InlineData(24, 6, 23, false)]
    [InlineData(8, 1, 0, false)]
    public void DeckFillsTheSeatsAndKeepsThePackAMinority(int seats, int wolves, int villagers, bool allRolesIn)
    {
        // Dealing is random, so the rules are checked over 200 fixed seeds, which keeps a failure
        // repeatable.
        for (var seed = 0; seed < 200; seed++)
        {
            var settings = new WerewolfSettings();
            settings.SetCount(Wolf, wolves);
            settings.SetCount(Villager, villagers);
            if (!allRolesIn)
            {
                // Toggle flips a role, and roles start in, so this leaves only Thief, Seer and
                // BigBadWolf of the toggled roles available.
                foreach (var role in RoleTable.Toggles.Where(r => r is not (Thief or Seer or BigBadWolf)))
                    settings.Toggle(role);
            }
            var deck = Deck.Deal(seats, settings, new Random(seed));
            Assert.Equal(seats, deck.Seats.Length);
            // The pack is capped below half the table whatever was asked for: with 5 seats and 6
            // wolves set, (5 - 1) / 2 allows 2, and 12 seats allow 5. At least one wolf card is
            // always dealt.
            Assert.InRange(deck.Seats.Count(RoleTable.IsWolfCard), 1, Math.Max(1, (seats - 1) / 2));
            // Two spare cards exist only when a seat holds Thief.
            Assert.Equal(deck.Seats.Contains(Thief) ? 2 : 0, deck.Spares.Length);
            Assert.All(deck.All.Where(r => r is not (Villager or Wolf)).GroupBy(r => r), g => Assert.Single(g));
            Assert.All(deck.All, r => Assert.True(r is Villager or Wolf || settings.IsIn(r)));
        }
    }

    /// <summary>
    /// The cards go in unordered, so the result shows grouping rather than deal order. BigBadWolf
    /// is counted apart from Werewolf but still stands with the pack, ahead of Seer.
    /// </summary>
    [Fact]
    public void CompositionListsThePackFirstAndVillagersLast() =>
        Assert.Equal("Werewolf,2;Big_Bad_Wolf,1;Seer,1;Thief,1;Villager,3",
            Deck.Composition([Villager, Seer, Wolf, Thief, Villager, BigBadWolf, Wolf, Villager]));

    /// <summary>
    /// Commas and semicolons separate entries in strings such as the composition, so a name may not
    /// carry them. Markup signs, percent, ampersand and line breaks go too, outer blanks are
    /// trimmed, and a name with nothing left becomes "?".
    /// </summary>
    [Theory]
    [InlineData("Al,ice;<b>%mayor%&c\n", "Alicebmayorc")]
    [InlineData(",;<>", "?")]
    [InlineData("Zoë  ", "Zoë")]
    public void NamesAreCleanedForEveryField(string name, string clean) => Assert.Equal(clean, WerewolfMessages.CleanName(name));

    /// <summary>
    /// Red is the highest byte and alpha, fixed at 255, the lowest. Pure red is 0xFF0000FF, which
    /// is negative as a signed int, while green is 0x00FF00FF and stays positive.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, -16776961)]
    [InlineData(1, 1, 1, -1)]
    [InlineData(1, 0.92156863, 0.015686275, -1374977)]
    [InlineData(0, 1, 0, 16711935)]
    public void ColoursTravelAsSignedPackedRgba(double r, double g, double b, int packed) =>
        Assert.Equal(packed, WerewolfMessages.Rgba(r, g, b));

    [Fact]
    public void JoinSnapshotComesInItsOrderAndARejoinGetsTheGameBack()
    {
        var s = Script.Deal(Wolf, Wolf, Seer, Villager, Villager, Villager).To(GameStep.NightRoles, 1);
        var names = s.People[2].Received.Select(m => m[0]).ToList();
        string[] order = ["SET_UID", "SET_GAME", "HOST_PARAMS", "HOST_MAXPLAYERS", "HOST_CONFIDENTIALITY", "HOST_DAYLENGTH",
            "HOST_MICNIGHT", "HOST_MAYORROLE", "HOST_REVEALROLES", "MAX_PLAYERS", "HOST_CARD_NUM", "HOST_CARD_NUM", "PLAYER_SET"];
        Assert.Equal(order, names.Take(order.Length));

        // Joining again under the same uid takes over seat 2, although the first connection was
        // not closed.
        var back = s.W.Sim.Join("p2");
        var rejoin = back.Received.Select(m => string.Join('|', m)).ToList();
        Assert.Contains("CARD|Seer|0", rejoin);
        Assert.Contains("ACTION|Seer", rejoin);
        Assert.Contains(rejoin, m => m.StartsWith("COMPO|", StringComparison.Ordinal));
        Assert.Equal("SET_TARGET|p2", rejoin.Last());
        Assert.True(rejoin.IndexOf("DAY_NIGHT|1|1") < rejoin.IndexOf("ACTION|Seer"));
        // The answer works from the new connection.
        back.Send("ACTION", "p0");
        Assert.Contains("BR|seerSaw|p0|Werewolf", back.Received.Select(m => string.Join('|', m)));
    }

    [Fact]
    public void HostSetsCountsAndTogglesAndEveryoneHearsTheEcho()
    {
        var w = WerewolfSim.Empty();
        var host = w.Sim.Join("host");
        var guest = w.Sim.Join("guest");
        host.Send("HOST_CARD", "Seer");
        host.Send("HOST_CARD_NUM", "Werewolf", "-2");
        host.Send("HOST_CARD_NUM", "Villager", "99");
        Assert.False(w.Game.Settings.IsIn(Seer));
        // The count is limited before it is stored, and the echo carries the stored value: 99
        // villagers come back as 23.
        Assert.Equal([3, WerewolfSettings.MaxVillagers], [w.Game.Settings.Werewolves, w.Game.Settings.Villagers]);
        var got = guest.Received.Select(m => string.Join('|', m)).ToList();
        Assert.Contains("HOST_CARD|Seer", got);
        Assert.Contains("HOST_CARD_NUM|Werewolf|3", got);
        Assert.Contains("HOST_CARD_NUM|Villager|23", got);
        // A newcomer learns the roles that are out, one flip each.
        var late = w.Sim.Join("late");
        Assert.Single(late.Received, m => m[0] == "HOST_CARD");
        // The same message puts the role back, since it flips the state instead of setting it.
        host.Send("HOST_CARD", "Seer");
        Assert.True(w.Game.Settings.IsIn(Seer));
    }

    [Theory]
    [InlineData(1, "BROADCAST|playerLeftGameCard|p2|Seer")]
    [InlineData(0, "BROADCAST|playerLeftGame|p2")]
    public void LeavingARunningGameIsDyingAndTakesTheLoverAlong(int reveal, string announced)
    {
        // Cupid in seat 3 pairs seats 2 and 4, so seat 4 must die when seat 2 disconnects. Seat 5
        // is an uninvolved observer.
        var s = Script.Deal([Wolf, Wolf, Seer, Cupid, Villager, Villager, Villager], [],
            new Dictionary<string, int> { ["HOST_REVEALROLES"] = reveal }).To(GameStep.Cupid).Act(3, 2, 4);
        s.People[2].Disconnect();
        Assert.Contains(announced, s.Got(5));
        Assert.False(s.Alive(4));
        Assert.True(s.P(2).Left);
        // Nothing more is said of the seat that left, and the game goes on.
        var before = s.Got(5).Count;
        s.To(GameStep.DayVote, 1);
        Assert.DoesNotContain(s.Got(5).Skip(before), m => m.StartsWith("PLAYER_SET|2|", StringComparison.Ordinal));
    }

    [Fact]
    public void DebugCardCommandDealsThatCardNext()
    {
        var w = WerewolfSim.Empty(debug: true);
        var people = Enumerable.Range(0, 6).Select(i => w.Sim.Join("p" + i)).ToList();
        people[3].Send("COMMAND", "CARD", "Witch");
        w.Room.StartNow();
        Assert.Equal(Witch, w.Player("p3").Card);
        w.Sim.Run(() => w.Game.Step == GameStep.Nightfall);
        // A zero countdown ends the step at once, with no virtual time run afterwards.
        people[3].Send("COMMAND", "COUNTDOWN", "0");
        Assert.NotEqual(GameStep.Nightfall, w.Game.Step);
    }

    [Theory]
    [InlineData("lobby", false, "dead", "alive", true)]
    [InlineData("day", false, "alive", "alive", true)]
    [InlineData("day", false, "dead", "alive", false)]
    [InlineData("day", false, "alive", "dead", true)]
    [InlineData("day", false, "frozen", "alive", false)]
    [InlineData("day", false, "frozen", "dead", false)]
    [InlineData("night", false, "alive", "alive", false)]
    [InlineData("night", false, "wolf", "wolf", true)]
    [InlineData("night", false, "alive", "dead", true)]
    [InlineData("night", true, "alive", "alive", true)]
    [InlineData("night", false, "dead", "medium", true)]
    [InlineData("day", false, "dead", "medium", false)]
    [InlineData("night", false, "dead", "dead", true)]
    [InlineData("night", false, "spectator", "alive", false)]
    [InlineData("night", false, "wolf", "spectator", true)]
    public void WhoHearsWhom(string phase, bool micNight, string speaker, string listener, bool hears)
    {
        // Every kind but "dead" is a living seat, with at most one special flag set.
        static VoiceSeat Seat(byte id, string kind) =>
            new(id, kind is not "dead", kind == "wolf", kind == "frozen", kind == "medium");
        List<VoiceSeat> seats = [];
        // A spectator is modelled by leaving its id out of the seats. The cases expect it to hear
        // even the wolves at night but not to be heard.
        if (speaker != "spectator")
            seats.Add(Seat(1, speaker));
        if (listener != "spectator")
            seats.Add(Seat(2, listener));
        var policy = phase == "lobby" ? WerewolfVoicePolicy.Open : WerewolfVoicePolicy.For(phase == "night", micNight, seats);
        Assert.Equal(hears, policy.CanHear(1, 2));
    }
}
