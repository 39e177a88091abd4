using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Duskmoor.Protocol;

namespace Duskmoor.Server.Voice;

/// <summary>
/// The UDP voice relay of a game server. A player registers with "r" + the voice session id from "VOIP_SESSION";
/// from then on its endpoint is the only source accepted for that player. Voice ("v" + packet) goes to every other
/// registered member of the same room as "v" + speaker id + packet, head orientation ("c", 9 bytes) as the 10-byte
/// form, and keepalives ("p") get a one-byte answer. Anything from an unknown endpoint, and any other datagram, is
/// dropped.
/// </summary>
/// <remarks>
/// Thread-safe: sessions are added and removed from the game server's connection threads while the receive loop
/// runs on its own task.
/// </remarks>
public sealed class VoiceRelay : IAsyncDisposable
{
    /// <summary>Largest datagram relayed: the client reads into 1024 bytes and the relay adds one.</summary>
    public const int MaxClientDatagram = 1023;

    private static readonly byte[] KeepaliveAnswer = [VoiceDatagram.Keepalive];

    private readonly Socket socket;
    private readonly Action<string> log;
    private readonly ConcurrentDictionary<string, VoiceMember> bySession = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<IPEndPoint, VoiceMember> byEndPoint = new();
    private readonly ConcurrentDictionary<string, VoiceRoom> rooms = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stopping = new();
    private Task? loop;

    /// <summary>Binds the relay on <paramref name="address"/> (port 0 picks a free one).</summary>
    public VoiceRelay(IPAddress address, int port, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(address);
        this.log = log;
        socket = new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(address, port));
        if (OperatingSystem.IsWindows())
        {
            // An ICMP "port unreachable" from a client that went away must not end the receive loop.
            const int sioUdpConnReset = -1744830452;
            socket.IOControl(sioUdpConnReset, [0, 0, 0, 0], null);
        }
    }

    /// <summary>Default of <see cref="MaxDatagramsPerSecond"/>: voice is 50 a second, head orientation 20.</summary>
    public const int DefaultMaxDatagramsPerSecond = 100;

    /// <summary>Datagrams relayed per second and member; beyond, they are dropped so one client cannot flood a room.</summary>
    public int MaxDatagramsPerSecond { get; init; } = DefaultMaxDatagramsPerSecond;

    /// <summary>The bound port.</summary>
    public int Port => ((IPEndPoint)socket.LocalEndPoint!).Port;

    /// <summary>Datagrams relayed to other members since start.</summary>
    public long Relayed => Interlocked.Read(ref relayed);

    private long relayed;

    /// <summary>Starts the receive loop.</summary>
    public void Start() => loop = Task.Run(ReceiveLoopAsync);

    /// <summary>
    /// Opens a new voice session for a player of a room; <paramref name="onRegistered"/> runs on the relay's thread for
    /// every registration datagram from the member's endpoint (the first one binds it), so a confirmation lost on the
    /// way is answered again by the client's next try.
    /// </summary>
    public VoiceMember Open(string roomId, byte playerId, Action onRegistered)
    {
        while (true)
        {
            var room = rooms.GetOrAdd(roomId, id => new VoiceRoom(id));
            var member = new VoiceMember(Convert.ToHexString(RandomNumberGenerator.GetBytes(16)), roomId, playerId, onRegistered) { Room = room };
            lock (room)
            {
                if (room.Retired)
                    continue;
                room.Members = [.. room.Members, member];
            }
            bySession[member.SessionId] = member;
            return member;
        }
    }

    /// <summary>
    /// Sets who hears whom in a room (null: everyone hears everyone). Read by every relayed datagram without a lock.
    /// </summary>
    public void SetRouting(string roomId, VoiceRouting? routing)
    {
        ArgumentNullException.ThrowIfNull(roomId);
        if (routing is null && !rooms.ContainsKey(roomId))
            return;
        while (true)
        {
            var room = rooms.GetOrAdd(roomId, id => new VoiceRoom(id));
            lock (room)
            {
                if (room.Retired)
                    continue;
                room.Routing = routing;
                RetireIfIdle(room);
                return;
            }
        }
    }

    /// <summary>The routing a room's datagrams follow now (null: everyone hears everyone).</summary>
    public VoiceRouting? RoutingOf(string roomId) => rooms.TryGetValue(roomId, out var room) ? room.Routing : null;

    /// <summary>Ends a voice session: its id and endpoint are no longer accepted.</summary>
    public void Close(VoiceMember? member)
    {
        if (member is null)
            return;
        bySession.TryRemove(member.SessionId, out _);
        if (member.EndPoint is { } endPoint)
            byEndPoint.TryRemove(new KeyValuePair<IPEndPoint, VoiceMember>(endPoint, member));
        if (member.Room is { } room)
        {
            lock (room)
            {
                room.Members = [.. room.Members.Where(m => m != member)];
                RetireIfIdle(room);
            }
        }
    }

    /// <summary>Forgets a room with neither members nor routing (called under the room's lock).</summary>
    private void RetireIfIdle(VoiceRoom room)
    {
        if (room.Members.Length > 0 || room.Routing is not null)
            return;
        room.Retired = true;
        rooms.TryRemove(new KeyValuePair<string, VoiceRoom>(room.Id, room));
    }

    /// <summary>Handles one datagram from <paramref name="from"/> (the receive loop's body; public for tests).</summary>
    public void Handle(ReadOnlySpan<byte> datagram, IPEndPoint from)
    {
        if (datagram.IsEmpty)
            return;

        if (datagram[0] == VoiceDatagram.Register)
        {
            if (VoiceDatagram.TryReadRegistration(datagram, out var sessionId) && bySession.TryGetValue(sessionId, out var candidate))
                Register(candidate, from);
            return;
        }

        if (!byEndPoint.TryGetValue(from, out var member))
            return;

        if (datagram.Length == 1)
        {
            if (datagram[0] == VoiceDatagram.Keepalive)
                SendTo(KeepaliveAnswer, from);
            return;
        }

        if (!member.Allow(Environment.TickCount64, MaxDatagramsPerSecond))
            return;
        if (datagram[0] == VoiceDatagram.Voice && datagram.Length <= MaxClientDatagram)
            Broadcast(member, VoiceDatagram.ServerVoice(member.PlayerId, datagram[1..]));
        else if (VoiceDatagram.TryReadClientHead(datagram, out var yaw, out var pitch))
            Broadcast(member, VoiceDatagram.ServerHead(member.PlayerId, yaw, pitch));
    }

    private void Register(VoiceMember member, IPEndPoint from)
    {
        // The client repeats its request until confirmed: the first endpoint wins, and every repeat from it is confirmed
        // again, since the previous confirmation may have been lost. Another endpoint gains nothing.
        if (!member.Bind(from))
        {
            if (from.Equals(member.EndPoint) && member.Allow(Environment.TickCount64, MaxDatagramsPerSecond))
                Confirm(member);
            return;
        }
        var key = new IPEndPoint(from.Address, from.Port);
        if (byEndPoint.TryGetValue(key, out var previous) && previous != member)
            Close(previous);
        byEndPoint[key] = member;
        Confirm(member);
    }

    private void Confirm(VoiceMember member)
    {
        try
        {
            member.OnRegistered();
        }
        catch (Exception e)
        {
            log($"voice registration handler failed: {e.GetType().Name}");
        }
    }

    private void Broadcast(VoiceMember from, byte[] datagram)
    {
        if (from.Room is not { } room)
            return;
        // One read of each immutable snapshot: no lock and no allocation for the check of each listener.
        var members = Volatile.Read(ref room.Members);
        var routing = Volatile.Read(ref room.Routing);
        foreach (var other in members)
        {
            if (other == from || other.EndPoint is not { } target)
                continue;
            if (routing is not null && !routing.CanHear(from.PlayerId, other.PlayerId))
                continue;
            SendTo(datagram, target);
            Interlocked.Increment(ref relayed);
        }
    }

    /// <summary>The members of one room and its routing, each replaced whole on change.</summary>
    internal sealed class VoiceRoom(string id)
    {
        public string Id { get; } = id;

        public VoiceMember[] Members = [];

        public VoiceRouting? Routing;

        public bool Retired;
    }

    private void SendTo(byte[] datagram, IPEndPoint target)
    {
        try
        {
            socket.SendTo(datagram, SocketFlags.None, target);
        }
        catch (SocketException)
        {
            // A vanished client; its session ends with its game connection.
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private async Task ReceiveLoopAsync()
    {
        var buffer = new byte[2048];
        EndPoint any = new IPEndPoint(socket.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0);
        while (!stopping.IsCancellationRequested)
        {
            SocketReceiveFromResult result;
            try
            {
                result = await socket.ReceiveFromAsync(buffer, SocketFlags.None, any, stopping.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            catch (SocketException)
            {
                continue;
            }

            try
            {
                Handle(buffer.AsSpan(0, result.ReceivedBytes), (IPEndPoint)result.RemoteEndPoint);
            }
            catch (Exception e)
            {
                log($"voice relay: {e.GetType().Name}");
            }
        }
    }

    /// <summary>Stops at once (as a dying process would).</summary>
    public void Kill()
    {
        stopping.Cancel();
        socket.Dispose();
    }

    /// <inheritdoc />
    public async ValueTask DisposeAsync()
    {
        Kill();
        if (loop is not null)
            await loop.ConfigureAwait(false);
        stopping.Dispose();
    }
}
