/*
 * Tests the matchmaking service without a network: Handle takes a message as string fields and
 * returns the reply fields, or null for a message it does not serve. The service shares one
 * RoomRegistry with the tests, which open rooms there beforehand and redeem tickets or read seats
 * there afterwards. Seeding with bot rooms is handed to the service as a callback, so a test that
 * opens no room still finds tables to list and join.
 */
using Duskmoor.Client.Utils;
using Duskmoor.Server.Bots;
using Duskmoor.Server.Matchmaking;
using Duskmoor.Server.Rooms;

namespace Duskmoor.Server.Tests.Menu;

public sealed class MatchmakingServiceTest
{
    /// <summary>
    /// The clock is never advanced in this class, so no ticket or room runs out during a test.
    /// </summary>
    private readonly RoomRegistry rooms = new(new ManualTime());
    private readonly MatchmakingService service;

    /// <summary>
    /// xUnit builds a new instance for each test, so rooms opened by one test do not reach another.
    /// </summary>
    public MatchmakingServiceTest()
    {
        var seeder = new RoomSeeder(rooms, new BotRoster(["fox", "owl"]));
        service = new MatchmakingService(rooms, () => new GameServerAddress("127.0.0.1", "::1", 52191), seeder.EnsureSeeded);
    }

    /// <summary>
    /// The last argument settles which avatar a request gets: "owned" is kept, and anything else,
    /// the empty string included, becomes "default".
    /// </summary>
    private static MatchmakingPlayer Player(string uid, string lang = "en", bool vip = false) =>
        new(uid, "Name " + uid, lang, vip, skin => skin == "owned" ? "owned" : "default");

    private static IReadOnlyList<Game> Games(string[] reply)
    {
        Assert.Equal(2, reply.Length);
        Assert.Equal("GAMES_LIST", reply[0]);
        Assert.True(GameData.TryParse(reply[1], out var data));
        return data.games!;
    }

    [Fact]
    public void AFreshServerListsBotRoomsOfEveryGameInThePlayersLanguage()
    {
        var all = Games(service.Handle(["GAMES_LIST"], Player("a"))!);
        var ludo = Games(service.Handle(["GAMES_LIST", "ludo"], Player("a"))!);
        // An unknown game name gives an empty list here, whereas asking to play it gives an alert.
        var unknown = Games(service.Handle(["GAMES_LIST", "chess"], Player("a"))!);

        // The rooms may be listed in another order, so the distinct icons are sorted by their
        // place in RoomRules.GameNames before comparing. This also pins that order.
        Assert.Equal(["werewolf", "ludo", "power4", "scribble"], all.Select(g => g.icon).Distinct().Order(Comparer<string>.Create(ByMenuOrder)));
        Assert.Contains(all, g => g.game_state == 1);
        Assert.All(ludo, g => Assert.Equal("ludo", g.icon));
        Assert.NotEmpty(ludo);
        Assert.Empty(unknown);
        Assert.All(rooms.Rooms, r => Assert.Equal("en", r.Language));

        static int ByMenuOrder(string x, string y) => RoomRules.GameNames.ToList().IndexOf(x) - RoomRules.GameNames.ToList().IndexOf(y);
    }

    [Fact]
    public void QuickAndCreateAnswerWithAGameSessionThatTheGameServerCanRedeem()
    {
        var quick = service.Handle(["QUICK_GAME", "werewolf", "owned"], Player("q"))!;
        var create = service.Handle(["CREATE_GAME", "ludo", "stolen"], Player("c", vip: true))!;

        // Both replies have one layout, so one loop checks them. The "stolen" avatar comes back as
        // "default" because the player's skin function decides, not the request.
        foreach (var (reply, uid, avatar) in new[] { (quick, "q", "owned"), (create, "c", "default") })
        {
            Assert.Equal(["GAME_SESSION", "127.0.0.1", "::1", "52191"], reply[..4]);
            // Redeeming in the registry is the game server's half of the exchange: the ticket in
            // field 5 must lead to the room named in field 4.
            var (room, seat) = rooms.Redeem(reply[5])!.Value;
            Assert.Equal((reply[4], uid, avatar), (room.Id, seat.Uid, seat.Avatar));
        }
        Assert.True(rooms.Find(quick[4])!.Seeded); // a fresh server's quick game sits at a seeded table
        var created = rooms.Find(create[4])!;
        Assert.Equal(("ludo", "Name c", "c", true), (created.GameName, created.Title, created.HostUid, created.Vip));
    }

    public static TheoryData<string[], string[]> Refusals => new()
    {
        { ["QUICK_GAME"], ["ALERT", "gameNotFound"] },
        { ["QUICK_GAME", "chess", ""], ["ALERT", "gameNotFound"] },
        { ["CREATE_GAME", "Werewolf", ""], ["ALERT", "gameNotFound"] },
        { ["JOIN_GAME"], ["ALERT", "gameNotFound"] },
        { ["JOIN_GAME", "gnope", ""], ["ALERT", "gameNotFound"] },
        { ["JOIN_GAME", "over", ""], ["ALERT", "gameNotFound"] },
        { ["JOIN_GAME", "full", ""], ["ALERT", "gameFull"] },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void RequestsThatCannotSeatThePlayerGetAnAlert(string[] message, string[] expected)
    {
        var over = rooms.Open("ludo", "x", "en");
        rooms.AddBot(over.Id, new RoomSeat("b1", "B", "fox", true));
        rooms.SetState(over.Id, RoomState.Over);
        var full = rooms.Open("power4", "x", "en");
        rooms.AddBot(full.Id, new RoomSeat("b2", "B", "fox", true));
        rooms.AddBot(full.Id, new RoomSeat("b3", "B", "fox", true));
        rooms.SetState(full.Id, RoomState.InGame);      // a lobby full of bots would make room: a bot stands up
        var ids = new Dictionary<string, string> { ["over"] = over.Id, ["full"] = full.Id };
        // A field found in the dictionary becomes that room's id; any other field is sent as
        // written.
        var sent = message.Select(f => ids.GetValueOrDefault(f, f)).ToArray();

        Assert.Equal(expected, service.Handle(sent, Player("p")));
    }

    [Fact]
    public void JoiningAListedRoomSeatsThePlayerThere()
    {
        var (room, _) = rooms.Create("ludo", "en", new RoomSeat("h", "Host", "fox", false), vip: false);
        var listed = Games(service.Handle(["GAMES_LIST", "ludo"], Player("j"))!).Single(g => g.id == room.Id);

        var reply = service.Handle(["JOIN_GAME", listed.id, ""], Player("j"))!;

        Assert.Equal(("GAME_SESSION", room.Id), (reply[0], reply[4]));
        // Seats keep the order of arrival: the host first, then the player who joined.
        Assert.Equal(["h", "j"], room.Seats.Select(s => s.Uid));
    }

    [Fact]
    public void TheCompanionAppIsNeitherShownNorGivenScribbleRooms()
    {
        // The copy differs from an ordinary player in this flag alone, so the flag must cause the
        // refusals below.
        var companion = Player("c") with { DuskmoorApp = false };
        var scribble = rooms.Open("scribble", "Ink", "en");
        rooms.AddBot(scribble.Id, new RoomSeat("b", "B", "fox", true), asHost: true);

        Assert.DoesNotContain(Games(service.Handle(["GAMES_LIST"], companion)!), g => g.icon == "scribble");
        Assert.Empty(Games(service.Handle(["GAMES_LIST", "scribble"], companion)!));
        Assert.Equal(["ALERT", "gameNotFound"], service.Handle(["QUICK_GAME", "scribble", ""], companion)!);
        Assert.Equal(["ALERT", "gameNotFound"], service.Handle(["CREATE_GAME", "scribble", ""], companion)!);
        Assert.Equal(["ALERT", "gameNotFound"], service.Handle(["JOIN_GAME", scribble.Id, ""], companion)!);
        // The same room admits an ordinary player, which shows that it was open and had space all
        // along.
        Assert.Equal("GAME_SESSION", service.Handle(["JOIN_GAME", scribble.Id, ""], Player("d"))![0]);
    }

    /// <summary>
    /// Null means "not handled", which is different from an alert: the caller can offer the message
    /// to something else.
    /// </summary>
    [Fact]
    public void OtherMessagesAreNotOurs() => Assert.Null(service.Handle(["FRIENDS"], Player("p")));
}
