/*
 * Plays werewolf rooms on a started test server through seats that exchange string-array messages
 * over TCP and voice datagrams over UDP. JoinAsync turns a room's ticket into a connected seat.
 * Each test then names its cards, sends HOST_START, cuts the countdown to 0 and judges the game by
 * the messages that arrive. The order matters: cards are chosen before the start, and messages are
 * read in sequence, so anything read past is gone for later asserts.
 */
using Duskmoor.Server.GameServer;
using Duskmoor.Testing.Server;

namespace Duskmoor.Integration.Tests.WerewolfServer;

/// <summary>Werewolf on the real game server, over loopback TLS and UDP, with raw clients in bot rooms.</summary>
public sealed class WerewolfOverTlsTest
{
    [Fact]
    public async Task AWholeGameReachesAPlayerAndHidesTheOthersCards()
    {
        await using var server = await TestServer.StartAsync(o => o with { TimeScale = 0, Debug = true });
        var games = server.Control.Games!;
        // Eleven bots in a room for twelve leave one free seat, which "me" takes.
        var room = games.OpenRoom("werewolf", seed: 3, maxPlayers: 12, bots: 11, live: true);
        await using var me = await JoinAsync(server, games, room.Id, "me");
        await me.Tcp.SendAsync("COMMAND", "CARD", "Villager");
        await me.Tcp.SendAsync("HOST_START");
        await me.Tcp.SendAsync("COMMAND", "COUNTDOWN", "0");

        var seen = new List<string[]>();
        string[]? victory = null;
        while (victory is null)
        {
            var m = await me.Tcp.NextAsync(TimeSpan.FromSeconds(30));
            seen.Add(m);
            // Only the part of the title before the first comma is tested, so a value such as
            // "XWon,3" ends the loop.
            if (m[0] == "TITLE" && m[1].Split(',')[0].EndsWith("Won", StringComparison.Ordinal))
                victory = m;
        }
        // The privacy check below covers only what follows the deal, so everything before the
        // first CARD message is dropped.
        var afterDeal = seen.SkipWhile(m => m[0] != "CARD").ToList();
        Assert.Equal(["CARD", "Villager", "1"], afterDeal[0]);
        Assert.Contains(seen, m => m[0] == "COMPO");
        Assert.Contains(seen, m => m is ["DAY_NIGHT", "1", "1"]);
        // A plain villager sees no living player's card but his own, and the one public villager's.
        Assert.All(afterDeal.Where(m => m[0] == "PLAYER_SET" && m[3] != "me" && (int.Parse(m[12]) & 32) == 0),
            m => Assert.True(m[6] is "Back" or "Villager_Villager", $"{m[3]} shows {m[6]}"));
        Assert.Equal(3, victory.Length);
        // After the victory every card is shown, and the room offers the next game.
        var last = new Dictionary<string, string>();
        // Later messages overwrite earlier ones per player, so only the card last shown before
        // HOST_AGAIN counts; a "Back" that is replaced in time does no harm.
        for (var m = await me.Tcp.NextAsync(); m[0] != "HOST_AGAIN"; m = await me.Tcp.NextAsync())
        {
            if (m[0] == "PLAYER_SET")
                last[m[3]] = m[6];
        }
        Assert.DoesNotContain("Back", last.Values);
    }

    [Fact]
    public async Task NightClosesTheVillagersMicrophonesInTheRelay()
    {
        await using var server = await TestServer.StartAsync(o => o with { Debug = true });
        var games = server.Control.Games!;
        var room = games.OpenRoom("werewolf", seed: 4, maxPlayers: 6, bots: 4, live: true);
        await using var a = await JoinAsync(server, games, room.Id, "a");
        await using var b = await JoinAsync(server, games, room.Id, "b");
        await a.RegisterVoiceAsync();
        await b.RegisterVoiceAsync();
        // This datagram gets through before the game, which proves that the relay works; the nulls
        // at the end then mean silence by rule and not a dead link.
        a.Udp.Send([(byte)'v', 0, 1, 9]);
        Assert.NotNull(await b.ReceiveDatagramAsync());

        await a.Tcp.SendAsync("COMMAND", "CARD", "Villager");
        await b.Tcp.SendAsync("COMMAND", "CARD", "Villager");
        await a.Tcp.SendAsync("HOST_START");
        await a.Tcp.SendAsync("COMMAND", "COUNTDOWN", "0");
        Assert.NotNull(await a.Tcp.ReceiveAsync("CARD"));
        // The first zero countdown leads to the deal and this one to the night. Waiting for CARD
        // in between keeps the two from falling on the same countdown.
        await a.Tcp.SendAsync("COMMAND", "COUNTDOWN", "0");
        var night = await a.Tcp.ReceiveAsync("DAY_NIGHT");
        Assert.Equal("1", night![1]);
        // The rule reaches the relay through the room's strand; give it a moment, then nothing gets through.
        await Task.Delay(200);
        a.Udp.Send([(byte)'v', 0, 2, 9]);
        b.Udp.Send([(byte)'v', 0, 3, 9]);
        Assert.Null(await b.ReceiveDatagramAsync(500));
        Assert.Null(await a.ReceiveDatagramAsync(500));
    }

    private static Task<RawVoiceSeat> JoinAsync(TestServer server, GameControl games, string roomId, string uid) =>
        RawVoiceSeat.JoinAsync(server, games.Host.Address.Port, (games.Ticket(roomId, uid) ?? throw new InvalidOperationException("no seat")).PlayerSessionId);
}
