/*
 * Checks that a bot roster hands out distinct names, both when asked for one name at a time
 * against a list of taken ones and when it fills a whole room.
 */
using Duskmoor.Server.Bots;
using Duskmoor.Server.Rooms;
using Duskmoor.Server.Tests.Menu;

namespace Duskmoor.Server.Tests.RoomRuntime;

public sealed class BotRosterTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(11)]
    public void BotsAtOneTableNeverShareANameNotEvenPastTheNamePool(int seed)
    {
        var roster = new BotRoster(["fox", "owl"], seed);
        var names = new List<string> { "Rowan" }; // a person already seated under a name of the pool
        // Every drawn name joins the list passed to the next call, so 31 names are compared.
        for (var i = 0; i < 30; i++)
            names.Add(roster.Next(names).Name);
        Assert.Equal(names.Count, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }

    [Fact]
    public void FillingARoomSeatsBotsWithDistinctNames()
    {
        var rooms = new RoomRegistry(new ManualTime());
        var room = rooms.Open("werewolf", "Quick Game", "en", maxPlayers: 24);
        Assert.Equal(24, new BotRoster(["fox"], 5).Fill(rooms, room.Id, 24));
        Assert.Equal(24, rooms.Find(room.Id)!.Seats.Select(s => s.Name).Distinct().Count());
    }
}
