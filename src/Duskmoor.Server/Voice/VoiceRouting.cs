namespace Duskmoor.Server.Voice;

/// <summary>
/// Who hears whom in one room: for each speaker id, the set of listener ids that may receive its datagrams. The game
/// decides it (night microphones, the dead, a listener who hears the dead) and publishes a new instance on every
/// change; the relay reads the current one for every datagram with one array look-up and no lock.
/// </summary>
/// <remarks>Immutable; any thread.</remarks>
public sealed class VoiceRouting
{
    private readonly ulong[] masks;
    private readonly int words;
    private readonly int speakers;

    private VoiceRouting(ulong[] masks, int words, int speakers)
    {
        this.masks = masks;
        this.words = words;
        this.speakers = speakers;
    }

    /// <summary>Everyone hears everyone (the relay's rule without a routing).</summary>
    public static VoiceRouting? Everyone => null;

    /// <summary>Builds the routing of the given ids from a rule (speaker, listener) → may hear.</summary>
    public static VoiceRouting Build(IReadOnlyList<byte> ids, Func<byte, byte, bool> canHear)
    {
        ArgumentNullException.ThrowIfNull(ids);
        ArgumentNullException.ThrowIfNull(canHear);
        var top = 0;
        foreach (var id in ids)
            top = Math.Max(top, id);
        var words = (top >> 6) + 1;
        var speakers = top + 1;
        var masks = new ulong[speakers * words];
        foreach (var speaker in ids)
        {
            foreach (var listener in ids)
            {
                if (speaker != listener && canHear(speaker, listener))
                    masks[(speaker * words) + (listener >> 6)] |= 1UL << (listener & 63);
            }
        }
        return new VoiceRouting(masks, words, speakers);
    }

    /// <summary>True when <paramref name="listener"/> may receive what <paramref name="speaker"/> sends; ids the routing does not know hear nothing.</summary>
    public bool CanHear(byte speaker, byte listener)
    {
        if (speaker >= speakers || (listener >> 6) >= words)
            return false;
        return ((masks[(speaker * words) + (listener >> 6)] >> (listener & 63)) & 1UL) != 0;
    }
}
