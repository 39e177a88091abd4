/*
 * Sends game messages from a local game server to a real client and checks what the client's
 * static hooks and events report. Each test starts its own GameVoiceFixture, seats the client with
 * JoinClient under the uid "b", and sends through the server's player of that uid. What arrives
 * waits in the fixture's queue until Pump runs it on the test's thread, where the handlers fire.
 * The fixture resets the client's static state as it starts, so the tests attach their hooks and
 * events only after StartAsync.
 */
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Network;
using Duskmoor.Server.Rooms;

namespace Duskmoor.Integration.Tests;

/// <summary>The shared game messages as the game server sends them to a real client.</summary>
[Collection(GameCollection.Name)]
public sealed class GameSessionMessagesTest
{
    /// <summary>Translations shown as key(arguments) so the composed texts can be compared.</summary>
    private static string Translate(string key, string[] args) => args.Length == 0 ? key : $"{key}({string.Join("|", args)})";

    /// <summary>
    /// Columns are the message sent, then the title, text and button the alert hook must receive,
    /// with null for a part that is absent. The ban's 90061 seconds are 86400 + 3600 + 60 + 1,
    /// hence 1:01:01:01 in days, hours, minutes and seconds. In the size=300 row a zero-width space
    /// must follow the bracket, so the name cannot act as a markup tag.
    /// </summary>
    public static TheoryData<string[], string?, string?, string?> Alerts => new()
    {
        { ["ALERT", "playerReported", "Bob"], "playerReported(Bob)", null, null },
        { ["ALERT", "needMorePlayers", "4"], "needMorePlayers(4)", null, null },
        { ["ALERT", "fellInLoveGoal", "Ann"], null, "fellInLoveGoal(Ann)", null },
        { ["ALERT", "wildChildModelDied"], null, "wildChildModelDied", null },
        { ["ALERT", "infectedByFatherInfectOfWolves"], null, "infectedByFatherInfectOfWolves(fatherInfectOfWolves)", null },
        { ["ALERT", "charmedByFlutePlayer"], "charmedByFlutePlayer(flutePlayer)", "charmedByFlutePlayerHint(flutePlayer)", null },
        { ["ALERT", "frozenBySnowman"], "frozenBySnowman(snowman)", "frozenBySnowmanHint", null },
        { ["ALERT", "coveredWithGasoline"], "coveredWithGasoline(pyroman)", "coveredWithGasolineHint(pyroman)", null },
        { ["ALERT", "someTitle", "someMessage", "someButton"], "someTitle", "someMessage", "someButton" },
        { ["ALERT", "playerReported", "<size=300>x"], "playerReported(<\u200Bsize=300>x)", null, null },
        { ["PUNISHMENT", "bannedFor", "2", "90061"], null, "bannedFor(punishment2|1:01:01:01)", null },
        { ["PUNISHMENT", "warned", "1"], null, "warned(punishment1)", null },
    };

    [Theory]
    [MemberData(nameof(Alerts))]
    public async Task AlertsInAGame(string[] message, string? title, string? text, string? button)
    {
        await using var f = await GameVoiceFixture.StartAsync();
        (string?, string?, string?)? shown = null;
        GameSocketClient.Hooks.Translate = Translate;
        // Replaces the hook set by the fixture's constructor, so alerts land in shown and not in
        // f.Alerts; assigned before StartAsync, it would be overwritten.
        GameSocketClient.Hooks.ShowAlert = (t, m, b) => shown = (t, m, b);
        f.JoinClient();
        f.Host.FindPlayer("b")!.Send(message);
        Assert.True(f.Pump(() => shown is not null));
        Assert.Equal((title, text, button), shown);
    }

    [Fact]
    public async Task BroadcastsNameRosterPlayersOnly()
    {
        await using var f = await GameVoiceFixture.StartAsync();
        var lines = new List<string>();
        GameSocketClient.Hooks.Translate = Translate;
        GameSocketClient.Hooks.ShowBroadcast = lines.Add;
        // Null means the uid has no known name, which is why the broadcast about "stranger" must
        // yield no line.
        GameSocketClient.Hooks.DisplayName = uid => uid == "known" ? "Kim" : null;
        f.JoinClient();
        var server = f.Host.FindPlayer("b")!;
        server.Send("BROADCAST", "playerLeftGame", "stranger");
        server.Send("BROADCAST", "playerLeftGame", "known");
        server.Send("BROADCAST", "playerKickedGameCard", "known", "Seer");
        server.Send("BROADCAST", "dayStarts", "3");
        // Four broadcasts must give three lines; the stranger's is sent first, so a line for it
        // would upset the comparison below.
        Assert.True(f.Pump(() => lines.Count == 3));
        // The message's colour tag is repeated after each inserted name or card, so the text that
        // follows keeps the message's colour.
        Assert.Equal(
        [
            "<color=#FFAA00>playerLeftGame(Kim<color=#FFAA00>)",
            "<color=yellow>playerKickedGameCard(Kim<color=yellow>|<color=#FFAA00>(Seer)<color=yellow>)",
            "dayStarts(3)",
        ], lines);
    }

    [Theory]
    [InlineData("scribble", 0, true)]     // exactly 12 bytes: an empty painting
    [InlineData("scribble", 5, true)]
    [InlineData("ludo", 5, false)]        // only Scribble takes paintings
    public async Task PaintingsReachTheBlackboardInScribbleOnly(string game, int extra, bool expected)
    {
        await using var f = await GameVoiceFixture.StartAsync();
        ScribbleBlackboardPaintingOpts? received = null;
        GameSocketClient.ScribbleBlackboardPaintingEvent += p => received = p;
        f.JoinClient(game: game);
        // The header is two big-endian sizes: 1 * 256 + 44 = 300 and 0 * 256 + 200 = 200. Its four
        // bytes and the eight letters of PAINTING make up the 12 bytes of the empty case.
        var block = new byte[4 + extra];
        block[0] = 1;     // width 300
        block[1] = 44;
        block[3] = 200;   // height 200
        f.Host.FindPlayer("b")!.Connection.SendRaw("PAINTING", block);
        f.Host.FindPlayer("b")!.Send("EMOTE", "b", "1");     // a marker that arrives after the block
        // Attaching after the send is still in time, because the event is raised from queued work
        // that runs only inside Pump.
        var emoted = false;
        GameSocketClient.PlayerEmoteEvent += _ => emoted = true;
        Assert.True(f.Pump(() => emoted));
        // The missing painting in ludo can be asserted only now: the marker was sent after the
        // block, so the block has had its turn.
        Assert.Equal(expected, received is not null);
        if (received is not null)
        {
            Assert.Equal((300, 200), (received.width, received.height));
            // With nothing after the header the painting must be null, not an empty array; with
            // extra = 5 its length is 5.
            Assert.Equal(extra == 0 ? null : extra, received.painting?.Length);
        }
    }

    [Fact]
    public async Task SharedSettingsAndUnknownValues()
    {
        await using var f = await GameVoiceFixture.StartAsync();
        var buttons = new List<bool>();
        var quits = new List<string>();
        PlayerEmoteOpts? emote = null;
        f.JoinClient();
        // Attached after JoinClient, which has already waited for the voice registration, so the
        // list holds only what the messages below cause.
        GameSocketClient.VoiceButtonsEvent += buttons.Add;
        GameSocketClient.PlayerQuitEvent += quits.Add;
        GameSocketClient.PlayerEmoteEvent += e => emote = e;
        var server = f.Host.FindPlayer("b")!;
        server.Send("SET_GAME", "chess");
        server.Send("EMOTE", "x", "not-a-number");
        server.Send("VOIP_REGISTERED", "1");
        server.Send("PLAYER_QUIT", "someone");
        // The valid emote goes last and ends the wait, so the messages before it have been handled
        // when the assertions run.
        server.Send("EMOTE", "x", "2");
        Assert.True(f.Pump(() => emote is not null));
        Assert.Equal(new PlayerEmoteOpts("x", 2), emote);
        Assert.Equal([false], buttons);
        Assert.Equal(["someone"], quits);
        Assert.Equal(GameType.WEREWOLF, GameSocketClient.Hooks.GameType());
        Assert.Equal("b", GameSocketClient.GetUID());
        Assert.Equal(-1, GameSocketClient.GetPlayerId("someone"));
    }

    [Fact]
    public async Task TheServerMovesThePlayerToAnotherGameSilently()
    {
        await using var f = await GameVoiceFixture.StartAsync();
        var first = f.JoinClient();
        var session = GameSocketClient.Current!;
        var server = f.Host.FindPlayer("b")!;
        var port = f.Host.Address.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);

        // The same game id: nothing happens.
        server.Send("GAME_SESSION", port, first, "whatever");
        var next = f.Host.Rooms.Create("ludo", "en", new RoomSeat("b2", "B", "", false), false).Ticket;
        server.Send("GAME_SESSION", port, next.RoomId, next.PlayerSessionId);
        // The old session's channel is already registered, so without the comparison to session
        // this wait would end at once.
        Assert.True(f.Pump(() => GameSocketClient.Current is { } s && s != session && s.VoiceChannel?.Registered == true));
        Assert.Equal(next.RoomId, GameSocketClient.Current!.GameId);
        Assert.True(f.Pump(() => GameSocketClient.Hooks.GameType() == GameType.LUDO));
        // This test keeps the fixture's ShowAlert hook, so an empty list shows the move raised no
        // alert.
        Assert.Empty(f.Alerts);
    }

    [Fact]
    public async Task AReplacedSessionDropsTheMessagesItHadQueued()
    {
        await using var f = await GameVoiceFixture.StartAsync();
        f.JoinClient();
        var old = GameSocketClient.Current!;
        var emotes = 0;
        GameSocketClient.PlayerEmoteEvent += _ => emotes++;
        // Empties the queue first, so that the count of two awaited below can come only from the
        // two messages sent next.
        Assert.True(f.Pump(() => f.Queued == 0));
        var server = f.Host.FindPlayer("b")!;
        server.Send("VOIP_SESSION", f.Host.VoicePort.ToString(System.Globalization.CultureInfo.InvariantCulture), "stale");
        server.Send("EMOTE", "b", "1");
        Assert.True(f.WaitQueued(2));

        // The player is moved to another game before the main thread got to them; the old session's end is queued too.
        var next = f.Host.Rooms.Create("ludo", "en", new RoomSeat("b2", "B", "", false), false).Ticket;
        GameSocketClient.Init("127.0.0.1", "", f.Host.Address.Port, next.RoomId, next.PlayerSessionId);
        Assert.True(f.WaitQueued(3));
        Assert.True(f.Pump(() => GameSocketClient.Current?.VoiceChannel?.Registered == true));
        // JoinClient left the old session with a registered channel; null shows it was let go and
        // that the queued VOIP_SESSION did not open another.
        Assert.Null(old.VoiceChannel);
        Assert.Equal(0, emotes);
        Assert.Empty(f.Alerts);
    }
}
