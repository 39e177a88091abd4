using System.Buffers.Binary;
using System.Text;

namespace Duskmoor.Protocol;

/// <summary>
/// Layouts of the voice channel's UDP datagrams: one message per datagram, no length field, the first byte names
/// the kind. Floats travel as their IEEE-754 bit pattern, most significant byte first; player ids are one byte.
/// </summary>
/// <remarks>Pure functions; safe from any thread.</remarks>
public static class VoiceDatagram
{
    /// <summary>Client → server: "r" + voice session id (UTF-8), the registration request.</summary>
    public const byte Register = (byte)'r';

    /// <summary>Client → server: the one-byte keepalive sent with every game-session ping.</summary>
    public const byte Keepalive = (byte)'p';

    /// <summary>Head orientation: client → server 9 bytes ("c", yaw, pitch); server → client 10 bytes ("c", id, yaw, pitch).</summary>
    public const byte Head = (byte)'c';

    /// <summary>Voice: the recorder's packets start with it; server → client "v", speaker id, encoded voice.</summary>
    public const byte Voice = (byte)'v';

    /// <summary>Length of a head datagram sent by the client.</summary>
    public const int ClientHeadLength = 9;

    /// <summary>Length of a head datagram sent by the server.</summary>
    public const int ServerHeadLength = 10;

    /// <summary>Bytes before the encoded voice in a server voice datagram ("v" and the speaker id).</summary>
    public const int ServerVoiceHeaderLength = 2;

    /// <summary>The registration request for a voice session id.</summary>
    public static byte[] Registration(string playerSessionId)
    {
        ArgumentNullException.ThrowIfNull(playerSessionId);
        var datagram = new byte[1 + Encoding.UTF8.GetByteCount(playerSessionId)];
        datagram[0] = Register;
        Encoding.UTF8.GetBytes(playerSessionId, datagram.AsSpan(1));
        return datagram;
    }

    /// <summary>The one-byte keepalive.</summary>
    public static byte[] KeepaliveDatagram() => [Keepalive];

    /// <summary>The client's head orientation (9 bytes).</summary>
    public static byte[] ClientHead(float yaw, float pitch)
    {
        var datagram = new byte[ClientHeadLength];
        datagram[0] = Head;
        BinaryPrimitives.WriteSingleBigEndian(datagram.AsSpan(1), yaw);
        BinaryPrimitives.WriteSingleBigEndian(datagram.AsSpan(5), pitch);
        return datagram;
    }

    /// <summary>Another player's head orientation as the server relays it (10 bytes).</summary>
    public static byte[] ServerHead(byte playerId, float yaw, float pitch)
    {
        var datagram = new byte[ServerHeadLength];
        datagram[0] = Head;
        datagram[1] = playerId;
        BinaryPrimitives.WriteSingleBigEndian(datagram.AsSpan(2), yaw);
        BinaryPrimitives.WriteSingleBigEndian(datagram.AsSpan(6), pitch);
        return datagram;
    }

    /// <summary>Another player's voice as the server relays it: "v", speaker id, the encoded voice.</summary>
    public static byte[] ServerVoice(byte speakerId, ReadOnlySpan<byte> encoded)
    {
        var datagram = new byte[ServerVoiceHeaderLength + encoded.Length];
        datagram[0] = Voice;
        datagram[1] = speakerId;
        encoded.CopyTo(datagram.AsSpan(ServerVoiceHeaderLength));
        return datagram;
    }

    /// <summary>Reads a registration request; false for any other datagram.</summary>
    public static bool TryReadRegistration(ReadOnlySpan<byte> datagram, out string playerSessionId)
    {
        playerSessionId = string.Empty;
        if (datagram.Length < 2 || datagram[0] != Register)
            return false;
        playerSessionId = Encoding.UTF8.GetString(datagram[1..]);
        return true;
    }

    /// <summary>Reads a client head datagram: exactly 9 bytes, finite angles.</summary>
    public static bool TryReadClientHead(ReadOnlySpan<byte> datagram, out float yaw, out float pitch)
    {
        yaw = pitch = 0;
        if (datagram.Length != ClientHeadLength || datagram[0] != Head)
            return false;
        yaw = BinaryPrimitives.ReadSingleBigEndian(datagram[1..]);
        pitch = BinaryPrimitives.ReadSingleBigEndian(datagram[5..]);
        return float.IsFinite(yaw) && float.IsFinite(pitch);
    }

    /// <summary>
    /// Reads a server head datagram: exactly 10 bytes. Angles that are not finite are refused so they never reach a
    /// bone rotation.
    /// </summary>
    public static bool TryReadServerHead(ReadOnlySpan<byte> datagram, out byte playerId, out float yaw, out float pitch)
    {
        playerId = 0;
        yaw = pitch = 0;
        if (datagram.Length != ServerHeadLength || datagram[0] != Head)
            return false;
        playerId = datagram[1];
        yaw = BinaryPrimitives.ReadSingleBigEndian(datagram[2..]);
        pitch = BinaryPrimitives.ReadSingleBigEndian(datagram[6..]);
        return float.IsFinite(yaw) && float.IsFinite(pitch);
    }

    /// <summary>
    /// Reads a server voice datagram: "v" and a speaker id, then the encoded voice (possibly empty when the datagram
    /// is only 2 bytes; such a datagram still tells who speaks but has nothing to play).
    /// </summary>
    public static bool TryReadServerVoice(ReadOnlySpan<byte> datagram, out byte speakerId, out ReadOnlySpan<byte> encoded)
    {
        speakerId = 0;
        encoded = default;
        if (datagram.Length < ServerVoiceHeaderLength || datagram[0] != Voice)
            return false;
        speakerId = datagram[1];
        encoded = datagram[ServerVoiceHeaderLength..];
        return true;
    }
}
