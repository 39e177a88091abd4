using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Duskmoor.Server.Voice;

namespace Duskmoor.Benchmarks;

/// <summary>The voice measurements' sockets to a relay on this machine.</summary>
internal static class RelaySockets
{
    /// <summary>A UDP socket aimed at <paramref name="port"/> on loopback.</summary>
    public static Socket Connected(int port)
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        s.Connect(IPAddress.Loopback, port);
        return s;
    }

    /// <summary>Registers <paramref name="socket"/> as <paramref name="member"/>'s address, waiting up to 2 s for the relay to learn it.</summary>
    public static void Register(Socket socket, VoiceMember member)
    {
        socket.Send([(byte)'r', .. Encoding.UTF8.GetBytes(member.SessionId)]);
        var clock = Stopwatch.StartNew();
        while (member.EndPoint is null && clock.ElapsedMilliseconds < 2000)
            Thread.Sleep(1);
    }
}
