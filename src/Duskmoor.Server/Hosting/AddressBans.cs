using System.Collections.Concurrent;
using System.Net;

namespace Duskmoor.Server.Hosting;

/// <summary>
/// Addresses turned away at accept for a while: a peer cut off for flooding would otherwise reconnect at once and
/// make the server pay a TLS handshake and another flood for every round.
/// </summary>
/// <remarks>Thread-safe. Expired bans are dropped as they are looked at.</remarks>
public sealed class AddressBans
{
    private readonly ConcurrentDictionary<IPAddress, long> until = new();
    private readonly TimeProvider time;

    internal AddressBans(TimeProvider time) => this.time = time;

    /// <summary>Turns the address away until <paramref name="duration"/> from now.</summary>
    public void Ban(IPAddress address, TimeSpan duration)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (duration <= TimeSpan.Zero)
            return;
        var end = time.GetUtcNow().Add(duration).ToUnixTimeMilliseconds();
        until.AddOrUpdate(Key(address), end, (_, previous) => Math.Max(previous, end));
    }

    /// <summary>True while the address is banned.</summary>
    public bool IsBanned(IPAddress address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (until.IsEmpty)
            return false;
        var key = Key(address);
        if (!until.TryGetValue(key, out var end))
            return false;
        if (end > time.GetUtcNow().ToUnixTimeMilliseconds())
            return true;
        until.TryRemove(new KeyValuePair<IPAddress, long>(key, end));
        return false;
    }

    private static IPAddress Key(IPAddress address) => address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;
}
