using System.Buffers.Binary;

namespace Duskmoor.Runtime.Audio.Voice;

/// <summary>
/// Layout of one recorded voice packet as it leaves the recorder: the kind byte "v" (so the relay tells it from
/// registration, keepalive and head datagrams), a 16-bit big-endian sequence number, then one Opus frame.
/// The relay inserts the speaker id after the kind byte; the receiving channel strips kind and id and hands the
/// rest (the payload: sequence + Opus) to the player.
/// </summary>
public static class VoicePacket
{
    /// <summary>Kind byte that starts every voice datagram ("v").</summary>
    public const byte Kind = 0x76;

    /// <summary>Bytes before the Opus frame in a recorded packet: kind and sequence.</summary>
    public const int HeaderBytes = 3;

    /// <summary>Bytes before the Opus frame in a received payload: the sequence.</summary>
    public const int PayloadHeaderBytes = 2;

    /// <summary>Writes kind and sequence in front of an Opus frame already placed at offset <see cref="HeaderBytes"/>.</summary>
    public static void WriteHeader(Span<byte> packet, ushort sequence)
    {
        packet[0] = Kind;
        BinaryPrimitives.WriteUInt16BigEndian(packet[1..], sequence);
    }

    /// <summary>
    /// Splits a received payload (packet without kind byte and speaker id) into its sequence and Opus frame.
    /// False for a payload too short to carry a frame.
    /// </summary>
    public static bool TryReadPayload(ReadOnlySpan<byte> payload, out ushort sequence, out ReadOnlySpan<byte> opus)
    {
        if (payload.Length <= PayloadHeaderBytes)
        {
            sequence = 0;
            opus = default;
            return false;
        }

        sequence = BinaryPrimitives.ReadUInt16BigEndian(payload);
        opus = payload[PayloadHeaderBytes..];
        return true;
    }
}
