using System.Net;
using System.Net.Sockets;
using Duskmoor.Client.Controllers;
using Duskmoor.Client.Natives;
using Duskmoor.Client.Utils;
using Duskmoor.Protocol;

namespace Duskmoor.Client.Network;

/// <summary>
/// The game session's datagram channel: registers with the voice session id, then carries recorded voice out and
/// the other players' voice and head orientation in, plus the keepalive byte. One thread per channel.
/// </summary>
/// <remarks>
/// <para>The channel thread connects, registers and receives. Voice datagrams are checked against the locked mute
/// and dead registries and the listening mode and handed to the player on this thread; only the speaking
/// notification and head updates go to the main thread.</para>
/// <para><see cref="Send(byte[])"/> is safe from any thread (main: head, recorder: voice, keepalive: "p").
/// <see cref="Register"/> runs on the main thread. <see cref="Stop"/> is safe from any thread and repeatable.</para>
/// </remarks>
public sealed class UDPClient
{
    /// <summary>Registration requests sent before giving up.</summary>
    public const int RegisterAttempts = 5;

    /// <summary>Wait for the confirmation after each request, in milliseconds.</summary>
    public const int RegisterWaitMilliseconds = 1000;

    private const int ReceiveSize = 1024;

    private static volatile bool listeningEnabled;
    private static volatile int listeningMode;

    private readonly IPAddress[] ipAddresses;
    private readonly int port;
    private readonly string playerSessionId;
    private readonly object register = new();
    private readonly object closeLock = new();
    private volatile bool registed;
    private volatile Socket? socket;
    private volatile IPAddress? ipAddress;
    private volatile bool stoppedOnce;

    private UDPClient(IPAddress[] ipAddresses, int port, string playerSessionId)
    {
        this.ipAddresses = ipAddresses;
        this.port = port;
        this.playerSessionId = playerSessionId;
    }

    /// <summary>Main thread: the player with this id is speaking (raised for every voice datagram, played or not).</summary>
    public static event Action<int>? SpeakEvent;

    /// <summary>
    /// The ears button's state (enabled, and its mode: 0 everyone, 1 only the dead, 2 only the living). Written by the
    /// button on the main thread, read here for every voice datagram; while no button exists it counts as disabled.
    /// </summary>
    public static void SetListening(bool enabled, int mode)
    {
        listeningMode = mode;
        listeningEnabled = enabled;
    }

    /// <summary>Whether the server has confirmed the registration.</summary>
    public bool Registered => registed;

    /// <summary>Whether <see cref="Stop"/> has run.</summary>
    public bool Stopped => stoppedOnce;

    /// <summary>
    /// Builds the address list (each of <paramref name="ipv4"/>, <paramref name="ipv6"/> that parses, IPv4 first),
    /// creates the channel and starts its thread.
    /// </summary>
    public static UDPClient Create(string? ipv4, string? ipv6, int port, string playerSessionId)
    {
        var addresses = new List<IPAddress>();
        if (IPAddress.TryParse(ipv4, out var v4))
            addresses.Add(v4);
        if (IPAddress.TryParse(ipv6, out var v6))
            addresses.Add(v6);
        var client = new UDPClient([.. addresses], port, playerSessionId ?? "");
        new Thread(client.Start) { IsBackground = true, Name = "voice channel" }.Start();
        return client;
    }

    /// <summary>Main thread, on "VOIP_REGISTERED": wakes the registration wait.</summary>
    public void Register()
    {
        lock (register)
            Monitor.Pulse(register);
    }

    /// <summary>Sends a whole buffer as one datagram; dropped before registration or after stop.</summary>
    public void Send(byte[] buffer) => Send(buffer, buffer?.Length ?? 0);

    /// <summary>Sends the first <paramref name="length"/> bytes of a buffer as one datagram; dropped before registration or after stop.</summary>
    public void Send(byte[] buffer, int length)
    {
        if (!registed || buffer is null || length <= 0 || length > buffer.Length)
            return;
        try
        {
            socket?.Send(buffer, 0, length, SocketFlags.None);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Voice is best effort; a failing channel ends through its receive loop.
        }
    }

    /// <summary>Closes the channel (once) and tells the game session, which asks for a new one if this was its channel.</summary>
    public void Stop()
    {
        lock (closeLock)
        {
            var s = socket;
            if (s is not null)
            {
                socket = null;
                s.Dispose();
                Log("Connection closed");
            }

            stoppedOnce = true;
        }

        SocketClient.MainThread(() => GameSocketClient.UDPClientClosed(this));
    }

    /// <summary>"[" + address + ":" + port + "] " + message to the platform log.</summary>
    public void Log(string message) => SocketClient.LogSink($"[{ipAddress?.ToString() ?? "NA"}:{port}] {message}");

    /// <summary>
    /// Handles one received datagram (the receive loop's body; public so tests can drive it without a socket).
    /// Runs on the channel thread.
    /// </summary>
    public static void Receive(byte[] buffer, int n)
    {
        // A zero-length datagram is legal UDP and, like a one-byte keepalive answer, carries nothing.
        if (n <= 1)
            return;

        if (buffer[0] == VoiceDatagram.Voice)
        {
            int id = buffer[1];
            SocketClient.MainThread(() => SpeakEvent?.Invoke(id));
            if (n < 3 || !Audible(id) || PlayerUtils.IsMute(id))
                return;
            DKVoiceChat.WriteSpeaker(id, buffer, 2, n - 2);
            return;
        }

        if (buffer[0] == VoiceDatagram.Head && VoiceDatagram.TryReadServerHead(buffer.AsSpan(0, n), out var playerId, out var yaw, out var pitch))
        {
            SocketClient.MainThread(() =>
            {
                if (GameSocketClient.Hooks.GameState() == GameState.GAME)
                    PlayerUtils.GetPlayerById(playerId)?.SetHead(yaw, pitch);
            });
        }
    }

    private static bool Audible(int id)
    {
        if (!listeningEnabled)
            return true;
        return listeningMode switch
        {
            1 => PlayerUtils.IsDead(id),
            2 => !PlayerUtils.IsDead(id),
            _ => true,
        };
    }

    private void Start()
    {
        try
        {
            if (!Connect())
            {
                Stop();
                return;
            }

            if (!Registration())
            {
                Stop();
                return;
            }

            ReceiveLoop();
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            // Ends the channel like any receive error.
        }

        if (!stoppedOnce)
            Stop();
    }

    private bool Connect()
    {
        foreach (var address in ipAddresses)
        {
            ipAddress = address;
            Log("Connecting...");
            var candidate = new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
            try
            {
                candidate.Connect(address, port);
            }
            catch (SocketException)
            {
                candidate.Dispose();
                continue;
            }

            lock (closeLock)
            {
                if (stoppedOnce)
                {
                    candidate.Dispose();
                    return false;
                }

                socket = candidate;
            }

            Log("Connected!");
            return true;
        }

        return false;
    }

    private bool Registration()
    {
        var request = VoiceDatagram.Registration(playerSessionId);
        lock (register)
        {
            for (var i = 0; i < RegisterAttempts; i++)
            {
                var s = socket ?? throw new ObjectDisposedException(nameof(UDPClient));
                s.Send(request);
                if (Monitor.Wait(register, RegisterWaitMilliseconds))
                {
                    registed = true;
                    return true;
                }
            }
        }

        return false;
    }

    private void ReceiveLoop()
    {
        var buffer = new byte[ReceiveSize];
        while (socket is { } s)
        {
            int n;
            try
            {
                n = s.Receive(buffer);
            }
            catch (SocketException e) when (e.SocketErrorCode is SocketError.ConnectionRefused or SocketError.ConnectionReset or SocketError.MessageSize)
            {
                // ICMP from a relay that is not up yet, or an oversized datagram: not a reason to drop voice.
                continue;
            }

            Receive(buffer, n);
        }
    }
}
