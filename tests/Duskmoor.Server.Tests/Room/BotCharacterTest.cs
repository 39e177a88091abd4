using Duskmoor.Server.Bots;
using Duskmoor.Server.Games.Ludo;
using Duskmoor.Server.Games.Power4;
using Duskmoor.Server.Games.Room;
using Duskmoor.Server.Games.Werewolf;
using Duskmoor.Server.Matchmaking;
using Duskmoor.Testing.Room;

namespace Duskmoor.Server.Tests.RoomRuntime;

/// <summary>
/// Bots wear a character on the companion app's 3D table and an avatar in the Duskmoor app: every game's player
/// record carries the skin of the viewer's app, while a person's own choice reaches everyone unchanged.
/// </summary>
public sealed class BotCharacterTest
{
    public static TheoryData<string, bool> Games => new()
    {
        { "werewolf", false }, { "werewolf", true },
        { "ludo", false }, { "ludo", true },
        { "power4", false }, { "power4", true },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void EachViewerSeesTheBotsInTheSkinOfItsOwnApp(string game, bool duskmoorApp)
    {
        var (definition, skinField, bots) = game switch
        {
            "werewolf" => (WerewolfTable.Definition, 7, 3),
            "ludo" => (LudoGame.Definition, 5, 2),
            _ => (Power4Game.Definition, 5, 1),
        };
        var sim = RoomSimulation.Empty(definition, seed: 5);
        // One bot sits before the person (the person is sent its record on arrival), the others after (their
        // arrival is announced to everyone).
        Assert.NotNull(sim.Room.AddBot());
        var person = sim.Join("person", duskmoorApp: duskmoorApp);
        for (var i = 1; i < bots; i++)
            Assert.NotNull(sim.Room.AddBot());
        sim.Run(until: () => false, maxSteps: 2000);

        var records = person.Received.Where(f => f[0] == "PLAYER_SET").ToList();
        var botRecords = records.Where(f => f[3].StartsWith("bot-", StringComparison.Ordinal)).ToList();
        Assert.Equal(bots, botRecords.Select(f => f[3]).Distinct().Count());
        var botSkins = botRecords.Select(f => f[skinField]).ToList();
        Assert.All(botSkins, skin => Assert.Contains(skin, duskmoorApp ? MatchmakingModule.BotAvatars : BotRoster.Characters));
        Assert.All(records.Where(f => f[3] == "person"), f => Assert.Equal("fox", f[skinField]));
        // The bots themselves (and so their brains) see avatars, as a Duskmoor viewer does.
        var bot = sim.Room.Seats.First(s => s.IsBot);
        Assert.Contains(bot.SkinSeenBy(bot), MatchmakingModule.BotAvatars);
        Assert.Contains(bot.SkinSeenBy(person.Seat), duskmoorApp ? MatchmakingModule.BotAvatars : BotRoster.Characters);
    }

    [Fact]
    public void TheBotsOfOneTableAllWearDifferentCharactersAndTheSeedRepeatsThem()
    {
        static List<string> Deal(int seed, int count)
        {
            var roster = new BotRoster(["fox"], seed);
            return [.. Enumerable.Range(0, count).Select(_ => roster.Next().Character!)];
        }

        var table = Deal(3, BotRoster.Characters.Count);
        Assert.Equal(BotRoster.Characters.Order(), table.Order());      // a whole deck: each once
        Assert.Equal(table, Deal(3, table.Count));
        Assert.NotEqual(table, Deal(4, table.Count));
        // Past the end of a deck the next one is reshuffled and never repeats the character just dealt.
        var many = Deal(3, 10 * table.Count);
        Assert.All(many.Zip(many.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        // Every type shows up at a full 24-seat table.
        Assert.Equal(6, Deal(9, 24).Select(c => c[..c.IndexOf('_', StringComparison.Ordinal)]).Distinct().Count());
    }

    [Fact]
    public void ARosterWithNothingToWearIsRefused()
    {
        Assert.Throws<ArgumentException>(() => new BotRoster([], 1));
        Assert.Throws<ArgumentException>(() => new BotRoster(["fox"], 1, []));
    }
}
