using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Duskmoor.Server.AppServer;

/// <summary>
/// A budget of events per network address (new accounts, refused sign-ins): each address may spend
/// <see cref="Burst"/> at once, and one more every <see cref="Refill"/>. IPv6 addresses count per /64, the block a
/// single home or host is given, so changing the low bits buys nothing.
/// </summary>
/// <remarks>Thread-safe. Addresses whose budget has refilled completely are forgotten, so memory follows the
/// addresses that are actually spending.</remarks>
public sealed class AddressLimiter
{
    private readonly ConcurrentDictionary<IPAddress, Bucket> buckets = new();
    private readonly TimeProvider time;
    private long lastSweep;

    /// <summary>A budget of <paramref name="burst"/> events, refilled by one every <paramref name="refill"/>.</summary>
    public AddressLimiter(int burst, TimeSpan refill, TimeProvider time)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(burst, 1);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(refill, TimeSpan.Zero);
        Burst = burst;
        Refill = refill;
        this.time = time;
        lastSweep = Now;
    }

    /// <summary>Events an address may spend at once.</summary>
    public int Burst { get; }

    /// <summary>Time after which an address gets one event back.</summary>
    public TimeSpan Refill { get; }

    private long Now => time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>True when the address still has budget left (nothing is spent).</summary>
    public bool HasBudget(IPAddress address) => Available(Key(address), Now) >= 1;

    /// <summary>Spends one event of the address's budget; false (and nothing spent) when none is left.</summary>
    public bool TrySpend(IPAddress address)
    {
        var now = Now;
        Sweep(now);
        var bucket = buckets.GetOrAdd(Key(address), _ => new Bucket(Burst, now));
        lock (bucket)
        {
            bucket.Refresh(Burst, Refill, now);
            if (bucket.Tokens < 1)
                return false;
            bucket.Tokens -= 1;
            return true;
        }
    }

    private double Available(IPAddress key, long now)
    {
        if (!buckets.TryGetValue(key, out var bucket))
            return Burst;
        lock (bucket)
        {
            bucket.Refresh(Burst, Refill, now);
            return bucket.Tokens;
        }
    }

    private void Sweep(long now)
    {
        var last = Interlocked.Read(ref lastSweep);
        if (now - last < Refill.TotalMilliseconds || Interlocked.CompareExchange(ref lastSweep, now, last) != last)
            return;
        foreach (var (key, bucket) in buckets)
        {
            lock (bucket)
            {
                bucket.Refresh(Burst, Refill, now);
                if (bucket.Tokens >= Burst)
                    buckets.TryRemove(new KeyValuePair<IPAddress, Bucket>(key, bucket));
            }
        }
    }

    /// <summary>The address an event is counted against: IPv4 as it is, IPv6 by its /64 prefix.</summary>
    public static IPAddress Key(IPAddress address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (address.IsIPv4MappedToIPv6)
            return address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6)
            return address;
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes);
    }

    private sealed class Bucket(double tokens, long at)
    {
        public double Tokens = tokens;
        private long at = at;

        public void Refresh(int burst, TimeSpan refill, long now)
        {
            if (now > at)
                Tokens = Math.Min(burst, Tokens + (now - at) / refill.TotalMilliseconds);
            at = now;
        }
    }
}
