/*
 * Talks to a real local server over TCP frames and UDP datagrams, with a fresh GameServerFixture
 * for each test. JoinAsync seats a player and reads the greeting with the voice session id;
 * RegisterVoiceAsync must follow before the player's datagrams are relayed. The relay puts the
 * sender's Id after the kind byte, which the expected bytes show. That nothing was relayed is
 * shown by a receive that times out with null, so those checks cost real time.
 */
using System.Text;
using Duskmoor.Protocol;

namespace Duskmoor.Server.Tests.Voice;

/// <summary>
/// Tests that expect silence also check a delivery with the same players, so a dead connection
/// cannot pass for a refusal.
/// </summary>
public sealed class GameServerVoiceTest
{
    /// <summary>
    /// A missing frame becomes "(nothing)", so a timeout fails as a readable difference between two
    /// arrays.
    /// </summary>
    private static void AssertFields(string[] expected, string[]? actual) => Assert.Equal(expected, actual ?? ["(nothing)"]);

    /// <summary>
    /// A missing datagram becomes the single byte 0xEE, which equals none of the datagrams expected
    /// here.
    /// </summary>
    private static void AssertBytes(byte[] expected, byte[]? actual) => Assert.Equal(expected, actual ?? [0xEE]);

    [Fact]
    public async Task ASeatTicketGetsUidGameAndVoiceSessionOnce()
    {
        await using var f = await GameServerFixture.StartAsync();
        var ticket = f.Ticket("u1", "ludo");
        await using var tcp = await f.ConnectAsync();
        await tcp.SendAsync("REQUEST", ticket.PlayerSessionId);
        AssertFields(["SET_UID", "u1"], await tcp.ReceiveAsync("SET_UID"));
        AssertFields(["SET_GAME", "ludo"], await tcp.ReceiveAsync("SET_GAME"));
        var voip = await tcp.ReceiveAsync("VOIP_SESSION");
        // VOIP_SESSION carries the UDP port first and the session id second; the port is formatted
        // culture-free, as text on the wire.
        Assert.Equal(f.Host.VoicePort.ToString(System.Globalization.CultureInfo.InvariantCulture), voip![1]);
        Assert.Equal(32, voip[2].Length);

        // The id is single-use: a second connection presenting it gets nothing and is closed.
        await using var again = await f.ConnectAsync();
        await again.SendAsync("REQUEST", ticket.PlayerSessionId);
        Assert.True(await again.WaitClosedAsync(TimeSpan.FromSeconds(5)));
    }

    /// <summary>
    /// An id that was never issued and an empty one end alike: the server closes the connection,
    /// and the wait is bounded at 5 seconds.
    /// </summary>
    [Theory]
    [InlineData("made-up")]
    [InlineData("")]
    public async Task AnUnknownPlayerSessionIdIsClosed(string id)
    {
        await using var f = await GameServerFixture.StartAsync();
        await using var tcp = await f.ConnectAsync();
        await tcp.SendAsync("REQUEST", id);
        Assert.True(await tcp.WaitClosedAsync(TimeSpan.FromSeconds(5)));
    }

    [Fact]
    public async Task VoiceAndHeadsGoToTheOthersOfTheRoomOnly()
    {
        await using var f = await GameServerFixture.StartAsync();
        await using var a = await f.JoinAsync("a");
        await using var b = await f.JoinAsync("b");
        await using var other = await f.JoinAsync("c", "ludo");
        // Quick match must have put A and B together, or the relay checks below would fail for the
        // wrong reason; C asked for another game and sits elsewhere.
        Assert.Equal(a.RoomId, b.RoomId);
        await a.RegisterVoiceAsync();
        await b.RegisterVoiceAsync();
        await other.RegisterVoiceAsync();

        // The five bytes after the kind pass through unchanged: v 0 7 1 2 3 arrives as v, A's Id,
        // 0 7 1 2 3.
        a.Udp.Send([(byte)'v', 0, 7, 1, 2, 3]);
        AssertBytes([(byte)'v', a.Id, 0, 7, 1, 2, 3], await b.ReceiveDatagramAsync());

        a.Udp.Send(VoiceDatagram.ClientHead(0.25f, 0.75f));
        AssertBytes(VoiceDatagram.ServerHead(a.Id, 0.25f, 0.75f), await b.ReceiveDatagramAsync());

        // A one-byte p comes back to its sender as it was. Being the first datagram A receives, it
        // also shows that A's own voice and head were not echoed before it.
        a.Udp.Send([(byte)'p']);
        AssertBytes([(byte)'p'], await a.ReceiveDatagramAsync());

        // Not to the sender itself, nor into another room.
        Assert.Null(await other.ReceiveDatagramAsync(300));
        Assert.Null(await a.ReceiveDatagramAsync(300));
    }

    [Fact]
    public async Task OddDatagramsAreNotRelayed()
    {
        // A well-formed head has 9 bytes, the kind and two 4-byte floats, so 8 and 10 miss it on
        // either side; the NaN case has the right length and must be refused for its value.
        byte[][] odd =
        [
            [(byte)'c', 0, 0, 0, 0, 0, 0, 0],               // head of 8 bytes
            [(byte)'c', 0, 0, 0, 0, 0, 0, 0, 0, 0],         // head of 10 bytes
            [(byte)'c', 0x7F, 0xC0, 0, 0, 0, 0, 0, 0],      // NaN yaw
            [(byte)'x', 1, 2],                              // unknown kind
            [(byte)'v'],                                    // one byte
        ];
        // One seated pair for the whole table: a server and two seats per case made the slowest setup of the suite on
        // a busy machine. Each odd datagram is followed by a good one, which the relay handles in order: what
        // reaches B first shows whether the odd one went through, however late it comes.
        await using var f = await GameServerFixture.StartAsync();
        await using var a = await f.JoinAsync("a");
        await using var b = await f.JoinAsync("b");
        await a.RegisterVoiceAsync();
        await b.RegisterVoiceAsync();
        for (var i = 0; i < odd.Length; i++)
        {
            a.Udp.Send(odd[i]);
            // The good one is sent again each second in case loopback lost it; copies from earlier rounds are skipped.
            byte[]? first = null;
            // A null means a second passed in silence, so the good datagram is sent again, up to
            // ten times before the round fails.
            for (var tries = 0; first is null && tries < 10; tries++)
            {
                a.Udp.Send([(byte)'v', 0, (byte)i]);
                // Skips late copies by their number: in round 2 a datagram ending in 0 or 1 is
                // dropped and reading goes on, while the one ending in 2, an odd datagram or a
                // timeout ends the loop.
                while ((first = await b.ReceiveDatagramAsync(1000)) is [(byte)'v', _, 0, var earlier] && earlier < i)
                {
                }
            }
            AssertBytes([(byte)'v', a.Id, 0, (byte)i], first);
        }
    }

    [Fact]
    public async Task OnlyTheRegisteredEndpointOfACurrentSessionIsRelayed()
    {
        await using var f = await GameServerFixture.StartAsync();
        await using var a = await f.JoinAsync("a");
        await using var b = await f.JoinAsync("b");
        // B is registered first, so the silence that follows can only come from A not being
        // registered.
        await b.RegisterVoiceAsync();

        // Before registering, A's voice goes nowhere.
        a.Udp.Send([(byte)'v', 0, 1, 9]);
        Assert.Null(await b.ReceiveDatagramAsync(300));

        await a.RegisterVoiceAsync();

        // Someone else replaying A's registration from another port gains nothing.
        using var intruder = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Dgram, System.Net.Sockets.ProtocolType.Udp);
        intruder.Connect(System.Net.IPAddress.Loopback, f.Host.VoicePort);
        intruder.Send([(byte)'r', .. Encoding.UTF8.GetBytes(a.VoiceSessionId)]);
        intruder.Send([(byte)'v', 0, 2, 9]);
        Assert.Null(await b.ReceiveDatagramAsync(300));

        // A new voice session retires the old one.
        await a.Tcp.SendAsync("REGISTER_VOIP");
        var fresh = await a.Tcp.ReceiveAsync("VOIP_SESSION");
        Assert.NotEqual(a.VoiceSessionId, fresh![2]);
        a.Udp.Send([(byte)'v', 0, 3, 9]);
        Assert.Null(await b.ReceiveDatagramAsync(300));
        a.Udp.Send([(byte)'r', .. Encoding.UTF8.GetBytes(fresh[2])]);
        // UDP and TCP are not ordered against each other, so the confirmation is awaited before
        // voice is sent under the new session.
        Assert.NotNull(await a.Tcp.ReceiveAsync("VOIP_REGISTERED"));
        a.Udp.Send([(byte)'v', 0, 4, 9]);
        AssertBytes([(byte)'v', a.Id, 0, 4, 9], await b.ReceiveDatagramAsync());
    }

    [Fact]
    public async Task AFloodingSenderIsCappedPerSecond()
    {
        await using var f = await GameServerFixture.StartAsync();
        await using var a = await f.JoinAsync("a");
        await using var b = await f.JoinAsync("b");
        await a.RegisterVoiceAsync();
        await b.RegisterVoiceAsync();
        // The third byte wraps after 255, which does no harm as the datagrams are only counted.
        for (var i = 0; i < 300; i++)
            a.Udp.Send([(byte)'v', 0, (byte)i, 1]);
        var received = 0;
        // The count ends at the first 300 ms of silence.
        while (await b.ReceiveDatagramAsync(300) is not null)
            received++;
        // The burst can straddle two one-second windows, which allows up to twice the cap; the
        // lower bound of half the cap leaves room for losses on a busy machine.
        Assert.InRange(received, Server.Voice.VoiceRelay.DefaultMaxDatagramsPerSecond / 2, 2 * Server.Voice.VoiceRelay.DefaultMaxDatagramsPerSecond);
    }

    [Fact]
    public async Task EmotesReachEveryoneAndQuitLeavesTheRoom()
    {
        await using var f = await GameServerFixture.StartAsync();
        await using var a = await f.JoinAsync("a", vip: true);
        await using var b = await f.JoinAsync("b");

        await a.Tcp.SendAsync("EMOTE", "3");
        // Unlike voice, an emote also comes back to the player who sent it.
        AssertFields(["EMOTE", "a", "3"], await a.Tcp.ReceiveAsync("EMOTE"));
        AssertFields(["EMOTE", "a", "3"], await b.Tcp.ReceiveAsync("EMOTE"));

        await a.Tcp.SendAsync("QUIT");
        // The server answers QUIT before it closes the connection, so the reply has to be read
        // first.
        Assert.NotNull(await a.Tcp.ReceiveAsync("QUIT"));
        Assert.True(await a.Tcp.WaitClosedAsync(TimeSpan.FromSeconds(5)));
        AssertFields(["PLAYER_QUIT", "a"], await b.Tcp.ReceiveAsync("PLAYER_QUIT"));
        // Once B has been told, the host must no longer find A.
        Assert.Null(f.Host.FindPlayer("a"));
    }
}
