using System.Security.Cryptography;

namespace Duskmoor.Server.Games.Room;

/// <summary>Seeds of room random sources: derived from the server's seed and the room's number, or drawn at random.</summary>
public static class RoomSeed
{
    /// <summary>
    /// The seed of room <paramref name="number"/> under server seed <paramref name="serverSeed"/> (a SplitMix64 mix, so
    /// neighbouring rooms get unrelated draws); a random seed when the server has none.
    /// </summary>
    public static int Derive(int? serverSeed, long number)
    {
        if (serverSeed is not { } seed)
            return RandomNumberGenerator.GetInt32(int.MaxValue);
        var x = ((ulong)(uint)seed << 32) ^ (ulong)number;
        x += 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        x ^= x >> 31;
        return (int)(x & 0x7FFFFFFF);
    }
}
