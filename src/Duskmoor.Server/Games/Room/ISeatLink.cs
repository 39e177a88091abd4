namespace Duskmoor.Server.Games.Room;

/// <summary>
/// Where a person's messages go: the game connection on a server, a recorder in a simulation. Called on the room's
/// strand; implementations must not block.
/// </summary>
public interface ISeatLink
{
    /// <summary>
    /// Sends one text message. <paramref name="frame"/> is the encoded frame shared by every person of one fan-out:
    /// null on entry for the first of them; a link that encodes stores the frame there for the next one.
    /// </summary>
    void Send(string[] fields, ref byte[]? frame);

    /// <summary>Sends one raw block (key and bytes, the "RAW" framing of the codec).</summary>
    void SendRaw(string key, ReadOnlySpan<byte> data);

    /// <summary>Ends the person's session after what was sent (the seat is already released).</summary>
    void Close();
}
