namespace Duskmoor.Server.Games.Power4;

/// <summary>
/// The transposition table of the solver: for positions already searched, a bound on their exact score. One entry is
/// one 64-bit word (the position's 49-bit key and an 8-bit value), so the table may be shared by searches running on
/// several threads at once without a lock: a word is written and read whole, and a read whose key does not match is
/// a miss. Every value is a bound on the exact score of its position, true whatever search stored it.
/// </summary>
/// <remarks>
/// Collisions replace: the newest position wins its slot. The slot is the key modulo a prime, which spreads the keys
/// of neighbouring positions (they differ in a few low bits) over the table.
/// </remarks>
public sealed class Power4Table
{
    /// <summary>A prime just above 2^22: 32 MB of entries, the size the server shares between its rooms.</summary>
    public const int DefaultSize = 4_194_319;

    private readonly ulong[] entries;

    /// <summary>Creates an empty table of <paramref name="size"/> entries (a prime spreads keys best).</summary>
    public Power4Table(int size = DefaultSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        entries = new ulong[size];
    }

    /// <summary>The number of entries.</summary>
    public int Size => entries.Length;

    /// <summary>Stores a value (1 to 255) for a key.</summary>
    public void Put(ulong key, byte value)
    {
        entries[(int)(key % (ulong)entries.Length)] = (key << 8) | value;
    }

    /// <summary>The value stored for a key, or 0 when there is none.</summary>
    public byte Get(ulong key)
    {
        var entry = entries[(int)(key % (ulong)entries.Length)];
        return entry >> 8 == key ? (byte)entry : (byte)0;
    }

    /// <summary>Forgets everything.</summary>
    public void Clear() => Array.Clear(entries);
}
