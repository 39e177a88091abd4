/*
 * Checks who receives voice datagrams from the relay, and how a routing answers for pairs of ids.
 * The first test opens three members, ties each to a loopback UDP socket, feeds datagrams straight
 * into Handle and reads what reaches each socket. The second asks a built routing directly,
 * without any network.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Duskmoor.Server.Voice;

namespace Duskmoor.Server.Tests.RoomRuntime;

/// <summary>The relay sends a member's datagrams only to the members the room's routing lets hear it.</summary>
public sealed class VoiceRoutingTest
{
    [Fact]
    public async Task DatagramsFollowTheRoomsRoutingAndNullMeansEveryone()
    {
        await using var relay = new VoiceRelay(IPAddress.Loopback, 0, _ => { });
        var clients = new Socket[3];
        var members = new VoiceMember[3];
        for (var i = 0; i < 3; i++)
        {
            clients[i] = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            clients[i].Bind(new IPEndPoint(IPAddress.Loopback, 0));
            members[i] = relay.Open("room", (byte)(10 + i), () => { });
            // An 'r' datagram with the session id tells the relay which endpoint belongs to the
            // member. It must come before any 'v' datagram, which carries no id and is matched by
            // its sender's endpoint.
            relay.Handle([(byte)'r', .. Encoding.UTF8.GetBytes(members[i].SessionId)], (IPEndPoint)clients[i].LocalEndPoint!);
        }
        try
        {
            // 10 speaks to 11 only; 11 speaks to everyone; 12 to nobody.
            relay.SetRouting("room", VoiceRouting.Build([10, 11, 12], (s, l) => s == 11 || (s == 10 && l == 11)));
            Speak(0, 1);
            Speak(1, 2);
            Speak(2, 3);
            Assert.Equal([(10, 1)], Heard(1));
            Assert.Equal([(11, 2)], Heard(2));
            // Client 0 is member 10. He hears 11 but not 12, whose mark 3 turns up nowhere.
            Assert.Equal([(11, 2)], Heard(0));

            relay.SetRouting("room", null);
            Speak(2, 4);
            Assert.Equal([(12, 4)], Heard(0));
            Assert.Equal([(12, 4)], Heard(1));
        }
        finally
        {
            foreach (var c in clients)
                c.Dispose();
        }

        void Speak(int who, byte mark) => relay.Handle([(byte)'v', mark], (IPEndPoint)clients[who].LocalEndPoint!);

        List<(int Speaker, int Mark)> Heard(int who)
        {
            var got = new List<(int, int)>();
            var buffer = new byte[64];
            // Reading goes on until nothing arrives for 300 ms; the timeout's SocketException is
            // the normal way out of the loop.
            clients[who].ReceiveTimeout = 300;
            while (true)
            {
                try
                {
                    var n = clients[who].Receive(buffer);
                    // The relay puts the speaker's id at byte 1, ahead of the mark at byte 2.
                    got.Add((buffer[1], buffer[2]));
                }
                catch (SocketException)
                {
                    return got;
                }
            }
        }
    }

    [Fact]
    public void ARoutingAnswersForItsIdsOnly()
    {
        // The rule given here refuses only listener 64, so the last three refusals below come from
        // the routing itself and not from the rule.
        var routing = VoiceRouting.Build([0, 63, 64, 200], (s, l) => l != 64);
        Assert.True(routing.CanHear(0, 63));
        Assert.True(routing.CanHear(200, 0));
        Assert.False(routing.CanHear(0, 64));
        Assert.False(routing.CanHear(0, 0));           // nobody hears himself
        Assert.False(routing.CanHear(5, 0));           // not a member
        Assert.False(routing.CanHear(0, 255));
    }
}
