/*
 * Tests the room registry directly: matching, joining by id, tickets, leaving, listing and the
 * closing of rooms. A request reserves a seat at once and returns a ticket; redeeming the ticket
 * marks the seat connected, and a ticket left unused lapses with its seat. Time comes from a
 * hand-moved clock, so expiry is tested at the exact boundary without waiting. WithBots sets up
 * most rooms in a chosen state, and the tests then act as players on them.
 */
using Duskmoor.Server.Rooms;

namespace Duskmoor.Server.Tests.Menu;

public sealed class RoomRegistryTest
{
    private readonly ManualTime time = new();
    private readonly RoomRegistry rooms;

    /// <summary>
    /// Built in the constructor because a C# field initializer cannot read another instance field,
    /// and the registry must share the clock that the tests advance.
    /// </summary>
    public RoomRegistryTest() => rooms = new RoomRegistry(time);

    private static RoomSeat Player(string uid) => new(uid, "Name " + uid, "avatar_" + uid, IsBot: false);

    private static RoomSeat Bot(string uid) => new(uid, "Bot " + uid, "bot", IsBot: true);

    /// <summary>
    /// Opens a seeded room, fills it with bots and only then sets its state. The expected results
    /// rely on the default sizes: 12 seats for werewolf, 4 for ludo and 2 for power4.
    /// </summary>
    private Room WithBots(string game, string lang, int bots, RoomState state = RoomState.Lobby,
        RoomConfidentiality conf = RoomConfidentiality.Public, int? max = null)
    {
        var room = rooms.Open(game, "t", lang, conf, seeded: true, maxPlayers: max);
        // The room id is part of the bot's uid, so bots in different rooms never share one.
        for (var i = 0; i < bots; i++)
            Assert.True(rooms.AddBot(room.Id, Bot(room.Id + "-" + i)));
        rooms.SetState(room.Id, state);
        return room;
    }

    [Fact]
    public void QuickMatchTakesTheFullestWaitingRoomOfThatGameAndLanguageWithAFreeSeat()
    {
        WithBots("werewolf", "en", 3);
        // The target has 8 bots, while the playing, French and private rooms have 11 of 12. Each
        // of those would win on numbers, so a filter that stops working changes the result.
        var fullest = WithBots("werewolf", "en", 8);
        WithBots("werewolf", "en", 12);                                   // full
        WithBots("werewolf", "en", 11, RoomState.InGame);                 // playing
        WithBots("werewolf", "fr", 11);                                   // other language
        WithBots("ludo", "en", 3);                                        // other game
        WithBots("werewolf", "en", 11, conf: RoomConfidentiality.Private); // not for strangers

        var (room, ticket) = rooms.QuickMatch("werewolf", "en", Player("p1"));

        Assert.Same(fullest, room);
        // The 8 bots plus the new reservation; the seat counts before its ticket is redeemed.
        Assert.Equal(9, room.PlayerCount);
        Assert.Equal((room.Id, "p1"), (ticket.RoomId, ticket.Uid));
    }

    [Fact]
    public void QuickMatchOpensAQuickGameRoomWhenNoneFitsAndTheNextPlayerJoinsIt()
    {
        WithBots("power4", "en", 2, RoomState.InGame); // full and playing

        // The existing table is full and running, so the first player gets a new room and becomes
        // its host. The second then finds that room waiting with one of two seats free.
        var (first, _) = rooms.QuickMatch("power4", "en", Player("p1"));
        var (second, _) = rooms.QuickMatch("power4", "en", Player("p2"));

        Assert.Equal(("Quick Game", 2, "p1"), (first.Title, first.MaxPlayers, first.HostUid));
        Assert.Same(first, second);
        Assert.Equal(2, first.PlayerCount);
    }

    public static TheoryData<string, JoinResult> JoinCases => new()
    {
        { "unknown", JoinResult.NotFound },
        { "over", JoinResult.Over },
        { "full", JoinResult.Full },
        { "lobby-of-bots", JoinResult.Joined },
        { "full-but-seated", JoinResult.Joined },
        { "playing-with-seat", JoinResult.Joined },
        { "waiting", JoinResult.Joined },
    };

    [Theory]
    [MemberData(nameof(JoinCases))]
    public void JoinByIdRefusesUnknownOverAndFullRooms(string which, JoinResult expected)
    {
        // Rooms are made here and not in the case data, because their ids exist only once this
        // test's registry has opened them. The last arm serves "waiting".
        var id = which switch
        {
            "unknown" => "gnosuchroom",
            "over" => WithBots("ludo", "en", 1, RoomState.Over).Id,
            "full" => WithBots("ludo", "en", 4, RoomState.InGame).Id,
            "lobby-of-bots" => WithBots("ludo", "en", 4).Id,     // a bot stands up for a person
            "playing-with-seat" => WithBots("ludo", "en", 2, RoomState.InGame).Id,
            "full-but-seated" => SeatedInFullRoom(),
            _ => WithBots("ludo", "en", 1).Id,
        };

        var (result, ticket) = rooms.Join(id, Player("me"));

        Assert.Equal(expected, result);
        // A ticket comes with Joined and with no other result.
        Assert.Equal(expected == JoinResult.Joined, ticket is not null);

        string SeatedInFullRoom()
        {
            // Three bots and the player fill the four seats; the test then joins a second time
            // under the same uid.
            var room = WithBots("ludo", "en", 3);
            rooms.Join(room.Id, Player("me"));
            return room.Id;
        }
    }

    [Fact]
    public void CreateOpensARoomHostedByThePlayerTitledWithTheirName()
    {
        var (room, _) = rooms.Create("ludo", "de", Player("h"), vip: true);

        Assert.Equal(("ludo", "Name h", "de", "h", "avatar_h", true, RoomState.Lobby, 1),
            (room.GameName, room.Title, room.Language, room.HostUid, room.HostAvatar, room.Vip, room.State, room.PlayerCount));
    }

    [Fact]
    public void ATicketIsRedeemedOnceAndExpiredTicketsFreeTheirSeat()
    {
        var room = WithBots("werewolf", "en", 1);
        var (_, kept) = rooms.Join(room.Id, Player("a"));
        var (_, lapsed) = rooms.Join(room.Id, Player("b"));

        // Redeeming before the clock moves turns this reservation into a connected seat, which the
        // sweep must leave alone.
        var redeemed = rooms.Redeem(kept!.PlayerSessionId);
        Assert.Equal(("a", true), (redeemed!.Value.Seat.Uid, redeemed.Value.Seat.Connected));
        Assert.Null(rooms.Redeem(kept.PlayerSessionId));

        // Moves exactly to the end of the lifetime, so a ticket is already invalid at that instant
        // and not just after it.
        time.Advance(rooms.TicketLifetime);
        Assert.Null(rooms.Redeem(lapsed!.PlayerSessionId));
        rooms.Sweep();
        // After the sweep b's seat is gone. The bot's generated uid is replaced by "bot" to keep
        // the comparison readable.
        Assert.Equal(["bot", "a"], room.Seats.Select(s => s.IsBot ? "bot" : s.Uid));
    }

    [Fact]
    public void AnotherRequestGivesUpTheUnusedReservationAndTheOldTicket()
    {
        // This player is the room's sole occupant, so giving up the seat for the next request
        // leaves it empty and closes it.
        var (first, oldTicket) = rooms.Create("scribble", "en", Player("p"), vip: false);
        var (second, _) = rooms.QuickMatch("werewolf", "en", Player("p"));

        Assert.Null(rooms.Find(first.Id));          // nobody else was in it
        Assert.Null(rooms.Redeem(oldTicket.PlayerSessionId));
        Assert.Equal(1, second.PlayerCount);
    }

    [Fact]
    public void LeavingPassesTheHostOnAndAnAbandonedRoomCloses()
    {
        var removed = new List<string>();
        // Collects the removal events, so the test can show that exactly one room closed and
        // closed once.
        rooms.RoomRemoved += r => removed.Add(r.Id);
        var (room, _) = rooms.Create("ludo", "en", Player("h"), vip: false);
        rooms.Join(room.Id, Player("g"));
        rooms.AddBot(room.Id, Bot("b"));
        // A seeded room with one bot and one guest, for contrast: it stays open when the guest
        // leaves, while the room a player created closes once just a bot remains.
        var seeded = WithBots("ludo", "en", 1);
        rooms.Join(seeded.Id, Player("s"));

        Assert.True(rooms.Leave(room.Id, "h"));
        Assert.Equal("g", room.HostUid);
        Assert.True(rooms.Leave(room.Id, "g"));     // only a bot left
        Assert.True(rooms.Leave(seeded.Id, "s"));
        // Leaving again returns false because the seat is already gone.
        Assert.False(rooms.Leave(seeded.Id, "s"));

        Assert.Equal([room.Id], removed);
        Assert.NotNull(rooms.Find(seeded.Id));
    }

    [Fact]
    public void ListShowsPublicRoomsAndFriendsRoomsOfFriendsBestFirst()
    {
        // The rooms are opened in an order unlike the expected one, so a list in order of creation
        // would fail.
        var over = WithBots("werewolf", "en", 2, RoomState.Over);
        var playing = WithBots("werewolf", "en", 5, RoomState.InGame);
        var full = WithBots("werewolf", "en", 12);
        var few = WithBots("werewolf", "en", 2);
        var many = WithBots("werewolf", "en", 9);
        WithBots("werewolf", "en", 3, conf: RoomConfidentiality.Private);
        var (friends, _) = rooms.Create("werewolf", "en", Player("friend"), vip: false, RoomConfidentiality.Friends);
        var (strangers, _) = rooms.Create("werewolf", "en", Player("stranger"), vip: false, RoomConfidentiality.Friends);
        WithBots("ludo", "en", 1);
        WithBots("werewolf", "it", 1);

        var shown = rooms.List("werewolf", "en", host => host == "friend").Select(r => r.Id).ToList();

        // Waiting rooms with space come first, by players: 9, 2, then the friend's room with 1.
        // Full, running and ended rooms follow, in that order.
        Assert.Equal([many.Id, few.Id, friends.Id, full.Id, playing.Id, over.Id], shown);
        Assert.DoesNotContain(strangers.Id, shown);
        // Five public English werewolf rooms, one ludo and one Italian make 7.
        Assert.Equal(7, rooms.List(null, null).Count); // every game and language, still no private or friends rooms
    }

    [Fact]
    public void AnEndedRoomLingersInListsThenCloses()
    {
        var (room, ticket) = rooms.Create("power4", "en", Player("h"), vip: false);
        // Once redeemed, the seat no longer depends on the ticket's lifetime, so moving the clock
        // tests the linger time alone.
        rooms.Redeem(ticket.PlayerSessionId);
        rooms.SetState(room.Id, RoomState.Over);

        time.Advance(rooms.OverLinger - TimeSpan.FromSeconds(1));
        Assert.Single(rooms.List("power4", "en"));
        // This second completes OverLinger exactly. The test calls no Sweep, so listing and
        // finding must notice the expiry by themselves.
        time.Advance(TimeSpan.FromSeconds(1));
        Assert.Empty(rooms.List("power4", "en"));
        Assert.Null(rooms.Find(room.Id));
    }

    [Fact]
    public void ConcurrentQuickMatchesNeverOverfillARoom()
    {
        // Two hundred different players ask from several threads at once, which would show a seat
        // count that is read and updated without exclusion.
        Parallel.For(0, 200, i => rooms.QuickMatch("ludo", "en", Player("p" + i)));

        var all = rooms.Rooms;
        Assert.All(all, r => Assert.InRange(r.PlayerCount, 1, r.MaxPlayers));
        Assert.Equal(200, all.Sum(r => r.PlayerCount));
        // 200 players at 4 per ludo room fit in 50 rooms only if each is full, so this also
        // catches rooms opened needlessly.
        Assert.Equal(50, all.Count);
    }
}
