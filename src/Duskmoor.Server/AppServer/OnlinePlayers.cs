using System.Collections.Concurrent;
using Duskmoor.Server.Hosting;
using Duskmoor.Server.Rooms;

namespace Duskmoor.Server.AppServer;

/// <summary>
/// Who is signed in on which application-server connections: the online count and the way to reach a player
/// (friends, mail, chat send through <see cref="ConnectionsOf"/>).
/// </summary>
/// <remarks>Thread-safe.</remarks>
public sealed class OnlinePlayers
{
    private readonly ConcurrentDictionary<string, ConcurrentDictionary<long, ServerConnection>> byUid = new(StringComparer.Ordinal);
    private RoomRegistry? rooms;

    /// <summary>Raised after a player's first connection signed in (true) or last one ended (false).</summary>
    public event Action<string, bool>? OnlineChanged;

    /// <summary>
    /// Distinct signed-in accounts plus the distinct bots seated in rooms that are not over (once <see cref="CountBotsOf"/>
    /// was called). The room lists show those bots among the players, so a counter without them reads as broken
    /// ("1 Online" above dozens of seated players).
    /// </summary>
    public int Count
    {
        get
        {
            var count = byUid.Count(p => !p.Value.IsEmpty);
            if (Volatile.Read(ref rooms) is not { } registry)
                return count;
            var bots = new HashSet<string>(StringComparer.Ordinal);
            foreach (var room in registry.Rooms)
            {
                if (room.State == RoomState.Over)
                    continue;
                foreach (var seat in room.Seats)
                    if (seat.IsBot && !IsOnline(seat.Uid))
                        bots.Add(seat.Uid);
            }
            return count + bots.Count;
        }
    }

    /// <summary>Counts the bots seated in <paramref name="registry"/>'s rooms as online.</summary>
    public void CountBotsOf(RoomRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        Volatile.Write(ref rooms, registry);
    }

    /// <summary>True when the account has at least one open connection.</summary>
    public bool IsOnline(string uid) => byUid.TryGetValue(uid, out var set) && !set.IsEmpty;

    /// <summary>The open connections of an account.</summary>
    public IReadOnlyList<ServerConnection> ConnectionsOf(string uid) =>
        byUid.TryGetValue(uid, out var set) ? set.Values.Where(c => c.IsOpen).ToArray() : [];

    /// <summary>Every signed-in connection.</summary>
    public IEnumerable<ServerConnection> All => byUid.Values.SelectMany(s => s.Values);

    internal void Add(string uid, ServerConnection connection)
    {
        var set = byUid.GetOrAdd(uid, _ => new ConcurrentDictionary<long, ServerConnection>());
        bool first;
        lock (set)
        {
            first = set.IsEmpty;
            set[connection.Id] = connection;
        }
        if (first)
            OnlineChanged?.Invoke(uid, true);
    }

    internal void Remove(string uid, ServerConnection connection)
    {
        if (!byUid.TryGetValue(uid, out var set))
            return;
        bool last;
        lock (set)
        {
            last = set.TryRemove(connection.Id, out _) && set.IsEmpty;
            if (last)
                byUid.TryRemove(new KeyValuePair<string, ConcurrentDictionary<long, ServerConnection>>(uid, set));
        }
        if (last)
            OnlineChanged?.Invoke(uid, false);
    }
}
