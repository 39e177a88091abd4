using System.Net;

namespace Duskmoor.Server.Voice;

/// <summary>
/// One player's voice session on the relay: the single-use id handed out in "VOIP_SESSION", the player's one-byte id
/// in the room, and, once registered, the UDP endpoint the relay accepts datagrams from.
/// </summary>
/// <remarks>Thread-safe; the endpoint is bound once, by the first registration datagram.</remarks>
public sealed class VoiceMember
{
    private IPEndPoint? endPoint;
    private long windowStart;
    private int inWindow;

    internal VoiceMember(string sessionId, string roomId, byte playerId, Action onRegistered)
    {
        SessionId = sessionId;
        RoomId = roomId;
        PlayerId = playerId;
        OnRegistered = onRegistered;
    }

    /// <summary>The voice session id ("r" + this id registers).</summary>
    public string SessionId { get; }

    /// <summary>The room whose other members hear this one.</summary>
    public string RoomId { get; }

    /// <summary>Speaker id put in relayed datagrams (the player's id in the room).</summary>
    public byte PlayerId { get; }

    /// <summary>The bound endpoint, or null before registration.</summary>
    public IPEndPoint? EndPoint => Volatile.Read(ref endPoint);

    internal Action OnRegistered { get; }

    /// <summary>The relay's state of the member's room.</summary>
    internal VoiceRelay.VoiceRoom? Room { get; init; }

    /// <summary>
    /// Counts one datagram to relay; false once the member has sent more than <paramref name="perSecond"/> in the
    /// current second, so one client cannot flood the room. Called on the relay's receive loop only.
    /// </summary>
    internal bool Allow(long nowMilliseconds, int perSecond)
    {
        if (nowMilliseconds - windowStart >= 1000)
        {
            windowStart = nowMilliseconds;
            inWindow = 0;
        }

        return ++inWindow <= perSecond;
    }

    /// <summary>Binds the endpoint; true only for the first binding.</summary>
    internal bool Bind(IPEndPoint from) => Interlocked.CompareExchange(ref endPoint, from, null) is null;
}
