using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Duskmoor.Testing.Server;

/// <summary>
/// A seat at the game server taken by hand: the TLS connection that sent "REQUEST" and read up to "VOIP_SESSION", and a
/// UDP socket aimed at the voice relay's port.
/// </summary>
public sealed record RawVoiceSeat(TestFrameClient Tcp, Socket Udp, string VoiceSessionId) : IAsyncDisposable
{
    /// <summary>Connects to the game server at <paramref name="port"/> and takes the seat of <paramref name="playerSessionId"/>.</summary>
    public static async Task<RawVoiceSeat> JoinAsync(TestServer server, int port, string playerSessionId)
    {
        var tcp = await TestFrameClient.ConnectAsync("127.0.0.1", port, server.TlsServerName, server.RootCertificatePath);
        await tcp.SendAsync("REQUEST", playerSessionId);
        var voip = await tcp.ReceiveAsync("VOIP_SESSION") ?? throw new InvalidOperationException("no VOIP_SESSION");
        var udp = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        udp.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        udp.Connect(IPAddress.Loopback, int.Parse(voip[1], System.Globalization.CultureInfo.InvariantCulture));
        return new RawVoiceSeat(tcp, udp, voip[2]);
    }

    /// <summary>
    /// Sends "r" + the voice session id and waits for "VOIP_REGISTERED", sending again each second as the client
    /// does (a datagram may be lost on a busy machine, even on loopback).
    /// </summary>
    public async Task RegisterVoiceAsync()
    {
        using var confirmed = new CancellationTokenSource();
        byte[] registration = [(byte)'r', .. Encoding.UTF8.GetBytes(VoiceSessionId)];
        var resend = Task.Run(async () =>
        {
            while (!confirmed.IsCancellationRequested)
            {
                Udp.Send(registration);
                try
                {
                    await Task.Delay(1000, confirmed.Token);
                }
                catch (OperationCanceledException)
                {
                }
            }
        });
        try
        {
            if (await Tcp.ReceiveAsync("VOIP_REGISTERED", TimeSpan.FromSeconds(10)) is null)
                throw new TimeoutException("no VOIP_REGISTERED");
        }
        finally
        {
            await confirmed.CancelAsync();
            await resend;
        }
    }

    /// <summary>The next datagram, or null after the time-out.</summary>
    public async Task<byte[]?> ReceiveDatagramAsync(int milliseconds = 2000)
    {
        using var timeout = new CancellationTokenSource(milliseconds);
        var buffer = new byte[2048];
        try
        {
            var n = await Udp.ReceiveAsync(buffer, SocketFlags.None, timeout.Token);
            return buffer[..n];
        }
        catch (OperationCanceledException)
        {
            return null;
        }
    }

    public async ValueTask DisposeAsync()
    {
        Udp.Dispose();
        await Tcp.DisposeAsync();
    }
}
