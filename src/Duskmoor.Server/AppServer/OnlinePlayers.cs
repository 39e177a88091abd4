using System.Collections.Concurrent;
using Duskmoor.Server.Hosting;

namespace Duskmoor.Server.AppServer;

/// <summary>
/// Who is signed in on which application-server connections: the online count and the way to reach a player
/// (friends, mail, chat send through <see cref="ConnectionsOf"/>).
/// </summary>
/// <remarks>Thread-safe.</remarks>
public sealed class OnlinePlayers
{
    private readonly ConcurrentDictionary<string, ConcurrentDictionary<long, ServerConnection>> byUid = new(StringComparer.Ordinal);

    /// <summary>Raised after a player's first connection signed in (true) or last one ended (false).</summary>
    public event Action<string, bool>? OnlineChanged;

    /// <summary>Number of distinct signed-in accounts.</summary>
    public int Count => byUid.Count(p => !p.Value.IsEmpty);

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
